using System.Numerics;
using Brickbound.Platform;

namespace Brickbound
{
    /// <summary>
    /// A thrown projectile: moves a fixed step each frame along its own axes (through walls),
    /// and disappears when it touches the player or strays far from the camera. The hurt comes
    /// from a <see cref="GiveDamageToPlayer"/> on the same object, which always hears the touch:
    /// the bullet leaves at the end of the frame, not in the middle of the contact.
    /// A rock thrown through <see cref="RockPool"/> is switched off when it leaves and kept for
    /// the next throw of its template, which puts it back as a new copy would be.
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

        // The pool this copy goes back to when it leaves; null for a bullet made any other way,
        // which is destroyed instead.
        RockPool.Spares _pool;
        bool _spare;
        // The frame of its last throw from the pool: a new copy starts on the frame after it is
        // made, so a rock taken back into play does not move in its throw's frame either.
        long _thrownFrame = -1;

        // What the copy was built with, to put back when it is thrown again.
        float _builtSpeed;
        Vector3 _builtDirection, _builtEuler, _builtScale;
        SpriteRenderer _renderer;
        Sprite _builtSprite;
        Color _builtColor;

        /// <summary>Switched off and waiting in its pool for the next throw.</summary>
        public bool IsSpare => _spare;

        /// <summary>Has touched the player and leaves at this frame's update.</summary>
        public bool IsSpent => _spent;

        public virtual void Initialize(float speed) => _speed = speed;

        protected override void OnCreate()
        {
            _builtSpeed = _speed;
            _builtDirection = _direction;
            _builtEuler = Transform.LocalEulerAngles;
            _builtScale = Transform.LocalScale;
            _renderer = GetComponent<SpriteRenderer>();
            if (_renderer != null)
            {
                _builtSprite = _renderer.Sprite;
                _builtColor = _renderer.Color;
            }
        }

        protected override void OnUpdate()
        {
            if (_thrownFrame == Time.FrameCount) return;
            if (_spent)
            {
                Leave();
                return;
            }
            Transform.Translate(_direction * _speed, Space.Self);
            var cam = GameManager._camera;
            if (cam == null || !SceneObject.IsAlive(cam.SceneObject)) return;
            Vector3 c = cam.Transform.Position, p = Transform.Position;
            if (System.MathF.Abs(p.Y - c.Y) > MaxCameraDistanceY || System.MathF.Abs(p.X - c.X) > MaxCameraDistanceX)
                Leave();
        }

        protected override void OnTriggerBegin(Collider other) => HandleContact(other);

        protected virtual void HandleContact(Collider other)
        {
            if (_spent || other.SceneObject.GetComponent<Player>() == null) return;
            // Gone from play now; removed in this frame's update, once every handler of the
            // contact has run.
            _spent = true;
            EnemyFall.SwitchOffColliders(SceneObject);
            if (_renderer != null) _renderer.Enabled = false;
        }

        protected override void OnDestroy()
        {
            if (_spare) _pool?.Forget(this);
            _spare = false;
        }

        /// <summary>Out of play: switched off (and so back to its pool), or destroyed when it has none.</summary>
        void Leave()
        {
            if (_pool == null)
            {
                SceneObject.Destroy(SceneObject);
                return;
            }
            SceneObject.SetActive(false);
        }

        // Any switch-off of its object sends a pooled rock back: leaving play here, or a knock-out
        // by a shielded player (GiveDamageToPlayer.Die switches a body without a controller off).
        protected override void OnDisable()
        {
            if (_pool == null || _spare || SceneObject.ActiveInHierarchy) return;
            _spare = true;
            _pool.Keep(this);
        }

        /// <summary>A new copy that <paramref name="pool"/> made: it goes back there when it leaves.</summary>
        internal void JoinPool(RockPool.Spares pool) => _pool = pool;

        /// <summary>
        /// Back into play from the pool at a world position and rotation, as a new copy of its
        /// template would come: its speed, direction, turn and size as built, its colliders and
        /// look switched on again with its first sprite and colour, its clip from the start, and
        /// every part's state as new. It moves from the next frame on.
        /// </summary>
        internal void ThrowAgain(Vector3 position, float rotation)
        {
            _spare = false;
            _spent = false;
            _speed = _builtSpeed;
            _direction = _builtDirection;
            _thrownFrame = Time.FrameCount;
            var t = Transform;
            t.LocalScale = _builtScale;
            t.LocalEulerAngles = _builtEuler;
            t.Position = position;
            t.Rotation = rotation;
            EnemyFall.SwitchOnColliders(SceneObject);
            if (_renderer != null)
            {
                _renderer.Sprite = _builtSprite;
                _renderer.Color = _builtColor;
                _renderer.Enabled = true;
            }
            GetComponent<Animator>()?.Restart();
            GetComponent<GiveDamageToPlayer>()?.ResetAsNew();
            SceneObject.SetActive(true);
        }
    }
}
