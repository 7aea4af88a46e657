/*
 * Runs the bosses in a headless world to check which one a level number gets, what a spawned boss
 * is built with, and how its bar follows it from spawn to defeat. A test calls WithContent first,
 * because the spawning and building that follow take place in the world it sets up, and then adds
 * ground, HUD or camera as the case needs. Time moves only through host.Step and host.StepUntil,
 * so values read between two calls belong to one frame. Where the bar itself is read, the HUD is
 * built before the boss and two frames are stepped before the first look at it.
 */
using System.Collections.Generic;
using System.Numerics;
using Brickbound;
using Brickbound.Core;
using Brickbound.Enemies;
using Brickbound.Flow;
using Brickbound.Movement;
using Brickbound.Platform;
using Brickbound.Tests.Player;
using Xunit;
using static Brickbound.Tests.Enemies.EnemyTestKit;

namespace Brickbound.Tests.Enemies
{
    /// <summary>The boss spawner's choice, the bosses themselves and their HUD bar.</summary>
    public class BossTests
    {
        /// <summary>
        /// The levels 10, 20, 30 and 40 have a boss of their own. The rows 7 and 0 show that other
        /// numbers fall through to Boss5, which is also what a world without a level number gets.
        /// </summary>
        [Theory]
        [InlineData(10, "Boss1")]
        [InlineData(20, "Boss2")]
        [InlineData(30, "Boss3")]
        [InlineData(40, "Boss4")]
        [InlineData(7, "Boss5")]
        [InlineData(0, "Boss5")]
        public void TheSpawnerChoosesTheBossByTheLevelNumber(int level, string boss)
        {
            var host = WithContent();
            var spawner = Spawn("World4/Map4_464", 20, 3).GetComponent<BossGenerate>();
            // BossFor is asked directly and no frame is stepped, so the choice is tested apart
            // from the placing.
            Assert.Equal(boss, spawner.BossFor(level).Name);
        }

        [Fact]
        public void TheSpawnerPlacesItsBossOnItsFirstFrameWhereItsCellPutsIt()
        {
            var host = WithContent();
            var spawner = Spawn("World4/Map4_464", 20, 3);
            host.Step();
            // No level reader in this world: the level number reads 0, which gets the fifth boss.
            var made = SceneObject.Find("Boss5(Clone)");
            Assert.NotNull(made);
            Assert.True(made.GetComponent<Health>().isBoss);
            // The spawner was asked for at (20, 3) and stands half a unit further right and 0.75
            // higher.
            Assert.Equal(new Vector3(20.5f, 3.75f, 0), spawner.Transform.Position);
            // Made at the spawner's place, then it has walked and fallen for the rest of that frame.
            Assert.True(Vector3.Distance(spawner.Transform.Position, made.Transform.Position) < 0.1f);
            // The boss is a root object of the scene, so moving or switching off the spawner does
            // not carry over to it.
            Assert.Null(made.Transform.Parent);
        }

        [Theory]
        [InlineData("Boss1")]
        [InlineData("Boss2")]
        [InlineData("Boss3")]
        [InlineData("Boss4")]
        [InlineData("Boss5")]
        public void EveryBossIsLargerThanItsKindAndABossOfItsLevel(string boss)
        {
            var host = WithContent();
            TestLevels.Ground(-10, 30);
            var b = Spawn(boss, 5, 0.75f);
            host.Step();
            // The collider is measured in world units after one frame, so the bounds include the
            // scale of the body.
            var box = b.GetComponent<BoxCollider>().WorldBounds.Size;
            Assert.True(box.X >= 1.5f && box.Y >= 1.2f, $"{boss} is {box}");
            var sprite = b.GetComponent<SpriteRenderer>().Sprite;
            Assert.Equal(2f, sprite.Size.X);                      // 32 pixels: twice an enemy
            var h = b.GetComponent<Health>();
            Assert.True(h.isBoss);
            Assert.True(h.InitialHealth >= 6);
            Assert.NotNull(b.GetComponent<BossHealthBar>());
        }

        [Fact]
        public void TheBarShowsTheBossesHitPointsWhileItLivesAndGoesWithIt()
        {
            var host = WithContent();
            var hud = HudBuilder.Build();
            TestLevels.Ground(-10, 30);
            var b = Spawn("Boss1", 5, 0.75f);
            host.Step(2);
            var bar = b.GetComponent<BossHealthBar>();
            Assert.NotNull(bar.Bar);
            Assert.True(bar.Bar.ActiveInHierarchy);
            // Climbs to the topmost ancestor, so the check holds however deep the bar sits in the
            // HUD.
            var top = bar.Bar.Transform;
            while (top.Parent != null) top = top.Parent;
            Assert.Equal(hud.Transform, top);            // on the HUD, with its counters
            Assert.Equal(1f, bar.Fraction);

            var h = b.GetComponent<Health>();
            // Boss1 has 6 hit points: 3 damage leaves 3 / 6 = 0.5 here, and the second 3 further
            // down takes it to 0.
            h.TakeDamage(3, null);
            host.Step();
            Assert.Equal(0.5f, bar.Fraction);
            var fill = bar.Bar.FindChild("Fill").GetComponent<UIPanel>();
            // The bar is 520 wide inside a 14-pixel edge: the fill of half the hit points is
            // (520 - 28) x 0.5 = 246 wide and 52 - 28 = 24 high.
            Assert.Equal(246f, fill.Size.X, 3);
            Assert.Equal(24f, fill.Size.Y, 3);

            h.TakeDamage(3, null);
            host.Step();
            // Tested through the hierarchy, so it does not matter whether the bar itself or a
            // parent of it was switched off.
            Assert.False(bar.Bar.ActiveInHierarchy);
        }

        [Fact]
        public void TheBarIsDrawnUnderEveryPanelOfTheLevel()
        {
            var host = WithContent();
            var hud = HudBuilder.Build();
            TestLevels.Ground(-10, 30);
            var b = Spawn("Boss1", 5, 0.75f);
            host.Step(2);
            var bar = b.GetComponent<BossHealthBar>().Bar;
            Assert.NotNull(bar);

            // The interface draws its trees depth-first: what comes later covers what came before.
            var order = new List<string>();
            DrawOrder(hud.Transform, order);
            int barAt = order.IndexOf(BossHealthBar.BarName);
            // IndexOf gives -1 for a missing name, and -1 would pass the "less than" test below,
            // so the bar must be found first.
            Assert.True(barAt >= 0);
            foreach (var panel in new[] { "MaskPanel", "PausePanel", "RetrievePanel", "RewardePanel", "GameOverPanel", "LevelClearPanel" })
            {
                int panelAt = order.IndexOf(panel);
                Assert.True(panelAt >= 0, $"the HUD has no {panel}");
                Assert.True(barAt < panelAt, $"the boss bar is drawn over the {panel}");
            }
        }

        /// <summary>
        /// Lists the names parent first, then the children in their order, so a lower index means
        /// drawn earlier. Inactive objects are listed too, which lets panels that are still closed
        /// be compared.
        /// </summary>
        static void DrawOrder(Transform t, List<string> order)
        {
            order.Add(t.Owner.Name);
            for (int i = 0; i < t.ChildCount; i++) DrawOrder(t.GetChild(i), order);
        }

        [Theory]
        [InlineData("Boss1")]
        [InlineData("Boss2")]
        public void ABossThatFallsIntoAPitStillClearsTheLevel(string boss)
        {
            var host = WithContent();
            CameraBuilder.Build();
            var hud = HudBuilder.Build().GetComponent<UIManager>();
            // Clears the ending before the fall, so that the one read at the end comes from this
            // boss.
            LevelFlow.Reset();
            TestLevels.Ground(10, 13);                    // a ledge with pits on both sides
            var b = Spawn(boss, 11.5f, 0.75f);
            // StepUntil reports false if the boss is still active after 600 steps, and the test
            // then fails here instead of at the ending.
            Assert.True(host.StepUntil(() => !b.ActiveSelf, 600), boss + " fell out");
            Assert.Equal(LevelEnding.LevelClear, LevelFlow.Ending);
        }

        [Fact]
        public void TwoBossesOfOneLevelShowTwoBarsOneUnderTheOther()
        {
            var host = WithContent();
            HudBuilder.Build();
            TestLevels.Ground(-10, 30);
            var a = Spawn("Boss1", 5, 0.75f).GetComponent<BossHealthBar>();
            var b = Spawn("Boss5", 15, 0.75f).GetComponent<BossHealthBar>();
            host.Step(2);
            var ra = a.Bar.GetComponent<UIPanel>().CanvasRect;
            var rb = b.Bar.GetComponent<UIPanel>().CanvasRect;
            // The second bar has to start at or beyond the far edge of the first: touching edges
            // pass, any shared height fails.
            Assert.True(rb.Y >= ra.Y + ra.Height, $"{ra} and {rb} overlap");
        }

        [Fact]
        public void AKnockedOutBossTakesItsBarAlong()
        {
            var host = WithContent();
            HudBuilder.Build();
            TestLevels.Ground(-10, 30);
            var b = Spawn("Boss5", 5, 0.75f);
            host.Step(2);
            var bar = b.GetComponent<BossHealthBar>();
            // Ends the boss by a knock-out instead of by damage to its Health, so the bar has to
            // react to this way out as well.
            b.GetComponent<GiveDamageToPlayer>().Die();
            host.Step();
            Assert.False(bar.Bar.ActiveInHierarchy);
        }

        [Fact]
        public void AJumpingBossKeepsItsSizeJumpAfterJump()
        {
            var host = WithContent();
            TestLevels.Ground(-10, 30);
            TestLevels.PlayerAt(-8, 0);
            var b = Spawn("Boss2", 5, 0.75f);
            // A scale other than 1 is used because a jump that put the scale back to 1 would go
            // unnoticed on a body of normal size.
            b.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);
            host.Step(60 * 3);
            // The sign of x is dropped, since a body mirrored to face the other way has a negative
            // x scale of the same size. In y the sign counts.
            Assert.Equal(1.5f, System.MathF.Abs(b.Transform.LocalScale.X));
            Assert.Equal(1.5f, b.Transform.LocalScale.Y);
        }
    }
}
