/*
 * Renders a tone by turning its pitch curve into one frequency step per sample, running the
 * Oscillator over those steps, and scaling the wave by envelope and volume.
 */
using System;

namespace Brickbound.SoundGen.Synth
{
    /// <summary>Renders one Tone into float samples (unclipped, roughly -1..1 times volume).</summary>
    public static class ToneRenderer
    {
        /// <summary>
        /// Rounds up and adds one so the last sample reaches the tone's end: 0.5 s at 44100 Hz
        /// gives 22051, whose last index lies at 0.5 s.
        /// </summary>
        public static int SampleCount(Tone tone, int sampleRate) =>
            (int)Math.Ceiling(tone.Length * sampleRate) + 1;

        public static float[] Render(Tone tone, int sampleRate)
        {
            int count = SampleCount(tone, sampleRate);
            var steps = new double[count];
            bool flat = tone.SlideSemitones == 0 && tone.VibratoDepth == 0 && tone.Arpeggio == null;
            double baseStep = tone.Frequency / sampleRate;
            // Twelve semitones double the step; an unmodulated tone skips the per-sample pitch
            // work.
            for (int i = 0; i < count; i++)
                steps[i] = flat ? baseStep : baseStep * Math.Pow(2, tone.PitchOffset((double)i / sampleRate) / 12.0);
            var wave = new double[count];
            new Oscillator(tone.Wave, tone.Duty, tone.ShortNoise, tone.Seed).Render(steps, wave, sampleRate);
            var buffer = new float[count];
            for (int i = 0; i < count; i++)
                buffer[i] = (float)(wave[i] * tone.Envelope.Level((double)i / sampleRate, tone.Gate) * tone.Volume);
            return buffer;
        }
    }
}
