using System;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Brickbound.Common;
using Brickbound.Core;
using Brickbound.Enemies;
using Brickbound.Flow;
using Brickbound.Movement;
using Brickbound.Platform;

namespace Brickbound.Hero
{
    /// <summary>
    /// The player's character: turns steering into a running speed eased through the character
    /// controller, jumps, faces the way it runs, drives its animator and puffs dust when it lands.
    /// It also carries the three forms (small, big, fire) and the star shield, the fire controls,
    /// and being hurt, dying and coming back.
    /// </summary>
    public class Player : Component, ITakeDamage
    {
        /// <summary>
        /// The form decides whether firing is allowed: both fire paths require FLOWER. It changes
        /// the moment a pickup is taken, while the animator's look follows later.
        /// </summary>
        public enum STATE
        {
            NORMAL = 0,
            MUSHROOM = 1,
            FLOWER = 2,
        }

        const float FormChangeTime = 1f;
        const float ShieldTime = 20f;
        const float BlinkHalfCycle = 0.1f;
        const float HurtBlinkHalfCycle = 0.05f;
        const float HurtBlinkTime = 0.5f;
        const float DeathJumpSpeed = 12f;

        static readonly Color ChangeBlinkColor = Color.FromBytes(255, 255, 255, 50);
        static readonly Color ShieldBlinkColor = Color.FromBytes(255, 20, 20, 255);
        static readonly Color HurtBlinkColor = Color.FromBytes(255, 20, 20, 255);

        // Layers that hurt the player; their contacts with it pause after a hit.
        const int PlayerLayer = GameLayers.Player, EnemiesLayer = GameLayers.Enemies, HazardsLayer = GameLayers.Hazards;

        public bool isFacingRight;
        public CharacterController2D controller = null!;        // checked at creation
        public float normalizedHorizontalSpeed;
        public float currentSpeed = 0;
        public float MaxSpeed = 8;
        public float SpeedAccelerationOnGround = 10f;
        public float SpeedAccelerationInAir = 5f;
        public int MaxHealth = 100;
        public Template? DamageEffect;
        public SoundClip? PlayerHitSound;
        public SoundClip? PlayerGetHealthSound;
        public SoundSource? audioSource;
        public Animator? Animator;
        public bool IsDead { get; private set; }
        public int Health { get; set; }
        public bool hidenState = false;
        public bool hasShield = false;
        public bool isMobile = true;
        public STATE currentState = STATE.NORMAL;
        public Template? TouchTheGroundEffect;

        /// <summary>The shooter on the player's own object (fire form).</summary>
        public CharacterShoot? characterShoot;

        // ---- creation and the frame ---------------------------------------------------------------

        protected override void OnCreate()
        {
            controller = Wired.Require(this, GetComponent<CharacterController2D>(), "character controller");
            isFacingRight = Transform.LocalScale.X > 0;
            Health = MaxHealth;
            currentSpeed = 0;
            isMobile = GameSettings.TouchControls;
            // The player's own sound source if its object has one, else a new one.
            if (audioSource == null) audioSource = GetComponent<SoundSource>() ?? AddComponent<SoundSource>();
            characterShoot = GetComponent<CharacterShoot>();
        }

        protected override void OnUpdate()
        {
            if (!IsDead)
            {
                FollowJump();
                if (isMobile)
                {
                    normalizedHorizontalSpeed = currentSpeed;
                    if (Assists.JumpGrace) JumpWithGrace(false);     // a press kept for the landing
                }
                else HandleInput();
            }

            if (IsDead)
            {
                controller.SetHorizontalForce(0);
            }
            else
            {
                float rate = controller.State.IsGrounded ? SpeedAccelerationOnGround : SpeedAccelerationInAir;
                float vx = Lerp(controller.Velocity.X, normalizedHorizontalSpeed * MaxSpeed, rate * Time.DeltaTime);
                controller.SetHorizontalForce(vx);
            }

            UpdateAnimator();

            var state = controller.State;
            if (state.IsGrounded && !state.JustGotGrounded)
            {
                state.JustGotGrounded = true;
                if (TouchTheGroundEffect != null)
                    CopyPool.Place(TouchTheGroundEffect, controller.BottomPosition, Transform.Rotation);
            }
            if (!state.IsGrounded) state.JustGotGrounded = false;
        }

        /// <summary>Keyboard or gamepad steering, read through the input actions (bound in the settings file).</summary>
        void HandleInput()
        {
            if (Actions.IsHeld(InputAction.Right))
            {
                normalizedHorizontalSpeed = 1;
                if (!isFacingRight) Flip();
            }
            else if (Actions.IsHeld(InputAction.Left))
            {
                normalizedHorizontalSpeed = -1;
                if (isFacingRight) Flip();
            }
            else
            {
                normalizedHorizontalSpeed = 0;
            }

            if (Assists.JumpGrace) JumpWithGrace(Actions.WasPressed(GameControls.Jump));
            else if (controller.CanJump && Actions.WasPressed(GameControls.Jump)) TakeOff();

            if (Actions.IsHeld(GameControls.Fire) && currentState == STATE.FLOWER && characterShoot != null)
                characterShoot.ShootStart();
        }

        // ---- jumping, and the jump assists ----------------------------------------------------

        /// <summary>The share of its rising speed a modern jump keeps when jump is let go early.</summary>
        public const float JumpCutShare = 0.5f;

        float _airborne;             // game seconds since the hero last stood on something
        float _pressAge = -1;        // game seconds since a jump press not yet used, or -1
        bool _leftGroundByJump;      // the hero's own jump took it off the ground it last stood on
        bool _rising;                // a modern jump's rise that letting go can still cut
        bool _touchJumpHeld;         // the on-screen jump button is held

        /// <summary>The jump itself: the controller's (the run stops at take-off), or with the
        /// modern jump the run speed kept.</summary>
        void TakeOff()
        {
            float run = controller.Velocity.X;
            controller.Jump();
            if (Assists.ModernJump) controller.SetHorizontalForce(run);
            _rising = true;
            _leftGroundByJump = true;
            _pressAge = -1;
        }

        /// <summary>
        /// Jump grace: a press is good for <see cref="Assists.GraceSeconds"/> of game time, so one
        /// made just before landing jumps on landing; and for as long after running off an edge
        /// (falling, not thrown up by a spring or a stomp, not after a jump) the hero still jumps
        /// as if on the ground.
        /// </summary>
        void JumpWithGrace(bool pressed)
        {
            float dt = Time.DeltaTime;
            if (pressed) _pressAge = 0;
            else if (_pressAge >= 0) { _pressAge += dt; if (_pressAge > Assists.GraceSeconds + 1e-4f) _pressAge = -1; }
            if (_pressAge < 0) return;
            bool late = controller.Parameters.JumpRestrictions == ControllerParameters2D.JumpBehaviour.CanJumpOnGround &&
                        !_leftGroundByJump && _airborne <= Assists.GraceSeconds + 1e-4f && controller.Velocity.Y <= 0;
            if (controller.CanJump || late) TakeOff();
        }

        /// <summary>Keeps the time since the hero last stood on something, and cuts a modern
        /// jump's rise when jump is let go before its top.</summary>
        void FollowJump()
        {
            if (controller.State.IsGrounded)
            {
                _airborne = 0;
                if (controller.Velocity.Y <= 0) _leftGroundByJump = false;
            }
            else _airborne += Time.DeltaTime;

            if (!_rising) return;
            if (controller.Velocity.Y <= 0 || !Assists.ModernJump) { _rising = false; return; }
            if (!(isMobile ? _touchJumpHeld : Actions.IsHeld(GameControls.Jump)))
            {
                controller.SetVerticalForce(controller.Velocity.Y * JumpCutShare);
                _rising = false;
            }
        }

        protected virtual void UpdateAnimator()
        {
            if (Animator == null) return;
            Animator.SetBool("Grounded", controller.State.IsGrounded);
            Animator.SetBool("Diving", IsDead);
            // Sent as a fraction of full speed without its sign: -4 with a MaxSpeed of 8 gives
            // 0.5.
            Animator.SetFloat("Speed", MathF.Abs(controller.Velocity.X) / MaxSpeed);
        }

        /// <summary>Turns to face the other way by mirroring the x scale (children mirror too).</summary>
        void Flip()
        {
            // The scale's sign also sets the direction of bullets in CharacterShoot, so turning
            // aims the shots too. The flag is recomputed from the scale to keep the two in step.
            Vector3 s = Transform.LocalScale;
            Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
            isFacingRight = Transform.LocalScale.X > 0;
        }

        /// <summary>
        /// The clamp keeps a long frame from overshooting: a share of 1.5 lands exactly on b.
        /// </summary>
        static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

        // ---- touch buttons ---------------------------------------------------------------------

        public void MoveLeft()
        {
            currentSpeed = -1;
            if (isFacingRight) Flip();
        }

        public void MoveRight()
        {
            currentSpeed = 1;
            if (!isFacingRight) Flip();
        }

        public void Stop() => currentSpeed = 0;

        public void StartJump()
        {
            _touchJumpHeld = true;
            if (Assists.JumpGrace) JumpWithGrace(true);
            else if (controller.CanJump) TakeOff();
        }

        /// <summary>The on-screen jump button is let go (a modern jump's rise is cut).</summary>
        public void StopJump() => _touchJumpHeld = false;

        /// <summary>Fire is held from now on, if the player has the fire form.</summary>
        public void StartShoot()
        {
            // Only sets a flag; CharacterShoot's own update then fires while it stays set. The
            // form is checked here and not again during the hold.
            if (currentState == STATE.FLOWER && characterShoot != null) characterShoot.isShooting = true;
        }

        /// <summary>Fire is let go, whatever the form.</summary>
        public void StopShoot()
        {
            // Skips the form check so that a player who lost the fire form while holding the
            // button can still let go.
            if (characterShoot != null) characterShoot.isShooting = false;
        }

        // ---- forms and shield ---------------------------------------------------------------------

        public void GetMushRoom()
        {
            currentState = STATE.MUSHROOM;
            StartRoutine(ChangeMushroomCharacter());
            hidenState = true;
            BlinkAll(ChangeBlinkColor, BlinkHalfCycle, FormChangeTime, GameSettings.ReduceFlashing);
        }

        public void GetFlower()
        {
            currentState = STATE.FLOWER;
            StartRoutine(ChangeFlowerCharacter());
            hidenState = true;
            GameManager._UIManager?.BlinkFireButton();
            BlinkAll(ChangeBlinkColor, BlinkHalfCycle, FormChangeTime, GameSettings.ReduceFlashing);
        }

        public void RevertToNormal()
        {
            currentState = STATE.NORMAL;
            StartRoutine(ChangeNormalCharacter());
            hidenState = true;
            GameManager._UIManager?.NormalFireBtn();
            BlinkAll(ChangeBlinkColor, BlinkHalfCycle, FormChangeTime, GameSettings.ReduceFlashing);
        }

        public void GetShield()
        {
            hasShield = true;
            BlinkAll(ShieldBlinkColor, BlinkHalfCycle, ShieldTime, GameSettings.ReduceFlashing);
            StartRoutine(StopShield());
        }

        public void GiveHealth(int health, SceneObject instigator)
        {
            audioSource?.PlayOneShot(PlayerGetHealthSound);
            // Capped at the maximum: 80 plus 50 gives 100. The sound plays even when health is
            // already full.
            Health = Math.Min(Health + health, MaxHealth);
        }

        /// <summary>The castle gate: the player leaves the level.</summary>
        public void FinishLevel()
        {
            Enabled = false;
            if (controller != null) controller.Enabled = false;
            var collider = GetComponent<Collider>();
            if (collider != null) collider.Enabled = false;
            SceneObject.SetActive(false);
        }

        IEnumerator ChangeMushroomCharacter()
        {
            yield return new WaitSeconds(FormChangeTime);
            hidenState = false;
            SetLookWeights(1, 0);
        }

        IEnumerator ChangeFlowerCharacter()
        {
            yield return new WaitSeconds(FormChangeTime);
            hidenState = false;
            SetLookWeights(0, 1);
            Log.Info("Change Flower");
        }

        IEnumerator ChangeNormalCharacter()
        {
            yield return new WaitSeconds(FormChangeTime);
            hidenState = false;
            SetLookWeights(0, 0);
        }

        IEnumerator StopShield()
        {
            yield return new WaitSeconds(ShieldTime);
            hasShield = false;
        }

        /// <summary>
        /// Weights for animator layers 1 and 2. The form routines raise at most one of them, and
        /// both at zero give the normal look.
        /// </summary>
        void SetLookWeights(float big, float fire)
        {
            if (Animator == null) return;
            Animator.SetLayerWeight(1, big);
            Animator.SetLayerWeight(2, fire);
        }

        /// <summary>
        /// Scratch list reused by BlinkAll, so a blink does not need a new list.
        /// </summary>
        readonly List<SpriteRenderer> _renderers = new List<SpriteRenderer>(4);

        /// <summary>Blinks every active sprite of the player and its children.</summary>
        void BlinkAll(Color color, float halfCycle, float duration, bool steady = false)
        {
            SceneObject.GetComponentsInChildren(_renderers);
            for (int i = 0; i < _renderers.Count; i++)
                if (_renderers[i].IsActiveAndEnabled)
                    StartRoutine(CommonImage.Flicker(_renderers[i], color, halfCycle, duration, steady));
        }

        // ---- damage, death and respawn ----------------------------------------------------------

        /// <summary>Hurts the player unconditionally (callers decide whether it may be hurt).</summary>
        public virtual void TakeDamage(int damage, SceneObject originator)
        {
            audioSource?.PlayOneShot(PlayerHitSound);
            if (DamageEffect != null)
                CopyPool.Place(DamageEffect, Transform.Position, Transform.Rotation);

            Physics2D.IgnoreLayerCollision(PlayerLayer, EnemiesLayer, true);
            Physics2D.IgnoreLayerCollision(PlayerLayer, HazardsLayer, true);
            StartRoutine(ResetLayerCollision(1f));

            var renderer = GetComponent<SpriteRenderer>();
            if (renderer != null)
                StartRoutine(CommonImage.Flicker(renderer, HurtBlinkColor, HurtBlinkHalfCycle, HurtBlinkTime, GameSettings.ReduceFlashing));

            Health -= damage;
            if (Health <= 0)
            {
                var manager = LevelManager.Instance;
                manager?.StartRoutine(manager.KillPlayerCo(PlayerKillReason.UNKNOWN));
            }
        }

        protected virtual IEnumerator ResetLayerCollision(float delay)
        {
            yield return new WaitSeconds(delay);
            Physics2D.IgnoreLayerCollision(PlayerLayer, EnemiesLayer, false);
            Physics2D.IgnoreLayerCollision(PlayerLayer, HazardsLayer, false);
        }

        /// <summary>Dies: the time-up jingle, a hop, then a fall through everything.</summary>
        public void Kill()
        {
            AudioManager.Instance?.PlayOutOfTime();
            // Both the controller's collision handling and the collider go off, so nothing stops
            // the fall; RespawnAt must turn both back on.
            controller.HandleCollisions = false;
            var collider = GetComponent<Collider>();
            if (collider != null) collider.Enabled = false;
            // Set explicitly because Kill can be called without any damage having been dealt.
            Health = 0;
            IsDead = true;
            controller.SetForce(new Vector2(0, DeathJumpSpeed));
            Animator?.SetBool("Die", true);
        }

        /// <summary>Comes back to life at a point, facing right, at full health.</summary>
        public void RespawnAt(Vector3 spawnpoint)
        {
            Transform.Rotation = 0;
            // Flipping only when facing left guarantees a right-facing result; an unconditional
            // flip would turn a right-facing player around.
            if (!isFacingRight) Flip();
            controller.HandleCollisions = true;
            var collider = GetComponent<Collider>();
            if (collider != null) collider.Enabled = true;
            IsDead = false;
            Health = MaxHealth;
            Transform.Position = spawnpoint;
            Animator?.SetBool("Die", false);
        }
    }
}
