/*
 * Turns a PNG into plain RGBA bytes so that tests can compare pixel colours. Decode works in a
 * fixed order: it checks the signature, walks the chunks for the header and the compressed data,
 * inflates that data, then undoes the row filters and widens each pixel to four bytes. A depth,
 * colour type or interlacing it does not handle raises InvalidDataException instead of giving
 * wrong pixels.
 */
using System;
using System.IO;
using System.IO.Compression;

namespace Brickbound.Tests.Window
{
    /// <summary>
    /// A small PNG decoder for the window checks: 8-bit RGB or RGBA, not interlaced, which is what
    /// the game's screenshots and our generated sheets are. Pixels come out as RGBA bytes.
    /// </summary>
    public sealed class PngImage
    {
        public readonly int Width, Height;
        /// <summary>
        /// Rows run from the top down without padding. In an image 10 wide, pixel (3, 2) starts at
        /// (2 * 10 + 3) * 4 = 92.
        /// </summary>
        public readonly byte[] Rgba;

        PngImage(int width, int height, byte[] rgba) { Width = width; Height = height; Rgba = rgba; }

        public (byte R, byte G, byte B, byte A) this[int x, int y]
        {
            get
            {
                int i = (y * Width + x) * 4;
                return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
            }
        }

        /// <summary>The pixel as one number 0xRRGGBB (alpha left out).</summary>
        public int Rgb(int x, int y)
        {
            int i = (y * Width + x) * 4;
            // Red 110, green 180, blue 240 gives 0x6EB4F0.
            return (Rgba[i] << 16) | (Rgba[i + 1] << 8) | Rgba[i + 2];
        }

        public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

        public static PngImage Decode(byte[] file)
        {
            byte[] signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
            if (file.Length < 8) throw new InvalidDataException("Not a PNG file.");
            for (int i = 0; i < 8; i++)
                if (file[i] != signature[i]) throw new InvalidDataException("Not a PNG file.");

            int width = 0, height = 0, colourType = -1;
            // Image data may be split over several IDAT chunks that form one zlib stream, so they
            // are joined before inflating.
            var compressed = new MemoryStream();
            int pos = 8;
            // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte CRC; the loop needs
            // at least the first eight bytes.
            while (pos + 8 <= file.Length)
            {
                int length = BigEndian(file, pos);
                string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
                int data = pos + 8;
                // A length with its top bit set reads as a negative int and is refused here too.
                if (length < 0 || data + length > file.Length) throw new InvalidDataException("Truncated PNG chunk.");
                if (type == "IHDR")
                {
                    width = BigEndian(file, data);
                    height = BigEndian(file, data + 4);
                    int depth = file[data + 8];
                    colourType = file[data + 9];
                    int interlace = file[data + 12];
                    // Colour type 2 is RGB and 6 is RGBA; the channel count below relies on no
                    // other type getting past.
                    if (depth != 8 || (colourType != 2 && colourType != 6) || interlace != 0)
                        throw new InvalidDataException($"Unsupported PNG: depth {depth}, colour type {colourType}, interlace {interlace}.");
                }
                else if (type == "IDAT") compressed.Write(file, data, length);
                else if (type == "IEND") break;
                pos = data + length + 4;     // skip the CRC
            }
            if (width <= 0 || height <= 0) throw new InvalidDataException("PNG without a header.");

            int channels = colourType == 6 ? 4 : 3;
            int stride = width * channels;
            // One filter byte stands before each row: a 2 × 2 RGB image has stride 6 and needs 14
            // bytes.
            var raw = new byte[(stride + 1) * height];
            compressed.Position = 0;
            using (var z = new ZLibStream(compressed, CompressionMode.Decompress))
            {
                int read = 0;
                // Read may return fewer bytes than asked for, so it is repeated until the buffer
                // is full.
                while (read < raw.Length)
                {
                    int n = z.Read(raw, read, raw.Length - read);
                    if (n == 0) throw new InvalidDataException("PNG image data ends early.");
                    read += n;
                }
            }

            var rgba = new byte[width * height * 4];
            // Filters treat the row above the first one as zeros, which a new array already holds.
            var previous = new byte[stride];
            var line = new byte[stride];
            for (int y = 0; y < height; y++)
            {
                int filter = raw[y * (stride + 1)];
                // The whole line is overwritten, so the swap below can reuse the older buffer.
                Array.Copy(raw, y * (stride + 1) + 1, line, 0, stride);
                Unfilter(filter, line, previous, channels);
                for (int x = 0; x < width; x++)
                {
                    int o = (y * width + x) * 4, s = x * channels;
                    rgba[o] = line[s];
                    rgba[o + 1] = line[s + 1];
                    rgba[o + 2] = line[s + 2];
                    rgba[o + 3] = channels == 4 ? line[s + 3] : (byte)255;
                }
                (previous, line) = (line, previous);
            }
            return new PngImage(width, height, rgba);
        }

        /// <summary>
        /// Restores the row in place from left to right, so line[i - bpp] already holds its final
        /// value. Neighbours to the left of the first pixel count as 0.
        /// </summary>
        static void Unfilter(int filter, byte[] line, byte[] previous, int bpp)
        {
            for (int i = 0; i < line.Length; i++)
            {
                int a = i >= bpp ? line[i - bpp] : 0, b = previous[i], c = i >= bpp ? previous[i - bpp] : 0;
                int add = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"Unknown PNG filter {filter}."),
                };
                // The cast wraps modulo 256, as the format requires: 200 + 100 becomes 44.
                line[i] = (byte)(line[i] + add);
            }
        }

        /// <summary>
        /// Picks the neighbour nearest to a + b - c; ties go to a, then b. With a = 10, b = 20, c =
        /// 12, p is 18 and the distances are 8, 2 and 6, so b wins.
        /// </summary>
        static int Paeth(int a, int b, int c)
        {
            int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
            return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
        }

        /// <summary>
        /// Most significant byte first: 0, 0, 5, 0 gives 1280.
        /// </summary>
        static int BigEndian(byte[] d, int i) => (d[i] << 24) | (d[i + 1] << 16) | (d[i + 2] << 8) | d[i + 3];
    }
}
