using System;
using System.Collections.Generic;

namespace Brickbound.Platform
{
    /// <summary>Checks shared by every store that takes several keys at once.</summary>
    public static class IntChanges
    {
        /// <summary>Throws when the list, or any key in it, is null, so a bad list changes nothing.</summary>
        public static void CheckKeys(IReadOnlyList<KeyValuePair<string, int>> changes)
        {
            if (changes == null) throw new ArgumentNullException(nameof(changes));
            for (int i = 0; i < changes.Count; i++)
                if (changes[i].Key == null) throw new ArgumentException($"Change {i} has no key.", nameof(changes));
        }
    }
}
