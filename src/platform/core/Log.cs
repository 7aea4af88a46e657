using System;
using System.Collections.Generic;

namespace Brickbound.Platform
{
    public enum LogLevel { Info, Warning, Error }

    /// <summary>
    /// The game's log: one line per event, with a level. Lines go to standard error and
    /// to any listeners (tests keep a record of them).
    /// </summary>
    public static class Log
    {
        public static event Action<LogLevel, string> LineWritten;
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

    /// <summary>Collects log lines while alive; used by tests to check what was reported.</summary>
    public sealed class LogRecorder : IDisposable
    {
        public readonly List<(LogLevel Level, string Message)> Lines = new List<(LogLevel, string)>();

        public LogRecorder() { Log.LineWritten += OnLine; }

        void OnLine(LogLevel level, string message) { lock (Lines) Lines.Add((level, message)); }

        public int Count(LogLevel level, string message)
        {
            int n = 0;
            lock (Lines)
                foreach (var l in Lines)
                    if (l.Level == level && l.Message == message) n++;
            return n;
        }

        public void Dispose() { Log.LineWritten -= OnLine; }
    }
}
