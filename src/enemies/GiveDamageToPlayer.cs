using System;
using System.Numerics;
using Brickbound.Common;
using Brickbound.Core;
using Brickbound.Hero;
using Brickbound.Movement;
using Brickbound.Platform;

namespace Brickbound.Enemies
{
    /// <summary>
    /// An enemy's touch: hurts the player when a contact with it begins and pushes the player
    /// back against the way the two were moving; a big player only loses its form, a shielded
    /// one knocks the enemy out. <see cref="Die"/> is that knock-out: upside down, a hop, then a
    /// fall through every floor. Other parts call it too (a block bumped under the enemy, a
    /// dashing shell).
    /// </summary>
    public class GiveDamageToPlayer : Component, CopyPool.IReusable
    {
        // ---- tuning ----------------------------------------------------------------------------
        /// <summary>Damage passed to the player's TakeDamage.</summary>
        public int DamageToGive = 10;
        /// <summary>Least game time, in seconds, between two hurting contacts of this enemy.</summary>
        public const float DamageSpacing = 0.5f;
        /// <summary>Vertical speed, units/s, of the hop a knocked-out enemy makes before its fall.</summary>
        public const float KnockOutHop = 15f;

        /// <summary>Game time of this enemy's last hurting contact.</summary>
        public float damageTimestamp;

        Vector2 _lastPosition;
        Vector2 _velocity;        // the enemy's own velocity, sign reversed
        SimpleWalk? _simpleWalk;
        Animator? _animator;
        bool _knockedOut;

        /// <summary>True once <see cref="Die"/> has knocked this enemy out.</summary>
        public bool IsKnockedOut => _knockedOut;

        /// <summary>The enemy's velocity with the sign reversed, as measured over the last physics step.</summary>
        public Vector2 ReversedVelocity => _velocity;

        /// <summary>Back to the state of a new copy: no hurting contact yet, no motion measured,
        /// not knocked out. A copy taken back into play from <see cref="CopyPool"/> (a thrown rock)
        /// comes back so.</summary>
        public void ResetAsNew()
        {
            damageTimestamp = 0;
            _lastPosition = Vector2.Zero;
            _velocity = Vector2.Zero;
            _knockedOut = false;
        }

        protected override void OnCreate()
        {
            _simpleWalk = GetComponent<SimpleWalk>();
            _animator = GetComponent<Animator>();
        }

        protected override void OnFixedStep() => TrackVelocity();

        protected override void OnTriggerBegin(Collider other) => HandleContact(other);

        /// <summary>Measures the enemy's motion each physics step; a knocked-out body that has
        /// fallen out of the level is switched off here.</summary>
        protected virtual void TrackVelocity()
        {
            Vector3 p = Transform.Position;
            _velocity = (_lastPosition - new Vector2(p.X, p.Y)) / Time.FixedStep;
            _lastPosition = new Vector2(p.X, p.Y);
            if (_knockedOut) EnemyFall.DeactivateBelowLevel(SceneObject);
        }

        protected virtual void HandleContact(Collider other)
        {
            var obj = other.SceneObject;
            var player = obj.GetComponent<Player>();
            if (player == null || !obj.CompareTag("Player")) return;
            if (_knockedOut) return;

            if (player.hasShield)
            {
                Die();
                return;
            }
            if (player.hidenState) return;
            if (Assists.NoDamage) return;        // the assist: a touch costs no health, no form, no push
            if (player.currentState != Player.STATE.NORMAL)
            {
                player.RevertToNormal();
                return;
            }
            if (Time.GameTime - damageTimestamp < DamageSpacing) return;
            damageTimestamp = Time.GameTime;

            var controller = player.controller ?? obj.GetComponent<CharacterController2D>();
            if (controller != null) controller.SetForce(PushFor(controller.Velocity + _velocity));
            if (_animator != null) CommonAnimator.SetAnimatorTrigger(_animator, "Attack");
            player.TakeDamage(DamageToGive, SceneObject);
        }

        /// <summary>The push given to a hurt player for a relative velocity v (the player's minus the
        /// enemy's): 10 to 20 units/s against the horizontal motion, up to 15 against the vertical.</summary>
        public static Vector2 PushFor(Vector2 v)
        {
            float x = -Sign(v.X) * Math.Clamp(5f * MathF.Abs(v.X), 10f, 20f);
            float y = -Sign(v.Y) * Math.Clamp(2f * MathF.Abs(v.Y), 0f, 15f);
            return new Vector2(x, y);
        }

        /// <summary>+1 for zero and above, −1 below zero.</summary>
        static float Sign(float a) => a >= 0 ? 1f : -1f;

        /// <summary>Knocks the enemy out at once. A second call does nothing: one hop, one sound.</summary>
        public void Die()
        {
            if (_knockedOut) return;
            _knockedOut = true;

            var controller = GetComponent<CharacterController2D>();
            if (controller != null)
            {
                Transform.Rotation = 180f;
                controller.PlatformMask = LayerMask.Of(Layers.NameToLayer("Nothing"));
                EnemyFall.SwitchOffColliders(SceneObject);
                controller.AddVerticalForce(KnockOutHop);
            }
            if (_simpleWalk != null) _simpleWalk.Enabled = false;

            if (_animator != null && _animator.HasParameterOfType("Die", AnimatorParameterType.Bool))
                _animator.SetBool("Die", true);
            else
                SceneObject.SetActive(false);

            EnemyFall.StartFallDown(SceneObject);
            AudioManager.Instance?.PlayCharacterKill();

            // A boss ends its level however it is beaten.
            var health = GetComponent<Health>();
            if (health != null) health.EndBoss();
        }

        // It sends no copy back itself: the part that knows when the copy leaves play does.
        void CopyPool.IReusable.JoinPool(CopyPool.Copy copy) { }

        void CopyPool.IReusable.ComeBackAsNew() => ResetAsNew();
    }
}
