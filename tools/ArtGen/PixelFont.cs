using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;

namespace Brickbound.ArtGen
{
    /// <summary>
    /// The game's own bold pixel font. Every glyph is a hand-drawn map nine rows high: rows 0-6 hold
    /// capitals and digits (the baseline is under row 6), rows 7-8 the descenders. Stems are two
    /// pixels wide so the letters read on any background at every whole-number scale.
    /// The sheet holds white glyphs; the game tints them. Digits all share one width, so counters
    /// do not wobble while they count.
    /// </summary>
    public static class PixelFont
    {
        public const int Height = 9, Baseline = 7, Spacing = 1, SheetWidth = 256;

        /// <summary>The glyphs, art/font.txt: "map CHARACTER" (the space is "map space").</summary>
        static readonly Dictionary<char, string[]> Glyphs = ReadGlyphs();

        static Dictionary<char, string[]> ReadGlyphs()
        {
            var art = PixelArt.Book("font");
            var glyphs = new Dictionary<char, string[]>();
            foreach (var (name, rows) in art.Maps())
            {
                if (name != "space" && name.Length != 1)
                    throw new System.IO.InvalidDataException($"{art.Source}: map {name} is not one character");
                glyphs.Add(name == "space" ? ' ' : name[0], rows);
            }
            return glyphs;
        }

        /// <summary>Characters the font draws, in sheet order.</summary>
        public static IEnumerable<char> Characters()
        {
            for (int c = 32; c < 127; c++) if (Glyphs.ContainsKey((char)c)) yield return (char)c;
        }

        public static string[] Map(char c) => Glyphs[c];

        /// <summary>The glyph width in pixels (the widest row).</summary>
        public static int Width(char c)
        {
            int w = 0;
            foreach (var row in Glyphs[c]) w = Math.Max(w, row.Length);
            return w;
        }

        /// <summary>Where each glyph sits in the sheet: rows of glyph cells, one pixel apart.</summary>
        public static List<(char c, int x, int y, int w)> Layout()
        {
            var list = new List<(char, int, int, int)>();
            int x = 0, y = 0;
            foreach (char c in Characters())
            {
                int w = Width(c);
                if (x + w > SheetWidth) { x = 0; y += Height + 1; }
                list.Add((c, x, y, w));
                x += w + 1;
            }
            return list;
        }

        public static Canvas DrawSheet()
        {
            var layout = Layout();
            int rows = layout[layout.Count - 1].y + Height;
            var canvas = new Canvas(SheetWidth, rows);
            var legend = new Legend { ['#'] = Pal.White };
            foreach (var (c, x, y, _) in layout) canvas.DrawMap(Glyphs[c], legend, x, y);
            return canvas;
        }

        /// <summary>The font's description file: size lines, then one "glyph CODE X Y W" line per character.</summary>
        public static string Metrics(string sheetFile)
        {
            var sb = new StringBuilder();
            sb.Append("# Brickbound pixel font, written by tools/ArtGen (do not edit by hand).\n");
            sb.Append("# sheet FILE, height and baseline in pixels, spacing between glyphs; glyph CODE X Y WIDTH\n");
            sb.Append("sheet ").Append(sheetFile).Append('\n');
            sb.Append("height ").Append(Height).Append('\n');
            sb.Append("baseline ").Append(Baseline).Append('\n');
            sb.Append("spacing ").Append(Spacing).Append('\n');
            foreach (var (c, x, y, w) in Layout())
                sb.Append("glyph ").Append(((int)c).ToString(CultureInfo.InvariantCulture)).Append(' ')
                  .Append(x).Append(' ').Append(y).Append(' ').Append(w).Append('\n');
            return sb.ToString();
        }

        /// <summary>Writes text into a canvas at a whole-number scale, in one colour (the movie and
        /// the house advert use it for their words). Returns the width drawn.</summary>
        public static int DrawText(Canvas c, string text, int x, int y, int scale, Rgba colour)
        {
            int cx = x;
            foreach (char ch0 in text)
            {
                char ch = Glyphs.ContainsKey(ch0) ? ch0 : '?';
                var rows = Glyphs[ch];
                for (int r = 0; r < rows.Length; r++)
                    for (int k = 0; k < rows[r].Length; k++)
                        if (rows[r][k] == '#') c.FillRect(cx + k * scale, y + r * scale, scale, scale, colour);
                cx += (Width(ch) + Spacing) * scale;
            }
            return cx - x - Spacing * scale;
        }

        public static int MeasureText(string text, int scale)
        {
            int w = 0;
            foreach (char ch0 in text) w += Width(Glyphs.ContainsKey(ch0) ? ch0 : '?') + Spacing;
            return Math.Max(0, w - Spacing) * scale;
        }

        /// <summary>Text with a one-pixel dark outline and a drop shadow, as the menus show it.</summary>
        public static void DrawOutlined(Canvas c, string text, int x, int y, int scale, Rgba colour, Rgba ink)
        {
            DrawText(c, text, x + scale, y + 2 * scale, scale, ink);
            for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                    if (dx != 0 || dy != 0) DrawText(c, text, x + dx * scale, y + dy * scale, scale, ink);
            DrawText(c, text, x, y, scale, colour);
        }
    }
}
