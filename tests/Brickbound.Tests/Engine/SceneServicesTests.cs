/*
 * Runs scene loading, file-change reports, object and component lookup, component removal and
 * real-time waits on a HeadlessHost that advances 0.02 s a step. xUnit makes a new instance for
 * each test, so each has its own host; the Events log is static and outlives them, so the
 * constructor empties it. Marked, Other and Removable are the components the tests attach: Marked
 * counts its updates, and Removable also writes its life cycle to Events. Tests that make a
 * callback throw on purpose set FaultsThrow to false first, so that the fault becomes a log line
 * they can count.
 */
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Engine
{
    public class SceneServicesTests
    {
        readonly HeadlessHost _host = new HeadlessHost(0.02f);

        public SceneServicesTests() { Events.Clear(); }

        /// <summary>
        /// An interface that does not derive from Component, so a search by it shows that
        /// FindObjectsOfType matches on more than component classes.
        /// </summary>
        interface IMarked { }

        sealed class Marked : Component, IMarked
        {
            public int Updates;
            protected override void OnUpdate() => Updates++;
        }

        sealed class Other : Component { }

        [Fact]
        public void AHostIsToldWhenTheSceneIsReadyToBeShown()
        {
            var scenes = _host.World.Scenes;
            bool read = false;
            scenes.Register("Plain", () => new SceneObject("P"));
            // The check closes over the local read, so changing the variable later changes what
            // the scene answers without loading it again.
            scenes.Register("Reading", () => new SceneObject("R"), () => read);
            scenes.Register("Broken", () => new SceneObject("B"), () => throw new System.InvalidOperationException("no file"));

            scenes.LoadNow("Plain");
            Assert.True(scenes.CurrentSceneReady);            // no check: ready once built
            scenes.LoadNow("Reading");
            Assert.False(scenes.CurrentSceneReady);
            read = true;
            Assert.True(scenes.CurrentSceneReady);

            // A check that throws counts as ready, with one error line however often it is asked.
            _host.World.FaultsThrow = false;
            using var log = new LogRecorder();
            scenes.LoadNow("Broken");
            Assert.True(scenes.CurrentSceneReady);
            Assert.True(scenes.CurrentSceneReady);
            var line = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
            Assert.Contains("'Broken'", line.Message);

            // Registered again without a check, the scene is ready once built.
            scenes.Register("Reading", () => new SceneObject("R"));
            // The earlier check would answer false from here on, so a ready scene proves that
            // registering the name again dropped it.
            read = false;
            scenes.LoadNow("Reading");
            Assert.True(scenes.CurrentSceneReady);
        }

        [Fact]
        public void AFileChangeTheHostReportsReachesEveryListenerEvenPastAFailingOne()
        {
            var heard = new List<string>();
            _host.World.FaultsThrow = false;
            _host.World.FileChanges.Listen(p => heard.Add("first " + p));
            // The failing listener stands between two good ones: the last can hear the change only
            // if the report carries on past the exception.
            _host.World.FileChanges.Listen(_ => throw new System.IO.IOException("gone"));
            _host.World.FileChanges.Listen(p => heard.Add("last " + p));
            using var log = new LogRecorder();
            _host.World.FileChanges.Report("a.tmx");
            Assert.Equal(new[] { "first a.tmx", "last a.tmx" }, heard);
            Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("a.tmx"));
        }

        [Fact]
        public void IsAliveIsFalseForNothingAndForWhatWasDestroyed()
        {
            var o = new SceneObject("O");
            var c = o.AddComponent<Marked>();
            Assert.True(SceneObject.IsAlive(o));
            Assert.True(Component.IsAlive(c));
            Assert.False(SceneObject.IsAlive(null));
            Assert.False(Component.IsAlive(null));
            // No step follows, so both answers must turn false as soon as Destroy returns, the
            // component's along with its object's.
            SceneObject.Destroy(o);
            Assert.False(SceneObject.IsAlive(o));
            Assert.False(Component.IsAlive(c));
        }

        [Fact]
        public void ObjectsOfAScenePassedOverALoadAreNotAlive()
        {
            SceneObject kept = null;
            _host.World.Scenes.Register("One", () => kept = new SceneObject("InOne"));
            _host.World.Scenes.Register("Two", () => new SceneObject("InTwo"));
            _host.World.Scenes.LoadNow("One");
            var before = kept;
            _host.World.Scenes.LoadNow("Two");
            // IsAlive answers false for null too, so without this check the test would pass even
            // if the first scene had never been built.
            Assert.NotNull(before);
            Assert.False(SceneObject.IsAlive(before));
        }

        [Fact]
        public void FindChildSearchesDepthFirstIncludingInactive()
        {
            var root = new SceneObject("Root");
            var a = Child(root, "A");
            var a1 = Child(a, "Target");
            // A second Target, a direct child of the root: a search level by level would meet it
            // before a1.
            var b = Child(root, "Target");
            a.SetActive(false);
            Assert.Same(a1, root.FindChild("Target"));     // depth first: A's child comes before B
            Assert.Same(a, root.FindChild("A"));
            Assert.Null(root.FindChild("Root"));            // only descendants
            Assert.Null(root.FindChild("Missing"));
            // Destroying A takes a1 with it, and with no step between, the search must already
            // pass over both and reach b.
            SceneObject.Destroy(a);
            Assert.Same(b, root.FindChild("Target"));
        }

        static SceneObject Child(SceneObject parent, string name)
        {
            var o = new SceneObject(name);
            o.Transform.SetParent(parent.Transform, false);
            return o;
        }

        [Fact]
        public void FindObjectsOfTypeListsEnabledComponentsOnActiveObjects()
        {
            var first = new SceneObject("First").AddComponent<Marked>();
            var off = new SceneObject("Off").AddComponent<Marked>();
            off.Enabled = false;
            var hidden = new SceneObject("Hidden").AddComponent<Marked>();
            hidden.SceneObject.SetActive(false);
            var gone = new SceneObject("Gone").AddComponent<Marked>();
            SceneObject.Destroy(gone.SceneObject);
            new SceneObject("Plain").AddComponent<Other>();
            var last = new SceneObject("Last").AddComponent<Marked>();

            // Left uncleared, the list would hold first twice and have three entries.
            var found = new List<Marked> { first };     // cleared before filling
            _host.World.FindObjectsOfType(found);
            Assert.Equal(new[] { first, last }, found);

            var byInterface = new List<IMarked>();
            _host.World.FindObjectsOfType(byInterface);
            Assert.Equal(2, byInterface.Count);
        }

        sealed class Removable : Component
        {
            public int Updates;
            /// <summary>
            /// The routine adds a Tick each time it runs, so a routine that outlived its component
            /// would show up in Events.
            /// </summary>
            protected override void OnCreate() => StartRoutine(Tick());
            protected override void OnUpdate() => Updates++;
            protected override void OnDisable() => Events.Add("Disable");
            protected override void OnDestroy() => Events.Add("Destroy");
            IEnumerator Tick()
            {
                while (true) { Events.Add("Tick"); yield return null; }
            }
        }

        [Fact]
        public void RemovingAComponentEndsItButKeepsItsObject()
        {
            var o = new SceneObject("Host");
            var keep = o.AddComponent<Marked>();
            var gone = o.AddComponent<Removable>();
            _host.Step(2);
            int updates = gone.Updates;
            // Drops the ticks of the first two steps, so that Events holds just what the removal
            // and later steps add.
            Events.Clear();

            Assert.True(o.RemoveComponent(gone));
            Assert.Equal(new[] { "Disable", "Destroy" }, Events.Lines);
            Assert.False(Component.IsAlive(gone));
            Assert.Null(o.GetComponent<Removable>());
            Assert.Equal(1, o.ComponentCount);

            _host.Step(3);
            Assert.Equal(updates, gone.Updates);
            Assert.Equal(new[] { "Disable", "Destroy" }, Events.Lines);   // its routine stopped too
            Assert.True(SceneObject.IsAlive(o));
            // Two steps before the removal and three after give the sibling at least five updates,
            // so the removal did not stop it.
            Assert.True(keep.Updates >= 5);
            Assert.False(o.RemoveComponent(gone));                       // only once
            Assert.False(new SceneObject("Stranger").RemoveComponent(keep));
        }

        [Fact]
        public void ARemovedColliderEndsItsContactsAndStopsRays()
        {
            var trigger = Build.Box("Zone", 0, 0, 2, 2, trigger: true);
            var seen = Build.Recorded(trigger);
            var body = Build.Box("Body", 0.5f, 0, 0.5f, 0.5f, layer: 3);
            _host.Step(2);
            // The ray runs up from y = -3 to y = 0.5, and its mask is for layer 3, which is given
            // to Body alone. This hit is the control for the miss after the removal.
            Assert.True(Physics2D.Raycast(new Vector2(0.5f, -3), new Vector2(0, 1), 3.5f, LayerMask.Of(3)).Hit);
            Assert.Contains("+Body", seen.Seen);
            // The collider is removed but its object stays, so the end of the contact has to come
            // from the component's removal.
            body.SceneObject.RemoveComponent(body);
            _host.Step(2);
            Assert.Contains("-Body", seen.Seen);
            var hit = Physics2D.Raycast(new Vector2(0.5f, -3), new Vector2(0, 1), 3.5f, LayerMask.Of(3));
            Assert.False(hit.Hit, hit.ToString());
        }

        [Fact]
        public void ARealTimeWaitRunsOnWhileTheGameIsPaused()
        {
            var owner = new SceneObject("Panel").AddComponent<Other>();
            int steps = 0;
            IEnumerator Animate()
            {
                // One wait object serves every round, so it has to start its 0.1 s afresh each
                // time it is yielded; at 0.02 s a step that is five steps, and 25 steps give five
                // resumptions after the first run.
                var wait = new WaitRealSeconds(0.1f);
                while (true)
                {
                    steps++;
                    yield return wait;
                }
            }
            owner.StartRoutine(Animate());
            Time.TimeScale = 0;
            _host.Step(25);                        // 0.5 s of real time, none of game time
            Assert.Equal(0f, Time.GameTime);
            Assert.Equal(6, steps);                // at 0, 0.1, 0.2, 0.3, 0.4 and 0.5 s
        }
    }
}
