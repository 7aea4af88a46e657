/*
 * Turns a song's patterns into a mono sample buffer in two passes. The first walks the patterns in
 * order and collects every note, drum hit and echo as a tone with a start sample. The second fixes
 * the buffer length, which for a one-shot song depends on all those tones, then renders each tone
 * and sums it into a Mixer. Ticks become samples through song.SampleAt, counted from the start of
 * the song.
 */
using System;
using System.Collections.Generic;
using Brickbound.SoundGen.Synth;

namespace Brickbound.SoundGen.Songs
{
    /// <summary>
    /// Plays a song into a sample buffer. A looping song is exactly as long as
    /// its written bars, and every note (and echo) is made to die away before
    /// the loop end, so the buffer starts and ends in silence and repeats
    /// without a click. A one-shot song (loop off) lets its last notes ring out.
    /// </summary>
    public static class SongRenderer
    {
        /// <summary>Silence after the last tail of a one-shot song.</summary>
        public const double OneShotTail = 0.05;

        /// <summary>
        /// Start is in samples. Each entry holds its own clone of a tone, so FitBefore can change
        /// one without touching another note or the instrument.
        /// </summary>
        private struct Placed
        {
            public Tone Tone;
            public int Start;
        }

        public static float[] Mix(Song song, int sampleRate = WavFile.SampleRate) => Build(song, sampleRate).Samples;

        /// <summary>
        /// Unlike Mix, this applies the song's gain, soft clip, low-pass and loudness scaling, and
        /// throws if the peak would pass the mixer's ceiling.
        /// </summary>
        public static short[] Render(Song song, int sampleRate = WavFile.SampleRate) =>
            Build(song, sampleRate).ToPcm(song.Gain, sampleRate, song.Loop, song.Name);

        private static Mixer Build(Song song, int sampleRate)
        {
            var placed = new List<Placed>();
            long patternStart = 0;
            foreach (var pattern in song.Order)
            {
                foreach (var lane in pattern.Lanes)
                {
                    // A lane shorter than its pattern repeats: 48 ticks in a pattern of 192 plays
                    // at 0, 48, 96 and 144. lane.Ticks must be above zero or this loop would not
                    // end.
                    for (long rep = 0; rep < pattern.Ticks; rep += lane.Ticks)
                    {
                        foreach (var ev in lane.Events)
                            Play(song, ev, patternStart + rep + ev.Start, placed, sampleRate);
                    }
                }
                patternStart += pattern.Ticks;
            }

            int length;
            if (song.Loop)
            {
                length = song.SampleAt(song.TotalTicks, sampleRate);
            }
            else
            {
                double end = song.Duration;
                foreach (var p in placed) end = Math.Max(end, p.Start / (double)sampleRate + p.Tone.Length);
                length = (int)Math.Ceiling((end + OneShotTail) * sampleRate);
            }

            var mixer = new Mixer(length);
            foreach (var p in placed)
            {
                // An echo can start past the loop end; it is dropped, not wrapped to the start.
                if (p.Start >= length) continue;
                // Measured to the last sample, not the length, so that sample is already silent.
                if (song.Loop) FitBefore(p.Tone, (length - 1 - p.Start) / (double)sampleRate);
                if (p.Tone.Length <= 0) continue;
                mixer.Add(ToneRenderer.Render(p.Tone, sampleRate), p.Start);
            }
            return mixer;
        }

        private static void Play(Song song, NoteEvent ev, long tick, List<Placed> placed, int sampleRate)
        {
            int start = song.SampleAt(tick, sampleRate);
            // The difference of two song positions, so a note ends on the very sample where one
            // starting at its end tick begins.
            double seconds = (song.SampleAt(tick + ev.Duration, sampleRate) - start) / (double)sampleRate;
            if (ev.Hits != null)
            {
                foreach (var hit in ev.Hits)
                    Add(song, hit, MakeTone(hit, seconds, hit.Tone.Frequency, null), tick, placed, sampleRate);
                return;
            }
            // the parser gives every note that is not a drum hit its instrument and pitches
            if (ev.Instrument is not { } inst || ev.Midi is not { } notes)
                throw new InvalidOperationException($"a note of {song.Name} at tick {tick} has no instrument or no pitch");
            // The chord becomes one voice stepping through semitone offsets from its first note:
            // 60, 64, 67 gives 0, 4, 7.
            if (notes.Length > 1 && inst.ChordArpStep > 0)
            {
                var offsets = new int[notes.Length];
                for (int i = 0; i < offsets.Length; i++) offsets[i] = notes[i] - notes[0];
                Add(song, inst, MakeTone(inst, seconds, Notes.Frequency(notes[0]), offsets), tick, placed, sampleRate);
                return;
            }
            foreach (int midi in notes)
                Add(song, inst, MakeTone(inst, seconds, Notes.Frequency(midi), null), tick, placed, sampleRate);
        }

        private static Tone MakeTone(Instrument inst, double seconds, double frequency, int[]? arpeggio)
        {
            var tone = inst.Tone.Clone();
            tone.Frequency = frequency;
            tone.Start = 0;
            // A 0.5 s note with a GateFraction of 0.8 is held for 0.4 s; a fixed gate ignores the
            // written duration.
            if (!inst.FixedGate) tone.Gate = seconds * inst.GateFraction;
            if (arpeggio != null)
            {
                tone.Arpeggio = arpeggio;
                tone.ArpStep = inst.ChordArpStep;
                tone.ArpOnce = false;
            }
            return tone;
        }

        private static void Add(Song song, Instrument inst, Tone tone, long tick, List<Placed> placed, int sampleRate)
        {
            placed.Add(new Placed { Tone = tone, Start = song.SampleAt(tick, sampleRate) });
            if (inst.EchoTicks > 0 && inst.EchoVolume > 0)
            {
                // Cloned because the echo starts later and may need a tighter fit before the loop
                // end.
                var echo = tone.Clone();
                echo.Volume *= inst.EchoVolume;
                placed.Add(new Placed { Tone = echo, Start = song.SampleAt(tick + inst.EchoTicks, sampleRate) });
            }
        }

        /// <summary>Shortens a note that would ring past the loop end so it is silent by then.</summary>
        public static void FitBefore(Tone tone, double room)
        {
            if (tone.Length <= room) return;
            var env = tone.Envelope;
            if (room <= 0)
            {
                // Zero gate and zero release leave an envelope of no length, and Build skips such
                // a tone.
                tone.Gate = 0;
                tone.Envelope = new Adsr(env.Attack, env.Decay, env.Sustain, 0);
                return;
            }
            // Keeps the release if it fits in half the room, otherwise cuts it to half, but not
            // below 2 ms unless the room itself is shorter. With 0.1 s of room, a 0.3 s release
            // becomes 0.05 s and the gate 0.05 s.
            double release = Math.Min(env.Release, Math.Max(room * 0.5, Math.Min(0.002, room)));
            tone.Envelope = new Adsr(env.Attack, env.Decay, env.Sustain, release);
            tone.Gate = Math.Max(0, room - release);
        }
    }
}
