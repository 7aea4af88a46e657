/*
 * Gives a test its own temporary folder for a progress file, and runs the StoreWriter program as a
 * separate process. An instance owns its folder: the constructor makes it and Dispose deletes it
 * with its contents. The static members serve the whole test process: StartWriter asks DotNet for
 * the host and WriterDll for the program, which is located once, built if absent, and then
 * remembered.
 */
using System;
using System.Diagnostics;
using System.IO;

namespace Brickbound.Tests.Level
{
    /// <summary>A temporary folder for a progress file, and the StoreWriter helper program.</summary>
    public sealed class StoreTestFiles : IDisposable
    {
        public readonly string Folder = Path.Combine(Path.GetTempPath(), "brickbound-store-" + Guid.NewGuid().ToString("N"));
        /// <summary>
        /// Lies one folder below Folder. The constructor does not make that inner folder, so a test
        /// starts with neither it nor the file in place. The name hides System.IO.File in this
        /// class, hence the full names below.
        /// </summary>
        public string File => Path.Combine(Folder, "brickbound", "progress.txt");

        public StoreTestFiles() { Directory.CreateDirectory(Folder); }

        public void Dispose()
        {
            try { Directory.Delete(Folder, true); } catch (IOException) { }
        }

        /// <summary>
        /// Directory.GetFiles throws on a missing folder, so before the inner folder exists the
        /// answer is an empty array.
        /// </summary>
        public string[] FilesNextToStore(string pattern) =>
            Directory.Exists(Path.GetDirectoryName(File)) ? Directory.GetFiles(Path.GetDirectoryName(File), pattern) : new string[0];

        static readonly object BuildLock = new object();
        static string _writer;

        /// <summary>The StoreWriter program, built with the solution (built here when missing).</summary>
        public static string WriterDll
        {
            get
            {
                lock (BuildLock)
                {
                    if (_writer != null) return _writer;
                    string baseDir = AppContext.BaseDirectory;
                    // The helper is taken from the same configuration as the running tests: a base
                    // folder containing /Release/ gives Release, any other gives Debug.
                    string config = baseDir.Replace('\\', '/').Contains("/Release/") ? "Release" : "Debug";
                    // Climbs until a folder holds the solution file. The trailing separator is
                    // trimmed because GetDirectoryName would otherwise only strip it and stay in
                    // the same folder; above the drive root it gives null, which ends the loop.
                    string root = baseDir;
                    while (root != null && !System.IO.File.Exists(Path.Combine(root, "Brickbound.slnx"))) root = Path.GetDirectoryName(root.TrimEnd('/', '\\'));
                    if (root == null) throw new InvalidOperationException("Cannot find the solution folder from " + baseDir);
                    string project = Path.Combine(root, "tests", "StoreWriter");
                    string dll = Path.Combine(project, "bin", config, "net10.0", "StoreWriter.dll");
                    if (!System.IO.File.Exists(dll))
                    {
                        var build = Process.Start(new ProcessStartInfo(DotNet, $"build \"{project}\" -c {config} -nologo -v q")
                        {
                            RedirectStandardOutput = true,
                            RedirectStandardError = true,
                            UseShellExecute = false,
                        });
                        build.StandardOutput.ReadToEnd();
                        build.WaitForExit();
                        // Success is judged by the program file being there, not by the exit code
                        // of the build.
                        if (!System.IO.File.Exists(dll)) throw new InvalidOperationException("StoreWriter could not be built.");
                    }
                    return _writer = dll;
                }
            }
        }

        /// <summary>
        /// Prefers the host named by the environment, then the current process if it is dotnet
        /// itself, and last the bare name, which is looked up on the PATH.
        /// </summary>
        public static string DotNet
        {
            get
            {
                string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
                if (!string.IsNullOrEmpty(host) && System.IO.File.Exists(host)) return host;
                string self = Environment.ProcessPath;
                if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
                return "dotnet";
            }
        }

        /// <summary>
        /// The caller owns the returned process and its redirected streams. The first call may take
        /// long, since WriterDll can run a build.
        /// </summary>
        public static Process StartWriter(params string[] args)
        {
            var psi = new ProcessStartInfo(DotNet)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                RedirectStandardInput = true,          // the lock holder waits on it
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("exec");
            psi.ArgumentList.Add(WriterDll);
            // ArgumentList passes each entry as one argument, so a path with spaces needs no
            // quoting.
            foreach (var a in args) psi.ArgumentList.Add(a);
            return Process.Start(psi);
        }
    }
}
