using System;
using System.Collections.Generic;
using Brickbound.Platform;

namespace Brickbound.Core
{
    /// <summary>
    /// What one level file builds, worked out off the game thread by <see cref="LevelMapReader"/>:
    /// the map's size, every tile and object to place (in the file's order), and the lines to log.
    /// The level reader then places them all on the game thread in one batch. A plan that
    /// <see cref="Stopped"/> holds what was placed up to the fault; the level is not played.
    /// </summary>
    public sealed class LevelPlan
    {
        /// <summary>One tile or object: a copy of tile set entry <see cref="Tile"/> − 1 at (X, Y).
        /// A null or non-empty name names it "Tile" + value; the empty text keeps the copy's own name.</summary>
        public readonly struct Placement
        {
            public readonly int X, Y, Tile;
            public readonly string? Name;

            public Placement(int x, int y, int tile, string? name)
            {
                X = x;
                Y = y;
                Tile = tile;
                Name = name;
            }
        }

        /// <summary>Says what is wrong with placing a tile value, given how many were placed before; null when it may be placed.</summary>
        public delegate string? TileCheck(int x, int y, int tile, int placedBefore);

        readonly TileCheck _check;

        public int Width, Height;
        public readonly List<Placement> Placements = new List<Placement>(4096);
        /// <summary>Warnings and errors, in the order the file gave rise to them.</summary>
        public readonly List<(LogLevel Level, string Message)> Lines = new List<(LogLevel, string)>();
        /// <summary>True when an error ended the reading: the level is not played.</summary>
        public bool Stopped;

        public LevelPlan(TileCheck check)
        {
            _check = check ?? throw new ArgumentNullException(nameof(check));
        }

        /// <summary>Adds a tile (value 0 adds nothing); false, with the error noted, when it may not be placed.</summary>
        public bool Add(int x, int y, int tile, string? name)
        {
            if (tile == 0) return true;
            string? problem = _check(x, y, tile, Placements.Count);
            if (problem != null)
            {
                Error(problem);
                return false;
            }
            Placements.Add(new Placement(x, y, tile, name));
            return true;
        }

        public void Warn(string message) => Lines.Add((LogLevel.Warning, message));

        /// <summary>Notes an error; the reading stops there.</summary>
        public void Error(string message)
        {
            Lines.Add((LogLevel.Error, message));
            Stopped = true;
        }
    }
}
