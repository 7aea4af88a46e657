/*
 * Checks the order in which components get their per-frame calls: by UpdateOrder, then by
 * creation. NewHost must come first in each test, because it sets up the list that each
 * PhaseRecorder picks up when it is made. Recorder adds named components, a Step makes them write
 * to that list, and Phase reads back the names for one phase.
 */
using System.Collections.Generic;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Engine
{
    public class UpdateOrderTests
    {
        /// <summary>Writes "name.phase" for each per-frame phase it runs in.</summary>
        sealed class PhaseRecorder : Component
        {
            /// <summary>
            /// Taken from Shared once, in the constructor. Tests therefore empty the list with
            /// Clear between frames; putting a new list in Shared would leave existing recorders
            /// writing to the old one.
            /// </summary>
            public readonly List<string> Log;
            public PhaseRecorder() { Log = Shared; }
            /// <summary>
            /// Async-local, so tests running in parallel each see their own list.
            /// </summary>
            static readonly System.Threading.AsyncLocal<List<string>> _shared = new System.Threading.AsyncLocal<List<string>>();
            public static List<string> Shared { get => _shared.Value; set => _shared.Value = value; }
            protected override void OnUpdate() => Log.Add(Name + ".U");
            protected override void OnFixedStep() => Log.Add(Name + ".F");
            protected override void OnAfterUpdate() => Log.Add(Name + ".A");
        }

        static HeadlessHost NewHost()
        {
            PhaseRecorder.Shared = new List<string>();
            return new HeadlessHost(0.02f);   // one fixed step per frame
        }

        static PhaseRecorder Recorder(string name, int order)
        {
            var r = new SceneObject(name).AddComponent<PhaseRecorder>();
            r.UpdateOrder = order;
            return r;
        }

        static string Phase(string phase)
        {
            var names = new List<string>();
            // Keeps the entries of one phase and cuts off the dot and the letter: "First.F" gives
            // "First" for phase "F".
            foreach (var l in PhaseRecorder.Shared)
                if (l.EndsWith("." + phase)) names.Add(l.Substring(0, l.Length - phase.Length - 1));
            return string.Join(" ", names);
        }

        [Theory]
        [InlineData("F")]
        [InlineData("U")]
        [InlineData("A")]
        public void LowerOrdersRunFirstAndTiesKeepCreationOrder(string phase)
        {
            var host = NewHost();
            Recorder("Camera", 1000);
            Recorder("Late", 5);
            Recorder("First", -3);
            Recorder("TieA", 0);
            Recorder("TieB", 0);
            host.Step();
            Assert.Equal("First TieA TieB Late Camera", Phase(phase));
        }

        [Fact]
        public void AChangedOrderTakesEffectFromTheNextFrame()
        {
            var host = NewHost();
            var a = Recorder("A", 0);
            Recorder("B", 0);
            host.Step();
            a.UpdateOrder = 10;
            PhaseRecorder.Shared.Clear();
            host.Step();
            Assert.Equal("B A", Phase("U"));
            Assert.Equal("B A", Phase("A"));
        }

        [Fact]
        public void AComponentEnabledLateTakesItsPlaceByOrderAndCreation()
        {
            var host = NewHost();
            var early = Recorder("Early", 0);
            early.Enabled = false;
            Recorder("Other", 0);
            Recorder("Camera", 1000);
            host.Step();
            // Early was made first but joins last. It must still run before Other, which has the
            // same order, so ties go by creation and not by when a component was switched on.
            early.Enabled = true;
            PhaseRecorder.Shared.Clear();
            host.Step();
            Assert.Equal("Early Other Camera", Phase("U"));
        }

        [Fact]
        public void AChangeDuringAPassDoesNotRunAnyoneTwice()
        {
            var host = NewHost();
            var a = Recorder("A", 0);
            Recorder("B", 1);
            Recorder("C", 2);
            // Made after B with the same order, so the pass runs A, B, Flipper, C. A's order
            // becomes 50 when A has already run and C has not: moving it behind C at once would
            // run it a second time in that frame. The move shows only in the next one, as "B C A".
            var flipper = new SceneObject("Flipper").AddComponent<OrderFlipper>();
            flipper.Target = a;
            flipper.UpdateOrder = 1;
            host.Step();
            Assert.Equal("A B C", Phase("U"));
            PhaseRecorder.Shared.Clear();
            host.Step();
            Assert.Equal("B C A", Phase("U"));
        }

        sealed class OrderFlipper : Component
        {
            public Component Target;
            protected override void OnUpdate() => Target.UpdateOrder = 50;
        }
    }
}
