/*
 * Checks how FileIntStore and GameSettings open their files when the path holds something other
 * than a small readable regular file, and how on-screen notices report progress that is not saved.
 * MakeOdd builds the obstacle, WithinGuard opens it on another thread under a time bound, and
 * Errors counts what the log recorder caught. The outcome is then judged from the store's or
 * settings' own state and from what lies on disk. Cases that rest on file permissions go through
 * Unprivileged, which starts a helper program under another user when the tests run as root.
 */
using System;
using System.Diagnostics;
using System.IO;
using System.Text;
using System.Threading.Tasks;
using Brickbound.Core;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Level
{
    /// <summary>
    /// The files a run reads at start-up (saved progress and settings) with something odd in their
    /// place: a named pipe, a folder, a link to a device, a file the player may not read. Start-up
    /// never blocks, says what it found in one line naming the file, and touches nothing it could
    /// not read.
    /// </summary>
    public class StartupFileTests : IDisposable
    {
        // Opening a pipe blocks until a writer comes; if the guard were gone, a test would wait
        // for ever instead of failing. This bound only tells a hang from an answer.
        static readonly TimeSpan HangGuard = TimeSpan.FromSeconds(30);

        /// <summary>
        /// xUnit builds a new instance of the class for each test case, so a case starts with its
        /// own files and its own empty log.
        /// </summary>
        readonly StoreTestFiles _files = new StoreTestFiles();
        readonly LogRecorder _logs = new LogRecorder();
        // The settings are held by the running world: each test reads them into a world of its own.
        readonly HeadlessHost _host = new HeadlessHost(1f / 60f);

        public void Dispose()
        {
            _logs.Dispose();
            _files.Dispose();
        }

        /// <summary>
        /// Folder is the one kind made without mkfifo or a device, so the notice test can use it on
        /// Windows too.
        /// </summary>
        public enum Odd { Pipe, Folder, DeviceLink }

        /// <summary>Puts something that is not a regular file at <paramref name="path"/>.</summary>
        static void MakeOdd(string path, Odd odd)
        {
            // The game's folder has to exist first: mkfifo and the symbolic link both fail when
            // the parent folder is missing.
            Directory.CreateDirectory(Path.GetDirectoryName(path));
            switch (odd)
            {
                case Odd.Pipe:
                    // .NET has no call that makes a named pipe, so the system's mkfifo does it.
                    // The quotes keep a path with spaces together as one argument.
                    using (var p = Process.Start(new ProcessStartInfo("mkfifo", $"\"{path}\"") { UseShellExecute = false }))
                        p.WaitForExit();
                    // The exit code of mkfifo is not looked at, so this check is what proves that
                    // the pipe is there before the test relies on it.
                    Assert.Equal(FileKind.Pipe, RegularFile.KindOf(path));
                    break;
                case Odd.Folder:
                    Directory.CreateDirectory(path);
                    break;
                case Odd.DeviceLink:
                    // Reading /dev/zero gives bytes without end, so code that followed the link
                    // and read to the end of the file would not finish. KindOf has to report the
                    // target of the link, not the link itself.
                    File.CreateSymbolicLink(path, "/dev/zero");
                    Assert.Equal(FileKind.Device, RegularFile.KindOf(path));
                    break;
            }
        }

        /// <summary>Everything in the file's folder but the file itself (a moved-aside copy, a temporary file).</summary>
        static System.Collections.Generic.List<string> OthersNextTo(string file)
        {
            // The entries come back prefixed with the folder path that was passed in, which is the
            // start of the file's own path too, so a plain string comparison is enough to leave
            // the file out.
            var others = new System.Collections.Generic.List<string>();
            foreach (var e in Directory.GetFileSystemEntries(Path.GetDirectoryName(file)))
                if (e != file) others.Add(e);
            return others;
        }

        /// <summary>
        /// Runs the opening on a pool thread and waits at most HangGuard for it. On a hang the
        /// assertion fails while that thread stays blocked; pool threads are background threads, so
        /// it does not keep the test process alive. An exception thrown by the opening comes out of
        /// Wait and fails the test as well.
        /// </summary>
        static T WithinGuard<T>(Func<T> open)
        {
            var task = Task.Run(open);
            Assert.True(task.Wait(HangGuard), "opening blocked");
            return task.Result;
        }

        /// <summary>
        /// Counts error lines that contain the text, compared ordinally; warnings do not count. The
        /// list is locked because lines can be logged from the thread WithinGuard uses.
        /// </summary>
        int Errors(string containing)
        {
            int n = 0;
            lock (_logs.Lines)
                foreach (var l in _logs.Lines)
                    if (l.Level == LogLevel.Error && l.Message.Contains(containing, StringComparison.Ordinal)) n++;
            return n;
        }

        // ---- saved progress ----------------------------------------------------------------------

        [Theory]
        [InlineData(Odd.Pipe, "is a named pipe")]
        [InlineData(Odd.Folder, "is a folder")]
        [InlineData(Odd.DeviceLink, "is a device")]
        public void ProgressThatIsNoFileIsLeftInPlaceAndTheRunDoesNotSave(Odd odd, string said)
        {
            // Named pipes at a file path, /dev/zero and mkfifo belong to Unix, so on Windows the
            // case returns without testing anything.
            if (OperatingSystem.IsWindows()) return;
            MakeOdd(_files.File, odd);
            // Taken before the store is opened, to be compared after a value has been set: a store
            // that replaced the pipe, folder or link with a regular file would change the kind.
            var kindBefore = RegularFile.KindOf(_files.File);
            var store = WithinGuard(() => new FileIntStore(_files.File));

            Assert.False(store.SavesProgress);
            Assert.Contains(said, store.SavingOffReason);
            Assert.Null(store.MovedAsidePath);
            Assert.Equal(1, Errors(_files.File));
            Assert.Equal(1, Errors("plays without saving progress"));

            // Play goes on with the values in memory; nothing is written over what is there.
            store.SetInt("Coin", 7);
            Assert.Equal(7, store.GetInt("Coin"));
            Assert.Equal(kindBefore, RegularFile.KindOf(_files.File));
            Assert.Empty(OthersNextTo(_files.File));
            // A file written inside the folder would change neither its kind nor its neighbours,
            // so the folder's own content is checked separately.
            if (odd == Odd.Folder) Assert.Empty(Directory.GetFileSystemEntries(_files.File));
            Assert.Equal(1, Errors(_files.File));          // said once, not at every value stored
        }

        [Fact]
        public void ProgressFileLongerThanAnyRealOneIsMovedAsideUnread()
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_files.File));
            // One byte over the limit is the smallest size that must be refused, so this pins the
            // boundary itself.
            File.WriteAllBytes(_files.File, new byte[FileIntStore.MaxFileBytes + 1]);
            var store = new FileIntStore(_files.File);
            // Unlike a pipe or a folder, an oversized regular file is moved away, and the run goes
            // on saving.
            Assert.True(store.SavesProgress);
            Assert.NotNull(store.MovedAsidePath);
            // The full length shows that the file was moved whole, not cut down to the limit.
            Assert.Equal(FileIntStore.MaxFileBytes + 1, new FileInfo(store.MovedAsidePath).Length);
            Assert.Equal(1, Errors("more than the " + FileIntStore.MaxFileBytes + " bytes allowed"));
        }

        [Fact]
        public void ProgressThePlayerMayNotReadIsKeptAndTheRunSaysItDoesNotSave()
        {
            if (OperatingSystem.IsWindows()) return;
            Directory.CreateDirectory(Path.GetDirectoryName(_files.File));
            // The content is in the store's own format, so the permissions are the one thing that
            // can make the store refuse it.
            string saved = FileIntStore.Format(new System.Collections.Generic.Dictionary<string, int> { ["Coin"] = 99 });
            File.WriteAllText(_files.File, saved);
            // No permission bits at all: even the owner is denied, but root still gets through,
            // which is why the store is opened by way of Unprivileged.
            File.SetUnixFileMode(_files.File, UnixFileMode.None);

            var run = Unprivileged.Run(StoreTestFiles.WriterDll, _files.File, "set", "Coin", "5");
            Assert.False(run.TimedOut, "the store blocked");
            Assert.Equal(0, run.ExitCode);
            Assert.Contains($"Saved progress {_files.File} cannot be read (permission denied); it is left as it is and this run plays without saving progress.", run.Output);
            // A file that cannot be read must not be reported as one with bad content; the two
            // cases call for different action from the player.
            Assert.DoesNotContain("damaged", run.Output);

            // The test itself needs read access again to compare the content when it does not run
            // as root.
            File.SetUnixFileMode(_files.File, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            Assert.Equal(saved, File.ReadAllText(_files.File));       // neither moved nor written
            Assert.Empty(OthersNextTo(_files.File));
        }

        [Fact]
        public void NoticeOnScreenWhenTheRunDoesNotSave()
        {
            MakeOdd(_files.File, Odd.Folder);
            var host = new HeadlessHost(1f / 60f);
            host.World.Store = new FileIntStore(_files.File);                           // as the desktop program opens it
            Progress.StartRun(0, tryOut: false);
            var notice = ProgressNotice.ShowIfNeeded(host.World);
            Assert.NotNull(notice);
            host.Step();
            Assert.Contains(host.World.UI.Immediate, item => item.Text == ProgressNotice.Text);

            // It lives across scene loads for its time, then goes.
            host.World.Scenes.Register("Empty", () => { });
            // The scene's builder is empty, so text still drawn after this load can only come from
            // the notice that was shown before it.
            host.World.Scenes.LoadNow("Empty");
            host.Step();
            Assert.Contains(host.World.UI.Immediate, item => item.Text == ProgressNotice.Text);
            // The host steps 60 frames a second, so this runs for the whole display time plus two
            // frames of slack. With a ShowSeconds of 5 it would be 302 frames.
            host.Step((int)(notice.ShowSeconds * 60) + 2);
            Assert.DoesNotContain(host.World.UI.Immediate, item => item.Text == ProgressNotice.Text);
            Assert.True(notice.SceneObject.IsDestroyed);
        }

        [Fact]
        public void ProgressThatCouldNotBeWrittenIsSaidOnScreenOnceKeptAndSavedWhenTheDiskTakesItAgain()
        {
            // The data folder cannot hold the game's folder: a file stands where it should be.
            string blocker = Path.Combine(_files.Folder, "brickbound");
            // No folder can be created where a regular file stands, so saving fails. Nothing is
            // wrong with the progress path at opening time, and the store still counts as one that
            // saves, which StartIfSaving needs in order to return a watch.
            File.WriteAllText(blocker, "not a folder");
            var host = new HeadlessHost(1f / 60f);
            host.World.Store = new FileIntStore(_files.File);
            Progress.StartRun(0, tryOut: false);
            var watch = SaveFailureWatch.StartIfSaving(host.World);
            Assert.NotNull(watch);
            // Frames pass without a change of progress, which shows that the text depends on a
            // failed write and not on the watch being started.
            host.Step(3);
            Assert.DoesNotContain(host.World.UI.Immediate, item => item.Text == ProgressNotice.NotSavedText);

            Progress.Current.AddCoins(250);                   // a RATE press that cannot be written
            // Two frames are allowed between the failed write and the text on the screen.
            host.Step();
            host.Step();
            Assert.Contains(host.World.UI.Immediate, item => item.Text == ProgressNotice.NotSavedText);
            Assert.Equal(250, Progress.Current.Coins);        // the screen's coins are the run's, kept
            // Held in a variable because the notice is gone after the next steps, and both its
            // display time and its destruction are still to be checked.
            var notice = watch.Notice;
            host.Step((int)(notice.ShowSeconds * 60) + 2);
            Assert.True(notice.SceneObject.IsDestroyed);

            Progress.Current.AddCoins(250);                   // fails again: said once a run, not again
            host.Step(3);
            Assert.DoesNotContain(host.World.UI.Immediate, item => item.Text == ProgressNotice.NotSavedText);
            // Two changes gave two failed saves although many frames have passed, so the frames
            // alone do not try to write again.
            Assert.Equal(2, ((FileIntStore)host.World.Store).FailedSaves);

            // The disk takes files again: the next change writes everything the run kept.
            File.Delete(blocker);
            Progress.Current.OpenFirstLevel();                // the level select's first frame opens level 1
            // A second store reads the file from disk, so the values below are what was written
            // and not what the first store has in memory: 250 + 250 = 500 coins from the two
            // failed saves, and level 1 from the last change.
            var again = new FileIntStore(_files.File);
            Assert.Equal(500, again.GetInt(SaveStore.Coin));
            Assert.Equal(1, again.GetInt(SaveStore.Level));
            Assert.False(((FileIntStore)host.World.Store).Unsaved);
        }

        [Fact]
        public void NoNoticeWhenProgressIsSaved()
        {
            var host = new HeadlessHost(1f / 60f);
            host.World.Store = new FileIntStore(_files.File);
            Assert.Null(ProgressNotice.ShowIfNeeded(host.World));
            // A memory store writes no file by design, so it must bring up neither the notice nor
            // the watch.
            host.World.Store = new MemoryIntStore();
            Assert.Null(ProgressNotice.ShowIfNeeded(host.World));
            Assert.Null(SaveFailureWatch.StartIfSaving(host.World));
        }

        // ---- settings ----------------------------------------------------------------------------

        string SettingsFile => Path.Combine(_files.Folder, "config", "brickbound", "settings.txt");

        [Theory]
        [InlineData(Odd.Pipe, "is a named pipe")]
        [InlineData(Odd.Folder, "is a folder")]
        [InlineData(Odd.DeviceLink, "is a device")]
        public void SettingsThatAreNoFileAreRefusedInOneLine(Odd odd, string said)
        {
            if (OperatingSystem.IsWindows()) return;
            MakeOdd(SettingsFile, odd);
            // Load returns nothing while WithinGuard wants a result, hence the dummy zero.
            WithinGuard(() => { GameSettings.Load(SettingsFile); return 0; });
            Assert.Empty(GameSettings.Values);
            Assert.Equal(1, Errors($"Settings file {SettingsFile} {said}"));
            // This counts lines of any level, so a warning beside the one error would fail the
            // test too.
            Assert.Single(_logs.Lines);
        }

        [Fact]
        public void SettingsThePlayerMayNotReadAreRefusedInOneLine()
        {
            if (OperatingSystem.IsWindows()) return;
            Directory.CreateDirectory(Path.GetDirectoryName(SettingsFile));
            File.WriteAllText(SettingsFile, "touch_controls = true\n");
            File.SetUnixFileMode(SettingsFile, UnixFileMode.None);
            var run = Unprivileged.Run(StoreTestFiles.WriterDll, SettingsFile, "settings");
            Assert.False(run.TimedOut, "reading the settings blocked");
            Assert.Equal(0, run.ExitCode);
            Assert.Contains($"Settings file {SettingsFile} cannot be read (permission denied); playing with the default settings.", run.Output);
            Assert.Contains("settings 0", run.Output);
        }

        [Fact]
        public void JunkSettingsGiveAFewWarningsNamingTheFileAndOneCount()
        {
            Directory.CreateDirectory(Path.GetDirectoryName(SettingsFile));
            var junk = new StringBuilder();
            // The fixed seed gives the same junk in each run, so a failure can be repeated.
            var random = new Random(7);
            while (junk.Length < 4096)
            {
                // Letters alone: no junk line can contain an equals sign, which leaves the last
                // line as the single one in the form of a setting. The upper bound of Next is
                // exclusive, hence the + 1.
                for (int i = 0; i < 30; i++) junk.Append((char)random.Next('a', 'z' + 1));
                junk.Append('\n');
            }
            junk.Append("touch_controls = maybe\n");
            File.WriteAllText(SettingsFile, junk.ToString());
            // Splitting gives one piece more than there are line ends, and one line is the
            // touch_controls line, so both are taken off. A junk line has 31 characters with its
            // line end; the loop stops at 133 lines (4123 characters), the split gives 135 pieces,
            // and 135 - 2 = 133.
            int lines = junk.ToString().Split('\n').Length - 2;

            GameSettings.Load(SettingsFile);
            Assert.Single(GameSettings.Values);
            lock (_logs.Lines)
            {
                // MaxLineWarnings lines about single junk lines, then one with the count of the
                // rest, then one about the bad touch_controls value. The two checks by index below
                // rely on this order.
                Assert.Equal(GameSettings.MaxLineWarnings + 2, _logs.Lines.Count);
                foreach (var l in _logs.Lines) Assert.StartsWith($"Settings file {SettingsFile}", l.Message);
                Assert.Contains($"{lines - GameSettings.MaxLineWarnings} more lines", _logs.Lines[GameSettings.MaxLineWarnings].Message);
                Assert.Contains("touch_controls must be true or false, not 'maybe'", _logs.Lines[GameSettings.MaxLineWarnings + 1].Message);
            }
        }

        [Fact]
        public void SettingsFileLongerThanAnyRealOneIsRefused()
        {
            Directory.CreateDirectory(Path.GetDirectoryName(SettingsFile));
            // The first line is a valid setting of 22 ASCII characters with its line end, so the
            // file is 22 bytes over the limit. Because that line could be read by itself, the
            // empty Values below show that the file is refused whole and not read up to the limit.
            File.WriteAllText(SettingsFile, "touch_controls = true\n" + new string('#', (int)GameSettings.MaxFileBytes));
            GameSettings.Load(SettingsFile);
            Assert.Empty(GameSettings.Values);
            Assert.Equal(1, Errors($"Settings file {SettingsFile} is {GameSettings.MaxFileBytes + 22} bytes long"));
        }
    }

    /// <summary>Runs a helper program as a user without the test's privileges (tests often run as root, who may read anything).</summary>
    public static class Unprivileged
    {
        /// <summary>
        /// When TimedOut is set the process was killed and ExitCode is -1, so callers check
        /// TimedOut first.
        /// </summary>
        public readonly struct Result
        {
            public readonly int ExitCode;
            public readonly string Output;
            public readonly bool TimedOut;
            public Result(int exitCode, string output, bool timedOut) { ExitCode = exitCode; Output = output; TimedOut = timedOut; }
        }

        /// <summary>
        /// Starts the dll with "dotnet exec" and waits up to a minute. As root the command becomes
        /// "setpriv OPTIONS dotnet exec DLL ARGS", where setpriv drops to user and group 65534
        /// before it starts dotnet; otherwise dotnet is started directly with the current user's
        /// rights.
        /// </summary>
        public static Result Run(string dll, params string[] args)
        {
            bool root = Environment.UserName == "root" || Environment.GetEnvironmentVariable("USER") == "root";
            var psi = new ProcessStartInfo(root ? "setpriv" : StoreTestFiles.DotNet)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            if (root)
            {
                // dotnet comes last here because setpriv takes the first word after its options as
                // the program to run; what is added further down then becomes the arguments of
                // dotnet.
                foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", StoreTestFiles.DotNet }) psi.ArgumentList.Add(a);
                // The inherited home is root's, which the other user normally cannot write to, so
                // dotnet is pointed at the temporary folder.
                psi.Environment["HOME"] = Path.GetTempPath();
                psi.Environment["DOTNET_CLI_HOME"] = Path.GetTempPath();
            }
            psi.ArgumentList.Add("exec");
            psi.ArgumentList.Add(dll);
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi);
            // Both streams are read while the program runs. If one were left until after the exit,
            // a full pipe would block the program and look like a hang.
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            bool done = p.WaitForExit(60_000);
            // The whole process tree is killed, so that a child cannot keep the output pipes open.
            // The exception means that the process ended between the wait and the kill.
            if (!done) { try { p.Kill(true); } catch (InvalidOperationException) { } p.WaitForExit(5000); }
            // Reading Result waits for the end of both streams. Standard error follows standard
            // output as a block, so Output does not show how the two were interleaved.
            return new Result(done ? p.ExitCode : -1, stdout.Result + stderr.Result, !done);
        }
    }
}
