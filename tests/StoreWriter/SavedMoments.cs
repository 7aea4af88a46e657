using Brickbound.Core;

namespace Brickbound.StoreWriter
{
    /// <summary>
    /// The moments of play that save several keys, one after another as a long session has them:
    /// a level clear, a purchase in the shop, a game over, and round again. The same list is
    /// played by the writer that is killed and, in memory, by the test that checks what it left.
    /// </summary>
    public static class SavedMoments
    {
        public const string Clear = "level clear", Purchase = "purchase", GameOver = "game over";

        /// <summary>What moment <paramref name="index"/> is.</summary>
        public static string Name(int index) => (index % 3) switch { 0 => Clear, 1 => Purchase, _ => GameOver };

        /// <summary>Sets up a first start: level 1 to play and open.</summary>
        public static void Begin(Progress progress)
        {
            Progress.StartRun(0, false);
            progress.OpenFirstLevel();
        }

        /// <summary>Plays moment <paramref name="index"/>.</summary>
        public static void Play(Progress progress, int index)
        {
            int round = index / 3;
            switch (index % 3)
            {
                case 0: progress.RecordClear(1 + round % 3, progress.Coins + 25); break;
                case 1: progress.BuyLifePack(3 + round % 2, 10); break;
                default: progress.UseUpExtras(); break;
            }
        }
    }
}
