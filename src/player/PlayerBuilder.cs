namespace Brickbound
{
    /// <summary>Creates the player of the scene.</summary>
    public static class PlayerBuilder
    {
        public static void Build() { }
    }
}
