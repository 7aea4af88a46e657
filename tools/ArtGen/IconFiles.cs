using System;
using System.Collections.Generic;
using System.IO;
using System.Text;

namespace Brickbound.ArtGen
{
    /// <summary>
    /// The program's icon in the files Windows and macOS take: an .ico holding every size of
    /// <see cref="IconArt"/> (16 to 128 pixels as 32-bit bitmaps with their transparency mask,
    /// 256 as PNG, as Windows reads them), and an .icns holding PNG sizes 16 to 512.
    /// </summary>
    public static class IconFiles
    {
        /// <summary>The .icns entries: the type code of each size Finder and the Dock use.</summary>
        public static readonly (string type, int size)[] IcnsEntries =
        {
            ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
        };

        /// <summary>The whole .ico file.</summary>
        public static byte[] Ico()
        {
            var images = new List<(int size, byte[] data)>();
            foreach (var (size, icon) in IconArt.All())
                images.Add((size, size >= 256 ? Png.Encode(size, size, icon.Pixels) : Bitmap(icon)));
            var o = new MemoryStream();
            var w = new BinaryWriter(o);
            w.Write((ushort)0);                 // reserved
            w.Write((ushort)1);                 // an icon (2 would be a cursor)
            w.Write((ushort)images.Count);
            int offset = 6 + 16 * images.Count;
            foreach (var (size, data) in images)
            {
                w.Write((byte)(size >= 256 ? 0 : size));     // 0 stands for 256
                w.Write((byte)(size >= 256 ? 0 : size));
                w.Write((byte)0);               // no palette
                w.Write((byte)0);
                w.Write((ushort)1);             // planes
                w.Write((ushort)32);            // bits a pixel
                w.Write(data.Length);
                w.Write(offset);
                offset += data.Length;
            }
            foreach (var (_, data) in images) w.Write(data);
            w.Flush();
            return o.ToArray();
        }

        /// <summary>A 32-bit bitmap as an .ico holds it: the header says twice the height (the
        /// colours, bottom row first, then the one-bit mask of transparent pixels).</summary>
        static byte[] Bitmap(Canvas icon)
        {
            int n = icon.Width;
            int maskRow = (n + 31) / 32 * 4;
            var o = new MemoryStream();
            var w = new BinaryWriter(o);
            w.Write(40);                        // BITMAPINFOHEADER
            w.Write(n);
            w.Write(n * 2);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(0);                         // not compressed
            w.Write(n * n * 4 + maskRow * n);
            w.Write(0); w.Write(0); w.Write(0); w.Write(0);
            for (int y = n - 1; y >= 0; y--)
                for (int x = 0; x < n; x++)
                {
                    var c = icon.Get(x, y);
                    w.Write(c.B); w.Write(c.G); w.Write(c.R); w.Write(c.A);
                }
            for (int y = n - 1; y >= 0; y--)
            {
                var row = new byte[maskRow];
                for (int x = 0; x < n; x++)
                    if (icon.Get(x, y).A == 0) row[x / 8] |= (byte)(0x80 >> (x % 8));
                w.Write(row);
            }
            w.Flush();
            return o.ToArray();
        }

        /// <summary>The whole .icns file: "icns", its length, then each size as type, length, PNG.</summary>
        public static byte[] Icns()
        {
            var block = IconArt.Draw();
            var body = new MemoryStream();
            foreach (var (type, size) in IcnsEntries)
            {
                byte[] png = Png.Encode(size, size, block.Scaled(size / 16).Pixels);
                body.Write(Encoding.ASCII.GetBytes(type));
                WriteBigEndian(body, 8 + png.Length);
                body.Write(png);
            }
            var o = new MemoryStream();
            o.Write(Encoding.ASCII.GetBytes("icns"));
            WriteBigEndian(o, 8 + (int)body.Length);
            body.WriteTo(o);
            return o.ToArray();
        }

        static void WriteBigEndian(Stream s, int value)
        {
            s.WriteByte((byte)(value >> 24));
            s.WriteByte((byte)(value >> 16));
            s.WriteByte((byte)(value >> 8));
            s.WriteByte((byte)value);
        }
    }
}
