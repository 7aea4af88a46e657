using System;

namespace Brickbound.Platform
{
    /// <summary>
    /// The one table of physics layer names and numbers (0..31) of a world. Layer 0 is "Default";
    /// the game names the others when it sets the world up.
    /// </summary>
    public sealed class LayerTable
    {
        readonly string[] _names = new string[32];

        public LayerTable() { _names[0] = "Default"; }

        public void Define(int number, string name)
        {
            if (number < 0 || number > 31) throw new ArgumentOutOfRangeException(nameof(number));
            for (int i = 0; i < 32; i++)
                if (i != number && _names[i] == name)
                    throw new ArgumentException($"Layer name '{name}' is already layer {i}.");
            _names[number] = name;
        }

        /// <summary>The number of a named layer, or -1 when no layer has that name.</summary>
        public int NameToLayer(string name)
        {
            for (int i = 0; i < 32; i++) if (_names[i] == name) return i;
            return -1;
        }

        public string LayerToName(int number) => number >= 0 && number < 32 ? _names[number] ?? "" : "";

        /// <summary>The mask of the named layers; unknown names add nothing.</summary>
        public LayerMask GetMask(params string[] names)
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
