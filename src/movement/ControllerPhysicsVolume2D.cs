using Brickbound.Platform;

namespace Brickbound.Movement
{
    /// <summary>
    /// A trigger area (water, ice, low gravity) whose tuning replaces the own tuning of every
    /// walking body while it is inside.
    /// </summary>
    public class ControllerPhysicsVolume2D : Component
    {
        public ControllerParameters2D Parameters = new ControllerParameters2D();
    }
}
