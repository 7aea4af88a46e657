using System.Collections.Generic;
using BenchmarkDotNet.Attributes;
using Brickbound.Platform;

namespace Brickbound.Benchmarks
{
    /// <summary>
    /// A frame of <see cref="DrawLevel"/> and finding what its view shows, as the desktop's world
    /// renderer does before it draws: for the length of a real level and for one 16 times as long,
    /// with 50, 200 and 800 moving bodies. "every sprite" is the way it was done before the
    /// registry's grid (every renderer's box computed, then the visible ones sorted), kept to
    /// show the difference.
    /// </summary>
    [MemoryDiagnoser]
    public class DrawBenchmarks
    {
        [Params(1, 16)] public int Copies;
        [Params(50, 200, 800)] public int Bodies;

        HeadlessHost _host = null!;           // made by the set-up
        readonly List<SpriteRenderer> _visible = new List<SpriteRenderer>(4096);

        [GlobalSetup]
        public void Setup()
        {
            _host = DrawLevel.Build(Copies, Bodies);
            _host.Step(600);
        }

        [Benchmark(Baseline = true, Description = "frame + visible sprites (grid)")]
        public int Frame()
        {
            _host.Step();
            DrawLevel.View(_host.World, out float x0, out float y0, out float x1, out float y1);
            _host.World.Rendering.CollectVisible(x0, y0, x1, y1, _visible);
            return _visible.Count;
        }

        [Benchmark(Description = "visible sprites only (grid)")]
        public int Visible()
        {
            DrawLevel.View(_host.World, out float x0, out float y0, out float x1, out float y1);
            _host.World.Rendering.CollectVisible(x0, y0, x1, y1, _visible);
            return _visible.Count;
        }

        [Benchmark(Description = "visible sprites only (every sprite)")]
        public int VisibleByWalkingEverySprite()
        {
            DrawLevel.View(_host.World, out float x0, out float y0, out float x1, out float y1);
            _visible.Clear();
            var all = _host.World.Rendering.Renderers;
            for (int i = 0; i < all.Count; i++)
            {
                var r = all[i];
                if (r.Sprite == null || r.Color.A <= 0) continue;
                var b = r.Bounds;
                if (b.Max.X < x0 || b.Min.X > x1 || b.Max.Y < y0 || b.Min.Y > y1) continue;
                _visible.Add(r);
            }
            _visible.Sort(RenderRegistry.CompareDrawOrder);
            return _visible.Count;
        }
    }
}
