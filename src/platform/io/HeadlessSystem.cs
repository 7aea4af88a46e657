/*
 * Answers system requests without a desktop by recording them: accepted links collect in a list,
 * and a quit only sets a flag that other code has to poll. The platform and data path start from
 * the running process and can be replaced.
 */
using System;
using System.Collections.Generic;
using System.IO;

namespace Brickbound.Platform
{
    /// <summary>Services for runs without a window: links and movies are only logged.</summary>
    public sealed class HeadlessSystem : ISystemServices
    {
        public RuntimePlatform Platform { get; set; } = OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
            : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;
        /// <summary>
        /// StreamingAssetsPath is worked out from this on every read, so replacing it moves both.
        /// </summary>
        public string DataPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets");
        public string StreamingAssetsPath => Path.Combine(DataPath, "StreamingAssets");
        public readonly List<string> OpenedUrls = new List<string>();
        public bool QuitRequested { get; private set; }

        public void OpenUrl(string url)
        {
            if (!WebLinks.IsWebAddress(url))
            {
                Log.Warning($"Not opening '{url}': only http and https addresses are opened.");
                return;
            }
            OpenedUrls.Add(url);
            Log.Info($"Open link: {url}");
        }
        /// <summary>
        /// The callback runs before this returns, so a caller waiting for the movie's end carries
        /// on.
        /// </summary>
        public void PlayMovie(string path, Action finished) { Log.Info($"Movie skipped without a window: {path}"); finished?.Invoke(); }
        public void Quit() => QuitRequested = true;
    }
}
