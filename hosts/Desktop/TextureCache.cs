using System;
using System.Collections.Generic;
using System.IO;
using Brickbound.Platform;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Brickbound.Desktop
{
    /// <summary>
    /// Sprite sheets by file, each loaded once from the assets folder with its alpha premultiplied
    /// (the drawing uses premultiplied blending). Each sprite keeps its sheet once found, so drawing it needs no look-up by name. A missing sheet is reported once and drawn as nothing.
    /// </summary>
    public sealed class TextureCache : IDisposable
    {
        readonly GraphicsDevice _device;
        readonly string _assets;
        readonly Dictionary<string, Texture2D?> _byFile = new Dictionary<string, Texture2D?>(StringComparer.Ordinal);

        /// <summary>One white pixel for boxes and lines.</summary>
        public readonly Texture2D White;

        /// <summary>Sheets decoded ahead on another thread while the window was made, or null.</summary>
        SheetPreload? _preload;

        public TextureCache(GraphicsDevice device, string assetsFolder, SheetPreload? preload = null)
        {
            _preload = preload;
            _device = device;
            _assets = assetsFolder;
            White = new Texture2D(device, 1, 1);
            White.SetData(new[] { XnaColor.White });
        }

        /// <summary>The sheet of a sprite, or null when it cannot be loaded.</summary>
        public Texture2D? Get(Sprite? sprite)
        {
            if (sprite == null) return null;
            if (sprite.HostTexture is Texture2D kept && !kept.IsDisposed) return kept;
            var t = Get(sprite.Texture);
            sprite.HostTexture = t;
            return t;
        }

        public Texture2D? Get(string file)
        {
            if (file == null) return null;
            if (_byFile.TryGetValue(file, out var t)) return t;
            t = Load(file);
            _byFile[file] = t;      // null too: a missing sheet is looked for only once
            return t;
        }

        Texture2D? Load(string file)
        {
            var decoded = _preload?.Take(file);
            if (decoded != null)
            {
                var sheet = new Texture2D(_device, decoded.Width, decoded.Height);
                sheet.SetData(decoded.Pixels);
                return sheet;
            }
            string path = Path.Combine(_assets, file);
            try
            {
                using var s = File.OpenRead(path);
                var t = Texture2D.FromStream(_device, s, DefaultColorProcessors.PremultiplyAlpha);
                return t;
            }
            catch (Exception e)
            {
                Log.Error($"Sprite sheet '{file}' could not be loaded: {e.Message}");
                return null;
            }
        }

        /// <summary>Sheets loaded so far.</summary>
        public int Count
        {
            get { int n = 0; foreach (var t in _byFile.Values) if (t != null) n++; return n; }
        }

        /// <summary>The pixels of every sheet loaded, in bytes (four a pixel).</summary>
        public long PixelBytes
        {
            get { long n = 0; foreach (var t in _byFile.Values) if (t != null) n += 4L * t.Width * t.Height; return n; }
        }

        /// <summary>Lets go of the sheets decoded ahead that nothing has drawn yet; they load on first use.</summary>
        public void EndPreload()
        {
            _preload?.Dispose();
            _preload = null;
        }

        public void Dispose()
        {
            EndPreload();
            foreach (var t in _byFile.Values) t?.Dispose();
            _byFile.Clear();
            White.Dispose();
        }
    }
}
