using System;
using System.Collections.Generic;
using System.Text;
using Brickbound.Core;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Level
{
    /// <summary>
    /// Damaged level files that the reader used to build without a word, though the level came
    /// out other than drawn: each is now refused (the error panel) or built with a warning naming
    /// the file and the line; and the markup counts are bounded before the XML reader runs.
    /// </summary>
    public class LevelDamageTests
    {
        const string Head = "<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n";

        static List<string> Lines(LevelTestWorld w, LogLevel level)
        {
            var list = new List<string>();
            lock (w.Logs.Lines) foreach (var l in w.Logs.Lines) if (l.Level == level) list.Add(l.Message);
            return list;
        }

        public static IEnumerable<object[]> WarnedKinds() => new[]
        {
            // the map says 5 rows high, its layer has 2: placed from the height, 3 cells up
            new object[] { "size off its rows", LevelTestWorld.Map(2, 5, ("Tile Layer 1", new[] { "1,0", "0,2" })),
                "Level file Level1.tmx: layer \"Tile Layer 1\" (line 4): its 2 rows do not match the map's height of 5, and rows are placed " +
                "from the height: the layer stands 3 cells higher than drawn; 2 tiles built from it.", 2 },
            // a line break inside the first row: three lines of cells for a map 2 rows high
            new object[] { "line break in a row", LevelTestWorld.Map(4, 2, ("Tile Layer 1", new[] { "1,2,\n3,4", "5,6,7,8" })),
                "Level file Level1.tmx: layer \"Tile Layer 1\" (line 4): its 3 rows do not match the map's height of 2, and rows are placed " +
                "from the height: the layer stands 1 cell lower than drawn; 8 tiles built from it.", 8 },
            // a map with no layer: nothing to stand on
            new object[] { "no layer", Head + "<map width=\"3\" height=\"3\" tilewidth=\"16\" tileheight=\"16\">\n</map>\n",
                "Level file Level1.tmx: the map (line 2) has no layer at all, so it has no ground: only its 0 objects are built.", 0 },
            new object[] { "no layer, objects only", LevelTestWorld.MapWith(1, 1, "<objectgroup><object x=\"1\" y=\"2\" gid=\"3\"/></objectgroup>\n"),
                "Level file Level1.tmx: the map (line 2) has no layer at all, so it has no ground: only its 1 objects are built.", 1 },
            // the whole layer on one line: its first line, which is never built
            new object[] { "one-line CSV", Head + "<map width=\"3\" height=\"1\">\n<layer name=\"Tile Layer 1\"><data encoding=\"csv\">1,2,3</data></layer>\n</map>\n",
                "Level file Level1.tmx: layer \"Tile Layer 1\" (line 3): 3 cells on the layer's first or last line not built " +
                "(each row goes on a line of its own); 0 tiles built from it.", 0 },
            // a comment inside a cell hides the value 2
            new object[] { "comment in a cell", LevelTestWorld.Map(3, 1, ("Tile Layer 1", new[] { "1,2<!-- two -->,3" })),
                "Level file Level1.tmx: layer \"Tile Layer 1\" (line 4): 1 cell holding markup (a comment, say) beside a value skipped; 2 tiles built from it.", 2 },
        };

        [Theory]
        [MemberData(nameof(WarnedKinds))]
        public void A_level_built_other_than_drawn_comes_with_one_warning(string kind, string text, string warning, int tiles)
        {
            using var w = new LevelTestWorld();
            w.Load(1, text);
            Assert.True(w.Loader.loadLevelDone, kind);
            Assert.False(w.UI.errorPanel.ActiveSelf, kind);
            Assert.Equal(new[] { warning }, Lines(w, LogLevel.Warning));
            Assert.Equal(tiles, w.Tiles().Count);
        }

        [Fact]
        public void The_rows_that_a_layer_with_a_line_break_builds_stand_where_the_height_puts_them()
        {
            using var w = new LevelTestWorld();
            w.Load(1, LevelTestWorld.Map(4, 2, ("Tile Layer 1", new[] { "1,2,\n3,4", "5,6,7,8" })));
            // lines 2, 3 and 4 of the layer at 2 − 2, 2 − 3 and 2 − 4
            Assert.Equal(new[] { "W1-0@(0,0)", "W1-1@(1,0)", "W1-2@(0,-1)", "W1-3@(1,-1)", "W1-4@(0,-2)", "W1-5@(1,-2)", "W1-6@(2,-2)", "W1-7@(3,-2)" },
                w.Placed());
        }

        public static IEnumerable<object[]> RefusedKinds() => new[]
        {
            new object[] { "second map", LevelTestWorld.MapWith(2, 1, " <map width=\"2\" height=\"480\"/>\n", ("Tile Layer 1", new[] { "1,2" })),
                "Level file Level1.tmx stops being readable at line 9: a second <map> element (the first is on line 2): a level file holds one map" },
            new object[] { "x of 2^31", LevelTestWorld.MapWith(1, 1, "<objectgroup><object x=\"2147483648\" y=\"2\" gid=\"3\"/></objectgroup>\n"),
                "Level file Level1.tmx stops being readable at line 4: <object> x=\"2147483648\" is outside -2147483648 to 2147483647" },
            new object[] { "height of 2^32 - 1", Head + "<map width=\"1\" height=\"4294967295\">\n</map>\n",
                "Level file Level1.tmx stops being readable at line 2: <map> height=\"4294967295\" is outside -2147483648 to 2147483647" },
            new object[] { "gid with flip flags", LevelTestWorld.MapWith(1, 1, "<objectgroup><object x=\"1\" y=\"2\" gid=\"2147483651\"/></objectgroup>\n"),
                "Level file Level1.tmx stops being readable at line 4: <object> gid=\"2147483651\" carries flip flags (tile 3 turned or mirrored), which the game does not support" },
        };

        [Theory]
        [MemberData(nameof(RefusedKinds))]
        public void A_level_that_cannot_be_built_as_drawn_shows_the_error_panel(string kind, string text, string error)
        {
            using var w = new LevelTestWorld();
            w.Load(1, text);
            Assert.False(w.Loader.loadLevelDone, kind);
            Assert.True(w.UI.errorPanel.ActiveSelf, kind);
            Assert.Contains(error, Lines(w, LogLevel.Error));
        }

        // ---- the markup counts ----------------------------------------------------------------------

        static string MapWithAttributes(int extra)
        {
            var sb = new StringBuilder(Head + "<map width=\"1\" height=\"1\"");
            for (int i = 0; i < extra; i++) sb.Append(" a").Append(i).Append("=\"1\"");
            sb.Append(">\n <layer name=\"Tile Layer 1\">\n  <data encoding=\"csv\">\n1\n</data>\n </layer>\n</map>\n");
            return sb.ToString();
        }

        [Theory]
        [InlineData(62, true)]          // width, height and 62 more: 64, the most an element may have
        [InlineData(63, false)]
        [InlineData(200_000, false)]    // the reader alone would take seconds over it
        public void An_element_with_too_many_attributes_is_refused_before_the_reader_sees_it(int extra, bool built)
        {
            using var w = new LevelTestWorld();
            w.Load(1, MapWithAttributes(extra));
            Assert.Equal(built, w.Loader.loadLevelDone);
            if (built) return;
            Assert.True(w.UI.errorPanel.ActiveSelf);
            Assert.Contains("Level file Level1.tmx stops being readable at line 2: an element has more than 64 attributes, more than any element of a level has",
                Lines(w, LogLevel.Error));
        }

        [Theory]
        // markup, the most attributes, the most elements, the problem (null: none), its line
        [InlineData("<a x=\"1\" y='2' z=\"3\"/>", 3, 9, null, 1)]
        [InlineData("<a x=\"1\" y='2' z=\"3\" w=\"4\"/>", 3, 9, "attributes", 1)]
        [InlineData("<a x=\"p=q\" y='>=<' z=\"a=b=c\"/>", 3, 9, null, 1)]                 // what is quoted does not count
        [InlineData("<!-- <a p=1 q=2 r=3 s=4> -->\n<a x=\"1\"/>", 3, 9, null, 2)]          // nor what is in a comment
        [InlineData("<![CDATA[<a p=1 q=2 r=3 s=4>]]><?pi a=1 b=2 c=3 d=4?><a/>", 3, 9, null, 1)]
        [InlineData("<r>\n<a/>\n<b\n p=\"1\"\n q=\"2\"\n r=\"3\"\n s=\"4\"/>\n</r>", 3, 9, "attributes", 3)]   // the line of the tag
        [InlineData("<r><a/><b/></r>", 3, 3, null, 1)]
        [InlineData("<r><a/><b/><c/></r>", 3, 3, "elements", 1)]
        [InlineData("<r>\n</r>\n</r>\n<a", 3, 3, null, 4)]
        public void The_scan_counts_attributes_and_elements_of_markup_only(string markup, int attributes, int elements, string problem, int line)
        {
            string found = LevelMarkupScan.Check(Encoding.UTF8.GetBytes(markup), attributes, elements, out int at);
            if (problem == null) Assert.Null(found);
            else Assert.Contains(problem, found);
            Assert.Equal(line, at);
        }
    }
}
