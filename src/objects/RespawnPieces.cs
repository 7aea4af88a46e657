using System.Collections.Generic;
using Brickbound.Platform;

namespace Brickbound.Objects
{
    /// <summary>
    /// The level's pieces that crossing them uses up: crumbling blocks and falling platforms. They
    /// register themselves when made, and every respawn of the player (after a death, a continue or
    /// a life pack) puts them all back, so a death past the only bridge over a pit never leaves the
    /// player behind a bare pit. Beaten enemies, which fall out of the level the same way, are not
    /// pieces and stay gone.
    /// </summary>
    public static class RespawnPieces
    {
        static readonly WorldLocal<List<IRespawnPiece>> _pieces = new WorldLocal<List<IRespawnPiece>>();

        static List<IRespawnPiece> Pieces => _pieces.Value ??= new List<IRespawnPiece>(64);

        /// <summary>How many pieces the running level has.</summary>
        public static int Count => _pieces.Value?.Count ?? 0;

        public static void Add(IRespawnPiece piece)
        {
            var list = Pieces;
            if (!list.Contains(piece)) list.Add(piece);
        }

        public static void Remove(IRespawnPiece piece) => _pieces.Value?.Remove(piece);

        /// <summary>Puts every piece of the running level back in its place, whole and at rest.</summary>
        public static void PutAllBack()
        {
            var list = _pieces.Value;
            if (list == null) return;
            for (int i = 0; i < list.Count; i++) list[i].PutBack();
        }
    }
}
