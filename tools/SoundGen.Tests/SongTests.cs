/*
 * Tests the song text format and how it is rendered. The game's own songs are read from their
 * files, parsed by SongParser and turned into samples by SongRenderer, to check their length and
 * how they end. Short songs made of Header and a few lines check ties, repeats, riffs and the line
 * numbers of errors without rendering.
 */
using System;
using System.IO;
using Brickbound.SoundGen.Songs;
using Brickbound.SoundGen.Synth;
using Xunit;

namespace Brickbound.SoundGen.Tests
{
    public class SongTests
    {
        private const string Header = "tempo 120\nmeter 4/4\ninst lead square\ninst snare noise freq=8000 len=0.02\nhit s snare\n";

        [Theory]
        [InlineData("music_main")]
        [InlineData("music_main2")]
        [InlineData("music_boss")]
        [InlineData("music_home")]
        public void MusicLoopParsesLastsLongEnoughAndMeetsItselfInSilence(string name)
        {
            string path = RepoFiles.Song(name);
            var song = SongParser.Parse(File.ReadAllText(path), path);

            Assert.True(song.Loop);
            Assert.InRange(song.Duration, 30.0, 50.0);
            Assert.Contains(song.Order, p => p.Lanes.Exists(l => l.IsDrums));

            short[] pcm = SongRenderer.Render(song);

            // A loop ends at the sample of its last tick, with no tail after it, so the repeat
            // comes in on time. Both ends must lie within 16 of 32768, about -66 dB, or the join
            // could click.
            Assert.Equal(song.SampleAt(song.TotalTicks, WavFile.SampleRate), pcm.Length);
            Assert.InRange(Math.Abs((int)pcm[0]), 0, 16);
            Assert.InRange(Math.Abs((int)pcm[pcm.Length - 1]), 0, 16);
        }

        [Theory]
        [InlineData("out_of_time", 2.5, 3.5)]
        [InlineData("finish_level", 3.0, 5.0)]
        public void JingleRingsOutWithinItsLength(string name, double min, double max)
        {
            string path = RepoFiles.Song(name);
            var song = SongParser.Parse(File.ReadAllText(path), path);

            short[] pcm = SongRenderer.Render(song);

            Assert.False(song.Loop);
            Assert.InRange(pcm.Length / (double)WavFile.SampleRate, min, max);
            Assert.Equal(0, pcm[pcm.Length - 1]);
        }

        /// <summary>
        /// A whole note is 384 ticks and the number divides it: 384 / 8 = 48. A dot adds half, 96 +
        /// 48 = 144, and t takes two thirds, 48 * 2 / 3 = 32.
        /// </summary>
        [Theory]
        [InlineData("4", 96)]
        [InlineData("8", 48)]
        [InlineData("4.", 144)]
        [InlineData("8t", 32)]
        [InlineData("1", 384)]
        [InlineData("16", 24)]
        public void NoteLengthsBecomeTicks(string word, int ticks)
        {
            Assert.Equal(ticks, SongParser.Duration(word));
        }

        [Fact]
        public void LanesRepeatToFillThePatternAndTiesExtendNotes()
        {
            var song = SongParser.Parse(Header +
                "pattern A\n  lead: C4 4 ~ 4 D4 2 | E4 1 |\n  drums: s 4 r 4 s 4 r 4 |\nend\norder A A\n", "t.txt");

            var a = song.Patterns["A"];
            Assert.Equal(2 * Song.TicksPerWhole, a.Ticks);
            var lead = a.Lanes[0];
            // The tie joins two quarters into one event of 96 + 96 = 192 ticks, leaving C4, D4 and
            // E4. The drum lane keeps its own length of one bar, though the pattern lasts two.
            Assert.Equal(3, lead.Events.Count);
            Assert.Equal(192, lead.Events[0].Duration);
            Assert.Equal(Notes.Parse("D4"), lead.Events[1].Midi![0]);
            Assert.Equal(Song.TicksPerWhole, a.Lanes[1].Ticks);
            Assert.Equal(8.0, song.Duration, 9);   // four bars at 120 bpm
        }

        [Fact]
        public void RiffsExpandWithRepeatCounts()
        {
            var song = SongParser.Parse(Header +
                "riff two: C4 4 E4 4\npattern A\n  lead: $two*2 | G4 1 |\nend\norder A\n", "t.txt");

            var lead = song.Patterns["A"].Lanes[0];
            // Two notes twice and G4 make five; index 3 is the second note of the second round.
            Assert.Equal(5, lead.Events.Count);
            Assert.Equal(Notes.Parse("E4"), lead.Events[3].Midi![0]);
        }

        [Theory]
        [InlineData("pattern A\n  lead: C4 4 D4 4 E4 4 |\nend\norder A\n", 7)]          // bar one beat short
        [InlineData("pattern A\n  lead: C4 4 Q4 4 E4 2 |\nend\norder A\n", 7)]          // not a note
        [InlineData("pattern A\n  lead: C4 3 |\nend\norder A\n", 7)]                    // not a length
        [InlineData("pattern A\n  bass: C4 1 |\nend\norder A\n", 7)]                    // no such instrument
        [InlineData("pattern A\n  drums: k 1 |\nend\norder A\n", 7)]                    // no such hit
        [InlineData("pattern A\n  lead: $intro |\nend\norder A\n", 7)]                  // no such riff
        [InlineData("pattern A\n  lead: C4 1 |\nend\norder B\n", 9)]                    // no such pattern
        [InlineData("inst pad square duty=33\npattern A\n  lead: C4 1 |\nend\norder A\n", 6)]
        [InlineData("pattern A\n  lead: C4 1 |\n  drums: s 4 s 4 s 4\nend\norder A\n", 8)]   // lane does not fit
        [InlineData("pattern A\n  lead: C4 2\nend\norder A\n", 8)]                      // half a bar
        public void MistakesAreReportedWithTheirLine(string body, int line)
        {
            var e = Assert.Throws<ParseException>(() => SongParser.Parse(Header + body, "t.txt"));
            Assert.Equal(line, e.Line);
        }

        [Fact]
        public void RenderIsTheSameEveryTime()
        {
            string path = RepoFiles.Song("music_boss");
            var song = SongParser.Parse(File.ReadAllText(path), path);

            // Rendering one song object twice also shows that the first render leaves nothing in
            // it that alters the second.
            Assert.Equal(SongRenderer.Render(song), SongRenderer.Render(song));
        }
    }
}
