using System;
using Brickbound.Platform;
using Microsoft.Xna.Framework;

namespace Brickbound.Desktop
{
    /// <summary>
    /// Where the low-resolution view lands in the window (<see cref="ViewFit"/>, pixel-exact or
    /// filling), as MonoGame rectangles for drawing and for turning pointer positions into
    /// interface canvas units.
    /// </summary>
    public readonly struct Letterbox
    {
        /// <summary>Where the view is drawn, in window pixels.</summary>
        public readonly Rectangle Destination;
        /// <summary>Where the interface canvas (16:9) is drawn: the view's box, trimmed to the canvas shape.</summary>
        public readonly Rectangle Canvas;
        public readonly float Scale;
        readonly ViewFit _fit;

        Letterbox(ViewFit fit)
        {
            _fit = fit;
            Destination = new Rectangle(fit.X, fit.Y, fit.Width, fit.Height);
            Canvas = new Rectangle(fit.CanvasX, fit.CanvasY, fit.CanvasWidth, fit.CanvasHeight);
            Scale = fit.Scale;
        }

        public static Letterbox Fit(int windowWidth, int windowHeight, int viewWidth, int viewHeight, bool pixelExact) =>
            new Letterbox(ViewFit.Compute(windowWidth, windowHeight, viewWidth, viewHeight, pixelExact));

        /// <summary>The window's parts around the view (see <see cref="ViewFit.Bars"/>); how many were written.</summary>
        public int Bars(int windowWidth, int windowHeight, Span<(int X, int Y, int Width, int Height)> into) =>
            _fit.Bars(windowWidth, windowHeight, into);

        /// <summary>A window pixel in interface canvas units (1280 × 720 over the canvas box).</summary>
        public System.Numerics.Vector2 ToCanvas(float windowX, float windowY, float canvasWidth, float canvasHeight) =>
            new System.Numerics.Vector2(
                (windowX - Canvas.X) * canvasWidth / Math.Max(1, Canvas.Width),
                (windowY - Canvas.Y) * canvasHeight / Math.Max(1, Canvas.Height));
    }
}
