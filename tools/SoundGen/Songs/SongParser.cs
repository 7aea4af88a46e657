/*
 * Compiles the song notation into a Song whose patterns hold lanes of notes timed in ticks. Parse
 * reads line by line and is either at the top level or inside a pattern, where it merely collects
 * the words of each lane. At the pattern's 'end', FinishPattern expands the riffs, ParseLane turns
 * the words into events, and the lane lengths are checked against each other and the meter. Names
 * are looked up as they are met, so instruments must stand above the hits that use them and
 * patterns above the order line.
 */
using System;
using System.Collections.Generic;
using Brickbound.SoundGen.Synth;

namespace Brickbound.SoundGen.Songs
{
    /// <summary>
    /// Reads the song notation in music/*.txt. See README.md beside the project for the full
    /// description; in short:
    /// <code>
    /// tempo 150
    /// meter 4/4
    /// inst lead square duty=50 vol=0.3 adsr=0.005/0.1/0.6/0.05 gate=0.85
    /// inst kick triangle note=E3 len=0.06 adsr=0.001/0.1/0/0.02 slide=-24/0.06/exp
    /// hit k kick
    /// riff beat: k 8 r 8 k 8 r 8 | 
    /// pattern A
    ///   lead:  C5 8 E5 8 G5 4 r 2 |
    ///   drums: $beat
    /// end
    /// order A A
    /// </code>
    /// </summary>
    public static class SongParser
    {
        /// <summary>
        /// A word with the line it was written on. Lanes can span several lines and riffs are
        /// pasted in from elsewhere, so a mistake found later can still point at its source.
        /// </summary>
        private struct Word
        {
            public string Text;
            public int Line;
        }

        /// <summary>
        /// Without a songName the song takes the file's name, which RenderAll then uses for the
        /// WAV.
        /// </summary>
        public static Song Parse(string text, string fileName, string? songName = null)
        {
            var song = new Song { Name = songName ?? System.IO.Path.GetFileNameWithoutExtension(fileName) };
            var riffs = new Dictionary<string, List<Word>>();
            Pattern? pattern = null;
            var laneWords = new Dictionary<string, List<Word>>();
            // Keeps lanes in the order they first appear, which the dictionary does not promise.
            var laneOrder = new List<string>();
            int patternLine = 0;
            int line = 0;
            try
            {
                foreach (var (number, raw) in TextLines.Read(text))
                {
                    line = number;
                    if (pattern != null)
                    {
                        if (raw == "end")
                        {
                            // Lanes are parsed only here because their text may continue on later
                            // lines. Instruments, hits, riffs and the meter therefore need to
                            // stand above this 'end'.
                            FinishPattern(song, pattern, laneOrder, laneWords, riffs, fileName);
                            // Added only after the checks pass, so an order line can find finished
                            // patterns only.
                            song.Patterns.Add(pattern.Name, pattern);
                            pattern = null;
                            continue;
                        }
                        int colon = raw.IndexOf(':');
                        if (colon <= 0) throw new FormatException("inside a pattern each line is 'lane: notes...' (or 'end')");
                        string laneName = raw.Substring(0, colon).Trim();
                        // A lane name seen before in this pattern continues that lane: 'lead: C5
                        // 4' followed by 'lead: E5 4' makes one lane of two notes.
                        if (!laneWords.TryGetValue(laneName, out var list))
                        {
                            list = new List<Word>();
                            laneWords.Add(laneName, list);
                            laneOrder.Add(laneName);
                        }
                        AddWords(list, raw.Substring(colon + 1), number);
                        continue;
                    }

                    var words = TextLines.Words(raw);
                    switch (words[0])
                    {
                        case "title":
                            // Cut from the raw line rather than the split words, so spacing inside
                            // the title survives.
                            song.Title = raw.Substring(5).Trim();
                            break;
                        case "tempo":
                            Need(words, 2);
                            song.Tempo = ToneOptions.Number(words[1]);
                            if (song.Tempo < 20 || song.Tempo > 400) throw new FormatException("tempo must be 20..400 beats per minute");
                            break;
                        case "meter":
                            Need(words, 2);
                            // Patterns are checked against the meter in force at their 'end',
                            // while Song.Bars divides by the last one set.
                            song.BarTicks = Meter(words[1]);
                            break;
                        case "loop":
                            Need(words, 2);
                            if (words[1] != "on" && words[1] != "off") throw new FormatException("loop is on or off");
                            song.Loop = words[1] == "on";
                            break;
                        case "gain":
                            Need(words, 2);
                            song.Gain = ToneOptions.Number(words[1]);
                            break;
                        case "peak":
                            throw new FormatException($"peak is no longer set by hand: every tune is scaled to {Mixer.TargetLufs} LUFS");
                        case "inst":
                            var inst = ParseInstrument(words);
                            if (song.Instruments.ContainsKey(inst.Name)) throw new FormatException($"instrument '{inst.Name}' is defined twice");
                            song.Instruments.Add(inst.Name, inst);
                            break;
                        case "hit":
                            ParseHit(song, words);
                            break;
                        case "riff":
                        {
                            int colon = raw.IndexOf(':');
                            if (colon < 0) throw new FormatException("riff NAME: notes...");
                            string name = raw.Substring(4, colon - 4).Trim();
                            if (name.Length == 0 || name.Contains(' ')) throw new FormatException("riff needs a one-word name");
                            // A repeated riff name extends the riff, whereas instruments, hits and
                            // patterns refuse a second definition. The notes themselves are not
                            // checked until a pattern uses the riff.
                            if (!riffs.TryGetValue(name, out var list))
                            {
                                list = new List<Word>();
                                riffs.Add(name, list);
                            }
                            AddWords(list, raw.Substring(colon + 1), number);
                            break;
                        }
                        case "pattern":
                            Need(words, 2);
                            if (song.Patterns.ContainsKey(words[1])) throw new FormatException($"pattern '{words[1]}' is defined twice");
                            pattern = new Pattern { Name = words[1] };
                            patternLine = number;
                            // Both collections are reused, so they are emptied to keep the
                            // previous pattern's lanes out of this one. Riffs stay, as they belong
                            // to the whole song.
                            laneWords.Clear();
                            laneOrder.Clear();
                            break;
                        case "order":
                            // Several order lines add up to one sequence.
                            for (int i = 1; i < words.Length; i++) AddToOrder(song, words[i]);
                            break;
                        default:
                            throw new FormatException($"unknown line '{words[0]}' (title, tempo, meter, loop, gain, inst, hit, riff, pattern, order)");
                    }
                }
            }
            catch (Exception e) when (e is FormatException || e is OverflowException || e is ArgumentException)
            {
                // A ParseException from the lane code does not match the filter above, so it
                // passes through with its own, more exact line.
                throw new ParseException(fileName, line, e.Message);
            }
            // Points at the line that opened the pattern, as the end of the file would say little
            // about where 'end' is missing.
            if (pattern != null) throw new ParseException(fileName, patternLine, $"pattern '{pattern.Name}' has no 'end'");
            if (song.Order.Count == 0) throw new ParseException(fileName, line, "the song has no order line");
            return song;
        }

        /// <summary>
        /// The count includes the keyword itself, so 2 asks for one value.
        /// </summary>
        private static void Need(string[] words, int count)
        {
            if (words.Length < count) throw new FormatException($"'{words[0]}' needs a value");
        }

        private static void AddWords(List<Word> list, string text, int line)
        {
            foreach (var w in TextLines.Words(text)) list.Add(new Word { Text = w, Line = line });
        }

        /// <summary>
        /// Gives the ticks in a bar. The lower number goes through Duration and so must be a power
        /// of two up to 64: 4/4 is 4 * 96 = 384 ticks and 6/8 is 6 * 48 = 288.
        /// </summary>
        private static int Meter(string text)
        {
            var p = text.Split('/');
            if (p.Length != 2 || !int.TryParse(p[0], out int beats) || !int.TryParse(p[1], out int unit) || beats <= 0)
                throw new FormatException($"meter is like 4/4 or 6/8, not '{text}'");
            return beats * Duration(unit.ToString());
        }

        /// <summary>
        /// Takes 'A' or 'A*3'. Repeats add the same Pattern object again, not copies, so a change
        /// to it would show at each place it plays.
        /// </summary>
        private static void AddToOrder(Song song, string word)
        {
            int times = 1;
            int star = word.IndexOf('*');
            if (star > 0)
            {
                times = int.Parse(word.Substring(star + 1));
                word = word.Substring(0, star);
            }
            if (!song.Patterns.TryGetValue(word, out var p)) throw new FormatException($"order names pattern '{word}', which is not defined above it");
            for (int i = 0; i < times; i++) song.Order.Add(p);
        }

        private static Instrument ParseInstrument(string[] words)
        {
            if (words.Length < 3) throw new FormatException("inst NAME WAVE key=value...");
            var inst = new Instrument { Name = words[1], Tone = new Tone { Wave = ToneOptions.ParseWave(words[2]) } };
            // FinishPattern treats a lane whose name starts with 'drums' as a drum lane, so an
            // instrument of that name could not have a melodic lane of its own.
            if (inst.Name.StartsWith("drums", StringComparison.Ordinal)) throw new FormatException("lane names starting with 'drums' are kept for drum lanes");
            for (int i = 3; i < words.Length; i++)
            {
                if (!TextLines.TrySplitKey(words[i], out var key, out var value)) throw new FormatException($"expected key=value, not '{words[i]}'");
                switch (key)
                {
                    case "gate":
                        inst.GateFraction = ToneOptions.Number(value);
                        if (inst.GateFraction <= 0 || inst.GateFraction > 1) throw new FormatException("gate is a part of the note, 0..1");
                        break;
                    case "len":
                        // A fixed hold time in seconds, unlike gate=, which is a part of the
                        // written note length. The flag tells the two cases apart.
                        inst.Tone.Gate = ToneOptions.Number(value);
                        inst.FixedGate = true;
                        break;
                    case "arpstep":
                        inst.ChordArpStep = ToneOptions.Number(value);
                        break;
                    case "echo":
                        var e = value.Split('/');
                        if (e.Length != 2) throw new FormatException("echo=DELAY/VOLUME, delay as a note length such as 8. ");
                        // The delay is a note length, so it follows the tempo: echo=8/0.4 gives 48
                        // ticks at volume 0.4, and echo=8./0.4 gives 72.
                        inst.EchoTicks = Duration(e[0]);
                        inst.EchoVolume = ToneOptions.Number(e[1]);
                        break;
                    case "at":
                        throw new FormatException("at= is for sound effects; in songs notes start where they are written");
                    default:
                        // Keys not handled above belong to the tone itself; Apply returns false
                        // for a key it does not know.
                        if (!ToneOptions.Apply(inst.Tone, key, value))
                            throw new FormatException($"unknown instrument key '{key}' (gate, len, arpstep, echo; " + ToneOptions.Help + ")");
                        break;
                }
            }
            return inst;
        }

        /// <summary>
        /// Stores a drum hit as a flat array of instruments that sound together.
        /// </summary>
        private static void ParseHit(Song song, string[] words)
        {
            // hit NAME INST [+ INST ...]   or   hit NAME INST+INST
            if (words.Length < 3) throw new FormatException("hit NAME INSTRUMENT [+ INSTRUMENT...]");
            string name = words[1];
            // In a lane 'r' is a rest, '~' a tie and '+' joins hits, so a hit with such a name
            // could not be written there.
            if (name == "r" || name == "~" || name.Contains('+')) throw new FormatException($"'{name}' cannot name a drum hit");
            var layers = new List<Instrument>();
            for (int i = 2; i < words.Length; i++)
            {
                // Dropping empty parts lets 'kick+snare', 'kick + snare' and 'kick +snare' all
                // give the same two layers.
                foreach (var part in words[i].Split('+', StringSplitOptions.RemoveEmptyEntries))
                {
                    if (!song.Instruments.TryGetValue(part, out var inst)) throw new FormatException($"hit '{name}' uses unknown instrument '{part}'");
                    layers.Add(inst);
                }
            }
            // Reached when the words hold nothing but plus signs, as in 'hit k +'.
            if (layers.Count == 0) throw new FormatException($"hit '{name}' has no instrument");
            if (song.Hits.ContainsKey(name)) throw new FormatException($"hit '{name}' is defined twice");
            song.Hits.Add(name, layers.ToArray());
        }

        /// <summary>Note length word: 1 2 4 8 16 32 64, with '.' for dotted or 't' for triplet. Returns ticks.</summary>
        public static int Duration(string text)
        {
            int end = text.Length;
            bool dotted = false, triplet = false;
            // Only one suffix is taken off, so '8.t' leaves '8.', which fails to parse as a
            // number.
            if (end > 0 && text[end - 1] == '.') { dotted = true; end--; }
            else if (end > 0 && text[end - 1] == 't') { triplet = true; end--; }
            // A power of two shares no bits with the number below it, while 12 & 11 is 8 and is
            // refused. Zero passes that test too, which is why div < 1 is checked as well.
            if (!int.TryParse(text.AsSpan(0, end), out int div) || (div & (div - 1)) != 0 || div < 1 || div > 64)
                throw new FormatException($"'{text}' is not a note length (1 2 4 8 16 32 64, with . or t)");
            // The divisions come out whole down to the shortest note: 64 is 6 ticks, 9 dotted and
            // 4 as a triplet. An eighth is 48, 72 or 32.
            int ticks = Song.TicksPerWhole / div;
            if (dotted) ticks = ticks * 3 / 2;
            if (triplet) ticks = ticks * 2 / 3;
            return ticks;
        }

        /// <summary>
        /// Builds the pattern's lanes from the collected words and sets its length. Errors tied to
        /// a lane carry that lane's line; the plain FormatExceptions get the line of 'end' from
        /// Parse.
        /// </summary>
        private static void FinishPattern(Song song, Pattern pattern, List<string> laneOrder,
            Dictionary<string, List<Word>> laneWords, Dictionary<string, List<Word>> riffs, string fileName)
        {
            foreach (var name in laneOrder)
            {
                var lane = new Lane { Name = name, IsDrums = name.StartsWith("drums", StringComparison.Ordinal) };
                // The lookup writes straight into the lane's field. Drum lanes skip it and keep
                // null, since their sounds come from named hits.
                if (!lane.IsDrums && !song.Instruments.TryGetValue(name, out lane.DefaultInstrument))
                    throw new ParseException(fileName, laneWords[name][0].Line, $"lane '{name}' is neither an instrument nor a drums lane");
                var words = new List<Word>();
                Expand(laneWords[name], riffs, words, 0, fileName);
                ParseLane(song, lane, words, fileName);
                pattern.Lanes.Add(lane);
                // The longest lane sets the pattern's length.
                pattern.Ticks = Math.Max(pattern.Ticks, lane.Ticks);
            }
            // Tested before the bar check, which 0 ticks would pass.
            if (pattern.Ticks == 0) throw new FormatException($"pattern '{pattern.Name}' is empty");
            if (pattern.Ticks % song.BarTicks != 0)
                throw new FormatException($"pattern '{pattern.Name}' is {pattern.Ticks / (double)song.BarTicks:0.###} bars long; make it whole bars");
            // A second pass, because the pattern's length is known only once the lanes are all
            // parsed. A shorter lane must fit a whole number of times: in 1536 ticks a lane of 384
            // or 768 fits, but 1152 leaves 384 over. ParseLane refuses lanes of 0 ticks, so the
            // remainder cannot divide by zero.
            foreach (var lane in pattern.Lanes)
            {
                if (pattern.Ticks % lane.Ticks != 0)
                    throw new ParseException(fileName, laneWords[lane.Name][0].Line,$"lane '{lane.Name}' of pattern '{pattern.Name}' is {lane.Ticks} ticks, which does not repeat evenly into {pattern.Ticks}");
            }
        }

        /// <summary>
        /// Copies src to dst and replaces '$name' or '$name*3' by the riff's words, recursively,
        /// since riffs may contain riffs. Names are resolved at the pattern's 'end', so a riff may
        /// mention one that is defined after it. Pasted words keep the line of the riff they came
        /// from.
        /// </summary>
        private static void Expand(List<Word> src, Dictionary<string, List<Word>> riffs, List<Word> dst, int depth, string fileName)
        {
            foreach (var w in src)
            {
                if (w.Text.Length > 1 && w.Text[0] == '$')
                {
                    string name = w.Text.Substring(1);
                    int times = 1;
                    int star = name.IndexOf('*');
                    if (star > 0)
                    {
                        if (!int.TryParse(name.AsSpan(star + 1), out times) || times < 1)
                            throw new ParseException(fileName, w.Line, $"bad repeat count in '{w.Text}'");
                        name = name.Substring(0, star);
                    }
                    if (!riffs.TryGetValue(name, out var riff)) throw new ParseException(fileName, w.Line, $"riff '{name}' is not defined above");
                    // Nine levels of riffs expand and a tenth is refused. This stops a riff that
                    // names itself before the recursion runs away, though a chain of different
                    // riffs that deep is refused as well.
                    if (depth > 8) throw new ParseException(fileName, w.Line, $"riff '{name}' refers to itself");
                    for (int i = 0; i < times; i++) Expand(riff, riffs, dst, depth + 1, fileName);
                }
                else
                {
                    dst.Add(w);
                }
            }
        }

        /// <summary>
        /// Reads the words as pairs of a note and its length, with single-word bar lines and
        /// instrument switches in between. The tick counter runs from the start of the lane and
        /// places each event.
        /// </summary>
        private static void ParseLane(Song song, Lane lane, List<Word> words, string fileName)
        {
            int tick = 0;
            int barLines = 0;
            var inst = lane.DefaultInstrument;
            NoteEvent? last = null;
            for (int i = 0; i < words.Count; i++)
            {
                var w = words[i];
                try
                {
                    string t = w.Text;
                    if (t == "|")
                    {
                        // Bar lines are only a check and add no time. In 4/4, three quarters
                        // before a bar line leave the tick at 288, reported as 288 after a
                        // boundary and 96 before the next. One bar line may also close several
                        // whole bars at once.
                        if (tick % song.BarTicks != 0)
                        {
                            int off = tick % song.BarTicks;
                            throw new FormatException($"bar {barLines + 1} of lane '{lane.Name}' does not add up: its bar line comes {off} ticks after a bar boundary, {song.BarTicks - off} before the next ({Song.TicksPerQuarter} ticks a beat)");
                        }
                        barLines++;
                        continue;
                    }
                    if (t[0] == '@')
                    {
                        if (lane.IsDrums) throw new FormatException("drum lanes do not switch instruments; name hits instead");
                        // The switch lasts until the next '@' or the end of the lane; events
                        // already made keep their instrument.
                        if (!song.Instruments.TryGetValue(t.Substring(1), out inst)) throw new FormatException($"unknown instrument '{t.Substring(1)}'");
                        continue;
                    }
                    if (i + 1 >= words.Count) throw new FormatException($"'{t}' needs a length after it");
                    // Steps over the length word, so the loop's own increment lands on the next
                    // note. An unreadable length is reported at the note's line, as w still holds
                    // the note.
                    int dur = Duration(words[++i].Text);
                    if (t == "r")
                    {
                        // Forgetting the last note makes a tie straight after a rest an error.
                        last = null;
                    }
                    else if (t == "~")
                    {
                        if (last == null) throw new FormatException("'~' ties onto the note before it, but there is none");
                        // Lengthens the existing event instead of starting a new one: 'C5 4 ~ 8'
                        // becomes a single note of 96 + 48 = 144 ticks. Bar lines leave last
                        // alone, so a tie can cross them.
                        last.Duration += dur;
                    }
                    else if (lane.IsDrums)
                    {
                        // Hits joined with '+' merge their instruments into one event.
                        var layers = new List<Instrument>();
                        foreach (var part in t.Split('+'))
                        {
                            if (!song.Hits.TryGetValue(part, out var hit)) throw new FormatException($"unknown drum hit '{part}'");
                            layers.AddRange(hit);
                        }
                        last = new NoteEvent { Start = tick, Duration = dur, Hits = layers.ToArray() };
                        lane.Events.Add(last);
                    }
                    else
                    {
                        // A single note is a chord of one, so both end up in the same array form.
                        var parts = t.Split('+');
                        var midi = new int[parts.Length];
                        for (int k = 0; k < parts.Length; k++) midi[k] = Notes.Parse(parts[k]);
                        last = new NoteEvent { Start = tick, Duration = dur, Instrument = inst, Midi = midi };
                        lane.Events.Add(last);
                    }
                    // Rests and ties advance the time just as notes do.
                    tick += dur;
                }
                catch (FormatException e)
                {
                    // Adds the word's own line; otherwise Parse would blame the line of the
                    // pattern's 'end'.
                    throw new ParseException(fileName, w.Line, e.Message);
                }
            }
            // A lane of bar lines or instrument switches alone ends up here, while one made of
            // rests has a length and is accepted.
            if (tick == 0) throw new ParseException(fileName, words.Count > 0 ? words[0].Line : 0, $"lane '{lane.Name}' has no notes");
            lane.Ticks = tick;
        }
    }
}
