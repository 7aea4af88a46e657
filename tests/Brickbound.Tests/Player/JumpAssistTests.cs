using System.Numerics;
using Brickbound.Core;
using Brickbound.Platform;
using Xunit;
using static Brickbound.Tests.Player.TestLevels;

namespace Brickbound.Tests.Player
{
    /// <summary>
    /// The jump assists, frame by frame at 60 frames a second: jump grace (a press up to 0.1 s
    /// after running off an edge, or up to 0.1 s before the hero stands again, still jumps) and
    /// the modern jump (the run kept at take-off; letting go early halves the rising speed).
    /// Without them the jump is the game's own: on the ground only, the run stopped at take-off,
    /// one arc however long jump is held.
    /// </summary>
    public class JumpAssistTests
    {
        static void Assist(string key) => GameSettings.Values[key] = "true";

        static void Press(HeadlessHost host)
        {
            host.Key(Key.Space, true);
            host.Step();
            host.Key(Key.Space, false);
        }

        // Ground up to x = 0, the hero running right off its edge. The frame after the one whose
        // move leaves the ground, the hero has been in the air 1/60 s; a press k frames after
        // leaving comes k/60 s late: up to 6 frames (0.1 s) with grace, never without.
        [Theory]
        [InlineData(false, 1, false)]
        [InlineData(true, 1, true)]
        [InlineData(true, 6, true)]
        [InlineData(true, 7, false)]
        public void APressAfterRunningOffAnEdgeJumpsOnlyWithGraceAndOnlyInTime(bool grace, int late, bool jumps)
        {
            var host = NewHost();
            if (grace) Assist(Assists.JumpGraceKey);
            Ground(-30, 0);
            var p = PlayerAt(-3, 0.5f);
            Settle(host, p.controller);
            host.Key(Key.Right, true);
            Assert.True(host.StepUntil(() => !p.controller.State.IsGrounded, 300), "the hero never left the edge");
            host.Step(late - 1);
            Assert.True(p.controller.Velocity.Y < 0, "falling before the press");
            Press(host);
            Assert.Equal(jumps, p.controller.Velocity.Y > 5f);
        }

        // The hero dropped from 3 units above the ground. The frame that finds it standing is the
        // one after the move that lands; a press k frames before that frame is k/60 s old then.
        [Theory]
        [InlineData(false, 3, false)]
        [InlineData(true, 3, true)]
        [InlineData(true, 6, true)]
        [InlineData(true, 8, false)]
        public void APressJustBeforeLandingJumpsOnLandingOnlyWithGrace(bool grace, int early, bool jumps)
        {
            // the same drop once without any press, to learn the frame that finds the hero standing
            int standing;
            {
                var host = NewHost();
                Ground(-10, 10);
                var p = PlayerAt(0, 3f);
                standing = 0;
                while (!p.controller.State.IsGrounded) { host.Step(); standing++; }
                standing++;
            }
            {
                var host = NewHost();
                if (grace) Assist(Assists.JumpGraceKey);
                Ground(-10, 10);
                var p = PlayerAt(0, 3f);
                host.Step(standing - early - 1);
                Assert.False(p.controller.State.IsGrounded);
                Press(host);                                    // frame standing - early
                bool rose = false;
                for (int f = 0; f < early + 3; f++)
                {
                    host.Step();
                    rose |= p.controller.Velocity.Y > 5f;
                }
                Assert.Equal(jumps, rose);
            }
        }

        [Fact]
        public void GraceGivesNoSecondJumpInTheAir()
        {
            var host = NewHost();
            Assist(Assists.JumpGraceKey);
            Ground(-10, 10);
            var p = PlayerAt(0, 0.5f);
            Settle(host, p.controller);
            Press(host);
            Assert.True(p.controller.Velocity.Y > 5f);
            host.Step(3);                                       // 0.05 s after take-off, rising
            Press(host);
            host.Step(30);
            Assert.True(p.controller.Velocity.Y < 0, "a press in the air after a jump jumped again");
        }

        /// <summary>The highest the hero's feet rise above where they took off, jump held <paramref name="held"/> frames.</summary>
        static float Apex(bool modern, int held)
        {
            var host = NewHost();
            if (modern) Assist(Assists.ModernJumpKey);
            Ground(-10, 10);
            var p = PlayerAt(0, 0.5f);
            Settle(host, p.controller);
            float start = p.Transform.Position.Y, top = start;
            host.Key(Key.Space, true);
            for (int f = 0; f < 120; f++)
            {
                if (f == held) host.Key(Key.Space, false);
                host.Step();
                top = System.MathF.Max(top, p.Transform.Position.Y);
            }
            return top - start;
        }

        // A take-off at 12 units/s under a gravity of 25 units/s² tops out 12² / 50 = 2.88 units up
        // (a little less in whole frames). With the modern jump, letting go after two frames halves
        // the 11.2 units/s left: about 0.38 units risen by then and 5.6² / 50 = 0.62 more, 1 unit in all.
        [Theory]
        [InlineData(false, 2, 2.7f, 2.9f)]
        [InlineData(false, 40, 2.7f, 2.9f)]
        [InlineData(true, 2, 0.85f, 1.1f)]
        [InlineData(true, 40, 2.7f, 2.9f)]
        public void WithTheModernJumpATapHopsLowAndAHoldGoesTheWholeArc(bool modern, int held, float low, float high)
        {
            Assert.InRange(Apex(modern, held), low, high);
        }

        // Running at full speed (8 units/s): the game's own jump stops the run at take-off and eases
        // it back by twelfths in the air (8 / 6 after the take-off frame's ground easing); the
        // modern jump keeps the 8 units/s all the way.
        [Theory]
        [InlineData(false, 8f / 6f)]
        [InlineData(true, 8f)]
        public void TheModernJumpKeepsTheRunThroughTheJump(bool modern, float afterTakeOff)
        {
            var host = NewHost();
            if (modern) Assist(Assists.ModernJumpKey);
            Ground(-30, 60);
            var p = PlayerAt(0, 0.5f);
            Settle(host, p.controller);
            host.Key(Key.Right, true);
            host.Step(120);
            Assert.Equal(8f, p.controller.Velocity.X, 2);
            Press(host);
            Assert.False(p.controller.State.IsGrounded);
            Assert.Equal(afterTakeOff, p.controller.Velocity.X, 2);
            host.Step(20);
            if (modern) Assert.Equal(8f, p.controller.Velocity.X, 2);
            else Assert.True(p.controller.Velocity.X < 7.5f);
        }
    }
}
