using System.Collections.Generic;

namespace Brickbound.Platform
{
    /// <summary>The persistent integer store: text keys to 32-bit integers; absent keys read 0.</summary>
    public interface IIntStore
    {
        int GetInt(string key);
        void SetInt(string key, int value);
        bool HasKey(string key);

        /// <summary>
        /// Sets every key of <paramref name="changes"/> together, in order (a key named twice ends
        /// with its last value). A store kept on disk writes them in one atomic replace: the file
        /// then holds all the old values or all the new ones, never some of each. A null key
        /// throws before anything is changed.
        /// </summary>
        void SetInts(IReadOnlyList<KeyValuePair<string, int>> changes);
    }
}
