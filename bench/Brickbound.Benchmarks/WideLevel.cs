using System;
using System.Globalization;
using System.IO;
using System.Text;
using System.Text.RegularExpressions;

namespace Brickbound.Benchmarks
{
    /// <summary>
    /// A shipped level made wider by repeating its columns: every row of every tile layer is
    /// laid end to end <c>copies</c> times, so the level holds that many times the tiles, coins,
    /// blocks and enemies while the view, the hero's run and what moves near him stay the same.
    /// </summary>
    public static class WideLevel
    {
        /// <summary>The map's text with every tile layer's columns repeated <paramref name="copies"/> times.</summary>
        public static string Widen(string tmx, int copies)
        {
            if (copies < 1) throw new ArgumentOutOfRangeException(nameof(copies));
            // the map's and the layers' widths
            string text = Regex.Replace(tmx, "(<(?:map|layer)\\b[^>]*?\\swidth=\")(\\d+)\"", m =>
                m.Groups[1].Value + (int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) * copies).ToString(CultureInfo.InvariantCulture) + "\"");
            return Regex.Replace(text, "(<data encoding=\"csv\">)(.*?)(</data>)", m =>
                m.Groups[1].Value + WidenRows(m.Groups[2].Value, copies) + m.Groups[3].Value, RegexOptions.Singleline);
        }

        static string WidenRows(string csv, int copies)
        {
            var sb = new StringBuilder(csv.Length * copies);
            foreach (string line in csv.Split('\n'))
            {
                string row = line.TrimEnd('\r');
                string cells = row.TrimEnd(',');
                if (cells.Trim().Length == 0) { sb.Append(row).Append('\n'); continue; }
                for (int i = 0; i < copies; i++) sb.Append(i > 0 ? "," : "").Append(cells);
                sb.Append(row.Substring(cells.Length)).Append('\n');
            }
            sb.Length--;                       // the split added no line after the last one
            return sb.ToString();
        }

        /// <summary>Writes level <paramref name="level"/> of <paramref name="assets"/> widened <paramref name="copies"/>
        /// times into <paramref name="path"/>; returns the path.</summary>
        public static string Write(string assets, int level, int copies, string path)
        {
            string tmx = File.ReadAllText(Path.Combine(assets, "StreamingAssets", $"Level{level}.tmx"));
            File.WriteAllText(path, Widen(tmx, copies));
            return path;
        }
    }
}
