using System;

namespace Brickbound.Platform
{
    /// <summary>A set of physics layers as bits; "what I hit", as opposed to an object's own layer.</summary>
    public readonly struct LayerMask : IEquatable<LayerMask>
    {
        public readonly int Value;
        public LayerMask(int value) { Value = value; }

        public static readonly LayerMask None = new LayerMask(0);
        public static readonly LayerMask Everything = new LayerMask(-1);

        public bool Contains(int layer) => layer >= 0 && layer < 32 && (Value & (1 << layer)) != 0;
        public static LayerMask Of(int layer) => new LayerMask(1 << layer);
        public LayerMask With(int layer) => new LayerMask(Value | (1 << layer));

        // Both ways are explicit: a layer number is not a mask, and `mask = 8` meaning "layer 8"
        // would silently stand for layer 3 alone.
        public static explicit operator int(LayerMask m) => m.Value;
        public static explicit operator LayerMask(int v) => new LayerMask(v);
        public bool Equals(LayerMask other) => Value == other.Value;
        public override bool Equals(object obj) => obj is LayerMask m && m.Value == Value;
        public override int GetHashCode() => Value;
        public override string ToString() => $"LayerMask(0x{Value:X})";
    }

    /// <summary>
    /// The one table of physics layer names and numbers (0..31). The game defines its names at
    /// start-up; everything else asks the table by name.
    /// </summary>
    public static class Layers
    {
        static readonly string[] Names = new string[32];

        static Layers() { Names[0] = "Default"; }

        public static void Define(int number, string name)
        {
            if (number < 0 || number > 31) throw new ArgumentOutOfRangeException(nameof(number));
            for (int i = 0; i < 32; i++)
                if (i != number && Names[i] == name)
                    throw new ArgumentException($"Layer name '{name}' is already layer {i}.");
            Names[number] = name;
        }

        /// <summary>The number of a named layer, or -1 when no layer has that name.</summary>
        public static int NameToLayer(string name)
        {
            for (int i = 0; i < 32; i++) if (Names[i] == name) return i;
            return -1;
        }

        public static string LayerToName(int number) => number >= 0 && number < 32 ? Names[number] ?? "" : "";

        /// <summary>The mask of the named layers; unknown names add nothing.</summary>
        public static LayerMask GetMask(params string[] names)
        {
            int m = 0;
            foreach (var n in names)
            {
                int l = NameToLayer(n);
                if (l >= 0) m |= 1 << l;
            }
            return new LayerMask(m);
        }
    }
}
