using Brickbound.Platform;

namespace Brickbound
{
    /// <summary>Creates the game context and the level file reader of the scene.</summary>
    public static class LevelBuilder
    {
        public static void Build(SceneObject hud) { }
    }
}
