using Brickbound.Core;
using Brickbound.Platform;

namespace Brickbound.Objects
{
    /// <summary>The level's end: the player goes into the gate, the level clear starts and its tune plays.</summary>
    public class CastleGate : Component
    {
        protected override void OnTriggerBegin(Collider other) => OnPlayerContact(other);

        /// <summary>The contact handler: the player finishes the level.</summary>
        public virtual void OnPlayerContact(Collider other)
        {
            if (!GoalContact.IsPlayer(other, out var player)) return;
            player.FinishLevel();
            var ui = GameManager._UIManager;
            if (ui != null && SceneObject.IsAlive(ui.SceneObject)) ui.LevelClear();
            else Log.Warning("The castle gate was reached, but the level has no HUD to clear it.");
            AudioManager.Instance?.PlayFinishLevel();
        }
    }
}
