using System;
using System.Collections.Generic;
using System.IO;

namespace Brickbound.ArtGen
{
    public readonly struct Rgba
    {
        public readonly byte R, G, B, A;
        public Rgba(byte r, byte g, byte b, byte a = 255) { R = r; G = g; B = b; A = a; }
        public static readonly Rgba Clear = new Rgba(0, 0, 0, 0);

        /// <summary>"#rrggbb" or "#rrggbbaa".</summary>
        public static Rgba Hex(string s)
        {
            s = s.TrimStart('#');
            byte P(int i) => Convert.ToByte(s.Substring(i, 2), 16);
            return new Rgba(P(0), P(2), P(4), s.Length >= 8 ? P(6) : (byte)255);
        }

        public Rgba WithAlpha(int a) => new Rgba(R, G, B, (byte)Math.Clamp(a, 0, 255));
        public override string ToString() => $"#{R:x2}{G:x2}{B:x2}{A:x2}";
    }

    /// <summary>Maps the characters of a pixel map to colours. '.' and ' ' are always transparent.</summary>
    public sealed class Legend : Dictionary<char, Rgba>
    {
        public Legend() { }
        public Legend(Legend basis) : base(basis) { }

        /// <summary>A copy with some colours replaced (used for palette swaps).</summary>
        public Legend With(params (char key, Rgba colour)[] changes)
        {
            var l = new Legend(this);
            foreach (var (key, colour) in changes) l[key] = colour;
            return l;
        }
    }

    /// <summary>An RGBA image in memory, origin at the top-left.</summary>
    public sealed class Canvas
    {
        public readonly int Width, Height;
        public readonly byte[] Pixels;

        public Canvas(int width, int height)
        {
            Width = width;
            Height = height;
            Pixels = new byte[width * height * 4];
        }

        public bool Inside(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height;

        public Rgba Get(int x, int y)
        {
            if (!Inside(x, y)) return Rgba.Clear;
            int i = (y * Width + x) * 4;
            return new Rgba(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
        }

        public void Set(int x, int y, Rgba c)
        {
            if (!Inside(x, y)) return;
            int i = (y * Width + x) * 4;
            Pixels[i] = c.R; Pixels[i + 1] = c.G; Pixels[i + 2] = c.B; Pixels[i + 3] = c.A;
        }

        /// <summary>Draws c over the pixel with ordinary alpha blending.</summary>
        public void Blend(int x, int y, Rgba c)
        {
            if (!Inside(x, y) || c.A == 0) return;
            if (c.A == 255) { Set(x, y, c); return; }
            Rgba d = Get(x, y);
            float sa = c.A / 255f, da = d.A / 255f;
            float oa = sa + da * (1 - sa);
            byte Mix(byte s, byte t) => (byte)Math.Round((s * sa + t * da * (1 - sa)) / oa);
            Set(x, y, new Rgba(Mix(c.R, d.R), Mix(c.G, d.G), Mix(c.B, d.B), (byte)Math.Round(oa * 255)));
        }

        public void FillRect(int x, int y, int w, int h, Rgba c)
        {
            for (int j = y; j < y + h; j++)
                for (int i = x; i < x + w; i++)
                    Set(i, j, c);
        }

        /// <summary>Paints a pixel map at (ox, oy). Rows are strings; each character is looked up in the legend.
        /// With flipX the map is mirrored left to right inside its own width.</summary>
        public void DrawMap(string[] rows, Legend legend, int ox, int oy, bool flipX = false)
        {
            int w = 0;
            foreach (var r in rows) w = Math.Max(w, r.Length);
            for (int y = 0; y < rows.Length; y++)
            {
                string row = rows[y];
                for (int x = 0; x < row.Length; x++)
                {
                    char ch = row[x];
                    if (ch == '.' || ch == ' ') continue;
                    if (!legend.TryGetValue(ch, out Rgba c))
                        throw new InvalidDataException($"pixel map uses '{ch}' which its legend does not define (row {y}: \"{row}\")");
                    Blend(flipX ? ox + w - 1 - x : ox + x, oy + y, c);
                }
            }
        }

        /// <summary>Copies a rectangle of another canvas onto this one (alpha blended).</summary>
        public void Blit(Canvas src, int sx, int sy, int w, int h, int dx, int dy)
        {
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                    Blend(dx + x, dy + y, src.Get(sx + x, sy + y));
        }

        /// <summary>Fills a disc centred at (cx, cy) (pixel-centre coordinates, may be fractional).</summary>
        public void FillDisc(double cx, double cy, double r, Rgba c)
        {
            for (int y = (int)Math.Floor(cy - r); y <= (int)Math.Ceiling(cy + r); y++)
                for (int x = (int)Math.Floor(cx - r); x <= (int)Math.Ceiling(cx + r); x++)
                {
                    double dx = x + 0.5 - cx, dy = y + 0.5 - cy;
                    if (dx * dx + dy * dy <= r * r) Blend(x, y, c);
                }
        }

        /// <summary>Puts a 1-px outline of colour c around every opaque area (only on transparent pixels,
        /// 4-neighbourhood), the usual way to finish a sprite.</summary>
        /// <summary>Closes an outline of colour <paramref name="c"/> at its corners: every clear pixel of
        /// the rectangle that touches, side by side or corner to corner, a solid pixel of another
        /// colour is painted in <paramref name="c"/>.</summary>
        public void CloseOutline(int x0, int y0, int w, int h, Rgba c)
        {
            var mark = new List<(int, int)>();
            for (int y = y0; y < y0 + h; y++)
                for (int x = x0; x < x0 + w; x++)
                {
                    if (Get(x, y).A != 0) continue;
                    bool near = false;
                    for (int dy = -1; dy <= 1 && !near; dy++)
                        for (int dx = -1; dx <= 1 && !near; dx++)
                        {
                            int nx = x + dx, ny = y + dy;
                            if (nx < x0 || nx >= x0 + w || ny < y0 || ny >= y0 + h) continue;
                            var n = Get(nx, ny);
                            near = n.A > 127 && !(n.R == c.R && n.G == c.G && n.B == c.B);
                        }
                    if (near) mark.Add((x, y));
                }
            foreach (var (x, y) in mark) Set(x, y, c);
        }

        /// <summary>Paints every clear pixel of the rectangle that touches a solid one side by side
        /// (and, with <paramref name="corners"/>, corner to corner) in <paramref name="c"/>: a ring
        /// round what is drawn there.</summary>
        public void Outline(int x0, int y0, int w, int h, Rgba c, bool corners = false)
        {
            var mark = new List<(int, int)>();
            for (int y = y0; y < y0 + h; y++)
                for (int x = x0; x < x0 + w; x++)
                {
                    if (Get(x, y).A != 0) continue;
                    bool near = false;
                    if (x > x0 && Get(x - 1, y).A > 127) near = true;
                    if (x < x0 + w - 1 && Get(x + 1, y).A > 127) near = true;
                    if (y > y0 && Get(x, y - 1).A > 127) near = true;
                    if (y < y0 + h - 1 && Get(x, y + 1).A > 127) near = true;
                    if (corners)
                        for (int dy = -1; dy <= 1; dy += 2)
                            for (int dx = -1; dx <= 1; dx += 2)
                                if (x + dx >= x0 && x + dx < x0 + w && y + dy >= y0 && y + dy < y0 + h && Get(x + dx, y + dy).A > 127) near = true;
                    if (near) mark.Add((x, y));
                }
            foreach (var (x, y) in mark) Set(x, y, c);
        }

        public Canvas Scaled(int factor)
        {
            var o = new Canvas(Width * factor, Height * factor);
            for (int y = 0; y < o.Height; y++)
                for (int x = 0; x < o.Width; x++)
                    o.Set(x, y, Get(x / factor, y / factor));
            return o;
        }

        public void Save(string path)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".");
            File.WriteAllBytes(path, Png.Encode(Width, Height, Pixels));
        }
    }
}
