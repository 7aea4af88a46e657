using System;
using System.Numerics;

namespace Brickbound.SoundGen.Measure
{
    /// <summary>
    /// The peak-hold spectrum of a signal: Hann-windowed frames of 4096 samples, half a frame
    /// apart (the last one filled with silence), and for every frequency bin the largest
    /// magnitude any frame has there, in dB. What a sound carries near the top of its band is
    /// read from it against the loudest bin of the whole sound.
    /// </summary>
    public sealed class Spectrum
    {
        public const int FrameSize = 4096;

        readonly double[] _db;
        readonly int _sampleRate;

        Spectrum(double[] db, int sampleRate) { _db = db; _sampleRate = sampleRate; }

        public static Spectrum Of(ReadOnlySpan<float> samples, int sampleRate)
        {
            int n = FrameSize, bins = n / 2 + 1;
            var window = new double[n];
            for (int i = 0; i < n; i++) window[i] = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / n);
            var peak = new double[bins];
            var frame = new Complex[n];
            for (int start = 0; start == 0 || start < samples.Length; start += n / 2)
            {
                for (int i = 0; i < n; i++)
                    frame[i] = start + i < samples.Length ? samples[start + i] * window[i] : 0;
                Fft(frame);
                for (int b = 0; b < bins; b++) peak[b] = Math.Max(peak[b], frame[b].Magnitude);
            }
            var db = new double[bins];
            for (int b = 0; b < bins; b++) db[b] = peak[b] > 0 ? 20 * Math.Log10(peak[b]) : double.NegativeInfinity;
            return new Spectrum(db, sampleRate);
        }

        public double BinHz => _sampleRate / (double)FrameSize;

        /// <summary>The loudest bin of the whole spectrum, in dB.</summary>
        public double Peak
        {
            get
            {
                double p = double.NegativeInfinity;
                foreach (var d in _db) p = Math.Max(p, d);
                return p;
            }
        }

        /// <summary>The loudest bin whose centre is at <paramref name="hz"/> or above, in dB.</summary>
        public double PeakFrom(double hz) => PeakBetween(hz, double.PositiveInfinity);

        /// <summary>The loudest bin whose centre lies from <paramref name="lowHz"/> to <paramref name="highHz"/>, in dB.</summary>
        public double PeakBetween(double lowHz, double highHz)
        {
            double p = double.NegativeInfinity;
            for (int b = Math.Max(0, (int)Math.Ceiling(lowHz / BinHz)); b < _db.Length && b * BinHz <= highHz; b++) p = Math.Max(p, _db[b]);
            return p;
        }

        /// <summary>How far below the loudest bin the loudest bin at or above <paramref name="hz"/> lies, in dB.</summary>
        public double DepthFrom(double hz) => Peak - PeakFrom(hz);

        /// <summary>An in-place radix-2 transform; the length is a power of two.</summary>
        static void Fft(Complex[] a)
        {
            int n = a.Length;
            for (int i = 1, j = 0; i < n; i++)
            {
                int bit = n >> 1;
                for (; (j & bit) != 0; bit >>= 1) j ^= bit;
                j ^= bit;
                if (i < j) (a[i], a[j]) = (a[j], a[i]);
            }
            for (int len = 2; len <= n; len <<= 1)
            {
                double angle = -2 * Math.PI / len;
                var w = new Complex(Math.Cos(angle), Math.Sin(angle));
                for (int i = 0; i < n; i += len)
                {
                    var u = Complex.One;
                    for (int k = 0; k < len / 2; k++)
                    {
                        var x = a[i + k];
                        var y = a[i + k + len / 2] * u;
                        a[i + k] = x + y;
                        a[i + k + len / 2] = x - y;
                        u *= w;
                    }
                }
            }
        }
    }
}
