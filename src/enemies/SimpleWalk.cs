using System;
using System.Numerics;
using Brickbound.Common;
using Brickbound.Core;
using Brickbound.Movement;
using Brickbound.Platform;

namespace Brickbound.Enemies
{
    /// <summary>
    /// Patrols at a constant speed through the body's character controller: turns back at walls
    /// and, when asked, at the edge of its platform; can hold still until the player is within
    /// one view width. It only sets the horizontal velocity; the controller moves the body.
    /// </summary>
    public class SimpleWalk : Component
    {
        // ---- tuning ----------------------------------------------------------------------------
        /// <summary>Walking speed, units/s.</summary>
        public float Speed;
        /// <summary>Speed actually used; the snail and the waiting rule change it.</summary>
        public float currentSpeed;
        public bool GoesRightInitially = true;
        /// <summary>Turn back at platform edges.</summary>
        public bool AvoidFalling;
        /// <summary>Offset of the edge probe from the leading bottom corner of the box (x and y).</summary>
        public Vector3 HoleDetectionOffset;
        /// <summary>Length of the edge probe, units.</summary>
        public float HoleDetectionRaycastLength = 1;
        /// <summary>Hold still while the player is a view width or more away.</summary>
        public bool waitingPlayer;

        /// <summary>The probe starts this far above the bottom of the box, so that it never
        /// starts on the very edge of the ground it stands on.</summary>
        public const float ProbeLift = 0.05f;

        static readonly Color ProbeColor = Color.Yellow;

        protected CharacterController2D _controller = null!;     // checked at creation
        /// <summary>Walking direction; only x is used.</summary>
        public Vector2 _direction;
        protected Animator? _animator;
        Transform? target;
        BoxCollider? _box;
        LayerMask _platforms;
        float _floor = float.NaN;         // below this a walker that dropped into a pit is switched off

        protected override void OnCreate() => Create();
        protected override void OnUpdate() => EachFrame();

        protected virtual void Create()
        {
            _controller = Wired.Require(this, GetComponent<CharacterController2D>(), "character controller");
            _direction = GoesRightInitially ? new Vector2(1, 0) : new Vector2(-1, 0);
            _animator = GetComponent<Animator>();
            if (waitingPlayer) target = SceneObject.FindWithTag("Player")?.Transform;
            currentSpeed = Speed;
            _box = GetComponent<BoxCollider>();
            _platforms = LayerMask.Of(Layers.NameToLayer("Platforms"));
            if (_controller == null)
                Log.Error($"SimpleWalk on '{SceneObject.Name}' has no CharacterController2D; it cannot walk.");
        }

        protected virtual void EachFrame()
        {
            if (_controller == null) return;
            if (EnemyFall.FellOut(SceneObject, _box, ref _floor)) return;
            _controller.SetHorizontalForce(_direction.X * currentSpeed);
            CheckForWalls();
            if (AvoidFalling) CheckForHoles();
            if (_animator != null) UpdateAnimator();
            if (waitingPlayer) WaitForPlayer();
        }

        protected virtual void UpdateAnimator() =>
            CommonAnimator.UpdateAnimatorFloat(_animator, "Speed", MathF.Abs(_controller.Velocity.X));

        protected virtual void CheckForWalls()
        {
            var state = _controller.State;
            if (_direction.X < 0 && state.IsCollidingLeft || _direction.X > 0 && state.IsCollidingRight)
                ChangeDirection();
        }

        /// <summary>Probes straight down just ahead of the leading edge of the box; no ground
        /// there turns the walker round.</summary>
        protected virtual void CheckForHoles()
        {
            if (_box == null) return;
            var b = _box.WorldBounds;
            float w = MathF.Abs(b.Size.X);
            Vector3 p = Transform.Position;
            var origin = new Vector2(
                p.X + _direction.X * (HoleDetectionOffset.X + 0.5f * w),
                b.Min.Y + ProbeLift + HoleDetectionOffset.Y);
            var hit = CommonDebug.RayCast(origin, new Vector2(0, -1), HoleDetectionRaycastLength, _platforms, ProbeColor, true);
            if (!hit.Hit) ChangeDirection();
        }

        public virtual void ChangeDirection()
        {
            _direction = -_direction;
            Vector3 s = Transform.LocalScale;
            Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
        }

        void WaitForPlayer()
        {
            // Looked up again only while no player has been found (a walker made before the player).
            if (target == null) target = SceneObject.FindWithTag("Player")?.Transform;
            if (target == null) return;
            var cam = GameManager._camera;
            float viewWidth = cam != null ? cam.CameraBounds.Size.X : 0;
            currentSpeed = MathF.Abs(Transform.Position.X - target.Position.X) < viewWidth ? Speed : 0;
        }
    }
}
