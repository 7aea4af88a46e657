using System;
using System.Collections.Generic;
using Brickbound.Platform;

namespace Brickbound.Core
{
    /// <summary>
    /// The saved progress as one run of the game sees it: the store kept between runs, with a few
    /// keys answered from memory for this run only. The "--level N" option is such a key: every
    /// reader of "CurrentLevel" in this run sees level N, yet the saved progress keeps what it
    /// had, so the next start without the option opens where the player really was. Whatever the
    /// game itself writes (a level clear, the level select) goes to the saved store as always and
    /// ends the in-memory answer for that key, so later readers see what was written.
    /// </summary>
    public sealed class RunProgress : IIntStore
    {
        readonly IIntStore _saved;
        readonly Dictionary<string, int> _thisRun = new Dictionary<string, int>(StringComparer.Ordinal);

        public RunProgress(IIntStore saved)
        {
            _saved = saved ?? throw new ArgumentNullException(nameof(saved));
        }

        /// <summary>The store kept between runs, under the in-memory answers.</summary>
        public IIntStore Saved => _saved;

        /// <summary>
        /// The store a run starts with. <paramref name="levelOption"/> is the level chosen on the
        /// command line (0: none). A first start, with no level saved yet, plays level 1: there is
        /// no level 0, and a first start must never open on an error.
        /// </summary>
        public static RunProgress ForStart(IIntStore saved, int levelOption)
        {
            var run = new RunProgress(saved);
            if (levelOption > 0) run.OverrideForThisRun(SaveStore.CurrentLevel, levelOption);
            else if (saved.GetInt(SaveStore.CurrentLevel) == 0) run.OverrideForThisRun(SaveStore.CurrentLevel, 1);
            return run;
        }

        /// <summary>Answers <paramref name="key"/> with <paramref name="value"/> for this run, without storing it.</summary>
        public void OverrideForThisRun(string key, int value)
        {
            if (key == null) throw new ArgumentNullException(nameof(key));
            _thisRun[key] = value;
        }

        /// <summary>Whether <paramref name="key"/> is answered from memory at the moment.</summary>
        public bool IsOverridden(string key) => key != null && _thisRun.ContainsKey(key);

        public int GetInt(string key) =>
            key != null && _thisRun.TryGetValue(key, out int v) ? v : _saved.GetInt(key);

        public void SetInt(string key, int value)
        {
            if (key != null) _thisRun.Remove(key);
            _saved.SetInt(key, value);
        }

        public void SetInts(IReadOnlyList<KeyValuePair<string, int>> changes)
        {
            IntChanges.CheckKeys(changes);
            for (int i = 0; i < changes.Count; i++) _thisRun.Remove(changes[i].Key);
            _saved.SetInts(changes);
        }

        public bool HasKey(string key) => IsOverridden(key) || _saved.HasKey(key);
    }
}
