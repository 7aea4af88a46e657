using System;
using System.IO;
using System.Runtime.InteropServices;

namespace Brickbound.Platform
{
    /// <summary>What a path names on the disk, following links.</summary>
    public enum FileKind { Missing, Regular, Folder, Pipe, Device, Socket, Other }

    /// <summary>How a bounded read of a file ended.</summary>
    public enum FileReadStatus
    {
        /// <summary>The whole file was read.</summary>
        Ok,
        /// <summary>Nothing is there.</summary>
        Missing,
        /// <summary>Something is there, but not a regular file (a folder, a named pipe, a device…); nothing was read.</summary>
        NotAFile,
        /// <summary>The file is larger than the caller allows; nothing was kept.</summary>
        TooLarge,
        /// <summary>The file is there but the system refused to read it (permissions, input/output error).</summary>
        CannotRead,
    }

    /// <summary>
    /// Reads of files the game did not write itself (settings, saved progress, levels). Only regular
    /// files are opened: opening a named pipe waits for a writer that may never come, and a device
    /// such as /dev/zero never ends, so anything else is refused before it is opened. Every read is
    /// bounded by a size the caller states. Nothing here throws for a bad file; the status and a
    /// reason in plain words say what went wrong.
    /// </summary>
    public static class RegularFile
    {
        /// <summary>What <paramref name="path"/> names, following links (a dangling link is missing).</summary>
        public static FileKind KindOf(string path)
        {
            if (string.IsNullOrEmpty(path)) return FileKind.Missing;
            if (path.IndexOf('\0') >= 0) return FileKind.Other;      // no file has such a name; the system would see a shorter one
            if (!OperatingSystem.IsWindows() && UnixStat.TryMode(path, out int mode, out bool missing))
            {
                if (missing) return FileKind.Missing;
                switch (mode & UnixStat.TypeMask)
                {
                    case UnixStat.Regular: return FileKind.Regular;
                    case UnixStat.Directory: return FileKind.Folder;
                    case UnixStat.Fifo: return FileKind.Pipe;
                    case UnixStat.CharDevice:
                    case UnixStat.BlockDevice: return FileKind.Device;
                    case UnixStat.Socket: return FileKind.Socket;
                    default: return FileKind.Other;
                }
            }
            // Without the system's own answer: folders and files as the runtime sees them.
            if (Directory.Exists(path)) return FileKind.Folder;
            if (!File.Exists(path)) return FileKind.Missing;
            try
            {
                return (File.GetAttributes(path) & FileAttributes.Device) != 0 ? FileKind.Device : FileKind.Regular;
            }
            catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
            {
                return FileKind.Regular;      // the read that follows reports the refusal
            }
        }

        /// <summary>The kind in words, as in "is a named pipe".</summary>
        public static string Describe(FileKind kind) => kind switch
        {
            FileKind.Missing => "does not exist",
            FileKind.Regular => "is a file",
            FileKind.Folder => "is a folder, not a file",
            FileKind.Pipe => "is a named pipe, not a regular file",
            FileKind.Device => "is a device, not a regular file",
            FileKind.Socket => "is a socket, not a regular file",
            _ => "is not a regular file",
        };

        /// <summary>
        /// Reads the whole of a regular file of at most <paramref name="maxBytes"/> bytes. On any
        /// status but <see cref="FileReadStatus.Ok"/>, <paramref name="bytes"/> is empty and
        /// <paramref name="reason"/> says why in a few words (it is empty after a good read).
        /// </summary>
        public static FileReadStatus TryReadAll(string path, long maxBytes, out byte[] bytes, out string reason)
        {
            bytes = Array.Empty<byte>();
            FileKind kind = KindOf(path);
            if (kind != FileKind.Regular)
            {
                reason = Describe(kind);
                return kind == FileKind.Missing ? FileReadStatus.Missing : FileReadStatus.NotAFile;
            }
            try
            {
                using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
                long length = stream.Length;
                if (length > maxBytes)
                {
                    reason = $"is {length} bytes long, more than the {maxBytes} bytes allowed";
                    return FileReadStatus.TooLarge;
                }
                // The file may change while it is read (another program writing it): what is read
                // is never more than the length seen on opening, so the bound holds.
                var buffer = new byte[length];
                int filled = 0;
                while (filled < buffer.Length)
                {
                    int n = stream.Read(buffer, filled, buffer.Length - filled);
                    if (n == 0) break;
                    filled += n;
                }
                if (filled < buffer.Length) Array.Resize(ref buffer, filled);
                bytes = buffer;
                reason = "";
                return FileReadStatus.Ok;
            }
            catch (Exception e) when (e is FileNotFoundException || e is DirectoryNotFoundException)
            {
                reason = "does not exist";
                return FileReadStatus.Missing;
            }
            catch (UnauthorizedAccessException)
            {
                reason = "cannot be read (permission denied)";
                return FileReadStatus.CannotRead;
            }
            catch (Exception e) when (e is IOException || e is NotSupportedException || e is ArgumentException)
            {
                reason = $"cannot be read ({e.Message})";
                return FileReadStatus.CannotRead;
            }
        }

        /// <summary>
        /// The file-type part of a path's mode from the system, through the runtime's own native
        /// library (its file status record is the same on every processor, unlike the C library's).
        /// </summary>
        static class UnixStat
        {
            public const int TypeMask = 0xF000, Fifo = 0x1000, CharDevice = 0x2000, Directory = 0x4000,
                BlockDevice = 0x6000, Regular = 0x8000, Socket = 0xC000;
            const int NoSuchEntry = 2, NotADirectory = 20;

            [StructLayout(LayoutKind.Sequential)]
            struct FileStatus
            {
                public int Flags;
                public int Mode;
                public uint Uid, Gid;
                public long Size, ATime, ATimeNsec, MTime, MTimeNsec, CTime, CTimeNsec, BirthTime, BirthTimeNsec, Dev, RDev, Ino;
                public uint UserFlags;
            }

            [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
            static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, out FileStatus status);

            static bool _unavailable;

            /// <summary>False when the system cannot be asked; otherwise the mode, or <paramref name="missing"/>.</summary>
            public static bool TryMode(string path, out int mode, out bool missing)
            {
                mode = 0;
                missing = false;
                if (_unavailable) return false;
                try
                {
                    if (Stat(path, out var status) == 0)
                    {
                        mode = status.Mode;
                        return true;
                    }
                    int error = Marshal.GetLastPInvokeError();
                    if (error == NoSuchEntry || error == NotADirectory) { missing = true; return true; }
                    return false;     // for example permission denied on a folder above: the read reports it
                }
                catch (Exception e) when (e is DllNotFoundException || e is EntryPointNotFoundException)
                {
                    _unavailable = true;
                    Log.Warning($"File types cannot be checked on this system ({e.Message}); files are told apart from folders only.");
                    return false;
                }
            }
        }
    }
}
