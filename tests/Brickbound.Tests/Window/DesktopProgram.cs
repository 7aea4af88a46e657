using System;
using System.Diagnostics;
using System.IO;
using System.Reflection;
using System.Text;

namespace Brickbound.Tests.Window
{
    /// <summary>Runs the built desktop program (hosts/Desktop) as its own process.</summary>
    public static class DesktopProgram
    {
        public readonly struct Result
        {
            /// <summary>
            /// Is -1 after a timeout, so look at TimedOut first.
            /// </summary>
            public readonly int ExitCode;
            /// <summary>
            /// Standard output and standard error together, in the order the lines were received.
            /// </summary>
            public readonly string Output;
            public readonly bool TimedOut;
            public Result(int exitCode, string output, bool timedOut) { ExitCode = exitCode; Output = output; TimedOut = timedOut; }
        }

        /// <summary>The repository folder: the first parent of the test program holding Brickbound.slnx.</summary>
        public static string RepositoryRoot
        {
            get
            {
                // Parent is null at the top of the drive, which ends the loop and leads to the
                // exception.
                for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
                    if (File.Exists(Path.Combine(d.FullName, "Brickbound.slnx"))) return d.FullName;
                throw new DirectoryNotFoundException($"No Brickbound.slnx above {AppContext.BaseDirectory}.");
            }
        }

        /// <summary>The desktop program built with the same configuration as these tests.</summary>
        public static string ProgramPath
        {
            get
            {
                // The build stamps its configuration into the test assembly, so a Release test run
                // looks for the Release game; without the attribute Debug is assumed.
                string configuration = typeof(DesktopProgram).Assembly
                    .GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
                string path = Path.Combine(RepositoryRoot, "hosts", "Desktop", "bin", configuration, "net10.0", "Brickbound.dll");
                if (!File.Exists(path))
                    throw new FileNotFoundException($"The desktop program is not built: {path} (build Brickbound.slnx first).");
                return path;
            }
        }

        /// <summary>Starts the program with <paramref name="arguments"/> and waits for it to end;
        /// <paramref name="withoutDisplay"/> hides every display setting from it.</summary>
        public static Result Run(TimeSpan timeout, bool withoutDisplay, params string[] arguments)
        {
            // The program keeps progress and settings in the user's folders; test runs get their own.
            string home = Path.Combine(Path.GetTempPath(), $"brickbound-window-home-{Guid.NewGuid():N}");
            try
            {
                return RunIn(home, timeout, withoutDisplay, arguments);
            }
            finally
            {
                try { if (Directory.Exists(home)) Directory.Delete(home, true); }
                catch (IOException) { }
            }
        }

        /// <summary>Starts the program with its data and settings folders under <paramref name="home"/>
        /// (data/ and config/), which the caller keeps, to look at what the run saved.</summary>
        public static Result RunIn(string home, TimeSpan timeout, bool withoutDisplay, params string[] arguments) =>
            RunOn(null, home, timeout, withoutDisplay, arguments);

        /// <summary>As <see cref="RunIn"/>, on the X display <paramref name="display"/> (":5") when given.</summary>
        public static Result RunOn(string display, string home, TimeSpan timeout, bool withoutDisplay, params string[] arguments)
        {
            string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
            var start = new ProcessStartInfo(dotnet)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add(ProgramPath);
            foreach (var a in arguments) start.ArgumentList.Add(a);
            start.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
            start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
            start.Environment["XDG_STATE_HOME"] = Path.Combine(home, "state");
            if (display != null) start.Environment["DISPLAY"] = display;
            if (withoutDisplay)
                foreach (var name in new[] { "DISPLAY", "WAYLAND_DISPLAY", "SDL_VIDEODRIVER" })
                    start.Environment.Remove(name);

            return Run(start, timeout);
        }

        static Result Run(ProcessStartInfo start, TimeSpan timeout)
        {
            var output = new StringBuilder();
            using var process = new Process { StartInfo = start };
            // The handlers run on other threads and can overlap, hence the lock. Null data marks
            // the end of a stream.
            process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
            process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
            process.Start();
            // Both streams are read while the game runs; otherwise it could block on a full pipe
            // and never exit.
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            bool finished = process.WaitForExit((int)timeout.TotalMilliseconds);
            if (!finished)
            {
                // The process may end by itself just before the kill, which can raise the ignored
                // exception.
                try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
                process.WaitForExit(5000);
            }
            else process.WaitForExit();     // lets the output readers finish
            lock (output) return new Result(finished ? process.ExitCode : -1, output.ToString(), !finished);
        }
    }
}
