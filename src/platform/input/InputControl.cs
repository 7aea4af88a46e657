using System;

namespace Brickbound.Platform
{
    /// <summary>One key or gamepad button that an action is bound to.</summary>
    public readonly struct InputControl : IEquatable<InputControl>
    {
        public readonly Key Key;
        public readonly PadButton Pad;

        InputControl(Key key, PadButton pad) { Key = key; Pad = pad; }

        public static InputControl OfKey(Key key) => new InputControl(key, PadButton.None);
        public static InputControl OfPad(PadButton button) => new InputControl(Key.None, button);

        public bool IsPad => Pad != PadButton.None;

        /// <summary>"Space", "Left", "pad:A", "pad:StickLeft": the form the settings file uses.</summary>
        public override string ToString() => IsPad ? "pad:" + Pad : Key.ToString();

        /// <summary>Reads a key name or "pad:" and a button name; letter case does not matter.</summary>
        public static bool TryParse(string? text, out InputControl control)
        {
            control = default;
            if (string.IsNullOrWhiteSpace(text)) return false;
            text = text.Trim();
            if (text.StartsWith("pad:", StringComparison.OrdinalIgnoreCase))
            {
                string name = text.Substring(4).Trim();
                if (IsName(name) && Enum.TryParse(name, true, out PadButton b) && b != PadButton.None && b != PadButton.Count)
                {
                    control = OfPad(b);
                    return true;
                }
                return false;
            }
            if (text.Length == 1 && text[0] >= '0' && text[0] <= '9') text = "D" + text;
            if (IsName(text) && Enum.TryParse(text, true, out Key k) && k != Key.None && k != Key.Count)
            {
                control = OfKey(k);
                return true;
            }
            return false;
        }

        // Enum.TryParse also takes numbers and lists; a binding names one control.
        static bool IsName(string s)
        {
            if (s.Length == 0 || !char.IsLetter(s[0])) return false;
            for (int i = 0; i < s.Length; i++) if (!char.IsLetterOrDigit(s[i])) return false;
            return true;
        }

        public bool Equals(InputControl other) => Key == other.Key && Pad == other.Pad;
        public override bool Equals(object? obj) => obj is InputControl c && Equals(c);
        public override int GetHashCode() => ((int)Key * 397) ^ (int)Pad;
    }
}
