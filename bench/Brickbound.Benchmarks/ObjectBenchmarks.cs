using BenchmarkDotNet.Attributes;
using Brickbound.Platform;

namespace Brickbound.Benchmarks
{
    /// <summary>One headless frame of <see cref="ObjectLevel"/>: 200 level objects at work with
    /// bodies bouncing on the springs and the backdrop scrolling. Reports the time of a frame and
    /// the bytes allocated per frame.</summary>
    [MemoryDiagnoser]
    public class ObjectBenchmarks
    {
        HeadlessHost _host = null!;           // made by the set-up

        [GlobalSetup]
        public void Setup()
        {
            _host = ObjectLevel.Build();
            _host.Step(3000);
        }

        [Benchmark(Description = "a frame with 200 level objects")]
        public void Frame() => _host.Step();
    }
}
