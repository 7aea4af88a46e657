using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;

namespace Brickbound.Platform
{
    /// <summary>
    /// A report a player can send when a fault ends the program: the fault and its stack, the
    /// program's version, the options in force and the last <see cref="KeptLines"/> lines of the
    /// log, in a new file of its own under the user's log folder
    /// (<see cref="UserFolders.State"/>), beside the log files. It writes nothing else:
    /// the saved progress and the settings are never opened.
    /// </summary>
    public static class CrashReport
    {
        public const int KeptLines = 100;

        static readonly object Gate = new object();
        static readonly Queue<string> Lines = new Queue<string>(KeptLines + 1);
        static bool _recording;

        /// <summary>Starts keeping the log's last lines (once per program).</summary>
        public static void StartRecording()
        {
            lock (Gate)
            {
                if (_recording) return;
                _recording = true;
            }
            Log.LineWritten += Keep;
        }

        static void Keep(LogLevel level, string message)
        {
            string line = DateTime.UtcNow.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " +
                          (level == LogLevel.Error ? "error " : level == LogLevel.Warning ? "warn  " : "info  ") + message;
            lock (Gate)
            {
                Lines.Enqueue(line);
                while (Lines.Count > KeptLines) Lines.Dequeue();
            }
        }

        /// <summary>The log's last lines, oldest first.</summary>
        public static string[] LastLines()
        {
            lock (Gate) return Lines.ToArray();
        }

        /// <summary>The log folder of this system (<see cref="UserFolders.State"/>): on Linux
        /// $XDG_STATE_HOME/brickbound, else ~/.local/state/brickbound.</summary>
        public static string DefaultFolder() => UserFolders.Current.State;

        /// <summary>
        /// Writes the report for <paramref name="fault"/> into <paramref name="folder"/> and returns
        /// its path, or null (with one log line) when it could not be written.
        /// </summary>
        public static string? Write(Exception? fault, string? version, IEnumerable<KeyValuePair<string, string>>? options, string folder, string? commandLine = null)
        {
            var now = DateTime.UtcNow;
            var sb = new StringBuilder();
            sb.Append("Brickbound crash report\n");
            sb.Append("time: ").Append(now.ToString("yyyy-MM-dd HH:mm:ss 'UTC'", CultureInfo.InvariantCulture)).Append('\n');
            sb.Append("version: ").Append(version ?? "unknown").Append('\n');
            sb.Append("system: ").Append(System.Runtime.InteropServices.RuntimeInformation.OSDescription)
              .Append(", .NET ").Append(Environment.Version.ToString()).Append('\n');
            if (commandLine != null) sb.Append("command line: ").Append(commandLine).Append('\n');
            sb.Append("\nfault:\n").Append(fault?.ToString() ?? "(none)").Append('\n');
            sb.Append("\noptions:\n");
            var sorted = new List<KeyValuePair<string, string>>();
            if (options != null) sorted.AddRange(options);
            sorted.Sort((a, b) => string.CompareOrdinal(a.Key, b.Key));
            if (sorted.Count == 0) sb.Append("  (all defaults)\n");
            foreach (var kv in sorted) sb.Append("  ").Append(kv.Key).Append(" = ").Append(kv.Value).Append('\n');
            var lines = LastLines();
            sb.Append("\nlast ").Append(lines.Length.ToString(CultureInfo.InvariantCulture)).Append(" log lines:\n");
            foreach (var l in lines) sb.Append("  ").Append(l).Append('\n');

            string? path = null;
            try
            {
                Directory.CreateDirectory(folder);
                string stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
                path = Path.Combine(folder, "crash-" + stamp + ".txt");
                for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"crash-{stamp}-{n}.txt");
                using (var fs = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    byte[] bytes = new UTF8Encoding(false).GetBytes(sb.ToString());
                    fs.Write(bytes, 0, bytes.Length);
                    fs.Flush(true);
                }
                return path;
            }
            catch (Exception e) when (e is IOException || e is UnauthorizedAccessException || e is NotSupportedException || e is ArgumentException)
            {
                Log.Error($"The crash report could not be written to {folder}: {e.Message}");
                return null;
            }
        }
    }
}
