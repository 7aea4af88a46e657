using System;

namespace Brickbound.Platform
{
    /// <summary>What the operating system offers the game: paths, links, movies, quitting.</summary>
    public interface ISystemServices
    {
        RuntimePlatform Platform { get; }
        /// <summary>The folder of the installed game.</summary>
        string DataPath { get; }
        /// <summary>The read-only asset folder.</summary>
        string StreamingAssetsPath { get; }
        void OpenUrl(string url);
        void PlayMovie(string path, Action finished);
        void Quit();
        bool QuitRequested { get; }
    }
}
