using Brickbound.Platform;

namespace Brickbound.Core
{
    /// <summary>
    /// The game's own input actions beside the menus' (moves, OK, back), and their default
    /// controls: Space or pad A jumps; D, pad X or pad B fires (in the fire form); Escape or
    /// Start pauses. Left and Right, the menus' focus moves, also steer the player.
    /// </summary>
    public static class GameControls
    {
        public static readonly InputAction Jump = InputAction.Define("Jump");
        public static readonly InputAction Fire = InputAction.Define("Fire");
        public static readonly InputAction Pause = InputAction.Define("Pause");

        static GameControls()
        {
            InputBindings.SetDefault(Jump, InputControl.OfKey(Key.Space), InputControl.OfPad(PadButton.A));
            InputBindings.SetDefault(Fire, InputControl.OfKey(Key.D), InputControl.OfPad(PadButton.X), InputControl.OfPad(PadButton.B));
            InputBindings.SetDefault(Pause, InputControl.OfKey(Key.Escape), InputControl.OfPad(PadButton.Start));
        }

        /// <summary>Makes sure the actions are defined with their defaults before any binding or settings line is read.</summary>
        public static void Install()
        {
            // Reading a field runs the static constructor once; nothing else is needed.
            _ = Jump;
        }
    }
}
