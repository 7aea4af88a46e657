using Brickbound.Core;
using Brickbound.Platform;

namespace Brickbound.Hero
{
    /// <summary>
    /// Gives the player the form chosen on the command line (<see cref="GameSettings.StartForm"/>)
    /// on its first frame, through the same operations the pickups use, then switches itself off.
    /// </summary>
    public class StartingForm : Component
    {
        protected override void OnStart()
        {
            var player = GetComponent<Player>();
            if (player != null)
            {
                if (GameSettings.StartForm == Player.STATE.MUSHROOM) player.GetMushRoom();
                else if (GameSettings.StartForm == Player.STATE.FLOWER) player.GetFlower();
            }
            Enabled = false;
        }
    }
}
