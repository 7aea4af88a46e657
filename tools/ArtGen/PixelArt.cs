using System;
using System.Collections.Generic;
using System.IO;

namespace Brickbound.ArtGen
{
    /// <summary>
    /// A book of hand-drawn pixel maps read from a text file of art/ beside the tool. A map is a
    /// line "map NAME" followed by its rows, one character a pixel, up to the next blank line or
    /// the end of the file. Outside a map, a line starting with '#' is a comment (inside one,
    /// '#' is a pixel like any other). A mistake is reported with the file and the line.
    /// </summary>
    public sealed class PixelArt
    {
        public string Source { get; }
        readonly Dictionary<string, string[]> maps = new Dictionary<string, string[]>(StringComparer.Ordinal);
        readonly List<string> order = new List<string>();

        PixelArt(string source) { Source = source; }

        /// <summary>The folder the art files are copied to beside the program.</summary>
        public static string Folder => Path.Combine(AppContext.BaseDirectory, "art");

        static readonly Dictionary<string, PixelArt> Loaded = new Dictionary<string, PixelArt>(StringComparer.Ordinal);

        /// <summary>The book art/FILE.txt, read once.</summary>
        public static PixelArt Book(string file)
        {
            lock (Loaded)
            {
                if (!Loaded.TryGetValue(file, out var book))
                {
                    string path = Path.Combine(Folder, file + ".txt");
                    if (!File.Exists(path)) throw new InvalidDataException($"{path}: the pixel art file is missing");
                    book = Parse(File.ReadAllText(path), path);
                    Loaded.Add(file, book);
                }
                return book;
            }
        }

        public static PixelArt Parse(string text, string source)
        {
            var art = new PixelArt(source);
            var lines = text.Replace("\r\n", "\n").Split('\n');
            string? name = null;
            int started = 0;
            var rows = new List<string>();
            for (int i = 0; i <= lines.Length; i++)
            {
                string line = i < lines.Length ? lines[i].Trim() : "";
                if (name != null)
                {
                    if (line.Length > 0)
                    {
                        if (line.IndexOf(' ') >= 0 || line.IndexOf('\t') >= 0)
                            throw new InvalidDataException($"{source}:{i + 1}: a row of map {name} has a space in it (is a blank line missing before it?)");
                        rows.Add(line);
                        continue;
                    }
                    if (rows.Count == 0) throw new InvalidDataException($"{source}:{started}: map {name} has no rows");
                    art.maps.Add(name, rows.ToArray());
                    art.order.Add(name);
                    name = null;
                    rows.Clear();
                    continue;
                }
                if (line.Length == 0 || line[0] == '#') continue;
                var words = line.Split(new[] { ' ', '\t' }, StringSplitOptions.RemoveEmptyEntries);
                if (words[0] != "map" || words.Length != 2)
                    throw new InvalidDataException($"{source}:{i + 1}: expected \"map NAME\", found \"{line}\"");
                if (art.maps.ContainsKey(words[1]))
                    throw new InvalidDataException($"{source}:{i + 1}: a second map named {words[1]}");
                name = words[1];
                started = i + 1;
            }
            return art;
        }

        /// <summary>The rows of a map; a name the file lacks stops the run with the file's name.</summary>
        public string[] this[string name] =>
            maps.TryGetValue(name, out var rows) ? rows : throw new InvalidDataException($"{Source}: no map named {name}");

        public bool Contains(string name) => maps.ContainsKey(name);

        /// <summary>Every map, in the order of the file.</summary>
        public IEnumerable<(string name, string[] rows)> Maps()
        {
            foreach (var name in order) yield return (name, maps[name]);
        }
    }
}
