using System;
using System.Text;
using Brickbound.ArtGen;
using Xunit;

namespace Brickbound.ArtGen.Tests
{
    /// <summary>The .ico and .icns read back by hand, byte by byte, as Windows and macOS read them.</summary>
    public class IconFilesTests
    {
        static int U16(byte[] b, int at) => b[at] | b[at + 1] << 8;
        static int I32(byte[] b, int at) => b[at] | b[at + 1] << 8 | b[at + 2] << 16 | b[at + 3] << 24;
        static int BigEndian(byte[] b, int at) => b[at] << 24 | b[at + 1] << 16 | b[at + 2] << 8 | b[at + 3];
        static readonly byte[] PngSignature = { 137, 80, 78, 71, 13, 10, 26, 10 };

        [Fact]
        public void TheIcoHoldsEverySizeFrom16To256()
        {
            byte[] ico = IconFiles.Ico();
            Assert.Equal(0, U16(ico, 0));
            Assert.Equal(1, U16(ico, 2));
            Assert.Equal(6, U16(ico, 4));
            int[] edges = { 16, 32, 48, 64, 128, 256 };
            int expectedOffset = 6 + 6 * 16;
            for (int i = 0; i < 6; i++)
            {
                int e = 6 + 16 * i;
                Assert.Equal(edges[i] == 256 ? 0 : edges[i], ico[e]);       // 0 means 256
                Assert.Equal(edges[i] == 256 ? 0 : edges[i], ico[e + 1]);
                Assert.Equal(32, U16(ico, e + 6));
                int length = I32(ico, e + 8), offset = I32(ico, e + 12);
                Assert.Equal(expectedOffset, offset);                      // one after the other, no gaps
                expectedOffset += length;
                if (edges[i] == 256)
                    Assert.Equal(PngSignature, ico.AsSpan(offset, 8).ToArray());
                else
                {
                    // 40-byte header, twice the height, colours then a mask rounded to 4 bytes a row
                    int n = edges[i];
                    Assert.Equal(40, I32(ico, offset));
                    Assert.Equal(n, I32(ico, offset + 4));
                    Assert.Equal(2 * n, I32(ico, offset + 8));
                    int maskRow = n == 16 ? 4 : n == 48 ? 8 : n / 8;
                    Assert.Equal(40 + n * n * 4 + n * maskRow, length);
                }
            }
            Assert.Equal(ico.Length, expectedOffset);
        }

        [Fact]
        public void TheIcosSmallestBitmapIsTheBlockBottomRowFirst()
        {
            byte[] ico = IconFiles.Ico();
            var block = IconArt.Draw();
            int pixels = I32(ico, 6 + 12) + 40;
            // the file's first row is the picture's last (y = 15); pixels are blue, green, red, alpha
            foreach (var (x, y) in new[] { (0, 15), (8, 8), (15, 0), (3, 12) })
            {
                int at = pixels + ((15 - y) * 16 + x) * 4;
                var c = block.Get(x, y);
                Assert.Equal(new[] { c.B, c.G, c.R, c.A }, ico.AsSpan(at, 4).ToArray());
                // the mask marks exactly the see-through pixels
                int mask = pixels + 16 * 16 * 4 + (15 - y) * 4;
                bool clear = (ico[mask + x / 8] & (0x80 >> (x % 8))) != 0;
                Assert.Equal(c.A == 0, clear);
            }
        }

        [Fact]
        public void TheIcnsHoldsPngSizes16To512WithTheirLengths()
        {
            byte[] icns = IconFiles.Icns();
            Assert.Equal("icns", Encoding.ASCII.GetString(icns, 0, 4));
            Assert.Equal(icns.Length, BigEndian(icns, 4));
            string[] types = { "icp4", "icp5", "icp6", "ic07", "ic08", "ic09" };
            int[] edges = { 16, 32, 64, 128, 256, 512 };
            int at = 8;
            for (int i = 0; i < types.Length; i++)
            {
                Assert.Equal(types[i], Encoding.ASCII.GetString(icns, at, 4));
                int length = BigEndian(icns, at + 4);
                Assert.Equal(PngSignature, icns.AsSpan(at + 8, 8).ToArray());
                // the PNG's own header: width and height after "IHDR"
                Assert.Equal(edges[i], BigEndian(icns, at + 8 + 16));
                Assert.Equal(edges[i], BigEndian(icns, at + 8 + 20));
                at += length;
            }
            Assert.Equal(icns.Length, at);
        }

        /// <summary>The icon built into Brickbound.exe is the one the tool draws now
        /// (after a change to the block: dotnet run --project tools/ArtGen -- --ico hosts/Desktop/Brickbound.ico).</summary>
        [Fact]
        public void TheProgramsIconIsTheOneDrawnNow()
        {
            var dir = new System.IO.DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !System.IO.File.Exists(System.IO.Path.Combine(dir.FullName, "Directory.Build.props"))) dir = dir.Parent;
            Assert.NotNull(dir);
            byte[] shipped = System.IO.File.ReadAllBytes(System.IO.Path.Combine(dir.FullName, "hosts", "Desktop", "Brickbound.ico"));
            Assert.True(IconFiles.Ico().AsSpan().SequenceEqual(shipped), "hosts/Desktop/Brickbound.ico is not what ArtGen --ico draws");
        }
    }
}
