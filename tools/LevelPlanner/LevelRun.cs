#nullable enable
using System;
using System.IO;
using Brickbound.Ads;
using Brickbound.Core;
using Brickbound.Flow;
using Brickbound.Hero;
using Brickbound.Platform;

namespace Brickbound.LevelPlanner
{
    /// <summary>
    /// One shipped level played headless in the real "Game" scene, as the window plays it with
    /// "--level N --replay FILE" on a fresh progress: the fixed random seed, whole 60 Hz frames of
    /// the window's length, every enemy, thrower and boss in place and the level timer running.
    /// The choices a player could change are set to their defaults here, whatever any settings
    /// file says: the keyboard steering (no touch buttons) with the default keys, the small
    /// starting form, every assist off, no ghost, no best run played back or written, no extra time
    /// bought and no adverts. Keys are held per frame; the run counts the hurts and deaths it sees.
    /// </summary>
    public sealed class LevelRun : IDisposable
    {
        /// <summary>The window's frame: whole ticks of a 60 Hz frame.</summary>
        public static readonly float Frame = (float)TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60).TotalSeconds;

        /// <summary>Frames the level may take at most: the longest timer a level can have, and the clear's wait.</summary>
        public const int MaxFrames = 400 * 60;

        readonly HeadlessHost _host;
        readonly bool _focusBefore;
        Player? _player;
        int _lastHealth;
        Player.STATE _lastForm = Player.STATE.NORMAL;
        bool _wasDead;

        public readonly int Level;

        /// <summary>A death just past every bridge of crumbling blocks or falling platforms, when set (before the first step).</summary>
        public PieceDeaths? PieceDeaths;

        /// <summary>Deaths other than those <see cref="PieceDeaths"/> brought.</summary>
        public int OwnDeaths => Deaths - (PieceDeaths?.Kills ?? 0);

        /// <summary>Builds the world and loads level <paramref name="level"/> from <paramref name="assets"/> (the game's assets folder);
        /// with <paramref name="map"/>, that map file is played in the level's world instead of the level's own.</summary>
        public LevelRun(string assets, int level, string? map = null)
        {
            if (!File.Exists(Path.Combine(assets, "StreamingAssets", $"Level{level}.tmx")))
                throw new FileNotFoundException($"no level {level} in {assets}");
            Level = level;
            Log.WriteToConsole = false;
            _focusBefore = Application.HasFocus;
            Application.HasFocus = true;
            _host = new HeadlessHost(Frame);
            var world = _host.World;
            GameSettings.TouchControls = false;
            GameSettings.StartForm = Player.STATE.NORMAL;
            GameSettings.StartScreen = null;
            GameSetup.Install(world, assets);
            // no settings file's values (the ghost, key bindings) and no best run played back
            GameSettings.Values.Clear();
            world.Input.Bindings.ResetToDefaults();
            RunRecorder.PlaybackRequest = null;
            // every assist off, whatever a settings value says, and no best run written to disk
            Assists.OffForThisRun = true;
            BestRuns.Folder = null;
            world.System = new HeadlessSystem { DataPath = assets, Platform = RuntimePlatform.LinuxPlayer };
            // a fresh progress, as a first start with --level N: no extra time, no life pack
            world.Store = new MemoryIntStore();
            Progress.StartRun(level, false);
            AdsControl.Service = new HouseAdService { FailLoads = true };
            LevelLoader.MapFileOverride = map;
            world.Scenes.LoadNow(SceneNames.Game);
        }

        public World World => _host.World;

        /// <summary>Frames stepped so far; the next step is this frame of a replay file.</summary>
        public long FrameIndex => Time.FrameCount;

        /// <summary>The hero, once the level has placed it.</summary>
        public Player? Player
        {
            get
            {
                if (_player == null || !SceneObject.IsAlive(_player.SceneObject))
                    _player = SceneObject.FindWithTag("Player")?.GetComponent<Player>();
                return _player;
            }
        }

        public bool Cleared => LevelFlow.Ending == LevelEnding.LevelClear;
        public bool GameOver => LevelFlow.Ending == LevelEnding.GameOver;

        /// <summary>The frame whose step started the level clear, or -1.</summary>
        public long ClearFrame { get; private set; } = -1;

        /// <summary>The seconds the timer showed on the frame the level clear started.</summary>
        public int ClearTimer { get; private set; }

        /// <summary>The stars the game saved for this level (once the clear's wait is over), 0 before.</summary>
        public int SavedStars => World.Store.GetInt(SaveStore.Star(Level));

        /// <summary>Frames the level clear waits before it rates the run and saves its stars, and one more.</summary>
        public static readonly int ClearWait = (int)MathF.Ceiling(UIManager.EndScreenDelay * 60) + 1;

        /// <summary>Times the player was hurt, and died, so far.</summary>
        public int Hurts { get; private set; }
        public int Deaths { get; private set; }

        /// <summary>Where the first ten hurts happened, as " (x, y)" each, for the level's designer.</summary>
        public string HurtPlaces { get; private set; } = "";

        /// <summary>Seconds left on the level's timer.</summary>
        public float TimeLeft => GameManager._UIManager?.TimeLeft ?? 0;

        /// <summary>The seconds the timer shows (whole seconds, rounded up as the HUD shows them).</summary>
        public int TimerShown => (int)MathF.Ceiling(TimeLeft);

        /// <summary>The stars the time left earns.</summary>
        public int Stars
        {
            get
            {
                var ui = GameManager._UIManager;
                return ui == null ? 0 : Progress.StarsFor(ui.TimeLeft, ui.timeMax);
            }
        }

        /// <summary>Steps one frame holding the keys <paramref name="held"/> marks (indexed by key).</summary>
        public void Step(bool[] held)
        {
            for (int k = 1; k < held.Length; k++) _host.Key((Key)k, held[k]);
            long frame = Time.FrameCount;
            _host.Step();
            Watch(frame);
            PieceDeaths?.AfterStep(this);
        }

        void Watch(long frame)
        {
            if (ClearFrame < 0 && Cleared)
            {
                ClearFrame = frame;
                ClearTimer = TimerShown;
            }
            var p = Player;
            if (p == null) return;
            // a hurt costs health, or the big or fire form
            if (p.IsDead && !_wasDead) Deaths++;
            else if (!p.IsDead && !_wasDead && (p.Health < _lastHealth || p.currentState == Player.STATE.NORMAL && _lastForm != Player.STATE.NORMAL))
            {
                Hurts++;
                if (Hurts <= 10) HurtPlaces += $" ({p.Transform.Position.X:F0}, {p.Transform.Position.Y:F0})";
            }
            _wasDead = p.IsDead;
            _lastHealth = p.Health;
            _lastForm = p.currentState;
        }

        /// <summary>Plays an input script of the window's format until the level clear has saved its stars, the game is
        /// over, or <paramref name="maxFrames"/> pass.</summary>
        public void Play(Desktop.InputScript script, int maxFrames = MaxFrames)
        {
            var held = new bool[(int)Key.Count];
            while (FrameIndex < maxFrames && (ClearFrame < 0 || FrameIndex <= ClearFrame + ClearWait) && !GameOver)
            {
                Array.Clear(held, 0, held.Length);
                script.Hold(FrameIndex, held);
                Step(held);
            }
        }

        public void Dispose()
        {
            Time.TimeScale = 1;
            Application.HasFocus = _focusBefore;
        }
    }
}
