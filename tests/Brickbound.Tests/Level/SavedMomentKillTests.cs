using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using Brickbound.Core;
using Brickbound.Platform;
using Brickbound.StoreWriter;
using Xunit;
using Xunit.Abstractions;

namespace Brickbound.Tests.Level
{
    /// <summary>
    /// A game killed while it saves a level clear, a purchase or a game over: the progress file
    /// then holds everything from before the moment or everything from after it, never a part.
    /// The writer is a second process playing the moments through the game's own progress; the
    /// test plays the same moments in memory to know what "before" and "after" hold.
    /// </summary>
    [Collection(AllocationMeasurements.Name)]
    public sealed class SavedMomentKillTests : IDisposable
    {
        readonly StoreTestFiles _files = new StoreTestFiles();
        readonly ITestOutputHelper _output;

        public SavedMomentKillTests(ITestOutputHelper output) => _output = output;

        public void Dispose() => _files.Dispose();

        /// <summary>A store that can show every key it holds.</summary>
        sealed class OpenStore : IIntStore
        {
            public readonly Dictionary<string, int> Values = new Dictionary<string, int>(StringComparer.Ordinal);
            public int GetInt(string key) => key != null && Values.TryGetValue(key, out int v) ? v : 0;
            public bool HasKey(string key) => key != null && Values.ContainsKey(key);
            public void SetInt(string key, int value) => Values[key] = value;
            public void SetInts(IReadOnlyList<KeyValuePair<string, int>> changes)
            {
                foreach (var c in changes) Values[c.Key] = c.Value;
            }
        }

        /// <summary>What the file holds before moment 0, 1, 2 ... (index n: after n moments).</summary>
        static List<Dictionary<string, int>> States(int moments)
        {
            var world = World.Create();
            var store = new OpenStore();
            world.Store = store;
            var progress = Progress.Current;
            SavedMoments.Begin(progress);
            var states = new List<Dictionary<string, int>> { new Dictionary<string, int>(store.Values) };
            for (int n = 0; n < moments; n++)
            {
                SavedMoments.Play(progress, n);
                states.Add(new Dictionary<string, int>(store.Values));
            }
            return states;
        }

        static bool Same(Dictionary<string, int> a, Dictionary<string, int> b)
        {
            if (a.Count != b.Count) return false;
            foreach (var kv in a) if (!b.TryGetValue(kv.Key, out int v) || v != kv.Value) return false;
            return true;
        }

        [Fact]
        public void A_kill_during_a_saved_moment_leaves_all_of_it_or_none_of_it()
        {
            var states = States(200);
            // The moments are what they should be: the first clear opens level 2 and stars level 1 ...
            Assert.Equal(new Dictionary<string, int> { ["Level"] = 2, ["CurrentLevel"] = 2, ["Star1"] = 1, ["Coin"] = 25 }, states[1]);
            // ... the purchase pays 10 of the 25 coins for the pack of 3, and the game over uses the pack up.
            Assert.Equal(15, states[2]["Coin"]);
            Assert.Equal(3, states[2]["Life"]);
            Assert.Equal(2, states[3]["Life"]);
            Assert.Equal(0, states[3]["MoreTime"]);

            var random = new Random(20270103);
            var table = new SortedDictionary<string, int[]>(StringComparer.Ordinal);   // where: old, new, between
            int runs = 0, inside = 0;
            var watch = System.Diagnostics.Stopwatch.StartNew();
            while (runs < 60 && watch.Elapsed.TotalSeconds < 25)
            {
                runs++;
                if (File.Exists(_files.File)) File.Delete(_files.File);
                using var child = StoreTestFiles.StartWriter(_files.File, "moments");
                Assert.Equal("ready", child.StandardOutput.ReadLine());
                // Let it play up to a dozen moments, then kill it at once or a moment later.
                string last = "ready";
                int lines = random.Next(0, 24);
                for (int i = 0; i < lines; i++)
                {
                    string line = child.StandardOutput.ReadLine();
                    if (line == null) break;
                    last = line;
                }
                if (random.Next(2) == 0) System.Threading.Thread.SpinWait(random.Next(1, 300000));
                child.Kill();                                 // SIGKILL: no chance to tidy up
                child.WaitForExit();
                foreach (var line in child.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries)) last = line;

                // The last line the writer printed says where the kill landed.
                string where;
                int before;                                   // moments done before the kill for sure
                if (last.StartsWith("begin ", StringComparison.Ordinal))
                {
                    before = int.Parse(last.Substring(6));
                    where = "during a " + SavedMoments.Name(before);
                    inside++;
                }
                else if (last.StartsWith("end ", StringComparison.Ordinal))
                {
                    before = int.Parse(last.Substring(4)) + 1;
                    where = "between two moments";
                }
                else
                {
                    Assert.Equal("ready", last);          // killed before the first moment began
                    before = 0;
                    where = "between two moments";
                }
                Assert.True(before + 1 < states.Count, "the writer ran further than the test looked");

                var held = new Dictionary<string, int>(StringComparer.Ordinal);
                Assert.Null(FileIntStore.Parse(File.ReadAllBytes(_files.File), held));
                int column = Same(held, states[before]) ? 0 : Same(held, states[before + 1]) ? 1 : 2;
                if (!table.TryGetValue(where, out var row)) table[where] = row = new int[3];
                row[column]++;
                Assert.True(column < 2, $"run {runs}: killed {where} {before}, the file holds a part of it: {string.Join(", ", held)}");
                // Between two moments the last one is saved whole and the next not begun.
                if (where == "between two moments") Assert.Equal(0, column);

                using var log = new LogRecorder();
                var again = new FileIntStore(_files.File);   // a sound file, and the killed write's leftovers go
                Assert.Null(again.MovedAsidePath);
                Assert.Empty(_files.FilesNextToStore("progress.txt.tmp-*"));
            }

            var text = new StringBuilder();
            // "old": as before the moment the kill landed in (between two moments: as after the last one)
            text.Append("| where the kill landed | kills | file held the old values | file held the new values | file held some of each |\n");
            text.Append("| --- | ---: | ---: | ---: | ---: |\n");
            foreach (var kv in table)
                text.Append($"| {kv.Key} | {kv.Value[0] + kv.Value[1] + kv.Value[2]} | {kv.Value[0]} | {kv.Value[1]} | {kv.Value[2]} |\n");
            _output.WriteLine(text.ToString());
            Assert.True(runs >= 20, $"only {runs} runs in time");
            Assert.True(inside > 0, "no kill landed during a moment");
        }
    }
}
