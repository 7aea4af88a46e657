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

        /// <summary>Whether the window covers the whole display now (the host sets it).</summary>
        public static bool FullScreen { get => _fullScreen.Value; set => _fullScreen.Value = value; }

        static readonly WorldLocal<DisplayChoice> _wanted = new WorldLocal<DisplayChoice>(DisplayChoice.Default);
        static readonly WorldLocal<int> _wantedVersion = new WorldLocal<int>();

        /// <summary>How the player wants the game shown (the options, the settings file); the host
        /// applies a new choice before the next frame.</summary>
        public static DisplayChoice Wanted => _wanted.Value;

        /// <summary>Counts the calls of <see cref="Want"/>, so the host sees a new choice.</summary>
        public static int WantedVersion => _wantedVersion.Value;

        public static void Want(DisplayChoice choice)
        {
            _wanted.Value = choice;
            _wantedVersion.Value++;
        }
    }
}
