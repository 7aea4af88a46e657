using System;
using System.Numerics;
using Brickbound.Core;
using Brickbound.Flow;
using Brickbound.Objects;
using Brickbound.Platform;
using Xunit;
using static Brickbound.Tests.Objects.ObjectTestKit;

namespace Brickbound.Tests.Flow
{
    /// <summary>
    /// Crumbling blocks and falling platforms come back, whole and at rest, at every respawn of
    /// the player: after a death of either kind, a continue for coins or by advert, and a life
    /// pack. Beaten enemies that sink away the same way stay gone.
    /// </summary>
    public class RespawnPiecesTests
    {
        // The small level's ground top is y = 1; the pieces hang in the air right of the start.
        static readonly Vector3 BlockCell = new Vector3(20, 3, 0);
        static readonly Vector3 PlatformCell = new Vector3(25, 5, 0);

        sealed class Pieces
        {
            public StandBlock Block, Cracking;
            public PlatformGravity Platform;
            public FallDown Fall;
            public FallDown BeatenEnemy;
        }

        /// <summary>A crumbling block the player has used up, a second one cracking under it, a
        /// falling platform it set off, and a beaten enemy sinking away.</summary>
        static Pieces UseThePieces(FlowWorld w)
        {
            var p = new Pieces
            {
                Block = Part<StandBlock>(Place("World1/Map1_334", BlockCell.X, BlockCell.Y)),
                Cracking = Part<StandBlock>(Place("World1/Map1_334", BlockCell.X + 4, BlockCell.Y)),
                Platform = Part<PlatformGravity>(Place("World1/Map1_337", PlatformCell.X, PlatformCell.Y)),
            };
            p.Fall = p.Platform.GetComponent<FallDown>();
            w.World.BeginBuild();
            var enemy = new SceneObject("BeatenEnemy") { Layer = GameLayers.Enemies };
            enemy.Transform.Position = new Vector3(40, 10, 0);
            p.BeatenEnemy = enemy.AddComponent<FallDown>();
            p.BeatenEnemy.speedFall = 3;
            w.World.EndBuild();
            p.BeatenEnemy.Fall();
            w.Step();

            var player = w.Player;
            // On the block until it is gone: three stages of 0.35 s.
            player.Transform.Position = new Vector3(BlockCell.X + 0.5f, BlockCell.Y + 1, 0);
            w.Seconds(1.2f);
            Assert.False(p.Block.SceneObject.ActiveSelf);
            // On the falling platform (three cells wide, its top half a cell up) for a second.
            player.Transform.Position = new Vector3(PlatformCell.X + 1.5f, PlatformCell.Y + 1, 0);
            w.Seconds(1f);
            Assert.True(p.Fall._isFalled);
            Assert.InRange(p.Platform.Transform.Position.Y, PlatformCell.Y - 3.1f, PlatformCell.Y - 2.8f);
            // On the second block until its first crack shows, then away: it goes on cracking.
            player.Transform.Position = new Vector3(BlockCell.X + 4.5f, BlockCell.Y + 1, 0);
            w.Seconds(0.5f);
            player.Transform.Position = new Vector3(10, 1, 0);
            w.Step();
            Assert.Equal("obj/crumble0_1", p.Cracking.GetComponent<SpriteRenderer>().Sprite.Name);
            return p;
        }

        static void AssertWholeAndAtRest(Pieces p)
        {
            foreach (var block in new[] { p.Block, p.Cracking })
            {
                Assert.True(block.SceneObject.ActiveSelf);
                Assert.Equal("obj/crumble0_0", block.GetComponent<SpriteRenderer>().Sprite.Name);
                Assert.Equal(BlockCell.Y, block.Transform.Position.Y);
            }
            Assert.True(p.Platform.SceneObject.ActiveSelf);
            Assert.False(p.Fall._isFalled);
            Assert.Equal(PlatformCell, p.Platform.Transform.Position);
        }

        static void LoseTheLastHeart(FlowWorld w)
        {
            GameManager._heart = 1;
            w.Manager.KillPlayer(PlayerKillReason.OUT_OF_BOUNDS);
            w.Seconds(1.2f);
        }

        /// <summary>Brings the player back by one route; the level stands still while an offer shows.</summary>
        static void Respawn(FlowWorld w, string route)
        {
            switch (route)
            {
                case "death":
                    w.Manager.KillPlayer(PlayerKillReason.UNKNOWN);
                    w.Seconds(2.1f);
                    break;
                case "fall":
                    w.Manager.KillPlayer(PlayerKillReason.OUT_OF_BOUNDS);
                    w.Step(3);
                    break;
                case "coins":
                case "advert":
                    GameManager._gotCoin = 250;
                    SeedForOffer(route);
                    LoseTheLastHeart(w);
                    if (route == "coins") { Assert.True(w.UI.retrievePanel.ActiveSelf); w.UI.Retrieve(); }
                    else { Assert.True(w.UI.rewardePanel.ActiveSelf); w.UI.PlayReward(); }
                    break;
                case "pack":
                    LoseTheLastHeart(w);
                    Assert.False(w.UI.retrievePanel.ActiveSelf || w.UI.rewardePanel.ActiveSelf);
                    break;
                default: throw new ArgumentException(route);
            }
            Assert.False(w.Player.IsDead);
            Assert.Equal(FlowWorld.StartColumn, w.Player.Transform.Position.X, 3);
        }

        static FlowWorld Level(string route)
        {
            var w = new FlowWorld();
            if (route == "pack") w.Store.SetInt(SaveStore.Life, 3);
            w.Start();
            return w;
        }

        /// <summary>Seeds the random numbers so that the next game over shows the offer of
        /// <paramref name="route"/>: its routine draws once from 0, 1 and 2, and 1 is the advert.</summary>
        static void SeedForOffer(string route)
        {
            for (int seed = 0; seed < 50; seed++)
            {
                GameRandom.Seed(seed);
                int draw = GameRandom.Range(0, 3);
                GameRandom.Seed(seed);
                if ((draw == 1) == (route == "advert")) return;
            }
            throw new Xunit.Sdk.XunitException("no seed brings up the offer " + route);
        }

        [Theory]
        [InlineData("death")]
        [InlineData("fall")]
        [InlineData("coins")]
        [InlineData("advert")]
        [InlineData("pack")]
        public void EveryRespawnPutsTheUsedPiecesBackWholeAndAtRest(string route)
        {
            using var w = Level(route);
            var p = UseThePieces(w);
            float enemyBefore = p.BeatenEnemy.Transform.Position.Y;

            Respawn(w, route);
            AssertWholeAndAtRest(p);
            Assert.True(p.BeatenEnemy._isFalled);                  // the beaten enemy sinks on
            Assert.True(p.BeatenEnemy.Transform.Position.Y < enemyBefore);

            // The cracking block's routine was stopped: nothing of it is left to run out.
            w.Seconds(1.5f);
            AssertWholeAndAtRest(p);

            // They are pieces as before: the block goes 1.05 s after the next touch, the platform
            // sinks 3 units a second.
            var player = w.Player;
            player.Transform.Position = new Vector3(BlockCell.X + 0.5f, BlockCell.Y + 1, 0);
            w.Seconds(0.95f);
            Assert.True(p.Block.SceneObject.ActiveSelf);
            w.Seconds(0.2f);
            Assert.False(p.Block.SceneObject.ActiveSelf);
            player.Transform.Position = new Vector3(PlatformCell.X + 1.5f, PlatformCell.Y + 1, 0);
            w.Seconds(0.5f);
            Assert.InRange(p.Platform.Transform.Position.Y, PlatformCell.Y - 1.6f, PlatformCell.Y - 1.3f);
        }

        [Fact]
        public void APlatformThatDroppedOutOfTheLevelComesBack()
        {
            using var w = new FlowWorld();
            w.Start();
            var platform = Part<PlatformGravity>(Place("World1/Map1_337", PlatformCell.X, PlatformCell.Y));
            w.Player.Transform.Position = new Vector3(PlatformCell.X + 1.5f, PlatformCell.Y + 1, 0);
            w.Step(2);
            w.Player.Transform.Position = new Vector3(10, 1, 0);
            // From y 5 to below −25 at 3 units a second: just over 10 s.
            Assert.True(w.Host.StepUntil(() => !platform.SceneObject.ActiveSelf, (int)(10.5f / FlowWorld.Frame)));
            Respawn(w, "fall");
            Assert.True(platform.SceneObject.ActiveSelf);
            Assert.Equal(PlatformCell, platform.Transform.Position);
        }

        [Fact]
        public void APlayerThatDiesOnAFallingPlatformComesBackAtTheCheckpointNotWithThePlatform()
        {
            using var w = new FlowWorld();
            w.Start();
            var platform = Part<PlatformGravity>(Place("World1/Map1_337", PlatformCell.X, PlatformCell.Y));
            var player = w.Player;
            player.Transform.Position = new Vector3(PlatformCell.X + 1.5f, PlatformCell.Y + 1, 0);
            w.Seconds(0.5f);
            Assert.Same(platform.SceneObject, player.controller.StandingOn);
            Respawn(w, "death");                                  // 2 s: the platform sank 6 more units meanwhile
            Assert.Equal(PlatformCell, platform.Transform.Position);
            // Standing on the ground at the start marker, where the respawn put it, from the
            // first frame on: the platform's jump home does not carry it off.
            for (int f = 0; f < 30; f++)
            {
                w.Step();
                Assert.Equal(1f, player.Transform.Position.Y, 3);
            }
            Assert.Equal(FlowWorld.StartColumn, player.Transform.Position.X, 3);
            Assert.Equal(1f, player.Transform.Position.Y, 3);
            Assert.True(player.controller.State.IsGrounded);
        }
    }
}
