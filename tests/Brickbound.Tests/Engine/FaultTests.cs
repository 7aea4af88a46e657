/*
 * Describes what the engine does when a component's own code throws. With FaultsThrow off, the
 * exception is caught, logged once per cause with its stack and counted, and the component is
 * switched off; this holds for updates, routines and contact handlers alike. With it on, the
 * exception leaves HeadlessHost.Step and nothing is switched off. The constructor turns it off for
 * each test, small private components supply the faults, and a LogRecorder collects the lines to
 * be checked.
 */
using System;
using System.Collections;
using System.Numerics;
using Brickbound;
using Brickbound.Movement;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Engine
{
    public class FaultTests
    {
        readonly HeadlessHost _host;

        public FaultTests()
        {
            _host = new HeadlessHost(1f / 60f);
            _host.World.FaultsThrow = false;      // these tests look at what a fault leaves in the log
            Log.WriteToConsole = false;
        }

        /// <summary>
        /// Looks at the error level alone, so that lines of other levels do not upset the counts.
        /// </summary>
        static int Errors(LogRecorder log) => log.Lines.FindAll(l => l.Level == LogLevel.Error).Count;

        sealed class BrokenUpdate : Component
        {
            public int Calls;
            protected override void OnUpdate()
            {
                Calls++;
                object nothing = null;
                // Raises a genuine runtime exception, whose type name and stack the log line is
                // expected to carry.
                _ = nothing.ToString();
            }
        }

        /// <summary>
        /// Differs from BrokenUpdate in exception type and place, so it has to be logged as a
        /// second cause.
        /// </summary>
        sealed class BrokenOtherWay : Component
        {
            protected override void OnUpdate() => throw new InvalidOperationException("another fault");
        }

        [Fact]
        public void AFaultInAHookIsLoggedOnceWithItsStackAndStopsTheComponent()
        {
            var broken = new SceneObject("Walker").AddComponent<BrokenUpdate>();
            using var log = new LogRecorder();
            // One step would be enough to fail; the other 59 would show a component that was
            // called, or a line that was written, again.
            _host.Step(60);
            Assert.Equal(1, Errors(log));
            var line = log.Lines.Find(l => l.Level == LogLevel.Error).Message;
            Assert.Contains("BrokenUpdate on 'Walker'", line);
            Assert.Contains("NullReferenceException", line);
            Assert.Contains(" at ", line);                      // the stack comes with it
            Assert.False(broken.Enabled);
            Assert.Equal(1, broken.Calls);
            Assert.Equal(1, _host.World.FaultCount);
        }

        [Fact]
        public void ABodyWithoutItsBoxIsReportedOnceAsItIsMadeAndNeverRuns()
        {
            // Opened before the component is added, because the error may be written while
            // AddComponent is still running.
            using var log = new LogRecorder();
            var body = new SceneObject("Walker").AddComponent<CharacterController2D>();
            _host.Step(60);
            var line = Assert.Single(log.Lines, l => l.Level == LogLevel.Error).Message;
            Assert.Equal("CharacterController2D on 'Walker' has no box collider; it is switched off.", line);
            Assert.False(body.Enabled);
            Assert.Equal(0, _host.World.FaultCount);            // checked when made, not failing at every move
        }

        [Fact]
        public void TheSameCauseInManyComponentsIsLoggedOnceAndEachIsSwitchedOff()
        {
            var broken = new BrokenUpdate[5];
            // Each object has a different name, which shows that the name plays no part in telling
            // one cause from another.
            for (int i = 0; i < broken.Length; i++) broken[i] = new SceneObject("Broken" + i).AddComponent<BrokenUpdate>();
            new SceneObject("Other").AddComponent<BrokenOtherWay>();
            using var log = new LogRecorder();
            _host.Step(30);
            Assert.Equal(2, Errors(log));                        // one line per cause
            foreach (var b in broken)
            {
                Assert.Equal(1, b.Calls);
                Assert.False(b.Enabled);
            }
            // Counts faults, not log lines: five of BrokenUpdate and one of BrokenOtherWay,
            // although only two lines were written.
            Assert.Equal(6, _host.World.FaultCount);
        }

        sealed class BrokenRoutine : Component
        {
            public int OtherSteps;
            protected override void OnStart()
            {
                StartRoutine(Fails());
                StartRoutine(Goes());
            }

            /// <summary>
            /// Runs to its yield when started and throws when it is resumed on the next step, so
            /// the fault arises inside a routine and not inside OnStart.
            /// </summary>
            IEnumerator Fails()
            {
                yield return null;
                throw new FormatException("bad data in a routine");
            }

            /// <summary>
            /// Never ends by itself; its counter shows how often it was resumed after its sibling
            /// failed. It advances once in the step that starts it and once in each later one,
            /// which makes 10 after ten steps.
            /// </summary>
            IEnumerator Goes()
            {
                while (true) { OtherSteps++; yield return null; }
            }
        }

        [Fact]
        public void AFailingRoutineIsLoggedWithItsStackAndSwitchesItsOwnerOff()
        {
            var owner = new SceneObject("Owner").AddComponent<BrokenRoutine>();
            using var log = new LogRecorder();
            _host.Step(10);
            Assert.Equal(1, Errors(log));
            var line = log.Lines.Find(l => l.Level == LogLevel.Error).Message;
            Assert.Contains("a routine", line);
            Assert.Contains("bad data in a routine", line);
            Assert.Contains(" at ", line);
            Assert.False(owner.Enabled);
            Assert.Equal(10, owner.OtherSteps);                   // routines of a switched-off owner run on
        }

        sealed class BrokenContact : Component
        {
            public int Contacts;
            protected override void OnTriggerBegin(Collider other)
            {
                Contacts++;
                throw new InvalidOperationException("contact fault");
            }
        }

        [Fact]
        public void AFailingContactHandlerIsSwitchedOffLikeAnyHook()
        {
            // The zone is 4 units square and the visitors below are half a unit square on the same
            // centre, so all three overlap it from the first step.
            var zone = Build.Box("Zone", 0, 0, 4, 4, trigger: true);
            var handler = zone.SceneObject.AddComponent<BrokenContact>();
            using var log = new LogRecorder();
            for (int i = 0; i < 3; i++) Build.Box("Visitor" + i, 0, 0, 0.5f, 0.5f);
            _host.Step(5);
            // The first visitor's contact throws and switches the handler off, so the other two
            // are not delivered even though they overlap as well.
            Assert.Equal(1, handler.Contacts);
            Assert.Equal(1, Errors(log));
            Assert.False(handler.Enabled);
        }

        [Theory]
        [InlineData(false)]
        [InlineData(true)]
        public void WithThrowingSwitchedOnAFaultLeavesTheFrame(bool inRoutine)
        {
            // Reverses what the constructor set, and has to happen before the step in which the
            // fault occurs.
            _host.World.FaultsThrow = true;
            if (inRoutine)
            {
                new SceneObject("Owner").AddComponent<BrokenRoutine>();
                _host.Step();                                    // the routine starts
                // The second step resumes the routine past its yield, and the exception comes out
                // of Step with its own type, not wrapped in another.
                Assert.Throws<FormatException>(() => _host.Step());
            }
            else
            {
                var broken = new SceneObject("Broken").AddComponent<BrokenUpdate>();
                Assert.Throws<NullReferenceException>(() => _host.Step());
                Assert.True(broken.Enabled);                     // nothing is switched off behind the test's back
                // The component is still enabled and would throw again in the next step, so it has
                // to go first.
                SceneObject.Destroy(broken.SceneObject);
                _host.Step();                                    // the world can still step after the throw
            }
        }

        [Fact]
        public void TheTestsRunWithFaultsThrowing()
        {
            Assert.True(World.ThrowOnFault);
            // Takes a new host because the constructor has already turned throwing off in the
            // world of _host; a fresh world starts with throwing on.
            Assert.True(new HeadlessHost().World.FaultsThrow);
        }
    }
}
