/*
 * Checks the arithmetic that places the game's view in a window. ViewFit.Compute gives the scale,
 * the view's box and the interface canvas within it, and Bars then lists the rectangles left
 * around the box. Sizes are compared with worked numbers, while centring and coverage are checked
 * as rules that hold for each window size tried.
 */
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Options
{
    /// <summary>Where the 426 x 240 view lands in windows of many sizes, pixel-exact and filling.</summary>
    public class ViewFitTests
    {
        /// <summary>
        /// The smaller of the two ratios decides. For 800 x 600 they are 800/426 = 1.878 and
        /// 600/240 = 2.5: pixel-exact rounds 1.878 down to 1 and keeps 426 x 240, while filling
        /// uses it whole and gets 800 x 451. For 300 x 200 the ratio is 0.704, and rounding down
        /// would leave nothing, so it is used as it is.
        /// </summary>
        [Theory]
        // window          pixel-exact: scale, box                 filling: box
        [InlineData(1280, 720, 3f, 1278, 720, 1278, 720)]
        [InlineData(1920, 1080, 4f, 1704, 960, 1917, 1080)]
        [InlineData(800, 600, 1f, 426, 240, 800, 451)]
        [InlineData(852, 480, 2f, 852, 480, 852, 480)]
        [InlineData(1000, 500, 2f, 852, 480, 887, 500)]
        [InlineData(2560, 1440, 6f, 2556, 1440, 2556, 1440)]
        [InlineData(1704, 960, 4f, 1704, 960, 1704, 960)]
        [InlineData(3840, 2160, 9f, 3834, 2160, 3834, 2160)]
        [InlineData(300, 200, 0.704f, 300, 169, 300, 169)]     // smaller than the view: shrunk either way
        public void ScaleAndBarsForWindowSizes(int w, int h, float exactScale, int exactW, int exactH, int fillW, int fillH)
        {
            var exact = ViewFit.Compute(w, h, Screen.ViewWidth, Screen.ViewHeight, true);
            Assert.Equal(exactScale, exact.Scale, 3);
            Assert.Equal((exactW, exactH), (exact.Width, exact.Height));
            AssertCentredWithEvenBars(exact, w, h);
            // Scales below 1 are left out because a shrunk view cannot have a whole-number scale.
            if (exact.Scale >= 1) Assert.Equal(exact.Scale, System.MathF.Floor(exact.Scale));

            var fill = ViewFit.Compute(w, h, Screen.ViewWidth, Screen.ViewHeight, false);
            Assert.Equal((fillW, fillH), (fill.Width, fill.Height));
            AssertCentredWithEvenBars(fill, w, h);
            // filling touches two opposite edges of the window
            Assert.True(fill.Width == w || fill.Height == h);
        }

        /// <summary>
        /// When the spare space is odd, the extra pixel goes to the right or the bottom. Filling
        /// 800 x 600 leaves 600 - 451 = 149 rows: 74 above and 75 below.
        /// </summary>
        static void AssertCentredWithEvenBars(ViewFit f, int w, int h)
        {
            int left = f.X, right = w - f.X - f.Width, top = f.Y, bottom = h - f.Y - f.Height;
            Assert.InRange(right - left, 0, 1);
            Assert.InRange(bottom - top, 0, 1);
            // the interface canvas lies inside the view's box, 16:9
            Assert.InRange(f.CanvasX, f.X, f.X + f.Width);
            Assert.InRange(f.CanvasY, f.Y, f.Y + f.Height);
            // The ranges above only place the canvas's top left corner; this keeps its far edges
            // inside the box as well.
            Assert.True(f.CanvasX + f.CanvasWidth <= f.X + f.Width && f.CanvasY + f.CanvasHeight <= f.Y + f.Height);
            // The tolerance allows for whole pixels: a canvas of 426 x 240 has the ratio 1.775,
            // not 1.778.
            Assert.InRange(f.CanvasWidth / (float)f.CanvasHeight, 1280f / 720f - 0.01f, 1280f / 720f + 0.01f);
        }

        [Theory]
        // window, pixel-exact, bars expected
        [InlineData(1280, 720, true, 2)]        // one pixel left and right
        [InlineData(852, 480, true, 0)]         // the view fills the window
        [InlineData(1000, 500, true, 4)]
        [InlineData(1000, 500, false, 2)]
        [InlineData(800, 600, false, 2)]        // above and below
        [InlineData(1921, 1081, true, 4)]
        [InlineData(300, 200, true, 2)]
        public void BarsAndViewCoverTheWindowOnce(int w, int h, bool pixelExact, int expected)
        {
            var f = ViewFit.Compute(w, h, Screen.ViewWidth, Screen.ViewHeight, pixelExact);
            // Four is enough, one bar for each side. Bars returns how many it filled in, and only
            // those entries are read.
            System.Span<(int X, int Y, int Width, int Height)> bars = stackalloc (int, int, int, int)[4];
            int n = f.Bars(w, h, bars);
            Assert.Equal(expected, n);

            // every window pixel lies in exactly one of the view's box and the bars
            var cover = new int[w * h];
            // Adds one to each pixel of a rectangle. Empty rectangles are refused here because
            // they would leave no trace in the counts.
            void Mark(int x, int y, int bw, int bh)
            {
                Assert.True(bw > 0 && bh > 0, $"an empty bar {bw}x{bh}");
                for (int yy = y; yy < y + bh; yy++)
                    for (int xx = x; xx < x + bw; xx++) cover[yy * w + xx]++;
            }
            Mark(f.X, f.Y, f.Width, f.Height);
            for (int i = 0; i < n; i++) Mark(bars[i].X, bars[i].Y, bars[i].Width, bars[i].Height);
            // A 0 would be a gap that nothing draws, and a 2 an overlap between two rectangles.
            Assert.All(cover, c => Assert.Equal(1, c));
        }

        [Fact]
        public void AnEmptyWindowGetsTheViewAtItsOwnSize()
        {
            // With no window size both ratios are 0, which would shrink the view to nothing, so
            // the expected result is scale 1.
            var f = ViewFit.Compute(0, 0, Screen.ViewWidth, Screen.ViewHeight, true);
            Assert.Equal((426, 240, 1f), (f.Width, f.Height, f.Scale));
        }
    }
}
