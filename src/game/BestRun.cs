using System;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Brickbound.Platform;

namespace Brickbound.Core
{
    /// <summary>
    /// The player's best run of one level: how many frames (of the game's fixed 60 a second) it
    /// took from the level's first frame to its clear, the actions held in each of
    /// those frames (so a gamepad or rebound keys play back the same), and where the hero was and
    /// how it looked in each frame, for its ghost. Frames the game stood paused are not in it.
    ///
    /// Its file (<see cref="Format"/>) is text: a header, the level and frame count, the hero's
    /// pictures by name, the actions as runs of one set held for a number of frames, one line a
    /// frame of the hero's place (in 256ths of a tile) and picture, and an end line with the
    /// SHA-256 of everything above it, so that a file cut short or garbled is refused whole.
    /// </summary>
    public sealed class BestRun
    {
        public const string Header = "brickbound-best-run 1";
        public const int FramesPerSecond = 60;
        /// <summary>The longest run kept: 15 minutes, more than any level's timer allows.</summary>
        public const int MaxFrames = 15 * 60 * FramesPerSecond;
        /// <summary>The most pictures of the hero one run may name.</summary>
        public const int MaxLooks = 256;
        /// <summary>The actions a run holds: the ones that steer the hero.</summary>
        public static readonly InputAction[] Steering =
            { InputAction.Left, InputAction.Right, InputAction.Up, InputAction.Down, GameControls.Jump, GameControls.Fire };

        const float PlaceScale = 256f;
        const int FacesLeft = 0x8000;

        public readonly int Level;
        public int Frames { get; private set; }
        readonly ushort[] _input;
        readonly int[] _x, _y;
        readonly ushort[] _look;
        readonly Sprite?[] _looks = new Sprite?[MaxLooks];
        readonly string?[] _lookNames = new string?[MaxLooks];
        int _lookCount;

        /// <summary>An empty run of <paramref name="level"/>, with room for <paramref name="capacity"/> frames.</summary>
        public BestRun(int level, int capacity = MaxFrames)
        {
            Level = level;
            capacity = Math.Clamp(capacity, 1, MaxFrames);
            _input = new ushort[capacity];
            _x = new int[capacity];
            _y = new int[capacity];
            _look = new ushort[capacity];
        }

        /// <summary>Seconds the run took.</summary>
        public float Seconds => Frames / (float)FramesPerSecond;

        /// <summary>Whether another frame fits.</summary>
        public bool HasRoom => Frames < _input.Length;

        /// <summary>The actions held in frame <paramref name="frame"/>, one bit each in <see cref="Steering"/>'s order.</summary>
        public int InputAt(int frame) => _input[frame];

        /// <summary>Whether <paramref name="action"/> is held in the bits of <paramref name="input"/>.</summary>
        public static bool Holds(int input, int steeringIndex) => (input & (1 << steeringIndex)) != 0;

        public float XAt(int frame) => _x[frame] / PlaceScale;
        public float YAt(int frame) => _y[frame] / PlaceScale;
        public bool FacesLeftAt(int frame) => (_look[frame] & FacesLeft) != 0;

        /// <summary>The hero's picture in the frame (null when its name is not in the game's catalogue).</summary>
        public Sprite? LookAt(int frame) => _looks[_look[frame] & 0xFF];

        /// <summary>Appends a frame: the actions held, the hero's place, picture and facing. Allocates
        /// nothing once the picture has been seen before.</summary>
        public bool Add(int input, float x, float y, Sprite? look, bool facesLeft)
        {
            if (!HasRoom) return false;
            int k = LookIndex(look);
            if (k < 0) return false;
            int f = Frames++;
            _input[f] = (ushort)input;
            _x[f] = (int)MathF.Round(x * PlaceScale);
            _y[f] = (int)MathF.Round(y * PlaceScale);
            _look[f] = (ushort)(k | (facesLeft ? FacesLeft : 0));
            return true;
        }

        int LookIndex(Sprite? look)
        {
            for (int i = 0; i < _lookCount; i++)
                if (ReferenceEquals(_looks[i], look)) return i;
            if (_lookCount >= MaxLooks) return -1;
            _looks[_lookCount] = look;
            _lookNames[_lookCount] = look?.Name ?? "-";
            return _lookCount++;
        }

        /// <summary>"1:05.25": minutes, seconds and hundredths of <paramref name="frames"/>.</summary>
        public static string TimeText(int frames)
        {
            int hundredths = (int)((long)frames * 100 / FramesPerSecond);
            int minutes = hundredths / 6000, seconds = hundredths / 100 % 60, rest = hundredths % 100;
            return minutes.ToString(CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", CultureInfo.InvariantCulture) +
                   "." + rest.ToString("00", CultureInfo.InvariantCulture);
        }

        // ---- the file ---------------------------------------------------------------------------

        /// <summary>The run as the text of its file.</summary>
        public string Format()
        {
            var sb = new StringBuilder(64 + Frames * 16);
            sb.Append(Header).Append('\n');
            sb.Append("level ").Append(Level.ToString(CultureInfo.InvariantCulture)).Append('\n');
            sb.Append("frames ").Append(Frames.ToString(CultureInfo.InvariantCulture)).Append('\n');
            sb.Append("looks ").Append(_lookCount.ToString(CultureInfo.InvariantCulture)).Append('\n');
            for (int i = 0; i < _lookCount; i++) sb.Append(_lookNames[i]).Append('\n');
            int runs = 0;
            for (int f = 0; f < Frames; f++) if (f == 0 || _input[f] != _input[f - 1]) runs++;
            sb.Append("input ").Append(runs.ToString(CultureInfo.InvariantCulture)).Append('\n');
            for (int f = 0; f < Frames;)
            {
                int n = 1;
                while (f + n < Frames && _input[f + n] == _input[f]) n++;
                sb.Append(_input[f].ToString(CultureInfo.InvariantCulture)).Append(' ').Append(n.ToString(CultureInfo.InvariantCulture)).Append('\n');
                f += n;
            }
            sb.Append("path\n");
            for (int f = 0; f < Frames; f++)
                sb.Append(_x[f].ToString(CultureInfo.InvariantCulture)).Append(' ')
                  .Append(_y[f].ToString(CultureInfo.InvariantCulture)).Append(' ')
                  .Append(_look[f].ToString(CultureInfo.InvariantCulture)).Append('\n');
            string body = sb.ToString();
            return body + "end " + Hash(body) + "\n";
        }

        static string Hash(string body) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(body))).ToLowerInvariant();

        /// <summary>
        /// Reads a run's file. Returns null, with the reason in <paramref name="problem"/>, for a file
        /// that is not whole and sound: a wrong header or end, a checksum that does not match,
        /// counts out of range, a level other than <paramref name="level"/>, or a name of a
        /// picture that is not a plain sprite name. <paramref name="sprites"/> finds the pictures.
        /// </summary>
        public static BestRun? Parse(string? text, int level, SpriteCatalog? sprites, out string? problem)
        {
            problem = null;
            if (text == null) { problem = "no text"; return null; }
            int end = text.LastIndexOf("end ", StringComparison.Ordinal);
            if (end < 0 || (end > 0 && text[end - 1] != '\n')) { problem = "it has no end line (cut short?)"; return null; }
            string body = text.Substring(0, end);
            string sum = text.Substring(end + 4).TrimEnd('\n', '\r');
            if (sum != Hash(body)) { problem = "its checksum does not match"; return null; }

            var lines = body.Split('\n');
            int i = 0;
            string? Next() => i < lines.Length ? lines[i++] : null;
            if (Next() != Header) { problem = "it does not start with \"" + Header + "\""; return null; }
            if (!Field(Next(), "level", 1, 999, out int fileLevel) || fileLevel != level) { problem = "it is not a run of level " + level; return null; }
            if (!Field(Next(), "frames", 1, MaxFrames, out int frames)) { problem = "its frame count is missing or out of range"; return null; }
            if (!Field(Next(), "looks", 1, MaxLooks, out int looks)) { problem = "its picture count is missing or out of range"; return null; }
            var run = new BestRun(level, frames);
            for (int k = 0; k < looks; k++)
            {
                string? name = Next();
                if (name == null || !PlainName(name)) { problem = "a picture's name is not a sprite name"; return null; }
                run._lookNames[k] = name;
                run._looks[k] = name == "-" ? null : sprites?.Find(name);
            }
            run._lookCount = looks;
            if (!Field(Next(), "input", 1, frames, out int runs)) { problem = "its input count is missing or out of range"; return null; }
            int at = 0;
            for (int k = 0; k < runs; k++)
            {
                if (!Pair(Next(), out int mask, out int n) || mask < 0 || mask >= 1 << Steering.Length || n < 1 || n > frames - at)
                { problem = "an input line is not actions and a count within the run"; return null; }
                for (int f = 0; f < n; f++) run._input[at + f] = (ushort)mask;
                at += n;
            }
            if (at != frames) { problem = "its input does not cover its frames"; return null; }
            if (Next() != "path") { problem = "its path is missing"; return null; }
            for (int f = 0; f < frames; f++)
            {
                var parts = (Next() ?? "").Split(' ');
                if (parts.Length != 3 || !Int(parts[0], out int x) || !Int(parts[1], out int y) || !Int(parts[2], out int look)
                    || (look & 0x7FFF) >= looks || look < 0 || look > 0xFFFF)
                { problem = "a line of its path is not a place and a picture"; return null; }
                run._x[f] = x;
                run._y[f] = y;
                run._look[f] = (ushort)look;
            }
            if (i < lines.Length && !(i == lines.Length - 1 && lines[i].Length == 0)) { problem = "it has lines after its path"; return null; }
            run.Frames = frames;
            return run;
        }

        static bool PlainName(string s)
        {
            if (s.Length == 0 || s.Length > 64) return false;
            foreach (char c in s)
                if (!(char.IsAsciiLetterOrDigit(c) || c == '_' || c == '/' || c == '-' || c == '.')) return false;
            return true;
        }

        static bool Field(string? line, string name, int min, int max, out int value)
        {
            value = 0;
            if (line == null || !line.StartsWith(name + " ", StringComparison.Ordinal)) return false;
            return Int(line.Substring(name.Length + 1), out value) && value >= min && value <= max;
        }

        static bool Pair(string? line, out int a, out int b)
        {
            a = b = 0;
            var parts = line?.Split(' ');
            return parts != null && parts.Length == 2 && Int(parts[0], out a) && Int(parts[1], out b);
        }

        static bool Int(string s, out int v) =>
            int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v);
    }
}
