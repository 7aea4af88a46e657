/*
 * Builds a picture of a level from its TMX text and an already drawn tile sheet. LoadTmx pulls the
 * size and the CSV layers out with regular expressions, and Render paints a sky and copies tiles
 * over it. Render relies on each layer holding Width times Height cells, which LoadTmx checks
 * before adding one.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text.RegularExpressions;

namespace Brickbound.ArtGen
{
    /// <summary>Renders a level map with its tile sheet so we can look at a level without the game.</summary>
    public static class Preview
    {
        public sealed class Map
        {
            public int Width, Height;
            public List<int[]> Layers = new List<int[]>(); // gids, row-major, in file order
        }

        public static Map LoadTmx(string path)
        {
            // The size patterns below want white space before width and height, so tilewidth and
            // tileheight don't match.
            string text = File.ReadAllText(path);
            var map = new Map
            {
                Width = int.Parse(Regex.Match(text, "<map [^>]*\\swidth=\"(\\d+)\"").Groups[1].Value),
                Height = int.Parse(Regex.Match(text, "<map [^>]*\\sheight=\"(\\d+)\"").Groups[1].Value),
            };
            // The lazy match stops at the first closing tag, so two layers don't merge, and
            // Singleline lets it span line breaks. Data in another encoding doesn't match and adds
            // no layer.
            foreach (Match m in Regex.Matches(text, "<data encoding=\"csv\">(.*?)</data>", RegexOptions.Singleline))
            {
                var parts = m.Groups[1].Value.Split(new[] { ',', '\n', '\r', ' ' }, StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length != map.Width * map.Height)
                    throw new InvalidDataException($"layer has {parts.Length} cells, the map {map.Width * map.Height}");
                map.Layers.Add(Array.ConvertAll(parts, int.Parse));
            }
            return map;
        }

        /// <summary>Sky, then the decoration layer (it stands behind), then the solid layer.</summary>
        public static Canvas Render(Map map, Canvas tiles)
        {
            int s = World1Tiles.Size;
            var c = new Canvas(map.Width * s, map.Height * s);
            for (int y = 0; y < c.Height; y++)
            {
                // t runs from 0 at the top towards 1, so the top row is pure Sky and lower rows
                // fade towards SkyLight.
                double t = (double)y / c.Height;
                var sky = new Rgba(Lerp(Pal.SkyLight.R, Pal.Sky.R, 1 - t), Lerp(Pal.SkyLight.G, Pal.Sky.G, 1 - t), Lerp(Pal.SkyLight.B, Pal.Sky.B, 1 - t));
                for (int x = 0; x < c.Width; x++) c.Set(x, y, sky);
            }
            for (int li = map.Layers.Count - 1; li >= 0; li--)
            {
                int[] layer = map.Layers[li];
                for (int ty = 0; ty < map.Height; ty++)
                    for (int tx = 0; tx < map.Width; tx++)
                    {
                        int gid = layer[ty * map.Width + tx];
                        if (gid == 0) continue;
                        // Gid 0 is an empty cell and tiles count from 1: gid 18 gives k = 17,
                        // which is column 1, row 1, pixel (16, 16) of the sheet.
                        int k = gid - 1;
                        c.Blit(tiles, k % World1Tiles.Columns * s, k / World1Tiles.Columns * s, s, s, tx * s, ty * s);
                    }
            }
            return c;
        }

        /// <summary>
        /// The subtraction is done in int, so b may be smaller than a.
        /// </summary>
        static byte Lerp(byte a, byte b, double t) => (byte)Math.Round(a + (b - a) * t);
    }
}
