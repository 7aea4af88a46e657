/*
 * Checks crash reporting at two levels: by calling CrashReport.Write in the test process, and by
 * running the real program with --crash-test and reading what it leaves on disk. The first test
 * records log lines, then writes two reports and checks their text and paths. The second seeds a
 * progress file, lets the run fail, and examines its exit code, report, log and that same progress
 * file. Both work below a temporary folder made in the constructor and deleted in Dispose.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Brickbound.Core;
using Brickbound.Platform;
using Brickbound.Tests.Window;
using Xunit;

namespace Brickbound.Tests.Options
{
    /// <summary>
    /// The crash report: the fault with its stack, the version, the options and the log's last
    /// hundred lines in a new file under the state folder, and the progress file untouched.
    /// </summary>
    [Collection(WindowManagerCollection.Name)]
    public sealed class CrashReportTests : IDisposable
    {
        /// <summary>
        /// xUnit builds a new instance for each test, so the GUID gives each one its own folder and
        /// the file counts below see no leftovers.
        /// </summary>
        readonly string _folder = Path.Combine(Path.GetTempPath(), "brickbound-crash-" + Guid.NewGuid().ToString("N"));

        public CrashReportTests() => Directory.CreateDirectory(_folder);

        public void Dispose()
        {
            // A file still held open makes the delete throw IOException; swallowing it keeps
            // clean-up from failing a test that passed. Other exception types still surface.
            try { Directory.Delete(_folder, true); } catch (IOException) { }
        }

        static Exception Thrown()
        {
            // An exception has no stack trace until it is thrown, so it is thrown and caught here;
            // the test then looks for this method's name in the report.
            try { throw new InvalidOperationException("the forced fault"); }
            catch (InvalidOperationException e) { return e; }
        }

        [Fact]
        public void TheReportHoldsTheFaultTheVersionTheOptionsAndTheLastHundredLogLines()
        {
            // The console switch is static, so its value is kept and put back after the loop for
            // whatever logs next.
            bool console = Log.WriteToConsole;
            Log.WriteToConsole = false;
            CrashReport.StartRecording();
            // The lines run from 0 to 129; with a hundred kept, 30 to 129 remain and 29 is the
            // newest one dropped.
            for (int i = 0; i < 130; i++) Log.Info("line number " + i);
            Log.WriteToConsole = console;
            var options = new Dictionary<string, string> { ["music_volume"] = "40", ["bind.jump"] = "W" };
            string path = CrashReport.Write(Thrown(), "9.9.9-test", options, Path.Combine(_folder, "state"), "--level 3");
            Assert.NotNull(path);
            Assert.StartsWith(Path.Combine(_folder, "state"), path);
            string text = File.ReadAllText(path);
            Assert.Contains("version: 9.9.9-test", text);
            Assert.Contains("InvalidOperationException: the forced fault", text);
            Assert.Contains(nameof(Thrown), text);                 // the stack
            Assert.Contains("bind.jump = W", text);
            Assert.Contains("music_volume = 40", text);
            Assert.Contains("command line: --level 3", text);
            Assert.Contains("line number 129", text);
            Assert.DoesNotContain("line number 29\n", text);       // only the last hundred are kept
            Assert.Equal(CrashReport.KeptLines, CrashReport.LastLines().Length);

            // a second report at the same moment gets its own file
            string second = CrashReport.Write(Thrown(), "9.9.9-test", null, Path.Combine(_folder, "state"));
            Assert.NotEqual(path, second);
            Assert.Equal(2, Directory.GetFiles(Path.Combine(_folder, "state")).Length);
        }

        [WindowFact]
        public void AForcedFaultInTheRealProgramWritesTheReportAndLeavesTheProgressFileAlone()
        {
            string home = Path.Combine(_folder, "home");
            string data = Path.Combine(home, "data", "brickbound");
            Directory.CreateDirectory(data);
            string progress = Path.Combine(data, "progress.txt");
            // a progress file as the game writes it
            var store = new FileIntStore(progress);
            store.SetInt(SaveStore.Level, 7);
            store.SetInt(SaveStore.Coin, 321);
            // Bytes and write time are both taken before the run, because a rewrite with identical
            // content would show only in the time.
            byte[] before = File.ReadAllBytes(progress);
            DateTime written = File.GetLastWriteTimeUtc(progress);

            var run = DesktopProgram.RunIn(home, TimeSpan.FromSeconds(90), false, "--crash-test");
            Assert.False(run.TimedOut, run.Output);
            Assert.Equal(1, run.ExitCode);
            string[] reports = Directory.GetFiles(Path.Combine(home, "state", "brickbound"), "crash-*.txt");
            Assert.Single(reports);
            Assert.Contains(reports[0], run.Output);                // the log says where it is
            // the run's log file is beside the report and holds every line, the report's among them
            string[] logs = Directory.GetFiles(Path.Combine(home, "state", "brickbound"), "brickbound-*.log");
            Assert.Single(logs);
            string logged = File.ReadAllText(logs[0]);
            Assert.Contains("A crash report is at " + reports[0], logged);
            Assert.Contains("info  ", logged);
            string text = File.ReadAllText(reports[0]);
            Assert.Contains("--crash-test", text);
            Assert.Contains("DesktopGame.Update", text);
            Assert.Contains("version: ", text);
            Assert.Equal(before, File.ReadAllBytes(progress));
            Assert.Equal(written, File.GetLastWriteTimeUtc(progress));
        }
    }
}
