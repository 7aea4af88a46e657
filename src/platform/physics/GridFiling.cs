namespace Brickbound.Platform
{
    /// <summary>
    /// Where one <see cref="ColliderGrid"/> has filed a collider: the inclusive range of cells, or
    /// the list of shapes too large for the grid.
    /// </summary>
    internal struct GridFiling
    {
        public int X0, Y0, X1, Y1;
        public byte State;                  // 0 not filed, 1 in cells, 2 in the oversized list

        public const byte None = 0, InCells = 1, InOversized = 2;
    }
}
