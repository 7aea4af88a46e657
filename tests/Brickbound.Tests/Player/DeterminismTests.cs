/*
 * Checks that one scripted player run is repeatable, first twice inside this process and then
 * against a separate one. ScriptedRun.Run supplies the samples for both tests; the second reduces
 * them to a hash and compares it with what the replay program prints. ReplayProgram finds that
 * program from the test build's own directory and builds it when its dll is missing.
 */
using System;
using System.Diagnostics;
using System.IO;
using Xunit;

namespace Brickbound.Tests.Player
{
    public class DeterminismTests
    {
        [Fact]
        public void TheSameInputGivesTheSamePositionsFrameByFrame()
        {
            var a = ScriptedRun.Run();
            var b = ScriptedRun.Run();
            Assert.Equal(a.Count, b.Count);
            // Two list entries belong to one frame, hence i / 2 in the message: a mismatch at
            // index 7 is reported as frame 3. The comparison is exact, with no tolerance.
            for (int i = 0; i < a.Count; i++)
                Assert.True(a[i] == b[i], $"frame {i / 2}: {a[i]} vs {b[i]}");
            // The run really goes somewhere: over the gap, up the slope, back and down again.
            float maxX = float.MinValue, maxY = float.MinValue;
            for (int i = 0; i < a.Count; i += 2) { maxX = MathF.Max(maxX, a[i].X); maxY = MathF.Max(maxY, a[i].Y); }
            Assert.True(maxX > 20, $"got as far as {maxX}");
            Assert.True(maxY > 2, $"got as high as {maxY}");
        }

        [Fact]
        public void AnotherProcessGetsTheSameRun()
        {
            string expected = ScriptedRun.Hash(ScriptedRun.Run());
            string dll = ReplayProgram();
            var psi = new ProcessStartInfo("dotnet", $"exec \"{dll}\"")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            // Drained before WaitForExit, since a child blocked on a full output pipe would not
            // exit. Trim drops any line ending that would spoil the comparison.
            string output = p.StandardOutput.ReadToEnd().Trim();
            p.StandardError.ReadToEnd();
            Assert.True(p.WaitForExit(60000));
            Assert.Equal(0, p.ExitCode);
            Assert.Equal(expected, output);
        }

        /// <summary>The replay program next to this test build (built on demand when missing).</summary>
        static string ReplayProgram()
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            string configuration = dir.Parent.Name;              // bin/<configuration>/<framework>/
            string framework = dir.Name;
            // Climbs until a directory holds the solution file. Parent is null above the file
            // system root, which ends the loop and fails the assertion.
            var root = dir;
            while (root != null && !File.Exists(Path.Combine(root.FullName, "Brickbound.slnx"))) root = root.Parent;
            Assert.NotNull(root);
            string project = Path.Combine(root.FullName, "tests", "PlayerReplay");
            string dll = Path.Combine(project, "bin", configuration, framework, "PlayerReplay.dll");
            if (!File.Exists(dll))
            {
                using var build = Process.Start(new ProcessStartInfo("dotnet", $"build \"{project}\" -c {configuration} -v q")
                {
                    RedirectStandardOutput = true,
                    UseShellExecute = false,
                });
                build.StandardOutput.ReadToEnd();
                Assert.True(build.WaitForExit(180000));
            }
            Assert.True(File.Exists(dll), dll);
            return dll;
        }
    }
}
