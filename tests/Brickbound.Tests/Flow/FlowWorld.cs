using System;
using System.IO;
using System.Text;
using Brickbound.Ads;
using Brickbound.Core;
using Brickbound.Flow;
using Brickbound.Hero;
using Brickbound.Movement;
using Brickbound.Platform;
using Brickbound.Tests.Level;

namespace Brickbound.Tests.Flow
{
    /// <summary>
    /// The real "Game" scene with the game's own content, playing a small level written into a
    /// temporary asset folder: flat ground 60 cells wide, the start marker at column 5 and, with
    /// goals, checkpoints at columns 15 and 25, the finish flag at 40 and the castle at 45 (its
    /// gate at 47). Frames are 1/60 s. Adverts fail to load unless asked for. A "Home" scene
    /// stands in for the home menu when none exists.
    /// </summary>
    public sealed class FlowWorld : IDisposable
    {
        public const float Frame = 1f / 60f;
        public const int Width = 60, Height = 15;
        public const int StartColumn = 5, CheckpointA = 15, CheckpointB = 25, FinishColumn = 40, CastleColumn = 45;

        static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");

        public readonly string Folder;
        public readonly HeadlessHost Host;
        public readonly HeadlessSystem System;
        public readonly LogRecorder Logs = new LogRecorder();
        readonly bool _focusBefore = Application.HasFocus;

        /// <param name="shippedLevels">read the game's own levels (assets/StreamingAssets) instead of the small one</param>
        /// <param name="frame">seconds per frame (1/60 unless given)</param>
        /// <param name="adverts">whether the house adverts load (by default every advert fails to load)</param>
        public FlowWorld(bool shippedLevels = false, float frame = Frame, bool adverts = false)
        {
            Log.WriteToConsole = false;
            Application.HasFocus = true;
            Folder = Path.Combine(Path.GetTempPath(), "brickbound-flow-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path.Combine(Folder, "StreamingAssets"));
            Host = new HeadlessHost(frame);
            // Settings belong to the world: set them on this one.
            GameSettings.TouchControls = false;
            GameSettings.StartForm = Brickbound.Hero.Player.STATE.NORMAL;
            GameSetup.Install(Host.World, Assets);
            System = new HeadlessSystem { DataPath = shippedLevels ? Assets : Folder, Platform = RuntimePlatform.LinuxPlayer };
            Host.World.System = System;
            AdsControl.Service = new HouseAdService { FailLoads = !adverts, LoadSeconds = 0.5f, ShowSeconds = 3f };
            if (!Host.World.Scenes.Has(SceneNames.Home))
                Host.World.Scenes.Register(SceneNames.Home, () => new SceneObject("HomeStandIn"));
        }

        public World World => Host.World;
        public IIntStore Store => Host.World.Store;
        public UIManager UI => GameManager._UIManager;
        public LevelManager Manager => LevelManager.Instance;
        public Brickbound.Hero.Player Player => SceneObject.FindWithTag("Player")?.GetComponent<Brickbound.Hero.Player>();
        public CameraController Camera => CameraController.Instance;

        /// <summary>Writes the small level as level <paramref name="level"/>'s file.</summary>
        public void WriteLevel(int level, bool goals = true, params int[] checkpoints)
        {
            var solid = new string[Height];
            var objects = new string[Height];
            for (int r = 0; r < Height; r++)
            {
                var a = new int[Width];
                var b = new int[Width];
                for (int x = 0; x < Width; x++)
                {
                    if (r == 13) a[x] = 2;                  // grass top (index 1)
                    if (r == 14) a[x] = 18;                 // dirt (index 17)
                }
                if (r == 12)
                {
                    b[StartColumn] = 385;                   // start marker (index 384)
                    if (goals)
                    {
                        foreach (int c in checkpoints.Length > 0 ? checkpoints : new[] { CheckpointA, CheckpointB }) b[c] = 386;
                        b[FinishColumn] = 387;
                        b[CastleColumn] = 388;
                    }
                }
                solid[r] = Join(a);
                objects[r] = Join(b);
            }
            File.WriteAllText(Path.Combine(Folder, "StreamingAssets", "Level" + LevelLoader.FileNumber(level) + ".tmx"),
                LevelTestWorld.Map(Width, Height, ("Tile Layer 1", solid), ("Tile Layer 2", objects)));
        }

        static string Join(int[] cells)
        {
            var sb = new StringBuilder();
            for (int i = 0; i < cells.Length; i++)
            {
                if (i > 0) sb.Append(',');
                sb.Append(cells[i]);
            }
            return sb.ToString();
        }

        /// <summary>
        /// Loads the "Game" scene for <paramref name="level"/> (its file written first unless
        /// <paramref name="write"/> is false); <paramref name="beforeStart"/> may change the scene
        /// before its first frame. Steps until the level is built and the start marker has run.
        /// </summary>
        public void Start(int level = 1, bool goals = true, Action beforeStart = null, bool write = true)
        {
            if (write) WriteLevel(level, goals);
            Store.SetInt(SaveStore.CurrentLevel, level);
            World.Scenes.LoadNow(SceneNames.Game);
            beforeStart?.Invoke();
            Host.StepUntil(() => LevelLoader.Instance != null && LevelLoader.Instance.loadLevelDone, 30);
            Host.Step(2);
        }

        /// <summary>Steps whole frames for about <paramref name="seconds"/> of real time.</summary>
        public void Seconds(float seconds) => Host.Step((int)MathF.Round(seconds / Frame));

        public void Step(int frames = 1) => Host.Step(frames);

        /// <summary>Presses and lets go of a key over two frames.</summary>
        public void Tap(Key key)
        {
            Host.Key(key, true);
            Host.Step();
            Host.Key(key, false);
            Host.Step();
        }

        public void Dispose()
        {
            Time.TimeScale = 1;
            Application.HasFocus = _focusBefore;
            Logs.Dispose();
            try { Directory.Delete(Folder, true); } catch (IOException) { }
        }
    }
}
