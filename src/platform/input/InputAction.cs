namespace Brickbound.Platform
{
    /// <summary>
    /// What the player asks for, whatever the device: each action is bound to keys, gamepad
    /// buttons and touch buttons (<see cref="InputBindings"/>). Up, Down, Left and Right also move
    /// the focus in menus.
    /// </summary>
    public enum InputAction { Left, Right, Up, Down, Jump, Fire, Pause, Confirm, Back }
}
