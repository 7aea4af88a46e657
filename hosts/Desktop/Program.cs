using System;
using System.IO;
using Brickbound.Platform;

namespace Brickbound.Desktop
{
    /// <summary>Starts the desktop game: options, world, content, the first scene, the window.</summary>
    public static class Program
    {
        public static int Main(string[] args)
        {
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

            // Screenshots are drawn off screen when there is no display; a game to be played needs one.
            string noWindow = options.ScreenshotPath == null ? DisplayCheck.Problem() : null;
            if (noWindow != null)
            {
                Log.Error($"No game window can be opened: {noWindow}; " +
                          "on a machine without a screen start it with: xvfb-run -a dotnet run --project hosts/Desktop -c Release");
                return 1;
            }

            try
            {
                string assets = Path.Combine(AppContext.BaseDirectory, "assets");
                var world = World.Create();
                // Each session draws its own random numbers; a screenshot run (the window tests)
                // keeps the fixed seed so its picture repeats, and so does a benchmark run.
                if (options.ScreenshotPath == null && options.BenchSeconds <= 0) world.Random.Seed(RandomSource.ClockSeed());
                world.System = new DesktopSystem(assets);
                // Progress on disk (new MemoryIntStore() forgets it at exit). --level N is seen by
                // this run only; a first start with nothing saved plays level 1. A benchmark run
                // keeps its progress in memory, so it never touches the player's.
                IIntStore store = options.BenchSeconds > 0 ? new MemoryIntStore() : new FileIntStore(FileIntStore.DefaultPath());
                world.Store = RunProgress.ForStart(store, options.Level);
                LevelLoader.MapFileOverride = options.Map;
                GameSettings.Load(GameSettings.DefaultPath());
                if (options.Touch) GameSettings.TouchControls = true;
                Screen.Want(new DisplayChoice(options.FullScreenGiven ? options.FullScreen : GameSettings.FullScreen,
                    GameSettings.WindowScale, GameSettings.PixelExact));
                GameSettings.StartForm = options.Form == "fire" ? Player.STATE.FLOWER
                    : options.Form == "big" ? Player.STATE.MUSHROOM : Player.STATE.NORMAL;
                world.Audio = MonoGameAudio.CreateOrSilent();
                GameSetup.Install(world, assets);
                PanelPreview.Requested = options.ShowPanel;

                using var game = new DesktopGame(world, options, assets);
                GameSettings.StartScreen = options.Show == "home" ? null : options.Show;
                // The menu first; a level asked for on the command line is played at once.
                world.Scenes.LoadNow(options.Level > 0 ? "Game" : "Home");
                game.Run();
                return 0;
            }
            catch (Exception e)
            {
                Log.Error(StartupProblems.DescribeStop(e));
                return 1;
            }
        }

    }
}
