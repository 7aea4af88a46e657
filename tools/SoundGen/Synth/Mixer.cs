using System;

namespace Brickbound.SoundGen.Synth
{
    /// <summary>
    /// Sums voices into one buffer, then soft clips and scales to 16-bit samples.
    /// </summary>
    public sealed class Mixer
    {
        private readonly float[] _mix;

        public Mixer(int length)
        {
            _mix = new float[length];
        }

        public int Length => _mix.Length;
        public float[] Samples => _mix;

        /// <summary>Adds src at offset; anything that falls past the end is dropped.</summary>
        public void Add(float[] src, int offset)
        {
            int end = Math.Min(_mix.Length, offset + src.Length);
            for (int i = Math.Max(0, offset); i < end; i++)
                _mix[i] += src[i - offset];
        }

        /// <summary>
        /// Linear up to the knee, then bends smoothly towards full scale so loud
        /// peaks are rounded off instead of hard clipped. Slope is continuous at
        /// the knee and the result never exceeds 1.
        /// </summary>
        public static double SoftClip(double x, double knee = 0.7)
        {
            double a = Math.Abs(x);
            if (a <= knee) return x;
            double y = knee + (1 - knee) * Math.Tanh((a - knee) / (1 - knee));
            return x < 0 ? -y : y;
        }

        /// <summary>Every sound and tune is set to this integrated loudness, in LUFS.</summary>
        public const double TargetLufs = -18;
        /// <summary>The highest sample peak a sound may have at the target, in dBFS.</summary>
        public const double CeilingDb = -1;

        /// <summary>
        /// Applies gain and soft clipping, takes away what the clipping put above the band,
        /// scales the result to the loudness target and converts it to 16-bit. A loop is
        /// filtered round its end so it still repeats without a seam. A sound that would peak
        /// above the ceiling at the target is refused with its name.
        /// </summary>
        public short[] ToPcm(double gain, int sampleRate, bool loop, string name)
        {
            var shaped = new double[_mix.Length];
            for (int i = 0; i < _mix.Length; i++) shaped[i] = SoftClip(_mix[i] * gain);
            var filtered = LowPass.For(sampleRate).Apply(shaped, loop);
            var asFloat = new float[filtered.Length];
            double peak = 0;
            for (int i = 0; i < filtered.Length; i++)
            {
                asFloat[i] = (float)filtered[i];
                peak = Math.Max(peak, Math.Abs(filtered[i]));
            }
            double loudness = Measure.Loudness.Integrated(asFloat, sampleRate);
            double scale = double.IsFinite(loudness) ? Math.Pow(10, (TargetLufs - loudness) / 20) : 0;
            double peakDb = 20 * Math.Log10(peak * scale);
            if (peakDb > CeilingDb)
                throw new InvalidOperationException(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    "{0} would peak at {1:0.0} dBFS at {2} LUFS (the ceiling is {3} dBFS): soften its loudest moment or raise its gain into the soft clip",
                    name, peakDb, TargetLufs, CeilingDb));
            var pcm = new short[_mix.Length];
            for (int i = 0; i < pcm.Length; i++)
            {
                double v = Math.Round(filtered[i] * scale * 32767.0);
                pcm[i] = (short)Math.Clamp(v, -32768, 32767);
            }
            return pcm;
        }
    }
}
