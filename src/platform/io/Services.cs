using System;
using System.Collections.Generic;
using System.IO;
using System.Threading.Tasks;

namespace Brickbound.Platform
{
    public enum RuntimePlatform { LinuxPlayer, WindowsPlayer, OSXPlayer, Android, IPhonePlayer, WebPlayer }

    /// <summary>A whole-file read in progress; a routine can wait on it.</summary>
    public sealed class FileRead : IWaitable
    {
        internal Task<string> Task;
        public bool IsDone { get; internal set; }
        /// <summary>The file's text; empty when the file is missing or unreadable.</summary>
        public string Text { get; internal set; } = "";
        public string Address { get; internal set; }
    }

    public interface IFileSystem
    {
        /// <summary>Starts reading a whole file as text from an address ("file://" + path, or a plain path).</summary>
        FileRead ReadAllTextAsync(string address);
        void CompleteReadsForFrame();

        /// <summary>Reads a whole local content file as text now; null when it is missing or unreadable.</summary>
        string ReadAllText(string path);

        /// <summary>The files of a local folder whose names end in <paramref name="extension"/>,
        /// sorted by name; empty when the folder is missing.</summary>
        string[] ListFiles(string folder, string extension);
    }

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

        /// <summary>A local path for "file://" addresses and plain paths; null for anything else.</summary>
        public static string ToLocalPath(string address)
        {
            if (string.IsNullOrEmpty(address)) return null;
            if (address.StartsWith("file://", StringComparison.Ordinal)) return Uri.UnescapeDataString(address.Substring(7));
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

    /// <summary>The persistent integer store: text keys to 32-bit integers; absent keys read 0.</summary>
    public interface IIntStore
    {
        int GetInt(string key);
        void SetInt(string key, int value);
        bool HasKey(string key);
    }

    public sealed class MemoryIntStore : IIntStore
    {
        readonly Dictionary<string, int> _values = new Dictionary<string, int>(StringComparer.Ordinal);
        public int GetInt(string key) => key != null && _values.TryGetValue(key, out int v) ? v : 0;
        public void SetInt(string key, int value) => _values[key] = value;
        public bool HasKey(string key) => key != null && _values.ContainsKey(key);
    }

    /// <summary>What the operating system offers the game: paths, links, movies, quitting.</summary>
    public interface ISystemServices
    {
        RuntimePlatform Platform { get; }
        /// <summary>The folder of the installed game.</summary>
        string DataPath { get; }
        /// <summary>The read-only asset folder.</summary>
        string StreamingAssetsPath { get; }
        void OpenUrl(string url);
        void PlayMovie(string path, Action finished);
        void Quit();
        bool QuitRequested { get; }
    }

    /// <summary>Services for runs without a window: links and movies are only logged.</summary>
    public sealed class HeadlessSystem : ISystemServices
    {
        public RuntimePlatform Platform { get; set; } = OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
            : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;
        public string DataPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets");
        public string StreamingAssetsPath => Path.Combine(DataPath, "StreamingAssets");
        public readonly List<string> OpenedUrls = new List<string>();
        public bool QuitRequested { get; private set; }

        public void OpenUrl(string url)
        {
            if (!WebLinks.IsWebAddress(url))
            {
                Log.Warning($"Not opening '{url}': only http and https addresses are opened.");
                return;
            }
            OpenedUrls.Add(url);
            Log.Info($"Open link: {url}");
        }
        public void PlayMovie(string path, Action finished) { Log.Info($"Movie skipped without a window: {path}"); finished?.Invoke(); }
        public void Quit() => QuitRequested = true;
    }

    /// <summary>The application: where it is installed, which platform it runs on, quitting and links.</summary>
    public static class Application
    {
        public static RuntimePlatform Platform => World.Current.System.Platform;
        public static string DataPath => World.Current.System.DataPath;
        public static string StreamingAssetsPath => World.Current.System.StreamingAssetsPath;
        public static void OpenUrl(string url) => World.Current.System.OpenUrl(url);
        public static void PlayMovie(string path, Action finished) => World.Current.System.PlayMovie(path, finished);
        public static void Quit() => World.Current.System.Quit();

        /// <summary>Whether the game's window has the input focus. The host keeps it up to date;
        /// without a window it stays true.</summary>
        public static bool HasFocus { get; set; } = true;
    }

    /// <summary>Whole-file reads of the running world.</summary>
    public static class Files
    {
        public static FileRead ReadAllTextAsync(string address) => World.Current.Files.ReadAllTextAsync(address);
    }

    /// <summary>The persistent integer store of the running world.</summary>
    public static class Store
    {
        public static int GetInt(string key) => World.Current.Store.GetInt(key);
        public static void SetInt(string key, int value) => World.Current.Store.SetInt(key, value);
        public static bool HasKey(string key) => World.Current.Store.HasKey(key);
    }

    /// <summary>Uniform random integers from the world's seeded generator (repeatable runs).</summary>
    public static class GameRandom
    {
        /// <summary>The seed every new world starts from.</summary>
        internal const int DefaultSeed = 12345;
        static System.Random _random = new System.Random(DefaultSeed);
        public static void Seed(int seed) => _random = new System.Random(seed);
        /// <summary>An integer from <paramref name="min"/> (inclusive) to <paramref name="max"/> (exclusive).</summary>
        public static int Range(int min, int max) => max <= min ? min : _random.Next(min, max);
        public static float Value => (float)_random.NextDouble();
    }
}
