using System;

namespace Brickbound.ArtGen
{
    /// <summary>Procedural drawing helpers for the effect and interface sheets.</summary>
    public static class Shapes
    {
        /// <summary>A disc lit from the top-left: shine, light, mid and dark bands, with a 1-px outline
        /// when outline has any alpha. alpha scales the whole disc (used for fading puffs).</summary>
        public static void ShadedDisc(Canvas c, double cx, double cy, double r, Rgba outline, Rgba shine, Rgba light, Rgba mid, Rgba dark, int alpha = 255)
        {
            for (int y = (int)Math.Floor(cy - r - 1); y <= (int)Math.Ceiling(cy + r + 1); y++)
                for (int x = (int)Math.Floor(cx - r - 1); x <= (int)Math.Ceiling(cx + r + 1); x++)
                {
                    double dx = x + 0.5 - cx, dy = y + 0.5 - cy;
                    double d = Math.Sqrt(dx * dx + dy * dy);
                    if (d > r) continue;
                    Rgba col;
                    if (outline.A != 0 && d > r - 1) col = outline;
                    else
                    {
                        // how much this point faces the light, -1..1
                        double lit = (-dx * 0.6 - dy * 0.8) / Math.Max(r, 1);
                        if (lit > 0.45) col = shine;
                        else if (lit > 0.0) col = light;
                        else if (lit > -0.5) col = mid;
                        else col = dark;
                    }
                    c.Blend(x, y, col.WithAlpha(col.A * alpha / 255));
                }
        }

        /// <summary>True when the point is inside the polygon (even-odd rule).</summary>
        public static bool Inside(double px, double py, (double x, double y)[] poly)
        {
            bool inside = false;
            for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            {
                var (xi, yi) = poly[i];
                var (xj, yj) = poly[j];
                if ((yi > py) != (yj > py) && px < (xj - xi) * (py - yi) / (yj - yi) + xi) inside = !inside;
            }
            return inside;
        }

        public static void FillPolygon(Canvas c, (double x, double y)[] poly, Rgba col)
        {
            double minX = double.MaxValue, minY = double.MaxValue, maxX = double.MinValue, maxY = double.MinValue;
            foreach (var (x, y) in poly) { minX = Math.Min(minX, x); minY = Math.Min(minY, y); maxX = Math.Max(maxX, x); maxY = Math.Max(maxY, y); }
            for (int y = (int)Math.Floor(minY); y <= (int)Math.Ceiling(maxY); y++)
                for (int x = (int)Math.Floor(minX); x <= (int)Math.Ceiling(maxX); x++)
                    if (Inside(x + 0.5, y + 0.5, poly)) c.Blend(x, y, col);
        }

        /// <summary>A five-pointed star, point up.</summary>
        public static (double x, double y)[] Star(double cx, double cy, double outer, double inner, double turn = 0)
        {
            var p = new (double, double)[10];
            for (int i = 0; i < 10; i++)
            {
                double a = -Math.PI / 2 + i * Math.PI / 5 + turn;
                double r = i % 2 == 0 ? outer : inner;
                p[i] = (cx + Math.Cos(a) * r, cy + Math.Sin(a) * r);
            }
            return p;
        }

        /// <summary>Rotates a polygon about a point by quarter turns (clockwise on screen).</summary>
        public static (double x, double y)[] Turn((double x, double y)[] poly, double cx, double cy, int quarters)
        {
            var o = new (double, double)[poly.Length];
            for (int i = 0; i < poly.Length; i++)
            {
                double x = poly[i].x - cx, y = poly[i].y - cy;
                for (int q = 0; q < ((quarters % 4) + 4) % 4; q++) (x, y) = (-y, x);
                o[i] = (cx + x, cy + y);
            }
            return o;
        }

        /// <summary>Shades everything opaque inside the rect: a shine on pixels whose upper or left
        /// neighbour is empty, a shadow where the lower or right neighbour is empty.</summary>
        public static void Bevel(Canvas c, int x0, int y0, int w, int h, Rgba shine, Rgba shade)
        {
            var src = new Canvas(c.Width, c.Height);
            src.Blit(c, x0, y0, w, h, x0, y0);
            for (int y = y0; y < y0 + h; y++)
                for (int x = x0; x < x0 + w; x++)
                {
                    if (src.Get(x, y).A == 0) continue;
                    bool top = src.Get(x, y - 1).A == 0 || src.Get(x - 1, y).A == 0;
                    bool bottom = src.Get(x, y + 1).A == 0 || src.Get(x + 1, y).A == 0;
                    if (top && !bottom) c.Set(x, y, shine);
                    else if (bottom && !top) c.Set(x, y, shade);
                }
        }
    }
}
