/*
 * Walks up from the folder the tests run in until a parent contains tools/SoundGen/effects.txt, so
 * tests can read the song files where they lie in the source tree.
 */
using System;
using System.IO;

namespace Brickbound.SoundGen.Tests
{
    /// <summary>Finds the synthesiser's own source files from the test output folder.</summary>
    internal static class RepoFiles
    {
        public static string ToolDir
        {
            get
            {
                var dir = new DirectoryInfo(AppContext.BaseDirectory);
                while (dir != null)
                {
                    string candidate = Path.Combine(dir.FullName, "tools", "SoundGen");
                    // Looking for effects.txt, not just the folder, keeps a tools/SoundGen
                    // directory without it from matching.
                    if (File.Exists(Path.Combine(candidate, "effects.txt"))) return candidate;
                    dir = dir.Parent;
                }
                throw new DirectoryNotFoundException("tools/SoundGen not found above " + AppContext.BaseDirectory);
            }
        }

        public static string Song(string name) => Path.Combine(ToolDir, "music", name + ".txt");
    }
}
