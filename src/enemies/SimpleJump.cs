using System;
using System.Numerics;
using Brickbound.Common;
using Brickbound.Movement;
using Brickbound.Platform;

namespace Brickbound.Enemies
{
    /// <summary>
    /// Hops every <see cref="coolDownToJump"/> seconds a fixed arc: left and right in turn while
    /// it sees no player, towards the player once a look-ahead ray has found it. Each jump faces
    /// the body the way it goes and keeps the body's size (a big jumper stays big).
    /// </summary>
    public class SimpleJump : Component
    {
        // ---- tuning ----------------------------------------------------------------------------
        /// <summary>Seconds between jumps.</summary>
        public float coolDownToJump;
        /// <summary>Length of the look-ahead ray, units.</summary>
        public float raycastLenght;
        /// <summary>Velocity of a jump: horizontal (times the direction) and vertical, units/s.</summary>
        public const float JumpSpeedX = 5f, JumpSpeedY = 5.5f;

        static readonly Color LookColor = Color.Yellow;

        CharacterController2D _controller = null!;     // checked at creation
        float _timer;
        float _direction = -1;
        /// <summary>True while no player has been seen in front.</summary>
        public bool isWaiting = true;
        Animator? _animator;
        Vector2 _directionCheck = new Vector2(-1, 1);
        Transform? _target;
        LayerMask _playerMask;
        BoxCollider? _box;
        float _floor = float.NaN;         // below this a jumper that hopped into a pit is switched off

        protected override void OnCreate()
        {
            // Required parts are checked once, when the level is built.
            if (GetComponent<Animator>() == null)
                Log.Error($"SimpleJump on '{SceneObject.Name}' has no animator; it jumps without its jump animation.");
            if (GetComponent<CharacterController2D>() == null)
                Log.Error($"SimpleJump on '{SceneObject.Name}' has no CharacterController2D; it cannot jump.");
        }

        protected override void OnStart()
        {
            _controller = Wired.Require(this, GetComponent<CharacterController2D>(), "character controller");
            _animator = GetComponent<Animator>();
            _target = SceneObject.FindWithTag("Player")?.Transform;
            isWaiting = true;
            _direction = -1;
            _directionCheck = new Vector2(-1, 1);
            _playerMask = LayerMask.Of(Layers.NameToLayer("Player"));
            _box = GetComponent<BoxCollider>();
        }

        protected override void OnUpdate()
        {
            if (_controller == null) return;
            if (EnemyFall.FellOut(SceneObject, _box, ref _floor)) return;
            if (_controller.State.IsGrounded)
            {
                SetJumpLook(false);
                isWaiting = !CheckNearbyPlayer();
            }

            _timer += Time.DeltaTime;
            if (_timer < coolDownToJump) return;
            _timer = 0;
            SetJumpLook(true);

            if (isWaiting)
            {
                float d = _direction >= 0 ? 1 : -1;
                Jump(d);
                _directionCheck = new Vector2(d, 0);
                _direction = -d;
            }
            else
            {
                if (_target == null) _target = SceneObject.FindWithTag("Player")?.Transform;
                float d = _target == null || _target.Position.X >= Transform.Position.X ? 1 : -1;
                _direction = d;
                _directionCheck = new Vector2(d, 0);
                Jump(d);
            }
        }

        /// <summary>Whether the look-ahead ray finds the player.</summary>
        public bool CheckNearbyPlayer()
        {
            Vector3 p = Transform.Position;
            return CommonDebug.RayCast(new Vector2(p.X, p.Y), _directionCheck, raycastLenght, _playerMask, LookColor, true).Hit;
        }

        /// <summary>Jumps towards +x (d = 1) or −x (d = −1), facing that way at its own size.</summary>
        public void Jump(float d)
        {
            Vector3 s = Transform.LocalScale;
            Transform.LocalScale = new Vector3(d * MathF.Abs(s.X), s.Y, s.Z);
            _controller.AddForce(new Vector2(JumpSpeedX * d, JumpSpeedY));
        }

        void SetJumpLook(bool jumping)
        {
            if (_animator != null) CommonAnimator.UpdateAnimatorBool(_animator, "Jump", jumping);
        }
    }
}
