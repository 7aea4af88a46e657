using System.Numerics;
using Brickbound.Common;
using Brickbound.Core;
using Brickbound.Movement;
using Brickbound.Platform;

namespace Brickbound.Objects
{
    /// <summary>
    /// A spring: a walking body that comes down onto it, entirely above its top edge, is thrown
    /// up so that it rises <see cref="JumpPlatformBoost"/> units against its own gravity. Rays cast
    /// up across the spring's top find the body.
    /// </summary>
    public class TrampOline : Component
    {
        public BoxCollider? _boxCollider;
        /// <summary>Rays cast upwards across the top, from corner to corner; 0 casts none, 1 is taken as 2.</summary>
        public int NumberOfRays = 5;
        /// <summary>Layers of the bodies that can be thrown.</summary>
        public LayerMask PlayerMask;
        /// <summary>Height a thrown body rises, in units (ignoring speed caps).</summary>
        public float JumpPlatformBoost = 40f;

        public const float RayLength = 0.5f;
        static readonly Vector2 Up = new Vector2(0, 1);

        Animator? _animator;

        protected override void OnCreate()
        {
            if (NumberOfRays == 1)
            {
                Log.Warning($"TrampOline on '{SceneObject.Name}': NumberOfRays 1 cannot span the top; using 2.");
                NumberOfRays = 2;
            }
        }

        protected override void OnStart()
        {
            _boxCollider = GetComponent<BoxCollider>();
            _animator = GetComponent<Animator>();
        }

        protected override void OnUpdate() => CastRaysAbove();

        void CastRaysAbove()
        {
            if (_boxCollider == null || NumberOfRays < 2) return;
            var b = _boxCollider.WorldBounds;
            Vector2 left = new Vector2(b.Min.X, b.Max.Y), right = new Vector2(b.Max.X, b.Max.Y);
            RaycastHit hit = default;
            bool found = false;
            for (int i = 0; i < NumberOfRays; i++)
            {
                Vector2 origin = left + (right - left) * i / (NumberOfRays - 1);
                hit = CommonDebug.RayCast(origin, Up, RayLength, PlayerMask, Color.Black, true);
                if (hit.Hit) { found = true; break; }
            }
            if (!found || hit.Collider == null) return;
            if (b.Max.Y > hit.Collider.WorldBounds.Min.Y) return;     // the body must be entirely above the top
            var controller = hit.SceneObject?.GetComponent<CharacterController2D>();
            if (controller == null || controller.Velocity.Y >= 0) return;
            controller.SetVerticalForce(System.MathF.Sqrt(JumpPlatformBoost * -2f * controller.Parameters.Gravity));
            _animator?.SetTrigger("Bounce");
            AudioManager.Instance?.PlayStrongJump();
        }
    }
}
