/*
 * Pins the byte layout that WavFile.Encode writes and the way WavFile.Read takes it back. The
 * theory checks the header fields at their fixed offsets, then reads the same bytes again to prove
 * a round trip. The fact edits an encoded file by hand to test chunk skipping and three refusals.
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
            // The cast wraps, so 22050 samples sweep the 16-bit range several times, negative
            // values included.
            for (int i = 0; i < count; i++) samples[i] = (short)(i * 37 - 16000);

            byte[] wav = WavFile.Encode(samples);

            Assert.Equal(44 + 2 * count, wav.Length);
            Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
            // The RIFF size leaves out its own 8-byte prefix: 44 - 8 = 36, plus the samples.
            Assert.Equal(36 + 2 * count, BitConverter.ToInt32(wav, 4));
            Assert.Equal("WAVE", Encoding.ASCII.GetString(wav, 8, 4));
            Assert.Equal("fmt ", Encoding.ASCII.GetString(wav, 12, 4));
            Assert.Equal(16, BitConverter.ToInt32(wav, 16));
            Assert.Equal(1, BitConverter.ToInt16(wav, 20));       // PCM
            Assert.Equal(1, BitConverter.ToInt16(wav, 22));       // mono
            Assert.Equal(44100, BitConverter.ToInt32(wav, 24));   // samples a second
            Assert.Equal(88200, BitConverter.ToInt32(wav, 28));   // bytes a second
            Assert.Equal(2, BitConverter.ToInt16(wav, 32));       // block align
            Assert.Equal(16, BitConverter.ToInt16(wav, 34));
            Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
            Assert.Equal(2 * count, BitConverter.ToInt32(wav, 40));
            // Checks about 50 samples; Math.Max keeps the step from being 0 when count is 1.
            for (int i = 0; i < count; i += Math.Max(1, count / 50))
                Assert.Equal(samples[i], BitConverter.ToInt16(wav, 44 + 2 * i));

            var (read, rate) = WavFile.Read(wav, "t.wav");
            Assert.Equal(44100, rate);
            Assert.Equal(samples, read);
        }

        [Fact]
        public void ReadingFindsTheDataPastOtherChunksAndRefusesWhatItCannotMeasure()
        {
            // a "LIST" chunk of 3 bytes (padded to 4) between the format and the data
            byte[] plain = WavFile.Encode(new short[] { 1, -2, 3 }, 8000);
            // 12 extra bytes: 8 of chunk header, 3 of content and 1 of padding.
            var withList = new byte[plain.Length + 12];
            Array.Copy(plain, withList, 36);
            Encoding.ASCII.GetBytes("LIST").CopyTo(withList, 36);
            BitConverter.GetBytes(3).CopyTo(withList, 40);
            Array.Copy(plain, 36, withList, 48, plain.Length - 36);
            var (read, rate) = WavFile.Read(withList, "t.wav");
            Assert.Equal(new short[] { 1, -2, 3 }, read);
            Assert.Equal(8000, rate);

            var stereo = (byte[])plain.Clone();
            // Offset 22 is the low byte of the channel count.
            stereo[22] = 2;
            Assert.Contains("not 16-bit PCM mono", Assert.Throws<System.IO.InvalidDataException>(() => WavFile.Read(stereo, "s.wav")).Message);
            Assert.Contains("not a RIFF/WAVE file", Assert.Throws<System.IO.InvalidDataException>(() => WavFile.Read(new byte[20], "z.wav")).Message);
            // Drops the last sample while the data chunk still declares 6 bytes.
            var cut = plain.AsSpan(0, plain.Length - 2).ToArray();
            Assert.Contains("runs past the end", Assert.Throws<System.IO.InvalidDataException>(() => WavFile.Read(cut, "c.wav")).Message);
        }
    }
}
