using System;
using Brickbound.SoundGen.Measure;
using Xunit;

namespace Brickbound.SoundGen.Tests
{
    /// <summary>The loudness meter and the spectrum the shipped sounds are checked with.</summary>
    public class MeasureTests
    {
        static float[] Sine(double hz, double peak, double seconds, int rate, double phase = 0)
        {
            var x = new float[(int)Math.Round(seconds * rate)];
            for (int i = 0; i < x.Length; i++) x[i] = (float)(peak * Math.Sin(2 * Math.PI * hz * i / rate + phase));
            return x;
        }

        static float[] Join(params float[][] parts)
        {
            int n = 0;
            foreach (var p in parts) n += p.Length;
            var x = new float[n];
            int at = 0;
            foreach (var p in parts) { p.CopyTo(x, at); at += p.Length; }
            return x;
        }

        // A 1 kHz sine of peak A has a mean square of A²/2, which the K-weighting raises at 1 kHz by
        // just the 0.691 dB the formula takes off: 10 log10(A²/2) = 20 log10(0.1) - 3.01 = -23.01.
        [Theory]
        [InlineData(44100, 2.0)]
        [InlineData(48000, 2.0)]
        [InlineData(44100, 0.2)]   // shorter than a block: measured as one block of its own length
        public void A_1_kHz_sine_of_peak_one_tenth_reads_minus_23_LUFS(int rate, double seconds)
        {
            Assert.Equal(-23.01, Loudness.Integrated(Sine(1000, 0.1, seconds, rate), rate), 1);
        }

        // 2 s at -23.01 then 2 s 20 dB quieter: 37 blocks of 400 ms every 100 ms. The quiet blocks
        // fall under the relative gate (-10 LU under the mean of all, which is about -26 LUFS);
        // what is left is 17 loud blocks and the three that straddle the change, 3/4, 1/2 and 1/4
        // loud: (17 + 0.7525 + 0.505 + 0.2575) / 20 = 0.92575 of the loud power, -0.335 LU.
        [Fact]
        public void Quiet_passages_fall_under_the_relative_gate()
        {
            int rate = 44100;
            var x = Join(Sine(1000, 0.1, 2, rate), Sine(1000, 0.01, 2, rate));
            Assert.InRange(Loudness.Integrated(x, rate), -23.38, -23.31);
        }

        [Fact]
        public void Silence_and_sound_under_the_absolute_gate_have_no_loudness()
        {
            Assert.Equal(double.NegativeInfinity, Loudness.Integrated(new float[44100], 44100));
            Assert.Equal(double.NegativeInfinity, Loudness.Integrated(Array.Empty<float>(), 44100));
            // peak 1e-4 is -83 LUFS: every block is under -70
            Assert.Equal(double.NegativeInfinity, Loudness.Integrated(Sine(1000, 1e-4, 1, 44100), 44100));
        }

        // Frequencies on bin centres (44100 / 4096 = 10.767 Hz a bin): bins 93 and 1765.
        const double BinHz = 44100.0 / 4096;

        /// <summary>A sine that fades in and out over 20 ms, as the game's sounds start and end,
        /// so that no edge of it spreads over the spectrum.</summary>
        static float[] Faded(double hz, double peak, double seconds, int rate)
        {
            var x = Sine(hz, peak, seconds, rate);
            int fade = rate / 50;
            for (int i = 0; i < fade; i++)
            {
                float w = (float)(0.5 - 0.5 * Math.Cos(Math.PI * i / fade));
                x[i] *= w;
                x[x.Length - 1 - i] *= w;
            }
            return x;
        }

        [Theory]
        [InlineData(50.0)]
        [InlineData(70.0)]
        public void What_lies_above_18_kHz_is_read_against_the_loudest_bin(double down)
        {
            int rate = 44100;
            var low = Faded(93 * BinHz, 0.5, 1, rate);
            var high = Faded(1765 * BinHz, 0.5 * Math.Pow(10, -down / 20), 1, rate);
            for (int i = 0; i < low.Length; i++) low[i] += high[i];

            var s = Spectrum.Of(low, rate);

            Assert.Equal(down, s.DepthFrom(18000), 1);
            Assert.True(s.DepthFrom(19100) > down + 40, "nothing above the second sine");
        }

        [Fact]
        public void A_pure_tone_leaves_the_top_of_the_band_empty()
        {
            Assert.True(Spectrum.Of(Faded(1000, 0.5, 1, 44100), 44100).DepthFrom(18000) > 100);
        }
    }
}
