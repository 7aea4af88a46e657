using System;
using System.Collections.Generic;
using System.Numerics;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Engine
{
    /// <summary>
    /// Levels of tiles on whole cells (walked through the tile table) mixed with what the table
    /// must leave to the collider grid or skip: moving and large boxes, boxes between cells, two boxes
    /// in one cell, slopes, triggers, switched-off colliders, layers and far-away tiles. Every ray
    /// must give exactly the answer of testing every collider, to the bit, also after tiles move
    /// from cell to cell, off the cells and back, change layer or become triggers. Triggers moving
    /// over such tiles must touch exactly the colliders they overlap.
    /// </summary>
    public class TileTableRaycastTests
    {
        readonly HeadlessHost _host = new HeadlessHost(0.02f);
        readonly List<Collider> _all = new List<Collider>();
        readonly List<Collider> _tiles = new List<Collider>();
        readonly List<BoxCollider> _movers = new List<BoxCollider>();

        const int Width = 80, Height = 20;

        static float Value(Random rng, float min, float max) => min + (max - min) * rng.Next(0, 100001) / 100000f;

        T Add<T>(T c) where T : Collider { _all.Add(c); return c; }

        SceneObject Thing(string name, float x, float y, int layer)
        {
            var o = new SceneObject(name) { Layer = layer };
            o.Transform.Position = new Vector3(x, y, 0);
            return o;
        }

        void BuildLevel(Random rng)
        {
            for (int x = 0; x < Width; x++)
            {
                int ground = 2 + rng.Next(0, 4);
                for (int y = 0; y < Height; y++)
                {
                    bool solid = y < ground || rng.Next(0, 9) == 0;
                    if (!solid) continue;
                    int layer = rng.Next(0, 10) < 7 ? 0 : rng.Next(1, 4);
                    var o = Thing($"T{x},{y}", x + 0.5f, y + 0.5f, layer);
                    int kind = rng.Next(0, 40);
                    Collider c;
                    if (kind < 3 && y == ground - 1)
                    {
                        // Slopes of whole and half heights, some mirrored.
                        var s = o.AddComponent<SlopeCollider>();
                        s.LeftHeight = rng.Next(0, 3) * 0.5f;
                        s.RightHeight = rng.Next(0, 3) * 0.5f;
                        if (kind == 2) o.Transform.LocalScale = new Vector3(-1, 1, 1);
                        c = s;
                    }
                    else if (kind == 3)
                    {
                        // A smaller box inside its cell.
                        var b = o.AddComponent<BoxCollider>();
                        b.Size = new Vector2(Value(rng, 0.2f, 1), Value(rng, 0.2f, 1));
                        b.Offset = new Vector2(Value(rng, -0.5f, 0.5f) * (1 - b.Size.X), Value(rng, -0.5f, 0.5f) * (1 - b.Size.Y));
                        c = b;
                    }
                    else c = o.AddComponent<BoxCollider>();
                    c.IsTrigger = kind == 4;
                    if (kind == 5) c.Enabled = false;
                    _tiles.Add(Add(c));
                    // Now and then a second box in the same cell: the cell's place in the table is
                    // taken, so it is walked through the collider grid.
                    if (kind == 6) _tiles.Add(Add(Thing("Twin", x + 0.5f, y + 0.5f, rng.Next(0, 4)).AddComponent<BoxCollider>()));
                }
            }
            for (int i = 0; i < 40; i++)
            {
                var o = Thing("M" + i, Value(rng, 0, Width), Value(rng, 0, Height), rng.Next(0, 4));
                var b = o.AddComponent<BoxCollider>();
                b.Size = new Vector2(Value(rng, 0.3f, i % 10 == 0 ? 12 : 1.5f), Value(rng, 0.3f, 1.5f));
                if (i % 13 == 0) o.Transform.Rotation = Value(rng, 0, 360);
                b.IsTrigger = i % 7 == 0;
                _movers.Add(Add(b));
            }
            // Tiles far from the level: the table does not stretch to them.
            Add(Thing("FarLeft", -3000.5f, 0.5f, 0).AddComponent<BoxCollider>());
            Add(Thing("FarUp", 40.5f, 2000.5f, 0).AddComponent<BoxCollider>());
        }

        static readonly Vector2[] Axes = { new Vector2(0, -1), new Vector2(0, 1), new Vector2(-1, 0), new Vector2(1, 0) };

        void CompareRays(Random rng, int count, string round)
        {
            for (int i = 0; i < count; i++)
            {
                Vector2 origin, dir;
                float distance;
                switch (i % 6)
                {
                    case 0:
                        // Controller-like probes from whole and half units: along seams, from edges.
                        origin = new Vector2(rng.Next(-4, 2 * Width + 5) * 0.5f, rng.Next(-4, 2 * Height + 5) * 0.5f);
                        dir = Axes[rng.Next(0, 4)];
                        distance = rng.Next(1, 12) * 0.25f;
                        break;
                    case 1:
                        // Short probes from anywhere, many from inside a tile.
                        origin = new Vector2(Value(rng, -1, Width + 1), Value(rng, -1, Height + 1));
                        dir = Axes[rng.Next(0, 4)] * Value(rng, 0.1f, 3);
                        distance = Value(rng, 0.05f, 1.2f);
                        break;
                    case 2:
                        // Diagonals through cell corners.
                        origin = new Vector2(rng.Next(0, Width), rng.Next(0, Height));
                        dir = new Vector2(rng.Next(0, 2) * 2 - 1, (rng.Next(0, 2) * 2 - 1) * (rng.Next(0, 3) == 0 ? 2 : 1));
                        distance = Value(rng, 0.5f, 20);
                        break;
                    case 3:
                        // Any direction, short or long, now and then without end.
                        origin = new Vector2(Value(rng, -5, Width + 5), Value(rng, -5, Height + 5));
                        float a = Value(rng, 0, MathF.PI * 2);
                        dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                        distance = rng.Next(0, 8) == 0 ? float.PositiveInfinity : Value(rng, 0.1f, 60);
                        break;
                    case 4:
                        // Nearly along an axis, so the ray runs close to a row or column of seams.
                        origin = new Vector2(rng.Next(0, Width) + rng.Next(0, 3) * 0.5f, rng.Next(0, Height) + rng.Next(0, 3) * 0.5f);
                        float tilt = Value(rng, -1e-4f, 1e-4f);
                        dir = rng.Next(0, 2) == 0 ? new Vector2(rng.Next(0, 2) * 2 - 1, tilt) : new Vector2(tilt, rng.Next(0, 2) * 2 - 1);
                        distance = Value(rng, 0.5f, 40);
                        break;
                    default:
                        // From far away into the level, and out to the far tiles.
                        origin = rng.Next(0, 2) == 0 ? new Vector2(-2000, Value(rng, 0, Height)) : new Vector2(Value(rng, 0, Width), 1500);
                        var target = new Vector2(Value(rng, 0, Width), Value(rng, 0, Height));
                        dir = rng.Next(0, 4) == 0 ? -(target - origin) : target - origin;
                        distance = float.PositiveInfinity;
                        break;
                }
                var mask = new LayerMask(rng.Next(0, 3) == 0 ? -1 : rng.Next(0, 16));
                RayReference.Agrees(_all, origin, dir, distance, mask, $"{round}, ray {i}");
            }
        }

        [Theory]
        [InlineData(1)]
        [InlineData(2)]
        [InlineData(3)]
        public void Rays_through_a_changing_tile_level_agree_with_testing_every_collider(int seed)
        {
            var rng = new Random(seed);
            BuildLevel(rng);
            CompareRays(rng, 4000, "as built");
            // The walk under test is the table's: most tiles must be in it.
            Assert.True(_host.World.Physics.TileTableCount > _tiles.Count / 2,
                $"{_host.World.Physics.TileTableCount} of {_tiles.Count} tiles in the table");
            for (int round = 0; round < 4; round++)
            {
                foreach (var c in _tiles)
                {
                    var o = c.SceneObject;
                    switch (rng.Next(0, 30))
                    {
                        case 0: o.Transform.Translate(rng.Next(-3, 4), rng.Next(-3, 4)); break;   // to another cell
                        case 1: o.Transform.Translate(Value(rng, -0.5f, 0.5f), 0); break;          // off the cells
                        case 2: c.Enabled = !c.Enabled; break;
                        case 3: o.Layer = rng.Next(0, 4); break;
                        case 4: c.IsTrigger = !c.IsTrigger; break;
                        case 5: o.SetActive(!o.ActiveSelf); break;
                        case 6:
                            var p = o.Transform.Position;                                            // back onto a cell
                            o.Transform.Position = new Vector3(MathF.Floor(p.X) + 0.5f, MathF.Floor(p.Y) + 0.5f, p.Z);
                            break;
                    }
                }
                foreach (var b in _movers)
                    if (rng.Next(0, 2) == 0) b.Transform.Translate(Value(rng, -2, 2), Value(rng, -2, 2));
                // New tiles beyond the table's edges make it grow.
                for (int i = 0; i < 6; i++)
                {
                    int x = rng.Next(0, 2) == 0 ? rng.Next(-60, 0) : rng.Next(Width, Width + 60);
                    _tiles.Add(Add(Thing("New", x + 0.5f, rng.Next(-30, Height + 30) + 0.5f, 0).AddComponent<BoxCollider>()));
                }
                CompareRays(rng, 2000, $"round {round}");
            }
        }
            [Fact]
        public void Triggers_moving_over_tiles_touch_exactly_the_colliders_they_overlap()
        {
            var rng = new Random(17);
            var solids = new List<BoxCollider>();
            for (int x = 0; x < 40; x++)
                for (int y = 0; y < 8; y++)
                    if (y < 2 || rng.Next(0, 4) == 0)
                    {
                        var b = Thing($"T{x},{y}", x + 0.5f, y + 0.5f, rng.Next(0, 3)).AddComponent<BoxCollider>();
                        solids.Add(b);
                    }
            var triggers = new List<BoxCollider>();
            for (int i = 0; i < 25; i++)
            {
                var b = Build.Box("Area" + i, Value(rng, 0, 40), Value(rng, 0, 8),
                    i % 3 == 0 ? rng.Next(1, 4) : Value(rng, 0.2f, 3), i % 3 == 0 ? rng.Next(1, 3) : Value(rng, 0.2f, 2),
                    layer: rng.Next(0, 3), trigger: true);
                Build.Recorded(b);
                triggers.Add(b);
            }
            Assert.True(_host.World.Physics.TileTableCount >= solids.Count);
            _host.World.Physics.IgnoreLayerCollision(1, 2);
            for (int frame = 0; frame < 150; frame++)
            {
                foreach (var t in triggers)
                {
                    int what = rng.Next(0, 4);
                    if (what == 0) t.Transform.Translate(Value(rng, -1, 1), Value(rng, -1, 1));
                    else if (what == 1)
                    {
                        // Edges on whole units: touching a tile is not overlapping it.
                        var p = t.Transform.Position;
                        t.Transform.Position = new Vector3(MathF.Round(p.X * 2) / 2, MathF.Round(p.Y * 2) / 2, 0);
                    }
                }
                var tile = solids[rng.Next(0, solids.Count)];
                switch (rng.Next(0, 4))
                {
                    case 0: tile.Enabled = !tile.Enabled; break;
                    case 1: tile.SceneObject.Layer = rng.Next(0, 3); break;
                    case 2: tile.Transform.Translate(rng.Next(-1, 2), rng.Next(-1, 2)); break;
                }
                if (frame == 75) _host.World.Physics.IgnoreLayerCollision(1, 2, false);
                _host.Step();
                foreach (var t in triggers)
                {
                    var believed = new HashSet<string>();
                    foreach (var e in t.GetComponent<ContactRecorder>().Seen)
                    {
                        if (e[0] == '+') Assert.True(believed.Add(e.Substring(1)), $"{t.Name} began with {e.Substring(1)} twice");
                        else Assert.True(believed.Remove(e.Substring(1)), $"{t.Name} ended {e.Substring(1)} without a begin");
                    }
                    var actual = new HashSet<string>();
                    foreach (var c in solids)
                        if (c.IsActiveAndEnabled && !_host.World.Physics.GetIgnoreLayerCollision(c.SceneObject.Layer, t.SceneObject.Layer)
                            && c.WorldBounds.Overlaps2D(t.WorldBounds)) actual.Add(c.Name);
                    foreach (var c in triggers)
                        if (c != t && !_host.World.Physics.GetIgnoreLayerCollision(c.SceneObject.Layer, t.SceneObject.Layer)
                            && c.WorldBounds.Overlaps2D(t.WorldBounds)) actual.Add(c.Name);
                    Assert.True(actual.SetEquals(believed),
                        $"frame {frame}, {t.Name}: believes [{string.Join(",", believed)}], overlaps [{string.Join(",", actual)}]");
                }
            }
        }
    }
}
