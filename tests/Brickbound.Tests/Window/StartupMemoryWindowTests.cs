using System;
using System.IO;
using System.Text.RegularExpressions;
using Xunit;

namespace Brickbound.Tests.Window
{
    /// <summary>
    /// What a start leaves unread: a benchmark run of Level 1 says in its memory line what the
    /// content holds. No short sound is read before it is heard (the test machine has no sound
    /// device, so none is), and the outline font stays unread while the pixel font draws every text.
    /// </summary>
    public class StartupMemoryWindowTests
    {
        [WindowFact]
        public void ALevelPlayedWithoutASoundDeviceHoldsNoSamplesAndNeverReadsTheOutlineFont()
        {
            var run = DesktopProgram.Run(TimeSpan.FromSeconds(60), false, "--bench", "1");
            Assert.False(run.TimedOut, run.Output);
            Assert.True(run.ExitCode == 0, $"The game exited with {run.ExitCode}.\n{run.Output}");
            var line = Regex.Match(run.Output, "^memory: .*$", RegexOptions.Multiline);
            Assert.True(line.Success, run.Output);

            int wavs = Directory.GetFiles(Path.Combine(DesktopProgram.RepositoryRoot, "assets", "sounds"), "*.wav").Length;
            Assert.True(wavs > 0);
            Assert.Contains($" sounds={wavs} ", line.Value);
            Assert.Contains(" sound_pcm_mb=0.0 ", line.Value);
            Assert.EndsWith(" outline_font=unread", line.Value.TrimEnd());
        }
    }
}
