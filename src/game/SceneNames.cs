namespace Brickbound.Core
{
    /// <summary>The names of the game's two scenes, the only place they are written.</summary>
    public static class SceneNames
    {
        /// <summary>The home menu: level select, shop and options over a view of the first world.</summary>
        public const string Home = "Home";

        /// <summary>One level in play.</summary>
        public const string Game = "Game";
    }
}
