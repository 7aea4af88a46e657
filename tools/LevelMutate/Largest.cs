using System;
using System.Diagnostics;
using System.IO;
using System.Text;
using Brickbound.Core;
using Brickbound.Platform;

namespace Brickbound.LevelMutate
{
    /// <summary>
    /// The largest level the reader accepts: a map of the largest side in both directions, two
    /// full tile layers, as many tiles as a level may have, and the file padded with a comment up
    /// to the largest size read. Built headless through the "Game" scene, with the time it takes
    /// and the memory the process needs at its peak.
    /// </summary>
    public static class Largest
    {
        /// <summary>A ground tile of world 1 (the commonest one in the first level).</summary>
        const int Ground = 18;

        public static int Run(string assets)
        {
            string file = Path.Combine(Path.GetTempPath(), "brickbound-largest-" + Guid.NewGuid().ToString("N") + ".tmx");
            try
            {
                using var run = new LevelRun(assets);
                // A first small level warms the program up, so the figures are the big file's own.
                run.Play(Encoding.ASCII.GetBytes("<map width=\"1\" height=\"1\"><layer name=\"Tile Layer 1\">\n<data>\n" + Ground + "\n</data>\n</layer></map>"));
                bool built = true;
                // The same size of file twice: with no tile, what reading costs; with every tile, the whole level.
                foreach (int tiles in new[] { 0, LevelLoader.MaxBuiltObjects })
                {
                    long bytes = Write(file, tiles);
                    Console.Out.WriteLine($"level file of {LevelLoader.MaxSide} x {LevelLoader.MaxSide} cells, two layers, {tiles} tiles, " +
                                          $"{bytes} bytes (limit {LevelLoader.MaxFileBytes}):");
                    byte[]? level = File.ReadAllBytes(file);
                    GC.Collect();
                    using var self = Process.GetCurrentProcess();
                    self.Refresh();
                    long before = self.WorkingSet64, peakBefore = self.PeakWorkingSet64;
                    long managedBefore = GC.GetTotalMemory(true), allocatedBefore = GC.GetTotalAllocatedBytes();
                    level = null;

                    var clock = Stopwatch.StartNew();
                    var outcome = run.Play(File.ReadAllBytes(file));
                    double seconds = clock.Elapsed.TotalSeconds;
                    self.Refresh();
                    Console.Out.WriteLine($"  outcome: {outcome}, {run.LastBuilt} tiles and objects built");
                    Console.Out.WriteLine($"  time from the scene load to the end of the frame that built the level: {run.LastBuildSeconds:0.00} s; " +
                                          $"to the ready panel one game second (60 frames) later: {seconds:0.00} s");
                    Console.Out.WriteLine($"  memory: working set {Mb(before)} before, peak {Mb(Math.Max(self.PeakWorkingSet64, peakBefore))}" +
                                          (self.PeakWorkingSet64 > peakBefore ? "" : " (an earlier peak)") +
                                          $"; managed heap {Mb(managedBefore)} before, {Mb(GC.GetTotalMemory(false))} after; " +
                                          $"{Mb(GC.GetTotalAllocatedBytes() - allocatedBefore)} allocated");
                    if (run.LastProblem?.Length > 0) Console.Out.WriteLine("  " + run.LastProblem.Trim());
                    built &= outcome == Outcome.Built;
                }
                return built ? 0 : 1;
            }
            finally
            {
                try { File.Delete(file); } catch (IOException) { }
            }
        }

        static string Mb(long bytes) => $"{bytes / (1024.0 * 1024.0):0} MB";

        /// <summary>Writes the file and returns its length.</summary>
        static long Write(string path, int tiles)
        {
            int side = LevelLoader.MaxSide;
            long cells = (long)side * side;
            // Spread the tiles over the first layer, every step-th cell.
            long step = cells / LevelLoader.MaxBuiltObjects;
            using (var w = new StreamWriter(path, false, new UTF8Encoding(false), 1 << 20))
            {
                w.Write("<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n");
                w.Write($"<map version=\"1.10\" orientation=\"orthogonal\" width=\"{side}\" height=\"{side}\" tilewidth=\"16\" tileheight=\"16\">\n");
                w.Write(" <tileset firstgid=\"1\" source=\"World1.tsx\"/>\n");
                int placed = 0;
                for (int layer = 1; layer <= 2; layer++)
                {
                    w.Write($" <layer id=\"{layer}\" name=\"Tile Layer {layer}\" width=\"{side}\" height=\"{side}\">\n  <data encoding=\"csv\">\n");
                    var row = new StringBuilder(side * 4);
                    for (int r = 0; r < side; r++)
                    {
                        row.Clear();
                        for (int c = 0; c < side; c++)
                        {
                            long k = (long)r * side + c;
                            bool tile = layer == 1 && placed < tiles && k % step == 0;
                            if (tile) placed++;
                            if (tile) row.Append(Ground); else row.Append('0');
                            if (r < side - 1 || c < side - 1) row.Append(',');
                        }
                        w.Write(row);
                        w.Write('\n');
                    }
                    w.Write("</data>\n </layer>\n");
                }
                w.Flush();
                long room = LevelLoader.MaxFileBytes - w.BaseStream.Length - "</map>\n".Length - "<!--  -->\n".Length;
                if (room > 0)
                {
                    w.Write("<!-- ");
                    var pad = new string('.', 1 << 16);
                    for (long left = room; left > 0; left -= pad.Length) w.Write(pad.AsSpan(0, (int)Math.Min(left, pad.Length)));
                    w.Write(" -->\n");
                }
                w.Write("</map>\n");
            }
            return new FileInfo(path).Length;
        }
    }
}
