using System;
using System.IO;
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
    }
}
