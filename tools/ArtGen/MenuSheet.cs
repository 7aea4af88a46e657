/*
 * Draws the menu sprite sheet in memory and lists where its sprites lie. Draw paints one 256 by
 * 112 canvas through the private painters, and Pieces returns the names, rectangles and nine-slice
 * borders for the same places. Most positions are written out in both methods, so moving a sprite
 * means changing the two together. IconNames drives the icon grid in both, while the order of
 * ButtonColours has to match the Button calls in Draw. Neither method needs the other to have run.
 */
using System;
using System.Collections.Generic;

namespace Brickbound.ArtGen
{
    /// <summary>
    /// The menus' sheet: nine-slice panel, title plate, button faces and the focus frame (row 0-1),
    /// the level buttons and star rows, and white menu icons that sit on any button colour.
    /// Every piece is drawn at one pixel per art pixel; the game scales it by whole numbers.
    /// </summary>
    public static class MenuSheet
    {
        /// <summary>
        /// The icon grid starts at row 64 with 16 cells across, so a height of 112 gives it three
        /// lines of 16 px icons, 48 cells in total.
        /// </summary>
        public const int SheetW = 256, SheetH = 112;

        /// <summary>A sprite of the sheet: name, rectangle and, for nine-slice pieces, the border width.</summary>
        public readonly struct Piece
        {
            public readonly string Name;
            /// <summary>
            /// A Border of 0, the default, marks a piece without nine-slice edges, such as the
            /// level buttons and the icons.
            /// </summary>
            public readonly int X, Y, W, H, Border;
            public Piece(string name, int x, int y, int w, int h, int border = 0) { Name = name; X = x; Y = y; W = w; H = h; Border = border; }
        }

        /// <summary>
        /// The index gives the column, i * 24, in Pieces. Draw paints the five faces by hand at x =
        /// 0, 24, 48, 72 and 96, so this order has to follow those calls: gold is index 3 and its
        /// face is at 72.
        /// </summary>
        public static readonly string[] ButtonColours = { "green", "blue", "red", "gold", "grey" };

        /// <summary>
        /// The index picks the cell and the name picks the drawing in Icon. Inserting a name shifts
        /// the later icons to new cells, in Pieces and Draw alike.
        /// </summary>
        public static readonly string[] IconNames =
        {
            "sound_on", "sound_off", "shop", "play", "home", "back", "next", "prev",
            "close", "quit", "rate", "social", "video", "pause", "replay", "check",
            "options", "keys",
        };

        /// <summary>
        /// Builds a new list on each call from constants and the two name arrays, without touching
        /// a canvas. Nothing here compares the rectangles with what Draw paints.
        /// </summary>
        public static List<Piece> Pieces()
        {
            var p = new List<Piece>
            {
                new Piece("menu/panel", 0, 0, 24, 24, 8),
                new Piece("menu/plate", 24, 0, 24, 16, 6),
                new Piece("menu/focus", 48, 0, 24, 24, 8),
                new Piece("menu/level_open", 80, 0, 24, 24),
                new Piece("menu/level_locked", 104, 0, 24, 24),
                new Piece("menu/lock", 128, 0, 16, 16),
                new Piece("menu/mask", 144, 0, 8, 8, 2),
            };
            for (int i = 0; i < ButtonColours.Length; i++)
                p.Add(new Piece("menu/button_" + ButtonColours[i], i * 24, 24, 24, 24, 8));
            // A strip is 52 px wide because Draw sets three stars 18 px apart: offsets 0, 18 and
            // 36 leave 16 px for the last one.
            for (int s = 1; s <= 3; s++)
                p.Add(new Piece("menu/stars" + s, (s - 1) * 52, 48, 52, 16));
            // Sixteen icons to a line, by integer division: index 15 (check) lands at (240, 64)
            // and index 16 (options) at (0, 80). Draw repeats this formula.
            for (int i = 0; i < IconNames.Length; i++)
                p.Add(new Piece("menu/" + IconNames[i], i % 16 * 16, 64 + i / 16 * 16, 16, 16));
            p.Add(new Piece("menu/coins_big", 160, 48, 16, 16));
            p.Add(new Piece("menu/heart_big", 176, 48, 16, 16));
            p.Add(new Piece("menu/clock_big", 192, 48, 16, 16));
            return p;
        }

        public static Canvas Draw()
        {
            var c = new Canvas(SheetW, SheetH);
            Panel(c, 0, 0);
            Plate(c, 24, 0);
            Focus(c, 48, 0);
            LevelBlock(c, 80, 0, open: true);
            LevelBlock(c, 104, 0, open: false);
            Lock(c, 128, 0);
            // One flat colour, so the mask can be stretched to any size without showing a pattern.
            c.FillRect(144, 0, 8, 8, new Rgba(12, 10, 24, 170));
            // The tones go in as shine, light, face, dark and deep; deep colours the lower two
            // rows of the lip.
            Button(c, 0, 24, Pal.GrassShine, Pal.GrassLight, Pal.Grass, Pal.GrassDark, Pal.GrassDeep);
            Button(c, 24, 24, Pal.SkyLight, Pal.ShirtLight, Pal.Shirt, Pal.ShirtDark, Rgba.Hex("#143f6b"));
            Button(c, 48, 24, Pal.BrickShine, Pal.Rose, Pal.Scarf, Pal.ScarfDark, Rgba.Hex("#5e1530"));
            Button(c, 72, 24, Pal.GoldShine, Pal.GoldLight, Pal.Gold, Pal.GoldDark, Rgba.Hex("#7d4412"));
            Button(c, 96, 24, Pal.StoneShine, Pal.StoneLight, Pal.Stone, Pal.StoneDark, Rgba.Hex("#3f4257"));
            // s is the number of filled stars and k the place in the strip. For s = 2 the stars
            // stand at x = 52, 70 and 88, and the last is unfilled.
            for (int s = 1; s <= 3; s++)
                for (int k = 0; k < 3; k++)
                    UiSheet.StarIcon(c, (s - 1) * 52 + k * 18, 48, filled: k < s);
            UiSheet.Coin(c, 160, 48);
            UiSheet.Heart(c, 176, 48);
            UiSheet.Clock(c, 192, 48);
            for (int i = 0; i < IconNames.Length; i++) Icon(c, i % 16 * 16, 64 + i / 16 * 16, IconNames[i]);
            return c;
        }

        // ---------------------------------------------------------------- frames

        /// <summary>A wooden frame with gold rivets around a deep blue board; the board is one colour
        /// so the middle stretches cleanly.</summary>
        static void Panel(Canvas c, int ox, int oy)
        {
            var board = Rgba.Hex("#232a45");
            var boardLine = Rgba.Hex("#2e3759");
            for (int y = 0; y < 24; y++)
                for (int x = 0; x < 24; x++)
                {
                    int d = Math.Min(Math.Min(x, y), Math.Min(23 - x, 23 - y));   // distance from the edge
                    bool corner = (x == 0 || x == 23) && (y == 0 || y == 23);
                    // The four corner pixels stay as the canvas had them, which rounds the frame.
                    if (corner) continue;
                    Rgba col;
                    if (d == 0) col = Pal.Ink;
                    else if (d <= 3)
                    {
                        // Light falls from the upper left. At the top right and bottom left of a
                        // ring both flags hold, and lit is tested first: (22, 1) has d = 1 and
                        // takes WoodShine, not WoodDark.
                        bool lit = (y == d && x >= d && x <= 23 - d) || (x == d && y >= d && y <= 23 - d);
                        bool dark = (y == 23 - d) || (x == 23 - d);
                        col = d == 1 ? (lit ? Pal.WoodShine : dark ? Pal.WoodDark : Pal.WoodLight)
                            : lit ? Pal.WoodLight : dark ? Pal.WoodDark : Pal.Wood;
                    }
                    else if (d == 4) col = Pal.Ink;
                    else if (d == 5) col = boardLine;
                    else col = board;
                    c.Set(ox + x, oy + y, col);
                }
            // wood grain, only in the corners: the edges between them stretch and must stay even
            foreach (var (gx, gy) in new[] { (5, 2), (2, 5), (18, 21), (21, 18), (18, 2), (2, 18) }) c.Set(ox + gx, oy + gy, Pal.WoodDark);
            // rivets in the corners
            foreach (var (rx, ry) in new[] { (1, 1), (21, 1), (1, 21), (21, 21) })
            {
                // Rivets are painted over the finished wood. They cover pixels 1-2 and 21-22,
                // inside the 8 px corners of the nine-slice, so stretching does not deform them.
                c.FillRect(ox + rx, oy + ry, 2, 2, Pal.Gold);
                c.Set(ox + rx, oy + ry, Pal.GoldShine);
                c.Set(ox + rx + 1, oy + ry + 1, Pal.GoldDark);
            }
        }

        /// <summary>The red title plate: a ribbon with a bright top edge and a dark underside.</summary>
        static void Plate(Canvas c, int ox, int oy)
        {
            for (int y = 0; y < 16; y++)
                for (int x = 0; x < 24; x++)
                {
                    bool corner = (x == 0 || x == 23) && (y == 0 || y == 15);
                    if (corner) continue;
                    Rgba col;
                    // The first matching test wins: the ink edge, then the full-width rows 1, 13
                    // and 14, then the side columns. So (1, 1) is BrickShine and (1, 13) is
                    // ScarfDark. Rows 2 to 12 are alike, which lets the middle stretch between the
                    // 6 px borders.
                    if (x == 0 || x == 23 || y == 0 || y == 15) col = Pal.Ink;
                    else if (y == 1) col = Pal.BrickShine;
                    else if (y >= 13) col = Pal.ScarfDark;
                    else if (x == 1) col = Pal.Rose;
                    else if (x == 22) col = Pal.ScarfDark;
                    else col = Pal.Scarf;
                    c.Set(ox + x, oy + y, col);
                }
        }

        /// <summary>The focus frame: a bright gold ring with ink edges and corner brackets, drawn
        /// around whatever button has the focus.</summary>
        static void Focus(Canvas c, int ox, int oy)
        {
            for (int y = 0; y < 24; y++)
                for (int x = 0; x < 24; x++)
                {
                    int d = Math.Min(Math.Min(x, y), Math.Min(23 - x, 23 - y));
                    bool corner = (x == 0 || x == 23) && (y == 0 || y == 23);
                    if (corner) continue;
                    // Nothing is set from distance 4 inwards, so the focused button shows through
                    // the middle of the frame.
                    if (d == 0 || d == 3) c.Set(ox + x, oy + y, Pal.Ink);
                    else if (d == 1) c.Set(ox + x, oy + y, Pal.GoldShine);
                    else if (d == 2) c.Set(ox + x, oy + y, Pal.GoldLight);
                }
            // brackets at the corners, a little thicker
            foreach (var (cx, cy, sx, sy) in new[] { (0, 0, 1, 1), (23, 0, -1, 1), (0, 23, 1, -1), (23, 23, -1, -1) })
                for (int k = 1; k < 6; k++)
                {
                    // sx and sy point inwards from the corner. For the top right, (23, 0, -1, 1),
                    // the strokes cover x = 22 to 18 at y = 1 and y = 1 to 5 at x = 22. They
                    // replace part of the outer gold ring and stay inside the 8 px border.
                    c.Set(ox + cx + sx * k, oy + cy + sy * 1, Pal.White);
                    c.Set(ox + cx + sx * 1, oy + cy + sy * k, Pal.White);
                }
        }

        /// <summary>A button face: outline, a shine line on top, the face, and a dark lip below that
        /// makes it look pressable. The middle rows and columns are one colour so it stretches.</summary>
        static void Button(Canvas c, int ox, int oy, Rgba shine, Rgba light, Rgba face, Rgba dark, Rgba deep)
        {
            for (int y = 0; y < 24; y++)
                for (int x = 0; x < 24; x++)
                {
                    // The bottom corners lose two pixels, because the outline ends on row 22 and
                    // row 23 holds the shadow.
                    bool cut = (x == 0 || x == 23) && (y == 0 || y >= 22);
                    if (cut) continue;
                    // Rows from the top: 0 ink, 1 shine, 2 light, 3 to 17 face, 18 dark, 19 to 21
                    // lip, 22 ink, 23 shadow. The first match wins, so the light left column runs
                    // down to row 18 and stops at the lip. With an 8 px border only rows 8 to 15
                    // stretch, which keeps the lip's height fixed.
                    Rgba col;
                    if (y == 23) col = Pal.Ink.WithAlpha(110);          // soft shadow under the button
                    else if (x == 0 || x == 23 || y == 0 || y == 22) col = Pal.Ink;
                    else if (y >= 19) col = y == 19 ? dark : deep;      // the lip
                    else if (y == 1) col = shine;
                    else if (x == 1 || y == 2) col = light;
                    else if (x == 22 || y == 18) col = dark;
                    else col = face;
                    c.Set(ox + x, oy + y, col);
                }
            // These go over the finished face: ink at both ends of the shine row rounds the top
            // corners, and three shine pixels form a highlight at the upper left.
            c.Set(ox + 1, oy + 1, Pal.Ink);
            c.Set(ox + 22, oy + 1, Pal.Ink);
            c.Set(ox + 2, oy + 3, shine);
            c.Set(ox + 3, oy + 3, shine);
            c.Set(ox + 2, oy + 4, shine);
        }

        /// <summary>Level buttons look like the level's blocks: an open level is a gold block with
        /// rivets, a locked one a cracked grey stone.</summary>
        static void LevelBlock(Canvas c, int ox, int oy, bool open)
        {
            // Both states share the block and differ in palette and decoration. The piece has no
            // nine-slice border, so details may sit anywhere on the face.
            Rgba shine = open ? Pal.GoldShine : Pal.StoneShine, light = open ? Pal.GoldLight : Pal.StoneLight;
            Rgba face = open ? Pal.Gold : Pal.Stone, dark = open ? Pal.GoldDark : Pal.StoneDark;
            for (int y = 0; y < 24; y++)
                for (int x = 0; x < 24; x++)
                {
                    bool cut = (x == 0 || x == 23) && (y == 0 || y == 23);
                    if (cut) continue;
                    Rgba col;
                    // The light sides are tested before the dark ones, so (22, 1) is shine and
                    // (21, 2) is light. The dark edge is two pixels wide, 21 and 22.
                    if (x == 0 || x == 23 || y == 0 || y == 23) col = Pal.Ink;
                    else if (y == 1 || x == 1) col = (y == 1 && x == 1) ? light : shine;
                    else if (y == 2 || x == 2) col = light;
                    else if (y >= 21 || x >= 21) col = dark;
                    else col = face;
                    c.Set(ox + x, oy + y, col);
                }
            if (open)
            {
                foreach (var (rx, ry) in new[] { (4, 4), (18, 4), (4, 18), (18, 18) })
                {
                    c.Set(ox + rx, oy + ry, Pal.GoldShine);
                    c.Set(ox + rx + 1, oy + ry + 1, dark);
                    c.Set(ox + rx + 1, oy + ry, light);
                    c.Set(ox + rx, oy + ry + 1, light);
                }
            }
            else
            {
                // a crack from the top edge and a chip in the corner
                int[] crack = { 14, 14, 13, 13, 12, 12, 13, 14, 14 };
                // The array holds one column for each row from 3 to 11: i = 4 paints (12, 7).
                for (int i = 0; i < crack.Length; i++) c.Set(ox + crack[i], oy + 3 + i, Pal.StoneDark);
                c.Set(ox + 15, oy + 8, Pal.StoneDark);
                c.Set(ox + 16, oy + 9, Pal.StoneDark);
                c.Set(ox + 4, oy + 18, Pal.StoneDark);
                c.Set(ox + 5, oy + 18, Pal.StoneDark);
                c.Set(ox + 4, oy + 17, Pal.StoneLight);
            }
        }

        /// <summary>The hand-drawn maps, art/menu.txt: the lock and the icons drawn from a map (icon/NAME).</summary>
        public static PixelArt Art => PixelArt.Book("menu");

        static void Lock(Canvas c, int ox, int oy) => c.DrawMap(Art["lock"], new Legend
        {
            ['k'] = Pal.Ink, ['S'] = Pal.StoneLight, ['s'] = Pal.StoneShine,
            ['Y'] = Pal.GoldShine, ['G'] = Pal.Gold, ['D'] = Pal.GoldDark,
        }, ox, oy);

        // ---------------------------------------------------------------- icons

        static void Icon(Canvas c, int ox, int oy, string name)
        {
            // A canvas of its own lets the bevel and outline work from this icon's pixels alone,
            // away from its neighbours on the sheet.
            var g = new Canvas(16, 16);
            // A text map wins over a shape in code, so adding icon/NAME to the art replaces the
            // drawing in DrawShape.
            if (Art.Contains("icon/" + name)) g.DrawMap(Art["icon/" + name], new Legend { ['#'] = Pal.UiWhite }, 0, 0);
            else DrawShape(g, name);
            Shapes.Bevel(g, 0, 0, 16, 16, Pal.UiWhite, Pal.UiLight);
            g.Outline(0, 0, 16, 16, Pal.UiInk);
            // a soft shadow one pixel down, then the glyph
            for (int y = 0; y < 15; y++)
                for (int x = 0; x < 16; x++)
                    if (g.Get(x, y).A != 0) c.Blend(ox + x, oy + y + 1, Pal.Ink.WithAlpha(120));
            // The glyph goes on after its shadow so that it covers it. The shadow loop stops at
            // row 14, since row 15 would cast onto row 16, the top of the cell below.
            c.Blit(g, 0, 0, 16, 16, ox, oy);
        }

        /// <summary>
        /// Paints plain white shapes in pixel units, with (8, 8) as the middle of the cell; Icon
        /// adds shading, outline and shadow. A name without a case leaves the canvas empty, so a
        /// new icon needs a map or a case.
        /// </summary>
        static void DrawShape(Canvas g, string name)
        {
            var w = Pal.UiWhite;
            switch (name)
            {
                case "play":
                    Shapes.FillPolygon(g, new (double, double)[] { (5, 2.5), (13, 8), (5, 13.5) }, w);
                    break;
                case "pause":
                    g.FillRect(4, 3, 3, 10, w);
                    g.FillRect(9, 3, 3, 10, w);
                    break;
                case "next":
                    Shapes.FillPolygon(g, NextArrow, w);
                    break;
                case "prev":
                    // Reuses NextArrow, turned about the cell's centre, so a change to the arrow
                    // shows in both icons.
                    Shapes.FillPolygon(g, Shapes.Turn(NextArrow, 8, 8, 2), w);
                    break;
                case "home":
                    Shapes.FillPolygon(g, new (double, double)[] { (1.5, 8), (8, 1.5), (14.5, 8) }, w);
                    g.FillRect(3, 8, 10, 6, w);
                    g.FillRect(10, 2, 2, 4, w);
                    // The door is cut out as clear pixels, so it has to follow the body that fills
                    // the same place.
                    g.FillRect(7, 10, 2, 4, Rgba.Clear);
                    break;
                case "back":
                    // a return arrow: a hook from the upper right back to the left
                    g.FillRect(5, 8, 6, 3, w);
                    g.FillRect(10, 3, 3, 8, w);
                    g.FillRect(8, 3, 3, 3, w);
                    Shapes.FillPolygon(g, new (double, double)[] { (1.5, 9.5), (6, 5), (6, 14) }, w);
                    break;
                case "close":
                    Shapes.FillPolygon(g, new (double, double)[] { (3, 4.5), (4.5, 3), (13, 11.5), (11.5, 13) }, w);
                    Shapes.FillPolygon(g, new (double, double)[] { (11.5, 3), (13, 4.5), (4.5, 13), (3, 11.5) }, w);
                    break;
                case "quit":
                case "replay":
                    for (int y = 0; y < 16; y++)
                        for (int x = 0; x < 16; x++)
                        {
                            // Measures from the pixel's middle to (8, 8.5), with dy negative in
                            // the upper half. Pixel (11, 4) has dx 3.5, dy -4 and d about 5.3, so
                            // it lies in the ring: quit keeps it, as 3.5 is not below 3, and
                            // replay drops it, as -4 is below -1.05.
                            double dx = x + 0.5 - 8, dy = y + 0.5 - 8.5, d = Math.Sqrt(dx * dx + dy * dy);
                            bool gap = name == "quit" ? (dy < 0 && Math.Abs(dx) < 3) : (dx > 0 && dy < 0 && dy < -dx * 0.3);
                            if (d >= 3.6 && d <= 5.8 && !gap) g.Set(x, y, w);
                        }
                    // The ring's opening takes the mark that tells the two icons apart: an upright
                    // bar for quit, an arrowhead for replay.
                    if (name == "quit") g.FillRect(7, 1, 2, 7, w);
                    else Shapes.FillPolygon(g, new (double, double)[] { (8, 0.5), (13, 3.5), (8, 6.5) }, w);
                    break;
            }
        }

        /// <summary>
        /// The arrow is symmetrical about y = 8, with the shaft from 6 to 10, the head from 2 to 14
        /// and the tip at x = 14.
        /// </summary>
        static readonly (double x, double y)[] NextArrow =
        {
            (2.5, 6), (8, 6), (8, 2), (14, 8), (8, 14), (8, 10), (2.5, 10),
        };
    }
}
