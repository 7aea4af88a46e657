using System.Numerics;

namespace Brickbound.Platform
{
    /// <summary>An axis-aligned box given by its centre and half extents.</summary>
    public struct Bounds
    {
        public Vector3 Center;
        public Vector3 Extents;

        public Bounds(Vector3 center, Vector3 size)
        {
            Center = center;
            Extents = size * 0.5f;
        }

        public Vector3 Size => Extents * 2f;
        public Vector3 Min => Center - Extents;
        public Vector3 Max => Center + Extents;

        public bool Contains(Vector2 p) =>
            p.X >= Center.X - Extents.X && p.X <= Center.X + Extents.X &&
            p.Y >= Center.Y - Extents.Y && p.Y <= Center.Y + Extents.Y;

        /// <summary>True when the two boxes overlap in x and y (touching edges do not count).</summary>
        public bool Overlaps2D(in Bounds other) =>
            System.MathF.Abs(Center.X - other.Center.X) < Extents.X + other.Extents.X &&
            System.MathF.Abs(Center.Y - other.Center.Y) < Extents.Y + other.Extents.Y;

        public override string ToString() => $"Bounds(center {Center}, extents {Extents})";
    }
}
