using System.Threading.Tasks;

namespace Brickbound.Platform
{
    /// <summary>A whole-file read in progress; a routine can wait on it.</summary>
    public sealed class FileRead : IWaitable
    {
        internal Task<FileRead>? Task;
        public bool IsDone { get; internal set; }
        /// <summary>The file's text; empty when the file is missing or unreadable (and for byte reads).</summary>
        public string Text { get; internal set; } = "";
        /// <summary>The file's bytes for <see cref="IFileSystem.ReadAllBytesAsync"/>; null when nothing was read.</summary>
        public byte[]? Bytes { get; internal set; }
        public string Address { get; internal set; } = "";
        /// <summary>The local path the address names, or null when it names none.</summary>
        public string? Path { get; internal set; }
        /// <summary>How the read ended.</summary>
        public FileReadStatus Status { get; internal set; } = FileReadStatus.Ok;
        /// <summary>Why nothing was read, in a few words ("does not exist", "is a folder, not a file"…); null when the read worked.</summary>
        public string? Error { get; internal set; }
    }
}
