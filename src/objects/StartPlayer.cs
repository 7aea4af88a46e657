using Brickbound.Flow;
using Brickbound.Platform;

namespace Brickbound.Objects
{
    /// <summary>
    /// The level's start point. On its first frame it puts the player here and makes this the
    /// first respawn point. It relies on the player and the level manager being in the scene by then.
    /// </summary>
    public class StartPlayer : Component
    {
        protected override void OnStart()
        {
            var player = SceneObject.FindWithTag("Player");
            if (player != null)
            {
                // a level built again after its file was saved keeps the player where they stood, if free
                player.Transform.Position = LevelReload.TakeKeptPosition(out var kept) ? kept : Transform.Position;
            }
            else Log.Warning("The start marker found no player to place.");
            var manager = LevelManager.Instance;
            if (manager != null) manager.currentCheckPoint = Transform.Position;
        }
    }
}
