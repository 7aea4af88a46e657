using Xunit;

namespace Brickbound.Tests.Level
{
    /// <summary>Cell values outside the tile set are refused with one error, never thrown.</summary>
    public class LevelCellRangeTests
    {
        [Theory]
        [InlineData(-1, false)]
        [InlineData(-494, false)]
        [InlineData(int.MinValue, false)]
        [InlineData(495, false)]
        [InlineData(1000, false)]
        [InlineData(int.MaxValue, false)]
        [InlineData(0, true)]            // an empty cell: nothing is built, nothing is wrong
        [InlineData(1, true)]
        [InlineData(494, true)]
        public void CreateTileRefusesValuesOutsideOneTo494(int value, bool accepted)
        {
            using var w = new LevelTestWorld();
            w.Load(1, LevelTestWorld.OneRow("0"));
            int before = w.Tiles().Count;
            Assert.Equal(accepted, w.Loader.CreateTile(3, 4, value, ""));
            Assert.Equal(accepted ? 0 : 1, w.ErrorCount());
            bool builds = accepted && value != 0;
            Assert.Equal(before + (builds ? 1 : 0), w.Tiles().Count);
        }
    }
}
