using Brickbound.Core;

namespace Brickbound.Flow
{
    /// <summary>
    /// The life pack of the shop, as the level sees it. A pack of 3 or 4 lives is kept under the
    /// saved "Life" until the next game over uses it: instead of the continue offers, that game
    /// over brings the player straight back at the last checkpoint with the pack's lives added to
    /// the hearts, free of charge, and the pack is gone ("Life" becomes 2). The HUD shows the pack
    /// next to the hearts while it is held.
    /// </summary>
    public static class LifePack
    {
        /// <summary>The lives a saved "Life" value holds: 3 or 4 for a bought pack, 0 for anything else (2 after a game over).</summary>
        public static int Lives(int savedLife) => savedLife == 3 || savedLife == 4 ? savedLife : 0;

        /// <summary>The lives of the pack held now.</summary>
        public static int Held => Lives(Progress.Current.Life);

        /// <summary>What a game over writes under "Life" once the pack (if any) is used up.</summary>
        public const int UsedUp = Progress.LifeUsedUp;
    }
}
