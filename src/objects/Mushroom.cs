using System.Numerics;
using Brickbound.Common;
using Brickbound.Core;
using Brickbound.Hero;
using Brickbound.Movement;
using Brickbound.Platform;

namespace Brickbound.Objects
{
    /// <summary>
    /// The mushroom a block releases: it walks, turns at walls (and at ledges when asked), and
    /// makes the player big and gives one more heart when touched. Its position is the centre of
    /// its box, so its edge probe starts half its height below it, at its feet.
    /// </summary>
    public class Mushroom : Component
    {
        /// <summary>Walking speed, units/s.</summary>
        public float Speed;
        public bool GoesRightInitially = true;
        /// <summary>Turn back at the edge of a platform instead of walking off.</summary>
        public bool AvoidFalling;
        /// <summary>Offset of the edge probe: x forward, y up (units).</summary>
        public Vector3 HoleDetectionOffset;
        public float HoleDetectionRaycastLength = 1f;

        public CharacterController2D _controller = null!;     // checked at creation
        public Vector2 _direction;
        public Animator? _animator;

        static readonly Vector2 Down = new Vector2(0, -1);
        static readonly Color ProbeColor = Color.Yellow;
        BoxCollider? _box;

        protected override void OnCreate()
        {
            _controller = Wired.Require(this, GetComponent<CharacterController2D>(), "character controller");
            _direction = GoesRightInitially ? new Vector2(1, 0) : new Vector2(-1, 0);
            _animator = GetComponent<Animator>();
            _box = GetComponent<BoxCollider>();
        }

        protected override void OnUpdate()
        {
            if (_controller == null) return;
            _controller.SetHorizontalForce(_direction.X * Speed);
            CheckForWalls();
            if (AvoidFalling) CheckForHoles();
            if (_animator != null) UpdateAnimator();
        }

        protected virtual void UpdateAnimator() =>
            CommonAnimator.UpdateAnimatorFloat(_animator, "Speed", System.MathF.Abs(_controller.Velocity.X));

        protected virtual void CheckForWalls()
        {
            var s = _controller.State;
            if ((_direction.X < 0 && s.IsCollidingLeft) || (_direction.X > 0 && s.IsCollidingRight)) ChangeDirection();
        }

        protected virtual void CheckForHoles()
        {
            float w = _box != null ? System.MathF.Abs(_box.WorldBounds.Size.X) : 0f;
            float sy = Transform.LocalScale.Y;
            Vector3 p = Transform.Position;
            var origin = new Vector2(p.X + _direction.X * (HoleDetectionOffset.X + w / 2),
                                     p.Y + HoleDetectionOffset.Y - sy / 2);
            var hit = CommonDebug.RayCast(origin, Down, HoleDetectionRaycastLength,
                                          LayerMask.Of(Layers.NameToLayer("Platforms")), ProbeColor, true);
            if (!hit.Hit) ChangeDirection();
        }

        protected virtual void ChangeDirection()
        {
            _direction = -_direction;
            Vector3 s = Transform.LocalScale;
            Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
        }

        protected override void OnTriggerBegin(Collider other) => OnContact(other);

        public virtual void OnContact(Collider other)
        {
            var player = other.SceneObject.GetComponent<Player>();
            if (player == null) return;
            player.GetMushRoom();
            GameManager._heart += 1;
            GameManager._UIManager?.SetHeart(GameManager._heart);
            AudioManager.Instance?.PlayHitMushRoom();
            SceneObject.SetActive(false);
        }
    }
}
