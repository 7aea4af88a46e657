using System.Collections.Generic;

namespace Brickbound.Platform
{
    /// <summary>The persistent integer store of the running world.</summary>
    public static class Store
    {
        public static int GetInt(string key) => World.Running.Store.GetInt(key);
        public static void SetInt(string key, int value) => World.Running.Store.SetInt(key, value);
        public static bool HasKey(string key) => World.Running.Store.HasKey(key);

        /// <summary>Sets all <paramref name="changes"/> together; see <see cref="IIntStore.SetInts"/>.</summary>
        public static void SetInts(IReadOnlyList<KeyValuePair<string, int>> changes) => World.Running.Store.SetInts(changes);
    }
}
