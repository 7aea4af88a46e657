using System;
using System.IO;
using Brickbound.Platform;

namespace Brickbound
{
    /// <summary>
    /// Loads the game's content into a world: layers, sprites, sounds, animator controllers,
    /// templates and scenes. Hosts call it once after creating the world.
    /// </summary>
    public static class GameSetup
    {
        /// <summary>The assets folder next to the running program.</summary>
        public static string DefaultAssetsFolder => Path.Combine(AppContext.BaseDirectory, "assets");

        public static void Install(World world, string assetsFolder = null)
        {
            assetsFolder ??= DefaultAssetsFolder;
            if (!Directory.Exists(assetsFolder))
                Log.Error($"Assets folder not found: {assetsFolder}");
            GameLayers.Define();

            world.Rendering.Sprites.LoadFile(Path.Combine(assetsFolder, "sprites", "sprites.txt"), "sprites");

            string sounds = Path.Combine(assetsFolder, "sounds");
            if (Directory.Exists(sounds))
            {
                var files = Directory.GetFiles(sounds, "*.wav");
                Array.Sort(files, StringComparer.Ordinal);
                foreach (var f in files)
                {
                    var clip = SoundClip.LoadWav(f);
                    if (clip != null) world.Sounds[clip.Name] = clip;
                }
            }

            PlayerContent.Install(world);

            var catalog = new TemplateCatalog(world, typeof(GameSetup).Assembly);
            string templates = Path.Combine(assetsFolder, "templates");
            if (Directory.Exists(templates))
            {
                var files = Directory.GetFiles(templates, "*.txt");
                Array.Sort(files, StringComparer.Ordinal);
                foreach (var f in files) catalog.Load(File.ReadAllText(f), Path.GetFileName(f));
            }

            world.Scenes.Register("Game", GameScene.Build);
            ProgressNotice.ShowIfNeeded(world);
        }
    }
}
