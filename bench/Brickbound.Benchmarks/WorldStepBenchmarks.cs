using System;
using System.IO;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Brickbound.Desktop;
using Brickbound.LevelPlanner;
using Brickbound.Platform;

namespace Brickbound.Benchmarks
{
    /// <summary>
    /// Headless frames of Level 1 in the real "Game" scene with the window benchmark's keys (run
    /// right, jump for 14 frames in every 50), once as shipped and once with its columns repeated
    /// 16 times: the hero's first ten seconds are the same in both, so what the wider level adds
    /// is the cost of what exists but is out of the hero's way. Each iteration builds the level
    /// afresh (not timed), lets its opening minute of frames pass and times the next 600 frames.
    /// </summary>
    [MemoryDiagnoser]
    [SimpleJob(RunStrategy.Monitoring, warmupCount: 2, iterationCount: 12)]
    public class WorldStepBenchmarks
    {
        const int WarmUpFrames = 60;
        const int Frames = 600;

        [Params(1, 16)]
        public int Copies;

        string _assets = null!;
        string? _map;
        LevelRun? _run;
        readonly bool[] _held = new bool[(int)Key.Count];
        int _frame;

        [GlobalSetup]
        public void Setup()
        {
            _assets = Path.Combine(AppContext.BaseDirectory, "assets");
            _map = Copies == 1 ? null
                : WideLevel.Write(_assets, 1, Copies, Path.Combine(Path.GetTempPath(), $"brickbound-bench-level1x{Copies}.tmx"));
            using var probe = Start();
            Console.WriteLine($"// Level 1 x{Copies}: {probe.World.ObjectCount} objects, {probe.World.Physics.ColliderCount} colliders");
        }

        LevelRun Start()
        {
            var run = new LevelRun(_assets, 1, _map);
            for (_frame = 0; _frame < WarmUpFrames; _frame++) StepOne(run);
            return run;
        }

        void StepOne(LevelRun run)
        {
            _held[(int)Key.Right] = FrameBench.Holds(Key.Right, _frame);
            _held[(int)Key.Space] = FrameBench.Holds(Key.Space, _frame);
            run.Step(_held);
        }

        [IterationSetup]
        public void BuildLevel() => _run = Start();

        [IterationCleanup]
        public void EndLevel() { _run?.Dispose(); _run = null; }

        [Benchmark(Description = "a frame of Level 1 with the benchmark's keys", OperationsPerInvoke = Frames)]
        public void Frame()
        {
            var run = _run!;
            for (int i = 0; i < Frames; i++, _frame++) StepOne(run);
        }
    }
}
