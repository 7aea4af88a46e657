using System;
using System.IO;

namespace Brickbound.Platform
{
    /// <summary>
    /// One running game per profile: a lock on a small file in the user's data folder, held for
    /// as long as the program runs. The system frees it when the process ends in any way, a kill
    /// included, so a game that died never keeps the next one from starting. On Linux and macOS
    /// it is the runtime's advisory whole-file lock (flock), on Windows the file's sharing mode.
    /// </summary>
    public sealed class ProfileLock : IDisposable
    {
        readonly FileStream _file;

        /// <summary>The lock file.</summary>
        public string Path { get; }

        ProfileLock(string path, FileStream file)
        {
            Path = path;
            _file = file;
        }

        /// <summary>"running.lock" in the folder of the saved progress.</summary>
        public static string DefaultPath() =>
            System.IO.Path.Combine(System.IO.Path.GetDirectoryName(FileIntStore.DefaultPath()) ?? ".", "running.lock");

        /// <summary>How taking the lock ended.</summary>
        public enum Outcome
        {
            /// <summary>This process holds the lock now.</summary>
            Taken,
            /// <summary>Another running process holds it.</summary>
            HeldElsewhere,
            /// <summary>The lock file cannot be made or opened (a read-only folder, say); the game goes on without it.</summary>
            Unavailable,
        }

        /// <summary>
        /// Takes the lock kept in <paramref name="path"/>. Returns the lock when taken (keep it, and
        /// dispose of it at the end, or let the process end), or null with the outcome and, when
        /// unavailable, the reason.
        /// </summary>
        public static ProfileLock? TryTake(string path, out Outcome outcome, out string reason)
        {
            reason = "";
            string full = System.IO.Path.GetFullPath(path);
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full) ?? ".");
                var file = new FileStream(full, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
                outcome = Outcome.Taken;
                return new ProfileLock(full, file);
            }
            catch (IOException e) when (IsHeld(e))
            {
                outcome = Outcome.HeldElsewhere;
                reason = "another running game holds it";
                return null;
            }
            catch (Exception e) when (e is IOException || e is UnauthorizedAccessException || e is NotSupportedException || e is ArgumentException)
            {
                outcome = Outcome.Unavailable;
                reason = e.Message.TrimEnd('.');
                return null;
            }
        }

        // A lock held by another process shows as a sharing violation (Windows) or as "would block"
        // from the lock (Linux, macOS), which the runtime reports as that same violation.
        static bool IsHeld(IOException e)
        {
            const int SharingViolation = unchecked((int)0x80070020), LockViolation = unchecked((int)0x80070021);
            if (e.HResult == SharingViolation || e.HResult == LockViolation) return true;
            const int WouldBlockLinux = 11, WouldBlockMac = 35;
            return !OperatingSystem.IsWindows() && (e.HResult == WouldBlockLinux || e.HResult == WouldBlockMac);
        }

        public void Dispose() => _file.Dispose();
    }
}
