/*
 * Turns a raw pixel buffer into the bytes of a complete PNG, built in memory and returned as an
 * array. Encode lays out the rows, compresses them and has WriteChunk put three chunks after the
 * signature, in the order a reader expects. WriteChunk frames its data with a length and a
 * checksum, for which it uses WriteBigEndian and Crc32.
 */
using System;
using System.IO;
using System.IO.Compression;

namespace Brickbound.ArtGen
{
    /// <summary>Minimal PNG writer: 8-bit RGBA, one IDAT chunk, filter type 0 on every row.</summary>
    public static class Png
    {
        static readonly byte[] Signature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };
        /// <summary>
        /// One entry per byte value, so Crc32 handles eight bits with one lookup.
        /// </summary>
        static readonly uint[] CrcTable = BuildCrcTable();

        static uint[] BuildCrcTable()
        {
            var table = new uint[256];
            for (uint n = 0; n < 256; n++)
            {
                uint c = n;
                for (int k = 0; k < 8; k++)
                    c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
                table[n] = c;
            }
            return table;
        }

        /// <summary>CRC-32 as PNG uses it (same polynomial as zip).</summary>
        public static uint Crc32(ReadOnlySpan<byte> data, uint crc = 0)
        {
            // This inversion undoes the one at the end of an earlier call, so input can be fed in
            // pieces: Crc32(b, Crc32(a)) equals the CRC of a followed by b.
            uint c = crc ^ 0xFFFFFFFFu;
            foreach (byte b in data)
                c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
            return c ^ 0xFFFFFFFFu;
        }

        /// <summary>Encodes <paramref name="rgba"/> (width*height*4 bytes, rows top to bottom).</summary>
        public static byte[] Encode(int width, int height, byte[] rgba)
        {
            if (width <= 0 || height <= 0) throw new ArgumentException("image must not be empty");
            if (rgba.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size");

            // Each row has one extra byte in front for its filter type. At width 16 a row takes 65
            // bytes, so row 2 starts at 130.
            var raw = new byte[(width * 4 + 1) * height];
            for (int y = 0; y < height; y++)
            {
                int dst = y * (width * 4 + 1);
                raw[dst] = 0; // filter: none
                Buffer.BlockCopy(rgba, y * width * 4, raw, dst + 1, width * 4);
            }

            byte[] packed;
            using (var ms = new MemoryStream())
            {
                // Disposing the ZLibStream writes the last compressed data and its checksum, so
                // this block has to close before ToArray reads the result.
                using (var z = new ZLibStream(ms, CompressionLevel.SmallestSize, leaveOpen: true))
                    z.Write(raw, 0, raw.Length);
                packed = ms.ToArray();
            }

            var header = new byte[13];
            WriteBigEndian(header, 0, (uint)width);
            WriteBigEndian(header, 4, (uint)height);
            header[8] = 8;  // bit depth
            header[9] = 6;  // colour type: truecolour with alpha
            header[10] = 0; // deflate
            header[11] = 0; // adaptive filtering
            header[12] = 0; // no interlace

            using var output = new MemoryStream();
            output.Write(Signature, 0, Signature.Length);
            WriteChunk(output, "IHDR", header);
            WriteChunk(output, "IDAT", packed);
            WriteChunk(output, "IEND", Array.Empty<byte>());
            return output.ToArray();
        }

        static void WriteChunk(Stream s, string type, byte[] data)
        {
            var len = new byte[4];
            // The length leaves out the type, while the CRC below covers type and data. An empty
            // IEND has length 0 and still gets a CRC over its four letters.
            WriteBigEndian(len, 0, (uint)data.Length);
            s.Write(len, 0, 4);

            var typeAndData = new byte[4 + data.Length];
            for (int i = 0; i < 4; i++) typeAndData[i] = (byte)type[i];
            Buffer.BlockCopy(data, 0, typeAndData, 4, data.Length);
            s.Write(typeAndData, 0, typeAndData.Length);

            var crc = new byte[4];
            WriteBigEndian(crc, 0, Crc32(typeAndData));
            s.Write(crc, 0, 4);
        }

        static void WriteBigEndian(byte[] buf, int at, uint v)
        {
            // High byte first, whatever the machine's own order: 300 becomes 00 00 01 2C.
            buf[at] = (byte)(v >> 24);
            buf[at + 1] = (byte)(v >> 16);
            buf[at + 2] = (byte)(v >> 8);
            buf[at + 3] = (byte)v;
        }
    }
}
