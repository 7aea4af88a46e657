using System;
using System.Numerics;
using Brickbound.Platform;

namespace Brickbound
{
    /// <summary>
    /// The player's shot: flies straight at its speed plus the shooter's running speed, hurts
    /// what can take damage, and bursts on anything else it collides with or when its time is up.
    /// </summary>
    public class SimpleBullet : Bullet
    {
        public int Damage;
        public Template DestroyedEffect;
        public float TimeToLive;

        protected override void OnCollideTakeDamage(Collider other, CanTakeDamage takeDamage)
        {
            takeDamage.TakeDamage(Damage, SceneObject);
            DestroyProjectile();
        }

        protected override void OnCollideOther(Collider other) => DestroyProjectile();

        protected override void OnUpdate()
        {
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

        protected virtual void DestroyProjectile()
        {
            if (!SceneObject.IsAlive(SceneObject)) return;
            if (DestroyedEffect != null)
                SceneObject.Instantiate(DestroyedEffect, Transform.Position, Transform.Rotation);
            SceneObject.Destroy(SceneObject);
        }
    }
}
