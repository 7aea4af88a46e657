using System;

namespace Brickbound.SoundGen
{
    /// <summary>A mistake in an effect or song file, pointing at its line.</summary>
    public sealed class ParseException : Exception
    {
        public ParseException(string file, int line, string message)
            : base($"{file}:{line}: {message}")
        {
            File = file;
            Line = line;
        }

        public string File { get; }
        public int Line { get; }
    }
}
