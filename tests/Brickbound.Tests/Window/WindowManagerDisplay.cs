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
    /// display number itself, so parallel runs never collide. Without the window manager it is a
    /// display of the test's own, where no other test's window can cover the game's.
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

        /// <summary>True when <paramref name="program"/> is in a folder of PATH.</summary>
        public static bool OnPath(string program)
        {
            foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
                if (dir.Length > 0 && File.Exists(Path.Combine(dir, program))) return true;
            return false;
        }

        /// <summary>A display of <paramref name="width"/> x <paramref name="height"/>; with
        /// <paramref name="windowManager"/> false a bare one, which only the caller's windows use.</summary>
        public WindowManagerDisplay(int width, int height, bool windowManager = true)
        {
            var server = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" }) server.ArgumentList.Add(a);
            _server = Process.Start(server);
            _server.ErrorDataReceived += (_, _) => { };
            _server.BeginErrorReadLine();
            string number = _server.StandardOutput.ReadLine();
            if (string.IsNullOrWhiteSpace(number)) throw new InvalidOperationException("Xvfb did not report its display.");
            Name = ":" + number.Trim();

            if (!windowManager) return;

            // The window manager takes the display before the game's window comes: openbox runs
            // its start-up command once it manages the screen, and that command leaves a file.
            string ready = Path.Combine(Path.GetTempPath(), $"brickbound-openbox-{Guid.NewGuid():N}");
            var manager = new ProcessStartInfo("openbox") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "--sm-disable", "--startup", "touch " + ready }) manager.ArgumentList.Add(a);
            manager.Environment["DISPLAY"] = Name;
            manager.Environment["HOME"] = Path.GetTempPath();
            _manager = Process.Start(manager);
            _manager.OutputDataReceived += (_, _) => { };
            _manager.ErrorDataReceived += (_, _) => { };
            _manager.BeginOutputReadLine();
            _manager.BeginErrorReadLine();
            var waited = Stopwatch.StartNew();
            while (!File.Exists(ready))
            {
                if (_manager.HasExited)
                    throw new InvalidOperationException($"openbox ended at start with code {_manager.ExitCode}.");
                if (waited.Elapsed > ManagerStartLimit)
                    throw new InvalidOperationException($"openbox did not take display {Name} within {ManagerStartLimit.TotalSeconds} s.");
                Thread.Sleep(50);
            }
            try { File.Delete(ready); } catch (IOException) { }
        }

        // Far longer than a start ever takes, even on a loaded machine: only a broken set-up reaches it.
        static readonly TimeSpan ManagerStartLimit = TimeSpan.FromSeconds(60);

        public void Dispose()
        {
            foreach (var p in new[] { _manager, _server })
            {
                if (p == null) continue;
                try { if (!p.HasExited) { p.Kill(); p.WaitForExit(5000); } }
                catch (InvalidOperationException) { }
                p.Dispose();
            }
        }
    }
}
