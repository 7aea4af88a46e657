using Brickbound.Platform;

namespace Brickbound
{
    /// <summary>
    /// The game context: how the components of a level find each other, and the running coin
    /// total, the hearts left and the time-out flag of the level in play. The fields are shared
    /// by the whole program; the references point at components of the current "Game" scene and
    /// are overwritten by the next scene's components when they are created.
    /// One GameManager component sits in the "Game" scene; on its first frame it starts the level
    /// from the saved progress: coins, hearts, the life pack and the sound setting.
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

        /// <summary>Hearts at the start of every level.</summary>
        public const int StartHearts = 100;

        protected override void OnCreate()
        {
            Time.TargetFrameRate = 60;
        }

        protected override void OnStart()
        {
            isGameOver = false;
            _gotCoin = SaveStore.GetInt(SaveStore.Coin);
            _heart = StartHearts;
            var ui = _UIManager;
            if (ui != null && SceneObject.Alive(ui.SceneObject))
            {
                ui.SetHeart(_heart);
                ui.SetLifePack(LifePack.Held);
            }
            var audio = AudioManager.Instance;
            if (audio != null)
            {
                if (SaveStore.GetInt(SaveStore.Sound) != 0) audio.OffSound();
                else audio.OnSound();
            }
        }
    }
}
