using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Numerics;

namespace Brickbound.Platform
{
    /// <summary>A rectangle of a sheet image, with the point (pivot) that sits on the object's position.</summary>
    public sealed class Sprite
    {
        public const float PixelsPerUnit = 16f;

        public readonly string Name;
        /// <summary>The sheet image, relative to the assets folder (for example "sprites/player.png").</summary>
        public readonly string Texture;
        public readonly int X, Y, Width, Height;
        /// <summary>Pivot as fractions of the rectangle from its bottom-left corner.</summary>
        public readonly Vector2 Pivot;
        /// <summary>For frames and buttons drawn in nine pieces: the width in pixels of the edge that
        /// keeps its size (corners stay whole, edges and middle stretch); 0 stretches the whole picture.</summary>
        public readonly int Border;

        /// <summary>The host's loaded picture of <see cref="Texture"/>, kept here by the host so a drawn
        /// sprite needs no look-up by file name; null until the host first draws it.</summary>
        public object? HostTexture;

        public Sprite(string name, string texture, int x, int y, int width, int height, Vector2 pivot, int border = 0)
        {
            Name = name; Texture = texture; X = x; Y = y; Width = width; Height = height; Pivot = pivot; Border = border;
        }

        /// <summary>Size in world units.</summary>
        public Vector2 Size => new Vector2(Width / PixelsPerUnit, Height / PixelsPerUnit);

        /// <summary>The sprite's box relative to the object's origin, before scale: (min, max).</summary>
        public (Vector2 Min, Vector2 Max) LocalRect
        {
            get
            {
                Vector2 size = Size;
                Vector2 min = -Pivot * size;
                return (min, min + size);
            }
        }

        public override string ToString() => $"Sprite {Name}";
    }

    /// <summary>
    /// Sprites by name, read from a plain text catalogue: one sprite per line,
    /// "name file x y w h pivotX pivotY [border]", "#" starts a comment. The optional border is the
    /// nine-piece edge width of frames and buttons.
    /// </summary>
    public sealed class SpriteCatalog
    {
        readonly Dictionary<string, Sprite> _byName = new Dictionary<string, Sprite>(StringComparer.Ordinal);

        public int Count => _byName.Count;

        /// <summary>The sprite of that name, or null.</summary>
        public Sprite? Find(string? name) => name != null && _byName.TryGetValue(name, out var s) ? s : null;

        public void Add(Sprite s) => _byName[s.Name] = s;

        public IEnumerable<Sprite> All => _byName.Values;

        /// <summary>Reads catalogue text; <paramref name="folder"/> is the sheet folder relative to the assets.</summary>
        public void Load(string text, string folder)
        {
            int lineNo = 0;
            foreach (var raw in text.Split('\n'))
            {
                lineNo++;
                var line = raw.Trim();
                if (line.Length == 0 || line[0] == '#') continue;
                var p = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (p.Length != 8 && p.Length != 9)
                {
                    Log.Error($"Sprite catalogue line {lineNo}: expected 8 or 9 fields, found {p.Length}.");
                    continue;
                }
                try
                {
                    var ci = CultureInfo.InvariantCulture;
                    int x = int.Parse(p[2], ci), y = int.Parse(p[3], ci), w = int.Parse(p[4], ci), h = int.Parse(p[5], ci);
                    int border = p.Length == 9 ? int.Parse(p[8], ci) : 0;
                    // A rectangle off the sheet's top or left, or of no size, can only draw nothing or garbage.
                    if (x < 0 || y < 0 || w <= 0 || h <= 0 || border < 0)
                    {
                        Log.Error($"Sprite catalogue line {lineNo}: sprite '{p[0]}' has the rectangle {x} {y} {w} {h}" +
                                  (border != 0 ? $" and border {border}" : "") +
                                  "; a sprite needs a position of 0 or more and a width and height of 1 or more. Skipped.");
                        continue;
                    }
                    Add(new Sprite(p[0], folder.Length == 0 ? p[1] : folder + "/" + p[1], x, y, w, h,
                        new Vector2(float.Parse(p[6], ci), float.Parse(p[7], ci)), border));
                }
                catch (Exception e) when (e is FormatException || e is OverflowException)
                {
                    Log.Error($"Sprite catalogue line {lineNo}: a number does not parse.");
                }
            }
        }

        public void LoadFile(string path, string folder)
        {
            if (!File.Exists(path))
            {
                Log.Error($"Sprite catalogue not found: {path}");
                return;
            }
            Load(File.ReadAllText(path), folder);
        }
    }
}
