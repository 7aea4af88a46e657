using Brickbound.Platform;

namespace Brickbound.Core
{
    /// <summary>How enemies are hurt: the player's bullets (and stomps) call it.</summary>
    public interface CanTakeDamage
    {
        void TakeDamage(int damage, SceneObject instigator);
    }
}
