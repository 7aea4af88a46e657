using System;

namespace Brickbound.Platform
{
    /// <summary>The application: where it is installed, which platform it runs on, quitting and links.</summary>
    public static class Application
    {
        public static RuntimePlatform Platform => World.Running.System.Platform;
        public static string DataPath => World.Running.System.DataPath;
        public static string StreamingAssetsPath => World.Running.System.StreamingAssetsPath;
        public static void OpenUrl(string url) => World.Running.System.OpenUrl(url);
        public static void PlayMovie(string path, Action finished) => World.Running.System.PlayMovie(path, finished);
        /// <summary>Whether movies play with their sound (the game sets it from its sound setting).</summary>
        public static bool MovieSoundOn { get => _movieSound.Value; set => _movieSound.Value = value; }
        static readonly WorldLocal<bool> _movieSound = new WorldLocal<bool>(true);
        public static void Quit() => World.Running.System.Quit();

        /// <summary>Whether the game's window has the input focus. The host keeps it up to date;
        /// without a window it stays true.</summary>
        public static bool HasFocus { get => _focus.Value; set => _focus.Value = value; }
        static readonly WorldLocal<bool> _focus = new WorldLocal<bool>(true);
    }
}
