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
        public static string? StartScreen { get => _startScreen.Value; set => _startScreen.Value = value; }
        static readonly WorldLocal<string> _startScreen = new WorldLocal<string>();

        // ---- the player's options ---------------------------------------------------------------

        public const string MusicVolumeKey = "music_volume";
        public const string EffectsVolumeKey = "effects_volume";
        public const string FullScreenKey = "fullscreen";
        public const string WindowScaleKey = "window_scale";
        public const string PixelExactKey = "pixel_exact";
        public const string ReduceFlashingKey = "reduce_flashing";
        public const string TouchControlsKey = "touch_controls";
        public const string GhostKey = "ghost";

        /// <summary>Every key the game reads; "bind.*" lines are the input bindings'. Any other key
        /// is logged once when the file is read (a typing mistake would otherwise go unseen).</summary>
        public static readonly string[] KnownKeys =
        {
            MusicVolumeKey, EffectsVolumeKey, FullScreenKey, WindowScaleKey, PixelExactKey, ReduceFlashingKey, TouchControlsKey, GhostKey,
            "store_page", "social_page", "ad_unit_id", "ads_fail", "ads_load_seconds", "ads_show_seconds",
            Assists.GameSpeedKey, Assists.JumpGraceKey, Assists.ModernJumpKey, Assists.NoDamageKey, Assists.NoTimerKey,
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
        /// <summary>Every blink (the hurt player, a change of form, the shield, a hurt enemy, the fire button, the
        /// low-health warning) becomes a steady tint; their timings stay.</summary>
        public static bool ReduceFlashing => Flag(ReduceFlashingKey, false);
        /// <summary>While playing, a see-through ghost of the level's best run goes along.</summary>
        public static bool Ghost => Flag(GhostKey, false);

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
        public static bool ReadWindowScale(string? text, out int scale)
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
        static string? Problem(string key, string value)
        {
            switch (key)
            {
                case MusicVolumeKey:
                case EffectsVolumeKey:
                    return ReadPercent(value, out _) ? null : $"{key} must be a whole number from 0 to 100, not '{Log.Shown(value)}'; using 100.";
                case FullScreenKey:
                case PixelExactKey:
                case ReduceFlashingKey:
                case GhostKey:
                    return ReadFlag(value, out _) ? null
                        : $"{key} must be true or false, not '{Log.Shown(value)}'; using {(key == PixelExactKey ? "true" : "false")}.";
                case WindowScaleKey:
                    return ReadWindowScale(value, out _) ? null : $"{key} must be 2, 3, 4 or fit, not '{Log.Shown(value)}'; using fit.";
                default:
                    return Assists.Problem(key, value);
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
        public static string? FilePath { get => _path.Value; private set => _path.Value = value; }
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

        /// <summary>The settings file of this system (<see cref="UserFolders.SettingsFile"/>): on Linux
        /// $XDG_CONFIG_HOME/brickbound/settings.txt, else ~/.config/brickbound/settings.txt (also
        /// when the variable is not an absolute path: the XDG rules say to ignore it then).</summary>
        public static string DefaultPath() => UserFolders.Current.SettingsFile;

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
            AtomicFile.RemoveStaleTemps(path);          // what a killed write left behind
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
            int unknown = 0;
            foreach (var kv in Values)
            {
                if (!IsKnown(kv.Key))
                {
                    unknown++;
                    if (unknown <= MaxLineWarnings) Log.Warning($"Settings file {path}: '{Log.Shown(kv.Key)}' is no setting of this game; ignored.");
                }
                else if (Problem(kv.Key, kv.Value) is string problem)
                    Log.Warning($"Settings file {path}: {problem}");
            }
            if (unknown > MaxLineWarnings)
                Log.Warning($"Settings file {path}: {unknown - MaxLineWarnings} more keys are no settings of this game and were ignored ({unknown} in all).");
            GameControls.Install();
            if (World.Current != null) World.Running.Input.Bindings.Apply(Values);
            if (Values.TryGetValue(TouchControlsKey, out var touch))
            {
                if (bool.TryParse(touch, out bool on)) TouchControls = on;
                else Log.Warning($"Settings file {path}: touch_controls must be true or false, not '{Log.Shown(touch)}'.");
            }
        }
        /// <summary>
        /// Changes one setting (null removes it) and writes it to the file at once. Returns false,
        /// with one log line, when it could not be written; the value holds for this run either way.
        /// </summary>
        public static bool Set(string key, string value)
        {
            if (value == null) Values.Remove(key);
            else Values[key] = value;
            if (key == TouchControlsKey) TouchControls = value != null && ReadFlag(value, out bool on) && on;
            return Write(k => k == key);
        }

        /// <summary>Whether the options screen writes this key: its options and the key bindings.</summary>
        public static bool IsScreenKey(string key)
        {
            if (key.StartsWith(InputBindings.SettingPrefix, StringComparison.OrdinalIgnoreCase)) return true;
            return key == MusicVolumeKey || key == EffectsVolumeKey || key == FullScreenKey || key == WindowScaleKey ||
                   key == PixelExactKey || key == ReduceFlashingKey || key == TouchControlsKey || key == GhostKey ||
                   Assists.IsAssistKey(key);
        }

        /// <summary>Writes every key the options screen owns (<see cref="IsScreenKey"/>) as it is now
        /// in <see cref="Values"/>: one that is no longer there loses its lines.</summary>
        public static bool Save() => Write(IsScreenKey);

        /// <summary>
        /// Reads the file again and writes it back with the lines of the keys <paramref name="owns"/>
        /// picks set from <see cref="Values"/>; every other line (comments, other keys, bytes that
        /// are not UTF-8) is kept byte for byte, so a change made on disk meanwhile stays. A file
        /// that cannot be read as settings (a folder or a pipe in its place, too long, no
        /// permission) is not written over. The new text replaces the old file atomically.
        /// </summary>
        static bool Write(Func<string, bool> owns)
        {
            string? path = FilePath;
            if (path == null) return false;
            if (_unwritable.Value)
            {
                Log.Warning($"Settings file {path} could not be read, so it is not written over; the change holds for this run only.");
                return false;
            }
            var status = RegularFile.TryReadAll(path, MaxFileBytes, out byte[] old, out string reason);
            if (status != FileReadStatus.Ok && status != FileReadStatus.Missing)
            {
                Log.Warning($"Settings file {path} {reason}, so it is not written over; the change holds for this run only.");
                return false;
            }
            byte[] text = MergeBytes(old, Values, owns);
            if (status == FileReadStatus.Ok && text.AsSpan().SequenceEqual(old)) return true;
            try
            {
                AtomicFile.Replace(path, text);
                return true;
            }
            catch (Exception e) when (e is IOException || e is UnauthorizedAccessException || e is NotSupportedException || e is ArgumentException)
            {
                Log.Error($"Could not save the settings to {path}: {e.Message}");
                return false;
            }
        }

        /// <summary>The file's old text with <paramref name="values"/> put in, every key counted as
        /// the writer's (see <see cref="Write"/>).</summary>
        public static string Merge(string old, Dictionary<string, string> values) =>
            new UTF8Encoding(false).GetString(MergeBytes(new UTF8Encoding(false).GetBytes(old), values, _ => true));

        /// <summary>
        /// The file's old bytes with the lines of the keys <paramref name="owns"/> picks made from
        /// <paramref name="values"/>: the first line of such a key gets its value (keeping its
        /// comment), later lines of the same key go (the last line would win on reading), a key no
        /// longer in <paramref name="values"/> loses its lines, and keys it picks that have no line
        /// yet are added at the end, sorted. Every other line is copied as it is, byte for byte.
        /// </summary>
        public static byte[] MergeBytes(byte[] old, IReadOnlyDictionary<string, string> values, Func<string, bool> owns)
        {
            var utf8 = new UTF8Encoding(false, false);
            var output = new MemoryStream(old.Length + 64);
            var written = new HashSet<string>(StringComparer.Ordinal);
            int start = 0;
            bool endsWithLineEnd = true;
            while (start < old.Length)
            {
                int end = Array.IndexOf(old, (byte)'\n', start);
                bool hasEnd = end >= 0;
                if (!hasEnd) end = old.Length;
                var raw = old.AsSpan(start, end - start);
                int bom = start == 0 && raw.StartsWith(Bom) ? Bom.Length : 0;
                string line = utf8.GetString(raw.Slice(bom));
                int hash = CommentStart(line);
                string body = hash >= 0 ? line.Substring(0, hash) : line;
                int eq = body.IndexOf('=');
                string key = eq > 0 ? body.Substring(0, eq).Trim() : "";
                if (key.Length == 0 || !owns(key))
                {
                    output.Write(raw);                   // not the writer's: exactly as it was
                    if (hasEnd) output.WriteByte((byte)'\n');
                }
                else if (values.TryGetValue(key, out var value) && written.Add(key))
                {
                    output.Write(raw.Slice(0, bom));
                    WriteText(output, key + " = " + value);
                    if (hash >= 0)
                    {
                        WriteText(output, "   ");
                        output.Write(CommentBytes(raw.Slice(bom), line, hash));
                    }
                    else if (raw.Length > 0 && raw[raw.Length - 1] == (byte)'\r') output.WriteByte((byte)'\r');
                    if (hasEnd) output.WriteByte((byte)'\n');
                }
                endsWithLineEnd = hasEnd;
                start = end + 1;
            }
            var added = new List<string>();
            foreach (var kv in values) if (!written.Contains(kv.Key) && owns(kv.Key)) added.Add(kv.Key);
            added.Sort(StringComparer.Ordinal);
            if (added.Count > 0 && !endsWithLineEnd) output.WriteByte((byte)'\n');
            for (int i = 0; i < added.Count; i++) WriteText(output, added[i] + " = " + values[added[i]] + "\n");
            return output.ToArray();
        }

        static ReadOnlySpan<byte> Bom => new byte[] { 0xEF, 0xBB, 0xBF };

        static void WriteText(MemoryStream output, string text) => output.Write(new UTF8Encoding(false).GetBytes(text));

        /// <summary>The bytes of a line's comment, taken from the line itself where they can be found.</summary>
        static byte[] CommentBytes(ReadOnlySpan<byte> raw, string line, int hash)
        {
            for (int i = 0; i < raw.Length; i++)
                if (raw[i] == (byte)'#' && (i == 0 || raw[i - 1] == (byte)' ' || raw[i - 1] == (byte)'\t' || raw[i - 1] == (byte)'\r' ||
                                            raw[i - 1] == (byte)'\v' || raw[i - 1] == (byte)'\f'))
                    return raw.Slice(i).ToArray();
            return new UTF8Encoding(false).GetBytes(line.Substring(hash));
        }
    }
}
