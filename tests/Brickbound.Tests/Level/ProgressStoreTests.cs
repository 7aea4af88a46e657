/*
 * Tests FileIntStore, which keeps named integers in a text file, and the static SaveStore and
 * Store calls that reach it through World.Current. Many tests write with one store and read with a
 * second one opened on the same path, so the values have to come back from disk as they would in
 * the next run. Others plant damaged or leftover files before opening, put a file where the folder
 * should be, or kill a child process while it writes. Where errors are counted, the LogRecorder is
 * created before the store, so that lines logged while opening count too.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using System.Threading.Tasks;
using Brickbound.Core;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Level
{
    /// <summary>
    /// xunit runs the classes of one collection one after another, so these tests, which replace
    /// World.Current, change environment variables and start processes, do not overlap with another
    /// class of that collection.
    /// </summary>
    [Collection(AllocationMeasurements.Name)]
    public class ProgressStoreTests : IDisposable
    {
        /// <summary>
        /// xunit creates a new instance for each test and each data row, so each gets its own
        /// StoreTestFiles, disposed when it ends.
        /// </summary>
        readonly StoreTestFiles _files = new StoreTestFiles();

        public void Dispose() => _files.Dispose();

        // ---- saved progress keys ------------------------------------------------------------------

        [Fact]
        public void FreshInstallReadsZeroForEveryKey()
        {
            // SaveStore works on the store of World.Current, so the world has to be created before
            // the file store is put into it.
            World.Create();
            World.Current.Store = new FileIntStore(_files.File);
            foreach (var key in new[] { SaveStore.CurrentLevel, SaveStore.Level, SaveStore.Coin, SaveStore.Life,
                                        SaveStore.MoreTime, SaveStore.Sound, SaveStore.Star(1), SaveStore.Star(40) })
            {
                Assert.Equal(0, SaveStore.GetInt(key));
                // GetInt gives 0 for a missing key as well as for a stored 0; HasKey is what tells
                // the two apart.
                Assert.False(World.Current.Store.HasKey(key));
            }
            Assert.False(File.Exists(_files.File));           // nothing is written by reading
        }

        [Fact]
        public void KeyNames()
        {
            // These strings are the keys in the players' files. Renaming one would make progress
            // already saved under the old name read as 0.
            Assert.Equal(new[] { "CurrentLevel", "Level", "Coin", "Life", "MoreTime", "Sound", "Star7", "Star17", "Star40" },
                new[] { SaveStore.CurrentLevel, SaveStore.Level, SaveStore.Coin, SaveStore.Life, SaveStore.MoreTime, SaveStore.Sound,
                        SaveStore.Star(7), SaveStore.Star(17), SaveStore.Star(40) });
        }

        [Fact]
        public void StarKeysArePerLevelAndSurviveARestart()
        {
            World.Create();
            World.Current.Store = new FileIntStore(_files.File);
            SaveStore.SetInt(SaveStore.Star(17), 2);
            SaveStore.SetInt(SaveStore.Star(7), 3);
            SaveStore.SetInt(SaveStore.Star(7), 1);           // a later, worse clear overwrites
            SaveStore.SetInt(SaveStore.Coin, 250);

            // The new world gets a store of its own on the same path, so the values below can only
            // be right if each SetInt reached the file.
            World.Create();                                   // the next run of the game
            World.Current.Store = new FileIntStore(_files.File);
            Assert.Equal(1, SaveStore.GetInt(SaveStore.Star(7)));
            Assert.Equal(2, SaveStore.GetInt(SaveStore.Star(17)));
            Assert.Equal(0, SaveStore.GetInt(SaveStore.Star(1)));
            Assert.Equal(250, SaveStore.GetInt(SaveStore.Coin));
        }

        // ---- the file ------------------------------------------------------------------------------

        [Theory]
        [InlineData("CurrentLevel", 7)]
        [InlineData("", 1)]
        [InlineData("two words", -5)]
        [InlineData("line\nbreak\r\n", int.MaxValue)]
        [InlineData("tab\there", int.MinValue)]
        [InlineData("%0041", 3)]
        [InlineData("end 1 0000", 4)]
        [InlineData("brickbound-progress 1", 5)]
        [InlineData("Ünïcødé ✓ 🎮", 6)]
        [InlineData("\uD800 lone half", 8)]
        [InlineData("a=b;c:d/e+f.g_h-i", 9)]
        public void AnyKeyRoundTrips(string key, int value)
        {
            // A line of the file is a key, a space and a value, so keys with spaces, line breaks
            // or a percent sign, and keys that look like the header or the end line, must be
            // escaped to come back unchanged. Coin is stored first to show that an odd key does
            // not harm its neighbour.
            var store = new FileIntStore(_files.File);
            store.SetInt("Coin", 12);
            store.SetInt(key, value);
            var again = new FileIntStore(_files.File);
            Assert.Equal(value, again.GetInt(key));
            Assert.True(again.HasKey(key));
            Assert.Equal(12, again.GetInt("Coin"));
            // A null MovedAsidePath means that the store accepted the file as intact when it
            // opened it.
            Assert.Null(again.MovedAsidePath);
        }

        [Fact]
        public void FileIsHeaderEntriesAndEndLine()
        {
            // Star7 is stored first but expected second: the entries are sorted by key, not kept
            // in the order of writing.
            var store = new FileIntStore(_files.File);
            store.SetInt("Star7", 3);
            store.SetInt("CurrentLevel", 7);
            var lines = File.ReadAllText(_files.File).Split('\n');
            Assert.Equal(FileIntStore.Header, lines[0]);
            Assert.Equal("CurrentLevel 7", lines[1]);
            Assert.Equal("Star7 3", lines[2]);
            // The end line holds the number of entries, here 2, and then the checksum, which this
            // test leaves open.
            Assert.StartsWith("end 2 ", lines[3]);
            // The file ends with a line feed, so Split leaves one empty piece after it.
            Assert.Equal("", lines[4]);
        }

        [Fact]
        public void ValuesWrittenByAnotherProcessAreRead()
        {
            using (var child = StoreTestFiles.StartWriter(_files.File, "set", "CurrentLevel", "12", "Star7", "3", "Coin", "-40"))
            {
                // Reading to the end before waiting keeps the child from blocking on a full error
                // pipe, and the text becomes the failure message below.
                string err = child.StandardError.ReadToEnd();
                Assert.True(child.WaitForExit(30000));
                Assert.True(child.ExitCode == 0, err);
            }
            var store = new FileIntStore(_files.File);
            Assert.Equal(12, store.GetInt("CurrentLevel"));
            Assert.Equal(3, store.GetInt("Star7"));
            Assert.Equal(-40, store.GetInt("Coin"));
            Assert.Equal(0, store.GetInt("Level"));
        }

        public static IEnumerable<object[]> DamagedFiles()
        {
            // The cut and edited cases below start from this intact text. Replace returns its
            // input unchanged when it finds nothing, so if the format's wording changes, such a
            // case plants an intact file and its test fails.
            string good = FileIntStore.Format(new Dictionary<string, int> { ["CurrentLevel"] = 7, ["Coin"] = 120, ["Star3"] = 2 });
            byte[] goodBytes = Encoding.ASCII.GetBytes(good);
            yield return new object[] { "garbage", new byte[] { 0xFF, 0x00, 0x13, 0x37, 0x0A } };
            yield return new object[] { "empty", new byte[0] };
            yield return new object[] { "a lone line feed", new byte[] { 0x0A } };
            yield return new object[] { "two line feeds", new byte[] { 0x0A, 0x0A } };
            yield return new object[] { "cut in the middle", goodBytes[..(goodBytes.Length / 2)] };
            // Only the last line feed is missing, with entries, count and checksum all complete;
            // the store must still reject it.
            yield return new object[] { "cut before the last line feed", goodBytes[..^1] };
            yield return new object[] { "end line missing", Encoding.ASCII.GetBytes(good.Substring(0, good.IndexOf("end ", StringComparison.Ordinal))) };
            // The line is well formed and the count still fits, so only the checksum can give the
            // change away.
            yield return new object[] { "a changed value", Encoding.ASCII.GetBytes(good.Replace("Coin 120", "Coin 920")) };
            yield return new object[] { "another header", Encoding.ASCII.GetBytes(good.Replace("progress 1", "progress 9")) };
            yield return new object[] { "plain key list", Encoding.ASCII.GetBytes("Coin=5\nLevel=2\n") };
            // Sound checksum but a line that is not an entry, or a wrong count.
            string body = FileIntStore.Header + "\nCoin\n";
            // The checksum covers the header and the entries with their line feeds, but not the
            // end line itself.
            yield return new object[] { "entry without a value", Encoding.ASCII.GetBytes(body + "end 1 " + Sha(body) + "\n") };
            body = FileIntStore.Header + "\nCoin 5\n";
            yield return new object[] { "wrong key count", Encoding.ASCII.GetBytes(body + "end 2 " + Sha(body) + "\n") };
            body = FileIntStore.Header + "\nCoin 5\nCoin 6\n";
            // Two lines and a count of 2 agree, so the repeated key is the only fault.
            yield return new object[] { "repeated key", Encoding.ASCII.GetBytes(body + "end 2 " + Sha(body) + "\n") };
            body = FileIntStore.Header + "\nCo%zzin 5\n";
            yield return new object[] { "bad escape", Encoding.ASCII.GetBytes(body + "end 1 " + Sha(body) + "\n") };
            body = FileIntStore.Header + "\nCoin 99999999999\n";
            // 99,999,999,999 is above int.MaxValue, 2,147,483,647, so the value must be rejected
            // and not wrapped or cut.
            yield return new object[] { "value too large", Encoding.ASCII.GetBytes(body + "end 1 " + Sha(body) + "\n") };
        }

        /// <summary>
        /// Lower-case hex SHA-256, worked out here without the store's help. It must stay equal to
        /// the store's own checksum; otherwise the five cases that use it would be rejected for the
        /// checksum alone and no longer test the parsing.
        /// </summary>
        static string Sha(string s) => Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(Encoding.ASCII.GetBytes(s)));

        [Theory]
        [MemberData(nameof(DamagedFiles))]
        public void DamagedFileIsMovedAsideAndTheStoreStartsEmpty(string what, byte[] bytes)
        {
            // No store has written yet, so the folder for the planted file has to be made here.
            Directory.CreateDirectory(Path.GetDirectoryName(_files.File));
            File.WriteAllBytes(_files.File, bytes);
            FileIntStore store;
            using (var log = new LogRecorder())
            {
                // Opening alone finds the damage, moves the file and logs one error; it does not
                // throw.
                store = new FileIntStore(_files.File);
                int errors = 0;
                foreach (var l in log.Lines) if (l.Level == LogLevel.Error) errors++;
                Assert.True(errors == 1, what);
            }
            Assert.Equal(0, store.GetInt("CurrentLevel"));
            Assert.Equal(0, store.GetInt("Coin"));
            Assert.False(File.Exists(_files.File), what);
            var aside = Assert.Single(_files.FilesNextToStore("progress.txt.corrupt-*"));
            Assert.Equal(store.MovedAsidePath, aside);
            Assert.Equal(bytes, File.ReadAllBytes(aside));    // the old bytes are kept as they were

            store.SetInt("Level", 2);                         // a fresh file; the damaged one stays aside
            Assert.Equal(2, new FileIntStore(_files.File).GetInt("Level"));
            Assert.Equal(bytes, File.ReadAllBytes(aside));
        }

        [Fact]
        public void TwoDamagedFilesInARowAreBothKept()
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_files.File));
            File.WriteAllText(_files.File, "first");
            var a = new FileIntStore(_files.File).MovedAsidePath;
            // The first opening moved its file away, so this creates a new one. The second move
            // must pick another name, even moments later, or the first copy would be lost.
            File.WriteAllText(_files.File, "second");
            var b = new FileIntStore(_files.File).MovedAsidePath;
            Assert.NotEqual(a, b);
            Assert.Equal("first", File.ReadAllText(a));
            Assert.Equal("second", File.ReadAllText(b));
        }

        [Fact]
        public void StaleTemporaryFilesAreRemovedOnOpen()
        {
            var store = new FileIntStore(_files.File);
            store.SetInt("Coin", 3);
            string dir = Path.GetDirectoryName(_files.File);
            // The number after "tmp-" is the id of the process that wrote the file; this one is
            // far above the ids Linux hands out, so its writer counts as dead.
            string dead = Path.Combine(dir, "progress.txt.tmp-999999999-abcdef");
            // A leftover under the test's own process id is removed as well, although that process
            // is running.
            string own = Path.Combine(dir, $"progress.txt.tmp-{Environment.ProcessId}-123456");
            string live = Path.Combine(dir, "progress.txt.tmp-1-fedcba");          // process 1 always runs
            foreach (var f in new[] { dead, own, live }) File.WriteAllText(f, "half a fi");
            var again = new FileIntStore(_files.File);
            Assert.False(File.Exists(dead));
            Assert.False(File.Exists(own));
            Assert.True(File.Exists(live));                   // another running game may be writing it
            Assert.Equal(3, again.GetInt("Coin"));
            Assert.Empty(_files.FilesNextToStore("progress.txt.corrupt-*"));
        }

        [Fact]
        public void FailedWriteIsLoggedAndTheValueKeptForThisRun()
        {
            // The store's folder cannot be made: a file stands where it should be.
            File.WriteAllText(Path.Combine(_files.Folder, "brickbound"), "not a folder");
            using var log = new LogRecorder();
            var store = new FileIntStore(_files.File);
            store.SetInt("Coin", 8);
            // The value comes from memory, since nothing could be written. The single error
            // counted below also shows that opening without a file is not logged as one.
            Assert.Equal(8, store.GetInt("Coin"));
            int errors = 0;
            foreach (var l in log.Lines) if (l.Level == LogLevel.Error) errors++;
            Assert.Equal(1, errors);
        }

        [Theory]
        [InlineData("/tmp/xdg-data", null, "/tmp/xdg-data/brickbound/progress.txt")]
        [InlineData(null, "/home/player", "/home/player/.local/share/brickbound/progress.txt")]
        [InlineData("", "/home/player", "/home/player/.local/share/brickbound/progress.txt")]
        [InlineData("relative/data", "/home/player", "/home/player/.local/share/brickbound/progress.txt")]
        public void DefaultPathFollowsTheDataHome(string xdgDataHome, string home, string expected)
        {
            // On other systems the test returns here and counts as passed.
            if (!OperatingSystem.IsLinux()) return;
            string oldXdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            string oldHome = Environment.GetEnvironmentVariable("HOME");
            try
            {
                // A null value removes the variable, which is the "not set" case; an empty or
                // relative value must lead to the same fallback below HOME. The variables belong
                // to the whole process, hence the restore in the finally block.
                Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdgDataHome);
                if (home != null) Environment.SetEnvironmentVariable("HOME", home);
                Assert.Equal(expected, FileIntStore.DefaultPath());
            }
            finally
            {
                Environment.SetEnvironmentVariable("XDG_DATA_HOME", oldXdg);
                Environment.SetEnvironmentVariable("HOME", oldHome);
            }
        }

        // ---- several keys at once ----------------------------------------------------------------

        static KeyValuePair<string, int> Change(string key, int value) => new KeyValuePair<string, int>(key, value);

        [Fact]
        public void SetIntsStoresEveryKeyAndTheNextRunReadsThem()
        {
            var store = new FileIntStore(_files.File);
            store.SetInt("Coin", 40);
            // Coin is already stored, so the four changes leave four entries and not five, with
            // Coin replaced by 55.
            store.SetInts(new[] { Change("Star7", 3), Change("Level", 8), Change("CurrentLevel", 8), Change("Coin", 55) });
            var lines = File.ReadAllText(_files.File).Split('\n');
            Assert.Equal(new[] { FileIntStore.Header, "Coin 55", "CurrentLevel 8", "Level 8", "Star7 3" }, lines[..5]);
            Assert.StartsWith("end 4 ", lines[5]);
            var again = new FileIntStore(_files.File);
            Assert.Equal(55, again.GetInt("Coin"));
            Assert.Equal(8, again.GetInt("Level"));
            Assert.Equal(3, again.GetInt("Star7"));
            Assert.Null(again.MovedAsidePath);
        }

        [Fact]
        public void SetIntsNamingAKeyTwiceKeepsTheLastValue()
        {
            var store = new FileIntStore(_files.File);
            store.SetInts(new[] { Change("Coin", 5), Change("Life", 3), Change("Coin", 9) });
            Assert.Equal(9, store.GetInt("Coin"));
            Assert.Equal(9, new FileIntStore(_files.File).GetInt("Coin"));
            Assert.Equal(3, new FileIntStore(_files.File).GetInt("Life"));
        }

        [Fact]
        public void SetIntsWithANullKeyChangesNothing()
        {
            var store = new FileIntStore(_files.File);
            store.SetInt("Coin", 7);
            byte[] before = File.ReadAllBytes(_files.File);
            // The valid change comes before the null key, so the keys must be checked before the
            // first change is applied; otherwise Coin would already be 8.
            Assert.Throws<ArgumentException>(() => store.SetInts(new[] { Change("Coin", 8), Change(null, 1) }));
            Assert.Throws<ArgumentNullException>(() => store.SetInts(null));
            Assert.Equal(7, store.GetInt("Coin"));
            Assert.Equal(before, File.ReadAllBytes(_files.File));
        }

        [Fact]
        public void SetIntsOfNothingWritesNoFile()
        {
            var store = new FileIntStore(_files.File);
            store.SetInts(Array.Empty<KeyValuePair<string, int>>());
            Assert.False(File.Exists(_files.File));
        }

        [Fact]
        public void SetIntsIsOneWriteSoAFailedOneIsOneErrorLine()
        {
            // Three keys, one attempt at the file: one error, and every value kept for this run.
            File.WriteAllText(Path.Combine(_files.Folder, "brickbound"), "not a folder");
            using var log = new LogRecorder();
            var store = new FileIntStore(_files.File);
            store.SetInts(new[] { Change("Star3", 2), Change("Level", 4), Change("Coin", 90) });
            int errors = 0;
            foreach (var l in log.Lines) if (l.Level == LogLevel.Error) errors++;
            // Storing the three keys one by one would fail three times and log three errors.
            Assert.Equal(1, errors);
            Assert.Equal(2, store.GetInt("Star3"));
            Assert.Equal(4, store.GetInt("Level"));
            Assert.Equal(90, store.GetInt("Coin"));
        }

        [Fact]
        public void SetIntsThroughTheRunningWorld()
        {
            World.Create();
            World.Current.Store = new FileIntStore(_files.File);
            Store.SetInts(new[] { Change("Level", 2), Change("Star1", 1) });
            Assert.Equal(2, Store.GetInt("Level"));
            // The second store reads the file while the first is still in use, so SetInts must
            // have written it before returning.
            Assert.Equal(1, new FileIntStore(_files.File).GetInt("Star1"));
        }

        // ---- killed in the middle of writing ------------------------------------------------------

        [Fact]
        public void WriterKilledAtAnyMomentLeavesTheOldOrTheNewFile() =>
            KillWriterAtRandomMoments("loop", new[] { "Counter" });

        [Fact]
        public void WriterOfSeveralKeysKilledAtAnyMomentLeavesThemAllOldOrAllNew() =>
            KillWriterAtRandomMoments("loopall", new[] { "Star9", "Level", "CurrentLevel", "Coin" });

        // A child stores 1, 2, 3 ... under every key of keys (all of them at once) and is killed
        // at a random moment; the file must then hold one value for all the keys, the last one
        // the child reported or the one it was writing, and every other key untouched.
        void KillWriterAtRandomMoments(string mode, string[] keys)
        {
            // The child also keeps the keys Fill0 to Fill149, each holding its own index. They
            // make the file longer and show whether a kill harms entries that the loop does not
            // change.
            const int Fill = 150;
            // The fixed seed repeats the same waits, but where a kill lands still depends on the
            // machine's timing.
            var random = new Random(20240611);
            var watch = System.Diagnostics.Stopwatch.StartNew();
            int runs = 0;
            // At least 20 kills however slow the machine is, up to 40 while time allows.
            while (runs < 20 || (runs < 40 && watch.Elapsed.TotalSeconds < 15))
            {
                runs++;
                using var child = StoreTestFiles.StartWriter(_files.File, mode, string.Join(",", keys), Fill.ToString());
                string ready = child.StandardOutput.ReadLine();
                Assert.StartsWith("ready ", ready);
                // The file lives on from one run to the next, so the child first reports the
                // number it starts from: "ready 12" gives 12. That stands as the last report if no
                // further line is read.
                int acknowledged = int.Parse(ready.Substring(6));
                int waitFor = random.Next(0, 30);
                for (int i = 0; i < waitFor; i++)
                {
                    string line = child.StandardOutput.ReadLine();
                    if (line == null) break;
                    acknowledged = int.Parse(line);
                }
                // In about half the runs a short spin moves the kill away from the moment just
                // after a report.
                if (random.Next(2) == 0) System.Threading.Thread.SpinWait(random.Next(1, 200000));
                child.Kill();                                 // SIGKILL: no chance to tidy up
                child.WaitForExit();
                // Everything the child printed was stored before it printed it.
                string rest = child.StandardOutput.ReadToEnd();
                // Reports still in the pipe at the kill count too; without them the stored value
                // could seem several steps ahead.
                foreach (var line in rest.Split('\n', StringSplitOptions.RemoveEmptyEntries)) acknowledged = int.Parse(line);

                using var log = new LogRecorder();
                var store = new FileIntStore(_files.File);
                Assert.Null(store.MovedAsidePath);
                // A half-written file would have been moved aside with an error, so an empty log
                // means that the store found a whole one.
                Assert.Empty(log.Lines);
                int value = store.GetInt(keys[0]);
                // The child stores first and prints afterwards. If its last report was 41, the
                // file holds 41, or 42 when the kill came after the store but before the print.
                Assert.True(value == acknowledged || value == acknowledged + 1,
                    $"run {runs}: stored {value}, last acknowledged {acknowledged}");
                foreach (var key in keys) Assert.True(store.GetInt(key) == value, $"run {runs}: {key} holds {store.GetInt(key)}, {keys[0]} {value}");
                for (int i = 0; i < Fill; i++) Assert.Equal(i, store.GetInt("Fill" + i));
                // The killed child may have left a temporary file; opening the store removes it
                // because that process is gone, which is why the exit was awaited above.
                Assert.Empty(_files.FilesNextToStore("progress.txt.tmp-*"));
            }
        }
    }
}
