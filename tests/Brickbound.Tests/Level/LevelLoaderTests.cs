/*
 * Pins down how LevelLoader turns a level number into a file and a tile set, and the file's cells
 * and objects into placed tiles. A test writes small map text, builds the scene with Build or
 * Load, steps frames and compares w.Placed(), which lists tag and position in build order. In the
 * layer tests, row r, counted from 0 at the top, stands at y = height − 2 − r, while objects keep
 * their own coordinates. Further tests cover the ready delay, files that fail before or during the
 * walk, the address per platform, and which loader is the current instance.
 */
using System.Collections.Generic;
using Brickbound.Core;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Level
{
    /// <summary>
    /// Expected strings such as W1-0@(0,-1) give the tile's tag, then x and y. The number after the
    /// dash is the place in the tile set, one less than the cell value: cell 1 gives W1-0 and cell
    /// 491 gives W1-490.
    /// </summary>
    public class LevelLoaderTests
    {
        /// <summary>
        /// Builds a map with one layer whose size is taken from the rows: "1,2,3" alone gives 3 ×
        /// 1. The width is counted on the first row only, where a trailing comma would count as one
        /// more column, so tests of ragged rows state their size themselves.
        /// </summary>
        static string LayerOne(params string[] rows) =>
            LevelTestWorld.Map(rows[0].Split(',').Length, rows.Length, ("Tile Layer 1", rows));

        // ---- file number and tile set -----------------------------------------------------------

        [Theory]
        [InlineData(7, "Level7.tmx", 1)]
        [InlineData(10, "Level10.tmx", 4)]
        [InlineData(25, "Level25.tmx", 2)]
        [InlineData(56, "Level6.tmx", 1)]
        [InlineData(60, "Level10.tmx", 4)]
        [InlineData(45, "Level45.tmx", 3)]
        [InlineData(0, "Level0.tmx", 1)]
        [InlineData(80, "Level30.tmx", 4)]
        public void CurrentLevelPicksTheFileAndTheWorld(int currentLevel, string file, int world)
        {
            // Shows both steps at once: level 56 becomes file 6, which uses world 1, and level 80
            // becomes file 30, which uses world 4. The saved level number itself stays unchanged;
            // only the file name follows the reduced number.
            using var w = new LevelTestWorld();
            // Only the expected file exists, and cell value 1 names the world's first tile.
            w.WriteLevel(file, LayerOne("1"));
            w.Build(currentLevel);
            Assert.Equal(currentLevel, w.Loader.currentLevel);
            Assert.Equal(file, w.Loader.levelname);
            w.Host.Step();
            Assert.True(w.Loader.loadLevelDone);
            // A map one row high puts its row at 1 − 2 − 0 = −1, which is why so many expected
            // positions in this class have y = −1.
            Assert.Equal(new[] { $"W{world}-0@(0,-1)" }, w.Placed());
        }

        /// <summary>
        /// The table takes the file number, after any subtraction. Tens from 10 to 60 belong to
        /// world 4 and break up the ranges of the other worlds, so the values on both sides of a
        /// ten are listed. A result of 0 means there is no tile set, as for 80 and for negative
        /// numbers.
        /// </summary>
        [Theory]
        [InlineData(0, 1)] [InlineData(9, 1)] [InlineData(10, 4)] [InlineData(11, 1)] [InlineData(19, 1)]
        [InlineData(20, 4)] [InlineData(21, 2)] [InlineData(29, 2)] [InlineData(30, 4)] [InlineData(31, 2)]
        [InlineData(39, 2)] [InlineData(40, 4)] [InlineData(41, 3)] [InlineData(49, 3)] [InlineData(50, 4)]
        [InlineData(51, 3)] [InlineData(59, 3)] [InlineData(60, 4)] [InlineData(79, 4)]
        [InlineData(80, 0)] [InlineData(-1, 0)] [InlineData(1000, 0)]
        public void TileSetTable(int fileNumber, int world) => Assert.Equal(world, LevelLoader.TileWorldFor(fileNumber));

        /// <summary>
        /// The boundary lies between 55, which is kept, and 56, which becomes 6. The subtraction is
        /// not repeated: 106 gives 56 and not 6. Negative numbers pass through unchanged.
        /// </summary>
        [Theory]
        [InlineData(1, 1)] [InlineData(40, 40)] [InlineData(55, 55)] [InlineData(56, 6)] [InlineData(79, 29)]
        [InlineData(106, 56)] [InlineData(-5, -5)]
        public void FileNumberSubtractsFiftyOnceFrom56(int level, int file) => Assert.Equal(file, LevelLoader.FileNumber(level));

        /// <summary>
        /// These levels have a file number but no world: 130 − 50 = 80 and 500 − 50 = 450 lie above
        /// the table, and −1 lies below it.
        /// </summary>
        [Theory]
        [InlineData(130)]   // file number 80
        [InlineData(500)]   // file number 450
        [InlineData(-1)]
        public void FileNumberWithoutTileSetShowsTheErrorAtOnceAndReadsNothing(int currentLevel)
        {
            using var w = new LevelTestWorld();
            int f = LevelLoader.FileNumber(currentLevel);
            // The file is really there, so a missing file cannot be the reason that nothing gets
            // built.
            w.WriteLevel($"Level{f}.tmx", LayerOne("1"));
            w.Build(currentLevel);
            Assert.True(w.UI.errorPanel.ActiveSelf);         // before any frame
            // The hint shows the level number the player has reached, not the reduced file number.
            Assert.Equal($"Level {currentLevel} belongs to no world.", w.UI.errorPanel.GetComponent<LevelErrorPanel>().hint.Text);
            Assert.Equal(1, w.ErrorCount());
            // A null list shows that the loader gave up before it filled a tile set.
            Assert.Null(w.Loader.tilesList);
            // Two seconds go by to make sure that no delayed read or ready timer still changes the
            // screen.
            w.Host.Step(40);
            Assert.Empty(w.Tiles());
            Assert.False(w.Loader.loadLevelDone);
            Assert.False(w.UI.readyPanel.ActiveSelf);
            Assert.Equal(0, w.Logs.Count(LogLevel.Error, "Can not load level files"));
        }

        /// <summary>
        /// A cell value v stands for entry v − 1, so the order and length of this list are part of
        /// the file format. Names 0 to 490 fill 491 places and the three empty tiles follow at 491
        /// to 493, which cell values 492 to 494 reach.
        /// </summary>
        [Fact]
        public void TileSetHas491NamedEntriesThenThreeEmptyTilesAndKeepsPlacesOfMissingNames()
        {
            using var w = new LevelTestWorld();
            w.Build(3);
            var list = w.Loader.tilesList;
            Assert.Equal(494, list.Count);
            Assert.Same(Templates.Find("World1/Map1_0"), list[0]);
            Assert.Same(Templates.Find("World1/Map1_9"), list[9]);
            // If a missing name were left out instead of kept as null, the entries after it would
            // move down and later cell values would show the wrong tile.
            Assert.Null(list[10]);                            // no template of that name: an empty entry
            Assert.Same(Templates.Find("World1/Map1_56"), list[56]);
            Assert.Same(Templates.Find("World1/Map1_490"), list[490]);
            var empty = Templates.Find("EmptyTile");
            Assert.NotNull(empty);
            Assert.Same(empty, list[491]);
            Assert.Same(empty, list[492]);
            Assert.Same(empty, list[493]);

            // Switching worlds must not write into the old list, and nothing of world 1 may
            // remain: entry 56 is filled above but null here, as this test world has no World2
            // template of that number.
            w.Loader.LoadTileWorld2();
            Assert.NotSame(list, w.Loader.tilesList);         // each call makes a new list
            Assert.Equal(494, w.Loader.tilesList.Count);
            Assert.Same(Templates.Find("World2/Map2_0"), w.Loader.tilesList[0]);
            Assert.Null(w.Loader.tilesList[56]);
        }

        // ---- cells --------------------------------------------------------------------------------

        [Theory]
        [InlineData("0", new string[0])]
        [InlineData("1", new[] { "W1-0@(0,-1)" })]
        [InlineData("10", new[] { "W1-9@(0,-1)" })]
        [InlineData("491", new[] { "W1-490@(0,-1)" })]
        [InlineData("492", new[] { "Empty@(0,-1)" })]
        [InlineData("493", new[] { "Empty@(0,-1)" })]
        [InlineData("494", new[] { "Empty@(0,-1)" })]
        [InlineData("0,0,2,0", new[] { "W1-1@(2,-1)" })]
        [InlineData("1,2,", new[] { "W1-0@(0,-1)", "W1-1@(1,-1)" })]              // trailing comma: nothing more
        [InlineData("1,,3", new[] { "W1-0@(0,-1)", "W1-2@(2,-1)" })]              // an empty cell keeps its column
        [InlineData(" 1 , +2 ,x, 3", new[] { "W1-0@(0,-1)", "W1-1@(1,-1)", "W1-2@(3,-1)" })]
        [InlineData("99999999999,1", new[] { "W1-0@(1,-1)" })]                    // too large for 32 bits: skipped
        public void CellValuesOfOneRow(string row, string[] expected)
        {
            // The map is declared 8 cells wide whatever the row holds, so a short row is accepted.
            // In " 1 , +2 ,x, 3" spaces and a plus sign are allowed, and x builds nothing but
            // still uses up column 2, so the 3 lands in column 3.
            using var w = new LevelTestWorld();
            w.Load(1, LevelTestWorld.Map(8, 1, ("Tile Layer 1", new[] { row })));
            Assert.True(w.Loader.loadLevelDone);
            Assert.Equal(expected, w.Placed());
            // Cells that are empty or no 32-bit number are passed over without an error, unlike
            // numbers outside 0 to 494, which stop the load (see BrokenFiles).
            Assert.Equal(0, w.ErrorCount());
        }

        [Fact]
        public void LayerTilesKeepTheCopyNameAndHangUnderTheLoader()
        {
            // Layer tiles keep the name of their template with "(Clone)" added, whereas objects
            // may be renamed after their gid (see ObjectNames). The shared parent keeps the
            // level's tiles together under the loader.
            using var w = new LevelTestWorld();
            w.Load(1, LayerOne("1,492"));
            var tiles = w.Tiles();
            Assert.Equal("World1/Map1_0(Clone)", tiles[0].Name);
            Assert.Equal("EmptyTile(Clone)", tiles[1].Name);
            Assert.All(tiles, t => Assert.Same(w.Loader.Transform, t.Transform.Parent));
        }

        [Fact]
        public void MapOfHeight15PutsTheTopRowAt13AndTheBottomRowAtMinus1()
        {
            // Traces the row rule on a tall map: with height 15 the top row stands at 15 − 2 − 0 =
            // 13, row 7 at 15 − 2 − 7 = 6 and row 14 at 15 − 2 − 14 = −1. The bottom row thus lies
            // at −1 for a map whose rows match its height.
            using var w = new LevelTestWorld();
            var rows = new string[15];
            for (int r = 0; r < 15; r++) rows[r] = "0,0,0,0";
            rows[0] = "1,0,0,2";      // top row
            rows[7] = "0,3,0,0";
            rows[14] = "4,0,0,5";     // bottom row
            w.Load(1, LevelTestWorld.Map(4, 15, ("Tile Layer 1", rows)));
            Assert.Equal(15, w.Loader._height);
            Assert.Equal(4, w.Loader._width);
            Assert.Equal(new[] { "W1-0@(0,13)", "W1-1@(3,13)", "W1-2@(1,6)", "W1-3@(0,-1)", "W1-4@(3,-1)" }, w.Placed());
        }

        [Fact]
        public void BothLayersAreBuiltIntoOneSpaceWithoutMerging()
        {
            using var w = new LevelTestWorld();
            w.Load(1, LevelTestWorld.Map(2, 2,
                ("Tile Layer 1", new[] { "1,0", "0,2" }),
                ("Tile Layer 2", new[] { "3,0", "0,0" })));
            // Tiles 1 and 3 share the cell (0,0) and both stay: the second layer neither replaces
            // nor moves what the first has built. The 0 cells of the second layer do not clear
            // anything either.
            Assert.Equal(new[] { "W1-0@(0,0)", "W1-1@(1,-1)", "W1-2@(0,0)" }, w.Placed());
        }

        [Theory]
        [InlineData("Tile Layer 1", true)]
        [InlineData("Tile Layer 2", true)]
        [InlineData("tile layer 1", false)]
        [InlineData("Tile layer 2", false)]
        [InlineData("TILE LAYER 1", false)]
        [InlineData("Tile Layer 3", false)]
        [InlineData("Tile Layer 1 ", false)]
        [InlineData("Background", false)]
        public void OnlyTheTwoTileLayersAreBuilt(string name, bool built)
        {
            // The name must match exactly, down to letter case and a trailing space. A layer of
            // another name is left out without failing the load, so loadLevelDone is true in both
            // outcomes.
            using var w = new LevelTestWorld();
            w.Load(1, LevelTestWorld.Map(1, 1, (name, new[] { "1" })));
            Assert.True(w.Loader.loadLevelDone);
            Assert.Equal(built ? 1 : 0, w.Tiles().Count);
        }

        /// <summary>
        /// The second layer opens directly after the first one's end tag, with no line break
        /// between them. A walk that reads one node too many after finishing a layer would jump
        /// over it and lose tile 2.
        /// </summary>
        [Fact]
        public void SecondLayerRightBehindTheFirstIsBuiltToo()
        {
            using var w = new LevelTestWorld();
            w.Load(1, "<map width=\"2\" height=\"1\"><layer name=\"Tile Layer 1\">\n<data>\n1,0\n</data>\n</layer>" +
                      "<layer name=\"Tile Layer 2\">\n<data>\n0,2\n</data>\n</layer></map>");
            Assert.Equal(new[] { "W1-0@(0,-1)", "W1-1@(1,-1)" }, w.Placed());
        }

        [Fact]
        public void LineRuleSkipsTheFirstAndLastLineOfTheLayer()
        {
            using var w = new LevelTestWorld();
            // Everything on one line: nothing between the first and the last line, so nothing is built.
            w.Load(1, "<map width=\"2\" height=\"1\"><layer name=\"Tile Layer 1\"><data>1,2</data></layer></map>");
            // Having nothing to build is not a failure: the level still counts as loaded.
            Assert.True(w.Loader.loadLevelDone);
            Assert.Empty(w.Tiles());
        }

        [Fact]
        public void CommentsDeclarationsAndProcessingInstructionsAreIgnored()
        {
            // The map is declared 3 high but has a single row, and the row stands at 3 − 2 − 0 =
            // 1. Rows are placed from the declared height, not from the number of rows found. The
            // property element has name and value attributes like other content, yet builds
            // nothing.
            using var w = new LevelTestWorld();
            w.Load(1, "<?xml version=\"1.0\"?>\n<!-- made by hand -->\n<?editor keep?>\n" +
                      "<map width=\"1\" height=\"3\">\n <!-- first layer -->\n <layer name=\"Tile Layer 1\">\n  <data encoding=\"csv\">\n" +
                      "1\n</data>\n </layer>\n <properties><property name=\"x\" value=\"9\"/></properties>\n</map>\n");
            Assert.True(w.Loader.loadLevelDone);
            Assert.Equal(new[] { "W1-0@(0,1)" }, w.Placed());
        }

        // ---- objects ------------------------------------------------------------------------------

        [Theory]
        [InlineData("", "Tile57")]                            // no name attribute
        [InlineData(" name=\"Coin\"", "Tile57")]              // any non-empty name
        [InlineData(" name=\"\"", "World1/Map1_56(Clone)")]  // empty name: the copy keeps its own
        public void ObjectNames(string nameAttribute, string expected)
        {
            // Gid 57 picks entry 56, so the tag says W1-56 while the new name uses the gid itself,
            // Tile57. The text of a name is not used: "Coin" also gives Tile57, and only an empty
            // name attribute leaves the copy's own name alone.
            using var w = new LevelTestWorld();
            string objects = $" <objectgroup name=\"Things\">\n  <object id=\"3\" x=\"12\" y=\"4\" gid=\"57\" width=\"16\" height=\"16\"{nameAttribute}/>\n </objectgroup>\n";
            w.Load(1, LevelTestWorld.MapWith(1, 1, objects));
            Assert.True(w.Loader.loadLevelDone);
            var o = Assert.Single(w.Tiles());
            Assert.Equal(expected, o.Name);
            Assert.Equal("W1-56", o.Tag);
            // Object coordinates are taken as they are, without the height rule for rows, and they
            // may lie outside the map, which is only 1 × 1 here.
            Assert.Equal(new System.Numerics.Vector3(12, 4, 0), o.Transform.Position);
        }

        [Fact]
        public void ObjectsAtAnyDepthLandAtTheirOwnCoordinates()
        {
            // One object sits directly in the map, one in a group and one in a group within a
            // group. The one with gid 0 builds nothing, like a 0 cell, and gid 494 gives the last
            // of the three empty tiles. Negative coordinates are allowed.
            using var w = new LevelTestWorld();
            string objects = "<object x=\"-3\" y=\"20\" gid=\"2\"/>\n<objectgroup><object x=\"5\" y=\"0\" gid=\"0\"/>" +
                             "<group><object x=\"7\" y=\"8\" gid=\"494\"><properties/></object></group></objectgroup>\n";
            w.Load(1, LevelTestWorld.MapWith(1, 1, objects));
            Assert.Equal(new[] { "W1-1@(-3,20)", "Empty@(7,8)" }, w.Placed());
        }

        // ---- read timing and the ready panel ----------------------------------------------------

        [Fact]
        public void MapIsBuiltInTheFrameTheFileArrivesAndReadyFollowsOneSecondLater()
        {
            // Starting a level and building it are separate steps: Build only shows the loading
            // panel and begins the read, and the map appears with the next frame. loadLevelDone
            // turns true in that frame, a full second before the ready panel, so the two must not
            // be taken for the same moment.
            using var w = new LevelTestWorld();
            w.WriteLevel("Level1.tmx", LayerOne("1,2,3"));
            w.Build(1);
            Assert.True(w.UI.loadingPanel.ActiveSelf);
            Assert.False(w.UI.readyPanel.ActiveSelf);
            Assert.Empty(w.Tiles());
            Assert.False(w.Loader.loadLevelDone);

            w.Host.Step();                                    // the read completes: the whole map at once
            Assert.Equal(3, w.Tiles().Count);
            Assert.True(w.Loader.loadLevelDone);
            float builtAt = Time.GameTime;

            // Stops one frame before the second is over. The 1e-4 makes up for rounding in the
            // summed float time, which could otherwise let one frame too many pass.
            w.Host.StepUntil(() => Time.GameTime >= builtAt + 1f - LevelTestWorld.Frame - 1e-4f, 100);
            Assert.True(w.UI.loadingPanel.ActiveSelf);
            Assert.False(w.UI.readyPanel.ActiveSelf);         // one frame short of a second
            w.Host.Step();
            // Game time is compared to three decimals for the same reason: it is a sum of float
            // frame lengths.
            Assert.Equal(builtAt + 1f, Time.GameTime, 3);
            Assert.False(w.UI.loadingPanel.ActiveSelf);
            Assert.True(w.UI.readyPanel.ActiveSelf);
        }

        [Fact]
        public void ReadyWaitsForGameTime()
        {
            using var w = new LevelTestWorld();
            w.Load(1, LayerOne("1"));
            // With a time scale of 0 the 60 frames add nothing to game time, so the delay stands
            // still while the game is paused.
            Time.TimeScale = 0;
            w.Host.Step(60);
            Assert.False(w.UI.readyPanel.ActiveSelf);
            Time.TimeScale = 1;
            // One second takes 20 frames of 0.05 seconds; the extra frame leaves room for
            // rounding.
            w.Host.Step(21);
            Assert.True(w.UI.readyPanel.ActiveSelf);
        }

        // ---- failures -----------------------------------------------------------------------------

        [Theory]
        [InlineData(true)]      // the file exists and is empty
        [InlineData(false)]     // there is no file
        public void EmptyOrMissingFileShowsTheErrorPanelAndLogsOnce(bool fileExists)
        {
            using var w = new LevelTestWorld();
            if (fileExists) w.WriteLevel("Level4.tmx", "");
            w.Build(4);
            // Sixty frames are three seconds, long enough for a ready panel started by mistake to
            // show up.
            w.Host.Step(60);
            Assert.True(w.UI.errorPanel.ActiveSelf);
            Assert.True(w.UI.loadingPanel.ActiveSelf);        // the loading panel stays behind it
            Assert.False(w.UI.readyPanel.ActiveSelf);
            Assert.False(w.Loader.loadLevelDone);
            Assert.Empty(w.Tiles());
            Assert.Equal(1, w.Logs.Count(LogLevel.Error, "Can not load level files"));
            // A second line names the file and says why.
            string path = System.IO.Path.Combine(w.Folder, "StreamingAssets", "Level4.tmx");
            // The two cases share the general message and differ only in the reason, so a designer
            // can tell an empty file from a missing one.
            Assert.Equal(1, w.Logs.Count(LogLevel.Error, $"Level file {path} {(fileExists ? "is empty" : "does not exist")}."));
            Assert.Equal(2, w.ErrorCount());
        }

        /// <summary>
        /// Supplies files that are sound up to a known point. The cases differ in where the fault
        /// shows: in the markup, in an attribute, or in a value that parses but has no tile.
        /// </summary>
        public static IEnumerable<object[]> BrokenFiles()
        {
            // The head leaves the map element open for the cases to finish. Its row 1,2,0,3 gives
            // three tiles, as 0 builds nothing.
            const string head = "<map width=\"4\" height=\"1\">\n<layer name=\"Tile Layer 1\">\n<data>\n1,2,0,3\n</data>\n</layer>\n";
            // Each file builds 3 tiles from its first layer and then goes wrong.
            yield return new object[] { "unclosed element", head + "<objectgroup>\n<properties/>\n</map>\n" };
            // XML allows a single root element, so the reader fails only after the whole first map
            // has been walked. Even then the level does not count as loaded.
            yield return new object[] { "text after the end", head + "</map>\n<map/>" };
            // The second object is sound. It is there to show that the walk stops at the first
            // fault instead of skipping it, since skipping would give a fourth tile.
            yield return new object[] { "missing gid", head + "<object x=\"1\" y=\"2\"/>\n<object x=\"1\" y=\"2\" gid=\"1\"/>\n</map>" };
            yield return new object[] { "non-integer x", head + "<object x=\"1.5\" y=\"2\" gid=\"1\"/>\n</map>" };
            // 495 is the first value past the end of the 494 entries.
            yield return new object[] { "value above 494", head + "<object x=\"1\" y=\"2\" gid=\"495\"/>\n</map>" };
            // The 4 after the −1 must not be built. A negative number stops the walk, while text
            // that is no number, like the x in CellValuesOfOneRow, is only skipped.
            yield return new object[] { "negative value", head + "<layer name=\"Tile Layer 2\">\n<data>\n0,-1,4\n</data>\n</layer>\n</map>" };
            // Gid 200 is within range, but entry 199 is null because this test world has no
            // template of that name. The sound object after it must again stay unbuilt.
            yield return new object[] { "empty tile set entry", head + "<object x=\"1\" y=\"2\" gid=\"200\"/>\n<object x=\"1\" y=\"2\" gid=\"1\"/>\n</map>" };
        }

        [Theory]
        [MemberData(nameof(BrokenFiles))]
        public void BrokenFileStopsTheWalkAndKeepsWhatWasBuilt(string what, string text)
        {
            using var w = new LevelTestWorld();
            w.Load(1, text);
            w.Host.Step(60);
            // Assert.True is used because it takes a message, so a failure names the broken case.
            Assert.True(w.Tiles().Count == 3, what);
            Assert.False(w.Loader.loadLevelDone);
            Assert.False(w.UI.readyPanel.ActiveSelf);
            Assert.True(w.UI.errorPanel.ActiveSelf);          // never left on the loading screen
            Assert.Equal(1, w.ErrorCount());
            // The general message is for files that could not be read; here the text arrived, so
            // only the line about the fault itself is logged.
            Assert.Equal(0, w.Logs.Count(LogLevel.Error, "Can not load level files"));
        }

        /// <summary>
        /// The map's size must be known before a row can be placed, so a bad width or a missing
        /// height stops the load at the first element. In the DOCTYPE case the entity would stand
        /// for a 1 if it were expanded; no tile may come of it.
        /// </summary>
        [Theory]
        [InlineData("<map width=\"x\" height=\"1\"></map>")]
        [InlineData("<map width=\"1\"></map>")]
        [InlineData("<!DOCTYPE map [<!ENTITY t \"1\">]>\n<map width=\"1\" height=\"1\"><layer name=\"Tile Layer 1\">\n<data>\n&t;\n</data>\n</layer></map>")]
        [InlineData("not a map at all")]
        public void UnreadableMapBuildsNothing(string text)
        {
            using var w = new LevelTestWorld();
            w.Load(1, text);
            w.Host.Step(60);
            Assert.Empty(w.Tiles());
            Assert.False(w.Loader.loadLevelDone);
            Assert.False(w.UI.readyPanel.ActiveSelf);
            // Whatever the kind of damage, the log gets a single error line.
            Assert.Equal(1, w.ErrorCount());
        }

        [Fact]
        public void DocumentTypeAfterSomeTilesStopsTheWalk()
        {
            using var w = new LevelTestWorld();
            // A declaration may only come first, so this one cannot follow a map; the reader stops
            // where it meets it, like any other malformed markup.
            w.Load(1, LayerOne("1,2") + "<!DOCTYPE map>");
            Assert.Equal(2, w.Tiles().Count);
            // The map was complete and its tiles stand, yet loadLevelDone stays false: the walk
            // has to reach the end of the text without a fault.
            Assert.False(w.Loader.loadLevelDone);
        }

        // ---- addresses ------------------------------------------------------------------------------

        [Theory]
        [InlineData(RuntimePlatform.Android, "jar:file:///data/app/game.apk!/assets/Level3.tmx")]
        [InlineData(RuntimePlatform.WebPlayer, "StreamingAssets/Level3.tmx")]
        [InlineData(RuntimePlatform.OSXPlayer, "file:///data/app/game.apk/Data/StreamingAssets/Level3.tmx")]
        [InlineData(RuntimePlatform.IPhonePlayer, "file:///data/app/game.apk/StreamingAssets/Level3.tmx")]
        [InlineData(RuntimePlatform.LinuxPlayer, "file:///data/app/game.apk/StreamingAssets/Level3.tmx")]
        [InlineData(RuntimePlatform.WindowsPlayer, "file:///data/app/game.apk/StreamingAssets/Level3.tmx")]
        public void FileAddressPerPlatform(RuntimePlatform platform, string expected)
        {
            using var w = new LevelTestWorld();
            // The level is built first, under the test world's own platform and folder. Both are
            // changed only afterwards, so they affect nothing but the call below, which reads them
            // at that moment.
            w.Build(3);
            w.System.Platform = platform;
            w.System.DataPath = "/data/app/game.apk";
            // The web player gets a relative address and Android one inside the package, both
            // without the data path as a plain folder. The others get a file address on the data
            // path, and macOS adds a Data folder to it.
            Assert.Equal(expected, w.Loader.GetFilePath("Level3.tmx"));
        }

        /// <summary>
        /// Follows the static instance through two loaders that exist side by side. No frame is
        /// stepped and no level file is written, so being the instance does not depend on a
        /// finished load.
        /// </summary>
        [Fact]
        public void InstanceIsTheLoaderOfTheCurrentScene()
        {
            using var w = new LevelTestWorld();
            w.Build(2);
            Assert.Same(w.Loader, LevelLoader._instance);
            Assert.Same(w.Loader, LevelLoader.Instance);
            Assert.Same(w.UI, w.Loader._uiManager);
            Assert.Same(Templates.Find("EmptyTile"), w.Loader.emptyTile);
            Assert.NotNull(SceneObject.Find("GameManager")?.GetComponent<GameManager>());

            // The loader of a later scene takes over; once the level is gone there is none.
            var first = w.Loader;
            // The newer loader takes over although the first has not been destroyed yet.
            w.Build(3);
            Assert.Same(w.Loader, LevelLoader.Instance);
            SceneObject.Destroy(first.SceneObject);
            // Destroying the older loader must not clear the instance, or the running level would
            // lose its loader when an earlier scene is cleaned up late. Only the end of the
            // current loader does so.
            Assert.Same(w.Loader, LevelLoader.Instance);
            SceneObject.Destroy(w.Loader.SceneObject);
            Assert.Null(LevelLoader.Instance);
            Assert.Null(LevelLoader._instance);
        }
    }
}
