using System;
using Brickbound.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Color = Brickbound.Platform.Color;

namespace Brickbound.Desktop
{
    /// <summary>
    /// Text in the game's pixel font. Each glyph is drawn at a whole number of window pixels per
    /// font pixel, so letters stay sharp at every window size; a line that would not fit its box
    /// is drawn one step smaller until it does. An outline is the glyph drawn dark around itself,
    /// one font pixel away, with a drop shadow below.
    /// </summary>
    public sealed class PixelTextDrawer
    {
        static readonly Color Ink = Color.FromBytes(43, 29, 47);

        readonly TextureCache _textures;

        public PixelTextDrawer(TextureCache textures) { _textures = textures; }

        /// <summary>Whether the font and its sheet are there to draw with.</summary>
        public bool CanDraw(BitmapFont? font) => font != null && _textures.Get(font.Texture) != null;

        /// <summary>Draws a line of text aligned horizontally and centred vertically in a window rectangle.
        /// <paramref name="wantedPixels"/> is the wanted size of the text in window pixels;
        /// <paramref name="quads"/> takes the glyphs (and may turn them with their element).</summary>
        public void Draw(UIQuads quads, BitmapFont font, string text, float wantedPixels, Rectangle box,
            TextAlign align, Color color, bool outline)
        {
            if (string.IsNullOrEmpty(text) || color.A <= 0) return;
            var sheet = _textures.Get(font.Texture);
            if (sheet == null) return;
            int scale = font.FitScaleInBox(text, wantedPixels, box.Width, box.Height, outline);
            int width = font.Measure(text) * scale, height = font.Height * scale;

            int x = align switch
            {
                TextAlign.Left => box.X + (outline ? scale : 0),
                TextAlign.Right => box.Right - width - (outline ? scale : 0),
                _ => box.X + (box.Width - width) / 2,
            };
            int y = box.Y + (box.Height - height) / 2;

            if (outline)
            {
                var ink = new Color(Ink.R, Ink.G, Ink.B, color.A);
                Line(quads, sheet, font, text, x + scale, y + 2 * scale, scale, ink);
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                        if (dx != 0 || dy != 0) Line(quads, sheet, font, text, x + dx * scale, y + dy * scale, scale, ink);
            }
            Line(quads, sheet, font, text, x, y, scale, color);
        }

        /// <summary>
        /// One run of a label at a point (its top-left), <paramref name="scale"/> window pixels per
        /// font pixel; bold runs are drawn twice, one font pixel apart. Returns the run's width in
        /// window pixels, so runs can follow each other on a line.
        /// </summary>
        public int DrawRun(UIQuads quads, BitmapFont font, string text, int x, int y, int scale, Color color, bool outline, bool bold)
        {
            if (string.IsNullOrEmpty(text)) return 0;
            int width = (font.Measure(text) + (bold ? 1 : 0) + font.Spacing) * scale;
            var sheet = _textures.Get(font.Texture);
            if (sheet == null || color.A <= 0) return width;
            int copies = bold ? 2 : 1;
            if (outline)
            {
                var ink = new Color(Ink.R, Ink.G, Ink.B, color.A);
                for (int k = 0; k < copies; k++)
                {
                    Line(quads, sheet, font, text, x + (k + 1) * scale, y + 2 * scale, scale, ink);
                    for (int dy = -1; dy <= 1; dy++)
                        for (int dx = -1; dx <= 1; dx++)
                            if (dx != 0 || dy != 0) Line(quads, sheet, font, text, x + (k + dx) * scale, y + dy * scale, scale, ink);
                }
            }
            for (int k = 0; k < copies; k++) Line(quads, sheet, font, text, x + k * scale, y, scale, color);
            return width;
        }

        static void Line(UIQuads quads, Texture2D sheet, BitmapFont font, string text, int x, int y, int scale, Color color)
        {
            var tint = Colors.Premultiplied(color);
            for (int i = 0; i < text.Length; i++)
            {
                var g = font.GlyphOf(text[i]);
                if (text[i] != ' ')
                    quads.Draw(sheet, new Rectangle(x, y, g.Width * scale, font.Height * scale),
                        new Rectangle(g.X, g.Y, g.Width, font.Height), tint);
                x += (g.Width + font.Spacing) * scale;
            }
        }
    }
}
