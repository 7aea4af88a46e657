using System;

namespace Brickbound.Platform
{
    /// <summary>
    /// A world's random numbers. Every world starts from <see cref="DefaultSeed"/>, so tests, replays
    /// and headless runs repeat exactly; the desktop program seeds its world from the clock, so each
    /// session draws differently.
    /// </summary>
    public sealed class RandomSource
    {
        /// <summary>The seed every new world starts from.</summary>
        public const int DefaultSeed = 12345;

        Random _random;

        public RandomSource(int seed = DefaultSeed)
        {
            CurrentSeed = seed;
            _random = new Random(seed);
        }

        /// <summary>The seed the running sequence started from.</summary>
        public int CurrentSeed { get; private set; }

        /// <summary>Starts the sequence again from <paramref name="seed"/>.</summary>
        public void Seed(int seed)
        {
            CurrentSeed = seed;
            _random = new Random(seed);
        }

        /// <summary>A seed taken from the clock, different from run to run.</summary>
        public static int ClockSeed() => unchecked((int)DateTime.UtcNow.Ticks ^ Environment.ProcessId);

        /// <summary>An integer from <paramref name="min"/> (inclusive) to <paramref name="max"/> (exclusive);
        /// <paramref name="min"/> when the range is empty.</summary>
        public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

        /// <summary>A number from 0 (inclusive) to 1 (exclusive).</summary>
        public float Value => (float)_random.NextDouble();
    }
}
