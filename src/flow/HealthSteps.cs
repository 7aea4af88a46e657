using Brickbound.Common;
using Brickbound.Core;
using Brickbound.Hero;
using Brickbound.Platform;

namespace Brickbound.Flow
{
    /// <summary>
    /// The hero's health on the HUD, under the hearts: a strip of steps of 10 health each (ten
    /// for a full 100), a lit step for every 10 health or part of it left. An enemy's hit takes
    /// one step, a boss's two; a respawn lights them all again. With two steps or fewer left the
    /// lit ones blink as a warning (a steady tint for players who asked for less flashing). The
    /// strip follows the player's health every frame, changing colours only when the number of
    /// steps or the blink's half changes, so it allocates nothing while the level plays.
    /// </summary>
    public sealed class HealthSteps
    {
        /// <summary>Health in one step.</summary>
        public const int StepHealth = 10;
        /// <summary>Steps left at which the warning blink starts.</summary>
        public const int WarningSteps = 2;
        /// <summary>Seconds of game time the warning shows each of its two colours.</summary>
        public const float WarningHalfCycle = 0.25f;

        public static readonly Color LitColor = Color.FromBytes(232, 56, 72);
        public static readonly Color WarningColor = Color.FromBytes(255, 236, 236);
        public static readonly Color EmptyColor = Color.FromBytes(40, 34, 52);

        readonly UIPanel[] _steps;
        Player? _player;
        int _shownLit = -1;
        int _shownPhase = -1;      // 0: lit colour, 1: warning colour, 2: the steady tint

        public HealthSteps(UIPanel[] steps)
        {
            _steps = steps;
        }

        /// <summary>The steps on the strip.</summary>
        public int Count => _steps.Length;

        /// <summary>The steps lit now.</summary>
        public int Lit => _shownLit < 0 ? 0 : _shownLit;

        /// <summary>The step at <paramref name="index"/>, from the left.</summary>
        public UIPanel Step(int index) => _steps[index];

        /// <summary>Lit steps for a health: one for every <see cref="StepHealth"/> or part of it, none at 0 or below.</summary>
        public static int StepsFor(int health, int count)
        {
            if (health <= 0) return 0;
            int steps = (health + StepHealth - 1) / StepHealth;
            return steps > count ? count : steps;
        }

        /// <summary>Follows the scene's player; called by the HUD every frame.</summary>
        public void Update()
        {
            if (_player == null || !Component.IsAlive(_player))
            {
                _player = SceneObject.FindWithTag("Player")?.GetComponent<Player>();
                if (_player == null) return;
            }
            Show(_player.Health);
        }

        /// <summary>Shows <paramref name="health"/> as lit steps, blinking when few are left.</summary>
        public void Show(int health)
        {
            int lit = StepsFor(health, _steps.Length);
            int phase = 0;
            if (lit > 0 && lit <= WarningSteps)
                phase = GameSettings.ReduceFlashing ? 2 : (int)(Time.GameTicks / Time.ToTicks(WarningHalfCycle) % 2);
            if (lit == _shownLit && phase == _shownPhase) return;
            _shownLit = lit;
            _shownPhase = phase;
            Color on = phase switch
            {
                1 => WarningColor,
                2 => CommonImage.SteadyTint(LitColor, WarningColor),
                _ => LitColor,
            };
            for (int i = 0; i < _steps.Length; i++)
                _steps[i].Color = i < lit ? on : EmptyColor;
        }
    }
}
