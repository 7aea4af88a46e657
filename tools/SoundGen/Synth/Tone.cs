using System;

namespace Brickbound.SoundGen.Synth
{
    public enum Wave { Square, Triangle, Noise }

    public enum SlideCurve
    {
        /// <summary>Constant semitones per second.</summary>
        Linear,
        /// <summary>Fast at first, easing into the target (like a drum or a spring).</summary>
        Exponential,
    }

    /// <summary>
    /// Everything one voice needs to play one note: waveform, pitch, envelope and
    /// the pitch modulations (slide, vibrato, arpeggio).
    /// </summary>
    public sealed class Tone
    {
        public Wave Wave = Wave.Square;
        /// <summary>Square duty: 0.125, 0.25 or 0.5.</summary>
        public double Duty = 0.5;
        public bool ShortNoise;
        public ushort Seed = 1;

        /// <summary>Pitch in Hz. For noise this is the shift register's clock rate.</summary>
        public double Frequency = 440;
        public double Volume = 0.5;
        public Adsr Envelope = new Adsr(0.002, 0.05, 0.7, 0.04);
        /// <summary>Seconds the note is held before its release.</summary>
        public double Gate = 0.1;
        /// <summary>Start time inside a sound effect, seconds.</summary>
        public double Start;

        public double SlideSemitones;
        public double SlideTime;
        public double SlideDelay;
        public SlideCurve SlideCurve = SlideCurve.Linear;

        public double VibratoDepth;  // semitones, peak
        public double VibratoRate;   // Hz
        public double VibratoDelay;  // seconds before it fades in
        public double VibratoDecay;  // seconds time constant for the depth to die away, 0 = keeps going

        public int[]? Arpeggio;      // semitone offsets
        public double ArpStep;       // seconds per arpeggio step
        public bool ArpOnce;         // run through the offsets once and hold the last

        /// <summary>Seconds from note on until silence.</summary>
        public double Length => Envelope.Length(Gate);

        public Tone Clone()
        {
            var c = (Tone)MemberwiseClone();
            c.Arpeggio = (int[]?)Arpeggio?.Clone();
            return c;
        }

        /// <summary>Pitch offset in semitones at time t after note on.</summary>
        public double PitchOffset(double t)
        {
            double semis = 0;
            if (SlideSemitones != 0)
            {
                double x = SlideTime <= 0 ? (t >= SlideDelay ? 1 : 0) : Math.Clamp((t - SlideDelay) / SlideTime, 0, 1);
                if (SlideCurve == SlideCurve.Exponential)
                    x = (1 - Math.Exp(-4 * x)) / (1 - Math.Exp(-4));
                semis += SlideSemitones * x;
            }
            if (VibratoDepth != 0 && VibratoRate > 0 && t > VibratoDelay)
            {
                double v = t - VibratoDelay;
                double depth = VibratoDepth * Math.Min(1, v / 0.06);
                if (VibratoDecay > 0) depth *= Math.Exp(-v / VibratoDecay);
                semis += depth * Math.Sin(2 * Math.PI * VibratoRate * v);
            }
            if (Arpeggio != null && Arpeggio.Length > 0 && ArpStep > 0)
            {
                int step = (int)(t / ArpStep);
                int i = ArpOnce ? Math.Min(step, Arpeggio.Length - 1) : step % Arpeggio.Length;
                semis += Arpeggio[i];
            }
            return semis;
        }
    }
}
