using System.Numerics;
using Brickbound.Platform;
using Brickbound.Tests.Player;
using Xunit;
using static Brickbound.Tests.Objects.ObjectTestKit;

namespace Brickbound.Tests.Objects
{
    /// <summary>Coins, stars, flowers and mushrooms: only the player collects them.</summary>
    public class PickupTests
    {
        [Fact]
        public void ACoinGivesOneCoinLeavesItsSparkleAndIsGone()
        {
            var host = NewHost();
            var coin = Part<Coin>(Place("World1/Map1_288", 4, 1));
            var player = TestLevels.PlayerAt(-20, 40);
            host.Step();
            player.Transform.Position = new Vector3(4.5f, 1.1f, 0);
            host.Step();
            Assert.Equal(1, GameManager._gotCoin);
            Assert.False(coin.SceneObject.ActiveSelf);
            var sparkle = SceneObject.Find("Fx/Sparkle(Clone)");
            Assert.NotNull(sparkle);
            Assert.Equal(new Vector3(4.5f, 1.5f, 0), sparkle.Transform.Position);
            host.Step(5);
            Assert.Equal(1, GameManager._gotCoin);
        }

        [Theory]
        [InlineData("World1/Map1_288")]
        [InlineData("World1/Map1_289")]
        [InlineData("World1/Map1_290")]
        [InlineData("World1/Map1_291")]
        public void AWalkingBodyThatIsNotThePlayerCollectsNothing(string template)
        {
            var host = NewHost();
            var pickup = Place(template, 4, 1);
            var walker = Walker(-20, 40);
            host.Step();
            walker.Transform.Position = Part<SpriteRenderer>(pickup).Transform.Position - new Vector3(0, 0.4f, 0);
            host.Step(2);
            Assert.True(Part<SpriteRenderer>(pickup).SceneObject.ActiveSelf);
            Assert.Equal(0, GameManager._gotCoin);
        }

        [Fact]
        public void TheStarShieldsTheFlowerFiresTheMushroomGrowsAndGivesAHeart()
        {
            var host = NewHost();
            var star = Part<Star>(Place("World1/Map1_289", 2, 1));
            var flower = Part<Flower>(Place("World1/Map1_291", 8, 1));
            var mushroom = Part<Mushroom>(Place("World1/Map1_290", 14, 6));
            mushroom.Speed = 0;
            var player = TestLevels.PlayerAt(-20, 40);
            host.Step();
            int hearts = GameManager._heart;

            player.Transform.Position = star.Transform.Position - new Vector3(0, 0.4f, 0);
            host.Step();
            Assert.True(player.hasShield);
            Assert.False(star.SceneObject.ActiveSelf);

            player.Transform.Position = flower.Transform.Position - new Vector3(0, 0.4f, 0);
            host.Step();
            Assert.Equal(Brickbound.Player.STATE.FLOWER, player.currentState);
            Assert.False(flower.SceneObject.ActiveSelf);

            for (int i = 1; i <= 2; i++)
            {
                player.Transform.Position = mushroom.Transform.Position - new Vector3(0, 0.4f, 0);
                host.Step();
                Assert.Equal(Brickbound.Player.STATE.MUSHROOM, player.currentState);
                Assert.Equal(hearts + 1, GameManager._heart);
                Assert.False(mushroom.SceneObject.ActiveSelf);
            }
        }

        [Fact]
        public void EveryMushroomAddsAHeartWithNoLimitAndTheHudShowsIt()
        {
            var host = NewHost();
            var hud = HudBuilder.Build();
            var player = TestLevels.PlayerAt(-20, 40);
            var mushrooms = new Mushroom[3];
            for (int i = 0; i < 3; i++) { mushrooms[i] = Part<Mushroom>(Place("World1/Map1_290", 4 + 6 * i, 6)); mushrooms[i].Speed = 0; }
            host.Step();
            GameManager._heart = 100;
            foreach (var m in mushrooms)
            {
                player.Transform.Position = m.Transform.Position - new Vector3(0, 0.4f, 0);
                host.Step();
            }
            Assert.Equal(103, GameManager._heart);
            Assert.Equal("103", GameManager._UIManager.lifeText.Text);
        }
    }

    /// <summary>The walking mushroom: walls, ledges and its animation.</summary>
    public class MushroomWalkTests
    {
        static Mushroom Released(HeadlessHost host, float x, float y, bool right, bool avoidFalling)
        {
            host.World.BeginBuild();
            var m = SceneObject.Instantiate(Templates.Find("Item/Mushroom"), new Vector3(x, y, 0));
            var c = m.GetComponent<Mushroom>();
            c.GoesRightInitially = right;
            c.AvoidFalling = avoidFalling;
            host.World.EndBuild();
            return c;
        }

        [Theory]
        [InlineData(true, -1)]
        [InlineData(false, 1)]
        public void AMushroomWalkingIntoAWallTurnsAndMirrors(bool right, int after)
        {
            var host = NewHost();
            TestLevels.Ground(-10, 20);
            TestLevels.Box(10, 0, 1, 3, "Wall");
            TestLevels.Box(-2, 0, 1, 3, "Wall");
            var m = Released(host, 4, 0.5f, right, false);
            Assert.True(host.StepUntil(() => (int)m._direction.X == after, 400));
            Assert.Equal(-1f, m.Transform.LocalScale.X);           // mirrored: its x scale changed sign
            host.Step(30);
            Assert.Equal(after * 2.5f, m._controller.Velocity.X, 2);
        }

        [Fact]
        public void AMushroomWalksOffALedgeUnlessItAvoidsFalling()
        {
            var host = NewHost();
            TestLevels.Ground(0, 8);
            var faller = Released(host, 4, 0.5f, true, false);
            host.Step(240);
            Assert.True(faller.Transform.Position.Y < -2, $"fell to {faller.Transform.Position.Y}");

            host = NewHost();
            TestLevels.Ground(0, 8);
            var careful = Released(host, 4, 0.5f, true, true);
            float maxX = 0;
            for (int f = 0; f < 240; f++) { host.Step(); maxX = System.MathF.Max(maxX, careful.Transform.Position.X); }
            Assert.True(careful.Transform.Position.Y > 0.3f);
            Assert.InRange(maxX, 7.0f, 8.1f);           // turned at the ledge's edge
            Assert.Equal(-1, (int)careful._direction.X);
        }

        [Fact]
        public void AMushroomWhoseAnimatorLacksSpeedStillWalks()
        {
            var host = NewHost();
            TestLevels.Ground(-10, 20);
            host.World.BeginBuild();
            var m = SceneObject.Instantiate(Templates.Find("Item/Mushroom"), new Vector3(0, 0.5f, 0));
            m.GetComponent<Animator>().Controller = host.World.Rendering.Controllers["CoinSpin"];
            host.World.EndBuild();
            host.Step(60);
            Assert.True(m.Transform.Position.X > 2f);
        }
    }
}
