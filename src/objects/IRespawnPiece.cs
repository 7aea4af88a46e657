namespace Brickbound.Objects
{
    /// <summary>A piece of the level that is used up by crossing it (a crumbling block, a falling
    /// platform) and that a respawn of the player puts back, whole and at rest.</summary>
    public interface IRespawnPiece
    {
        /// <summary>Back in its place, whole and at rest, as the level built it.</summary>
        void PutBack();
    }
}
