using System;
using System.Collections.Generic;

namespace Brickbound.Platform
{
    /// <summary>
    /// A uniform grid over the world: each cell lists the colliders whose world box touches it.
    /// Cells are keyed by their integer coordinates and their lists are created once and kept
    /// (emptied, never freed), so filing a moving body again and again allocates nothing after
    /// it has been through a place once. Shapes that would cover a huge number of cells (or
    /// have no finite box) go to one list that every query tests.
    /// </summary>
    internal sealed class ColliderGrid
    {
        /// <summary>Side of one square cell in world units.</summary>
        public readonly float CellSize;
        readonly float _inverse;

        // A box is filed a little larger than it is, so a point on a cell border, or a ray that
        // runs exactly through a cell corner, still finds every shape that touches it.
        public const float Margin = 1e-3f;

        const int MaxCellsPerCollider = 4096;
        const int CoordinateLimit = 1 << 28;

        // The default hash of a long folds its halves together (x ^ y here), which puts a whole
        // map's cells into a few thousand buckets; a big level then took seconds to file.
        readonly Dictionary<long, List<Collider>> _cells = new Dictionary<long, List<Collider>>(1024, CellKeyComparer.Instance);
        public readonly List<Collider> Oversized = new List<Collider>();

        // The same lists in a flat array over the range of cells, so a ray's walk from cell to
        // cell reads an array instead of hashing; remade when the range grows, left out (the
        // dictionary answers) when the range is too large to lay out.
        const long MaxDenseCells = 1 << 20;
        List<Collider>?[]? _dense;
        int _denseX0, _denseY0, _denseW, _denseH;
        bool _denseStale = true;

        /// <summary>The inclusive range of cells that ever held a collider (it only grows).</summary>
        public int MinX = int.MaxValue, MinY = int.MaxValue, MaxX = int.MinValue, MaxY = int.MinValue;

        public ColliderGrid(float cellSize)
        {
            if (!(cellSize > 0)) throw new ArgumentOutOfRangeException(nameof(cellSize));
            CellSize = cellSize;
            _inverse = 1f / cellSize;
        }

        public bool HasCells => MinX <= MaxX;
        public int CellCount => _cells.Count;

        public static long Key(int x, int y) => ((long)x << 32) | (uint)y;

        /// <summary>The cell that holds a world coordinate.</summary>
        public int CellOf(float v)
        {
            float f = MathF.Floor(v * _inverse);
            if (f < -CoordinateLimit) return -CoordinateLimit;
            if (f > CoordinateLimit) return CoordinateLimit;
            return (int)f;
        }

        /// <summary>The colliders filed in one cell, or null for a cell that never held one.</summary>
        public List<Collider>? Get(int x, int y)
        {
            if (_denseStale) Lay();
            if (_dense != null)
            {
                int dx = x - _denseX0, dy = y - _denseY0;
                if ((uint)dx < (uint)_denseW && (uint)dy < (uint)_denseH) return _dense[dx * _denseH + dy];
                return null;        // outside every cell that ever held a collider
            }
            return _cells.TryGetValue(Key(x, y), out var list) ? list : null;
        }

        void Lay()
        {
            _denseStale = false;
            _dense = null;
            if (!HasCells) return;
            long w = (long)MaxX - MinX + 1, h = (long)MaxY - MinY + 1;
            if (w * h > MaxDenseCells || w * h > 8L * _cells.Count + 4096) return;
            _denseX0 = MinX; _denseY0 = MinY; _denseW = (int)w; _denseH = (int)h;
            _dense = new List<Collider>?[w * h];
            foreach (var pair in _cells)
            {
                int x = (int)(pair.Key >> 32), y = (int)(uint)pair.Key;
                _dense[(x - _denseX0) * _denseH + (y - _denseY0)] = pair.Value;
            }
        }

        /// <summary>The cells a world box touches (with the filing margin).</summary>
        public bool Range(in Bounds b, out int x0, out int y0, out int x1, out int y1)
        {
            float minX = b.Center.X - b.Extents.X, maxX = b.Center.X + b.Extents.X;
            float minY = b.Center.Y - b.Extents.Y, maxY = b.Center.Y + b.Extents.Y;
            if (!float.IsFinite(minX) || !float.IsFinite(maxX) || !float.IsFinite(minY) || !float.IsFinite(maxY))
            {
                x0 = y0 = x1 = y1 = 0;
                return false;
            }
            x0 = CellOf(minX - Margin); x1 = CellOf(maxX + Margin);
            y0 = CellOf(minY - Margin); y1 = CellOf(maxY + Margin);
            return true;
        }

        /// <summary>Files a collider by its current world box, or moves it when its cells changed.</summary>
        public void Update(Collider c)
        {
            var b = c.WorldBounds;
            bool finite = Range(b, out int x0, out int y0, out int x1, out int y1);
            bool huge = !finite || (long)(x1 - x0 + 1) * (y1 - y0 + 1) > MaxCellsPerCollider;
            ref GridFiling f = ref c._cells;
            if (huge)
            {
                if (f.State == GridFiling.InOversized) return;
                Remove(c);
                Oversized.Add(c);
                f.State = GridFiling.InOversized;
                return;
            }
            if (f.State == GridFiling.InCells && x0 == f.X0 && y0 == f.Y0 && x1 == f.X1 && y1 == f.Y1)
                return;
            Remove(c);
            f.X0 = x0; f.Y0 = y0; f.X1 = x1; f.Y1 = y1;
            f.State = GridFiling.InCells;
            for (int x = x0; x <= x1; x++)
                for (int y = y0; y <= y1; y++)
                {
                    long key = Key(x, y);
                    if (!_cells.TryGetValue(key, out var list))
                    {
                        list = new List<Collider>(4);
                        _cells.Add(key, list);
                        int dx = x - _denseX0, dy = y - _denseY0;
                        if (_dense != null && (uint)dx < (uint)_denseW && (uint)dy < (uint)_denseH) _dense[dx * _denseH + dy] = list;
                        else _denseStale = true;
                    }
                    list.Add(c);
                }
            if (x0 < MinX) MinX = x0;
            if (y0 < MinY) MinY = y0;
            if (x1 > MaxX) MaxX = x1;
            if (y1 > MaxY) MaxY = y1;
        }

        /// <summary>Takes a collider out of every cell it was filed in.</summary>
        public void Remove(Collider c)
        {
            ref GridFiling f = ref c._cells;
            if (f.State == GridFiling.InCells)
            {
                for (int x = f.X0; x <= f.X1; x++)
                    for (int y = f.Y0; y <= f.Y1; y++)
                        if (_cells.TryGetValue(Key(x, y), out var list)) list.Remove(c);
            }
            else if (f.State == GridFiling.InOversized) Oversized.Remove(c);
            f.State = GridFiling.None;
        }

        /// <summary>Cell keys hashed with both coordinates mixed into every bit.</summary>
        sealed class CellKeyComparer : IEqualityComparer<long>
        {
            public static readonly CellKeyComparer Instance = new CellKeyComparer();
            public bool Equals(long a, long b) => a == b;
            public int GetHashCode(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 32);
        }
    }
}
