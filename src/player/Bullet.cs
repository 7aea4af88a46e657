using System.Numerics;
using Brickbound.Core;
using Brickbound.Platform;

namespace Brickbound.Hero
{
    /// <summary>
    /// A projectile. It sorts every trigger contact into four cases: a layer it ignores, its own
    /// shooter, something that can take damage, anything else; the concrete bullet decides what
    /// each case does.
    /// </summary>
    public abstract class Bullet : Component
    {
        public float Speed;
        public LayerMask CollisionMask;

        public SceneObject? Owner { get; private set; }
        public Vector2 Direction { get; private set; }
        public Vector2 InitialVelocity { get; private set; }

        /// <summary>Called by the shooter right after the copy is made.</summary>
        public virtual void Initialize(SceneObject owner, Vector2 direction, Vector2 initialVelocity)
        {
            Transform.Right = direction;
            Owner = owner;
            Direction = direction;
            InitialVelocity = initialVelocity;
            OnInitialized();
        }

        protected virtual void OnInitialized() { }

        /// <summary>Takes the bullet out of play after <paramref name="seconds"/> of game time
        /// (the shooter's limit on how long a shot is kept).</summary>
        public virtual void RemoveAfter(float seconds) => SceneObject.Destroy(SceneObject, seconds);

        /// <summary>No shooter, direction or starting speed, as a bullet not yet initialized.</summary>
        protected void ForgetShooter()
        {
            Owner = null;
            Direction = Vector2.Zero;
            InitialVelocity = Vector2.Zero;
        }

        protected override void OnTriggerBegin(Collider other)
        {
            var obj = other.SceneObject;
            if (!CollisionMask.Contains(obj.Layer))
            {
                OnNotCollideWith(other);
                return;
            }
            if (obj == Owner)
            {
                OnCollideOwner();
                return;
            }
            var takeDamage = obj.GetComponent<CanTakeDamage>();
            if (takeDamage != null)
            {
                OnCollideTakeDamage(other, takeDamage);
                return;
            }
            OnCollideOther(other);
        }

        protected virtual void OnNotCollideWith(Collider other) { }
        protected virtual void OnCollideOwner() { }
        protected virtual void OnCollideTakeDamage(Collider other, CanTakeDamage takeDamage) { }
        protected virtual void OnCollideOther(Collider other) { }
    }
}
