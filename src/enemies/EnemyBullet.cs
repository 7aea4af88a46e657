using System.Numerics;
using Brickbound.Platform;

namespace Brickbound
{
    /// <summary>
    /// A thrown projectile: moves a fixed step each frame along its own axes (through walls),
    /// and disappears when it touches the player or strays far from the camera. The hurt comes
    /// from a <see cref="GiveDamageToPlayer"/> on the same object, which always hears the touch:
    /// the bullet leaves at the end of the frame, not in the middle of the contact.
    /// </summary>
    public class EnemyBullet : Component
    {
        // ---- tuning ----------------------------------------------------------------------------
        /// <summary>Distance moved each frame along <see cref="_direction"/>, units per frame.</summary>
        public float _speed;
        /// <summary>Direction of travel in the bullet's own axes.</summary>
        public Vector3 _direction;
        /// <summary>How far from the camera it may stray, units.</summary>
        public const float MaxCameraDistanceY = 20f, MaxCameraDistanceX = 40f;

        bool _spent;

        public virtual void Initialize(float speed) => _speed = speed;

        protected override void OnUpdate()
        {
            if (_spent)
            {
                SceneObject.Destroy(SceneObject);
                return;
            }
            Transform.Translate(_direction * _speed, Space.Self);
            var cam = GameManager._camera;
            if (cam == null || !SceneObject.IsAlive(cam.SceneObject)) return;
            Vector3 c = cam.Transform.Position, p = Transform.Position;
            if (System.MathF.Abs(p.Y - c.Y) > MaxCameraDistanceY || System.MathF.Abs(p.X - c.X) > MaxCameraDistanceX)
                SceneObject.Destroy(SceneObject);
        }

        protected override void OnTriggerBegin(Collider other) => HandleContact(other);

        protected virtual void HandleContact(Collider other)
        {
            if (_spent || other.SceneObject.GetComponent<Player>() == null) return;
            // Gone from play now; removed in this frame's update, once every handler of the
            // contact has run.
            _spent = true;
            EnemyFall.SwitchOffColliders(SceneObject);
            var renderer = GetComponent<SpriteRenderer>();
            if (renderer != null) renderer.Enabled = false;
        }
    }
}
