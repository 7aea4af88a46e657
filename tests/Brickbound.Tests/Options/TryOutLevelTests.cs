/*
 * Starts the desktop program as a separate process on a map file and checks that the progress file
 * it finds is left as it was. Each test builds a home folder with a data directory, fills
 * progress.txt through FileIntStore and takes its bytes before the run, then compares them
 * afterwards. The first test also needs a key script that clears level 1, which it gets by letting
 * LevelOneBot play the level in this process.
 */
using System;
using System.IO;
using Brickbound.Core;
using Brickbound.Flow;
using Brickbound.Platform;
using Brickbound.Tests.Window;
using Xunit;

namespace Brickbound.Tests.Options
{
    /// <summary>A designer's level tried with --level-file: the saved progress is read, never written.</summary>
    [Collection(WindowManagerCollection.Name)]
    public sealed class TryOutLevelTests : IDisposable
    {
        /// <summary>
        /// A fresh folder for each test case, so the two rows of the theory, which both use "home",
        /// never share a progress file.
        /// </summary>
        readonly string _folder = Path.Combine(Path.GetTempPath(), "brickbound-tryout-" + Guid.NewGuid().ToString("N"));

        public TryOutLevelTests() => Directory.CreateDirectory(_folder);

        public void Dispose()
        {
            try { Directory.Delete(_folder, true); } catch (IOException) { }
        }

        /// <summary>Level 1's own map, played with --map and finished at its castle gate by
        /// scripted keys: the clear shows, but no star, unlock or coin reaches the progress file.</summary>
        [WindowFact]
        public void AMapClearedThroughTheMapOptionSavesNoStars()
        {
            // Declared outside the using block because the script and frame count are needed after
            // the in-process world is disposed, which happens before the program starts.
            string script;
            int frames;
            using (var w = new Brickbound.Tests.Flow.FlowWorld(shippedLevels: true, frame: Brickbound.Tests.Flow.LevelOneBot.DesktopFrame))
            {
                w.Store.SetInt(SaveStore.Level, 1);
                w.Store.SetInt(SaveStore.CurrentLevel, 1);
                w.World.Scenes.LoadNow(SceneNames.Game);
                // The bot may play for up to 7200 frames. It returns the keys it pressed as text,
                // which the program later replays.
                script = Brickbound.Tests.Flow.LevelOneBot.Play(w.Host, 120 * 60);
                // Without this check, a script that never reached the gate would let the test pass
                // for the wrong reason: a level that is not cleared has no stars to save.
                Assert.Equal(LevelEnding.LevelClear, LevelFlow.Ending);
                frames = (int)Time.FrameCount;
            }
            string home = Path.Combine(_folder, "home");
            string data = Path.Combine(home, "data", "brickbound");
            Directory.CreateDirectory(data);
            string scriptFile = Path.Combine(home, "level1.keys");
            File.WriteAllText(scriptFile, "# Level 1 to its castle gate\n" + script);
            Directory.CreateDirectory(Path.Combine(home, "config", "brickbound"));
            File.WriteAllText(Path.Combine(home, "config", "brickbound", "settings.txt"), "ads_fail = true\n");
            string progress = Path.Combine(data, "progress.txt");
            var store = new FileIntStore(progress);
            store.SetInt(SaveStore.Level, 1);
            store.SetInt(SaveStore.CurrentLevel, 1);
            // Starting from 7 coins means that a gain and a reset to nothing would both change the
            // bytes.
            store.SetInt(SaveStore.Coin, 7);
            // No separate save call comes before this read, so the test relies on SetInt having
            // put the values on disk already.
            byte[] before = File.ReadAllBytes(progress);
            string map = Path.Combine(DesktopProgram.RepositoryRoot, "assets", "StreamingAssets", "Level1.tmx");
            // The run gets 120 frames more than the bot needed, so that whatever follows the clear
            // also has time to happen before the comparison.
            var run = DesktopProgram.RunIn(home, TimeSpan.FromSeconds(120), false,
                "--map", map, "--level", "1", "--replay", scriptFile, "--screenshot", Path.Combine(home, "clear.png"),
                "--frames", (frames + 120).ToString(System.Globalization.CultureInfo.InvariantCulture));
            // The output is passed as the message, so a failed run shows what the program printed.
            Assert.False(run.TimedOut, run.Output);
            Assert.True(run.ExitCode == 0, run.Output);
            Assert.DoesNotContain("[error]", run.Output);
            Assert.Equal(before, File.ReadAllBytes(progress));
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
            // Levels 4 and 2 differ from the 3 and 21 on the command line, so storing either of
            // those numbers would show in the bytes.
            store.SetInt(SaveStore.Level, 4);
            store.SetInt(SaveStore.CurrentLevel, 2);
            byte[] before = File.ReadAllBytes(progress);
            // The time catches what the bytes cannot: a file written again with the same content.
            // It must be taken after the last SetInt.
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
