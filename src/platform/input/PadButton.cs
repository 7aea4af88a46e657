namespace Brickbound.Platform
{
    /// <summary>
    /// The buttons of a standard gamepad (the usual layout: A at the bottom of the four face
    /// buttons, B right, X left, Y top). The left stick counts as four buttons, one per direction,
    /// pushed past a dead zone.
    /// </summary>
    public enum PadButton
    {
        None, A, B, X, Y, Start, Back, LeftShoulder, RightShoulder,
        DPadUp, DPadDown, DPadLeft, DPadRight, StickUp, StickDown, StickLeft, StickRight,
        Count
    }
}
