using System;

namespace Brickbound.SoundGen.Synth
{
    /// <summary>
    /// One running waveform. Square waves are band-limited at their edges
    /// (polyBLEP) so high notes do not fold back into ugly tones, and have their
    /// DC offset removed so thin duties still sit around zero.
    /// </summary>
    public struct Oscillator
    {
        private readonly Wave _wave;
        private readonly double _duty;
        private double _phase;
        private Lfsr _lfsr;
        private double _noiseHeld;

        public Oscillator(Wave wave, double duty, bool shortNoise, ushort seed)
        {
            _wave = wave;
            _duty = duty;
            _phase = 0;
            _lfsr = new Lfsr(seed, shortNoise);
            _noiseHeld = _lfsr.Output;
        }

        /// <summary>
        /// Returns the current sample and advances by dt cycles (frequency / sample rate).
        /// For noise, dt is the number of register clocks per sample.
        /// </summary>
        public double Next(double dt)
        {
            double value;
            switch (_wave)
            {
                case Wave.Square:
                    value = dt >= 0.5 ? 0 : Square(dt);
                    break;
                case Wave.Triangle:
                    value = dt >= 0.5 ? 0 : Triangle();
                    break;
                default:
                    return Noise(dt);
            }
            _phase += dt;
            if (_phase >= 1) _phase -= Math.Floor(_phase);
            return value;
        }

        private double Square(double dt)
        {
            double p = _phase;
            double v = p < _duty ? 1.0 : -1.0;
            v += PolyBlep(p, dt);
            double q = p - _duty;
            if (q < 0) q += 1;
            v -= PolyBlep(q, dt);
            return v - (2 * _duty - 1);
        }

        private double Triangle()
        {
            double p = _phase;
            if (p < 0.25) return 4 * p;
            if (p < 0.75) return 2 - 4 * p;
            return 4 * p - 4;
        }

        private double Noise(double clocks)
        {
            _phase += clocks;
            int steps = (int)_phase;
            if (steps == 0) return _noiseHeld;
            _phase -= steps;
            // Average the register output over this sample so very fast clocks
            // give a smooth hiss instead of harsh aliasing.
            int sum = 0;
            for (int i = 0; i < steps; i++) sum += _lfsr.Step();
            _noiseHeld = _lfsr.Output;
            return (double)sum / steps;
        }

        private static double PolyBlep(double t, double dt)
        {
            if (t < dt)
            {
                t /= dt;
                return t + t - t * t - 1;
            }
            if (t > 1 - dt)
            {
                t = (t - 1) / dt;
                return t * t + t + t + 1;
            }
            return 0;
        }
    }
}
