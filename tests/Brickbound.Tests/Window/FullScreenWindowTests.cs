using System;
using System.IO;
using Xunit;

namespace Brickbound.Tests.Window
{
    /// <summary>
    /// Full screen and window sizes on a 1920 x 1080 display, mostly under a real window manager: the
    /// picture the game draws is the size of what the player sees, "Full screen" is logged
    /// only when the window covers the display, and a quick tap of F11 switches either way.
    /// </summary>
    [Collection(WindowManagerCollection.Name)]
    public class FullScreenWindowTests
    {
        static (PngImage Image, string Output) Shot(string settings, params string[] arguments) => Shot(true, settings, arguments);

        static (PngImage Image, string Output) Shot(bool windowManager, string settings, params string[] arguments)
        {
            string missing = WindowManagerDisplay.Missing();
            if (missing != null)
            {
                if (WindowFactAttribute.OnCi) Assert.Fail(missing);
                return (null, missing);
            }
            using var display = new WindowManagerDisplay(1920, 1080, windowManager);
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

        /// <summary>Without a window manager nobody grants full screen: the game places its
        /// window over the display itself.</summary>
        [WindowTheory]
        [InlineData(true)]
        [InlineData(false)]
        public void FullScreenFillsTheDisplayAndSaysSoOnlyThen(bool windowManager)
        {
            var (image, output) = Shot(windowManager, null, "--fullscreen", "--frames", "90");
            if (image == null) return;
            Assert.Equal((1920, 1080), (image.Width, image.Height));
            Assert.Contains("Full screen (1920x1080)", output);
            Assert.DoesNotContain("Full screen was asked for", output);
            // pixel-exact: the view at four times its size (1704 x 960) between even black bars
            Assert.Equal(0, Brightness(image, 100, 540));
            Assert.Equal(0, Brightness(image, 1819, 540));
            Assert.True(Brightness(image, 960, 540) > 0);
        }

        /// <summary>Level 1 opens with its JUMP panel standing partly off the right of the
        /// canvas: in full screen its cut-off part stays out of the black bar.</summary>
        [WindowFact]
        public void NothingOfTheInterfaceReachesIntoTheBarsBesideTheView()
        {
            var (image, _) = Shot(null, "--fullscreen", "--level", "1", "--frames", "120");
            if (image == null) return;
            Assert.True(Brightness(image, 1700, 520) > 0, "the JUMP panel is not where Level 1 puts it");
            for (int y = 440; y < 600; y += 4)
                for (int x = 1820; x < 1920; x += 4)
                    Assert.True(Brightness(image, x, y) == 0, $"the bar beside the view is not black at ({x}, {y})");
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

        [WindowFact]
        public void QuickTapsOfF11SwitchToFullScreenAndBackEveryTime()
        {
            string missing = WindowManagerDisplay.Missing() ?? (WindowSession.ToolsInstalled ? null : "xdotool and ImageMagick are not installed");
            if (missing != null)
            {
                if (WindowFactAttribute.OnCi) Assert.Fail(missing);
                return;
            }
            string home = Path.Combine(Path.GetTempPath(), $"brickbound-f11-{Guid.NewGuid():N}");
            try
            {
                using var game = WindowSession.StartManaged(1920, 1080, home, "--windowed");
                // the first window is the largest whole scale of the view that fits the 1920 x 1080
                // screen: four times 240 pixels high, as wide as the 16:9 canvas at that height
                Assert.True(Until(() => game.WindowSize() == (1707, 960)), $"the window measures {game.WindowSize()} at start\n{game.Output}");
                // A tap as quick as xdotool's is over between two frames of the game. Each comes
                // once the game has said the last change is done, and a moment later, as a
                // player's next press would.
                for (int round = 1; round <= 3; round++)
                {
                    game.Tap("F11");
                    Assert.True(Until(() => game.WindowSize() == (1920, 1080) && Count(game.Output, "Full screen (1920x1080).") == round),
                        $"F11 tap {round}: the window measures {game.WindowSize()}\n{game.Output}");
                    WindowSession.Wait(500);
                    game.Tap("F11");
                    Assert.True(Until(() => game.WindowSize() == (1707, 960) && Count(game.Output, "Windowed (1707x960).") == round),
                        $"F11 tap {round} again: the window measures {game.WindowSize()}\n{game.Output}");
                    WindowSession.Wait(500);
                }
                Assert.False(game.HasExited, game.Output);
            }
            finally
            {
                try { Directory.Delete(home, true); } catch (IOException) { }
            }
        }

        /// <summary>
        /// Alt held, Enter pressed, Alt let go while Enter is still down: the window goes full screen
        /// and the home menu's focused PLAY is not pressed (the level select would cover the ground
        /// the home menu stands on). The display has the window's size, so full screen is 1280 x 720
        /// and the picture lies over the canvas pixel for pixel.
        /// </summary>
        [WindowFact]
        public void AltEnterNeverPressesTheFocusedMenuButton()
        {
            if (!WindowSession.ToolsInstalled)
            {
                if (WindowFactAttribute.OnCi) Assert.Fail("xdotool and ImageMagick are not installed");
                return;
            }
            string home = Path.Combine(Path.GetTempPath(), $"brickbound-altenter-{Guid.NewGuid():N}");
            Directory.CreateDirectory(home);
            try
            {
                using var game = WindowSession.Start(home, "--windowed");
                Assert.True(Until(() => game.Output.Contains("First frame presented")), game.Output);
                WindowSession.Wait(1500);                      // the home menu has come in
                game.Chord(("alt", true), ("Return", true), ("alt", false), ("Return", false));
                Assert.True(Until(() => game.Output.Contains("Full screen (1280x720).")), game.Output);
                WindowSession.Wait(1000);
                var image = game.Screenshot(Path.Combine(home, "after.png"));
                // Row 600 is the home menu's dirt (192, 124, 68) nearly all along; the level
                // select's dark panel would cover it from x = 90 to 1190.
                int dirt = 0;
                for (int x = 0; x < image.Width; x++)
                {
                    var (r, g, b, _) = image[x, 600];
                    if (r == 192 && g == 124 && b == 68) dirt++;
                }
                Assert.True(dirt > image.Width / 2, $"{dirt} of {image.Width} pixels of row 600 are the home menu's ground\n{game.Output}");
            }
            finally
            {
                try { Directory.Delete(home, true); } catch (IOException) { }
            }
        }

        static int Count(string text, string line)
        {
            int n = 0;
            for (int at = text.IndexOf(line, StringComparison.Ordinal); at >= 0; at = text.IndexOf(line, at + line.Length, StringComparison.Ordinal)) n++;
            return n;
        }

        /// <summary>Asks until <paramref name="done"/> holds, for a while far longer than a window manager takes.</summary>
        static bool Until(Func<bool> done)
        {
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(15);
            while (DateTime.UtcNow < deadline)
            {
                if (done()) return true;
                WindowSession.Wait(100);
            }
            return done();
        }

        static int Brightness(PngImage image, int x, int y)
        {
            var (r, g, b, _) = image[x, y];
            return r + g + b;
        }
    }
}
