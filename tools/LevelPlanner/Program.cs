using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Globalization;
using System.IO;
using System.Text;
using Brickbound.Desktop;
using Brickbound.Flow;

namespace Brickbound.LevelPlanner
{
    /// <summary>
    /// LevelPlanner [LEVEL ...] [--all] [--pieces] [--threads N] [--check] [--repo DIR]
    ///     searches, for each level named (or all forty), for keys that clear it in the real game
    ///     and writes them to replays/LevelN.keys; --check only plays the replay files there and
    ///     says whether each still clears its level as its result line says. With --pieces the
    ///     hero dies just past every bridge of crumbling blocks or falling platforms (PieceDeaths)
    ///     and the files are replays/pieces/LevelN.keys, for the levels that have such pieces.
    ///     --table prints a table of what the replay files record, level by level.
    ///     --stale plays each file first and searches again only for the levels whose file no longer
    ///     clears as recorded (or is missing).
    /// Exit code 0 when every level named was cleared (or checked), 1 when one was not, 2 for a bad command line.
    /// </summary>
    public static class Program
    {
        const string Usage = "usage: LevelPlanner [LEVEL ...] [--all] [--pieces] [--stale] [--threads N] [--check] [--table] [--repo DIR]";

        public static int Main(string[] args)
        {
            var levels = new List<int>();
            int threads = Math.Max(1, Math.Min(4, Environment.ProcessorCount));
            bool check = false, pieces = false, stale = false, table = false;
            string? repo = null;
            try
            {
                for (int i = 0; i < args.Length; i++)
                {
                    switch (args[i])
                    {
                        case "--all": for (int n = 1; n <= UIManager.LastLevel; n++) levels.Add(n); break;
                        case "--threads": threads = Math.Max(1, int.Parse(args[++i], CultureInfo.InvariantCulture)); break;
                        case "--check": check = true; break;
                        case "--pieces": pieces = true; break;
                        case "--stale": stale = true; break;
                        case "--table": table = true; break;
                        case "--repo": repo = args[++i]; break;
                        default:
                            int level = int.Parse(args[i], NumberStyles.None, CultureInfo.InvariantCulture);
                            if (level < 1 || level > UIManager.LastLevel) throw new FormatException($"no level {level}");
                            levels.Add(level);
                            break;
                    }
                }
            }
            catch (Exception e) when (e is FormatException || e is IndexOutOfRangeException || e is OverflowException)
            {
                Console.Error.WriteLine(e.Message);
                Console.Error.WriteLine(Usage);
                return 2;
            }
            repo ??= FindRepository();
            if (levels.Count == 0 || repo == null)
            {
                Console.Error.WriteLine(repo == null ? "No repository found here; give one with --repo." : Usage);
                return 2;
            }
            if (table)
            {
                Console.Write(Table(repo, levels));
                return 0;
            }
            string assets = Path.Combine(repo, "assets");
            string folder = Path.Combine(repo, pieces ? ReplayFile.PiecesFolder : ReplayFile.Folder);
            Directory.CreateDirectory(folder);

            bool allGood = true;
            foreach (int level in levels)
            {
                if (pieces && PiecesIn(assets, level) == 0)
                {
                    Console.WriteLine($"level {level}: no crumbling blocks or falling platforms");
                    string old = Path.Combine(folder, ReplayFile.Name(level));
                    if (!check && File.Exists(old)) File.Delete(old);
                    continue;
                }
                if (check) allGood &= Check(assets, folder, level, pieces);
                else if (!(stale && File.Exists(Path.Combine(folder, ReplayFile.Name(level))) && Check(assets, folder, level, pieces)))
                    allGood &= Plan(assets, folder, level, threads, pieces);
            }
            return allGood ? 0 : 1;
        }

        /// <summary>The crumbling blocks and falling platforms of a level.</summary>
        static int PiecesIn(string assets, int level)
        {
            using var run = new LevelRun(assets, level) { PieceDeaths = new PieceDeaths() };
            var held = new bool[(int)Platform.Key.Count];
            for (int f = 0; f < 60; f++) run.Step(held);
            return run.PieceDeaths.Pieces;
        }

        static bool Plan(string assets, string folder, int level, int threads, bool pieces)
        {
            var clock = Stopwatch.StartNew();
            var planner = new Planner(assets, level, threads, line => Console.WriteLine($"  level {level}: {line}")) { DiesPastPieces = pieces };
            var best = planner.Search();
            double seconds = clock.Elapsed.TotalSeconds;
            if (!best.Cleared)
            {
                Console.WriteLine($"level {level}: NOT cleared after {planner.Tries} tries in {seconds:F1} s; the best try: {Planner.Describe(best)}; no replay written");
                return false;
            }
            string path = Path.Combine(folder, ReplayFile.Name(level));
            File.WriteAllText(path, Script(assets, level, best, pieces));
            bool same = Check(assets, folder, level, pieces);
            Console.WriteLine($"level {level}: {Planner.Describe(best)}, {planner.Tries} tries in {seconds:F1} s -> {path}");
            return same;
        }

        /// <summary>The replay file of a clear: its result line, as the keys played from the file earn it, then a line whenever
        /// the held keys change.</summary>
        static string Script(string assets, int level, Attempt a, bool pieces)
        {
            var keys = new StringBuilder();
            int held = -1;
            for (int f = 0; f <= a.ClearFrame; f++)
            {
                if (a.Keys[f] == held) continue;
                held = a.Keys[f];
                keys.Append(f.ToString(CultureInfo.InvariantCulture)).Append(Keys.Names(a.Keys[f])).Append('\n');
            }
            // from the clear on nothing is held, so the level-clear screen waits untouched
            keys.Append((a.ClearFrame + 1).ToString(CultureInfo.InvariantCulture)).Append('\n');

            using var run = new LevelRun(assets, level);
            if (pieces) run.PieceDeaths = new PieceDeaths();
            run.Play(InputScript.Parse(keys.ToString()));
            var sb = new StringBuilder();
            sb.Append(CultureInfo.InvariantCulture, $"# Level {level}, cleared by tools/LevelPlanner: every enemy in place, the timer running, from a fresh progress.\n");
            if (run.PieceDeaths != null)
                sb.Append(CultureInfo.InvariantCulture, $"# The hero dies just past {run.PieceDeaths.Kills} of the level's {run.PieceDeaths.Bridges} bridges of crumbling blocks or falling platforms, and goes on from the checkpoint each time; not for the window.\n");
            sb.Append(CultureInfo.InvariantCulture, $"# The level clear starts on frame {run.ClearFrame} ({run.ClearFrame / 60.0:F1} s) with {run.ClearTimer} s on the timer: {run.SavedStars} stars; ");
            sb.Append(run.Hurts == 0 ? "the hero is never hurt" : $"the hero is hurt {run.Hurts} times, at{run.HurtPlaces},")
              .Append(pieces ? " and dies no other death.\n" : " and never dies.\n");
            sb.Append(ReplayFile.ResultLine(run.ClearFrame, run.ClearTimer, run.SavedStars)).Append('\n');
            return sb.Append(keys).ToString();
        }

        /// <summary>Plays the level's replay file as the replay test does and says whether it clears as recorded.</summary>
        static bool Check(string assets, string folder, int level, bool pieces)
        {
            string path = Path.Combine(folder, ReplayFile.Name(level));
            if (!File.Exists(path))
            {
                Console.WriteLine($"level {level}: no replay file {path}");
                return false;
            }
            string text = File.ReadAllText(path);
            (long Frame, int Timer, int Stars) expected;
            InputScript script;
            try
            {
                expected = ReplayFile.Result(text);
                script = InputScript.Parse(text);
            }
            catch (InvalidDataException e)
            {
                Console.WriteLine($"level {level}: the replay {path} does not read: {e.Message}");
                return false;
            }
            using var run = new LevelRun(assets, level);
            if (pieces) run.PieceDeaths = new PieceDeaths();
            run.Play(script);
            bool good = run.Cleared && run.ClearFrame == expected.Frame && run.ClearTimer == expected.Timer
                        && run.SavedStars == expected.Stars && run.OwnDeaths == 0
                        && (run.PieceDeaths == null || run.PieceDeaths.Kills == run.PieceDeaths.Bridges && run.PieceDeaths.NotBack == 0);
            Console.WriteLine($"level {level}: the replay {(good ? "clears as recorded" : "does NOT clear as recorded")}: "
                              + $"clear on frame {run.ClearFrame} (recorded {expected.Frame}), {run.ClearTimer} s left ({expected.Timer}), "
                              + $"{run.SavedStars} stars ({expected.Stars}), {run.Deaths} deaths, {run.Hurts} hurts"
                              + (run.PieceDeaths == null ? "" : $", {run.PieceDeaths.Kills} of them past {run.PieceDeaths.Bridges} bridges, {run.PieceDeaths.NotBack} pieces not back{run.PieceDeaths.NotBackWhere}"));
            if (run.PieceDeaths != null && run.PieceDeaths.Kills < run.PieceDeaths.Bridges)
                Console.WriteLine($"level {level}: the way found crosses {run.PieceDeaths.Kills} of the {run.PieceDeaths.Bridges} bridges of crumbling "
                                  + "blocks or falling platforms; the test wants a death past every one");
            return good;
        }

        /// <summary>A Markdown table of what the replay files earn, each played once: the clear, the time left, the stars,
        /// the hurts, and the run with a death past every bridge of pieces.</summary>
        static string Table(string repo, List<int> levels)
        {
            string assets = Path.Combine(repo, "assets");
            var sb = new StringBuilder();
            sb.Append("| Level | Clear (s) | Time left (s) | Stars | Hurts | Bridges of pieces crossed | Clear with a death past each (s) |\n");
            sb.Append("| ---: | ---: | ---: | ---: | ---: | ---: | ---: |\n");
            foreach (int level in levels)
            {
                sb.Append(CultureInfo.InvariantCulture, $"| {level} ");
                var plain = Played(assets, Path.Combine(repo, ReplayFile.Folder, ReplayFile.Name(level)), level, false);
                if (plain == null) sb.Append("| no replay | | | ");
                else sb.Append(CultureInfo.InvariantCulture, $"| {plain.ClearFrame / 60.0:F1} | {plain.ClearTimer} | {plain.SavedStars} | {plain.Hurts} ");
                var pieces = Played(assets, Path.Combine(repo, ReplayFile.PiecesFolder, ReplayFile.Name(level)), level, true);
                if (pieces?.PieceDeaths == null) sb.Append("| none | |\n");
                else sb.Append(CultureInfo.InvariantCulture, $"| {pieces.PieceDeaths.Kills} of {pieces.PieceDeaths.Bridges} | {pieces.ClearFrame / 60.0:F1} |\n");
                plain?.Dispose();
                pieces?.Dispose();
            }
            return sb.ToString();
        }

        /// <summary>The level played by the replay file at <paramref name="path"/>, or null when there is none or it does not read.</summary>
        static LevelRun? Played(string assets, string path, int level, bool pieces)
        {
            if (!File.Exists(path)) return null;
            InputScript script;
            try { script = InputScript.Parse(File.ReadAllText(path)); }
            catch (InvalidDataException) { return null; }
            var run = new LevelRun(assets, level);
            if (pieces) run.PieceDeaths = new PieceDeaths();
            run.Play(script);
            return run;
        }

        /// <summary>The repository holding this tool: the first folder upwards with Brickbound.slnx, from here or from the program.</summary>
        static string? FindRepository()
        {
            foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
                for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                    if (File.Exists(Path.Combine(dir.FullName, "Brickbound.slnx"))) return dir.FullName;
            return null;
        }
    }
}
