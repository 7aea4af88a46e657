using System.Numerics;
using Brickbound.Objects;
using Brickbound.Platform;
using Brickbound.Tests.Player;
using Xunit;
using static Brickbound.Tests.Objects.ObjectTestKit;

namespace Brickbound.Tests.Objects
{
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
            // Its edge probe looks down 0.4 ahead of its centre (half its 0.8-wide box): it turns
            // once its centre passes 8 - 0.4 = 7.6, having walked on by at most two frames of
            // 2.5 / 60 = 0.042 (the frame it looked and the frame it turned): 7.6 to 7.684. A probe
            // under its centre would take it to 8.
            Assert.InRange(maxX, 7.6f, 7.684f);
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
