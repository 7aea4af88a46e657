using System;

namespace Brickbound.Platform
{
    /// <summary>
    /// Where a low-resolution view lands in a window of any size: centred, its shape kept, bars
    /// around it. Pixel-exact, the view is drawn at the largest whole multiple of its pixels that
    /// fits (every game pixel the same size, the bars as even as whole pixels allow); otherwise
    /// it fills the window as far as its shape allows. A window smaller than the view gets the
    /// view shrunk to fit either way. The interface canvas (16:9) is the view's box trimmed to
    /// its own shape.
    /// </summary>
    public readonly struct ViewFit
    {
        /// <summary>The view's box in window pixels.</summary>
        public readonly int X, Y, Width, Height;
        /// <summary>Window pixels per view pixel.</summary>
        public readonly float Scale;
        /// <summary>The interface canvas's box in window pixels.</summary>
        public readonly int CanvasX, CanvasY, CanvasWidth, CanvasHeight;

        /// <summary>Width over height of the interface canvas (1280 x 720).</summary>
        public const float CanvasAspect = 1280f / 720f;

        ViewFit(int x, int y, int w, int h, float scale)
        {
            X = x; Y = y; Width = w; Height = h; Scale = scale;
            int cw = w, ch = (int)MathF.Round(w / CanvasAspect);
            if (ch > h) { ch = h; cw = (int)MathF.Round(h * CanvasAspect); }
            CanvasX = x + (w - cw) / 2;
            CanvasY = y + (h - ch) / 2;
            CanvasWidth = cw;
            CanvasHeight = ch;
        }

        public static ViewFit Compute(int windowWidth, int windowHeight, int viewWidth, int viewHeight, bool pixelExact)
        {
            if (windowWidth <= 0 || windowHeight <= 0 || viewWidth <= 0 || viewHeight <= 0)
                return new ViewFit(0, 0, Math.Max(1, viewWidth), Math.Max(1, viewHeight), 1f);
            float fit = MathF.Min(windowWidth / (float)viewWidth, windowHeight / (float)viewHeight);
            float scale = pixelExact && fit >= 1f ? MathF.Floor(fit) : fit;
            int w = Math.Min(windowWidth, (int)MathF.Round(viewWidth * scale));
            int h = Math.Min(windowHeight, (int)MathF.Round(viewHeight * scale));
            return new ViewFit((windowWidth - w) / 2, (windowHeight - h) / 2, w, h, scale);
        }

        /// <summary>
        /// The part of the window around the view's box, as up to four rectangles (x, y, width,
        /// height): the full-width strips above and below, then the strips left and right of the
        /// box. Empty strips are left out; returns how many were written, from the first.
        /// </summary>
        public int Bars(int windowWidth, int windowHeight, Span<(int X, int Y, int Width, int Height)> into)
        {
            int n = 0;
            int bottom = Y + Height, right = X + Width;
            if (Y > 0) into[n++] = (0, 0, windowWidth, Y);
            if (bottom < windowHeight) into[n++] = (0, bottom, windowWidth, windowHeight - bottom);
            if (X > 0) into[n++] = (0, Y, X, Height);
            if (right < windowWidth) into[n++] = (right, Y, windowWidth - right, Height);
            return n;
        }

        public override string ToString() => $"{Width}x{Height} at ({X}, {Y}), scale {Scale:0.###}";
    }
}
