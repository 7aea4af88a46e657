/*
 * An immutable value type whose constructor, byte conversion and named constants all produce plain
 * floats, compared component by component.
 */
using System;

namespace Brickbound.Platform
{
    /// <summary>A colour as four floats (red, green, blue, alpha), each 0..1.</summary>
    public readonly struct Color : IEquatable<Color>
    {
        public readonly float R, G, B, A;

        public Color(float r, float g, float b, float a = 1f)
        {
            // Values are stored as given, without clamping, so the 0..1 range is up to the caller:
            // FromBytes(510, 0, 0) gives R = 2.
            R = r; G = g; B = b; A = a;
        }

        /// <summary>A colour given as bytes 0..255, each divided by 255.</summary>
        public static Color FromBytes(int r, int g, int b, int a = 255) =>
            new Color(r / 255f, g / 255f, b / 255f, a / 255f);

        public static readonly Color White = new Color(1, 1, 1, 1);
        public static readonly Color Black = new Color(0, 0, 0, 1);
        /// <summary>
        /// Equals default(Color), since all four floats are zero.
        /// </summary>
        public static readonly Color Clear = new Color(0, 0, 0, 0);
        public static readonly Color Red = new Color(1, 0, 0, 1);
        public static readonly Color Green = new Color(0, 1, 0, 1);
        public static readonly Color Blue = new Color(0, 0, 1, 1);
        /// <summary>
        /// Not pure yellow: FromBytes(255, 255, 0) compares unequal to it.
        /// </summary>
        public static readonly Color Yellow = new Color(1, 0.92f, 0.016f, 1);

        /// <summary>
        /// Exact float comparison with no tolerance, so colours reached by different arithmetic can
        /// differ.
        /// </summary>
        public bool Equals(Color other) => R == other.R && G == other.G && B == other.B && A == other.A;
        public override bool Equals(object? obj) => obj is Color c && Equals(c);
        public override int GetHashCode() => HashCode.Combine(R, G, B, A);
        public static bool operator ==(Color a, Color b) => a.Equals(b);
        public static bool operator !=(Color a, Color b) => !a.Equals(b);
        /// <summary>
        /// Rounds to three decimals, so unequal colours can print alike.
        /// </summary>
        public override string ToString() => $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})";
    }
}
