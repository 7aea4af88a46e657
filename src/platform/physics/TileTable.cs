using System;
using System.Numerics;

namespace Brickbound.Platform
{
    /// <summary>
    /// Solid colliders that each fit inside one unit cell (a level's tiles, boxes and slopes),
    /// kept one per cell in a flat array over the range of cells, with the layer bit of each
    /// beside it. A ray walks the table cell by cell, column by column (or row by row when it
    /// runs more up or down than sideways), reading an int per cell and testing only the cells
    /// whose layer is in the mask. The walk takes every cell that comes within a small margin of
    /// the ray, so a ray along a seam or through a corner finds every tile the plain test over
    /// all colliders finds. A collider that shares its cell with another one, or lies where the
    /// table would have to grow too far, is filed in the collider grid instead.
    /// </summary>
    internal sealed class TileTable
    {
        // Cells [X0, X0 + W) × [Y0, Y0 + H), column after column: index (x - X0) * H + (y - Y0).
        int _x0, _y0, _w, _h;
        int[] _bits = Array.Empty<int>();
        Collider?[] _items = Array.Empty<Collider?>();
        // A bound on |x| + |y| over the table's cells, for the margin of the walk.
        float _extent;

        /// <summary>How many colliders the table holds.</summary>
        public int Count { get; private set; }

        // The table grows with room to spare, but never beyond this many cells, nor beyond this
        // many cells per collider held (plus a floor), so a few far-flung boxes cannot make a
        // huge, nearly empty table.
        const long MaxCells = 1 << 23;
        const long CellsPerCollider = 16;
        const long FreeCells = 1 << 16;
        const int CoordinateLimit = 1 << 22;

        // Walks take cells within this distance of the ray (in units), grown with the size of
        // the coordinates so rounding never leaves out a cell the ray touches.
        const float Margin = 1e-3f;
        const float MarginPerUnit = 1e-6f;

        static int LayerBit(Collider c)
        {
            int layer = c.SceneObject.Layer;
            return layer >= 0 && layer < 32 ? 1 << layer : 0;
        }

        /// <summary>Puts the collider in the cell its world box fits in, or moves it there, and
        /// returns true; false (and the collider is no longer in the table) when it fits no single
        /// cell, its cell is taken, or the table cannot reach that cell.</summary>
        public bool Place(Collider c)
        {
            if (!CellOf(c, out int x, out int y))
            {
                Remove(c);
                return false;
            }
            if (c._inTable)
            {
                if (c._tableX == x && c._tableY == y)
                {
                    _bits[(x - _x0) * _h + (y - _y0)] = LayerBit(c);   // its layer may have changed
                    return true;
                }
                Remove(c);
            }
            if ((uint)(x - _x0) >= (uint)_w || (uint)(y - _y0) >= (uint)_h)
                if (!Grow(x, y)) return false;
            int i = (x - _x0) * _h + (y - _y0);
            if (_items[i] != null) return false;
            _items[i] = c;
            _bits[i] = LayerBit(c);
            c._inTable = true;
            c._tableX = x; c._tableY = y;
            Count++;
            return true;
        }

        /// <summary>The unit cell the collider's world box fits in, if it fits in one.</summary>
        public static bool CellOf(Collider c, out int x, out int y)
        {
            var b = c.WorldBounds;
            float minX = b.Center.X - b.Extents.X, maxX = b.Center.X + b.Extents.X;
            float minY = b.Center.Y - b.Extents.Y, maxY = b.Center.Y + b.Extents.Y;
            float fx = MathF.Floor(minX), fy = MathF.Floor(minY);
            if (!(fx >= -CoordinateLimit && fx <= CoordinateLimit && fy >= -CoordinateLimit && fy <= CoordinateLimit)
                || !(maxX <= fx + 1 && maxY <= fy + 1))
            {
                x = y = 0;
                return false;
            }
            x = (int)fx; y = (int)fy;
            return true;
        }

        /// <summary>Lays the table out once over the given cells (and those it has) ahead of
        /// <paramref name="coming"/> colliders to be placed there, so a level filed in one go
        /// does not grow it step by step. Leaves it as it is when that range would be too large.</summary>
        public void Reserve(int x0, int y0, int x1, int y1, int coming)
        {
            if (_w > 0)
            {
                x0 = Math.Min(x0, _x0); y0 = Math.Min(y0, _y0);
                x1 = Math.Max(x1, _x0 + _w - 1); y1 = Math.Max(y1, _y0 + _h - 1);
                if (x0 == _x0 && y0 == _y0 && x1 == _x0 + _w - 1 && y1 == _y0 + _h - 1) return;
            }
            long limit = Math.Min(MaxCells, FreeCells + CellsPerCollider * (Count + (long)coming));
            if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > limit) return;
            Lay(x0, y0, x1, y1);
        }

        /// <summary>The table's cells a world box covers, grown by <paramref name="margin"/>;
        /// false when it covers none.</summary>
        public bool Range(in Bounds b, float margin, out int x0, out int y0, out int x1, out int y1)
        {
            x0 = y0 = 0; x1 = y1 = -1;
            if (Count == 0) return false;
            float minX = b.Center.X - b.Extents.X - margin, maxX = b.Center.X + b.Extents.X + margin;
            float minY = b.Center.Y - b.Extents.Y - margin, maxY = b.Center.Y + b.Extents.Y + margin;
            // Written so that NaN bounds cover nothing.
            if (!(maxX >= _x0 && minX < _x0 + _w && maxY >= _y0 && minY < _y0 + _h)) return false;
            x0 = minX > _x0 ? (int)MathF.Floor(minX) : _x0;
            y0 = minY > _y0 ? (int)MathF.Floor(minY) : _y0;
            x1 = maxX < _x0 + _w - 1 ? (int)MathF.Floor(maxX) : _x0 + _w - 1;
            y1 = maxY < _y0 + _h - 1 ? (int)MathF.Floor(maxY) : _y0 + _h - 1;
            return x0 <= x1 && y0 <= y1;
        }

        /// <summary>The collider in a cell of the table's range.</summary>
        public Collider? At(int x, int y) => _items[(x - _x0) * _h + (y - _y0)];

        public void Remove(Collider c)
        {
            if (!c._inTable) return;
            int i = (c._tableX - _x0) * _h + (c._tableY - _y0);
            _items[i] = null;
            _bits[i] = 0;
            c._inTable = false;
            Count--;
        }

        /// <summary>Lays the table out again over a range that takes in cell (x, y), with room to
        /// spare on the side it grew; false when that range would be too large.</summary>
        bool Grow(int x, int y)
        {
            long limit = Math.Min(MaxCells, FreeCells + CellsPerCollider * (Count + 1L));
            int x0, y0, x1, y1;                        // the new inclusive range
            if (_w == 0) { x0 = x1 = x; y0 = y1 = y; }
            else
            {
                x0 = Math.Min(_x0, x); y0 = Math.Min(_y0, y);
                x1 = Math.Max(_x0 + _w - 1, x); y1 = Math.Max(_y0 + _h - 1, y);
            }
            if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > limit) return false;
            // Room to spare, half as much again as the table measures (at least 8 cells), on
            // each side the cell lies beyond, so tiles added one by one grow it a few times only.
            int padX = Math.Max(8, _w / 2), padY = Math.Max(8, _h / 2);
            int sx0 = x < _x0 || _w == 0 ? x0 - padX : x0, sx1 = x > _x0 + _w - 1 || _w == 0 ? x1 + padX : x1;
            int sy0 = y < _y0 || _h == 0 ? y0 - padY : y0, sy1 = y > _y0 + _h - 1 || _h == 0 ? y1 + padY : y1;
            sx0 = Math.Max(sx0, -CoordinateLimit); sy0 = Math.Max(sy0, -CoordinateLimit);
            sx1 = Math.Min(sx1, CoordinateLimit); sy1 = Math.Min(sy1, CoordinateLimit);
            if ((long)(sx1 - sx0 + 1) * (sy1 - sy0 + 1) <= limit) { x0 = sx0; y0 = sy0; x1 = sx1; y1 = sy1; }
            else if ((long)(sx1 - sx0 + 1) * (y1 - y0 + 1) <= limit) { x0 = sx0; x1 = sx1; }
            else if ((long)(x1 - x0 + 1) * (sy1 - sy0 + 1) <= limit) { y0 = sy0; y1 = sy1; }

            Lay(x0, y0, x1, y1);
            return true;
        }

        /// <summary>Copies the table into new arrays over the inclusive range given, which takes
        /// in the present one.</summary>
        void Lay(int x0, int y0, int x1, int y1)
        {
            int w = x1 - x0 + 1, h = y1 - y0 + 1;
            var bits = new int[(long)w * h];
            var items = new Collider?[(long)w * h];
            for (int cx = 0; cx < _w; cx++)
            {
                int from = cx * _h, to = (cx + _x0 - x0) * h + (_y0 - y0);
                Array.Copy(_bits, from, bits, to, _h);
                Array.Copy(_items, from, items, to, _h);
            }
            _bits = bits; _items = items;
            _x0 = x0; _y0 = y0; _w = w; _h = h;
            _extent = Math.Max(Math.Abs((float)x0), Math.Abs((float)x1 + 1)) + Math.Max(Math.Abs((float)y0), Math.Abs((float)y1 + 1));
        }

        /// <summary>
        /// Offers every collider of the table hit by the ray (unit direction) within
        /// <paramref name="distance"/> to the best hit so far: the nearest wins, equal distances go
        /// to the older collider. Cells beyond the best hit are not visited.
        /// </summary>
        public void Raycast(Vector2 o, Vector2 d, float distance, int mask,
                            ref Collider? best, ref float bestT, ref Vector2 bestN)
        {
            if (Count == 0) return;
            float m = Margin + MarginPerUnit * (_extent + MathF.Abs(o.X) + MathF.Abs(o.Y));
            float invX = 1f / d.X, invY = 1f / d.Y;
            // The part [tA, tB] of the ray within the table's box, grown by the margin.
            float tA = 0, tB = distance;
            if (!Clip(o.X, d.X, invX, _x0 - m, _x0 + _w + m, ref tA, ref tB)) return;
            if (!Clip(o.Y, d.Y, invY, _y0 - m, _y0 + _h + m, ref tA, ref tB)) return;

            // Slices along the axis the ray runs more along (u), cells across it (v).
            bool alongX = MathF.Abs(d.X) >= MathF.Abs(d.Y);
            float ou, ov, du, dv, invU;
            int u0, uCount, v0, vCount, strideU, strideV;
            if (alongX)
            {
                ou = o.X; ov = o.Y; du = d.X; dv = d.Y; invU = invX;
                u0 = _x0; uCount = _w; v0 = _y0; vCount = _h; strideU = _h; strideV = 1;
            }
            else
            {
                ou = o.Y; ov = o.X; du = d.Y; dv = d.X; invU = invY;
                u0 = _y0; uCount = _h; v0 = _x0; vCount = _w; strideU = 1; strideV = _h;
            }
            int step = du > 0 ? 1 : -1;
            float uStart = ou + du * tA, uEnd = ou + du * tB;
            int first, last;
            if (step > 0)
            {
                first = Math.Max((int)MathF.Floor(uStart - m), u0);
                last = Math.Min((int)MathF.Floor(uEnd + m), u0 + uCount - 1);
                if (first > last) return;
            }
            else
            {
                first = Math.Min((int)MathF.Floor(uStart + m), u0 + uCount - 1);
                last = Math.Max((int)MathF.Floor(uEnd - m), u0);
                if (first < last) return;
            }
            float nearSide = step > 0 ? -m : 1 + m, farSide = step > 0 ? 1 + m : -m;
            int vLast = v0 + vCount - 1;
            // A ray straight along an axis meets the same cells across it in every slice.
            bool straight = dv == 0;
            int straightJ0 = 0, straightJ1 = 0;
            if (straight)
            {
                straightJ0 = Math.Max((int)MathF.Floor(ov - m), v0);
                straightJ1 = Math.Min((int)MathF.Floor(ov + m), vLast);
                if (straightJ0 > straightJ1) return;
            }
            var bits = _bits;
            var items = _items;
            for (int k = first; ; k += step)
            {
                // The part of the ray within slice k (grown by the margin); every hit in the
                // slices from here on lies at least this far along.
                float ta = (k + nearSide - ou) * invU, tb = (k + farSide - ou) * invU;
                if (ta < tA) ta = tA;
                if (tb > tB) tb = tB;
                if (ta > bestT) return;
                if (ta <= tb)
                {
                    int j0 = straightJ0, j1 = straightJ1;
                    if (!straight)
                    {
                        float va = ov + dv * ta, vb = ov + dv * tb;
                        float lo = va < vb ? va : vb, hi = va < vb ? vb : va;
                        j0 = Math.Max((int)MathF.Floor(lo - m), v0);
                        j1 = Math.Min((int)MathF.Floor(hi + m), vLast);
                    }
                    int at = (k - u0) * strideU + (j0 - v0) * strideV;
                    for (int j = j0; j <= j1; j++, at += strideV)
                    {
                        if ((bits[at] & mask) == 0) continue;
                        var c = items[at]!;
                        float limit = distance < bestT ? distance : bestT;
                        float t;
                        Vector2 n;
                        bool hit = c._rayIsBox
                            ? BoxCollider.IntersectBox(c.WorldBounds, o, d, invX, invY, limit, out t, out n)
                            : c.IntersectRay(o, d, limit, out t, out n);
                        if (hit && (t < bestT || (t == bestT && best != null && c._id < best._id)))
                        {
                            best = c; bestT = t; bestN = n;
                        }
                    }
                }
                if (k == last) return;
            }
        }

        static bool Clip(float o, float d, float inv, float min, float max, ref float t0, ref float t1)
        {
            if (d == 0) return o >= min && o <= max;
            float a = (min - o) * inv, b = (max - o) * inv;
            if (a > b) (a, b) = (b, a);
            if (a > t0) t0 = a;
            if (b < t1) t1 = b;
            return t0 <= t1;
        }
    }
}
