using System;
using System.IO;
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
        /// <summary>The sky of a level (the main camera's background colour), as 0xRRGGBB.</summary>
        const int LevelSky = (110 << 16) | (180 << 8) | 240;

        /// <summary>The gold of the menus' big words (the title, counters), as 0xRRGGBB.</summary>
        const int Gold = (255 << 16) | (224 << 8) | 102;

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

        static void WalkFromHomeIntoLevelOneAndBack(string home, string shots)
        {
            using var game = WindowSession.Start(home);
            WindowSession.Wait(3000);
            var menu = game.Screenshot(Shot(shots, "1-home"));
            Assert.True(Share(menu, Gold, 0, 280) > 0.03, "a fresh install opens on the home menu with its gold title\n" + game.Output);
            Assert.True(Share(menu, LevelSky, 0, 720) < 0.01, "no level is shown on a fresh start\n" + game.Output);

            game.Click(640, 360);                                   // PLAY
            WindowSession.Wait(1000);
            var select = game.Screenshot(Shot(shots, "2-level-select"));
            Assert.True(Difference(menu, select) > 0.3, "the level select covers the home menu\n" + game.Output);

            game.Click(360, 185);                                   // level 1, top-left of the first page
            WindowSession.Wait(3500);
            var level = game.Screenshot(Shot(shots, "3-level"));
            Assert.True(Share(level, LevelSky, 80, 400) > 0.4, "Level 1 shows its sky\n" + game.Output);

            game.Key("Right", 1500);                                // a little play
            var play = game.Screenshot(Shot(shots, "4-play"));
            Assert.True(Share(play, LevelSky, 80, 400) > 0.4, "still playing\n" + game.Output);
            Assert.True(Difference(level, play) > 0.005, "the hero ran and the view followed\n" + game.Output);

            game.Key("Escape");
            WindowSession.Wait(600);
            var paused = game.Screenshot(Shot(shots, "5-pause"));
            Assert.True(Share(paused, LevelSky, 80, 400) < 0.01, "the pause panel's veil dims the level\n" + game.Output);
            Assert.True(Brightness(paused) < 0.8 * Brightness(play), "the pause panel is over the level\n" + game.Output);

            game.Click(640, 498);                                   // HOME on the pause panel
            WindowSession.Wait(1500);
            var back = game.Screenshot(Shot(shots, "6-home-again"));
            Assert.True(Share(back, Gold, 0, 280) > 0.03, "back on the home menu\n" + game.Output);
            Assert.True(Difference(menu, back) < 0.2, "the same home menu as at the start\n" + game.Output);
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
                w.World.Scenes.LoadNow(GameScene.Name);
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
            Assert.True(Share(clear, LevelSky, 80, 400) < 0.01, "the clear screen's veil is over the level\n" + run.Output);
            Assert.True(Share(clear, Gold, 120, 480) > 0.004, "the clear screen shows its gold stars and coins\n" + run.Output);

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
            Assert.True(Share(PngImage.Load(shot), Gold, 0, 280) > 0.03, "the program starts again on the home menu\n" + run.Output);
            var saved = Progress(home);
            Assert.Equal(2, saved.GetInt(SaveStore.Level));
            Assert.Equal(stars, saved.GetInt(SaveStore.Star(1)));
        }

        /// <summary>The progress file the program keeps under <paramref name="home"/>, read afresh.</summary>
        static FileIntStore Progress(string home) => new FileIntStore(Path.Combine(home, "data", "brickbound", "progress.txt"));

        /// <summary>The share of pixels of one colour in the rows <paramref name="y0"/> to <paramref name="y1"/>.</summary>
        static double Share(PngImage image, int rgb, int y0, int y1)
        {
            int hits = 0, total = 0;
            for (int y = y0; y < Math.Min(y1, image.Height); y++)
                for (int x = 0; x < image.Width; x++)
                {
                    total++;
                    if (image.Rgb(x, y) == rgb) hits++;
                }
            return total == 0 ? 0 : hits / (double)total;
        }

        /// <summary>The share of pixels that differ between two pictures of the same size.</summary>
        static double Difference(PngImage a, PngImage b)
        {
            Assert.Equal(a.Width, b.Width);
            Assert.Equal(a.Height, b.Height);
            int differ = 0;
            for (int y = 0; y < a.Height; y++)
                for (int x = 0; x < a.Width; x++)
                    if (a.Rgb(x, y) != b.Rgb(x, y)) differ++;
            return differ / (double)(a.Width * a.Height);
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
