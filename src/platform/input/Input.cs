namespace Brickbound.Platform
{
    /// <summary>Keyboard queries of the running world.</summary>
    public static class Input
    {
        /// <summary>The key is held down this frame.</summary>
        public static bool GetKey(Key key) => World.Running.Input.IsHeld(key);

        /// <summary>The key went down since the previous frame.</summary>
        public static bool GetKeyDown(Key key) => World.Running.Input.WasPressed(key);

        /// <summary>The key went up since the previous frame.</summary>
        public static bool GetKeyUp(Key key) => World.Running.Input.WasReleased(key);
    }
}
