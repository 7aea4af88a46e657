using System;
using System.IO;
using Brickbound.Flow;
using Brickbound.Platform;

namespace Brickbound.Core
{
    /// <summary>
    /// Loads the game's content into a world: layers, sprites, sounds, animator controllers,
    /// templates and scenes. Hosts call it once after creating the world. Content files are read
    /// through the world's file system (<see cref="World.Files"/>).
    /// </summary>
    public static class GameSetup
    {
        /// <summary>The assets folder next to the running program.</summary>
        public static string DefaultAssetsFolder => Path.Combine(AppContext.BaseDirectory, "assets");

        /// <summary>The scene a run opens on: the home menu, or the level straight away when one was
        /// chosen on the command line (<paramref name="levelOption"/> above 0).</summary>
        public static string FirstScene(int levelOption) => levelOption > 0 ? SceneNames.Game : SceneNames.Home;

        /// <summary>Plays <paramref name="level"/> at once, for this run only (nothing is saved).</summary>
        public static void PlayNow(World world, int level)
        {
            Progress.Current.PlayThisRun(level);
            world.Scenes.LoadNow(SceneNames.Game);
        }

        /// <summary>Files of the assets folder the game cannot run without (the sheets that
        /// sprites/sprites.txt names come on top): the sprite catalogue, the menus' font, the
        /// hero's template and animator, and the templates every level uses.</summary>
        public static readonly string[] RequiredFiles =
        {
            "sprites/sprites.txt", "fonts/pixel_font.txt", "fonts/pixel_font.png",
            "templates/player.txt", "templates/common.txt", "templates/objects.txt", "animators/player.txt",
        };

        /// <summary>
        /// The files of <see cref="RequiredFiles"/>, and the sheets the sprite catalogue names, that
        /// are not regular files in <paramref name="assetsFolder"/> (paths relative to it, "/" between
        /// folders); the folder itself (".") when it is not there at all. Empty when nothing is missing.
        /// </summary>
        public static System.Collections.Generic.List<string> MissingFiles(string assetsFolder)
        {
            var missing = new System.Collections.Generic.List<string>();
            if (!Directory.Exists(assetsFolder))
            {
                missing.Add(".");
                return missing;
            }
            var wanted = new System.Collections.Generic.List<string>(RequiredFiles);
            string catalogue = Path.Combine(assetsFolder, "sprites", "sprites.txt");
            if (RegularFile.TryReadAll(catalogue, 4 << 20, out byte[] bytes, out _) == FileReadStatus.Ok)
            {
                foreach (var line in System.Text.Encoding.UTF8.GetString(bytes).Split('\n'))
                {
                    if (line.StartsWith('#')) continue;
                    var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    if (parts.Length < 2) continue;
                    string sheet = "sprites/" + parts[1];
                    if (!wanted.Contains(sheet)) wanted.Add(sheet);
                }
            }
            foreach (var file in wanted)
                if (RegularFile.KindOf(Path.Combine(assetsFolder, file)) != FileKind.Regular) missing.Add(file);
            return missing;
        }

        /// <summary>The largest sound file read (the longest tune is a few megabytes).</summary>
        public const long MaxSoundBytes = 64L * 1024 * 1024;

        public static void Install(World world, string? assetsFolder = null)
        {
            assetsFolder ??= DefaultAssetsFolder;
            if (!Directory.Exists(assetsFolder))
                Log.Error($"Assets folder not found: {assetsFolder}");
            GameLayers.Define();
            GameControls.Install();

            LoadSprites(world, assetsFolder);
            LoadFont(world, assetsFolder);
            // every menu button carries its own gold focus frame (MenuKit), so the host draws none
            world.UI.DrawFocusFrame = false;

            string sounds = Path.Combine(assetsFolder, "sounds");
            foreach (var f in world.Files.ListFiles(sounds, ".wav"))
            {
                string name = Path.GetFileNameWithoutExtension(f);
                var clip = ReadSound(world.Files, f, name);
                if (clip != null) world.Sounds[clip.Name] = clip;
            }

            LoadAnimators(world, assetsFolder);

            var catalog = new TemplateCatalog(world, typeof(GameSetup).Assembly);
            foreach (var f in world.Files.ListFiles(Path.Combine(assetsFolder, "templates"), ".txt"))
            {
                string? text = world.Files.ReadAllText(f);
                if (text == null) Log.Error($"Templates could not be read: {f}");
                else catalog.Load(text, Path.GetFileName(f));
            }

            world.Scenes.Register(SceneNames.Game, GameScene.Build, GameScene.IsReady);
            world.Scenes.Register(SceneNames.Home, HomeScene.Build);
            // a designer's level file saved again while it is played (--watch)
            world.FileChanges.Listen(LevelReload.FileChanged);
            ProgressNotice.ShowIfNeeded(world);
            SaveFailureWatch.StartIfSaving(world);
        }

        /// <summary>
        /// A sound of the assets, kept on disk with only its header read: a long one (the tunes)
        /// has its samples read in pieces while it plays, so the memory holds a few pieces of the
        /// playing tune instead of every tune; a short one is read whole the first time it is
        /// heard, so a game without a sound device holds no samples at all.
        /// </summary>
        static SoundClip? ReadSound(IFileSystem files, string path, string name)
        {
            long size = files.SizeOf(path);
            if (size >= 0 && size <= MaxSoundBytes)
                return SoundClip.OpenWav(() => files.OpenRead(path), name, streamed: size >= StreamedFromBytes);
            var bytes = files.ReadAllBytes(path, MaxSoundBytes);
            return bytes == null ? null : SoundClip.ParseWav(bytes, name);
        }

        /// <summary>Sounds of this many bytes or more are read in pieces while they play.</summary>
        public const long StreamedFromBytes = 512 * 1024;

        /// <summary>Reads the interface's pixel font, fonts/pixel_font.txt.</summary>
        public static void LoadFont(World world, string? assetsFolder = null)
        {
            string path = Path.Combine(assetsFolder ?? DefaultAssetsFolder, "fonts", "pixel_font.txt");
            string? text = world.Files.ReadAllText(path);
            if (text == null) Log.Error($"Font file not found: {path}");
            else world.UI.Font = BitmapFont.Parse(text, Path.GetFileName(path), "fonts");
        }

        /// <summary>Reads the sprite catalogue, sprites/sprites.txt.</summary>
        public static void LoadSprites(World world, string? assetsFolder = null)
        {
            string path = Path.Combine(assetsFolder ?? DefaultAssetsFolder, "sprites", "sprites.txt");
            string? text = world.Files.ReadAllText(path);
            if (text == null) Log.Error($"Sprite catalogue not found: {path}");
            else world.Rendering.Sprites.Load(text, "sprites");
        }

        /// <summary>Reads every animator controller file, animators/*.txt (after the sprites).</summary>
        public static void LoadAnimators(World world, string? assetsFolder = null)
        {
            var reader = new AnimatorControllerReader(world.Rendering.Sprites, world.Rendering.Controllers);
            foreach (var f in world.Files.ListFiles(Path.Combine(assetsFolder ?? DefaultAssetsFolder, "animators"), ".txt"))
            {
                string? text = world.Files.ReadAllText(f);
                if (text == null) Log.Error($"Animators could not be read: {f}");
                else reader.Load(text, Path.GetFileName(f));
            }
        }
    }
}
