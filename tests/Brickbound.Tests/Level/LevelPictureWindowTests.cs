using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using System.Text.RegularExpressions;
using Brickbound.Tests.Window;
using Xunit;

namespace Brickbound.Tests.Level
{
    /// <summary>
    /// Pictures of whole levels (--level-pictures): the real game builds the map and draws all of
    /// it, piece by piece, at one pixel a view pixel, over its world's backdrop.
    /// </summary>
    public class LevelPictureWindowTests
    {
        static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
        static readonly string Sprites = Path.Combine(AppContext.BaseDirectory, "assets", "sprites");

        // A map 40 tiles wide and 36 high: 640 x 576 pixels, drawn in pieces of 512, so its
        // seams run between columns 31 and 32 and between rows 31 and 32.
        const int Width = 40, Height = 36;

        static string Map()
        {
            var solid = new string[Height];
            var objects = new string[Height];
            for (int r = 0; r < Height; r++)
            {
                var a = new int[Width];
                var b = new int[Width];
                for (int c = 0; c < Width; c++)
                {
                    if (r == 34) a[c] = 2;                   // grass top (index 1)
                    if (r == 35) a[c] = 18;                  // dirt (index 17)
                }
                if (r == 33) b[3] = 385;                     // the start marker
                if (r == 20) { b[31] = 257; b[32] = 257; }   // jungle bricks on both sides of the upright seam
                if (r == 31 || r == 32) b[10] = 257;         // and of the level one
                solid[r] = Join(a);
                objects[r] = Join(b);
            }
            return LevelTestWorld.Map(Width, Height, ("Tile Layer 1", solid), ("Tile Layer 2", objects));
        }

        static string Join(int[] cells)
        {
            var sb = new StringBuilder();
            for (int i = 0; i < cells.Length; i++) sb.Append(i > 0 ? "," : "").Append(cells[i]);
            return sb.ToString();
        }

        /// <summary>The pixels of the picture that the opaque pixels of one 16 × 16 cell of a sheet
        /// should have landed on, cell (column, row) of the map, rows counted from its top.</summary>
        static void AssertCell(PngImage picture, PngImage sheet, int sheetX, int sheetY, int column, int row)
        {
            for (int j = 0; j < 16; j++)
                for (int i = 0; i < 16; i++)
                {
                    if (sheet[sheetX + i, sheetY + j].A != 255) continue;
                    int x = column * 16 + i, y = row * 16 + j;
                    Assert.True(sheet.Rgb(sheetX + i, sheetY + j) == picture.Rgb(x, y),
                        $"cell ({column}, {row}): pixel ({x}, {y}) is {picture.Rgb(x, y):X6}, not {sheet.Rgb(sheetX + i, sheetY + j):X6}");
                }
        }

        static double Share(PngImage image, int y0, int y1, HashSet<int> colours)
        {
            int hit = 0, total = 0;
            for (int y = y0; y < y1; y++)
                for (int x = 0; x < image.Width; x++, total++)
                    if (colours.Contains(image.Rgb(x, y))) hit++;
            return hit / (double)total;
        }

        [WindowFact]
        public void AMapIsDrawnWholeWithItsTilesObjectsAndBackdropAcrossThePieceSeams()
        {
            string folder = Path.Combine(Path.GetTempPath(), $"brickbound-pictures-{Guid.NewGuid():N}");
            Directory.CreateDirectory(folder);
            try
            {
                string map = Path.Combine(folder, "Tall.tmx");
                File.WriteAllText(map, Map());
                string pictures = Path.Combine(folder, "pictures");
                var run = DesktopProgram.Run(Timeout, false, "--map", map, "--level", "1", "--level-pictures", pictures);
                Assert.False(run.TimedOut, $"the game did not quit.\n{run.Output}");
                Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}.\n{run.Output}");
                Assert.DoesNotContain("[error]", run.Output);
                Assert.Contains("Level 1: picture of 40 x 36 tiles saved to", run.Output);

                var picture = PngImage.Load(Path.Combine(pictures, "Tall.png"));
                Assert.Equal(640, picture.Width);
                Assert.Equal(576, picture.Height);

                var tiles = PngImage.Load(Path.Combine(Sprites, "world1_tiles.png"));
                var objects = PngImage.Load(Path.Combine(Sprites, "objects.png"));
                for (int c = 0; c < Width; c++)
                {
                    // grass top (index 1, the sheet's second cell), but where the hero stands in front
                    if (Math.Abs(c - 3) > 1) AssertCell(picture, tiles, 16, 0, c, 34);
                    AssertCell(picture, tiles, 16, 16, c, 35);       // dirt: index 17, second cell of the second row
                }
                foreach (var (c, r) in new[] { (31, 20), (32, 20), (10, 31), (10, 32) })
                    AssertCell(picture, objects, 0, 0, c, r);        // the jungle brick: the sheet's first cell

                // The jungle sky fills the top, stretched to the map's height; the far scenery's
                // foot stands 1.25 tiles (20 pixels) above the map's foot, behind the ground.
                var backdrops = PngImage.Load(Path.Combine(Sprites, "backdrops.png"));
                var sky = new HashSet<int>();
                for (int y = 0; y < 240; y++) sky.Add(backdrops.Rgb(431, y));
                Assert.True(Share(picture, 0, 300, sky) > 0.9, "too little of the sky");
                var far = new HashSet<int>();
                for (int y = 208; y < 240; y++)
                    for (int x = 432; x < 688; x++)
                        if (backdrops[x, y].A == 255) far.Add(backdrops.Rgb(x, y));
                Assert.True(Share(picture, 576 - 20 - 30, 576 - 32, far) > 0.7, "the far scenery is missing from its place");
            }
            finally
            {
                try { Directory.Delete(folder, true); } catch (IOException) { }
            }
        }

        [WindowFact]
        public void ALevelsPictureIsNamedAfterItAndAsLargeAsItsMap()
        {
            string folder = Path.Combine(Path.GetTempPath(), $"brickbound-pictures-{Guid.NewGuid():N}");
            try
            {
                var run = DesktopProgram.Run(Timeout, false, "--level", "2", "--level-pictures", folder);
                Assert.False(run.TimedOut, $"the game did not quit.\n{run.Output}");
                Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}.\n{run.Output}");
                string tmx = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "StreamingAssets", "Level2.tmx"));
                var size = Regex.Match(tmx, "<map [^>]*width=\"(\\d+)\" height=\"(\\d+)\"");
                Assert.True(size.Success);
                var picture = PngImage.Load(Path.Combine(folder, "Level2.png"));
                Assert.Equal(int.Parse(size.Groups[1].Value) * 16, picture.Width);
                Assert.Equal(int.Parse(size.Groups[2].Value) * 16, picture.Height);
                Assert.Single(Directory.GetFiles(folder));
            }
            finally
            {
                try { if (Directory.Exists(folder)) Directory.Delete(folder, true); } catch (IOException) { }
            }
        }
    }
}
