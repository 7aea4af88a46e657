/*
 * Drives path followers through a headless world and checks which goal they head for, where they
 * are and how fast they go. Follower builds a platform with its path, a test then sets the
 * options, and stepping the host moves it. Most worlds here use a frame as long as one physics
 * step, 0.02 s, so frame counts translate directly into time and distance. The first frame is
 * special: it puts the follower on point 0 and, when it holds a physics step, already turns the
 * goal to point 1. Tests therefore take one step before they measure.
 */
using System.Collections.Generic;
using System.Numerics;
using Brickbound.Core;
using Brickbound.Movement;
using Brickbound.Objects;
using Brickbound.Platform;
using Brickbound.Tests.Player;
using Xunit;

namespace Brickbound.Tests.Objects
{
    /// <summary>Path followers: the order of points, speeds, waits, contact-only movement, flips.</summary>
    public class PathMovementTests
    {
        /// <summary>
        /// Builds a follower whose points are offsets from (x, y), not world positions: placed at
        /// (5, 2) with the point (4, 0), it travels to (9, 2). The solid box is 0.5 high and the
        /// trigger around it 1 high, so a body resting on top is inside the trigger. The path is
        /// filled before the build ends. A test that must add parts or set fields before that point
        /// wraps the call in a build of its own.
        /// </summary>
        static T Follower<T>(float x, float y, params (float X, float Y)[] points) where T : PathMovement, new()
        {
            var world = World.Current;
            world.BeginBuild();
            var o = new SceneObject("Platform") { Layer = GameLayers.Platforms };
            o.Transform.Position = new Vector3(x, y, 0);
            var box = o.AddComponent<BoxCollider>();
            box.Size = new Vector2(3, 0.5f);
            var trigger = o.AddComponent<BoxCollider>();
            trigger.Size = new Vector2(3, 1f);
            trigger.IsTrigger = true;
            var p = o.AddComponent<T>();
            p.Path = new List<Vector3>();
            foreach (var (px, py) in points) p.Path.Add(new Vector3(px, py, 0));
            world.EndBuild();
            return p;
        }

        /// <summary>The indices of the goals it heads for, in order, as it heads for each.</summary>
        static string Goals(HeadlessHost host, PathMovement p, int count)
        {
            // Starts with the goal held before the first step, then adds an index only when it
            // differs from the last one seen. A follower that gets stuck ends the loop after 5000
            // frames, and the shorter string fails the comparison.
            var seen = new List<int> { p._currentIndex };
            for (int f = 0; f < 5000 && seen.Count < count; f++)
            {
                host.Step();
                if (p._currentIndex != seen[seen.Count - 1]) seen.Add(p._currentIndex);
            }
            return string.Join(",", seen);
        }

        [Theory]
        [InlineData(true, PathMovement.MovementDirection.Ascending, "0,1,2,0,1,2,0")]
        [InlineData(true, PathMovement.MovementDirection.Descending, "0,2,1,0,2,1,0")]
        [InlineData(false, PathMovement.MovementDirection.Ascending, "0,1,2,1,0,1,2")]
        [InlineData(false, PathMovement.MovementDirection.Descending, "0,1,2,1,0,1,2")]
        public void ThePointsComeInCyclesOrBackAndForth(bool loop, PathMovement.MovementDirection start, string expected)
        {
            // Without a loop both directions give the same order, because a descending follower on
            // point 0 has no lower point and turns round at once. With a loop it wraps from 0 to
            // the last point, 2.
            var host = TestLevels.NewHost(Time.FixedStep);
            var p = Follower<PathMovement>(0, 0, (0, 0), (3, 0), (3, 3));
            p.LoopPath = loop;
            p.InitialMovementDirection = start;
            p.Speed = 10;
            // Its first frame places it on point 0; its first physics step, in the same frame,
            // arrives there at once and heads for the next.
            Assert.Equal(expected, Goals(host, p, 7));
        }

        [Fact]
        public void BackAndForthAtTwoUnitsASecondTakesAboutTwoSecondsEachWay()
        {
            var host = TestLevels.NewHost(Time.FixedStep);
            var p = Follower<PathMovement>(5, 2, (0, 0), (4, 0));
            p.LoopPath = false;
            p.Speed = 2;
            host.Step();
            Assert.Equal(new Vector3(5, 2, 0), p.Transform.Position);
            // The goal index is the sign of a turn: it becomes 0 on arrival at the far end and 1
            // on arrival back at the start. The test on maxX makes sure the follower has really
            // been out before index 0 counts.
            int farFrame = -1, backFrame = -1;
            float maxX = 0;
            for (int f = 1; f <= 260; f++)
            {
                host.Step();
                maxX = System.MathF.Max(maxX, p.Transform.Position.X);
                if (farFrame < 0 && p._currentIndex == 0 && maxX > 8.8f) farFrame = f;
                if (farFrame > 0 && backFrame < 0 && p._currentIndex == 1 && f > farFrame) backFrame = f;
            }
            // It turns within 0.1 of each end: 3.9 units at 2 units/s, 98 steps of 0.02 s.
            Assert.InRange(farFrame, 95, 100);
            // The way back is a little shorter, since it starts at about x = 8.92 and ends within
            // 0.1 of x = 5: some 3.82 units, or 96 steps of 0.04.
            Assert.InRange(backFrame - farFrame, 95, 100);
            Assert.InRange(maxX, 8.9f, 9.0f);
            // Both turns are over by about frame 194, so at frame 260 the follower is on its
            // second way out and its speed is positive again.
            Assert.Equal(2f, p.CurrentSpeed.X, 3);
            Assert.Equal(0f, p.CurrentSpeed.Y);
        }

        [Fact]
        public void DelaysAreWaitedAtEachPointAlsoAtTheVeryBeginning()
        {
            var host = TestLevels.NewHost(Time.FixedStep);
            var p = Follower<PathMovement>(0, 0, (0, 0), (4, 0));
            p.LoopPath = false;
            p.Speed = 2;
            p.Delays = new List<float> { 1f, 0.5f };
            host.Step();
            host.Step(49);                                    // 0.98 s: still waiting at the start
            Assert.Equal(0f, p.Transform.Position.X);
            Assert.Equal(Vector3.Zero, p.CurrentSpeed);
            // Three more steps bring the time to 1.04 s, past the one-second delay.
            host.Step(3);
            Assert.True(p.Transform.Position.X > 0);
            // Then 3.9 units at 2/s, then half a second at the far end.
            host.StepUntil(() => p._currentIndex == 0, 200);
            float x = p.Transform.Position.X;
            host.Step(24);
            Assert.Equal(x, p.Transform.Position.X);
            host.Step(3);
            Assert.True(p.Transform.Position.X < x);
        }

        // One delay for three points: half a second at point 0 (also at the very beginning), none
        // at the others, and the follower goes round and round without running off the list.
        [Fact]
        public void ADelaysListShorterThanThePathWaitsOnlyWhereItHasDelays()
        {
            var host = TestLevels.NewHost(Time.FixedStep);
            var p = Follower<PathMovement>(0, 0, (0, 0), (2, 0), (2, 2));
            p.Speed = 10;
            p.Delays = new List<float> { 0.5f };
            host.Step();
            int still = 0;
            // Begins with 1, not 0, because the step above has already reached point 0 and chosen
            // the next goal, although the follower is still waiting there.
            var seen = new List<int> { p._currentIndex };
            for (int f = 0; f < 150; f++)                     // 3 s: about two and a half rounds
            {
                host.Step();
                if (p._currentIndex != seen[seen.Count - 1]) seen.Add(p._currentIndex);
                if (p.CurrentSpeed == Vector3.Zero)
                {
                    still++;
                    Assert.True(p.Transform.Position.Length() < 0.1f, $"still at {p.Transform.Position}");   // within arrival reach of point 0
                }
            }
            // GetRange throws if fewer than eight goals were seen, so the loop above must stay
            // long enough to reach the eighth.
            Assert.Equal("1,2,0,1,2,0,1,2", string.Join(",", seen.GetRange(0, 8)));
            // Half a second is 25 steps; the bound asks for two whole waits and allows each to be
            // one step short.
            Assert.True(still >= 2 * 24, $"{still} frames standing still");
        }

        [Fact]
        public void AContactOnlyFollowerMovesOnlyWhileABodyTouchesIt()
        {
            var host = TestLevels.NewHost(Time.FixedStep);
            var p = Follower<PathMovement>(0, 0, (0, 0), (6, 0));
            p.OnlyMovesWhenPlayerIsColliding = true;
            p.Speed = 2;
            host.Step(30);
            Assert.Equal(0f, p.Transform.Position.X);
            var body = TestLevels.Body(0, 0.3f);
            body.SceneObject.GetComponent<CharacterController2D>().Enabled = false;   // held in place
            // Twenty steps of 0.04 carry the platform 0.8. Its trigger then still spans x from
            // -0.7 to 2.3, so the body held at x = 0 keeps touching it.
            host.Step(20);
            float moved = p.Transform.Position.X;
            Assert.True(moved > 0.5f);
            body.Transform.Position = new Vector3(-50, 50, 0);
            host.Step(20);
            float stopped = p.Transform.Position.X;
            // One more step of 0.04 may pass before the lost contact takes effect; two steps would
            // exceed the limit.
            Assert.InRange(stopped - moved, 0, 0.05f);
            host.Step(20);
            Assert.Equal(stopped, p.Transform.Position.X);
            body.Transform.Position = new Vector3(stopped, 0.3f, 0);
            host.Step(20);
            Assert.True(p.Transform.Position.X > stopped + 0.5f);
            Assert.Equal(1, p._currentIndex);                 // still heading for the same goal
        }

        [Fact]
        public void EaseOutWithAFullStepJumpsOntoTheGoal()
        {
            var host = TestLevels.NewHost(Time.FixedStep);
            var p = Follower<PathMovement>(0, 0, (0, 0), (5, 0));
            p.MovementType = PathMovement.PossibleMovementType.EaseOut;
            // A share of the way above 1 has to be cut to 1; used as it is, 1.2 would carry the
            // follower past the goal to x = 6.
            p.Speed = 60;                                      // dt × Speed = 1.2
            host.Step();
            host.Step();
            Assert.Equal(5f, p.Transform.Position.X);

            host = TestLevels.NewHost(Time.FixedStep);
            var slow = Follower<PathMovement>(0, 0, (0, 0), (5, 0));
            slow.MovementType = PathMovement.PossibleMovementType.EaseOut;
            slow.Speed = 5;                                    // a tenth of the way each step
            host.Step();
            host.Step();
            // Each step covers a tenth of what is left: 0.1 × 5 = 0.5, then 0.5 + 0.1 × 4.5 =
            // 0.95.
            Assert.Equal(0.5f, slow.Transform.Position.X, 4);
            host.Step();
            Assert.Equal(0.95f, slow.Transform.Position.X, 4);
        }

        [Theory]
        [InlineData(-2f, 0f, -1f)]
        [InlineData(2f, 0f, 1f)]
        [InlineData(0f, 2f, 1f)]
        [InlineData(0f, -2f, 1f)]
        public void AFlippedFollowerFacesItsDirectionOfMotion(float dx, float dy, float scaleX)
        {
            var host = TestLevels.NewHost(Time.FixedStep);
            var p = Follower<PathMovement>(0, 0, (0, 0), (dx, dy));
            p._flip = true;
            // An uneven size of 1.5 shows that the flip changes only the sign of X and keeps the
            // scale. Vertical motion has no side to face, so the sign stays positive both up and
            // down.
            p.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);
            host.Step();
            host.Step(5);
            Assert.Equal(scaleX * 1.5f, p.Transform.LocalScale.X);
            Assert.Equal(1.5f, p.Transform.LocalScale.Y);
        }

        [Fact]
        public void AComplexFollowerFiresAttackAtEveryAdvanceAfterTheFirst()
        {
            var host = TestLevels.NewHost(0.01f);             // a physics step every other frame
            // The outer build stays open until the animator and its controller are on the object,
            // so the follower does not start without them.
            host.World.BeginBuild();
            var p = Follower<ComplexMovement>(0, 0, (0, 0), (1, 0));
            var animator = p.SceneObject.AddComponent<Animator>();
            // The controller has a single state and no transitions, so a trigger that was set
            // stays set for the assertions to read.
            animator.Controller = new AnimatorController("Lights",
                new[] { new AnimatorParameter("Attack", AnimatorParameterType.Trigger) },
                new AnimatorLayer("Base", 1f, new AnimatorState("rest", new SpriteClip("rest", new Sprite[0]))));
            host.World.EndBuild();
            p.Speed = 100;
            host.Step();                 // first frame: heads for point 0 without a trigger
            Assert.False(animator.GetTrigger("Attack"));
            Assert.Equal(0, p._currentIndex);
            host.Step();                 // the first physics step arrives on point 0 and heads for point 1
            Assert.True(animator.GetTrigger("Attack"));
            Assert.Equal(1, p._currentIndex);
        }

        [Fact]
        public void AnArrivalRadiusOfZeroIsTakenAsATenthWithOneWarning()
        {
            var host = TestLevels.NewHost(Time.FixedStep);
            using var logs = new LogRecorder();
            // The zero has to be in place before the build ends, hence the outer build; the 80
            // steps then show that the warning is not repeated.
            host.World.BeginBuild();
            var p = Follower<PathMovement>(0, 0, (0, 0), (1, 0));
            p.MinDistanceToGoal = 0;
            host.World.EndBuild();
            host.Step(80);
            Assert.Equal(0.1f, p.MinDistanceToGoal);
            Assert.Equal(1, logs.Count(LogLevel.Warning,
                "PathMovement on 'Platform': MinDistanceToGoal 0 would never reach a point; using 0.1."));
            // Speed is left at its default here, so this depends on 80 steps ending on the way
            // back; another default could break it.
            Assert.Equal(0, p._currentIndex);   // went out and has come back towards the start
        }

        [Fact]
        public void AFollowerWithoutPointsStandsStill()
        {
            var host = TestLevels.NewHost(Time.FixedStep);
            // With no points given, Path is an empty list rather than null.
            var p = Follower<PathMovement>(3, 3);
            host.Step(20);
            Assert.Equal(new Vector3(3, 3, 0), p.Transform.Position);
        }

        [Fact]
        public void ABodyStandingOnAMovingPlatformIsCarried()
        {
            var host = TestLevels.NewHost(Time.FixedStep);
            host.World.BeginBuild();
            var p = Follower<PathMovement>(0, 0, (0, 0), (6, 0));
            p.Speed = 2;
            host.World.EndBuild();
            var box = p.GetComponent<BoxCollider>();
            // Shifted by half its size, the 3 by 0.5 box spans x from 0 to 3 with its top at y =
            // 0.5, just under the body's starting height of 0.6.
            box.Offset = new Vector2(1.5f, 0.25f);
            var body = TestLevels.Body(1.5f, 0.6f);
            TestLevels.Settle(host, body);
            // Read only after settling, because the platform is already moving while the body
            // drops onto it. The 50 steps that follow are one second, in which the platform
            // travels 2 units.
            float start = body.Transform.Position.X;
            host.Step(50);
            Assert.InRange(body.Transform.Position.X - start, 1.7f, 2.1f);
            Assert.True(body.State.IsGrounded);
        }
    }
}
