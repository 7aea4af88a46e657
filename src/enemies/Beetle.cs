using Brickbound.Core;
using Brickbound.Platform;

namespace Brickbound.Enemies
{
    /// <summary>
    /// Lets the player stomp an enemy: a player landing on top bounces up and the enemy's
    /// <see cref="Health"/> loses <see cref="DamagePerStomp"/>; a stomped boss also throws the
    /// player sideways. A beaten or knocked-out enemy cannot be stomped.
    /// </summary>
    public class Beetle : Component
    {
        // ---- tuning ----------------------------------------------------------------------------
        /// <summary>Rays in the fan above the box.</summary>
        public int NumberOfRays = 5;
        /// <summary>Vertical speed added to a stomping player, units/s.</summary>
        public float KnockbackForce = 15;
        /// <summary>Layers the rays test (the player's).</summary>
        public LayerMask PlayerMask;
        /// <summary>Hit points a stomp takes from the enemy.</summary>
        public int DamagePerStomp;

        BoxCollider? _boxCollider;
        Health? _health;
        GiveDamageToPlayer? _contact;

        protected override void OnCreate() => StompRays.Check(this, NumberOfRays);

        protected override void OnStart()
        {
            _boxCollider = GetComponent<BoxCollider>();
            _health = GetComponent<Health>();
            _contact = GetComponent<GiveDamageToPlayer>();
        }

        protected override void OnUpdate() => CastRaysAbove();

        protected virtual void CastRaysAbove()
        {
            if (_health != null && _health.CurrentHealth <= 0) return;
            if (_contact != null && _contact.IsKnockedOut) return;
            var c = StompRays.FindStomper(_boxCollider, NumberOfRays, PlayerMask);
            if (c == null) return;

            c.AddVerticalForce(KnockbackForce);
            if (_health != null && _health.isBoss)
                c.AddHorizontalForce(-(KnockbackForce * Transform.LocalScale.X));
            _health?.TakeDamage(DamagePerStomp, SceneObject);
            AudioManager.Instance?.PlayCharacterStomp();
        }
    }
}
