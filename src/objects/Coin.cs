using Brickbound.Core;
using Brickbound.Hero;
using Brickbound.Platform;

namespace Brickbound.Objects
{
    /// <summary>A coin placed in the level: the player takes it by touching it.</summary>
    public class Coin : Component
    {
        /// <summary>The sparkle left where the coin was.</summary>
        public Template? Effect;

        protected override void OnTriggerBegin(Collider other) => OnContact(other);

        public virtual void OnContact(Collider other)
        {
            if (other.SceneObject.GetComponent<Player>() == null) return;
            GameManager._gotCoin = Progress.CoinsPlus(GameManager._gotCoin, 1);
            AudioManager.Instance?.PlayCharacterHitCoin();
            SceneObject.SetActive(false);
            if (Effect != null) SceneObject.Instantiate(Effect, Transform.Position, Transform.Rotation);
        }
    }
}
