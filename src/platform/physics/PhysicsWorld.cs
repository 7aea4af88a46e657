using System;
using System.Collections.Generic;
using System.Numerics;

namespace Brickbound.Platform
{
    /// <summary>
    /// The world's colliders: ray casts against layer masks and trigger contacts found by
    /// comparing the overlapping pairs of one fixed step with those of the step before.
    /// Ray casts ignore trigger areas and colliders that contain the ray's origin.
    ///
    /// Each solid collider that fits in a single unit cell (the level's tiles) is kept in the
    /// tile table, one per cell; every other collider (moving bodies, large boxes, a second box
    /// in a taken cell, triggers) is filed in a uniform grid by its world box. A collider whose
    /// transform, shape, layer or trigger flag changed is only queued; the queue is worked off
    /// before the next ray cast or contact step, so a body that moves many times in a frame is
    /// re-filed once. A ray walks the table, then the grid, cell by cell along the ray, and stops
    /// once the next cell lies beyond the best hit; each trigger tests only the colliders in the
    /// table's and the grid's cells its box covers.
    /// </summary>
    public sealed class PhysicsWorld
    {
        /// <summary>Side of a grid cell in world units (a tile is one unit).</summary>
        public const float CellSize = 2f;

        readonly World _world;
        readonly List<Collider> _colliders = new List<Collider>(4096);
        readonly List<Collider> _triggers = new List<Collider>(64);
        readonly bool[] _ignore = new bool[32 * 32];
        readonly ColliderGrid _grid = new ColliderGrid(CellSize);
        readonly TileTable _tiles = new TileTable();
        readonly List<Collider> _moved = new List<Collider>(256);
        int _nextId;
        int _stamp;

        // Current contacts by pair key (lower id, higher id); their keys in the order they began.
        struct Contact
        {
            public Collider A, B;
            public int SeenStep;
        }

        readonly Dictionary<long, Contact> _contacts = new Dictionary<long, Contact>(256);
        readonly List<long> _contactOrder = new List<long>(256);
        int _step;

        // Scratch lists, kept between steps. Ended pairs are used as a stack: a contact handler
        // that disables another collider appends (and later removes) its own ends after ours.
        readonly List<(Collider A, Collider B)> _ending = new List<(Collider, Collider)>(64);
        readonly List<Collider> _triggerPass = new List<Collider>(64);
        readonly List<Collider> _candidates = new List<Collider>(64);

        // What a contact pass must look at. Two colliders that neither moved nor changed since the
        // last pass overlap as they did, so a trigger gathers its overlaps again only when something
        // was added, moved or reshaped on it or near it, or touched it before; the others keep their
        // contacts as they are. Colliders queued during a pass are looked at in it and in the next.
        List<Collider> _contactMoved = new List<Collider>(256);
        List<Collider> _contactMovedPass = new List<Collider>(256);
        int _contactMarked;                    // how many of _contactMoved this pass has looked at
        int _gatherAllPasses = 1;              // passes in which every trigger gathers (the first, after a rule change)
        bool _inTriggerLoop;

        internal PhysicsWorld(World world) { _world = world; }

        public int ColliderCount => _colliders.Count;

        /// <summary>How many grid cells exist (each keeps its list once created).</summary>
        public int GridCellCount => _grid.CellCount;

        /// <summary>The lowest height a grid cell reaches (cells are kept once made), or +∞ with none.</summary>
        public float GridBottom => _grid.HasCells ? _grid.MinY * CellSize : float.PositiveInfinity;

        /// <summary>How many solid colliders are kept in the tile table rather than the grid.</summary>
        internal int TileTableCount { get { Flush(); return _tiles.Count; } }

        internal void Add(Collider c)
        {
            if (c._index >= 0) return;
            if (c._id < 0) c._id = _nextId++;
            c._index = _colliders.Count;
            c._boundsDirty = true;
            c._queryStamp = 0;
            _colliders.Add(c);
            _addedSinceFlush++;
            if (c.IsTrigger) _triggers.Add(c);
            Queue(c);                          // filed before the next query, once its shape is set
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
            c._removals++;
            _grid.Remove(c);
            _tiles.Remove(c);
            if (c.IsTrigger) _triggers.Remove(c);
            EndContactsOf(c);
        }

        internal void MarkMoved(Collider c) => Queue(c);

        void Queue(Collider c)
        {
            if (!c._contactQueued)
            {
                c._contactQueued = true;
                _contactMoved.Add(c);
            }
            if (c._moveQueued) return;
            c._moveQueued = true;
            _moved.Add(c);
        }

        internal void TriggerFlagChanged(Collider c)
        {
            if (c._index < 0) return;
            Queue(c);                          // a trigger leaves the tile table, a solid may join it
            if (c.IsTrigger) { if (!_triggers.Contains(c)) _triggers.Add(c); }
            else _triggers.Remove(c);
        }

        /// <summary>Re-files the colliders that moved or changed shape since the last query.</summary>
        void Flush()
        {
            if (_moved.Count == 0) return;
            if (_addedSinceFlush >= ReserveBatch) ReserveTiles();
            _addedSinceFlush = 0;
            for (int i = 0; i < _moved.Count; i++)
            {
                var c = _moved[i];
                c._moveQueued = false;
                if (c._index < 0) continue;
                File(c);
            }
            _moved.Clear();
        }

        // As many colliders added at once (a level just built, most of all) first have the tile
        // table laid out over all of the cells they will fill, instead of growing it as the
        // tiles come. Bodies that only moved do not count.
        const int ReserveBatch = 64;
        int _addedSinceFlush;

        void ReserveTiles()
        {
            int x0 = int.MaxValue, y0 = int.MaxValue, x1 = int.MinValue, y1 = int.MinValue, n = 0;
            for (int i = 0; i < _moved.Count; i++)
            {
                var c = _moved[i];
                if (c._index < 0 || c.IsTrigger || !TileTable.CellOf(c, out int x, out int y)) continue;
                if (x < x0) x0 = x;
                if (x > x1) x1 = x;
                if (y < y0) y0 = y;
                if (y > y1) y1 = y;
                n++;
            }
            if (n > 0) _tiles.Reserve(x0, y0, x1, y1, n);
        }

        /// <summary>Files a collider in the tile table when it is solid and fits one free cell of
        /// it, in the grid otherwise.</summary>
        void File(Collider c)
        {
            if (!c.IsTrigger && _tiles.Place(c)) _grid.Remove(c);
            else
            {
                _tiles.Remove(c);
                _grid.Update(c);
            }
        }

        int NextStamp()
        {
            if (_stamp == int.MaxValue)
            {
                for (int i = 0; i < _colliders.Count; i++) _colliders[i]._queryStamp = 0;
                _stamp = 0;
            }
            return ++_stamp;
        }

        // ---- layer pairs ---------------------------------------------------------------

        /// <summary>Switches contacts between two layers off (true) or on again (false).</summary>
        public void IgnoreLayerCollision(int a, int b, bool ignore = true)
        {
            if (a < 0 || a > 31 || b < 0 || b > 31)
            {
                Log.Error($"Layers {a} and {b} cannot be paired: a layer is 0 to 31. Their contacts stay as they were.");
                return;
            }
            if (_ignore[a * 32 + b] == ignore) return;
            _ignore[a * 32 + b] = ignore;
            _ignore[b * 32 + a] = ignore;
            GatherAll();
        }

        /// <summary>Every trigger gathers its overlaps in the coming pass (and in this one from here on,
        /// and the next, when a pass is under way).</summary>
        void GatherAll() => _gatherAllPasses = Math.Max(_gatherAllPasses, _inTriggerLoop ? 2 : 1);

        public bool GetIgnoreLayerCollision(int a, int b) =>
            a >= 0 && a < 32 && b >= 0 && b < 32 && _ignore[a * 32 + b];

        // ---- ray casts -------------------------------------------------------------------

        /// <summary>The first solid collider on <paramref name="mask"/> along the ray, within
        /// <paramref name="distance"/>. The direction need not be of unit length.</summary>
        public RaycastHit Raycast(Vector2 origin, Vector2 direction, float distance, LayerMask mask)
        {
            float len = direction.Length();
            if (!(len >= 1e-9f) || !float.IsFinite(len) || !(distance >= 0)) return default;
            if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y)) return default;
            Vector2 dir = direction / len;
            Flush();
            Collider? best = null;
            float bestT = float.MaxValue;
            Vector2 bestN = default;

            _tiles.Raycast(origin, dir, distance, mask.Value, ref best, ref bestT, ref bestN);

            var big = _grid.Oversized;
            bool cells = _grid.HasCells;
            if (big.Count == 0 && !cells)
                return best == null ? default : new RaycastHit(best, origin + dir * bestT, bestN, bestT);
            int stamp = NextStamp();
            for (int i = 0; i < big.Count; i++)
                TestRay(big[i], stamp, origin, dir, distance, mask, ref best, ref bestT, ref bestN);

            if (cells && ClipToGrid(_grid, origin, dir, distance, out float tStart, out float tEnd))
            {
                var grid = _grid;
                float cs = grid.CellSize;
                Vector2 p = origin + dir * tStart;
                int cx = Math.Clamp(grid.CellOf(p.X), grid.MinX, grid.MaxX);
                int cy = Math.Clamp(grid.CellOf(p.Y), grid.MinY, grid.MaxY);
                int stepX = dir.X > 0 ? 1 : dir.X < 0 ? -1 : 0;
                int stepY = dir.Y > 0 ? 1 : dir.Y < 0 ? -1 : 0;
                float invX = stepX != 0 ? 1f / dir.X : 0f, invY = stepY != 0 ? 1f / dir.Y : 0f;
                // Each visit costs one lookup; the count bounds the walk against rounding.
                int budget = (grid.MaxX - grid.MinX + 1) + (grid.MaxY - grid.MinY + 1) + 2;
                while (budget-- > 0)
                {
                    var list = grid.Get(cx, cy);
                    if (list != null)
                        for (int i = 0; i < list.Count; i++)
                            TestRay(list[i], stamp, origin, dir, distance, mask, ref best, ref bestT, ref bestN);
                    // Where the ray leaves this cell, computed from the cell border each time so
                    // long rays do not gather rounding errors.
                    float tx = stepX == 0 ? float.PositiveInfinity : ((cx + (stepX > 0 ? 1 : 0)) * cs - origin.X) * invX;
                    float ty = stepY == 0 ? float.PositiveInfinity : ((cy + (stepY > 0 ? 1 : 0)) * cs - origin.Y) * invY;
                    float tNext = tx <= ty ? tx : ty;
                    if (tNext > tEnd || tNext > bestT) break;
                    if (tx <= ty) cx += stepX; else cy += stepY;
                    if (cx < grid.MinX || cx > grid.MaxX || cy < grid.MinY || cy > grid.MaxY) break;
                }
            }
            return best == null ? default : new RaycastHit(best, origin + dir * bestT, bestN, bestT);
        }

        static void TestRay(Collider c, int stamp, Vector2 origin, Vector2 dir, float distance, LayerMask mask,
                            ref Collider? best, ref float bestT, ref Vector2 bestN)
        {
            if (c._queryStamp == stamp) return;
            c._queryStamp = stamp;
            if (c.IsTrigger || !mask.Contains(c.SceneObject.Layer)) return;
            float limit = distance < bestT ? distance : bestT;
            if (!c.IntersectRay(origin, dir, limit, out float t, out Vector2 n)) return;
            // Equal distances (a ray down a seam between two tiles) go to the older collider,
            // whatever the cells' order.
            if (t < bestT || (t == bestT && best != null && c._id < best._id))
            {
                best = c; bestT = t; bestN = n;
            }
        }

        /// <summary>The part [tStart, tEnd] of the ray inside the box of every filed cell.</summary>
        static bool ClipToGrid(ColliderGrid grid, Vector2 o, Vector2 dir, float distance, out float tStart, out float tEnd)
        {
            float cs = grid.CellSize;
            tStart = 0; tEnd = distance;
            if (!Slab(o.X, dir.X, grid.MinX * cs, (grid.MaxX + 1) * cs, ref tStart, ref tEnd)) return false;
            if (!Slab(o.Y, dir.Y, grid.MinY * cs, (grid.MaxY + 1) * cs, ref tStart, ref tEnd)) return false;
            return true;
        }

        static bool Slab(float o, float d, float min, float max, ref float t0, ref float t1)
        {
            if (d == 0) return o >= min && o <= max;
            float inv = 1f / d;
            float a = (min - o) * inv, b = (max - o) * inv;
            if (a > b) (a, b) = (b, a);
            if (a > t0) t0 = a;
            if (b < t1) t1 = b;
            return t0 <= t1;
        }

        // ---- trigger contacts --------------------------------------------------------------

        internal void UpdateContacts()
        {
            _step++;
            Flush();
            // This pass's colliders to look at; what is queued from here on goes to the next pass too.
            (_contactMovedPass, _contactMoved) = (_contactMoved, _contactMovedPass);
            _contactMoved.Clear();
            _contactMarked = 0;
            for (int i = 0; i < _contactMovedPass.Count; i++) _contactMovedPass[i]._contactQueued = false;
            for (int i = 0; i < _contactMovedPass.Count; i++) MarkNear(_contactMovedPass[i]);
            if (_contactMovedPass.Count > 0) MarkTouched();
            _contactMovedPass.Clear();
            // Handlers may enable or disable triggers meanwhile: walk a copy of the list.
            _triggerPass.Clear();
            _triggerPass.AddRange(_triggers);
            _inTriggerLoop = true;
            for (int ti = 0; ti < _triggerPass.Count; ti++)
            {
                var t = _triggerPass[ti];
                if (t._index < 0 || !t.IsTrigger) continue;
                Flush();                       // a handler may have moved something
                if (_contactMarked < _contactMoved.Count)
                {
                    for (; _contactMarked < _contactMoved.Count; _contactMarked++) MarkNear(_contactMoved[_contactMarked]);
                    MarkTouched();
                }
                if (!MustGather(t)) continue;
                GatherOverlaps(t);
                for (int i = 0; i < _candidates.Count; i++)
                {
                    if (t._index < 0) break;   // disabled by a handler
                    var c = _candidates[i];
                    if (c._index < 0) continue;
                    long key = Key(t, c);
                    if (_contacts.TryGetValue(key, out var known))
                    {
                        known.SeenStep = _step;
                        _contacts[key] = known;
                        continue;
                    }
                    // The pair is kept only once both sides have heard of its beginning: a begin
                    // handler that disables either collider then gets its end after the begin.
                    int removalsT = t._removals, removalsC = c._removals;
                    Notify(t, c, true);
                    if (t._removals != removalsT || c._removals != removalsC)
                    {
                        Notify(t, c, false);
                        continue;
                    }
                    _contacts.Add(key, t._id < c._id
                        ? new Contact { A = t, B = c, SeenStep = _step }
                        : new Contact { A = c, B = t, SeenStep = _step });
                    _contactOrder.Add(key);
                }
            }
            _candidates.Clear();
            _inTriggerLoop = false;
            if (_gatherAllPasses > 0) _gatherAllPasses--;

            // Pairs not seen in this step end, in the order they began; a pair whose trigger did not
            // gather (nothing near it changed) stands as it was.
            int start = _ending.Count;
            int w = 0;
            for (int i = 0; i < _contactOrder.Count; i++)
            {
                long key = _contactOrder[i];
                if (!_contacts.TryGetValue(key, out var pair)) continue;
                if (pair.SeenStep == _step || Stands(pair.A, pair.B)) { _contactOrder[w++] = key; continue; }
                _contacts.Remove(key);
                _ending.Add((pair.A, pair.B));
            }
            _contactOrder.RemoveRange(w, _contactOrder.Count - w);
            DeliverEnds(start);
        }

        /// <summary>Whether a trigger gathers its overlaps in this pass.</summary>
        bool MustGather(Collider t) =>
            _gatherAllPasses > 0 || t._gatherStep == _step || t._cells.State == GridFiling.InOversized;

        /// <summary>Whether a pair not seen in this pass stands: the side whose gathering finds it (the
        /// trigger, of two the one first made) did not gather. A pair of which neither side is a
        /// trigger any more has no such side: it ends.</summary>
        bool Stands(Collider a, Collider b)
        {
            var gatherer = a.IsTrigger && (!b.IsTrigger || a._id < b._id) ? a : b;
            return gatherer.IsTrigger && gatherer._gatheredStep != _step;
        }

        /// <summary>The triggers a collider that was added, moved or reshaped now touches gather
        /// this pass, and so does the collider itself when it is one.</summary>
        void MarkNear(Collider m)
        {
            m._movedStep = _step;
            if (m._index < 0) return;          // gone: its contacts have ended
            if (m.IsTrigger) m._gatherStep = _step;
            ref readonly GridFiling f = ref m._cells;
            int x0 = f.X0, y0 = f.Y0, x1 = f.X1, y1 = f.Y1;
            if (f.State != GridFiling.InCells
                && (f.State == GridFiling.InOversized || !_grid.Range(m.WorldBounds, out x0, out y0, out x1, out y1)
                    || (long)(x1 - x0 + 1) * (y1 - y0 + 1) > 4096))
            {
                GatherAll();                   // a shape too large for the grid may touch anything
                return;
            }
            // Triggers are never in the tile table: the grid's cells hold every one that may touch it.
            for (int x = x0; x <= x1; x++)
                for (int y = y0; y <= y1; y++)
                {
                    var list = _grid.Get(x, y);
                    if (list == null) continue;
                    for (int i = 0; i < list.Count; i++)
                        if (list[i].IsTrigger) list[i]._gatherStep = _step;
                }
        }

        /// <summary>The triggers of every contact one of whose sides moved this pass gather, to see
        /// whether the pair still touches.</summary>
        void MarkTouched()
        {
            for (int i = 0; i < _contactOrder.Count; i++)
            {
                if (!_contacts.TryGetValue(_contactOrder[i], out var pair)) continue;
                if (pair.A._movedStep != _step && pair.B._movedStep != _step) continue;
                if (pair.A.IsTrigger) pair.A._gatherStep = _step;
                if (pair.B.IsTrigger) pair.B._gatherStep = _step;
            }
        }

        /// <summary>Fills the candidate list with the colliders whose boxes overlap the trigger's,
        /// in the order of their ids so contacts begin in the same order whatever the cells.</summary>
        void GatherOverlaps(Collider t)
        {
            t._gatheredStep = _step;
            _candidates.Clear();
            int stamp = NextStamp();
            t._queryStamp = stamp;
            var tb = t.WorldBounds;
            var big = _grid.Oversized;
            for (int i = 0; i < big.Count; i++) Consider(t, tb, big[i], stamp);
            ref readonly GridFiling f = ref t._cells;
            if (f.State == GridFiling.InCells)
            {
                // The trigger's own cells are the cells its box covers.
                for (int x = f.X0; x <= f.X1; x++)
                    for (int y = f.Y0; y <= f.Y1; y++)
                    {
                        var list = _grid.Get(x, y);
                        if (list == null) continue;
                        for (int i = 0; i < list.Count; i++) Consider(t, tb, list[i], stamp);
                    }
                // And the tiles in the unit cells it covers, with the grid's filing margin.
                if (_tiles.Range(tb, ColliderGrid.Margin, out int tx0, out int ty0, out int tx1, out int ty1))
                    for (int x = tx0; x <= tx1; x++)
                        for (int y = ty0; y <= ty1; y++)
                        {
                            var c = _tiles.At(x, y);
                            if (c != null) Consider(t, tb, c, stamp);
                        }
            }
            else if (f.State == GridFiling.InOversized)
            {
                for (int i = 0; i < _colliders.Count; i++) Consider(t, tb, _colliders[i], stamp);
            }
            // Insertion sort: the list is short and this allocates nothing.
            for (int i = 1; i < _candidates.Count; i++)
            {
                var c = _candidates[i];
                int j = i - 1;
                while (j >= 0 && _candidates[j]._id > c._id) { _candidates[j + 1] = _candidates[j]; j--; }
                _candidates[j + 1] = c;
            }
        }

        void Consider(Collider t, in Bounds tb, Collider c, int stamp)
        {
            if (c._queryStamp == stamp) return;
            c._queryStamp = stamp;
            if (c == t || c.SceneObject == t.SceneObject) return;
            if (c.IsTrigger && c._id < t._id) return;              // trigger pairs once
            if (GetIgnoreLayerCollision(t.SceneObject.Layer, c.SceneObject.Layer)) return;
            if (!tb.Overlaps2D(c.WorldBounds)) return;
            _candidates.Add(c);
        }

        void EndContactsOf(Collider c)
        {
            int start = _ending.Count;
            int w = 0;
            for (int i = 0; i < _contactOrder.Count; i++)
            {
                long key = _contactOrder[i];
                var pair = _contacts[key];
                if (pair.A != c && pair.B != c) { _contactOrder[w++] = key; continue; }
                _contacts.Remove(key);
                _ending.Add((pair.A, pair.B));
            }
            _contactOrder.RemoveRange(w, _contactOrder.Count - w);
            DeliverEnds(start);
        }

        /// <summary>Tells the end of the pairs from <paramref name="start"/> on, then drops them.
        /// Handlers that end more contacts meanwhile append after ours and remove their own.</summary>
        void DeliverEnds(int start)
        {
            int end = _ending.Count;
            for (int i = start; i < end; i++)
            {
                var pair = _ending[i];
                Notify(pair.A, pair.B, false);
            }
            _ending.RemoveRange(start, _ending.Count - start);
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
            // An object being destroyed or made inactive hears nothing more; only the other side
            // learns that the contact ended.
            if (obj._destroyed || obj._beingDestroyed || !obj.ActiveInHierarchy) return;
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
            World.Running.Physics.Raycast(origin, direction, distance, mask);

        public static void IgnoreLayerCollision(int a, int b, bool ignore = true) =>
            World.Running.Physics.IgnoreLayerCollision(a, b, ignore);

        public static bool GetIgnoreLayerCollision(int a, int b) =>
            World.Running.Physics.GetIgnoreLayerCollision(a, b);
    }
}
