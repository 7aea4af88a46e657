using System;
using System.IO;

namespace Brickbound.LevelGen
{
    public static class Program
    {
        static readonly string[] LevelNames = { "Level1" };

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
            foreach (string name in LevelNames)
                if (!Build(root, name, Path.Combine(root, "assets", "StreamingAssets"))) return 1;
            foreach (string name in TestMapNames)
                if (!Build(root, name, Path.Combine(root, "tests", "Brickbound.Tests", "TestAssets"))) return 1;
            return 0;
        }

        static bool Build(string root, string name, string folder)
        {
            {
                string src = Path.Combine(root, "tools", "LevelGen", "levels", name + ".txt");
                string dst = Path.Combine(folder, name + ".tmx");
                Level level;
                try { level = AsciiLevel.Parse(File.ReadAllText(src)); }
                catch (InvalidDataException e)
                {
                    Console.Error.WriteLine($"{src}: {e.Message}");
                    return false;
                }
                foreach (string problem in LevelCheck.Problems(level))
                    Console.Error.WriteLine($"{name}: {problem}");
                Directory.CreateDirectory(Path.GetDirectoryName(dst));
                // Maps outside the game's folder name its tile set by the way back to it.
                string streaming = Path.Combine(root, "assets", "StreamingAssets");
                string tileSet = Path.GetRelativePath(folder, Path.Combine(streaming, TmxWriter.TileSetSource)).Replace('\\', '/');
                File.WriteAllText(dst, TmxWriter.Write(level, tileSet));
                Console.WriteLine($"{name}: {level.Width}x{level.Height} -> {dst}");
            }
            return true;
        }
    }
}
