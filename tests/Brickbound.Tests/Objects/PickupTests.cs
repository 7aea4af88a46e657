/*
 * Places pickups from the shipped templates, moves a player or another walking body onto them, and
 * reads the outcome from the player and from GameManager. Contacts are made by setting positions
 * directly: bodies wait far off at (-20, 40) for one frame, so the pickups start untouched, and
 * are then put in place for the next step. The coin and heart counts are static and outlive a
 * world. NewHost resets the coins, while tests about hearts compare with a value they read or set
 * themselves.
 */
using System.Numerics;
using Brickbound.Core;
using Brickbound.Flow;
using Brickbound.Objects;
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
            // The sparkle stands at the centre of the cell whose corner is (4, 1), not where the
            // player was.
            Assert.Equal(new Vector3(4.5f, 1.5f, 0), sparkle.Transform.Position);
            // The player is still standing on the spot, so a coin that went on counting contacts
            // would raise the total here.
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
            // A body's position is near its feet, so lowering it by 0.4 puts its box over the
            // middle of the pickup.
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
            // A mushroom walks by itself; at speed 0 it stays where the test will send the player.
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
            Assert.Equal(Brickbound.Hero.Player.STATE.FLOWER, player.currentState);
            Assert.False(flower.SceneObject.ActiveSelf);

            // The second pass returns to the place of the mushroom already taken: hearts must
            // still be one above the start, not two.
            for (int i = 1; i <= 2; i++)
            {
                player.Transform.Position = mushroom.Transform.Position - new Vector3(0, 0.4f, 0);
                host.Step();
                Assert.Equal(Brickbound.Hero.Player.STATE.MUSHROOM, player.currentState);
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
            // Set after the first step, so nothing done at start-up can overwrite it. Three
            // mushrooms then give 103, which also shows that two digits are no limit.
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
}
