using Brickbound.ArtGen;
using Xunit;

namespace Brickbound.ArtGen.Tests
{
    public class IconArtTests
    {
        /// <summary>Every size is the 16-pixel block enlarged pixel for pixel, so no size drifts from the others.</summary>
        [Fact]
        public void EverySizeIsTheBlockEnlargedExactly()
        {
            var block = IconArt.Draw();
            int seen = 0;
            foreach (var (size, icon) in IconArt.All())
            {
                Assert.Equal(size, icon.Width);
                Assert.Equal(size, icon.Height);
                int f = size / 16;
                for (int y = 0; y < size; y++)
                    for (int x = 0; x < size; x++)
                        Assert.Equal(block.Get(x / f, y / f), icon.Get(x, y));
                seen++;
            }
            Assert.Equal(new[] { 16, 32, 48, 64, 128, 256 }, IconArt.Sizes);
            Assert.Equal(IconArt.Sizes.Length, seen);
        }

        /// <summary>The block is drawn: its middle is opaque and it uses more than a couple of colours.</summary>
        [Fact]
        public void BlockIsDrawnNotBlank()
        {
            var block = IconArt.Draw();
            Assert.Equal(255, block.Get(8, 8).A);
            var colours = new System.Collections.Generic.HashSet<string>();
            for (int y = 0; y < 16; y++)
                for (int x = 0; x < 16; x++)
                    colours.Add(block.Get(x, y).ToString());
            Assert.True(colours.Count >= 4, $"only {colours.Count} colours");
        }
    }
}
