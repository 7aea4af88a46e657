using System;
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Brickbound.Desktop
{
    /// <summary>
    /// Where the start of the program goes: each stage's moment, counted from the process start,
    /// printed by a benchmark run as one line <c>startup: main=… window=… … presented=… level=…</c>.
    /// Marking a stage costs a clock read; the process's start time is read only when the line is
    /// made, so the figures do not slow the start they measure.
    /// </summary>
    public static class StartupTimes
    {
        /// <summary>The stages of a start. Content, audio and scene are made on other threads
        /// while the window opens, so they may come before or after <see cref="Window"/>.</summary>
        public enum Stage
        {
            /// <summary>Main entered: the runtime has started and loaded the program.</summary>
            Main,
            /// <summary>The sound device opened (or found missing).</summary>
            Audio,
            /// <summary>Sprite catalogue, pixel font, sounds, animators and templates read.</summary>
            Content,
            /// <summary>The first scene built (the level itself is read a frame later).</summary>
            Scene,
            /// <summary>Window and graphics device made (before waiting for the first scene).</summary>
            Window,
            /// <summary>The first scene there, and sprite batch, view target and text font made.</summary>
            Loaded,
            /// <summary>The first frame drawn (sheets it needs decoded on the way).</summary>
            FirstDraw,
            /// <summary>The first frame presented in the window.</summary>
            Presented,
            /// <summary>The level file read and built.</summary>
            Level,
        }

        static readonly long[] Marks = new long[Enum.GetValues<Stage>().Length];
        static DateTime _mainUtc;

        /// <summary>Notes a stage the first time it is reached; later calls change nothing.</summary>
        public static void Mark(Stage stage)
        {
            ref long mark = ref Marks[(int)stage];
            if (mark != 0) return;
            mark = Stopwatch.GetTimestamp();
            if (stage == Stage.Main) _mainUtc = DateTime.UtcNow;
        }

        public static bool Reached(Stage stage) => Marks[(int)stage] != 0;

        /// <summary>Seconds from the process start to Main, or a negative number when it cannot be read.</summary>
        static double ProcessToMainSeconds()
        {
            try
            {
                return (_mainUtc - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalSeconds;
            }
            catch (Exception e) when (e is InvalidOperationException || e is PlatformNotSupportedException || e is System.ComponentModel.Win32Exception)
            {
                return -1;
            }
        }

        /// <summary>The <c>startup:</c> line, seconds from the process start to each stage reached.</summary>
        public static string Line()
        {
            var line = new StringBuilder("startup:");
            long main = Marks[(int)Stage.Main];
            double toMain = main == 0 ? -1 : ProcessToMainSeconds();
            if (main == 0 || toMain < 0) return line.Append(" unknown (no process start time)").ToString();
            foreach (var stage in Enum.GetValues<Stage>())
            {
                long at = Marks[(int)stage];
                if (at == 0) continue;
                double s = toMain + (at - main) / (double)Stopwatch.Frequency;
                line.Append(' ').Append(Name(stage)).Append('=').Append(s.ToString("F3", CultureInfo.InvariantCulture));
            }
            return line.ToString();
        }

        static string Name(Stage stage) => stage switch
        {
            Stage.FirstDraw => "first_draw",
            _ => stage.ToString().ToLowerInvariant(),
        };
    }
}
