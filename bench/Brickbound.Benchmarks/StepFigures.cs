using System;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using Brickbound.Desktop;
using Brickbound.LevelPlanner;
using Brickbound.Platform;

namespace Brickbound.Benchmarks
{
    /// <summary>
    /// A quick figure of the headless frame without BenchmarkDotNet (<c>--step-figures ROUNDS</c>):
    /// Level 1 as shipped and with its columns repeated 16 times, built afresh each round, its
    /// opening 60 frames passed and the next 600 timed, the rounds of the two alternated after three rounds uncounted; prints
    /// the median microseconds a frame of each and their ratio.
    /// </summary>
    public static class StepFigures
    {
        public static void Run(int rounds)
        {
            string assets = Path.Combine(AppContext.BaseDirectory, "assets");
            string wide = WideLevel.Write(assets, 1, 16, Path.Combine(Path.GetTempPath(), "brickbound-step-level1x16.tmx"));
            var one = new double[rounds];
            var sixteen = new double[rounds];
            // the first rounds are not counted: the runtime compiles the hot code again, better, meanwhile
            for (int r = 0; r < 3; r++) { Time(assets, null); Time(assets, wide); }
            for (int r = 0; r < rounds; r++)
            {
                one[r] = Time(assets, null);
                sixteen[r] = Time(assets, wide);
            }
            Array.Sort(one);
            Array.Sort(sixteen);
            double a = one[rounds / 2], b = sixteen[rounds / 2];
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "step: level1={0:F2} us level1x16={1:F2} us ratio={2:F2} rounds={3}", a, b, b / a, rounds));
        }

        static double Time(string assets, string? map)
        {
            var held = new bool[(int)Key.Count];
            using var run = new LevelRun(assets, 1, map);
            int frame = 0;
            for (; frame < 60; frame++) Step(run, held, frame);
            long start = Stopwatch.GetTimestamp();
            for (; frame < 660; frame++) Step(run, held, frame);
            return (Stopwatch.GetTimestamp() - start) * 1e6 / Stopwatch.Frequency / 600;
        }

        static void Step(LevelRun run, bool[] held, int frame)
        {
            held[(int)Key.Right] = FrameBench.Holds(Key.Right, frame);
            held[(int)Key.Space] = FrameBench.Holds(Key.Space, frame);
            run.Step(held);
        }
    }
}
