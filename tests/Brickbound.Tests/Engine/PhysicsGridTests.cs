/*
 * Checks the physics world's ray casts and trigger contacts against slow answers worked out in the
 * test, and checks that neither allocates once warmed up. Ray tests keep their colliders in _all,
 * which BruteForce scans while Physics2D.Raycast answers from the world. The contact test works
 * out the overlaps from the bounds after each frame and compares them with what the recorders
 * logged. Allocation tests run their load once to warm up, then measure a second run. xUnit makes
 * a new instance per test case, so _host and _all start fresh, and fixed Random seeds make a
 * failing case repeatable.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Engine
{
    /// <summary>
    /// The grid must answer exactly as testing every collider would: these tests build random
    /// worlds, move things about and compare each answer with a plain loop over all colliders.
    /// </summary>
    [Collection(AllocationMeasurements.Name)]
    public class PhysicsGridTests
    {
        /// <summary>
        /// The ray tests never name this field, but they need it: Physics2D.Raycast and new
        /// SceneObject take no world as an argument, so the host has to exist before either is
        /// used.
        /// </summary>
        readonly HeadlessHost _host = new HeadlessHost(0.02f);
        /// <summary>
        /// Has to hold each collider a ray test creates, or the reference could miss a hit the
        /// world finds. The order does not matter, since equal distances are settled by _id and not
        /// by place in the list.
        /// </summary>
        readonly List<Collider> _all = new List<Collider>();

        /// <summary>The first hit by testing every enabled collider; equal distances go to the older one.</summary>
        RaycastHit BruteForce(Vector2 origin, Vector2 direction, float distance, LayerMask mask) =>
            RayReference.Cast(_all, origin, direction, distance, mask);

        /// <summary>
        /// Fills the world and _all with a mix picked by kind: 0 is a rotated box, 1 a mirrored
        /// one, 5 a trigger, 6 an offset box, 7 a box up to 30 wide, 8 and 9 are slopes, and 2 to 4
        /// are plain boxes. The layers run from 0 to 3, which the ray masks in CompareRays rely on.
        /// </summary>
        void BuildRandomWorld(Random rng, int count)
        {
            for (int i = 0; i < count; i++)
            {
                var o = new SceneObject("C" + i) { Layer = rng.Next(0, 4) };
                o.Transform.Position = new Vector3(Value(rng, -60, 60), Value(rng, -20, 20), 0);
                int kind = rng.Next(0, 10);
                if (kind == 0) o.Transform.Rotation = Value(rng, 0, 360);
                if (kind == 1) o.Transform.LocalScale = new Vector3(-1, 1, 1);
                Collider c;
                if (kind >= 8)
                {
                    var s = o.AddComponent<SlopeCollider>();
                    s.Size = new Vector2(Value(rng, 0.5f, 3), Value(rng, 0.3f, 2));
                    s.LeftHeight = Value(rng, 0, 1);
                    s.RightHeight = Value(rng, 0, 1);
                    c = s;
                }
                else
                {
                    var b = o.AddComponent<BoxCollider>();
                    // Widths up to 30 make a few boxes far larger than their neighbours, so one
                    // collider spans a long stretch of the world.
                    b.Size = new Vector2(Value(rng, 0.1f, kind == 7 ? 30 : 4), Value(rng, 0.1f, 4));
                    if (kind == 6) b.Offset = new Vector2(Value(rng, -2, 2), Value(rng, -2, 2));
                    // Triggers go into _all as well: the reference skips them, so a ray that stops
                    // at one in the world fails the comparison.
                    b.IsTrigger = kind == 5;
                    c = b;
                }
                _all.Add(c);
            }
        }

        /// <summary>
        /// Both ends can come up, because Next(0, 100001) yields 0 to 100000: for -60 to 60, a draw
        /// of 50000 gives 0 and one of 100000 gives 60. Each call uses up one draw, so adding or
        /// reordering calls changes the world and rays that a seed stands for.
        /// </summary>
        static float Value(Random rng, float min, float max) => min + (max - min) * rng.Next(0, 100001) / 100000f;

        void CompareRays(Random rng, int rays)
        {
            for (int i = 0; i < rays; i++)
            {
                // The origins reach 10 units past the collider positions sideways and 5 up and
                // down, so some rays start outside the crowd and enter it or miss it.
                var origin = new Vector2(Value(rng, -70, 70), Value(rng, -25, 25));
                float angle = Value(rng, 0, MathF.PI * 2);
                // The length is 0.2 to 3 on purpose: distance is measured in world units, so the
                // cast has to normalise the direction just as the reference does.
                var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * Value(rng, 0.2f, 3);
                if (i % 7 == 0) dir = new Vector2(MathF.Sign(dir.X), 0);
                // This also repairs the overlap with the line above. At i = 0 or 77 that line has
                // already set Y to 0, whose sign is 0, so the ray goes straight up instead of
                // having no direction.
                if (i % 11 == 0) dir = new Vector2(0, MathF.Sign(dir.Y) == 0 ? 1 : MathF.Sign(dir.Y));
                // One ray in five has no end, which a walk through the grid must still finish. Of
                // the rest, those with i divisible by 3 reach up to 80 and the others at most 2.
                float distance = i % 5 == 0 ? float.PositiveInfinity : Value(rng, 0.05f, i % 3 == 0 ? 80 : 2);
                // Values 0 to 15 cover the four low bits, matching layers 0 to 3; 0 selects none
                // of them, so a miss is then the right answer.
                var mask = new LayerMask(i % 4 == 0 ? -1 : rng.Next(0, 16));
                var expected = BruteForce(origin, dir, distance, mask);
                var actual = Physics2D.Raycast(origin, dir, distance, mask);
                Assert.True(expected.Collider == actual.Collider,
                    $"ray {i} from {origin} along {dir} for {distance}: expected {expected}, got {actual}");
                // Compared without a tolerance: the world has to reach the same floats as the
                // reference, not merely close ones. When both miss, both sides are default and
                // these checks pass.
                Assert.Equal(expected.Distance, actual.Distance);
                Assert.Equal(expected.Normal, actual.Normal);
                Assert.Equal(expected.Point, actual.Point);
            }
        }

        [Theory]
        [InlineData(1)]
        [InlineData(2)]
        [InlineData(3)]
        public void Ray_casts_agree_with_testing_every_collider(int seed)
        {
            var rng = new Random(seed);
            BuildRandomWorld(rng, 400);
            CompareRays(rng, 3000);
            // Move, resize, disable and re-enable some, then ask again.
            for (int round = 0; round < 4; round++)
            {
                // Only 0 to 4 of the twelve draws change anything, so most colliders stay put
                // while others move around them. The changes add up over the four rounds, and _all
                // needs no update because the reference reads each collider's present state.
                foreach (var c in _all)
                {
                    int what = rng.Next(0, 12);
                    if (what == 0) c.Transform.Translate(Value(rng, -8, 8), Value(rng, -8, 8));
                    else if (what == 1 && c is BoxCollider b && !(c is SlopeCollider)) b.Size = new Vector2(Value(rng, 0.1f, 5), Value(rng, 0.1f, 5));
                    else if (what == 2) c.Enabled = !c.Enabled;
                    else if (what == 3) c.Transform.Rotation = Value(rng, 0, 360);
                    else if (what == 4) c.SceneObject.SetActive(!c.SceneObject.ActiveSelf);
                }
                CompareRays(rng, 1500);
            }
        }

        [Fact]
        public void A_level_of_tiles_agrees_with_testing_every_collider()
        {
            // Tiles on whole-number places: their edges lie on grid borders all the time.
            var rng = new Random(7);
            // Rows 0 to 2 are solid ground. Above them about one place in six is filled, and in
            // row 3 about a quarter of those are slopes that rise from 0 to 1 to the left or to
            // the right.
            for (int x = 0; x < 60; x++)
                for (int y = 0; y < 12; y++)
                {
                    if (y > 2 && rng.Next(0, 6) != 0) continue;
                    var o = new SceneObject($"T{x}_{y}");
                    o.Transform.Position = new Vector3(x + 0.5f, y + 0.5f, 0);
                    if (y == 3 && rng.Next(0, 4) == 0)
                    {
                        var s = o.AddComponent<SlopeCollider>();
                        s.LeftHeight = rng.Next(0, 2);
                        s.RightHeight = 1 - s.LeftHeight;
                        _all.Add(s);
                    }
                    else _all.Add(o.AddComponent<BoxCollider>());
                }
            for (int i = 0; i < 4000; i++)
            {
                // Controller-like probes, many of them starting exactly on whole or half units.
                var origin = new Vector2(rng.Next(0, 121) * 0.5f, rng.Next(0, 30) * 0.5f);
                // Straight rays from whole-unit origins run along the borders between tiles, where
                // two neighbours can be met at the same distance. The older one must then win,
                // whichever cell is searched first.
                var dir = (i & 3) switch { 0 => new Vector2(0, -1), 1 => new Vector2(0, 1), 2 => new Vector2(1, 0), _ => new Vector2(-1, 0) };
                float distance = rng.Next(1, 40) * 0.25f;
                var expected = BruteForce(origin, dir, distance, LayerMask.Everything);
                var actual = Physics2D.Raycast(origin, dir, distance, LayerMask.Everything);
                Assert.True(expected.Collider == actual.Collider, $"ray {i} from {origin} along {dir}: expected {expected}, got {actual}");
                Assert.Equal(expected.Distance, actual.Distance);
            }
        }

        [Fact]
        public void Trigger_contacts_agree_with_overlaps_of_every_pair()
        {
            var rng = new Random(11);
            var triggers = new List<BoxCollider>();
            var bodies = new List<BoxCollider>();
            for (int i = 0; i < 30; i++)
            {
                // The names must be unique, because the recorders log contacts by name and the
                // sets below compare those names.
                var t = Build.Box("T" + i, Value(rng, -20, 20), Value(rng, -10, 10), Value(rng, 0.5f, 6), Value(rng, 0.5f, 6), layer: rng.Next(0, 3), trigger: true);
                Build.Recorded(t);
                triggers.Add(t);
            }
            for (int i = 0; i < 60; i++)
            {
                var b = Build.Box("B" + i, Value(rng, -20, 20), Value(rng, -10, 10), Value(rng, 0.2f, 2), Value(rng, 0.2f, 2), layer: rng.Next(0, 3));
                Build.Recorded(b);
                bodies.Add(b);
            }
            // Layers 1 and 2 start out ignoring each other, see each other again from frame 60,
            // and from frame 90 layers 0 and 1 are parted. Contacts must therefore begin and end
            // on a rule change even where nothing moved.
            _host.World.Physics.IgnoreLayerCollision(1, 2);
            var recorders = new List<ContactRecorder>();
            foreach (var c in triggers) recorders.Add(c.GetComponent<ContactRecorder>());
            foreach (var c in bodies) recorders.Add(c.GetComponent<ContactRecorder>());

            for (int frame = 0; frame < 120; frame++)
            {
                foreach (var b in bodies)
                    if (rng.Next(0, 3) == 0) b.Transform.Translate(Value(rng, -1.5f, 1.5f), Value(rng, -1.5f, 1.5f));
                // Flips one random trigger at frames 5, 15 and so on up to 115, twelve times in
                // all, so triggers vanish and return while bodies are inside them.
                if (frame % 10 == 5) triggers[rng.Next(0, triggers.Count)].Enabled ^= true;
                if (frame == 60) _host.World.Physics.IgnoreLayerCollision(1, 2, false);
                if (frame == 90) _host.World.Physics.IgnoreLayerCollision(0, 1);
                _host.Step();
                // Replay each recorder's begin/end log into the set it believes in.
                foreach (var r in recorders)
                {
                    // Rebuilt from the whole log each frame. Add returns false on a repeated begin
                    // and Remove returns false on an end with no begin, so a wrong order fails
                    // even if the final set would be right.
                    var believed = new HashSet<string>();
                    foreach (var e in r.Seen)
                    {
                        string other = e.Substring(1);
                        if (e[0] == '+') Assert.True(believed.Add(other), $"{r.Name} began with {other} twice");
                        else Assert.True(believed.Remove(other), $"{r.Name} ended {other} without a begin");
                    }
                    var mine = r.GetComponent<BoxCollider>();
                    var actual = new HashSet<string>();
                    // Works out what this recorder should be touching: active triggers for any
                    // owner, and bodies as well if the owner is itself a trigger. Two triggers
                    // thus report each other, two bodies never do, and an inactive owner expects
                    // nothing.
                    if (mine.IsActiveAndEnabled)
                        foreach (var t in triggers)
                        {
                            if (!t.IsActiveAndEnabled || t == mine) continue;
                            if (_host.World.Physics.GetIgnoreLayerCollision(t.SceneObject.Layer, mine.SceneObject.Layer)) continue;
                            if (t.WorldBounds.Overlaps2D(mine.WorldBounds)) actual.Add(t.Name);
                        }
                    if (mine.IsTrigger && mine.IsActiveAndEnabled)
                        foreach (var b in bodies)
                        {
                            if (_host.World.Physics.GetIgnoreLayerCollision(b.SceneObject.Layer, mine.SceneObject.Layer)) continue;
                            if (b.WorldBounds.Overlaps2D(mine.WorldBounds)) actual.Add(b.Name);
                        }
                    // A disabled trigger keeps no contacts (its ends were delivered on disabling).
                    Assert.True(actual.SetEquals(believed),
                        $"frame {frame}, {r.Name}: believes [{string.Join(",", believed)}], overlaps [{string.Join(",", actual)}]");
                }
            }
        }

        /// <summary>
        /// Counts in two ints, so the callbacks themselves add nothing to the bytes being measured.
        /// </summary>
        sealed class CountContacts : Component
        {
            public int Begins, Ends;
            protected override void OnTriggerBegin(Collider other) => Begins++;
            protected override void OnTriggerEnd(Collider other) => Ends++;
        }

        [Fact]
        public void Ray_casts_allocate_nothing_after_warm_up()
        {
            for (int x = 0; x < 200; x++)
                for (int y = 0; y < 3; y++) Build.Box("T", x + 0.5f, y + 0.5f);
            Build.Slope("S", 50.5f, 3.5f, 25);
            Build.Box("Area", 20, 5, 4, 4, trigger: true);
            var mask = LayerMask.Everything;
            int hits = 0;
            void Casts(int n)
            {
                for (int i = 0; i < n; i++)
                {
                    // Spreads the casts over x from 0 to 198.9 without a random generator: i = 100
                    // gives 3700 % 1990 = 1710, so x = 171.
                    float x = (i * 37 % 1990) * 0.1f;
                    if (Physics2D.Raycast(new Vector2(x, 4.2f), new Vector2(0, -1), 0.5f + (i % 7) * 0.2f, mask)) hits++;
                    if (Physics2D.Raycast(new Vector2(x, 3.5f), new Vector2(i % 2 == 0 ? 1 : -1, 0), 0.8f, mask)) hits++;
                    if (i % 100 == 0 && Physics2D.Raycast(new Vector2(x, 10), new Vector2(0.3f, -1), 100, mask)) hits++;
                }
            }
            // Warm-up: whatever the first casts set up is paid for before the counter is read.
            Casts(1000);
            long before = GC.GetAllocatedBytesForCurrentThread();
            Casts(10000);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(0, allocated);
            // Proves that the casts did real work, as rays that hit nothing could also pass the
            // zero check. Its message string is built after the measurement has been taken.
            Assert.True(hits > 3000, $"only {hits} hits");
        }

        /// <summary>Walks back and forth over the ground, probing it with rays every fixed step.</summary>
        sealed class Walker : Component
        {
            public float Speed = 6;
            public int Grounded;
            protected override void OnFixedStep()
            {
                // Both rays below start from this position, the one before the move, so they probe
                // where the body stood and not where it has just been put.
                var p = Transform.Position;
                if (p.X > 90 || p.X < 2) Speed = -Speed;
                Transform.Position = new Vector3(p.X + Speed * Time.FixedStep, p.Y, 0);
                var down = Physics2D.Raycast(new Vector2(p.X, p.Y), new Vector2(0, -1), 1f, LayerMask.Everything);
                var ahead = Physics2D.Raycast(new Vector2(p.X, p.Y), new Vector2(MathF.Sign(Speed), 0), 0.6f, LayerMask.Everything);
                if (down && !ahead) Grounded++;
            }
        }

        [Fact]
        public void Whole_frames_with_a_moving_body_rays_and_triggers_allocate_nothing_after_warm_up()
        {
            for (int x = 0; x < 100; x++) Build.Box("T", x + 0.5f, 0.5f);
            for (int i = 0; i < 10; i++) Build.Box("Area" + i, 5 + i * 9, 2, 3, 2, trigger: true).SceneObject.AddComponent<CountContacts>();
            var body = Build.Box("Body", 3, 1.5f, 0.8f, 0.9f);
            var walker = body.SceneObject.AddComponent<Walker>();
            var count = body.SceneObject.AddComponent<CountContacts>();
            _host.Step(2000);                      // there and back more than once
            long before = GC.GetAllocatedBytesForCurrentThread();
            _host.Step(2000);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(0, allocated);
            // One crossing of the ten areas gives ten begins, so 40 means at least four crossings,
            // with the warm-up included.
            Assert.True(count.Begins >= 40 && count.Ends >= 40, $"{count.Begins} begins, {count.Ends} ends");
            Assert.True(walker.Grounded > 3000);
        }

        [Fact]
        public void Contact_steps_allocate_nothing_after_warm_up()
        {
            for (int x = 0; x < 100; x++) Build.Box("T", x + 0.5f, 0.5f);
            var counter = new List<CountContacts>();
            for (int i = 0; i < 10; i++)
            {
                var t = Build.Box("Area" + i, 5 + i * 9, 2, 3, 2, trigger: true);
                counter.Add(t.SceneObject.AddComponent<CountContacts>());
            }
            var body = Build.Box("Body", 0, 1.5f, 0.8f, 0.9f);
            var bodyCount = body.SceneObject.AddComponent<CountContacts>();
            var physics = _host.World.Physics;
            // Calls UpdateContacts directly instead of stepping the host, so nothing but moving
            // the body and updating contacts is measured.
            void Run()
            {
                // Through every area and back, one small step at a time, re-filed each step.
                for (int i = 0; i < 1000; i++)
                {
                    body.Transform.Position = new Vector3(i * 0.1f, 1.5f, 0);
                    physics.UpdateContacts();
                }
                for (int i = 1000; i > 0; i--)
                {
                    body.Transform.Position = new Vector3(i * 0.1f, 1.5f, 0);
                    physics.UpdateContacts();
                }
            }
            Run();
            long before = GC.GetAllocatedBytesForCurrentThread();
            Run();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(0, allocated);
            // Each Run crosses the ten areas twice and finishes at x = 0.1, clear of the first
            // one: 2 runs * 2 crossings * 10 areas = 40, with as many ends.
            Assert.Equal(40, bodyCount.Begins);
            Assert.Equal(40, bodyCount.Ends);
        }
    }
}
