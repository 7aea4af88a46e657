/*
 * Checks the text form of a BestRun and the rules by which BestRuns keeps one run a level. Small
 * builds a three-frame run whose text is known exactly; the format tests take that text, damage it
 * or not, and pass it to BestRun.Parse, which returns null and a message when it refuses. Resum
 * recomputes the checksum after an edit, so a test can get past that check and reach the ones on
 * the content. The last two tests need no text and cover replacement, capacity and the display of
 * times.
 */
using System;
using Brickbound.Core;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Level
{
    /// <summary>A best run's file: written and read back whole, and refused whole when damaged.</summary>
    public class BestRunFileTests
    {
        static readonly SpriteCatalog Sprites = new SpriteCatalog();

        /// <summary>Three frames: nothing held at (5, 1); Right at (5.25, 1); Right and Jump at (5.5, 1.5), facing left.</summary>
        static BestRun Small()
        {
            // Level 7, with room for 10 frames; only three are used.
            var run = new BestRun(7, 10);
            Assert.True(run.Add(0, 5f, 1f, null, false));
            Assert.True(run.Add(2, 5.25f, 1f, null, false));
            // Two actions are held as added bits, 2 + 16 = 18, the number the text shows for this
            // frame. The places used are whole 256ths, so they survive the round trip without
            // rounding.
            Assert.True(run.Add(2 | 16, 5.5f, 1.5f, null, true));
            return run;
        }

        [Fact]
        public void AShortRunIsWrittenAsRunsOfActionsAndAPlaceAFrame()
        {
            // All three frames have a null picture and share the single entry "-" at index 0, so
            // the last column is 0 facing right and 0 + 32768 facing left. 5.25 tiles is written
            // as 5.25 * 256 = 1344.
            string text = Small().Format();
            // places in 256ths of a tile; the picture's index with 32768 added for facing left
            string body = BestRun.Header + "\nlevel 7\nframes 3\nlooks 1\n-\ninput 3\n0 1\n2 1\n18 1\npath\n1280 256 0\n1344 256 0\n1408 384 32768\n";
            Assert.StartsWith(body, text);
            // Whatever follows the body must be the end line alone: 64 lowercase hex digits, the
            // length of a SHA-256 sum.
            Assert.Matches("^end [0-9a-f]{64}\n$", text.Substring(body.Length));

            var read = BestRun.Parse(text, 7, Sprites, out string problem);
            Assert.Null(problem);
            Assert.Equal(3, read.Frames);
            Assert.Equal(new[] { 0, 2, 18 }, new[] { read.InputAt(0), read.InputAt(1), read.InputAt(2) });
            Assert.Equal(5.5f, read.XAt(2));
            Assert.Equal(1.5f, read.YAt(2));
            Assert.True(read.FacesLeftAt(2));
            Assert.False(read.FacesLeftAt(1));
            // 3 frames at 60 a second are 0.05 s.
            Assert.Equal(0.05f, read.Seconds, 4);
        }

        [Theory]
        [InlineData("cut", "it has no end line (cut short?)")]
        [InlineData("flipped", "its checksum does not match")]
        [InlineData("other level", "it is not a run of level 8")]
        [InlineData("header", "it does not start with")]
        public void ADamagedFileIsRefusedWhole(string damage, string said)
        {
            string text = Small().Format();
            int level = 7;
            switch (damage)
            {
                // The end line is 4 + 64 + 1 = 69 characters, so cutting 70 removes it and the
                // line break before it.
                case "cut": text = text.Substring(0, text.Length - 70); break;
                // 1345 is as plausible a place as 1344; only the checksum can tell.
                case "flipped": text = text.Replace("1344 256", "1345 256"); break;
                case "other level": level = 8; break;
                // The sum is made good again, so the refusal comes from the header and not from
                // the checksum.
                case "header": text = Resum(text.Replace(BestRun.Header, "brickbound-best-run 2")); break;
            }
            Assert.Null(BestRun.Parse(text, level, Sprites, out string problem));
            Assert.Contains(said, problem);
        }

        /// <summary>The text with its end line made to match its body again.</summary>
        static string Resum(string text)
        {
            // The last match is the end line itself, as the hex digits after it cannot contain
            // "end ". The body hashed below includes its closing line break.
            int end = text.LastIndexOf("end ", StringComparison.Ordinal);
            string body = text.Substring(0, end);
            var sum = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(body))).ToLowerInvariant();
            return body + "end " + sum + "\n";
        }

        /// <summary>
        /// Each row breaks one rule. With "frames 4" the input runs still add up to 3 frames; with
        /// "1408 384 5" the picture index is 5 although the list holds one entry.
        /// </summary>
        [Theory]
        [InlineData("frames 3", "frames 4", "its input does not cover its frames")]
        [InlineData("frames 3", "frames 0", "its frame count is missing or out of range")]
        [InlineData("18 1", "999 1", "an input line is not actions and a count within the run")]
        [InlineData("1408 384 32768", "1408 384 5", "a line of its path is not a place and a picture")]
        [InlineData("\n-\n", "\n../x y\n", "a picture's name is not a sprite name")]
        public void CountsAndValuesOutOfRangeAreRefusedEvenWithAGoodChecksum(string from, string to, string said)
        {
            // The edit comes first and the sum second; the other way round, each row would stop at
            // the checksum.
            string text = Resum(Small().Format().Replace(from, to));
            Assert.Null(BestRun.Parse(text, 7, Sprites, out string problem));
            Assert.Equal(said, problem);
        }

        [Fact]
        public void OnlyARunOfALevelOfTheGameWithFramesIsKeptAndOnlyAFasterOneReplacesIt()
        {
            var runs = new BestRuns();
            BestRun Run(int level, int frames)
            {
                // Room is at least 1 even when no frame is added, so the run of 0 frames is
                // refused for being empty, not for how it was built.
                var r = new BestRun(level, Math.Max(frames, 1));
                for (int f = 0; f < frames; f++) r.Add(0, 0, 0, null, false);
                return r;
            }
            // Levels 1 to 40 are accepted: 0 and 41 are refused here, 40 and 1 are taken below.
            // Get answers null outside that range.
            Assert.False(runs.Offer(null));
            Assert.False(runs.Offer(Run(0, 10)));
            Assert.False(runs.Offer(Run(41, 10)));
            Assert.False(runs.Offer(Run(3, 0)));
            Assert.Null(runs.Get(0));
            Assert.Null(runs.Get(41));
            var first = Run(40, 10);
            Assert.True(runs.Offer(first));
            Assert.False(runs.Offer(Run(40, 10)));                 // as fast: the first stays
            Assert.Same(first, runs.Get(40));
            var faster = Run(40, 9);
            Assert.True(runs.Offer(faster));
            Assert.Same(faster, runs.Get(40));
            Assert.True(runs.Offer(Run(1, 5)));
        }

        [Fact]
        public void ARunStopsTakingFramesWhenFullAndTimesReadAsMinutesSecondsAndHundredths()
        {
            // Room for two frames: the third Add returns false and leaves the count at 2.
            var run = new BestRun(1, 2);
            Assert.True(run.Add(0, 0, 0, null, false));
            Assert.True(run.Add(0, 0, 0, null, false));
            Assert.False(run.HasRoom);
            Assert.False(run.Add(0, 0, 0, null, false));
            Assert.Equal(2, run.Frames);
            Assert.Equal("0:00.00", BestRun.TimeText(0));
            Assert.Equal("0:00.01", BestRun.TimeText(1));          // 1/60 s is 1.67 hundredths, shown as 1
            // Hundredths are cut, not rounded: 3599 / 60 is 59.983. The last line fixes MaxFrames
            // at a quarter of an hour, 15 * 3600 = 54000 frames.
            Assert.Equal("0:59.98", BestRun.TimeText(3599));
            Assert.Equal("1:00.00", BestRun.TimeText(3600));
            Assert.Equal("15:00.00", BestRun.TimeText(BestRun.MaxFrames));
        }
    }
}
