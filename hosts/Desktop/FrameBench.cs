#nullable enable   // also compiled into the tests, whose project has no nullable context
using System;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Brickbound.Platform;

namespace Brickbound.Desktop
{
    /// <summary>
    /// The frame figures of a benchmark run (<c>--bench SECONDS</c>): the hero runs right and
    /// jumps on a fixed script while the frames are timed; at the end one line is printed with
    /// the frame count, the mean and spread of frame-to-frame intervals, and the CPU time of the
    /// main thread and the process per frame, and the share of intervals over 20 ms; with the
    /// window's own pacer, how late its sleeps woke (99th percentile and largest) and the share of
    /// frames that were due before the wait began (the frame before took longer than a frame), so
    /// a late frame can be put down to the wake-up or to the work. Nothing is allocated while it
    /// records.
    /// </summary>
    public sealed class FrameBench
    {
        /// <summary>Frames before the figures start: the level is built and the opening curtain is up.</summary>
        public const int WarmUpFrames = 60;

        readonly double _seconds;
        readonly double[] _intervals;
        readonly FramePacer? _pacer;
        readonly double[] _wakeDelays;      // how late the pacer woke for each frame it slept before, seconds
        int _wakes;
        int _behind;                        // frames already due when the pacer was asked: the one before overran
        int _count;
        int _presented, _presentedAtLast;   // frames presented in all, and by the last frame timed
        long _last;
        long _startTicks;
        double _startThreadCpu;
        TimeSpan _startProcessCpu;
        int _frame;
        long _gcCountStart;
        double _firstFrameSeconds = -1;

        /// <param name="pacer">the window's pacer, whose wake-ups are timed too; null when MonoGame's own loop paces</param>
        public FrameBench(double seconds, FramePacer? pacer = null)
        {
            _seconds = seconds;
            _intervals = new double[(int)Math.Ceiling(seconds * 400) + 16];
            _pacer = pacer;
            _wakeDelays = new double[pacer != null ? _intervals.Length : 0];
        }

        /// <summary>The scripted keys of frame <paramref name="frame"/>: run right after a moment, jump for 14 frames in every 50.</summary>
        public static void Script(World world, int frame)
        {
            world.Input.SetKey(Key.Right, Holds(Key.Right, frame));
            world.Input.SetKey(Key.Space, Holds(Key.Space, frame));
        }

        /// <summary>Whether the script holds <paramref name="key"/> on frame <paramref name="frame"/>.</summary>
        public static bool Holds(Key key, int frame) => key switch
        {
            Key.Right => frame >= 30,
            Key.Space => frame >= 40 && (frame - 40) % 50 < 14,
            _ => false,
        };

        /// <summary>Called once the first frame is drawn: the time since the process started.</summary>
        public void FirstFrameDrawn()
        {
            if (_firstFrameSeconds < 0)
                _firstFrameSeconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        }

        /// <summary>The frame intervals timed so far, and of those the frames the pacer found already due.</summary>
        internal int IntervalsTimed => _count;
        internal int FramesBehind => _behind;

        /// <summary>Called after every frame presented to the window.</summary>
        public void FramePresented() => _presented++;

        /// <summary>Called at the start of every frame, once it is due; true when the run is over and the figures printed.</summary>
        public bool FrameStarted()
        {
            long now = Stopwatch.GetTimestamp();
            _frame++;
            if (_frame == WarmUpFrames)
            {
                _startTicks = now;
                _last = now;
                _startThreadCpu = ThreadCpuSeconds();
                _startProcessCpu = Process.GetCurrentProcess().TotalProcessorTime;
                _gcCountStart = GC.CollectionCount(0);
                _presentedAtLast = _presented;
                return false;
            }
            if (_frame < WarmUpFrames) return false;
            // MonoGame's own loop catches up with updates back to back and presents once: the
            // intervals timed are those between frames presented, as the player sees them
            if (_presented == _presentedAtLast) return false;
            _presentedAtLast = _presented;
            if (_count < _intervals.Length) _intervals[_count++] = (now - _last) / (double)Stopwatch.Frequency;
            if (_pacer != null)
            {
                if (_pacer.LastFrameBehind) _behind++;
                else if (_wakes < _wakeDelays.Length) _wakeDelays[_wakes++] = _pacer.LastWakeDelay / (double)Stopwatch.Frequency;
            }
            _last = now;
            if ((now - _startTicks) / (double)Stopwatch.Frequency < _seconds) return false;
            Print(now);
            return true;
        }

        void Print(long now)
        {
            double wall = (now - _startTicks) / (double)Stopwatch.Frequency;
            double threadCpu = ThreadCpuSeconds() - _startThreadCpu;
            var process = Process.GetCurrentProcess();
            double processCpu = (process.TotalProcessorTime - _startProcessCpu).TotalSeconds;
            int n = Math.Max(1, _count);
            double sum = 0, max = 0;
            for (int i = 0; i < _count; i++) { sum += _intervals[i]; if (_intervals[i] > max) max = _intervals[i]; }
            double mean = sum / n, sq = 0;
            for (int i = 0; i < _count; i++) sq += (_intervals[i] - mean) * (_intervals[i] - mean);
            double sd = Math.Sqrt(sq / n);
            Array.Sort(_intervals, 0, _count);
            double p99 = _count > 0 ? _intervals[Math.Min(_count - 1, (int)(_count * 0.99))] : 0;
            var c = CultureInfo.InvariantCulture;
            double late = PercentOver(_intervals, _count, LateInterval);
            string pacing = "";
            if (_pacer != null)
            {
                Array.Sort(_wakeDelays, 0, _wakes);
                double wakeP99 = _wakes > 0 ? _wakeDelays[Math.Min(_wakes - 1, (int)(_wakes * 0.99))] : 0;
                double wakeMax = _wakes > 0 ? _wakeDelays[_wakes - 1] : 0;
                pacing = string.Format(c, " wake_late_p99_ms={0:F3} wake_late_max_ms={1:F3} behind_pct={2:F2}",
                    wakeP99 * 1000, wakeMax * 1000, _behind * 100.0 / n);
            }
            Console.WriteLine(string.Format(c,
                "bench: frames={0} seconds={1:F2} fps={2:F2} interval_mean_ms={3:F3} interval_sd_ms={4:F3} interval_p99_ms={5:F3} interval_max_ms={6:F3} " +
                "main_cpu_ms_per_frame={7:F3} process_cpu_ms_per_frame={8:F3} peak_rss_mb={9:F1} first_frame_s={10:F3} gc0={11} over_20ms_pct={12:F2}{13}",
                _count, wall, _count / wall, mean * 1000, sd * 1000, p99 * 1000, max * 1000,
                threadCpu * 1000 / n, processCpu * 1000 / n, process.PeakWorkingSet64 / (1024.0 * 1024.0), _firstFrameSeconds,
                GC.CollectionCount(0) - _gcCountStart, late, pacing));
        }

        /// <summary>A frame interval longer than this (seconds) is a late frame: more than a 60 Hz
        /// frame and its grace, one a player can see as a stutter.</summary>
        public const double LateInterval = 0.020;

        /// <summary>The share, in per cent, of the first <paramref name="count"/> intervals longer than <paramref name="limit"/>.</summary>
        public static double PercentOver(double[] intervals, int count, double limit)
        {
            if (count <= 0) return 0;
            int over = 0;
            for (int i = 0; i < count; i++) if (intervals[i] > limit) over++;
            return over * 100.0 / count;
        }

        /// <summary>The CPU time of the calling thread in seconds (Linux); elsewhere the process's.</summary>
        static double ThreadCpuSeconds()
        {
            if (OperatingSystem.IsLinux())
            {
                try
                {
                    if (clock_gettime(3 /* CLOCK_THREAD_CPUTIME_ID */, out var ts) == 0) return ts.Seconds + ts.Nanoseconds * 1e-9;
                }
                catch (Exception e) when (e is DllNotFoundException || e is EntryPointNotFoundException) { }
            }
            return Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds;
        }

        [StructLayout(LayoutKind.Sequential)]
        struct TimeSpec
        {
            public long Seconds;
            public long Nanoseconds;
        }

        [DllImport("libc", SetLastError = false)]
        static extern int clock_gettime(int clock, out TimeSpec time);
    }
}
