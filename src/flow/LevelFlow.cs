using Brickbound.Platform;

namespace Brickbound.Flow
{
    /// <summary>The ending of the level in play, shared by the level manager and the HUD.</summary>
    public static class LevelFlow
    {
        public static LevelEnding Ending { get => _ending.Value; set => _ending.Value = value; }
        static readonly WorldLocal<LevelEnding> _ending = new WorldLocal<LevelEnding>();

        /// <summary>No ending is under way: deaths, time-ups and clears may start.</summary>
        public static bool Playing => Ending == LevelEnding.None;

        public static void Reset() => Ending = LevelEnding.None;
    }
}
