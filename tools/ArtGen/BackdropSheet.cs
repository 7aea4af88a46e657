using System;

namespace Brickbound.ArtGen
{
    /// <summary>
    /// The backdrops (backdrops.png): for each theme a sky picture the size of the view
    /// (432 × 240, drawn stretched over it) and a strip of far scenery (256 × 112) that repeats
    /// sideways and scrolls slower than the level. Colours come in flat bands with a checker
    /// dither where two bands meet, the way the tiles are shaded.
    /// </summary>
    public static class BackdropSheet
    {
        public const int SkyW = 432, SkyH = 240, FarW = 256, FarH = 112;
        public const int Width = SkyW + FarW, Height = SkyH * 3;
        public const string File = "backdrops.png";
        public static readonly string[] Themes = { "jungle", "snow", "castle" };

        public static Canvas Draw()
        {
            var c = new Canvas(Width, Height);
            JungleSky(c, 0, 0); JungleFar(c, SkyW, 0);
            SnowSky(c, 0, SkyH); SnowFar(c, SkyW, SkyH);
            CastleSky(c, 0, SkyH * 2); CastleFar(c, SkyW, SkyH * 2);
            return c;
        }

        // ------------------------------------------------------------------ helpers

        /// <summary>Fills rows with colour bands from top to bottom; each boundary gets two rows of checker dither.</summary>
        static void Bands(Canvas c, int ox, int oy, int w, int h, Rgba[] colours)
        {
            int n = colours.Length;
            for (int y = 0; y < h; y++)
            {
                double t = (double)y / h * n;
                int band = Math.Min(n - 1, (int)t);
                double frac = t - band;
                int rowsIntoNext = (int)((1 - frac) * h / n);
                for (int x = 0; x < w; x++)
                {
                    Rgba col = colours[band];
                    if (band + 1 < n && rowsIntoNext < 2 && ((x + y) & 1) == 0) col = colours[band + 1];
                    c.Set(ox + x, oy + y, col);
                }
            }
        }

        /// <summary>A smooth periodic height profile: sums of sines whose periods divide the strip width.</summary>
        static double Ridge(int x, int period, double[] amps, double[] phases)
        {
            double v = 0;
            for (int i = 0; i < amps.Length; i++)
                v += amps[i] * Math.Sin(2 * Math.PI * (i + 1) * x / period + phases[i]);
            return v;
        }

        static void Cloud(Canvas c, int cx, int cy, int size, Rgba body, Rgba shade)
        {
            var blob = new Canvas(size * 4 + 4, size * 2 + 4);
            int bw = blob.Width, bh = blob.Height;
            blob.FillDisc(bw * 0.35, bh * 0.6, size * 0.8, body);
            blob.FillDisc(bw * 0.55, bh * 0.45, size, body);
            blob.FillDisc(bw * 0.75, bh * 0.62, size * 0.7, body);
            blob.FillRect((int)(bw * 0.25), (int)(bh * 0.6), (int)(bw * 0.6), (int)(size * 0.55), body);
            Shapes.Bevel(blob, 0, 0, bw, bh, body, shade);
            c.Blit(blob, 0, 0, bw, bh, cx - bw / 2, cy - bh / 2);
        }

        // ------------------------------------------------------------------ jungle

        static void JungleSky(Canvas c, int ox, int oy)
        {
            Bands(c, ox, oy, SkyW, SkyH, new[]
            {
                Rgba.Hex("#4aa3f0"), Rgba.Hex("#5cb2f5"), Rgba.Hex("#70c0f8"), Rgba.Hex("#86cdfa"),
                Rgba.Hex("#9fd9fb"), Rgba.Hex("#b9e4fc"), Rgba.Hex("#d2eefc"),
            });
            // A warm sun high on the left.
            c.FillDisc(ox + 70, oy + 44, 17, Rgba.Hex("#fff6d0").WithAlpha(90));
            c.FillDisc(ox + 70, oy + 44, 12, Rgba.Hex("#fff3b0"));
            c.FillDisc(ox + 67, oy + 41, 6, Pal.White);
            Cloud(c, ox + 170, oy + 60, 9, Pal.White, Pal.CloudShade);
            Cloud(c, ox + 300, oy + 38, 7, Pal.White, Pal.CloudShade);
            Cloud(c, ox + 380, oy + 90, 8, Pal.White, Pal.CloudShade);
            Cloud(c, ox + 40, oy + 110, 6, Pal.White, Pal.CloudShade);
        }

        static void JungleFar(Canvas c, int ox, int oy)
        {
            // Far blue-green hills, then the jungle canopy with a few palms standing out.
            var hillFar = Rgba.Hex("#8cc9c0"); var hillFarShade = Rgba.Hex("#74b3ae");
            var canopy = Rgba.Hex("#4f9c6a"); var canopyLight = Rgba.Hex("#6cb878"); var canopyDark = Rgba.Hex("#3c7f58");
            for (int x = 0; x < FarW; x++)
            {
                int top1 = 40 + (int)Ridge(x, FarW, new[] { 12.0, 6, 3 }, new[] { 0.3, 1.7, 4.0 });
                for (int y = top1; y < FarH; y++) c.Set(ox + x, oy + SkyH - FarH + y, y == top1 ? hillFarShade : hillFar);
            }
            for (int x = 0; x < FarW; x++)
            {
                // Rounded tree tops: bumps every 16 px with a smaller wobble.
                double bump = Math.Abs(Math.Sin(Math.PI * x / 16.0)) * 7 + Ridge(x, FarW, new[] { 5.0, 3 }, new[] { 2.1, 0.4 });
                int top2 = 78 - (int)bump;
                for (int y = top2; y < FarH; y++)
                {
                    // Each crown is lit on its left and shaded where it meets the next one.
                    int inCrown = x % 16;
                    Rgba col = y <= top2 + 1 || (inCrown <= 2 && y <= top2 + 4) ? canopyLight
                             : inCrown >= 13 && y > top2 + 2 && y < top2 + 10 ? canopyDark : canopy;
                    c.Set(ox + x, oy + SkyH - FarH + y, col);
                }
            }
            foreach (int px in new[] { 40, 150, 210 })
                Palm(c, ox + px, oy + SkyH - FarH + 70, canopyDark, Rgba.Hex("#2f6a49"));
        }

        static void Palm(Canvas c, int x, int baseY, Rgba leaf, Rgba trunk)
        {
            // A leaning trunk two pixels wide, then a crown of drooping fronds.
            for (int y = 0; y < 26; y++)
            {
                int lean = y < 10 ? 0 : (y - 10) / 6;
                c.Set(x + lean, baseY - y, trunk);
                c.Set(x + lean + 1, baseY - y, y % 4 == 0 ? leaf : trunk);
            }
            int tx = x + 3, ty = baseY - 26;
            foreach (int dir in new[] { -1, 1 })
                for (int frond = 0; frond < 2; frond++)
                    for (int i = 0; i <= 11 - frond * 3; i++)
                    {
                        int fx = tx + dir * i, fy = ty - 2 + frond * 2 + i * i / (10 - frond * 3);
                        for (int t = 0; t < 3 - i / 5; t++) c.Set(fx, fy + t, leaf);
                    }
            for (int i = -2; i <= 2; i++) c.Set(tx + i, ty - 3, leaf);
        }

        // ------------------------------------------------------------------ snow

        static void SnowSky(Canvas c, int ox, int oy)
        {
            Bands(c, ox, oy, SkyW, SkyH, new[]
            {
                Rgba.Hex("#7d9fd8"), Rgba.Hex("#8fb0e0"), Rgba.Hex("#a3c0e8"), Rgba.Hex("#b7cfee"),
                Rgba.Hex("#cadcf3"), Rgba.Hex("#dce8f8"), Rgba.Hex("#ecf3fc"),
            });
            var rng = new Random(21);
            for (int i = 0; i < 90; i++)
            {
                int x = rng.Next(SkyW), y = rng.Next(SkyH - 20);
                c.Set(ox + x, oy + y, Pal.White);
                if (i % 3 == 0) { c.Set(ox + x + 1, oy + y, Pal.White.WithAlpha(160)); c.Set(ox + x, oy + y + 1, Pal.White.WithAlpha(160)); }
            }
            Cloud(c, ox + 120, oy + 50, 8, Rgba.Hex("#f4f8ff"), Rgba.Hex("#c8d6ee"));
            Cloud(c, ox + 330, oy + 70, 10, Rgba.Hex("#f4f8ff"), Rgba.Hex("#c8d6ee"));
            Chasm(c, ox, oy + GroundLine, SkyW, SkyH - GroundLine, 0);
        }

        /// <summary>The top of the usual two-tile floor, in rows of the view (and of the sky, which
        /// is stretched over it row for row): a level is 15 tiles high, the view 240 pixels.</summary>
        public const int GroundLine = SkyH - 2 * 16;
        /// <summary>How far the far strip's foot stands above the bottom of the view (the game's
        /// BackgroundBuilder.FarLift, 1.25 tiles), so that its last rows lie under the ground line.</summary>
        public const int FarLift = 20;

        /// <summary>
        /// What a pit shows under the ground line in the snow: a chasm darkening downwards, so that a
        /// pit reads as a pit and not as the snowy foot of the sky. <paramref name="from"/> is how
        /// many rows under the ground line the area starts (the far strip's rows continue the
        /// sky's). The first rows are one flat colour, so the strip, placed to the pixel, meets the
        /// sky without a seam.
        /// </summary>
        static void Chasm(Canvas c, int ox, int oy, int w, int h, int from)
        {
            Rgba[] bands = { Rgba.Hex("#3a4470"), Rgba.Hex("#2c345c"), Rgba.Hex("#1f2547"), Rgba.Hex("#151934") };
            for (int y = 0; y < h; y++)
            {
                int row = from + y;                          // rows under the ground line
                int band = row < 14 ? 0 : Math.Min(bands.Length - 1, 1 + (row - 14) / 6);
                for (int x = 0; x < w; x++)
                {
                    var col = bands[band];
                    // a checker row where one band gives way to the next, as the sky's bands do
                    if (band + 1 < bands.Length && row >= 12 && (row - 12) % 6 < 2 && ((x + row) & 1) == 0) col = bands[band + 1];
                    c.Set(ox + x, oy + y, col);
                }
            }
        }

        static void SnowFar(Canvas c, int ox, int oy)
        {
            var rock = Rgba.Hex("#8a9cc6"); var rockShade = Rgba.Hex("#6f82b0");
            var snow = Rgba.Hex("#f4f8ff"); var snowShade = Rgba.Hex("#cbd8f0");
            int baseY = oy + SkyH - FarH;
            // Two big peaks and a small one per strip; the snow cap covers the top third.
            int[] peaks = { 50, 140, 210 };
            int[] heights = { 80, 100, 60 };
            for (int x = 0; x < FarW; x++)
            {
                int top = FarH;
                for (int p = 0; p < peaks.Length; p++)
                {
                    int dx = Math.Abs(x - peaks[p]);
                    dx = Math.Min(dx, FarW - dx);
                    int t = FarH - heights[p] + dx * 9 / 10 + (int)(Math.Sin(x * 0.7) * 1.5);
                    top = Math.Min(top, t);
                }
                for (int y = top; y < FarH; y++)
                {
                    bool right = IsRightFace(x, peaks);
                    bool cap = y < top + 14 - (x % 7 == 0 ? 4 : 0) && y < FarH - 30;
                    Rgba col = cap ? (right ? snowShade : snow) : (right ? rockShade : rock);
                    c.Set(ox + x, baseY + y, col);
                }
            }
            // A row of pines along the foot.
            // (light enough that the ink round the snow's enemies stands 3:1 from them too)
            var pine = Rgba.Hex("#4a7c85"); var pineSnow = Rgba.Hex("#e8f0fc");
            for (int px = 6; px < FarW; px += 22)
                for (int y = 0; y < 22; y++)
                {
                    int half = y / 3 + 1;
                    for (int dx = -half; dx <= half; dx++)
                        c.Set(ox + (px + dx + FarW) % FarW, baseY + FarH - 24 + y, y % 7 == 0 && Math.Abs(dx) < half ? pineSnow : pine);
                }
            // Under the ground line the strip is the sky's chasm: its foot stands FarLift above the
            // bottom of the view, so its last (SkyH - GroundLine - FarLift) rows are under the line.
            int under = SkyH - GroundLine - FarLift;
            Chasm(c, ox, baseY + FarH - under, FarW, under, 0);
        }

        static bool IsRightFace(int x, int[] peaks)
        {
            int best = int.MaxValue; bool right = false;
            foreach (int p in peaks)
            {
                int d = x - p;
                if (d > FarW / 2) d -= FarW;
                if (d < -FarW / 2) d += FarW;
                if (Math.Abs(d) < best) { best = Math.Abs(d); right = d > 0; }
            }
            return right;
        }

        // ------------------------------------------------------------------ castle

        static void CastleSky(Canvas c, int ox, int oy)
        {
            Bands(c, ox, oy, SkyW, SkyH, new[]
            {
                Rgba.Hex("#1e1638"), Rgba.Hex("#2b1e4a"), Rgba.Hex("#3d275a"), Rgba.Hex("#553066"),
                Rgba.Hex("#73386c"), Rgba.Hex("#9a4468"), Rgba.Hex("#c25a5e"),
            });
            var rng = new Random(40);
            for (int i = 0; i < 70; i++)
            {
                int x = rng.Next(SkyW), y = rng.Next(SkyH / 2);
                c.Set(ox + x, oy + y, i % 5 == 0 ? Pal.White : Rgba.Hex("#c8b8e8"));
            }
            // A big pale moon with craters.
            c.FillDisc(ox + 330, oy + 54, 22, Rgba.Hex("#f4ecd8").WithAlpha(60));
            c.FillDisc(ox + 330, oy + 54, 18, Rgba.Hex("#f4ecd8"));
            c.FillDisc(ox + 336, oy + 58, 18, Rgba.Hex("#d8cdb4").WithAlpha(120));
            c.FillDisc(ox + 322, oy + 48, 3, Rgba.Hex("#d8cdb4"));
            c.FillDisc(ox + 334, oy + 62, 2, Rgba.Hex("#d8cdb4"));
            Cloud(c, ox + 280, oy + 80, 7, Rgba.Hex("#4a3566"), Rgba.Hex("#3a2856"));
            Cloud(c, ox + 90, oy + 64, 9, Rgba.Hex("#4a3566"), Rgba.Hex("#3a2856"));
        }

        static void CastleFar(Canvas c, int ox, int oy)
        {
            var wall = Rgba.Hex("#2e2446"); var wallLit = Rgba.Hex("#3c3058");
            var window = Rgba.Hex("#ffb84d"); var windowGlow = Rgba.Hex("#d2560f");
            int baseY = oy + SkyH - FarH;
            // A curtain wall with crenellations, and towers with pointed roofs.
            for (int x = 0; x < FarW; x++)
            {
                int top = 64 + ((x / 6) % 2 == 0 ? 0 : 4);
                for (int y = top; y < FarH; y++) c.Set(ox + x, baseY + y, wall);
            }
            int[] towers = { 30, 118, 196 };
            int[] tall = { 30, 10, 24 };
            foreach (var (tx, i) in new[] { (towers[0], 0), (towers[1], 1), (towers[2], 2) })
            {
                int top = tall[i];
                for (int y = top; y < FarH; y++)
                    for (int dx = -9; dx <= 9; dx++)
                        c.Set(ox + (tx + dx + FarW) % FarW, baseY + y, dx <= -7 ? wallLit : wall);
                for (int y = 0; y < 18; y++)
                    for (int dx = -(y * 11 / 18); dx <= y * 11 / 18; dx++)
                        c.Set(ox + (tx + dx + FarW) % FarW, baseY + top - 18 + y, dx < 0 ? Rgba.Hex("#4a2f5a") : Rgba.Hex("#3a2448"));
                for (int w = 0; w < 3; w++)
                {
                    int wy = baseY + top + 8 + w * 16;
                    if (wy > baseY + FarH - 8) break;
                    c.FillRect(ox + tx - 1, wy, 3, 5, window);
                    c.Set(ox + tx + 1, wy + 4, windowGlow);
                }
            }
            for (int x = 8; x < FarW; x += 40)
            {
                c.FillRect(ox + x, baseY + 80, 2, 4, window);
                c.Set(ox + x + 1, baseY + 83, windowGlow);
            }
        }
    }
}
