/*
 * Makes damaged copies of a level file held as bytes, drawing each random choice from the Random
 * the caller passes in, so the same generator state and input give the same damage. A table of
 * named entries holds the kinds; the caller picks one and calls Apply, which runs that entry's
 * lambda. Byte damage works on a clone or a new array, while markup damage mostly goes through
 * Text, which decodes UTF-8, lets an edit change the string and encodes it again. A null result
 * means the kind found nothing to change in this level, and the caller has to draw again.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.IO.Compression;
using System.Text;
using System.Text.RegularExpressions;

namespace Brickbound.LevelMutate
{
    /// <summary>One way of damaging a level file.</summary>
    public sealed class Mutation
    {
        /// <summary>
        /// Report rows are looked up by this name, and kept files carry it with its spaces turned
        /// into dashes. It must therefore be unique in the table and hold only characters a file
        /// name may have.
        /// </summary>
        public readonly string Name;
        /// <summary>
        /// True when the damage makes the level the reader builds differ from the one drawn
        /// (cells or a whole layer skipped, rows moved, the ground gone): such a level must be
        /// refused or come with a warning, never be built "clean".
        /// </summary>
        public readonly bool MustSay;
        /// <summary>
        /// Must leave the array it is given unchanged, because the caller keeps the undamaged
        /// levels in memory and passes the same array in again for later files.
        /// </summary>
        readonly Func<byte[], Random, byte[]?> _apply;

        public Mutation(string name, bool mustSay, Func<byte[], Random, byte[]?> apply)
        {
            Name = name;
            MustSay = mustSay;
            _apply = apply;
        }

        /// <summary>The damaged copy, or null when this kind of damage does not apply to the file.</summary>
        public byte[]? Apply(byte[] level, Random random) => _apply(level, random);
    }

    /// <summary>
    /// The kinds of damage the tool deals out: broken bytes and markup as a bad copy or a crash
    /// while saving leaves them, and the things a map editor can write that the game does not
    /// read (other encodings, flip flags, other layer names, odd sizes).
    /// </summary>
    public static class Mutator
    {
        /// <summary>
        /// Group 2 is the bare name, so the rename can replace just that stretch by its index and
        /// length.
        /// </summary>
        static readonly Regex LayerName = new Regex("<layer([^>]*?)name=\"(Tile Layer [12])\"", RegexOptions.CultureInvariant);
        /// <summary>
        /// Group 1 runs from the layer tag through the data tag, group 2 is the layer name, group 3
        /// the cells and group 4 the closing tag. Singleline lets the cells span line breaks. A
        /// data tag with any other attribute or encoding does not match.
        /// </summary>
        static readonly Regex CsvLayer = new Regex("(<layer[^>]*name=\"(Tile Layer [12])\"[^>]*>\\s*<data encoding=\"csv\">)(.*?)(</data>)",
            RegexOptions.Singleline | RegexOptions.CultureInvariant);
        /// <summary>
        /// The \b keeps tilewidth and tileheight out, since there is no word boundary inside them.
        /// Group 3 is the value, which may be anything between the quotes, even nothing.
        /// </summary>
        static readonly Regex MapSize = new Regex("(<map[^>]*?\\b)(width|height)=\"([^\"]*)\"", RegexOptions.CultureInvariant);
        static readonly Regex MapHeight = new Regex("(<map[^>]*?\\bheight=\")([0-9]+)\"", RegexOptions.CultureInvariant);
        static readonly Regex AnyLayer = new Regex("\\s*<layer\\b.*?</layer>", RegexOptions.Singleline | RegexOptions.CultureInvariant);
        /// <summary>
        /// The comma or line break on each side is only looked at, not consumed, so neighbouring
        /// cells can share a comma and a replacement leaves the separators alone. In "\n0,12,7,\n"
        /// it finds 12 and 7. A cell at the very start or end of the string, with no separator
        /// beside it, is not found.
        /// </summary>
        static readonly Regex NonZeroCell = new Regex("(?<=[,\\n])([1-9][0-9]*)(?=[,\\n])", RegexOptions.CultureInvariant);

        /// <summary>
        /// Covers zero, negatives, the two ends of the int range and one step past the upper end,
        /// plus text that is no plain whole number.
        /// </summary>
        static readonly string[] OddSizes =
        {
            "0", "-1", "-15", "100000", "4097", "2147483647", "2147483648", "-2147483648", "15.5", "", "x", " 15", "1e3", "0x10",
        };
        /// <summary>
        /// None of these equals "Tile Layer 1" or "Tile Layer 2" exactly: they differ by case, a
        /// trailing or doubled space, the digit or the whole word.
        /// </summary>
        static readonly string[] OtherNames = { "tile layer 1", "TILE LAYER 2", "Tile Layer 1 ", "Tile Layer 3", "Ground", "Tile  Layer 1", "" };
        static readonly string[] JunkCells = { "x", "1.5", "--1", "1 2", "one", "#", "0x1", "\u00A0" + "7" };
        /// <summary>
        /// All of these parse as int. 1073741825 and 536870913 are the value 1 with bit 30 or bit
        /// 29 set as well.
        /// </summary>
        static readonly string[] OddCellValues = { "495", "-1", "1000000", "2147483647", "1073741825", "536870913", "-2147483648" };
        static readonly string[] Markup =
        {
            "<", ">", "&", "&amp", "&bogus;", "</layer>", "<layer>", "<map>", "</map>", "<!--", "-->", "<![CDATA[", "]]>", "\"", "<?", "\0",
            "<!DOCTYPE map>", "<!DOCTYPE map [<!ENTITY e \"1,1,1,1\">]>", "<object x=\"1\" y=\"2\"/>", "<object x=\"1\" y=\"2\" gid=\"7\"/>",
            "<object gid=\"1\" x=\"4294967295\" y=\"1\"/>", "<layer name=\"Tile Layer 1\"><data encoding=\"csv\">\n1,2\n</data></layer>",
        };

        /// <summary>
        /// Entries are drawn by index, so adding, removing or reordering them changes which files a
        /// given seed produces. The order is also the row order of the printed table.
        /// </summary>
        public static readonly Mutation[] All =
        {
            // ---- what a damaged copy looks like --------------------------------------------------
            new Mutation("truncate", false, (b, r) => b.Length < 2 ? null : b.AsSpan(0, r.Next(b.Length)).ToArray()),
            new Mutation("flip bits", false, (b, r) =>
            {
                var c = (byte[])b.Clone();
                int n = 1 + r.Next(8);
                // Two rounds may hit the same bit and restore it, so the copy can end up equal to
                // the level.
                for (int i = 0; i < n; i++) c[r.Next(c.Length)] ^= (byte)(1 << r.Next(8));
                return c;
            }),
            new Mutation("random bytes", false, (b, r) =>
            {
                var c = (byte[])b.Clone();
                // The Min keeps the run inside the array: starting at 95 in a file of 100 bytes,
                // at most 5 bytes are overwritten.
                int at = r.Next(c.Length), n = Math.Min(c.Length - at, 1 + r.Next(64));
                for (int i = 0; i < n; i++) c[at + i] = (byte)r.Next(256);
                return c;
            }),
            new Mutation("zero block", false, (b, r) =>
            {
                var c = (byte[])b.Clone();
                int at = r.Next(c.Length), n = Math.Min(c.Length - at, 1 + r.Next(4096));
                Array.Clear(c, at, n);
                return c;
            }),
            new Mutation("delete line", false, (b, r) => EditLines(b, r, (lines, i) => lines.RemoveAt(i))),
            new Mutation("repeat line", false, (b, r) => EditLines(b, r, (lines, i) => lines.Insert(i, lines[i]))),
            new Mutation("swap lines", false, (b, r) => EditLines(b, r, (lines, i) =>
            {
                // j may equal i, which leaves the file as it was.
                int j = r.Next(lines.Count);
                (lines[i], lines[j]) = (lines[j], lines[i]);
            })),
            new Mutation("insert markup", false, (b, r) => Insert(b, r, Markup[r.Next(Markup.Length)])),
            new Mutation("cut a span", false, (b, r) =>
            {
                // The cut is 1 to 200 bytes but stops at the end of the file; the parts before and
                // after it are then joined in a shorter array.
                int at = r.Next(b.Length), n = Math.Min(b.Length - at, 1 + r.Next(200));
                var c = new byte[b.Length - n];
                Array.Copy(b, 0, c, 0, at);
                Array.Copy(b, at + n, c, at, b.Length - at - n);
                return c;
            }),
            new Mutation("empty", false, (b, r) => Array.Empty<byte>()),
            new Mutation("white space only", false, (b, r) => Encoding.ASCII.GetBytes(new string(' ', r.Next(1, 200)) + "\n")),
            new Mutation("windows line ends", false, (b, r) => Text(b, t => t.Replace("\n", "\r\n"))),
            new Mutation("deep nesting", false, (b, r) =>
            {
                int depth = 1000 + r.Next(20000);
                var sb = new StringBuilder();
                for (int i = 0; i < depth; i++) sb.Append("<g>");
                // Half of the time the tags stay open, so both a properly closed nest and one that
                // never closes come up.
                if (r.Next(2) == 0) for (int i = 0; i < depth; i++) sb.Append("</g>");
                // Anchoring behind the first closing layer tag puts the nest between elements
                // rather than at a random spot inside a tag or the cell data.
                return Insert(b, r, sb.ToString(), afterTag: "</layer>");
            }),
            new Mutation("declared as UTF-16", false, (b, r) => Text(b, t => t.Replace("encoding=\"UTF-8\"", "encoding=\"UTF-16\""))),
            new Mutation("byte order mark", false, (b, r) => Concat(new byte[] { 0xEF, 0xBB, 0xBF }, b)),
            new Mutation("document type", false, (b, r) => Text(b, t => t.Replace("?>\n", "?>\n<!DOCTYPE map [<!ENTITY big \"" + new string('1', 10) + "\">]>\n"))),

            // ---- sizes and values -------------------------------------------------------------------
            new Mutation("odd map size", false, (b, r) => Text(b, t =>
            {
                var m = Pick(MapSize.Matches(t), r);
                // Swaps only the quoted value, so the attribute name and both quotes survive and
                // the tag stays well formed.
                return m == null ? null : t.Substring(0, m.Groups[3].Index) + OddSizes[r.Next(OddSizes.Length)] + t.Substring(m.Groups[3].Index + m.Groups[3].Length);
            })),
            new Mutation("odd cell value", false, (b, r) => Text(b, t =>
            {
                var m = Pick(NonZeroCell.Matches(t), r);
                return m == null ? null : t.Substring(0, m.Index) + OddCellValues[r.Next(OddCellValues.Length)] + t.Substring(m.Index + m.Length);
            })),
            new Mutation("padded cell", false, (b, r) => Text(b, t => EditCells(t, r, v => " " + new string('0', r.Next(1, 200)) + v + "\t"))),
            new Mutation("huge attribute", false, (b, r) => Text(b, t =>
            {
                var m = Pick(MapSize.Matches(t), r);
                // The digits go in front of the old value: with three nines, "15" becomes "99915".
                // Up to 1,048,576 nines are added.
                return m == null ? null : t.Insert(m.Groups[3].Index, new string('9', 1 + r.Next(1 << 20)));
            })),
            new Mutation("object", false, (b, r) => Text(b, t =>
            {
                string[] values = { "1", "7", "-3", "0", "495", "2147483649", "1.5", "" };
                string attrs = "";
                // Each attribute is left out one time in five, so objects lacking a position or a
                // gid occur too.
                foreach (var a in new[] { "x", "y", "gid", "name" })
                    if (r.Next(5) > 0) attrs += $" {a}=\"{values[r.Next(values.Length)]}\"";
                // The last closing map tag is used so that the group lands inside the map element,
                // behind everything else in it.
                int end = t.LastIndexOf("</map>", StringComparison.Ordinal);
                return end < 0 ? null : t.Insert(end, $" <objectgroup name=\"Objects\">\n  <object id=\"900\"{attrs}/>\n </objectgroup>\n");
            })),

            // ---- what a map editor can write that the game skips: a warning is due -----------------------
            new Mutation("rename layer", true, (b, r) => Text(b, t =>
            {
                var m = Pick(LayerName.Matches(t), r);
                return m == null ? null : t.Substring(0, m.Groups[2].Index) + OtherNames[r.Next(OtherNames.Length)] + t.Substring(m.Groups[2].Index + m.Groups[2].Length);
            })),
            new Mutation("encode layer", true, (b, r) => Text(b, t =>
            {
                // A layer of zeros only is passed over: re-encoding it would lose no tiles, and
                // this kind demands a refusal or a warning.
                var m = PickLayerWithTiles(t, r);
                if (m == null) return null;
                string[] kinds = { "base64", "zlib", "gzip" };
                string kind = kinds[r.Next(kinds.Length)];
                string data = Encode(m.Groups[3].Value, kind);
                // The compression attribute is written only for zlib and gzip; plain base64 has
                // none.
                string tag = kind == "base64" ? "<data encoding=\"base64\">" : $"<data encoding=\"base64\" compression=\"{kind}\">";
                string head = m.Groups[1].Value.Replace("<data encoding=\"csv\">", tag);
                return t.Substring(0, m.Index) + head + "\n   " + data + "\n  " + m.Groups[4].Value + t.Substring(m.Index + m.Length);
            })),
            new Mutation("flip flags", true, (b, r) => Text(b, t => EditCells(t, r, v =>
            {
                uint flags = r.Next(3) switch { 0 => 0x80000000u, 1 => 0xC0000000u, _ => 0xA0000000u };
                // Setting high bits keeps the tile number in the low ones: 7 with the top bit set
                // is written as 2147483655. The uint type is needed because such values exceed
                // int.
                return (uint.Parse(v) | flags).ToString();
            }))),
            new Mutation("junk cell", true, (b, r) => Text(b, t => EditCells(t, r, v => JunkCells[r.Next(JunkCells.Length)]))),
            new Mutation("overlong cell", true, (b, r) => Text(b, t => EditCells(t, r, v => new string('0', 4096 + r.Next(4096)) + v))),

            // ---- damage that used to build a level other than drawn, without a word ----------------------
            new Mutation("size off its rows", true, (b, r) => Text(b, t =>
            {
                var m = MapHeight.Match(t);
                if (!m.Success || !int.TryParse(m.Groups[2].Value, out int height)) return null;
                // Either 1 to 500 rows too many, or a smaller height down to 1. For height 10 the
                // second branch gives 9 to 1; for height 1 it can only give 1, which the next
                // check turns away as no change.
                int other = r.Next(2) == 0 ? height + 1 + r.Next(500) : Math.Max(1, height - 1 - r.Next(Math.Max(1, height - 1)));
                if (other == height || other > 4096) return null;
                return t.Substring(0, m.Groups[2].Index) + other + t.Substring(m.Groups[2].Index + m.Groups[2].Length);
            })),
            new Mutation("second map", true, (b, r) => Text(b, t =>
            {
                int at = t.IndexOf("</layer>", StringComparison.Ordinal);
                // The 8 is the length of "</layer>", so the extra map element starts right behind
                // the first layer.
                return at < 0 ? null : t.Insert(at + 8, $"\n <map width=\"{1 + r.Next(200)}\" height=\"{1 + r.Next(600)}\"/>");
            })),
            new Mutation("no layer", true, (b, r) => Text(b, t =>
            {
                string without = AnyLayer.Replace(t, "");
                // Removing a layer always shortens the text, so an equal length means there was
                // none to remove.
                return without.Length == t.Length ? null : without;
            })),
            new Mutation("one-line CSV", true, (b, r) => Text(b, t =>
            {
                var m = PickLayerWithTiles(t, r);
                if (m == null) return null;
                // Only the line ends go; the commas stay, so "1,2,\n3,4" becomes "1,2,3,4" and no
                // cells merge.
                string oneLine = m.Groups[3].Value.Replace("\r", "").Replace("\n", "");
                return t.Substring(0, m.Groups[3].Index) + oneLine + t.Substring(m.Groups[3].Index + m.Groups[3].Length);
            })),
            new Mutation("comment in a cell", true, (b, r) => Text(b, t => EditCells(t, r, v => r.Next(2) == 0 ? v + "<!-- note -->" : "<!--" + v + "-->" + v))),
            new Mutation("line break in a row", true, (b, r) => Text(b, t =>
            {
                var layer = PickLayerWithTiles(t, r);
                if (layer == null) return null;
                var data = layer.Groups[3];
                var commas = new List<int>();
                // Collects commas inside a row, skipping those already followed by a line end,
                // where another break would not split the row. In "1,2,3,\n" the candidates are
                // the commas at 1 and 3, not 5. The loop stops one short because it looks at the
                // next character.
                for (int i = 0; i < data.Value.Length - 1; i++)
                    if (data.Value[i] == ',' && data.Value[i + 1] != '\n' && data.Value[i + 1] != '\r') commas.Add(i);
                if (commas.Count == 0) return null;
                return t.Insert(data.Index + commas[r.Next(commas.Count)] + 1, "\n");
            })),
            new Mutation("many attributes", false, (b, r) => Text(b, t =>
            {
                int at = t.IndexOf("<map ", StringComparison.Ordinal);
                if (at < 0) return null;
                // The product is zero at least half of the time, giving exactly 60 attributes;
                // otherwise the count goes up to 300,059.
                int n = 60 + r.Next(2) * r.Next(300_000);
                var sb = new StringBuilder(n * 10);
                for (int i = 0; i < n; i++) sb.Append(" a").Append(i).Append("=\"1\"");
                // Offset 4 is just before the space in "<map ", and each added attribute brings
                // its own leading space, so the old attributes stay separated.
                return t.Insert(at + 4, sb.ToString());
            })),
        };

        // ---- helpers ------------------------------------------------------------------------------

        static byte[]? Text(byte[] b, Func<string, string?> edit)
        {
            // Bytes that are not valid UTF-8 decode to replacement characters, so the round trip
            // is exact only for valid input.
            string? result = edit(Encoding.UTF8.GetString(b));
            return result == null ? null : Encoding.UTF8.GetBytes(result);
        }

        static byte[]? EditLines(byte[] b, Random r, Action<List<string>, int> edit)
        {
            var lines = new List<string>(Encoding.UTF8.GetString(b).Split('\n'));
            // Text without a line break gives one element, for which deleting or swapping lines
            // makes no sense. A carriage return stays at the end of its line, as only '\n' splits.
            if (lines.Count < 2) return null;
            edit(lines, r.Next(lines.Count));
            return Encoding.UTF8.GetBytes(string.Join('\n', lines));
        }

        static byte[] Insert(byte[] b, Random r, string text, string? afterTag = null)
        {
            string t = Encoding.UTF8.GetString(b);
            // The upper bound is Length + 1 so that the text can also be appended at the very end.
            // This position is kept when afterTag is absent from the file.
            int at = r.Next(t.Length + 1);
            if (afterTag != null)
            {
                int tag = t.IndexOf(afterTag, StringComparison.Ordinal);
                if (tag >= 0) at = tag + afterTag.Length;
            }
            return Encoding.UTF8.GetBytes(t.Insert(at, text));
        }

        static byte[] Concat(byte[] a, byte[] b)
        {
            var c = new byte[a.Length + b.Length];
            a.CopyTo(c, 0);
            b.CopyTo(c, a.Length);
            return c;
        }

        static Match? Pick(MatchCollection matches, Random r) => matches.Count == 0 ? null : matches[r.Next(matches.Count)];

        /// <summary>A CSV tile layer that has at least one tile, so skipping it loses something.</summary>
        static Match? PickLayerWithTiles(string t, Random r)
        {
            var withTiles = new List<Match>();
            // Commas are put around the cells, and carriage returns dropped, so that NonZeroCell
            // also sees a tile in the first or last cell or before a Windows line end.
            foreach (Match m in CsvLayer.Matches(t))
                if (NonZeroCell.IsMatch("," + m.Groups[3].Value.Replace("\r", "") + ",")) withTiles.Add(m);
            return withTiles.Count == 0 ? null : withTiles[r.Next(withTiles.Count)];
        }

        /// <summary>Changes one to four non-zero cells of one tile layer.</summary>
        static string? EditCells(string t, Random r, Func<string, string> edit)
        {
            var layer = PickLayerWithTiles(t, r);
            if (layer == null) return null;
            var data = layer.Groups[3];
            var cells = NonZeroCell.Matches(data.Value);
            // Still possible after the check in PickLayerWithTiles, which tests the cells with
            // added commas while this search uses them as they are.
            if (cells.Count == 0) return null;
            var chosen = new SortedSet<int>();
            // Never more than the number of cells found, or the loop below, which waits for that
            // many different indexes, could not end.
            int n = 1 + r.Next(Math.Min(4, cells.Count));
            while (chosen.Count < n) chosen.Add(r.Next(cells.Count));
            var sb = new StringBuilder(data.Value);
            // Works from the last cell to the first: a replacement may change the length, which
            // shifts only the text behind it, so the match positions still to be used remain
            // right.
            foreach (int i in chosen.Reverse())
            {
                var c = cells[i];
                sb.Remove(c.Index, c.Length).Insert(c.Index, edit(c.Value));
            }
            return t.Substring(0, data.Index) + sb + t.Substring(data.Index + data.Length);
        }

        /// <summary>The layer's CSV cells as a map editor writes them in base64, uncompressed or compressed.</summary>
        static string Encode(string csv, string kind)
        {
            var gids = new List<uint>();
            // Rows are not split separately; Trim takes off the line break that clings to the
            // first cell of a row.
            foreach (var cell in csv.Split(','))
                if (uint.TryParse(cell.Trim(), out uint v)) gids.Add(v);
            var raw = new byte[gids.Count * 4];
            // Each cell takes four bytes in the machine's byte order, without separators.
            for (int i = 0; i < gids.Count; i++) BitConverter.TryWriteBytes(raw.AsSpan(i * 4), gids[i]);
            if (kind == "base64") return Convert.ToBase64String(raw);
            using var output = new MemoryStream();
            // The compressor must be disposed before the output is read, as it writes its last
            // bytes then. The final argument, true, leaves the memory stream open for that read.
            using (Stream z = kind == "zlib" ? new ZLibStream(output, CompressionLevel.Optimal, true) : new GZipStream(output, CompressionLevel.Optimal, true))
                z.Write(raw, 0, raw.Length);
            return Convert.ToBase64String(output.ToArray());
        }
    }
}
