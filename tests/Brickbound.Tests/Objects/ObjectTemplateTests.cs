/*
 * Checks the shipped content against one shared list of tile indices. Each index needs a template
 * that builds and runs quietly in the four worlds, a line under the right heading of
 * tile-index.txt, and a picture in the sheet its world's tile set draws from. The list lives in
 * ObjectIndices, so an index added there is picked up by these three checks. A fourth test leaves
 * the list aside and checks where chosen blocks and pickups sit within their cell.
 */
using System;
using System.IO;
using System.Numerics;
using Brickbound.Platform;
using Xunit;
using static Brickbound.Tests.Objects.ObjectTestKit;

namespace Brickbound.Tests.Objects
{
    /// <summary>The object templates of every world, the catalogue of indices, and the Tiled tile sets.</summary>
    public class ObjectTemplateTests
    {
        static readonly int[] Indices = Brickbound.Tests.Objects.ObjectIndices.All;

        [Theory]
        [InlineData(1)]
        [InlineData(2)]
        [InlineData(3)]
        [InlineData(4)]
        public void EveryObjectOfEveryWorldIsBuiltWithoutAnError(int world)
        {
            // Recording starts before the world is made, so the check at the end also covers what
            // installing the content logs.
            using var logs = new LogRecorder();
            var host = NewHost();
            foreach (int k in Indices)
            {
                var t = Templates.Find($"World{world}/Map{world}_{k}");
                Assert.True(t != null, $"World {world} has no template for index {k}");
                var o = SceneObject.Instantiate(t, Vector3.Zero);
                // Spreads the objects over a grid 12 units apart, which keeps neighbours clear of
                // each other: index 273 is column 1, row 17, and goes to (12, 244).
                o.Transform.Position = new Vector3(k % 16 * 12, 40 + k / 16 * 12, 0);
            }
            host.Step(3);
            foreach (var (level, message) in logs.Lines)
                Assert.False(level == LogLevel.Error || level == LogLevel.Warning, message);
        }

        [Theory]
        [InlineData("World1/Map1_256")]
        [InlineData("World1/Map1_265")]
        [InlineData("World2/Map2_273")]
        [InlineData("World4/Map4_278")]
        [InlineData("World1/Map1_288")]
        [InlineData("World1/Map1_289")]
        [InlineData("World2/Map2_290")]
        [InlineData("World4/Map4_291")]
        public void BlocksAndPickupsMeasureFromTheCentreOfTheirCell(string template)
        {
            NewHost();
            var o = Place(template, 7, 3);
            // The template's root stays at the cell's corner (7, 3); its first child carries the
            // logic and sprite, half a unit in on both axes.
            var logic = o.Transform.GetChild(0);
            Assert.Equal(new Vector3(7.5f, 3.5f, 0), logic.Position);
            var sprite = logic.Owner.GetComponent<SpriteRenderer>();
            Assert.Equal(new Vector3(7.5f, 3.5f, 0), sprite.Bounds.Center);
        }

        [Fact]
        public void TheCatalogueNamesEveryObjectIndexInItsRangesSection()
        {
            var lines = File.ReadAllLines(Path.Combine(Assets, "tile-index.txt"));
            foreach (int k in Indices)
            {
                string section = null, found = null;
                foreach (var line in lines)
                {
                    // The space after the number keeps 256 from matching a longer number such as
                    // 2560. A line standing before the first heading leaves found null and fails
                    // below.
                    if (line.StartsWith("## ", StringComparison.Ordinal)) section = line;
                    else if (line.StartsWith(k + " ", StringComparison.Ordinal)) { found = section; break; }
                }
                Assert.True(found != null, $"tile-index.txt has no line for {k}");
                // A heading such as "## 256-270 Blocks" loses its first three characters, then its
                // first word "256-270" gives both ends, which are inclusive.
                var range = found.Substring(3).Split(' ')[0].Split('-');
                Assert.InRange(k, int.Parse(range[0]), int.Parse(range[1]));
            }
        }

        [Theory]
        [InlineData(1, "world1_tiles.png")]
        [InlineData(2, "world2_tiles.png")]
        [InlineData(3, "world2_tiles.png")]
        [InlineData(4, "world4_tiles.png")]
        public void EveryWorldsTiledTileSetShowsAPictureAtEachObjectIndex(int world, string sheet)
        {
            string tsx = File.ReadAllText(Path.Combine(Assets, "StreamingAssets", $"World{world}.tsx"));
            Assert.Contains($"source=\"../sprites/{sheet}\"", tsx);
            var image = Brickbound.Tests.Window.PngImage.Load(Path.Combine(Assets, "sprites", sheet));
            foreach (int k in Indices)
            {
                // Counts the pixels that are not fully transparent in the index's 16 by 16 cell:
                // index 273 covers x 16 to 31 and y 272 to 287.
                int opaque = 0;
                for (int y = 0; y < 16; y++)
                    for (int x = 0; x < 16; x++)
                        if (image[k % 16 * 16 + x, k / 16 * 16 + y].A > 0) opaque++;
                Assert.True(opaque >= 12, $"cell {k} of {sheet} is (nearly) empty");
            }
        }
    }

    /// <summary>The tile indices of the level objects, the same in every world.</summary>
    public static class ObjectIndices
    {
        public static readonly int[] All =
        {
            256, 257, 258, 259, 260, 261, 262, 263, 264, 265, 266, 267, 268, 269, 270,
            272, 273, 274, 275, 276, 277, 278, 288, 289, 290, 291,
            320, 321, 322, 323, 324, 325, 326, 327, 330, 331, 334, 335, 336, 337, 338, 339,
            344, 345, 346, 350, 351, 480, 481, 482,
        };
    }
}
