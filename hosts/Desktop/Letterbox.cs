using System;
using Microsoft.Xna.Framework;

namespace Brickbound.Desktop
{
    /// <summary>
    /// Where the low-resolution view lands in the window: centred, aspect kept, bars around it.
    /// Whole-number scales keep every game pixel the same size, so one is used whenever it fills
    /// most of the window; in windows where it would leave wide bars the largest fitting scale wins.
    /// </summary>
    public readonly struct Letterbox
    {
        /// <summary>A whole-number scale is taken when it covers at least this share of the largest fit.</summary>
        public const float IntegerScaleShare = 0.8f;

        /// <summary>Where the view is drawn, in window pixels.</summary>
        public readonly Rectangle Destination;
        /// <summary>Where the interface canvas (16:9) is drawn: the view's box, trimmed to the canvas shape.</summary>
        public readonly Rectangle Canvas;
        public readonly float Scale;

        Letterbox(Rectangle destination, float scale)
        {
            Destination = destination;
            Scale = scale;
            int w = destination.Width, h = (int)MathF.Round(w * CanvasAspectInverse);
            if (h > destination.Height) { h = destination.Height; w = (int)MathF.Round(h / CanvasAspectInverse); }
            Canvas = new Rectangle(destination.X + (destination.Width - w) / 2, destination.Y + (destination.Height - h) / 2, w, h);
        }

        const float CanvasAspectInverse = 720f / 1280f;

        public static Letterbox Fit(int windowWidth, int windowHeight, int viewWidth, int viewHeight)
        {
            if (windowWidth <= 0 || windowHeight <= 0) return new Letterbox(new Rectangle(0, 0, viewWidth, viewHeight), 1f);
            float fit = MathF.Min(windowWidth / (float)viewWidth, windowHeight / (float)viewHeight);
            float whole = MathF.Floor(fit);
            float scale = whole >= 1 && whole >= fit * IntegerScaleShare ? whole : fit;
            int w = Math.Min(windowWidth, (int)MathF.Round(viewWidth * scale));
            int h = Math.Min(windowHeight, (int)MathF.Round(viewHeight * scale));
            return new Letterbox(new Rectangle((windowWidth - w) / 2, (windowHeight - h) / 2, w, h), scale);
        }

        /// <summary>A window pixel in interface canvas units (1280 × 720 over the canvas box).</summary>
        public System.Numerics.Vector2 ToCanvas(float windowX, float windowY, float canvasWidth, float canvasHeight) =>
            new System.Numerics.Vector2(
                (windowX - Canvas.X) * canvasWidth / Math.Max(1, Canvas.Width),
                (windowY - Canvas.Y) * canvasHeight / Math.Max(1, Canvas.Height));
    }
}
