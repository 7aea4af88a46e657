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
