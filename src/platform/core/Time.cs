namespace Brickbound.Platform
{
    /// <summary>
    /// Time as the running frame of the running world sees it (a view of <see cref="World.Clock"/>).
    /// Frame time and game time are scaled by <see cref="TimeScale"/>; at scale 0 game time stands
    /// still and so does every wait of game time.
    /// </summary>
    public static class Time
    {
        /// <summary>Length of one fixed physics step in seconds of game time.</summary>
        public const float FixedStep = 0.02f;

        static WorldClock Clock => World.Running.Clock;

        /// <summary>Scaled seconds since the previous frame (0 while paused).</summary>
        public static float DeltaTime => Clock.DeltaTime;

        /// <summary>Real seconds since the previous frame.</summary>
        public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

        /// <summary>Game time in seconds at the start of this frame.</summary>
        public static float GameTime => (float)WorldClock.ToSeconds(Clock.GameTicks);

        /// <summary>Real seconds since the world started.</summary>
        public static float RealTime => (float)WorldClock.ToSeconds(Clock.RealTicks);

        public static float TimeScale
        {
            get => Clock.TimeScale;
            set => Clock.TimeScale = value;
        }

        /// <summary>How fast play runs on top of <see cref="TimeScale"/> (see <see cref="WorldClock.PlaySpeed"/>).</summary>
        public static double PlaySpeed
        {
            get => Clock.PlaySpeed;
            set => Clock.PlaySpeed = value;
        }

        /// <summary>The frame rate the game asks the host for.</summary>
        public static int TargetFrameRate
        {
            get => Clock.TargetFrameRate;
            set => Clock.TargetFrameRate = value;
        }

        public static long FrameCount => Clock.FrameCount;

        /// <summary>Game time in whole ticks of 1/<see cref="WorldClock.TicksPerSecond"/> s: exact, for
        /// "has this much time passed?" without any slack.</summary>
        public static long GameTicks => Clock.GameTicks;

        /// <summary>Real time in whole ticks since the world started.</summary>
        public static long RealTicks => Clock.RealTicks;

        /// <summary>A length of time in whole ticks (rounded to the nearest).</summary>
        public static long ToTicks(float seconds) => WorldClock.ToTicks(seconds);

        /// <summary>Game time of the fixed step being run, inside fixed steps.</summary>
        public static float FixedTime => (float)WorldClock.ToSeconds(Clock.FixedTicks);
    }
}
