using System;
using System.Collections.Generic;
using System.IO;
using Xunit;

namespace Brickbound.Tests.Window
{
    /// <summary>The real desktop program: its window shows the level, and it starts or stops cleanly.</summary>
    public class WindowTests
    {
        /// <summary>
        /// Covers the whole life of the process, start-up included.
        /// </summary>
        static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

        /// <summary>The sky of the main camera (its default background colour), as 0xRRGGBB.</summary>
        const int Sky = (110 << 16) | (180 << 8) | 240;

        /// <summary>The sky: the camera's colour or any colour of the jungle backdrop's sky bands.</summary>
        static HashSet<int> SkyColours()
        {
            var colours = new HashSet<int> { Sky };
            string sheet = Path.Combine(AppContext.BaseDirectory, "assets", "sprites", "backdrops.png");
            Assert.True(File.Exists(sheet), $"The backdrop sheet is missing: {sheet}");
            var sky = PngImage.Load(sheet);
            for (int y = 0; y < 240; y += 2)
                colours.Add(sky.Rgb(431, y));                // the right edge: bands only, no sun or clouds
            return colours;
        }

        /// <summary>Tile cells whose colours make the ground: grass top and dirt fill.</summary>
        static readonly int[] GroundCells = { 1, 17 };

        [WindowFact]
        public void Level1WindowShowsTheGroundTiles()
        {
            string shot = Path.Combine(Path.GetTempPath(), $"brickbound-window-{Environment.ProcessId}-{Guid.NewGuid():N}.png");
            try
            {
                var run = DesktopProgram.Run(Timeout, false, "--level", "1", "--screenshot", shot, "--frames", "120");
                Assert.False(run.TimedOut, $"The game did not quit within {Timeout.TotalSeconds} s.\n{run.Output}");
                Assert.True(run.ExitCode == 0, $"The game exited with {run.ExitCode}.\n{run.Output}");
                Assert.DoesNotContain("[error]", run.Output);
                Assert.True(File.Exists(shot), $"No screenshot was written.\n{run.Output}");

                var image = PngImage.Load(shot);
                Assert.Equal(1280, image.Width);
                Assert.Equal(720, image.Height);

                // At 1280 × 720 the 240-pixel view is scaled 3 times: the two ground rows of the level
                // (grass on dirt) fill the bottom 96 window pixels. Look at the bottom 72 of them.
                var ground = GroundColours();
                var skyColours = SkyColours();
                int groundPixels = 0, skyPixels = 0, total = 0;
                for (int y = image.Height - 72; y < image.Height; y++)
                {
                    for (int x = 0; x < image.Width; x++)
                    {
                        int rgb = image.Rgb(x, y);
                        if (ground.Contains(rgb)) groundPixels++;
                        if (skyColours.Contains(rgb)) skyPixels++;
                        total++;
                    }
                }
                double groundShare = groundPixels / (double)total, skyShare = skyPixels / (double)total;
                Assert.True(groundShare >= 0.4,
                    $"Only {groundShare:P1} of the bottom of the window has ground tile colours ({skyShare:P1} is sky).");
                Assert.True(skyShare <= 0.2, $"{skyShare:P1} of the bottom of the window is sky.");

                // And the sky is where it belongs: the upper middle of the window, above the far hills.
                int skyAbove = 0, middle = 0;
                for (int y = 200; y < 320; y += 4)
                    for (int x = 0; x < image.Width; x += 4, middle++)
                        if (skyColours.Contains(image.Rgb(x, y))) skyAbove++;
                Assert.True(skyAbove >= middle / 3, $"Only {skyAbove} of {middle} sampled pixels above the ground are sky.");
            }
            finally
            {
                if (File.Exists(shot)) File.Delete(shot);
            }
        }

        /// <summary>Every opaque colour of the ground cells of the World 1 tile sheet.</summary>
        static HashSet<int> GroundColours()
        {
            string sheet = Path.Combine(AppContext.BaseDirectory, "assets", "sprites", "world1_tiles.png");
            Assert.True(File.Exists(sheet), $"The tile sheet is missing: {sheet}");
            var tiles = PngImage.Load(sheet);
            var colours = new HashSet<int>();
            foreach (int cell in GroundCells)
            {
                // The sheet has 16 cells to a row, each 16 pixels square: cell 1 starts at (16, 0)
                // and cell 17 at (16, 16).
                int x0 = cell % 16 * 16, y0 = cell / 16 * 16;
                // Only fully opaque pixels are taken, since others would blend with what lies
                // behind them and show a different colour.
                for (int y = y0; y < y0 + 16; y++)
                    for (int x = x0; x < x0 + 16; x++)
                        if (tiles[x, y].A == 255) colours.Add(tiles.Rgb(x, y));
            }
            // Without colours the ground share would be 0 and the window would get the blame.
            Assert.NotEmpty(colours);
            return colours;
        }

        [Theory]
        [InlineData("--level", "zero")]
        [InlineData("--level", "0")]
        [InlineData("--frames")]
        [InlineData("--screenshot", "--frames", "3")]
        [InlineData("--sound-off")]
        [InlineData("--form", "giant")]
        [InlineData("--show", "credits")]
        [InlineData("--show")]
        public void BadCommandLineStopsWithUsage(params string[] arguments)
        {
            // The display settings are passed on as they are. This is a plain Theory that also
            // runs without a display, so the arguments must be refused before one is needed.
            var run = DesktopProgram.Run(Timeout, false, arguments);
            Assert.False(run.TimedOut, run.Output);
            Assert.Equal(2, run.ExitCode);
            Assert.Contains("Usage: Brickbound", run.Output);
        }

        [Fact]
        public void WithoutDisplayTheGameSaysSoOnceAndStops()
        {
            // On other systems the test returns here and counts as passed.
            if (!OperatingSystem.IsLinux()) return;
            var run = DesktopProgram.Run(Timeout, true, "--level", "1");
            Assert.False(run.TimedOut, run.Output);
            Assert.Equal(1, run.ExitCode);
            // Output holds both streams, so an error line counts whichever one it was printed to.
            int errors = 0;
            foreach (var line in run.Output.Split('\n'))
                if (line.StartsWith("[error]", StringComparison.Ordinal)) errors++;
            Assert.True(errors == 1, $"Expected one error line, got {errors}:\n{run.Output}");
            Assert.Contains("xvfb-run", run.Output);
        }
    }
}
