namespace Brickbound.Platform
{
    public interface IFileSystem
    {
        /// <summary>Starts reading a whole file as text from an address ("file://" + path, or a plain path).</summary>
        FileRead ReadAllTextAsync(string address);
        /// <summary>Starts reading a whole regular file of at most <paramref name="maxBytes"/> bytes from an address.</summary>
        FileRead ReadAllBytesAsync(string address, long maxBytes);
        void CompleteReadsForFrame();

        /// <summary>Whether a read started with the async calls has not finished yet.</summary>
        bool ReadsInFlight => false;

        /// <summary>Reads a whole local content file as text now; null when it is missing or unreadable.</summary>
        string? ReadAllText(string? path);

        /// <summary>Reads a whole local content file of at most <paramref name="maxBytes"/> bytes now;
        /// null when it is missing, unreadable or larger.</summary>
        byte[]? ReadAllBytes(string? path, long maxBytes);

        /// <summary>The files of a local folder whose names end in <paramref name="extension"/>,
        /// sorted by name; empty when the folder is missing.</summary>
        string[] ListFiles(string folder, string extension);

        /// <summary>Opens a local content file to be read in pieces (a long sound is played from
        /// disk); null when it cannot be opened, or this file system only reads whole files.</summary>
        System.IO.Stream? OpenRead(string? path) => null;

        /// <summary>The size in bytes of a local content file, or -1 when it is not known.</summary>
        long SizeOf(string? path) => -1;
    }
}
