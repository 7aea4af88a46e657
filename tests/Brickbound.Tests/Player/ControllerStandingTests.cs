/*
 * Checks the state a CharacterController2D carries from frame to frame: which parameters are in
 * force, what it tells the floor, the velocity of a platform under it and when it may jump again.
 * Small helper components drive or record the scene: Mover shifts a platform and MessageLog keeps
 * the names of messages sent to its object. Tests create a host, place floors and a body, let the
 * body settle where they need it grounded, and then step frames and compare.
 */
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
    /// <summary>What the controller keeps about what it stands on and what it passes through:
    /// platform velocity, the messages to the floor, tuning volumes among other trigger areas.</summary>
    public class ControllerStandingTests
    {
        /// <summary>Moves its object by a set amount in the per-frame phase, before the bodies move.</summary>
        sealed class Mover : Component
        {
            /// <summary>
            /// Distance per frame, not per second: it is applied without the frame time, so the
            /// object moves even while time is stopped.
            /// </summary>
            public Vector3 Step;
            protected override void OnUpdate() => Transform.Translate(Step);
        }

        sealed class MessageLog : Component
        {
            public readonly List<string> Messages = new List<string>();
            protected internal override void HandleMessage(string message, object argument) => Messages.Add(message);
        }

        /// <summary>
        /// With null parameters the area is a plain trigger; otherwise it also carries a physics
        /// volume. The offset of w / 2 makes x the left edge, so Area(6, 2, null) covers x 6 to 8,
        /// and y from −1 to 3 takes in a body standing at 0.
        /// </summary>
        static SceneObject Area(float x, float w, ControllerParameters2D parameters)
        {
            World.Current.BeginBuild();
            var o = new SceneObject(parameters != null ? "Volume" : "Coin") { Layer = GameLayers.Triggers };
            o.Transform.Position = new Vector3(x, 0, 0);
            var b = o.AddComponent<BoxCollider>();
            b.Size = new Vector2(w, 4);
            b.Offset = new Vector2(w / 2, 1);
            b.IsTrigger = true;
            if (parameters != null) o.AddComponent<ControllerPhysicsVolume2D>().Parameters = parameters;
            World.Current.EndBuild();
            return o;
        }

        /// <summary>
        /// Walks to the right only, setting the speed again before each step, and does nothing but
        /// stop if the body is already past x. The 600 frames cap the walk at about 30 units, well
        /// over the longest leg of 13. Two frames at zero speed pass before the caller looks at the
        /// result.
        /// </summary>
        static void WalkTo(HeadlessHost host, CharacterController2D body, float x)
        {
            for (int i = 0; i < 600 && body.Transform.Position.X < x; i++) { body.SetHorizontalForce(3); host.Step(); }
            body.SetHorizontalForce(0);
            host.Step(2);
        }

        /// <summary>
        /// Leaving the inner coin is the critical step: a controller that went back to its defaults
        /// on leaving any trigger would lose the tuning while still inside the volume. Comparing
        /// with Same checks that it is the very object in force, not an equal copy.
        /// </summary>
        [Fact]
        public void PassingThroughAPlainTriggerInsideAVolumeKeepsTheVolumesTuning()
        {
            var host = NewHost();
            Ground(-10, 30);
            var tuning = new ControllerParameters2D { Gravity = -10 };
            Area(2, 20, tuning);                 // the volume: x 2 to 22
            Area(6, 2, null);                    // a coin inside it: x 6 to 8
            Area(-4, 2, null);                   // another coin before it: x −4 to −2
            var body = Body(-6, 0);
            Settle(host, body);

            WalkTo(host, body, -3);              // in the first coin
            Assert.Same(body.DefaultParameters, body.Parameters);
            WalkTo(host, body, 0);               // out of it
            Assert.Same(body.DefaultParameters, body.Parameters);
            WalkTo(host, body, 4);               // in the volume
            Assert.Same(tuning, body.Parameters);
            WalkTo(host, body, 7);               // in the coin inside the volume
            Assert.Same(tuning, body.Parameters);
            WalkTo(host, body, 10);              // out of the coin, still in the volume
            Assert.Same(tuning, body.Parameters);
            Assert.Equal(-10f, body.Parameters.Gravity);
            WalkTo(host, body, 23);              // out of the volume
            Assert.Same(body.DefaultParameters, body.Parameters);
        }

        [Fact]
        public void EveryFrameOnTheSameFloorTellsItTheBodyStays()
        {
            var host = NewHost();
            var floor = Box(-3, -1, 6, 1, "Floor");
            var log = floor.AddComponent<MessageLog>();
            // Starting 0.3 above the floor makes the body land on it, which gives the single enter
            // message.
            var body = Body(0, 0.3f);
            Settle(host, body);
            Assert.Equal("ControllerEnter2D", log.Messages[0]);
            Assert.Single(log.Messages.FindAll(m => m == "ControllerEnter2D"));
            // Clearing the log drops the messages from settling, so the count below covers just
            // the ten steps, one message each.
            log.Messages.Clear();
            host.Step(10);
            Assert.Equal(10, log.Messages.Count);
            Assert.All(log.Messages, m => Assert.Equal("ControllerStay2D", m));
        }

        /// <summary>
        /// With the frame time at zero, a velocity worked out as distance over time has no finite
        /// value, so the controller must report zero. The carrying uses the distance itself and
        /// still moves the body by 0.5.
        /// </summary>
        [Fact]
        public void APlatformThatMovesWhileTimeStandsStillHasNoVelocity()
        {
            var host = NewHost();
            var platform = Box(-2, -1, 4, 1, "Platform");
            var mover = platform.AddComponent<Mover>();
            var body = Body(0, 0);
            Settle(host, body);
            // Set only after settling, because the fall onto the platform needs time to pass.
            Time.TimeScale = 0;
            mover.Step = new Vector3(0.5f, 0, 0);
            host.Step();
            mover.Step = Vector3.Zero;
            Assert.Equal(Vector3.Zero, body.PlatformVelocity);
            Assert.Equal(0.5f, body.Transform.Position.X, 4);      // carried all the same
            // The scale is reached through Time rather than the host, so it is put back for
            // whatever runs next.
            Time.TimeScale = 1;
        }

        [Fact]
        public void OffThePlatformItsVelocityIsNoLongerReported()
        {
            var host = NewHost();
            var platform = Box(-2, -1, 4, 1, "Platform");
            var mover = platform.AddComponent<Mover>();
            var body = Body(0, 0);
            Settle(host, body);
            mover.Step = new Vector3(0.05f, 0, 0);                  // 3 units/s at 60 frames a second
            host.Step(3);
            Assert.Equal(3f, body.PlatformVelocity.X, 2);
            // The mover keeps its step, so the platform is still moving at the end; the zero must
            // come from the body having left it.
            body.Jump();
            host.Step(3);
            Assert.False(body.State.IsGrounded);
            Assert.Equal(Vector3.Zero, body.PlatformVelocity);
        }

        /// <summary>
        /// No frame is stepped, so no time passes between the jumps. CanJumpAnywhere lifts the need
        /// for ground, which leaves the frequency to decide: 0 permits another jump at once, while
        /// 0.5 blocks it right after a jump.
        /// </summary>
        [Fact]
        public void WithoutAJumpFrequencyABodyMayJumpAgainAtOnce()
        {
            var host = NewHost();
            var body = Body(0, 20);
            body.DefaultParameters.JumpRestrictions = ControllerParameters2D.JumpBehaviour.CanJumpAnywhere;
            body.DefaultParameters.JumpFrequency = 0;
            Assert.True(body.CanJump);
            body.Jump();
            Assert.True(body.CanJump);
            body.DefaultParameters.JumpFrequency = 0.5f;
            body.Jump();
            Assert.False(body.CanJump);
        }
    }
}
