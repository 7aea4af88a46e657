/*
 * Checks LogFile on a real folder: the file's name, lines written at once, old runs cleared away,
 * and a folder that can't be used. Tests write through the static Log, which passes lines on to
 * the file between LogFile.Start and Dispose. Start times and run numbers are handed in where the
 * file names matter, so those names can be written out in full.
 */
using System;
using System.IO;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Platforms
{
    /// <summary>Each run's log in a file of its own in the log folder, the last five runs kept.</summary>
    public class LogFileTests : IDisposable
    {
        /// <summary>
        /// Only a name at this point: the first test leaves it to LogFile.Start to create the
        /// folder.
        /// </summary>
        readonly string _folder = Path.Combine(Path.GetTempPath(), "bb-logs-" + Guid.NewGuid().ToString("N"));

        public void Dispose()
        {
            // DirectoryNotFoundException is an IOException, so this also passes when the folder
            // isn't there, as after the test that puts a file in its place and deletes it.
            try { Directory.Delete(_folder, true); } catch (IOException) { }
        }

        static string Read(string path)
        {
            // The log still has the file open for writing. Sharing that didn't allow for a writer
            // would make this open fail on Windows.
            using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(s).ReadToEnd();
        }

        [Fact]
        public void ARunsLinesReachItsFileAsTheyAreWritten()
        {
            using var file = LogFile.Start(_folder, new DateTime(2027, 1, 3, 7, 5, 9), 4321);
            Assert.Equal(Path.Combine(_folder, "brickbound-20270103-070509-4321.log"), file.Path);
            Log.Warning("log file line one");
            Log.Info("log file line two");
            // read while the run still goes on: nothing waits in a buffer
            string text = Read(file.Path);
            // The pattern wants \n straight after the message, so a \r\n line end would fail here.
            Assert.Matches(@"\d\d:\d\d:\d\d\.\d\d\d warn  log file line one\n", text);
            Assert.Matches(@"\d\d:\d\d:\d\d\.\d\d\d info  log file line two\n", text);
            // The using disposes the file once more at the end of the test, so Dispose has to
            // stand a second call.
            file.Dispose();
            Log.Info("after the end");
            Assert.DoesNotContain("after the end", Read(file.Path));
        }

        [Fact]
        public void TheNewestFiveRunsAreKept()
        {
            Directory.CreateDirectory(_folder);
            // six older runs, one of another day, and a crash report that is not a log
            foreach (string stamp in new[] { "20261231-235959-7", "20270102-080000-12", "20270103-060000-5", "20270103-060000-6", "20270103-070000-1", "20270103-070100-99" })
                File.WriteAllText(Path.Combine(_folder, "brickbound-" + stamp + ".log"), "old run\n");
            File.WriteAllText(Path.Combine(_folder, "crash-20261231-120000.txt"), "report\n");
            // The new run makes seven logs, so the two oldest go: 20261231-235959-7 and
            // 20270102-080000-12. The crash report is older than both kept days, but is neither
            // counted nor deleted.
            using var file = LogFile.Start(_folder, new DateTime(2027, 1, 3, 7, 2, 0), 3);
            string[] left = Directory.GetFiles(_folder);
            // Directory.GetFiles promises no order, so the names are sorted before they are
            // compared.
            Array.Sort(left, StringComparer.Ordinal);
            Assert.Equal(new[]
            {
                "brickbound-20270103-060000-5.log", "brickbound-20270103-060000-6.log", "brickbound-20270103-070000-1.log", "brickbound-20270103-070100-99.log",
                "brickbound-20270103-070200-3.log", "crash-20261231-120000.txt",
            }, Array.ConvertAll(left, Path.GetFileName));
        }

        [Fact]
        public void AFolderThatCannotHoldLogsIsSaidAndTheGameGoesOn()
        {
            File.WriteAllText(_folder, "a file in the folder's place");
            using var log = new LogRecorder();
            try
            {
                // Start answers null instead of throwing, so a caller has to allow for having no
                // log file.
                Assert.Null(LogFile.Start(_folder, DateTime.Now, 1));
                Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("No log file can be written in " + _folder));
            }
            finally { File.Delete(_folder); }
        }
    }
}
