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

        /// <summary>
        /// Applies gain and soft clipping, then scales so the loudest sample sits at
        /// peakDb (dBFS), and converts to 16-bit.
        /// </summary>
        public short[] ToPcm(double gain, double peakDb)
        {
            var shaped = new double[_mix.Length];
            double peak = 0;
            for (int i = 0; i < _mix.Length; i++)
            {
                double v = SoftClip(_mix[i] * gain);
                shaped[i] = v;
                peak = Math.Max(peak, Math.Abs(v));
            }
            double target = Math.Pow(10, peakDb / 20.0);
            double scale = peak > 1e-9 ? target / peak : 0;
            var pcm = new short[_mix.Length];
            for (int i = 0; i < pcm.Length; i++)
            {
                double v = Math.Round(shaped[i] * scale * 32767.0);
                pcm[i] = (short)Math.Clamp(v, -32768, 32767);
            }
            return pcm;
        }
    }
}
