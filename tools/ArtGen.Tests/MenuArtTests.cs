/*
 * Redraws the art in memory and holds it against the files committed in the repository, then
 * checks properties of the drawings themselves. The sheets come from one lazily drawn SheetSet,
 * which feeds both the list of test cases and the comparisons. The menu pieces, the font and the
 * ending film are asked for directly from their own classes. A deliberate change to the art
 * therefore needs the tool run again and its output committed.
 */
using System;
using System.IO;
using System.Linq;
using Brickbound.ArtGen;
using Brickbound.MovieGen;
using Xunit;

namespace Brickbound.ArtGen.Tests
{
    /// <summary>Every sheet, the menu sheet, the pixel font and the ending film as the tools draw them.</summary>
    public class MenuArtTests
    {
        static string RepoRoot()
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Directory.Build.props"))) dir = dir.Parent;
            Assert.NotNull(dir);
            return dir.FullName;
        }

        /// <summary>
        /// Drawn on first use and then shared by the tests here, so none of them may change its
        /// canvases.
        /// </summary>
        static readonly Lazy<SheetSet> Sheets = new Lazy<SheetSet>(SheetSet.Draw);

        /// <summary>
        /// Gives xUnit one case per sheet, so each stale picture is reported under its own file
        /// name. Only the name is passed, and the test looks the canvas up again.
        /// </summary>
        public static TheoryData<string> SheetFiles()
        {
            var files = new TheoryData<string>();
            foreach (var (file, _) in Sheets.Value.Files()) files.Add(file);
            return files;
        }

        [Theory]
        [MemberData(nameof(SheetFiles))]
        public void The_committed_pictures_are_what_the_tool_draws(string file)
        {
            var canvas = Sheets.Value.Files().Single(f => f.file == file).sheet;
            // Whole PNG files are compared, not pixels, so a change in how Png.Encode compresses
            // also makes the committed pictures stale.
            var drawn = Png.Encode(canvas.Width, canvas.Height, canvas.Pixels);
            Assert.True(drawn.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(RepoRoot(), file))),
                $"{file} is out of date: run dotnet run --project tools/ArtGen -- .");
        }

        [Fact]
        public void Every_sheet_is_written_to_a_file_of_its_own()
        {
            var files = Sheets.Value.Files().Select(f => f.file).ToList();
            // Adding or removing a sheet means changing this count. The next check catches two
            // sheets that would overwrite each other under one name.
            Assert.Equal(15, files.Count);
            Assert.Equal(files.Count, files.Distinct().Count());
            Assert.All(Sheets.Value.Files(), f => Assert.NotNull(f.sheet));
        }

        [Fact]
        public void The_committed_font_description_is_what_the_tool_writes()
        {
            Assert.Equal(File.ReadAllText(Path.Combine(RepoRoot(), "assets", "fonts", "pixel_font.txt")),
                PixelFont.Metrics("pixel_font.png"));
        }

        [Fact]
        public void Every_glyph_is_nine_rows_at_most_of_ink_and_space_and_the_digits_share_one_width()
        {
            foreach (char c in PixelFont.Characters())
            {
                var rows = PixelFont.Map(c);
                Assert.True(rows.Length <= PixelFont.Height, $"'{c}' has {rows.Length} rows");
                foreach (var r in rows)
                    foreach (char p in r)
                        Assert.True(p == '#' || p == '.', $"'{c}' uses '{p}'");
            }
            // Equal digit widths keep a changing number from shifting the text around it.
            for (char d = '0'; d <= '9'; d++) Assert.Equal(6, PixelFont.Width(d));
            Assert.Equal(95, System.Linq.Enumerable.Count(PixelFont.Characters()));
        }

        /// <summary>
        /// A nine-piece sprite stretches its edges along their length and its middle both ways,
        /// so every pixel row of the top and bottom edges, every column of the side edges and the
        /// whole middle must be one colour over the stretched part, or the stretch smears.
        /// </summary>
        [Fact]
        public void Nine_piece_frames_are_even_where_they_stretch()
        {
            var sheet = MenuSheet.Draw();
            foreach (var p in MenuSheet.Pieces())
            {
                // A piece without a border has no stretched edges, so nothing has to be even.
                if (p.Border == 0) continue;
                int b = p.Border;
                // Each row is compared with its own pixel at column b. With W = 16 and b = 4,
                // columns 4 to 11 must match column 4, while columns 0 to 3 and 12 to 15 are free
                // to differ.
                for (int y = 0; y < p.H; y++)
                    for (int x = b; x < p.W - b; x++)
                        if (y < b || y >= p.H - b || (y >= b && y < p.H - b))
                        {
                            var first = sheet.Get(p.X + b, p.Y + y);
                            var here = sheet.Get(p.X + x, p.Y + y);
                            Assert.True(first.Equals(here), $"{p.Name}: row {y} changes at column {x}");
                        }
                // The same test turned on its side: each column is compared with its pixel at row
                // b. Both passes cover the middle, which forces it to one colour, and neither
                // touches the corners.
                for (int x = 0; x < p.W; x++)
                    for (int y = b; y < p.H - b; y++)
                    {
                        var first = sheet.Get(p.X + x, p.Y + b);
                        var here = sheet.Get(p.X + x, p.Y + y);
                        Assert.True(first.Equals(here), $"{p.Name}: column {x} changes at row {y}");
                    }
            }
        }

        [Fact]
        public void The_ending_film_is_the_same_frame_by_frame_and_fades_in_from_black()
        {
            // Two separate films are drawn, so a picture that depended on unseeded randomness
            // would show up as a difference.
            var a = new EndingFilm();
            var b = new EndingFilm();
            Assert.Equal(510, EndingFilm.FrameCount);
            // Samples across the film, from the first frame to the last, 509.
            foreach (int f in new[] { 0, 75, 260, 400, 509 })
                Assert.True(a.Frame(f).Pixels.AsSpan().SequenceEqual(b.Frame(f).Pixels), $"frame {f} differs");
            var first = a.Frame(0);
            // Pixels holds four bytes for each pixel with the colour in the first three. The
            // fourth is not checked.
            for (int i = 0; i < first.Pixels.Length; i += 4)
                Assert.True(first.Pixels[i] == 0 && first.Pixels[i + 1] == 0 && first.Pixels[i + 2] == 0);
            var middle = a.Frame(90);        // three seconds in: the grassland's sky at the top
            var sky = middle.Get(10, 10);
            // The second condition rules out white and grey, whose blue and red are equal, so a
            // merely bright frame does not pass as sky.
            Assert.True(sky.B > 200 && sky.B > sky.R + 60, $"sky is {sky}");
        }
    }
}
