/*
 * Encodes sample arrays of three sizes, the empty one included, and reads the bytes back field by
 * field to check the 44-byte RIFF header and the samples after it.
 */
using System;
using System.Text;
using Brickbound.SoundGen.Synth;
using Xunit;

namespace Brickbound.SoundGen.Tests
{
    public class WavFileTests
    {
        [Theory]
        [InlineData(0)]
        [InlineData(1)]
        [InlineData(22050)]
        public void HeaderDescribesMono16BitPcmAndTheDataLength(int count)
        {
            var samples = new short[count];
            // The ramp starts at -16000 and climbs by 37, so both signs occur; for the longest
            // array it outgrows 16 bits and the cast wraps it.
            for (int i = 0; i < count; i++) samples[i] = (short)(i * 37 - 16000);

            byte[] wav = WavFile.Encode(samples);

            Assert.Equal(44 + 2 * count, wav.Length);
            Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
            // The RIFF size leaves out its own tag and size field, 8 bytes, hence 44 - 8 = 36 plus
            // the data.
            Assert.Equal(36 + 2 * count, BitConverter.ToInt32(wav, 4));
            Assert.Equal("WAVE", Encoding.ASCII.GetString(wav, 8, 4));
            Assert.Equal("fmt ", Encoding.ASCII.GetString(wav, 12, 4));
            Assert.Equal(16, BitConverter.ToInt32(wav, 16));
            Assert.Equal(1, BitConverter.ToInt16(wav, 20));       // PCM
            Assert.Equal(1, BitConverter.ToInt16(wav, 22));       // mono
            Assert.Equal(22050, BitConverter.ToInt32(wav, 24));
            Assert.Equal(44100, BitConverter.ToInt32(wav, 28));   // bytes a second
            Assert.Equal(2, BitConverter.ToInt16(wav, 32));       // block align
            Assert.Equal(16, BitConverter.ToInt16(wav, 34));
            Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
            Assert.Equal(2 * count, BitConverter.ToInt32(wav, 40));
            // Checks about 50 samples of a long array. The step is kept at 1 or more because count
            // / 50 is 0 for short ones, and the loop would then not advance.
            for (int i = 0; i < count; i += Math.Max(1, count / 50))
                Assert.Equal(samples[i], BitConverter.ToInt16(wav, 44 + 2 * i));
        }
    }
}
