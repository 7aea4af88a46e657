using System;
using System.IO;

namespace Brickbound.SoundGen.Synth
{
    /// <summary>Writes 16-bit PCM mono RIFF/WAVE files.</summary>
    public static class WavFile
    {
        public const int SampleRate = 22050;
        public const int HeaderSize = 44;

        public static byte[] Encode(short[] samples, int sampleRate = SampleRate)
        {
            const short channels = 1;
            const short bitsPerSample = 16;
            short blockAlign = (short)(channels * bitsPerSample / 8);
            int dataSize = samples.Length * blockAlign;
            var bytes = new byte[HeaderSize + dataSize];
            using (var ms = new MemoryStream(bytes))
            using (var w = new BinaryWriter(ms))
            {
                w.Write(new[] { (byte)'R', (byte)'I', (byte)'F', (byte)'F' });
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

        public static void Write(string path, short[] samples, int sampleRate = SampleRate)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".");
            File.WriteAllBytes(path, Encode(samples, sampleRate));
        }
    }
}
