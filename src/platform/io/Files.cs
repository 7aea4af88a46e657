namespace Brickbound.Platform
{
    /// <summary>Whole-file reads of the running world.</summary>
    public static class Files
    {
        public static FileRead ReadAllTextAsync(string address) => World.Current.Files.ReadAllTextAsync(address);
        public static FileRead ReadAllBytesAsync(string address, long maxBytes) => World.Current.Files.ReadAllBytesAsync(address, maxBytes);
    }
}
