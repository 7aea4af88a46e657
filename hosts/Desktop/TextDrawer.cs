using System;
using System.Collections.Generic;
using System.IO;
using Brickbound.Platform;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Color = Brickbound.Platform.Color;

namespace Brickbound.Desktop
{
    /// <summary>
    /// Text on the interface with the outline font, where the game's pixel font cannot draw it.
    /// Glyphs are rasterised once per pixel size and kept by the font system; a label is measured
    /// again only when its text or size changes. The font is checked when the drawer is made, but
    /// read and handed to the font system only when text is first drawn with it: while the pixel
    /// font draws every text, its 700 KB and the font system are never held.
    /// </summary>
    public sealed class TextDrawer : IDisposable
    {
        sealed class Measured
        {
            public string? Text;
            public int PixelSize;
            public Vector2 Size;
            public int SeenFrame;
        }

        readonly string _fontFile;
        FontSystem? _fonts;
        bool _unusable;
        readonly Dictionary<object, Measured> _measured = new Dictionary<object, Measured>();
        readonly List<object> _stale = new List<object>();
        int _frame;

        public TextDrawer(string fontFile)
        {
            // a damaged font is named now (and one of the system's chosen), as the game starts
            _fontFile = FontFile.Check(fontFile);
        }

        /// <summary>True once the font has been read for drawing.</summary>
        public bool FontRead => _fonts != null;

        /// <summary>The font system, made on first use; null (said once) when the font cannot be read any more.</summary>
        FontSystem? Fonts
        {
            get
            {
                if (_fonts != null || _unusable) return _fonts;
                try
                {
                    // checked again: a damaged font would crash the font library
                    byte[] font = FontFile.Load(_fontFile);
                    var fonts = new FontSystem(new FontSystemSettings { TextureWidth = 1024, TextureHeight = 1024 });
                    fonts.AddFont(font);
                    _fonts = fonts;
                }
                catch (InvalidDataException e)
                {
                    _unusable = true;
                    Log.Error($"{e.Message} Text the pixel font cannot draw is left out.");
                }
                return _fonts;
            }
        }

        /// <summary>Called once per drawn frame; forgets labels that were not drawn for a while.</summary>
        public void BeginFrame()
        {
            _frame++;
            if ((_frame & 255) != 0) return;
            foreach (var kv in _measured)
                if (_frame - kv.Value.SeenFrame > 600) _stale.Add(kv.Key);
            for (int i = 0; i < _stale.Count; i++) _measured.Remove(_stale[i]);
            _stale.Clear();
        }

        /// <summary>
        /// Draws <paramref name="text"/> of <paramref name="pixelSize"/> into a window rectangle,
        /// aligned horizontally and centred vertically. <paramref name="key"/> identifies the label
        /// for the measurement cache (the label component itself).
        /// </summary>
        public void Draw(SpriteBatch batch, object key, string text, int pixelSize, Rectangle box, TextAlign align,
            Color color, bool outline, UIQuads? quads = null)
        {
            if (string.IsNullOrEmpty(text) || pixelSize < 2 || Fonts is not FontSystem fonts) return;
            var font = fonts.GetFont(pixelSize);
            var effect = outline ? FontSystemEffect.Stroked : FontSystemEffect.None;
            int amount = outline ? 1 : 0;     // a 1-pixel dark edge

            if (!_measured.TryGetValue(key, out var m))
            {
                m = new Measured();
                _measured[key] = m;
            }
            if (m.Text != text || m.PixelSize != pixelSize)
            {
                m.Text = text;
                m.PixelSize = pixelSize;
                m.Size = font.MeasureString(text, null, 0, 0, effect, amount);
            }
            m.SeenFrame = _frame;

            float x = align switch
            {
                TextAlign.Left => box.X,
                TextAlign.Right => box.Right - m.Size.X,
                _ => box.X + (box.Width - m.Size.X) / 2f,
            };
            float y = box.Y + (box.Height - font.LineHeight) / 2f;
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            if (quads != null && quads.IsTurned) at = quads.Map(at);
            font.DrawText(batch, text, at, Colors.Premultiplied(color),
                quads?.BatchRotation ?? 0f, Vector2.Zero, null, 0f, 0f, 0f, TextStyle.None, effect, amount);
        }

        /// <summary>One run of a label with its top-left at <paramref name="topLeft"/>; a bold run is
        /// drawn twice, a pixel apart. Returns its width in window pixels.</summary>
        public float DrawRun(SpriteBatch batch, string text, int pixelSize, Vector2 topLeft, Color color, bool outline, bool bold)
        {
            if (string.IsNullOrEmpty(text) || pixelSize < 2 || Fonts is not FontSystem fonts) return 0;
            var font = fonts.GetFont(pixelSize);
            var effect = outline ? FontSystemEffect.Stroked : FontSystemEffect.None;
            int amount = outline ? 1 : 0;
            var tint = Colors.Premultiplied(color);
            var at = new Vector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y));
            font.DrawText(batch, text, at, tint, 0f, Vector2.Zero, null, 0f, 0f, 0f, TextStyle.None, effect, amount);
            if (bold)
                font.DrawText(batch, text, at + Vector2.UnitX, tint, 0f, Vector2.Zero, null, 0f, 0f, 0f, TextStyle.None, effect, amount);
            return font.MeasureString(text, null, 0, 0, effect, amount).X + (bold ? 1 : 0);
        }

        /// <summary>Height of a line of text of a pixel size, in window pixels.</summary>
        public float LineHeight(int pixelSize) => pixelSize < 2 || Fonts is not FontSystem fonts ? 0 : fonts.GetFont(pixelSize).LineHeight;

        public void Dispose() => _fonts?.Dispose();
    }
}
