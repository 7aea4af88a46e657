/*
 * Holds one effect as a list of timed tones and mixes them into 16-bit PCM, in a buffer sized from
 * the tone that ends last.
 */
using System;
using System.Collections.Generic;
using Brickbound.SoundGen.Synth;

namespace Brickbound.SoundGen.Effects
{
    /// <summary>One sound effect: a few tones layered or in sequence.</summary>
    public sealed class SoundEffect
    {
        public const double MinLength = 0.05;
        public const double MaxLength = 1.5;
        /// <summary>Silence left after the last tone dies away.</summary>
        public const double Tail = 0.01;

        public required string Name;
        public double Gain = 1;
        public readonly List<Tone> Tones = new List<Tone>();

        public double Length
        {
            get
            {
                // Tones may overlap or be listed out of order, so the latest end counts, not the
                // sum; without tones only the tail remains.
                double end = 0;
                foreach (var t in Tones) end = Math.Max(end, t.Start + t.Length);
                return end + Tail;
            }
        }

        public short[] Render(int sampleRate = WavFile.SampleRate)
        {
            // Rounding up keeps a fraction of a sample at the end from being cut off.
            var mixer = new Mixer((int)Math.Ceiling(Length * sampleRate));
            foreach (var tone in Tones)
                mixer.Add(ToneRenderer.Render(tone, sampleRate), (int)Math.Round(tone.Start * sampleRate));
            return mixer.ToPcm(Gain, sampleRate, loop: false, Name);
        }
    }
}
