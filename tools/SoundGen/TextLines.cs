using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;

namespace Brickbound.SoundGen
{
    /// <summary>
    /// Splits a text file into trimmed lines without comments. A comment runs from
    /// a '#' at the start of a line or after a space to the end of the line, so
    /// sharps such as F#4 are left alone.
    /// </summary>
    public static class TextLines
    {
        public static IEnumerable<(int Number, string Text)> Read(string text)
        {
            var lines = text.Replace("\r\n", "\n").Split('\n');
            for (int i = 0; i < lines.Length; i++)
            {
                string line = lines[i];
                int hash = CommentStart(line);
                if (hash >= 0) line = line.Substring(0, hash);
                line = line.Trim();
                if (line.Length > 0) yield return (i + 1, line);
            }
        }

        private static int CommentStart(string line)
        {
            for (int i = 0; i < line.Length; i++)
            {
                if (line[i] == '#' && (i == 0 || line[i - 1] == ' ' || line[i - 1] == '\t')) return i;
            }
            return -1;
        }

        public static string[] Words(string line) =>
            line.Split(new[] { ' ', '\t' }, StringSplitOptions.RemoveEmptyEntries);

        public static bool TrySplitKey(string word, [NotNullWhen(true)] out string? key, [NotNullWhen(true)] out string? value)
        {
            int eq = word.IndexOf('=');
            if (eq <= 0)
            {
                key = null;
                value = null;
                return false;
            }
            key = word.Substring(0, eq).ToLowerInvariant();
            value = word.Substring(eq + 1);
            return true;
        }
    }
}
