#nullable enable   // also compiled into the tests, whose project has no nullable context
using System;
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Threading;

namespace Brickbound.Desktop
{
    /// <summary>
    /// Paces the window at the game's frame rate without spinning: before each frame it sleeps
    /// until the next tick of a fixed grid of frame times, and tells how many world steps of one
    /// frame each are due (one when on time, more after a late frame, so the game keeps real
    /// time as a fixed-step loop does). The grid is absolute, so the wake-up delay of a sleep
    /// never adds up into drift.
    /// </summary>
    public sealed class FramePacer
    {
        /// <summary>At most this many steps after a late frame; a longer stall is let go.</summary>
        public const int MaxStepsPerFrame = 4;

        const int ClockMonotonic = 1, TimerAbsolute = 1;

        static readonly bool UseAbsoluteSleep = OperatingSystem.IsLinux() && Stopwatch.Frequency == 1_000_000_000L;

        readonly Func<long> _now;               // the clock, in stopwatch ticks
        readonly Action<long>? _sleepUntil;     // a stand-in for the sleep, for tests; null sleeps for real
        int _fps;
        long _period;           // in stopwatch ticks, the grid's step (rounded down)
        long _origin;           // the grid's first frame time
        long _index;            // the grid tick the next frame waits for
        bool _started;
        bool _sleepBroken;

        /// <summary>How long after its tick the last wait woke, in stopwatch ticks (0 when the frame was due already).</summary>
        public long LastWakeDelay { get; private set; }

        /// <summary>The last frame was due before the wait began: the frame before it took longer than a frame.</summary>
        public bool LastFrameBehind { get; private set; }

        /// <summary>Frames per second of the grid; a change starts a new grid at the next frame.</summary>
        public int FramesPerSecond
        {
            get => _fps;
            set
            {
                if (value <= 0) value = 60;
                if (value == _fps) return;
                _fps = value;
                _period = Stopwatch.Frequency / value;
                _started = false;
            }
        }

        public FramePacer(int framesPerSecond = 60) : this(framesPerSecond, Stopwatch.GetTimestamp, null) { }

        /// <summary>A pacer on a given clock and sleep (stopwatch ticks), for tests.</summary>
        internal FramePacer(int framesPerSecond, Func<long> now, Action<long>? sleepUntil)
        {
            _now = now;
            _sleepUntil = sleepUntil;
            FramesPerSecond = framesPerSecond;
        }

        long Deadline(long index) => _origin + index * Stopwatch.Frequency / _fps;

        /// <summary>Sleeps until the next frame is due and returns the number of world steps to run (1 to <see cref="MaxStepsPerFrame"/>).</summary>
        public int WaitForNextFrame()
        {
            long now = _now();
            LastWakeDelay = 0;
            LastFrameBehind = false;
            if (!_started)
            {
                _started = true;
                _origin = now;
                _index = 1;
                return 1;
            }
            long deadline = Deadline(_index);
            if (now < deadline)
            {
                if (_sleepUntil != null) _sleepUntil(deadline); else SleepUntil(deadline);
                LastWakeDelay = Math.Max(0, _now() - deadline);
                _index++;
                return 1;
            }
            LastFrameBehind = true;
            // Late: every grid tick that has passed is a step due, up to a bound.
            long passed = (now - deadline) / _period + 1;
            if (passed > MaxStepsPerFrame)
            {
                // a stall (a level load, a dragged window): start a new grid from now
                _origin = now;
                _index = 1;
                return MaxStepsPerFrame;
            }
            _index += passed;
            return (int)passed;
        }

        void SleepUntil(long deadline)
        {
            if (UseAbsoluteSleep && !_sleepBroken)
            {
                var ts = new TimeSpec { Seconds = deadline / 1_000_000_000L, Nanoseconds = deadline % 1_000_000_000L };
                try
                {
                    // EINTR (4) is a signal: sleep the rest
                    int rc;
                    do rc = clock_nanosleep(ClockMonotonic, TimerAbsolute, ref ts, IntPtr.Zero); while (rc == 4);
                    if (rc == 0) return;
                }
                catch (Exception e) when (e is DllNotFoundException || e is EntryPointNotFoundException)
                {
                    Brickbound.Platform.Log.Info($"Frame pacing sleeps in whole milliseconds ({e.GetType().Name}).");
                }
                _sleepBroken = true;
            }
            long left = deadline - _now();
            int ms = (int)(left * 1000 / Stopwatch.Frequency);
            if (ms > 0) Thread.Sleep(ms);
        }

        [StructLayout(LayoutKind.Sequential)]
        struct TimeSpec
        {
            public long Seconds;
            public long Nanoseconds;
        }

        [DllImport("libc", SetLastError = false)]
        static extern int clock_nanosleep(int clock, int flags, ref TimeSpec request, IntPtr remain);
    }
}
