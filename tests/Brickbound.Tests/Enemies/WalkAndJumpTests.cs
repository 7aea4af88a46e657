using System.Collections.Generic;
using System.Numerics;
using Brickbound;
using Brickbound.Enemies;
using Brickbound.Movement;
using Brickbound.Platform;
using Brickbound.Tests.Player;
using Xunit;
using static Brickbound.Tests.Enemies.EnemyTestKit;

namespace Brickbound.Tests.Enemies
{
    /// <summary>Walkers, waiting walkers and jumpers on small test levels.</summary>
    public class WalkAndJumpTests
    {
        static SimpleWalk Walker(float x, float speed, bool avoidFalling = false, bool right = true)
        {
            // Fields are the template's: set before the walker is created, as a level build does.
            World.Current.BeginBuild();
            var body = Body(x, 0.375f);
            var w = body.AddComponent<SimpleWalk>();
            w.Speed = speed;
            w.AvoidFalling = avoidFalling;
            w.GoesRightInitially = right;
            World.Current.EndBuild();
            return w;
        }

        static CharacterController2D C(Component c) => c.GetComponent<CharacterController2D>();

        // A walker of speed 2 from x = 2 towards a wall: on the right one whose face is at
        // x = 6, on the left one whose face is at x = -1. It turns there, mirrors its look
        // (a scale of 1 becomes -1) and walks back at 2 units/s, never reaching into the wall.
        [Theory]
        [InlineData(true, 6f)]
        [InlineData(false, -2f)]
        public void AWalkerGoesAtItsSpeedUntilAWallThenTurnsAndMirrors(bool right, float wallX)
        {
            var host = TestLevels.NewHost();
            TestLevels.Ground(-10, 10);
            TestLevels.Box(wallX, 0, 1, 3, "Wall");
            var w = Walker(2, 2, right: right);
            float ahead = right ? 1 : -1;
            host.Step(3);
            Assert.Equal(2f * ahead, C(w).Velocity.X, 3);
            Assert.True(host.StepUntil(() => w._direction.X == -ahead, 300));
            Assert.Equal(-1f, w.Transform.LocalScale.X);
            host.Step(3);
            Assert.Equal(-2f * ahead, C(w).Velocity.X, 3);
            if (right) Assert.True(w.Transform.Position.X < 5.7f);
            else Assert.True(w.Transform.Position.X > -0.7f);
        }

        [Theory]
        [InlineData(true)]
        [InlineData(false)]
        public void AnEdgeAwareWalkerTurnsAtTheEndOfItsPlatformAnOtherWalksOff(bool avoidFalling)
        {
            var host = TestLevels.NewHost();
            TestLevels.Ground(0, 4);                 // a platform four tiles wide over nothing
            var w = Walker(1.5f, 2, avoidFalling);
            float lowest = float.MaxValue, left = float.MaxValue, right = float.MinValue;
            for (int i = 0; i < 400; i++)
            {
                host.Step();
                Vector3 p = w.Transform.Position;
                lowest = System.MathF.Min(lowest, p.Y);
                left = System.MathF.Min(left, p.X);
                right = System.MathF.Max(right, p.X);
            }
            if (avoidFalling)
            {
                Assert.True(lowest > 0.3f, "stays on the platform");
                // The probe is just ahead of the leading edge of the box: the walker turns with
                // its box over the platform, on both sides (passing the edge by one frame's step at most).
                Assert.InRange(right, 3.3f, 3.7f);
                Assert.InRange(left, 0.3f, 0.7f);
            }
            else Assert.True(lowest < -3, "walks off and falls");
        }

        [Fact]
        public void AWalkerThatFellIntoAPitIsSwitchedOffBelowTheLevel()
        {
            var host = TestLevels.NewHost();
            CameraBuilder.Build();
            TestLevels.Ground(10, 14);
            var w = Walker(12, 3);
            Assert.True(host.StepUntil(() => !w.SceneObject.ActiveSelf, 300));
            Assert.True(w.Transform.Position.Y < CameraController.Instance.CameraBounds.Min.Y);
        }

        [Fact]
        public void AWaitingWalkerStandsStillWhileThePlayerIsAViewWidthAway()
        {
            var host = TestLevels.NewHost();
            var cam = CameraBuilder.Build().GetComponent<CameraController>();
            float view = cam.CameraBounds.Size.X;
            TestLevels.Ground(-60, 60);
            var p = TestLevels.PlayerAt(0, 0);
            World.Current.BeginBuild();
            var body = Body(view + 1, 0.375f);
            var w = body.AddComponent<SimpleWalk>();
            w.Speed = 2;
            w.waitingPlayer = true;
            w.GoesRightInitially = false;
            World.Current.EndBuild();
            host.Step(30);
            Assert.Equal(0f, C(w).Velocity.X);
            // Its first frame walks once before the wait begins; then it holds still.
            Assert.InRange(w.Transform.Position.X, view + 1 - 0.05f, view + 1);
            p.Transform.Position = new Vector3(2.5f, 0, 0);   // now less than a view width away
            host.Step(5);
            Assert.Equal(-2f, C(w).Velocity.X, 3);
        }

        static SimpleJump Jumper(float x, float coolDown, float scale = 1, bool animator = true)
        {
            var body = Body(x, 0.375f * scale);
            body.Transform.LocalScale = new Vector3(scale, scale, 1);
            if (animator) EnemyAnimator(body);
            var j = body.AddComponent<SimpleJump>();
            j.coolDownToJump = coolDown;
            j.raycastLenght = 3;
            return j;
        }

        /// <summary>The x scale each time a jump starts (its velocity goes up), for a number of frames.</summary>
        static List<float> JumpScales(HeadlessHost host, SimpleJump j, int frames)
        {
            var scales = new List<float>();
            float lastVy = 0;
            for (int i = 0; i < frames; i++)
            {
                host.Step();
                float vy = C(j).Velocity.Y;
                if (vy > 4 && lastVy <= 4) scales.Add(j.Transform.LocalScale.X);
                lastVy = vy;
            }
            return scales;
        }

        [Fact]
        public void AJumperWithNoPlayerInFrontHopsLeftThenRightInTurn()
        {
            var host = TestLevels.NewHost();
            TestLevels.Ground(-30, 30);
            var j = Jumper(0, 1.5f);
            var scales = JumpScales(host, j, 60 * 7);
            Assert.Equal(new List<float> { -1, 1, -1, 1 }, scales);
        }

        [Fact]
        public void ABigJumperKeepsItsSizeWhenItJumps()
        {
            var host = TestLevels.NewHost();
            TestLevels.Ground(-30, 30);
            var j = Jumper(0, 1f, scale: 2);
            var scales = JumpScales(host, j, 60 * 3);
            Assert.Equal(new List<float> { -2, 2 }, scales.GetRange(0, 2));
            Assert.Equal(2f, j.Transform.LocalScale.Y);
        }

        [Fact]
        public void AJumperThatSeesThePlayerJumpsTowardsIt()
        {
            var host = TestLevels.NewHost();
            TestLevels.Ground(-30, 30);
            var p = TestLevels.PlayerAt(5, 0);
            var j = Jumper(0, 1f);
            j.raycastLenght = 6;
            // The first jump goes left (patrol); the look then points left, finds nothing, and the
            // second goes right; from there the look points right and finds the player.
            var scales = JumpScales(host, j, 60 * 6);
            Assert.Equal(new List<float> { -1, 1, 1, 1 }, scales.GetRange(0, 4));
            Assert.False(j.isWaiting);
        }

        [Fact]
        public void AJumperThatSeesThePlayerOnItsLeftJumpsLeft()
        {
            var host = TestLevels.NewHost();
            TestLevels.Ground(-30, 30);
            TestLevels.PlayerAt(-25, 0);
            var j = Jumper(0, 1f);
            j.raycastLenght = 30;
            // The first jump goes left (patrol); from then on the look points left and finds the
            // player, so every jump goes left: a jump's 5 units/s carries it 5 units a second,
            // from 0 to about -20 after four jumps, still short of the player.
            var scales = JumpScales(host, j, 60 * 5);
            Assert.Equal(new List<float> { -1, -1, -1, -1 }, scales.GetRange(0, 4));
            Assert.False(j.isWaiting);
            Assert.InRange(j.Transform.Position.X, -21f, -19f);
        }

        [Fact]
        public void AJumperWithoutCoolDownJumpsEveryFrame()
        {
            var host = TestLevels.NewHost();
            TestLevels.Ground(-30, 30);
            var j = Jumper(0, 0);
            host.Step(2);
            for (int i = 0; i < 5; i++)
            {
                host.Step();
                // Each frame the jump replaces the velocity; gravity and one move act after it.
                Assert.InRange(C(j).Velocity.Y, 5.0f, 5.5f);
            }
        }

        [Fact]
        public void AJumperWithoutAnimatorIsReportedOnceWhenBuiltAndStillJumps()
        {
            using var log = new LogRecorder();
            var host = TestLevels.NewHost();
            TestLevels.Ground(-30, 30);
            var j = Jumper(0, 0.5f, animator: false);
            var scales = JumpScales(host, j, 120);
            Assert.NotEmpty(scales);
            Assert.Single(log.Lines.FindAll(l => l.Level == LogLevel.Error));
            Assert.Contains("animator", log.Lines[0].Message);
            Assert.Contains("Enemy", log.Lines[0].Message);
        }
    }
}
