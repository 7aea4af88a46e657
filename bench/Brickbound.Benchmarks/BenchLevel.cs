using System;
using System.Globalization;
using System.Text;

namespace Brickbound.Benchmarks
{
    /// <summary>
    /// A made-up level of the size of a real one (200 × 15 tiles): ground of changing height
    /// with pits and slopes where it steps up or down, and floating rows of blocks. It is
    /// generated from a seed so every run measures the same map.
    /// </summary>
    public static class BenchLevel
    {
        public const int Width = 200;
        public const int Height = 15;

        // Tile numbers of the CSV layer (0 is empty).
        public const int Solid = 1;
        public const int SlopeUp = 2;          // rises to the right, 45°
        public const int SlopeDown = 3;        // falls to the right, 45°
        public const int GentleUpLow = 4;      // the lower half of a two-tile rise (about 26.6°)
        public const int GentleUpHigh = 5;     // its upper half

        /// <summary>The top and bottom of a slope tile's upper edge, as fractions of the tile.</summary>
        public static bool SlopeHeights(int tile, out float left, out float right)
        {
            switch (tile)
            {
                case SlopeUp: left = 0; right = 1; return true;
                case SlopeDown: left = 1; right = 0; return true;
                case GentleUpLow: left = 0; right = 0.5f; return true;
                case GentleUpHigh: left = 0.5f; right = 1; return true;
                default: left = right = 0; return false;
            }
        }

        /// <summary>Tiles row by row, the top row first (as a TMX layer stores them).</summary>
        public static int[] Generate(int seed = 2024)
        {
            var rng = new Random(seed);
            var tiles = new int[Width * Height];
            void Set(int x, int y, int t) { if (x >= 0 && x < Width && y >= 0 && y < Height) tiles[(Height - 1 - y) * Width + x] = t; }

            int ground = 4;
            for (int x = 0; x < Width; x++)
            {
                bool pit = x > 8 && x < Width - 8 && rng.Next(18) == 0;
                if (pit)
                {
                    int w = 2 + rng.Next(2);
                    x += w - 1;
                    continue;
                }
                int change = rng.Next(10);
                if (change == 0 && ground < 7 && x + 2 < Width)
                {
                    // A slope up: a 45° tile, or a gentle pair over two columns.
                    if (rng.Next(2) == 0)
                    {
                        for (int y = 0; y < ground; y++) Set(x, y, Solid);
                        Set(x, ground, SlopeUp);
                        ground++;
                    }
                    else
                    {
                        for (int y = 0; y < ground; y++) { Set(x, y, Solid); Set(x + 1, y, Solid); }
                        Set(x, ground, GentleUpLow);
                        Set(x + 1, ground, GentleUpHigh);
                        ground++;
                        x++;
                    }
                    continue;
                }
                if (change == 1 && ground > 3)
                {
                    ground--;
                    for (int y = 0; y < ground; y++) Set(x, y, Solid);
                    Set(x, ground, SlopeDown);
                    continue;
                }
                for (int y = 0; y < ground; y++) Set(x, y, Solid);
            }

            // Pillars two blocks wide standing on the ground.
            for (int x = 12; x < Width - 4; x += 12 + rng.Next(8))
            {
                int top = 0;
                while (top < Height && tiles[(Height - 1 - top) * Width + x] == Solid && tiles[(Height - 1 - top) * Width + x + 1] == Solid) top++;
                if (top == 0) continue;
                int h = 2 + rng.Next(2);
                for (int y = top; y < top + h; y++) { Set(x, y, Solid); Set(x + 1, y, Solid); }
            }

            // A ceiling of bricks over a few stretches.
            for (int x = 30; x < Width - 20; x += 50)
                for (int i = 0; i < 12; i++) { Set(x + i, Height - 1, Solid); Set(x + i, Height - 2, Solid); }

            // Floating platforms of 2 to 6 blocks.
            for (int x = 4; x < Width - 8; x += 3 + rng.Next(5))
            {
                int y = 7 + rng.Next(5), w = 2 + rng.Next(5);
                for (int i = 0; i < w; i++) Set(x + i, y, Solid);
            }
            return tiles;
        }

        /// <summary>The level as a TMX map with one CSV tile layer.</summary>
        public static string ToTmx(int[] tiles)
        {
            var sb = new StringBuilder(tiles.Length * 3 + 512);
            sb.Append("<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n");
            sb.Append($"<map version=\"1.2\" orientation=\"orthogonal\" renderorder=\"right-down\" width=\"{Width}\" height=\"{Height}\" tilewidth=\"16\" tileheight=\"16\" infinite=\"0\">\n");
            sb.Append(" <tileset firstgid=\"1\" name=\"World1\" tilewidth=\"16\" tileheight=\"16\" tilecount=\"491\" columns=\"20\"/>\n");
            sb.Append($" <layer id=\"1\" name=\"Tiles\" width=\"{Width}\" height=\"{Height}\">\n  <data encoding=\"csv\">\n");
            for (int r = 0; r < Height; r++)
            {
                for (int x = 0; x < Width; x++)
                {
                    sb.Append(tiles[r * Width + x].ToString(CultureInfo.InvariantCulture));
                    if (r < Height - 1 || x < Width - 1) sb.Append(',');
                }
                sb.Append('\n');
            }
            sb.Append("</data>\n </layer>\n</map>\n");
            return sb.ToString();
        }

        public static int CountTiles(int[] tiles)
        {
            int n = 0;
            foreach (var t in tiles) if (t != 0) n++;
            return n;
        }
    }
}
