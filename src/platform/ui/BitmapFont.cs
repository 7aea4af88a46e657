using System;
using System.Globalization;

namespace Brickbound.Platform
{
    /// <summary>
    /// A pixel font: glyphs of one height cut from a sheet, each with its own width, drawn at whole
    /// multiples of their pixels so they stay sharp at every size. Read from a plain text file:
    /// "sheet FILE", "height N", "baseline N", "spacing N", then "glyph CODE X Y WIDTH" lines.
    /// Characters without a glyph are drawn as '?'.
    /// </summary>
    public sealed class BitmapFont
    {
        public readonly struct Glyph
        {
            public readonly int X, Y, Width;
            public readonly bool Present;
            public Glyph(int x, int y, int width) { X = x; Y = y; Width = width; Present = true; }
        }

        const int Codes = 128;
        readonly Glyph[] _glyphs = new Glyph[Codes];

        /// <summary>The sheet image, relative to the assets folder.</summary>
        public string Texture { get; private set; } = "";
        /// <summary>Glyph height in font pixels (capitals, digits and descenders).</summary>
        public int Height { get; private set; }
        /// <summary>Rows from the top to the baseline.</summary>
        public int Baseline { get; private set; }
        /// <summary>Empty font pixels between two glyphs.</summary>
        public int Spacing { get; private set; }

        /// <summary>The glyph a character is drawn with ('?' for those the font lacks).</summary>
        public Glyph GlyphOf(char c)
        {
            if (c < Codes && _glyphs[c].Present) return _glyphs[c];
            return _glyphs['?'];
        }

        /// <summary>Width of a line of text in font pixels (no spacing after the last glyph).</summary>
        public int Measure(string text)
        {
            if (string.IsNullOrEmpty(text)) return 0;
            int w = 0;
            for (int i = 0; i < text.Length; i++) w += GlyphOf(text[i]).Width + Spacing;
            return w - Spacing;
        }

        /// <summary>
        /// The whole-number scale text is drawn at: the one nearest to <paramref name="wanted"/>
        /// font pixels high, made smaller until the line fits <paramref name="maxWidth"/> by
        /// <paramref name="maxHeight"/> (both in the same units as the scale's pixels); never below 1.
        /// </summary>
        public int FitScale(string text, float wanted, float maxWidth, float maxHeight)
        {
            int scale = Math.Max(1, (int)MathF.Round(wanted / Height));
            int width = Measure(text);
            while (scale > 1 && (width * scale > maxWidth || Height * scale > maxHeight)) scale--;
            return scale;
        }

        /// <summary>
        /// The scale a label is drawn at in a box of window pixels, as the desktop draws it: a box
        /// measured on a canvas a pixel or two narrower than the window (the view's whole-pixel
        /// letterbox) still takes the text that fits it on the full canvas, and an outlined line
        /// (outline and shadow) needs two font pixels more across.
        /// </summary>
        public int FitScaleInBox(string text, float wantedPixels, int boxWidth, int boxHeight, bool outline)
        {
            float roomW = boxWidth * 1.01f + 2, roomH = boxHeight * 1.01f + 2;
            int scale = FitScale(text, wantedPixels, roomW, roomH);
            int pad = outline ? 2 : 0;
            while (scale > 1 && (Measure(text) + pad) * scale > roomW) scale--;
            return scale;
        }

        /// <summary>Reads a font description; null (with one log line) when it is broken.
        /// <paramref name="name"/> names the file in the log, <paramref name="folder"/> is the
        /// sheet's folder relative to the assets.</summary>
        public static BitmapFont? Parse(string? text, string name, string folder)
        {
            var lines = (text ?? "").Split('\n');
            var font = new BitmapFont();
            var ci = CultureInfo.InvariantCulture;
            for (int n = 0; n < lines.Length; n++)
            {
                string line = lines[n].Trim();
                if (line.Length == 0 || line[0] == '#') continue;
                var p = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                try
                {
                    switch (p[0])
                    {
                        case "sheet": font.Texture = folder.Length == 0 ? p[1] : folder + "/" + p[1]; break;
                        case "height": font.Height = int.Parse(p[1], ci); break;
                        case "baseline": font.Baseline = int.Parse(p[1], ci); break;
                        case "spacing": font.Spacing = int.Parse(p[1], ci); break;
                        case "glyph":
                            int code = int.Parse(p[1], ci);
                            if (code >= 0 && code < Codes)
                                font._glyphs[code] = new Glyph(int.Parse(p[2], ci), int.Parse(p[3], ci), int.Parse(p[4], ci));
                            break;
                    }
                }
                catch (Exception e) when (e is FormatException || e is IndexOutOfRangeException || e is OverflowException)
                {
                    Log.Error($"Font file {name} line {n + 1} is broken: '{line}'.");
                    return null;
                }
            }
            if (font.Texture.Length == 0 || font.Height <= 0 || !font._glyphs['?'].Present)
            {
                Log.Error($"Font file {name} lacks its sheet, height or '?' glyph.");
                return null;
            }
            return font;
        }
    }
}
