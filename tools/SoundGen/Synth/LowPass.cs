using System;

namespace Brickbound.SoundGen.Synth
{
    /// <summary>
    /// The synthesiser's low-pass: a Kaiser-windowed sinc that passes everything up to
    /// <see cref="PassHz"/> and holds what lies from <see cref="StopHz"/> up at least 90 dB
    /// down. It filters each finished mix (what the soft clip adds above the band goes) and,
    /// integrated, gives the band-limited steps of the noise voice.
    /// </summary>
    public sealed class LowPass
    {
        public const double PassHz = 16000, StopHz = 18000, StopDb = 90;
        /// <summary>Table points per sample of the band-limited step.</summary>
        const int StepResolution = 64;

        static readonly System.Collections.Concurrent.ConcurrentDictionary<int, LowPass> ByRate =
            new System.Collections.Concurrent.ConcurrentDictionary<int, LowPass>();

        /// <summary>The filter taps, centred: tap <c>HalfLength</c> is the middle one.</summary>
        public readonly double[] Taps;
        public readonly int HalfLength;
        readonly double[] _step;   // the band-limited step at StepResolution points a sample, from -HalfLength to +HalfLength

        public static LowPass For(int sampleRate) => ByRate.GetOrAdd(sampleRate, rate => new LowPass(rate));

        LowPass(int sampleRate)
        {
            if (sampleRate < 2 * StopHz) throw new ArgumentOutOfRangeException(nameof(sampleRate), $"the synthesiser renders at {2 * StopHz} Hz or more");
            double cutoff = (PassHz + StopHz) / 2 / sampleRate;            // cycles a sample
            double width = 2 * Math.PI * (StopHz - PassHz) / sampleRate;   // radians a sample
            double beta = 0.1102 * (StopDb - 8.7);
            HalfLength = (int)Math.Ceiling((StopDb - 7.95) / (2.285 * width) / 2);
            Taps = new double[2 * HalfLength + 1];
            double sum = 0;
            for (int i = 0; i < Taps.Length; i++)
            {
                Taps[i] = Kernel(i - HalfLength, cutoff, beta);
                sum += Taps[i];
            }
            for (int i = 0; i < Taps.Length; i++) Taps[i] /= sum;

            // The running integral of the continuous kernel, by the midpoint rule, scaled to end at 1.
            int points = 2 * HalfLength * StepResolution + 1;
            _step = new double[points];
            double acc = 0, dx = 1.0 / StepResolution;
            for (int p = 1; p < points; p++)
            {
                acc += Kernel(-HalfLength + (p - 0.5) * dx, cutoff, beta) * dx;
                _step[p] = acc;
            }
            for (int p = 0; p < points; p++) _step[p] /= acc;
        }

        double Kernel(double x, double cutoff, double beta)
        {
            double r = x / (HalfLength + 1);
            if (Math.Abs(r) >= 1) return 0;
            double sinc = x == 0 ? 2 * cutoff : Math.Sin(2 * Math.PI * cutoff * x) / (Math.PI * x);
            return sinc * BesselI0(beta * Math.Sqrt(1 - r * r)) / BesselI0(beta);
        }

        static double BesselI0(double x)
        {
            double sum = 1, term = 1;
            for (int k = 1; k < 60; k++)
            {
                term *= x / (2 * k);
                double t2 = term * term;
                sum += t2;
                if (t2 < sum * 1e-17) break;
            }
            return sum;
        }

        /// <summary>The band-limited step minus the sharp one at <paramref name="x"/> samples from the
        /// step (zero beyond <see cref="HalfLength"/> on either side).</summary>
        public double StepResidual(double x)
        {
            if (x <= -HalfLength || x >= HalfLength) return 0;
            double p = (x + HalfLength) * StepResolution;
            int i = (int)p;
            double f = p - i;
            double s = i + 1 < _step.Length ? _step[i] + (_step[i + 1] - _step[i]) * f : _step[i];
            return s - (x >= 0 ? 1 : 0);
        }

        /// <summary>The signal filtered with the taps centred on each sample. A loop is filtered
        /// round its end, so its two ends still meet; anything else has silence beyond its ends.</summary>
        public double[] Apply(double[] x, bool loop)
        {
            int n = x.Length, h = HalfLength;
            var y = new double[n];
            for (int i = 0; i < n; i++)
            {
                double sum = 0;
                if (i >= h && i + h < n)
                {
                    for (int k = 0; k < Taps.Length; k++) sum += Taps[k] * x[i - h + k];
                }
                else
                {
                    for (int k = 0; k < Taps.Length; k++)
                    {
                        int j = i - h + k;
                        if (j < 0 || j >= n)
                        {
                            if (!loop) continue;
                            j = ((j % n) + n) % n;
                        }
                        sum += Taps[k] * x[j];
                    }
                }
                y[i] = sum;
            }
            return y;
        }
    }
}
