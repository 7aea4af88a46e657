using System;
using System.Collections.Generic;
using Brickbound.SoundGen.Synth;

namespace Brickbound.SoundGen.Songs
{
    /// <summary>An instrument of a song: a tone template plus how notes are held.</summary>
    public sealed class Instrument
    {
        public required string Name;
        public required Tone Tone;
        /// <summary>Part of the written note length that is held before the release.</summary>
        public double GateFraction = 0.9;
        /// <summary>True when len= fixed the hold time (drums), whatever the written length.</summary>
        public bool FixedGate;
        /// <summary>Seconds per step when a chord (C4+E4+G4) is played as a fast arpeggio; 0 stacks the notes.</summary>
        public double ChordArpStep;
        public int EchoTicks;
        public double EchoVolume;
    }

    /// <summary>One written note, chord or drum hit inside a lane.</summary>
    public sealed class NoteEvent
    {
        public int Start;       // ticks from the start of the lane
        public int Duration;    // ticks
        public Instrument? Instrument;  // with Midi, or null for drum hits
        public int[]? Midi;             // melodic notes (one, or a chord)
        public Instrument[]? Hits;      // drum hit layers
    }

    public sealed class Lane
    {
        public required string Name;
        public bool IsDrums;
        public Instrument? DefaultInstrument;  // null in a drums lane
        public readonly List<NoteEvent> Events = new List<NoteEvent>();
        public int Ticks;
    }

    public sealed class Pattern
    {
        public required string Name;
        public readonly List<Lane> Lanes = new List<Lane>();
        public int Ticks;
    }

    /// <summary>A parsed song: tempo, instruments, patterns and the order they play in.</summary>
    public sealed class Song
    {
        /// <summary>Ticks per quarter note; divisible by 3 so triplets land on whole ticks.</summary>
        public const int TicksPerQuarter = 96;
        public const int TicksPerWhole = TicksPerQuarter * 4;

        public required string Name;
        public string Title = "";
        public double Tempo = 120;
        public int BarTicks = TicksPerWhole;
        public bool Loop = true;
        public double Gain = 1;
        public readonly Dictionary<string, Instrument> Instruments = new Dictionary<string, Instrument>();
        public readonly Dictionary<string, Instrument[]> Hits = new Dictionary<string, Instrument[]>();
        public readonly Dictionary<string, Pattern> Patterns = new Dictionary<string, Pattern>();
        public readonly List<Pattern> Order = new List<Pattern>();

        public int TotalTicks
        {
            get
            {
                int t = 0;
                foreach (var p in Order) t += p.Ticks;
                return t;
            }
        }

        public int Bars => TotalTicks / BarTicks;

        public double SecondsPerTick => 60.0 / (Tempo * TicksPerQuarter);

        /// <summary>Length of the written music in seconds (a loop's exact length).</summary>
        public double Duration => TotalTicks * SecondsPerTick;

        public int SampleAt(long tick, int sampleRate) => (int)Math.Round(tick * SecondsPerTick * sampleRate);
    }
}
