namespace Brickbound.Platform
{
    /// <summary>The kind of device the player last pressed something on.</summary>
    public enum InputDevice { Keyboard, Gamepad, Pointer }
}
