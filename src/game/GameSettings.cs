using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using Brickbound.Platform;

namespace Brickbound
{
    /// <summary>
    /// Start-up choices of the player, read from a plain settings file ("key = value" lines,
    /// "#" comments) in the user's configuration folder, then overridden by the command line.
    /// "bind.ACTION = CONTROL, ..." lines bind the running world's input actions.
    /// </summary>
    public static class GameSettings
    {
        /// <summary>Show the on-screen buttons and steer through them (touch screens, or --touch).</summary>
        public static bool TouchControls { get => _touch.Value; set => _touch.Value = value; }
        static readonly WorldLocal<bool> _touch = new WorldLocal<bool>();

        /// <summary>The form the player starts a level in; only set from the command line, to try levels.</summary>
        public static Player.STATE StartForm { get => _startForm.Value; set => _startForm.Value = value; }
        static readonly WorldLocal<Player.STATE> _startForm = new WorldLocal<Player.STATE>(Player.STATE.NORMAL);

        /// <summary>A screen of the home menu to open at start ("levels", "levels2", "shop", "coins",
        /// "advert", "movie"); only set from the command line, for screenshots. Null for none.</summary>
        public static string StartScreen { get => _startScreen.Value; set => _startScreen.Value = value; }
        static readonly WorldLocal<string> _startScreen = new WorldLocal<string>();

        /// <summary>Every value of the settings file, by key (for settings read elsewhere).</summary>
        public static Dictionary<string, string> Values
        {
            get
            {
                var values = _values.Value;
                if (values == null) _values.Value = values = new Dictionary<string, string>(StringComparer.Ordinal);
                return values;
            }
        }
        static readonly WorldLocal<Dictionary<string, string>> _values = new WorldLocal<Dictionary<string, string>>();

        /// <summary>$XDG_CONFIG_HOME/brickbound/settings.txt, else ~/.config/brickbound/settings.txt.</summary>
        public static string DefaultPath()
        {
            string root = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            if (string.IsNullOrEmpty(root))
                root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
            return Path.Combine(root, "brickbound", "settings.txt");
        }

        /// <summary>The longest settings file read; a real one is a few hundred bytes.</summary>
        public const long MaxFileBytes = 64 * 1024;

        /// <summary>Faulty lines reported one by one; the rest are counted in one more line.</summary>
        public const int MaxLineWarnings = 5;

        /// <summary>
        /// Reads the settings file if there is one; a faulty line is logged and skipped. Anything
        /// but a regular file in its place (a folder, a pipe, a device) is refused with one line,
        /// and so is a file too long to be settings. Every line logged names the file.
        /// </summary>
        public static void Load(string path)
        {
            Values.Clear();
            if (string.IsNullOrEmpty(path)) return;
            var status = RegularFile.TryReadAll(path, MaxFileBytes, out byte[] bytes, out string reason);
            if (status == FileReadStatus.Missing) return;
            if (status != FileReadStatus.Ok)
            {
                Log.Error($"Settings file {path} {reason}; playing with the default settings.");
                return;
            }
            string text = new UTF8Encoding(false, false).GetString(bytes);
            if (text.Length > 0 && text[0] == '\uFEFF') text = text.Substring(1);
            string[] lines = text.Split('\n');
            int faulty = 0;
            for (int i = 0; i < lines.Length; i++)
            {
                string line = lines[i];
                int hash = line.IndexOf('#');
                if (hash >= 0) line = line.Substring(0, hash);
                if (line.Trim().Length == 0) continue;
                int eq = line.IndexOf('=');
                if (eq <= 0 || line.Substring(0, eq).Trim().Length == 0)
                {
                    faulty++;
                    if (faulty <= MaxLineWarnings) Log.Warning($"Settings file {path}, line {i + 1}: not 'key = value'; skipped.");
                    continue;
                }
                Values[line.Substring(0, eq).Trim()] = line.Substring(eq + 1).Trim();
            }
            if (faulty > MaxLineWarnings)
                Log.Warning($"Settings file {path}: {faulty - MaxLineWarnings} more lines are not 'key = value' and were skipped ({faulty} in all).");
            if (World.Current != null) World.Current.Input.Bindings.Apply(Values);
            if (Values.TryGetValue("touch_controls", out var touch))
            {
                if (bool.TryParse(touch, out bool on)) TouchControls = on;
                else Log.Warning($"Settings file {path}: touch_controls must be true or false, not '{touch}'.");
            }
        }
    }
}
