using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Engine
{
    /// <summary>The first window's size: the largest whole scale of the 240-pixel view whose window
    /// and frame fit the screen's work area, as wide as the 16:9 canvas at that height.</summary>
    public class FirstWindowTests
    {
        [Theory]
        [InlineData(1280, 720, 0, 0, 3)]         // a bare 1280 x 720 display: the 1280 x 720 window, exactly
        [InlineData(1280, 720, 0, 30, 2)]        // the same with a title bar: 720 + 30 is too tall
        [InlineData(1366, 738, 0, 40, 2)]        // a laptop's 768 less a 30-pixel panel, and a title bar
        [InlineData(1920, 1080, 0, 0, 4)]        // 960 high; five times (1200) is taller than the screen
        [InlineData(1920, 1040, 2, 40, 4)]       // 960 + 40 = 1000 fits 1040
        [InlineData(1600, 900, 0, 0, 3)]         // four times (1707 x 960) is taller than 900
        [InlineData(1700, 1200, 0, 0, 3)]        // tall enough for four, not wide enough (1707)
        [InlineData(2560, 1440, 0, 0, 6)]        // 6 x 240 = 1440, 2560 wide
        [InlineData(800, 400, 0, 40, 1)]         // not even twice: the view's own size, the smallest there is
        [InlineData(300, 200, 0, 0, 1)]
        public void TheLargestWholeScaleThatFitsTheWorkAreaWithItsFrame(int areaWidth, int areaHeight, int frameWidth, int frameHeight, int scale)
        {
            Assert.Equal(scale, FirstWindow.Scale(areaWidth, areaHeight, frameWidth, frameHeight));
        }

        [Theory]
        [InlineData(1, 427, 240)]
        [InlineData(2, 853, 480)]
        [InlineData(3, 1280, 720)]
        [InlineData(4, 1707, 960)]
        [InlineData(6, 2560, 1440)]
        public void TheWindowIsTheViewsHeightTimesTheScaleInTheCanvasShape(int scale, int width, int height)
        {
            Assert.Equal((width, height), FirstWindow.Size(scale));
        }
    }
}
