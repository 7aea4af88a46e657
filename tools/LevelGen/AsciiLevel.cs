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
        public string Name = "";
        public int[,] Tiles = new int[0, 0]; // [row, column], row 0 at the top

        /// <summary>
        /// Swaps the order of the indices, so layer[3, 0] reads Tiles[0, 3], the fourth cell of the
        /// top row.
        /// </summary>
        public int this[int column, int row] => Tiles[row, column];
    }

    /// <summary>Reads the ASCII level format (described in full in tools/LevelGen/README.md):
    /// <code>
    /// // comment lines start with two slashes
    /// [include jungle]       (the legends of levels/jungle.legend, before the level's own)
    /// [legend Tile Layer 1]
    /// = 1 grass top          (a character, then its tile index, then any note)
    /// [Tile Layer 1]
    /// ....===....            (one line per map row, top row first)
    /// </code>
    /// Every "[Tile Layer N]" grid needs a legend for its layer, its own or an included one. A level's
    /// own legend lines add characters to an included legend and may give an included character
    /// another index; a character twice in one file is refused. '.' and ' ' are empty cells; short
    /// lines are padded with empty cells up to the widest line of the map.</summary>
    public static class AsciiLevel
    {
        /// <summary>The file ending of a shared legend that a level includes by its name.</summary>
        public const string LegendFileEnding = ".legend";

        /// <summary>Reads a level file; its includes are read from the file's own folder.</summary>
        public static Level ParseFile(string path)
        {
            string folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
            return Parse(File.ReadAllText(path), name => ReadLegendFile(folder, name));
        }

        /// <summary>The text of the shared legend <paramref name="name"/> in <paramref name="folder"/>.
        /// A name is letters, digits, '-' and '_' only, so an include never reaches outside the folder.</summary>
        public static string ReadLegendFile(string folder, string name)
        {
            foreach (char c in name)
                if (!char.IsAsciiLetterOrDigit(c) && c != '-' && c != '_')
                    throw new InvalidDataException($"\"{name}\" is not a legend name (letters, digits, '-' and '_')");
            string file = Path.Combine(folder, name + LegendFileEnding);
            if (!File.Exists(file)) throw new InvalidDataException($"no shared legend \"{name}\" ({file})");
            return File.ReadAllText(file);
        }

        /// <summary>Reads a level's text; <paramref name="include"/> gives the text of a shared legend
        /// by its name (without one, an include is refused).</summary>
        public static Level Parse(string text, Func<string, string>? include = null)
        {
            var legends = new Dictionary<string, Dictionary<char, Entry>>();
            var grids = new List<(string name, List<string> rows)>();
            Read(text, include, legends, grids, included: false);

            if (grids.Count == 0) throw new InvalidDataException("the level has no tile layer grid");
            var level = new Level();
            foreach (var (name, rawRows) in grids)
            {
                var rows = new List<string>(rawRows);
                while (rows.Count > 0 && rows[rows.Count - 1].Length == 0) rows.RemoveAt(rows.Count - 1);
                if (rows.Count == 0) throw new InvalidDataException($"{name} is empty");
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
                        char ch = x < rows[y].Length ? rows[y][x] : '.';
                        if (ch == '.' || ch == ' ') { tiles[y, x] = -1; continue; }
                        if (!lg.TryGetValue(ch, out Entry entry))
                            throw new InvalidDataException($"{name}, row {y}, column {x}: '{ch}' is not in its legend");
                        tiles[y, x] = entry.Index;
                    }
                level.Layers.Add(new Layer { Name = name, Tiles = tiles });
            }
            return level;
        }

        /// <summary>A legend's meaning of one character, and whether it came from an included legend.</summary>
        readonly record struct Entry(int Index, bool Included);

        static void Read(string text, Func<string, string>? include, Dictionary<string, Dictionary<char, Entry>> legends,
            List<(string name, List<string> rows)> grids, bool included)
        {
            Dictionary<char, Entry>? legend = null;
            List<string>? grid = null;
            var ownLegends = new HashSet<string>();

            string[] lines = text.Replace("\r\n", "\n").Split('\n');
            for (int n = 0; n < lines.Length; n++)
            {
                string line = lines[n];
                string trimmed = line.TrimEnd();
                if (trimmed.StartsWith("//")) continue;
                if (IsHeader(trimmed, out string section))
                {
                    legend = null;
                    grid = null;
                    if (section.StartsWith("include "))
                    {
                        if (included) throw Error(n, "a shared legend cannot include another");
                        if (grids.Count > 0) throw Error(n, "includes come before the grids");
                        if (include == null) throw Error(n, "includes are read only from a level file");
                        string name = section.Substring("include ".Length).Trim();
                        string shared;
                        try { shared = include(name); }
                        catch (Exception e) when (e is IOException || e is UnauthorizedAccessException || e is InvalidDataException)
                        {
                            throw Error(n, $"cannot read the shared legend \"{name}\": {e.Message}");
                        }
                        try { Read(shared, null, legends, grids, included: true); }
                        catch (InvalidDataException e) { throw Error(n, $"in the shared legend \"{name}\": {e.Message}"); }
                    }
                    else if (section.StartsWith("legend "))
                    {
                        string layer = section.Substring("legend ".Length);
                        if (!ownLegends.Add(layer)) throw Error(n, $"second legend for {layer}");
                        if (!legends.TryGetValue(layer, out legend)) legends[layer] = legend = new Dictionary<char, Entry>();
                    }
                    else
                    {
                        if (included) throw Error(n, "a shared legend holds legends only, no grid");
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
                    string[] rest = trimmed.Substring(1).Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
                    if (rest.Length == 0 || !int.TryParse(rest[0], out int index) || index < 0)
                        throw Error(n, $"legend line needs a character and a tile index: \"{trimmed}\"");
                    if (ch == '.') throw Error(n, "'.' always means an empty cell");
                    if (legend.TryGetValue(ch, out Entry old) && !(old.Included && !included))
                        throw Error(n, $"'{ch}' is in the legend twice");
                    legend[ch] = new Entry(index, included);
                }
                else if (grid != null)
                {
                    grid.Add(trimmed);
                }
                else if (trimmed.Length != 0)
                {
                    throw Error(n, $"text outside any section: \"{trimmed}\"");
                }
            }
        }

        static bool IsHeader(string line, out string section)
        {
            section = "";
            if (line.Length < 3 || line[0] != '[' || line[line.Length - 1] != ']') return false;
            string inner = line.Substring(1, line.Length - 2);
            if (inner.StartsWith("legend ") || inner.StartsWith("Tile Layer ") || inner.StartsWith("include ")) { section = inner; return true; }
            return false;
        }

        static InvalidDataException Error(int lineIndex, string message) =>
            new InvalidDataException($"line {lineIndex + 1}: {message}");
    }
}
