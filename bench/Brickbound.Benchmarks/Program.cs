using System;
using BenchmarkDotNet.Running;

namespace Brickbound.Benchmarks
{
    /// <summary>
    /// Runs the benchmarks: <c>dotnet run -c Release -- --filter *</c> (add <c>--job short</c>
    /// for a quick run). <c>--check</c> only builds the level, casts the rays through both
    /// physics worlds and through a loop over every collider, prints how often the answers
    /// differ, and exits with 1 when any does. <c>--wide-level PATH [COPIES]</c> writes Level 1
    /// with its columns repeated (16 times unless told) for the window: <c>--map PATH</c>.
    /// <c>--step-figures [ROUNDS]</c> times headless frames of Level 1 and its 16-times copy quickly.
    /// </summary>
    public static class Program
    {
        public static void Main(string[] args)
        {
            if (args.Length > 0 && args[0] == "--check")
            {
                var tiles = BenchLevel.Generate();
                for (int r = 0; r < BenchLevel.Height; r++)
                {
                    var row = new char[BenchLevel.Width];
                    for (int x = 0; x < BenchLevel.Width; x++) row[x] = " #/\\,'"[tiles[r * BenchLevel.Width + x]];
                    Console.WriteLine(new string(row));
                }
                var b = new RaycastBenchmarks();
                b.Setup();
                var (ours, aether, differ) = b.Compare();
                Console.WriteLine($"{b.ColliderCount} colliders, {BenchRays.Count} rays: ours hit {ours}, Aether hit {aether}, answers differ for {differ}");
                int exact = b.CompareWithEveryCollider();
                Console.WriteLine($"against the loop over every collider (collider, distance, point and normal exactly): {exact} rays differ");
                if (differ != 0 || exact != 0) Environment.ExitCode = 1;
                return;
            }
            if (args.Length > 1 && args[0] == "--wide-level")
            {
                int copies = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 16;
                string assets = System.IO.Path.Combine(AppContext.BaseDirectory, "assets");
                Console.WriteLine(WideLevel.Write(assets, 1, copies, args[1]));
                return;
            }
            if (args.Length > 0 && args[0] == "--step-figures")
            {
                StepFigures.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 15);
                return;
            }
            BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        }
    }
}
