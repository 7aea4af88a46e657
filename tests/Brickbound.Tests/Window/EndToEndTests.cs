using System;
using System.IO;
using Brickbound.Core;
using Brickbound.Flow;
using Brickbound.Platform;
using Brickbound.Tests.Flow;
using Xunit;

namespace Brickbound.Tests.Window
{
    /// <summary>
    /// The real program in a real window, from a fresh install: the home menu, the level select,
    /// Level 1, a little play, the pause panel and back home, by mouse and keys sent to the window;
    /// then Level 1 finished at its castle gate by a played-back input script, and the cleared
    /// level still in the progress file when the program starts again.
    /// </summary>
    public class EndToEndTests
    {
        static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

        [WindowFact]
        public void HomeToLevelOneAndBackThenAClearThatSurvivesARestart()
        {
            Assert.True(WindowSession.ToolsInstalled, "xdotool and ImageMagick's import are needed (Debian packages xdotool, imagemagick).");
            string home = Path.Combine(Path.GetTempPath(), $"brickbound-e2e-{Guid.NewGuid():N}");
            string shots = Path.Combine(home, "shots");
            Directory.CreateDirectory(shots);
            try
            {
                WalkFromHomeIntoLevelOneAndBack(home, shots);
                FinishLevelOneByScript(home, shots);
                StartAgainOnTheHomeMenu(home, shots);
            }
            finally
            {
                // BRICKBOUND_E2E_SHOTS=DIR keeps the pictures of the run there, to look at.
                string keep = Environment.GetEnvironmentVariable("BRICKBOUND_E2E_SHOTS");
                if (!string.IsNullOrEmpty(keep))
                {
                    Directory.CreateDirectory(keep);
                    foreach (var f in Directory.GetFiles(shots, "*.png")) File.Copy(f, Path.Combine(keep, Path.GetFileName(f)), true);
                }
                try { Directory.Delete(home, true); } catch (IOException) { }
            }
        }

        [Theory]
        [InlineData("--replay", "no-such-file.keys", "Option --replay")]
        [InlineData("--replay", "BAD", "is not a key")]
        [InlineData("--show-panel", "shop", "Option --show-panel needs one of")]
        public void BadReplayAndPanelOptionsAreRefusedWithTheirReason(string option, string value, string message)
        {
            string file = null;
            if (value == "BAD")
            {
                file = Path.Combine(Path.GetTempPath(), $"brickbound-bad-{Guid.NewGuid():N}.keys");
                File.WriteAllText(file, "0 Right\n10 Jump\n");
                value = file;
            }
            try
            {
                var run = DesktopProgram.Run(Timeout, true, option, value);
                Assert.Equal(2, run.ExitCode);
                Assert.Contains(message, run.Output);
                Assert.Contains("Usage:", run.Output);
            }
            finally
            {
                if (file != null) File.Delete(file);
            }
        }

        static string Shot(string shots, string name) => Path.Combine(shots, name + ".png");

        /// <summary>Pictures the program takes of itself in known states, to compare the walk's pictures with.</summary>
        sealed class References
        {
            public PngImage Home, Levels, Level, Pause;
        }

        static PngImage Reference(string shots, string name, params string[] arguments)
        {
            string dir = Path.Combine(shots, "ref-" + name);
            string shot = Shot(shots, "ref-" + name);
            var args = new System.Collections.Generic.List<string>(arguments) { "--screenshot", shot };
            var run = DesktopProgram.RunIn(dir, Timeout, false, args.ToArray());
            Assert.True(run.ExitCode == 0 && File.Exists(shot), $"reference {name}: exit code {run.ExitCode}\n{run.Output}");
            return PngImage.Load(shot);
        }

        // Parts of the screen that show which screen it is: the home menu's title and main
        // buttons, the level select's panel, the level's counters (hearts and coins), the pause panel.
        static readonly (int X, int Y, int W, int H) Title = (100, 40, 1080, 320);
        static readonly (int X, int Y, int W, int H) LevelPanel = (100, 20, 1080, 680);
        static readonly (int X, int Y, int W, int H) Counters = (16, 16, 356, 64);
        static readonly (int X, int Y, int W, int H) PausePanel = (380, 100, 520, 490);
        static readonly (int X, int Y, int W, int H) ClearTitle = (420, 90, 440, 80);

        static void WalkFromHomeIntoLevelOneAndBack(string home, string shots)
        {
            var refs = new References
            {
                Home = Reference(shots, "home", "--frames", "150"),
                Levels = Reference(shots, "levels", "--show", "levels", "--frames", "150"),
                Level = Reference(shots, "level", "--level", "1", "--frames", "240"),
                Pause = Reference(shots, "pause", "--level", "1", "--show-panel", "pause", "--frames", "240"),
            };

            // Where the buttons are: the same builders lay the scenes out here, headless.
            var play = Centre("Home", "PlayButton");
            var level1 = Centre("Home", "LevelSelect", "Level1");
            var pauseHome = Centre(SceneNames.Game, "PausePanel", "HomeButton");

            using var game = WindowSession.Start(home);
            var menu = Until(game, Shot(shots, "1-home"), p => Same(p, refs.Home, Title) > 0.85);
            Assert.True(Same(menu, refs.Home, Title) > 0.85, "a fresh install opens on the home menu\n" + game.Output);

            game.Click(play.X, play.Y);
            var select = Until(game, Shot(shots, "2-level-select"), p => Same(p, refs.Levels, LevelPanel) > 0.85);
            Assert.True(Same(select, refs.Levels, LevelPanel) > 0.85, "PLAY opens the level select\n" + game.Output);

            game.Click(level1.X, level1.Y);
            var level = Until(game, Shot(shots, "3-level"), p => Same(p, refs.Level, Counters) > 0.95 && Same(p, refs.Home, Title) < 0.5);
            WindowSession.Wait(1500);                               // the curtain opens and the READY sign goes
            level = game.Screenshot(Shot(shots, "3-level"));
            Assert.True(Same(level, refs.Level, Counters) > 0.95, "Level 1 with its counters\n" + game.Output);
            Assert.True(Same(level, refs.Home, Title) < 0.5, "the home menu is gone\n" + game.Output);

            game.Key("Right", 1500);                                // a little play
            var played = game.Screenshot(Shot(shots, "4-play"));
            Assert.True(Same(played, refs.Level, Counters) > 0.95, "still playing\n" + game.Output);
            Assert.True(Same(level, played, (0, 0, 1280, 720)) < 0.995, "the hero ran and the view followed\n" + game.Output);

            game.Key("Escape");
            var paused = Until(game, Shot(shots, "5-pause"), p => Same(p, refs.Pause, PausePanel) > 0.85);
            Assert.True(Same(paused, refs.Pause, PausePanel) > 0.85, "Escape brings up the pause panel\n" + game.Output);
            Assert.True(Brightness(paused) < 0.8 * Brightness(played), "the pause panel's veil dims the level\n" + game.Output);

            game.Click(pauseHome.X, pauseHome.Y);
            var back = Until(game, Shot(shots, "6-home-again"), p => Same(p, refs.Home, Title) > 0.85);
            Assert.True(Same(back, refs.Home, Title) > 0.85, "back on the home menu\n" + game.Output);
            Assert.DoesNotContain("[error]", game.Output);

            var saved = Progress(home);
            Assert.Equal(1, saved.GetInt(SaveStore.Level));         // the level select opened level 1
            Assert.Equal(0, saved.GetInt(SaveStore.Star(1)));
        }

        static void FinishLevelOneByScript(string home, string shots)
        {
            // The script: the same fixed frames, played headless here first by a careful player.
            string script;
            int frames;
            using (var w = new FlowWorld(shippedLevels: true, frame: LevelOneBot.DesktopFrame))
            {
                w.Store.SetInt(SaveStore.Level, 1);
                w.Store.SetInt(SaveStore.CurrentLevel, 1);
                w.World.Scenes.LoadNow(SceneNames.Game);
                script = LevelOneBot.Play(w.Host, 120 * 60);
                Assert.Equal(LevelEnding.LevelClear, LevelFlow.Ending);
                frames = (int)Time.FrameCount;
            }
            string scriptFile = Path.Combine(home, "level1.keys");
            File.WriteAllText(scriptFile, "# Level 1 to its castle gate\n" + script);
            // Our house adverts would cover the clear screen in the picture: none load this time.
            Directory.CreateDirectory(Path.Combine(home, "config", "brickbound"));
            File.WriteAllText(Path.Combine(home, "config", "brickbound", "settings.txt"), "ads_fail = true\n");

            string shot = Shot(shots, "7-level-clear");
            var run = DesktopProgram.RunIn(home, Timeout, false,
                "--level", "1", "--replay", scriptFile, "--screenshot", shot, "--frames", (frames + 120).ToString());
            Assert.False(run.TimedOut, run.Output);
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
            Assert.DoesNotContain("[error]", run.Output);
            var clear = PngImage.Load(shot);
            var reference = Reference(shots, "clear", "--level", "1", "--show-panel", "level-clear", "--frames", "240");
            Assert.True(Same(clear, reference, ClearTitle) > 0.9, "the level-clear screen is up\n" + run.Output);

            var saved = Progress(home);
            Assert.Equal(2, saved.GetInt(SaveStore.Level));
            Assert.Equal(2, saved.GetInt(SaveStore.CurrentLevel));
            Assert.InRange(saved.GetInt(SaveStore.Star(1)), 1, 3);
        }

        static void StartAgainOnTheHomeMenu(string home, string shots)
        {
            int stars = Progress(home).GetInt(SaveStore.Star(1));
            string shot = Shot(shots, "8-restart");
            var run = DesktopProgram.RunIn(home, Timeout, false, "--screenshot", shot, "--frames", "120");
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
            Assert.DoesNotContain("[error]", run.Output);
            var again = PngImage.Load(shot);
            var reference = PngImage.Load(Shot(shots, "ref-home"));
            Assert.True(Same(again, reference, Title) > 0.85, "the program starts again on the home menu\n" + run.Output);
            var saved = Progress(home);
            Assert.Equal(2, saved.GetInt(SaveStore.Level));
            Assert.Equal(stars, saved.GetInt(SaveStore.Star(1)));
        }

        /// <summary>Takes pictures until one shows what <paramref name="shows"/> looks for (a busy machine
        /// may take a while to get there), for at most 20 s; the last one is kept at <paramref name="path"/>.</summary>
        static PngImage Until(WindowSession game, string path, Func<PngImage, bool> shows)
        {
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
            while (true)
            {
                var picture = game.Screenshot(path);
                if (shows(picture) || DateTime.UtcNow > deadline) return picture;
                WindowSession.Wait(300);
            }
        }

        /// <summary>
        /// The centre, on the 1280 x 720 window, of the element found by following
        /// <paramref name="path"/> (names, each below the one before) in <paramref name="scene"/>,
        /// built headless by the game's own builders.
        /// </summary>
        static (int X, int Y) Centre(string scene, params string[] path)
        {
            var host = new HeadlessHost(1f / 60f);
            GameSetup.Install(host.World, Path.Combine(AppContext.BaseDirectory, "assets"));
            host.World.Scenes.LoadNow(scene);
            SceneObject found = null;
            foreach (var root in host.World.Objects)
            {
                if (root.Transform.Parent != null || root.IsDestroyed) continue;
                SceneObject at = root.Name == path[0] ? root : root.FindChild(path[0]);
                for (int i = 1; at != null && i < path.Length; i++) at = at.FindChild(path[i]);
                if (at != null) { found = at; break; }
            }
            Assert.True(found != null, $"no {string.Join("/", path)} in the {scene} scene");
            var r = found.GetComponent<UIElement>().CanvasRect;
            return ((int)MathF.Round(r.X + r.Width / 2), (int)MathF.Round(r.Y + r.Height / 2));
        }

        /// <summary>The progress file the program keeps under <paramref name="home"/>, read afresh.</summary>
        static FileIntStore Progress(string home) => new FileIntStore(Path.Combine(home, "data", "brickbound", "progress.txt"));

        /// <summary>The share of pixels in a rectangle that are the same in both pictures.</summary>
        static double Same(PngImage a, PngImage b, (int X, int Y, int W, int H) r)
        {
            Assert.Equal(a.Width, b.Width);
            Assert.Equal(a.Height, b.Height);
            int same = 0;
            for (int y = r.Y; y < r.Y + r.H; y++)
                for (int x = r.X; x < r.X + r.W; x++)
                    if (a.Rgb(x, y) == b.Rgb(x, y)) same++;
            return same / (double)(r.W * r.H);
        }

        /// <summary>The mean brightness of a picture, 0 to 255.</summary>
        static double Brightness(PngImage image)
        {
            double sum = 0;
            for (int y = 0; y < image.Height; y += 2)
                for (int x = 0; x < image.Width; x += 2)
                {
                    var p = image[x, y];
                    sum += (p.R + p.G + p.B) / 3.0;
                }
            return sum / ((image.Height / 2) * (image.Width / 2));
        }
    }
}
