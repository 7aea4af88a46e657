using System;
using System.IO;
using Brickbound.Core;
using Brickbound.Flow;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Flow
{
    /// <summary>
    /// Best runs in the real "Game" scene: a clear keeps its run (actions and the hero's path),
    /// only a faster one replaces it, the run is saved beside the progress and read back whole,
    /// it plays back frame for frame whatever the player presses and saves nothing, and its ghost
    /// goes along when the option is on.
    /// </summary>
    public class BestRunTests
    {
        /// <summary>Plays the small level: waits <paramref name="wait"/> frames, then holds Right
        /// until the clear begins. Returns the recorder, its run ended.</summary>
        static RunRecorder Play(FlowWorld w, int wait, int level = 1)
        {
            w.Start(level);
            var recorder = w.World.FindByName("Run")?.GetComponent<RunRecorder>();
            Assert.NotNull(recorder);
            w.Step(wait);
            w.Host.Key(Key.Right, true);
            Assert.True(w.Host.StepUntil(() => LevelFlow.Ending == LevelEnding.LevelClear, 20 * 60), "the level was not cleared");
            w.Step(2);
            w.Host.Key(Key.Right, false);
            return recorder;
        }

        [Fact]
        public void AClearKeepsItsRunAndOnlyAFasterRunReplacesIt()
        {
            using var w = new FlowWorld();
            var slow = Play(w, 60).Recording;
            var kept = Progress.Current.BestRunOf(1);
            Assert.Same(slow, kept);
            // From the start marker (column 5) to the castle's gate (column 47) at up to 8 tiles
            // a second: at least 42 / 8 s of running after the second's wait.
            Assert.InRange(kept.Frames, 60 + 42 * 60 / 8, 60 + 9 * 60);
            // nothing while the level is read and for the second's wait, then Right (the second steering action)
            int first = 0;
            while (first < kept.Frames && kept.InputAt(first) == 0) first++;
            Assert.True(first >= 60);
            for (int f = first; f < kept.Frames; f++) Assert.Equal(1 << 1, kept.InputAt(f));
            Assert.Equal(FlowWorld.StartColumn, kept.XAt(first), 2);
            Assert.Equal(1f, kept.YAt(first), 2);
            Assert.True(kept.XAt(kept.Frames - 1) > FlowWorld.CastleColumn);
            Assert.NotNull(kept.LookAt(0));

            var fast = Play(w, 0).Recording;
            Assert.Equal(slow.Frames - 60, fast.Frames);          // the same run, a second sooner
            Assert.Same(fast, Progress.Current.BestRunOf(1));

            Play(w, 30);                                          // half a second slower: kept is kept
            Assert.Same(fast, Progress.Current.BestRunOf(1));
        }

        [Fact]
        public void ATriedOutLevelKeepsNoBestRun()
        {
            using var w = new FlowWorld();
            Progress.StartRun(1, tryOut: true);
            Play(w, 0);
            Assert.Null(Progress.Current.BestRunOf(1));
        }

        [Fact]
        public void ARunOnTheTouchButtonsIsNotKeptButOneIsWatchedWithThemOn()
        {
            using var w = new FlowWorld();
            var run = Play(w, 0).Recording;
            try
            {
                // the on-screen buttons move the hero without the actions a run keeps
                GameSettings.TouchControls = true;
                w.Start();
                var recorder = w.World.FindByName("Run")?.GetComponent<RunRecorder>();
                Assert.Null(recorder.Recording);
                w.Player.MoveRight();
                Assert.True(w.Host.StepUntil(() => LevelFlow.Ending == LevelEnding.LevelClear, 20 * 60));
                w.Step(2);
                Assert.Same(run, Progress.Current.BestRunOf(1));

                // watched with the buttons on, the run still steers by its actions
                RunRecorder.PlaybackRequest = run;
                Progress.Current.PlayThisRun(1);
                w.Start(write: false);
                recorder = w.World.FindByName("Run")?.GetComponent<RunRecorder>();
                Assert.True(w.Host.StepUntil(() => recorder.Frame >= run.Frames - 1, 20 * 60));
                Assert.Equal(run.XAt(run.Frames - 1), MathF.Round(w.Player.Transform.Position.X * 256) / 256);
            }
            finally
            {
                GameSettings.TouchControls = false;
            }
        }

        [Fact]
        public void TheRunIsSavedBesideTheProgressAndReadBackWhole()
        {
            string folder = Path.Combine(Path.GetTempPath(), "brickbound-best-" + Guid.NewGuid().ToString("N"));
            try
            {
                BestRun played;
                using (var w = new FlowWorld())
                {
                    BestRuns.Folder = folder;
                    played = Play(w, 0).Recording;
                }
                string file = Path.Combine(folder, "Level1.txt");
                Assert.StartsWith(BestRun.Header + "\n", File.ReadAllText(file));
                Assert.Empty(Directory.GetFiles(folder, "*.tmp-*"));
                // a writer killed mid-way (no process has number 2 000 000 000) left half a file
                string stale = file + AtomicFile.TempMarker + "2000000000-1";
                File.WriteAllText(stale, BestRun.Header + "\nlevel 1\n");

                using (var w = new FlowWorld())
                {
                    BestRuns.Folder = folder;
                    var read = Progress.Current.BestRunOf(1);
                    Assert.NotNull(read);
                    Assert.False(File.Exists(stale));
                    Assert.Equal(played.Frames, read.Frames);
                    for (int f = 0; f < played.Frames; f++)
                    {
                        Assert.Equal(played.InputAt(f), read.InputAt(f));
                        Assert.Equal(played.XAt(f), read.XAt(f));
                        Assert.Equal(played.YAt(f), read.YAt(f));
                        Assert.Equal(played.LookAt(f)?.Name, read.LookAt(f)?.Name);
                        Assert.Equal(played.FacesLeftAt(f), read.FacesLeftAt(f));
                    }
                }

                // A file cut short is no run: logged once, and the level has none.
                string text = File.ReadAllText(file);
                File.WriteAllText(file, text.Substring(0, text.Length / 2));
                using (var w = new FlowWorld())
                {
                    BestRuns.Folder = folder;
                    Assert.Null(Progress.Current.BestRunOf(1));
                    Assert.Null(Progress.Current.BestRunOf(1));
                    Assert.Equal(1, w.Logs.Count(LogLevel.Warning, $"Best run file {file} is damaged: it has no end line (cut short?); level 1 has no best run."));
                }
            }
            finally
            {
                try { Directory.Delete(folder, true); } catch (IOException) { }
            }
        }

        [Fact]
        public void ABestRunPlaysBackFrameForFrameWhateverIsPressedAndSavesNothing()
        {
            using var w = new FlowWorld();
            var run = Play(w, 20).Recording;
            w.Store.SetInt(SaveStore.Star(1), 1);
            int coins = w.Store.GetInt(SaveStore.Coin);

            RunRecorder.PlaybackRequest = run;
            Progress.Current.PlayThisRun(1);
            w.Host.Key(Key.Left, true);                            // the player's own keys count for nothing
            w.Start(write: false);
            var recorder = w.World.FindByName("Run")?.GetComponent<RunRecorder>();
            Assert.Same(run, recorder.Playback);
            Assert.Null(recorder.Recording);
            Assert.Equal($"BEST RUN OF LEVEL 1: {BestRun.TimeText(run.Frames)}    ESC: LEAVE",
                w.World.FindByName("PlaybackLine").GetComponent<UIText>().Text);
            var hero = w.Player;
            for (int guard = 0; guard < 30 * 60 && w.World.Scenes.CurrentScene == SceneNames.Game; guard++)
            {
                int f = recorder.Frame;
                if (f < run.Frames)
                {
                    // where the hero stood at the start of the run's frame f is where it stands now
                    Assert.Equal(run.XAt(f), MathF.Round(hero.Transform.Position.X * 256) / 256);
                    Assert.Equal(run.YAt(f), MathF.Round(hero.Transform.Position.Y * 256) / 256);
                }
                w.Step();
            }
            w.Host.Key(Key.Left, false);
            Assert.Equal(SceneNames.Home, w.World.Scenes.CurrentScene);
            Assert.Equal("levels", GameSettings.StartScreen);
            Assert.Equal(1, w.Store.GetInt(SaveStore.Star(1)));    // the clear saved no stars
            Assert.Equal(coins, w.Store.GetInt(SaveStore.Coin));
            Assert.Same(run, Progress.Current.BestRunOf(1));
        }

        [Theory]
        [InlineData(1, 0)]
        [InlineData(21, 1)]
        public void EscapeLeavesAPlaybackForTheLevelSelectsPageOfItsLevel(int level, int page)
        {
            using var w = new FlowWorld();
            w.Store.SetInt(SaveStore.Level, level);
            Progress.Current.PlayThisRun(level);
            var run = Play(w, 0, level).Recording;
            Assert.Equal(level, run.Level);
            RunRecorder.PlaybackRequest = run;
            Progress.Current.PlayThisRun(level);
            w.Start(level, write: false);
            w.Seconds(1);
            Assert.Equal(SceneNames.Game, w.World.Scenes.CurrentScene);
            w.Tap(Key.Escape);
            w.Step(2);
            Assert.Equal(SceneNames.Home, w.World.Scenes.CurrentScene);
            var panel = w.World.FindByName("LevelPanel")?.GetComponent<LevelPanel>();
            Assert.NotNull(panel);                                 // the level select is open
            Assert.Equal(page, panel.PanelIndex);
        }

        [Theory]
        [InlineData(true)]
        [InlineData(false)]
        public void TheGhostGoesWhereTheBestRunWentSeeThroughWhenSwitchedOn(bool on)
        {
            using var w = new FlowWorld();
            var run = Play(w, 0).Recording;
            GameSettings.Values[GameSettings.GhostKey] = on ? "true" : "false";
            try
            {
                w.Start();                                         // the hero stands still this time
                var recorder = w.World.FindByName("Run")?.GetComponent<RunRecorder>();
                if (!on)
                {
                    w.Seconds(1);
                    Assert.Null(recorder.Ghost);
                    Assert.Null(w.World.FindByName("Ghost"));
                    return;
                }
                Assert.NotNull(recorder.Ghost);
                // just behind the hero, whose picture is drawn at order 10
                Assert.Equal(w.Player.GetComponent<SpriteRenderer>().SortingOrder - 1, recorder.Ghost.SortingOrder);
                for (int i = 0; i < run.Frames + 10; i++)
                {
                    w.Step();
                    int f = recorder.Frame - 1;
                    var ghost = recorder.Ghost;
                    if (f < run.Frames)
                    {
                        Assert.True(ghost.SceneObject.ActiveSelf);
                        Assert.Equal(run.XAt(f), ghost.Transform.Position.X);
                        Assert.Equal(run.YAt(f), ghost.Transform.Position.Y);
                        Assert.Same(run.LookAt(f), ghost.Sprite);
                        Assert.Equal(run.FacesLeftAt(f) ? -1f : 1f, ghost.Transform.LocalScale.X);
                        Assert.Equal(0.45f, ghost.Color.A, 3);
                    }
                    else Assert.False(ghost.SceneObject.ActiveSelf);   // the best run has cleared by now
                }
                Assert.Equal(FlowWorld.StartColumn, w.Player.Transform.Position.X, 1);
            }
            finally
            {
                GameSettings.Values.Remove(GameSettings.GhostKey);
            }
        }

        [Theory]
        [InlineData(100, 40, 40)]     // full speed: one frame of the run a frame
        [InlineData(50, 40, 20)]      // half speed: the ghost keeps pace with the slowed hero
        [InlineData(70, 40, 28)]      // 40 frames of 0.7 of a frame's game time: 28 of the run
        public void TheGhostKeepsPaceWithTheGameSpeed(int percent, int frames, int shown)
        {
            using var w = new FlowWorld();
            var run = Play(w, 0).Recording;
            GameSettings.Values[GameSettings.GhostKey] = "true";
            GameSettings.Values[Assists.GameSpeedKey] = percent.ToString(System.Globalization.CultureInfo.InvariantCulture);
            try
            {
                w.Start();
                var recorder = w.World.FindByName("Run")?.GetComponent<RunRecorder>();
                Assert.NotNull(recorder.Ghost);
                int before = recorder.GhostFrame;
                w.Step(frames - 1);
                int f = recorder.GhostFrame;                       // the frame the next step draws
                w.Step();
                Assert.Equal(shown, recorder.GhostFrame - before);
                Assert.Equal(run.XAt(f), recorder.Ghost.Transform.Position.X);
                Assert.Equal(run.YAt(f), recorder.Ghost.Transform.Position.Y);
            }
            finally
            {
                GameSettings.Values.Remove(GameSettings.GhostKey);
                GameSettings.Values.Remove(Assists.GameSpeedKey);
            }
        }
    }
}
