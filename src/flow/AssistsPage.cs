using System.Numerics;
using Brickbound.Platform;

namespace Brickbound.Flow
{
    /// <summary>
    /// Lays out the options screen's page of assists, a hidden modal screen like the key dialog,
    /// its rows where the options' own rows are: the game's speed with - and +, then a switch
    /// each for jump grace, the modern jump, no damage and no timer, and two lines on what an
    /// assisted clear keeps.
    /// </summary>
    public static class AssistsPage
    {
        public static SceneObject Build(SceneObject parent, out OptionsAssists assists)
        {
            var screen = MenuKit.Screen(parent, "Assists");
            MenuKit.Mask(screen.SceneObject, "Mask");
            var a = assists = screen.SceneObject.AddComponent<OptionsAssists>();
            var holder = screen.SceneObject;
            MenuKit.Modal(screen, () => holder.SetActive(false));
            var panel = MenuKit.Panel(screen.SceneObject, "AssistsPanel", OptionsBuilder.PanelWidth, OptionsBuilder.PanelHeight, "ASSISTS");
            panel.Position = new Vector2(0, 20);
            var p = panel.SceneObject;

            a.speedText = OptionsBuilder.VolumeRow(p, 0, "GAME SPEED", a.SpeedDown, a.SpeedUp);
            a.graceButton = OptionsBuilder.SwitchRow(p, 1, "JUMP GRACE", a.ToggleJumpGrace);
            a.modernButton = OptionsBuilder.SwitchRow(p, 2, "MODERN JUMP", a.ToggleModernJump);
            a.noDamageButton = OptionsBuilder.SwitchRow(p, 3, "NO DAMAGE", a.ToggleNoDamage);
            a.noTimerButton = OptionsBuilder.SwitchRow(p, 4, "NO TIMER", a.ToggleNoTimer);

            // what each does, in a line under the rows, and what an assisted clear keeps
            string[] lines =
            {
                "Jump grace: a jump pressed a little late or early counts.",
                "Modern jump: the run goes on; a short press, a short hop.",
                "No damage: enemies do not hurt you. Falls still cost a heart.",
                "A clear with an assist on opens the next level as always;",
                "its stars are kept apart, marked ASSISTED on the level select.",
            };
            for (int i = 0; i < lines.Length; i++)
            {
                var line = MenuKit.Label(p, "Note" + i, lines[i], 22, i < 3 ? MenuKit.DimText : MenuKit.TextColor, TextAlign.Center, 820);
                MenuKit.Place(line, 0, OptionsBuilder.RowY(5) + 4 + i * 34 + (i >= 3 ? 12 : 0));
            }

            var close = MenuKit.IconButton(p, "Close", "menu/close", ButtonStyle.Red, 76, () => holder.SetActive(false), MenuSound.Back);
            close.Anchor(1, 0);
            close.Position = new Vector2(-22, 22);
            return screen.SceneObject;
        }
    }
}
