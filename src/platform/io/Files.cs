/*
 * Forwards both reads to the file system of the world that is running when the call is made,
 * keeping no state.
 */
namespace Brickbound.Platform
{
    /// <summary>Whole-file reads of the running world.</summary>
    public static class Files
    {
        public static FileRead ReadAllTextAsync(string address) => World.Running.Files.ReadAllTextAsync(address);
        public static FileRead ReadAllBytesAsync(string address, long maxBytes) => World.Running.Files.ReadAllBytesAsync(address, maxBytes);
    }
}
