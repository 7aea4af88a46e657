/*
 * Tests the sound generator from effect text to rendered samples: loudness, distinctness, error
 * lines and length. Two tests use the tool's real data through RepoFiles.ToolDir, while the others
 * parse small effects written inline.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Brickbound.SoundGen.Effects;
using Brickbound.SoundGen.Synth;
using Xunit;

namespace Brickbound.SoundGen.Tests
{
    public class EffectTests
    {
        [Fact]
        public void EveryGameSoundIsRenderedAndLoud()
        {
            // A fresh GUID keeps parallel or repeated runs from sharing a folder.
            string outDir = Path.Combine(Path.GetTempPath(), "soundgen-test-" + Guid.NewGuid().ToString("N"));
            try
            {
                var written = Program.RenderAll(RepoFiles.ToolDir, outDir, TextWriter.Null);

                foreach (var name in Program.RequiredSounds)
                {
                    Assert.Contains(name, written);
                    byte[] wav = File.ReadAllBytes(Path.Combine(outDir, name + ".wav"));
                    int peak = 0;
                    // Samples are read as 16-bit values after a 44-byte header. The cast to int
                    // matters because Math.Abs on the short -32768 would throw.
                    for (int i = 44; i + 1 < wav.Length; i += 2) peak = Math.Max(peak, Math.Abs((int)BitConverter.ToInt16(wav, i)));
                    Assert.True(peak > 32768 / 10, $"{name} peaks at only {peak}");   // louder than -20 dBFS
                    Assert.True(peak < 32767, $"{name} hits full scale");
                }
            }
            finally
            {
                // Rendering may fail before the folder exists, and an exception from Delete would
                // then hide the real failure.
                if (Directory.Exists(outDir)) Directory.Delete(outDir, true);
            }
        }

        [Fact]
        public void EffectsDifferFromEachOther()
        {
            string path = Path.Combine(RepoFiles.ToolDir, "effects.txt");
            var effects = EffectBook.Parse(File.ReadAllText(path), path);
            var seen = new Dictionary<string, string>();
            foreach (var e in effects)
            {
                string key = Convert.ToBase64String(System.Security.Cryptography.SHA256.HashData(WavFile.Encode(e.Render())));
                // The message is built even when the assertion holds, so seen[key] needs its own
                // guard against a missing key.
                Assert.False(seen.ContainsKey(key), $"{e.Name} sounds exactly like {(seen.ContainsKey(key) ? seen[key] : "")}");
                seen[key] = e.Name;
            }
        }

        [Theory]
        [InlineData("effect a\n  tone square len=3\nend\n", 3)]            // far too long for an effect
        [InlineData("effect a\n  tone saw len=0.1\nend\n", 2)]             // no such wave
        [InlineData("effect a\n  tone square len=0.1 pitch=4\nend\n", 2)]  // no such key
        [InlineData("effect a\n  tone square len=0.1\n", 2)]              // missing end
        public void EffectMistakesAreReportedWithTheirLine(string text, int line)
        {
            var e = Assert.Throws<ParseException>(() => EffectBook.Parse(text, "fx.txt"));
            Assert.Equal(line, e.Line);
        }

        [Fact]
        public void EffectLastsUntilItsLongestToneHasDiedAway()
        {
            var fx = EffectBook.Parse(
                "effect a\n  tone square len=0.1 adsr=0.01/0.01/0.5/0.05\n  tone noise at=0.2 len=0.05 adsr=0.001/0.01/0.5/0.1\nend\n", "fx.txt")[0];

            short[] pcm = fx.Render();

            // The second tone ends last: 0.2 start + 0.05 length + 0.1 release = 0.35 s, against
            // 0.1 + 0.05 = 0.15 s for the first. The comparison is to three decimals.
            Assert.Equal(0.35 + SoundEffect.Tail, pcm.Length / (double)WavFile.SampleRate, 3);
            Assert.Equal(0, pcm[0]);
            Assert.Equal(0, pcm[pcm.Length - 1]);
        }
    }
}
