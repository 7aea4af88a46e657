using System;

namespace Brickbound.SoundGen.Synth
{
    /// <summary>
    /// Attack-decay-sustain-release volume envelope. Times are in seconds, the
    /// sustain level is 0..1. The gate is how long the note is held; the release
    /// starts when the gate closes and always ends at exactly zero.
    /// </summary>
    public readonly struct Adsr
    {
        public readonly double Attack;
        public readonly double Decay;
        public readonly double Sustain;
        public readonly double Release;

        public Adsr(double attack, double decay, double sustain, double release)
        {
            if (attack < 0 || decay < 0 || release < 0)
                throw new ArgumentOutOfRangeException(nameof(attack), "envelope times cannot be negative");
            if (sustain < 0 || sustain > 1)
                throw new ArgumentOutOfRangeException(nameof(sustain), "sustain must lie in 0..1");
            Attack = attack;
            Decay = decay;
            Sustain = sustain;
            Release = release;
        }

        /// <summary>Envelope level at time t (seconds after note on) for a note held for gate seconds.</summary>
        public double Level(double t, double gate)
        {
            if (t < 0) return 0;
            if (t < gate) return Held(t);
            double r = t - gate;
            // A hair of tolerance so gate + release, added up in floating point, lands on silence.
            if (r >= Release - 1e-12) return 0;
            double x = 1 - r / Release;
            return Held(gate) * x * x;
        }

        /// <summary>Total time from note on until the envelope is silent.</summary>
        public double Length(double gate) => gate + Release;

        private double Held(double t)
        {
            if (t < Attack) return t / Attack;
            double d = t - Attack;
            if (Decay <= 0 || d >= Decay) return Sustain;
            double x = 1 - d / Decay;
            return Sustain + (1 - Sustain) * x * x;
        }

        public override string ToString() => $"{Attack}/{Decay}/{Sustain}/{Release}";
    }
}
