namespace Brickbound.Platform
{
    /// <summary>The persistent integer store: text keys to 32-bit integers; absent keys read 0.</summary>
    public interface IIntStore
    {
        int GetInt(string key);
        void SetInt(string key, int value);
        bool HasKey(string key);
    }
}
