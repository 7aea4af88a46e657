using System;
using System.Collections.Generic;
using Brickbound.Platform;

namespace Brickbound.Core
{
    /// <summary>
    /// The saved progress and its rules, the one place that reads and writes the store's keys:
    /// the level to play, the highest open level (the unlock rule), the stars of each level (the
    /// star rule), the coins, the shop's extras and the sound setting. Each world has its own
    /// (<see cref="Current"/>), over that world's store (<see cref="World.Store"/>), so it follows
    /// the store a host or a test puts in.
    ///
    /// Two things belong to the run, not to the saved progress. The run's own level: "--level N"
    /// and the REPLAY button of the level clear make <see cref="CurrentLevel"/> read a level for
    /// this run only, until the game itself next stores one; the saved value stays, so the next
    /// start opens where the player really was. Trying out a level file (--level-file, --map):
    /// everything saved is read as it is, and whatever the game writes is kept in memory for this
    /// run only, so trying a level never changes the player's progress.
    ///
    /// A change of several keys (a level clear, a game over, a purchase) is written as one atomic
    /// change of the store: the file holds all of it or none of it.
    /// </summary>
    public sealed class Progress
    {
        /// <summary>The first level, open from the first start on.</summary>
        public const int FirstLevel = 1;
        /// <summary>The last level; clearing it plays the ending movie and unlocks nothing.</summary>
        public const int LastLevel = 40;
        /// <summary>What a game over leaves under "Life": no pack held.</summary>
        public const int LifeUsedUp = 2;

        static readonly WorldLocal<Progress> OfWorld = new WorldLocal<Progress>();

        readonly World _world;
        readonly List<KeyValuePair<string, int>> _changes = new List<KeyValuePair<string, int>>();
        // The level this run plays instead of the saved one (0: none).
        int _runLevel;
        // What a try-out run wrote (null: not trying out).
        Dictionary<string, int>? _tryOutWrites;

        Progress(World world)
        {
            _world = world;
        }

        /// <summary>The running world's progress.</summary>
        public static Progress Current
        {
            get
            {
                var p = OfWorld.Value;
                if (p == null) OfWorld.Value = p = new Progress(World.Running);
                return p;
            }
        }

        /// <summary>
        /// Sets up the running world's progress for a run of the program: <paramref name="levelOption"/>
        /// is the level chosen on the command line (0: none), <paramref name="tryOut"/> whether a
        /// designer's level is tried (nothing is saved). A first start, with no level saved yet,
        /// plays level 1: there is no level 0, and a first start must never open on an error.
        /// </summary>
        public static Progress StartRun(int levelOption, bool tryOut)
        {
            var p = Current;
            if (levelOption > 0) p._runLevel = levelOption;
            else if (p.Store.GetInt(SaveStore.CurrentLevel) == 0) p._runLevel = FirstLevel;
            if (tryOut) p._tryOutWrites ??= new Dictionary<string, int>(System.StringComparer.Ordinal);
            return p;
        }

        IIntStore Store => _world.Store;

        // ---- the level to play ----------------------------------------------------------------------

        /// <summary>The level to play or being played: the run's own level when it has one, else the saved "CurrentLevel".</summary>
        public int CurrentLevel
        {
            get => Read(SaveStore.CurrentLevel);
            set => Write(SaveStore.CurrentLevel, value);
        }

        /// <summary>Plays <paramref name="level"/> in this run without saving it (the clear's REPLAY).</summary>
        public void PlayThisRun(int level) => _runLevel = level;

        /// <summary>Whether this run plays a level of its own rather than the saved one.</summary>
        public bool PlaysLevelOfItsOwn => _runLevel > 0;

        // ---- the unlock rule --------------------------------------------------------------------------

        /// <summary>The highest open level (saved "Level"; 0 before the level select first opened).</summary>
        public int UnlockedLevel => Read(SaveStore.Level);

        /// <summary>Opens level 1 when nothing is open yet (the level select, on its first frame).</summary>
        public void OpenFirstLevel()
        {
            if (UnlockedLevel == 0) Write(SaveStore.Level, FirstLevel);
        }

        /// <summary>Whether <paramref name="level"/> can be played: every level up to the highest open one.</summary>
        public bool IsOpen(int level) => level <= UnlockedLevel;

        /// <summary>Chooses an open level to play (the level select); a locked one is refused.</summary>
        public bool ChooseLevel(int level)
        {
            if (!IsOpen(level)) return false;
            CurrentLevel = level;
            return true;
        }

        // ---- the star rule and the level clear ----------------------------------------------------------

        /// <summary>The stars of <paramref name="level"/>'s latest clear (0: never cleared).</summary>
        public int Stars(int level) => Read(SaveStore.Star(level));

        /// <summary>The stars of <paramref name="level"/>'s latest clear made with an assist on (0: none).</summary>
        public int AssistedStars(int level) => Read(SaveStore.AssistStar(level));

        /// <summary>The stars for a clear with <paramref name="timeLeft"/> seconds left of
        /// <paramref name="timeMax"/>: three from three quarters of the time left, two from half, else one.</summary>
        public static int StarsFor(float timeLeft, float timeMax)
        {
            if (timeLeft >= 0.75f * timeMax) return 3;
            if (timeLeft >= 0.5f * timeMax) return 2;
            return 1;
        }

        /// <summary>
        /// Saves a clear of the level being played, in one change: its stars (overwriting the last
        /// rating, also with a lower one), the next level to play and, when the highest open level
        /// was cleared, the next level opened (after the last level neither changes), and the coin
        /// total. A clear made with an assist on rates the level's assisted stars instead of its
        /// own and unlocks as any clear does. Returns the level that was cleared.
        /// </summary>
        public int RecordClear(int stars, int coins, bool assisted = false)
        {
            int cleared = CurrentLevel;
            int unlocked = UnlockedLevel;
            Change(assisted ? SaveStore.AssistStar(cleared) : SaveStore.Star(cleared), stars);
            if (cleared != LastLevel)
            {
                if (cleared == unlocked) Change(SaveStore.Level, cleared + 1);
                Change(SaveStore.CurrentLevel, cleared + 1);
            }
            Change(SaveStore.Coin, coins);
            Commit();
            return cleared;
        }

        // ---- coins, extras and the game over ----------------------------------------------------------

        /// <summary>
        /// The saved coin total. A total below 0 (no game writes one: the file was changed by
        /// hand, or by an old fault) is said once in the log and read as 0.
        /// </summary>
        public int Coins
        {
            get
            {
                int coins = Read(SaveStore.Coin);
                if (coins >= 0) return coins;
                if (!_negativeCoinsSaid)
                {
                    _negativeCoinsSaid = true;
                    Log.Warning($"Saved progress: the coin total {coins} is below 0; it is read as 0.");
                }
                return 0;
            }
            set => Write(SaveStore.Coin, value);
        }

        bool _negativeCoinsSaid;

        /// <summary>A coin total after <paramref name="amount"/> more (fewer when negative): it stops
        /// at the largest total a save holds instead of running over, and never goes below 0.</summary>
        public static int CoinsPlus(int total, int amount) => (int)Math.Clamp((long)total + amount, 0L, int.MaxValue);

        /// <summary>Adds <paramref name="amount"/> to the saved coins (a negative amount takes them) and returns the new total.</summary>
        public int AddCoins(int amount)
        {
            int total = CoinsPlus(Coins, amount);
            Coins = total;
            return total;
        }

        /// <summary>The saved "Life": 3 or 4 while a bought life pack is held, 2 after a game over, 0 before either.</summary>
        public int Life => Read(SaveStore.Life);

        /// <summary>Whether the extra-time item is owned.</summary>
        public bool MoreTime => Read(SaveStore.MoreTime) != 0;

        /// <summary>Buys the life pack of <paramref name="lives"/> lives for <paramref name="price"/>
        /// coins, coins and pack in one change; refused with too few coins or that pack held.</summary>
        public bool BuyLifePack(int lives, int price)
        {
            int coins = Coins;
            if (coins < price || Life == lives) return false;
            Change(SaveStore.Coin, coins - price);
            Change(SaveStore.Life, lives);
            Commit();
            return true;
        }

        /// <summary>Buys the extra time for <paramref name="price"/> coins, in one change; refused with too few coins or when owned.</summary>
        public bool BuyMoreTime(int price)
        {
            int coins = Coins;
            if (coins < price || MoreTime) return false;
            Change(SaveStore.Coin, coins - price);
            Change(SaveStore.MoreTime, 1);
            Commit();
            return true;
        }

        /// <summary>A game over uses up the bought extras: the life pack and the extra time, in one change.</summary>
        public void UseUpExtras()
        {
            Change(SaveStore.Life, LifeUsedUp);
            Change(SaveStore.MoreTime, 0);
            Commit();
        }

        // ---- sound ----------------------------------------------------------------------------------

        /// <summary>Whether the sound setting is off (saved "Sound" non-zero).</summary>
        public bool SoundOff
        {
            get => Read(SaveStore.Sound) != 0;
            set => Write(SaveStore.Sound, value ? 1 : 0);
        }

        // ---- best runs ------------------------------------------------------------------------------

        /// <summary>The player's best run of <paramref name="level"/>, kept beside the saved keys
        /// (<see cref="BestRuns"/>), or null when there is none.</summary>
        public BestRun? BestRunOf(int level) => BestRuns.Current.Get(level);

        /// <summary>Offers a run that cleared its level: kept when it is the level's first or its
        /// fastest. A tried-out level keeps none. Returns whether it was kept.</summary>
        public bool OfferBestRun(BestRun? run) => !TryingOut && BestRuns.Current.Offer(run);

        // ---- trying out a level ---------------------------------------------------------------------

        /// <summary>Whether this run tries out a designer's level and saves nothing.</summary>
        public bool TryingOut => _tryOutWrites != null;

        /// <summary>How many keys a try-out run wrote (none of them saved).</summary>
        public int TryOutWriteCount => _tryOutWrites?.Count ?? 0;

        // ---- the keys ---------------------------------------------------------------------------------

        /// <summary>The value under <paramref name="key"/> as this run sees it.</summary>
        internal int Read(string key)
        {
            if (_runLevel > 0 && key == SaveStore.CurrentLevel) return _runLevel;
            if (_tryOutWrites != null && _tryOutWrites.TryGetValue(key, out int written)) return written;
            return Store.GetInt(key);
        }

        /// <summary>Stores one key.</summary>
        internal void Write(string key, int value)
        {
            Change(key, value);
            Commit();
        }

        void Change(string key, int value) => _changes.Add(new KeyValuePair<string, int>(key, value));

        // Writes the pending changes together. The game storing a level to play ends the run's own.
        void Commit()
        {
            try
            {
                IntChanges.CheckKeys(_changes);
                for (int i = 0; i < _changes.Count; i++)
                    if (_changes[i].Key == SaveStore.CurrentLevel) _runLevel = 0;
                if (_tryOutWrites != null)
                    for (int i = 0; i < _changes.Count; i++) _tryOutWrites[_changes[i].Key] = _changes[i].Value;
                else if (_changes.Count == 1) Store.SetInt(_changes[0].Key, _changes[0].Value);
                else Store.SetInts(_changes);
            }
            finally
            {
                _changes.Clear();
            }
        }
    }
}
