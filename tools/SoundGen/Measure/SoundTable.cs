/*
 * Builds a Markdown table with one row per WAV file in a folder. Of decodes a file to PCM, scales
 * it to floats with ToFloat, and feeds the same floats to the loudness, peak and spectrum
 * measurements.
 */
using System;
using System.Globalization;
using System.IO;
using System.Text;
using Brickbound.SoundGen.Synth;

namespace Brickbound.SoundGen.Measure
{
    /// <summary>The loudness table of a folder of sounds: for each WAV its length, integrated
    /// loudness, sample peak and how far below its loudest frequency it stays above 10 and 18 kHz.</summary>
    public static class SoundTable
    {
        public static string Of(string folder)
        {
            var files = Directory.GetFiles(folder, "*.wav");
            // GetFiles promises no order; sorting by ordinal value keeps the table the same
            // between machines.
            Array.Sort(files, StringComparer.Ordinal);
            var sb = new StringBuilder();
            sb.Append("| sound | seconds | rate | loudness (LUFS) | peak (dBFS) | above 10 kHz (dB under the peak) | above 18 kHz |\n");
            sb.Append("| --- | ---: | ---: | ---: | ---: | ---: | ---: |\n");
            foreach (var path in files)
            {
                var (pcm, rate) = WavFile.Read(File.ReadAllBytes(path), Path.GetFileName(path));
                var x = ToFloat(pcm);
                // A silent file leaves this at 0, and its dBFS value becomes negative infinity.
                float peak = 0;
                foreach (var v in x) peak = Math.Max(peak, Math.Abs(v));
                var spectrum = Spectrum.Of(x, rate);
                sb.Append(string.Format(CultureInfo.InvariantCulture, "| {0} | {1:0.000} | {2} | {3:0.0} | {4:0.0} | {5} | {6} |\n",
                    Path.GetFileNameWithoutExtension(path), pcm.Length / (double)rate, rate, Loudness.Integrated(x, rate),
                    20 * Math.Log10(peak), Depth(spectrum, rate, 10000), Depth(spectrum, rate, 18000)));
            }
            return sb.ToString();
        }

        /// <summary>
        /// A spectrum has no bins above half the rate: at 22050 Hz, 10 kHz is measured but 18 kHz
        /// lies past 11025 Hz and gets the text.
        /// </summary>
        static string Depth(Spectrum s, int rate, double hz) =>
            hz >= rate / 2.0 ? "none (the file ends below)" : s.DepthFrom(hz).ToString("0", CultureInfo.InvariantCulture);

        public static float[] ToFloat(short[] pcm)
        {
            var x = new float[pcm.Length];
            // Maps -32768 to exactly -1 and 32767 to just under 1.
            for (int i = 0; i < pcm.Length; i++) x[i] = pcm[i] / 32768f;
            return x;
        }
    }
}
