namespace Brickbound.Flow
{
    /// <summary>
    /// How the level in play is ending, if it is. Only one ending runs at a time: while a death,
    /// a game over or a level clear is under way, no other death, time-up or clear starts. The
    /// level's manager and HUD reset it when a new "Game" scene creates them.
    /// </summary>
    public enum LevelEnding
    {
        /// <summary>Playing: anything may start an ending.</summary>
        None = 0,
        /// <summary>A death's wait: the player falls, then respawns or the game over starts.</summary>
        Death = 1,
        /// <summary>The game-over routine and its screens, until a continue brings the player back.</summary>
        GameOver = 2,
        /// <summary>The level clear and its screen; it ends only with the scene.</summary>
        LevelClear = 3,
    }
}
