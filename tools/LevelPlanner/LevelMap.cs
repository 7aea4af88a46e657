using System;
using System.Collections.Generic;
using System.Numerics;
using Brickbound.Core;
using Brickbound.Objects;
using Brickbound.Platform;

namespace Brickbound.LevelPlanner
{
    /// <summary>
    /// How far each tile of a built level is from its goal (the castle gate, or the boss
    /// spawner of a boss level), counted in tiles through the air: a step into empty space
    /// costs 1, a step into a solid tile 6, so the way round a wall is shorter than through it but
    /// a level with a closed ceiling still has a way. The planner measures a player's progress
    /// with it, so a level that climbs or turns back is measured as well as one that runs right.
    /// </summary>
    public sealed class LevelMap
    {
        const int Margin = 4, Sky = 12;
        const int AirStep = 1, SolidStep = 6;

        readonly int _x0, _y0, _width, _height;
        readonly bool[] _blocked;
        readonly int[] _distance;

        /// <summary>Where the level is won: the gate's centre or the boss spawner.</summary>
        public readonly Vector2 Goal;
        public readonly bool BossLevel;

        LevelMap(int x0, int y0, int width, int height, bool[] blocked, Vector2 goal, bool boss)
        {
            _x0 = x0; _y0 = y0; _width = width; _height = height;
            _blocked = blocked;
            _distance = Measure(x0, y0, width, height, blocked, goal);
            Goal = goal;
            BossLevel = boss;
        }

        /// <summary>The same level measured towards another goal, <paramref name="goal"/>.</summary>
        public LevelMap Towards(Vector2 goal) => new LevelMap(_x0, _y0, _width, _height, _blocked, goal, false);

        /// <summary>The map of the level built in the running world, or null when it has no goal yet.</summary>
        public static LevelMap? Of(World world)
        {
            var colliders = new List<Collider>();
            world.FindObjectsOfType(colliders);
            Vector2? goal = null;
            bool boss = false;
            var gates = new List<CastleGate>();
            world.FindObjectsOfType(gates);
            foreach (var g in gates)
            {
                var c = g.GetComponent<Collider>();
                var p = c != null ? c.WorldBounds.Center : g.Transform.Position;
                goal = new Vector2(p.X, p.Y);
            }
            if (goal == null)
            {
                var spawners = new List<BossGenerate>();
                world.FindObjectsOfType(spawners);
                foreach (var s in spawners) { goal = new Vector2(s.Transform.Position.X, s.Transform.Position.Y); boss = true; }
            }
            if (goal == null) return null;

            float minX = goal.Value.X, maxX = goal.Value.X, minY = goal.Value.Y, maxY = goal.Value.Y;
            var solid = new List<Bounds>();
            foreach (var c in colliders)
            {
                if (c.IsTrigger || !c.IsActiveAndEnabled || c.SceneObject.Layer != GameLayers.Platforms) continue;
                var b = c.WorldBounds;
                solid.Add(b);
                minX = MathF.Min(minX, b.Min.X); maxX = MathF.Max(maxX, b.Max.X);
                minY = MathF.Min(minY, b.Min.Y); maxY = MathF.Max(maxY, b.Max.Y);
            }
            int x0 = (int)MathF.Floor(minX) - Margin, y0 = (int)MathF.Floor(minY) - Margin;
            int width = (int)MathF.Ceiling(maxX) + Margin - x0, height = (int)MathF.Ceiling(maxY) + Sky - y0;
            var blocked = new bool[width * height];
            foreach (var b in solid)
            {
                // a tile counts as solid when the box covers most of it
                for (int y = (int)MathF.Round(b.Min.Y); y < (int)MathF.Round(b.Max.Y); y++)
                    for (int x = (int)MathF.Round(b.Min.X); x < (int)MathF.Round(b.Max.X); x++)
                    {
                        int i = (y - y0) * width + (x - x0);
                        if (x >= x0 && x < x0 + width && y >= y0 && y < y0 + height) blocked[i] = true;
                    }
            }
            return new LevelMap(x0, y0, width, height, blocked, goal.Value, boss);
        }

        static int[] Measure(int x0, int y0, int width, int height, bool[] blocked, Vector2 goal)
        {
            var distance = new int[width * height];
            Array.Fill(distance, int.MaxValue);
            var queue = new PriorityQueue<int, int>();
            int gx = (int)MathF.Floor(goal.X) - x0, gy = (int)MathF.Floor(goal.Y) - y0;
            for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    int x = gx + dx, y = gy + dy;
                    if (x < 0 || y < 0 || x >= width || y >= height) continue;
                    distance[y * width + x] = 0;
                    queue.Enqueue(y * width + x, 0);
                }
            while (queue.TryDequeue(out int at, out int d))
            {
                if (d > distance[at]) continue;
                int ax = at % width, ay = at / width;
                for (int k = 0; k < 4; k++)
                {
                    int x = ax + (k == 0 ? 1 : k == 1 ? -1 : 0), y = ay + (k == 2 ? 1 : k == 3 ? -1 : 0);
                    if (x < 0 || y < 0 || x >= width || y >= height) continue;
                    int i = y * width + x;
                    int nd = d + (blocked[i] ? SolidStep : AirStep);
                    if (nd >= distance[i]) continue;
                    distance[i] = nd;
                    queue.Enqueue(i, nd);
                }
            }
            return distance;
        }

        /// <summary>Tiles from <paramref name="p"/> (a player's feet) to the goal; far away outside the map.</summary>
        public int Distance(Vector3 p)
        {
            int x = (int)MathF.Floor(p.X) - _x0, y = (int)MathF.Floor(p.Y + 0.5f) - _y0;
            if (x < 0 || x >= _width) return 1_000_000;
            y = Math.Clamp(y, 0, _height - 1);
            int d = _distance[y * _width + x];
            return d == int.MaxValue ? 1_000_000 : d;
        }
    }
}
