/*
 * Keeps integers in a dictionary that lasts only as long as the object, with absent or null keys
 * reading as 0.
 */
using System;
using System.Collections.Generic;

namespace Brickbound.Platform
{
    public sealed class MemoryIntStore : IIntStore
    {
        readonly Dictionary<string, int> _values = new Dictionary<string, int>(StringComparer.Ordinal);
        public int GetInt(string key) => key != null && _values.TryGetValue(key, out int v) ? v : 0;
        public void SetInt(string key, int value) => _values[key] = value;
        public bool HasKey(string key) => key != null && _values.ContainsKey(key);

        public void SetInts(IReadOnlyList<KeyValuePair<string, int>> changes)
        {
            // Runs before the first write, so if it throws, none of the changes is stored.
            IntChanges.CheckKeys(changes);
            for (int i = 0; i < changes.Count; i++) _values[changes[i].Key] = changes[i].Value;
        }
    }
}
