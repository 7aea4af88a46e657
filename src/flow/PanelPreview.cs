using Brickbound.Core;
using Brickbound.Platform;

namespace Brickbound.Flow
{
    /// <summary>
    /// Opens one of the level's panels once the level is ready, so it can be looked at (the
    /// desktop's --show-panel option): the pause panel, either continue offer, the game-over
    /// screen or the level-clear screen with the stars the time left would earn. It only shows:
    /// nothing is saved and no advert is asked for.
    /// </summary>
    public sealed class PanelPreview : Component
    {
        /// <summary>The panel asked for on the command line, or null; the HUD adds this component when it is set.</summary>
        public static string? Requested;

        public const string Names = "pause, continue-coins, continue-advert, game-over, level-clear";

        public static bool IsName(string name) =>
            name == "pause" || name == "continue-coins" || name == "continue-advert" || name == "game-over" || name == "level-clear";

        /// <summary>Seconds of real time after the level is built before the panel opens (the curtain has gone by then).</summary>
        public float Delay = 1.5f;

        public string? Panel;
        public UIManager? UI;

        float _waited;
        bool _done;

        protected override void OnUpdate()
        {
            if (_done || UI == null) return;
            var loader = LevelLoader.Instance;
            if (loader == null || !loader.loadLevelDone) return;
            _waited += Time.UnscaledDeltaTime;
            if (_waited < Delay) return;
            _done = true;
            switch (Panel)
            {
                case "pause": UI.Pause(); break;
                case "continue-coins": UI.ShowRetrieve(); break;
                case "continue-advert": UI.ShowReward(); break;
                case "game-over": UI.PreviewGameOver(); break;
                case "level-clear": UI.PreviewLevelClear(); break;
                default: Log.Warning($"No panel called '{Panel}' to show; there are: {Names}."); break;
            }
        }
    }
}
