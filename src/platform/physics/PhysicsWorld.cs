using System;
using System.Collections.Generic;
using System.Numerics;

namespace Brickbound.Platform
{
    /// <summary>
    /// The world's colliders: ray casts against layer masks and trigger contacts found by
    /// comparing the overlapping pairs of one fixed step with those of the step before.
    /// Ray casts ignore trigger areas and colliders that contain the ray's origin.
    /// </summary>
    public sealed class PhysicsWorld
    {
        readonly World _world;
        readonly List<Collider> _colliders = new List<Collider>(4096);
        readonly List<Collider> _triggers = new List<Collider>(64);
        readonly bool[] _ignore = new bool[32 * 32];
        int _nextId;

        // Current contacts: key (lower id, higher id) -> the pair, in the order they began.
        readonly Dictionary<long, (Collider A, Collider B)> _contacts = new Dictionary<long, (Collider, Collider)>();
        readonly List<long> _contactOrder = new List<long>();
        readonly HashSet<long> _seenThisStep = new HashSet<long>();
        readonly List<long> _ended = new List<long>();

        internal PhysicsWorld(World world) { _world = world; }

        public int ColliderCount => _colliders.Count;

        internal void Add(Collider c)
        {
            if (c._index >= 0) return;
            if (c._id < 0) c._id = _nextId++;
            c._index = _colliders.Count;
            c._boundsDirty = true;
            _colliders.Add(c);
            if (c.IsTrigger) _triggers.Add(c);
        }

        internal void Remove(Collider c)
        {
            if (c._index < 0) return;
            int last = _colliders.Count - 1;
            var moved = _colliders[last];
            _colliders[c._index] = moved;
            moved._index = c._index;
            _colliders.RemoveAt(last);
            c._index = -1;
            _triggers.Remove(c);
            EndContactsOf(c);
        }

        internal void MarkMoved(Collider c) { }

        // ---- layer pairs ---------------------------------------------------------------

        /// <summary>Switches contacts between two layers off (true) or on again (false).</summary>
        public void IgnoreLayerCollision(int a, int b, bool ignore = true)
        {
            if (a < 0 || a > 31 || b < 0 || b > 31) return;
            _ignore[a * 32 + b] = ignore;
            _ignore[b * 32 + a] = ignore;
        }

        public bool GetIgnoreLayerCollision(int a, int b) =>
            a >= 0 && a < 32 && b >= 0 && b < 32 && _ignore[a * 32 + b];

        // ---- ray casts -------------------------------------------------------------------

        /// <summary>The first solid collider on <paramref name="mask"/> along the ray, within
        /// <paramref name="distance"/>. The direction need not be of unit length.</summary>
        public RaycastHit Raycast(Vector2 origin, Vector2 direction, float distance, LayerMask mask)
        {
            float len = direction.Length();
            if (len < 1e-9f || distance < 0 || float.IsNaN(distance)) return default;
            Vector2 dir = direction / len;
            Collider best = null;
            float bestT = float.MaxValue;
            Vector2 bestN = default;
            for (int i = 0; i < _colliders.Count; i++)
            {
                var c = _colliders[i];
                if (c.IsTrigger || !mask.Contains(c.SceneObject.Layer)) continue;
                if (c.IntersectRay(origin, dir, distance, out float t, out Vector2 n) && t < bestT)
                {
                    best = c; bestT = t; bestN = n;
                }
            }
            return best == null ? default : new RaycastHit(best, origin + dir * bestT, bestN, bestT);
        }

        // ---- trigger contacts --------------------------------------------------------------

        internal void UpdateContacts()
        {
            _seenThisStep.Clear();
            for (int ti = 0; ti < _triggers.Count; ti++)
            {
                var t = _triggers[ti];
                var tb = t.WorldBounds;
                for (int i = 0; i < _colliders.Count; i++)
                {
                    var c = _colliders[i];
                    if (c == t || c.SceneObject == t.SceneObject) continue;
                    if (c.IsTrigger && c._id < t._id) continue;      // trigger pairs once
                    if (GetIgnoreLayerCollision(t.SceneObject.Layer, c.SceneObject.Layer)) continue;
                    if (!tb.Overlaps2D(c.WorldBounds)) continue;
                    long key = Key(t, c);
                    _seenThisStep.Add(key);
                    if (!_contacts.ContainsKey(key))
                    {
                        _contacts[key] = t._id < c._id ? (t, c) : (c, t);
                        _contactOrder.Add(key);
                        Notify(t, c, true);
                    }
                }
            }
            _ended.Clear();
            for (int i = 0; i < _contactOrder.Count; i++)
                if (!_seenThisStep.Contains(_contactOrder[i])) _ended.Add(_contactOrder[i]);
            for (int i = 0; i < _ended.Count; i++)
            {
                long key = _ended[i];
                if (!_contacts.TryGetValue(key, out var pair)) continue;
                _contacts.Remove(key);
                _contactOrder.Remove(key);
                Notify(pair.A, pair.B, false);
            }
        }

        void EndContactsOf(Collider c)
        {
            for (int i = _contactOrder.Count - 1; i >= 0; i--)
            {
                long key = _contactOrder[i];
                var pair = _contacts[key];
                if (pair.A != c && pair.B != c) continue;
                _contacts.Remove(key);
                _contactOrder.RemoveAt(i);
                Notify(pair.A, pair.B, false);
            }
        }

        static long Key(Collider a, Collider b) =>
            a._id < b._id ? ((long)a._id << 32) | (uint)b._id : ((long)b._id << 32) | (uint)a._id;

        /// <summary>Tells the components of both objects; the side whose collider is gone is
        /// told only while it is still enabled and active.</summary>
        void Notify(Collider a, Collider b, bool begin)
        {
            Tell(a.SceneObject, b, begin);
            Tell(b.SceneObject, a, begin);
        }

        void Tell(SceneObject obj, Collider other, bool begin)
        {
            if (obj._destroyed || !obj.ActiveInHierarchy) return;
            // Components are only ever appended to an object, so indexing stays valid even
            // when a handler adds one or when a nested contact is delivered meanwhile.
            var comps = obj._components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (obj._destroyed) return;
                _world.DeliverTrigger(comps[i], other, begin);
            }
        }
    }

    /// <summary>Physics queries of the running world.</summary>
    public static class Physics2D
    {
        public static RaycastHit Raycast(Vector2 origin, Vector2 direction, float distance, LayerMask mask) =>
            World.Current.Physics.Raycast(origin, direction, distance, mask);

        public static void IgnoreLayerCollision(int a, int b, bool ignore = true) =>
            World.Current.Physics.IgnoreLayerCollision(a, b, ignore);

        public static bool GetIgnoreLayerCollision(int a, int b) =>
            World.Current.Physics.GetIgnoreLayerCollision(a, b);
    }
}
