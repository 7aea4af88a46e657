/*
 * Starts the built desktop program as a child process and judges it from outside, by its exit
 * code, its output and the files it leaves. Start is the common path: it points the program's
 * data, settings and state folders into a temporary folder owned by the test, lets the test change
 * the start information, and returns a Run with the collected output. Tests that must damage or
 * remove program files first work on the result of CopyOfProgram. In these checks a start that is
 * refused exits with 1 and one error line, while a bad command line exits with 2 and the usage
 * text.
 */
using System;
using System.Diagnostics;
using System.IO;
using System.Text;
using System.Threading;
using Brickbound.Core;
using Brickbound.Tests.Window;
using Xunit;

namespace Brickbound.Tests.Level
{
    /// <summary>
    /// The desktop program started in odd conditions: a display that does not answer, a damaged
    /// font, odd saved files, options that cannot work. It either starts and says what it worked
    /// around, or stops at once with one line and a non-zero exit code; it never hangs or dies in
    /// native code.
    /// </summary>
    public class StartupProgramTests : IDisposable
    {
        /// <summary>
        /// The bound for one child run, so that a hang becomes a failed test that still shows the
        /// output gathered so far.
        /// </summary>
        static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

        /// <summary>
        /// xUnit makes a new instance for each test case, so the random name gives each case a
        /// profile of its own and cases cannot see each other's progress, settings or lock.
        /// </summary>
        readonly string _home = Path.Combine(Path.GetTempPath(), "brickbound-startup-" + Guid.NewGuid().ToString("N"));

        public StartupProgramTests() => Directory.CreateDirectory(_home);

        /// <summary>
        /// A folder that cannot be removed, for example because a process still holds a file in it,
        /// is left behind and does not turn a passed test into a failed one.
        /// </summary>
        public void Dispose()
        {
            try { Directory.Delete(_home, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }

        /// <summary>
        /// This path and the one below must agree with the XDG folders set in Start: the program is
        /// given HOME/config and HOME/data, and its files are expected under "brickbound" in them.
        /// </summary>
        string Settings => Path.Combine(_home, "config", "brickbound", "settings.txt");
        string Progress => Path.Combine(_home, "data", "brickbound", "progress.txt");

        /// <summary>
        /// After a timeout TimedOut is true and ExitCode is -1, which is why the tests look at
        /// TimedOut before the exit code.
        /// </summary>
        sealed class Run
        {
            public int ExitCode;
            public string Output = "";
            public bool TimedOut;

            /// <summary>
            /// Counts lines that begin with "[error]"; the tag further along in a line does not
            /// count. Output holds both streams, so it does not matter which one the program used.
            /// "[error] a", "b", "[error] c" gives 2.
            /// </summary>
            public int ErrorLines()
            {
                int n = 0;
                foreach (var line in Output.Split('\n'))
                    if (line.StartsWith("[error]", StringComparison.Ordinal)) n++;
                return n;
            }
        }

        /// <summary>Runs the program at <paramref name="program"/> with this test's own data and settings folders.</summary>
        Run Start(string program, Action<ProcessStartInfo> environment, params string[] arguments)
        {
            var start = new ProcessStartInfo(StoreTestFiles.DotNet)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // dotnet is the process that is started, so the program's path has to be its first
            // argument and the program's own arguments follow.
            start.ArgumentList.Add(program);
            foreach (var a in arguments) start.ArgumentList.Add(a);
            start.Environment["XDG_DATA_HOME"] = Path.Combine(_home, "data");
            start.Environment["XDG_CONFIG_HOME"] = Path.Combine(_home, "config");
            start.Environment["XDG_STATE_HOME"] = Path.Combine(_home, "state");
            // Called last, so a test can override anything set above. The window library test uses
            // this to replace the command itself and keeps just the environment and the
            // redirection.
            environment?.Invoke(start);

            var output = new StringBuilder();
            using var process = new Process { StartInfo = start };
            // The handlers run on other threads, and the two streams can deliver at the same time,
            // hence the lock. A null Data marks the end of a stream and is not a line.
            process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
            process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
            process.Start();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            // The wait with a time limit can return before the last output lines have reached the
            // handlers. The second wait without a limit, in the branch for a finished process,
            // also waits for the end of both streams, so the output is complete when it is
            // checked.
            bool finished = process.WaitForExit((int)Timeout.TotalMilliseconds);
            if (!finished)
            {
                // The program may have started children such as a movie decoder, so the whole tree
                // goes. The exception means that it ended by itself in the meantime.
                try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
                process.WaitForExit(5000);
            }
            else process.WaitForExit();
            // The lock is needed here as well, because after a kill the handlers may still be
            // adding lines.
            lock (output) return new Run { ExitCode = finished ? process.ExitCode : -1, Output = output.ToString(), TimedOut = !finished };
        }

        /// <summary>A copy of the built program whose content can be damaged without touching the build.</summary>
        string CopyOfProgram()
        {
            // The whole folder of the program is copied, because it loads its assets and libraries
            // from beside itself. The copy lies under _home and is removed with it.
            string from = Path.GetDirectoryName(DesktopProgram.ProgramPath);
            string to = Path.Combine(_home, "program");
            // Folders come before files, because File.Copy does not create missing ones. The path
            // relative to the source is put under the target, so "assets/fonts" becomes
            // "program/assets/fonts" in _home.
            foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
                Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
            Directory.CreateDirectory(to);
            foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
                File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
            return Path.Combine(to, Path.GetFileName(DesktopProgram.ProgramPath));
        }

        // ---- the display ------------------------------------------------------------------------------

        [Fact]
        public void DisplayThatDoesNotAnswerStopsWithOneLine()
        {
            if (!OperatingSystem.IsLinux()) return;
            // Looks for a display number that no X server uses, going by the socket and lock files
            // that servers leave in /tmp. If 87 and 88 are taken, the test uses 89.
            int free = 87;
            while (File.Exists($"/tmp/.X11-unix/X{free}") || File.Exists($"/tmp/.X{free}-lock")) free++;
            var run = Start(DesktopProgram.ProgramPath, s =>
            {
                // The display variable names a server that does not exist. The two variables
                // removed next could lead the window library to Wayland or to another video
                // driver, and then a window might open after all.
                s.Environment["DISPLAY"] = $":{free}";
                s.Environment.Remove("WAYLAND_DISPLAY");
                s.Environment.Remove("SDL_VIDEODRIVER");
            }, "--level", "1");
            Assert.False(run.TimedOut, "the game ran unseen:\n" + run.Output);
            Assert.Equal(1, run.ExitCode);
            Assert.True(run.ErrorLines() == 1, run.Output);
            Assert.Contains($"No game window can be opened: the X display DISPLAY=:{free} does not answer", run.Output);
        }

        // ---- the command line -----------------------------------------------------------------------

        [Theory]
        [InlineData("Option --screenshot needs a file path, not an empty one.", "--screenshot", "")]
        [InlineData("Option --screenshot needs a file path, not an empty one.", "--screenshot", "  ")]
        [InlineData("it needs --screenshot PATH", "--frames", "3")]
        [InlineData("Option --screenshot: /etc/hostname is a file, so no folder can be made there for the picture.", "--screenshot", "/etc/hostname/shots/shot.png")]
        [InlineData("is a folder", "--screenshot", "/")]
        [InlineData("Option --map needs a map file, not an empty path.", "--map", "")]
        [InlineData("Option --bench needs a number of seconds above 0 and up to 3600, not '0'.", "--bench", "0")]
        [InlineData("Option --bench needs a number of seconds above 0 and up to 3600, not 'soon'.", "--bench", "soon")]
        [InlineData("Option --bench needs a number of seconds above 0 and up to 3600, not 'NaN'.", "--bench", "NaN")]
        [InlineData("Options --bench and --screenshot cannot be used together.", "--bench", "2", "--screenshot", "shot.png")]
        [InlineData("Option --pacing needs sleep or spin, not 'vsync'.", "--pacing", "vsync")]
        [InlineData("Option --level-pictures needs a folder, not an empty path.", "--level-pictures", " ")]
        [InlineData("Option --level-pictures needs a folder; '/etc/hostname' is a file.", "--level-pictures", "/etc/hostname")]
        [InlineData("it goes with --level N or --map FILE only.", "--level-pictures", "pictures", "--screenshot", "shot.png")]
        [InlineData("it goes with --level N or --map FILE only.", "--bench", "2", "--level-pictures", "pictures")]
        public void OptionsThatCannotWorkStopBeforeTheWindowOpens(string said, params string[] arguments)
        {
            // No case gets as far as a window, so these run on machines without a display. Cases
            // with /etc/hostname need that path to be a regular file, since they check that a file
            // is not accepted where a folder is wanted.
            var run = Start(DesktopProgram.ProgramPath, null, arguments);
            Assert.False(run.TimedOut, run.Output);
            // Exit code 2 together with the usage text sets a wrong command line apart from a
            // start that failed for another reason, which gives 1.
            Assert.Equal(2, run.ExitCode);
            Assert.Contains(said, run.Output);
            Assert.Contains("Usage: Brickbound", run.Output);
        }

        // ---- the benchmark run ------------------------------------------------------------------------

        /// <summary>A benchmark run plays level 1 for the time asked, prints one line of frame figures,
        /// quits by itself and leaves the player's saved progress alone, whichever pacing it uses.</summary>
        [WindowTheory]
        [InlineData("sleep")]
        [InlineData("spin")]
        public void BenchRunPrintsItsFiguresAndSavesNothing(string pacing)
        {
            // The run has to end by itself after half a second of play; nothing here closes the
            // window.
            var run = Start(DesktopProgram.ProgramPath, null, "--bench", "0.5", "--pacing", pacing);
            Assert.False(run.TimedOut, run.Output);
            Assert.Equal(0, run.ExitCode);
            Assert.Equal(0, run.ErrorLines());
            // Just the frame count is captured and checked. The other figures depend on the
            // machine, so any text without spaces is accepted, but the names and their order are
            // fixed: a renamed or moved field fails the match.
            var m = System.Text.RegularExpressions.Regex.Match(run.Output,
                @"bench: frames=(\d+) seconds=\S+ fps=\S+ interval_mean_ms=\S+ interval_sd_ms=\S+ interval_p99_ms=\S+ interval_max_ms=\S+ main_cpu_ms_per_frame=\S+ process_cpu_ms_per_frame=\S+ peak_rss_mb=\S+ first_frame_s=\S+ gc0=\d+");
            Assert.True(m.Success, run.Output);
            Assert.True(int.Parse(m.Groups[1].Value) > 0, run.Output);
            Assert.False(File.Exists(Progress), "a benchmark run wrote the saved progress");
        }

        // ---- one game per profile ---------------------------------------------------------------------

        string LockFile => Path.Combine(_home, "data", "brickbound", "running.lock");

        [Fact]
        public void A_second_game_on_the_same_profile_says_so_and_ends()
        {
            // A helper process stands in for the running game and holds the lock file in this
            // test's profile.
            using var holder = StoreTestFiles.StartWriter(LockFile, "lock");
            // ReadLine blocks until the helper reports the lock. Without this wait the game could
            // start first and take the lock itself.
            Assert.Equal("locked", holder.StandardOutput.ReadLine());
            var run = Start(DesktopProgram.ProgramPath, null, "--level", "1");
            // Killed before the assertions, because disposing a Process object does not end the
            // process, and a failed assertion would leave the helper running.
            holder.Kill();
            Assert.False(run.TimedOut, run.Output);
            Assert.Equal(1, run.ExitCode);
            Assert.True(run.ErrorLines() == 1, run.Output);
            Assert.Contains($"The game is already running for this user ({LockFile} is held by it)", run.Output);
            Assert.False(File.Exists(Progress), "the refused start wrote the progress");
        }

        /// <summary>Runs that write neither progress nor settings start beside a running game.</summary>
        [WindowTheory]
        [InlineData("--screenshot")]
        [InlineData("--map")]
        [InlineData("--level-file")]
        [InlineData("--bench")]
        public void Runs_that_save_nothing_start_beside_a_running_game(string option)
        {
            // The lock is held just as in the test above, but here the game must start in spite of
            // it.
            using var holder = StoreTestFiles.StartWriter(LockFile, "lock");
            Assert.Equal("locked", holder.StandardOutput.ReadLine());
            string shot = Path.Combine(_home, "shot.png");
            string map = Path.Combine(AppContext.BaseDirectory, "assets", "StreamingAssets", "Level1.tmx");
            // Each option gets the arguments that make its run end without a player: a frame
            // count, the deliberate fault, or for the last case a benchmark of 0.3 seconds.
            var arguments = option switch
            {
                "--screenshot" => new[] { "--level", "1", "--screenshot", shot, "--frames", "5" },
                // a try-out plays until closed: the deliberate fault ends it after a few frames
                "--map" => new[] { "--level", "1", "--map", map, "--crash-test" },
                "--level-file" => new[] { "--level-file", map, "--crash-test" },
                _ => new[] { "--bench", "0.3" },
            };
            var run = Start(DesktopProgram.ProgramPath, null, arguments);
            holder.Kill();
            Assert.False(run.TimedOut, run.Output);
            Assert.DoesNotContain("already running", run.Output);
            // The runs ended by the deliberate fault are recognised by its message, which also
            // shows that they got past the lock; the others must end normally.
            if (option == "--map" || option == "--level-file") Assert.Contains("A deliberate fault (--crash-test)", run.Output);
            else Assert.Equal(0, run.ExitCode);
        }

        // ---- the font ---------------------------------------------------------------------------------

        [WindowTheory]
        [InlineData("cut short")]
        [InlineData("junk")]
        public void DamagedFontIsNamedAndAnotherTakesItsPlace(string damage)
        {
            string program = CopyOfProgram();
            string font = Path.Combine(Path.GetDirectoryName(program), "assets", "fonts", "DejaVuSans-Bold.ttf");
            byte[] good = File.ReadAllBytes(font);
            // Two kinds of damage: junk has no valid header at all, while the first half of the
            // real font keeps its header and refers to data that is no longer there.
            byte[] bad = damage == "junk" ? Encoding.ASCII.GetBytes(new string('x', 4000)) : good.AsSpan(0, good.Length / 2).ToArray();
            File.WriteAllBytes(font, bad);

            string shot = Path.Combine(_home, "shot.png");
            var run = Start(program, null, "--level", "1", "--screenshot", shot, "--frames", "10");
            Assert.False(run.TimedOut, run.Output);
            // The message must hold the full path inside the copy, which shows that the damaged
            // file was the one tried and not the font of the original build.
            Assert.Contains($"Font file {font} is damaged: ", run.Output);
            // Whether a replacement exists depends on the fonts installed on the machine, so both
            // outcomes are accepted, each with its own message and exit code.
            if (run.ExitCode == 0)
            {
                Assert.Contains(" instead.", run.Output);            // a font of the system stood in
                Assert.True(File.Exists(shot), run.Output);
            }
            else
            {
                Assert.Equal(1, run.ExitCode);                       // none there: one clear line, no crash
                Assert.Contains("no font of the system can stand in for it", run.Output);
            }
        }

        // ---- the movie's decoder -----------------------------------------------------------------------

        /// <summary>A decoder that never answers neither holds the window nor outlives the game.</summary>
        [WindowFact]
        public void A_decoder_that_never_answers_is_not_left_running_when_the_game_ends()
        {
            if (!OperatingSystem.IsLinux()) return;
            string tools = Path.Combine(_home, "decoder");
            Directory.CreateDirectory(tools);
            // a length no other sleeping program has, to find it among the processes afterwards
            string seconds = "3600." + Environment.ProcessId + new Random().Next(1000, 9999);
            // Both tools are replaced, so whichever one the game calls first, it gets a program
            // that writes nothing and does not end.
            foreach (var name in new[] { "ffmpeg", "ffprobe" })
            {
                string script = Path.Combine(tools, name);
                // With exec the shell turns into sleep and no second process appears. The process
                // the game started is then the one that carries the odd length in its command
                // line, and killing it leaves nothing behind.
                File.WriteAllText(script, "#!/bin/sh\nexec sleep " + seconds + "\n");
                File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
            string shot = Path.Combine(_home, "shot.png");
            var run = Start(DesktopProgram.ProgramPath, s => s.Environment["BRICKBOUND_FFMPEG"] = Path.Combine(tools, "ffmpeg"),
                "--show", "movie", "--screenshot", shot, "--frames", "30");
            Assert.False(run.TimedOut, run.Output);
            Assert.Equal(0, run.ExitCode);
            Assert.True(File.Exists(shot), run.Output);       // the window drew its frames while the decoder hung
            // Gives a process that was killed at the end of the game a moment to disappear from
            // /proc.
            Thread.Sleep(500);
            // Looks through the command lines of the processes on the machine for the unusual
            // sleep length. Folders in /proc that are not processes have no cmdline file, and a
            // process can end between listing and reading; both raise an exception that is
            // skipped.
            foreach (var dir in Directory.GetDirectories("/proc"))
            {
                string cmdline;
                try { cmdline = File.ReadAllText(Path.Combine(dir, "cmdline")); }
                catch (Exception e) when (e is IOException || e is UnauthorizedAccessException) { continue; }
                Assert.DoesNotContain(seconds, cmdline);
            }
        }

        // ---- the game's own files --------------------------------------------------------------------

        [Theory]
        // what is taken away from the program's assets, the line's words
        [InlineData(".", "its assets folder {0} is missing")]
        [InlineData("sprites/player.png", "sprites/player.png is missing from {0}")]
        [InlineData("templates/player.txt", "templates/player.txt is missing from {0}")]
        [InlineData("fonts/pixel_font.txt", "fonts/pixel_font.txt is missing from {0}")]
        [InlineData("sprites/sprites.txt", "sprites/sprites.txt is missing from {0}")]
        public void A_game_without_the_files_it_needs_names_them_and_does_not_start(string removed, string said)
        {
            string program = CopyOfProgram();
            string assets = Path.Combine(Path.GetDirectoryName(program), "assets");
            string gone = Path.Combine(assets, removed);
            // "." stands for the assets folder as a whole, which needs a recursive delete; the
            // other cases take away a single file.
            if (removed == ".") Directory.Delete(assets, true);
            else File.Delete(gone);
            var run = Start(program, null, "--level", "1");
            Assert.False(run.TimedOut, run.Output);
            Assert.Equal(1, run.ExitCode);
            // One line, although a missing assets folder means that many files are missing at
            // once.
            Assert.True(run.ErrorLines() == 1, run.Output);
            // The words of the case are put into the full sentence with the copy's assets path in
            // place of {0}, as in "The game cannot start: sprites/player.png is missing from
            // ASSETS; install the game again."
            Assert.Contains("The game cannot start: " + string.Format(said, assets) + "; install the game again.", run.Output);
        }

        [Fact]
        public void The_shipped_assets_hold_every_file_the_game_needs_and_the_sheets_come_from_the_catalogue()
        {
            string shipped = Path.Combine(Path.GetDirectoryName(DesktopProgram.ProgramPath), "assets");
            // The real build is checked first. It fails here when the game starts to need a file
            // that is not shipped with it.
            Assert.Empty(Brickbound.Core.GameSetup.MissingFiles(shipped));

            string assets = Path.Combine(_home, "assets");
            Directory.CreateDirectory(Path.Combine(assets, "sprites"));
            // A small catalogue with three sprites on two sheets; the second word of a line is the
            // sheet's file name. MissingFiles has to take the names of the sheets from here, since
            // hero.png is reported missing although nothing but this text mentions it.
            File.WriteAllText(Path.Combine(assets, "sprites", "sprites.txt"), "# name file x y w h pivotX pivotY\nHero hero.png 0 0 16 16 0.5 0\nTile tiles.png 0 0 16 16 0 0\nTile2 tiles.png 16 0 16 16 0 0\n");
            // An empty file is enough, because the check asks whether a sheet exists and not
            // whether it is a valid picture.
            File.WriteAllText(Path.Combine(assets, "sprites", "tiles.png"), "");
            var missing = Brickbound.Core.GameSetup.MissingFiles(assets);
            Assert.Contains("sprites/hero.png", missing);
            Assert.DoesNotContain("sprites/tiles.png", missing);
            Assert.DoesNotContain("sprites/sprites.txt", missing);
            Assert.Contains("templates/player.txt", missing);
            // When the folder itself is absent the answer is the single entry ".", not a list of
            // the files that would be in it.
            Assert.Equal(new[] { "." }, Brickbound.Core.GameSetup.MissingFiles(Path.Combine(_home, "no-assets")));
        }

        // ---- the window library -------------------------------------------------------------------

        [Fact]
        public void MissingWindowLibraryIsNamed()
        {
            // The library ships with the program and the system may have its own: the copy of the
            // program goes without it, and the system's copies are hidden in a mount namespace of
            // this run alone. That takes root and unshare; elsewhere the case is left untested.
            if (!OperatingSystem.IsLinux() || Environment.UserName != "root" || !File.Exists("/usr/bin/unshare")) return;
            string program = CopyOfProgram();
            // The copies shipped for the different platforms all lie under "runtimes", so the
            // search goes through its subfolders.
            foreach (var lib in Directory.GetFiles(Path.Combine(Path.GetDirectoryName(program), "runtimes"), "libSDL2*", SearchOption.AllDirectories))
                File.Delete(lib);
            var hide = new StringBuilder();
            // Binding /dev/null over a library leaves the name in place with no content, so it
            // cannot be loaded. Exit code 97 marks a mount that was refused and cannot be confused
            // with the codes 0, 1 and 2 that the tests here expect of the game.
            foreach (var lib in SystemCopies("libSDL2-2.0.so"))
                hide.Append($"mount --bind /dev/null '{lib}' || exit 97; ");
            // The shell is replaced by dotnet, so the exit code seen by the test is the game's
            // own. The quotes keep paths with spaces together.
            hide.Append($"exec '{StoreTestFiles.DotNet}' '{program}' --screenshot '{Path.Combine(_home, "shot.png")}' --frames 5");

            // The "-c" is a placeholder: the callback clears the whole argument list and changes
            // the file name. What runs is "unshare -m sh -c SCRIPT", still with this test's
            // profile folders and output capture from Start.
            var run = Start("-c", s =>
            {
                s.FileName = "unshare";
                s.ArgumentList.Clear();
                foreach (var a in new[] { "-m", "sh", "-c", hide.ToString() }) s.ArgumentList.Add(a);
            });
            // A machine or container may forbid new mount namespaces even to root. The test then
            // returns without checking anything.
            if (run.ExitCode == 97 || run.Output.Contains("unshare:")) return;     // no mount namespace here
            Assert.False(run.TimedOut, run.Output);
            Assert.Equal(1, run.ExitCode);
            Assert.True(run.ErrorLines() == 1, run.Output);
            Assert.Contains("Brickbound stopped: the window library (libSDL2-2.0.so.0 on Linux, SDL2 elsewhere) could not be loaded.", run.Output);
        }

        /// <summary>The files the system's library cache knows for <paramref name="name"/>, links followed.</summary>
        static System.Collections.Generic.List<string> SystemCopies(string name)
        {
            // Reads the output of "ldconfig -p", where a line looks like "libSDL2-2.0.so.0
            // (libc6,x86-64) => /usr/lib/libSDL2-2.0.so.0". A missing ldconfig raises
            // Win32Exception, and the list stays empty.
            var found = new System.Collections.Generic.List<string>();
            try
            {
                using var p = Process.Start(new ProcessStartInfo("ldconfig", "-p") { RedirectStandardOutput = true, UseShellExecute = false });
                // The output is read to its end before the wait; in the other order a full pipe
                // would block both processes.
                string text = p.StandardOutput.ReadToEnd();
                p.WaitForExit();
                foreach (var line in text.Split('\n'))
                {
                    // The path begins three characters after the start of "=> ". Lines without an
                    // arrow, such as the heading, give -1 and are skipped.
                    int arrow = line.IndexOf("=> ", StringComparison.Ordinal);
                    if (!line.Contains(name, StringComparison.Ordinal) || arrow < 0) continue;
                    var file = new FileInfo(line.Substring(arrow + 3).Trim());
                    // Links are followed to the final file, because several names can lead to the
                    // same library. Together with the Contains check below, a library is listed
                    // once and gets one mount.
                    string real = file.LinkTarget != null ? file.ResolveLinkTarget(true)?.FullName ?? file.FullName : file.FullName;
                    if (File.Exists(real) && !found.Contains(real)) found.Add(real);
                }
            }
            catch (System.ComponentModel.Win32Exception) { }
            return found;
        }

        // ---- saved files ------------------------------------------------------------------------------

        [WindowTheory]
        [InlineData("settings", "pipe")]
        [InlineData("settings", "folder")]
        [InlineData("progress", "pipe")]
        [InlineData("progress", "folder")]
        public void OddSavedFileDoesNotStopTheGame(string which, string odd)
        {
            if (!OperatingSystem.IsLinux()) return;
            string path = which == "settings" ? Settings : Progress;
            Directory.CreateDirectory(Path.GetDirectoryName(path));
            // The parent folder has been made above, so the odd entry is the only thing in the
            // way. Opening a pipe for reading blocks until a writer comes, and no writer comes
            // here.
            if (odd == "folder") Directory.CreateDirectory(path);
            else using (var p = Process.Start(new ProcessStartInfo("mkfifo", $"\"{path}\"") { UseShellExecute = false })) p.WaitForExit();

            string shot = Path.Combine(_home, "shot.png");
            // The screenshot after ten frames proves that the game went on to draw level 1, and it
            // also makes the run end by itself.
            var run = Start(DesktopProgram.ProgramPath, null, "--level", "1", "--screenshot", shot, "--frames", "10");
            Assert.False(run.TimedOut, "start-up blocked:\n" + run.Output);
            Assert.Equal(0, run.ExitCode);
            Assert.True(File.Exists(shot), run.Output);
            Assert.Contains(path + (odd == "pipe" ? " is a named pipe" : " is a folder"), run.Output);
            // Odd settings leave saving as it is, so the sentence about not saving is expected for
            // the progress file alone.
            if (which == "progress") Assert.Contains("this run plays without saving progress", run.Output);
        }
    }
}
