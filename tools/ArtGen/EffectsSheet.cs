using System;

namespace Brickbound.ArtGen
{
    /// <summary>Small effects, 16x16 cells: row 0 landing dust, row 1 the burst of a spent orb,
    /// row 2 the hero's energy orb (8x8 in the middle of each cell).</summary>
    public static class EffectsSheet
    {
        public const int FrameCount = 4;

        static readonly Rgba DustLight = Rgba.Hex("#fffaf0");
        static readonly Rgba Dust = Rgba.Hex("#f0e2c8");
        static readonly Rgba DustShade = Rgba.Hex("#d2bc98");
        static readonly Rgba DustInk = Rgba.Hex("#a88f6e");

        public static Canvas Draw()
        {
            var c = new Canvas(128, 48);
            for (int f = 0; f < FrameCount; f++)
            {
                DustPuff(c, f * 16, 0, f);
                Burst(c, f * 16, 16, f);
                Orb(c, f * 16 + 4, 32 + 4, f);
            }
            return c;
        }

        /// <summary>Two puffs kicked out sideways from the feet plus a small one in the middle;
        /// they grow, drift up and fade. The puffs are drawn as one cloud, then shaded and outlined.</summary>
        static void DustPuff(Canvas c, int ox, int oy, int f)
        {
            double[] radius = { 2.3, 3.0, 3.5, 3.8 };
            double[] spread = { 3.2, 4.3, 5.1, 5.6 };
            double[] rise = { 12.5, 11.8, 10.8, 9.8 };
            int[] alpha = { 255, 240, 175, 100 };
            var puff = new Canvas(16, 16);
            double r = radius[f];
            puff.FillDisc(8 - spread[f], rise[f], r, Dust);
            puff.FillDisc(8 + spread[f], rise[f], r, Dust);
            puff.FillDisc(8, rise[f] - 1.2 - f * 0.5, r * 0.85, Dust);
            Shapes.Bevel(puff, 0, 0, 16, 16, DustLight, DustShade);
            if (f < 3) puff.Outline(0, 0, 16, 16, DustInk);
            for (int y = 0; y < 16; y++)
                for (int x = 0; x < 16; x++)
                {
                    Rgba p = puff.Get(x, y);
                    if (p.A != 0) c.Blend(ox + x, oy + y, p.WithAlpha(p.A * alpha[f] / 255));
                }
        }

        /// <summary>A hot core that flashes, then a ring of sparks flying apart and burning out.</summary>
        static void Burst(Canvas c, int ox, int oy, int f)
        {
            double cx = ox + 8, cy = oy + 8;
            if (f <= 1)
            {
                double core = f == 0 ? 3.2 : 4.6;
                c.FillDisc(cx, cy, core + 1, Pal.FlameDark.WithAlpha(f == 0 ? 255 : 200));
                c.FillDisc(cx, cy, core, Pal.Flame);
                c.FillDisc(cx - 0.5, cy - 0.5, core - 1.3, Pal.FlameLight);
                c.FillDisc(cx - 1, cy - 1, Math.Max(1, core - 2.6), Pal.White);
            }
            if (f == 2)
            {
                c.FillRect((int)cx - 2, (int)cy - 1, 4, 2, Pal.FlameLight.WithAlpha(170));
                c.FillRect((int)cx - 1, (int)cy - 2, 2, 4, Pal.FlameLight.WithAlpha(170));
                c.FillRect((int)cx - 1, (int)cy - 1, 2, 2, Pal.GoldShine.WithAlpha(220));
            }
            // sparks: eight rays at 45 degrees, alternating long and short
            double[] dist = { 4.5, 5.5, 6.3, 6.8 };
            int[] sparkAlpha = { 255, 255, 230, 140 };
            for (int i = 0; i < 8; i++)
            {
                if (f == 0 && i % 2 == 1) continue;
                double a = i * Math.PI / 4 + (f >= 2 ? Math.PI / 8 * 0.5 : 0);
                double d = dist[f] * (i % 2 == 0 ? 1 : 0.8);
                int sx = (int)Math.Round(cx - 0.5 + Math.Cos(a) * d), sy = (int)Math.Round(cy - 0.5 + Math.Sin(a) * d);
                var hot = (i % 2 == 0 ? Pal.GoldShine : Pal.FlameLight).WithAlpha(sparkAlpha[f]);
                c.Blend(sx, sy, hot);
                if (f < 3)
                {
                    // a short tail pointing back to the centre
                    int tx = (int)Math.Round(cx - 0.5 + Math.Cos(a) * (d - 1.2)), ty = (int)Math.Round(cy - 0.5 + Math.Sin(a) * (d - 1.2));
                    if (tx != sx || ty != sy) c.Blend(tx, ty, Pal.Flame.WithAlpha(sparkAlpha[f]));
                }
            }
        }

        /// <summary>The energy orb: a hot orange ball with a white core; a sparkle runs around it.</summary>
        static void Orb(Canvas c, int ox, int oy, int f)
        {
            double cx = ox + 4, cy = oy + 4;
            Shapes.ShadedDisc(c, cx, cy, 4, Pal.FlameDark, Pal.GoldShine, Pal.FlameLight, Pal.Flame, Pal.Ember);
            c.FillDisc(cx - 0.5, cy - 0.5, 1.4, Pal.White);
            // the sparkle turns a quarter each frame
            int[,] spots = { { 1, 1 }, { 6, 1 }, { 6, 6 }, { 1, 6 } };
            int sx = ox + spots[f, 0], sy = oy + spots[f, 1];
            c.Set(sx, sy, Pal.White);
            int[,] opposite = { { 5, 5 }, { 2, 5 }, { 2, 2 }, { 5, 2 } };
            c.Set(ox + opposite[f, 0], oy + opposite[f, 1], Pal.GoldShine);
        }
    }
}
