using System;
using System.IO;

namespace Brickbound.LevelGen
{
    /// <summary>
    /// Builds the game's levels: "LevelGen &lt;repo-root&gt;" turns every hand-drawn source in levels/
    /// into its TMX map. A level whose checks fail is reported and stops the run with exit code 1,
    /// its map still written so it can be looked at.
    /// </summary>
    public static class Program
    {
        public const int LevelCount = 40;

        /// <summary>Maps kept with the tests, not among the game's levels.</summary>
        static readonly string[] TestMapNames = { "Showcase", "Enemies" };

        public static int Main(string[] args)
        {
            if (args.Length != 1)
            {
                Console.Error.WriteLine("usage: LevelGen <repo-root>");
                return 2;
            }
            string root = Path.GetFullPath(args[0]);

            bool ok = true;
            string streaming = Path.Combine(root, "assets", "StreamingAssets");
            for (int n = 1; n <= LevelCount; n++)
                ok &= Build(root, "Level" + n, streaming, WorldOf(n), check: true);
            foreach (string name in TestMapNames)
                ok &= Build(root, name, Path.Combine(root, "tests", "Brickbound.Tests", "TestAssets"), 1, check: false);
            return ok ? 0 : 1;
        }

        /// <summary>The world whose tile set level <paramref name="n"/> is drawn with: 4 for every tenth, 1 up to 19, 2 above.</summary>
        public static int WorldOf(int n) => n % 10 == 0 ? 4 : n < 20 ? 1 : 2;

        /// <summary>The tile set file a map of world <paramref name="world"/> names.</summary>
        public static string TileSetOf(int world) => $"World{world}.tsx";

        static bool Build(string root, string name, string folder, int world, bool check)
        {
            string src = Path.Combine(root, "tools", "LevelGen", "levels", name + ".txt");
            string dst = Path.Combine(folder, name + ".tmx");
            Level level;
            try { level = AsciiLevel.ParseFile(src); }
            catch (Exception e) when (e is InvalidDataException || e is IOException)
            {
                Console.Error.WriteLine($"{src}: {e.Message}");
                return false;
            }
            bool ok = true;
            if (check)
                foreach (string problem in LevelCheck.Problems(level))
                {
                    Console.Error.WriteLine($"{name}: {problem}");
                    ok = false;
                }
            if (check)
                foreach (string warning in LevelCheck.Warnings(level))
                    Console.Error.WriteLine($"{name}: warning: {warning}");
            Directory.CreateDirectory(folder);
            // Maps outside the game's folder name their tile set by the way back to it.
            string streaming = Path.Combine(root, "assets", "StreamingAssets");
            string tileSet = Path.GetRelativePath(folder, Path.Combine(streaming, TileSetOf(world))).Replace('\\', '/');
            File.WriteAllText(dst, TmxWriter.Write(level, tileSet));
            Console.WriteLine($"{name}: {level.Width}x{level.Height} -> {dst}");
            return ok;
        }
    }
}
