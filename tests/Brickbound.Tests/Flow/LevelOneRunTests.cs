using System;
using Brickbound.Core;
using Brickbound.Flow;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Flow
{
    /// <summary>The shipped Level 1 can be finished at its castle gate, by a player that runs right and jumps at gaps and walls.</summary>
    public class LevelOneRunTests
    {
        [Fact]
        public void Level1CanBeFinishedAtItsCastleGate()
        {
            using var w = new FlowWorld(shippedLevels: true, frame: LevelOneBot.DesktopFrame);
            w.Store.SetInt(SaveStore.Level, 1);
            w.Store.SetInt(SaveStore.CurrentLevel, 1);
            // BRICKBOUND_BEST_RUN_DIR keeps the run's file there (tools/best-run-screenshots.sh uses it)
            string keep = Environment.GetEnvironmentVariable("BRICKBOUND_BEST_RUN_DIR");
            if (!string.IsNullOrEmpty(keep)) BestRuns.Folder = keep;
            w.World.Scenes.LoadNow(SceneNames.Game);
            var deaths = new System.Text.StringBuilder();
            string script = LevelOneBot.Play(w.Host, 120 * 60, deaths);
            Assert.True(LevelFlow.Ending == LevelEnding.LevelClear,
                $"{LevelFlow.Ending}, the player at {w.Player?.Transform.Position}, {GameManager._heart} hearts; {deaths} keys:\n{script}");
            Assert.Equal(100, GameManager._heart);
            // the clear is kept as the level's best run, its frames counted from the scene's first
            var best = Progress.Current.BestRunOf(1);
            Assert.NotNull(best);
            Assert.Equal(w.World.FindByName("Run").GetComponent<RunRecorder>().Frame, best.Frames);
            w.Seconds(1.1f);
            Assert.True(w.UI.levelClearPanel.ActiveSelf);
            Assert.Equal(2, w.Store.GetInt(SaveStore.Level));
            Assert.Equal(2, w.Store.GetInt(SaveStore.CurrentLevel));
            Assert.InRange(w.Store.GetInt(SaveStore.Star(1)), 1, 3);
        }
    }
}
