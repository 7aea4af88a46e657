using System;

namespace Brickbound.Platform
{
    /// <summary>
    /// The size of a window that opens on a screen: the largest whole multiple of the view's
    /// height (240 pixels) whose window, with its title bar and frame, fits the screen's work area
    /// (the screen less its panels), as wide as the 16:9 interface canvas at that height (1280 x 720
    /// at three times). Never taller or wider than the area allows, except at one time the view,
    /// the smallest window there is.
    /// </summary>
    public static class FirstWindow
    {
        /// <summary>The largest scale (1 at least) whose window and frame fit the area.</summary>
        public static int Scale(int areaWidth, int areaHeight, int frameWidth, int frameHeight, int viewHeight = 240)
        {
            int scale = 1;
            for (int s = 2; s <= 16; s++)
            {
                var (w, h) = Size(s, viewHeight);
                if (w + frameWidth > areaWidth || h + frameHeight > areaHeight) break;
                scale = s;
            }
            return scale;
        }

        /// <summary>The window at a scale: the view's height times the scale, the canvas's shape.</summary>
        public static (int Width, int Height) Size(int scale, int viewHeight = 240)
        {
            int h = Math.Max(1, scale) * viewHeight;
            return ((int)MathF.Round(h * ViewFit.CanvasAspect), h);
        }
    }
}
