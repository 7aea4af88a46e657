using BenchmarkDotNet.Attributes;
using Brickbound.Platform;

namespace Brickbound.Benchmarks
{
    /// <summary>
    /// One headless frame of <see cref="EnemyLevel"/>: 100 enemies of every kind at work, their
    /// controllers, rays, contacts and animators, the player and the camera. Reports the time of a
    /// frame and the bytes allocated per frame. After the warm-up every throw takes a rock that
    /// left play earlier from its template's pool, so a frame allocates nothing, throws included
    /// (see the enemy allocation test).
    /// </summary>
    [MemoryDiagnoser]
    public class EnemyBenchmarks
    {
        HeadlessHost _host = null!;           // made by the set-up

        [GlobalSetup]
        public void Setup()
        {
            _host = EnemyLevel.Build();
            _host.Step(3000);           // everything has started, lists and physics cells have grown
        }

        [Benchmark(Description = "a frame with 100 enemies of every kind")]
        public void Frame() => _host.Step();
    }
}
