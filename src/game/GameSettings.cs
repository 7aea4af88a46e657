namespace Brickbound
{
    /// <summary>Start-up choices of the player, set by the host from its settings file and command line.</summary>
    public static class GameSettings
    {
        /// <summary>Show the on-screen buttons and steer through them (touch screens, or --touch).</summary>
        public static bool TouchControls;
    }
}
