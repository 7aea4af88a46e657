namespace Brickbound.Platform
{
    /// <summary>
    /// How the player wants the game shown: full screen or in a window, the window's size as a
    /// whole multiple of the view (0: sized freely), and pixel-exact scaling (whole multiples with
    /// bars) or filling the window keeping the view's shape. The host applies it.
    /// </summary>
    public readonly struct DisplayChoice
    {
        public readonly bool FullScreen;
        public readonly int WindowScale;
        public readonly bool PixelExact;

        public DisplayChoice(bool fullScreen, int windowScale, bool pixelExact)
        {
            FullScreen = fullScreen;
            WindowScale = windowScale;
            PixelExact = pixelExact;
        }

        public static readonly DisplayChoice Default = new DisplayChoice(false, 0, true);

        public override string ToString() =>
            $"{(FullScreen ? "full screen" : "window")}, scale {(WindowScale > 0 ? "x" + WindowScale : "free")}, {(PixelExact ? "pixel-exact" : "filling")}";
    }
}
