using Brickbound.Platform;

namespace Brickbound
{
    /// <summary>
    /// The game context: how the components of a level find each other, and the running coin
    /// total, the hearts left and the time-out flag of the level in play. The fields are shared
    /// by the whole program; the references point at components of the current "Game" scene and
    /// are overwritten by the next scene's components when they are created.
    /// One GameManager component sits in the "Game" scene.
    /// </summary>
    public class GameManager : Component
    {
        /// <summary>The level's follow camera; it registers itself on creation.</summary>
        public static CameraController _camera;

        /// <summary>The level's background; it registers itself on creation. Nobody reads it.</summary>
        public static Component _background;

        /// <summary>The level's HUD; it registers itself on creation.</summary>
        public static UIManager _UIManager;

        /// <summary>True once the level timer has run out, so the time-out happens once.</summary>
        public static bool isGameOver;

        /// <summary>The running coin total of the level in play.</summary>
        public static int _gotCoin;

        /// <summary>Hearts (lives) left in this level.</summary>
        public static int _heart;
    }
}
