/*
 * Runs the level damage tool from the command line: it reads the options, finds the assets folder
 * and either hands over to Largest or plays damaged levels. Mutate starts a worker thread that
 * draws a level and a kind of damage, plays the result through one LevelRun and counts the
 * outcome, while the main thread polls for a file that runs too long. The two share the captured
 * locals, with current written last so that it announces the rest. Both paths end in Print, and
 * any recorded failure makes the exit code 1; bad options or missing levels give 2.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Text;
using System.Threading;
using Brickbound.Platform;

namespace Brickbound.LevelMutate
{
    /// <summary>
    /// LevelMutate [--seed N] [--files N] [--file-seconds S] [--total-seconds S] [--keep DIR] [--assets DIR]
    ///     damages copies of the shipped levels (assets/StreamingAssets/Level*.tmx), plays each one
    ///     headless and prints a table of outcomes per kind of damage. Exits with 1 when any file
    ///     ended in an exception, a hang, the loading screen for good, or a level built "clean" (with
    ///     no warning) though its damage made it other than drawn; the files that did are kept for a look.
    /// LevelMutate --largest [--assets DIR]
    ///     builds the largest level file the reader's limits allow and prints the time and the peak
    ///     memory it took.
    /// </summary>
    public static class Program
    {
        const string Usage = "usage: LevelMutate [--seed N] [--files N] [--file-seconds S] [--total-seconds S] [--keep DIR] [--assets DIR] | LevelMutate --largest [--assets DIR]";

        /// <summary>
        /// Tallies for one kind of damage, also used for the grand total in Print.
        /// </summary>
        sealed class Row
        {
            public int Files;
            /// <summary>
            /// Indexed by the outcome cast to int, which works only while the values of Outcome run
            /// from 0 without gaps.
            /// </summary>
            public readonly int[] ByOutcome = new int[Enum.GetValues<Outcome>().Length];
            /// <summary>
            /// A subset of the Built count, not an outcome of its own.
            /// </summary>
            public int CleanButWrong;
            public long TilesBuilt;
        }

        public static int Main(string[] args)
        {
            int seed = 1, files = 300;
            double fileSeconds = 20, totalSeconds = 0;
            string? keep = null, assets = null;
            bool largest = false;
            try
            {
                for (int i = 0; i < args.Length; i++)
                {
                    // An option that lacks its value makes args[++i] run past the array; the catch
                    // below turns that into the usage text and exit code 2, like a number that
                    // does not parse.
                    switch (args[i])
                    {
                        case "--seed": seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                        case "--files": files = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                        case "--file-seconds": fileSeconds = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                        case "--total-seconds": totalSeconds = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                        case "--keep": keep = args[++i]; break;
                        case "--assets": assets = args[++i]; break;
                        case "--largest": largest = true; break;
                        default: throw new FormatException($"unknown option '{args[i]}'");
                    }
                }
            }
            catch (Exception e) when (e is FormatException || e is IndexOutOfRangeException || e is OverflowException)
            {
                Console.Error.WriteLine(e.Message);
                Console.Error.WriteLine(Usage);
                return 2;
            }
            assets ??= FindAssets();
            if (assets == null)
            {
                Console.Error.WriteLine("No assets folder found; give one with --assets.");
                return 2;
            }
            return largest ? Largest.Run(assets) : Mutate(assets, seed, files, fileSeconds, totalSeconds, keep);
        }

        static string? FindAssets()
        {
            // Tries the working directory first, then the program's own folder, climbing from each
            // to the drive root until the solution file turns up. The assets folder itself is not
            // checked for.
            foreach (var start in new[] { Environment.CurrentDirectory, AppContext.BaseDirectory })
                for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
                    if (File.Exists(Path.Combine(d.FullName, "Brickbound.slnx")))
                        return Path.Combine(d.FullName, "assets");
            return null;
        }

        static int Mutate(string assets, int seed, int files, double fileSeconds, double totalSeconds, string? keep)
        {
            var levels = new List<(string Name, byte[] Bytes)>();
            var paths = Directory.GetFiles(Path.Combine(assets, "StreamingAssets"), "Level*.tmx");
            // GetFiles promises no order, and levels are drawn by index, so without the sort one
            // seed could give different files on different machines.
            Array.Sort(paths, StringComparer.Ordinal);
            foreach (var p in paths) levels.Add((Path.GetFileName(p), File.ReadAllBytes(p)));
            if (levels.Count == 0)
            {
                Console.Error.WriteLine($"No level files in {Path.Combine(assets, "StreamingAssets")}.");
                return 2;
            }
            string kept = keep ?? Path.Combine(Path.GetTempPath(), $"brickbound-mutate-kept-{seed}");

            var rows = new Dictionary<string, Row>(StringComparer.Ordinal);
            // Every kind gets a row up front, so the lookups below cannot miss and kinds that were
            // never drawn still show up with zeros.
            foreach (var m in Mutator.All) rows[m.Name] = new Row();
            var failures = new List<string>();
            var clock = Stopwatch.StartNew();

            // The files are played on a worker thread so that a file that never finishes can be
            // told from a slow one: the main thread watches the clock of the file in play.
            long fileStarted = 0;
            // Stays at -1 until the first file is ready, which keeps the time spent setting up
            // LevelRun out of the hang check.
            int current = -1;
            string currentKind = "";
            byte[] currentBytes = Array.Empty<byte>();
            bool finished = false;
            Exception? crashed = null;
            var worker = new Thread(() =>
            {
                try
                {
                    using var run = new LevelRun(assets);
                    // One generator serves the choice of level, the kind and the damage itself, so
                    // the seed repeats the whole sequence as long as the levels and the table stay
                    // the same.
                    var random = new Random(seed);
                    for (int i = 0; i < files; i++)
                    {
                        var (levelName, original) = levels[random.Next(levels.Count)];
                        Mutation mutation;
                        byte[]? damaged;
                        do
                        {
                            // A kind that does not apply is dropped and another drawn for the same
                            // level. The loop gets out because some kinds, such as "empty", apply
                            // to any input.
                            mutation = Mutator.All[random.Next(Mutator.All.Length)];
                            damaged = mutation.Apply(original, random);
                        } while (damaged == null);
                        currentKind = mutation.Name;
                        var row = rows[mutation.Name];
                        currentBytes = damaged;
                        Volatile.Write(ref fileStarted, clock.ElapsedTicks);
                        // Must come after the kind, the bytes and the start time: the volatile
                        // write makes them visible to a main thread that reads the new index.
                        Volatile.Write(ref current, i);

                        var outcome = run.Play(damaged);
                        // Counts tiles for the same two outcomes that Mean divides by.
                        if (outcome == Outcome.Built || outcome == Outcome.BuiltWithWarning) { row.TilesBuilt += run.LastBuilt; }
                        row.Files++;
                        row.ByOutcome[(int)outcome]++;
                        // Only a build without a warning counts here; refusing the level or
                        // warning about it is what such damage calls for.
                        bool silent = mutation.MustSay && outcome == Outcome.Built;
                        if (silent) row.CleanButWrong++;
                        if (silent || outcome == Outcome.Exception || outcome == Outcome.LoadingScreen)
                            failures.Add(Keep(kept, i, mutation.Name, levelName, outcome.ToString(), damaged, run.LastProblem));
                        // Checked between files, so the file in play is finished first; zero turns
                        // the limit off. Stopping early is recorded as a failure and so leads to
                        // exit code 1.
                        if (totalSeconds > 0 && clock.Elapsed.TotalSeconds > totalSeconds)
                        {
                            failures.Add($"stopped after {i + 1} of {files} files: the run took more than {totalSeconds} s");
                            break;
                        }
                    }
                }
                catch (Exception e)
                {
                    crashed = e;
                }
                // Set after a crash as well, or the main thread would wait forever. The volatile
                // write also publishes the rows, the failures and the crash to the main thread
                // before it prints them.
                Volatile.Write(ref finished, true);
            }, 16 * 1024 * 1024) { IsBackground = true, Name = "level mutation" };
            worker.Start();

            while (!Volatile.Read(ref finished))
            {
                Thread.Sleep(50);
                int i = Volatile.Read(ref current);
                if (i < 0) continue;
                // ElapsedTicks counts in units of Stopwatch.Frequency per second: at 10,000,000
                // per second, 250,000,000 ticks are 25 s, over the default limit of 20.
                double seconds = (clock.ElapsedTicks - Volatile.Read(ref fileStarted)) / (double)Stopwatch.Frequency;
                // Reading the index again makes sure the file that was timed is still the one in
                // play, not one that ended in the meantime.
                if (seconds > fileSeconds && !Volatile.Read(ref finished) && Volatile.Read(ref current) == i)
                {
                    // The worker counts a file only once Play returns, so the main thread has to
                    // enter the hanging one itself.
                    rows[currentKind].Files++;
                    rows[currentKind].ByOutcome[(int)Outcome.Hang]++;
                    failures.Add(Keep(kept, i, currentKind, "", "Hang", currentBytes, $"still playing after {fileSeconds} s"));
                    Print(rows, seed, clock.Elapsed, failures);
                    return 1;         // the worker is stuck; leaving the process ends it
                }
            }
            // An exception that escapes the loop ends the run early and counts as a failure, so it
            // cannot pass for a good result.
            if (crashed != null) failures.Add($"the tool itself failed: {crashed}");
            Print(rows, seed, clock.Elapsed, failures);
            return failures.Count == 0 ? 0 : 1;
        }

        static string Keep(string folder, int index, string kind, string level, string outcome, byte[] bytes, string? problem)
        {
            Directory.CreateDirectory(folder);
            // Gives names such as 00012-Hang-flip-bits.tmx; the padded index, counted from 0,
            // makes them sort in the order played.
            string name = $"{index:D5}-{outcome}-{kind.Replace(' ', '-')}.tmx";
            File.WriteAllBytes(Path.Combine(folder, name), bytes);
            // Later lines of the problem text are indented to stay under their entry; a null
            // problem leaves just the indent.
            return $"{outcome}: {kind} of {level}, kept as {Path.Combine(folder, name)}\n    {problem?.Trim().Replace("\n", "\n    ")}";
        }

        static void Print(Dictionary<string, Row> rows, int seed, TimeSpan took, List<string> failures)
        {
            var sb = new StringBuilder();
            sb.Append("| damage | files | exception | hang | loading screen | error panel | built, warned | built, no warning | built clean but wrong | tiles a built level has |\n");
            sb.Append("| --- | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: |\n");
            var total = new Row();
            // Goes through the table rather than the dictionary, so the rows come out in a fixed
            // order.
            foreach (var m in Mutator.All)
            {
                var r = rows[m.Name];
                AppendRow(sb, m.Name + (m.MustSay ? " *" : ""), r);
                total.Files += r.Files;
                for (int k = 0; k < r.ByOutcome.Length; k++) total.ByOutcome[k] += r.ByOutcome[k];
                total.CleanButWrong += r.CleanButWrong;
                total.TilesBuilt += r.TilesBuilt;
            }
            AppendRow(sb, "**all**", total);
            sb.Append($"\n* damage that makes a level the reader builds other than drawn (cells or a layer skipped, rows moved, no ground): it must be refused or warned.\n");
            sb.Append($"seed {seed}, {total.Files} files in {took.TotalSeconds:0.0} s\n");
            Console.Out.Write(sb.ToString());
            foreach (var f in failures) Console.Out.WriteLine(f);
            Console.Out.WriteLine(failures.Count == 0 ? "level mutation: no exception, no hang, no file left on the loading screen, no level built clean but wrong"
                                                      : $"level mutation: {failures.Count} failing files");
        }

        static string Mean(Row r)
        {
            int built = r.ByOutcome[(int)Outcome.Built] + r.ByOutcome[(int)Outcome.BuiltWithWarning];
            // Blank rather than 0 when nothing was built, which also avoids dividing by zero.
            return built == 0 ? "" : (r.TilesBuilt / (double)built).ToString("0", CultureInfo.InvariantCulture);
        }

        static void AppendRow(StringBuilder sb, string name, Row r)
        {
            int O(Outcome o) => r.ByOutcome[(int)o];
            // The cells must keep the order of the header in Print, where the warned builds come
            // before those without a warning.
            sb.Append($"| {name} | {r.Files} | {O(Outcome.Exception)} | {O(Outcome.Hang)} | {O(Outcome.LoadingScreen)} | {O(Outcome.ErrorPanel)} | " +
                      $"{O(Outcome.BuiltWithWarning)} | {O(Outcome.Built)} | {r.CleanButWrong} | {Mean(r)} |\n");
        }
    }
}
