namespace Brickbound.Platform
{
    /// <summary>Action queries of the running world, whatever device the player uses.</summary>
    public static class Actions
    {
        /// <summary>The action is held this frame.</summary>
        public static bool IsHeld(InputAction action) => World.Running.Input.IsHeld(action);

        /// <summary>The action went down this frame.</summary>
        public static bool WasPressed(InputAction action) => World.Running.Input.WasPressed(action);

        /// <summary>The action was let go this frame.</summary>
        public static bool WasReleased(InputAction action) => World.Running.Input.WasReleased(action);

        /// <summary>True once per press, kept until read: the reading for fixed steps.</summary>
        public static bool Consume(InputAction action) => World.Running.Input.Consume(action);
    }
}
