#nullable enable
using System.Collections.Generic;
using System.Diagnostics;
using Brickbound.Desktop;
using Xunit;

namespace Brickbound.Tests.Host
{
    /// <summary>
    /// The window's pacer on a clock of the test's own: how many world steps each frame gets,
    /// where it sleeps to, and what it tells of late wake-ups and late frames. At 60 frames a
    /// second the grid's ticks fall at 16.667, 33.333, 50, 66.667, 83.333 ms... from its start.
    /// </summary>
    public class FramePacerTests
    {
        sealed class FakeClock
        {
            public long Now;
            public double Overshoot;            // how late a sleep wakes after its tick, ms
            public readonly List<long> SleptTo = new();
            public void SleepUntil(long deadline) { SleptTo.Add(deadline); Now = deadline + Ticks(Overshoot); }
        }

        static long Ticks(double ms) => (long)System.Math.Round(ms * Stopwatch.Frequency / 1000.0);

        static (FramePacer Pacer, FakeClock Clock) Start()
        {
            var clock = new FakeClock();
            var pacer = new FramePacer(60, () => clock.Now, clock.SleepUntil);
            Assert.Equal(1, pacer.WaitForNextFrame());      // the first frame starts the grid at 0
            return (pacer, clock);
        }

        [Theory]
        // a frame asks at 5 ms, before the first tick: it sleeps to 16.667 ms, one step
        [InlineData(5.0, 0.0, 1, 16.667, 0.0, false)]
        // the same, its sleep woken 0.4 ms after the tick: told as the wake's delay
        [InlineData(5.0, 0.4, 1, 16.667, 0.4, false)]
        // asked at 20 ms, past the first tick but short of the second: one step due at once, behind
        [InlineData(20.0, 0.0, 1, -1, 0.0, true)]
        // asked at 40 ms: two ticks (16.667, 33.333) have passed, two steps to catch up
        [InlineData(40.0, 0.0, 2, -1, 0.0, true)]
        // asked at 70 ms: four ticks passed, the most a frame catches up
        [InlineData(70.0, 0.0, 4, -1, 0.0, true)]
        public void Each_frame_gets_the_steps_of_the_ticks_passed(double askedAtMs, double overshootMs, int steps,
            double sleptToMs, double wakeDelayMs, bool behind)
        {
            var (pacer, clock) = Start();
            clock.Now = Ticks(askedAtMs);
            clock.Overshoot = overshootMs;
            Assert.Equal(steps, pacer.WaitForNextFrame());
            if (sleptToMs < 0) Assert.Empty(clock.SleptTo);
            else Assert.Equal(Ticks(sleptToMs), Assert.Single(clock.SleptTo), Ticks(0.001));
            Assert.Equal(Ticks(wakeDelayMs), pacer.LastWakeDelay, Ticks(0.001));
            Assert.Equal(behind, pacer.LastFrameBehind);
        }

        [Fact]
        public void After_catching_up_the_next_frame_sleeps_to_the_next_tick_of_the_same_grid()
        {
            var (pacer, clock) = Start();
            clock.Now = Ticks(40);                       // two ticks passed: two steps
            Assert.Equal(2, pacer.WaitForNextFrame());
            clock.Now = Ticks(45);                       // the third tick, 50 ms, is still ahead
            Assert.Equal(1, pacer.WaitForNextFrame());
            Assert.Equal(Ticks(50), Assert.Single(clock.SleptTo), Ticks(0.001));
            Assert.False(pacer.LastFrameBehind);
        }

        [Fact]
        public void A_stall_longer_than_the_catch_up_starts_a_new_grid()
        {
            var (pacer, clock) = Start();
            clock.Now = Ticks(200);                      // twelve ticks passed: a stall, four steps and no more
            Assert.Equal(4, pacer.WaitForNextFrame());
            clock.Now = Ticks(201);                      // the new grid's first tick is 200 + 16.667 ms
            Assert.Equal(1, pacer.WaitForNextFrame());
            Assert.Equal(Ticks(216.667), Assert.Single(clock.SleptTo), Ticks(0.001));
        }

        [Fact]
        public void A_frame_after_a_late_one_is_not_told_as_behind_or_late_waking()
        {
            var (pacer, clock) = Start();
            clock.Now = Ticks(40);
            pacer.WaitForNextFrame();
            Assert.True(pacer.LastFrameBehind);
            clock.Now = Ticks(45);
            clock.Overshoot = 0;
            pacer.WaitForNextFrame();
            Assert.False(pacer.LastFrameBehind);
            Assert.Equal(0, pacer.LastWakeDelay);
        }
    }
}
