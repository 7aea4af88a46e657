/*
 * Measures what a nearly empty MonoGame window costs per frame. Main reads the options and runs
 * the game; Update then paces and counts frames, and Draw records the time between draws. The 60th
 * Update takes the starting clock and CPU readings, and the first Update after the requested
 * seconds prints the differences and exits. Both CPU readings come from Update, which matters
 * because the thread figure belongs to the calling thread.
 */
using System;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Threading;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Brickbound.EmptyWindow
{
    /// <summary>
    /// A MonoGame window (1280x720 unless told) at 60 frames a second that clears the screen and
    /// draws one 16x16 texture moving across it. By default it is stepped by MonoGame's own
    /// fixed-step loop, which waits for its next tick by spinning; with <c>--pacing sleep</c> it
    /// sleeps instead, to an absolute 60 Hz grid of the monotonic clock, so the floor without the
    /// spin can be told. It prints when its first frame was drawn, counted from the process
    /// start, and after SECONDS (default 10) one line in the game's --bench form: frames, frames
    /// per second, main-thread and process CPU per frame, peak memory, first frame, and the share
    /// of presented-frame intervals over 20 ms.
    /// </summary>
    public sealed class EmptyWindow : Game
    {
        const int WarmUpFrames = 60;
        /// <summary>
        /// In seconds. It lies between one 60 Hz frame (16.7 ms) and two (33.3 ms), so a skipped
        /// refresh counts as late and small jitter does not.
        /// </summary>
        const double LateInterval = 0.020;

        readonly GraphicsDeviceManager _graphics;
        readonly double _seconds;
        readonly int _width;
        readonly bool _sleep;
        readonly double[] _intervals;
        SpriteBatch _batch = null!;        // made in LoadContent, before the first frame
        Texture2D _square = null!;
        /// <summary>
        /// _frame counts Updates, _drawn the draws after the warm-up and _count the intervals
        /// stored. In fixed-step mode MonoGame may run several Updates before one Draw, so the
        /// first two can drift apart.
        /// </summary>
        int _frame, _drawn, _count;
        /// <summary>
        /// Stopwatch ticks; a _nextTick of 0 means the sleep grid has not started.
        /// </summary>
        long _startTicks, _lastDraw, _nextTick;
        double _startThreadCpu;
        TimeSpan _startCpu;
        double _firstFrameSeconds = -1;

        EmptyWindow(double seconds, int width, int height, bool sleep)
        {
            _seconds = seconds;
            _width = width;
            _sleep = sleep;
            // Room for 400 draws a second plus a few, reserved before timing starts: 10 seconds
            // give 4016 entries. Draw drops intervals beyond that.
            _intervals = new double[(int)Math.Ceiling(seconds * 400) + 16];
            _graphics = new GraphicsDeviceManager(this)
            {
                PreferredBackBufferWidth = width,
                PreferredBackBufferHeight = height,
                SynchronizeWithVerticalRetrace = true,
            };
            // With the fixed step off, MonoGame calls Update as often as its loop comes round, and
            // the sleep in Update sets the pace. The target time below then has no effect, but
            // vertical sync stays on in both modes.
            IsFixedTimeStep = !sleep;
            TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
            Window.Title = "EmptyWindow";
        }

        protected override void LoadContent()
        {
            _batch = new SpriteBatch(GraphicsDevice);
            _square = new Texture2D(GraphicsDevice, 16, 16);
            var pixels = new Color[16 * 16];
            // Row plus column, even or odd, gives a one-pixel checkerboard: index 17 is row 1,
            // column 1, sum 2, so orange.
            for (int i = 0; i < pixels.Length; i++) pixels[i] = (i / 16 + i % 16) % 2 == 0 ? Color.Orange : Color.White;
            _square.SetData(pixels);
        }

        protected override void UnloadContent()
        {
            _square?.Dispose();
            _batch?.Dispose();
        }

        protected override void Update(GameTime gameTime)
        {
            // Waiting comes first, so the readings below are taken on the tick rather than before
            // the wait.
            if (_sleep) SleepToNextTick();
            _frame++;
            if (_frame == WarmUpFrames)
            {
                _startTicks = Stopwatch.GetTimestamp();
                _startCpu = Process.GetCurrentProcess().TotalProcessorTime;
                _startThreadCpu = ThreadCpuSeconds();
                _drawn = 0;
            }
            else if (_frame > WarmUpFrames && Stopwatch.GetElapsedTime(_startTicks).TotalSeconds >= _seconds)
            {
                Report();
                Exit();
            }
        }

        /// <summary>Sleeps to the next tick of a 60 Hz grid; after a frame later than a tick the grid starts again from now.</summary>
        void SleepToNextTick()
        {
            long period = Stopwatch.Frequency / 60, now = Stopwatch.GetTimestamp();
            // Suppose the next tick is at 100 and the period is 16. At 90 it sleeps to 100; at 105
            // it goes on at once and keeps the grid, and both times the next tick is 116. At 120 a
            // whole period was missed, so the grid restarts there and the next is 136, without a
            // burst of catch-up frames.
            if (_nextTick == 0 || now >= _nextTick + period) _nextTick = now;
            else if (now < _nextTick) SleepUntil(_nextTick);
            _nextTick += period;
        }

        protected override void Draw(GameTime gameTime)
        {
            GraphicsDevice.Clear(Color.CornflowerBlue);
            _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.PointClamp);
            // Moves 4 pixels per Update and wraps at the window's width: at 1280 it is back at the
            // left edge every 320 frames.
            _batch.Draw(_square, new Rectangle(_frame * 4 % _width, 352, 64, 64), Color.White);
            _batch.End();
            base.Draw(gameTime);
            // Read at the end of Draw, before MonoGame presents the frame, so an interval covers
            // the present and the next Update's wait.
            long now = Stopwatch.GetTimestamp();
            if (_frame > WarmUpFrames)
            {
                // The first draw after the warm-up only sets _lastDraw, as its predecessor was not
                // measured; three draws give two intervals.
                if (_drawn > 0 && _count < _intervals.Length) _intervals[_count++] = (now - _lastDraw) / (double)Stopwatch.Frequency;
                _drawn++;
            }
            _lastDraw = now;
            if (_firstFrameSeconds < 0)
                _firstFrameSeconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
        }

        void Report()
        {
            double wall = Stopwatch.GetElapsedTime(_startTicks).TotalSeconds;
            // The baseline was taken in Update 60, so this counts the Updates since then: reaching
            // 660 after 10 seconds is 600 frames, 60 a second.
            int frames = _frame - WarmUpFrames;
            // A Process object keeps the figures it has read, so a new one is fetched for the
            // closing values.
            var process = Process.GetCurrentProcess();
            double cpu = (process.TotalProcessorTime - _startCpu).TotalSeconds;
            double threadCpu = ThreadCpuSeconds() - _startThreadCpu;
            int late = 0;
            for (int i = 0; i < _count; i++) if (_intervals[i] > LateInterval) late++;
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "bench: frames={0} seconds={1:F2} fps={2:F2} main_cpu_ms_per_frame={3:F3} process_cpu_ms_per_frame={4:F3} peak_rss_mb={5:F1} first_frame_s={6:F3} over_20ms_pct={7:F2} pacing={8}",
                frames, wall, frames / wall, threadCpu * 1000 / Math.Max(1, frames), cpu * 1000 / Math.Max(1, frames),
                process.PeakWorkingSet64 / (1024.0 * 1024.0), _firstFrameSeconds, _count > 0 ? late * 100.0 / _count : 0, _sleep ? "sleep" : "spin"));
        }

        static void SleepUntil(long deadline)
        {
            // The deadline can be handed over unchanged only when Stopwatch ticks are nanoseconds;
            // otherwise the millisecond sleep below is used.
            if (OperatingSystem.IsLinux() && Stopwatch.Frequency == 1_000_000_000L)
            {
                // Stopwatch is CLOCK_MONOTONIC in nanoseconds here: sleep to the tick itself
                var ts = new TimeSpec { Seconds = deadline / 1_000_000_000L, Nanoseconds = deadline % 1_000_000_000L };
                int rc;
                // The call returns its error number directly. As the deadline is absolute, an
                // interrupted sleep can be repeated with the same value without growing longer;
                // any other error falls through to Thread.Sleep.
                do rc = clock_nanosleep(1 /* CLOCK_MONOTONIC */, 1 /* TIMER_ABSTIME */, ref ts, IntPtr.Zero); while (rc == 4 /* EINTR */);
                if (rc == 0) return;
            }
            // Cut down to whole milliseconds, so 7.9 ms left asks for 7; with less than 1 ms left
            // it does not sleep.
            int ms = (int)((deadline - Stopwatch.GetTimestamp()) * 1000 / Stopwatch.Frequency);
            if (ms > 0) Thread.Sleep(ms);
        }

        /// <summary>
        /// CPU time of the calling thread on Linux. Elsewhere it falls back to the whole process,
        /// and the main-thread figure then includes the other threads.
        /// </summary>
        static double ThreadCpuSeconds()
        {
            if (OperatingSystem.IsLinux() && clock_gettime(3 /* CLOCK_THREAD_CPUTIME_ID */, out var ts) == 0)
                return ts.Seconds + ts.Nanoseconds * 1e-9;
            return Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds;
        }

        [StructLayout(LayoutKind.Sequential)]
        struct TimeSpec
        {
            public long Seconds;
            public long Nanoseconds;
        }

        [DllImport("libc", SetLastError = false)]
        static extern int clock_nanosleep(int clock, int flags, ref TimeSpec request, IntPtr remain);

        [DllImport("libc", SetLastError = false)]
        static extern int clock_gettime(int clock, out TimeSpec time);

        const string Usage = "usage: EmptyWindow [SECONDS] [--size WIDTHxHEIGHT] [--pacing spin|sleep]";

        public static int Main(string[] args)
        {
            double seconds = 10;
            int width = 1280, height = 720;
            bool sleep = false;
            for (int i = 0; i < args.Length; i++)
            {
                string a = args[i];
                // A size that fails to parse has already moved i on, and neither test below
                // accepts "--size", so it ends at the usage message with exit code 2.
                if (a == "--size" && i + 1 < args.Length && TryParseSize(args[++i], out width, out height)) continue;
                if (a == "--pacing" && i + 1 < args.Length && (args[i + 1] == "spin" || args[i + 1] == "sleep")) { sleep = args[++i] == "sleep"; continue; }
                // The seconds count only as the first argument: "5 --size 800x600" is accepted,
                // "--size 800x600 5" is not.
                if (i == 0 && double.TryParse(a, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && seconds > 0) continue;
                Console.Error.WriteLine(Usage);
                return 2;
            }
            using var game = new EmptyWindow(seconds, width, height, sleep);
            game.Run();
            return 0;
        }

        static bool TryParseSize(string text, out int width, out int height)
        {
            width = height = 0;
            int x = text.IndexOf('x');
            // Digits only, without signs or spaces, and each side from 64 to 8192. "x720" fails
            // because the x must not come first, and "12x7x2" because "7x2" is no number.
            return x > 0 && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
                && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
                && width >= 64 && height >= 64 && width <= 8192 && height <= 8192;
        }
    }
}
