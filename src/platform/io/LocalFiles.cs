using System;
using System.Collections.Generic;
using System.IO;

namespace Brickbound.Platform
{
    /// <summary>
    /// Reads local files on a worker task. A read finishes at the start of the frame after it was
    /// asked for (the frame waits for it if needed), so runs at a fixed frame time are repeatable.
    /// </summary>
    public sealed class LocalFiles : IFileSystem
    {
        readonly List<FileRead> _pending = new List<FileRead>();

        public FileRead ReadAllTextAsync(string address)
        {
            var read = new FileRead { Address = address };
            string path = ToLocalPath(address);
            read.Task = path == null
                ? System.Threading.Tasks.Task.FromResult("")
                : System.Threading.Tasks.Task.Run(() => ReadOrEmpty(path));
            _pending.Add(read);
            return read;
        }

        static string ReadOrEmpty(string path)
        {
            try { return File.ReadAllText(path); }
            catch (Exception e) when (e is IOException || e is UnauthorizedAccessException || e is ArgumentException || e is NotSupportedException)
            {
                return "";
            }
        }

        /// <summary>A local path for "file://" addresses and plain paths; null for anything else.
        /// The game writes "file://" straight before a path it never escaped, so the path is taken
        /// as it stands: a folder named "50%41off" stays "50%41off".</summary>
        public static string ToLocalPath(string address)
        {
            if (string.IsNullOrEmpty(address)) return null;
            if (address.StartsWith("file://", StringComparison.Ordinal)) return address.Substring(7);
            if (address.Contains("://") || address.StartsWith("jar:", StringComparison.Ordinal)) return null;
            return address;
        }

        public string ReadAllText(string path)
        {
            if (string.IsNullOrEmpty(path)) return null;
            try { return File.ReadAllText(path); }
            catch (Exception e) when (e is IOException || e is UnauthorizedAccessException || e is ArgumentException || e is NotSupportedException)
            {
                return null;
            }
        }

        public string[] ListFiles(string folder, string extension)
        {
            if (string.IsNullOrEmpty(folder) || !Directory.Exists(folder)) return Array.Empty<string>();
            try
            {
                var files = Directory.GetFiles(folder, "*" + extension);
                Array.Sort(files, StringComparer.Ordinal);
                return files;
            }
            catch (Exception e) when (e is IOException || e is UnauthorizedAccessException || e is ArgumentException)
            {
                Log.Error($"Folder could not be listed: {folder}: {e.Message}");
                return Array.Empty<string>();
            }
        }

        public void CompleteReadsForFrame()
        {
            for (int i = 0; i < _pending.Count; i++)
            {
                var r = _pending[i];
                try { r.Text = r.Task.GetAwaiter().GetResult() ?? ""; }
                catch (Exception) { r.Text = ""; }
                r.IsDone = true;
            }
            _pending.Clear();
        }
    }
}
