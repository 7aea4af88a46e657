using System;
using System.Diagnostics;
using System.IO;
using System.Threading;

namespace Brickbound.Tests.Window
{
    /// <summary>
    /// A virtual X display of a chosen size with a real window manager (openbox) running on it,
    /// for the tests of full screen and window sizes: a window manager places, sizes and
    /// decorates windows in its own time, which a bare display never does. Xvfb picks a free
    /// display number itself, so parallel runs never collide.
    /// </summary>
    public sealed class WindowManagerDisplay : IDisposable
    {
        readonly Process _server;
        readonly Process _manager;

        /// <summary>":N", for DISPLAY.</summary>
        public readonly string Name;

        /// <summary>Why no display could be started (a program missing), or null.</summary>
        public static string Missing()
        {
            foreach (var program in new[] { "Xvfb", "openbox" })
                if (!OnPath(program)) return $"{program} is not installed (Debian packages xvfb and openbox)";
            return null;
        }

        static bool OnPath(string program)
        {
            foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
                if (dir.Length > 0 && File.Exists(Path.Combine(dir, program))) return true;
            return false;
        }

        public WindowManagerDisplay(int width, int height)
        {
            var server = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }) server.ArgumentList.Add(a);
            _server = Process.Start(server);
            _server.ErrorDataReceived += (_, _) => { };
            _server.BeginErrorReadLine();
            string number = _server.StandardOutput.ReadLine();
            if (string.IsNullOrWhiteSpace(number)) throw new InvalidOperationException("Xvfb did not report its display.");
            Name = ":" + number.Trim();

            var manager = new ProcessStartInfo("openbox") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            manager.Environment["DISPLAY"] = Name;
            manager.Environment["HOME"] = Path.GetTempPath();
            _manager = Process.Start(manager);
            _manager.OutputDataReceived += (_, _) => { };
            _manager.ErrorDataReceived += (_, _) => { };
            _manager.BeginOutputReadLine();
            _manager.BeginErrorReadLine();
            Thread.Sleep(700);      // the window manager takes the display before the game's window comes
        }

        public void Dispose()
        {
            foreach (var p in new[] { _manager, _server })
            {
                try { if (!p.HasExited) { p.Kill(); p.WaitForExit(5000); } }
                catch (InvalidOperationException) { }
                p.Dispose();
            }
        }
    }
}
