using System;
using System.Collections.Generic;
using System.Numerics;

namespace Brickbound.Platform
{
    /// <summary>
    /// Position, rotation and scale of a scene object, relative to its parent. World values are
    /// derived lazily and cached; any change marks the subtree dirty and tells the object's
    /// colliders so the physics index can re-file them.
    ///
    /// The rotation is three Euler angles in degrees (about z first, then x, then y). The game's
    /// world is flat: in the picture plane a rotation acts as its turn about z, and a half turn
    /// about x or y turns the object over, so it maps points and is drawn mirrored. Most objects
    /// only ever turn about z, and for them the z angle is used as it is.
    /// </summary>
    public sealed class Transform
    {
        public readonly SceneObject Owner;
        Transform? _parent;
        /// <summary>
        /// Mirrors the children's _parent links, so both sides have to change together.
        /// </summary>
        internal readonly List<Transform> _children = new List<Transform>();

        Vector3 _localPosition;
        Vector3 _localEuler;            // degrees about x, y, z
        bool _localTilted;              // turned about x or y as well
        Vector3 _localScale = Vector3.One;

        bool _dirty = true;
        Matrix3x2 _world;          // local-to-world in x/y
        Matrix3x2 _worldInverse;
        bool _inverseDirty = true;
        float _worldZ;
        float _planeRotation;           // the turn in the picture plane, degrees
        bool _worldMirrored;            // turned over by a rotation about x or y
        bool _chainTilted;              // this or an ancestor is turned about x or y

        internal Transform(SceneObject owner) { Owner = owner; }

        /// <summary>The parent, or null for a root object.</summary>
        public Transform? Parent => _parent;
        public int ChildCount => _children.Count;
        public Transform GetChild(int index) => _children[index];

        /// <summary>Makes this a child of <paramref name="parent"/>, keeping its world position when asked.</summary>
        public void SetParent(Transform? parent, bool keepWorldPosition = true)
        {
            if (parent == _parent) return;
            for (var p = parent; p != null; p = p._parent)
                if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");
            Vector3 worldPos = Position;
            float worldRot = Rotation;
            bool tilted = ChainTilted;
            Quaternion worldTurn = WorldQuaternion();
            Vector3 worldScale = LossyScale;
            _parent?._children.Remove(this);
            _parent = parent;
            parent?._children.Add(this);
            if (keepWorldPosition)
            {
                if (parent == null)
                {
                    _localPosition = worldPos;
                    if (tilted) SetLocalEuler(Rotation3.ToEuler(worldTurn));
                    else _localEuler.Z = worldRot;
                    _localScale = worldScale;
                }
                else
                {
                    Vector2 lp = parent.InverseTransformPoint2(new Vector2(worldPos.X, worldPos.Y));
                    _localPosition = new Vector3(lp, worldPos.Z - parent.Position.Z);
                    if (tilted || parent.ChainTilted)
                        SetLocalEuler(Rotation3.ToEuler(Quaternion.Inverse(parent.WorldQuaternion()) * worldTurn));
                    else _localEuler.Z = worldRot - parent.Rotation;
                    Vector3 ps = parent.LossyScale;
                    _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
                }
            }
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

        /// <summary>Local rotation about z in degrees (the x and y angles stay as they are).</summary>
        public float LocalRotation
        {
            get => _localEuler.Z;
            set { _localEuler.Z = value; MarkDirty(); }
        }

        /// <summary>Local rotation as degrees about x, y and z, relative to the parent.</summary>
        public Vector3 LocalEulerAngles
        {
            get => _localEuler;
            set { SetLocalEuler(value); MarkDirty(); }
        }

        /// <summary>World rotation as degrees about x, y and z. Without turns about x or y anywhere
        /// up the hierarchy this is (0, 0, <see cref="Rotation"/>).</summary>
        public Vector3 EulerAngles
        {
            get
            {
                if (!ChainTilted) return new Vector3(0, 0, _planeRotation);
                return Rotation3.ToEuler(WorldQuaternion());
            }
            set
            {
                bool tilted = !Rotation3.IsFullTurns(value.X) || !Rotation3.IsFullTurns(value.Y);
                if (_parent == null) SetLocalEuler(value);
                else if (!tilted && !_parent.ChainTilted) SetLocalEuler(new Vector3(0, 0, value.Z - _parent.Rotation));
                else SetLocalEuler(Rotation3.ToEuler(Quaternion.Inverse(_parent.WorldQuaternion()) * Rotation3.FromEuler(value)));
                MarkDirty();
            }
        }

        /// <summary>Turns the object by Euler angles (degrees) about its own axes or the world's.</summary>
        public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
        {
            if (eulerDegrees == Vector3.Zero) return;
            bool turnTilts = !Rotation3.IsFullTurns(eulerDegrees.X) || !Rotation3.IsFullTurns(eulerDegrees.Y);
            if (!turnTilts && !_localTilted && (space == Space.Self || !ChainTilted))
            {
                // A turn in the picture plane adds to the z angle, whichever axes it is about.
                _localEuler.Z += eulerDegrees.Z;
                MarkDirty();
                return;
            }
            Quaternion local = Rotation3.FromEuler(_localEuler);
            Quaternion turn = Rotation3.FromEuler(eulerDegrees);
            if (space == Space.Self) local = local * turn;
            else
            {
                // In world axes: world' = turn * world, so local' = parent⁻¹ * turn * parent * local.
                Quaternion parent = _parent != null ? _parent.WorldQuaternion() : Quaternion.Identity;
                local = Quaternion.Inverse(parent) * turn * parent * local;
            }
            SetLocalEuler(Rotation3.ToEuler(Quaternion.Normalize(local)));
            MarkDirty();
        }

        void SetLocalEuler(Vector3 degrees)
        {
            _localEuler = degrees;
            _localTilted = !Rotation3.IsFullTurns(degrees.X) || !Rotation3.IsFullTurns(degrees.Y);
        }

        bool ChainTilted { get { Refresh(); return _chainTilted; } }

        /// <summary>The world rotation as a turn in space.</summary>
        internal Quaternion WorldQuaternion()
        {
            Quaternion local = _localTilted
                ? Rotation3.FromEuler(_localEuler)
                : Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _localEuler.Z * (MathF.PI / 180f));
            return _parent == null ? local : Quaternion.Normalize(_parent.WorldQuaternion() * local);
        }

        /// <summary>True when the world rotation turns the object over (a half turn about x or y):
        /// it is drawn mirrored left to right, then turned by <see cref="PlaneRotation"/>.</summary>
        public bool RotationMirrors { get { Refresh(); return _worldMirrored; } }

        /// <summary>How far the object is turned in the picture plane, in degrees, after the mirroring
        /// of <see cref="RotationMirrors"/>; the same as <see cref="Rotation"/> for an object that turns
        /// only about z. This is what the picture shows.</summary>
        public float PlaneRotation { get { Refresh(); return _planeRotation; } }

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

        /// <summary>World rotation about z in degrees (the z of <see cref="EulerAngles"/>). Setting it
        /// keeps any turns about x and y.</summary>
        public float Rotation
        {
            get
            {
                Refresh();
                return _chainTilted ? EulerAngles.Z : _planeRotation;
            }
            set
            {
                if (!ChainTilted) { _localEuler.Z = _parent == null ? value : value - _parent.Rotation; MarkDirty(); }
                else
                {
                    Vector3 e = EulerAngles;
                    EulerAngles = new Vector3(e.X, e.Y, value);
                }
            }
        }

        /// <summary>The product of the local scales up the hierarchy (exact without rotation).</summary>
        public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

        /// <summary>The object's right axis in world space (unit length; scale does not affect it).
        /// Setting it turns the object about z.</summary>
        public Vector2 Right
        {
            get
            {
                float r = PlaneRotation * (MathF.PI / 180f);
                var right = new Vector2(MathF.Cos(r), MathF.Sin(r));
                return RotationMirrors ? -right : right;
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

        /// <summary>Moves by <paramref name="delta"/> along the world's axes, or along the object's own
        /// (its rotation applies, its scale does not: an object turned upside down moving "down" rises).</summary>
        public void Translate(Vector3 delta, Space space)
        {
            if (space == Space.World) { Translate(delta); return; }
            if (delta.X == 0 && delta.Y == 0 && delta.Z == 0) return;
            Translate(TransformDirection(delta));
        }

        /// <summary>A direction in the object's own axes turned into world axes (rotation only).</summary>
        public Vector3 TransformDirection(Vector3 direction)
        {
            if (!ChainTilted)
            {
                float r = _planeRotation * (MathF.PI / 180f);
                float c = MathF.Cos(r), s = MathF.Sin(r);
                return new Vector3(c * direction.X - s * direction.Y, s * direction.X + c * direction.Y, direction.Z);
            }
            return Vector3.Transform(direction, WorldQuaternion());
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
            float angle = _localEuler.Z;
            bool mirrored = false;
            if (_localTilted) Rotation3.PlaneFrame(Rotation3.FromEuler(_localEuler), out angle, out mirrored);
            Matrix3x2 local = Matrix3x2.CreateScale(_localScale.X, _localScale.Y);
            if (mirrored) local *= Matrix3x2.CreateScale(-1f, 1f);
            local = local * Matrix3x2.CreateRotation(angle * (MathF.PI / 180f))
                          * Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);
            if (_parent == null)
            {
                _world = local;
                _worldZ = _localPosition.Z;
                _planeRotation = angle;
                _worldMirrored = mirrored;
                _chainTilted = _localTilted;
            }
            else
            {
                _parent.Refresh();
                _world = local * _parent._world;
                _worldZ = _parent._worldZ + _localPosition.Z;
                // Inside a parent that is turned over, a turn goes the other way round.
                _planeRotation = _parent._planeRotation + (_parent._worldMirrored ? -angle : angle);
                _worldMirrored = _parent._worldMirrored != mirrored;
                _chainTilted = _parent._chainTilted || _localTilted;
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
