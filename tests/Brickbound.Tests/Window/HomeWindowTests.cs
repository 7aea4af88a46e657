using System;
using System.Diagnostics;
using System.IO;
using System.Text;
using System.Threading;
using Xunit;

namespace Brickbound.Tests.Window
{
    /// <summary>The real program opens on its home menu, shows the house advert and plays the ending movie.</summary>
    public class HomeWindowTests
    {
        static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

        /// <summary>Runs the program in a fresh home folder and returns its screenshot and output.</summary>
        static (PngImage Image, string Output) Shot(params string[] arguments)
        {
            string home = Path.Combine(Path.GetTempPath(), $"brickbound-home-{Environment.ProcessId}-{Guid.NewGuid():N}");
            string shot = Path.Combine(home, "shot.png");
            Directory.CreateDirectory(home);
            try
            {
                var args = new string[arguments.Length + 2];
                arguments.CopyTo(args, 0);
                args[^2] = "--screenshot";
                args[^1] = shot;
                var run = DesktopProgram.RunIn(home, Timeout, false, args);
                Assert.False(run.TimedOut, $"The game did not quit within {Timeout.TotalSeconds} s.\n{run.Output}");
                Assert.True(run.ExitCode == 0, $"The game exited with {run.ExitCode}.\n{run.Output}");
                Assert.True(File.Exists(shot), $"No screenshot was written.\n{run.Output}");
                return (PngImage.Load(shot), run.Output);
            }
            finally
            {
                try { Directory.Delete(home, true); } catch (IOException) { }
            }
        }

        /// <summary>How many sampled pixels of a rectangle are near a colour.</summary>
        static double Share(PngImage image, int x0, int y0, int w, int h, Func<(byte R, byte G, byte B, byte A), bool> test)
        {
            int hit = 0, all = 0;
            for (int y = y0; y < y0 + h; y += 2)
                for (int x = x0; x < x0 + w; x += 2, all++)
                    if (test(image[x, y])) hit++;
            return hit / (double)all;
        }

        [WindowFact]
        public void A_fresh_install_opens_on_the_home_menu()
        {
            var (image, output) = Shot("--frames", "60");
            Assert.DoesNotContain("[error]", output);
            // the PLAY button's green face fills the middle of the window
            double green = Share(image, 480, 382, 320, 10, p => p.G > 150 && p.R < 120 && p.B < 100);
            Assert.True(green > 0.5, $"Only {green:P0} of the PLAY button is green.");
            // the title's gold letters across the top
            double gold = Share(image, 200, 90, 880, 100, p => p.R > 230 && p.G > 200 && p.B < 140);
            Assert.True(gold > 0.15, $"Only {gold:P0} of the title band is gold.");
        }

        [WindowFact]
        public void The_first_frame_shown_is_the_whole_menu_not_a_corner_of_it()
        {
            // The window starts at another size; a frame drawn before its surface has grown
            // showed the menu cut off in the bottom-left corner, the rest black.
            var (image, output) = Shot("--frames", "1");
            double sky = Share(image, 1070, 110, 200, 160, p => p.B > 200 && p.G > 150 && p.R < 160);
            Assert.True(sky > 0.5, $"Only {sky:P0} of the top-right corner is sky in the first frame.\n{output}");
            double ground = Share(image, 20, 600, 360, 100, p => p.R > 150 && p.G > 90 && p.G < 150 && p.B < 100);
            Assert.True(ground > 0.5, $"Only {ground:P0} of the bottom-left corner is ground in the first frame.");
        }

        [WindowFact]
        public void The_house_advert_covers_the_menu_once_it_has_loaded()
        {
            var (image, output) = Shot("--show", "advert", "--frames", "240");
            Assert.Contains("HandleAdLoaded event received", output);
            Assert.Contains("HandleAdOpened event received", output);
            // the dark veil over the corners, the snow of the picture in the middle
            double dark = Share(image, 0, 0, 160, 720, p => p.R < 60 && p.G < 60 && p.B < 90);
            Assert.True(dark > 0.8, $"Only {dark:P0} of the left edge is the advert's veil.");
            double snow = Share(image, 300, 300, 680, 80, p => p.R > 180 && p.G > 190 && p.B > 220);
            Assert.True(snow > 0.3, $"Only {snow:P0} of the picture's lower band is snow.");
        }

        [WindowFact]
        public void The_ending_movie_plays_in_the_window()
        {
            var (image, output) = Shot("--show", "movie", "--frames", "150");
            if (output.Contains("could not be started") && !WindowFactAttribute.OnCi) return;    // no ffmpeg here; CI installs it
            Assert.Contains("Playing movie", output);
            Assert.DoesNotContain("[error]", output);
            // two and a half seconds in: the grassland's sky fills the top of the picture
            double sky = Share(image, 0, 20, 1280, 200, p => p.B > 200 && p.B > p.R + 60);
            Assert.True(sky > 0.7, $"Only {sky:P0} of the top of the window is the movie's sky.");
            double ground = Share(image, 0, 600, 1280, 100, p => p.R > 150 && p.G > 90 && p.G < 150 && p.B < 110);
            Assert.True(ground > 0.4, $"Only {ground:P0} of the bottom of the window is the movie's earth.");
        }

        /// <summary>Runs a program to its end on X display <paramref name="display"/>; false when it
        /// cannot be started, fails, or has not ended within the test's time limit.</summary>
        static bool RunTool(string display, string program, params string[] args)
        {
            var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in args) start.ArgumentList.Add(a);
            if (display != null) start.Environment["DISPLAY"] = display;
            try
            {
                using var p = Process.Start(start);
                p.OutputDataReceived += (_, _) => { };
                p.ErrorDataReceived += (_, _) => { };
                p.BeginOutputReadLine();
                p.BeginErrorReadLine();
                if (!p.WaitForExit((int)Timeout.TotalMilliseconds))
                {
                    try { p.Kill(true); } catch (InvalidOperationException) { }
                    return false;
                }
                p.WaitForExit();
                return p.ExitCode == 0;
            }
            catch (System.ComponentModel.Win32Exception) { return false; }
        }

        [WindowFact]
        public void A_click_ends_the_ending_movie_and_the_game_goes_home()
        {
            if (!RunTool(null, "xdotool", "version") || !WindowManagerDisplay.OnPath("Xvfb"))
            {
                Assert.False(WindowFactAttribute.OnCi, "xdotool and Xvfb are needed to click into a window of the test's own (CI installs them).");
                return;
            }
            // A display of its own: on the shared one another test's window may lie over the
            // game's and take the click, or the focus.
            using var display = new WindowManagerDisplay(1280, 720, windowManager: false);
            string home = Path.Combine(Path.GetTempPath(), $"brickbound-cancel-{Environment.ProcessId}-{Guid.NewGuid():N}");
            string shot = Path.Combine(home, "shot.png");
            Directory.CreateDirectory(home);
            var output = new StringBuilder();
            var playing = new ManualResetEventSlim();
            var cancelled = new ManualResetEventSlim();
            string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
            var start = new ProcessStartInfo(dotnet) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            // 900 frames (15 s) end the run before the 17 s movie would end by itself
            foreach (var a in new[] { DesktopProgram.ProgramPath, "--show", "movie", "--screenshot", shot, "--frames", "900" }) start.ArgumentList.Add(a);
            start.Environment["DISPLAY"] = display.Name;
            start.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
            start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
            start.Environment["XDG_STATE_HOME"] = Path.Combine(home, "state");
            try
            {
                using var game = new Process { StartInfo = start };
                DataReceivedEventHandler note = (_, e) =>
                {
                    if (e.Data == null) return;
                    lock (output) output.AppendLine(e.Data);
                    if (e.Data.Contains("Playing movie")) playing.Set();
                    if (e.Data.Contains("Movie ending.mp4 cancelled.")) cancelled.Set();
                };
                game.OutputDataReceived += note;
                game.ErrorDataReceived += note;
                game.Start();
                game.BeginOutputReadLine();
                game.BeginErrorReadLine();
                bool started = playing.Wait(Timeout);
                if (!started && output.ToString().Contains("could not be started") && !WindowFactAttribute.OnCi) { game.Kill(true); return; }
                Assert.True(started, $"The movie did not start.\n{output}");
                // A click in the middle of the window (found by its title). The game reads the
                // mouse once a frame, and only once its window has the focus, so the button is
                // held until the game tells it saw the press: a loaded machine may be slow to
                // draw the next frame. A press made in the instant the movie began counts as held
                // from before, so a press not seen within a few seconds is let go and made again.
                Assert.True(RunTool(display.Name, "xdotool", "search", "--sync", "--name", "Brickbound", "mousemove", "--window", "%1", "640", "360"),
                    "xdotool could not find the game's window");
                var clicking = Stopwatch.StartNew();
                while (!cancelled.IsSet && !game.HasExited && clicking.Elapsed < Timeout)
                {
                    Assert.True(RunTool(display.Name, "xdotool", "mousedown", "1"), "xdotool could not press the mouse button");
                    cancelled.Wait(TimeSpan.FromSeconds(3));
                    Assert.True(RunTool(display.Name, "xdotool", "mouseup", "1"), "xdotool could not let go of the mouse button");
                }
                Assert.True(game.WaitForExit((int)Timeout.TotalMilliseconds), $"The game did not quit.\n{output}");
                game.WaitForExit();
                string log;
                lock (output) log = output.ToString();
                Assert.Contains("Movie ending.mp4 cancelled.", log);
                Assert.DoesNotContain("[error]", log);
                var image = PngImage.Load(shot);
                double green = Share(image, 480, 382, 320, 10, p => p.G > 150 && p.R < 120 && p.B < 100);
                Assert.True(green > 0.5, $"The home menu is not back after the movie ({green:P0} of PLAY is green).");
            }
            finally
            {
                try { Directory.Delete(home, true); } catch (IOException) { }
            }
        }
    }
}
