using System;
using System.Numerics;
using Brickbound.Core;
using Brickbound.Hero;
using Brickbound.Platform;

namespace Brickbound.Flow
{
    /// <summary>
    /// The level's run, frame by frame, from the scene's first frame to the level's clear (the
    /// level file is read in a set number of frames, so a run's frames line up every time):
    /// the steering actions held and the hero's place and picture (<see cref="BestRun"/>). A run
    /// that clears the level is offered to the saved best runs (<see cref="Progress.OfferBestRun"/>);
    /// one that went through a game over is not, since its continue was chosen in a menu, nor one
    /// steered with the on-screen touch buttons, which move the hero without the actions. Paused
    /// frames do not count.
    ///
    /// The same frames serve two more things. Playing a best run back (the level select's WATCH,
    /// <see cref="PlaybackRequest"/>): the player's own keys and buttons are let go each frame and
    /// the run's actions are held instead, so the level plays as it did; Escape or Back leaves,
    /// and so does the clear (before anything of it is saved) or anything the run did not meet.
    /// Both end on the level select. The ghost (the "ghost" option): a see-through copy of the
    /// hero that goes where the best run went, frame for frame.
    ///
    /// It runs before every other part of the frame (its update order), so the actions it holds
    /// are the ones the hero reads in the same frame.
    /// </summary>
    public class RunRecorder : Component
    {
        public const int Order = -1000;
        /// <summary>The ghost's colour: the hero's own, see-through.</summary>
        public static readonly Color GhostColor = new Color(1f, 1f, 1f, 0.45f);

        static readonly WorldLocal<BestRun?> Requested = new WorldLocal<BestRun?>();

        /// <summary>A best run to play back in the next "Game" scene; taken (and cleared) when it is made.</summary>
        public static BestRun? PlaybackRequest { get => Requested.Value; set => Requested.Value = value; }

        BestRun? _run;
        BestRun? _playback;
        BestRun? _ghostRun;
        SpriteRenderer? _ghost;
        Player? _player;
        SpriteRenderer? _look;
        int _level;
        int _frame;
        // Game time since the level began, for the ghost: a best run is recorded at full speed, so
        // with the speed assist the ghost keeps pace with the slowed game, not with the frames.
        double _ghostSeconds;
        bool _started, _ended, _throughGameOver;

        /// <summary>The run being recorded (null when playing one back).</summary>
        public BestRun? Recording => _run;
        /// <summary>The run being played back, or null.</summary>
        public BestRun? Playback => _playback;
        /// <summary>The ghost, while one is shown; null without a best run or with the option off.</summary>
        public SpriteRenderer? Ghost => _ghost;
        /// <summary>Frames counted since the level first played.</summary>
        public int Frame => _frame;

        /// <summary>The frame of the best run the ghost shows: as many as the game time played allows.</summary>
        public int GhostFrame => (int)Math.Floor(_ghostSeconds * BestRun.FramesPerSecond + 1e-4);

        protected override void OnCreate()
        {
            UpdateOrder = Order;
            _playback = PlaybackRequest;
            PlaybackRequest = null;
            _level = Progress.Current.CurrentLevel;
            if (_playback != null && _playback.Level != _level) _playback = null;
            // a best run is the unassisted game's: it plays back with every assist off
            Assists.OffForThisLevel = _playback != null;
            Time.PlaySpeed = Assists.SpeedFactor;
        }

        protected override void OnUpdate()
        {
            if (_ended) return;
            if (!_started) Begin();
            if (LevelFlow.Ending == LevelEnding.GameOver) _throughGameOver = true;
            if (LevelFlow.Ending == LevelEnding.LevelClear) { End(cleared: true); return; }
            if (_playback != null && LeaveAsked()) { End(cleared: false); return; }
            if (Time.DeltaTime <= 0) return;                   // paused

            var input = World.Running.Input;
            if (_playback != null)
            {
                // a frame the best run never reached: it went another way here (a game over)
                if (_frame >= _playback.Frames || _throughGameOver) { End(cleared: false); return; }
                input.ReleaseAll();
                if (FindHero()) _player.isMobile = false;       // steered by the actions, whatever the settings
                int held = _playback.InputAt(_frame);
                for (int i = 0; i < BestRun.Steering.Length; i++) input.SetTouch(BestRun.Steering[i], BestRun.Holds(held, i));
            }
            if (_run != null && FindHero())
            {
                int mask = 0;
                for (int i = 0; i < BestRun.Steering.Length; i++)
                    if (input.IsHeld(BestRun.Steering[i])) mask |= 1 << i;
                Vector3 p = _player.Transform.Position;
                if (!_run.Add(mask, p.X, p.Y, _look.Sprite, _player.Transform.LocalScale.X < 0)) _run = null;   // too long to keep
            }
            MoveGhost();
            _frame++;
        }

        void Begin()
        {
            _started = true;
            // The on-screen buttons steer the hero directly, not through the actions a run keeps:
            // a run played with them is not recorded.
            if (_playback == null && !GameSettings.TouchControls) _run = new BestRun(_level);
            if (_playback != null) ShowPlaybackLine(_playback);
            if (_playback == null && GameSettings.Ghost)
            {
                _ghostRun = Progress.Current.BestRunOf(_level);
                if (_ghostRun != null)
                {
                    var o = new SceneObject("Ghost") { Layer = SceneObject.Layer };
                    _ghost = o.AddComponent<SpriteRenderer>();
                    _ghost.Color = GhostColor;
                    _ghost.SortingOrder = FindHero() ? _look.SortingOrder - 1 : 9;
                    o.SetActive(false);
                }
            }
        }

        void MoveGhost()
        {
            if (_ghost == null || _ghostRun == null) return;
            int frame = GhostFrame;
            _ghostSeconds += Time.DeltaTime;
            bool on = frame < _ghostRun.Frames;
            if (_ghost.SceneObject.ActiveSelf != on) _ghost.SceneObject.SetActive(on);
            if (!on) return;
            _ghost.Sprite = _ghostRun.LookAt(frame);
            _ghost.Transform.Position = new Vector3(_ghostRun.XAt(frame), _ghostRun.YAt(frame), 0);
            _ghost.Transform.LocalScale = new Vector3(_ghostRun.FacesLeftAt(frame) ? -1 : 1, 1, 1);
        }

        /// <summary>A line at the top of the view while a best run plays back: whose run and the way out.</summary>
        static void ShowPlaybackLine(BestRun run)
        {
            var hud = GameManager._UIManager;
            if (!Component.IsAlive(hud)) return;
            var line = MenuKit.Label(hud.SceneObject, "PlaybackLine",
                "BEST RUN OF LEVEL " + run.Level.ToString(System.Globalization.CultureInfo.InvariantCulture) + ": " +
                BestRun.TimeText(run.Frames) + "    ESC: LEAVE", 24, MenuKit.GoldText, TextAlign.Center, 900);
            line.Anchor(0.5f, 0);
            line.Position = new Vector2(0, 104);
        }

        static bool LeaveAsked()
        {
            var input = World.Running.Input;
            return input.WasPressed(GameControls.Pause) || input.WasPressed(InputAction.Back);
        }

        void End(bool cleared)
        {
            _ended = true;
            if (_ghost != null) _ghost.SceneObject.SetActive(false);
            if (_playback != null)
            {
                // back to the level select, before the clear saves anything
                World.Running.Input.ReleaseAll();
                GameSettings.StartScreen = _level > LevelPanel.LevelsPerPage ? "levels2" : "levels";
                Scenes.Load(SceneNames.Home);
                return;
            }
            // an assisted run is no best run of the game as it is made: it is not kept
            if (cleared && _run != null && !_throughGameOver && !Assists.UsedThisLevel && Progress.Current.OfferBestRun(_run))
                Log.Info($"Level {_level}: a best run of {BestRun.TimeText(_run.Frames)} is kept.");
        }

        [System.Diagnostics.CodeAnalysis.MemberNotNullWhen(true, nameof(_player), nameof(_look))]
        bool FindHero()
        {
            if (Component.IsAlive(_player) && _look != null) return true;
            _look = null;
            _player = SceneObject.FindWithTag("Player")?.GetComponent<Player>();
            _look = _player != null ? _player.GetComponent<SpriteRenderer>() : null;
            return _player != null && _look != null;
        }
    }
}
