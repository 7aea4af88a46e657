using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;
using Brickbound.Hero;
using Brickbound.Platform;

namespace Brickbound.Core
{
    /// <summary>
    /// Start-up choices of the player, read from a plain settings file ("key = value" lines,
    /// "#" comments at the start of a line or after white space) in the user's configuration folder, then overridden by the command line.
    /// "bind.ACTION = CONTROL, ..." lines bind the running world's input actions. The options
    /// screen changes values through <see cref="Set"/>, which writes the file at once, atomically
    /// (a new file moved over the old one), keeping its comments and the order of its lines.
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

        // ---- the player's options ---------------------------------------------------------------

        public const string MusicVolumeKey = "music_volume";
        public const string EffectsVolumeKey = "effects_volume";
        public const string FullScreenKey = "fullscreen";
        public const string WindowScaleKey = "window_scale";
        public const string PixelExactKey = "pixel_exact";
        public const string ReduceFlashingKey = "reduce_flashing";
        public const string TouchControlsKey = "touch_controls";

        /// <summary>Every key the game reads; "bind.*" lines are the input bindings'. Any other key
        /// is logged once when the file is read (a typing mistake would otherwise go unseen).</summary>
        public static readonly string[] KnownKeys =
        {
            MusicVolumeKey, EffectsVolumeKey, FullScreenKey, WindowScaleKey, PixelExactKey, ReduceFlashingKey, TouchControlsKey,
            "store_page", "social_page", "ad_unit_id", "ads_fail", "ads_load_seconds", "ads_show_seconds",
        };

        /// <summary>The window's size as a whole multiple of the 426 x 240 view (2, 3 or 4), or
        /// <see cref="FitWindow"/>: a window the player sizes freely.</summary>
        public const int FitWindow = 0;
        public const int DefaultWindowScale = FitWindow;

        /// <summary>Music volume in per cent (0-100), on top of the sound on/off switch.</summary>
        public static int MusicVolume => Percent(MusicVolumeKey);
        /// <summary>Effects volume in per cent (0-100), menus' sounds included.</summary>
        public static int EffectsVolume => Percent(EffectsVolumeKey);
        /// <summary>Start full screen (the command line's --windowed / --fullscreen win).</summary>
        public static bool FullScreen => Flag(FullScreenKey, false);
        /// <summary>2, 3, 4 or <see cref="FitWindow"/>.</summary>
        public static int WindowScale => ReadWindowScale(Values.TryGetValue(WindowScaleKey, out var v) ? v : null, out int s) ? s : DefaultWindowScale;
        /// <summary>Draw the view at a whole multiple of its pixels (even bars), else fill the window keeping its shape.</summary>
        public static bool PixelExact => Flag(PixelExactKey, true);
        /// <summary>Blinks (the hurt player, the shield, a hurt enemy) become steady tints; their timings stay.</summary>
        public static bool ReduceFlashing => Flag(ReduceFlashingKey, false);

        static int Percent(string key) =>
            Values.TryGetValue(key, out var v) && ReadPercent(v, out int p) ? p : 100;

        static bool Flag(string key, bool fallback) =>
            Values.TryGetValue(key, out var v) && ReadFlag(v, out bool b) ? b : fallback;

        /// <summary>"true" or "false", any letter case.</summary>
        public static bool ReadFlag(string text, out bool value)
        {
            value = false;
            if (text == null) return false;
            return bool.TryParse(text.Trim(), out value);
        }

        /// <summary>A whole number from 0 to 100.</summary>
        public static bool ReadPercent(string text, out int value) =>
            int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= 0 && value <= 100;

        /// <summary>"2", "3", "4" or "fit".</summary>
        public static bool ReadWindowScale(string text, out int scale)
        {
            scale = DefaultWindowScale;
            if (text == null) return false;
            text = text.Trim();
            if (string.Equals(text, "fit", StringComparison.OrdinalIgnoreCase)) { scale = FitWindow; return true; }
            if (text.Length == 1 && text[0] >= '2' && text[0] <= '4') { scale = text[0] - '0'; return true; }
            return false;
        }

        /// <summary>How a window scale is written in the file.</summary>
        public static string WindowScaleText(int scale) => scale >= 2 && scale <= 4 ? scale.ToString(CultureInfo.InvariantCulture) : "fit";

        /// <summary>Checks the value of a key the game reads here; null when it is good (or not
        /// one of these), else the words for the log, naming the default used.</summary>
        static string Problem(string key, string value)
        {
            switch (key)
            {
                case MusicVolumeKey:
                case EffectsVolumeKey:
                    return ReadPercent(value, out _) ? null : $"{key} must be a whole number from 0 to 100, not '{value}'; using 100.";
                case FullScreenKey:
                case PixelExactKey:
                case ReduceFlashingKey:
                    return ReadFlag(value, out _) ? null
                        : $"{key} must be true or false, not '{value}'; using {(key == PixelExactKey ? "true" : "false")}.";
                case WindowScaleKey:
                    return ReadWindowScale(value, out _) ? null : $"{key} must be 2, 3, 4 or fit, not '{value}'; using fit.";
                default:
                    return null;
            }
        }

        static bool IsKnown(string key)
        {
            if (key.StartsWith(InputBindings.SettingPrefix, StringComparison.OrdinalIgnoreCase)) return true;
            for (int i = 0; i < KnownKeys.Length; i++) if (KnownKeys[i] == key) return true;
            return false;
        }

        /// <summary>Where a line's comment starts, or -1: a "#" that begins the line (after any
        /// white space) or follows white space. A "#" inside a value, as in the fragment of a web
        /// address ("https://example.org/page#news"), is part of the value.</summary>
        public static int CommentStart(string line)
        {
            for (int i = 0; i < line.Length; i++)
                if (line[i] == '#' && (i == 0 || char.IsWhiteSpace(line[i - 1]))) return i;
            return -1;
        }

        /// <summary>The file the settings were last read from, and are written back to.</summary>
        public static string FilePath { get => _path.Value; private set => _path.Value = value; }
        static readonly WorldLocal<string> _path = new WorldLocal<string>();

        // The file was there but could not be read: it is not written over.
        static readonly WorldLocal<bool> _unwritable = new WorldLocal<bool>();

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
            FilePath = string.IsNullOrEmpty(path) ? null : path;
            _unwritable.Value = false;
            if (string.IsNullOrEmpty(path)) return;
            var status = RegularFile.TryReadAll(path, MaxFileBytes, out byte[] bytes, out string reason);
            if (status == FileReadStatus.Missing) return;
            if (status != FileReadStatus.Ok)
            {
                _unwritable.Value = true;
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
                int hash = CommentStart(line);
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
            foreach (var kv in Values)
            {
                if (!IsKnown(kv.Key))
                    Log.Warning($"Settings file {path}: '{kv.Key}' is no setting of this game; ignored.");
                else if (Problem(kv.Key, kv.Value) is string problem)
                    Log.Warning($"Settings file {path}: {problem}");
            }
            if (World.Current != null) World.Current.Input.Bindings.Apply(Values);
            if (Values.TryGetValue(TouchControlsKey, out var touch))
            {
                if (bool.TryParse(touch, out bool on)) TouchControls = on;
                else Log.Warning($"Settings file {path}: touch_controls must be true or false, not '{touch}'.");
            }
        }
            /// <summary>
        /// Changes one setting (null removes it) and writes the file at once. Returns false, with
        /// one log line, when it could not be written; the value holds for this run either way.
        /// </summary>
        public static bool Set(string key, string value)
        {
            if (value == null) Values.Remove(key);
            else Values[key] = value;
            if (key == TouchControlsKey) TouchControls = value != null && ReadFlag(value, out bool on) && on;
            return Save();
        }

        /// <summary>Writes every value to <see cref="FilePath"/>: lines of keys still set keep their
        /// place (and the comments around them), a removed key's line goes, new keys are added at
        /// the end. The new text is written to a file of its own, then moved over the old one.</summary>
        public static bool Save()
        {
            string path = FilePath;
            if (path == null) return false;
            if (_unwritable.Value)
            {
                Log.Warning($"Settings file {path} could not be read, so it is not written over; the change holds for this run only.");
                return false;
            }
            string old = "";
            if (RegularFile.TryReadAll(path, MaxFileBytes, out byte[] bytes, out _) == FileReadStatus.Ok)
                old = new UTF8Encoding(false, false).GetString(bytes).TrimStart('\uFEFF');
            string text = Merge(old, Values);
            string temp = null;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path)));
                temp = path + ".tmp-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture);
                byte[] data = new UTF8Encoding(false).GetBytes(text);
                using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    fs.Write(data, 0, data.Length);
                    fs.Flush(true);
                }
                File.Move(temp, path, overwrite: true);
                temp = null;
                return true;
            }
            catch (Exception e) when (e is IOException || e is UnauthorizedAccessException || e is NotSupportedException || e is ArgumentException)
            {
                Log.Error($"Could not save the settings to {path}: {e.Message}");
                return false;
            }
            finally
            {
                if (temp != null)
                {
                    try { File.Delete(temp); } catch (Exception) { /* nothing more to do */ }
                }
            }
        }

        /// <summary>The file's old text with <paramref name="values"/> put in (see <see cref="Save"/>).</summary>
        public static string Merge(string old, Dictionary<string, string> values)
        {
            var sb = new StringBuilder();
            var written = new HashSet<string>(StringComparer.Ordinal);
            string[] lines = old.Length == 0 ? Array.Empty<string>() : old.Replace("\r\n", "\n").Split('\n');
            int count = lines.Length;
            if (count > 0 && lines[count - 1].Length == 0) count--;     // the file's last line end
            for (int i = 0; i < count; i++)
            {
                string line = lines[i];
                string body = line;
                int hash = CommentStart(body);
                if (hash >= 0) body = body.Substring(0, hash);
                int eq = body.IndexOf('=');
                string key = eq > 0 ? body.Substring(0, eq).Trim() : "";
                if (key.Length == 0) { sb.Append(line).Append('\n'); continue; }     // comments, blanks, faulty lines stay
                if (!values.TryGetValue(key, out var value) || !written.Add(key)) continue;
                sb.Append(key).Append(" = ").Append(value);
                if (hash >= 0) sb.Append("   ").Append(line.Substring(hash));
                sb.Append('\n');
            }
            var added = new List<string>();
            foreach (var kv in values) if (!written.Contains(kv.Key)) added.Add(kv.Key);
            added.Sort(StringComparer.Ordinal);
            for (int i = 0; i < added.Count; i++) sb.Append(added[i]).Append(" = ").Append(values[added[i]]).Append('\n');
            return sb.ToString();
        }
    }
}
