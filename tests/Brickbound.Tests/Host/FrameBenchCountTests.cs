#nullable enable
using Brickbound.Desktop;
using Xunit;

namespace Brickbound.Tests.Host
{
    /// <summary>
    /// What the benchmark run counts as a frame: a frame presented, whatever number of updates
    /// MonoGame's own loop ran for it, and with the window's pacer, the frames it found due already.
    /// </summary>
    public class FrameBenchCountTests
    {
        const int WarmUp = 60;      // frames before the figures start, each presented

        static FrameBench WarmedUp(FramePacer? pacer = null)
        {
            var bench = new FrameBench(3600, pacer);
            for (int i = 0; i < WarmUp; i++)
            {
                Assert.False(bench.FrameStarted());
                bench.FramePresented();
            }
            return bench;
        }

        [Theory]
        // one update a presented frame: every one is an interval
        [InlineData("UP UP UP UP", 4)]
        // MonoGame's catch-up: two updates back to back before one present are one frame
        [InlineData("UUP UP UUUP", 3)]
        // updates with nothing presented after the last one timed add nothing
        [InlineData("UP U U U", 2)]
        public void Only_frames_presented_are_timed(string frames, int intervals)
        {
            var bench = WarmedUp();
            foreach (char c in frames)
            {
                if (c == 'U') Assert.False(bench.FrameStarted());
                else if (c == 'P') bench.FramePresented();
            }
            Assert.Equal(intervals, bench.IntervalsTimed);
        }

        [Fact]
        public void The_frames_the_pacer_found_due_already_are_counted()
        {
            long now = 0;
            var pacer = new FramePacer(60, () => now, deadline => now = deadline);
            var bench = WarmedUp(pacer);
            long tick = System.Diagnostics.Stopwatch.Frequency / 60;
            pacer.WaitForNextFrame();                          // the grid starts here
            // on time, late by half a frame (due at once), on time: one frame of three behind
            foreach (long at in new[] { tick / 2, 2 * tick + tick / 2, 3 * tick - tick / 4 })
            {
                now = at;
                pacer.WaitForNextFrame();
                bench.FrameStarted();
                bench.FramePresented();
            }
            Assert.Equal(3, bench.IntervalsTimed);
            Assert.Equal(1, bench.FramesBehind);
        }
    }
}
