/*
 * Holds the WAV files in assets/sounds to measured limits and to a fresh render. Sounds and Read
 * give the tests the names in Program.RequiredSounds and the decoded samples, so a sound added to
 * that list is tested without a change here. Two tests measure the files as they are stored, and
 * the last renders them again to a folder of its own.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Brickbound.SoundGen.Measure;
using Brickbound.SoundGen.Synth;
using Xunit;

namespace Brickbound.SoundGen.Tests
{
    /// <summary>The sounds the game ships, as they are in assets/sounds: what the synthesiser
    /// renders, all at one loudness, and nothing near the top of the band.</summary>
    public class ShippedSoundTests
    {
        static string SoundsDir => Path.GetFullPath(Path.Combine(RepoFiles.ToolDir, "..", "..", "assets", "sounds"));

        public static TheoryData<string> Sounds()
        {
            var names = new TheoryData<string>();
            foreach (var name in Program.RequiredSounds) names.Add(name);
            return names;
        }

        static (float[] Samples, int Rate) Read(string name)
        {
            var (pcm, rate) = WavFile.Read(File.ReadAllBytes(Path.Combine(SoundsDir, name + ".wav")), name + ".wav");
            return (SoundTable.ToFloat(pcm), rate);
        }

        [Theory]
        [MemberData(nameof(Sounds))]
        public void Every_sound_is_at_minus_18_LUFS_under_its_ceiling_with_nothing_above_18_kHz(string name)
        {
            var (x, rate) = Read(name);
            Assert.Equal(44100, rate);

            Assert.InRange(Loudness.Integrated(x, rate), -18.5, -17.5);
            // The ceiling is -1 dBFS, a peak of 10^(-1/20) = 0.891 of full scale; the extra 0.01
            // dB leaves room for rounding.
            float peak = x.Max(v => Math.Abs(v));
            Assert.True(20 * Math.Log10(peak) <= -1.0 + 0.01, $"{name} peaks at {20 * Math.Log10(peak):0.00} dBFS");
            double depth = Spectrum.Of(x, rate).DepthFrom(18000);
            Assert.True(depth >= 60, $"{name}: above 18 kHz only {depth:0} dB under its loudest frequency");
        }

        [Fact]
        public void No_effect_is_more_than_3_LU_louder_than_the_quietest_tune()
        {
            // All the sounds are measured first, since the limit hangs on the quietest tune: with
            // that at -18.2 LUFS, anything above -15.2 fails. Min throws if no name starts with
            // music_.
            var loudness = new Dictionary<string, double>();
            foreach (var name in Program.RequiredSounds)
            {
                var (x, rate) = Read(name);
                loudness[name] = Loudness.Integrated(x, rate);
            }
            double music = loudness.Where(p => p.Key.StartsWith("music_", StringComparison.Ordinal)).Min(p => p.Value);
            foreach (var (name, lufs) in loudness)
                Assert.True(lufs <= music + 3, $"{name} at {lufs:0.0} LUFS, the quietest tune at {music:0.0}");
        }

        /// <summary>
        /// Compares whole files, headers included, so one differing byte fails. Rendering to a
        /// temporary folder leaves the committed files untouched, and the folder is removed even
        /// after a failed comparison.
        /// </summary>
        [Fact]
        public void The_committed_sounds_are_what_the_synthesiser_renders()
        {
            string outDir = Path.Combine(Path.GetTempPath(), "soundgen-shipped-" + Guid.NewGuid().ToString("N"));
            try
            {
                Program.RenderAll(RepoFiles.ToolDir, outDir, TextWriter.Null);
                foreach (var name in Program.RequiredSounds)
                    Assert.True(File.ReadAllBytes(Path.Combine(outDir, name + ".wav")).AsSpan()
                        .SequenceEqual(File.ReadAllBytes(Path.Combine(SoundsDir, name + ".wav"))),
                        $"assets/sounds/{name}.wav is out of date: run dotnet run --project tools/SoundGen -- .");
            }
            finally
            {
                if (Directory.Exists(outDir)) Directory.Delete(outDir, true);
            }
        }
    }
}
