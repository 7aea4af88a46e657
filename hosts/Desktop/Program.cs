using System;
using System.IO;
using System.Reflection;
using Brickbound.Core;
using Brickbound.Flow;
using Brickbound.Hero;
using Brickbound.Platform;

namespace Brickbound.Desktop
{
    /// <summary>Starts the desktop game: options, world, content, the first scene, the window.</summary>
    public static class Program
    {
        public static int Main(string[] args)
        {
            StartupTimes.Mark(StartupTimes.Stage.Main);
            CrashReport.StartRecording();
            // A fault on another thread ends the program too: report it before it goes.
            AppDomain.CurrentDomain.UnhandledException += (_, e) => { if (_running) Report(e.ExceptionObject as Exception, args); };
            CommandLine options;
            try
            {
                options = CommandLine.Parse(args);
            }
            catch (ArgumentException e)
            {
                Console.Error.WriteLine(e.Message);
                Console.Error.WriteLine(CommandLine.Usage);
                return 2;
            }
            if (options.ShowHelp)
            {
                Console.WriteLine(CommandLine.Usage);
                return 0;
            }
            // The log goes to a file of its own in the log folder too: a Windows window
            // application has no console, and a game started from a menu shows none.
            using var logFile = LogFile.Start(UserFolders.Current.State, DateTime.Now, Environment.ProcessId);

            // A game without its files would open on empty menus or play with no hero: name what is missing and stop.
            string assetsFolder = Path.Combine(AppContext.BaseDirectory, "assets");
            var missing = GameSetup.MissingFiles(assetsFolder);
            if (missing.Count > 0)
            {
                Log.Error(DescribeMissing(assetsFolder, missing));
                return 1;
            }

            // One game per profile: two at once would each write its own copy of the progress
            // over the other's. Runs that write neither progress nor settings take no lock.
            bool refused = false;
            using var profile = options.WritesProfile ? TakeProfileLock(out refused) : null;
            if (refused) return 1;
            // A player coming from an older build that kept its files elsewhere on this system
            // (Windows and macOS went by the Linux rules): moved over once, under the lock.
            if (options.WritesProfile) FolderMove.MoveOnce(UserFolders.Current);

            // Screenshots are drawn off screen when there is no display; a game to be played needs one.
            string? noWindow = options.ScreenshotPath == null && options.PicturesFolder == null ? DisplayCheck.Problem() : null;
            if (noWindow != null)
            {
                Log.Error($"No game window can be opened: {noWindow}; " +
                          "on a machine without a screen start it with: xvfb-run -a dotnet run --project hosts/Desktop -c Release");
                return 1;
            }

            try
            {
                string assets = assetsFolder;
                var world = World.Create();
                // While a level file is read and walked on a worker, the window goes on drawing
                // the loading panel and the world stands still, frame count and clocks included.
                world.HoldWhileBusy = true;
                // Each session draws its own random numbers; a screenshot run (the window tests),
                // a played-back input script and a benchmark run keep the fixed seed, so each
                // repeats frame for frame (the game-over offer draws the same choice).
                bool repeatable = options.ScreenshotPath != null || options.BenchSeconds > 0 || options.Replay != null || options.PicturesFolder != null;
                if (!repeatable) world.Random.Seed(RandomSource.ClockSeed());
                world.System = new DesktopSystem(assets);
                // Progress on disk (new MemoryIntStore() forgets it at exit). --level N is seen by
                // this run only; a first start with nothing saved plays level 1. A benchmark run
                // keeps its progress in memory, so it never touches the player's; so does a run
                // that makes pictures of the levels, one after the other.
                LevelPictures? pictures = options.PicturesFolder != null
                    ? new LevelPictures(options.PicturesFolder, options.PictureLevels(), options.Map) : null;
                IIntStore store = options.BenchSeconds > 0 || pictures != null ? new MemoryIntStore() : new FileIntStore(FileIntStore.DefaultPath());
                world.Store = store;
                // a designer's level is played on the saved progress without writing to it
                Progress.StartRun(pictures != null ? pictures.FirstLevel : options.Level, options.TryOut);
                // the best runs are kept beside the progress file, when the progress is on disk
                if (store is FileIntStore) BestRuns.Folder = BestRuns.FolderBeside(FileIntStore.DefaultPath());
                LevelLoader.MapFileOverride = options.Map;
                GameSettings.Load(GameSettings.DefaultPath());
                if (options.Touch) GameSettings.TouchControls = true;
                // A replay's keys are the keyboard's default keys, steering the hero themselves: keys
                // rebound in the settings or the touch buttons would change what they do.
                if (options.Replay != null)
                {
                    world.Input.Bindings.ResetToDefaults();
                    GameSettings.TouchControls = false;
                    Assists.OffForThisRun = true;
                    Log.Info("The replay plays with the default keys, no touch buttons and every assist off, whatever the settings say.");
                }
                // the benchmark's fixed input plays the game as it is made, too
                if (options.BenchSeconds > 0) Assists.OffForThisRun = true;
                Screen.Want(new DisplayChoice(options.FullScreenGiven ? options.FullScreen : GameSettings.FullScreen,
                    GameSettings.WindowScale, GameSettings.PixelExact));
                GameSettings.StartForm = options.Form == "fire" ? Player.STATE.FLOWER
                    : options.Form == "big" ? Player.STATE.MUSHROOM : Player.STATE.NORMAL;
                GameSettings.StartScreen = options.Show == "home" ? null : options.Show;
                PanelPreview.Requested = options.ShowPanel;
                // The sound device opens on one thread while another reads the content and builds
                // the first scene, and this one opens the window and its graphics device; the
                // window waits for the scene before its first frame (DesktopGame.Initialize).
                var audio = System.Threading.Tasks.Task.Run(MonoGameAudio.CreateOrSilent);
                var content = System.Threading.Tasks.Task.Run(() =>
                {
                    GameSetup.Install(world, assets);
                    StartupTimes.Mark(StartupTimes.Stage.Content);
                    // the sheets are decoded while the window is made; the first frame only uploads them
                    var sheets = SheetPreload.Start(assets, world.Rendering.Sprites, world.UI.Font?.Texture);
                    world.Audio = audio.GetAwaiter().GetResult();
                    StartupTimes.Mark(StartupTimes.Stage.Audio);
                    // The menu first; a level asked for on the command line is played at once.
                    world.Scenes.LoadNow(GameSetup.FirstScene(pictures != null ? pictures.FirstLevel : options.Level));
                    StartupTimes.Mark(StartupTimes.Stage.Scene);
                    return sheets;
                });

                using var game = new DesktopGame(world, options, assets, content, pictures);
                _running = true;
                game.Run();
                if (pictures != null && (pictures.Failed > 0 || !pictures.Finished)) return 1;
                // A window destroyed under the game is not taken down again: without a window
                // manager the window library's own clean-up asks X to destroy it a second time,
                // and X's default handler (back in place by then) ends the program with code 1.
                if (XDisplayWatch.WindowLost) XDisplayWatch.EndNow();
                return 0;
            }
            catch (Exception e)
            {
                Log.Error(StartupProblems.DescribeStop(e));
                // a program that could not start is told in its one line; a fault in play gets a report
                if (_running) Report(e, args);
                return 1;
            }
        }

        /// <summary>One line on the game's files that are missing.</summary>
        static string DescribeMissing(string assetsFolder, System.Collections.Generic.List<string> missing)
        {
            if (missing.Count == 1 && missing[0] == ".")
                return $"The game cannot start: its assets folder {assetsFolder} is missing; install the game again.";
            const int Named = 5;
            string names = string.Join(", ", missing.GetRange(0, Math.Min(Named, missing.Count)));
            if (missing.Count > Named) names += $" and {missing.Count - Named} more";
            return $"The game cannot start: {names} {(missing.Count == 1 ? "is" : "are")} missing from {assetsFolder}; install the game again.";
        }

        /// <summary>The profile's lock; <paramref name="refused"/> when another running game holds it (said in one line).</summary>
        static ProfileLock? TakeProfileLock(out bool refused)
        {
            string path = ProfileLock.DefaultPath();
            var taken = ProfileLock.TryTake(path, out var outcome, out string reason);
            refused = outcome == ProfileLock.Outcome.HeldElsewhere;
            if (refused)
                Log.Error($"The game is already running for this user ({path} is held by it); one game at a time keeps the progress and the settings, so this start ends.");
            else if (outcome == ProfileLock.Outcome.Unavailable)
                Log.Warning($"The lock {path} that keeps a second copy of the game from starting cannot be made ({reason}); starting without it.");
            return taken;
        }

        // The game's loop has begun: a fault from here on is a crash, not a failed start.
        static bool _running;

        /// <summary>Writes the crash report for a fault that ends the program and says where in the log.</summary>
        static void Report(Exception? fault, string[] args)
        {
            try
            {
                string? version = typeof(Program).Assembly
                    .GetCustomAttribute<System.Reflection.AssemblyInformationalVersionAttribute>()?.InformationalVersion
                    ?? typeof(Program).Assembly.GetName().Version?.ToString();
                string? path = CrashReport.Write(fault, version, GameSettings.Values, CrashReport.DefaultFolder(), string.Join(" ", args));
                if (path != null) Log.Error($"A crash report is at {path}; please send it with a word on what you were doing.");
            }
            catch (Exception e)
            {
                Log.Error($"The crash report could not be made: {e.Message}");
            }
        }

    }
}
