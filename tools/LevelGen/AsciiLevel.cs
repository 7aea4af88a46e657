/*
 * Turns the text form of a level into a grid of tile indices per layer. Parse makes two sweeps:
 * the first sorts the lines into legends and raw grid rows, the second looks each character up in
 * the legend of its layer. Between them it settles the map size, because a row can only be padded
 * once the widest row of all layers is known. Mistakes in the format end in an
 * InvalidDataException, so a caller gets a complete Level or none.
 */
using System;
using System.Collections.Generic;
using System.IO;

namespace Brickbound.LevelGen
{
    /// <summary>A level as tile layers; each cell holds a tile index, or -1 for nothing.</summary>
    public sealed class Level
    {
        /// <summary>
        /// Shared by all layers: Parse rejects grids of differing height and pads each one to the
        /// common width.
        /// </summary>
        public int Width, Height;
        public readonly List<Layer> Layers = new List<Layer>();
    }

    public sealed class Layer
    {
        public string Name;
        public int[,] Tiles; // [row, column], row 0 at the top

        /// <summary>
        /// Swaps the order of the indices, so layer[3, 0] reads Tiles[0, 3], the fourth cell of the
        /// top row.
        /// </summary>
        public int this[int column, int row] => Tiles[row, column];
    }

    /// <summary>Reads the ASCII level format:
    /// <code>
    /// // comment lines start with two slashes
    /// [legend Tile Layer 1]
    /// = 1 grass top          (a character, then its tile index, then any note)
    /// [Tile Layer 1]
    /// ....===....            (one line per map row, top row first)
    /// </code>
    /// Every "[Tile Layer N]" grid needs a "[legend Tile Layer N]" before it. '.' and ' ' are empty cells;
    /// short lines are padded with empty cells up to the widest line of the map.</summary>
    public static class AsciiLevel
    {
        public static Level Parse(string text)
        {
            var legends = new Dictionary<string, Dictionary<char, int>>();
            var grids = new List<(string name, List<string> rows)>();
            // At most one of legend and grid is non-null, and it names the section that receives
            // the next line. Both are null until the first header, which is how stray text is
            // noticed.
            Dictionary<char, int> legend = null;
            List<string> grid = null;

            string[] lines = text.Replace("\r\n", "\n").Split('\n');
            for (int n = 0; n < lines.Length; n++)
            {
                string line = lines[n];
                string trimmed = line.TrimEnd();
                // Comments are dropped before the section is considered, so a grid row that begins
                // with two slashes is skipped too and does not count as a row.
                if (trimmed.StartsWith("//")) continue;
                if (IsHeader(trimmed, out string section))
                {
                    legend = null;
                    grid = null;
                    if (section.StartsWith("legend "))
                    {
                        string layer = section.Substring("legend ".Length);
                        if (legends.ContainsKey(layer)) throw Error(n, $"second legend for {layer}");
                        legends[layer] = legend = new Dictionary<char, int>();
                    }
                    else
                    {
                        foreach (var g in grids)
                            if (g.name == section) throw Error(n, $"second grid for {section}");
                        grid = new List<string>();
                        grids.Add((section, grid));
                    }
                    continue;
                }
                if (legend != null)
                {
                    if (trimmed.Length == 0) continue;
                    char ch = trimmed[0];
                    // A null separator splits on any white space. "= 1 grass top" gives "1",
                    // "grass", "top", and only the first piece is read as the index.
                    string[] rest = trimmed.Substring(1).Split((char[])null, StringSplitOptions.RemoveEmptyEntries);
                    if (rest.Length == 0 || !int.TryParse(rest[0], out int index) || index < 0)
                        throw Error(n, $"legend line needs a character and a tile index: \"{trimmed}\"");
                    if (ch == '.') throw Error(n, "'.' always means an empty cell");
                    if (legend.ContainsKey(ch)) throw Error(n, $"'{ch}' is in the legend twice");
                    legend[ch] = index;
                }
                else if (grid != null)
                {
                    // Blank lines are kept here, since one inside a grid is a map row of empty
                    // cells; dropping it would shift the rows below.
                    grid.Add(trimmed);
                }
                else if (trimmed.Length != 0)
                {
                    throw Error(n, $"text outside any section: \"{trimmed}\"");
                }
            }

            if (grids.Count == 0) throw new InvalidDataException("the level has no tile layer grid");
            var level = new Level();
            foreach (var (name, rawRows) in grids)
            {
                // Trailing blank lines merely separate sections, so they are cut from a copy
                // before counting. Rows of dots are not blank and still count. The raw list may
                // stay longer, as the second sweep reads only the first Height rows.
                var rows = new List<string>(rawRows);
                while (rows.Count > 0 && rows[rows.Count - 1].Length == 0) rows.RemoveAt(rows.Count - 1);
                if (rows.Count == 0) throw new InvalidDataException($"{name} is empty");
                // Zero means no layer has been measured yet; empty grids were refused just above,
                // so the first layer always sets a height above zero.
                if (level.Height == 0) level.Height = rows.Count;
                else if (rows.Count != level.Height)
                    throw new InvalidDataException($"{name} has {rows.Count} rows, the first layer {level.Height}");
                foreach (var r in rows) level.Width = Math.Max(level.Width, r.Length);
            }

            foreach (var (name, rows) in grids)
            {
                if (!legends.TryGetValue(name, out var lg))
                    throw new InvalidDataException($"{name} has no [legend {name}] section");
                var tiles = new int[level.Height, level.Width];
                for (int y = 0; y < level.Height; y++)
                    for (int x = 0; x < level.Width; x++)
                    {
                        // With a width of 10, the row "..=" has characters for columns 0 to 2, and
                        // columns 3 to 9 are filled in as '.'.
                        char ch = x < rows[y].Length ? rows[y][x] : '.';
                        if (ch == '.' || ch == ' ') { tiles[y, x] = -1; continue; }
                        if (!lg.TryGetValue(ch, out int index))
                            throw new InvalidDataException($"{name}, row {y}, column {x}: '{ch}' is not in its legend");
                        tiles[y, x] = index;
                    }
                level.Layers.Add(new Layer { Name = name, Tiles = tiles });
            }
            return level;
        }

        /// <summary>
        /// Only the two known prefixes make a header. Any other bracketed line stays ordinary
        /// content, so a grid row may begin with '[' and end with ']'.
        /// </summary>
        static bool IsHeader(string line, out string section)
        {
            section = null;
            if (line.Length < 3 || line[0] != '[' || line[line.Length - 1] != ']') return false;
            string inner = line.Substring(1, line.Length - 2);
            if (inner.StartsWith("legend ") || inner.StartsWith("Tile Layer ")) { section = inner; return true; }
            return false;
        }

        static InvalidDataException Error(int lineIndex, string message) =>
            new InvalidDataException($"line {lineIndex + 1}: {message}");
    }
}
