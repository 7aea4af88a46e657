using Brickbound.Desktop;
using Xunit;

namespace Brickbound.Tests.Level
{
    /// <summary>The share of late frames the benchmark run prints: intervals over 20 ms.</summary>
    public class FrameBenchFigureTests
    {
        [Theory]
        // 20.1 and 33.4 ms of five: 40 %; exactly 20 ms is not late
        [InlineData(new[] { 0.0166, 0.0167, 0.0200, 0.0201, 0.0334 }, 5, 40.0)]
        // only the first three are counted: none of them is late
        [InlineData(new[] { 0.0166, 0.0167, 0.0200, 0.0201, 0.0334 }, 3, 0.0)]
        // one late frame in eight: 12.5 %
        [InlineData(new[] { 0.0167, 0.0167, 0.0167, 0.0167, 0.0500, 0.0167, 0.0167, 0.0167 }, 8, 12.5)]
        // no intervals recorded
        [InlineData(new double[0], 0, 0.0)]
        public void Late_frames_are_the_intervals_over_twenty_milliseconds(double[] intervals, int count, double percent)
        {
            Assert.Equal(percent, FrameBench.PercentOver(intervals, count, FrameBench.LateInterval), 9);
        }
    }
}
