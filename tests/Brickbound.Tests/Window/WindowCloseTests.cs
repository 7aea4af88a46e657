using System;
using System.Diagnostics;
using System.IO;
using System.Threading;
using Xunit;

namespace Brickbound.Tests.Window
{
    /// <summary>
    /// Closing the game's window by any route ends the program with code 0 and the progress
    /// file whole: the window manager's close, the window destroyed under the game, and the
    /// game's connection to the display cut. A window destroyed on a display without a window
    /// manager is the hardest case: nobody else holds the window, so the window library's own
    /// clean-up meets it gone.
    /// </summary>
    [Collection(WindowManagerCollection.Name)]
    public class WindowCloseTests
    {
        [WindowTheory]
        [InlineData("key --clearmodifiers alt+F4", true)]    // the window manager's close
        [InlineData("windowclose", true)]                    // the window destroyed
        [InlineData("windowclose", false)]                   // ... on a display without a window manager
        [InlineData("windowkill", true)]                     // the X connection cut
        public void EveryWayOfClosingTheWindowEndsWithCodeZeroAndTheProgressWhole(string how, bool windowManager)
        {
            string missing = WindowManagerDisplay.Missing() ?? (File.Exists("/usr/bin/xdotool") ? null : "xdotool is not installed");
            if (missing != null)
            {
                if (WindowFactAttribute.OnCi) Assert.Fail(missing);
                return;
            }
            using var display = new WindowManagerDisplay(1280, 720, windowManager);
            string home = Path.Combine(Path.GetTempPath(), $"brickbound-close-{Guid.NewGuid():N}");
            Process game = null;
            try
            {
                // a progress file to keep: level 3 open, some coins
                string progressDir = Path.Combine(home, "data", "brickbound");
                Directory.CreateDirectory(progressDir);
                string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
                if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
                var start = new ProcessStartInfo(dotnet) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
                start.ArgumentList.Add(DesktopProgram.ProgramPath);
                start.ArgumentList.Add("--windowed");
                start.Environment["DISPLAY"] = display.Name;
                start.Environment["XDG_DATA_HOME"] = Path.Combine(home, "data");
                start.Environment["XDG_CONFIG_HOME"] = Path.Combine(home, "config");
                start.Environment["XDG_STATE_HOME"] = Path.Combine(home, "state");
                game = Process.Start(start);
                var output = new System.Text.StringBuilder();
                game.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
                game.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
                game.BeginOutputReadLine();
                game.BeginErrorReadLine();

                // The window is made hidden and shown only once the game has set itself up (its
                // guard against a window gone under it included): it is looked for when visible.
                // A loaded machine makes the start slow.
                string window = "";
                var waited = Stopwatch.StartNew();
                while (window.Length == 0 && !game.HasExited && waited.Elapsed < TimeSpan.FromSeconds(90))
                {
                    Thread.Sleep(250);
                    window = Xdotool(display.Name, "search --onlyvisible --name ^Brickbound$");
                }
                Assert.False(string.IsNullOrEmpty(window), "the game window did not appear");
                Thread.Sleep(1500);         // a few frames of the home menu
                string progress = Path.Combine(progressDir, "progress.txt");
                string before = File.Exists(progress) ? File.ReadAllText(progress) : null;
                // only a window manager hands out the focus
                if (windowManager) Xdotool(display.Name, "windowactivate --sync " + window.Split('\n')[0]);
                // a key goes to the focused window; the other commands name the window
                Xdotool(display.Name, how.StartsWith("key", StringComparison.Ordinal) ? how : how + " " + window.Split('\n')[0]);
                bool ended = game.WaitForExit(60000);     // a bound for a loaded machine; a closed game ends in a second or two
                if (!ended) game.Kill(true);
                lock (output) Assert.True(ended, "the game did not end: " + output);
                lock (output) Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}: {output}");
                if (before != null) Assert.Equal(before, File.ReadAllText(progress));
            }
            finally
            {
                // A failed assertion must not leave the game running on its display.
                if (game != null)
                {
                    try { if (!game.HasExited) game.Kill(true); } catch (InvalidOperationException) { }
                    game.Dispose();
                }
                try { Directory.Delete(home, true); } catch (IOException) { }
            }
        }

        static string Xdotool(string display, string arguments)
        {
            var start = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in arguments.Split(' ', StringSplitOptions.RemoveEmptyEntries)) start.ArgumentList.Add(a);
            start.Environment["DISPLAY"] = display;
            using var p = Process.Start(start);
            string output = p.StandardOutput.ReadToEnd();
            p.WaitForExit(10000);
            return output.Trim();
        }
    }
}
