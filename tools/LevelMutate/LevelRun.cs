using System;
using System.IO;
using System.Text.RegularExpressions;
using Brickbound.Core;
using Brickbound.Platform;

namespace Brickbound.LevelMutate
{
    /// <summary>How one level file ended when the game tried to play it.</summary>
    public enum Outcome { Built, BuiltWithWarning, ErrorPanel, LoadingScreen, Exception, Hang }

    /// <summary>
    /// Plays level files headless through the real "Game" scene: the file is put where the level
    /// reader looks for level 1, the scene is loaded, and frames are stepped until the level is
    /// ready, the error panel shows, or the frame bound runs out (the player would be left on the
    /// loading screen).
    /// </summary>
    public sealed class LevelRun : IDisposable
    {
        /// <summary>Frames of 1/60 s stepped at most: the read, the one-second wait, and plenty more.</summary>
        public const int MaxFrames = 240;

        static readonly Regex ExceptionName = new Regex("\\b[A-Z][A-Za-z]*Exception\\b", RegexOptions.CultureInvariant);

        readonly string _assets;
        readonly string _folder;
        World? _world;
        LogRecorder _logs = new LogRecorder();

        public LevelRun(string assets)
        {
            _assets = assets;
            _folder = Path.Combine(Path.GetTempPath(), "brickbound-mutate-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path.Combine(_folder, "StreamingAssets"));
            foreach (var tsx in Directory.GetFiles(Path.Combine(assets, "StreamingAssets"), "*.tsx"))
                File.Copy(tsx, Path.Combine(_folder, "StreamingAssets", Path.GetFileName(tsx)), true);
        }

        /// <summary>The last file's log lines at warning level and above, for the report.</summary>
        public string? LastProblem { get; private set; }

        /// <summary>The number of tiles and objects the last file built.</summary>
        public int LastBuilt { get; private set; }

        /// <summary>Seconds from the scene load to the end of the frame in which the level was built.</summary>
        public double LastBuildSeconds { get; private set; }

        World NewWorld()
        {
            Log.WriteToConsole = false;
            World.ThrowOnFault = true;          // a fault in any component is an exception here, not a log line
            var host = new HeadlessHost(1f / 60f);
            _world = host.World;
            _world.System = new HeadlessSystem { DataPath = _folder };
            GameSetup.Install(_world, _assets);
            return _world;
        }

        /// <summary>Plays <paramref name="level"/> as level 1 and says how it ended.</summary>
        public Outcome Play(byte[] level)
        {
            File.WriteAllBytes(Path.Combine(_folder, "StreamingAssets", "Level1.tmx"), level);
            var world = _world ?? NewWorld();
            _logs.Dispose();
            _logs = new LogRecorder();
            LastProblem = null;
            LastBuilt = 0;
            try
            {
                Progress.Current.CurrentLevel = 1;
                var clock = System.Diagnostics.Stopwatch.StartNew();
                LastBuildSeconds = 0;
                world.Scenes.LoadNow(SceneNames.Game);
                for (int frame = 0; frame < MaxFrames; frame++)
                {
                    world.Step(1f / 60f);
                    var ui = GameManager._UIManager;
                    var loader = LevelLoader.Instance;
                    if (LastBuildSeconds == 0 && loader != null && loader.loadLevelDone) LastBuildSeconds = clock.Elapsed.TotalSeconds;
                    if (Faulted()) return Outcome.Exception;
                    if (ui != null && ui.errorPanel != null && ui.errorPanel.ActiveSelf) return Outcome.ErrorPanel;
                    if (loader != null && loader.loadLevelDone && ui != null && ui.readyPanel != null && ui.readyPanel.ActiveSelf)
                    {
                        LastBuilt = loader.Transform.ChildCount;
                        return Warned() ? Outcome.BuiltWithWarning : Outcome.Built;
                    }
                }
                return Faulted() ? Outcome.Exception : Outcome.LoadingScreen;
            }
            catch (Exception e)
            {
                LastProblem = $"{e.GetType().Name}: {e.Message}\n{e.StackTrace}";
                _world = null;          // start the next file from a fresh world
                return Outcome.Exception;
            }
            finally
            {
                if (LastProblem == null) LastProblem = Problems();
            }
        }

        bool Faulted()
        {
            if (_world != null && _world.FaultCount > 0) return true;
            lock (_logs.Lines)
                foreach (var (level, message) in _logs.Lines)
                    if (level != LogLevel.Info && ExceptionName.IsMatch(message)) return true;
            return false;
        }

        bool Warned()
        {
            lock (_logs.Lines)
                foreach (var (level, message) in _logs.Lines)
                    if (level == LogLevel.Warning && message.StartsWith("Level file ", StringComparison.Ordinal)) return true;
            return false;
        }

        string Problems()
        {
            var sb = new System.Text.StringBuilder();
            lock (_logs.Lines)
                foreach (var (level, message) in _logs.Lines)
                    if (level != LogLevel.Info) sb.Append('[').Append(level).Append("] ").Append(message).Append('\n');
            return sb.ToString();
        }

        public void Dispose()
        {
            _logs.Dispose();
            try { Directory.Delete(_folder, true); } catch (IOException) { }
        }
    }
}
