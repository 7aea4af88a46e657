/*
 * Puts objects and components through creation, enabling, start and destruction in unusual orders,
 * then compares the hooks they heard with the expected list. HookRecorder and its subclasses write
 * lines such as "Item.Enable" to the static Events, which the constructor empties for each case.
 * Frames run when a test calls _host.Step, while BeginBuild and EndBuild hold back the hooks of
 * what is built between them. The nested components act from inside their own hooks, and their
 * static settings must be set before the component is added.
 */
using System.Collections;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Engine
{
    /// <summary>Creation, enabling and destruction in the awkward orders a level can produce.</summary>
    public class LifecycleEdgeTests
    {
        readonly HeadlessHost _host = new HeadlessHost(0.02f);

        /// <summary>
        /// Events is static and outlives the test instance, so lines from an earlier case would
        /// spoil the exact comparisons.
        /// </summary>
        public LifecycleEdgeTests() { Events.Clear(); }

        int CountOf(string line) => Events.Lines.FindAll(l => l == line).Count;

        [Theory]
        [InlineData(false)]
        [InlineData(true)]
        public void A_component_waiting_on_an_inactive_object_is_created_when_the_object_is_activated(bool insideBatch)
        {
            var pooled = new SceneObject("Pooled");
            // Switched off before the recorder is added, so the component's creation has to wait
            // for the object.
            pooled.SetActive(false);
            pooled.AddComponent<HookRecorder>();
            Assert.Empty(Events.Lines);

            // The batch opens when the component is already waiting. Activation inside it must
            // still hold the hooks back until EndBuild.
            if (insideBatch) _host.World.BeginBuild();
            pooled.SetActive(true);
            if (insideBatch)
            {
                Assert.Empty(Events.Lines);             // the batch tells it, once it is complete
                _host.World.EndBuild();
            }
            // Start comes with a frame. The second frame would show a start that was given twice.
            _host.Step(2);
            Assert.Equal(new[] { "Pooled.Create", "Pooled.Enable", "Pooled.Start" }, Events.Lines);
        }

        [Fact]
        public void A_disabled_component_is_created_with_its_object_and_enabled_later()
        {
            var obj = new SceneObject("Late");
            obj.SetActive(false);
            var c = obj.AddComponent<HookRecorder>();
            // Creation follows the object and enabling also needs the component's own switch, so
            // activating the object gives Create alone. Enable and Start follow once Enabled is
            // true.
            c.Enabled = false;
            obj.SetActive(true);
            _host.Step();
            Assert.Equal(new[] { "Late.Create" }, Events.Lines);
            c.Enabled = true;
            _host.Step();
            Assert.Equal(new[] { "Late.Create", "Late.Enable", "Late.Start" }, Events.Lines);
        }

        /// <summary>Switches its object (or itself) off and on again while it is being created.</summary>
        sealed class Flicker : HookRecorder
        {
            /// <summary>
            /// Static because OnCreate can run inside AddComponent, before the caller has an
            /// instance to set a field on.
            /// </summary>
            public static bool WholeObject;
            protected override void OnCreate()
            {
                // Records Create first, so the switching below happens while creation is still
                // under way.
                base.OnCreate();
                if (WholeObject) { SceneObject.SetActive(false); SceneObject.SetActive(true); }
                else { Enabled = false; Enabled = true; }
            }
        }

        [Theory]
        [InlineData(false, false)]
        [InlineData(true, false)]
        [InlineData(false, true)]
        [InlineData(true, true)]
        public void Switching_off_and_on_inside_creation_enables_once(bool wholeObject, bool insideBatch)
        {
            Flicker.WholeObject = wholeObject;
            if (insideBatch) _host.World.BeginBuild();
            new SceneObject("F").AddComponent<Flicker>();
            if (insideBatch) _host.World.EndBuild();
            _host.Step(2);
            Assert.Equal(1, CountOf("F.Create"));
            Assert.Equal(1, CountOf("F.Start"));
            // How many off and on pairs are heard is left open. No Disable needs one Enable and
            // one Disable needs two, so either way the recorder ends up enabled.
            Assert.Equal(CountOf("F.Disable") + 1, CountOf("F.Enable"));
        }

        [Fact]
        public void Off_and_on_in_one_frame_pairs_disable_with_enable_and_starts_once()
        {
            var obj = new SceneObject("Blink");
            obj.AddComponent<HookRecorder>();
            // This first blink comes before any frame, so Start is still due and follows the
            // second Enable. The blink after the step must not bring another Start.
            obj.SetActive(false);
            obj.SetActive(true);
            _host.Step();
            obj.SetActive(false);
            obj.SetActive(true);
            _host.Step(2);
            Assert.Equal(new[]
            {
                "Blink.Create", "Blink.Enable", "Blink.Disable", "Blink.Enable", "Blink.Start",
                "Blink.Disable", "Blink.Enable",
            }, Events.Lines);
        }

        /// <summary>Starts a fade-out routine as it is switched off.</summary>
        sealed class FadeOnDisable : Component
        {
            public int Steps;
            protected override void OnDisable() => StartRoutine(Fade());

            IEnumerator Fade()
            {
                // Endless, so a routine that did get in would still be in the world's routine
                // count at the end.
                while (true)
                {
                    Steps++;
                    yield return null;
                }
            }
        }

        [Theory]
        [InlineData("destroy")]
        [InlineData("unload")]
        [InlineData("inactive")]
        public void A_routine_started_while_the_object_goes_away_does_not_run(string how)
        {
            _host.World.Scenes.Register("Empty", () => { });
            var fader = new SceneObject("Fader").AddComponent<FadeOnDisable>();
            _host.Step();
            using var log = new LogRecorder();
            // Each way switches the component off and so calls OnDisable, which tries to start the
            // routine on an object that is going away.
            if (how == "destroy") SceneObject.Destroy(fader.SceneObject);
            else if (how == "unload") _host.World.Scenes.LoadNow("Empty");
            else fader.SceneObject.SetActive(false);
            _host.Step(3);
            // A routine normally takes its first step as soon as it is started. Zero steps
            // therefore means that it was refused outright, and zero routines that nothing was
            // left queued.
            Assert.Equal(0, fader.Steps);
            Assert.Equal(0, _host.World.Routines.Count);
        }

        [Fact]
        public void A_delayed_destroy_of_a_child_of_a_kept_object_still_happens_after_a_load()
        {
            _host.World.Scenes.Register("Next", () => { });
            var keeper = new SceneObject("Keeper");
            keeper.KeepAcrossScenes();
            var spark = new SceneObject("Spark");
            spark.AddComponent<HookRecorder>();
            // Spark is not marked as kept itself. It survives the load only through its parent.
            spark.Transform.SetParent(keeper.Transform);
            var plain = new SceneObject("Plain");
            // 0.1 s is five frames of 0.02 s. One passes before the load, so both delays are still
            // running when the scene changes.
            SceneObject.Destroy(spark, 0.1f);
            SceneObject.Destroy(plain, 0.1f);
            _host.Step();
            _host.World.Scenes.LoadNow("Next");
            Assert.True(SceneObject.IsAlive(spark));
            Assert.False(SceneObject.IsAlive(plain));
            // Ten frames are 0.2 s, well past the rest of the delay. The count below shows that
            // spark was destroyed once and not again.
            _host.Step(10);
            Assert.False(SceneObject.IsAlive(spark));
            Assert.True(SceneObject.IsAlive(keeper));
            Assert.Equal(1, CountOf("Spark.Destroy"));
        }

        /// <summary>Destroys its object while the object's components are created.</summary>
        sealed class SelfDestructOnCreate : HookRecorder
        {
            protected override void OnCreate()
            {
                base.OnCreate();
                SceneObject.Destroy(SceneObject);
            }
        }

        [Fact]
        public void Destroying_an_object_from_a_creation_in_a_batch_spares_the_rest_their_creation()
        {
            // The batch puts both components on the object before either is created. Without it
            // the object would be destroyed during the first AddComponent.
            _host.World.BeginBuild();
            var obj = new SceneObject("Dud");
            obj.AddComponent<SelfDestructOnCreate>();
            obj.AddComponent<HookRecorder>();
            _host.World.EndBuild();
            _host.Step();
            // There is no Enable or Disable line, because the object was gone before its first
            // component was enabled.
            Assert.Equal(new[] { "Dud.Create", "Dud.Destroy" }, Events.Lines);   // the second recorder hears nothing
            Assert.False(SceneObject.IsAlive(obj));
        }

        /// <summary>Adds a recorder to its own object from the named hook.</summary>
        sealed class Grower : Component
        {
            /// <summary>
            /// Static for the same reason as in Flicker: the create and enable hooks can run before
            /// AddComponent returns.
            /// </summary>
            public static string When;
            bool _grown;
            void Grow()
            {
                // OnUpdate comes every frame, so without this guard the "update" case would add
                // another recorder each time.
                if (_grown) return;
                _grown = true;
                SceneObject.AddComponent<HookRecorder>();
            }
            protected override void OnCreate() { if (When == "create") Grow(); }
            protected override void OnEnable() { if (When == "enable") Grow(); }
            protected override void OnStart() { if (When == "start") Grow(); }
            protected override void OnUpdate() { if (When == "update") Grow(); }
        }

        [Theory]
        [InlineData("create", false)]
        [InlineData("create", true)]
        [InlineData("enable", false)]
        [InlineData("enable", true)]
        [InlineData("start", false)]
        [InlineData("update", false)]
        public void A_component_added_from_a_hook_is_created_enabled_and_started_once(string when, bool insideBatch)
        {
            Grower.When = when;
            if (insideBatch) _host.World.BeginBuild();
            new SceneObject("G").AddComponent<Grower>();
            if (insideBatch) _host.World.EndBuild();
            // Several frames, because a recorder added from OnUpdate may have to wait for a later
            // frame to start, and a repeated hook would show up too.
            _host.Step(3);
            Assert.Equal(new[] { "G.Create", "G.Enable", "G.Start" }, Events.Lines);
        }

        [Fact]
        public void Moving_an_object_between_active_and_inactive_parents_switches_it_with_them()
        {
            var shown = new SceneObject("Shown");
            var hidden = new SceneObject("Hidden");
            hidden.SetActive(false);
            var item = new SceneObject("Item");
            item.AddComponent<HookRecorder>();
            _host.Step();
            // The item's own switch is never touched. Only its parents change, and
            // ActiveInHierarchy and the hooks must follow them.
            item.Transform.SetParent(hidden.Transform);
            Assert.False(item.ActiveInHierarchy);
            item.Transform.SetParent(shown.Transform);
            Assert.True(item.ActiveInHierarchy);
            shown.SetActive(false);
            Assert.False(item.ActiveInHierarchy);
            Assert.Equal(new[] { "Item.Create", "Item.Enable", "Item.Start", "Item.Disable", "Item.Enable", "Item.Disable" }, Events.Lines);
        }

        [Fact]
        public void Every_new_world_starts_the_same_random_sequence()
        {
            // Creating a world resets the random sequence. Two draws are compared so that order
            // counts too, and the wide range makes a chance match very unlikely.
            World.Create();
            int a = GameRandom.Range(0, 1 << 30), b = GameRandom.Range(0, 1 << 30);
            World.Create();
            Assert.Equal(a, GameRandom.Range(0, 1 << 30));
            Assert.Equal(b, GameRandom.Range(0, 1 << 30));
        }
    }
}
