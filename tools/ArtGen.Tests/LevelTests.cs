/*
 * Checks the path from a text level to a Tiled map: AsciiLevel turns legends and character grids
 * into tile indices per layer, and TmxWriter turns those into TMX text. Short in-memory levels pin
 * down the output, the refusals and the rules for shared legends. The include test also writes
 * real files, to a temporary folder it deletes again. The last two tests regenerate the level, the
 * sprite catalogue and the tile set and compare them with the copies in the repository, which
 * RepoRoot locates, so a change to a generator or a source must be committed together with its
 * output.
 */
using System;
using System.IO;
using Brickbound.LevelGen;
using Xunit;

namespace Brickbound.ArtGen.Tests
{
    public class LevelTests
    {
        /// <summary>
        /// Layer 2 covers the awkward rows: one is shorter than the map and one is blank, yet the
        /// blank line still counts as a row because the expected map is three rows high.
        /// </summary>
        const string Small =
            "// a tiny map\n" +
            "[legend Tile Layer 1]\n" +
            "= 1 grass\n" +
            "# 17 dirt\n" +
            "[legend Tile Layer 2]\n" +
            "@ 9 bush\n" +
            "[Tile Layer 1]\n" +
            "...\n" +
            "=.=\n" +
            "###\n" +
            "[Tile Layer 2]\n" +
            ".@\n" +   // short line: padded with empty cells
            "\n" +
            "...\n";

        [Fact]
        public void TmxHasTheLineLayoutTiledWrites()
        {
            // A cell's number in the TMX is its legend index plus the tile set's firstgid of 1, so
            // '=' (1) becomes 2, '#' (17) becomes 18 and '@' (9) becomes 10. An empty cell becomes
            // 0.
            string tmx = TmxWriter.Write(AsciiLevel.Parse(Small));

            Assert.Equal(
                "<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n" +
                "<map version=\"1.8\" tiledversion=\"1.8.2\" orientation=\"orthogonal\" renderorder=\"right-down\" width=\"3\" height=\"3\" tilewidth=\"16\" tileheight=\"16\" infinite=\"0\" nextlayerid=\"4\" nextobjectid=\"1\">\n" +
                " <tileset firstgid=\"1\" source=\"World1.tsx\"/>\n" +
                " <layer id=\"1\" name=\"Tile Layer 1\" width=\"3\" height=\"3\">\n" +
                "  <data encoding=\"csv\">\n" +
                "0,0,0,\n" +
                "2,0,2,\n" +
                "18,18,18\n" +
                "</data>\n" +
                " </layer>\n" +
                " <layer id=\"2\" name=\"Tile Layer 2\" width=\"3\" height=\"3\">\n" +
                "  <data encoding=\"csv\">\n" +
                "0,10,0,\n" +
                "0,0,0,\n" +
                "0,0,0\n" +
                "</data>\n" +
                " </layer>\n" +
                " <objectgroup id=\"3\" name=\"Objects\"/>\n" +
                "</map>\n",
                tmx);
        }

        /// <summary>
        /// The cases in turn are a grid character without a legend line, a character given two
        /// indices, a grid without a legend, layers of unequal height (two rows against one), and a
        /// legend line whose index is not a number.
        /// </summary>
        [Theory]
        [InlineData("[legend Tile Layer 1]\n= 1\n[Tile Layer 1]\n=x=\n", "'x' is not in its legend")]
        [InlineData("[legend Tile Layer 1]\n= 1\n= 2\n[Tile Layer 1]\n===\n", "twice")]
        [InlineData("[Tile Layer 1]\n===\n", "no [legend Tile Layer 1]")]
        [InlineData("[legend Tile Layer 1]\n= 1\n[legend Tile Layer 2]\n= 2\n[Tile Layer 1]\n=\n=\n[Tile Layer 2]\n=\n", "has 1 rows")]
        [InlineData("[legend Tile Layer 1]\n= grass\n[Tile Layer 1]\n=\n", "needs a character and a tile index")]
        public void BadLevelTextIsRefusedWithAClearMessage(string text, string message)
        {
            var e = Assert.Throws<InvalidDataException>(() => AsciiLevel.Parse(text));
            Assert.Contains(message, e.Message);
        }

        const string Shared =
            "// shared\n" +
            "[legend Tile Layer 1]\n= 1 grass\n# 17 dirt\n" +
            "[legend Tile Layer 2]\n@ 9 bush\no 288 coin\n";

        /// <summary>
        /// Plays the part of the reader that Parse calls with an include's name. Any name but
        /// "shared" throws FileNotFoundException, which Parse has to turn into its own
        /// InvalidDataException for the "other" case below.
        /// </summary>
        static string Include(string name) => name == "shared" ? Shared : throw new FileNotFoundException(name);

        [Fact]
        public void AnIncludedLegendServesTheGridsAndTheLevelsOwnLinesAddToIt()
        {
            // the level's own line gives 'o' another index (a small rock) and adds 'H' to layer 1
            string text =
                "[include shared]\n" +
                "[legend Tile Layer 1]\nH 51 stone\n" +
                "[legend Tile Layer 2]\no 14 rock\n" +
                "[Tile Layer 1]\n...\nH=#\n" +
                "[Tile Layer 2]\n@o.\n...\n";
            var level = AsciiLevel.Parse(text, Include);
            // Tiles is indexed by row, then column, and -1 marks an empty cell. '=' and '#' come
            // from the shared legend, and 'H' (51) from the level's own.
            Assert.Equal(new[,] { { -1, -1, -1 }, { 51, 1, 17 } }, level.Layers[0].Tiles);
            // The level's own line wins over the include, so 'o' is 14 here and not the shared
            // 288.
            Assert.Equal(new[,] { { 9, 14, -1 }, { -1, -1, -1 } }, level.Layers[1].Tiles);
        }

        /// <summary>
        /// Replacing an included character is allowed, but the first case shows that two lines for
        /// 'H' within the level itself are still refused.
        /// </summary>
        [Theory]
        [InlineData("[include shared]\n[legend Tile Layer 1]\nH 51\nH 48\n[Tile Layer 1]\nH\n", "'H' is in the legend twice")]
        [InlineData("[legend Tile Layer 1]\nH 51\n[Tile Layer 1]\nH\n[include shared]\n", "includes come before the grids")]
        [InlineData("[include other]\n[Tile Layer 1]\n=\n", "cannot read the shared legend \"other\"")]
        public void BadIncludesAreRefusedWithAClearMessage(string text, string message)
        {
            var e = Assert.Throws<InvalidDataException>(() => AsciiLevel.Parse(text, Include));
            Assert.Contains(message, e.Message);
        }

        [Fact]
        public void AnIncludeIsReadOnlyFromTheLevelsFolderAndNeedsAReader()
        {
            // Without a reader argument the include is refused, even though the rest of the text
            // is well formed.
            var e = Assert.Throws<InvalidDataException>(() => AsciiLevel.Parse("[include shared]\n[Tile Layer 1]\n=\n"));
            Assert.Contains("includes are read only from a level file", e.Message);
            // The random name keeps runs at the same time out of each other's folder.
            string folder = Path.Combine(Path.GetTempPath(), "levelgen-include-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path.Combine(folder, "levels"));
            try
            {
                // This file exists and holds a valid legend, so "../outside" can fail only because
                // of its name and not because nothing is there to read.
                File.WriteAllText(Path.Combine(folder, "outside.legend"), Shared);
                File.WriteAllText(Path.Combine(folder, "levels", "shared.legend"), Shared);
                File.WriteAllText(Path.Combine(folder, "levels", "Ok.txt"), "[include shared]\n[Tile Layer 1]\n=#\n");
                File.WriteAllText(Path.Combine(folder, "levels", "Out.txt"), "[include ../outside]\n[Tile Layer 1]\n=#\n");
                Assert.Equal(new[,] { { 1, 17 } }, AsciiLevel.ParseFile(Path.Combine(folder, "levels", "Ok.txt")).Layers[0].Tiles);
                var out_ = Assert.Throws<InvalidDataException>(() => AsciiLevel.ParseFile(Path.Combine(folder, "levels", "Out.txt")));
                Assert.Contains("is not a legend name", out_.Message);
            }
            finally { Directory.Delete(folder, true); }
        }

        [Fact]
        public void CommittedLevel1IsUpToDateAndPlayable()
        {
            string root = RepoRoot();
            var level = AsciiLevel.ParseFile(Path.Combine(root, "tools", "LevelGen", "levels", "Level1.txt"));

            Assert.Empty(LevelCheck.Problems(level));
            // The comparison is exact, line endings included: the writer ends lines with \n, so a
            // checkout that converts the file to \r\n fails here.
            Assert.Equal(File.ReadAllText(Path.Combine(root, "assets", "StreamingAssets", "Level1.tmx")), TmxWriter.Write(level));
        }

        [Fact]
        public void CommittedCatalogueMatchesTheSheets()
        {
            string root = RepoRoot();
            Assert.Equal(File.ReadAllText(Path.Combine(root, "assets", "sprites", "sprites.txt")), Catalogue.Build());
            Assert.Equal(File.ReadAllText(Path.Combine(root, "assets", "StreamingAssets", "World1.tsx")), TileSetFile.Build());
        }

        static string RepoRoot()
        {
            // Climbs from the folder of the test binaries, not the working directory, to the
            // nearest folder holding Directory.Build.props. Another file of that name further down
            // the tree would end the search too early.
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Directory.Build.props"))) dir = dir.Parent;
            // Parent is null above the drive's root, so a run outside the repository fails here
            // and not with a null reference below.
            Assert.NotNull(dir);
            return dir.FullName;
        }
    }
}
