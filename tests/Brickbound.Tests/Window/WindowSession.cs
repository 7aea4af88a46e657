using System;
using System.Diagnostics;
using System.IO;
using System.Text;
using System.Threading;

namespace Brickbound.Tests.Window
{
    /// <summary>
    /// The real desktop program in its window, steered from outside as a person would: mouse
    /// presses and keys sent to the X display with xdotool, pictures of the screen taken with
    /// ImageMagick's import, all on a display of the session's own (a bare Xvfb), so windows of
    /// tests running alongside never cover it. Its data and settings folders lie under a home
    /// folder the caller keeps, so a second session sees what the first one saved.
    /// </summary>
    public sealed class WindowSession : IDisposable
    {
        readonly Process _process;
        readonly WindowManagerDisplay _display;
        readonly StringBuilder _output = new StringBuilder();
        public readonly string Window;

        /// <summary>A press is held this long, so the game (which looks at the devices once a frame) sees it.</summary>
        const int PressMilliseconds = 300;

        WindowSession(Process process, WindowManagerDisplay display, string window)
        {
            _process = process;
            _display = display;
            Window = window;
        }

        string Display => _display.Name;

        /// <summary>Whether the tools the sessions need are installed.</summary>
        public static bool ToolsInstalled => Installed("xdotool") && Installed("import") && Installed("Xvfb");

        static bool Installed(string tool)
        {
            foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
                if (dir.Length > 0 && File.Exists(Path.Combine(dir, tool))) return true;
            return false;
        }

        /// <summary>Starts the program with <paramref name="arguments"/> and waits for its window, then gives it the focus.</summary>
        public static WindowSession Start(string home, params string[] arguments) =>
            StartOn(new WindowManagerDisplay(1280, 720, windowManager: false), home, arguments);

        /// <summary>As <see cref="Start"/>, on a display of the session's own of <paramref name="width"/> x
        /// <paramref name="height"/> with a real window manager (openbox) placing and sizing the window.</summary>
        public static WindowSession StartManaged(int width, int height, string home, params string[] arguments) =>
            StartOn(new WindowManagerDisplay(width, height), home, arguments);

        static WindowSession StartOn(WindowManagerDisplay display, string home, string[] arguments)
        {
            string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
            var start = new ProcessStartInfo(dotnet)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add(DesktopProgram.ProgramPath);
            foreach (var a in arguments) start.ArgumentList.Add(a);
            start.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
            start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
            start.Environment["XDG_STATE_HOME"] = Path.Combine(home, "state");
            start.Environment["DISPLAY"] = display.Name;
            var process = new Process { StartInfo = start };
            var output = new StringBuilder();
            process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
            process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
            process.Start();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();

            string window = "";
            var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
            while (window.Length == 0 && DateTime.UtcNow < deadline && !process.HasExited)
            {
                window = Search(display.Name, process.Id);
                if (window.Length == 0) Thread.Sleep(250);
            }
            if (window.Length == 0)
            {
                try { process.Kill(true); } catch (InvalidOperationException) { }
                display.Dispose();
                throw new InvalidOperationException("The game's window did not appear.\n" + output);
            }
            var session = new WindowSession(process, display, window);
            lock (output) session._output.Append(output);
            process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (session._output) session._output.AppendLine(e.Data); };
            process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (session._output) session._output.AppendLine(e.Data); };
            Tool(display.Name, TimeSpan.FromSeconds(10), "xdotool", "windowfocus", "--sync", window);
            return session;
        }

        /// <summary>The first visible window of the process, or "" when there is none yet.</summary>
        static string Search(string display, int pid)
        {
            var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            start.Environment["DISPLAY"] = display;
            foreach (var a in new[] { "search", "--onlyvisible", "--pid", pid.ToString() }) start.ArgumentList.Add(a);
            using var p = Process.Start(start);
            string text = p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit(10000);
            text = text.Trim();
            int newline = text.IndexOf('\n');
            return newline >= 0 ? text.Substring(0, newline).Trim() : text;
        }

        /// <summary>What the program wrote so far.</summary>
        public string Output
        {
            get { lock (_output) return _output.ToString(); }
        }

        public bool HasExited => _process.HasExited;

        /// <summary>Presses and lets go of the left mouse button at (x, y) of the 1280 x 720 window.</summary>
        public void Click(int x, int y)
        {
            Tool(Display, TimeSpan.FromSeconds(10), "xdotool", "mousemove", "--window", Window, x.ToString(), y.ToString(), "mousedown", "1");
            Thread.Sleep(PressMilliseconds);
            Tool(Display, TimeSpan.FromSeconds(10), "xdotool", "mouseup", "1");
        }

        /// <summary>Holds a key (an X key name: "Right", "Escape") for <paramref name="milliseconds"/>.</summary>
        public void Key(string key, int milliseconds = PressMilliseconds)
        {
            Tool(Display, TimeSpan.FromSeconds(10), "xdotool", "keydown", "--window", Window, key);
            Thread.Sleep(milliseconds);
            Tool(Display, TimeSpan.FromSeconds(10), "xdotool", "keyup", "--window", Window, key);
        }

        /// <summary>Presses (true) and lets go of (false) keys one after another, a tenth of a second
        /// apart, as fingers do on a chord such as Alt+Enter.</summary>
        public void Chord(params (string Key, bool Down)[] steps)
        {
            Tool(Display, TimeSpan.FromSeconds(10), "xdotool", "windowfocus", "--sync", Window);
            foreach (var (key, down) in steps)
            {
                Tool(Display, TimeSpan.FromSeconds(10), "xdotool", down ? "keydown" : "keyup", key);
                Thread.Sleep(100);
            }
        }

        /// <summary>Presses and lets go of a key at once, as quick as a tap between two frames.
        /// The key goes to the window with the focus, as a keyboard's does (the window manager may
        /// have moved the focus while it changed the window).</summary>
        public void Tap(string key)
        {
            Tool(Display, TimeSpan.FromSeconds(10), "xdotool", "windowfocus", "--sync", Window);
            Tool(Display, TimeSpan.FromSeconds(10), "xdotool", "key", key);
        }

        /// <summary>The window's size as X has it now.</summary>
        public (int Width, int Height) WindowSize()
        {
            string text = Tool(Display, TimeSpan.FromSeconds(10), "xdotool", "getwindowgeometry", Window);
            // "  Geometry: 1280x720"
            int at = text.IndexOf("Geometry:", StringComparison.Ordinal);
            if (at < 0) throw new InvalidOperationException("xdotool gave no geometry: " + text);
            var size = text.Substring(at + 9).Trim().Split('\n')[0].Trim().Split('x');
            return (int.Parse(size[0], System.Globalization.CultureInfo.InvariantCulture), int.Parse(size[1], System.Globalization.CultureInfo.InvariantCulture));
        }

        public static void Wait(int milliseconds) => Thread.Sleep(milliseconds);

        /// <summary>A picture of the screen, saved at <paramref name="path"/> and decoded.</summary>
        public PngImage Screenshot(string path)
        {
            Tool(Display, TimeSpan.FromSeconds(30), "import", "-window", "root", "png24:" + path);
            return PngImage.Load(path);
        }

        /// <summary>Ends the program (as a window manager's close would) and waits for it.</summary>
        public void Dispose()
        {
            try
            {
                if (!_process.HasExited)
                {
                    _process.Kill(true);
                    _process.WaitForExit(10000);
                }
            }
            catch (InvalidOperationException) { }
            _process.Dispose();
            _display.Dispose();
        }

        static string Tool(string display, TimeSpan timeout, string program, params string[] arguments)
        {
            var start = new ProcessStartInfo(program)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.Environment["DISPLAY"] = display;
            foreach (var a in arguments) start.ArgumentList.Add(a);
            using var p = Process.Start(start);
            string text = p.StandardOutput.ReadToEnd();
            string errors = p.StandardError.ReadToEnd();
            if (!p.WaitForExit((int)timeout.TotalMilliseconds))
            {
                try { p.Kill(true); } catch (InvalidOperationException) { }
                throw new TimeoutException($"{program} {string.Join(" ", arguments)} did not finish.");
            }
            if (p.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(" ", arguments)} failed ({p.ExitCode}): {errors}");
            return text;
        }
    }
}
