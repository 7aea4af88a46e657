using System.Numerics;
using Brickbound.Movement;
using Brickbound.Platform;
using Brickbound.Tests.Player;
using Xunit;

namespace Brickbound.Tests.Objects
{
    /// <summary>Water and low-gravity volumes lend their tuning to the bodies inside them. Each
    /// shipped volume is one area, so a body never leaves one of two touching volumes (which
    /// clears the tuning, as the controller's rule is).</summary>
    public class VolumeTests
    {
        [Fact]
        public void TheShippedWaterMakesTheHeroFloatAndSwim()
        {
            var host = ObjectTestKit.NewHost();
            TestLevels.Ground(-5, 20);
            ObjectTestKit.Place("World1/Map1_344", 2, 3);     // 8 x 4 from its top-left cell
            var body = TestLevels.Body(5, 0.02f);
            host.Step(3);
            Assert.Equal(-6f, body.Parameters.Gravity);
            Assert.Equal(ControllerParameters2D.JumpBehaviour.CanJumpAnywhere, body.Parameters.JumpRestrictions);
            for (int f = 0; f < 200 && body.Transform.Position.X < 12; f++) { body.SetHorizontalForce(3); host.Step(); }
            Assert.Same(body.DefaultParameters, body.Parameters);    // out of the pool: its own tuning
        }
    }
}
