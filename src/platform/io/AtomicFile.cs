using System;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Brickbound.Platform
{
    /// <summary>
    /// Replaces a whole file so that a crash, a kill or a power cut at any moment leaves either
    /// the old file or the new one. The new bytes go to a temporary file beside the file
    /// ("NAME.tmp-PROCESS-RANDOM"), are flushed to the disk and renamed over the old file; the
    /// folder is then flushed too (Linux, macOS), so the rename itself is on the disk, and on
    /// Windows the rename is made with write-through. A symbolic link is followed: its target is
    /// replaced and the link stays a link. Temporary files that a killed writer left are removed
    /// by <see cref="RemoveStaleTemps"/>.
    /// </summary>
    public static class AtomicFile
    {
        public const string TempMarker = ".tmp-";

        // Writes and clean-ups of one process take turns, so a clean-up never removes a
        // temporary file that another thread of this process is writing.
        static readonly object Gate = new object();

        /// <summary>The file a write to <paramref name="path"/> changes: the path, or the final target of the links at it.</summary>
        public static string WriteTarget(string path)
        {
            string full = Path.GetFullPath(path);
            var info = new FileInfo(full);
            if (info.LinkTarget == null) return full;
            // A loop of links throws here: the caller reports it and the links stay as they are.
            return File.ResolveLinkTarget(full, returnFinalTarget: true)?.FullName ?? full;
        }

        /// <summary>
        /// Replaces the file at <paramref name="path"/> (or its link's target) with
        /// <paramref name="bytes"/>. Throws what the file system throws (the caller logs it; the
        /// old file is then untouched). Returns whether the folder could be flushed after the
        /// rename (false where the system offers no way).
        /// </summary>
        public static bool Replace(string path, byte[] bytes)
        {
            lock (Gate)
            {
                string target = WriteTarget(path);
                string folder = Path.GetDirectoryName(target) ?? Path.GetPathRoot(target) ?? ".";
                Directory.CreateDirectory(folder);
                string? temp = target + TempMarker + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" +
                               Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6));
                try
                {
                    using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096,
                               OperatingSystem.IsWindows() ? FileOptions.WriteThrough : FileOptions.None))
                    {
                        fs.Write(bytes, 0, bytes.Length);
                        fs.Flush(true);
                    }
                    bool synced = Rename(temp, target);
                    temp = null;
                    return synced;
                }
                finally
                {
                    if (temp != null)
                    {
                        try { File.Delete(temp); } catch (Exception) { /* the next clean-up takes it */ }
                    }
                }
            }
        }

        static bool Rename(string temp, string target)
        {
            if (OperatingSystem.IsWindows())
            {
                if (!MoveFileEx(temp, target, MoveReplaceExisting | MoveWriteThrough))
                    throw new IOException($"the new file could not replace the old one (error {Marshal.GetLastPInvokeError()})");
                return true;
            }
            File.Move(temp, target, overwrite: true);
            return SyncFolder(Path.GetDirectoryName(target) ?? ".");
        }

        /// <summary>Flushes a folder's entries (the rename just made) to the disk; false when it could not be done.</summary>
        public static bool SyncFolder(string folder)
        {
            if (OperatingSystem.IsWindows()) return false;
            try
            {
                int fd = open(folder, 0 /* read only: the same on Linux and macOS */);
                if (fd < 0) return false;
                try { return fsync(fd) == 0; }
                finally { close(fd); }
            }
            catch (Exception e) when (e is DllNotFoundException || e is EntryPointNotFoundException)
            {
                return false;
            }
        }

        /// <summary>
        /// Removes the temporary files beside <paramref name="path"/> (or its link's target) left
        /// by writers that no longer run; those of a running process are left to it. Returns how
        /// many were removed. Never throws: what cannot be removed waits for the next time.
        /// </summary>
        public static int RemoveStaleTemps(string path)
        {
            lock (Gate)
            {
                int removed = 0;
                try
                {
                    string target;
                    try { target = WriteTarget(path); }
                    catch (IOException) { target = Path.GetFullPath(path); }   // a loop of links: nothing is written there anyway
                    string? folder = Path.GetDirectoryName(target);
                    if (folder == null || !Directory.Exists(folder)) return 0;
                    string prefix = Path.GetFileName(target) + TempMarker;
                    foreach (var file in Directory.GetFiles(folder, prefix + "*"))
                    {
                        string rest = Path.GetFileName(file).Substring(prefix.Length);
                        int dash = rest.IndexOf('-');
                        var digits = dash < 0 ? rest.AsSpan() : rest.AsSpan(0, dash);
                        if (int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int pid)
                            && pid != Environment.ProcessId && IsRunning(pid))
                            continue;                        // another running game is writing it right now
                        try
                        {
                            File.Delete(file);
                            removed++;
                        }
                        catch (Exception) { /* left for the next time */ }
                    }
                }
                catch (Exception e)
                {
                    Log.Warning($"Could not clean up temporary files beside {path}: {e.Message}");
                }
                return removed;
            }
        }

        static bool IsRunning(int pid)
        {
            try
            {
                using var p = Process.GetProcessById(pid);
                return !p.HasExited;
            }
            catch (Exception)
            {
                return false;
            }
        }

        const uint MoveReplaceExisting = 0x1, MoveWriteThrough = 0x8;

        [DllImport("kernel32", EntryPoint = "MoveFileExW", CharSet = CharSet.Unicode, SetLastError = true)]
        static extern bool MoveFileEx(string existing, string replacement, uint flags);

        [DllImport("libc", SetLastError = true)]
        static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        static extern int fsync(int fd);

        [DllImport("libc", SetLastError = true)]
        static extern int close(int fd);
    }
}
