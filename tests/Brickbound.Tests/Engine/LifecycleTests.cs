/*
 * Checks the normal life of objects: whole batches and scenes are created before anything starts,
 * the hooks of a frame come in a set order, and destruction follows game time and scene changes.
 * Components write what they hear to the static Events list, emptied for each case, and the tests
 * compare its lines or their positions. The host's frame time is 0.02 s unless a test changes it,
 * so delays can be counted in frames. BuildScene supplies the same objects to a hand-made batch
 * and to a registered scene.
 */
using System;
using System.Collections;
using System.Numerics;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Engine
{
    public class LifecycleTests
    {
        readonly HeadlessHost _host = new HeadlessHost(0.02f);

        /// <summary>
        /// The list is static, so each case has to start by emptying it.
        /// </summary>
        public LifecycleTests() { Events.Clear(); }

        /// <summary>Sees, in its OnCreate, the value set on it right after it was added.</summary>
        sealed class Configured : HookRecorder
        {
            /// <summary>
            /// Set by the caller after AddComponent returns. OnCreate can see it only if creation
            /// waits for the whole batch; otherwise the line would read "A.Value=0".
            /// </summary>
            public int Value;
            public Configured Partner;
            protected override void OnCreate()
            {
                base.OnCreate();
                Events.Add($"{Name}.Value={Value}");
                // Reads the other object's field, so "B.Partner=1" shows that A had its value by
                // the time B was created.
                if (Partner != null) Events.Add($"{Name}.Partner={Partner.Value}");
            }
        }

        /// <summary>Creates another object with a component from its own OnCreate.</summary>
        sealed class Spawner : HookRecorder
        {
            protected override void OnCreate()
            {
                base.OnCreate();
                // Adds to the world while a batch is being created. The newcomer must be created
                // before anything starts, just like the objects that were built directly.
                new SceneObject("Spawned").AddComponent<HookRecorder>();
            }
        }

        void BuildScene()
        {
            var a = new SceneObject("A").AddComponent<Configured>();
            a.Value = 1;
            var b = new SceneObject("B").AddComponent<Configured>();
            b.Value = 2;
            b.Partner = a;
            new SceneObject("C").AddComponent<Spawner>();
        }

        /// <summary>
        /// Finds the last Create and the first Start among the names and requires the first to come
        /// before the second. Creations 0, 2, 4 with starts 6, 7, 8 pass, since 4 &lt; 6; one start
        /// at 3 would fail.
        /// </summary>
        static void AssertCreatedBeforeStarted(params string[] names)
        {
            // Starting values that any real position replaces.
            int lastCreate = -1, firstStart = int.MaxValue;
            foreach (var n in names)
            {
                int c = Events.Lines.IndexOf(n + ".Create"), s = Events.Lines.IndexOf(n + ".Start");
                Assert.True(c >= 0, n + " was never created");
                Assert.True(s >= 0, n + " never started");
                // IndexOf gives -1 for a missing line, so a component that was never enabled fails
                // here too.
                Assert.True(Events.Lines.IndexOf(n + ".Enable") > c, n + " was enabled before its creation");
                lastCreate = Math.Max(lastCreate, c);
                firstStart = Math.Min(firstStart, s);
            }
            Assert.True(lastCreate < firstStart, string.Join(" ", Events.Lines));
        }

        [Fact]
        public void A_built_batch_is_created_whole_before_anything_starts()
        {
            _host.World.BeginBuild();
            BuildScene();
            Assert.Empty(Events.Lines);                 // nothing is told while the batch is built
            // Creation runs inside this call, while starts wait for the next frame.
            _host.World.EndBuild();
            Assert.Contains("A.Value=1", Events.Lines);
            Assert.Contains("B.Partner=1", Events.Lines);
            Assert.DoesNotContain("A.Start", Events.Lines);
            _host.Step();
            AssertCreatedBeforeStarted("A", "B", "C", "Spawned");
            _host.Step(3);
            // Three more frames must not start A again.
            Assert.Single(Events.Lines.FindAll(l => l == "A.Start"));
        }

        [Theory]
        [InlineData(true)]
        [InlineData(false)]
        public void A_loaded_scene_is_created_whole_before_anything_starts(bool loadDuringFrame)
        {
            _host.World.Scenes.Register("Test", BuildScene);
            if (loadDuringFrame)
            {
                Scenes.Load("Test");                      // replaced at the end of this frame
                Assert.Empty(Events.Lines);
            }
            else _host.World.Scenes.LoadNow("Test");
            // Scenes.Load only asks for the change. The first step swaps the scene at its end, and
            // the second gives the new objects their start.
            _host.Step(2);
            Assert.Equal("Test", Scenes.Current);
            Assert.Contains("B.Partner=1", Events.Lines);
            AssertCreatedBeforeStarted("A", "B", "C", "Spawned");
        }

        [Fact]
        public void Loading_an_unknown_scene_logs_an_error_and_keeps_the_current_one()
        {
            _host.World.Scenes.Register("Here", () => new SceneObject("Stay"));
            _host.World.Scenes.LoadNow("Here");
            using var log = new LogRecorder();
            Scenes.Load("Nowhere");
            // Gives a postponed load its chance to happen, so the checks cover the call and the
            // end of the frame together.
            _host.Step();
            Assert.Equal("Here", Scenes.Current);
            Assert.NotNull(SceneObject.Find("Stay"));
            Assert.Single(log.Lines.FindAll(l => l.Level == LogLevel.Error));
        }

        /// <summary>Logs every per-frame hook and the steps of a routine started on creation.</summary>
        sealed class FrameOrder : Component
        {
            protected override void OnCreate() => StartRoutine(Steps());
            protected override void OnStart() => Events.Add("Start");
            protected override void OnFixedStep() => Events.Add("Fixed");
            protected override void OnTriggerBegin(Collider other) => Events.Add("TriggerBegin");
            protected override void OnUpdate() => Events.Add("Update");
            protected override void OnAfterUpdate() => Events.Add("AfterUpdate");

            IEnumerator Steps()
            {
                while (true)
                {
                    // Yields before it writes, so the step taken at creation leaves no line and
                    // each later frame adds one.
                    yield return null;
                    Events.Add("Routine");
                }
            }
        }

        [Fact]
        public void A_frame_runs_starts_fixed_steps_and_contacts_updates_routines_then_after_updates()
        {
            var o = new SceneObject("Probe");
            var area = o.AddComponent<BoxCollider>();
            area.IsTrigger = true;
            o.AddComponent<FrameOrder>();
            // Placed over the probe's trigger area, so the first fixed step finds the contact. The
            // second frame has no TriggerBegin because the two still overlap.
            Build.Box("Body", 0, 0);
            Assert.Empty(Events.Lines);             // the routine's first step ran at once, quietly
            _host.Step();
            Assert.Equal(new[] { "Start", "Fixed", "TriggerBegin", "Update", "Routine", "AfterUpdate" }, Events.Lines);
            Events.Clear();
            _host.Step();
            Assert.Equal(new[] { "Fixed", "Update", "Routine", "AfterUpdate" }, Events.Lines);

            // A longer frame runs two fixed steps before the update; a short one may run none.
            Events.Clear();
            // A fixed step is 0.02 s, so 0.04 s holds two and the 0.01 s below holds none.
            _host.FrameTime = 0.04f;
            _host.Step();
            Assert.Equal(new[] { "Fixed", "Fixed", "Update", "Routine", "AfterUpdate" }, Events.Lines);
            Events.Clear();
            _host.FrameTime = 0.01f;
            _host.Step();
            Assert.Equal(new[] { "Update", "Routine", "AfterUpdate" }, Events.Lines);
        }

        [Fact]
        public void A_disabled_component_gets_no_frame_hooks_and_starts_when_first_enabled()
        {
            var o = new SceneObject("Probe");
            var f = o.AddComponent<FrameOrder>();
            // Switched off after creation but before the first frame. The routine is already
            // running and goes on, while Start is held until the component is enabled.
            f.Enabled = false;
            _host.Step(2);
            Assert.Equal(new[] { "Routine", "Routine" }, Events.Lines);   // its routine runs on
            Events.Clear();
            f.Enabled = true;
            _host.Step();
            Assert.Equal(new[] { "Start", "Fixed", "Update", "Routine", "AfterUpdate" }, Events.Lines);
        }

        [Fact]
        public void A_failing_hook_logs_one_error_and_the_frame_goes_on()
        {
            var bad = new SceneObject("Bad").AddComponent<Throws>();
            new SceneObject("Good").AddComponent<FrameOrder>();
            // Has the world log a failing hook instead of passing the exception on to the caller
            // of Step.
            _host.World.FaultsThrow = false;
            using var log = new LogRecorder();
            _host.Step();
            Assert.Single(log.Lines.FindAll(l => l.Level == LogLevel.Error && l.Message.Contains("Throws")));
            // Matches whole lines, so "Throws.After" does not count. The line can only come from
            // the good component, which was added after the failing one.
            Assert.Contains("AfterUpdate", Events.Lines);
        }

        sealed class Throws : Component
        {
            protected override void OnUpdate() => throw new InvalidOperationException("broken on purpose");
            protected override void OnAfterUpdate() => Events.Add("Throws.After");
        }

        /// <summary>
        /// Frames are the delay divided by 0.02 s times the scale, rounded up. In the last case 0.1
        /// / 0.04 = 2.5, so the object goes in frame 3.
        /// </summary>
        [Theory]
        [InlineData(0.5f, 1f, 25)]      // 25 frames of 0.02 s
        [InlineData(0.5f, 0.5f, 50)]    // half speed: twice as many frames
        [InlineData(0.1f, 2f, 3)]
        public void Destroy_after_a_delay_counts_game_time(float delay, float timeScale, int frames)
        {
            var o = new SceneObject("Doomed");
            o.AddComponent<HookRecorder>();
            Time.TimeScale = timeScale;
            SceneObject.Destroy(o, delay);
            // Stops one frame short, so the pair of checks pins the exact frame and not just an
            // upper limit.
            _host.Step(frames - 1);
            Assert.True(SceneObject.IsAlive(o), "destroyed too early");
            _host.Step();
            Assert.False(SceneObject.IsAlive(o));
            Assert.Contains("Doomed.Destroy", Events.Lines);
            Assert.Null(SceneObject.Find("Doomed"));
        }

        [Fact]
        public void A_delayed_destroy_waits_while_the_game_is_paused()
        {
            var o = new SceneObject("Doomed");
            SceneObject.Destroy(o, 0.1f);
            Time.TimeScale = 0;
            // A hundred frames would be 2 s at normal speed, but at scale 0 they use up none of
            // the 0.1 s.
            _host.Step(100);
            Assert.True(SceneObject.IsAlive(o));
            Time.TimeScale = 1;
            // Five frames of 0.02 s are the whole delay, which shows that the pause took nothing
            // from it.
            _host.Step(5);
            Assert.False(SceneObject.IsAlive(o));
        }

        [Fact]
        public void Objects_kept_across_scenes_survive_a_load_and_the_others_are_destroyed()
        {
            // Filled in by the scene builder below when LoadNow runs it, so they are null until
            // then.
            SceneObject keeper = null, child = null, plain = null;
            _host.World.Scenes.Register("One", () =>
            {
                keeper = new SceneObject("Keeper");
                keeper.AddComponent<HookRecorder>();
                keeper.KeepAcrossScenes();
                child = new SceneObject("KeeperChild");
                child.AddComponent<HookRecorder>();
                // Only the parent is marked as kept. The child must survive through it, as
                // PlainChild must go with Plain.
                child.Transform.SetParent(keeper.Transform);
                plain = new SceneObject("Plain");
                plain.AddComponent<HookRecorder>();
                var plainChild = new SceneObject("PlainChild");
                plainChild.AddComponent<HookRecorder>();
                plainChild.Transform.SetParent(plain.Transform);
            });
            _host.World.Scenes.Register("Two", () => new SceneObject("Fresh").AddComponent<HookRecorder>());
            _host.World.Scenes.LoadNow("One");
            _host.Step();
            // Drops the lines of the first load, so those checked below come from the change to
            // "Two".
            Events.Clear();

            Scenes.Load("Two");
            _host.Step();
            Assert.True(SceneObject.IsAlive(keeper));
            Assert.True(SceneObject.IsAlive(child));
            Assert.False(SceneObject.IsAlive(plain));
            Assert.Contains("Plain.Destroy", Events.Lines);
            Assert.Contains("PlainChild.Destroy", Events.Lines);
            Assert.DoesNotContain("Keeper.Destroy", Events.Lines);
            // Staying alive is not enough: a kept object must not even be switched off during the
            // load.
            Assert.DoesNotContain("Keeper.Disable", Events.Lines);
            Assert.DoesNotContain("KeeperChild.Destroy", Events.Lines);
            Assert.Contains("Fresh.Create", Events.Lines);
            // One for "One" and one for "Two".
            Assert.Equal(2, _host.World.Scenes.LoadCount);
            Assert.Same(keeper, SceneObject.Find("Keeper"));
        }

        [Fact]
        public void Destroying_an_object_disables_then_destroys_children_first()
        {
            var parent = new SceneObject("Parent");
            parent.AddComponent<HookRecorder>();
            var kid = new SceneObject("Kid");
            kid.AddComponent<HookRecorder>();
            kid.Transform.SetParent(parent.Transform);
            _host.Step();
            Events.Clear();
            SceneObject.Destroy(parent);
            // Read without a step in between, so an undelayed Destroy acts at once. The child
            // hears both of its hooks before the parent hears its first.
            Assert.Equal(new[] { "Kid.Disable", "Kid.Destroy", "Parent.Disable", "Parent.Destroy" }, Events.Lines);
            SceneObject.Destroy(parent);                // twice is harmless
            Assert.Equal(4, Events.Lines.Count);
        }
    }
}
