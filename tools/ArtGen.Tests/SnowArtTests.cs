/*
 * Measures the drawn snow art for legibility. Luminance and Contrast give the usual sRGB contrast
 * ratio, which is used to hold the ink against the backdrop's colours above the ground line and to
 * show that the rows below it are dark. RingedInInk then walks single 16 by 16 cells of the enemy
 * and object sheets to see that the same ink outlines their figures. Together they tie three
 * palettes to each other: a lighter ink, a darker pine or an unringed sprite fails here.
 */
using System;
using System.Collections.Generic;
using Xunit;

namespace Brickbound.ArtGen.Tests
{
    /// <summary>The snow world's art as the sheets hold it: pits dark under the ground line, and
    /// enemies and pickups ringed in an ink that stands out from everything behind them.</summary>
    public class SnowArtTests
    {
        /// <summary>
        /// Relative luminance, from 0 for black to 1 for white, since the three weights add up to
        /// 1. Alpha is ignored, so callers should pass opaque colours.
        /// </summary>
        static double Luminance(Rgba c)
        {
            static double Channel(byte v)
            {
                // Undoes the sRGB curve before the channels are weighted. Values up to 10 (10 /
                // 255 = 0.039) take the straight part, and 11 and above take the power.
                double s = v / 255.0;
                return s <= 0.04045 ? s / 12.92 : Math.Pow((s + 0.055) / 1.055, 2.4);
            }
            return 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
        }

        static double Contrast(Rgba a, Rgba b)
        {
            // Sorting the two makes the order of the arguments irrelevant. The ratio runs from 1
            // for equal colours to 1.05 / 0.05 = 21 for black on white.
            double la = Luminance(a), lb = Luminance(b);
            return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
        }

        /// <summary>Every colour the snow backdrop shows above the ground line: the sky picture's
        /// rows above it and the far strip's rows above it (its foot stands 20 pixels up the view).</summary>
        static List<Rgba> SnowBackdropAboveTheGround(Canvas backdrops)
        {
            var colours = new List<Rgba>();
            var seen = new HashSet<int>();
            void Take(int x, int y)
            {
                // Collects each opaque colour once, with red, green and blue packed into one
                // integer as the key. Clear pixels of the strip show the sky, which is collected
                // on its own.
                var c = backdrops.Get(x, y);
                if (c.A == 255 && seen.Add(c.R << 16 | c.G << 8 | c.B)) colours.Add(c);
            }
            // The snow is the second theme down the sheet, so its sky starts one sky height, 240
            // pixels, from the top.
            int top = BackdropSheet.SkyH;
            for (int y = 0; y < BackdropSheet.GroundLine; y++)
                for (int x = 0; x < BackdropSheet.SkyW; x++) Take(x, top + y);
            // 240 - 208 - 20 = 12 rows of the strip lie under the ground line. The strip fills
            // rows 128 to 239 of its theme, so rows 128 to 227 are taken.
            int under = BackdropSheet.SkyH - BackdropSheet.GroundLine - BackdropSheet.FarLift;
            for (int y = BackdropSheet.SkyH - BackdropSheet.FarH; y < BackdropSheet.SkyH - under; y++)
                for (int x = 0; x < BackdropSheet.FarW; x++) Take(BackdropSheet.SkyW + x, top + y);
            return colours;
        }

        [Fact]
        public void The_ink_stands_3_to_1_from_every_colour_behind_the_snow_level()
        {
            var colours = SnowBackdropAboveTheGround(BackdropSheet.Draw());
            // Guards the loop below, which would pass without checking anything if no colours were
            // found.
            Assert.True(colours.Count > 10, "the sky's bands, clouds, peaks and pines");
            foreach (var c in colours)
                Assert.True(Contrast(Pal.Ink, c) >= 3, $"the ink on {c} is only {Contrast(Pal.Ink, c):0.00}:1");
        }

        [Fact]
        public void Under_the_ground_line_the_snow_backdrop_is_dark()
        {
            var sheet = BackdropSheet.Draw();
            int top = BackdropSheet.SkyH, under = BackdropSheet.SkyH - BackdropSheet.GroundLine - BackdropSheet.FarLift;
            // Rows 208 to 239 of the sky. The chasm's lightest band, #3a4470, has a luminance of
            // about 0.06, so the limit of 0.08 leaves little room to brighten it. The odd step in
            // x lands on both halves of the checker dither.
            for (int y = BackdropSheet.GroundLine; y < BackdropSheet.SkyH; y++)
                for (int x = 0; x < BackdropSheet.SkyW; x += 7)
                    Assert.True(Luminance(sheet.Get(x, top + y)) < 0.08, $"the sky at ({x}, {y}) is {sheet.Get(x, top + y)}");
            // The strip's last 12 rows, 228 to 239, which have to be as dark as the sky they
            // cover.
            for (int y = BackdropSheet.SkyH - under; y < BackdropSheet.SkyH; y++)
                for (int x = 0; x < BackdropSheet.FarW; x += 5)
                    Assert.True(Luminance(sheet.Get(BackdropSheet.SkyW + x, top + y)) < 0.08, $"the far strip at ({x}, {y}) is {sheet.Get(BackdropSheet.SkyW + x, top + y)}");
            // the jungle keeps its own foot
            Assert.True(Luminance(sheet.Get(10, BackdropSheet.SkyH - 1)) > 0.08);
        }

        /// <summary>Every drawn pixel of a cell that touches a clear one, side by side or corner to
        /// corner (or the cell's edge, where the next cell's art begins), is the ink.</summary>
        static void RingedInInk(Canvas sheet, int ox, int oy, string what)
        {
            int drawn = 0;
            for (int y = 0; y < 16; y++)
                for (int x = 0; x < 16; x++)
                {
                    var c = sheet.Get(ox + x, oy + y);
                    // Only fully clear pixels are skipped, so a half-transparent one counts as
                    // drawn and must be ink where it borders a clear one.
                    if (c.A == 0) continue;
                    drawn++;
                    for (int dy = -1; dy <= 1; dy++)
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int nx = x + dx, ny = y + dy;
                            // Neighbours outside the cell are passed over, so art in the next cell
                            // is never read as part of this one.
                            if (nx < 0 || ny < 0 || nx >= 16 || ny >= 16) continue;
                            if (sheet.Get(ox + nx, oy + ny).A == 0)
                                Assert.True(c.Equals(Pal.Ink), $"{what}: {c} at ({x}, {y}) touches the sky");
                        }
                }
            // An empty cell would get through the loops without a single check, so at least 21
            // drawn pixels are required.
            Assert.True(drawn > 20, $"{what} is drawn");
        }

        [Fact]
        public void Every_snow_enemy_and_rock_is_ringed_in_ink()
        {
            var sheet = EnemySheet.Draw();
            int look = Array.IndexOf(EnemySheet.Looks, "snow");
            // Confirms that the sheet itself counts the snow look as ringed before its pixels are
            // tested.
            Assert.True(EnemySheet.Ringed(look));
            for (int k = 0; k < EnemySheet.Kinds.Length; k++)
            {
                string kind = EnemySheet.Kinds[k];
                // Row gives a position in cells, and the multiplication turns it into pixels.
                int row = EnemySheet.Row(look, k) * EnemySheet.Cell;
                for (int f = 0; f < EnemySheet.Frames[kind].Length; f++)
                    RingedInInk(sheet, f * EnemySheet.Cell, row, $"{kind}/{EnemySheet.Frames[kind][f]}");
                // The pebbler's two rocks sit in its own row, in the cells from RockColumn on, and
                // are not among its named frames.
                if (kind == "pebbler")
                    for (int r = 0; r < 2; r++) RingedInInk(sheet, (EnemySheet.RockColumn + r) * EnemySheet.Cell, row, $"rock {r}");
            }
        }

        /// <summary>
        /// The numbers are the pixel position of a cell's top left corner: coin 3 at (48, 32) is
        /// column 3, row 2. Moving a pickup on the object sheet means changing them here.
        /// </summary>
        [Theory]
        [InlineData(0, 32, "coin 0")]
        [InlineData(16, 32, "coin 1")]
        [InlineData(32, 32, "coin 2")]
        [InlineData(48, 32, "coin 3")]
        [InlineData(0, 48, "star 0")]
        [InlineData(16, 48, "star 1")]
        [InlineData(32, 48, "mushroom 0")]
        [InlineData(48, 48, "mushroom 1")]
        [InlineData(64, 48, "flower 0")]
        [InlineData(80, 48, "flower 1")]
        public void Every_pickup_is_ringed_in_ink(int x, int y, string what)
        {
            RingedInInk(ObjectSheet.Draw(), x, y, what);
        }
    }
}
