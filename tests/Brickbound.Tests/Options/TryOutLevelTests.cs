using System;
using System.IO;
using Brickbound.Platform;
using Brickbound.Tests.Window;
using Xunit;

namespace Brickbound.Tests.Options
{
    /// <summary>A designer's level tried with --level-file: the saved progress is read, never written.</summary>
    [Collection(WindowManagerCollection.Name)]
    public sealed class TryOutLevelTests : IDisposable
    {
        readonly string _folder = Path.Combine(Path.GetTempPath(), "brickbound-tryout-" + Guid.NewGuid().ToString("N"));

        public TryOutLevelTests() => Directory.CreateDirectory(_folder);

        public void Dispose()
        {
            try { Directory.Delete(_folder, true); } catch (IOException) { }
        }

        [Fact]
        public void WritesAreSeenThisRunAndNoneReachesTheSavedStore()
        {
            var saved = new MemoryIntStore();
            saved.SetInt(SaveStore.Coin, 50);
            var run = new TryOutProgress(saved);
            Assert.Equal(50, run.GetInt(SaveStore.Coin));
            foreach (var key in new[] { "Star3", SaveStore.Level, SaveStore.CurrentLevel, SaveStore.Life, SaveStore.MoreTime, SaveStore.Coin })
                run.SetInt(key, 9);
            Assert.Equal(9, run.GetInt(SaveStore.Coin));
            Assert.True(run.HasKey("Star3"));
            Assert.Equal(50, saved.GetInt(SaveStore.Coin));
            Assert.False(saved.HasKey("Star3") || saved.HasKey(SaveStore.Level) || saved.HasKey(SaveStore.Life));
        }

        /// <summary>--map FILE --level N plays the map in level N's world; its clear must not
        /// become level N's stars, so it writes nothing either.</summary>
        [WindowTheory]
        [InlineData("--level-file", "--world", "3")]
        [InlineData("--map", "--level", "21")]
        public void TheRealProgramPlaysAMapFileWithoutTouchingTheProgressFile(string mapOption, string worldOption, string worldValue)
        {
            string home = Path.Combine(_folder, "home");
            string data = Path.Combine(home, "data", "brickbound");
            Directory.CreateDirectory(data);
            string progress = Path.Combine(data, "progress.txt");
            var store = new FileIntStore(progress);
            store.SetInt(SaveStore.Level, 4);
            store.SetInt(SaveStore.CurrentLevel, 2);
            byte[] before = File.ReadAllBytes(progress);
            DateTime written = File.GetLastWriteTimeUtc(progress);
            string map = Path.Combine(DesktopProgram.RepositoryRoot, "tests", "Brickbound.Tests", "TestAssets", "Showcase.tmx");
            var run = DesktopProgram.RunIn(home, TimeSpan.FromSeconds(90), false,
                mapOption, map, worldOption, worldValue, "--screenshot", Path.Combine(home, "shot.png"), "--frames", "150");
            Assert.False(run.TimedOut, run.Output);
            Assert.True(run.ExitCode == 0, run.Output);
            Assert.DoesNotContain("[error]", run.Output);
            Assert.Equal(before, File.ReadAllBytes(progress));
            Assert.Equal(written, File.GetLastWriteTimeUtc(progress));
        }
    }
}
