using Brickbound.Core;
using Brickbound.Hero;
using Brickbound.Platform;

namespace Brickbound.Objects
{
    /// <summary>The star a block releases: touching it gives the player the shield.</summary>
    public class Star : Component
    {
        protected override void OnTriggerBegin(Collider other) => OnContact(other);

        public virtual void OnContact(Collider other)
        {
            var player = other.SceneObject.GetComponent<Player>();
            if (player == null) return;
            player.GetShield();
            AudioManager.Instance?.PlayHitMushRoom();
            SceneObject.SetActive(false);
        }
    }
}
