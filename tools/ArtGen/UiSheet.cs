using System;

namespace Brickbound.ArtGen
{
    /// <summary>Touch buttons (32x32, row 0) and HUD icons (16x16, at y = 32). The buttons are light
    /// greys and white so the game can tint them; the icons carry their own colours.</summary>
    public static class UiSheet
    {
        /// <summary>
        /// The index is what Button switches on, and it sets the cell's x: "jump" at 2 sits at x =
        /// 64. Four buttons use up the canvas width of 128.
        /// </summary>
        public static readonly string[] Buttons = { "left", "right", "jump", "fire" };
        /// <summary>
        /// Same order as the icon calls in Draw, whose x positions are written out by hand: index
        /// 3, star_empty, is at x = 48.
        /// </summary>
        public static readonly string[] Icons = { "heart", "coin", "star", "star_empty", "clock" };

        public static Canvas Draw()
        {
            var c = new Canvas(128, 48);
            for (int i = 0; i < Buttons.Length; i++) Button(c, i * 32, 0, i);
            Heart(c, 0, 32);
            Coin(c, 16, 32);
            StarIcon(c, 32, 32, filled: true);
            StarIcon(c, 48, 32, filled: false);
            Clock(c, 64, 32);
            return c;
        }

        // ---------------------------------------------------------------- buttons

        static void Button(Canvas c, int ox, int oy, int which)
        {
            // soft round base: a light disc, slightly see-through, lit from the top-left
            Shapes.ShadedDisc(c, ox + 16, oy + 16, 15, Pal.UiInk.WithAlpha(230), Pal.UiWhite.WithAlpha(235),
                              Pal.UiLight.WithAlpha(225), Pal.UiMid.WithAlpha(215), Pal.UiDark.WithAlpha(215));
            // a bright rim on the upper left edge
            for (int y = 0; y < 32; y++)
                for (int x = 0; x < 32; x++)
                {
                    double dx = x + 0.5 - 16, dy = y + 0.5 - 16, d = Math.Sqrt(dx * dx + dy * dy);
                    // The disc's outline takes distances above 14, so this band lies just inside
                    // it. The sum limits it to the upper left: pixel (6, 6) has d about 13.4 and a
                    // sum of -19, so it turns white.
                    if (d > 12.6 && d <= 14 && dx + dy < -6) c.Set(ox + x, oy + y, Pal.UiWhite);
                }

            var glyph = new Canvas(32, 32);
            switch (which)
            {
                // Two quarter turns move the tip from (24.5, 16) to (7.5, 16), pointing left; the
                // three used for jump move it to (16, 7.5), pointing up.
                case 0: Shapes.FillPolygon(glyph, Shapes.Turn(Arrow, 16, 16, 2), Pal.UiWhite); break;
                case 1: Shapes.FillPolygon(glyph, Arrow, Pal.UiWhite); break;
                case 2: Shapes.FillPolygon(glyph, Shapes.Turn(Arrow, 16, 16, 3), Pal.UiWhite); break;
                case 3: FlameGlyph(glyph); break;
            }
            // Bevel finds edges by their empty neighbours, so it has to run before Outline changes
            // what surrounds the glyph.
            Shapes.Bevel(glyph, 0, 0, 32, 32, Pal.UiWhite, Pal.UiLight);
            glyph.Outline(0, 0, 32, 32, Pal.UiInk);
            // drop shadow one pixel down-right, then the glyph
            for (int y = 0; y < 31; y++)
                for (int x = 0; x < 31; x++)
                    if (glyph.Get(x, y).A != 0) c.Blend(ox + x + 1, oy + y + 1, Pal.UiDark);
            // Copied after the shadow, which then shows just where it sticks out at the lower
            // right.
            c.Blit(glyph, 0, 0, 32, 32, ox, oy);
        }

        // A right-pointing arrow about 16 px across, centred on (16, 16).
        static readonly (double x, double y)[] Arrow =
        {
            (8, 12.5), (16, 12.5), (16, 7), (24.5, 16), (16, 25), (16, 19.5), (8, 19.5),
        };

        // The fire button: a flame with a side tongue and a hollow heart, about 16 px tall.
        static void FlameGlyph(Canvas g)
        {
            g.FillDisc(16, 19.5, 6.6, Pal.UiWhite);
            Shapes.FillPolygon(g, new (double, double)[] { (9.6, 19), (13, 12), (16.5, 5.5), (18.5, 11), (22.4, 18.5) }, Pal.UiWhite);
            Shapes.FillPolygon(g, new (double, double)[] { (19, 15), (22.5, 9.5), (23.5, 15), (22.6, 19) }, Pal.UiWhite);
            // The hole is a disc plus a pointed tip, gathered on its own canvas and cut out once
            // the flame is complete. Bevel later treats its rim like the outer edge, since both
            // border on empty pixels.
            var hole = new Canvas(32, 32);
            hole.FillDisc(16, 21.5, 2.6, Pal.UiWhite);
            Shapes.FillPolygon(hole, new (double, double)[] { (13.5, 21), (16, 15), (18.5, 21) }, Pal.UiWhite);
            for (int y = 0; y < 32; y++)
                for (int x = 0; x < 32; x++)
                    if (hole.Get(x, y).A != 0) g.Set(x, y, Rgba.Clear);
        }

        // ---------------------------------------------------------------- icons

        static readonly Legend IconLegend = new Legend
        {
            ['k'] = Pal.Ink, ['W'] = Pal.White, ['R'] = Pal.Scarf, ['r'] = Pal.ScarfDark, ['p'] = Pal.Rose,
        };

        public static void Heart(Canvas c, int ox, int oy) => c.DrawMap(PixelArt.Book("ui")["heart"], IconLegend, ox, oy);

        public static void Coin(Canvas c, int ox, int oy)
        {
            Shapes.ShadedDisc(c, ox + 8, oy + 8, 7, Pal.Ink, Pal.GoldShine, Pal.GoldLight, Pal.Gold, Pal.GoldDark);
            // raised inner ring and a slot, the mark of our coins
            for (int y = 0; y < 16; y++)
                for (int x = 0; x < 16; x++)
                {
                    double dx = x + 0.5 - 8, dy = y + 0.5 - 8, d = Math.Sqrt(dx * dx + dy * dy);
                    if (d > 4.2 && d <= 5.2) c.Set(ox + x, oy + y, dx + dy < 0 ? Pal.GoldDark : Pal.GoldShine);
                }
            c.FillRect(ox + 7, oy + 5, 1, 6, Pal.GoldDark);
            c.FillRect(ox + 8, oy + 5, 1, 6, Pal.GoldShine);
        }

        public static void StarIcon(Canvas c, int ox, int oy, bool filled)
        {
            var s = new Canvas(16, 16);
            var outer = Shapes.Star(8, 8.6, 7.6, 3.3);
            if (filled)
            {
                Shapes.FillPolygon(s, outer, Pal.Gold);
                Shapes.FillPolygon(s, Shapes.Star(7.5, 8.3, 5.0, 2.2), Pal.GoldLight);
                Shapes.Bevel(s, 0, 0, 16, 16, Pal.GoldShine, Pal.GoldDark);
                s.Set(6, 6, Pal.White);
                s.Set(7, 5, Pal.White);
            }
            else
            {
                // an empty slot: the star's outline with a dim inside, still easy to count
                Shapes.FillPolygon(s, outer, Pal.UiMid);
                var hole = new Canvas(16, 16);
                Shapes.FillPolygon(hole, Shapes.Star(8, 8.6, 5.4, 2.2), Pal.UiDark);
                for (int y = 0; y < 16; y++)
                    for (int x = 0; x < 16; x++)
                        if (hole.Get(x, y).A != 0) s.Set(x, y, Pal.UiInk.WithAlpha(110));
            }
            s.Outline(0, 0, 16, 16, Pal.Ink);
            c.Blit(s, 0, 0, 16, 16, ox, oy);
        }

        public static void Clock(Canvas c, int ox, int oy)
        {
            // knob and little bells on top
            c.FillRect(ox + 6, oy, 4, 2, Pal.Ink);
            c.FillRect(ox + 7, oy + 1, 2, 1, Pal.StoneLight);
            Shapes.ShadedDisc(c, ox + 8, oy + 9, 7, Pal.Ink, Pal.Scarf, Pal.Scarf, Pal.ScarfDark, Pal.ScarfDark);
            Shapes.ShadedDisc(c, ox + 8, oy + 9, 5, Rgba.Clear, Pal.White, Pal.White, Pal.White, Pal.CloudShade);
            // ticks at 12, 3, 6, 9
            c.Set(ox + 8, oy + 5, Pal.UiDark); c.Set(ox + 12, oy + 9, Pal.UiDark);
            c.Set(ox + 8, oy + 13, Pal.UiDark); c.Set(ox + 4, oy + 9, Pal.UiDark);
            // hands: minute up, hour to the right
            c.FillRect(ox + 8, oy + 6, 1, 4, Pal.Ink);
            c.FillRect(ox + 8, oy + 9, 3, 1, Pal.Ink);
            c.Set(ox + 8, oy + 9, Pal.Scarf);
        }
    }
}
