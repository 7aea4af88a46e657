/*
 * Runs a shelled enemy as a state machine that leaves the walking to the SimpleWalk beside it,
 * writing only that component's speed, direction and edge rule. FirstFrame must run first, since
 * it fills the health and the component references the rest relies on. After that the state
 * changes through stomp rays and the sleep countdown in EachFrame, and through trigger contacts in
 * HandleContact, while TakeDamage works on health alone. Die ends it all by setting _dead, which
 * the stomp, contact and damage paths test before doing anything.
 */
using System.Collections;
using System.Numerics;
using Brickbound.Common;
using Brickbound.Core;
using Brickbound.Hero;
using Brickbound.Movement;
using Brickbound.Platform;

namespace Brickbound.Enemies
{
    /// <summary>
    /// A shelled enemy that steers its <see cref="SimpleWalk"/>. Stomped while walking it
    /// withdraws into its shell and sleeps; stomped or touched while asleep the shell dashes
    /// away from the player, running off edges and knocking out every enemy it touches; a
    /// sleeping snail wakes after <see cref="sleepTimeHanle"/> seconds. Walking or dashing it hurts
    /// a small player and takes a big one's form. A dead snail falls out of the level and
    /// answers nothing any more.
    /// </summary>
    public class Snail : Component, CanTakeDamage
    {
        /// <summary>
        /// A stomp takes WALKING to SLEEPING; the countdown leads back to WALKING, a stomp or a
        /// touch on to DASHING. Nothing in this class leaves DASHING. Death is no state: it is held
        /// in _dead, and currentState keeps its last value.
        /// </summary>
        public enum STATE
        {
            WALKING = 0,
            SLEEPING = 1,
            DASHING = 2,
        }

        // ---- tuning ----------------------------------------------------------------------------
        public int NumberOfRays = 5;
        /// <summary>Vertical speed added to a stomping player, units/s.</summary>
        public float KnockbackForce = 15;
        public LayerMask PlayerMask;
        /// <summary>Damage to the player on contact.</summary>
        public int DamageToGive = 10;
        /// <summary>Seconds a sleep lasts.</summary>
        public float sleepTimeHanle = 5;
        /// <summary>Walking and dashing speeds, units/s.</summary>
        public float normalSpeed;
        public float dashSpeed;
        public int InitialHealth;

        public STATE currentState = STATE.WALKING;
        public float sleepTimer;
        public int CurrentHealth { get; protected set; }

        BoxCollider? _boxCollider;
        Animator? _animator;
        Vector2 _lastPosition;
        Vector2 _velocity;
        SimpleWalk? _simpleWalk;
        Transform? _player;
        /// <summary>
        /// Taken once at the start, not at each hit, so a second hit during a flicker still ends on
        /// the true colour and not on the hurt colour.
        /// </summary>
        Color _initialColor;
        bool _dead;

        /// <summary>True once the snail has been knocked out.</summary>
        public bool IsDead => _dead;

        protected override void OnCreate() => StompRays.Check(this, NumberOfRays);
        protected override void OnStart() => FirstFrame();
        protected override void OnUpdate() => EachFrame();
        protected override void OnFixedStep() => EachStep();
        protected override void OnTriggerBegin(Collider other) => HandleContact(other);

        void FirstFrame()
        {
            CurrentHealth = InitialHealth;
            _boxCollider = GetComponent<BoxCollider>();
            var renderer = GetComponent<SpriteRenderer>();
            if (renderer != null) _initialColor = renderer.Color;
            _animator = GetComponent<Animator>();
            _simpleWalk = GetComponent<SimpleWalk>();
            if (_simpleWalk != null) _simpleWalk.Speed = normalSpeed;
            else Log.Error($"Snail on '{SceneObject.Name}' has no SimpleWalk; it cannot move.");
            sleepTimer = 0;
            currentState = STATE.WALKING;
            _player = SceneObject.FindWithTag("Player")?.Transform;
        }

        protected virtual void EachFrame()
        {
            if (_dead) return;
            // Stomps come before the countdown, so a stomp in the very frame the sleep would run
            // out starts a dash instead of a wake-up.
            CastRaysAbove();
            if (currentState == STATE.SLEEPING)
            {
                sleepTimer += Time.DeltaTime;
                if (sleepTimer >= sleepTimeHanle)
                {
                    WakeUp();
                    // Sleep does not clear the timer, so it must be cleared here; otherwise the
                    // next sleep would end in its first frame.
                    sleepTimer = 0;
                }
            }
        }

        protected virtual void EachStep()
        {
            Vector3 p = Transform.Position;
            _velocity = (_lastPosition - new Vector2(p.X, p.Y)) / Time.FixedStep;
            _lastPosition = new Vector2(p.X, p.Y);
            // While alive, the snail's pit check is made by SimpleWalk. Die disables that
            // component, so from then on the check is made here.
            if (_dead) EnemyFall.DeactivateBelowLevel(SceneObject);
        }

        protected virtual void CastRaysAbove()
        {
            var c = StompRays.FindStomper(_boxCollider, NumberOfRays, PlayerMask);
            if (c == null) return;
            // The bounce also keeps one landing from counting twice: with the default 15, a fall
            // at -10 becomes +5, and FindStomper ignores a controller that is not falling.
            // KnockbackForce therefore has to exceed the fall speed.
            c.AddVerticalForce(KnockbackForce);
            AudioManager.Instance?.PlayCharacterStomp();
            // DASHING has no case: the player bounces and the shell runs on.
            switch (currentState)
            {
                case STATE.SLEEPING: Dash(); break;
                case STATE.WALKING: Sleep(); break;
            }
        }

        protected virtual void Sleep()
        {
            currentState = STATE.SLEEPING;
            // SimpleWalk keeps running and applies direction times 0, so the direction survives
            // and WakeUp resumes the same way.
            if (_simpleWalk != null) _simpleWalk.currentSpeed = 0;
            if (_animator != null) CommonAnimator.UpdateAnimatorBool(_animator, "Idle", true);
        }

        protected virtual void WakeUp()
        {
            currentState = STATE.WALKING;
            if (_simpleWalk != null) _simpleWalk.currentSpeed = normalSpeed;
            if (_animator != null) CommonAnimator.UpdateAnimatorBool(_animator, "Idle", false);
        }

        void Dash()
        {
            currentState = STATE.DASHING;
            if (_simpleWalk == null) return;
            _simpleWalk.currentSpeed = dashSpeed;
            // With edge probing left on, CheckForHoles would turn the shell round at the first
            // ledge. Walls still turn it.
            _simpleWalk.AvoidFalling = false;
            if (_player == null) _player = SceneObject.FindWithTag("Player")?.Transform;
            float px = _player != null ? _player.Position.X : Transform.Position.X;
            // With the snail at x = 10, a player at 8 sends it right and one at 12 sends it left.
            // Without a player px is its own x, so it goes right.
            _simpleWalk._direction = Transform.Position.X >= px ? new Vector2(1, 1) : new Vector2(-1, 1);
        }

        /// <summary>
        /// The order of the tests sets the outcome: a shield kills even a sleeping snail, and a
        /// sleeper is kicked off before the no-damage assist is asked, so both still work with that
        /// assist on.
        /// </summary>
        protected virtual void HandleContact(Collider other)
        {
            if (_dead) return;
            // Contact with any collider restarts the countdown: a sleeper touched by something
            // other than the player after 4 of its 5 seconds sleeps 5 more.
            sleepTimer = 0;
            var obj = other.SceneObject;
            if (currentState == STATE.DASHING)
            {
                var enemy = obj.GetComponent<GiveDamageToPlayer>();
                if (enemy != null) enemy.Die();
            }

            var player = obj.GetComponent<Player>();
            if (player == null || player.hidenState || !obj.CompareTag("Player")) return;
            if (player.hasShield)
            {
                Die();
                return;
            }
            if (currentState == STATE.SLEEPING)
            {
                Dash();
                return;
            }
            if (Assists.NoDamage) return;        // the assist: a touch costs no health, no form, no push
            // A player in any other form loses only that form; the return skips both push and
            // damage.
            if (player.currentState != Player.STATE.NORMAL)
            {
                player.RevertToNormal();
                return;
            }
            var controller = player.controller ?? obj.GetComponent<CharacterController2D>();
            if (controller != null) controller.SetForce(GiveDamageToPlayer.PushFor(controller.Velocity + _velocity));
            player.TakeDamage(DamageToGive, SceneObject);
        }

        public virtual void TakeDamage(int damage, SceneObject instigator)
        {
            if (_dead) return;
            CurrentHealth -= damage;
            if (CurrentHealth <= 0) Die();
            else StartRoutine(Flicker(_initialColor, Health.HurtColor, Health.HurtFlickerSpeed));
        }

        /// <summary>The hurt flicker of the snail's own sprite; the player's grace after a hit is
        /// left to the player.</summary>
        protected virtual IEnumerator Flicker(Color initialColor, Color flickerColor, float flickerSpeed)
        {
            var renderer = GetComponent<SpriteRenderer>();
            if (renderer == null) yield break;
            EnemyLook.ShowHurt(_animator, true);
            if (EnemyLook.ReduceFlashing)
            {
                // Each flicker cycle waits twice, hence the factor 2: 4 cycles at 0.05 s would
                // give a steady tint of 0.4 s, as long as the flicker it replaces.
                yield return EnemyLook.SteadyTint(renderer, flickerColor, 2 * Health.HurtFlickerCycles * flickerSpeed, initialColor);
            }
            else
            {
                var wait = new WaitSeconds(flickerSpeed);
                for (int i = 0; i < Health.HurtFlickerCycles; i++)
                {
                    renderer.Color = initialColor;
                    yield return wait;
                    renderer.Color = flickerColor;
                    yield return wait;
                }
                renderer.Color = initialColor;
            }
            EnemyLook.ShowHurt(_animator, false);
        }

        /// <summary>Knocks the snail out: upside down, a hop, a fall through every floor. Once.</summary>
        public void Die()
        {
            if (_dead) return;
            // Set before the rest, so a further call, from a contact or from damage, returns at
            // once and the hop and sound are not repeated.
            _dead = true;
            var c = GetComponent<CharacterController2D>();
            Transform.Rotation = 180f;
            if (c != null)
            {
                c.PlatformMask = LayerMask.Of(Layers.NameToLayer("Nothing"));
                c.AddVerticalForce(GiveDamageToPlayer.KnockOutHop);
            }
            EnemyFall.SwitchOffColliders(SceneObject);
            // Left enabled, SimpleWalk would go on setting the horizontal velocity of the falling
            // body.
            if (_simpleWalk != null) _simpleWalk.Enabled = false;
            if (_animator != null) CommonAnimator.UpdateAnimatorBool(_animator, "Idle", true);
            AudioManager.Instance?.PlayCharacterKill();
        }
    }
}
