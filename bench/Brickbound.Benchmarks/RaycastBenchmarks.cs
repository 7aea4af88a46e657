/*
 * Times the same generated rays against one level held three ways: the game's physics world, an
 * Aether world and a plain list of colliders. Setup fills the fields that everything else reads,
 * so it must run before a benchmark or a comparison. The benchmark methods fold their hits into a
 * returned sum, while Compare and CompareWithEveryCollider cast the same rays untimed and count
 * disagreements. Aether's answers arrive through a callback that writes a shared field, so casts
 * on one instance must run one after another.
 */
using System.Collections.Generic;
using BenchmarkDotNet.Attributes;
using Brickbound.Platform;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using OurWorld = Brickbound.Platform.World;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Brickbound.Benchmarks
{
    /// <summary>
    /// 10,000 controller-like rays per operation against the colliders of a built level: our
    /// physics world, the same boxes in an Aether.Physics2D world, and, for scale, the plain
    /// loop over every collider that the grid replaced.
    /// </summary>
    [MemoryDiagnoser]
    public class RaycastBenchmarks
    {
        BenchRay[] _rays = null!;              // made by the set-up
        PhysicsWorld _physics = null!;
        AetherWorld _aether = null!;
        readonly List<Collider> _colliders = new List<Collider>();
        RayCastReportFixtureDelegate _closest = null!;
        /// <summary>
        /// The fraction of the ray at the last hit the callback reported. Callers put -1 here
        /// before a cast, so a value still negative afterwards means a miss.
        /// </summary>
        float _fraction;

        [GlobalSetup]
        public void Setup()
        {
            var tiles = BenchLevel.Generate();
            _rays = BenchRays.Generate(tiles);
            // Build is not handed the world, yet its objects are read from this one below, so the
            // world has to be created first.
            var world = OurWorld.Create();
            LevelLoading.Build(BenchLevel.ToTmx(tiles));
            _physics = world.Physics;
            // The list is only appended to, never cleared, so Setup belongs once to each instance.
            foreach (var o in world.Objects)
                for (int i = 0; i < o.ComponentCount; i++)
                    if (o.GetComponentAt(i) is Collider c) _colliders.Add(c);
            _aether = BuildAether(tiles);
            // Returning the fraction tells Aether to cut the ray off at this hit, so later reports
            // can only be nearer and the last one stored is the nearest.
            _closest = (fixture, point, normal, fraction) => { _fraction = fraction; return fraction; };
            Ours();                                 // files every collider in the grid
        }

        /// <summary>One static body with one fixture per tile: a 1×1 rectangle, or the slope's outline.</summary>
        public static AetherWorld BuildAether(int[] tiles)
        {
            var world = new AetherWorld(new AVector2(0, -30));
            for (int r = 0; r < BenchLevel.Height; r++)
                for (int x = 0; x < BenchLevel.Width; x++)
                {
                    int t = tiles[r * BenchLevel.Width + x];
                    if (t == 0) continue;
                    // Row 0 is the top of the map while y grows upwards, hence the flipped row;
                    // the half puts the body at the tile's centre. The bottom row's tile at x = 3
                    // gets its body at (3.5, 0.5).
                    var body = world.CreateBody(new AVector2(x + 0.5f, BenchLevel.Height - 1 - r + 0.5f), 0, BodyType.Static);
                    if (BenchLevel.SlopeHeights(t, out float left, out float right))
                    {
                        // Corners run counter-clockwise from the bottom left. A side of height 0
                        // adds no corner, since it would repeat a bottom one: left 0 and right 1
                        // give the triangle (-0.5, -0.5), (0.5, -0.5), (0.5, 0.5).
                        var outline = new Vertices(4) { new AVector2(-0.5f, -0.5f), new AVector2(0.5f, -0.5f) };
                        if (right > 0) outline.Add(new AVector2(0.5f, -0.5f + right));
                        if (left > 0) outline.Add(new AVector2(-0.5f, -0.5f + left));
                        body.CreatePolygon(outline, 1f);
                    }
                    else body.CreateRectangle(1f, 1f, 1f, AVector2.Zero);
                }
            return world;
        }

        [Benchmark(Baseline = true, Description = "Brickbound grid")]
        public double Ours()
        {
            double sum = 0;
            var mask = LayerMask.Everything;
            var rays = _rays;
            for (int i = 0; i < rays.Length; i++)
            {
                var hit = _physics.Raycast(rays[i].Origin, rays[i].Direction, rays[i].Length, mask);
                // The added 1 makes a hit at distance 0 count too, and returning the sum keeps the
                // casts from being optimised away.
                if (hit.Collider != null) sum += hit.Distance + 1;
            }
            return sum;
        }

        [Benchmark(Description = "Aether.Physics2D")]
        public double Aether()
        {
            double sum = 0;
            var rays = _rays;
            for (int i = 0; i < rays.Length; i++)
            {
                var r = rays[i];
                var from = new AVector2(r.Origin.X, r.Origin.Y);
                // Aether takes an end point instead of a direction and a length. Its fraction
                // times the length is the distance when the direction has length 1: 0.25 of a ray
                // of 10 is 2.5.
                var to = new AVector2(r.Origin.X + r.Direction.X * r.Length, r.Origin.Y + r.Direction.Y * r.Length);
                // Without this reset a ray that misses would be summed with the fraction of an
                // earlier hit.
                _fraction = -1;
                _aether.RayCast(_closest, from, to);
                if (_fraction >= 0) sum += _fraction * r.Length + 1;
            }
            return sum;
        }

        [Benchmark(Description = "every collider (old loop)")]
        public double EveryCollider()
        {
            double sum = 0;
            var rays = _rays;
            var list = _colliders;
            for (int i = 0; i < rays.Length; i++)
            {
                var r = rays[i];
                // MaxValue stands for no hit so far; a ray that leaves it unchanged adds nothing
                // to the sum.
                float best = float.MaxValue;
                for (int j = 0; j < list.Count; j++)
                    if (list[j].IntersectRay(r.Origin, r.Direction, r.Length, out float t, out _) && t < best) best = t;
                if (best != float.MaxValue) sum += best + 1;
            }
            return sum;
        }

        /// <summary>Casts every ray both ways and counts where the answers differ.</summary>
        public (int ours, int aether, int differ) Compare()
        {
            int ours = 0, aether = 0, differ = 0;
            foreach (var r in _rays)
            {
                var hit = _physics.Raycast(r.Origin, r.Direction, r.Length, LayerMask.Everything);
                _fraction = -1;
                _aether.RayCast(_closest, new AVector2(r.Origin.X, r.Origin.Y),
                    new AVector2(r.Origin.X + r.Direction.X * r.Length, r.Origin.Y + r.Direction.Y * r.Length));
                if (hit.Hit) ours++;
                if (_fraction >= 0) aether++;
                // Two misses agree; two hits agree when their distances are within 0.001, which
                // leaves room for float rounding between the engines. Which collider was hit, and
                // its normal, are not compared here.
                bool same = hit.Hit == (_fraction >= 0) && (!hit.Hit || System.Math.Abs(hit.Distance - _fraction * r.Length) < 1e-3f);
                if (!same) differ++;
            }
            return (ours, aether, differ);
        }

        /// <summary>Casts every ray through the physics world and through a plain loop over every
        /// collider (nearest first, equal distances to the older collider) and counts the rays
        /// whose answers differ in any way: hit or miss, collider, distance, point or normal.</summary>
        public int CompareWithEveryCollider()
        {
            int differ = 0;
            foreach (var r in _rays)
            {
                var hit = _physics.Raycast(r.Origin, r.Direction, r.Length, LayerMask.Everything);
                // The comparison below is exact, so the loop must start from the same normalised
                // direction; a difference in the last bit would count as a differing ray.
                Vector2 dir = r.Direction / r.Direction.Length();     // as the physics world takes it
                Collider? best = null;
                float bestT = float.MaxValue;
                Vector2 bestN = default;
                foreach (var c in _colliders)
                {
                    if (!c.IntersectRay(r.Origin, dir, r.Length, out float t, out Vector2 n)) continue;
                    // Ties go to the lower _id, so the order of the list does not matter: of
                    // colliders 7 and 4, both at 2.5, number 4 wins either way.
                    if (t < bestT || (t == bestT && best != null && c._id < best._id)) { best = c; bestT = t; bestN = n; }
                }
                // When both found nothing, the colliders are both null and the remaining values
                // are not looked at.
                bool same = hit.Collider == best && (best == null ||
                    (hit.Distance.Equals(bestT) && hit.Normal.Equals(bestN) && hit.Point.Equals(r.Origin + dir * bestT)));
                if (!same) differ++;
            }
            return differ;
        }

        public int ColliderCount => _colliders.Count;
    }
}
