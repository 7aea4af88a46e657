using System;
using System.Numerics;
using Brickbound.Common;
using Brickbound.Core;
using Brickbound.Platform;

namespace Brickbound.Movement
{
    /// <summary>
    /// Moves one walking body (the player, walkers, jumpers, snails, walking mushrooms) through
    /// the tile world with a handful of ray casts per frame instead of physics dynamics: gravity
    /// is added to its velocity, the displacement velocity × frame time is shortened by walls,
    /// floors and ceilings so that the box stops a skin's width short of them, bent along
    /// slopes, and the body rides along with whatever it stands on. Steering code sets the
    /// velocity during the frame; the body moves once, after every per-frame update. A body
    /// other than the player that is found wholly below the level's floor when its move comes
    /// is switched off (a mushroom that walked into a pit, anything a rule of its own missed),
    /// so nothing falls forever; the player has its own rule there, it dies.
    /// </summary>
    public class CharacterController2D : Component
    {
        const float skinWidth = 0.02f;
        const int totalHorizontalRays = 2;
        const int totalVerticalRays = 2;
        const float Deg2Rad = 0.0174532924f;

        /// <summary>Length factor of the downward slope probe: tan 75°.</summary>
        static readonly float slopeLimitTangent = MathF.Tan(75f * Deg2Rad);

        static readonly Color MoveRayColor = Color.Red;
        static readonly Color SlopeRayColor = Color.Blue;

        /// <summary>Layers the rays hit: ground, walls, blocks, platforms.</summary>
        public LayerMask PlatformMask;

        /// <summary>This body's own tuning (volumes may lend theirs while the body is inside).</summary>
        public ControllerParameters2D DefaultParameters = new ControllerParameters2D();

        public ControllerState2D State { get; private set; } = new ControllerState2D();

        /// <summary>False lets the body move freely through everything (the death fall). While
        /// it is false the last thing stood on is still reported; turned on again, the body
        /// stands on nothing until its next move finds a floor, so a platform it died on (a
        /// falling one, put back at the respawn) does not carry it off from where it comes back.</summary>
        public bool HandleCollisions
        {
            get => _handleCollisions;
            set
            {
                if (value && !_handleCollisions) StandingOn = null;
                _handleCollisions = value;
            }
        }
        bool _handleCollisions;

        /// <summary>What the nearest downward ray hit during the last move.</summary>
        public SceneObject? StandingOn { get; private set; }

        /// <summary>Velocity of what the body stood on at the start of the last move.</summary>
        public Vector3 PlatformVelocity { get; private set; }

        Vector2 velocity;
        Transform _transform = null!;          // its own transform, from creation on
        Vector3 localScale;          // seen on creation: the box's size for the rays and their spacing
        BoxCollider boxCollider = null!;       // the body it moves, checked at creation
        ControllerParameters2D? overrideParameters;
        Vector3 raycastTopLeft, raycastBottomRight, raycastBottomLeft;
        float jumpIn;
        SceneObject? lastStandingOn;
        Vector3 activeGlobalPlatformPoint;
        Vector3 activeLocalPlatformPoint;
        float verticalDistanceBetweenRays;
        float horizontalDistanceBetweenRays;
        float _floor = float.NaN;             // the level's floor, once a camera has measured it

        public Vector2 Velocity => velocity;

        public ControllerParameters2D Parameters => overrideParameters ?? DefaultParameters;

        public Vector3 ColliderCenter
        {
            get
            {
                Vector3 s = _transform.LocalScale;
                return new Vector3(boxCollider.Offset.X * s.X, boxCollider.Offset.Y * s.Y, 0);
            }
        }

        public Vector3 ColliderPosition => _transform.Position + ColliderCenter;

        public Vector3 ColliderSize
        {
            get
            {
                Vector3 s = _transform.LocalScale;
                return new Vector3(boxCollider.Size.X * s.X, boxCollider.Size.Y * s.Y, 0);
            }
        }

        /// <summary>The middle of the bottom edge of the collision box.</summary>
        public Vector3 BottomPosition
        {
            get
            {
                Vector3 p = ColliderPosition;
                return new Vector3(p.X, p.Y - ColliderSize.Y * 0.5f, p.Z);
            }
        }

        public bool CanJump
        {
            get
            {
                switch (Parameters.JumpRestrictions)
                {
                    case ControllerParameters2D.JumpBehaviour.CanJumpAnywhere: return jumpIn <= 0;
                    case ControllerParameters2D.JumpBehaviour.CanJumpOnGround: return State.IsGrounded;
                    default: return false;
                }
            }
        }

        // ---- steering ------------------------------------------------------------------------

        /// <summary>Replaces the velocity (the name says add; the per-axis operations are the other way round).</summary>
        public void AddForce(Vector2 force) => velocity = force;

        public virtual void AddHorizontalForce(float x) => velocity.X += x;

        public virtual void AddVerticalForce(float y) => velocity.Y += y;

        /// <summary>Adds to the velocity (the name says set; see <see cref="AddForce"/>).</summary>
        public void SetForce(Vector2 force) => velocity += force;

        public void SetHorizontalForce(float x) => velocity.X = x;

        public void SetVerticalForce(float y) => velocity.Y = y;

        /// <summary>Jumps at once; callers ask <see cref="CanJump"/> first.</summary>
        public void Jump()
        {
            AudioManager.Instance?.PlayCharacterJump();
            velocity = new Vector2(0, Parameters.JumpMagnitude);
            jumpIn = Parameters.JumpFrequency;
        }

        // ---- engine hooks ----------------------------------------------------------------------

        protected override void OnCreate()
        {
            HandleCollisions = true;
            State = new ControllerState2D();
            _transform = Transform;
            localScale = _transform.LocalScale;
            boxCollider = Wired.Require(this, GetComponent<BoxCollider>(), "box collider");
            if (boxCollider == null) return;

            Vector2 size = boxCollider.Size;
            horizontalDistanceBetweenRays = (size.X * MathF.Abs(localScale.X) - 2 * skinWidth) / (totalVerticalRays - 1);
            verticalDistanceBetweenRays = (size.Y * MathF.Abs(localScale.Y) - 2 * skinWidth) / (totalHorizontalRays - 1);
        }

        protected override void OnAfterUpdate()
        {
            if (OutOfLevel()) return;
            float dt = Time.DeltaTime;
            jumpIn -= dt;
            velocity.Y += Parameters.Gravity * dt;
            Move(velocity * dt);
        }

        protected override void OnTriggerBegin(Collider other)
        {
            var volume = other.SceneObject.GetComponent<ControllerPhysicsVolume2D>();
            if (volume == null) return;
            overrideParameters = volume.Parameters;
        }

        protected override void OnTriggerEnd(Collider other)
        {
            if (other.SceneObject.GetComponent<ControllerPhysicsVolume2D>() == null) return;
            overrideParameters = null;
        }

        /// <summary>Switches the body off when all of it is below the level's floor (never the player).</summary>
        bool OutOfLevel()
        {
            float floor = _floor;
            if (float.IsNaN(floor) && LevelFloor.TryMeasure(out floor)) _floor = floor;
            if (!LevelFloor.IsBelow(SceneObject, boxCollider, floor) || SceneObject.CompareTag("Player")) return false;
            SceneObject.SetActive(false);
            return true;
        }

        // ---- the move ------------------------------------------------------------------------

        void Move(Vector2 deltaMovement)
        {
            bool wasGrounded = State.IsCollidingBelow;
            State.Reset();

            if (HandleCollisions)
            {
                HandleMovingPlatforms();
                CalculateRaysOrigins();
                if (deltaMovement.Y < 0 && wasGrounded) HandleVerticalSlope(ref deltaMovement);
                if (MathF.Abs(deltaMovement.X) > 0.001f) MoveHorizontally(ref deltaMovement);
                MoveVertically(ref deltaMovement);
            }

            _transform.Translate(new Vector3(deltaMovement.X, deltaMovement.Y, 0));

            float dt = Time.DeltaTime;
            if (dt > 0) velocity = deltaMovement / dt;

            var p = Parameters;
            velocity.X = MathF.Min(velocity.X, p.MaxVelocity.X);
            velocity.Y = MathF.Min(velocity.Y, p.MaxVelocity.Y);

            if (State.IsMovingDownSlope) velocity.Y = 0;

            if (StandingOn != null)
            {
                activeGlobalPlatformPoint = _transform.Position;
                activeLocalPlatformPoint = StandingOn.Transform.InverseTransformPoint(_transform.Position);
                if (lastStandingOn != StandingOn)
                {
                    if (lastStandingOn != null) lastStandingOn.SendMessage("ControllerExit2D", this);
                    StandingOn.SendMessage("ControllerEnter2D", this);
                    lastStandingOn = StandingOn;
                }
                else
                {
                    StandingOn.SendMessage("ControllerStay2D", this);
                }
            }
            else if (lastStandingOn != null)
            {
                lastStandingOn.SendMessage("ControllerExit2D", this);
                lastStandingOn = null;
            }
        }

        void HandleMovingPlatforms()
        {
            if (StandingOn != null)
            {
                Vector3 newGlobalPlatformPoint = StandingOn.Transform.TransformPoint(activeLocalPlatformPoint);
                Vector3 moveDistance = newGlobalPlatformPoint - activeGlobalPlatformPoint;
                if (moveDistance != Vector3.Zero) _transform.Translate(moveDistance);
                float dt = Time.DeltaTime;
                // A paused frame has no time to divide by: the platform counts as standing still.
                PlatformVelocity = dt > 0 ? moveDistance / dt : Vector3.Zero;
            }
            else
            {
                PlatformVelocity = Vector3.Zero;
            }
            StandingOn = null;
        }

        /// <summary>
        /// Places the ray origins on the box as it is now: the box's size comes from the scale seen
        /// on creation (as do the ray spacings), but the side its offset lies on follows the current
        /// scale, so a body that turns round by mirroring its x scale (every walker does) keeps its
        /// rays on its mirrored box instead of sinking into walls by twice the offset.
        /// </summary>
        void CalculateRaysOrigins()
        {
            Vector2 size = boxCollider.Size, offset = boxCollider.Offset;
            Vector3 current = _transform.LocalScale;
            float sx = Sign(current.X) * MathF.Abs(localScale.X);
            float sy = Sign(current.Y) * MathF.Abs(localScale.Y);
            float hx = size.X * MathF.Abs(sx) / 2;
            float hy = size.Y * MathF.Abs(sy) / 2;
            float cx = offset.X * sx;
            float cy = offset.Y * sy;
            Vector3 p = _transform.Position;
            raycastTopLeft = p + new Vector3(cx - hx + skinWidth, cy + hy - skinWidth, 0);
            raycastBottomRight = p + new Vector3(cx + hx - skinWidth, cy - hy + skinWidth, 0);
            raycastBottomLeft = p + new Vector3(cx - hx + skinWidth, cy - hy + skinWidth, 0);
        }

        void HandleVerticalSlope(ref Vector2 deltaMovement)
        {
            float centerX = (raycastBottomLeft.X + raycastBottomRight.X) / 2;
            Vector2 direction = new Vector2(0, -1);
            float slopeDistance = slopeLimitTangent * (raycastBottomRight.X - centerX);
            Vector2 slopeRayVector = new Vector2(centerX, raycastBottomLeft.Y);

            DebugDraw.Ray(slopeRayVector, direction * slopeDistance, SlopeRayColor);
            RaycastHit raycastHit = Physics2D.Raycast(slopeRayVector, direction, slopeDistance, PlatformMask);
            if (!raycastHit.Hit) return;

            if (Sign(raycastHit.Normal.X) != Sign(deltaMovement.X)) return;

            float angle = Angle(raycastHit.Normal, Vector2.UnitY);
            if (MathF.Abs(angle) < 0.0001f) return;

            State.IsMovingDownSlope = true;
            State.SlopeAngle = angle;
            deltaMovement.Y = raycastHit.Point.Y - slopeRayVector.Y;
        }

        void MoveHorizontally(ref Vector2 deltaMovement)
        {
            bool isGoingRight = deltaMovement.X > 0;
            float rayDistance = MathF.Abs(deltaMovement.X) + skinWidth;
            Vector2 rayDirection = isGoingRight ? Vector2.UnitX : -Vector2.UnitX;
            Vector3 rayOrigin = isGoingRight ? raycastBottomRight : raycastBottomLeft;

            for (int i = 0; i < totalHorizontalRays; i++)
            {
                Vector2 rayVector = new Vector2(rayOrigin.X, rayOrigin.Y + i * verticalDistanceBetweenRays);
                DebugDraw.Ray(rayVector, rayDirection * rayDistance, MoveRayColor);

                RaycastHit rayCastHit = Physics2D.Raycast(rayVector, rayDirection, rayDistance, PlatformMask);
                if (!rayCastHit.Hit) continue;

                if (i == 0 && HandleHorizontalSlope(ref deltaMovement, Angle(rayCastHit.Normal, Vector2.UnitY)))
                    break;

                deltaMovement.X = rayCastHit.Point.X - rayVector.X;
                rayDistance = MathF.Abs(deltaMovement.X);

                if (isGoingRight)
                {
                    deltaMovement.X -= skinWidth;
                    State.IsCollidingRight = true;
                }
                else
                {
                    deltaMovement.X += skinWidth;
                    State.IsCollidingLeft = true;
                }

                if (rayDistance < skinWidth + 0.0001f) break;
            }
        }

        bool HandleHorizontalSlope(ref Vector2 deltaMovement, float angle)
        {
            if (MathF.Round(angle) == 90) return false;          // a wall

            if (angle > Parameters.SlopeLimit)
            {
                deltaMovement.X = 0;                             // too steep: stop, no wall flags
                return true;
            }

            if (deltaMovement.Y > 0.7f) return true;             // rising too fast to climb

            // The whole step is taken along the slope. The gap between the front ray and the
            // slope is the same before and after every climbing step, so no skin needs to come
            // off the step; taking one off would make the body slower than its velocity says,
            // by a skin per frame (a fifth of the running speed at 60 frames a second).
            deltaMovement.Y = MathF.Abs(MathF.Tan(angle * Deg2Rad) * deltaMovement.X);
            State.IsMovingUpSlope = true;
            State.IsCollidingBelow = true;
            return true;
        }

        void MoveVertically(ref Vector2 deltaMovement)
        {
            bool isGoingUp = deltaMovement.Y > 0;
            float rayDistance = MathF.Abs(deltaMovement.Y) + skinWidth;
            Vector2 rayDirection = isGoingUp ? Vector2.UnitY : -Vector2.UnitY;
            Vector3 rayOrigin = isGoingUp ? raycastTopLeft : raycastBottomLeft;
            rayOrigin.X += deltaMovement.X;

            float standingOnDistance = float.MaxValue;
            for (int i = 0; i < totalVerticalRays; i++)
            {
                Vector2 rayVector = new Vector2(rayOrigin.X + i * horizontalDistanceBetweenRays, rayOrigin.Y);
                DebugDraw.Ray(rayVector, rayDirection * rayDistance, MoveRayColor);

                RaycastHit raycastHit = Physics2D.Raycast(rayVector, rayDirection, rayDistance, PlatformMask);
                if (!raycastHit.Hit) continue;

                if (!isGoingUp)
                {
                    float verticalDistanceToHit = _transform.Position.Y - raycastHit.Point.Y;
                    if (verticalDistanceToHit < standingOnDistance)
                    {
                        standingOnDistance = verticalDistanceToHit;
                        StandingOn = raycastHit.Collider.SceneObject;
                    }
                }

                deltaMovement.Y = raycastHit.Point.Y - rayVector.Y;
                rayDistance = MathF.Abs(deltaMovement.Y);

                if (isGoingUp)
                {
                    deltaMovement.Y -= skinWidth;
                    State.IsCollidingAbove = true;
                }
                else
                {
                    deltaMovement.Y += skinWidth;
                    State.IsCollidingBelow = true;
                    State.IsGrounded = true;
                    if (deltaMovement.Y > 0.0001f) State.IsMovingDownSlope = true;   // the floor pushes the body up
                }

                if (rayDistance < skinWidth + 0.0001f) break;
            }
        }

        // ---- small maths ---------------------------------------------------------------------

        /// <summary>+1 for zero and positive values, −1 for negative ones.</summary>
        static float Sign(float f) => f >= 0f ? 1f : -1f;

        /// <summary>The unsigned angle between two vectors in degrees (0 to 180).</summary>
        static float Angle(Vector2 from, Vector2 to)
        {
            float denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
            if (denominator < 1e-15f) return 0f;
            float dot = Math.Clamp(Vector2.Dot(from, to) / denominator, -1f, 1f);
            return MathF.Acos(dot) * (180f / MathF.PI);
        }
    }
}
