/*
 * Pins down when routines step, wait, nest and stop, by advancing a headless host frame by frame
 * and counting. StartRoutine runs a routine up to its first yield at once, and each frame of
 * _host.Step then moves it on, so a counter reads one more than the frames stepped. Order is
 * checked through the shared Events log, and the world's Routines.Count shows what is still alive.
 * The expected numbers depend on the host's frame length of 0.02 s.
 */
using System;
using System.Collections;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Engine
{
    public class RoutineTests
    {
        readonly HeadlessHost _host = new HeadlessHost(0.02f);

        /// <summary>
        /// Events is static and outlives a test, so it is emptied here; xUnit runs this constructor
        /// before each test case.
        /// </summary>
        public RoutineTests() { Events.Clear(); }

        sealed class Owner : Component { }

        static Owner MakeOwner(string name = "Owner") => new SceneObject(name).AddComponent<Owner>();

        /// <summary>
        /// Counts its own steps. The count sits in an array because an iterator cannot take a ref
        /// parameter, and the endless loop means that only the world can stop it.
        /// </summary>
        static IEnumerator Counter(int[] count)
        {
            while (true)
            {
                count[0]++;
                yield return null;
            }
        }

        [Fact]
        public void A_wait_stands_still_while_time_is_paused_and_resumes_after()
        {
            var owner = MakeOwner();
            bool done = false;
            IEnumerator Wait()
            {
                yield return new WaitSeconds(0.1f);
                done = true;
            }
            var r = owner.StartRoutine(Wait());
            _host.Step(2);                               // 0.04 s
            // Without the pause these 200 frames would last 4 s, far beyond the wait, so a wait
            // that ran on real time or on frame counts would end here.
            Time.TimeScale = 0;
            _host.Step(200);
            Assert.False(done);
            Assert.True(r.IsRunning);
            Time.TimeScale = 1;
            _host.Step(2);                               // 0.08 s
            Assert.False(done);
            // The fifth unpaused frame brings the total to 5 * 0.02 = 0.10 s, and the routine must
            // resume in that very frame.
            _host.Step(1);                               // 0.10 s
            Assert.True(done);
            Assert.True(r.IsDone);
        }

        [Fact]
        public void A_routine_yielding_null_waits_exactly_one_frame_even_when_paused()
        {
            var owner = MakeOwner();
            var count = new int[1];
            owner.StartRoutine(Counter(count));
            Assert.Equal(1, count[0]);                   // the first step runs at once
            _host.Step(3);
            // One step at the start plus three frames makes 4, and three paused frames then bring
            // it to 7, because yielding null waits for a frame and not for time.
            Assert.Equal(4, count[0]);
            Time.TimeScale = 0;
            _host.Step(3);
            Assert.Equal(7, count[0]);
        }

        [Fact]
        public void Routines_keep_running_while_their_component_is_disabled()
        {
            var owner = MakeOwner();
            var count = new int[1];
            owner.StartRoutine(Counter(count));
            // Turns off just the component; its object stays active, which is what lets the count
            // reach 1 + 5 = 6.
            owner.Enabled = false;
            _host.Step(5);
            Assert.Equal(6, count[0]);
        }

        [Theory]
        [InlineData("inactive")]
        [InlineData("parent inactive")]
        [InlineData("destroyed")]
        [InlineData("parent destroyed")]
        public void Routines_stop_when_their_object_is_made_inactive_or_destroyed(string how)
        {
            var owner = MakeOwner();
            var parent = new SceneObject("Parent");
            // Makes the owner a child, so the two parent cases reach the routine only through the
            // hierarchy.
            owner.Transform.SetParent(parent.Transform);
            var count = new int[1];
            var r = owner.StartRoutine(Counter(count));
            _host.Step(2);
            switch (how)
            {
                case "inactive": owner.SceneObject.SetActive(false); break;
                case "parent inactive": parent.SetActive(false); break;
                case "destroyed": SceneObject.Destroy(owner.SceneObject); break;
                case "parent destroyed": SceneObject.Destroy(parent); break;
            }
            _host.Step(5);
            // One step at the start and two frames give 3. The number must not grow afterwards, so
            // not even one more step may slip in after the change.
            Assert.Equal(3, count[0]);
            Assert.True(r.IsDone);
            if (how.Contains("inactive"))
            {
                // Becoming active again does not bring the routine back.
                owner.SceneObject.SetActive(true);
                parent.SetActive(true);
                _host.Step(3);
                Assert.Equal(3, count[0]);
            }
        }

        [Fact]
        public void A_routine_cannot_start_on_an_inactive_object()
        {
            var owner = MakeOwner();
            owner.SceneObject.SetActive(false);
            var count = new int[1];
            using var log = new LogRecorder();
            var r = owner.StartRoutine(Counter(count));
            // StartRoutine still returns a usable handle, already done, so a caller can read it
            // without a null check. The body never runs and a single warning is logged.
            Assert.True(r.IsDone);
            Assert.Equal(0, count[0]);
            Assert.Single(log.Lines.FindAll(l => l.Level == LogLevel.Warning));
        }

        [Fact]
        public void Nested_routines_run_inside_out_and_the_outer_goes_on_in_the_same_frame()
        {
            var owner = MakeOwner();
            IEnumerator Inner(string name)
            {
                Events.Add(name + " begins");
                yield return new WaitSeconds(0.04f);
                Events.Add(name + " ends");
            }
            IEnumerator Outer()
            {
                Events.Add("outer begins");
                // A yielded enumerator runs as part of this routine: it begins at once, and when
                // it ends the outer carries on in the same frame, here frame 2.
                yield return Inner("inner");
                Events.Add("outer after inner @" + Time.FrameCount);
                var other = owner.StartRoutine(Inner("other"));
                // Waiting on a started routine costs a frame more than nesting: the other one ends
                // in frame 4, but the outer goes on in frame 5.
                yield return other;                       // waiting for a running routine
                Events.Add("outer after other @" + Time.FrameCount);
                yield return Inner("last");               // ends the outer with it
            }
            var r = owner.StartRoutine(Outer());
            Assert.Equal(new[] { "outer begins", "inner begins" }, Events.Lines);
            _host.Step(2);
            Assert.Equal(new[] { "outer begins", "inner begins", "inner ends", "outer after inner @2", "other begins" }, Events.Lines);
            _host.Step(2);
            Assert.Equal("other ends", Events.Lines[5]);
            _host.Step(1);
            Assert.Equal(new[] { "outer after other @5", "last begins" }, Events.Lines.GetRange(6, 2));
            Assert.True(r.IsRunning);
            // The last wait began in frame 5 and ends in frame 7. With nothing left after it, the
            // outer is done in that same frame.
            _host.Step(2);
            Assert.Equal("last ends", Events.Lines[^1]);
            Assert.True(r.IsDone);
        }

        /// <summary>
        /// A waitable switched by hand, so the test decides when the wait ends.
        /// </summary>
        sealed class Flag : IWaitable
        {
            public bool IsDone { get; set; }
        }

        [Fact]
        public void A_routine_waits_for_a_waitable_until_it_is_done()
        {
            var owner = MakeOwner();
            var flag = new Flag();
            bool passed = false;
            IEnumerator Wait()
            {
                yield return flag;
                passed = true;
            }
            owner.StartRoutine(Wait());
            _host.Step(10);
            Assert.False(passed);
            flag.IsDone = true;
            // Setting the flag resumes nothing by itself; the routine goes on during the next
            // frame.
            _host.Step();
            Assert.True(passed);
        }

        [Fact]
        public void A_routine_that_throws_logs_one_error_and_the_world_goes_on()
        {
            var owner = MakeOwner();
            var count = new int[1];
            owner.StartRoutine(Counter(count));
            int steps = 0;
            IEnumerator Faulty()
            {
                steps++;
                yield return null;
                steps++;
                throw new InvalidOperationException("broken on purpose");
            }
            // Has to be set before the frame that throws, so that the exception ends up as a
            // logged error and Step returns normally.
            _host.World.FaultsThrow = false;
            using var log = new LogRecorder();
            var bad = owner.StartRoutine(Faulty());
            _host.Step(5);
            Assert.Single(log.Lines.FindAll(l => l.Level == LogLevel.Error));
            Assert.Contains("broken on purpose", log.Lines.Find(l => l.Level == LogLevel.Error).Message);
            // The first step runs inside StartRoutine and the second throws in the next frame; a
            // routine tried again after its fault would count higher.
            Assert.Equal(2, steps);
            Assert.True(bad.IsDone);
            Assert.Equal(6, count[0]);                   // the other routine never missed a frame
            // Only the counter is left, so the faulty routine has been removed from the world and
            // not just marked as done.
            Assert.Equal(1, _host.World.Routines.Count);
        }

        [Fact]
        public void A_stopped_routine_does_not_step_again()
        {
            var owner = MakeOwner();
            var count = new int[1];
            var r = owner.StartRoutine(Counter(count));
            var other = new int[1];
            owner.StartRoutine(Counter(other));
            _host.Step();
            owner.StopRoutine(r);
            _host.Step(3);
            // One step at the start and one frame give 2, and the three frames after StopRoutine
            // add none. The other routine keeps going to 1 + 1 + 3 = 5, until StopAllRoutines ends
            // it too.
            Assert.Equal(2, count[0]);
            owner.StopAllRoutines();
            _host.Step(3);
            Assert.Equal(5, other[0]);
            Assert.Equal(0, _host.World.Routines.Count);
        }
    }
}
