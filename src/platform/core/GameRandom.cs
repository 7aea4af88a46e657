namespace Brickbound.Platform
{
    /// <summary>Uniform random numbers from the running world's generator (<see cref="World.Random"/>).</summary>
    public static class GameRandom
    {
        /// <summary>Starts the running world's sequence again from <paramref name="seed"/>.</summary>
        public static void Seed(int seed) => World.Running.Random.Seed(seed);

        /// <summary>An integer from <paramref name="min"/> (inclusive) to <paramref name="max"/> (exclusive).</summary>
        public static int Range(int min, int max) => World.Running.Random.Range(min, max);

        /// <summary>A number from 0 (inclusive) to 1 (exclusive).</summary>
        public static float Value => World.Running.Random.Value;
    }
}
