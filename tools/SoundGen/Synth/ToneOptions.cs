/*
 * Turns the text settings of a sound into values on a Tone. Apply picks a case by key, cuts
 * compound values at '/' with Parts, converts the pieces with Number, Positive or Curve, and
 * stores the results on the tone it was given. A false return means only that the key is unknown
 * here, so a caller can try it elsewhere; a known key with a malformed value throws instead. Words
 * are applied one at a time, so when two set the same field the later one wins.
 */
using System;
using System.Globalization;

namespace Brickbound.SoundGen.Synth
{
    /// <summary>
    /// Reads the key=value words shared by sound effect tones and song
    /// instruments, e.g. "duty=25 note=C5 adsr=0.002/0.05/0.6/0.04 slide=+12/0.15/exp".
    /// </summary>
    public static class ToneOptions
    {
        public const string Help =
            "wave: square | triangle | noise; keys: duty=12.5|25|50, mode=long|short, seed=N, note=C5, freq=Hz, vol=0..1, " +
            "adsr=a/d/s/r, at=s, len=s, slide=semis/time[/lin|exp[/delay]], vib=depth/rate[/delay[/decay]], arp=0,4,7/step[/once]";

        /// <summary>
        /// Ignores case, unlike the keys and option words handled by Apply, which must match
        /// exactly.
        /// </summary>
        public static Wave ParseWave(string word)
        {
            switch (word.ToLowerInvariant())
            {
                case "square": return Wave.Square;
                case "triangle": return Wave.Triangle;
                case "noise": return Wave.Noise;
                default: throw new FormatException($"unknown wave '{word}' (square, triangle or noise)");
            }
        }

        /// <summary>Applies one key=value to the tone. Returns false if the key is not a tone key.</summary>
        public static bool Apply(Tone tone, string key, string value)
        {
            // Keys are matched in lower case; TextLines.TrySplitKey already returns them that way.
            switch (key)
            {
                case "duty":
                    double duty = Number(value);
                    // Exact comparison works because 12.5, 25 and 50 have exact binary forms. The
                    // percentage is then stored as a fraction, so 25 becomes 0.25.
                    if (duty != 12.5 && duty != 25 && duty != 50)
                        throw new FormatException($"duty must be 12.5, 25 or 50, not {value}");
                    tone.Duty = duty / 100.0;
                    return true;
                case "mode":
                    if (value == "short") tone.ShortNoise = true;
                    else if (value == "long") tone.ShortNoise = false;
                    else throw new FormatException($"noise mode must be long or short, not {value}");
                    return true;
                case "seed":
                    // Takes whole numbers from 0 to 65535; a number outside that range raises
                    // OverflowException, not FormatException.
                    tone.Seed = ushort.Parse(value, CultureInfo.InvariantCulture);
                    return true;
                case "note":
                    // Writes the same field as freq, so a tone keeps whichever of the two came
                    // last.
                    tone.Frequency = Notes.Frequency(Notes.Parse(value));
                    return true;
                case "freq":
                    tone.Frequency = Positive(value, key);
                    return true;
                case "vol":
                    tone.Volume = Number(value);
                    return true;
                case "adsr":
                    // All four parts are required, so an envelope is replaced as a whole and never
                    // partly changed.
                    var a = Parts(value, 4, 4, key);
                    tone.Envelope = new Adsr(Number(a[0]), Number(a[1]), Number(a[2]), Number(a[3]));
                    return true;
                case "at":
                    tone.Start = Number(value);
                    return true;
                case "len":
                    tone.Gate = Number(value);
                    return true;
                case "slide":
                    // The parts are positional: a delay can only follow an explicit curve. For
                    // "+12/0.15/exp" this stores 12 semitones, time 0.15, the exponential curve
                    // and delay 0. Omitted parts are reset to their defaults, so nothing lingers
                    // from an earlier slide.
                    var s = Parts(value, 2, 4, key);
                    tone.SlideSemitones = Number(s[0]);
                    tone.SlideTime = Number(s[1]);
                    tone.SlideCurve = s.Length > 2 ? Curve(s[2]) : SlideCurve.Linear;
                    tone.SlideDelay = s.Length > 3 ? Number(s[3]) : 0;
                    return true;
                case "vib":
                    var v = Parts(value, 2, 4, key);
                    tone.VibratoDepth = Number(v[0]);
                    tone.VibratoRate = Number(v[1]);
                    // A missing delay or decay is set to 0 rather than left as it was, as with
                    // slide.
                    tone.VibratoDelay = v.Length > 2 ? Number(v[2]) : 0;
                    tone.VibratoDecay = v.Length > 3 ? Number(v[3]) : 0;
                    return true;
                case "arp":
                    var p = Parts(value, 2, 3, key);
                    // Commas separate the offsets because '/' already separates the parts:
                    // "0,4,7/0.05/once" gives offsets 0, 4 and 7, step 0.05 and a single pass.
                    var offs = p[0].Split(',');
                    tone.Arpeggio = new int[offs.Length];
                    for (int i = 0; i < offs.Length; i++)
                        tone.Arpeggio[i] = int.Parse(offs[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
                    tone.ArpStep = Positive(p[1], key);
                    if (p.Length > 2 && p[2] != "once" && p[2] != "loop")
                        throw new FormatException($"arp ends with once or loop, not {p[2]}");
                    // Leaving the third part out means the same as "loop".
                    tone.ArpOnce = p.Length > 2 && p[2] == "once";
                    return true;
                default:
                    return false;
            }
        }

        /// <summary>
        /// The invariant culture makes "0.5" read the same on every machine. Signs and exponents
        /// are accepted, but a comma is not.
        /// </summary>
        public static double Number(string text)
        {
            if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d))
                throw new FormatException($"'{text}' is not a number");
            return d;
        }

        private static double Positive(string text, string key)
        {
            double d = Number(text);
            if (d <= 0) throw new FormatException($"{key} must be above zero");
            return d;
        }

        private static SlideCurve Curve(string word)
        {
            if (word == "lin") return SlideCurve.Linear;
            if (word == "exp") return SlideCurve.Exponential;
            throw new FormatException($"slide curve must be lin or exp, not {word}");
        }

        /// <summary>
        /// Checks only the number of parts. Empty pieces are kept and counted, so "1//2" has three,
        /// and the empty one fails later when it is converted.
        /// </summary>
        private static string[] Parts(string value, int min, int max, string key)
        {
            var parts = value.Split('/');
            if (parts.Length < min || parts.Length > max)
                throw new FormatException($"{key} takes {min}..{max} values separated by '/', got '{value}'");
            return parts;
        }
    }
}
