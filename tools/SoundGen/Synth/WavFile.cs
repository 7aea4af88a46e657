/*
 * Converts between 16-bit mono samples and WAV bytes. Encode lays out a fixed 44-byte header
 * followed by the samples, and Write stores that result on disk. Read walks the chunks instead of
 * assuming that layout, so it skips unknown chunks, but it needs the format chunk before the data.
 */
using System;
using System.IO;

namespace Brickbound.SoundGen.Synth
{
    /// <summary>Writes 16-bit PCM mono RIFF/WAVE files.</summary>
    public static class WavFile
    {
        public const int SampleRate = 44100;
        public const int HeaderSize = 44;

        public static byte[] Encode(short[] samples, int sampleRate = SampleRate)
        {
            const short channels = 1;
            const short bitsPerSample = 16;
            short blockAlign = (short)(channels * bitsPerSample / 8);
            int dataSize = samples.Length * blockAlign;
            var bytes = new byte[HeaderSize + dataSize];
            // The stream wraps a fixed-size array and cannot grow, so the header fields must add
            // up to HeaderSize or the last samples will not fit.
            using (var ms = new MemoryStream(bytes))
            using (var w = new BinaryWriter(ms))
            {
                w.Write(new[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F' });
                // The RIFF size leaves out its own 8 leading bytes: 44 - 8 = 36.
                w.Write(36 + dataSize);
                w.Write(new[] { (byte)'W', (byte)'A', (byte)'V', (byte)'E' });
                w.Write(new[] { (byte)'f', (byte)'m', (byte)'t', (byte)' ' });
                w.Write(16);                        // fmt chunk size
                w.Write((short)1);                  // PCM
                w.Write(channels);
                w.Write(sampleRate);
                w.Write(sampleRate * blockAlign);   // byte rate
                w.Write(blockAlign);
                w.Write(bitsPerSample);
                w.Write(new[] { (byte)'d', (byte)'a', (byte)'t', (byte)'a' });
                w.Write(dataSize);
                for (int i = 0; i < samples.Length; i++) w.Write(samples[i]);
            }
            return bytes;
        }

        /// <summary>Reads a 16-bit PCM mono file as this class writes it: its samples and their rate.</summary>
        public static (short[] Samples, int SampleRate) Read(byte[] wav, string name)
        {
            // The length test comes first so that short input fails here rather than on an index.
            if (wav.Length < 12 || wav[0] != 'R' || wav[1] != 'I' || wav[2] != 'F' || wav[3] != 'F' || wav[8] != 'W' || wav[9] != 'A' || wav[10] != 'V' || wav[11] != 'E')
                throw new InvalidDataException($"{name} is not a RIFF/WAVE file");
            int rate = 0;
            for (int at = 12; at + 8 <= wav.Length;)
            {
                string id = System.Text.Encoding.ASCII.GetString(wav, at, 4);
                int size = BitConverter.ToInt32(wav, at + 4);
                // Adding as long keeps a huge size from wrapping past the bounds check.
                if (size < 0 || at + 8 + (long)size > wav.Length) throw new InvalidDataException($"{name}: the {id} chunk runs past the end");
                if (id == "fmt ")
                {
                    // Requiring 16 bytes keeps the field reads below inside the chunk.
                    if (size < 16 || BitConverter.ToInt16(wav, at + 8) != 1 || BitConverter.ToInt16(wav, at + 10) != 1 || BitConverter.ToInt16(wav, at + 22) != 16)
                        throw new InvalidDataException($"{name} is not 16-bit PCM mono");
                    rate = BitConverter.ToInt32(wav, at + 12);
                }
                else if (id == "data")
                {
                    if (rate <= 0) throw new InvalidDataException($"{name}: the data comes before the format");
                    // Integer division drops an odd last byte: size 5 yields 2 samples.
                    var samples = new short[size / 2];
                    Buffer.BlockCopy(wav, at + 8, samples, 0, samples.Length * 2);
                    return (samples, rate);
                }
                // Chunks are padded to even length, so size 5 advances 8 + 5 + 1 = 14 bytes.
                at += 8 + size + (size & 1);
            }
            throw new InvalidDataException($"{name} has no data chunk");
        }

        public static void Write(string path, short[] samples, int sampleRate = SampleRate)
        {
            // Expanding the path first gives a bare file name a parent directory; a root path has
            // none, hence the fallback.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".");
            File.WriteAllBytes(path, Encode(samples, sampleRate));
        }
    }
}
