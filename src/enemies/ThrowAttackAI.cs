using Brickbound.Common;
using Brickbound.Core;
using Brickbound.Platform;

namespace Brickbound.Enemies
{
    /// <summary>
    /// A thrower that stands still: every <see cref="FireRate"/> seconds it plays its attack,
    /// throws a copy of <see cref="Projectile"/> from <see cref="spawnPoint"/> with its own
    /// rotation and plays the enemy-shot sound. It never aims. The copies come from
    /// <see cref="CopyPool"/>, which takes back the rocks that have left play.
    /// </summary>
    public class ThrowAttackAI : Component
    {
        // ---- tuning ----------------------------------------------------------------------------
        /// <summary>Seconds between shots.</summary>
        public float FireRate;
        public Template? Projectile;
        public Transform? spawnPoint;

        protected float _nextShotInSeconds;
        Animator? _animator;

        protected override void OnCreate()
        {
            if (Projectile == null) Log.Error($"ThrowAttackAI on '{SceneObject.Name}' has no projectile; it throws nothing.");
            if (GetComponent<Animator>() == null) Log.Error($"ThrowAttackAI on '{SceneObject.Name}' has no animator; it throws without its attack animation.");
        }

        protected override void OnStart()
        {
            _nextShotInSeconds = FireRate;
            _animator = GetComponent<Animator>();
        }

        protected override void OnUpdate()
        {
            _nextShotInSeconds -= Time.DeltaTime;
            if (_nextShotInSeconds > 0) return;
            _nextShotInSeconds = FireRate;
            if (_animator != null) _animator.SetTrigger("Attack");
            if (Projectile != null)
            {
                var from = spawnPoint != null ? spawnPoint.Position : Transform.Position;
                CopyPool.Place(Projectile, from, Transform.Rotation);
            }
            AudioManager.Instance?.PlayEnemyShoot();
        }
    }
}
