/*
 * Converts note names to MIDI numbers and MIDI numbers to hertz; Parse wraps TryParse and throws
 * where that returns false.
 */
using System;

namespace Brickbound.SoundGen.Synth
{
    /// <summary>Note names such as C4, F#3 or Bb5 (A4 = 440 Hz, C4 = middle C).</summary>
    public static class Notes
    {
        /// <summary>
        /// Semitones above C, indexed by letter minus 'A'; A and B are highest because octaves
        /// start at C.
        /// </summary>
        private static readonly int[] Letters = { 9, 11, 0, 2, 4, 5, 7 }; // A B C D E F G

        public static bool TryParse(string text, out int midi)
        {
            midi = 0;
            if (string.IsNullOrEmpty(text)) return false;
            char l = char.ToUpperInvariant(text[0]);
            if (l < 'A' || l > 'G') return false;
            int pc = Letters[l - 'A'];
            int i = 1;
            // Accidentals add up, and may cross the octave: Cb4 is 60 - 1 = 59.
            while (i < text.Length && (text[i] == '#' || text[i] == 'b'))
            {
                pc += text[i] == '#' ? 1 : -1;
                i++;
            }
            if (i >= text.Length) return false;
            if (!int.TryParse(text.AsSpan(i), System.Globalization.NumberStyles.AllowLeadingSign,
                    System.Globalization.CultureInfo.InvariantCulture, out int octave)) return false;
            if (octave < -1 || octave > 9) return false;
            // The +1 puts C-1 at 0, so A4 is 5 * 12 + 9 = 69, the reference Frequency maps to 440.
            midi = (octave + 1) * 12 + pc;
            return true;
        }

        public static int Parse(string text)
        {
            if (!TryParse(text, out int midi)) throw new FormatException($"'{text}' is not a note name");
            return midi;
        }

        public static double Frequency(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);
    }
}
