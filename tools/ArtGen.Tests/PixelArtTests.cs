/*
 * Pins down the text format that PixelArt.Parse reads: maps found by name, the lines that count as
 * rows, and the file and line given in an error. The last test leaves the small samples behind and
 * checks the real enemy and hero maps for their number and size.
 */
using System.IO;
using System.Linq;
using Xunit;

namespace Brickbound.ArtGen.Tests
{
    /// <summary>The text files the hand-drawn pixel maps are kept in.</summary>
    public class PixelArtTests
    {
        [Fact]
        public void Maps_run_from_their_name_to_the_next_blank_line_and_hash_is_a_pixel_inside_them()
        {
            // The second map tries the hard spots together: it is named '#', its rows begin with
            // '#' as a comment would, one row has spaces around it, its lines end in \r\n, and the
            // end of the text closes it without a blank line.
            const string text =
                "# a comment before the first map\n" +
                "map dot\n" +
                ".#.\n" +
                "###\n" +
                "\n" +
                "# between maps\n" +
                "\n" +
                "map #\r\n" +
                "  #..#  \r\n" +
                "#..#\r\n";
            var art = PixelArt.Parse(text, "test.txt");

            Assert.Equal(new[] { "dot", "#" }, art.Maps().Select(m => m.name));
            Assert.Equal(new[] { ".#.", "###" }, art["dot"]);
            Assert.Equal(new[] { "#..#", "#..#" }, art["#"]);
            Assert.True(art.Contains("#"));
            Assert.False(art.Contains("dash"));
        }

        [Theory]
        [InlineData("map a\n..\nmap b\n..\n", "test.txt:3: a row of map a has a space")]
        [InlineData("map a\n\nmap b\n.\n", "test.txt:1: map a has no rows")]
        [InlineData("map a\n.\n\nmap a\n#\n", "test.txt:4: a second map named a")]
        [InlineData("..\n", "test.txt:1: expected \"map NAME\", found \"..\"")]
        [InlineData("map two words\n.\n", "test.txt:1: expected \"map NAME\"")]
        public void A_mistake_names_the_file_and_the_line(string text, string message)
        {
            var e = Assert.Throws<InvalidDataException>(() => PixelArt.Parse(text, "test.txt"));
            // Only the start is compared, as the last case leaves out the end of its message.
            Assert.StartsWith(message, e.Message);
        }

        [Fact]
        public void A_name_the_file_lacks_is_reported_with_the_file()
        {
            var art = PixelArt.Parse("map a\n.\n", "menu.txt");
            var e = Assert.Throws<InvalidDataException>(() => art["b"]);
            Assert.Equal("menu.txt: no map named b", e.Message);
        }

        [Fact]
        public void The_books_beside_the_program_hold_every_frame_at_its_size()
        {
            // 6 kinds: 5 + 5 + 4 + 5 + 5 + 4 frames of 16x16
            var frames = EnemySheet.FrameMaps().ToList();
            Assert.Equal(28, frames.Count);
            Assert.All(frames, f => Assert.True(f.rows.Length == 16 && f.rows.All(r => r.Length == 16), f.name));
            // the hero, 16 wide: a head and five bodies a look, and a die frame drawn whole; the
            // small hero stands 9 + 6 rows tall, the big one 11 + 12, in a cell of 24
            var hero = PlayerSheet.Maps().ToDictionary(m => m.name, m => m.rows);
            // Two looks, small and big, with seven maps each. ToDictionary has already thrown if
            // two maps share a name.
            Assert.Equal(14, hero.Count);
            Assert.All(hero, m => Assert.True(m.Value.All(r => r.Length == 16), m.Key));
            // Head and body are separate maps stacked into one figure, so only their sum is fixed:
            // a row may move from one to the other.
            Assert.Equal(15, hero["small/head"].Length + hero["small/run1"].Length);
            Assert.Equal(23, hero["big/head"].Length + hero["big/run1"].Length);
            Assert.True(File.Exists(Path.Combine(PixelArt.Folder, "tiles.txt")));
        }
    }
}
