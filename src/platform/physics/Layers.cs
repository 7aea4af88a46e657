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
        public override bool Equals(object? obj) => obj is LayerMask m && m.Value == Value;
        public override int GetHashCode() => Value;
        public override string ToString() => $"LayerMask(0x{Value:X})";
    }

    /// <summary>
    /// The running world's table of physics layer names and numbers (a view of
    /// <see cref="World.Layers"/>). The game defines its names when it sets up a world; everything
    /// else asks the table by name.
    /// </summary>
    public static class Layers
    {
        public static void Define(int number, string name) => World.Running.Layers.Define(number, name);

        /// <summary>The number of a named layer, or -1 when no layer has that name.</summary>
        public static int NameToLayer(string name) => World.Running.Layers.NameToLayer(name);

        public static string LayerToName(int number) => World.Running.Layers.LayerToName(number);

        /// <summary>The mask of the named layers; unknown names add nothing.</summary>
        public static LayerMask GetMask(params string[] names) => World.Running.Layers.GetMask(names);
    }
}
