/*
 * Turns addresses into local paths and reads them in two ways. The async calls queue a FileRead
 * whose worker fills in the result, and CompleteReadsForFrame later waits for the queue and marks
 * each read done. The direct calls read on the caller's thread and report failure as null, -1 or
 * an empty array. Whole-file reads of both kinds go through RegularFile.TryReadAll, which supplies
 * the status and reason.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text;

namespace Brickbound.Platform
{
    /// <summary>
    /// Reads local files on a worker task. A read finishes at the start of the frame after it was
    /// asked for (the frame waits for it if needed), so runs at a fixed frame time are repeatable.
    /// </summary>
    public sealed class LocalFiles : IFileSystem
    {
        /// <summary>The most a text read takes in; a longer file reads as missing, with the reason kept.</summary>
        public const long MaxTextBytes = 64L * 1024 * 1024;

        /// <summary>
        /// Reads started since the last CompleteReadsForFrame. There is no lock, so starting,
        /// polling and completing reads must not overlap on different threads; workers touch only
        /// their own FileRead.
        /// </summary>
        readonly List<FileRead> _pending = new List<FileRead>();

        public FileRead ReadAllTextAsync(string address) => Start(address, MaxTextBytes, asText: true);

        public FileRead ReadAllBytesAsync(string address, long maxBytes) => Start(address, maxBytes, asText: false);

        FileRead Start(string address, long maxBytes, bool asText)
        {
            string? path = ToLocalPath(address);
            var read = new FileRead { Address = address ?? "", Path = path };
            // An address without a local path gets an already completed task but is still queued,
            // so its IsDone also turns true only in CompleteReadsForFrame.
            read.Task = path == null
                ? System.Threading.Tasks.Task.FromResult(Unreadable(read, FileReadStatus.CannotRead, "is not a local file address"))
                : System.Threading.Tasks.Task.Run(() => Read(read, path, maxBytes, asText));
            _pending.Add(read);
            return read;
        }

        /// <summary>
        /// Runs on a worker and leaves IsDone alone, so code that checks IsDone first does not see
        /// a half-filled result.
        /// </summary>
        static FileRead Read(FileRead read, string path, long maxBytes, bool asText)
        {
            var status = RegularFile.TryReadAll(path, maxBytes, out byte[] bytes, out string reason);
            if (status != FileReadStatus.Ok) return Unreadable(read, status, reason);
            if (asText) read.Text = Decode(bytes);
            else read.Bytes = bytes;
            return read;
        }

        /// <summary>UTF-8 text without its byte order mark (bytes that are not UTF-8 become U+FFFD).</summary>
        static string Decode(byte[] bytes)
        {
            string text = new UTF8Encoding(false, false).GetString(bytes);
            // GetString keeps the mark: the bytes EF BB BF become one U+FEFF character, cut here
            // so parsers start at the real text.
            return text.Length > 0 && text[0] == '\uFEFF' ? text.Substring(1) : text;
        }

        /// <summary>
        /// Clears both results so a failed read carries no content, and returns the same object to
        /// serve as the task's result.
        /// </summary>
        static FileRead Unreadable(FileRead read, FileReadStatus status, string reason)
        {
            read.Status = status;
            read.Error = reason;
            read.Text = "";
            read.Bytes = null;
            return read;
        }

        /// <summary>A local path for "file://" addresses and plain paths; null for anything else.
        /// The game writes "file://" straight before a path it never escaped, so the path is taken
        /// as it stands: a folder named "50%41off" stays "50%41off".</summary>
        public static string? ToLocalPath(string? address)
        {
            if (string.IsNullOrEmpty(address)) return null;
            if (address.StartsWith("file://", StringComparison.Ordinal)) return address.Substring(7);
            if (address.Contains("://") || address.StartsWith("jar:", StringComparison.Ordinal)) return null;
            return address;
        }

        public string? ReadAllText(string? path)
        {
            if (string.IsNullOrEmpty(path)) return null;
            var status = RegularFile.TryReadAll(path, MaxTextBytes, out byte[] bytes, out string reason);
            if (status == FileReadStatus.Ok) return Decode(bytes);
            // A missing file gives null without a log line; other failures are logged, since the
            // caller sees the same null for both.
            if (status != FileReadStatus.Missing) Log.Error($"Content file {path} {reason}.");
            return null;
        }

        public byte[]? ReadAllBytes(string? path, long maxBytes)
        {
            if (string.IsNullOrEmpty(path)) return null;
            var status = RegularFile.TryReadAll(path, maxBytes, out byte[] bytes, out string reason);
            if (status == FileReadStatus.Ok) return bytes;
            if (status != FileReadStatus.Missing) Log.Error($"Content file {path} {reason}.");
            return null;
        }

        public string[] ListFiles(string folder, string extension)
        {
            if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return Array.Empty<string>();
            try
            {
                var files = Directory.GetFiles(folder, "*" + extension);
                // The system promises no order for GetFiles; an ordinal sort gives the same one
                // whatever the machine's culture.
                Array.Sort(files, StringComparer.Ordinal);
                return files;
            }
            catch (Exception e) when (e is IOException || e is UnauthorizedAccessException || e is ArgumentException)
            {
                Log.Error($"Folder could not be listed: {folder}: {e.Message}");
                return Array.Empty<string>();
            }
        }

        public Stream? OpenRead(string? path)
        {
            // The kind is checked before opening, so a folder gives null without an error. The
            // caller owns the returned stream and must dispose it.
            if (string.IsNullOrEmpty(path) || RegularFile.KindOf(path) != FileKind.Regular) return null;
            try
            {
                return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 16 * 1024);
            }
            catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
            {
                Log.Error($"Content file {path} cannot be opened: {e.Message}");
                return null;
            }
        }

        public long SizeOf(string? path)
        {
            if (string.IsNullOrEmpty(path) || RegularFile.KindOf(path) != FileKind.Regular) return -1;
            try { return new FileInfo(path).Length; }
            catch (Exception e) when (e is IOException || e is UnauthorizedAccessException) { return -1; }
        }

        public bool ReadsInFlight
        {
            get
            {
                // A finished task still in the queue does not count, so false here does not yet
                // mean that IsDone is true.
                for (int i = 0; i < _pending.Count; i++)
                    if (_pending[i].Task is { IsCompleted: false }) return true;
                return false;
            }
        }

        public void CompleteReadsForFrame()
        {
            for (int i = 0; i < _pending.Count; i++)
            {
                var r = _pending[i];
                // Blocks until the worker ends. An exception that escaped it is rethrown here and
                // becomes a CannotRead result, so one failed read does not keep the rest from
                // completing.
                try { r.Task?.GetAwaiter().GetResult(); }
                catch (Exception e) { Unreadable(r, FileReadStatus.CannotRead, $"cannot be read ({e.GetType().Name}: {e.Message})"); }
                r.IsDone = true;
            }
            _pending.Clear();
        }
    }
}
