using System;
using System.Collections.Generic;

namespace Brickbound.SoundGen.Measure
{
    /// <summary>
    /// Integrated loudness in LUFS of a mono signal, as ITU-R BS.1770-4 and EBU R 128 measure it:
    /// the signal is K-weighted (a high shelf of +4 dB above about 1.7 kHz and a high-pass at
    /// 38 Hz), cut into blocks of 400 ms that start every 100 ms, and the blocks quieter than
    /// -70 LUFS, then those more than 10 LU below the mean of the rest, are left out. A sound
    /// shorter than one block is measured as one block of its own length: its loudness while
    /// it sounds. Silence reads as negative infinity.
    /// </summary>
    public static class Loudness
    {
        public const double AbsoluteGate = -70, RelativeGate = -10;
        public const double BlockSeconds = 0.4, StepSeconds = 0.1;

        public static double Integrated(ReadOnlySpan<float> samples, int sampleRate)
        {
            var weighted = KWeighted(samples, sampleRate);
            int block = (int)Math.Round(BlockSeconds * sampleRate), step = (int)Math.Round(StepSeconds * sampleRate);
            if (weighted.Length == 0) return double.NegativeInfinity;
            if (weighted.Length < block) return Lufs(MeanSquare(weighted, 0, weighted.Length));

            var powers = new List<double>();
            for (int start = 0; start + block <= weighted.Length; start += step)
                powers.Add(MeanSquare(weighted, start, block));

            double absolute = Power(AbsoluteGate);
            double sum = 0;
            int count = 0;
            foreach (var p in powers)
                if (p > absolute) { sum += p; count++; }
            if (count == 0) return double.NegativeInfinity;
            double relative = Power(Lufs(sum / count) + RelativeGate);
            sum = 0;
            count = 0;
            foreach (var p in powers)
                if (p > absolute && p > relative) { sum += p; count++; }
            return Lufs(sum / count);
        }

        /// <summary>The loudness of a block whose K-weighted mean square is <paramref name="meanSquare"/>.</summary>
        public static double Lufs(double meanSquare) =>
            meanSquare > 0 ? -0.691 + 10 * Math.Log10(meanSquare) : double.NegativeInfinity;

        static double Power(double lufs) => Math.Pow(10, (lufs + 0.691) / 10);

        static double MeanSquare(double[] x, int start, int length)
        {
            double sum = 0;
            for (int i = start; i < start + length; i++) sum += x[i] * x[i];
            return sum / length;
        }

        /// <summary>The signal through the two K-weighting filters, made for this sample rate
        /// from the analogue shelf and high-pass the standard's 48 kHz coefficients come from.</summary>
        public static double[] KWeighted(ReadOnlySpan<float> samples, int sampleRate)
        {
            // the high shelf
            double f0 = 1681.974450955533, gain = 3.999843853973347, q = 0.7071752369554196;
            double k = Math.Tan(Math.PI * f0 / sampleRate);
            double vh = Math.Pow(10, gain / 20), vb = Math.Pow(vh, 0.4996667741545416);
            double a0 = 1 + k / q + k * k;
            var shelf = new Biquad(
                (vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
                2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
            // the high-pass
            f0 = 38.13547087602444;
            q = 0.5003270373238773;
            k = Math.Tan(Math.PI * f0 / sampleRate);
            a0 = 1 + k / q + k * k;
            var highPass = new Biquad(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);

            var y = new double[samples.Length];
            for (int i = 0; i < samples.Length; i++) y[i] = highPass.Next(shelf.Next(samples[i]));
            return y;
        }

        struct Biquad
        {
            readonly double _b0, _b1, _b2, _a1, _a2;
            double _x1, _x2, _y1, _y2;

            public Biquad(double b0, double b1, double b2, double a1, double a2)
            {
                _b0 = b0; _b1 = b1; _b2 = b2; _a1 = a1; _a2 = a2;
                _x1 = _x2 = _y1 = _y2 = 0;
            }

            public double Next(double x)
            {
                double y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
                _x2 = _x1; _x1 = x;
                _y2 = _y1; _y1 = y;
                return y;
            }
        }
    }
}
