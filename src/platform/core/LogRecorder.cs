using System;
using System.Collections.Generic;

namespace Brickbound.Platform
{
    /// <summary>
    /// Collects the log lines written while it is alive by the thread of control that made it
    /// (and what that one starts); used by tests to check what was reported, even while other
    /// tests log at the same time.
    /// </summary>
    public sealed class LogRecorder : IDisposable
    {
        public readonly List<(LogLevel Level, string Message)> Lines = new List<(LogLevel, string)>();
        readonly object _flow;

        public LogRecorder()
        {
            _flow = Log.CurrentFlow();
            Log.LineWritten += OnLine;
        }

        void OnLine(LogLevel level, string message)
        {
            if (!Log.InFlow(_flow)) return;
            lock (Lines) Lines.Add((level, message));
        }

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
