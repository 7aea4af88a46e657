/*
 * Paints the house advert onto one canvas, back to front, so that later shapes cover earlier ones.
 * Draw runs the whole sequence: sky, two mountain ranges, castle, ground, pines, hero, snowflakes
 * and frame. Mountains fills its columns down to the canvas bottom and relies on the later steps
 * to cover its lower part. Castle and PineTree take their position as arguments, while Draw places
 * everything with literal coordinates chosen for a 240 x 120 canvas.
 */
using System;

namespace Brickbound.ArtGen
{
    /// <summary>
    /// The picture of our house advert: the snow world and the castle world in one view. A dusk
    /// sky, snow peaks, a castle on a hill with red flags, pines in the snow, falling flakes and
    /// the hero in front. 240 x 120 pixels; the game shows it at three times that size.
    /// </summary>
    public static class HouseAdArt
    {
        public const int W = 240, H = 120;

        static readonly Rgba SkyTop = Rgba.Hex("#27306b"), SkyMid = Rgba.Hex("#4b5ba8"), SkyLow = Rgba.Hex("#9db7ea");
        static readonly Rgba Snow = Pal.White, SnowShade = Pal.CloudShade, SnowDark = Pal.CloudDark, SnowInk = Pal.CloudInk;
        static readonly Rgba Pine = Rgba.Hex("#2b6a5a"), PineDark = Rgba.Hex("#1c4a44");

        public static Canvas Draw(Canvas playerSheet)
        {
            var c = new Canvas(W, H);
            // sky in three bands with dithered seams
            for (int y = 0; y < H; y++)
                for (int x = 0; x < W; x++)
                {
                    Rgba col = y < 30 ? SkyTop : y < 62 ? SkyMid : SkyLow;
                    // Row 30 is SkyMid already, so this changes just the odd columns of row 29. In
                    // rows 61 and 62 the odd columns end up SkyLow and the even ones SkyMid.
                    if ((y == 29 || y == 30) && (x + y) % 2 == 0) col = SkyMid;
                    if ((y == 61 || y == 62) && (x + y) % 2 == 0) col = y == 61 ? SkyLow : SkyMid;
                    c.Set(x, y, col);
                }
            // stars in the upper sky
            var rnd = new Random(7);
            // The fixed seed repeats the same picture on each run. The flakes further down draw
            // from the same generator, so a different number of stars moves every flake.
            for (int i = 0; i < 40; i++) c.Set(rnd.Next(W), rnd.Next(28), i % 5 == 0 ? Pal.GoldShine : Pal.SkyLight);
            // a pale moon
            c.FillDisc(200, 18, 9, Pal.GoldShine);
            // A sky-coloured disc, shifted left and up, cuts the moon to a crescent. It spans
            // about rows 8 to 24, inside the flat SkyTop band, so its edge doesn't show against
            // the sky.
            c.FillDisc(196, 16, 8, SkyTop);

            Mountains(c, 70, 0.0, SnowShade, SnowDark);
            Mountains(c, 84, 1.7, Snow, SnowShade);
            Castle(c, 150, 34);

            // snowy ground, rolling a little
            for (int x = 0; x < W; x++)
            {
                // The two waves add at most 5 either way, so the surface lies in rows 91 to 101.
                // The castle's bottom outline is row 100 (34 + 66), so no gap opens beneath it.
                int top = 96 + (int)Math.Round(3 * Math.Sin(x / 23.0) + 2 * Math.Sin(x / 9.0 + 1));
                for (int y = top; y < H; y++)
                    c.Set(x, y, y == top ? SnowInk : y == top + 1 ? Snow : y < top + 6 ? SnowShade : SnowDark);
            }
            // Of these positions 36 alone divides by 3, so that pine is 26 high and the others 20.
            foreach (int px in new[] { 14, 36, 98, 128, 214, 232 }) PineTree(c, px, 100, px % 3 == 0 ? 26 : 20);

            // the hero, big and proud, in front of the castle path
            int cellX = 0, cellY = PlayerSheet.CellH;        // "big" look, idle frame
            for (int y = 0; y < PlayerSheet.CellH; y++)
                for (int x = 0; x < PlayerSheet.CellW; x++)
                {
                    var p = playerSheet.Get(cellX + x, cellY + y);
                    // Skipping transparent pixels keeps the scene visible around the hero; the
                    // rest become 2 x 2 squares.
                    if (p.A == 0) continue;
                    c.FillRect(64 + x * 2, 50 + y * 2, 2, 2, p);
                }
            // falling snow
            for (int i = 0; i < 70; i++)
            {
                int x = rnd.Next(W), y = rnd.Next(H - 10);
                c.Set(x, y, Snow);
                if (i % 4 == 0) { c.Set(x + 1, y, SnowShade); c.Set(x, y + 1, SnowShade); }
            }
            // a frame line so the picture sits well in the card
            for (int x = 0; x < W; x++) { c.Set(x, 0, Pal.Ink); c.Set(x, H - 1, Pal.Ink); }
            for (int y = 0; y < H; y++) { c.Set(0, y, Pal.Ink); c.Set(W - 1, y, Pal.Ink); }
            return c;
        }

        static void Mountains(Canvas c, int baseY, double phase, Rgba lit, Rgba shade)
        {
            for (int x = 0; x < W; x++)
            {
                double t = x / 34.0 + phase;
                // The height stays within 0 to 36, so no peak rises above baseY - 36. At x = 0
                // with phase 0 it is 0 + 4.8, cut to 4, which puts the ridge at row 66 for baseY
                // 70.
                double h = 26 * Math.Abs(Math.Sin(t)) + 10 * Math.Abs(Math.Sin(t * 2.3 + 0.5));
                int top = baseY - (int)h;
                // The product is positive where |sin t| climbs with x, so the left slopes of the
                // main wave are lit.
                bool sunSide = Math.Cos(t) * Math.Sin(t) > 0;
                for (int y = top; y < H; y++)
                {
                    Rgba col = y == top ? SnowInk : (sunSide ? lit : shade);
                    // Beyond 18 rows under the ridge both slopes share a checker pattern. The far
                    // range passes SnowDark as its shade, so there it comes out flat.
                    if (y > top + 18) col = y % 2 == x % 2 ? shade : SnowDark;
                    c.Set(x, y, col);
                }
            }
        }

        public static void Castle(Canvas c, int ox, int oy)
        {
            Rgba wall = Pal.Stone, light = Pal.StoneLight, dark = Pal.StoneDark;
            void Block(int x, int y, int w, int h)
            {
                c.FillRect(x, y, w, h, wall);
                c.FillRect(x, y, w, 1, light);
                c.FillRect(x, y, 1, h, light);
                c.FillRect(x + w - 1, y, 1, h, dark);
                // Joints shift between 2 and 5 pixels on alternate courses. The parity comes from
                // the canvas row, not the block: for the keep at y = 56, row 60 gives 15 and
                // offset 5, row 64 gives 16 and offset 2.
                for (int by = y + 4; by < y + h; by += 4)
                    for (int bx = x + ((by / 4) % 2 == 0 ? 2 : 5); bx < x + w - 1; bx += 6) c.Set(bx, by, dark);
                // Merlons are 2 wide every 4 pixels, so a width of 4n + 2, such as 14 or 50, ends
                // flush with one.
                for (int bx = x; bx < x + w; bx += 4) c.FillRect(bx, y - 3, 2, 3, wall);
                // outline
                for (int i = x - 1; i <= x + w; i++) c.Set(i, y + h, Pal.Ink);
                for (int j = y; j < y + h; j++) { c.Set(x - 1, j, Pal.Ink); c.Set(x + w, j, Pal.Ink); }
            }
            Block(ox + 10, oy + 22, 50, 44);         // keep
            Block(ox, oy + 8, 14, 58);               // left tower
            Block(ox + 56, oy + 8, 14, 58);          // right tower
            Block(ox + 28, oy, 14, 30);              // high tower
            // gate and windows
            c.FillRect(ox + 29, oy + 46, 12, 20, Pal.Ink);
            c.FillDisc(ox + 35, oy + 46, 6, Pal.Ink);
            c.FillRect(ox + 31, oy + 48, 8, 18, Pal.WoodDark);
            foreach (var (wx, wy) in new[] { (ox + 5, oy + 20), (ox + 61, oy + 20), (ox + 33, oy + 10), (ox + 18, oy + 34), (ox + 50, oy + 34) })
            {
                c.FillRect(wx, wy, 3, 5, Pal.Ink);
                c.Set(wx + 1, wy + 1, Pal.GoldLight);
                c.Set(wx + 1, wy + 2, Pal.Gold);
            }
            // flags
            foreach (var (fx, fy) in new[] { (ox + 7, oy + 5), (ox + 63, oy + 5), (ox + 35, oy - 3) })
            {
                c.FillRect(fx, fy - 10, 1, 10, Pal.Ink);
                c.FillRect(fx + 1, fy - 10, 6, 4, Pal.Scarf);
                c.FillRect(fx + 1, fy - 7, 6, 1, Pal.ScarfDark);
            }
            // snow on the battlements
            for (int x = ox - 1; x < ox + 72; x++)
                foreach (int y in new[] { oy + 5, oy - 3, oy + 19 })
                    if (c.Get(x, y + 1).A != 0 && c.Get(x, y + 1).R == wall.R && c.Get(x, y).R != wall.R) c.Set(x, y + 1, Pal.White);
        }

        public static void PineTree(Canvas c, int cx, int groundY, int height)
        {
            c.FillRect(cx - 1, groundY - 4, 3, 5, Pal.WoodDark);
            for (int layer = 0; layer < 3; layer++)
            {
                // Layers overlap by about half: height 20 on ground 100 gives rows 80-89, 85-94
                // and 90-99, the lower ones painted over the upper.
                int top = groundY - height + layer * height / 4;
                int bottom = top + height / 2;
                for (int y = top; y < bottom; y++)
                {
                    // The + 1 keeps the tip three pixels wide and brings the last row to the width
                    // of the ink line below: for layer 0 of height 20, 9 * 4 / 10 + 1 = 4.
                    int half = (y - top) * (4 + layer * 2) / (bottom - top) + 1;
                    for (int x = cx - half; x <= cx + half; x++)
                    {
                        Rgba col = x == cx - half || x == cx + half ? Pal.Ink : x < cx ? Pine : PineDark;
                        if (y == top + (bottom - top) / 3 && x != cx - half && x != cx + half && x < cx + 1) col = Pal.White;
                        c.Set(x, y, col);
                    }
                }
                for (int x = cx - (4 + layer * 2); x <= cx + (4 + layer * 2); x++) c.Set(x, bottom, Pal.Ink);
            }
            c.Set(cx, groundY - height - 1, Pal.Ink);
        }
    }
}
