using Brickbound.Flow;
using Brickbound.Platform;

namespace Brickbound.Core
{
    /// <summary>Creates the game context and the level file reader of the scene.</summary>
    public static class LevelBuilder
    {
        /// <summary>Builds the "GameManager" and "LevelLoader" objects; the loader reports to the HUD made by <see cref="HudBuilder"/>.</summary>
        public static SceneObject Build(SceneObject hud)
        {
            var manager = new SceneObject("GameManager");
            manager.AddComponent<GameManager>();

            var obj = new SceneObject("LevelLoader");
            var loader = obj.AddComponent<LevelLoader>();
            loader._uiManager = hud != null ? hud.GetComponent<UIManager>() : null;
            loader.emptyTile = Templates.Find("EmptyTile");
            if (loader.emptyTile == null) Log.Warning("Template 'EmptyTile' is missing; the three empty tile values cannot be built.");
            return obj;
        }
    }
}
