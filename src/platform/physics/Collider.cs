using System;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Brickbound.Platform
{
    /// <summary>
    /// A 2D collision shape on a scene object. Solid colliders stop ray casts; triggers only
    /// report contacts (begin and end) to the components of both objects.
    /// </summary>
    public abstract class Collider : Component
    {
        bool _isTrigger;

        /// <summary>Trigger areas report contacts and are not hit by ray casts.</summary>
        public bool IsTrigger
        {
            get => _isTrigger;
            set
            {
                if (_isTrigger == value) return;
                _isTrigger = value;
                if (_index >= 0) SceneObject._world.Physics.TriggerFlagChanged(this);
            }
        }

        Vector2 _offset;

        /// <summary>Centre of the shape relative to the object's origin, in local units.</summary>
        public Vector2 Offset
        {
            get => _offset;
            set { _offset = value; ShapeChanged(); }
        }

        internal int _id = -1;               // physics bookkeeping
        internal int _index = -1;
        internal bool _boundsDirty = true;
        internal Bounds _cachedBounds;
        internal int _queryStamp;
        // Where physics keeps this collider: in one cell of the tile table (_inTable), or in the
        // grid's cells or its list of shapes too large for it.
        internal GridFiling _cells;
        internal bool _inTable;
        internal int _tableX, _tableY;
        // True when the ray test is the plain box slab on WorldBounds (boxes, not slopes).
        internal bool _rayIsBox;
        internal bool _moveQueued;           // waiting to be re-filed before the next query
        internal bool _contactQueued;        // waiting to be looked at by the next contact pass
        internal int _movedStep;             // the contact pass that last saw it added, moved or reshaped
        internal int _gatherStep;            // a trigger: the contact pass that must gather its overlaps
        internal int _gatheredStep;          // a trigger: the contact pass that last gathered them
        internal int _removals;              // how often it left the physics world

        /// <summary>The shape's axis-aligned box in world space.</summary>
        public Bounds WorldBounds
        {
            get
            {
                if (_boundsDirty)
                {
                    _cachedBounds = ComputeWorldBounds();
                    _boundsDirty = false;
                }
                return _cachedBounds;
            }
        }

        protected abstract Bounds ComputeWorldBounds();

        /// <summary>Intersects a ray (unit direction) with the shape. Returns false when the ray
        /// misses it within <paramref name="maxDistance"/> or starts inside it.</summary>
        internal abstract bool IntersectRay(Vector2 origin, Vector2 direction, float maxDistance,
                                            out float distance, out Vector2 normal);

        internal sealed override void EngineEnable() => SceneObject._world.Physics.Add(this);
        internal sealed override void EngineDisable() => SceneObject._world.Physics.Remove(this);

        internal void OnTransformChanged()
        {
            _boundsDirty = true;
            if (_index >= 0) SceneObject._world.Physics.MarkMoved(this);
        }

        // The tile table keeps each tile's layer bit beside it.
        internal void OnLayerChanged()
        {
            if (_index >= 0) SceneObject._world.Physics.MarkMoved(this);
        }

        protected void ShapeChanged() => OnTransformChanged();
    }

    /// <summary>An axis-aligned box (rotations of the object turn only its world box).</summary>
    public class BoxCollider : Collider
    {
        Vector2 _size = Vector2.One;

        public BoxCollider() { _rayIsBox = true; }

        /// <summary>Size in local units, before the object's scale.</summary>
        public Vector2 Size
        {
            get => _size;
            set { _size = value; ShapeChanged(); }
        }

        protected override Bounds ComputeWorldBounds()
        {
            var t = SceneObject.Transform;
            Vector2 h = _size * 0.5f;
            Vector3 a = t.TransformPoint(new Vector3(Offset.X - h.X, Offset.Y - h.Y, 0));
            Vector3 b = t.TransformPoint(new Vector3(Offset.X + h.X, Offset.Y + h.Y, 0));
            Vector3 c = t.TransformPoint(new Vector3(Offset.X - h.X, Offset.Y + h.Y, 0));
            Vector3 d = t.TransformPoint(new Vector3(Offset.X + h.X, Offset.Y - h.Y, 0));
            float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
            float maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
            float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
            float maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
            return new Bounds(new Vector3((minX + maxX) * 0.5f, (minY + maxY) * 0.5f, a.Z),
                              new Vector3(maxX - minX, maxY - minY, 0));
        }

        internal override bool IntersectRay(Vector2 o, Vector2 dir, float maxDistance, out float distance, out Vector2 normal) =>
            IntersectBox(WorldBounds, o, dir, 1f / dir.X, 1f / dir.Y, maxDistance, out distance, out normal);

        /// <summary>The slab test of a ray (unit direction, its inverse given per axis) against a
        /// world box. The tile table's ray walk calls it for its boxes, so both give one answer.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        internal static bool IntersectBox(in Bounds b, Vector2 o, Vector2 dir, float invX, float invY, float maxDistance,
                                          out float distance, out Vector2 normal)
        {
            float minX = b.Center.X - b.Extents.X, maxX = b.Center.X + b.Extents.X;
            float minY = b.Center.Y - b.Extents.Y, maxY = b.Center.Y + b.Extents.Y;
            distance = 0; normal = default;
            if (o.X > minX && o.X < maxX && o.Y > minY && o.Y < maxY) return false;   // starts inside
            float tEnter = float.NegativeInfinity, tExit = float.PositiveInfinity;
            Vector2 n = default;
            if (dir.X == 0) { if (o.X < minX || o.X > maxX) return false; }
            else
            {
                float t1 = (minX - o.X) * invX, t2 = (maxX - o.X) * invX;
                Vector2 n1 = new Vector2(-1, 0), n2 = new Vector2(1, 0);
                if (t1 > t2) { (t1, t2) = (t2, t1); (n1, n2) = (n2, n1); }
                if (t1 > tEnter) { tEnter = t1; n = n1; }
                if (t2 < tExit) tExit = t2;
            }
            if (dir.Y == 0) { if (o.Y < minY || o.Y > maxY) return false; }
            else
            {
                float t1 = (minY - o.Y) * invY, t2 = (maxY - o.Y) * invY;
                Vector2 n1 = new Vector2(0, -1), n2 = new Vector2(0, 1);
                if (t1 > t2) { (t1, t2) = (t2, t1); (n1, n2) = (n2, n1); }
                if (t1 > tEnter) { tEnter = t1; n = n1; }
                if (t2 < tExit) tExit = t2;
            }
            if (tEnter > tExit || tExit < 0 || tEnter < 0 || tEnter > maxDistance) return false;
            distance = tEnter;
            normal = n;
            return true;
        }
    }

    /// <summary>
    /// A sloped tile: a box whose top edge runs from <see cref="LeftHeight"/> to
    /// <see cref="RightHeight"/> (fractions of the box height, measured from its bottom).
    /// Ray hits on the sloped edge report the slope's normal.
    /// </summary>
    public sealed class SlopeCollider : BoxCollider
    {
        float _leftHeight;
        float _rightHeight = 1f;

        public SlopeCollider() { _rayIsBox = false; }

        /// <summary>Height of the top edge at the left side, as a fraction of the box height.</summary>
        public float LeftHeight
        {
            get => _leftHeight;
            set { _leftHeight = value; ShapeChanged(); }
        }

        /// <summary>Height of the top edge at the right side, as a fraction of the box height.</summary>
        public float RightHeight
        {
            get => _rightHeight;
            set { _rightHeight = value; ShapeChanged(); }
        }

        // World-space corners, counter-clockwise: bottom-left, bottom-right, top-right, top-left.
        readonly Vector2[] _corners = new Vector2[4];

        void UpdateCorners()
        {
            var t = SceneObject.Transform;
            Vector2 h = Size * 0.5f, o = Offset;
            _corners[0] = P(t, o.X - h.X, o.Y - h.Y);
            _corners[1] = P(t, o.X + h.X, o.Y - h.Y);
            _corners[2] = P(t, o.X + h.X, o.Y - h.Y + RightHeight * Size.Y);
            _corners[3] = P(t, o.X - h.X, o.Y - h.Y + LeftHeight * Size.Y);
        }

        static Vector2 P(Transform t, float x, float y)
        {
            var v = t.TransformPoint(new Vector3(x, y, 0));
            return new Vector2(v.X, v.Y);
        }

        protected override Bounds ComputeWorldBounds()
        {
            UpdateCorners();
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            for (int i = 0; i < 4; i++)
            {
                minX = MathF.Min(minX, _corners[i].X); maxX = MathF.Max(maxX, _corners[i].X);
                minY = MathF.Min(minY, _corners[i].Y); maxY = MathF.Max(maxY, _corners[i].Y);
            }
            return new Bounds(new Vector3((minX + maxX) * 0.5f, (minY + maxY) * 0.5f, SceneObject.Transform.Position.Z),
                              new Vector3(maxX - minX, maxY - minY, 0));
        }

        /// <summary>Cyrus-Beck clipping of the ray against the convex outline.</summary>
        internal override bool IntersectRay(Vector2 o, Vector2 dir, float maxDistance, out float distance, out Vector2 normal)
        {
            _ = WorldBounds;   // refreshes the corners when the object moved
            distance = 0; normal = default;
            // Orientation: mirrored objects flip the winding.
            float area = 0;
            for (int i = 0; i < 4; i++)
            {
                Vector2 a = _corners[i], b = _corners[(i + 1) & 3];
                area += a.X * b.Y - b.X * a.Y;
            }
            float sign = area >= 0 ? 1f : -1f;
            float tEnter = 0, tExit = maxDistance;
            Vector2 enterNormal = default;
            bool entered = false;
            for (int i = 0; i < 4; i++)
            {
                Vector2 a = _corners[i], b = _corners[(i + 1) & 3];
                Vector2 e = b - a;
                if (e.LengthSquared() < 1e-12f) continue;
                Vector2 n = Vector2.Normalize(new Vector2(e.Y, -e.X) * sign);   // outward
                float denom = Vector2.Dot(n, dir);
                float dist = Vector2.Dot(n, o - a);     // > 0 outside this edge
                if (MathF.Abs(denom) < 1e-9f)
                {
                    if (dist > 0) return false;          // parallel and outside
                    continue;
                }
                float t = -dist / denom;
                if (denom < 0)
                {
                    if (t > tEnter || !entered && t >= tEnter) { tEnter = t; enterNormal = n; entered = true; }
                }
                else if (t < tExit) tExit = t;
                if (tEnter > tExit) return false;
            }
            if (!entered) return false;                 // origin inside the shape
            if (tEnter > maxDistance) return false;
            distance = tEnter;
            normal = enterNormal;
            return true;
        }
    }
}
