using System.Numerics;
using Brickbound.Common;
using Brickbound.Core;
using Brickbound.Movement;
using Brickbound.Platform;

namespace Brickbound.Hero
{
    /// <summary>
    /// Fires copies of a bullet template from a fire point while fire is held, one shot each
    /// time more than <see cref="FireRate"/> seconds have gathered. It does not know the
    /// player's form: the player checks that when firing starts. Shots come from
    /// <see cref="CopyPool"/>, so held fire reuses the shots that have gone.
    /// </summary>
    public class CharacterShoot : Component
    {
        /// <summary>How long a shot is kept at most, whatever its own lifetime.</summary>
        const float BulletLifetime = 1.2f;

        float _fireTimer;
        public float FireRate;
        public Transform? shootPosition;
        public bool isShooting;
        public Template? _bullet;
        CharacterController2D? _controller;

        protected override void OnStart() => FirstFrame();

        protected virtual void FirstFrame() => _controller = GetComponent<CharacterController2D>();

        protected override void OnUpdate()
        {
            if (isShooting) ShootStep();
        }

        /// <summary>One step of held fire, for callers that run once per frame (the keyboard fire key).</summary>
        public virtual void ShootStart() => ShootStep();

        public virtual void ShootOnce()
        {
            FireProjectile();
            _fireTimer = 0;
        }

        void ShootStep()
        {
            _fireTimer += Time.DeltaTime;
            if (_fireTimer > FireRate)
            {
                FireProjectile();
                _fireTimer = 0;
            }
        }

        public virtual void FireProjectile()
        {
            AudioManager.Instance?.PlayCharacterShoot();
            if (_bullet == null) return;
            Vector2 direction = Transform.LocalScale.X > 0 ? Vector2.UnitX : -Vector2.UnitX;
            Vector3 at = shootPosition != null ? shootPosition.Position : Transform.Position;
            var copy = CopyPool.Place(_bullet, at, Transform.Rotation);
            var bullet = copy.GetComponent<Bullet>();
            if (bullet == null)
            {
                SceneObject.Destroy(copy, BulletLifetime);
                return;
            }
            bullet.Initialize(SceneObject, direction, _controller != null ? _controller.Velocity : Vector2.Zero);
            bullet.RemoveAfter(BulletLifetime);
        }
    }
}
