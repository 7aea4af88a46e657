using System;
using System.IO;
using Brickbound.Core;
using Brickbound.LevelPlanner;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Window
{
    /// <summary>
    /// A level's replay file played by the real program in a window (--replay) on a fresh
    /// progress, with settings that rebind the jump and turn the touch buttons on: the replay
    /// still plays with the default keys, clears the level and saves the stars its result line
    /// gives, as the headless proof does.
    /// </summary>
    public class ReplayWindowTests
    {
        static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

        [WindowFact]
        public void TheBossLevelsReplayClearsItInTheWindowWhateverTheSettingsBind()
        {
            const int level = 10;
            string replay = Path.Combine(AppContext.BaseDirectory, ReplayFile.Folder, ReplayFile.Name(level));
            var recorded = ReplayFile.Result(File.ReadAllText(replay));
            string home = Path.Combine(Path.GetTempPath(), $"brickbound-replay-{Guid.NewGuid():N}");
            try
            {
                Directory.CreateDirectory(Path.Combine(home, "config", "brickbound"));
                // the jump on W instead of Space, the touch buttons on; no advert over the clear
                File.WriteAllText(Path.Combine(home, "config", "brickbound", "settings.txt"),
                    "bind.jump = W\ntouch_controls = true\nads_fail = true\n");
                string shot = Path.Combine(home, "clear.png");
                long frames = recorded.Frame + LevelRun.ClearWait + 30;
                var run = DesktopProgram.RunIn(home, Timeout, false,
                    "--level", level.ToString(), "--replay", replay, "--screenshot", shot, "--frames", frames.ToString());
                Assert.False(run.TimedOut, run.Output);
                Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Output}");
                Assert.DoesNotContain("[error]", run.Output);
                Assert.Contains("The replay plays with the default keys", run.Output);
                var saved = new FileIntStore(Path.Combine(home, "data", "brickbound", "progress.txt"));
                Assert.True(recorded.Stars == saved.GetInt(SaveStore.Star(level)), $"stars saved\n{run.Output}");
                Assert.Equal(level + 1, saved.GetInt(SaveStore.CurrentLevel));
            }
            finally
            {
                try { Directory.Delete(home, true); } catch (IOException) { }
            }
        }
    }
}
