namespace Brickbound.Platform
{
    /// <summary>The axes a move or turn is measured along: the world's, or the object's own.</summary>
    public enum Space
    {
        /// <summary>The world's axes.</summary>
        World,
        /// <summary>The object's own axes: its rotation applies, its scale does not.</summary>
        Self,
    }
}
