/*
 * Checks the PNG encoder from the outside: its CRC-32 against fixed values, then a small encoded
 * image taken apart again. ReadChunks walks the bytes after the signature and tests each CRC with
 * Png.Crc32 itself, so the fixed-value test is what anchors that check. The inflated image data is
 * then compared with the input row by row.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.IO.Compression;
using System.Text;
using Brickbound.ArtGen;
using Xunit;

namespace Brickbound.ArtGen.Tests
{
    public class PngTests
    {
        [Theory]
        [InlineData("", 0x00000000u)]
        [InlineData("123456789", 0xCBF43926u)]
        [InlineData("IEND", 0xAE426082u)]
        public void Crc32MatchesKnownValues(string text, uint expected)
        {
            Assert.Equal(expected, Png.Crc32(Encoding.ASCII.GetBytes(text)));
        }

        [Fact]
        public void EncodedImageHasValidChunksAndGivesBackItsPixels()
        {
            const int w = 3, h = 2;
            var rgba = new byte[w * h * 4];
            // Since 37 is odd, the 24 bytes all differ even after wrapping at 256 (i = 23 gives
            // 862, stored as 94), so a swapped channel, pixel or row shows up.
            for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 37 + 11);

            byte[] png = Png.Encode(w, h, rgba);

            Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
            var chunks = ReadChunks(png);
            // Exact order and count matter here: chunks[0] and chunks[1] are read by position
            // below, and image data split over two IDAT chunks would fail.
            Assert.Equal(new[] { "IHDR", "IDAT", "IEND" }, chunks.ConvertAll(c => c.type));

            byte[] ihdr = chunks[0].data;
            Assert.Equal(13, ihdr.Length);
            Assert.Equal((uint)w, BigEndian(ihdr, 0));
            Assert.Equal((uint)h, BigEndian(ihdr, 4));
            Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, ihdr[8..13]); // 8-bit RGBA, deflate, no interlace

            using var z = new ZLibStream(new MemoryStream(chunks[1].data), CompressionMode.Decompress);
            using var raw = new MemoryStream();
            z.CopyTo(raw);
            byte[] rows = raw.ToArray();
            Assert.Equal(h * (1 + w * 4), rows.Length);
            for (int y = 0; y < h; y++)
            {
                int at = y * (1 + w * 4);
                Assert.Equal(0, rows[at]); // filter byte
                Assert.Equal(rgba[(y * w * 4)..((y + 1) * w * 4)], rows[(at + 1)..(at + 1 + w * 4)]);
            }
        }

        /// <summary>Splits a PNG into chunks and checks the CRC of each one.</summary>
        static List<(string type, byte[] data)> ReadChunks(byte[] png)
        {
            var list = new List<(string, byte[])>();
            int at = 8;
            while (at < png.Length)
            {
                int len = (int)BigEndian(png, at);
                string type = Encoding.ASCII.GetString(png, at + 4, 4);
                byte[] data = png[(at + 8)..(at + 8 + len)];
                uint crc = BigEndian(png, at + 8 + len);
                // The CRC covers the type and data but not the length field, hence 4 + len bytes
                // from at + 4.
                Assert.Equal(Png.Crc32(png.AsSpan(at + 4, 4 + len)), crc);
                list.Add((type, data));
                at += 12 + len;
            }
            Assert.Equal(png.Length, at);
            return list;
        }

        static uint BigEndian(byte[] b, int at) =>
            (uint)(b[at] << 24 | b[at + 1] << 16 | b[at + 2] << 8 | b[at + 3]);
    }
}
