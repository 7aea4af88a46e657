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
            w.World.Scenes.LoadNow(SceneNames.Game);
            var deaths = new System.Text.StringBuilder();
            string script = LevelOneBot.Play(w.Host, 120 * 60, deaths);
            Assert.True(LevelFlow.Ending == LevelEnding.LevelClear,
                $"{LevelFlow.Ending}, the player at {w.Player?.Transform.Position}, {GameManager._heart} hearts; {deaths} keys:\n{script}");
            Assert.Equal(100, GameManager._heart);
            w.Seconds(1.1f);
            Assert.True(w.UI.levelClearPanel.ActiveSelf);
            Assert.Equal(2, w.Store.GetInt(SaveStore.Level));
            Assert.Equal(2, w.Store.GetInt(SaveStore.CurrentLevel));
            Assert.InRange(w.Store.GetInt(SaveStore.Star(1)), 1, 3);
        }
    }
}
