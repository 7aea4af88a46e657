using System;
using System.Diagnostics;
using System.IO;
using Brickbound.Platform;

namespace Brickbound.Desktop
{
    /// <summary>What the desktop offers the game: its folders, web links, quitting.</summary>
    public sealed class DesktopSystem : ISystemServices
    {
        public DesktopSystem(string dataPath) { DataPath = dataPath; }

        public RuntimePlatform Platform { get; } = OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
            : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;

        public string DataPath { get; }
        public string StreamingAssetsPath => Path.Combine(DataPath, "StreamingAssets");
        public bool QuitRequested { get; private set; }

        /// <summary>Opens a web address in the user's browser; anything but http and https is refused.</summary>
        public void OpenUrl(string url)
        {
            if (!WebLinks.IsWebAddress(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri))
            {
                Log.Warning($"Not opening '{url}': only web links are opened.");
                return;
            }
            try
            {
                // The desktop's own opener gets the address as one argument; no command shell
                // ever sees it, so nothing in it can run as a command.
                string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
                var start = new ProcessStartInfo(opener) { UseShellExecute = false, CreateNoWindow = true };
                start.ArgumentList.Add(uri.AbsoluteUri);
                Process.Start(start)?.Dispose();
                Log.Info($"Opened link: {uri.AbsoluteUri}");
            }
            catch (Exception e)
            {
                Log.Warning($"Could not open link {uri.AbsoluteUri}: {e.Message}");
            }
        }

        /// <summary>Shows movies full-screen; set by the window once it exists.</summary>
        public Action<string, Action>? MoviePlayer;

        /// <summary>Plays a movie over the window (a relative path is taken from the data folder);
        /// <paramref name="finished"/> is called when it ends, is cancelled or cannot play.</summary>
        public void PlayMovie(string path, Action finished)
        {
            string full = string.IsNullOrEmpty(path) || Path.IsPathRooted(path) ? path : Path.Combine(DataPath, path);
            if (MoviePlayer == null)
            {
                Log.Error($"Movie {path} could not be played: there is no window; going on without it.");
                finished?.Invoke();
                return;
            }
            MoviePlayer(full, finished);
        }

        public void Quit() => QuitRequested = true;
    }
}
