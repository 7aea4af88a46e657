/*
 * Exercises FileIntStore and AtomicFile on real files and symbolic links below the folder of a
 * StoreTestFiles. The link tests write through one store and read back through a second one opened
 * on the target, so the values are proved to be on disk. The remaining tests call AtomicFile
 * directly for the flush of the folder and the removal of leftover temporary files. Tests that
 * create links return at once on Windows and count as passed there.
 */
using System;
using System.IO;
using System.Text;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Level
{
    /// <summary>Whole-file replacement: links followed, the folder flushed, leftovers of killed writers removed.</summary>
    public class AtomicFileTests : IDisposable
    {
        /// <summary>
        /// xUnit builds a new instance of the class for each test case and disposes it afterwards,
        /// so each case has its own StoreTestFiles.
        /// </summary>
        readonly StoreTestFiles _files = new StoreTestFiles();

        public void Dispose() => _files.Dispose();

        /// <summary>
        /// Creating a folder that already exists does nothing, so a name may be asked for again.
        /// </summary>
        string Dir(string name)
        {
            string d = Path.Combine(_files.Folder, name);
            Directory.CreateDirectory(d);
            return d;
        }

        // how the progress file reaches its target: straight, by a relative link, by an absolute
        // link, by a link to a link
        [Theory]
        [InlineData("relative")]
        [InlineData("absolute")]
        [InlineData("chain")]
        public void A_progress_file_behind_a_link_keeps_the_link_and_its_target_gets_the_values(string how)
        {
            if (OperatingSystem.IsWindows()) return;
            string real = Path.Combine(Dir("synced"), "progress-real.txt");
            // Written to the target before any link exists, so reading 10 through the link later
            // proves the link was followed.
            new FileIntStore(real).SetInt("Coin", 10);
            string home = Dir("brickbound");
            string link = Path.Combine(home, "progress.txt");
            switch (how)
            {
                // A relative target is resolved from the link's own folder, not the working
                // directory, so "synced" and "brickbound" must be siblings.
                case "relative": File.CreateSymbolicLink(link, Path.Combine("..", "synced", "progress-real.txt")); break;
                case "absolute": File.CreateSymbolicLink(link, real); break;
                case "chain":
                    string middle = Path.Combine(Dir("middle"), "progress.txt");
                    File.CreateSymbolicLink(middle, real);
                    File.CreateSymbolicLink(link, middle);
                    break;
            }

            var store = new FileIntStore(link);
            Assert.Equal(10, store.GetInt("Coin"));
            // One key is overwritten, 10 to 25, and one is new, both in a single call.
            store.SetInts(new[] { new System.Collections.Generic.KeyValuePair<string, int>("Coin", 25),
                                  new System.Collections.Generic.KeyValuePair<string, int>("Level", 3) });

            // LinkTarget is null for an ordinary file, so a rename that landed on the link instead
            // of its target would fail here.
            Assert.NotNull(new FileInfo(link).LinkTarget);            // still a link
            var target = new FileIntStore(real);                         // and the file it names has the values
            Assert.Equal(25, target.GetInt("Coin"));
            Assert.Equal(3, target.GetInt("Level"));
            // Both folders are searched, since a temporary file could be left beside the link or
            // beside the target.
            Assert.Empty(Directory.GetFiles(home, "*.tmp-*"));
            Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(real), "*.tmp-*"));
        }

        [Fact]
        public void A_dangling_link_gets_its_target_made()
        {
            if (OperatingSystem.IsWindows()) return;
            // Only the folder is made; the file itself is missing until the store writes through
            // the link.
            string real = Path.Combine(Dir("later"), "progress.txt");
            string link = Path.Combine(Dir("brickbound"), "progress.txt");
            File.CreateSymbolicLink(link, real);
            new FileIntStore(link).SetInt("Star1", 2);
            Assert.NotNull(new FileInfo(link).LinkTarget);
            Assert.Equal(2, new FileIntStore(real).GetInt("Star1"));
        }

        [Fact]
        public void A_loop_of_links_is_reported_and_left_as_it_is()
        {
            if (OperatingSystem.IsWindows()) return;
            string home = Dir("brickbound");
            string a = Path.Combine(home, "progress.txt"), b = Path.Combine(home, "other.txt");
            // The first link dangles until the second closes the loop; creating a link does not
            // need its target to exist.
            File.CreateSymbolicLink(a, b);
            File.CreateSymbolicLink(b, a);
            // The recorder must be listening before the store is built. Building it, setting a
            // value and reading it back may log one line in total, so the save that cannot succeed
            // adds no second error.
            using var log = new LogRecorder();
            var store = new FileIntStore(a);
            store.SetInt("Coin", 4);
            Assert.Equal(4, store.GetInt("Coin"));                      // kept for this run
            Assert.False(store.SavesProgress);
            var error = Assert.Single(log.Lines);
            Assert.Equal(LogLevel.Error, error.Level);
            Assert.StartsWith("Saved progress " + a + " cannot be read", error.Message);
            // Each link still names the other, so the failed save replaced neither with a plain
            // file.
            Assert.Equal(b, new FileInfo(a).LinkTarget);
            Assert.Equal(a, new FileInfo(b).LinkTarget);
        }

        [Fact]
        public void The_folder_is_flushed_after_the_rename()
        {
            string file = Path.Combine(Dir("brickbound"), "settings.txt");
            // The result tells whether the folder was flushed, not whether the file was written:
            // on Windows it is false although the content is in place.
            bool synced = AtomicFile.Replace(file, Encoding.ASCII.GetBytes("a = 1\n"));
            Assert.Equal("a = 1\n", File.ReadAllText(file));
            Assert.Equal(!OperatingSystem.IsWindows(), synced);
            Assert.Equal(!OperatingSystem.IsWindows(), AtomicFile.SyncFolder(Path.GetDirectoryName(file)));
            // A folder that does not exist gives false, not an exception.
            Assert.False(AtomicFile.SyncFolder(Path.Combine(_files.Folder, "no-such-folder")));
        }

        [Fact]
        public void Leftovers_of_writers_that_no_longer_run_are_removed_and_those_of_running_ones_kept()
        {
            string home = Dir("brickbound");
            string file = Path.Combine(home, "settings.txt");
            // Three kinds of leftover: a bare process number, a number with a suffix, and this
            // test's own process number with a suffix it never used. The last shows that a running
            // process does not by itself protect a name when that process is the caller.
            string[] dead = { file + ".tmp-999999999", file + ".tmp-999999998-0a1b2c", file + ".tmp-" + Environment.ProcessId + "-ffffff" };
            string live = file + ".tmp-1-abcdef";                     // process 1 always runs
            string other = Path.Combine(home, "progress.txt.tmp-999999999-abcdef");   // another file's: not this one's business
            foreach (var f in dead) File.WriteAllText(f, "half");
            File.WriteAllText(live, "half");
            File.WriteAllText(other, "half");
            // The count covers the three removed files alone; the kept file of process 1 and the
            // one belonging to progress.txt are not in it.
            Assert.Equal(3, AtomicFile.RemoveStaleTemps(file));
            foreach (var f in dead) Assert.False(File.Exists(f), f);
            Assert.True(File.Exists(live));
            Assert.True(File.Exists(other));
        }
    }
}
