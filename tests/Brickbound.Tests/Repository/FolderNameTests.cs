using System;
using System.Collections.Generic;
using System.IO;
using Xunit;

namespace Brickbound.Tests.Repository
{
    /// <summary>
    /// The checkout must survive a file system that ignores letter case (the usual one on macOS
    /// and Windows): two entries of one folder whose names differ only in case would be merged
    /// into one there, and one of them silently lost.
    /// </summary>
    public class FolderNameTests
    {
        // Build output and tool folders are not part of the checkout.
        static readonly HashSet<string> Skipped = new HashSet<string>(StringComparer.Ordinal)
        {
            "bin", "obj", "TestResults", "StrykerOutput", "node_modules",
        };

        static string RepositoryRoot()
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Brickbound.slnx"))) return d.FullName;
            throw new DirectoryNotFoundException($"No Brickbound.slnx above {AppContext.BaseDirectory}.");
        }

        static void Collect(string dir, List<string> clashes)
        {
            var seen = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (string entry in Directory.EnumerateFileSystemEntries(dir))
            {
                string name = Path.GetFileName(entry);
                if (seen.TryGetValue(name, out string other)) clashes.Add(Path.Combine(dir, other) + " / " + name);
                else seen.Add(name, name);
            }
            foreach (string sub in Directory.EnumerateDirectories(dir))
            {
                string name = Path.GetFileName(sub);
                if (name.StartsWith(".", StringComparison.Ordinal) || Skipped.Contains(name)) continue;
                Collect(sub, clashes);
            }
        }

        [Fact]
        public void NoTwoEntriesOfAFolderDifferOnlyInLetterCase()
        {
            var clashes = new List<string>();
            Collect(RepositoryRoot(), clashes);
            Assert.True(clashes.Count == 0, "names that differ only in case: " + string.Join("; ", clashes));
        }
    }
}
