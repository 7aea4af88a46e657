using Brickbound.Core;
using Brickbound.Platform;

namespace Brickbound.Flow
{
    /// <summary>
    /// The page of assists on the options screen: each choice is written to the settings file
    /// the moment it is made (<see cref="GameSettings.Set"/>) and holds at once, in a level
    /// paused under the options too. Every assist starts off.
    /// </summary>
    public sealed class OptionsAssists : Component
    {
        public UIText? speedText;
        public UIButton? graceButton, modernButton, noDamageButton, noTimerButton;

        public void SpeedDown() => StepSpeed(-1);
        public void SpeedUp() => StepSpeed(+1);

        void StepSpeed(int direction)
        {
            int next = Assists.SpeedAfterStep(Assists.GameSpeed, direction);
            GameSettings.Set(Assists.GameSpeedKey, next.ToString(System.Globalization.CultureInfo.InvariantCulture));
            MenuSounds.Play(MenuSound.Click);
            Refresh();
        }

        public void ToggleJumpGrace() => Toggle(Assists.JumpGraceKey, Assists.JumpGrace);
        public void ToggleModernJump() => Toggle(Assists.ModernJumpKey, Assists.ModernJump);
        public void ToggleNoDamage() => Toggle(Assists.NoDamageKey, Assists.NoDamage);
        public void ToggleNoTimer() => Toggle(Assists.NoTimerKey, Assists.NoTimer);

        void Toggle(string key, bool now)
        {
            GameSettings.Set(key, now ? "false" : "true");
            Refresh();
        }

        /// <summary>Puts the values in force on the label and switches.</summary>
        public void Refresh()
        {
            if (speedText != null) speedText.Text = OptionsMenu.Percent(Assists.GameSpeed);
            OptionsMenu.Switch(graceButton, Assists.JumpGrace);
            OptionsMenu.Switch(modernButton, Assists.ModernJump);
            OptionsMenu.Switch(noDamageButton, Assists.NoDamage);
            OptionsMenu.Switch(noTimerButton, Assists.NoTimer);
        }
    }
}
