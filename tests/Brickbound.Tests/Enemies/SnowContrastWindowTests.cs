using System;
using System.Collections.Generic;
using System.IO;
using Brickbound.Tests.Window;
using Xunit;

namespace Brickbound.Tests.Enemies
{
    /// <summary>
    /// The snow world in the real window: every enemy and pickup keeps an edge of at least 3:1
    /// contrast (relative luminance, as for text on a screen) against the pale sky behind it,
    /// and a pit shows a dark chasm below the ground line instead of the sky's pale foot.
    /// Set BRICKBOUND_SNOW_SHOTS to a folder to keep the pictures.
    /// </summary>
    public class SnowContrastWindowTests
    {
        static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

        /// <summary>The view is 426 × 240 art pixels drawn three times over in the 1280 × 720 window,
        /// a pixel's bar at each side; the ground line, the top of the usual two-tile floor, is art row 208.</summary>
        const int ViewW = 426, ViewH = 240, Scale = 3, Left = 1, GroundLine = 208, TopRow = 52;

        static string Sprites => Path.Combine(AppContext.BaseDirectory, "assets", "sprites");

        /// <summary>What stands behind the level in the snow above the ground line: the sky picture
        /// (bands, flakes, clouds) and the far strip of peaks and pines.</summary>
        static HashSet<int> SkyColours()
        {
            var backdrops = PngImage.Load(Path.Combine(Sprites, "backdrops.png"));
            var sky = new HashSet<int>();
            for (int y = 240; y < 240 + GroundLine; y++)
                for (int x = 0; x < backdrops.Width; x++)
                    if (backdrops[x, y].A == 255) sky.Add(backdrops.Rgb(x, y));
            return sky;
        }

        /// <summary>The colours of the snow look's enemies and rocks and of the pickups (coins,
        /// star, mushroom, flower); <paramref name="own"/> gets those no tile or sky has.</summary>
        static HashSet<int> ThingColours(HashSet<int> sky, out HashSet<int> own, out HashSet<int> heroOwn)
        {
            var things = new HashSet<int>();
            var enemies = PngImage.Load(Path.Combine(Sprites, "enemies.png"));
            for (int y = 6 * 16; y < 12 * 16; y++)
                for (int x = 0; x < 7 * 16; x++)
                    if (enemies[x, y].A > 0) things.Add(enemies.Rgb(x, y));

            var objects = PngImage.Load(Path.Combine(Sprites, "objects.png"));
            for (int y = 32; y < 64; y++)
                for (int x = 0; x < (y < 48 ? 64 : 96); x++)
                    if (objects[x, y].A > 0) things.Add(objects.Rgb(x, y));

            // A colour both have (white) is taken for the thing's: the edge is where the sky's own colours begin.
            sky.ExceptWith(things);
            var elsewhere = new HashSet<int>(sky);
            var tiles = PngImage.Load(Path.Combine(Sprites, "world2_tiles.png"));
            for (int y = 0; y < 400 / 16 * 16; y++)
                for (int x = 0; x < tiles.Width; x++)
                    if (tiles[x, y].A != 0) elsewhere.Add(tiles.Rgb(x, y));
            own = new HashSet<int>();
            foreach (var c in things) if (!elsewhere.Contains(c)) own.Add(c);
            // The hero stands in both maps and is no enemy: the colours only it has mark it.
            var hero = PngImage.Load(Path.Combine(Sprites, "player.png"));
            heroOwn = new HashSet<int>();
            for (int y = 0; y < hero.Height; y++)
                for (int x = 0; x < hero.Width; x++)
                    if (hero[x, y].A != 0 && !things.Contains(hero.Rgb(x, y)) && !elsewhere.Contains(hero.Rgb(x, y))) heroOwn.Add(hero.Rgb(x, y));
            return things;
        }

        static double Luminance(int rgb)
        {
            static double Channel(int v)
            {
                double c = v / 255.0;
                return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
            }
            return 0.2126 * Channel(rgb >> 16 & 255) + 0.7152 * Channel(rgb >> 8 & 255) + 0.0722 * Channel(rgb & 255);
        }

        /// <summary>The contrast of two colours, 1 to 21.</summary>
        public static double Contrast(int a, int b)
        {
            double la = Luminance(a), lb = Luminance(b);
            return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
        }

        [Theory]
        [InlineData(0xffffff, 0x000000, 21.0)]
        [InlineData(0x777777, 0xffffff, 4.48)]
        [InlineData(0x2b1d2f, 0xecf3fc, 14.2)]   // the ink on the sky's palest band
        public void Contrast_is_the_ratio_of_the_lighter_relative_luminance_to_the_darker(int a, int b, double expected)
        {
            Assert.Equal(expected, Contrast(a, b), 1);
            Assert.Equal(Contrast(a, b), Contrast(b, a), 12);
        }

        /// <summary>The art pixels of a screenshot of the view.</summary>
        static int[,] View(PngImage image)
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
            var view = new int[ViewW, ViewH];
            for (int y = 0; y < ViewH; y++)
                for (int x = 0; x < ViewW; x++)
                    view[x, y] = image.Rgb(Left + Scale * x + 1, Scale * y + 1);
            return view;
        }

        /// <summary>Every pair of art pixels side by side or corner to corner, above the ground line and under
        /// <paramref name="top"/>, near a colour only an enemy or a pickup has, one of them the
        /// sky and the other the thing's: its edge. (A half-clear wing mixed with the sky is
        /// neither, and is left out.)</summary>
        static List<(int X, int Y, int Thing, int Sky)> Edges(int[,] view, int top, HashSet<int> sky, HashSet<int> things, HashSet<int> own, HashSet<int> heroOwn)
        {
            var near = new bool[ViewW, ViewH];
            var hero = new bool[ViewW, ViewH];
            void Mark(bool[,] area, int x, int y, int reach)
            {
                for (int dy = -reach; dy <= reach; dy++)
                    for (int dx = -reach; dx <= reach; dx++)
                        if (x + dx >= 0 && x + dx < ViewW && y + dy >= 0 && y + dy < ViewH) area[x + dx, y + dy] = true;
            }
            for (int y = top; y < GroundLine; y++)
                for (int x = 0; x < ViewW; x++)
                {
                    if (own.Contains(view[x, y])) Mark(near, x, y, 12);
                    if (heroOwn.Contains(view[x, y])) Mark(hero, x, y, 3);
                }
            var edges = new List<(int, int, int, int)>();
            for (int y = top; y < GroundLine; y++)
                for (int x = 0; x < ViewW; x++)
                {
                    if (!near[x, y] || hero[x, y] || !sky.Contains(view[x, y])) continue;
                    for (int dy = -1; dy <= 1; dy++)
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int nx = x + dx, ny = y + dy;
                            if ((dx == 0 && dy == 0) || nx < 0 || nx >= ViewW || ny < top || ny >= GroundLine) continue;
                            int c = view[nx, ny];
                            if (things.Contains(c)) edges.Add((nx, ny, c, view[x, y]));
                        }
                }
            return edges;
        }

        static PngImage Shot(string name, params string[] arguments)
        {
            string shot = Path.Combine(Path.GetTempPath(), $"brickbound-snow-{name}-{Guid.NewGuid():N}.png");
            try
            {
                var all = new List<string>(arguments) { "--screenshot", shot };
                var run = DesktopProgram.Run(Timeout, false, all.ToArray());
                Assert.False(run.TimedOut, $"{name}: the game did not quit.\n{run.Output}");
                Assert.True(run.ExitCode == 0, $"{name}: exit {run.ExitCode}.\n{run.Output}");
                Assert.DoesNotContain("[error]", run.Output);
                string keep = Environment.GetEnvironmentVariable("BRICKBOUND_SNOW_SHOTS");
                if (!string.IsNullOrEmpty(keep)) File.Copy(shot, Path.Combine(keep, $"snow-{name}.png"), true);
                return PngImage.Load(shot);
            }
            finally
            {
                if (File.Exists(shot)) File.Delete(shot);
            }
        }

        [WindowFact]
        public void Enemies_and_pickups_keep_an_edge_of_3_to_1_against_the_snow_sky()
        {
            var sky = SkyColours();
            var things = ThingColours(sky, out var own, out var heroOwn);
            string assets = Path.Combine(DesktopProgram.RepositoryRoot, "tests", "Brickbound.Tests", "TestAssets");
            var failures = new List<string>();
            // The maps' first screens: the enemies and the pickups along the floor; above them (from
            // art row 52 up) the HUD, the boss bar, the showcase's bonus blocks and both maps' boss,
            // which the snow world's own levels never show.
            foreach (var (name, map, frames, least) in new[] { ("enemies", "Enemies.tmx", "170", 150), ("showcase", "Showcase.tmx", "330", 40) })
            {
                var view = View(Shot(name, "--level", "25", "--map", Path.Combine(assets, map), "--frames", frames));
                var edges = Edges(view, TopRow, sky, things, own, heroOwn);
                Assert.True(edges.Count >= least, $"{name}: only {edges.Count} edges of enemies and pickups against the sky");
                int low = 0;
                double worst = double.MaxValue;
                string where = "";
                foreach (var (x, y, thing, behind) in edges)
                {
                    double c = Contrast(thing, behind);
                    if (c < 3) low++;
                    if (c < worst) { worst = c; where = $"#{thing:x6} on #{behind:x6} at ({x}, {y})"; }
                }
                if (low > 0) failures.Add($"{name}: {low} of {edges.Count} edges under 3:1; the weakest {worst:0.00}:1, {where}");
            }
            Assert.True(failures.Count == 0, string.Join("\n", failures));
        }

        [WindowFact]
        public void A_pit_shows_a_dark_chasm_under_the_ground_line()
        {
            // Level 24 at its start: the first pit, two tiles wide, under the right of the view.
            var view = View(Shot("pit", "--level", "24", "--frames", "200"));
            var ground = GroundColours();
            int dark = 0, total = 0;
            for (int x = 0; x < ViewW; x++)
            {
                if (!IsPit(view, x, ground)) continue;
                for (int y = GroundLine + 2; y < ViewH; y++, total++)
                    if (Luminance(view[x, y]) < 0.08) dark++;
            }
            Assert.True(total >= 30 * 16, $"no pit in view ({total} pixels)");
            Assert.True(dark == total, $"only {dark} of {total} pixels under the ground line of the pit are dark");
        }

        /// <summary>A column of the view with no ground under the ground line.</summary>
        static bool IsPit(int[,] view, int x, HashSet<int> ground)
        {
            for (int y = GroundLine; y < ViewH; y++)
                if (ground.Contains(view[x, y])) return false;
            return true;
        }

        /// <summary>The colours of the snow ground's tiles: surface, fill and edges.</summary>
        static HashSet<int> GroundColours()
        {
            var tiles = PngImage.Load(Path.Combine(Sprites, "world2_tiles.png"));
            var ground = new HashSet<int>();
            foreach (int cell in new[] { 1, 17, 16, 18, 0, 2 })
                for (int y = 0; y < 16; y++)
                    for (int cx = 0; cx < 16; cx++)
                    {
                        int px = cell % 16 * 16 + cx, py = cell / 16 * 16 + y;
                        if (tiles[px, py].A == 255) ground.Add(tiles.Rgb(px, py));
                    }
            return ground;
        }
    }
}
