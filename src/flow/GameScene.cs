using Brickbound.Ads;
using Brickbound.Common;
using Brickbound.Core;
using Brickbound.Hero;
using Brickbound.Movement;
using Brickbound.Platform;

namespace Brickbound.Flow
{
    /// <summary>
    /// The "Game" scene: one level in play. Each part of the scene is made by its own builder;
    /// the scene is built in one batch, so every component exists before any of them starts.
    /// </summary>
    public static class GameScene
    {
        /// <summary>The scene is ready to be shown once its level has been read and built.</summary>
        public static bool IsReady()
        {
            var level = LevelLoader.Instance;
            return level == null || level.loadLevelDone;
        }

        public static void Build()
        {
            AudioBuilder.Build();
            var camera = CameraBuilder.Build();
            BackgroundBuilder.Build(camera);
            KeySigns.Build();                  // before the HUD: drawn under its counters and panels
            var hud = HudBuilder.Build();
            LevelBuilder.Build(hud);
            PlayerBuilder.Build();
            AdsBuilder.Build();
            CurtainBuilder.Build();
            DebugOverlay.Build();
            new SceneObject("Run").AddComponent<RunRecorder>();
        }
    }
}
