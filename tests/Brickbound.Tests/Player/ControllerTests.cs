/*
 * Drives a simulated character body through small hand-built levels and checks where it ends up,
 * how fast it moves and which contact flags it reports. A typical test makes a host, builds
 * ground, walls or slopes, places a body and lets it settle, then alternates a horizontal force or
 * jump with host.Step and reads State, Velocity and Transform. The level must exist before the
 * body settles, and a force set between steps takes effect in the next step. Objects are reached
 * through World.Current, so making the host comes first. Small components at the middle of the
 * class move platforms and record the messages that a platform receives.
 */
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
    /// The expected numbers share a few facts: the standard box is 0.75 wide and 0.95 high with the
    /// body's position at the middle of its underside, the skin is 0.02, gravity is −25, a jump
    /// starts at 12 units/s, and a host made without a frame length steps 1/60 s. Half the box is
    /// 0.375, and a foot ray starts at 0.375 − 0.02 = 0.355 from the middle. Changing any of these
    /// in the controller moves the limits in many tests at once.
    /// </summary>
    public class ControllerTests
    {
        [Fact]
        public void StandingStillOnFlatGroundIsGroundedAtRest()
        {
            var host = NewHost();
            Ground(-5, 5);
            // Starts 0.3 above the ground, so the rest state is reached by falling and landing,
            // not by being placed there.
            var body = Body(0, 0.3f);
            Settle(host, body);
            host.Step(30);

            Assert.True(body.State.IsGrounded);
            Assert.True(body.State.IsCollidingBelow);
            Assert.False(body.State.IsMovingDownSlope);
            Assert.False(body.State.IsCollidingLeft || body.State.IsCollidingRight || body.State.IsCollidingAbove);
            Assert.Equal(0f, body.Velocity.X, 4);
            Assert.InRange(body.Velocity.Y, -0.01f, 0.01f);
            Assert.InRange(body.Transform.Position.Y, -0.001f, 0.001f);
            Assert.Equal(0f, body.BottomPosition.Y, 3);
            Assert.Equal("Tile", body.StandingOn.Name);
        }

        [Theory]
        [InlineData(1)]
        [InlineData(-1)]
        public void RunningIntoAWallStopsAtItWithTheFlagOfThatSide(int dir)
        {
            var host = NewHost();
            Ground(-10, 10);
            float wallFace = 3 * dir;
            // Box takes its left edge: from 3 it spans 3 to 4, from −4 it spans −4 to −3, so the
            // face nearest the body is at 3 × dir either way.
            Box(dir > 0 ? 3 : -4, 0, 1, 3, "Wall");
            var body = Body(0, 0);
            Settle(host, body);
            for (int i = 0; i < 90; i++)
            {
                // Set again before each step because the wall takes the speed away; without the
                // push the last frame would not be pressing on the wall and its side flag would
                // not be tested.
                body.SetHorizontalForce(6 * dir);
                host.Step();
            }
            float edge = body.Transform.Position.X + dir * 0.375f;
            Assert.Equal(dir > 0, body.State.IsCollidingRight);
            Assert.Equal(dir < 0, body.State.IsCollidingLeft);
            Assert.InRange(body.Velocity.X * dir, -0.01f, 0.01f);
            // Multiplying by dir folds both directions into one check: a positive result is the
            // gap still left before the wall, a negative one would mean the box is inside it.
            Assert.InRange((wallFace - edge) * dir, -0.0001f, 0.03f);
            Assert.True(body.State.IsGrounded);
        }

        [Fact]
        public void ATinyHorizontalStepIsNotTestedAgainstWalls()
        {
            var host = NewHost();
            Ground(-5, 5);
            Box(0.375f, 0, 1, 3, "Wall");     // touching the box's right edge
            var body = Body(0, 0);
            Settle(host, body);
            body.SetHorizontalForce(0.05f);     // 0.00083 units per frame
            host.Step();
            Assert.False(body.State.IsCollidingRight);
            // At 3 units/s the step is 0.05 units, long enough for the side test to run, and the
            // wall that was touching all along is now reported. The cut-off lies somewhere between
            // 0.00083 and 0.05 units.
            body.SetHorizontalForce(3f);
            host.Step();
            Assert.True(body.State.IsCollidingRight);
        }

        /// <summary>
        /// In degrees, and below the body's standard slope limit, so tests using it need not set
        /// SlopeLimit. The 45° slope further down is above that limit.
        /// </summary>
        const float Slope25 = 25f;

        [Fact]
        public void ClimbingA25DegreeSlopeRisesByItsTangentAndCannotJump()
        {
            var host = NewHost();
            Ground(-6, 2);
            Slope(2, 0, Slope25, 8);
            var body = Body(1, 0);
            Settle(host, body);

            // Walk right until the slope takes over the move.
            int climbing = 0;
            // Ends after 20 climbing frames, with 120 as a stop if the climb never starts. The
            // box's right edge begins at 1.375 and the ramp at 2, so at 4/60 = 0.067 units a frame
            // about ten frames pass on the flat first.
            for (int i = 0; i < 120 && climbing < 20; i++)
            {
                body.SetHorizontalForce(4);
                Vector3 before = body.Transform.Position;
                host.Step();
                if (!body.State.IsMovingUpSlope) continue;
                climbing++;
                Vector3 moved = body.Transform.Position - before;
                Assert.True(moved.X > 0);
                // The rise is the horizontal step times tan 25° = 0.4663: a step of 0.0667 across
                // gives 0.0311 up.
                Assert.Equal(MathF.Tan(Slope25 * MathF.PI / 180f) * moved.X, moved.Y, 4);
                Assert.True(body.State.IsCollidingBelow);
                // A climbing body collides below yet does not count as grounded, so code that asks
                // only IsGrounded sees it as in the air, and CanJump is false with it.
                Assert.False(body.State.IsGrounded);
                Assert.False(body.CanJump);
            }
            // The checks above run only on climbing frames; without this count the test would pass
            // if the body never reached the slope.
            Assert.Equal(20, climbing);
            // The front ray's origin stays just above the slope (the box's corner dips under it by less than a skin).
            float surface = (body.Transform.Position.X + 0.355f - 2) * MathF.Tan(Slope25 * MathF.PI / 180f);
            // Position plus 0.02 is the height of the front ray's origin, and 0.355 is how far it
            // sits ahead of the middle, so this compares the origin with the slope directly
            // beneath it.
            Assert.InRange(body.Transform.Position.Y + 0.02f - surface, 0f, 0.05f);
        }

        [Fact]
        public void ClimbingASlopeKeepsTheBodysSpeed()
        {
            // The skin kept between body and slope each frame must not come out of the speed:
            // a body given 6 units/s once still climbs at 6 units/s after a dozen frames.
            var host = NewHost();
            Ground(-6, 2);
            Slope(2, 0, Slope25, 8);
            var body = Body(1, 0);
            Settle(host, body);
            // Given once, outside the loop. Setting it each frame would refill the speed and hide
            // a small loss per frame, which over a dozen frames would add up.
            body.SetHorizontalForce(6);
            int climbing = 0;
            for (int i = 0; i < 60 && climbing < 12; i++)
            {
                host.Step();
                if (body.State.IsMovingUpSlope) climbing++;
            }
            Assert.Equal(12, climbing);
            Assert.Equal(6f, body.Velocity.X, 3);
        }

        [Theory]
        [InlineData(30)]
        [InlineData(60)]
        [InlineData(144)]
        public void ClimbingASlopeTheVelocityIsTheSpeedTheBodyMoves(int framesPerSecond)
        {
            // Given 8 units/s once, the body climbs a 25° slope at 8 units/s across and
            // 8 × tan 25° = 3.7305 units/s up, and its velocity says just that, every frame.
            float frame = 1f / framesPerSecond;
            var host = NewHost(frame);
            Ground(-6, 2);
            Slope(2, 0, Slope25, 8);
            var body = Body(1, 0);
            Settle(host, body);
            body.SetHorizontalForce(8);
            int climbing = 0;
            // Both limits are times turned into frames: two seconds at most, and a third of a
            // second of climbing, which is 10, 20 or 48 frames. At 8 units/s that third covers
            // about 2.7 units, well inside the 8-unit ramp.
            for (int i = 0; i < 2 * framesPerSecond && climbing < framesPerSecond / 3; i++)
            {
                Vector3 before = body.Transform.Position;
                host.Step();
                if (!body.State.IsMovingUpSlope) continue;
                climbing++;
                Vector3 moved = body.Transform.Position - before;
                Assert.Equal(8f, moved.X / frame, 2);
                Assert.Equal(3.7305f, moved.Y / frame, 2);
                // Velocity is compared with the distance really covered, not only with the
                // expected 8 and 3.7305, so a velocity that is right on paper but not matched by
                // the move fails here.
                Assert.Equal(moved.X / frame, body.Velocity.X, 3);
                Assert.Equal(moved.Y / frame, body.Velocity.Y, 3);
            }
            Assert.Equal(framesPerSecond / 3, climbing);
        }

        [Fact]
        public void WalkingDownASlopeSnapsOntoItAndZeroesTheFall()
        {
            var host = NewHost();
            Ground(-6, 2);
            var slope = Slope(2, 0, Slope25, 8);
            Ground(10, 16, 8 * MathF.Tan(Slope25 * MathF.PI / 180f));
            float tan = MathF.Tan(Slope25 * MathF.PI / 180f);
            // The ramp starts at x = 2, so the right corner is 8.375 − 2 = 6.375 along it. Using
            // 6.4 and adding 0.05 puts the body just above the surface, and Settle lets it drop
            // on.
            var body = Body(8, 6.4f * tan + 0.05f);
            Settle(host, body);
            Assert.False(body.State.IsMovingDownSlope);     // standing still: nothing to snap

            int snapped = 0;
            for (int i = 0; i < 60; i++)
            {
                body.SetHorizontalForce(-4);
                host.Step();
                // Leaves the loop before the right foot reaches the foot of the ramp at x = 2,
                // where the height formula below no longer holds. At full speed 60 frames cover 4
                // units, from 8 to about 4.
                if (body.Transform.Position.X < 3) break;
                if (body.State.IsMovingDownSlope)
                {
                    snapped++;
                    Assert.Equal(Slope25, body.State.SlopeAngle, 2);
                    // Exactly zero, with no tolerance: the snap moves the body down by position
                    // and clears the vertical speed, so no fall builds up during the descent.
                    Assert.Equal(0f, body.Velocity.Y);
                }
                // The higher (right) foot stays on the slope all the way down.
                float surfaceUnderRightFoot = (body.Transform.Position.X + 0.355f - 2) * tan;
                Assert.Equal(surfaceUnderRightFoot, body.Transform.Position.Y, 3);
            }
            // The angle and speed checks sit inside the if, so this proves they ran on more than
            // half of the 60 frames.
            Assert.True(snapped > 30, $"snapped {snapped} frames");
            Assert.Same(slope, body.StandingOn);
        }

        [Fact]
        public void ASlopeSteeperThanTheLimitStopsTheBodyWithoutWallFlags()
        {
            var host = NewHost();
            Ground(-6, 6);
            // No limit is set here, so the body's standard one applies, and 45° is over it.
            Slope(2, 0, 45, 2);
            var body = Body(0, 0);
            Settle(host, body);
            for (int i = 0; i < 60; i++)
            {
                body.SetHorizontalForce(4);
                host.Step();
            }
            Assert.True(body.Transform.Position.X + 0.375f <= 2.0001f);
            Assert.InRange(body.Transform.Position.X + 0.375f, 1.9f, 2.0001f);
            // A slope that is too steep halts the body and zeroes its speed but leaves the side
            // flag clear, so IsCollidingRight alone does not tell that the way is blocked.
            Assert.False(body.State.IsCollidingRight);
            Assert.Equal(0f, body.Velocity.X, 4);
        }

        [Theory]
        [InlineData(29.5f, 30f, true)]
        [InlineData(30.5f, 30f, false)]
        [InlineData(40f, 45f, true)]
        [InlineData(40f, 39f, false)]
        public void TheSlopeLimitDecidesWhoClimbs(float degrees, float limit, bool climbs)
        {
            var host = NewHost();
            Ground(-6, 2);
            Slope(2, 0, degrees, 4);
            var body = Body(1, 0);
            // Changes only this body's limit. The rows test half a degree on either side of 30,
            // then one 40° slope with a limit above it and one below it, so it is the comparison
            // that decides and not the angle itself.
            body.DefaultParameters.SlopeLimit = limit;
            Settle(host, body);
            for (int i = 0; i < 90; i++)
            {
                body.SetHorizontalForce(3);
                host.Step();
            }
            // A climber covers up to 90 × 0.05 = 4.5 units from x = 1, while a stopped body has
            // its edge at 2 and its middle near 1.6. The mark at 2.5 separates the two clearly.
            Assert.Equal(climbs, body.Transform.Position.X > 2.5f);
            Assert.Equal(climbs, body.Transform.Position.Y > 0.2f);
        }

        // A 4 × 4 slope rises at 45°. The limit is set to that angle as the floats give it
        // (the angle between the slope's normal, as a ray reports it, and straight up): a slope
        // exactly at the limit is still climbed; only one steeper than the limit stops the body.
        [Theory]
        [InlineData(0f, true)]
        [InlineData(-1f, false)]
        public void ASlopeExactlyAtTheLimitIsClimbed(float belowTheAngle, bool climbs)
        {
            var host = NewHost();
            Ground(-6, 2);
            var o = new SceneObject("Slope") { Layer = GameLayers.Platforms };
            o.Transform.Position = new Vector3(2, 0, 0);
            var s = o.AddComponent<SlopeCollider>();
            // Size 4 × 4 with offset (2, 2) covers x 2 to 6 and y 0 to 4. The heights are
            // fractions of the box, so 0 on the left and 1 on the right make the diagonal.
            s.Size = new Vector2(4, 4);
            s.Offset = new Vector2(2, 2);
            s.LeftHeight = 0;
            s.RightHeight = 1;

            // Fired to the right at height 1, the ray meets the ramp at about x = 3, in the open
            // face and away from both ends, so the normal is the ramp's own.
            var hit = Physics2D.Raycast(new Vector2(0, 1), Vector2.UnitX, 10, Solid);
            Assert.Equal("Slope", hit.SceneObject.Name);
            Vector2 n = hit.Normal;
            // The dot product of the normal with straight up is just n.Y, so its arc cosine is the
            // slope angle. For a normal near (−0.707, 0.707) it gives 45° within float error, and
            // that error is why the limit is measured and not written as 45.
            float angle = MathF.Acos(n.Y / n.Length()) * (180f / MathF.PI);
            Assert.InRange(angle, 44.999f, 45.001f);

            var body = Body(1, 0);
            body.DefaultParameters.SlopeLimit = angle + belowTheAngle;
            Settle(host, body);
            for (int i = 0; i < 90; i++)
            {
                body.SetHorizontalForce(3);
                host.Step();
            }
            Assert.Equal(climbs, body.Transform.Position.X > 2.5f);
            Assert.Equal(climbs, body.Transform.Position.Y > 0.2f);
        }

        [Fact]
        public void SteppingOffALedgeFallsWithoutSnapping()
        {
            var host = NewHost();
            // The third argument is the height of the top: the ledge at y = 2 ends at x = 3, where
            // the floor at y = 0 begins.
            Ground(-6, 3, 2);
            Ground(3, 12, 0);
            var body = Body(1, 2);
            Settle(host, body);

            bool airborne = false, landed = false;
            for (int i = 0; i < 120 && !landed; i++)
            {
                body.SetHorizontalForce(3);
                host.Step();
                Assert.False(body.State.IsMovingDownSlope);
                // Landing counts only after a frame in the air. Without that order the first
                // frames, spent standing on the ledge, would be taken for the landing.
                if (!body.State.IsGrounded) airborne = true;
                else if (airborne) landed = true;
                if (airborne && !landed) Assert.True(body.Transform.Position.Y > -0.001f);
            }
            Assert.True(airborne);
            Assert.True(landed);
            Assert.Equal(0f, body.Transform.Position.Y, 3);
        }

        [Theory]
        [InlineData(1f / 60f)]
        [InlineData(1f / 120f)]
        [InlineData(1f / 30f)]
        public void AJumpRisesForAboutHalfASecondAndPeaksAbout288UnitsUp(float frame)
        {
            var host = NewHost(frame);
            Ground(-5, 5);
            var body = Body(0, 0);
            Settle(host, body);
            Assert.True(body.CanJump);
            body.SetHorizontalForce(5);
            body.Jump();
            // Jump sets the whole velocity: the 5 units/s given the line before is gone. A test
            // that wants a moving jump must set the horizontal force after Jump.
            Assert.Equal(new Vector2(0, 12), body.Velocity);

            float start = body.Transform.Position.Y, peak = start, t = 0, peakTime = 0;
            // The whole flight takes 2 × 12 / 25 = 0.96 s, so 1.2 s leaves time to land before the
            // grounded check.
            for (int i = 0; i < (int)(1.2f / frame); i++)
            {
                host.Step();
                t += frame;
                if (body.Transform.Position.Y > peak) { peak = body.Transform.Position.Y; peakTime = t; }
            }
            // The exact peak is 12² / (2 × 25) = 2.88, reached after 12 / 25 = 0.48 s. Stepping in
            // frames loses some height, so the lower limit gives way by one frame at launch speed:
            // 0.2 at 60 frames per second, 0.4 at 30.
            Assert.InRange(peak - start, 2.88f - 12 * frame, 2.88f + 0.01f);
            Assert.InRange(peakTime, 0.48f - 1.5f * frame, 0.48f + 1.5f * frame);
            Assert.True(body.State.IsGrounded);
        }

        [Fact]
        public void AJumpUnderACeilingStopsTheHeadAtIt()
        {
            var host = NewHost();
            Ground(-5, 5);
            Box(-2, 2, 4, 1, "Ceiling");          // its underside at y = 2
            var body = Body(0, 0);
            Settle(host, body);
            body.Jump();
            bool hit = false;
            for (int i = 0; i < 40 && !hit; i++)
            {
                host.Step();
                hit = body.State.IsCollidingAbove;
                // The head is the position plus the box height of 0.95. It is checked on every
                // frame, because a pass through the ceiling and back would not show at the end.
                Assert.True(body.Transform.Position.Y + 0.95f <= 2.0001f);
            }
            Assert.True(hit);
            // The body can rise only 2 − 0.95 = 1.05 units, far short of the free 2.88, so it is
            // the ceiling that ends this jump.
            Assert.InRange(body.Transform.Position.Y + 0.95f, 1.97f, 2.0001f);
            host.Step();                          // pressed against the ceiling: the rise is over
            Assert.InRange(body.Velocity.Y, -0.5f, 0.01f);
            host.Step(60);
            Assert.True(body.State.IsGrounded);
        }

        [Fact]
        public void RisingFastIntoASlopeGoesAheadUnchecked()
        {
            var host = NewHost(0.1f);
            Ground(-6, 2);
            Slope(2, 0, 25, 8);
            var body = Body(1.5f, 0);
            Settle(host, body);
            body.Jump();                          // 1.2 − 0.25 = 0.95 units up in the next frame
            // Comes after Jump, which would otherwise clear it.
            body.SetHorizontalForce(4);
            host.Step();
            Assert.False(body.State.IsMovingUpSlope);
            // 1.5 + 4 × 0.1 = 1.9, the full step. The box's right edge is then at 2.275, past the
            // start of the ramp at 2, and neither a climb nor a stop has cut the move short.
            Assert.Equal(1.9f, body.Transform.Position.X, 3);
        }

        [Fact]
        public void JumpingAnywhereWaitsTheJumpFrequencyAlsoInTheAir()
        {
            var host = NewHost(0.02f);
            Ground(-5, 5);
            var body = Body(0, 0);
            body.DefaultParameters.JumpRestrictions = ControllerParameters2D.JumpBehaviour.CanJumpAnywhere;
            Settle(host, body);
            Assert.True(body.CanJump);
            body.Jump();
            int frames = 0;
            // Counts the steps until a jump is allowed again; the limit of 100 keeps a wait that
            // never ends from hanging the test.
            while (!body.CanJump && frames < 100) { host.Step(); frames++; }
            // 0.25 s at 0.02 s per frame: allowed again after the 13th frame (timer ≤ 0).
            Assert.InRange(frames, 12, 13);
            // About 0.26 s into a flight of 0.96 s, so the second jump is made in the air.
            Assert.False(body.State.IsGrounded);
            body.Jump();
            Assert.Equal(12f, body.Velocity.Y);
            // The second jump starts the wait anew, even though the rule allows jumping anywhere.
            Assert.False(body.CanJump);
        }

        [Theory]
        [InlineData(ControllerParameters2D.JumpBehaviour.CanJumpOnGround, true, false)]
        [InlineData(ControllerParameters2D.JumpBehaviour.CannotJump, false, false)]
        [InlineData(ControllerParameters2D.JumpBehaviour.CanJumpAnywhere, true, true)]
        public void JumpRulesOnTheGroundAndInTheAir(ControllerParameters2D.JumpBehaviour rule, bool onGround, bool inAir)
        {
            var host = NewHost();
            Ground(-5, 5);
            var body = Body(0, 0);
            body.DefaultParameters.JumpRestrictions = rule;
            Settle(host, body);
            Assert.Equal(onGround, body.CanJump);
            // An upward force and not a jump, so the body leaves the ground in the CannotJump row
            // too and all three rules are asked in the same state.
            body.SetVerticalForce(12);
            // Half a second, about when the rise of 12 / 25 = 0.48 s ends, so the body is near its
            // highest point and far from landing.
            host.Step(30);                   // long past the jump frequency
            Assert.False(body.State.IsGrounded);
            Assert.Equal(inAir, body.CanJump);
        }

        [Fact]
        public void MaxVelocityCapsOnlyFromAbove()
        {
            var host = NewHost();
            var body = Body(0, 50);
            body.DefaultParameters.MaxVelocity = new Vector2(5, 5);
            host.Step(60);
            // A second of falling reaches about −25 units/s, past −5: the limit of 5 is not
            // mirrored for negative speeds.
            Assert.True(body.Velocity.Y < -20, $"fall speed {body.Velocity.Y}");
            body.SetHorizontalForce(8);
            host.Step();
            Assert.Equal(5f, body.Velocity.X, 4);
            body.SetHorizontalForce(-8);
            host.Step();
            // The same holds sideways: +8 is cut to 5 while −8 stays as it is.
            Assert.Equal(-8f, body.Velocity.X, 3);
            body.SetVerticalForce(12);
            host.Step();
            // Gravity takes only about 0.42 from 12 in this frame, and the result is 5 exactly, so
            // the cap is applied after gravity and not before it.
            Assert.Equal(5f, body.Velocity.Y, 4);
        }

        [Fact]
        public void VectorForcesHaveTheirNamesSwapped()
        {
            var host = NewHost();
            var body = Body(0, 50);
            body.SetHorizontalForce(2);
            body.SetVerticalForce(3);
            body.SetForce(new Vector2(1, 1));
            // SetForce adds its vector: (2, 3) + (1, 1) = (3, 4). No step is run in this test, so
            // gravity plays no part in the sums.
            Assert.Equal(new Vector2(3, 4), body.Velocity);
            body.AddForce(new Vector2(-1, 7));
            // AddForce replaces the velocity, so nothing of (3, 4) is left. The single-axis
            // methods do as they are named: the last two calls give −1 + 2 = 1 and 7 − 2 = 5.
            Assert.Equal(new Vector2(-1, 7), body.Velocity);
            body.AddHorizontalForce(2);
            body.AddVerticalForce(-2);
            Assert.Equal(new Vector2(1, 5), body.Velocity);
        }

        /// <summary>Moves its object by a set amount in the per-frame phase, before the bodies move.</summary>
        sealed class Mover : Component
        {
            public Vector3 Step;
            public float Degrees;
            protected override void OnUpdate()
            {
                Transform.Translate(Step);
                Transform.Rotation += Degrees;
                // Both amounts are used once and then cleared, so a test sets one, steps, and the
                // platform rests again in the following frame.
                Step = Vector3.Zero;
                Degrees = 0;
            }
        }

        sealed class MessageLog : Component
        {
            public readonly List<string> Messages = new List<string>();
            public object LastArgument;
            /// <summary>
            /// Keeps the names in order of arrival but only the latest argument, so a test must
            /// read LastArgument before another message replaces it.
            /// </summary>
            protected internal override void HandleMessage(string message, object argument)
            {
                Messages.Add(message);
                LastArgument = argument;
            }
        }

        [Fact]
        public void APlatformCarriesTheBodyWithoutAddingToItsVelocity()
        {
            var host = NewHost();
            var platform = Box(-2, -1, 4, 1, "Platform");
            var mover = platform.AddComponent<Mover>();
            var body = Body(0, 0);
            Settle(host, body);
            Assert.Same(platform, body.StandingOn);

            float x0 = body.Transform.Position.X;
            mover.Step = new Vector3(1, 0, 0);
            body.SetHorizontalForce(0.6f);   // 0.01 units this frame
            host.Step();
            // The platform's 1 unit and the body's own 0.01 add up in a single frame.
            Assert.Equal(x0 + 1 + 0.01f, body.Transform.Position.X, 4);
            Assert.Equal(0.6f, body.Velocity.X, 3);
            // One unit in 1/60 s is 60 units/s. It is reported here, apart from Velocity, which
            // keeps the body's own 0.6.
            Assert.Equal(60f, body.PlatformVelocity.X, 2);
            Assert.True(body.State.IsGrounded);

            body.SetHorizontalForce(0);
            host.Step();
            // Worked out anew each frame: the platform rested in this one, so nothing of the 60
            // remains.
            Assert.Equal(0f, body.PlatformVelocity.X, 4);
        }

        [Fact]
        public void APlatformThatRisesLiftsTheBody()
        {
            var host = NewHost();
            var platform = Box(-2, -1, 4, 1, "Platform");
            var mover = platform.AddComponent<Mover>();
            var body = Body(0, 0);
            Settle(host, body);
            mover.Step = new Vector3(0, 0.5f, 0);
            host.Step();
            // The platform's top goes from 0 to 0.5 in one frame and the feet go with it, so the
            // body is neither left inside the box nor thrown off it.
            Assert.Equal(0.5f, body.Transform.Position.Y, 3);
            Assert.True(body.State.IsGrounded);
        }

        [Fact]
        public void WhatTheBodyStandsOnHearsEnterStayAndExit()
        {
            var host = NewHost();
            var a = Box(-3, -1, 3, 1, "A");
            var b = Box(0, -1, 3, 1, "B");
            var logA = a.AddComponent<MessageLog>();
            var logB = b.AddComponent<MessageLog>();
            var body = Body(-1.5f, 0.5f);
            // The fall of 0.5 takes about 0.2 s, or 12 frames; the rest are spent standing still,
            // which gives the Stay messages checked below.
            host.Step(40);
            Assert.Equal("ControllerEnter2D", logA.Messages[0]);
            Assert.Same(body, logA.LastArgument);
            Assert.All(logA.Messages.GetRange(1, logA.Messages.Count - 1), m => Assert.Equal("ControllerStay2D", m));

            // Walk right onto B: A hears exit once B is nearer (or A is no longer under the body).
            for (int i = 0; i < 60; i++) { body.SetHorizontalForce(3); host.Step(); }
            // The walk covers 60 × 0.05 = 3 units, from −1.5 to about 1.5: from the middle of A to
            // the middle of B.
            Assert.Equal("ControllerExit2D", logA.Messages[logA.Messages.Count - 1]);
            Assert.Equal("ControllerEnter2D", logB.Messages[0]);

            // Jump off: B hears exit.
            body.Jump();
            host.Step(2);
            Assert.Equal("ControllerExit2D", logB.Messages[logB.Messages.Count - 1]);
            Assert.Null(body.StandingOn);
        }

        static SceneObject Volume(float x, float w, float gravity)
        {
            // Built as one batch, so the box is a trigger before the physics files it.
            World.Current.BeginBuild();
            var o = new SceneObject("Volume") { Layer = GameLayers.Triggers };
            o.Transform.Position = new Vector3(x, 0, 0);
            var b = o.AddComponent<BoxCollider>();
            b.Size = new Vector2(w, 4);
            // The box spans x to x + w and y −1 to 3, so a body walking on ground at y = 0 is
            // inside it for the whole width.
            b.Offset = new Vector2(w / 2, 1);
            b.IsTrigger = true;
            var v = o.AddComponent<ControllerPhysicsVolume2D>();
            v.Parameters = new ControllerParameters2D { Gravity = gravity };
            World.Current.EndBuild();
            return o;
        }

        [Fact]
        public void LeavingEitherOfTwoOverlappingVolumesClearsTheOverride()
        {
            var host = NewHost();
            Ground(-5, 20);
            // The first volume covers x 2 to 8 and the second 5 to 11, which leaves 5 to 8 for
            // both.
            var first = Volume(2, 6, -10).GetComponent<ControllerPhysicsVolume2D>();
            var second = Volume(5, 6, -5).GetComponent<ControllerPhysicsVolume2D>();
            var body = Body(0, 0);
            Settle(host, body);
            // Outside any volume Parameters is the DefaultParameters object itself, so a change to
            // the defaults shows at once.
            Assert.Same(body.DefaultParameters, body.Parameters);

            // Walks right until the body's middle passes x, for 300 frames at most, then stops it
            // and runs two more frames before the caller looks at the parameters.
            void WalkTo(float x)
            {
                for (int i = 0; i < 300 && body.Transform.Position.X < x; i++) { body.SetHorizontalForce(3); host.Step(); }
                body.SetHorizontalForce(0);
                host.Step(2);
            }
            WalkTo(3.5f);
            Assert.Same(first.Parameters, body.Parameters);
            WalkTo(6.5f);                   // inside both: the last one entered
            Assert.Same(second.Parameters, body.Parameters);
            WalkTo(8.7f);                   // out of the first, still in the second
            // At 8.7 the left edge is at 8.325, out of the first volume. Leaving it drops the
            // override whichever volume had set it, so the defaults return although the body is
            // still inside the second.
            Assert.Same(body.DefaultParameters, body.Parameters);
            Assert.Equal(-25f, body.Parameters.Gravity);
        }

        [Fact]
        public void RayOriginsFollowTheMirroredBoxWhileTheSpacingKeepsItsCreationSize()
        {
            // Falling through empty space, so both feet rays are cast every frame.
            var host = NewHost();
            // The rays are not exposed by the body, so the test reads them from the debug lines,
            // which are kept only while this is on. They are cleared before each measured step so
            // that one frame's rays are read.
            World.Current.Rendering.CollectDebugLines = true;
            var body = Body(0, 50, 0.75f, 0.95f, offsetX: 0.3f);
            host.Step();

            // Facing right the box spans 0.3 ± 0.375: the feet rays start a skin inside its corners.
            World.Current.Rendering.ClearDebugLines();
            host.Step();
            float x = body.Transform.Position.X;
            Assert.Equal(x + 0.3f - 0.375f + 0.02f, MinDownRayX(), 4);
            Assert.Equal(x + 0.3f + 0.375f - 0.02f, MaxDownRayX(), 4);

            // Mirrored, the box spans −0.3 ± 0.375, and so do the rays.
            var s = body.Transform.LocalScale;
            body.Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
            World.Current.Rendering.ClearDebugLines();
            host.Step();
            x = body.Transform.Position.X;
            Assert.Equal(x - 0.3f - 0.375f + 0.02f, MinDownRayX(), 4);
            Assert.Equal(x - 0.3f + 0.375f - 0.02f, MaxDownRayX(), 4);
            Assert.Equal(-0.3f, body.ColliderCenter.X, 5);
            Assert.Equal(x - 0.3f, body.BottomPosition.X, 5);
            // The width carries the sign of the scale, so a mirrored body reports −0.75; code that
            // needs the plain width must take the absolute value.
            Assert.Equal(-0.75f, body.ColliderSize.X, 5);
            Assert.Equal(0.475f, body.ColliderCenter.Y, 5);

            // Grown to twice the size after creation: the rays keep the spacing worked out then
            // (0.75 − 2 skins), only the side of the offset follows the new scale.
            body.Transform.LocalScale = new Vector3(2, 2, 1);
            World.Current.Rendering.ClearDebugLines();
            host.Step();
            x = body.Transform.Position.X;
            Assert.Equal(x + 0.3f - 0.375f + 0.02f, MinDownRayX(), 4);
            // 0.75 − 2 × 0.02 = 0.71. Had the spacing followed the scale, it would be 1.5 − 0.04 =
            // 1.46, and the offset would count as 0.6 instead of 0.3.
            Assert.Equal(0.71f, MaxDownRayX() - MinDownRayX(), 4);
        }

        [Theory]
        [InlineData(1, false)]
        [InlineData(1, true)]
        [InlineData(-1, false)]
        [InlineData(-1, true)]
        public void AMirroredBodyWithAnOffCentreBoxStopsAtTheWallWithItsOwnBox(int dir, bool mirrored)
        {
            var host = NewHost();
            Ground(-10, 10);
            Box(dir > 0 ? 3 : -4, 0, 1, 3, "Wall");       // faces at x = 3 and x = −3
            var body = Body(0, 0, 0.75f, 0.95f, offsetX: 0.3f);
            if (mirrored)
            {
                var s = body.Transform.LocalScale;
                body.Transform.LocalScale = new Vector3(-s.X, s.Y, s.Z);
            }
            Settle(host, body);
            for (int i = 0; i < 120; i++)
            {
                body.SetHorizontalForce(6 * dir);
                host.Step();
            }
            // The leading edge of the box as it is drawn and as it collides: centre ± half width.
            float centre = body.Transform.Position.X + (mirrored ? -0.3f : 0.3f);
            float edge = centre + dir * 0.375f;
            float gap = (3 * dir - edge) * dir;
            // The stopping position depends on the mirroring: against the right wall the plain
            // body halts at 3 − 0.3 − 0.375 = 2.325 and the mirrored one at 3 + 0.3 − 0.375 =
            // 2.925.
            Assert.InRange(gap, -0.0001f, 0.0001f);         // at the face, not inside it
            Assert.Equal(dir > 0, body.State.IsCollidingRight);
            Assert.Equal(dir < 0, body.State.IsCollidingLeft);
        }

        /// <summary>
        /// Takes the smallest x among red lines that run straight down, which leaves out the
        /// sideways and upward ones. With no such line it returns float.MaxValue, so the comparison
        /// in the test fails instead of passing by chance.
        /// </summary>
        static float MinDownRayX()
        {
            float min = float.MaxValue;
            foreach (var l in World.Current.Rendering.DebugLines)
                if (l.To.Y < l.From.Y && l.To.X == l.From.X && l.Color == Color.Red) min = MathF.Min(min, l.From.X);
            return min;
        }

        /// <summary>
        /// The counterpart for the rightmost ray; with no matching line it returns float.MinValue.
        /// </summary>
        static float MaxDownRayX()
        {
            float max = float.MinValue;
            foreach (var l in World.Current.Rendering.DebugLines)
                if (l.To.Y < l.From.Y && l.To.X == l.From.X && l.Color == Color.Red) max = MathF.Max(max, l.From.X);
            return max;
        }

        [Fact]
        public void AFrameWithoutTimeChangesNothing()
        {
            var host = NewHost();
            var body = Body(0, 10);
            host.Step(10);
            Vector2 v = body.Velocity;
            Vector3 p = body.Transform.Position;
            // A scale of zero makes the steps run with no time passing: neither gravity nor the
            // fall already under way may change anything.
            Time.TimeScale = 0;
            host.Step(5);
            Assert.Equal(v, body.Velocity);
            Assert.Equal(p, body.Transform.Position);
            // Restored so that the next step has time again and gravity can be seen adding to the
            // fall.
            Time.TimeScale = 1;
            host.Step();
            Assert.True(body.Velocity.Y < v.Y);
        }

        [Fact]
        public void WithoutCollisionsTheBodyFallsThroughEverythingAndFlagsStayClear()
        {
            var host = NewHost();
            var floor = Box(-5, -1, 10, 1, "Floor");
            var body = Body(0, 0);
            Settle(host, body);
            body.HandleCollisions = false;
            // Half a second of free fall is about 3 units, enough to carry the feet through the
            // floor and below its underside at −1.
            host.Step(30);
            Assert.True(body.Transform.Position.Y < -1);
            Assert.False(body.State.HasCollisions);
            Assert.False(body.State.IsGrounded);
            Assert.Same(floor, body.StandingOn);    // the last thing stood on is still reported
        }

        [Fact]
        public void CollisionsTurnedOnAgainForgetWhatTheBodyStoodOnBefore()
        {
            var host = NewHost();
            var ledge = Box(-2, -1, 4, 1, "Ledge");
            Ground(8, 14);
            var body = Body(0, 0);
            Settle(host, body);
            Assert.Same(ledge, body.StandingOn);
            body.HandleCollisions = false;
            host.Step(5);
            // Meanwhile the ledge jumps 6 units up, and the body is put back on the ground far away.
            ledge.Transform.Position = new Vector3(-2, 5, 0);
            body.HandleCollisions = true;
            // Turning collisions on clears StandingOn in the setter, before any step, so the next
            // frame has no old platform to measure a movement from.
            Assert.Null(body.StandingOn);
            body.Transform.Position = new Vector3(10, 0, 0);
            // Five frames of falling have left about −2 units/s; clearing it keeps the height
            // check to the question of being carried.
            body.SetVerticalForce(0);
            host.Step();
            // Not carried 6 units up with the ledge: it stands on the ground where it was put.
            Assert.Equal(0f, body.Transform.Position.Y, 3);
            Assert.Equal(10f, body.Transform.Position.X, 3);
            Assert.Equal("Tile", body.StandingOn.Name);
            // A ledge still remembered would show here as 6 units in one frame, or 360 units/s.
            Assert.Equal(Vector3.Zero, body.PlatformVelocity);
        }

        [Fact]
        public void StateTextAndReset()
        {
            var s = new ControllerState2D
            {
                IsCollidingRight = true, IsCollidingBelow = true, IsMovingDownSlope = true, SlopeAngle = 25.5f,
                IsGrounded = true, JustGotGrounded = true, WasGroundedLastFrame = true,
            };
            Assert.Equal("(Controller: r:True, l:False, a:False, b:True, down-slope:True, up-slope:False, angle:25.5)", s.ToString());
            Assert.True(s.HasCollisions);
            s.Reset();
            Assert.False(s.HasCollisions || s.IsGrounded || s.IsMovingDownSlope);
            Assert.Equal(0f, s.SlopeAngle);
            // Reset clears the contacts, the slope and IsGrounded but keeps these two, which speak
            // of the change between frames and would be lost if they were wiped with the rest.
            Assert.True(s.JustGotGrounded && s.WasGroundedLastFrame);
        }

        [Fact]
        public void AJumpPlaysTheJumpSound()
        {
            var host = NewHost();
            var jump = new SoundClip("jump", 8000, 1, new byte[1600]);
            // Filed under the name "jump" before the body is made, so the clip is there when Jump
            // looks for its sound.
            World.Current.Sounds["jump"] = jump;
            AudioBuilder.Build();
            var body = Body(0, 10);
            body.Jump();
            // No step is run: the sound starts within the Jump call itself, and exactly once.
            Assert.Equal(1, ((SilentAudio)World.Current.Audio).CountOneShots(jump));
        }
    }
}
