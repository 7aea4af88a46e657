#nullable enable
using System;
using System.Globalization;
using System.IO;

namespace Brickbound.LevelPlanner
{
    /// <summary>
    /// A level's replay file: the window's input script format ("FRAME KEY KEY ..." lines, "#"
    /// comments), with one comment line saying what the keys earn when played from a fresh
    /// progress: "# clear FRAME TIMER STARS", the frame on which the level clear starts, the
    /// seconds the timer shows then and the stars. The window skips comments, so the same file
    /// plays there with --replay.
    /// </summary>
    public static class ReplayFile
    {
        const string ResultMark = "# clear ";

        /// <summary>The replays' folder in the repository.</summary>
        public const string Folder = "replays";

        /// <summary>The runs with a death past every bridge of crumbling blocks or falling platforms (<c>PieceDeaths</c>).</summary>
        public const string PiecesFolder = "replays/pieces";

        public static string Name(int level) => $"Level{level.ToString(CultureInfo.InvariantCulture)}.keys";

        /// <summary>The result line for a clear on <paramref name="frame"/> with <paramref name="timer"/> seconds shown and <paramref name="stars"/>.</summary>
        public static string ResultLine(long frame, int timer, int stars) =>
            string.Create(CultureInfo.InvariantCulture, $"{ResultMark}{frame} {timer} {stars}");

        /// <summary>Reads the result line of a replay file; throws <see cref="InvalidDataException"/> when it has none or it does not read.</summary>
        public static (long Frame, int Timer, int Stars) Result(string text)
        {
            foreach (string raw in text.Replace("\r", "").Split('\n'))
            {
                if (!raw.StartsWith(ResultMark, StringComparison.Ordinal)) continue;
                string[] w = raw.Substring(ResultMark.Length).Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (w.Length == 3
                    && long.TryParse(w[0], NumberStyles.None, CultureInfo.InvariantCulture, out long frame)
                    && int.TryParse(w[1], NumberStyles.None, CultureInfo.InvariantCulture, out int timer)
                    && int.TryParse(w[2], NumberStyles.None, CultureInfo.InvariantCulture, out int stars))
                    return (frame, timer, stars);
                throw new InvalidDataException($"a result line reads \"{ResultMark}FRAME TIMER STARS\", not \"{raw}\"");
            }
            throw new InvalidDataException($"no \"{ResultMark}FRAME TIMER STARS\" line");
        }
    }
}
