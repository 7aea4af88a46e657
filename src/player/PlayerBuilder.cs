using System.Numerics;
using Brickbound.Core;
using Brickbound.Flow;
using Brickbound.Platform;

namespace Brickbound.Hero
{
    /// <summary>Creates the player of the scene and the level manager that respawns it.</summary>
    public static class PlayerBuilder
    {
        /// <summary>Where the player starts (until the level places it on its start marker).</summary>
        public static readonly Vector3 StartPoint = new Vector3(14, 1, 0);

        public const int StartHearts = 100;

        public static SceneObject? Build()
        {
            var world = World.Running;
            SceneObject? playerObj = null;
            var template = world.Templates.Find("Player");
            if (template == null) Log.Error("Template 'Player' is missing.");
            else
            {
                playerObj = SceneObject.Instantiate(template, StartPoint);
                var player = playerObj.GetComponent<Player>();
                if (player != null)
                {
                    player.PlayerHitSound ??= world.FindSound("player_hit");
                    player.PlayerGetHealthSound ??= world.FindSound("player_heal");
                    if (GameSettings.StartForm != Player.STATE.NORMAL) playerObj.AddComponent<StartingForm>();
                }
            }

            // Hearts for the level; the level start takes this over from the saved progress.
            GameManager._heart = StartHearts;

            var managerObj = new SceneObject("LevelManager");
            var manager = managerObj.AddComponent<LevelManager>();
            manager.currentCheckPoint = StartPoint;
            return playerObj;
        }
    }
}
