using System;
using System.IO;
using Xunit;

namespace Brickbound.Tests.Window
{
    /// <summary>
    /// Full screen and window sizes under a real window manager on a 1920 x 1080 display: the
    /// picture the game draws is the size of what the player sees, and "Full screen" is logged
    /// only when the window covers the display.
    /// </summary>
    [Collection(WindowManagerCollection.Name)]
    public class FullScreenWindowTests
    {
        static (PngImage Image, string Output) Shot(string settings, params string[] arguments)
        {
            string missing = WindowManagerDisplay.Missing();
            if (missing != null)
            {
                if (WindowFactAttribute.OnCi) Assert.Fail(missing);
                return (null, missing);
            }
            using var display = new WindowManagerDisplay(1920, 1080);
            string home = Path.Combine(Path.GetTempPath(), $"brickbound-wm-{Guid.NewGuid():N}");
            try
            {
                Directory.CreateDirectory(Path.Combine(home, "config", "brickbound"));
                if (settings != null) File.WriteAllText(Path.Combine(home, "config", "brickbound", "settings.txt"), settings);
                string shot = Path.Combine(home, "shot.png");
                var args = new string[arguments.Length + 2];
                arguments.CopyTo(args, 0);
                args[^2] = "--screenshot";
                args[^1] = shot;
                var result = DesktopProgram.RunOn(display.Name, home, TimeSpan.FromSeconds(90), false, args);
                Assert.False(result.TimedOut, result.Output);
                Assert.True(result.ExitCode == 0, result.Output);
                return (PngImage.Load(shot), result.Output);
            }
            finally
            {
                try { Directory.Delete(home, true); } catch (IOException) { }
            }
        }

        [WindowFact]
        public void FullScreenFillsTheDisplayAndSaysSoOnlyThen()
        {
            var (image, output) = Shot(null, "--fullscreen", "--frames", "90");
            if (image == null) return;
            Assert.Equal((1920, 1080), (image.Width, image.Height));
            Assert.Contains("Full screen (1920x1080)", output);
            Assert.DoesNotContain("Full screen was asked for", output);
            // pixel-exact: the view at four times its size (1704 x 960) between even black bars
            Assert.Equal(0, Brightness(image, 100, 540));
            Assert.Equal(0, Brightness(image, 1819, 540));
            Assert.True(Brightness(image, 960, 540) > 0);
        }

        [WindowFact]
        public void TheSavedFullScreenChoiceHoldsAtTheNextStartAndTheCommandLineWins()
        {
            var (image, output) = Shot("fullscreen = true\n", "--frames", "90");
            if (image == null) return;
            Assert.Equal((1920, 1080), (image.Width, image.Height));
            (image, output) = Shot("fullscreen = true\n", "--windowed", "--frames", "60");
            Assert.NotEqual((1920, 1080), (image.Width, image.Height));
            Assert.DoesNotContain("Full screen", output);
        }

        [WindowFact]
        public void AWindowOfTheChosenScaleIsAWholeMultipleOfTheView()
        {
            var (image, output) = Shot("window_scale = 2\n", "--frames", "60");
            if (image == null) return;
            Assert.Equal((852, 480), (image.Width, image.Height));
            Assert.DoesNotContain("Full screen", output);
        }

        static int Brightness(PngImage image, int x, int y)
        {
            var (r, g, b, _) = image[x, y];
            return r + g + b;
        }
    }
}
