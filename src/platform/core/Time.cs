namespace Brickbound.Platform
{
    /// <summary>
    /// Game time as the running frame sees it. Frame time and game time are scaled by
    /// <see cref="TimeScale"/>; at scale 0 game time stands still and so does every wait.
    /// </summary>
    public static class Time
    {
        /// <summary>Length of one fixed physics step in seconds of game time.</summary>
        public const float FixedStep = 0.02f;

        /// <summary>Scaled seconds since the previous frame (0 while paused).</summary>
        public static float DeltaTime { get; internal set; }

        /// <summary>Real seconds since the previous frame.</summary>
        public static float UnscaledDeltaTime { get; internal set; }

        /// <summary>Game time in seconds at the start of this frame.</summary>
        public static float GameTime => (float)GameTimeExact;

        internal static double GameTimeExact;

        /// <summary>Real seconds since the world started.</summary>
        public static float RealTime => (float)RealTimeExact;

        // Sums of many short frames are kept in double so they do not drift over a long session.
        internal static double RealTimeExact;

        public static float TimeScale { get; set; } = 1f;

        /// <summary>The frame rate the game asks the host for.</summary>
        public static int TargetFrameRate { get; set; } = 60;

        public static long FrameCount { get; internal set; }

        /// <summary>Game time of the fixed step being run, inside fixed steps.</summary>
        public static float FixedTime => (float)FixedTimeExact;

        internal static double FixedTimeExact;

        internal static void Reset()
        {
            DeltaTime = 0; UnscaledDeltaTime = 0; GameTimeExact = 0; RealTimeExact = 0;
            TimeScale = 1f; TargetFrameRate = 60; FrameCount = 0; FixedTimeExact = 0;
        }
    }
}
