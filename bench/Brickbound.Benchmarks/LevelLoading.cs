using System;
using System.Globalization;
using System.Numerics;
using Brickbound.Platform;

namespace Brickbound.Benchmarks
{
    /// <summary>
    /// Turns the generated benchmark map into bare collider objects with the small CSV reader
    /// below, so the build can be compared with the same tiles in Aether. The game's own reader,
    /// with its templates and file read, is measured on Level1.tmx in
    /// <see cref="GameLevelBuildBenchmarks"/>.
    /// </summary>
    public static class LevelLoading
    {
        /// <summary>Builds every tile of the TMX map in the running world; returns the tile count.</summary>
        public static int Build(string tmx) => LocalTmxReader.BuildTiles(tmx);
    }

    /// <summary>
    /// A minimal reader of one CSV tile layer of a TMX map: enough to build box and slope
    /// colliders, one scene object per tile, in one batch.
    /// </summary>
    public static class LocalTmxReader
    {
        public static int[] ReadLayer(string tmx, out int width, out int height)
        {
            width = Attribute(tmx, "<layer", "width");
            height = Attribute(tmx, "<layer", "height");
            int data = tmx.IndexOf("<data", StringComparison.Ordinal);
            int start = tmx.IndexOf('>', data) + 1;
            int end = tmx.IndexOf("</data>", start, StringComparison.Ordinal);
            var tiles = new int[width * height];
            int n = 0, value = 0;
            bool inNumber = false;
            for (int i = start; i < end; i++)
            {
                char ch = tmx[i];
                if (ch >= '0' && ch <= '9') { value = value * 10 + (ch - '0'); inNumber = true; }
                else if (inNumber) { tiles[n++] = value; value = 0; inNumber = false; }
            }
            if (inNumber) tiles[n++] = value;
            if (n != tiles.Length) throw new FormatException($"layer has {n} tiles, expected {tiles.Length}");
            return tiles;
        }

        static int Attribute(string xml, string element, string name)
        {
            int at = xml.IndexOf(element, StringComparison.Ordinal);
            int a = xml.IndexOf(" " + name + "=\"", at, StringComparison.Ordinal) + name.Length + 3;
            int b = xml.IndexOf('"', a);
            return int.Parse(xml.AsSpan(a, b - a), NumberStyles.Integer, CultureInfo.InvariantCulture);
        }

        public static int BuildTiles(string tmx)
        {
            var tiles = ReadLayer(tmx, out int width, out int height);
            var world = World.Running;
            int count = 0;
            world.BeginBuild();
            try
            {
                for (int r = 0; r < height; r++)
                    for (int x = 0; x < width; x++)
                    {
                        int t = tiles[r * width + x];
                        if (t == 0) continue;
                        var o = new SceneObject("Tile") { Layer = 8 };
                        o.Transform.Position = new Vector3(x + 0.5f, height - 1 - r + 0.5f, 0);
                        if (BenchLevel.SlopeHeights(t, out float left, out float right))
                        {
                            var s = o.AddComponent<SlopeCollider>();
                            s.LeftHeight = left;
                            s.RightHeight = right;
                        }
                        else o.AddComponent<BoxCollider>();
                        count++;
                    }
            }
            finally
            {
                world.EndBuild();
            }
            return count;
        }
    }
}
