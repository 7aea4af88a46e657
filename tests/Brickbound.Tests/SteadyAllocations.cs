using System;
using System.Runtime;

namespace Brickbound.Tests
{
    /// <summary>
    /// Counts the bytes the test's own thread allocates over one round of play that has warmed
    /// up, and keeps the count free of the runtime's own work. Two things can put bytes on the
    /// thread's count that the game did not ask for: garbage and finalizers left over from earlier
    /// tests, and the just-in-time compiler, which on a busy machine gets round to the hot methods
    /// late (their faster versions, and the compiling of a long loop in the middle of its run) and
    /// can then do its work in the middle of the round. So the round starts after a full
    /// collection with the finalizers run, and a round during which the compiler was at work and
    /// that counted bytes is played again (at most <see cref="MaxRounds"/> times). A round in
    /// which nothing was compiled counts as it is: bytes the game allocates every frame show in
    /// every round, compiler or not.
    /// </summary>
    public static class SteadyAllocations
    {
        public const int MaxRounds = 4;

        /// <summary>What one measured round saw.</summary>
        public readonly struct Count
        {
            public readonly long Bytes;
            /// <summary>Methods compiled meanwhile, by any thread and by this one.</summary>
            public readonly long Compiled, CompiledHere;
            /// <summary>Collections meanwhile, and how many rounds were measured in all.</summary>
            public readonly int Collections, Rounds;

            public Count(long bytes, long compiled, long compiledHere, int collections, int rounds)
            {
                Bytes = bytes; Compiled = compiled; CompiledHere = compiledHere; Collections = collections; Rounds = rounds;
            }

            public override string ToString() =>
                $"{Bytes} bytes in round {Rounds} of at most {MaxRounds}; meanwhile {Compiled} methods compiled " +
                $"({CompiledHere} on this thread) and {Collections} collections";
        }

        /// <summary>Plays <paramref name="round"/> (already warmed up) and counts what this thread
        /// allocated in it, again while a counted round had the compiler at work.</summary>
        public static Count Measure(Action round)
        {
            Count count = default;
            for (int r = 1; r <= MaxRounds; r++)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                long compiled = JitInfo.GetCompiledMethodCount(currentThread: false);
                long compiledHere = JitInfo.GetCompiledMethodCount(currentThread: true);
                int collections = GC.CollectionCount(0);
                long before = GC.GetAllocatedBytesForCurrentThread();
                round();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                count = new Count(bytes,
                    JitInfo.GetCompiledMethodCount(currentThread: false) - compiled,
                    JitInfo.GetCompiledMethodCount(currentThread: true) - compiledHere,
                    GC.CollectionCount(0) - collections, r);
                if (bytes == 0 || count.Compiled == 0) return count;
            }
            return count;
        }
    }
}
