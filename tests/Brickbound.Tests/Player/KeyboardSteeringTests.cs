/*
 * Drives a player with simulated arrow keys in a headless world and checks speed, facing and
 * mirrored scale. A shared helper lays a floor and lets the player settle on it, so the tests
 * start from the ground. They then set key states on the host, which hold until changed, and step
 * whole frames before reading the player. The expected speeds rest on the default frame of a
 * sixtieth of a second.
 */
using System;
using System.Numerics;
using Brickbound;
using Brickbound.Platform;
using Xunit;
using static Brickbound.Tests.Player.TestLevels;

namespace Brickbound.Tests.Player
{
    /// <summary>Steering from the arrow keys: letting go, and turning back either way.</summary>
    public class KeyboardSteeringTests
    {
        static Brickbound.Hero.Player GroundedPlayer(HeadlessHost host)
        {
            // At a full speed of 8, two seconds cover at most 16 units, so the floor reaches far
            // enough both ways; beyond its edge the slower easing of the air would spoil the
            // figures.
            Ground(-60, 60);
            var p = PlayerAt(0, 0.5f);
            Settle(host, p.controller);
            return p;
        }

        [Theory]
        [InlineData(Key.Right, 1)]
        [InlineData(Key.Left, -1)]
        public void LettingGoOfTheArrowEasesThePlayerToAStop(Key arrow, int dir)
        {
            var host = NewHost();
            var p = GroundedPlayer(host);
            host.Key(arrow, true);
            host.Step(120);
            Assert.Equal(8f * dir, p.controller.Velocity.X, 2);

            // Without a key the target is 0: on the ground the speed loses a sixth per frame.
            host.Key(arrow, false);
            host.Step();
            Assert.Equal(8f * dir * 5f / 6f, p.controller.Velocity.X, 2);
            host.Step();
            Assert.Equal(8f * dir * 25f / 36f, p.controller.Velocity.X, 2);
            host.Step(120);
            Assert.InRange(p.controller.Velocity.X, -0.001f, 0.001f);
            float x = p.Transform.Position.X;
            host.Step(30);
            Assert.Equal(x, p.Transform.Position.X, 3);
        }

        [Fact]
        public void TurningBackRightByKeyboardFlipsAtOnce()
        {
            var host = NewHost();
            var p = GroundedPlayer(host);
            Assert.True(p.isFacingRight);

            host.Key(Key.Left, true);
            host.Step();
            Assert.False(p.isFacingRight);
            Assert.Equal(-1f, p.Transform.LocalScale.X);
            host.Step(30);

            host.Key(Key.Left, false);
            host.Key(Key.Right, true);
            // From about -7.97, one frame towards +8 gives -7.97 + 15.97 / 6 = -5.31, so facing
            // and travel disagree here.
            host.Step();
            Assert.True(p.isFacingRight);
            Assert.Equal(1f, p.Transform.LocalScale.X);
            Assert.True(p.controller.Velocity.X < 0);      // still sliding left as it turns

            // Held on, no further flips.
            host.Step(10);
            Assert.True(p.isFacingRight);
            Assert.Equal(1f, p.Transform.LocalScale.X);
        }

        [Fact]
        public void HoldingTheWayItFacesNeverFlips()
        {
            var host = NewHost();
            var p = GroundedPlayer(host);
            host.Key(Key.Right, true);
            for (int i = 0; i < 10; i++)
            {
                host.Step();
                Assert.Equal(1f, p.Transform.LocalScale.X);
            }
            host.Key(Key.Right, false);
            host.Key(Key.Left, true);
            // The first pass already expects the flip: it must come in the very frame that sees
            // the new key.
            for (int i = 0; i < 10; i++)
            {
                host.Step();
                Assert.Equal(-1f, p.Transform.LocalScale.X);
                Assert.False(p.isFacingRight);
            }
        }
    }
}
