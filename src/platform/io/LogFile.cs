using System;
using System.Globalization;
using System.IO;
using System.Text;

namespace Brickbound.Platform
{
    /// <summary>
    /// Writes every log line of this run to a file of its own in the log folder
    /// (<see cref="UserFolders.State"/>, beside the crash reports), so a program without a
    /// console (a Windows window application, a game started from a menu) still leaves its log.
    /// Each run's file is named by its start time and process, "brickbound-YYYYMMDD-HHMMSS-PID.log";
    /// the newest <see cref="KeptRuns"/> are kept and older ones removed. Each line reaches the
    /// system as it is written, so a crash or a kill loses none of it.
    /// </summary>
    public sealed class LogFile : IDisposable
    {
        public const int KeptRuns = 5;
        public const string Prefix = "brickbound-";
        public const string Suffix = ".log";

        readonly object _gate = new object();
        FileStream? _file;

        /// <summary>The file this run writes.</summary>
        public string Path { get; }

        LogFile(string path, FileStream file)
        {
            Path = path;
            _file = file;
            Log.LineWritten += Write;
        }

        /// <summary>Starts this run's log file in <paramref name="folder"/>, or returns null
        /// (said on standard error and in the log) when it cannot be made.</summary>
        public static LogFile? Start(string folder, DateTime now, int processId)
        {
            try
            {
                Directory.CreateDirectory(folder);
                string stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
                string path = System.IO.Path.Combine(folder, Prefix + stamp + "-" + processId.ToString(CultureInfo.InvariantCulture) + Suffix);
                var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read | FileShare.Delete);
                var log = new LogFile(path, file);
                RemoveOld(folder, path);
                return log;
            }
            catch (Exception e) when (e is IOException || e is UnauthorizedAccessException || e is NotSupportedException || e is ArgumentException)
            {
                Log.Warning($"No log file can be written in {folder}: {e.Message}; the log goes to standard error only.");
                return null;
            }
        }

        /// <summary>Keeps the newest <see cref="KeptRuns"/> log files of the folder, this run's among them.</summary>
        static void RemoveOld(string folder, string mine)
        {
            string[] files = Directory.GetFiles(folder, Prefix + "*" + Suffix);
            // the names start with the time, so their order is the order of the runs
            Array.Sort(files, StringComparer.Ordinal);
            int keep = KeptRuns;
            for (int i = files.Length - 1; i >= 0; i--)
            {
                if (keep > 0 || files[i] == mine) { keep--; continue; }
                try { File.Delete(files[i]); }
                catch (IOException) { }                      // another run still has it open (Windows): next time
                catch (UnauthorizedAccessException) { }
            }
        }

        void Write(LogLevel level, string message)
        {
            string line = DateTime.UtcNow.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " +
                          (level == LogLevel.Error ? "error " : level == LogLevel.Warning ? "warn  " : "info  ") + message + "\n";
            byte[] bytes = Encoding.UTF8.GetBytes(line);
            lock (_gate)
            {
                if (_file == null) return;
                try
                {
                    _file.Write(bytes, 0, bytes.Length);
                    _file.Flush();
                }
                catch (IOException)
                {
                    // a full disk: the log goes on on standard error
                    _file.Dispose();
                    _file = null;
                }
            }
        }

        public void Dispose()
        {
            Log.LineWritten -= Write;
            lock (_gate)
            {
                _file?.Dispose();
                _file = null;
            }
        }
    }
}
