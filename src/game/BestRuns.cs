using System;
using System.IO;
using System.Text;
using Brickbound.Platform;

namespace Brickbound.Core
{
    /// <summary>
    /// The player's best run of each level, kept beside the saved progress: one file a level,
    /// "LevelN.txt" in the folder <see cref="Folder"/> (the "best-runs" folder next to the
    /// progress file, set by the host), each written as the progress file is, by atomic
    /// replacement, so a crash at any moment leaves the old run or the new one. Without a folder
    /// (tests, a benchmark run) the runs are kept for the run of the program only. A damaged file
    /// is logged once and taken as no run; the next best run replaces it. Reached through
    /// <see cref="Progress"/>, which keeps a tried-out level from writing one.
    /// </summary>
    public sealed class BestRuns
    {
        /// <summary>The largest run file read (a 15-minute run is about 1 MB).</summary>
        public const long MaxFileBytes = 4L << 20;

        static readonly WorldLocal<BestRuns?> OfWorld = new WorldLocal<BestRuns?>();
        static readonly WorldLocal<string?> FolderOfWorld = new WorldLocal<string?>();

        readonly BestRun?[] _runs = new BestRun?[Progress.LastLevel + 1];
        readonly bool[] _read = new bool[Progress.LastLevel + 1];

        /// <summary>The running world's best runs.</summary>
        public static BestRuns Current => OfWorld.Value ??= new BestRuns();

        /// <summary>Where the runs are kept on disk, or null to keep them in memory only.</summary>
        public static string? Folder { get => FolderOfWorld.Value; set => FolderOfWorld.Value = value; }

        /// <summary>The folder beside a progress file.</summary>
        public static string FolderBeside(string progressFile) =>
            Path.Combine(Path.GetDirectoryName(Path.GetFullPath(progressFile)) ?? ".", "best-runs");

        static bool InRange(int level) => level >= Progress.FirstLevel && level <= Progress.LastLevel;

        string FileOf(int level) => Path.Combine(Folder ?? ".", "Level" + level.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".txt");

        /// <summary>The best run of <paramref name="level"/>, or null when there is none.</summary>
        public BestRun? Get(int level)
        {
            if (!InRange(level)) return null;
            if (!_read[level])
            {
                _read[level] = true;
                if (Folder != null) _runs[level] = Read(level);
            }
            return _runs[level];
        }

        /// <summary>Keeps <paramref name="run"/> when it is its level's first or faster than the kept
        /// one; returns whether it was kept.</summary>
        public bool Offer(BestRun? run)
        {
            if (run == null || run.Frames <= 0 || !InRange(run.Level)) return false;
            var kept = Get(run.Level);
            if (kept != null && kept.Frames <= run.Frames) return false;
            _runs[run.Level] = run;
            if (Folder != null)
            {
                try
                {
                    AtomicFile.Replace(FileOf(run.Level), Encoding.UTF8.GetBytes(run.Format()));
                }
                catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
                {
                    Log.Error($"The best run of level {run.Level} could not be saved ({e.Message}); it is kept for this run only.");
                }
            }
            return true;
        }

        BestRun? Read(int level)
        {
            string path = FileOf(level);
            AtomicFile.RemoveStaleTemps(path);                 // what a writer killed mid-way left
            try
            {
                var info = new FileInfo(path);
                if (!info.Exists) return null;
                if ((info.Attributes & (FileAttributes.Directory | FileAttributes.Device)) != 0 || info.Length > MaxFileBytes)
                {
                    Log.Warning($"Best run file {path} is not a run's file; level {level} has no best run.");
                    return null;
                }
                string text = File.ReadAllText(path, Encoding.UTF8);
                var run = BestRun.Parse(text, level, World.Current?.Rendering.Sprites, out string? problem);
                if (run == null) Log.Warning($"Best run file {path} is damaged: {problem}; level {level} has no best run.");
                return run;
            }
            catch (Exception e) when (e is IOException || e is UnauthorizedAccessException)
            {
                Log.Warning($"Best run file {path} cannot be read ({e.Message}); level {level} has no best run.");
                return null;
            }
        }
    }
}
