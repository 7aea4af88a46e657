using System.Threading.Tasks;

namespace Brickbound.Platform
{
    /// <summary>A whole-file read in progress; a routine can wait on it.</summary>
    public sealed class FileRead : IWaitable
    {
        internal Task<string> Task;
        public bool IsDone { get; internal set; }
        /// <summary>The file's text; empty when the file is missing or unreadable.</summary>
        public string Text { get; internal set; } = "";
        public string Address { get; internal set; }
    }
}
