/*
 * Runs headless hosts at fixed frame lengths and compares the world's clock, its fixed steps,
 * routine waits and delayed destroys with exact frame counts. A test creates its host first,
 * because that makes the host's world current, and the scene objects and static Time values used
 * after it belong to that world. Frames are run by host.Step, so the counts do not depend on how
 * fast the machine is.
 */
using System.Collections;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Engine
{
    public class WorldClockTests
    {
        sealed class StepCounter : Component
        {
            public int Steps;
            protected override void OnFixedStep() => Steps++;
        }

        /// <summary>
        /// A second is 7200 ticks, 120 a frame at 60 fps, so each rate here has a whole number of
        /// ticks a frame: 240, 144, 120 and 50.
        /// </summary>
        [Theory]
        [InlineData(30)]
        [InlineData(50)]
        [InlineData(60)]
        [InlineData(144)]
        public void OneSecondOfFramesIsExactlyOneSecondAndFiftyFixedSteps(int fps)
        {
            var host = new HeadlessHost(1f / fps);
            var counter = new SceneObject("Counter").AddComponent<StepCounter>();
            for (int second = 1; second <= 3; second++)
            {
                host.Step(fps);
                Assert.Equal(second * WorldClock.TicksPerSecond, host.World.Clock.GameTicks);
                Assert.Equal(second * WorldClock.TicksPerSecond, host.World.Clock.RealTicks);
                Assert.Equal(second * 50, counter.Steps);
                // Exact equality, with no tolerance: adding up float frame lengths could drift off
                // the whole second.
                Assert.Equal((float)second, Time.GameTime);
            }
        }

        [Theory]
        // wait (s), frames per second, frames until the routine goes on
        [InlineData(0.1f, 60, 6)]
        [InlineData(0.1f, 30, 3)]
        [InlineData(0.25f, 144, 36)]
        [InlineData(0.55f, 60, 33)]
        [InlineData(1f, 144, 144)]
        public void AWaitEndsOnTheFrameItsTimeIsReached(float seconds, int fps, int frames)
        {
            var host = new HeadlessHost(1f / fps);
            var owner = new SceneObject("Owner").AddComponent<StepCounter>();
            bool done = false;
            IEnumerator Wait()
            {
                yield return new WaitSeconds(seconds);
                done = true;
            }
            owner.StartRoutine(Wait());
            // Stopping one frame short pins the exact frame: 0.55 s is 3960 ticks, which 33 frames
            // of 120 reach and 32 do not.
            host.Step(frames - 1);
            Assert.False(done, "went on a frame early");
            host.Step();
            Assert.True(done, "did not go on when its time was reached");
        }

        [Theory]
        [InlineData(0.55f, 60, 33)]
        [InlineData(0.15f, 144, 22)]     // 21.6 frames: gone on the first frame past it
        public void ADelayedDestroyHappensOnTheFrameItsTimeIsReached(float delay, int fps, int frames)
        {
            var host = new HeadlessHost(1f / fps);
            var o = new SceneObject("Doomed");
            SceneObject.Destroy(o, delay);
            host.Step(frames - 1);
            Assert.True(SceneObject.IsAlive(o));
            host.Step();
            Assert.False(SceneObject.IsAlive(o));
        }

        [Fact]
        public void ASecondWorldDoesNotResetTheFirstWorldsClock()
        {
            var first = new HeadlessHost(1f / 60f);
            first.Step(60);
            first.World.Clock.TimeScale = 0.5f;
            var second = new HeadlessHost(1f / 60f);
            // The first world is no longer current, so it is read through its own host.
            Assert.Equal(WorldClock.TicksPerSecond, first.World.Clock.GameTicks);
            Assert.Equal(0.5f, first.World.Clock.TimeScale);
            Assert.Equal(0, second.World.Clock.GameTicks);
            Assert.Equal(1f, Time.TimeScale);                // the facade shows the running world
        }

        [Fact]
        public void AScaledClockCarriesWhatAFrameLeavesOverATick()
        {
            var host = new HeadlessHost(1f / 60f);
            Time.TimeScale = 1f / 7f;                        // 120 ticks a frame become 17.14…
            host.Step(7 * 60);
            // 420 frames of 17.14 ticks make 7200; dropping each frame's fraction would give 420 ×
            // 17 = 7140. The one tick below allows for rounding in the float scale.
            Assert.InRange(host.World.Clock.GameTicks, WorldClock.TicksPerSecond - 1, WorldClock.TicksPerSecond);
        }
    }
}
