using System;
using System.Globalization;
using System.IO;
using Brickbound.Flow;

namespace Brickbound.Desktop
{
    /// <summary>The start-up options of the desktop program.</summary>
    public sealed class CommandLine
    {
        /// <summary>The level to start in, for this run only (the saved "CurrentLevel" stays); 0 keeps the saved one.</summary>
        public int Level;
        public bool Touch;
        public bool FullScreen;
        /// <summary>--fullscreen or --windowed was given: it wins over the settings file, for this run.</summary>
        public bool FullScreenGiven;
        /// <summary>End the program with a deliberate fault after a few frames, to try the crash report.</summary>
        public bool CrashTest;
        /// <summary>Where to save a picture of the window after <see cref="Frames"/> frames, then quit.</summary>
        public string? ScreenshotPath;
        public int Frames = 120;
        public bool ShowHelp;
        /// <summary>The form the player starts in: "small", "big" or "fire" (for trying levels).</summary>
        public string Form = "small";
        /// <summary>Keys to play back from a file (--replay PATH), or null.</summary>
        public InputScript? Replay;
        /// <summary>An in-level panel to open once the level is ready (--show-panel NAME), for looking at it; null for none.</summary>
        public string? ShowPanel;
        /// <summary>A map file to play instead of the level's own (the level still chooses the world's looks).</summary>
        public string? Map;
        /// <summary>--level-file or --map: the map is a level to try; nothing of the progress is written.</summary>
        public bool TryOut;
        /// <summary>--world N (1-4): the world whose tiles and backdrop a tried level uses; 0 for none.</summary>
        public int World;
        /// <summary>--watch: the level file is built again each time it is saved.</summary>
        public bool Watch;

        /// <summary>Seconds of a benchmark run (Level 1 with scripted input, frame figures printed at the end); 0 for none.</summary>
        public double BenchSeconds;

        /// <summary>True to pace frames with MonoGame's own fixed-step loop (which waits by spinning), for comparison.</summary>
        public bool SpinPacing;

        /// <summary>A screen of the home menu to open at start, for screenshots; null for none.</summary>
        public string? Show;

        /// <summary>--level-pictures DIR: save a picture of each level's whole map there and quit; null for none.</summary>
        public string? PicturesFolder;

        /// <summary>
        /// Whether this run may write the progress or the settings, and so takes the profile's
        /// lock: not a try-out (--level-file, --map), a benchmark, a screenshot or a picture run.
        /// </summary>
        public bool WritesProfile => !TryOut && Map == null && BenchSeconds <= 0 && ScreenshotPath == null && PicturesFolder == null;

        /// <summary>The levels a picture run draws: the one of --level, else all forty.</summary>
        public int[] PictureLevels()
        {
            if (Level > 0) return new[] { Level };
            var all = new int[LastLevel];
            for (int i = 0; i < all.Length; i++) all[i] = i + 1;
            return all;
        }

        const int LastLevel = 40;

        static readonly string[] Screens = { "home", "levels", "levels2", "shop", "coins", "advert", "movie", "options", "keys", "assists" };

        public const string Usage =
            "Usage: Brickbound [--level N] [--touch] [--windowed | --fullscreen] [--screenshot PATH [--frames N]] [--form small|big|fire] [--show SCREEN] [--map FILE | --level-file PATH [--world N] [--watch]] [--bench SECONDS [--pacing sleep|spin]] [--crash-test] [--replay PATH] [--show-panel NAME] [--level-pictures DIR]\n" +
            "  --level N          start in level N (this run only; the saved progress stays)\n" +
            "  --touch            show the on-screen buttons and steer with them\n" +
            "  --windowed         start in a window (this run; the options screen keeps the choice for every run)\n" +
            "  --fullscreen       start full screen (this run; F11 or Alt+Enter toggles)\n" +
            "  --screenshot PATH  draw N frames, save the window as a PNG picture and quit\n" +
            "  --frames N         frames to draw before the screenshot (default 120)\n" +
            "  --form F           start the level as the small, big or fire hero (for trying levels)\n" +
            "  --show SCREEN      open the home menu at home, levels, levels2, shop, coins, advert, movie, options, keys or assists (for screenshots)\n" +
            "  --map FILE         play this map file in the world of the chosen level, without writing any progress\n" +
            "  --replay PATH      play back the keys of an input script (lines \"FRAME KEY ...\")\n" +
            "  --show-panel NAME  open an in-level panel once the level is ready, to look at it:\n" +
            "                     " + PanelPreview.Names + "\n" +
            "  --bench SECONDS    play level 1 (or --level N) with scripted input, print the frame figures and quit\n" +
            "  --pacing P         sleep (default): sleep to the next frame; spin: MonoGame's fixed-step wait, for comparison\n" +
            "  --level-file PATH  play this map file without writing any progress (for designers); --world N picks its looks\n" +
            "  --world N          the world (1-4) whose tiles and backdrop --level-file or --map use\n" +
            "  --watch            with --level-file: saving the file builds the level again, the player kept where free\n" +
            "  --crash-test       end with a deliberate fault after a few frames (to try the crash report)\n" +
            "  --level-pictures DIR  save a picture of each level's whole map in DIR (LevelN.png) and quit: all forty,\n" +
            "                     or the level of --level N, or the map of --map FILE; the saved progress is not touched";

        /// <summary>Reads the arguments; throws <see cref="ArgumentException"/> with a readable message on a bad one.</summary>
        public static CommandLine Parse(string[] args)
        {
            var o = new CommandLine();
            bool framesGiven = false;
            for (int i = 0; i < args.Length; i++)
            {
                string a = args[i];
                switch (a)
                {
                    case "--level": o.Level = PositiveInt(args, ref i, a); break;
                    case "--frames": o.Frames = PositiveInt(args, ref i, a); framesGiven = true; break;
                    case "--screenshot": o.ScreenshotPath = Value(args, ref i, a); break;
                    case "--touch": o.Touch = true; break;
                    case "--crash-test": o.CrashTest = true; break;
                    case "--form":
                        o.Form = Value(args, ref i, a);
                        if (o.Form != "small" && o.Form != "big" && o.Form != "fire")
                            throw new ArgumentException($"Option --form needs small, big or fire, not '{o.Form}'.");
                        break;
                    case "--replay":
                        string path = Value(args, ref i, a);
                        try { o.Replay = InputScript.Load(path); }
                        catch (Exception e) when (e is System.IO.IOException || e is UnauthorizedAccessException || e is System.IO.InvalidDataException)
                        {
                            throw new ArgumentException($"Option --replay: {path}: {e.Message}");
                        }
                        break;
                    case "--show-panel":
                        o.ShowPanel = Value(args, ref i, a);
                        if (!PanelPreview.IsName(o.ShowPanel))
                            throw new ArgumentException($"Option --show-panel needs one of {PanelPreview.Names}, not '{o.ShowPanel}'.");
                        break;
                    case "--map":
                        // a map tried in a level's world: its clear is not that level's, so nothing is saved
                        o.Map = Value(args, ref i, a);
                        if (o.Map.Trim().Length == 0) throw new ArgumentException("Option --map needs a map file, not an empty path.");
                        o.TryOut = true;
                        break;
                    case "--level-file":
                        o.Map = Value(args, ref i, a);
                        if (o.Map.Trim().Length == 0) throw new ArgumentException("Option --level-file needs a map file, not an empty path.");
                        o.TryOut = true;
                        break;
                    case "--world":
                        o.World = PositiveInt(args, ref i, a);
                        if (o.World > 4) throw new ArgumentException($"Option --world needs 1, 2, 3 or 4, not '{o.World}'.");
                        break;
                    case "--watch": o.Watch = true; break;
                    case "--show":
                        o.Show = Value(args, ref i, a);
                        if (Array.IndexOf(Screens, o.Show) < 0)
                            throw new ArgumentException($"Option --show needs one of {string.Join(", ", Screens)}, not '{o.Show}'.");
                        break;
                    case "--bench":
                    {
                        string v = Value(args, ref i, a);
                        if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out o.BenchSeconds)
                            || !(o.BenchSeconds > 0) || o.BenchSeconds > 3600)
                            throw new ArgumentException($"Option --bench needs a number of seconds above 0 and up to 3600, not '{v}'.");
                        break;
                    }
                    case "--pacing":
                    {
                        string v = Value(args, ref i, a);
                        if (v != "sleep" && v != "spin") throw new ArgumentException($"Option --pacing needs sleep or spin, not '{v}'.");
                        o.SpinPacing = v == "spin";
                        break;
                    }
                    case "--level-pictures":
                        o.PicturesFolder = Value(args, ref i, a);
                        if (o.PicturesFolder.Trim().Length == 0) throw new ArgumentException("Option --level-pictures needs a folder, not an empty path.");
                        if (File.Exists(o.PicturesFolder)) throw new ArgumentException($"Option --level-pictures needs a folder; '{o.PicturesFolder}' is a file.");
                        break;
                    case "--fullscreen": o.FullScreen = true; o.FullScreenGiven = true; break;
                    case "--windowed": o.FullScreen = false; o.FullScreenGiven = true; break;
                    case "-h":
                    case "--help": o.ShowHelp = true; break;
                    default: throw new ArgumentException($"Unknown option '{a}'.");
                }
            }
            if (o.PicturesFolder != null && (o.ScreenshotPath != null || o.BenchSeconds > 0 || o.Replay != null || o.Watch || o.Show != null || o.ShowPanel != null))
                throw new ArgumentException("Option --level-pictures draws levels and quits; it goes with --level N or --map FILE only.");
            if (o.World > 0 && o.Map == null)
                throw new ArgumentException("Option --world chooses the world of a map; it needs --level-file PATH (or --map FILE).");
            // a world's looks come from its first level
            if (o.World > 0 && o.Level == 0) o.Level = (o.World - 1) * 10 + 1;
            if (o.TryOut && o.Level == 0) o.Level = 1;
            if (o.Watch && !o.TryOut)
                throw new ArgumentException("Option --watch builds a designer's level again when it is saved; it needs --level-file PATH.");
            if (framesGiven && o.ScreenshotPath == null)
                throw new ArgumentException("Option --frames counts the frames before a screenshot; it needs --screenshot PATH.");
            if (o.ScreenshotPath != null) CheckScreenshotPath(o.ScreenshotPath);
            if (o.BenchSeconds > 0 && o.ScreenshotPath != null)
                throw new ArgumentException("Options --bench and --screenshot cannot be used together.");
            if (o.BenchSeconds > 0 && o.Level == 0) o.Level = 1;
            return o;
        }

        /// <summary>A picture can be saved there: a file name, not a folder, under folders that exist or can be made.</summary>
        static void CheckScreenshotPath(string path)
        {
            if (path.Trim().Length == 0) throw new ArgumentException("Option --screenshot needs a file path, not an empty one.");
            string full;
            try { full = Path.GetFullPath(path); }
            catch (Exception e) when (e is ArgumentException || e is NotSupportedException || e is PathTooLongException)
            {
                throw new ArgumentException($"Option --screenshot: '{path}' is not a usable file path ({e.Message}).");
            }
            if (Directory.Exists(full)) throw new ArgumentException($"Option --screenshot needs a file path; '{path}' is a folder.");
            // Missing folders are made when the picture is saved; one that is a file cannot be.
            for (string? folder = Path.GetDirectoryName(full); folder != null; folder = Path.GetDirectoryName(folder))
            {
                if (Directory.Exists(folder)) break;
                if (File.Exists(folder))
                    throw new ArgumentException($"Option --screenshot: {folder} is a file, so no folder can be made there for the picture.");
            }
        }

        static string Value(string[] args, ref int i, string option)
        {
            // Refusing a leading "--" stops "--screenshot --frames 5" from taking "--frames" as
            // the path. A single dash passes, so "-5" gets through here and is turned down by
            // PositiveInt.
            if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                throw new ArgumentException($"Option {option} needs a value.");
            // Leaves the index on the value, and the loop's own i++ then steps to the next option:
            // in "--level 3 --touch" it goes from 0 to 1 here, then to 2.
            return args[++i];
        }

        static int PositiveInt(string[] args, ref int i, string option)
        {
            string v = Value(args, ref i, option);
            // Text, fractions, 0, negatives and numbers too big for an int all end in the same
            // message. The invariant culture makes the result independent of the user's language
            // settings.
            if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < 1)
                throw new ArgumentException($"Option {option} needs a whole number of 1 or more, not '{v}'.");
            return n;
        }
    }
}
