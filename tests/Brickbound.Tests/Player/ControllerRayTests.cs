using System;
using System.Collections.Generic;
using System.Numerics;
using Brickbound;
using Brickbound.Core;
using Brickbound.Movement;
using Brickbound.Platform;
using Xunit;
using static Brickbound.Tests.Player.TestLevels;

namespace Brickbound.Tests.Player
{
    /// <summary>
    /// Where the controller casts its rays, worked out by hand from the box, and the places where
    /// one misplaced ray would show: a block at head height, a ceiling over one edge of the head,
    /// a landing across a small step.
    /// </summary>
    public class ControllerRayTests
    {
        /// <summary>The movement rays of one frame, as (origin x, origin y, length) sorted by origin.</summary>
        static List<(float X, float Y, float Length)> Rays(bool horizontal)
        {
            var list = new List<(float, float, float)>();
            foreach (var l in World.Current.Rendering.DebugLines)
            {
                if (l.Color != Color.Red) continue;
                bool isHorizontal = l.From.Y == l.To.Y && l.From.X != l.To.X;
                if (isHorizontal != horizontal) continue;
                list.Add((l.From.X, l.From.Y, Vector2.Distance(l.From, l.To)));
            }
            list.Sort();
            return list;
        }

        static void Near(float expected, float actual, string what) =>
            Assert.True(MathF.Abs(expected - actual) < 1e-4f, $"{what}: expected {expected}, got {actual}");

        // One frame of 1/60 s in empty space without gravity, from (10, 20): the step is
        // velocity / 60, so 6 units/s move 0.1 and 3 units/s move 0.05.
        //  box w × h, offset (ox, oy), velocity (vx, vy)
        //  → the side rays start at sideX, at y + bottomY and y + bottomY + sideSpacing,
        //    the feet or head rays at footX + step and footX + step + footSpacing, at y + footY.
        [Theory]
        // 0.75 × 0.95 with its pivot at the feet (the player's box): spacings 0.71 and 0.91.
        [InlineData(0.75f, 0.95f, 0f, 0.475f, 6f, 3f, 10.355f, 0.02f, 0.91f, 9.645f, 0.93f, 0.71f)]
        [InlineData(0.75f, 0.95f, 0f, 0.475f, -6f, -3f, 9.645f, 0.02f, 0.91f, 9.645f, 0.02f, 0.71f)]
        [InlineData(0.75f, 0.95f, 0f, 0.475f, 6f, -3f, 10.355f, 0.02f, 0.91f, 9.645f, 0.02f, 0.71f)]
        [InlineData(0.75f, 0.95f, 0f, 0.475f, -6f, 3f, 9.645f, 0.02f, 0.91f, 9.645f, 0.93f, 0.71f)]
        // 1 × 2 whose centre sits 0.25 right of the pivot and 1 above it: spacings 0.96 and 1.96.
        [InlineData(1f, 2f, 0.25f, 1f, 6f, -3f, 10.73f, 0.02f, 1.96f, 9.77f, 0.02f, 0.96f)]
        [InlineData(1f, 2f, 0.25f, 1f, -6f, 3f, 9.77f, 0.02f, 1.96f, 9.77f, 1.98f, 0.96f)]
        // 2 × 0.5 centred on the pivot: spacings 1.96 and 0.46.
        [InlineData(2f, 0.5f, 0f, 0f, 6f, 3f, 10.98f, -0.23f, 0.46f, 9.02f, 0.23f, 1.96f)]
        public void RayOriginsAndSpacingsOfABoxOfKnownSize(float w, float h, float ox, float oy, float vx, float vy,
            float sideX, float bottomY, float sideSpacing, float footX, float footY, float footSpacing)
        {
            var host = NewHost();
            World.Current.Rendering.CollectDebugLines = true;
            var body = Body(10, 20, w, h);
            body.GetComponent<BoxCollider>().Offset = new Vector2(ox, oy);
            body.DefaultParameters.Gravity = 0;
            body.SetForce(new Vector2(vx, vy));
            World.Current.Rendering.ClearDebugLines();
            host.Step();

            float stepX = vx / 60f, stepY = vy / 60f;
            var side = Rays(horizontal: true);
            Assert.Equal(2, side.Count);
            Near(sideX, side[0].X, "lower side ray x");
            Near(sideX, side[1].X, "upper side ray x");
            Near(20 + bottomY, side[0].Y, "lower side ray y");
            Near(20 + bottomY + sideSpacing, side[1].Y, "upper side ray y");
            Near(MathF.Abs(stepX) + 0.02f, side[0].Length, "side ray length");

            var feet = Rays(horizontal: false);
            Assert.Equal(2, feet.Count);
            Near(footX + stepX, feet[0].X, "first vertical ray x");
            Near(footX + stepX + footSpacing, feet[1].X, "second vertical ray x");
            Near(20 + footY, feet[0].Y, "vertical ray y");
            Near(20 + footY, feet[1].Y, "vertical ray y");
            Near(MathF.Abs(stepY) + 0.02f, feet[0].Length, "vertical ray length");
        }

        [Fact]
        public void StandingStillCastsNoSideRaysAndOneFootRay()
        {
            // The first foot ray finds the floor a skin away, so the second is not needed.
            var host = NewHost();
            World.Current.Rendering.CollectDebugLines = true;
            Ground(-5, 5);
            var body = Body(0, 0);
            Settle(host, body);
            World.Current.Rendering.ClearDebugLines();
            host.Step();
            Assert.Empty(Rays(horizontal: true));
            var feet = Rays(horizontal: false);
            Assert.Single(feet);
            Near(-0.355f, feet[0].X, "foot ray x");
            Near(0.02f, feet[0].Y, "foot ray y");
        }

        [Fact]
        public void ABodyMadeAtTwiceTheSizePlacesItsRaysOnItsBigBox()
        {
            // Scaled by 2 before the controller is made: the 0.75 × 0.95 box with its centre at
            // (0.3, 0.475) becomes 1.5 × 1.9 around (0.6, 0.95), and the rays sit a skin inside it,
            // 1.46 apart across and 1.86 apart up.
            var host = NewHost();
            World.Current.Rendering.CollectDebugLines = true;
            var o = new SceneObject("Big") { Layer = GameLayers.Player };
            o.Transform.Position = new Vector3(10, 20, 0);
            o.Transform.LocalScale = new Vector3(2, 2, 1);
            var box = o.AddComponent<BoxCollider>();
            box.Size = new Vector2(0.75f, 0.95f);
            box.Offset = new Vector2(0.3f, 0.475f);
            var body = o.AddComponent<CharacterController2D>();
            body.PlatformMask = Solid;
            body.DefaultParameters.Gravity = 0;

            Assert.Equal(new Vector3(0.6f, 0.95f, 0), body.ColliderCenter);
            Assert.Equal(new Vector3(1.5f, 1.9f, 0), body.ColliderSize);
            Assert.Equal(new Vector3(10.6f, 20f, 0), body.BottomPosition);

            body.SetForce(new Vector2(6, 3));
            World.Current.Rendering.ClearDebugLines();
            host.Step();
            var side = Rays(horizontal: true);
            Assert.Equal(2, side.Count);
            Near(11.33f, side[0].X, "side ray x");
            Near(20.02f, side[0].Y, "lower side ray y");
            Near(21.88f, side[1].Y, "upper side ray y");
            var head = Rays(horizontal: false);
            Assert.Equal(2, head.Count);
            Near(9.87f + 0.1f, head[0].X, "first head ray x");
            Near(9.87f + 0.1f + 1.46f, head[1].X, "second head ray x");
            Near(21.88f, head[0].Y, "head ray y");
        }

        [Theory]
        [InlineData(1)]
        [InlineData(-1)]
        public void AHeadBlockNearerThanTheWallAtTheFeetStopsTheBodyFirst(int dir)
        {
            // In one step of 1 unit the lower side ray meets a low wall 0.8 ahead, and the upper
            // one a block at head height 0.5 ahead: the nearer one wins.
            var host = NewHost();
            Ground(-5, 5);
            Box(dir > 0 ? 0.875f : -1.875f, 0.6f, 1, 1.5f, "HeadBlock");    // face at ±0.875
            Box(dir > 0 ? 1.175f : -2.175f, 0, 1, 0.5f, "LowWall");        // face at ±1.175
            var body = Body(0, 0);
            Settle(host, body);
            for (int i = 0; i < 10; i++)
            {
                body.SetHorizontalForce(60 * dir);
                host.Step();
                float edge = body.Transform.Position.X + dir * 0.375f;
                Assert.True(MathF.Abs(0.875f * dir - edge) < 1e-4f, $"frame {i}: leading edge at {edge}");
            }
            Assert.Equal(dir > 0, body.State.IsCollidingRight);
            Assert.Equal(dir < 0, body.State.IsCollidingLeft);
        }

        [Fact]
        public void OnLandingAcrossTwoEqualFloorsTheFirstFootRayWins()
        {
            var host = NewHost();
            var left = Box(-1, -1, 1, 1, "Left");          // under the left foot ray (−0.355)
            var right = Box(0, -1, 1, 1, "Right");         // under the right one (+0.355)
            var body = Body(0, 0.5f);
            for (int i = 0; i < 120 && !body.State.IsGrounded; i++) host.Step();
            Assert.True(body.State.IsGrounded);
            Assert.Same(left, body.StandingOn);
            Assert.NotSame(right, body.StandingOn);
        }

        [Fact]
        public void WalkingOntoAStepLowerThanTheSkinLiftsTheBodyWithoutAnUpwardSpeed()
        {
            // A 0.01 step passes under the side rays (0.02 above the feet); the feet rays then
            // find it 0.01 below their origins, so the floor pushes the body up by 0.01, and the
            // rise must not become a vertical velocity that would carry the body off the ground.
            var host = NewHost();
            Box(-5, -1, 5, 1, "Low");                       // top at 0, up to x = 0
            Box(0, -0.99f, 5, 1, "Step");                   // top at 0.01, from x = 0
            var body = Body(-1, 0);
            Settle(host, body);
            bool lifted = false;
            for (int i = 0; i < 60 && !lifted; i++)
            {
                body.SetHorizontalForce(3);
                host.Step();
                lifted = body.Transform.Position.Y > 0.005f;
                if (!lifted) continue;
                Assert.Equal(0.01f, body.Transform.Position.Y, 4);
                Assert.True(body.State.IsMovingDownSlope);
                Assert.True(body.State.IsGrounded);
                Assert.Equal(0f, body.Velocity.Y);
            }
            Assert.True(lifted);
            host.Step(10);
            Assert.Equal(0.01f, body.Transform.Position.Y, 4);
            Assert.True(body.State.IsGrounded);
        }

        [Fact]
        public void SteppingOffALedgeHighAboveASlopeFallsInsteadOfSnappingDown()
        {
            // The slope probe reaches tan 75° × 0.355 = 1.325 below the feet. The slope lies
            // 2.27 below the ledge, out of its reach, so the body falls onto it frame by frame.
            var host = NewHost();
            Ground(5, 10, 6);                               // the ledge, its top at y = 6
            Slope(10, 0, 25, 8, risingRight: false);        // from 3.73 at x = 10 down to 0 at x = 18
            var body = Body(9, 6);
            Settle(host, body);
            bool left = false;
            for (int i = 0; i < 120; i++)
            {
                float y = body.Transform.Position.Y;
                body.SetHorizontalForce(3);
                host.Step();
                float drop = y - body.Transform.Position.Y;
                Assert.True(drop < 0.3f, $"frame {i}: dropped {drop} at x {body.Transform.Position.X}");
                if (!body.State.IsGrounded) left = true;
                else if (left) break;
            }
            Assert.True(left);
            Assert.True(body.State.IsGrounded);
            Assert.True(body.Transform.Position.Y < 3.8f);
        }

        [Theory]
        [InlineData(1)]
        [InlineData(-1)]
        public void ABlockAtHeadHeightStopsTheBody(int dir)
        {
            // The block's underside is at 0.5, above the lower side ray (0.02) and below the
            // upper one (0.93): only the upper ray can see it.
            var host = NewHost();
            Ground(-10, 10);
            Box(dir > 0 ? 2 : -3, 0.5f, 1, 2, "Block");      // faces at x = 2 and x = −2
            var body = Body(0, 0);
            Settle(host, body);
            for (int i = 0; i < 60; i++)
            {
                body.SetHorizontalForce(4 * dir);
                host.Step();
            }
            float edge = body.Transform.Position.X + dir * 0.375f;
            Assert.InRange((2 * dir - edge) * dir, -0.0001f, 0.0001f);
            Assert.Equal(dir > 0, body.State.IsCollidingRight);
            Assert.Equal(dir < 0, body.State.IsCollidingLeft);
            Assert.InRange(body.Velocity.X, -0.01f, 0.01f);
        }

        [Theory]
        [InlineData(-2f, -0.2f)]     // over the left edge of the head only (its ray is at −0.355)
        [InlineData(0.2f, 2f)]       // over the right edge only (+0.355)
        [InlineData(-0.36f, -0.35f)] // a sliver right over the left ray
        public void ACeilingOverOneEdgeOfTheHeadStopsTheJump(float from, float to)
        {
            var host = NewHost();
            Ground(-5, 5);
            Box(from, 2, to - from, 1, "Ceiling");          // its underside at y = 2
            var body = Body(0, 0);
            Settle(host, body);
            body.Jump();
            bool hit = false;
            for (int i = 0; i < 40 && !hit; i++)
            {
                host.Step();
                hit = body.State.IsCollidingAbove;
                Assert.True(body.Transform.Position.Y + 0.95f <= 2.0001f, $"head at {body.Transform.Position.Y + 0.95f}");
            }
            Assert.True(hit);
            Assert.InRange(body.Transform.Position.Y + 0.95f, 1.9999f, 2.0001f);
        }

        [Theory]
        [InlineData(true)]           // the higher floor under the right foot, whose ray is cast second
        [InlineData(false)]          // under the left foot
        public void LandingAcrossAStepOfFiveHundredthsEndsOnTheHigherFloor(bool higherOnTheRight)
        {
            var host = NewHost();
            var low = Box(higherOnTheRight ? -3 : 0, -1, 3, 1, "Low");           // top at 0
            var high = Box(higherOnTheRight ? 0 : -3, -0.95f, 3, 1, "High");     // top at 0.05
            var body = Body(0, 1);
            for (int i = 0; i < 120 && !body.State.IsGrounded; i++) host.Step();
            Assert.True(body.State.IsGrounded);
            Assert.Equal(0.05f, body.Transform.Position.Y, 4);
            Assert.Same(high, body.StandingOn);
            host.Step(30);
            Assert.Equal(0.05f, body.Transform.Position.Y, 4);
            Assert.Same(high, body.StandingOn);
            Assert.NotSame(low, body.StandingOn);
        }
    }
}
