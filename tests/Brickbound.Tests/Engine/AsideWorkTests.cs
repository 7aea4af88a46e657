using System;
using System.Collections;
using System.Threading;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Engine
{
    /// <summary>
    /// Work off the game thread: handed over at the start of the frame after it was asked for,
    /// however long it takes; a world that holds while busy does not step at all meanwhile (no
    /// frame, no time), so it reaches the same frames as a world that waits.
    /// </summary>
    public class AsideWorkTests
    {
        sealed class Owner : Component { }

        // Starts work that waits for the gate, and notes the frame and the game time the routine resumed in.
        static (AsideWork<int> Work, Func<(long Frame, long Ticks, int Result)> Resumed) Start(World world, ManualResetEventSlim gate)
        {
            var owner = new SceneObject("Owner").AddComponent<Owner>();
            AsideWork<int> work = null;
            (long, long, int) resumed = (-1, -1, 0);
            IEnumerator Wait()
            {
                work = world.RunAside(() =>
                {
                    gate.Wait();
                    return 42;
                });
                yield return work;
                resumed = (world.Clock.FrameCount, world.Clock.GameTicks, work.Result);
            }
            owner.StartRoutine(Wait());
            return (work, () => resumed);
        }

        [Fact]
        public void A_world_that_holds_draws_on_without_stepping_while_the_work_runs()
        {
            var host = new HeadlessHost(1f / 60f);
            host.World.HoldWhileBusy = true;
            host.Step(3);
            using var gate = new ManualResetEventSlim(false);
            var (work, resumed) = Start(host.World, gate);
            long frame = host.World.Clock.FrameCount, ticks = host.World.Clock.GameTicks;
            Assert.Equal((3L, 360L), (frame, ticks));

            int drawn = 0;
            for (int i = 0; i < 500; i++)
            {
                Assert.False(host.World.Step(1f / 60f));       // comes back at once: the host draws this frame
                drawn++;
            }
            Assert.Equal(500, drawn);
            Assert.Equal(500, host.World.HeldFrames);
            Assert.Equal(frame, host.World.Clock.FrameCount);   // no frame and no time went by
            Assert.Equal(ticks, host.World.Clock.GameTicks);
            Assert.False(work.IsDone);

            gate.Set();
            Assert.True(SpinWait.SpinUntil(() => !host.World.IsBusy, 30000));
            Assert.True(host.World.Step(1f / 60f));
            Assert.Equal((4L, 480L, 42), resumed());           // the very next frame, as in a world that waits
        }

        [Fact]
        public void A_world_that_waits_reaches_the_same_frame_as_one_that_holds()
        {
            var host = new HeadlessHost(1f / 60f);
            host.Step(3);
            using var gate = new ManualResetEventSlim(false);
            var (_, resumed) = Start(host.World, gate);
            var opener = new Thread(() => { Thread.Sleep(100); gate.Set(); });
            opener.Start();
            Assert.True(host.World.Step(1f / 60f));             // waits for the work inside the frame
            opener.Join();
            // three frames, then the one that takes the work over: frame 4, at 4/60 s = 480 ticks
            Assert.Equal((4L, 480L, 42), resumed());
            Assert.Equal(0, host.World.HeldFrames);
        }

        [Fact]
        public void Work_that_throws_is_handed_over_with_its_fault()
        {
            var host = new HeadlessHost(1f / 60f);
            var owner = new SceneObject("Owner").AddComponent<Owner>();
            AsideWork<string> work = null;
            bool resumed = false;
            IEnumerator Wait()
            {
                work = host.World.RunAside<string>(() => throw new InvalidOperationException("bad file"));
                yield return work;
                resumed = true;
            }
            owner.StartRoutine(Wait());
            host.Step();
            Assert.True(resumed);
            Assert.Null(work.Result);
            Assert.Equal("bad file", Assert.IsType<InvalidOperationException>(work.Fault).Message);
        }
    }
}
