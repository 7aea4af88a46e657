using System;

namespace Brickbound.Platform
{
    /// <summary>
    /// A world's clock. Time is counted in whole ticks of 1/7200 s, a unit that every step and
    /// frame length the game uses divides (the 0.02 s fixed step, frames at 30, 50, 60 and 144 Hz),
    /// so sums of frames never drift and "is this wait over?" is an exact comparison.
    /// <see cref="Time"/> shows the running world's clock in seconds.
    /// </summary>
    public sealed class WorldClock
    {
        /// <summary>Ticks in one second.</summary>
        public const long TicksPerSecond = 7200;

        /// <summary>One fixed physics step (0.02 s) in ticks.</summary>
        public const long FixedStepTicks = TicksPerSecond / 50;

        /// <summary>Game time (scaled) in ticks since the world started.</summary>
        public long GameTicks { get; private set; }

        /// <summary>Real time (unscaled) in ticks since the world started.</summary>
        public long RealTicks { get; private set; }

        /// <summary>Game time of the fixed step being run, in ticks.</summary>
        public long FixedTicks { get; internal set; }

        /// <summary>Game ticks of this frame.</summary>
        public long FrameGameTicks { get; private set; }

        /// <summary>Real ticks of this frame.</summary>
        public long FrameRealTicks { get; private set; }

        /// <summary>Scaled seconds since the previous frame (0 while paused).</summary>
        public float DeltaTime { get; private set; }

        /// <summary>Real seconds since the previous frame.</summary>
        public float UnscaledDeltaTime { get; private set; }

        /// <summary>How fast game time runs against real time; 0 pauses it (negative counts as 0).</summary>
        public float TimeScale = 1f;

        /// <summary>How fast play runs, on top of <see cref="TimeScale"/> (a game played slower
        /// than it is made; 1 unless the game sets it). Pausing and resuming set the time scale and
        /// leave this alone; 0 or below counts as 1.</summary>
        public double PlaySpeed = 1.0;

        /// <summary>The frame rate the game asks the host for.</summary>
        public int TargetFrameRate = 60;

        public long FrameCount { get; private set; }

        // What a frame length or a time scale leaves over a whole tick, carried to the next frame.
        double _realCarry, _gameCarry;

        /// <summary>Starts a frame that took <paramref name="frameSeconds"/> of real time (already clamped).</summary>
        internal void BeginFrame(float frameSeconds)
        {
            FrameCount++;
            double exact = frameSeconds * (double)TicksPerSecond + _realCarry;
            long real = (long)Math.Round(exact);
            _realCarry = exact - real;
            // A frame length given as a float is a hair off its whole number of ticks; that is not time.
            if (Math.Abs(_realCarry) < 1e-3) _realCarry = 0;
            if (real < 0) { real = 0; _realCarry = 0; }

            double scale = TimeScale < 0 ? 0 : TimeScale;
            if (PlaySpeed > 0 && PlaySpeed != 1.0) scale *= PlaySpeed;
            long game;
            if (scale == 1.0) game = real;
            else
            {
                double scaled = real * scale + _gameCarry;
                game = (long)Math.Floor(scaled + 1e-9);
                _gameCarry = scaled - game;
            }

            RealTicks += real;
            GameTicks += game;
            FrameGameTicks = game;
            FrameRealTicks = real;
            UnscaledDeltaTime = real / (float)TicksPerSecond;
            DeltaTime = game / (float)TicksPerSecond;
        }

        /// <summary>A length of time in whole ticks, rounded to the nearest.</summary>
        public static long ToTicks(double seconds)
        {
            if (double.IsNaN(seconds)) return 0;
            if (seconds > long.MaxValue / (double)TicksPerSecond / 2) return long.MaxValue / 2;
            if (seconds < long.MinValue / (double)TicksPerSecond / 2) return long.MinValue / 2;
            return (long)Math.Round(seconds * TicksPerSecond);
        }

        public static double ToSeconds(long ticks) => ticks / (double)TicksPerSecond;
    }
}
