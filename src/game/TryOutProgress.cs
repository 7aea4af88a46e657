using System;
using System.Collections.Generic;
using Brickbound.Platform;

namespace Brickbound.Core
{
    /// <summary>
    /// The progress while a designer tries a level file of their own (--level-file): everything
    /// saved is read as it is, and everything the game writes (a level clear, coins, stars) is
    /// kept in memory for this run only, so trying a level never changes the player's progress.
    /// </summary>
    public sealed class TryOutProgress : IIntStore
    {
        readonly IIntStore _saved;
        readonly Dictionary<string, int> _written = new Dictionary<string, int>(StringComparer.Ordinal);

        public TryOutProgress(IIntStore saved)
        {
            _saved = saved ?? throw new ArgumentNullException(nameof(saved));
        }

        public int GetInt(string key) =>
            key != null && _written.TryGetValue(key, out int v) ? v : _saved.GetInt(key);

        public void SetInt(string key, int value)
        {
            if (key != null) _written[key] = value;
        }

        public void SetInts(IReadOnlyList<KeyValuePair<string, int>> changes)
        {
            IntChanges.CheckKeys(changes);
            for (int i = 0; i < changes.Count; i++) _written[changes[i].Key] = changes[i].Value;
        }

        public bool HasKey(string key) => key != null && (_written.ContainsKey(key) || _saved.HasKey(key));

        /// <summary>How many keys this run wrote (none of them saved).</summary>
        public int WrittenCount => _written.Count;
    }
}
