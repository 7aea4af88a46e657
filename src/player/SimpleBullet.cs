using System;
using System.Numerics;
using Brickbound.Common;
using Brickbound.Core;
using Brickbound.Platform;

namespace Brickbound.Hero
{
    /// <summary>
    /// The player's shot: flies straight at its speed plus the shooter's running speed, hurts
    /// what can take damage, and bursts on anything else it collides with or when its time is up.
    /// A shot placed through <see cref="CopyPool"/> is switched off instead of destroyed, and its
    /// burst comes from the pool too.
    /// </summary>
    public class SimpleBullet : Bullet, CopyPool.IReusable
    {
        public int Damage;
        public Template? DestroyedEffect;
        public float TimeToLive;

        // The pool's record of this copy; null for a shot made any other way, which is destroyed.
        CopyPool.Copy? _copy;
        float _builtTimeToLive;
        // Game tick of the shooter's removal of a pooled shot.
        long _removeAt = long.MaxValue;

        protected override void OnCollideTakeDamage(Collider other, CanTakeDamage takeDamage)
        {
            takeDamage.TakeDamage(Damage, SceneObject);
            DestroyProjectile();
        }

        protected override void OnCollideOther(Collider other) => DestroyProjectile();

        protected override void OnUpdate()
        {
            if (_copy != null && _copy.PlacedFrame == Time.FrameCount) return;    // a new shot also waits a frame
            float dt = Time.DeltaTime;
            TimeToLive -= dt;
            if (TimeToLive > 0)
            {
                Vector2 step = Direction * ((MathF.Abs(InitialVelocity.X) + Speed) * dt);
                Transform.Translate(new Vector3(step.X, step.Y, 0));
            }
            else
            {
                DestroyProjectile();
            }
        }

        protected override void OnAfterUpdate()
        {
            // The same point of the frame at which a timed destroy would remove it.
            if (_copy != null && Time.GameTicks >= _removeAt) Leave();
        }

        public override void RemoveAfter(float seconds)
        {
            if (_copy == null) base.RemoveAfter(seconds);
            else if (seconds <= 0) Leave();
            else _removeAt = Time.GameTicks + Time.ToTicks(seconds);
        }

        protected virtual void DestroyProjectile()
        {
            if (!SceneObject.IsAlive(SceneObject) || !SceneObject.ActiveInHierarchy) return;
            if (DestroyedEffect != null)
                CopyPool.Place(DestroyedEffect, Transform.Position, Transform.Rotation);
            Leave();
        }

        /// <summary>Out of play: back to its pool, or destroyed when it has none.</summary>
        void Leave()
        {
            _removeAt = long.MaxValue;
            if (_copy != null) _copy.Leave();
            else SceneObject.Destroy(SceneObject);
        }

        protected override void OnDisable() => _copy?.WentOff();

        protected override void OnDestroy() => _copy?.Destroyed();

        void CopyPool.IReusable.JoinPool(CopyPool.Copy copy)
        {
            _copy = copy;
            _builtTimeToLive = TimeToLive;
        }

        void CopyPool.IReusable.ComeBackAsNew()
        {
            TimeToLive = _builtTimeToLive;
            _removeAt = long.MaxValue;
            ForgetShooter();
        }
    }
}
