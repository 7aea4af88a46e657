using System.Numerics;
using Brickbound.Common;
using Brickbound.Core;
using Brickbound.Hero;
using Brickbound.Platform;

namespace Brickbound.Enemies
{
    /// <summary>
    /// A thrown projectile: moves a fixed step each frame along its own axes (through walls),
    /// and disappears when it touches the player or strays far from the camera. The hurt comes
    /// from a <see cref="GiveDamageToPlayer"/> on the same object, which always hears the touch:
    /// the bullet leaves at the end of the frame, not in the middle of the contact.
    /// A rock thrown through <see cref="CopyPool"/> is switched off when it leaves and kept for
    /// the next throw of its template, which puts it back as a new copy would be.
    /// </summary>
    public class EnemyBullet : Component, CopyPool.IReusable
    {
        // ---- tuning ----------------------------------------------------------------------------
        /// <summary>Distance moved each frame along <see cref="_direction"/>, units per frame.</summary>
        public float _speed;
        /// <summary>Direction of travel in the bullet's own axes.</summary>
        public Vector3 _direction;
        /// <summary>How far from the camera it may stray, units.</summary>
        public const float MaxCameraDistanceY = 20f, MaxCameraDistanceX = 40f;

        bool _spent;

        // The pool's record of this copy; null for a bullet made any other way, which is destroyed
        // instead.
        CopyPool.Copy? _copy;

        // What the copy was built with, to put back when it is thrown again; the pool puts back
        // its place, turn, size, colliders, look and clip.
        float _builtSpeed;
        Vector3 _builtDirection;
        SpriteRenderer? _renderer;

        /// <summary>Switched off and waiting in its pool for the next throw.</summary>
        public bool IsSpare => _copy != null && _copy.IsSpare;

        /// <summary>Has touched the player and leaves at this frame's update.</summary>
        public bool IsSpent => _spent;

        public virtual void Initialize(float speed) => _speed = speed;

        protected override void OnCreate()
        {
            _builtSpeed = _speed;
            _builtDirection = _direction;
            _renderer = GetComponent<SpriteRenderer>();
        }

        protected override void OnUpdate()
        {
            // A new copy starts on the frame after it is made, so a rock taken back into play does
            // not move in its throw's frame either.
            if (_copy != null && _copy.PlacedFrame == Time.FrameCount) return;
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

        protected override void OnDestroy() => _copy?.Destroyed();

        /// <summary>Out of play: switched off (and so back to its pool), or destroyed when it has none.</summary>
        void Leave()
        {
            if (_copy != null) _copy.Leave();
            else SceneObject.Destroy(SceneObject);
        }

        // Any switch-off of its object sends a pooled rock back: leaving play here, or a knock-out
        // by a shielded player (GiveDamageToPlayer.Die switches a body without a controller off).
        protected override void OnDisable() => _copy?.WentOff();

        void CopyPool.IReusable.JoinPool(CopyPool.Copy copy) => _copy = copy;

        /// <summary>Back into play as a new copy would come: its speed and direction as built,
        /// not spent. It moves from the next frame on.</summary>
        void CopyPool.IReusable.ComeBackAsNew()
        {
            _spent = false;
            _speed = _builtSpeed;
            _direction = _builtDirection;
        }

        string CopyPool.IReusable.RefusedWarning(string template, string problem) =>
            $"Rock template '{template}' has {problem}, which a rock thrown again cannot put back as new; its rocks are made afresh for every throw.";
    }
}
