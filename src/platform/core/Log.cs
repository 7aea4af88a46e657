using System;
using System.Threading;

namespace Brickbound.Platform
{
    public enum LogLevel { Info, Warning, Error }

    /// <summary>
    /// The game's log: one line per event, with a level. Lines go to standard error and
    /// to any listeners (tests keep a record of them).
    /// </summary>
    public static class Log
    {
        public static event Action<LogLevel, string>? LineWritten;

        // Marks one thread of control (a host's main loop, or one test of many running side by
        // side), so a recorder keeps only the lines of its own.
        static readonly AsyncLocal<object> Flow = new AsyncLocal<object>();

        /// <summary>The mark of the running thread of control, made on first use.</summary>
        internal static object CurrentFlow() => Flow.Value ??= new object();

        internal static bool InFlow(object flow) => ReferenceEquals(Flow.Value, flow);
        public static bool WriteToConsole = true;
        public static LogLevel ConsoleLevel = LogLevel.Info;

        public static void Info(string message) => Write(LogLevel.Info, message);
        public static void Warning(string message) => Write(LogLevel.Warning, message);
        public static void Error(string message) => Write(LogLevel.Error, message);

        /// <summary>
        /// Outside text (a key or value from a file) made fit for one log line: control characters
        /// written as "\u0007" and the like, and anything past <paramref name="max"/> characters
        /// cut off with a count of what was left out.
        /// </summary>
        public static string Shown(string? text, int max = 48)
        {
            if (text == null) return "";
            var sb = new System.Text.StringBuilder(Math.Min(text.Length, max) + 16);
            int i = 0;
            for (; i < text.Length && i < max; i++)
            {
                char c = text[i];
                if (char.IsControl(c) || c == '\u2028' || c == '\u2029')
                    sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
                else sb.Append(c);
            }
            if (i < text.Length) sb.Append("… (").Append((text.Length - i).ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(" more characters)");
            return sb.ToString();
        }

        public static void Write(LogLevel level, string message)
        {
            if (WriteToConsole && level >= ConsoleLevel)
                Console.Error.WriteLine(level switch
                {
                    LogLevel.Error => "[error] ",
                    LogLevel.Warning => "[warn]  ",
                    _ => "[info]  ",
                } + message);
            LineWritten?.Invoke(level, message);
        }
    }
}
