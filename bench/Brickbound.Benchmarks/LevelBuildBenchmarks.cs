using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brickbound.Platform;

namespace Brickbound.Benchmarks
{
    /// <summary>
    /// Building the level from its file: reading the TMX text and creating one scene object
    /// with a collider per tile in a fresh world, including filing them for the first query.
    /// </summary>
    [MemoryDiagnoser]
    public class LevelBuildBenchmarks
    {
        string _tmx = null!;                   // made by the set-up
        int[] _tiles = null!;

        [GlobalSetup]
        public void Setup()
        {
            _tiles = BenchLevel.Generate();
            _tmx = BenchLevel.ToTmx(_tiles);
        }

        [Benchmark(Baseline = true, Description = "TMX to scene objects")]
        public int BuildFromTmx()
        {
            World.Create();
            int n = LevelLoading.Build(_tmx);
            Physics2D.Raycast(new Vector2(0.5f, 20f), new Vector2(0, -1), 1f, LayerMask.Everything);
            return n;
        }

        [Benchmark(Description = "read the CSV layer only")]
        public int ReadLayerOnly() => LocalTmxReader.ReadLayer(_tmx, out _, out _).Length;

        [Benchmark(Description = "same tiles into Aether")]
        public int AetherBuild() => RaycastBenchmarks.BuildAether(_tiles).BodyList.Count;
    }
}
