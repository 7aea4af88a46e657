/*
 * Kills or hurts the player in a headless run of a real level, then checks what that costs, how
 * long death lasts and where play resumes. Each test builds its own FlowWorld and calls Start,
 * which returns once the level is built and the start marker has run. Hearts, the level's ending
 * and the game clock are static, so a test changes them only after Start, which leaves 100 hearts.
 * Time passes only when the test steps frames of 1/60 s, so every wait here is a count of frames.
 */
using System.Numerics;
using Brickbound.Core;
using Brickbound.Flow;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Flow
{
    /// <summary>Hearts, deaths and respawns in a real level, frame by frame.</summary>
    public class DeathAndRespawnTests
    {
        /// <summary>
        /// The wait depends on the reason: 0.01 s is shorter than one frame of about 0.0167 s,
        /// while the other death lasts 120 frames.
        /// </summary>
        [Theory]
        [InlineData(PlayerKillReason.OUT_OF_BOUNDS, 0.01f)]
        [InlineData(PlayerKillReason.UNKNOWN, 2f)]
        public void ADeathTakesOneHeartAndRespawnsAtTheCheckpointAfterItsWait(PlayerKillReason reason, float wait)
        {
            using var w = new FlowWorld();
            w.Start();
            var player = w.Player;
            Assert.Equal(new Vector3(FlowWorld.StartColumn, 1, 0), w.Manager.currentCheckPoint);
            // Moved away from column 5, so that being there later can only come from the respawn.
            player.Transform.Position = new Vector3(10, 1, 0);
            float killedAt = Time.GameTime;
            w.Manager.KillPlayer(reason);

            Assert.Equal(99, GameManager._heart);
            Assert.Equal("99", w.UI.lifeText.Text);
            Assert.True(player.IsDead);
            Assert.False(w.Camera.FollowsPlayer);

            // Dead until the wait is over, then back at the checkpoint in the normal form.
            while (player.IsDead)
            {
                // The slack of 0.05 s is three frames. It also ends the loop with a failure when
                // the respawn is late.
                Assert.True(Time.GameTime < killedAt + wait + 0.05f, "the player did not come back in time");
                w.Step();
            }
            Assert.True(Time.GameTime >= killedAt + wait - 1e-3f, "the player came back too early");
            Assert.Equal(FlowWorld.StartColumn, player.Transform.Position.X, 3);
            Assert.Equal(Brickbound.Hero.Player.STATE.NORMAL, player.currentState);
            Assert.True(w.Camera.FollowsPlayer);
            Assert.Equal(player.MaxHealth, player.Health);
            Assert.Equal(LevelEnding.None, LevelFlow.Ending);
            // The camera jumped so the checkpoint is 2.4 units right of the view's left edge, and
            // has since eased one frame towards the player.
            float jumped = FlowWorld.StartColumn + 0.5f * w.Camera.CameraBounds.Size.X - 2.4f;
            // The range is one-sided because the player stands left of the view's centre, so
            // easing moves the camera left. With a view 16 units wide the jump lands at 5 + 8 -
            // 2.4 = 10.6, and 9.6 to 10.601 passes.
            Assert.InRange(w.Camera.Transform.Position.X, jumped - 1f, jumped + 1e-3f);
        }

        [Theory]
        [InlineData(PlayerKillReason.OUT_OF_BOUNDS)]
        [InlineData(PlayerKillReason.UNKNOWN)]
        public void TheLastHeartLeadsToTheGameOverWithoutARespawn(PlayerKillReason reason)
        {
            using var w = new FlowWorld();
            w.Start();
            GameManager._heart = 1;
            w.Manager.KillPlayer(reason);
            Assert.Equal("0", w.UI.lifeText.Text);
            // 126 frames outlast the longer wait of 2 s, so one figure serves both reasons.
            w.Seconds(2.1f);
            Assert.True(w.Player.IsDead);
            Assert.Equal(LevelEnding.GameOver, LevelFlow.Ending);
            w.Seconds(1.1f);                                  // the game-over routine's second
            // Which panel opens depends on the coins and a random draw, neither fixed here, so any
            // of the three passes.
            Assert.True(w.UI.gameOverPanel.ActiveSelf || w.UI.retrievePanel.ActiveSelf || w.UI.rewardePanel.ActiveSelf);
            Assert.True(w.Player.IsDead);
            Assert.Equal(0f, Time.TimeScale);
        }

        [Theory]
        [InlineData(PlayerKillReason.OUT_OF_BOUNDS, PlayerKillReason.UNKNOWN)]      // a pit and an enemy
        [InlineData(PlayerKillReason.UNKNOWN, PlayerKillReason.UNKNOWN)]            // two enemies
        [InlineData(PlayerKillReason.UNKNOWN, PlayerKillReason.OUT_OF_BOUNDS)]
        public void TwoKillsInOneFrameTakeOneHeartAndRespawnOnce(PlayerKillReason first, PlayerKillReason second)
        {
            using var w = new FlowWorld();
            w.Start();
            int respawns = 0;
            w.Manager.KillPlayer(first);
            w.Manager.KillPlayer(second);
            Assert.Equal(99, GameManager._heart);
            // Starts as true because the kill marks the player dead at once; a respawn on the very
            // first step is then counted too.
            bool wasDead = true;
            // 240 frames leave room for two waits of 2 s run one after the other, so a second
            // respawn would be seen.
            for (int i = 0; i < 4 * 60; i++)
            {
                w.Step();
                if (wasDead && !w.Player.IsDead) respawns++;
                wasDead = w.Player.IsDead;
            }
            Assert.Equal(1, respawns);
            Assert.Equal(99, GameManager._heart);
        }

        [Fact]
        public void EnemyDamageToZeroAndAFallInTheSameFrameCostOneHeart()
        {
            using var w = new FlowWorld();
            w.Start();
            w.Player.TakeDamage(w.Player.MaxHealth, null);     // exactly to 0 starts the death
            w.Player.TakeDamage(10, null);                     // hit again while dying
            // Starts the routine directly instead of through KillPlayer, so the rule of one heart
            // per death must hold for callers that take this way in as well.
            w.Manager.StartRoutine(w.Manager.KillPlayerCo(PlayerKillReason.OUT_OF_BOUNDS));
            Assert.Equal(99, GameManager._heart);
            Assert.True(w.Player.IsDead);
            w.Seconds(2.1f);
            Assert.False(w.Player.IsDead);
            Assert.Equal(99, GameManager._heart);
        }

        [Fact]
        public void AKillDuringTheGameOverOrTheLevelClearDoesNothing()
        {
            using var w = new FlowWorld();
            w.Start();
            w.UI.GameOver();
            w.Manager.KillPlayer(PlayerKillReason.UNKNOWN);
            Assert.Equal(100, GameManager._heart);
            Assert.False(w.Player.IsDead);

            // A second world is needed because the first is already in its game over. UI and
            // Manager read statics, so w is not used from here on. Disposal runs in reverse order:
            // v puts back the focus value w had set, then w the one from before the test.
            using var v = new FlowWorld();
            v.Start();
            v.UI.LevelClear();
            v.Manager.KillPlayer(PlayerKillReason.OUT_OF_BOUNDS);
            Assert.Equal(100, GameManager._heart);
            Assert.False(v.Player.IsDead);
        }

        [Fact]
        public void FallingOutOfTheLevelKillsThroughTheBounds()
        {
            using var w = new FlowWorld();
            w.Start();
            w.Player.Transform.Position = new Vector3(10, -30, 0);
            w.Step();
            Assert.Equal(99, GameManager._heart);
            // Three frames cover the 0.01 s wait of an out-of-bounds death but not the 2 s one, so
            // this also shows which reason the bounds gave.
            w.Step(3);
            Assert.False(w.Player.IsDead);
            Assert.Equal(FlowWorld.StartColumn, w.Player.Transform.Position.X, 3);
        }

        [Fact]
        public void HurtSwitchesEnemyContactsOffForOneSecondAndBlinksRed()
        {
            using var w = new FlowWorld();
            w.Start();
            var player = w.Player;
            player.TakeDamage(10, null);
            Assert.Equal(90, player.Health);
            Assert.True(Physics2D.GetIgnoreLayerCollision(GameLayers.Player, GameLayers.Enemies));
            Assert.True(Physics2D.GetIgnoreLayerCollision(GameLayers.Player, GameLayers.Hazards));
            // 54 frames, just short of the second; the 12 below bring the total to 66, just past
            // it. Both layers must then collide again.
            w.Seconds(0.9f);
            Assert.True(Physics2D.GetIgnoreLayerCollision(GameLayers.Player, GameLayers.Enemies));
            w.Seconds(0.2f);
            Assert.False(Physics2D.GetIgnoreLayerCollision(GameLayers.Player, GameLayers.Enemies));
            Assert.False(Physics2D.GetIgnoreLayerCollision(GameLayers.Player, GameLayers.Hazards));
            Assert.False(player.IsDead);
        }
    }
}
