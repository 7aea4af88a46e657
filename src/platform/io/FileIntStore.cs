using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Security.Cryptography;
using System.Text;

namespace Brickbound.Platform
{
    /// <summary>
    /// The persistent integer store kept in one text file in the user's data folder
    /// (<see cref="DefaultPath"/>). The file looks like this:
    /// <code>
    /// brickbound-progress 1
    /// CurrentLevel 7
    /// Star7 3
    /// end 2 9f86d081884c7d65...
    /// </code>
    /// a header line, one "key value" line per key (keys sorted, characters other than letters,
    /// digits and "_-.:/+" written as "%" and four hex digits of the UTF-16 unit), and an end line
    /// with the number of keys and the SHA-256 of everything above it. A file that is cut short or
    /// garbled fails those checks.
    ///
    /// Every <see cref="SetInt"/> rewrites the whole file by atomic replacement (<see cref="AtomicFile"/>):
    /// the new text goes to a temporary file in the same folder, is flushed to the disk, and is then
    /// renamed over the old file, and the folder is flushed after it, so a crash, a kill or a power cut
    /// at any moment leaves either the old or the new file. A progress file that is a symbolic link
    /// keeps its link: the link's target is what is replaced.
    /// <see cref="SetInts"/> does the same once for several keys, so they reach the file together.
    ///
    /// Opening never throws. A damaged file is moved aside to "progress.txt.corrupt-&lt;UTC time&gt;",
    /// one error line is logged and the store starts empty; progress is never wiped without a
    /// trace. A file that is there but cannot be read (no permission, or a folder, a named pipe or
    /// a device in its place) is not damaged: it stays where it is, untouched, and the run plays
    /// without saving (<see cref="SavingOffReason"/>). Only regular files are opened, and at most
    /// <see cref="MaxFileBytes"/> of them is read. Temporary files left by an earlier crash
    /// are removed on open. A failed write is logged and the value is kept for this run.
    /// </summary>
    public sealed class FileIntStore : IIntStore
    {
        public const string Header = "brickbound-progress 1";
        const string EndWord = "end";
        const string CorruptMarker = ".corrupt-";

        // One process may open several stores on the same file (tests do); writes and opens of
        // all of them take turns so none removes another's temporary file mid-write.
        static readonly object FileLock = new object();

        readonly Dictionary<string, int> _values = new Dictionary<string, int>(StringComparer.Ordinal);

        /// <summary>The file that holds the keys.</summary>
        public string Path { get; }

        /// <summary>Where a damaged file was moved on open, or null.</summary>
        public string? MovedAsidePath { get; private set; }

        /// <summary>
        /// Why this run keeps progress in memory only (the file is there but cannot be read:
        /// a folder, a pipe or a device in its place, or no permission), or null when it saves.
        /// </summary>
        public string? SavingOffReason { get; private set; }

        /// <summary>Whether values set reach the file.</summary>
        public bool SavesProgress => SavingOffReason == null;

        /// <summary>How many writes of this run failed (a read-only folder, a full disk…). Every
        /// value stays in memory, and the next change tries the whole file again.</summary>
        public int FailedSaves { get; private set; }

        /// <summary>Whether the last write failed, so the file lacks values this run holds.</summary>
        public bool Unsaved { get; private set; }

        /// <summary>The longest progress file read; a real one is a few kilobytes at most.</summary>
        public const long MaxFileBytes = 1 << 20;

        /// <summary>Opens (or prepares) the store kept in <paramref name="path"/>.</summary>
        public FileIntStore(string path)
        {
            if (string.IsNullOrEmpty(path)) throw new ArgumentException("A store needs a file path.", nameof(path));
            Path = System.IO.Path.GetFullPath(path);
            lock (FileLock)
            {
                RemoveStaleTempFiles();
                Load();
            }
        }

        /// <summary>
        /// The progress file of this system (<see cref="UserFolders.ProgressFile"/>): on Linux
        /// "$XDG_DATA_HOME/brickbound/progress.txt", or "~/.local/share/brickbound/progress.txt"
        /// when that variable is unset, empty or not an absolute path.
        /// </summary>
        public static string DefaultPath() => UserFolders.Current.ProgressFile;

        public int GetInt(string? key) => key != null && _values.TryGetValue(key, out int v) ? v : 0;

        public bool HasKey(string? key) => key != null && _values.ContainsKey(key);

        public void SetInt(string key, int value)
        {
            if (key == null) throw new ArgumentNullException(nameof(key));
            _values[key] = value;
            if (!SavesProgress) return;                  // said once on open; the value lives for this run
            lock (FileLock) Save();
        }

        public void SetInts(IReadOnlyList<KeyValuePair<string, int>> changes)
        {
            IntChanges.CheckKeys(changes);
            if (changes.Count == 0) return;
            for (int i = 0; i < changes.Count; i++) _values[changes[i].Key] = changes[i].Value;
            if (!SavesProgress) return;
            lock (FileLock) Save();                      // one file for all of them: old or new, never a mix
        }

        // ---- writing ------------------------------------------------------------------------

        /// <summary>The whole file's text for a set of values.</summary>
        public static string Format(IReadOnlyDictionary<string, int> values)
        {
            var keys = new List<string>(values.Keys);
            keys.Sort(StringComparer.Ordinal);
            var sb = new StringBuilder(64 + keys.Count * 16);
            sb.Append(Header).Append('\n');
            foreach (var k in keys)
            {
                AppendEscaped(sb, k);
                sb.Append(' ').Append(values[k].ToString(CultureInfo.InvariantCulture)).Append('\n');
            }
            string body = sb.ToString();
            return body + EndWord + " " + keys.Count.ToString(CultureInfo.InvariantCulture) + " " + Checksum(body) + "\n";
        }

        void Save()
        {
            try
            {
                AtomicFile.Replace(Path, Encoding.ASCII.GetBytes(Format(_values)));
                if (Unsaved) Log.Info($"Progress saved to {Path} again, with everything this run kept.");
                Unsaved = false;
            }
            catch (Exception e) when (e is IOException || e is UnauthorizedAccessException || e is NotSupportedException || e is ArgumentException)
            {
                FailedSaves++;
                Unsaved = true;
                Log.Error($"Could not save progress to {Path}: {e.Message.TrimEnd('.')}; it is kept while the game runs and saved with the next change.");
            }
        }

        // ---- reading ------------------------------------------------------------------------

        void Load()
        {
            var status = RegularFile.TryReadAll(Path, MaxFileBytes, out byte[] bytes, out string reason);
            switch (status)
            {
                case FileReadStatus.Missing:
                    return;                              // a fresh install: every key reads 0
                case FileReadStatus.NotAFile:
                case FileReadStatus.CannotRead:
                    // Not damaged: the progress may be fine and only out of reach this run (a folder
                    // or a pipe in its place, no permission). Leave it where it is and write nothing
                    // over it.
                    SavingOffReason = $"Saved progress {Path} {reason}";
                    Log.Error($"{SavingOffReason}; it is left as it is and this run plays without saving progress.");
                    return;
                case FileReadStatus.TooLarge:
                    MoveAside(reason);                   // no progress file is that long: damaged
                    return;
            }
            string? problem = Parse(bytes, _values);
            if (problem != null)
            {
                _values.Clear();
                MoveAside(problem);
            }
        }

        /// <summary>Reads file bytes into <paramref name="values"/>; returns what is wrong, or null when the file is sound.</summary>
        public static string? Parse(byte[] bytes, Dictionary<string, int> values)
        {
            values.Clear();
            if (bytes.Length == 0) return "the file is empty";
            for (int i = 0; i < bytes.Length; i++)
                if (bytes[i] > 0x7E || (bytes[i] < 0x20 && bytes[i] != (byte)'\n'))
                    return $"unexpected byte {bytes[i]} at offset {i}";
            string text = Encoding.ASCII.GetString(bytes);
            if (text.Length < 2 || text[text.Length - 1] != '\n') return "the file is cut short";
            int endLineStart = text.LastIndexOf('\n', text.Length - 2) + 1;
            if (endLineStart <= 0) return "the file is cut short";
            string body = text.Substring(0, endLineStart);
            string[] end = text.Substring(endLineStart, text.Length - 1 - endLineStart).Split(' ');
            if (end.Length != 3 || end[0] != EndWord) return "the end line is missing";
            if (!string.Equals(end[2], Checksum(body), StringComparison.Ordinal)) return "the checksum does not match";

            string[] lines = body.Split('\n');           // the last item is the empty text after the final line feed
            if (lines[0] != Header) return "unknown header";
            for (int i = 1; i < lines.Length - 1; i++)
            {
                string line = lines[i];
                int space = line.IndexOf(' ');
                if (space < 0) return $"line {i + 1} has no value";
                string? key = Unescape(line.Substring(0, space));
                if (key == null) return $"line {i + 1} has a badly written key";
                if (!int.TryParse(line.AsSpan(space + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
                    return $"line {i + 1} has a bad value";
                if (!values.TryAdd(key, value)) return $"line {i + 1} repeats a key";
            }
            if (!int.TryParse(end[1], NumberStyles.None, CultureInfo.InvariantCulture, out int count) || count != values.Count)
                return "the key count does not match";
            return null;
        }

        void MoveAside(string problem)
        {
            string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss.fff'Z'", CultureInfo.InvariantCulture);
            string aside = Path + CorruptMarker + stamp;
            for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
                aside = Path + CorruptMarker + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
            try
            {
                File.Move(Path, aside);
                MovedAsidePath = aside;
                Log.Error($"Saved progress {Path} is damaged ({problem}); moved it to {aside} and started with no progress.");
            }
            catch (Exception moveError)
            {
                try
                {
                    File.Copy(Path, aside);
                    MovedAsidePath = aside;
                    Log.Error($"Saved progress {Path} is damaged ({problem}); copied it to {aside} and started with no progress.");
                }
                catch (Exception)
                {
                    Log.Error($"Saved progress {Path} is damaged ({problem}) and could not be moved aside ({moveError.Message}); started with no progress.");
                }
            }
        }

        void RemoveStaleTempFiles() => AtomicFile.RemoveStaleTemps(Path);

        // ---- keys -----------------------------------------------------------------------------

        static bool IsPlain(char c) =>
            (c >= 'a' && c <= 'z') || (c >= 'A' && c <= 'Z') || (c >= '0' && c <= '9') ||
            c == '_' || c == '-' || c == '.' || c == ':' || c == '/' || c == '+';

        static void AppendEscaped(StringBuilder sb, string key)
        {
            foreach (char c in key)
            {
                if (IsPlain(c)) sb.Append(c);
                else sb.Append('%').Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            }
        }

        /// <summary>A key as written in the file, in plain text form.</summary>
        public static string Escape(string key)
        {
            var sb = new StringBuilder(key.Length + 8);
            AppendEscaped(sb, key);
            return sb.ToString();
        }

        /// <summary>The key a file line names, or null when it is badly written.</summary>
        public static string? Unescape(string written)
        {
            var sb = new StringBuilder(written.Length);
            for (int i = 0; i < written.Length; i++)
            {
                char c = written[i];
                if (IsPlain(c)) { sb.Append(c); continue; }
                if (c != '%' || i + 5 > written.Length) return null;
                if (!int.TryParse(written.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int code))
                    return null;
                sb.Append((char)code);
                i += 4;
            }
            return sb.ToString();
        }

        static string Checksum(string body) =>
            Convert.ToHexStringLower(SHA256.HashData(Encoding.ASCII.GetBytes(body)));
    }
}
