using Brickbound.Core;
using Brickbound.Hero;
using Brickbound.Platform;

namespace Brickbound.Objects
{
    /// <summary>The flower a block releases: touching it gives the player the fire form.</summary>
    public class Flower : Component
    {
        protected override void OnTriggerBegin(Collider other) => OnContact(other);

        public virtual void OnContact(Collider other)
        {
            var player = other.SceneObject.GetComponent<Player>();
            if (player == null) return;
            player.GetFlower();
            AudioManager.Instance?.PlayHitMushRoom();
            SceneObject.SetActive(false);
        }
    }
}
