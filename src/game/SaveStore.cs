using System.Globalization;
using Brickbound.Objects;

namespace Brickbound.Core
{
    /// <summary>
    /// The saved progress: integers kept between runs under a fixed set of keys. A key that was
    /// never written reads 0. Every value is stored as soon as it is set; there is no separate save.
    /// The keys are read and written through <see cref="Progress"/>, which owns their rules; the
    /// two operations here see the store as <see cref="Progress"/> does (the run's own level, a
    /// try-out run's memory).
    /// </summary>
    public static class SaveStore
    {
        /// <summary>Level number to play or being played (1 to 40).</summary>
        public const string CurrentLevel = "CurrentLevel";
        /// <summary>Highest unlocked level (1 to 40).</summary>
        public const string Level = "Level";
        /// <summary>Coin total.</summary>
        public const string Coin = "Coin";
        /// <summary>Life pack bought in the shop (3 or 4; 2 after a game over).</summary>
        public const string Life = "Life";
        /// <summary>Extra-time item owned (1) or not (0).</summary>
        public const string MoreTime = "MoreTime";
        /// <summary>Sound setting: 1 off, 0 on.</summary>
        public const string Sound = "Sound";
        /// <summary>Prefix of the per-level star keys; see <see cref="Star"/>.</summary>
        public const string StarPrefix = "Star";

        /// <summary>The key of the stars earned on one level: "Star" + the level number ("Star7").</summary>
        public static string Star(int level) => StarPrefix + level.ToString(CultureInfo.InvariantCulture);

        /// <summary>Prefix of the per-level keys of the stars of assisted clears; see <see cref="AssistStar"/>.</summary>
        public const string AssistStarPrefix = "AssistStar";

        /// <summary>The key of the stars of one level's latest clear made with an assist on:
        /// "AssistStar" + the level number ("AssistStar7"), kept beside the level's own stars.</summary>
        public static string AssistStar(int level) => AssistStarPrefix + level.ToString(CultureInfo.InvariantCulture);

        /// <summary>The integer stored under <paramref name="key"/>, or 0 when there is none.</summary>
        public static int GetInt(string key) => Progress.Current.Read(key);

        /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>.</summary>
        public static void SetInt(string key, int value) => Progress.Current.Write(key, value);
    }
}
