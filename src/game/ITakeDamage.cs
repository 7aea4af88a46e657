using Brickbound.Platform;

namespace Brickbound.Core
{
    /// <summary>How the player is hurt: enemies and hazards call it; they decide whether it may be hurt.</summary>
    public interface ITakeDamage
    {
        void TakeDamage(int damage, SceneObject originator);
    }
}
