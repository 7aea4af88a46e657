/*
 * Tests the synthesiser from its parts up to the finished mix: envelope, pitch slide and noise
 * register on their own, then rendered tones, then the mixer that rounds off loud samples and
 * scales to 16 bits. Tones are judged by what can be measured in their samples, with Peak and
 * MeasuredFrequency in time and Measure.Spectrum in frequency. Where pitch or spectrum is
 * measured, the envelope holds full level until the gate ends, so that it disturbs the reading
 * little.
 */
using System;
using Brickbound.SoundGen.Synth;
using Xunit;

namespace Brickbound.SoundGen.Tests
{
    public class SynthTests
    {
        private const int Rate = WavFile.SampleRate;

        [Theory]
        [InlineData(0.01, 0.1, 0.6, 0.05, 0.3)]    // held past attack and decay
        [InlineData(0.2, 0.1, 0.6, 0.05, 0.05)]    // released in the middle of the attack
        [InlineData(0.002, 0.05, 0.0, 0.02, 0.2)]  // decays to nothing while held
        [InlineData(0.0, 0.0, 1.0, 0.3, 0.1)]      // organ-like: no attack, no decay
        [InlineData(0.01, 0.1, 0.8, 0.0, 0.1)]     // no release time at all
        public void EnvelopeIsSilentOnceTheReleaseIsOver(double a, double d, double s, double r, double gate)
        {
            var env = new Adsr(a, d, s, r);

            Assert.Equal(0, env.Level(gate + r, gate));
            Assert.Equal(0, env.Level(gate + r + 1, gate));
            Assert.Equal(0, env.Level(-0.001, gate));
            // With no sustain there is nothing left to hear: the third case has decayed to zero at
            // 0.052 s, well before its gate ends at 0.2 s.
            if (s > 0) Assert.True(env.Level(gate * 0.999, gate) > 0);
            // The release starts from the level reached at the gate, which may be partway up the
            // attack, so that level is the limit and not the sustain. With r = 0 the condition
            // fails at once, and the step of zero cannot loop for ever.
            for (double t = gate; t < gate + r; t += r / 16)
                Assert.True(env.Level(t, gate) <= env.Level(gate, gate) + 1e-12, "release never rises");
        }

        [Theory]
        [InlineData(Wave.Square)]
        [InlineData(Wave.Triangle)]
        [InlineData(Wave.Noise)]
        public void RenderedToneStartsAndEndsInSilence(Wave wave)
        {
            var tone = new Tone { Wave = wave, Frequency = wave == Wave.Noise ? 9000 : 330, Gate = 0.1, Volume = 0.8,
                Envelope = new Adsr(0.005, 0.02, 0.7, 0.04) };

            float[] buf = ToneRenderer.Render(tone, Rate);

            Assert.Equal(0f, buf[0]);
            Assert.Equal(0f, buf[buf.Length - 1]);
            // Without this an all-zero buffer would pass the two checks above.
            Assert.True(Peak(buf, 0, buf.Length) > 0.3, "the tone is actually audible");
        }

        [Theory]
        [InlineData(Wave.Square, 0.5, 440.0)]
        [InlineData(Wave.Square, 0.125, 523.25)]
        [InlineData(Wave.Triangle, 0.5, 110.0)]
        public void NotePlaysAtItsFrequency(Wave wave, double duty, double hz)
        {
            var tone = new Tone { Wave = wave, Duty = duty, Frequency = hz, Gate = 1.0, Volume = 1,
                Envelope = new Adsr(0, 0, 1, 0.01) };

            float[] buf = ToneRenderer.Render(tone, Rate);

            // Measured from 0.1 to 0.9 s, clear of the start and of the release at 1 s. One
            // percent is about 17 cents, a sixth of a semitone.
            Assert.InRange(MeasuredFrequency(buf, 0.1, 0.9), hz * 0.99, hz * 1.01);
        }

        [Theory]
        [InlineData(12, SlideCurve.Linear)]
        [InlineData(-12, SlideCurve.Exponential)]
        [InlineData(7, SlideCurve.Exponential)]
        public void SlideArrivesAtItsTargetPitch(double semis, SlideCurve curve)
        {
            var tone = new Tone { Wave = Wave.Square, Frequency = 440, Gate = 1.0, Volume = 1,
                Envelope = new Adsr(0, 0, 1, 0.01), SlideSemitones = semis, SlideTime = 0.3, SlideCurve = curve };

            float[] buf = ToneRenderer.Render(tone, Rate);

            // Twelve semitones double the frequency: 12 gives 880 Hz, -12 gives 220 Hz and 7 about
            // 659 Hz. Measuring starts at 0.5 s, when the slide of 0.3 s is over.
            double target = 440 * Math.Pow(2, semis / 12);
            Assert.InRange(MeasuredFrequency(buf, 0.5, 0.95), target * 0.99, target * 1.01);
        }

        [Fact]
        public void ExponentialSlideMovesFasterAtTheStart()
        {
            var lin = new Tone { SlideSemitones = -24, SlideTime = 0.2, SlideCurve = SlideCurve.Linear };
            var exp = new Tone { SlideSemitones = -24, SlideTime = 0.2, SlideCurve = SlideCurve.Exponential };

            // A quarter of the way through, a straight slide is at -24 / 4 = -6 semitones, so the
            // exponential one must already be below -9. It still has to land on -24 itself at the
            // end.
            Assert.True(exp.PitchOffset(0.05) < lin.PitchOffset(0.05) - 3);
            Assert.Equal(-24, exp.PitchOffset(0.2), 9);
        }

        [Theory]
        [InlineData(false, 32767)]
        [InlineData(true, 93)]
        public void NoiseRegisterRepeatsWithItsModesPeriod(bool shortMode, int period)
        {
            // 32767 is 2^15 - 1, the number of non-zero states of 15 bits. The limit of 40000
            // steps lies above that, so a register that never returns to its start fails the test
            // instead of hanging it.
            var lfsr = new Lfsr(1, shortMode);
            ushort start = lfsr.State;
            int steps = 0;
            do
            {
                lfsr.Step();
                steps++;
            } while (lfsr.State != start && steps < 40000);

            Assert.Equal(period, steps);
        }

        [Fact]
        public void SeededNoiseRendersTheSameEveryTime()
        {
            var a = new Tone { Wave = Wave.Noise, Frequency = 12000, Seed = 77, Gate = 0.1 };
            var b = a.Clone();
            // Clone must give a separate object: if other were a itself, the new seed would change
            // both and NotEqual would fail.
            var other = a.Clone();
            other.Seed = 78;

            Assert.Equal(ToneRenderer.Render(a, Rate), ToneRenderer.Render(b, Rate));
            Assert.NotEqual(ToneRenderer.Render(a, Rate), ToneRenderer.Render(other, Rate));
        }

        // A square of 464 bins of the spectrum (4995.7 Hz, 44100 / 4096 Hz a bin) has odd harmonics
        // at 3, 5, 7, 9 times that: 14987, 24979, 34970, 44961 Hz. Drawn sample by sample at 44.1 kHz,
        // those past 22.05 kHz fold back to 19121, 9130 and 861 Hz. Band-limited, only the first two
        // are there: the third at a third of the fundamental, and faded, 987 Hz into the 2 kHz fade,
        // by cos²(π/2 · 0.4935) = 0.510: 20 log10(0.510 / 3) = -15.4 dB.
        [Theory]
        [InlineData(861.0)]
        [InlineData(9130.0)]
        [InlineData(19121.0)]
        public void A_high_square_folds_nothing_back(double alias)
        {
            double hz = 464 * 44100.0 / 4096;
            var tone = new Tone { Wave = Wave.Square, Duty = 0.5, Frequency = hz, Gate = 1.0, Volume = 1,
                Envelope = new Adsr(0, 0, 1, 0.01) };
            var s = Measure.Spectrum.Of(ToneRenderer.Render(tone, Rate), Rate);

            // The fundamental has to be the loudest bin, because the levels below are read against
            // s.Peak. 30 Hz is just under three bins to each side.
            Assert.Equal(s.Peak, s.PeakBetween(hz - 30, hz + 30), 6);
            Assert.Equal(-15.4, s.PeakBetween(3 * hz - 30, 3 * hz + 30) - s.Peak, 0);
            Assert.True(s.PeakBetween(alias - 50, alias + 50) < s.Peak - 90, $"something at {alias} Hz");
            Assert.True(s.DepthFrom(16500) > 90, "nothing above the harmonics' top");
        }

        [Theory]
        [InlineData(false, 20000.0)]
        [InlineData(true, 20000.0)]
        [InlineData(false, 40000.0)]
        public void Noise_steps_are_band_limited(bool shortMode, double clock)
        {
            // At a clock of 40000 a step lasts only 1.1 samples, and at 20000 about 2.2, so edges
            // drawn straight onto the sample grid would leave strong noise near the top of the
            // band.
            var tone = new Tone { Wave = Wave.Noise, ShortNoise = shortMode, Frequency = clock, Gate = 0.5, Volume = 1,
                Envelope = new Adsr(0.01, 0, 1, 0.01) };
            var s = Measure.Spectrum.Of(ToneRenderer.Render(tone, Rate), Rate);

            Assert.True(s.DepthFrom(18000) > 80, $"the top of the band is only {s.DepthFrom(18000):0} dB down");
        }

        [Theory]
        [InlineData(0.0, 0.0)]
        [InlineData(0.5, 0.5)]
        [InlineData(-0.7, -0.7)]
        public void SoftClipLeavesQuietSamplesAlone(double x, double expected)
        {
            Assert.Equal(expected, Mixer.SoftClip(x), 12);
        }

        [Fact]
        public void SoftClipRoundsLoudSamplesBelowFullScaleAndKeepsOrder()
        {
            double previous = 0;
            // Runs from the knee to far past full scale. Equal neighbours are allowed where the
            // curve flattens, but a fall or a value of 1 is not, and negative input must mirror
            // positive.
            for (double x = 0.7; x < 6; x += 0.05)
            {
                double y = Mixer.SoftClip(x);
                Assert.True(y < 1 && y >= previous);
                Assert.Equal(-y, Mixer.SoftClip(-x), 12);
                previous = y;
            }
        }

        // A 1 kHz sine of peak 0.1 reads -23.01 LUFS; at -18 it is 5.01 dB louder, peak
        // 0.1 * 10^(5.01 / 20) = 0.1780, or 5834 in 16 bits.
        [Fact]
        public void A_mix_is_scaled_to_the_loudness_target()
        {
            var mixer = new Mixer(Rate);
            for (int i = 0; i < Rate; i++) mixer.Samples[i] = (float)(0.1 * Math.Sin(2 * Math.PI * 1000 * i / Rate));

            short[] pcm = mixer.ToPcm(1, Rate, loop: true, "sine");

            int peak = 0;
            // The cast comes first because Math.Abs on a short throws for -32768.
            foreach (short v in pcm) peak = Math.Max(peak, Math.Abs((int)v));
            Assert.InRange(peak, 5834 - 30, 5834 + 30);
            var x = new float[pcm.Length];
            for (int i = 0; i < x.Length; i++) x[i] = pcm[i] / 32768f;
            Assert.Equal(Mixer.TargetLufs, Measure.Loudness.Integrated(x, Rate), 1);
        }

        // One millisecond at 0.7 (the soft clip's knee: left as it is) in a second of silence: the
        // four blocks that hold it read about 10 log10(0.49 * 44 / 17640) - 0.691 = -29.8 LUFS, and
        // raising that to -18 would lift its peak of -3.1 dBFS to near +9 dBFS.
        [Fact]
        public void A_sound_that_would_peak_over_the_ceiling_at_the_target_is_refused_with_its_name()
        {
            var mixer = new Mixer(Rate);
            for (int i = 20000; i < 20044; i++) mixer.Samples[i] = 0.7f;

            var e = Assert.Throws<InvalidOperationException>(() => mixer.ToPcm(1, Rate, loop: false, "click"));
            // The name handed to ToPcm opens the message, which shows which sound was refused.
            Assert.StartsWith("click would peak at", e.Message);
        }

        private static double Peak(float[] buf, int from, int to)
        {
            double p = 0;
            for (int i = from; i < to; i++) p = Math.Max(p, Math.Abs(buf[i]));
            return p;
        }

        /// <summary>Frequency from upward zero crossings between two times (seconds).</summary>
        private static double MeasuredFrequency(float[] buf, double from, double to)
        {
            int a = (int)(from * Rate), b = (int)(to * Rate);
            int first = -1, last = -1, crossings = 0;
            for (int i = a + 1; i < b; i++)
            {
                // With < 0 on one side and >= 0 on the other, a crossing that lands on exactly
                // zero is counted once.
                if (buf[i - 1] < 0 && buf[i] >= 0)
                {
                    // The first crossing only marks the start, so crossings counts the whole
                    // cycles between first and last.
                    if (first < 0) first = i;
                    else crossings++;
                    last = i;
                }
            }
            // At 440 Hz, 0.8 s holds about 352 cycles, so an error of one sample at either end
            // hardly matters. With fewer than two crossings this is 0 / 0, and the NaN fails the
            // callers' InRange.
            return crossings * (double)Rate / (last - first);
        }
    }
}
