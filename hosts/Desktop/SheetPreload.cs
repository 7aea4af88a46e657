using System;
using System.Collections.Generic;
using System.IO;
using System.Threading;
using Brickbound.Platform;
using Microsoft.Xna.Framework.Graphics;
using StbImageSharp;

namespace Brickbound.Desktop
{
    /// <summary>
    /// Decodes sprite sheets on a background thread while the window and the first scene are
    /// made, so the first frame only hands finished pixels to the graphics device. The pixels are
    /// exactly what the sheet cache would read itself: RGBA with the alpha premultiplied. A sheet
    /// asked for before its turn is decoded by the asker; one that fails is left to the cache,
    /// which reports it. Sheets nobody asked for are let go with <see cref="Dispose"/>.
    /// </summary>
    public sealed class SheetPreload : IDisposable
    {
        /// <summary>One decoded sheet.</summary>
        public sealed class Decoded
        {
            public int Width, Height;
            public byte[]? Pixels;
        }

        readonly string _assets;
        readonly Dictionary<string, Lazy<Decoded?>> _sheets = new Dictionary<string, Lazy<Decoded?>>(StringComparer.Ordinal);
        volatile bool _stopped;

        SheetPreload(string assetsFolder, IEnumerable<string> files, List<Lazy<Decoded?>> order)
        {
            _assets = assetsFolder;
            foreach (var file in files)
            {
                if (file == null || _sheets.ContainsKey(file)) continue;
                string f = file;
                var lazy = new Lazy<Decoded?>(() => Decode(f), LazyThreadSafetyMode.ExecutionAndPublication);
                _sheets[f] = lazy;
                order.Add(lazy);
            }
        }

        /// <summary>Starts decoding every sheet the sprite catalogue names, and the pixel font's.</summary>
        public static SheetPreload Start(string assetsFolder, SpriteCatalog sprites, string? fontSheet)
        {
            var files = new List<string>();
            foreach (var sprite in sprites.All) files.Add(sprite.Texture);
            if (fontSheet != null) files.Add(fontSheet);
            var order = new List<Lazy<Decoded?>>();
            var preload = new SheetPreload(assetsFolder, files, order);
            var thread = new Thread(() => preload.Run(order)) { IsBackground = true, Name = "Sheet decoding" };
            thread.Start();
            return preload;
        }

        void Run(List<Lazy<Decoded?>> order)
        {
            for (int i = 0; i < order.Count && !_stopped; i++)
                _ = order[i].Value;
        }

        /// <summary>The decoded pixels of <paramref name="file"/> (waiting for them if under way),
        /// or null when it was not preloaded or could not be decoded. Each sheet is handed out once.</summary>
        public Decoded? Take(string file)
        {
            Lazy<Decoded?>? lazy;
            lock (_sheets)
            {
                if (!_sheets.TryGetValue(file, out lazy)) return null;
                _sheets.Remove(file);
            }
            return lazy.Value;
        }

        Decoded? Decode(string file)
        {
            if (_stopped) return null;
            try
            {
                var image = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(_assets, file)), ColorComponents.RedGreenBlueAlpha);
                DefaultColorProcessors.PremultiplyAlpha(image.Data);
                return new Decoded { Width = image.Width, Height = image.Height, Pixels = image.Data };
            }
            catch (Exception)
            {
                // The cache reads the sheet itself and reports why it cannot.
                return null;
            }
        }

        public void Dispose()
        {
            _stopped = true;
            lock (_sheets) _sheets.Clear();
        }
    }
}
