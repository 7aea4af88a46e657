using System;

namespace Brickbound.SoundGen.Synth
{
    /// <summary>
    /// One voice's waveform, band-limited so that nothing folds back below the sample rate's
    /// half: the square (of any duty) and the triangle are summed from their harmonics, only
    /// those below <see cref="TopHz"/> (faded out over the last 2 kHz, so a sliding note never
    /// clicks as one drops out); the noise is the shift register's steps, each drawn as the
    /// low-pass's band-limited step at its exact time. Everything lies below the low-pass's
    /// stop band, so the finished sound has nothing above 18 kHz.
    /// </summary>
    public sealed class Oscillator
    {
        /// <summary>The highest harmonic frequency a square or triangle keeps.</summary>
        public const double TopHz = 16000, FadeHz = 2000;
        /// <summary>Harmonics drawn at most, however low the note (for a note under 16 Hz the
        /// top of its band is left out).</summary>
        public const int MaxHarmonics = 1000;

        readonly Wave _wave;
        readonly double[] _cos, _sin;    // the amplitude of harmonic n's cosine and sine
        readonly bool _shortNoise;
        readonly ushort _seed;

        public Oscillator(Wave wave, double duty, bool shortNoise, ushort seed)
        {
            _wave = wave;
            _shortNoise = shortNoise;
            _seed = seed;
            _cos = new double[MaxHarmonics + 1];
            _sin = new double[MaxHarmonics + 1];
            for (int n = 1; n <= MaxHarmonics; n++)
            {
                if (wave == Wave.Square)
                {
                    // +1 for the first duty of the cycle, -1 after, its mean taken away
                    _cos[n] = 2 / (n * Math.PI) * Math.Sin(2 * Math.PI * n * duty);
                    _sin[n] = 2 / (n * Math.PI) * (1 - Math.Cos(2 * Math.PI * n * duty));
                }
                else if (wave == Wave.Triangle && n % 2 == 1)
                {
                    // 0 at the start of the cycle, 1 at a quarter, -1 at three quarters
                    _sin[n] = 8 / (Math.PI * Math.PI * n * n) * ((n / 2) % 2 == 0 ? 1 : -1);
                }
            }
        }

        /// <summary>
        /// Writes the waveform into <paramref name="output"/>: sample i is the wave's value at
        /// time i, and <paramref name="steps"/>[i] is how far it moves on from there to the next
        /// sample, in cycles (the frequency over the sample rate); for noise, in register clocks.
        /// </summary>
        public void Render(double[] steps, double[] output, int sampleRate)
        {
            if (_wave == Wave.Noise) Noise(steps, output, sampleRate);
            else Harmonics(steps, output, sampleRate);
        }

        void Harmonics(double[] steps, double[] output, int sampleRate)
        {
            double phase = 0, fadeFrom = TopHz - FadeHz;
            for (int i = 0; i < output.Length; i++)
            {
                double hz = steps[i] * sampleRate;
                int count = hz <= 0 ? 0 : (int)Math.Min(MaxHarmonics, Math.Floor(TopHz / hz));
                double angle = 2 * Math.PI * phase;
                double c1 = Math.Cos(angle), s1 = Math.Sin(angle), c = c1, s = s1, sum = 0;
                for (int n = 1; n <= count; n++)
                {
                    double f = n * hz, weight = 1;
                    if (f > fadeFrom)
                    {
                        double w = Math.Cos(0.5 * Math.PI * (f - fadeFrom) / FadeHz);
                        weight = w * w;
                    }
                    sum += weight * (_cos[n] * c + _sin[n] * s);
                    double next = c * c1 - s * s1;
                    s = s * c1 + c * s1;
                    c = next;
                }
                output[i] = sum;
                phase += steps[i];
                phase -= Math.Floor(phase);
            }
        }

        void Noise(double[] steps, double[] output, int sampleRate)
        {
            var register = new Lfsr(_seed, _shortNoise);
            var lowPass = LowPass.For(sampleRate);
            int h = lowPass.HalfLength;
            double held = register.Output, phase = 0;
            // the held value at every sample, then each change as a band-limited step round its time
            var changes = new System.Collections.Generic.List<(double At, double By)>();
            for (int i = 0; i < output.Length; i++)
            {
                output[i] = held;
                double before = phase;
                phase += steps[i];
                for (double tick = Math.Floor(before) + 1; tick <= phase; tick++)
                {
                    double now = register.Step();
                    if (now == held) continue;
                    changes.Add((i + (tick - before) / steps[i], now - held));
                    held = now;
                }
            }
            foreach (var (at, by) in changes)
            {
                int first = Math.Max(0, (int)Math.Ceiling(at) - h), last = Math.Min(output.Length - 1, (int)Math.Floor(at) + h);
                for (int n = first; n <= last; n++) output[n] += by * lowPass.StepResidual(n - at);
            }
        }
    }
}
