/*
 * Samples a tone at a fixed rate, multiplying oscillator output, envelope level and volume. One
 * oscillator serves the whole render and is advanced once per sample, so samples must be produced
 * in order.
 */
using System;

namespace Brickbound.SoundGen.Synth
{
    /// <summary>Renders one Tone into float samples (unclipped, roughly -1..1 times volume).</summary>
    public static class ToneRenderer
    {
        /// <summary>
        /// Rounds up and adds one: a length of 0.5 at 22050 Hz gives 11026 samples.
        /// </summary>
        public static int SampleCount(Tone tone, int sampleRate) =>
            (int)Math.Ceiling(tone.Length * sampleRate) + 1;

        public static float[] Render(Tone tone, int sampleRate)
        {
            var buffer = new float[SampleCount(tone, sampleRate)];
            var osc = new Oscillator(tone.Wave, tone.Duty, tone.ShortNoise, tone.Seed);
            // Skips the power calculation when pitch cannot move. Any new pitch effect must be
            // added to this test, or it would be ignored.
            bool flat = tone.SlideSemitones == 0 && tone.VibratoDepth == 0 && tone.Arpeggio == null;
            double baseStep = tone.Frequency / sampleRate;
            for (int i = 0; i < buffer.Length; i++)
            {
                double t = (double)i / sampleRate;
                double env = tone.Envelope.Level(t, tone.Gate);
                // Twelve semitones up doubles the step.
                double step = flat ? baseStep : baseStep * Math.Pow(2, tone.PitchOffset(t) / 12.0);
                double s = osc.Next(step);
                buffer[i] = (float)(s * env * tone.Volume);
            }
            return buffer;
        }
    }
}
