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

            try
            {
                string assets = Path.Combine(AppContext.BaseDirectory, "assets");
                var world = World.Create();
                world.System = new DesktopSystem(assets);
                world.Store = new MemoryIntStore();     // progress store: switch to new FileIntStore(FileIntStore.DefaultPath()) to keep it on disk
                if (options.Level > 0) world.Store.SetInt("CurrentLevel", options.Level);
                GameSettings.TouchControls = options.Touch;
                world.Audio = MonoGameAudio.CreateOrSilent();
                GameSetup.Install(world, assets);

                using var game = new DesktopGame(world, options, assets);
                world.Scenes.LoadNow("Game");
                game.Run();
                return 0;
            }
            catch (Exception e)
            {
                Log.Error($"Brickbound stopped: {e.GetType().Name}: {e.Message}");
                return 1;
            }
        }
    }
}
