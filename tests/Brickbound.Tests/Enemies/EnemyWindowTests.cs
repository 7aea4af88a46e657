using System;
using System.Collections.Generic;
using System.IO;
using Brickbound.Tests.Window;
using Xunit;

namespace Brickbound.Tests.Enemies
{
    /// <summary>
    /// The enemies' map (every enemy kind and the boss spawner in one screen) in the real window,
    /// once in each world's look. Set BRICKBOUND_ENEMY_SHOTS to a folder to keep the pictures.
    /// </summary>
    public class EnemyWindowTests
    {
        static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

        [WindowFact]
        public void EveryEnemyShowsInEachWorldsLookWithTheBossBar()
        {
            string map = Path.Combine(DesktopProgram.RepositoryRoot, "tests", "Brickbound.Tests", "TestAssets", "Enemies.tmx");
            Assert.True(File.Exists(map), $"The enemies' map is missing: {map}");
            string keep = Environment.GetEnvironmentVariable("BRICKBOUND_ENEMY_SHOTS");
            string sprites = Path.Combine(AppContext.BaseDirectory, "assets", "sprites");
            var enemies = PngImage.Load(Path.Combine(sprites, "enemies.png"));

            // Colours that only the enemies use: the rest of the picture cannot pass for them. (The
            // tile sheets' cells from index 400 on are the enemies' own pictures for the editor.)
            var elsewhere = new HashSet<int>();
            foreach (var sheet in new[] { "world1_tiles.png", "world2_tiles.png", "world4_tiles.png", "backdrops.png", "objects.png", "player.png", "ui.png", "menu.png" })
            {
                var image = PngImage.Load(Path.Combine(sprites, sheet));
                int rows = sheet.EndsWith("_tiles.png", StringComparison.Ordinal) ? System.Math.Min(image.Height, 400 / 16 * 16) : image.Height;
                for (int y = 0; y < rows; y++)
                    for (int x = 0; x < image.Width; x++)
                        if (image[x, y].A != 0) elsewhere.Add(image.Rgb(x, y));
            }

            foreach (var (level, look) in new[] { (5, 0), (25, 1), (10, 2) })
            {
                var own = new HashSet<int>();
                for (int y = look * 6 * 16; y < (look + 1) * 6 * 16; y++)
                    for (int x = 0; x < 7 * 16; x++)
                        if (enemies[x, y].A == 255 && !elsewhere.Contains(enemies.Rgb(x, y))) own.Add(enemies.Rgb(x, y));
                Assert.True(own.Count > 20, $"look {look}: only {own.Count} colours of its own");

                string shot = Path.Combine(Path.GetTempPath(), $"brickbound-enemies-{level}-{Guid.NewGuid():N}.png");
                try
                {
                    var run = DesktopProgram.Run(Timeout, false, "--level", level.ToString(), "--map", map,
                                                 "--screenshot", shot, "--frames", "170");
                    Assert.False(run.TimedOut, $"level {level}: the game did not quit.\n{run.Output}");
                    Assert.True(run.ExitCode == 0, $"level {level}: exit {run.ExitCode}.\n{run.Output}");
                    Assert.DoesNotContain("[error]", run.Output);
                    Assert.DoesNotContain("[warn", run.Output);
                    var picture = PngImage.Load(shot);
                    if (!string.IsNullOrEmpty(keep)) File.Copy(shot, Path.Combine(keep, $"enemies-level{level}.png"), true);

                    // The ground row of the view (window rows 560..628) is full of this look's enemies.
                    Assert.True(Share(picture, 560, 628, own) > 0.05, $"level {level}: too few of its enemies show");

                    // The boss's health bar runs under the counters: its red fill across the middle.
                    int red = 0;
                    for (int x = 440; x < 900; x += 4)
                    {
                        var (r, g, b, _) = picture[x, 116];
                        if (r > 200 && g < 90 && b < 110) red++;
                    }
                    Assert.True(red > 100, $"level {level}: the boss bar is missing ({red} red samples)");
                }
                finally
                {
                    if (File.Exists(shot)) File.Delete(shot);
                }
            }
        }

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
