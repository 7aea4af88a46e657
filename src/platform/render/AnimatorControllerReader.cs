/*
 * Turns indented text into AnimatorController objects in two steps. Parse builds a tree of lines
 * from indentation alone, without looking at keywords; Load then takes each root, and
 * ReadController, ReadLayer, ReadState and ReadClip each check one level of the tree and build its
 * object from the level below. Faults go through Error, which counts and logs them, and reading
 * carries on with the next line. Finished controllers are written into the dictionary the caller
 * passed in, so Load returns nothing.
 */
using System;
using System.Collections.Generic;
using System.Globalization;

namespace Brickbound.Platform
{
    /// <summary>
    /// Reads animator controllers from plain text that a designer can edit. Indentation (two
    /// spaces a level) nests lines; "#" starts a comment.
    /// <code>
    /// controller NAME
    ///   parameter NAME bool|float|int|trigger
    ///   layer NAME [WEIGHT]                   # weight 1 when left out
    ///     state NAME [loop|once|hold] [exit T]  # loop when left out; T in plays of the clip
    ///       clip FPS SPRITE...                # "fx/dust{0-3}" stands for fx/dust0 … fx/dust3
    ///       when PARAM                        # a bool or trigger that is set
    ///       when !PARAM                       # a bool that is not set
    ///       when PARAM &gt; 0.05               # also &lt;, == and != for numbers
    /// </code>
    /// States are tried in the order written; all "when" lines of a state must hold. A clip is
    /// named after its layer and state ("small_run"). A faulty line is logged with its file and
    /// line number and skipped; a controller with faults is still registered with what was read.
    /// </summary>
    public sealed class AnimatorControllerReader
    {
        /// <summary>
        /// One line that has text, with the deeper-indented lines under it as children. Parse gives
        /// each at least one word, which is why the readers test Words[0] without checking the
        /// length.
        /// </summary>
        sealed class Line
        {
            public string[] Words = Array.Empty<string>();
            public string Text = "";
            /// <summary>
            /// Leading spaces, compared only with the indents of neighbouring lines; no fixed step
            /// is enforced.
            /// </summary>
            public int Indent;
            public int Number;
            public readonly List<Line> Children = new List<Line>();
        }

        readonly SpriteCatalog _sprites;
        readonly Dictionary<string, AnimatorController> _into;
        string _source = "";

        /// <summary>
        /// Adds up over successive Load calls and is not reset. The warning about a replaced
        /// controller does not count.
        /// </summary>
        public int ErrorCount { get; private set; }

        public AnimatorControllerReader(SpriteCatalog sprites, Dictionary<string, AnimatorController> into)
        {
            _sprites = sprites;
            _into = into;
        }

        void Error(int line, string message)
        {
            ErrorCount++;
            Log.Error($"Animators {_source} line {line}: {message}");
        }

        /// <summary>Reads controller text and registers each controller by name (a later one of the
        /// same name replaces the earlier).</summary>
        public void Load(string? text, string source = "animators")
        {
            // Set before reading starts, because Error puts it in each message.
            _source = source;
            foreach (var root in Parse(text ?? ""))
            {
                // A root that is not a proper controller line is dropped together with its
                // children, which are not checked.
                if (root.Words.Length != 2 || root.Words[0] != "controller")
                {
                    Error(root.Number, $"expected 'controller NAME', found '{root.Text}'");
                    continue;
                }
                var c = ReadController(root);
                // Catches a repeat within this text as well as a name registered by an earlier
                // Load into the same dictionary.
                if (_into.ContainsKey(c.Name))
                    Log.Warning($"Animators {_source} line {root.Number}: controller '{c.Name}' is defined again and replaces the earlier one.");
                _into[c.Name] = c;
            }
        }

        AnimatorController ReadController(Line root)
        {
            string name = root.Words[1];
            var parameters = new List<AnimatorParameter>();
            var layers = new List<AnimatorLayer>();
            // Parameters are gathered in a pass of their own, so a condition may name one declared
            // below the layer that uses it. Of two with the same name the first is kept.
            foreach (var line in root.Children)
            {
                var w = line.Words;
                if (w[0] == "parameter")
                {
                    if (w.Length != 3 || !TryParameterType(w[2], out var type))
                        Error(line.Number, $"expected 'parameter NAME bool|float|int|trigger', found '{line.Text}'");
                    else if (parameters.Exists(p => p.Name == w[1]))
                        Error(line.Number, $"parameter '{w[1]}' is declared twice");
                    else parameters.Add(new AnimatorParameter(w[1], type));
                }
                else if (w[0] == "layer") { }
                else Error(line.Number, $"expected 'parameter' or 'layer', found '{line.Text}'");
            }
            // The second pass reads the layers now that the parameter list is complete, since
            // TryCondition looks names and types up in it.
            foreach (var line in root.Children)
                if (line.Words[0] == "layer") layers.Add(ReadLayer(line, parameters));
            if (layers.Count == 0) Error(root.Number, $"controller '{name}' has no layer");
            return new AnimatorController(name, parameters.ToArray(), layers.ToArray());
        }

        /// <summary>
        /// Matches the exact lower-case word, so "Bool" is refused.
        /// </summary>
        static bool TryParameterType(string word, out AnimatorParameterType type)
        {
            switch (word)
            {
                case "bool": type = AnimatorParameterType.Bool; return true;
                case "float": type = AnimatorParameterType.Float; return true;
                case "int": type = AnimatorParameterType.Int; return true;
                case "trigger": type = AnimatorParameterType.Trigger; return true;
                default: type = default; return false;
            }
        }

        AnimatorLayer ReadLayer(Line line, List<AnimatorParameter> parameters)
        {
            var w = line.Words;
            // A layer without a name is logged below but still read as "Base", which then also
            // starts the names of its clips.
            string name = w.Length >= 2 ? w[1] : "Base";
            float weight = 1f;
            // The weight is parsed only when there are exactly three words, so "layer body" keeps
            // the 1 set above.
            if (w.Length < 2 || w.Length > 3 || (w.Length == 3 && !TryNumber(w[2], out weight)))
                Error(line.Number, $"expected 'layer NAME [WEIGHT]', found '{line.Text}'");
            var states = new List<AnimatorState>();
            foreach (var s in line.Children)
            {
                if (s.Words[0] != "state") { Error(s.Number, $"expected 'state NAME', found '{s.Text}'"); continue; }
                var state = ReadState(s, name, parameters);
                // ReadState gives null only for a state without a name; a state with other faults
                // is kept.
                if (state != null) states.Add(state);
            }
            if (states.Count == 0) Error(line.Number, $"layer '{name}' has no state");
            return new AnimatorLayer(name, weight, states.ToArray());
        }

        AnimatorState? ReadState(Line line, string layer, List<AnimatorParameter> parameters)
        {
            var w = line.Words;
            if (w.Length < 2) { Error(line.Number, "a state needs a name"); return null; }
            string name = w[1];
            var playback = StatePlayback.Loop;
            // Negative means no exit time was given; the AnimatorState constructor then puts in 1
            // for a once state and 0 for the others.
            float exit = -1f;
            // Options may come in any order, and a later playback word overrides an earlier one:
            // "loop hold" gives Hold.
            for (int i = 2; i < w.Length; i++)
            {
                switch (w[i])
                {
                    case "loop": playback = StatePlayback.Loop; break;
                    case "once": playback = StatePlayback.Once; break;
                    case "hold": playback = StatePlayback.Hold; break;
                    case "exit":
                        // On success i also steps over the time, so it is not taken for an option.
                        // In "exit once" the parse fails, exit goes back to -1, and the next round
                        // still reads "once" as the playback.
                        if (i + 1 < w.Length && TryNumber(w[i + 1], out exit) && exit >= 0) i++;
                        else { Error(line.Number, "'exit' needs a time of zero or more"); exit = -1f; }
                        break;
                    default: Error(line.Number, $"unknown state option '{w[i]}'"); break;
                }
            }
            SpriteClip? clip = null;
            var conditions = new List<AnimatorCondition>();
            foreach (var c in line.Children)
            {
                if (c.Words[0] == "clip")
                {
                    // The clip itself loops only under Loop playback, so the options must be read
                    // before the children. A first clip line that failed leaves clip null, and a
                    // later one can then take its place.
                    if (clip != null) Error(c.Number, $"state '{name}' has a second clip");
                    else clip = ReadClip(c, layer + "_" + name, playback == StatePlayback.Loop);
                }
                else if (c.Words[0] == "when")
                {
                    // A condition that cannot be read is left out, and the state keeps the others.
                    if (TryCondition(c, parameters, out var condition)) conditions.Add(condition);
                }
                else Error(c.Number, $"expected 'clip' or 'when', found '{c.Text}'");
            }
            return new AnimatorState(name, clip, playback, exit, conditions.ToArray());
        }

        SpriteClip? ReadClip(Line line, string name, bool loop)
        {
            var w = line.Words;
            // Needs at least one sprite word after the rate. Returning null leaves the state
            // without a clip.
            if (w.Length < 3 || !TryNumber(w[1], out float fps) || fps <= 0)
            {
                Error(line.Number, $"expected 'clip FPS SPRITE...', found '{line.Text}'");
                return null;
            }
            var frames = new List<Sprite>();
            for (int i = 2; i < w.Length; i++)
            {
                // One word may give several frames. An unknown sprite is logged and left out, so
                // the frames after it move up and the clip gets shorter.
                foreach (var spriteName in Expand(w[i], line.Number))
                {
                    var sprite = _sprites.Find(spriteName);
                    if (sprite != null) frames.Add(sprite);
                    else Error(line.Number, $"unknown sprite '{spriteName}'");
                }
            }
            return new SpriteClip(name, frames.ToArray(), fps, loop);
        }

        /// <summary>"name{0-3}" is name0 … name3; other words stand for themselves.</summary>
        IEnumerable<string> Expand(string word, int number)
        {
            int open = word.IndexOf('{');
            // A brace that is not closed at the very end of the word is no range, and the word is
            // used as a plain name.
            if (open < 0 || !word.EndsWith("}", StringComparison.Ordinal)) { yield return word; yield break; }
            string prefix = word.Substring(0, open);
            // For "fx/dust{0-3}" open is 7 and the length 12, so this takes 12 - 7 - 2 = 3
            // characters from index 8: "0-3".
            string range = word.Substring(open + 1, word.Length - open - 2);
            int dash = range.IndexOf('-');
            // NumberStyles.None admits digits only, so signs and spaces are refused, and a dash at
            // index 0 means the first number is missing. Ends may be equal, but not reversed or
            // more than 255 apart: {0-255} passes, {0-256} does not.
            if (dash <= 0 || !int.TryParse(range.Substring(0, dash), NumberStyles.None, CultureInfo.InvariantCulture, out int from)
                || !int.TryParse(range.Substring(dash + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int to)
                || to < from || to - from > 255)
            {
                Error(number, $"expected a frame range like 'name{{0-3}}', found '{word}'");
                yield break;
            }
            // Numbers are written without leading zeros: "a{08-10}" gives a8, a9 and a10.
            for (int i = from; i <= to; i++) yield return prefix + i.ToString(CultureInfo.InvariantCulture);
        }

        /// <summary>
        /// Two words test a bool or trigger, four words compare a number, and other lengths are
        /// errors. On false the condition stays at its default and the fault has already been
        /// logged.
        /// </summary>
        bool TryCondition(Line line, List<AnimatorParameter> parameters, out AnimatorCondition condition)
        {
            condition = default;
            var w = line.Words;
            string p = w.Length >= 2 ? w[1] : "";
            bool negated = p.StartsWith("!", StringComparison.Ordinal);
            if (negated) p = p.Substring(1);
            // The comparison must be written with spaces: "when speed>0.05" has only two words, so
            // the whole of "speed>0.05" is looked up as a name and normally not found.
            int index = parameters.FindIndex(x => x.Name == p);
            if (index < 0)
            {
                Error(line.Number, $"'when' names no parameter of this controller: '{line.Text}'");
                return false;
            }
            var type = parameters[index].Type;
            if (w.Length == 2)
            {
                if (type != AnimatorParameterType.Bool && type != AnimatorParameterType.Trigger)
                {
                    Error(line.Number, $"'{p}' is a number: compare it, as in 'when {p} > 0'");
                    return false;
                }
                if (negated && type == AnimatorParameterType.Trigger)
                {
                    Error(line.Number, $"a trigger cannot be tested for not being set: '{line.Text}'");
                    return false;
                }
                // Threshold is left at 0, as these two modes are given no number to compare with.
                condition = new AnimatorCondition(p, negated ? ConditionMode.IfNot : ConditionMode.If);
                return true;
            }
            // The length is tested first, so w[3] exists when it is parsed. "!" cannot be combined
            // with a comparison; "!=" is the way to write that.
            if (w.Length != 4 || negated || !TryNumber(w[3], out float threshold)
                || (type != AnimatorParameterType.Float && type != AnimatorParameterType.Int))
            {
                Error(line.Number, $"expected 'when PARAM', 'when !PARAM' or 'when PARAM > NUMBER' on a number, found '{line.Text}'");
                return false;
            }
            ConditionMode mode;
            switch (w[2])
            {
                case ">": mode = ConditionMode.Greater; break;
                case "<": mode = ConditionMode.Less; break;
                case "==": mode = ConditionMode.Equals; break;
                case "!=": mode = ConditionMode.NotEqual; break;
                default: Error(line.Number, $"unknown comparison '{w[2]}' (use >, <, == or !=)"); return false;
            }
            // The threshold is kept as a float for int parameters too, so "when count > 1.5" is
            // accepted.
            condition = new AnimatorCondition(p, mode, threshold);
            return true;
        }

        /// <summary>
        /// The invariant culture makes "0.5" read the same under any system language. NaN and
        /// infinity are refused because NaN would slip past range tests such as fps &lt;= 0.
        /// </summary>
        static bool TryNumber(string s, out float value) =>
            float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

        /// <summary>
        /// The stack holds the chain of lines from a root down to the latest one, with indents
        /// strictly rising. A new line first pops those indented as far or further, and what is
        /// left on top is its parent. With indents 0, 2, 4, 2 the last line pops the 4 and the
        /// earlier 2 and becomes a second child of the 0.
        /// </summary>
        static List<Line> Parse(string text)
        {
            var roots = new List<Line>();
            var stack = new List<Line>();
            int number = 0;
            foreach (var raw in text.Replace("\r", "").Split('\n'))
            {
                // Counted before blank and comment lines are skipped, so logged numbers match the
                // text as an editor shows it.
                number++;
                int hash = raw.IndexOf('#');
                // A tab counts as one space of indentation, not as a full level.
                string noComment = (hash >= 0 ? raw.Substring(0, hash) : raw).Replace('\t', ' ');
                string trimmed = noComment.Trim();
                if (trimmed.Length == 0) continue;
                int indent = 0;
                while (indent < noComment.Length && noComment[indent] == ' ') indent++;
                var line = new Line
                {
                    Text = trimmed,
                    Words = trimmed.Split(' ', StringSplitOptions.RemoveEmptyEntries),
                    Indent = indent,
                    Number = number,
                };
                while (stack.Count > 0 && stack[stack.Count - 1].Indent >= indent) stack.RemoveAt(stack.Count - 1);
                if (stack.Count == 0) roots.Add(line);
                else stack[stack.Count - 1].Children.Add(line);
                // Every line is pushed, whatever its keyword, since the next one may be nested
                // under it.
                stack.Add(line);
            }
            return roots;
        }
    }
}
