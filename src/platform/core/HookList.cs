using System.Collections.Generic;

namespace Brickbound.Platform
{
    /// <summary>
    /// The components that receive one per-frame hook, kept in running order: lower
    /// <see cref="Component.UpdateOrder"/> first, equal orders in creation order. Adding may put the
    /// list out of order; it is sorted again at the start of the next pass over it, never during one.
    /// </summary>
    internal sealed class HookList
    {
        readonly List<Component> _items;
        bool _unsorted;

        public HookList(int capacity) { _items = new List<Component>(capacity); }

        public int Count => _items.Count;
        public Component this[int index] => _items[index];

        public void Add(Component c)
        {
            if (_items.Count > 0 && RunsBefore(c, _items[_items.Count - 1])) _unsorted = true;
            _items.Add(c);
        }

        /// <summary>A member changed its order; the next pass sorts first.</summary>
        public void MarkUnsorted() => _unsorted = true;

        /// <summary>Puts the list in running order. Insertion sort: the list is nearly sorted, and
        /// this allocates nothing.</summary>
        public void SortIfNeeded()
        {
            if (!_unsorted) return;
            _unsorted = false;
            for (int i = 1; i < _items.Count; i++)
            {
                var c = _items[i];
                int j = i - 1;
                while (j >= 0 && RunsBefore(c, _items[j]))
                {
                    _items[j + 1] = _items[j];
                    j--;
                }
                _items[j + 1] = c;
            }
        }

        static bool RunsBefore(Component a, Component b) =>
            a.UpdateOrder != b.UpdateOrder ? a.UpdateOrder < b.UpdateOrder : a._creationIndex < b._creationIndex;

        /// <summary>Drops the members that no longer tick, keeping the order of the rest.</summary>
        public void Compact()
        {
            int w = 0;
            for (int i = 0; i < _items.Count; i++)
            {
                var c = _items[i];
                if (c._ticking) _items[w++] = c;
                else c._inLists = false;
            }
            _items.RemoveRange(w, _items.Count - w);
        }
    }
}
