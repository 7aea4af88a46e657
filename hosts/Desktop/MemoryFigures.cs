using System;
using System.Globalization;
using System.IO;
using Brickbound.Platform;

namespace Brickbound.Desktop
{
    /// <summary>
    /// What the memory of a running game is made of, for the end of a benchmark run: one line
    /// <c>memory: …</c> with the process's resident memory by kind (from /proc on Linux), the
    /// managed heap, and what the content holds (sound samples, sprite sheets, scene objects, and
    /// whether the outline font was read).
    /// </summary>
    public static class MemoryFigures
    {
        const double MB = 1024.0 * 1024.0;

        public static string Line(World world, TextureCache textures, TextDrawer? text)
        {
            var c = CultureInfo.InvariantCulture;
            var gc = GC.GetGCMemoryInfo();
            long soundBytes = 0;
            foreach (var clip in world.Sounds.Values) soundBytes += clip.Pcm.Length;      // a tune kept on disk holds none
            return string.Format(c,
                "memory: rss_mb={0:F1} peak_mb={1:F1} anon_mb={2:F1} file_mb={3:F1} shmem_mb={4:F1} " +
                "gc_heap_mb={5:F1} gc_committed_mb={6:F1} gc_live_mb={7:F1} gc_collections={8} " +
                "gc_pause_ms={14:F1} sound_pcm_mb={9:F1} sounds={10} sheets_mb={11:F1} sheets={12} objects={13} outline_font={15}",
                Status("VmRSS") / 1024.0, Status("VmHWM") / 1024.0, Status("RssAnon") / 1024.0,
                Status("RssFile") / 1024.0, Status("RssShmem") / 1024.0,
                gc.HeapSizeBytes / MB, gc.TotalCommittedBytes / MB, GC.GetTotalMemory(false) / MB,
                GC.CollectionCount(0), soundBytes / MB, world.Sounds.Count,
                textures.PixelBytes / MB, textures.Count, world.ObjectCount, GC.GetTotalPauseDuration().TotalMilliseconds,
                text != null && text.FontRead ? "read" : "unread");
        }

        /// <summary>A kB figure of /proc/self/status, or -1 where there is none.</summary>
        static long Status(string key)
        {
            try
            {
                foreach (var line in File.ReadLines("/proc/self/status"))
                    if (line.StartsWith(key + ":", StringComparison.Ordinal))
                        return long.Parse(line.AsSpan(key.Length + 1).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
            }
            catch (Exception e) when (e is IOException || e is UnauthorizedAccessException || e is FormatException)
            {
            }
            return -1;
        }
    }
}
