using System;
using System.Numerics;

namespace Brickbound.Benchmarks
{
    public readonly struct BenchRay
    {
        public readonly Vector2 Origin;
        public readonly Vector2 Direction;   // unit length
        public readonly float Length;
        public BenchRay(Vector2 origin, Vector2 direction, float length) { Origin = origin; Direction = direction; Length = length; }
    }

    /// <summary>
    /// A fixed set of rays like the ones a character controller casts: short probes of 0.1 to
    /// 1 unit, mostly straight down, up or sideways from just above the ground or from anywhere
    /// in the level, and one in forty a long ray of 10 to 60 units in any direction.
    /// </summary>
    public static class BenchRays
    {
        public const int Count = 10_000;

        public static BenchRay[] Generate(int[] tiles, int seed = 7)
        {
            var rng = new Random(seed);
            var rays = new BenchRay[Count];
            float F(float min, float max) => min + (float)rng.NextDouble() * (max - min);
            for (int i = 0; i < Count; i++)
            {
                if (i % 40 == 0)
                {
                    float a = F(0, MathF.PI * 2);
                    rays[i] = new BenchRay(new Vector2(F(0, BenchLevel.Width), F(0, BenchLevel.Height)),
                                           new Vector2(MathF.Cos(a), MathF.Sin(a)), F(10, 60));
                    continue;
                }
                float x = F(0.2f, BenchLevel.Width - 0.2f);
                float y = i % 2 == 0 ? Surface(tiles, (int)x) + F(0.01f, 0.6f) : F(0, BenchLevel.Height);
                Vector2 dir = rng.Next(10) switch
                {
                    < 4 => new Vector2(0, -1),
                    < 6 => new Vector2(0, 1),
                    < 8 => new Vector2(-1, 0),
                    _ => new Vector2(1, 0),
                };
                rays[i] = new BenchRay(new Vector2(x, y), dir, F(0.1f, 1f));
            }
            return rays;
        }

        /// <summary>The height of the top of the topmost tile in a column (0 over a pit).</summary>
        static float Surface(int[] tiles, int column)
        {
            for (int r = 0; r < BenchLevel.Height; r++)
                if (tiles[r * BenchLevel.Width + column] != 0) return BenchLevel.Height - r;
            return 0;
        }
    }
}
