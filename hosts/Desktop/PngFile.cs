using System;
using System.Buffers.Binary;
using System.IO;
using System.IO.Compression;

namespace Brickbound.Desktop
{
    /// <summary>Writes an opaque picture of any size as a PNG file (8-bit RGB), without a texture
    /// of that size: a whole level is larger than a graphics device may hold in one.</summary>
    public static class PngFile
    {
        /// <summary>Writes <paramref name="rgba"/> (4 bytes a pixel, rows top down; alpha is left
        /// out) to <paramref name="path"/>, through a new file moved over any old one.</summary>
        public static void Write(string path, byte[] rgba, int width, int height)
        {
            if (width <= 0 || height <= 0 || rgba.Length < (long)width * height * 4)
                throw new ArgumentException($"A picture of {width} x {height} needs {(long)width * height * 4} bytes, not {rgba.Length}.");
            string full = Path.GetFullPath(path);
            string? folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            string temp = full + ".new";
            using (var file = File.Create(temp))
            {
                file.Write(stackalloc byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A });
                var header = new byte[13];
                BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
                BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
                header[8] = 8;        // bits per sample
                header[9] = 2;        // RGB
                Chunk(file, "IHDR", header);
                Chunk(file, "IDAT", Compress(rgba, width, height));
                Chunk(file, "IEND", Array.Empty<byte>());
            }
            File.Move(temp, full, overwrite: true);
        }

        // Each row starts with its filter: 1 ("sub", each byte less the one a pixel to its left),
        // which turns the long runs of one colour in tiles and sky into runs of zeros.
        static byte[] Compress(byte[] rgba, int width, int height)
        {
            using var packed = new MemoryStream();
            using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
            {
                var row = new byte[1 + width * 3];
                row[0] = 1;
                for (int y = 0; y < height; y++)
                {
                    int src = y * width * 4;
                    byte pr = 0, pg = 0, pb = 0;
                    for (int x = 0; x < width; x++, src += 4)
                    {
                        byte r = rgba[src], g = rgba[src + 1], b = rgba[src + 2];
                        int d = 1 + x * 3;
                        row[d] = (byte)(r - pr);
                        row[d + 1] = (byte)(g - pg);
                        row[d + 2] = (byte)(b - pb);
                        pr = r; pg = g; pb = b;
                    }
                    z.Write(row, 0, row.Length);
                }
            }
            return packed.ToArray();
        }

        static void Chunk(Stream file, string type, byte[] data)
        {
            Span<byte> four = stackalloc byte[4];
            BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
            file.Write(four);
            var typeBytes = new byte[] { (byte)type[0], (byte)type[1], (byte)type[2], (byte)type[3] };
            file.Write(typeBytes);
            file.Write(data);
            uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
            BinaryPrimitives.WriteUInt32BigEndian(four, crc);
            file.Write(four);
        }

        static readonly uint[] CrcTable = MakeCrcTable();

        static uint[] MakeCrcTable()
        {
            var t = new uint[256];
            for (uint n = 0; n < 256; n++)
            {
                uint c = n;
                for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
                t[n] = c;
            }
            return t;
        }

        static uint Crc(uint crc, byte[] data)
        {
            for (int i = 0; i < data.Length; i++) crc = CrcTable[(crc ^ data[i]) & 0xFF] ^ (crc >> 8);
            return crc;
        }
    }
}
