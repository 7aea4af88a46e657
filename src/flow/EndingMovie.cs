using Brickbound.Core;
using Brickbound.Platform;

namespace Brickbound.Flow
{
    /// <summary>
    /// The movie after the last level: assets/movies/ending.mp4, full-screen, with its sound
    /// when the game's sound is on. Made by tools/MovieGen from the game's own art and tune.
    /// </summary>
    public static class EndingMovie
    {
        /// <summary>The movie file, relative to the assets folder.</summary>
        public const string File = "movies/ending.mp4";

        /// <summary>Plays the movie; <paramref name="then"/> runs once it has ended, was cancelled or could not play.</summary>
        public static void Play(System.Action then)
        {
            Application.MovieSoundOn = !Progress.Current.SoundOff;
            Application.PlayMovie(File, then);
        }
    }
}
