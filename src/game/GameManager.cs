using Brickbound.Flow;
using Brickbound.Movement;
using Brickbound.Platform;

namespace Brickbound.Core
{
    /// <summary>
    /// The game context: how the components of a level find each other, and the running coin
    /// total, the hearts left and the time-out flag of the level in play. The values are shared
    /// by the whole running game and belong to its world: a new world starts with none of them.
    /// The references point at components of the current "Game" scene, are overwritten by the
    /// next scene's components when they are created, and read as null once their component is gone.
    /// One GameManager component sits in the "Game" scene; on its first frame it starts the level
    /// from the saved progress: coins, hearts, the life pack and the sound setting.
    /// </summary>
    public class GameManager : Component
    {
        static readonly WorldLocal<CameraController> Camera = new WorldLocal<CameraController>();
        static readonly WorldLocal<Component> Background = new WorldLocal<Component>();
        static readonly WorldLocal<UIManager> Hud = new WorldLocal<UIManager>();
        static readonly WorldLocal<bool> GameOver = new WorldLocal<bool>();
        static readonly WorldLocal<int> GotCoin = new WorldLocal<int>();
        static readonly WorldLocal<int> Hearts = new WorldLocal<int>();

        /// <summary>The level's follow camera; it registers itself on creation.</summary>
        public static CameraController? _camera { get => Camera.Value; set => Camera.Value = value; }

        /// <summary>The level's background; it registers itself on creation. Nobody reads it.</summary>
        public static Component? _background { get => Background.Value; set => Background.Value = value; }

        /// <summary>The level's HUD; it registers itself on creation.</summary>
        public static UIManager? _UIManager { get => Hud.Value; set => Hud.Value = value; }

        /// <summary>True once the level timer has run out, so the time-out happens once.</summary>
        public static bool isGameOver { get => GameOver.Value; set => GameOver.Value = value; }

        /// <summary>The running coin total of the level in play.</summary>
        public static int _gotCoin { get => GotCoin.Value; set => GotCoin.Value = value; }

        /// <summary>Hearts (lives) left in this level.</summary>
        public static int _heart { get => Hearts.Value; set => Hearts.Value = value; }

        /// <summary>Hearts at the start of every level.</summary>
        public const int StartHearts = 100;

        protected override void OnCreate()
        {
            Time.TargetFrameRate = 60;
        }

        protected override void OnStart()
        {
            isGameOver = false;
            _gotCoin = Progress.Current.Coins;
            _heart = StartHearts;
            var ui = _UIManager;
            if (ui != null)
            {
                ui.SetHeart(_heart);
                ui.SetLifePack(LifePack.Held);
            }
            var audio = AudioManager.Instance;
            if (audio != null)
            {
                if (Progress.Current.SoundOff) audio.OffSound();
                else audio.OnSound();
            }
        }
    }
}
