#nullable enable
namespace Brickbound.Platform
{
    /// <summary>
    /// The view the world is drawn in, in its own pixels: 426 × 240 on every window, which the
    /// host scales up by whole pixels and letterboxes. What the window itself measures is
    /// <see cref="WindowWidth"/> × <see cref="WindowHeight"/>.
    /// </summary>
    public static class Screen
    {
        public const int ViewWidth = 426, ViewHeight = 240;

        /// <summary>Width of the world view in pixels.</summary>
        public static int Width { get; set; } = ViewWidth;

        /// <summary>Height of the world view in pixels.</summary>
        public static int Height { get; set; } = ViewHeight;

        /// <summary>The window's drawable size in pixels (bars included).</summary>
        public static int WindowWidth { get; set; } = 1280;
        public static int WindowHeight { get; set; } = 720;

        public static bool FullScreen { get; set; }
    }
}
