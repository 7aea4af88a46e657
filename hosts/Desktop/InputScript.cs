using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using Brickbound.Platform;

namespace Brickbound.Desktop
{
    /// <summary>
    /// Keys to hold frame by frame, played back into the game as if they were pressed (the
    /// --replay option): one line "FRAME KEY KEY ..." each time the held keys change, FRAME
    /// counted from the first frame the world steps, the keys by their game names ("Right",
    /// "Space"); a line with only a frame lets go of everything; "#" starts a comment. The world
    /// steps in fixed frames, so a script plays the same on every run.
    /// </summary>
    public sealed class InputScript
    {
        readonly List<(long Frame, Key[] Keys)> _lines = new List<(long, Key[])>();
        int _next;
        Key[] _current = Array.Empty<Key>();

        /// <summary>Reads a script; throws <see cref="InvalidDataException"/> naming the line on a fault.</summary>
        public static InputScript Parse(string text)
        {
            var script = new InputScript();
            string[] lines = text.Replace("\r", "").Split('\n');
            long last = -1;
            for (int n = 0; n < lines.Length; n++)
            {
                string line = lines[n];
                int hash = line.IndexOf('#');
                if (hash >= 0) line = line.Substring(0, hash);
                string[] words = line.Split(new[] { ' ', '\t' }, StringSplitOptions.RemoveEmptyEntries);
                if (words.Length == 0) continue;
                if (!long.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out long frame) || frame <= last)
                    throw new InvalidDataException($"line {n + 1}: a frame number larger than the one before is needed, not '{words[0]}'");
                var keys = new Key[words.Length - 1];
                for (int i = 1; i < words.Length; i++)
                    if (!Enum.TryParse(words[i], false, out keys[i - 1]) || keys[i - 1] == Key.None || keys[i - 1] == Key.Count)
                        throw new InvalidDataException($"line {n + 1}: '{words[i]}' is not a key");
                script._lines.Add((frame, keys));
                last = frame;
            }
            return script;
        }

        public static InputScript Load(string path) => Parse(File.ReadAllText(path));

        /// <summary>Marks in <paramref name="held"/> (indexed by key) the keys the script holds on <paramref name="frame"/>; frames only go forward.</summary>
        public void Hold(long frame, bool[] held)
        {
            while (_next < _lines.Count && _lines[_next].Frame <= frame) _current = _lines[_next++].Keys;
            for (int i = 0; i < _current.Length; i++) held[(int)_current[i]] = true;
        }
    }
}
