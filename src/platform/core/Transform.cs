/*
 * Builds the scene hierarchy and converts positions, rotations and scales between local and world
 * space. Local values are the stored truth: setters for world values convert through the parent,
 * write the local field and call MarkDirty, which spreads down the subtree. Getters and point
 * conversions call Refresh, which climbs to the parent first and rebuilds only what is stale. A
 * clean transform therefore has clean ancestors, and code that writes a local field or relinks a
 * live object must call MarkDirty afterwards to keep that true.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Brickbound.Platform
{
    /// <summary>
    /// Position, rotation (degrees about z) and scale of a scene object, relative to its parent.
    /// World values are derived lazily and cached; any change marks the subtree dirty and tells
    /// the object's colliders so the physics index can re-file them.
    /// </summary>
    public sealed class Transform
    {
        public readonly SceneObject Owner;
        Transform _parent;
        /// <summary>
        /// Mirrors the children's _parent links, so both sides have to change together.
        /// </summary>
        internal readonly List<Transform> _children = new List<Transform>();

        Vector3 _localPosition;
        float _localRotation;
        Vector3 _localScale = Vector3.One;

        bool _dirty = true;
        Matrix3x2 _world;          // local-to-world in x/y
        Matrix3x2 _worldInverse;
        /// <summary>
        /// Tracked apart from _dirty so that the matrix is inverted only when a world-to-local
        /// conversion asks for it.
        /// </summary>
        bool _inverseDirty = true;
        float _worldZ;
        float _worldRotation;

        internal Transform(SceneObject owner) { Owner = owner; }

        public Transform Parent => _parent;
        public int ChildCount => _children.Count;
        public Transform GetChild(int index) => _children[index];

        /// <summary>Makes this a child of <paramref name="parent"/>, keeping its world position when asked.</summary>
        public void SetParent(Transform parent, bool keepWorldPosition = true)
        {
            if (parent == _parent) return;
            // The walk starts at the new parent itself, so parenting a transform to itself is
            // refused too. A cycle would make Refresh and MarkDirty recurse without end.
            for (var p = parent; p != null; p = p._parent)
                if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");
            // World values are derived through _parent, so they must be read before the link
            // changes.
            Vector3 worldPos = Position;
            float worldRot = Rotation;
            Vector3 worldScale = LossyScale;
            _parent?._children.Remove(this);
            _parent = parent;
            parent?._children.Add(this);
            if (keepWorldPosition)
            {
                if (parent == null)
                {
                    _localPosition = worldPos;
                    _localRotation = worldRot;
                    _localScale = worldScale;
                }
                else
                {
                    Vector2 lp = parent.InverseTransformPoint2(new Vector2(worldPos.X, worldPos.Y));
                    _localPosition = new Vector3(lp, worldPos.Z - parent.Position.Z);
                    // Rotations add up the hierarchy, so a world rotation of 90 under a parent at
                    // 30 becomes a local 60.
                    _localRotation = worldRot - parent.Rotation;
                    Vector3 ps = parent.LossyScale;
                    _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
                }
            }
            // Needed even when the local values were left alone, because the same local values
            // give a different world placement under the new parent.
            MarkDirty();
            Owner.OnParentChanged();
        }

        /// <summary>Detaches a destroyed object from its parent without the usual bookkeeping.</summary>
        internal void SetParentOnDestroy()
        {
            // World.DestroyNow visits children from the last index down, so removing an entry here
            // does not make it skip a sibling.
            _parent?._children.Remove(this);
            _parent = null;
        }

        /// <summary>
        /// A parent scale of 0 cannot be divided out, so the world scale is kept as the local one
        /// instead of becoming infinite or NaN.
        /// </summary>
        static float Div(float a, float b) => b == 0 ? a : a / b;

        public Vector3 LocalPosition
        {
            get => _localPosition;
            set { _localPosition = value; MarkDirty(); }
        }

        /// <summary>Local rotation about z in degrees.</summary>
        public float LocalRotation
        {
            get => _localRotation;
            set { _localRotation = value; MarkDirty(); }
        }

        public Vector3 LocalScale
        {
            get => _localScale;
            set { _localScale = value; MarkDirty(); }
        }

        /// <summary>World position (x, y) with z for depth.</summary>
        public Vector3 Position
        {
            get
            {
                Refresh();
                return new Vector3(_world.M31, _world.M32, _worldZ);
            }
            set
            {
                if (_parent == null) _localPosition = value;
                else
                {
                    // Undoes the parent's translation, rotation and scale in x/y, while z is only
                    // an offset from the parent.
                    Vector2 lp = _parent.InverseTransformPoint2(new Vector2(value.X, value.Y));
                    _localPosition = new Vector3(lp, value.Z - _parent.Position.Z);
                }
                MarkDirty();
            }
        }

        /// <summary>World rotation about z in degrees.</summary>
        public float Rotation
        {
            get { Refresh(); return _worldRotation; }
            set { _localRotation = _parent == null ? value : value - _parent.Rotation; MarkDirty(); }
        }

        /// <summary>The product of the local scales up the hierarchy (exact without rotation).</summary>
        public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

        /// <summary>The object's right axis in world space (unit length; scale does not affect it).</summary>
        public Vector2 Right
        {
            get
            {
                float r = Rotation * (MathF.PI / 180f);
                return new Vector2(MathF.Cos(r), MathF.Sin(r));
            }
            set
            {
                // A vector shorter than about 1e-6 has no usable direction, so the current
                // rotation stays.
                if (value.LengthSquared() < 1e-12f) return;
                // Atan2 gives -180 to 180 degrees; (0, 1) becomes 90.
                Rotation = MathF.Atan2(value.Y, value.X) * (180f / MathF.PI);
            }
        }

        public void Translate(Vector3 worldDelta)
        {
            // A zero move returns early, which spares the subtree from being marked dirty and its
            // owners from being notified.
            if (worldDelta.X == 0 && worldDelta.Y == 0 && worldDelta.Z == 0) return;
            Position = Position + worldDelta;
        }

        public void Translate(float dx, float dy) => Translate(new Vector3(dx, dy, 0));

        /// <summary>Converts a point from this object's local space to world space.</summary>
        public Vector3 TransformPoint(Vector3 local)
        {
            Refresh();
            Vector2 w = Vector2.Transform(new Vector2(local.X, local.Y), _world);
            // Depth is added without scaling, so scale and rotation affect only x and y.
            return new Vector3(w, _worldZ + local.Z);
        }

        /// <summary>Converts a world point into this object's local space.</summary>
        public Vector3 InverseTransformPoint(Vector3 world)
        {
            Vector2 l = InverseTransformPoint2(new Vector2(world.X, world.Y));
            Refresh();
            return new Vector3(l, world.Z - _worldZ);
        }

        Vector2 InverseTransformPoint2(Vector2 world)
        {
            Refresh();
            if (_inverseDirty)
            {
                // Inversion fails when the matrix is flattened, for example by a scale of 0. The
                // fallback only subtracts the world position: with the object at (5, 3), the point
                // (7, 3) becomes (2, 0).
                if (!Matrix3x2.Invert(_world, out _worldInverse))
                    _worldInverse = Matrix3x2.CreateTranslation(-_world.M31, -_world.M32);
                _inverseDirty = false;
            }
            return Vector2.Transform(world, _worldInverse);
        }

        void Refresh()
        {
            if (!_dirty) return;
            float rad = _localRotation * (MathF.PI / 180f);
            // Vectors are rows here, so factors apply left to right: scale, rotate, translate,
            // then the parent's matrix. A child at local (2, 0) under an unscaled parent at (10,
            // 0) turned by 90 degrees lands at (10, 2).
            Matrix3x2 local = Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
                              * Matrix3x2.CreateRotation(rad)
                              * Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);
            if (_parent == null)
            {
                _world = local;
                _worldZ = _localPosition.Z;
                _worldRotation = _localRotation;
            }
            else
            {
                // The parent's cached fields are read directly below, so they have to be brought
                // up to date first.
                _parent.Refresh();
                _world = local * _parent._world;
                _worldZ = _parent._worldZ + _localPosition.Z;
                // A plain sum that is not wrapped: 350 under a parent at 20 reads as 370.
                _worldRotation = _parent._worldRotation + _localRotation;
            }
            _dirty = false;
            _inverseDirty = true;
        }

        /// <summary>
        /// Does not stop at a transform that is already dirty, so each change notifies the owners
        /// of the whole subtree again.
        /// </summary>
        void MarkDirty()
        {
            // The flags are set before the owner is told, so a world value read during that call
            // is rebuilt from the new local values.
            _dirty = true;
            _inverseDirty = true;
            Owner.OnTransformChanged();
            for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
        }
    }
}
