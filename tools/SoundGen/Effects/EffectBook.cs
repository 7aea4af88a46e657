/*
 * Turns the text of effects.txt into SoundEffect objects ready to render. Parse walks the lines as
 * a small state machine: 'effect' opens one, 'tone' lines add to it, and 'end' checks it and moves
 * it to the result. The helpers throw plain FormatExceptions without a position, and Parse turns
 * them into a ParseException with file and line.
 */
using System;
using System.Collections.Generic;
using Brickbound.SoundGen.Synth;

namespace Brickbound.SoundGen.Effects
{
    /// <summary>
    /// Reads effects.txt:
    /// <code>
    /// effect coin gain=1.5         # optional: how hard the mix drives the soft clip
    ///   tone square duty=25 note=A5 len=0.06 adsr=0.001/0.02/0.8/0.01
    ///   tone square duty=25 note=E6 at=0.06 len=0.1 adsr=0.001/0.3/0.3/0.2
    /// end
    /// </code>
    /// </summary>
    public static class EffectBook
    {
        /// <summary>
        /// Returns the effects in file order and stops at the first mistake. A text without any
        /// lines gives an empty list.
        /// </summary>
        public static List<SoundEffect> Parse(string text, string fileName)
        {
            var effects = new List<SoundEffect>();
            var names = new HashSet<string>();
            SoundEffect? current = null;
            int lastLine = 0;
            foreach (var (number, line) in TextLines.Read(text))
            {
                // Kept outside the loop so that a missing 'end' can still be reported at a line.
                lastLine = number;
                var words = TextLines.Words(line);
                try
                {
                    switch (words[0])
                    {
                        case "effect":
                            if (current != null) throw new FormatException($"effect '{current.Name}' has no 'end'");
                            if (words.Length < 2) throw new FormatException("effect needs a name");
                            current = new SoundEffect { Name = words[1] };
                            // The set outlives each effect, so a name is refused even if its first
                            // use was closed long before.
                            if (!names.Add(current.Name)) throw new FormatException($"effect '{current.Name}' is defined twice");
                            for (int i = 2; i < words.Length; i++) ApplyEffectKey(current, words[i]);
                            break;
                        case "tone":
                            if (current == null) throw new FormatException("tone outside an effect");
                            current.Tones.Add(ParseTone(words));
                            break;
                        case "end":
                            if (current == null) throw new FormatException("'end' without an effect");
                            // Tones and length are complete only at 'end', so the check waits
                            // until here, before the effect joins the result.
                            CheckEffect(current);
                            effects.Add(current);
                            current = null;
                            break;
                        default:
                            throw new FormatException($"expected effect, tone or end, not '{words[0]}'");
                    }
                }
                catch (Exception e) when (e is FormatException || e is OverflowException || e is ArgumentException)
                {
                    throw new ParseException(fileName, number, e.Message);
                }
            }
            if (current != null) throw new ParseException(fileName, lastLine, $"effect '{current.Name}' has no 'end'");
            return effects;
        }

        /// <summary>
        /// Handles the words after the effect's name. The old peak= key gets a message of its own
        /// instead of the general one for unknown keys.
        /// </summary>
        private static void ApplyEffectKey(SoundEffect effect, string word)
        {
            if (!TextLines.TrySplitKey(word, out var key, out var value)) throw new FormatException($"expected key=value, not '{word}'");
            if (key == "gain") effect.Gain = ToneOptions.Number(value);
            else if (key == "peak") throw new FormatException($"peak= is no longer set by hand: every sound is scaled to {Mixer.TargetLufs} LUFS");
            else throw new FormatException($"unknown effect key '{key}' (gain)");
        }

        /// <summary>
        /// words[0] is 'tone' and words[1] the wave; the rest are key=value pairs applied from left
        /// to right.
        /// </summary>
        private static Tone ParseTone(string[] words)
        {
            if (words.Length < 2) throw new FormatException("tone needs a wave: " + ToneOptions.Help);
            var tone = new Tone { Wave = ToneOptions.ParseWave(words[1]) };
            for (int i = 2; i < words.Length; i++)
            {
                if (!TextLines.TrySplitKey(words[i], out var key, out var value))
                    throw new FormatException($"expected key=value, not '{words[i]}'");
                if (!ToneOptions.Apply(tone, key, value))
                    throw new FormatException($"unknown tone key '{key}'. " + ToneOptions.Help);
            }
            return tone;
        }

        private static void CheckEffect(SoundEffect effect)
        {
            if (effect.Tones.Count == 0) throw new FormatException($"effect '{effect.Name}' has no tones");
            // Length includes the silent tail of 0.01 s, so tones that end at 0.03 s give 0.04 s
            // and are refused as too short.
            double len = effect.Length;
            if (len < SoundEffect.MinLength || len > SoundEffect.MaxLength)
                throw new FormatException($"effect '{effect.Name}' lasts {len:0.000} s, keep effects within {SoundEffect.MinLength}..{SoundEffect.MaxLength} s");
        }
    }
}
