using System;
using System.Collections.Generic;
using System.Numerics;
using Brickbound.Core;
using Brickbound.Movement;
using Brickbound.Platform;

namespace Brickbound.Objects
{
    /// <summary>
    /// Moves its object through a list of points placed relative to where it starts, in a cycle
    /// or back and forth, at constant speed or easing out towards each point, with an optional
    /// wait at each point and an optional rule that it moves only while a walking body touches
    /// it. Runs in the fixed physics step; bodies standing on it are carried by their own
    /// controllers.
    /// </summary>
    public class PathMovement : Component
    {
        public enum PossibleMovementType { ConstantSpeed = 0, EaseOut = 1 }
        public enum MovementDirection { Ascending = 0, Descending = 1 }

        // ---- tuning --------------------------------------------------------------------------

        /// <summary>True: after the last point go on with the first; false: reverse at either end.</summary>
        public bool LoopPath = true;
        /// <summary>The points, as offsets from the object's position on its first frame.</summary>
        public List<Vector3>? Path;
        public MovementDirection InitialMovementDirection = MovementDirection.Ascending;
        /// <summary>Constant speed: units/s. Ease out: the fraction dt × Speed of the remaining distance per step.</summary>
        public float Speed = 1f;
        /// <summary>Velocity over the last physics step, units/s.</summary>
        public Vector3 CurrentSpeed { get; protected set; }
        public PossibleMovementType MovementType = PossibleMovementType.ConstantSpeed;
        public bool OnlyMovesWhenPlayerIsColliding;
        /// <summary>Delays[k]: seconds to wait after arriving at point k (may be shorter than the path).</summary>
        public List<float>? Delays;
        /// <summary>Arrival radius around a point, units; must be above 0.</summary>
        public float MinDistanceToGoal = 0.1f;

        // ---- state ---------------------------------------------------------------------------

        public Vector3 _OriginalTransformPosition;
        protected PointSequence? _currentPoint;
        public int _direction = 1;
        protected Vector3 _initialPosition;
        protected Vector3 _finalPosition;
        public bool _collidingWithPlayer;
        public float _waiting;
        public int _currentIndex;
        /// <summary>Mirror the object to face its direction of motion.</summary>
        public bool _flip;
        public float iniScale;

        public const float DefaultMinDistanceToGoal = 0.1f;

        /// <summary>The running sequence of goal points over <see cref="Path"/>; it never ends once it has a first point.</summary>
        public sealed class PointSequence
        {
            readonly PathMovement _owner;
            bool _started;
            int _index;

            public PointSequence(PathMovement owner) { _owner = owner; }

            public Vector3 Current { get; private set; }

            public bool MoveNext()
            {
                var path = _owner.Path;
                if (!_started)
                {
                    if (path == null || path.Count == 0) return false;
                    _started = true;
                    _index = 0;
                    _owner._currentIndex = 0;
                    Current = path[0];
                    return true;
                }
                _owner.OnAdvance();
                if (path == null || path.Count == 0) return false;
                int last = path.Count - 1;
                if (path.Count > 1)
                {
                    if (_owner.LoopPath)
                    {
                        _index += _owner._direction;
                        if (_index < 0) _index = last;
                        else if (_index > last) _index = 0;
                    }
                    else
                    {
                        if (_index <= 0) _owner._direction = 1;
                        else if (_index >= last) _owner._direction = -1;
                        _index += _owner._direction;
                    }
                }
                _owner._currentIndex = _index;
                Current = path[_index];
                return true;
            }
        }

        protected override void OnCreate()
        {
            if (MinDistanceToGoal <= 0)
            {
                Log.Warning($"{GetType().Name} on '{SceneObject.Name}': MinDistanceToGoal {MinDistanceToGoal} would never reach a point; using {DefaultMinDistanceToGoal}.");
                MinDistanceToGoal = DefaultMinDistanceToGoal;
            }
        }

        /// <summary>Called at every advance after the first.</summary>
        protected virtual void OnAdvance() { }

        public virtual PointSequence GetPathEnumerator() => new PointSequence(this);

        protected override void OnStart()
        {
            if (Path == null || Path.Count == 0) return;
            _direction = InitialMovementDirection == MovementDirection.Ascending ? 1 : -1;
            _currentPoint = GetPathEnumerator();
            _currentPoint.MoveNext();
            FindParts();
            _OriginalTransformPosition = Transform.Position;
            Transform.Position = _OriginalTransformPosition + Path[0];
            iniScale = Transform.LocalScale.X;
        }

        /// <summary>Finds the optional parts the follower uses, on its first frame.</summary>
        protected virtual void FindParts() { }

        // ---- bodies it rises into ------------------------------------------------------------

        // A body standing on the follower is carried by its own controller, which follows what it
        // stood on at its last move. A body that is not standing on it yet (landing, walking on
        // at the bottom, placed there) is moved only by its own rays, which start a skin's width
        // above its feet and pass over whatever holds that point: so a follower rising more than
        // that between two moves of the body (0.03 a physics step for a slow lift, two steps in a
        // frame at 30 frames a second) would swallow the feet and let the body drop through. So
        // the follower lifts such bodies onto its new top itself, in the same physics step.
        // Rays up from just under the old top find them, no further apart than the narrowest
        // walking body is wide; a body already standing on the follower is left to its controller.

        const float RiderRaySpacing = 0.25f;
        const float RiderRayStart = 0.01f;     // the rays start this far under the old top

        static readonly LayerMask WalkingBodies =
            LayerMask.Of(GameLayers.Player).With(GameLayers.Enemies).With(GameLayers.Items);

        Collider? _solid;
        bool _solidLooked;

        void LiftBodiesRisenInto(float rise)
        {
            if (!_solidLooked)
            {
                _solidLooked = true;
                SceneObject.GetComponents(Colliders);
                for (int i = 0; i < Colliders.Count && _solid == null; i++)
                    if (!Colliders[i].IsTrigger) _solid = Colliders[i];
                Colliders.Clear();
            }
            if (_solid == null || !_solid.IsActiveAndEnabled) return;
            Bounds b = _solid.WorldBounds;
            float top = b.Max.Y, oldTop = top - rise;
            int rays = (int)MathF.Ceiling((b.Max.X - b.Min.X) / RiderRaySpacing) + 1;
            float step = (b.Max.X - b.Min.X) / (rays - 1);
            for (int i = 0; i < rays; i++)
            {
                var origin = new Vector2(b.Min.X + i * step, oldTop - RiderRayStart);
                RaycastHit hit = Physics2D.Raycast(origin, Vector2.UnitY, rise + RiderRayStart, WalkingBodies);
                if (!hit.Hit) continue;
                var body = hit.Collider.SceneObject.GetComponent<CharacterController2D>();
                if (body == null || !body.HandleCollisions || !body.IsActiveAndEnabled || body.StandingOn == SceneObject) continue;
                float up = top - body.BottomPosition.Y;
                if (up > 0) body.Transform.Translate(new Vector3(0, up, 0));
            }
        }

        // Scratch list for the follower's colliders, looked at once. One per thread, as worlds on
        // separate threads (the tests run side by side) each step their own followers.
        [System.ThreadStatic] static List<Collider>? _colliders;
        static List<Collider> Colliders => _colliders ??= new List<Collider>(4);

        protected override void OnFixedStep()
        {
            if (Path == null || Path.Count == 0 || _currentPoint == null) return;
            if (OnlyMovesWhenPlayerIsColliding && !_collidingWithPlayer) return;
            float dt = Time.FixedStep;
            _waiting -= dt;
            if (_waiting > 0)
            {
                CurrentSpeed = Vector3.Zero;
                return;
            }
            _initialPosition = Transform.Position;
            MoveAlongThePath();
            float rise = Transform.Position.Y - _initialPosition.Y;
            if (rise > 0) LiftBodiesRisenInto(rise);
            Vector3 goal = _OriginalTransformPosition + _currentPoint.Current;
            if (Vector3.DistanceSquared(Transform.Position, goal) < MinDistanceToGoal * MinDistanceToGoal)
            {
                if (Delays != null && _currentIndex < Delays.Count) _waiting = Delays[_currentIndex];
                _currentPoint.MoveNext();
            }
            _finalPosition = Transform.Position;
            CurrentSpeed = (_finalPosition - _initialPosition) / dt;
            if (_flip)
                Transform.LocalScale = CurrentSpeed.X < 0 ? new Vector3(-iniScale, iniScale, 1) : new Vector3(iniScale, iniScale, 1);
        }

        public virtual void MoveAlongThePath()
        {
            if (_currentPoint == null) return;
            float dt = Time.FixedStep;
            Vector3 position = Transform.Position;
            Vector3 goal = _OriginalTransformPosition + _currentPoint.Current;
            switch (MovementType)
            {
                case PossibleMovementType.ConstantSpeed:
                    Transform.Position = MoveTowards(position, goal, dt * Speed);
                    break;
                case PossibleMovementType.EaseOut:
                    Transform.Position = position + (goal - position) * System.Math.Clamp(dt * Speed, 0f, 1f);
                    break;
            }
        }

        /// <summary>Straight towards the target by at most <paramref name="maxStep"/>, stopping on it.</summary>
        public static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
        {
            Vector3 d = to - from;
            float len = d.Length();
            if (len <= maxStep || len == 0) return to;
            return from + d / len * maxStep;
        }

        public virtual void ChangeDirection()
        {
            _direction = -_direction;
            _currentPoint?.MoveNext();
        }

        protected override void OnTriggerBegin(Collider other)
        {
            if (other.SceneObject.GetComponent<CharacterController2D>() != null) _collidingWithPlayer = true;
        }

        protected override void OnTriggerEnd(Collider other)
        {
            if (other.SceneObject.GetComponent<CharacterController2D>() != null) _collidingWithPlayer = false;
        }
    }
}
