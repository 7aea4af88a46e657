namespace Brickbound
{
    /// <summary>
    /// The "Game" scene: one level in play. Each part of the scene is made by its own builder;
    /// the scene is built in one batch, so every component exists before any of them starts.
    /// </summary>
    public static class GameScene
    {
        /// <summary>The scene's name.</summary>
        public const string Name = "Game";

        public static void Build()
        {
            AudioBuilder.Build();
            var camera = CameraBuilder.Build();
            BackgroundBuilder.Build(camera);
            var hud = HudBuilder.Build();
            LevelBuilder.Build(hud);
            PlayerBuilder.Build();
            AdsBuilder.Build();
            CurtainBuilder.Build();
            DebugOverlay.Build();
        }
    }
}
