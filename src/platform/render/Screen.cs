namespace Brickbound.Platform
{
    /// <summary>
    /// The view the world is drawn in, in its own pixels: 426 × 240 on every window, which the
    /// host scales up by whole pixels and letterboxes. What the window itself measures is
    /// <see cref="WindowWidth"/> × <see cref="WindowHeight"/>. Each world keeps its own values
    /// (a new world starts at the view's size); the host sets them.
    /// </summary>
    public static class Screen
    {
        public const int ViewWidth = 426, ViewHeight = 240;

        static readonly WorldLocal<int> _width = new WorldLocal<int>(ViewWidth);
        static readonly WorldLocal<int> _height = new WorldLocal<int>(ViewHeight);
        static readonly WorldLocal<int> _windowWidth = new WorldLocal<int>(1280);
        static readonly WorldLocal<int> _windowHeight = new WorldLocal<int>(720);
        static readonly WorldLocal<bool> _fullScreen = new WorldLocal<bool>(false);

        /// <summary>Width of the world view in pixels.</summary>
        public static int Width { get => _width.Value; set => _width.Value = value; }

        /// <summary>Height of the world view in pixels.</summary>
        public static int Height { get => _height.Value; set => _height.Value = value; }

        /// <summary>The window's drawable size in pixels (bars included).</summary>
        public static int WindowWidth { get => _windowWidth.Value; set => _windowWidth.Value = value; }
        public static int WindowHeight { get => _windowHeight.Value; set => _windowHeight.Value = value; }

        public static bool FullScreen { get => _fullScreen.Value; set => _fullScreen.Value = value; }
    }
}
