/*
 * Runs the real desktop program on one map under three level numbers and judges the look from a
 * screenshot of each run. The level number selects the theme, while the map stays the same.
 * Colours and the loops in the test collect exact colours from the source pictures, and Share
 * measures how much of a band of window rows uses them. Matching has no tolerance, so blending or
 * tinting in the drawing would lower the shares.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Brickbound.Tests.Window;
using Xunit;

namespace Brickbound.Tests.Objects
{
    /// <summary>
    /// The showcase map (every level object) in the real window, once in each world's look. Set
    /// BRICKBOUND_SHOWCASE_SHOTS to a folder to keep the three pictures.
    /// </summary>
    public class ShowcaseWindowTests
    {
        static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

        [WindowFact]
        public void TheShowcaseShowsEveryThemesSkyGroundAndBlocks()
        {
            string map = Path.Combine(DesktopProgram.RepositoryRoot, "tests", "Brickbound.Tests", "TestAssets", "Showcase.tmx");
            Assert.True(File.Exists(map), $"The showcase map is missing: {map}");
            string keep = Environment.GetEnvironmentVariable("BRICKBOUND_SHOWCASE_SHOTS");
            string assets = Path.Combine(AppContext.BaseDirectory, "assets", "sprites");
            var backdrops = PngImage.Load(Path.Combine(assets, "backdrops.png"));
            var objects = PngImage.Load(Path.Combine(assets, "objects.png"));

            // Theme is the row of the backdrop in backdrops.png and sheet holds that world's
            // ground tiles; both must agree with the theme the program picks for the level.
            foreach (var (level, theme, sheet) in new[] { (5, 0, "world1_tiles.png"), (25, 1, "world2_tiles.png"), (10, 2, "world4_tiles.png") })
            {
                // The random part of the name keeps runs going on at the same time from
                // overwriting each other's picture.
                string shot = Path.Combine(Path.GetTempPath(), $"brickbound-showcase-{level}-{Guid.NewGuid():N}.png");
                try
                {
                    var run = DesktopProgram.Run(Timeout, false, "--level", level.ToString(), "--map", map,
                                                 "--screenshot", shot, "--frames", "330");
                    Assert.False(run.TimedOut, $"level {level}: the game did not quit.\n{run.Output}");
                    Assert.True(run.ExitCode == 0, $"level {level}: exit {run.ExitCode}.\n{run.Output}");
                    Assert.DoesNotContain("[error]", run.Output);
                    // The bracket is left open so that both "[warn]" and "[warning]" would match.
                    Assert.DoesNotContain("[warn", run.Output);
                    var image = PngImage.Load(shot);
                    // Copied before the colour checks, so the picture is there to look at when one
                    // of them fails. The folder must already exist, as File.Copy does not create
                    // it.
                    if (!string.IsNullOrEmpty(keep)) File.Copy(shot, Path.Combine(keep, $"showcase-level{level}.png"), true);

                    // Between the bonus row and the bricks (window rows 160..230) the theme's sky shows.
                    var sky = new HashSet<int>();
                    // One column is enough to collect the sky's colours; each backdrop is 240 rows
                    // high, so theme 1 reads rows 240 to 479.
                    for (int y = 0; y < 240; y++) sky.Add(backdrops.Rgb(431, theme * 240 + y));
                    Assert.True(Share(image, 160, 230, sky) > 0.5, $"level {level}: too little of its sky");

                    // The bottom of the window is this world's ground.
                    var tiles = PngImage.Load(Path.Combine(assets, sheet));
                    Assert.True(Share(image, 660, 720, Colours(tiles, 1, 17)) > 0.6, $"level {level}: too little of its ground");

                    // The bricks of the three looks stand in the row five tiles up.
                    var bricks = new HashSet<int>();
                    // Takes three 16-pixel bricks side by side and skips pixels that are not fully
                    // opaque, since those would mix with what lies behind them.
                    for (int y = 0; y < 16; y++)
                        for (int x = 0; x < 48; x++)
                            if (objects[x, y].A == 255) bricks.Add(objects.Rgb(x, y));
                    Assert.True(Share(image, 245, 285, bricks) > 0.25, $"level {level}: the bricks are missing");
                }
                finally
                {
                    if (File.Exists(shot)) File.Delete(shot);
                }
            }
        }

        static HashSet<int> Colours(PngImage sheet, params int[] cells)
        {
            var set = new HashSet<int>();
            foreach (int k in cells)
                for (int y = 0; y < 16; y++)
                    for (int x = 0; x < 16; x++)
                        if (sheet[k % 16 * 16 + x, k / 16 * 16 + y].A == 255) set.Add(sheet.Rgb(k % 16 * 16 + x, k / 16 * 16 + y));
            return set;
        }

        /// <summary>
        /// Samples every second pixel of rows y0 up to but not including y1, a quarter of the band.
        /// An empty band gives 0 / 0, which is NaN and fails the callers' comparisons.
        /// </summary>
        static double Share(PngImage image, int y0, int y1, HashSet<int> colours)
        {
            int hit = 0, total = 0;
            for (int y = y0; y < y1; y += 2)
                for (int x = 0; x < image.Width; x += 2, total++)
                    if (colours.Contains(image.Rgb(x, y))) hit++;
            return hit / (double)total;
        }
    }
}
