using Brickbound.Platform;

namespace Brickbound
{
    /// <summary>Creates the level's head-up display.</summary>
    public static class HudBuilder
    {
        public static SceneObject Build() => new SceneObject("HUD");
    }
}
