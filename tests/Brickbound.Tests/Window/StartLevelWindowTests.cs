/*
 * Starts the real game in a throwaway home folder and judges the start by its exit, its output and
 * the progress file left behind. Each test makes its own home path, runs the game for a fixed
 * number of frames through DesktopProgram.RunIn, then opens the progress file with a fresh
 * FileIntStore. The folder is deleted in a finally block, so a failed assertion still cleans up.
 */
using System;
using System.IO;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Window
{
    /// <summary>The real program's first start, and a start in a chosen level, as seen in the saved progress.</summary>
    public class StartLevelWindowTests
    {
        static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

        /// <summary>
        /// Only builds the path and creates nothing; the new Guid gives each call a different
        /// folder, so tests share no progress.
        /// </summary>
        static string NewHome() => Path.Combine(Path.GetTempPath(), $"brickbound-start-{Environment.ProcessId}-{Guid.NewGuid():N}");

        static string ProgressFile(string home) => Path.Combine(home, "data", "brickbound", "progress.txt");

        static void Delete(string home)
        {
            // An IOException is swallowed because this runs in finally, where a throw would
            // replace the assertion failure being reported.
            try { if (Directory.Exists(home)) Directory.Delete(home, true); }
            catch (IOException) { }
        }

        [WindowFact]
        public void AFirstStartWithNothingSavedOpensWithoutAnError()
        {
            string home = NewHome();
            string shot = Path.Combine(home, "shot.png");
            try
            {
                var run = DesktopProgram.RunIn(home, Timeout, false, "--screenshot", shot, "--frames", "60");
                Assert.False(run.TimedOut, run.Output);
                Assert.True(run.ExitCode == 0, $"The game exited with {run.ExitCode}.\n{run.Output}");
                Assert.DoesNotContain("[error]", run.Output);
                // Exit code 0 alone would not show that the screenshot was written.
                Assert.True(File.Exists(shot), $"No screenshot was written.\n{run.Output}");
                // Nothing was chosen, so nothing about the level to play was saved either.
                Assert.False(new FileIntStore(ProgressFile(home)).HasKey("CurrentLevel"));
            }
            finally
            {
                Delete(home);
            }
        }

        [WindowFact]
        public void TheLevelOptionIsForThisRunAndLeavesTheSavedLevelAlone()
        {
            string home = NewHome();
            string shot = Path.Combine(home, "shot.png");
            try
            {
                // Level 1 is saved but 2 is requested, so a run that stored its option would read
                // back 2 below.
                var saved = new FileIntStore(ProgressFile(home));
                saved.SetInt("CurrentLevel", 1);
                saved.SetInt("Coin", 12);

                var run = DesktopProgram.RunIn(home, Timeout, false, "--level", "2", "--screenshot", shot, "--frames", "30");
                Assert.False(run.TimedOut, run.Output);
                Assert.True(run.ExitCode == 0, $"The game exited with {run.ExitCode}.\n{run.Output}");

                // A new store reads the file as the game left it, without relying on the instance
                // filled before the run.
                var after = new FileIntStore(ProgressFile(home));
                Assert.Equal(1, after.GetInt("CurrentLevel"));
                Assert.Equal(12, after.GetInt("Coin"));
            }
            finally
            {
                Delete(home);
            }
        }
    }
}
