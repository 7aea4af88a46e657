using System.Globalization;
using Brickbound.Platform;

namespace Brickbound
{
    /// <summary>
    /// The saved progress: integers kept between runs under a fixed set of keys. A key that was
    /// never written reads 0. Every value is stored as soon as it is set; there is no separate save.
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

        /// <summary>The integer stored under <paramref name="key"/>, or 0 when there is none; "CurrentLevel"
        /// reads the level chosen for this run while there is one (<see cref="OverrideCurrentLevel"/>).</summary>
        public static int GetInt(string key)
        {
            if (key == CurrentLevel && HasLevelOverride) return _levelOverride;
            return World.Current.Store.GetInt(key);
        }

        /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>. Writing "CurrentLevel" ends
        /// the run's level choice: from then on the saved level is read again.</summary>
        public static void SetInt(string key, int value)
        {
            if (key == CurrentLevel) _levelOverrideWorld = null;
            World.Current.Store.SetInt(key, value);
        }

        // The level chosen for this run only, and the world it was chosen in (a new world forgets it).
        static int _levelOverride;
        static World _levelOverrideWorld;

        /// <summary>Whether this run plays a level chosen for it instead of the saved "CurrentLevel".</summary>
        public static bool HasLevelOverride => _levelOverrideWorld != null && _levelOverrideWorld == World.Current;

        /// <summary>Plays <paramref name="level"/> in this run without saving it: every read of
        /// "CurrentLevel" sees it until the game next writes "CurrentLevel".</summary>
        public static void OverrideCurrentLevel(int level)
        {
            _levelOverride = level;
            _levelOverrideWorld = World.Current;
        }
    }
}
