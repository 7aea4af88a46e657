using Brickbound.Platform;

namespace Brickbound
{
    /// <summary>Registers the player's animator controllers and other code-made content.</summary>
    public static class PlayerContent
    {
        public static void Install(World world) { }
    }
}
