using System;
using System.Collections.Generic;
using System.Numerics;

namespace Brickbound.Platform
{
    /// <summary>
    /// What a host needs to draw a frame: the enabled sprite renderers, cameras and animators of
    /// the world, this frame's debug lines, and the sprite catalogue and animator controllers.
    /// The renderers are filed in a grid of square cells by their world box, which is kept until
    /// the object moves or its sprite changes size, so finding what a view shows costs what the
    /// view holds, not what the level holds.
    /// </summary>
    public sealed class RenderRegistry
    {
        /// <summary>The side of a grid cell in world units.</summary>
        public const float CellSize = 4f;

        /// <summary>A box over more cells than this across (or one that is not finite) is kept in a list of its own.</summary>
        const int MaxCellsAcross = 16;

        readonly List<SpriteRenderer> _renderers = new List<SpriteRenderer>(4096);
        readonly Dictionary<long, List<SpriteRenderer>> _cells = new Dictionary<long, List<SpriteRenderer>>(1024);
        readonly List<SpriteRenderer> _large = new List<SpriteRenderer>(16);
        readonly List<SpriteRenderer> _moved = new List<SpriteRenderer>(256);
        readonly Stack<List<SpriteRenderer>> _spareCells = new Stack<List<SpriteRenderer>>();
        SpriteRenderer[] _found = new SpriteRenderer[1024];
        long[] _foundKeys = new long[1024];
        int _visitStamp;
        readonly List<Animator> _animators = new List<Animator>(64);
        readonly List<Camera> _cameras = new List<Camera>(2);
        long _sequence;

        public readonly SpriteCatalog Sprites = new SpriteCatalog();
        public readonly Dictionary<string, AnimatorController> Controllers = new Dictionary<string, AnimatorController>();

        /// <summary>This frame's development lines and shapes (the F3 overlay).</summary>
        public readonly DebugDrawing Debug = new DebugDrawing();

        /// <summary>Debug lines are kept only while something wants to show them (the F3 overlay is on).</summary>
        public bool CollectDebugLines
        {
            get => Debug.Enabled;
            set => Debug.Enabled = value;
        }

        public IReadOnlyList<SpriteRenderer> Renderers => _renderers;
        public IReadOnlyList<DebugLine> DebugLines => Debug.Lines;

        /// <summary>The enabled camera tagged "MainCamera", else the first enabled one, else null.</summary>
        public Camera? MainCamera
        {
            get
            {
                for (int i = 0; i < _cameras.Count; i++)
                    if (_cameras[i].SceneObject.Tag == "MainCamera") return _cameras[i];
                return _cameras.Count > 0 ? _cameras[0] : null;
            }
        }

        internal void Add(SpriteRenderer r)
        {
            if (r._renderIndex >= 0) return;
            r._renderIndex = _renderers.Count;
            r._sequence = _sequence++;
            _renderers.Add(r);
            File(r);
        }

        internal void Remove(SpriteRenderer r)
        {
            int i = r._renderIndex;
            if (i < 0) return;
            Unfile(r);
            // _moved stays as it is: while it is set the renderer still has its place in the moved
            // list, so switching it off and on again never queues it twice (a world that is never
            // drawn, as in a headless run, would otherwise grow that list with every such round).
            int last = _renderers.Count - 1;
            _renderers[i] = _renderers[last];
            _renderers[i]._renderIndex = i;
            _renderers.RemoveAt(last);
            r._renderIndex = -1;
        }

        // A flag instead of a search of the list: a large level registers thousands of animators.
        internal void AddAnimator(Animator a)
        {
            if (a._listed) return;
            a._listed = true;
            _animators.Add(a);
        }

        internal void RemoveAnimator(Animator a)
        {
            if (!a._listed) return;
            a._listed = false;
            _animators.Remove(a);           // keeps the order the others advance in
        }
        internal void AddCamera(Camera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
        internal void RemoveCamera(Camera c) => _cameras.Remove(c);

        internal void AdvanceAnimators(float dt)
        {
            if (!Debug.Enabled) Debug.Clear();
            for (int i = 0; i < _animators.Count; i++) _animators[i].Advance(dt);
        }

        /// <summary>Called by the host after drawing a frame.</summary>
        public void ClearDebugLines() => Debug.Clear();

        public void DrawLine(Vector2 from, Vector2 to, Color color) => Debug.Line(from, to, color);

        internal void MarkMoved(SpriteRenderer r) => _moved.Add(r);

        /// <summary>
        /// Fills <paramref name="into"/> with the renderers that have a sprite and a visible colour
        /// and whose box touches the given rectangle (world units), in draw order.
        /// </summary>
        public void CollectVisible(float minX, float minY, float maxX, float maxY, List<SpriteRenderer> into)
        {
            into.Clear();
            RefileMoved();
            int stamp = ++_visitStamp;
            int n = 0;
            if (float.IsFinite(minX) && float.IsFinite(minY) && float.IsFinite(maxX) && float.IsFinite(maxY))
            {
                int x0 = CellOf(minX), x1 = CellOf(maxX), y0 = CellOf(minY), y1 = CellOf(maxY);
                if (((long)x1 - x0 + 1) * ((long)y1 - y0 + 1) > 4L * _cells.Count + 64)
                {
                    // a view larger than the filed level: walk the cells there are instead
                    foreach (var cell in _cells.Values)
                        for (int k = 0; k < cell.Count; k++)
                            n = Consider(cell[k], stamp, minX, minY, maxX, maxY, n);
                }
                else
                {
                    for (int cx = x0; cx <= x1; cx++)
                        for (int cy = y0; cy <= y1; cy++)
                        {
                            if (!_cells.TryGetValue(Key(cx, cy), out var cell)) continue;
                            for (int k = 0; k < cell.Count; k++)
                                n = Consider(cell[k], stamp, minX, minY, maxX, maxY, n);
                        }
                }
            }
            for (int k = 0; k < _large.Count; k++) n = Consider(_large[k], stamp, minX, minY, maxX, maxY, n);
            Array.Sort(_foundKeys, _found, 0, n);
            for (int k = 0; k < n; k++) into.Add(_found[k]);
            Array.Clear(_found, 0, n);
        }

        int Consider(SpriteRenderer r, int stamp, float minX, float minY, float maxX, float maxY, int n)
        {
            if (r._visitStamp == stamp) return n;
            r._visitStamp = stamp;
            if (r.Sprite == null || r.Color.A <= 0) return n;
            if (r._boundsMax.X < minX || r._boundsMin.X > maxX || r._boundsMax.Y < minY || r._boundsMin.Y > maxY) return n;
            if (n == _found.Length)
            {
                Array.Resize(ref _found, n * 2);
                Array.Resize(ref _foundKeys, n * 2);
            }
            _found[n] = r;
            // the draw order as one number: the sorting order, then the order of appearance
            _foundKeys[n] = ((long)r.SortingOrder << 32) | (uint)r._sequence;
            return n + 1;
        }

        void RefileMoved()
        {
            for (int i = 0; i < _moved.Count; i++)
            {
                var r = _moved[i];
                if (!r._moved) continue;
                r._moved = false;
                if (r._renderIndex < 0) continue;
                var (oldX0, oldY0, oldX1, oldY1, wasLarge) = (r._cellX0, r._cellY0, r._cellX1, r._cellY1, r._large);
                MeasureBox(r);
                if (r._large == wasLarge && (r._large || (r._cellX0 == oldX0 && r._cellY0 == oldY0 && r._cellX1 == oldX1 && r._cellY1 == oldY1)))
                    continue;     // still under the same cells
                int nx0 = r._cellX0, ny0 = r._cellY0, nx1 = r._cellX1, ny1 = r._cellY1;
                bool nowLarge = r._large;
                (r._cellX0, r._cellY0, r._cellX1, r._cellY1, r._large) = (oldX0, oldY0, oldX1, oldY1, wasLarge);
                Unfile(r);
                (r._cellX0, r._cellY0, r._cellX1, r._cellY1, r._large) = (nx0, ny0, nx1, ny1, nowLarge);
                Insert(r);
            }
            _moved.Clear();
        }

        /// <summary>Takes the renderer's world box and the cells it spans.</summary>
        static void MeasureBox(SpriteRenderer r)
        {
            var b = r.Bounds;
            r._boundsMin = new Vector2(b.Min.X, b.Min.Y);
            r._boundsMax = new Vector2(b.Max.X, b.Max.Y);
            if (!float.IsFinite(r._boundsMin.X) || !float.IsFinite(r._boundsMin.Y) || !float.IsFinite(r._boundsMax.X) || !float.IsFinite(r._boundsMax.Y)
                || (r._boundsMax.X - r._boundsMin.X) > CellSize * MaxCellsAcross || (r._boundsMax.Y - r._boundsMin.Y) > CellSize * MaxCellsAcross
                || MathF.Abs(r._boundsMin.X) > 1e8f || MathF.Abs(r._boundsMin.Y) > 1e8f)
            {
                r._large = true;
                return;
            }
            r._large = false;
            r._cellX0 = CellOf(r._boundsMin.X);
            r._cellY0 = CellOf(r._boundsMin.Y);
            r._cellX1 = CellOf(r._boundsMax.X);
            r._cellY1 = CellOf(r._boundsMax.Y);
        }

        void File(SpriteRenderer r)
        {
            MeasureBox(r);
            Insert(r);
        }

        void Insert(SpriteRenderer r)
        {
            r._filed = true;
            if (r._large) { _large.Add(r); return; }
            for (int cx = r._cellX0; cx <= r._cellX1; cx++)
                for (int cy = r._cellY0; cy <= r._cellY1; cy++)
                {
                    long key = Key(cx, cy);
                    if (!_cells.TryGetValue(key, out var cell))
                    {
                        cell = _spareCells.Count > 0 ? _spareCells.Pop() : new List<SpriteRenderer>(16);
                        _cells[key] = cell;
                    }
                    cell.Add(r);
                }
        }

        void Unfile(SpriteRenderer r)
        {
            if (!r._filed) return;
            r._filed = false;
            if (r._large) { _large.Remove(r); return; }
            for (int cx = r._cellX0; cx <= r._cellX1; cx++)
                for (int cy = r._cellY0; cy <= r._cellY1; cy++)
                {
                    long key = Key(cx, cy);
                    if (!_cells.TryGetValue(key, out var cell)) continue;
                    int at = cell.LastIndexOf(r);
                    if (at < 0) continue;
                    // keep the cell's order: it is the order in which the cell is read
                    cell.RemoveAt(at);
                    if (cell.Count == 0)
                    {
                        _cells.Remove(key);
                        _spareCells.Push(cell);
                    }
                }
        }

        static int CellOf(float v)
        {
            float c = MathF.Floor(v / CellSize);
            return c < -1e9f ? -1_000_000_000 : c > 1e9f ? 1_000_000_000 : (int)c;
        }

        static long Key(int cx, int cy) => ((long)cx << 32) | (uint)cy;

        /// <summary>Draw order: sorting order first, then the order in which renderers appeared.</summary>
        public static int CompareDrawOrder(SpriteRenderer a, SpriteRenderer b)
        {
            int c = a.SortingOrder.CompareTo(b.SortingOrder);
            return c != 0 ? c : a._sequence.CompareTo(b._sequence);
        }
    }
}
