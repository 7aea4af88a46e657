using System;
using System.Text;

namespace Brickbound.ArtGen
{
    /// <summary>
    /// The goals of the grassland: the checkpoint flag (down, then up once reached), the finish
    /// flag on its tall pole and the castle whose gate ends a level, drawn into their own sheet
    /// (world1_goals.png, pivots at the bottom-left like the tiles); and the small editor
    /// pictures of every goal index (start, checkpoint, finish, castle, hidden way in and out)
    /// in the world's tile sheet, where the map editor shows them.
    /// </summary>
    public static class GoalArt
    {
        /// <summary>Tile indices whose editor picture this file draws into the World 1 sheet.</summary>
        public static readonly int[] Cells = { 384, 385, 386, 387, 388, 389 };

        public const int SheetWidth = 160, SheetHeight = 144;

        /// <summary>The in-game sprites: name, x, y, width, height in the goals sheet.</summary>
        public static readonly (string Name, int X, int Y, int W, int H)[] Sprites =
        {
            ("goals1/checkpoint", 0, 0, 16, 32),
            ("goals1/checkpoint_reached", 16, 0, 16, 32),
            ("goals1/finish", 32, 0, 32, 144),
            ("goals1/castle", 64, 64, 80, 80),
        };

        // ------------------------------------------------------------------ the goals sheet

        public static Canvas Draw()
        {
            var c = new Canvas(SheetWidth, SheetHeight);
            Checkpoint(c, 0, 0, reached: false);
            Checkpoint(c, 16, 0, reached: true);
            FinishFlag(c, 32, 0, 144);
            Castle(c, 64, 64);
            return c;
        }

        /// <summary>Appends the goals' lines to the sprite catalogue.</summary>
        public static void Catalogue(StringBuilder sb, Action<StringBuilder, string, string, int, int, int, int, double, double> line)
        {
            sb.Append("# goals of the grassland, pivot at the bottom-left corner\n");
            foreach (var (name, x, y, w, h) in Sprites) line(sb, name, "world1_goals.png", x, y, w, h, 0, 0);
        }

        /// <summary>A 16 x 32 pole with a pennant: grey and hanging low, or red and flying at the top.</summary>
        static void Checkpoint(Canvas c, int ox, int oy, bool reached)
        {
            Pole(c, ox + 3, oy + 3, 29);
            c.FillDisc(ox + 4, oy + 3, 2.2, Pal.GoldDark);
            c.FillDisc(ox + 3.6, oy + 2.6, 1.4, Pal.GoldLight);
            int top = reached ? oy + 5 : oy + 17;
            Rgba light = reached ? Pal.Rose : Pal.StoneLight, dark = reached ? Pal.RoseDark : Pal.StoneDark;
            // a pennant pointing right, 10 px long and 8 high, with a fold line
            for (int y = 0; y < 8; y++)
            {
                int len = 10 - Math.Abs(y - 3) * 2 - (y > 3 ? 1 : 0);
                for (int x = 0; x < len; x++)
                    c.Set(ox + 5 + x, top + y, y < 3 ? light : dark);
            }
            c.Outline(ox, oy, 16, 32, Pal.Ink);
            // a small stone base
            c.FillRect(ox + 1, oy + 29, 7, 3, Pal.Stone);
            c.FillRect(ox + 1, oy + 29, 7, 1, Pal.StoneLight);
            c.FillRect(ox, oy + 31, 9, 1, Pal.Ink);
        }

        /// <summary>A vertical pole of wood with a light left side, from (x, y) down for h pixels.</summary>
        static void Pole(Canvas c, int x, int y, int h)
        {
            for (int j = 0; j < h; j++)
            {
                c.Set(x, y + j, Pal.WoodLight);
                c.Set(x + 1, y + j, Pal.WoodDark);
            }
        }

        /// <summary>The finish: a tall pole on a stone foot with a gold ball and a chequered banner near its top.</summary>
        static void FinishFlag(Canvas c, int ox, int oy, int h)
        {
            int px = ox + 7;
            for (int j = 4; j < h - 4; j++)
            {
                c.Set(px, oy + j, Pal.StoneShine);
                c.Set(px + 1, oy + j, Pal.StoneLight);
                c.Set(px + 2, oy + j, Pal.StoneDark);
            }
            c.FillDisc(px + 1.5, oy + 4, 3.6, Pal.GoldDark);
            c.FillDisc(px + 1, oy + 3.5, 2.6, Pal.Gold);
            c.FillDisc(px + 0.5, oy + 3, 1.2, Pal.GoldShine);
            // banner 20 x 14, chequered in 4 px squares, its free end waving
            int bx = px + 3, by = oy + 10;
            for (int y = 0; y < 14; y++)
                for (int x = 0; x < 20; x++)
                {
                    int wave = (int)Math.Round(Math.Sin((x / 20.0) * Math.PI * 1.5) * 1.5);
                    bool dark = ((x / 4) + ((y + 2) / 4)) % 2 == 0;
                    c.Set(bx + x, by + y + wave, dark ? Pal.UiInk : Pal.White);
                }
            c.Outline(ox, oy, 32, h - 6, Pal.Ink);
            // the foot: a stone block two cells wide sitting on the ground
            int fy = oy + h - 6;
            c.FillRect(ox + 2, fy, 14, 6, Pal.Stone);
            c.FillRect(ox + 2, fy, 14, 1, Pal.StoneShine);
            c.FillRect(ox + 2, fy + 1, 1, 5, Pal.StoneLight);
            c.FillRect(ox + 15, fy + 1, 1, 5, Pal.StoneDark);
            c.FillRect(ox + 1, fy, 1, 6, Pal.Ink);
            c.FillRect(ox + 16, fy, 1, 6, Pal.Ink);
            c.FillRect(ox + 1, fy - 1, 16, 1, Pal.Ink);
        }

        /// <summary>An 80 x 80 castle: a keep between two towers, battlements, windows, a flag and an open gate in the middle cell.</summary>
        static void Castle(Canvas c, int ox, int oy)
        {
            // walls
            StoneWall(c, ox + 2, oy + 40, 76, 40);          // front wall
            StoneWall(c, ox + 18, oy + 18, 44, 24);         // keep
            StoneWall(c, ox + 0, oy + 26, 16, 54);          // left tower
            StoneWall(c, ox + 64, oy + 26, 16, 54);         // right tower
            Battlements(c, ox + 2, oy + 36, 76);
            Battlements(c, ox + 18, oy + 14, 44);
            Battlements(c, ox + 0, oy + 22, 16);
            Battlements(c, ox + 64, oy + 22, 16);
            // windows
            Window(c, ox + 6, oy + 36);
            Window(c, ox + 70, oy + 36);
            Window(c, ox + 28, oy + 24);
            Window(c, ox + 48, oy + 24);
            // the gate: an arch over the middle cell (x 32..47), open and dark
            for (int y = 0; y < 28; y++)
                for (int x = 0; x < 16; x++)
                {
                    double dx = x - 7.5, top = 8 - Math.Sqrt(Math.Max(0, 64 - dx * dx));
                    if (y < top) continue;
                    c.Set(ox + 32 + x, oy + 52 + y, y < top + 2 ? Pal.Ink : (x < 3 ? Pal.UiInk : Pal.Ink));
                }
            for (int y = 54; y < 80; y += 5)           // the raised portcullis shows its teeth
                for (int x = 34; x < 46; x += 4) c.Set(ox + x, oy + y, Pal.StoneDark);
            // flag on the keep
            Pole(c, ox + 39, oy + 1, 13);
            for (int y = 0; y < 6; y++)
                for (int x = 0; x < 9 - y / 2; x++) c.Set(ox + 41 + x, oy + 1 + y, y < 3 ? Pal.Rose : Pal.RoseDark);
            c.Outline(ox, oy, 80, 80, Pal.Ink);
        }

        static void StoneWall(Canvas c, int x0, int y0, int w, int h)
        {
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    int row = y / 5, shift = row % 2 == 0 ? 0 : 4;
                    bool mortar = y % 5 == 4 || (x + shift) % 8 == 7;
                    Rgba col = mortar ? Pal.StoneDark : Pal.Stone;
                    if (!mortar && y % 5 == 0) col = Pal.StoneLight;
                    if (x == 0) col = Pal.StoneLight;
                    if (x == w - 1) col = Pal.StoneDark;
                    c.Set(x0 + x, y0 + y, col);
                }
        }

        static void Battlements(Canvas c, int x0, int y0, int w)
        {
            for (int x = 0; x < w; x++)
            {
                if ((x / 4) % 2 == 1) continue;
                for (int y = 0; y < 4; y++) c.Set(x0 + x, y0 + y, y == 0 ? Pal.StoneShine : Pal.StoneLight);
            }
        }

        static void Window(Canvas c, int x0, int y0)
        {
            c.FillRect(x0, y0 + 1, 4, 6, Pal.Ink);
            c.FillRect(x0 + 1, y0, 2, 1, Pal.Ink);
            c.Set(x0 + 1, y0 + 2, Pal.GoldLight);
        }

        // ------------------------------------------------------------------ editor pictures

        /// <summary>Draws the editor picture of every goal index into the World 1 tile sheet.</summary>
        public static void DrawCells(Canvas sheet, int columns, int size)
        {
            var goals = Draw();
            foreach (int k in Cells)
            {
                int ox = k % columns * size, oy = k / columns * size;
                switch (k)
                {
                    case 384: StartCell(sheet, ox, oy); break;
                    case 385: Shrink(goals, 0, 0, 16, 32, sheet, ox, oy); break;
                    case 386: Shrink(goals, 32, 0, 32, 32, sheet, ox, oy); break;
                    case 387: Shrink(goals, 64, 64, 80, 80, sheet, ox, oy); break;
                    case 388: DoorCell(sheet, ox, oy, down: true); break;
                    case 389: DoorCell(sheet, ox, oy, down: false); break;
                }
            }
        }

        /// <summary>Fits a sprite into a 16 x 16 cell by point sampling, keeping its aspect, standing on the cell's bottom.</summary>
        static void Shrink(Canvas src, int sx, int sy, int w, int h, Canvas dst, int ox, int oy)
        {
            double scale = Math.Min(16.0 / w, 16.0 / h);
            int dw = Math.Max(1, (int)Math.Round(w * scale)), dh = Math.Max(1, (int)Math.Round(h * scale));
            int dx0 = ox + (16 - dw) / 2, dy0 = oy + 16 - dh;
            for (int y = 0; y < dh; y++)
                for (int x = 0; x < dw; x++)
                {
                    // take the most opaque pixel of the source block, so thin poles survive
                    int x0 = sx + (int)(x / scale), x1 = sx + Math.Max((int)((x + 1) / scale), (int)(x / scale) + 1);
                    int y0 = sy + (int)(y / scale), y1 = sy + Math.Max((int)((y + 1) / scale), (int)(y / scale) + 1);
                    Rgba best = Rgba.Clear;
                    for (int j = y0; j < Math.Min(y1, sy + h); j++)
                        for (int i = x0; i < Math.Min(x1, sx + w); i++)
                        {
                            var p = src.Get(i, j);
                            if (p.A > best.A || (p.A == best.A && p.A > 0 && !IsInk(p) && IsInk(best))) best = p;
                        }
                    dst.Blend(dx0 + x, dy0 + y, best);
                }
        }

        static bool IsInk(Rgba p) => p.R == Pal.Ink.R && p.G == Pal.Ink.G && p.B == Pal.Ink.B;

        /// <summary>The start: a green disc with a white arrow pointing the way the level goes.</summary>
        static void StartCell(Canvas c, int ox, int oy)
        {
            Shapes.ShadedDisc(c, ox + 8, oy + 8, 7.5, Pal.GrassDeep, Pal.GrassShine, Pal.GrassLight, Pal.Grass, Pal.GrassDark);
            var arrow = new (double x, double y)[] { (4, 6.5), (8, 6.5), (8, 3.5), (12.5, 8), (8, 12.5), (8, 9.5), (4, 9.5) };
            for (int i = 0; i < arrow.Length; i++) arrow[i] = (arrow[i].x + ox, arrow[i].y + oy);
            Shapes.FillPolygon(c, arrow, Pal.White);
        }

        /// <summary>A hidden way: a dark doorway with a gold arrow, down for the way in, up for the way out.</summary>
        static void DoorCell(Canvas c, int ox, int oy, bool down)
        {
            for (int y = 1; y < 16; y++)
                for (int x = 2; x < 14; x++)
                {
                    double dx = x - 7.5, top = 6 - Math.Sqrt(Math.Max(0, 36 - dx * dx));
                    if (y < top + 1) continue;
                    bool edge = x == 2 || x == 13 || y < top + 2;
                    c.Set(ox + x, oy + y, edge ? Pal.StoneLight : Pal.UiInk);
                }
            var arrow = down
                ? new (double x, double y)[] { (6.5, 5), (9.5, 5), (9.5, 9), (12, 9), (8, 14), (4, 9), (6.5, 9) }
                : new (double x, double y)[] { (6.5, 14), (9.5, 14), (9.5, 10), (12, 10), (8, 5), (4, 10), (6.5, 10) };
            for (int i = 0; i < arrow.Length; i++) arrow[i] = (arrow[i].x + ox, arrow[i].y + oy);
            Shapes.FillPolygon(c, arrow, Pal.Gold);
            c.Outline(ox, oy, 16, 16, Pal.Ink);
        }
    }
}
