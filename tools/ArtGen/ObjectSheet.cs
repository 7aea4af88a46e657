/*
 * Draws the sheet of level objects and records the name, rectangle and pivot of its sprites on the
 * way. Draw clears Sprites, paints the sprites that come in three looks, then those with a single
 * look, and calls Add next to each painter with the same numbers. Sprites is therefore empty until
 * Draw has run, and Find depends on that. The look's colours travel through the static
 * World1Tiles.T, which Draw switches and finally restores. Several painters build their sprite on
 * a scratch canvas first, so that outlines and erased pixels stay within it.
 */
using System;
using System.Collections.Generic;

namespace Brickbound.ArtGen
{
    /// <summary>
    /// The level objects' sheet (objects.png): blocks in their three looks, the bonus block's
    /// shimmer, coins, the star, mushroom and flower, springs, crumbling blocks, platforms,
    /// volumes and the small effects around them. Every sprite is listed in <see cref="Sprites"/>
    /// with its place and pivot, for the catalogue and for the editor pictures.
    /// </summary>
    public static class ObjectSheet
    {
        /// <summary>
        /// The layout reaches both limits: the last pebble cell ends at (6 + 4) * 16 = 160 and the
        /// third row of shards at 208 + 3 * 32 = 304.
        /// </summary>
        public const int Width = 160, Height = 304;
        public const string File = "objects.png";

        public readonly struct Entry
        {
            public readonly string Name;
            public readonly int X, Y, W, H;
            /// <summary>
            /// Pivots are fractions of the sprite's size. Blocks, pickups and effects use the
            /// centre, 0.5, 0.5; crumbling blocks, platforms, springs and volumes use 0, 0.
            /// </summary>
            public readonly double PivotX, PivotY;
            public Entry(string name, int x, int y, int w, int h, double px, double py)
            {
                Name = name; X = x; Y = y; W = w; H = h; PivotX = px; PivotY = py;
            }
        }

        /// <summary>
        /// Holds the entries in drawing order. Draw empties and refills this same list, so a
        /// reference to it sees the entries change during a new run.
        /// </summary>
        public static readonly List<Entry> Sprites = new List<Entry>();

        static readonly Rgba DustLight = Rgba.Hex("#e8d8c0"), DustShade = Rgba.Hex("#a88f6e");

        /// <summary>The palettes of the three block looks: jungle brick, ice brick, castle stone.</summary>
        public static readonly TilePalette[] Looks = { TilePalette.Jungle, TilePalette.Snow, TilePalette.Castle };

        static void Add(string name, int x, int y, int w, int h, double px, double py) =>
            Sprites.Add(new Entry(name, x, y, w, h, px, py));

        /// <summary>
        /// Searches in list order for an exact name. An unknown name throws, and so does any name
        /// before Draw has filled the list.
        /// </summary>
        public static Entry Find(string name)
        {
            foreach (var e in Sprites) if (e.Name == name) return e;
            throw new KeyNotFoundException($"no object sprite '{name}'");
        }

        public static Canvas Draw()
        {
            // Without this a second run would list the sprites twice.
            Sprites.Clear();
            var c = new Canvas(Width, Height);
            // T is shared with other users of World1Tiles, so the caller's palette is kept here
            // and put back in the finally block, even when a painter throws.
            var keep = World1Tiles.T;
            try
            {
                for (int l = 0; l < 3; l++)
                {
                    // Has to come before the painters: Crumble, Shards and Platform read T
                    // themselves instead of taking a palette argument.
                    World1Tiles.T = Looks[l];
                    c.DrawMap(World1Tiles.BrickBlock, World1Tiles.BlockLegend, l * 16, 0);
                    Add($"obj/brick{l}", l * 16, 0, 16, 16, 0.5, 0.5);
                    c.DrawMap(World1Tiles.UsedBlock, World1Tiles.BlockLegend, (3 + l) * 16, 0);
                    Add($"obj/used{l}", (3 + l) * 16, 0, 16, 16, 0.5, 0.5);
                    for (int s = 0; s < 3; s++)
                    {
                        // The nine cells run look by look, three stages each: look 2, stage 1 is
                        // cell 7, at x = 112.
                        Crumble(c, (l * 3 + s) * 16, 80, s);
                        Add($"obj/crumble{l}_{s}", (l * 3 + s) * 16, 80, 16, 16, 0, 0);
                    }
                    for (int f = 0; f < 4; f++)
                    {
                        Shards(c, f * 32, 208 + l * 32, f);
                        Add($"fx/shard{l}_{f}", f * 32, 208 + l * 32, 32, 32, 0.5, 0.5);
                    }
                    // The two flags are falling and lit. The three variants of the slab lie in
                    // rows 144, 160 and 176, with one column of 48 px per look.
                    Platform(c, l * 48, 144, false, false);
                    Add($"obj/platform{l}", l * 48, 144, 48, 16, 0, 0);
                    Platform(c, l * 48, 160, true, false);
                    Add($"obj/fallplat{l}", l * 48, 160, 48, 16, 0, 0);
                    Platform(c, l * 48, 176, false, true);
                    Add($"obj/platlit{l}", l * 48, 176, 48, 16, 0, 0);
                }
                // The loop leaves T on the castle palette; the sprites from here on exist in one
                // look and are drawn under the jungle one.
                World1Tiles.T = TilePalette.Jungle;
                for (int f = 0; f < 4; f++)
                {
                    Bonus(c, f * 16, 16, f);
                    Add($"obj/bonus{f}", f * 16, 16, 16, 16, 0.5, 0.5);
                    Coin(c, f * 16, 32, f);
                    // Coin has already drawn its outline; this pass closes it at the corners, as
                    // is done for the pickups below.
                    c.CloseOutline(f * 16, 32, 16, 16, Pal.Ink);
                    Add($"obj/coin{f}", f * 16, 32, 16, 16, 0.5, 0.5);
                    Sparkle(c, (4 + f) * 16, 32, f);
                    Add($"fx/sparkle{f}", (4 + f) * 16, 32, 16, 16, 0.5, 0.5);
                    Pebbles(c, (6 + f) * 16, 96, f);
                    Add($"fx/rock{f}", (6 + f) * 16, 96, 16, 16, 0.5, 0.5);
                }
                BonusOff(c, 64, 16);
                Add("obj/bonus_off", 64, 16, 16, 16, 0.5, 0.5);
                // Two frames each, in neighbouring cells: star 0-1, mushroom 2-3, flower 4-5. The
                // inner loop visits the same three cells again: for f = 1 they start at x = 16, 48
                // and 80.
                for (int f = 0; f < 2; f++)
                {
                    StarItem(c, f * 16, 48, f);
                    Add($"obj/star{f}", f * 16, 48, 16, 16, 0.5, 0.5);
                    MushroomItem(c, (2 + f) * 16, 48, f);
                    Add($"obj/mushroom{f}", (2 + f) * 16, 48, 16, 16, 0.5, 0.5);
                    FlowerItem(c, (4 + f) * 16, 48, f);
                    Add($"obj/flower{f}", (4 + f) * 16, 48, 16, 16, 0.5, 0.5);
                    // Pickups show against every world's sky, the pale snow sky too: their ink
                    // outline is closed at the corners, so no gold or petal touches the sky.
                    for (int k = 0; k < 3; k++) c.CloseOutline((2 * k + f) * 16, 48, 16, 16, Pal.Ink);
                }
                for (int f = 0; f < 3; f++)
                {
                    Spring(c, f * 16, 64, f);
                    Add($"obj/spring{f}", f * 16, 64, 16, 16, 0, 0);
                }
                Cog(c, 48, 64);
                Add("obj/cog", 48, 64, 16, 16, 0.5, 0.5);
                Water(c, 64, 64, true);
                Add("obj/water_top", 64, 64, 16, 16, 0, 0);
                Water(c, 80, 64, false);
                Add("obj/water", 80, 64, 16, 16, 0, 0);
                LowGravity(c, 96, 64);
                Add("obj/lowgrav", 96, 64, 16, 16, 0, 0);
                // The last two arguments are the direction, with y growing downwards, so (0, -1)
                // points up.
                Arrow(c, 112, 64, 1, 0); Add("obj/arrow_right", 112, 64, 16, 16, 0.5, 0.5);
                Arrow(c, 128, 64, 0, -1); Add("obj/arrow_up", 128, 64, 16, 16, 0.5, 0.5);
                for (int f = 0; f < 4; f++)
                {
                    Glint(c, f * 16, 192, f);
                    Add($"fx/glint{f}", f * 16, 192, 16, 16, 0.5, 0.5);
                }
            }
            finally
            {
                World1Tiles.T = keep;
            }
            return c;
        }

        // ------------------------------------------------------------------ blocks

        internal static void Bonus(Canvas c, int ox, int oy, int f)
        {
            c.DrawMap(World1Tiles.BonusFrame, World1Tiles.GoldLegend, ox, oy);
            // The star gets its own canvas so that the dark outline follows the star's shape and
            // not the gold frame already on the sheet.
            var glyph = new Canvas(16, 16);
            glyph.DrawMap(World1Tiles.StarGlyph, new Legend { ['#'] = Pal.White }, 4, 4);
            glyph.Set(5, 6, Pal.GoldShine);
            glyph.Set(9, 9, Pal.GoldShine);
            glyph.Outline(2, 2, 12, 12, Pal.GoldDark);
            c.Blit(glyph, 0, 0, 16, 16, ox, oy);
            // A glint sweeps across the face, corner to corner, one step a frame.
            int k = 4 + f * 6;
            // k is 4, 10, 16 and 22 over the frames, and the glint lights the diagonals x + y = k
            // and k + 1. In frame 0 these are just (2, 2), (2, 3) and (3, 2).
            for (int y = 2; y < 14; y++)
                for (int x = 2; x < 14; x++)
                {
                    int d = x + y - k;
                    if (d != 0 && d != 1) continue;
                    var p = c.Get(ox + x, oy + y);
                    // The glint changes only pixels that have the face colour GoldLight, so the
                    // star and its outline stay as they are and the light seems to pass behind
                    // them.
                    if (p.R == Pal.GoldLight.R && p.G == Pal.GoldLight.G && p.B == Pal.GoldLight.B)
                        c.Set(ox + x, oy + y, Pal.GoldShine);
                }
        }

        static void BonusOff(Canvas c, int ox, int oy)
        {
            c.DrawMap(World1Tiles.UsedBlock, World1Tiles.BlockLegend, ox, oy);
            // The light copy sits one pixel right and down and goes first; the dark copy then
            // covers most of it and leaves a thin rim, so the star looks pressed in.
            c.DrawMap(World1Tiles.StarGlyph, new Legend { ['#'] = Pal.DullLight }, ox + 5, oy + 5);
            c.DrawMap(World1Tiles.StarGlyph, new Legend { ['#'] = Pal.DullDark }, ox + 4, oy + 4);
        }

        /// <summary>The hand-drawn maps, art/objects.txt: cracks, pickups and the editor's arrow.</summary>
        public static PixelArt Art => PixelArt.Book("objects");

        /// <summary>A crumbling block: the hard block of the look, cracking in two stages.</summary>
        static void Crumble(Canvas c, int ox, int oy, int stage)
        {
            var t = World1Tiles.T;
            // The hard block's map is reused with the look's brick tones under its letters, so one
            // map serves the three looks.
            var legend = World1Tiles.BlockLegend.With(('W', t.BrickShine), ('L', t.Brick), ('s', t.BrickDark), ('t', t.Mortar));
            c.DrawMap(World1Tiles.HardBlock, legend, ox, oy);
            var ink = new Legend { ['k'] = t.Ink };
            // Stages add up: 0 is intact, 1 has the first cracks, 2 has both sets and missing
            // corners. The corners are erased last, since a map drawn later could fill them again.
            if (stage >= 1) c.DrawMap(Art["cracks1"], ink, ox, oy);
            if (stage >= 2)
            {
                c.DrawMap(Art["cracks2"], ink, ox, oy);
                // Chips have fallen out of the corners.
                c.Set(ox + 1, oy + 1, Rgba.Clear); c.Set(ox + 2, oy + 1, Rgba.Clear); c.Set(ox + 1, oy + 2, Rgba.Clear);
                c.Set(ox + 14, oy + 14, Rgba.Clear); c.Set(ox + 13, oy + 14, Rgba.Clear);
            }
        }

        /// <summary>Four quarters of a broken brick thrown up and apart, then dropping, in a
        /// 32 x 32 cell whose centre is the block's centre.</summary>
        static void Shards(Canvas c, int ox, int oy, int f)
        {
            var t = World1Tiles.T;
            // Each quarter starts where it sat in the block and moves on a small arc.
            double[] spread = { 1, 4, 7, 9 };
            // Pixels above the starting height for each frame; the negative last value puts the
            // piece below it. The upper quarters move 1.5 times as far as the lower ones.
            double[] rise = { 1, 3, 2, -2 };
            for (int i = 0; i < 4; i++)
            {
                // i counts upper left, upper right, lower left, lower right.
                int sx = i % 2 == 0 ? -1 : 1, top = i < 2 ? 1 : 0;
                int size = f == 3 ? 5 : 6;
                // Within the cell the upper left quarter goes from (8, 7) to (5, 5), (2, 6) and
                // (1, 13). In frame 1 its rise of 4.5 becomes 4, because Math.Round sends halves
                // to the even number.
                int cx = ox + 16 + sx * (int)Math.Round(4 + spread[f]) - size / 2;
                int cy = oy + 16 - (top == 1 ? 4 : -4) - (int)Math.Round(rise[f] * (top == 1 ? 1.5 : 1)) - size / 2;
                // Painted from back to front: an ink square one pixel larger on each side, the
                // face, the bright top and left edges, then the dark bottom row, which takes the
                // lower left pixel from the bright edge.
                c.FillRect(cx - 1, cy - 1, size + 2, size + 2, t.Ink);
                c.FillRect(cx, cy, size, size, t.Brick);
                c.FillRect(cx, cy, size, 1, t.BrickShine);
                c.FillRect(cx, cy, 1, size, t.BrickShine);
                c.FillRect(cx, cy + size - 1, size, 1, t.BrickDark);
                c.Set(cx + size / 2, cy + size / 2, t.Mortar);
            }
        }

        static void Platform(Canvas c, int ox, int oy, bool falling, bool lit)
        {
            var t = World1Tiles.T;
            // The look is recognised by comparing T with the named palettes. Jungle matches
            // neither and keeps the wood colours.
            bool stone = t == TilePalette.Castle, ice = t == TilePalette.Snow;
            var legend = World1Tiles.WoodLegend;
            if (stone) legend = legend.With(('W', t.GrassShine), ('L', t.GrassLight), ('w', t.Grass), ('d', t.GrassDark));
            if (ice) legend = legend.With(('W', Pal.White), ('L', t.BrickShine), ('w', t.Brick), ('d', t.BrickDark));
            // The slab is put together from a 16 px end, a middle and the same end mirrored. On a
            // scratch canvas the lower rows can be erased without touching the sheet.
            var slab = new Canvas(48, 16);
            slab.DrawMap(World1Tiles.PlankEnd, legend, 0, 0);
            slab.DrawMap(World1Tiles.PlankMiddle, legend, 16, 0);
            slab.DrawMap(World1Tiles.PlankEnd, legend, 32, 0, flipX: true);
            for (int y = 8; y < 16; y++) for (int x = 0; x < 48; x++) slab.Set(x, y, Rgba.Clear);   // only the slab, no props
            // The notches start at x = 4, 10 and so on up to 40 and are three pixels wide, so the
            // last one ends at 42.
            if (falling)
            {
                // Warning marks: a row of orange notches along the slab's face.
                for (int x = 4; x < 44; x += 6) { slab.Set(x, 4, Pal.Flame); slab.Set(x + 1, 4, Pal.FlameLight); slab.Set(x + 2, 4, Pal.Flame); }
            }
            // Studs of 2 x 2 pixels on rows 3 and 4, at x = 6, 15, 24, 33 and 42.
            if (lit)
            {
                for (int x = 6; x < 44; x += 9) { slab.Set(x, 3, Pal.GoldShine); slab.Set(x + 1, 3, Pal.GoldLight); slab.Set(x, 4, Pal.Gold); slab.Set(x + 1, 4, Pal.GoldDark); }
            }
            // Copies the top eight rows only; the lower half of the 16 px cell is left alone.
            c.Blit(slab, 0, 0, 48, 8, ox, oy);
        }

        // ------------------------------------------------------------------ pickups

        static void Coin(Canvas c, int ox, int oy, int f)
        {
            // Half widths for a turning coin, with frame 3 repeating frame 1. The outermost left
            // column has dx = -1 and falls just outside the ellipse, so the painted widths are 10,
            // 6, 2 and 6 pixels.
            int[] half = { 5, 3, 1, 3 };
            int hw = half[f];
            double cx = ox + 8, cy = oy + 8;
            for (int y = 2; y < 14; y++)
                for (int x = 8 - hw - 1; x <= 8 + hw; x++)
                {
                    double dx = (x + 0.5 - 8) / (hw + 0.5), dy = (y + 0.5 - 8) / 6.0;
                    double d = dx * dx + dy * dy;
                    if (d > 1) continue;
                    Rgba col;
                    // d grows from 0 at the centre to 1 at the edge, and the rim starts at 0.62.
                    // The edge-on frame skips this shading and gets one light and one dark column.
                    bool rim = d > (hw <= 1 ? 0.0 : 0.62);
                    if (hw <= 1) col = x < 8 ? Pal.GoldLight : Pal.GoldDark;
                    else if (rim) col = dx < -0.2 || dy < -0.4 ? Pal.GoldLight : Pal.GoldDark;
                    else col = dx + dy < -0.5 ? Pal.GoldShine : Pal.Gold;
                    c.Set(ox + x, oy + y, col);
                }
            // The edge-on frame, with hw = 1, has no face to carry the bar.
            if (hw >= 3)
            {
                // The stamped bar in the middle of the face.
                for (int y = 5; y < 11; y++) c.Set(ox + 8, oy + y, Pal.GoldDark);
                c.Set(ox + 7, oy + 5, Pal.GoldShine);
            }
            // The disc keeps to rows 2 to 13, which leaves room for the outline inside the cell.
            c.Outline(ox, oy, 16, 16, Pal.Ink);
            _ = cx; _ = cy;
        }

        static void Sparkle(Canvas c, int ox, int oy, int f)
        {
            // Arm lengths for each frame: the flash grows to 5 pixels either side of (8, 8) and
            // shrinks to 3, where it also turns gold and its tips become translucent.
            int[] arm = { 2, 4, 5, 3 };
            int a = arm[f];
            var core = f == 3 ? Pal.GoldLight : Pal.White;
            for (int i = -a; i <= a; i++)
            {
                var col = Math.Abs(i) <= 1 ? core : Pal.GoldLight.WithAlpha(f == 3 ? 150 : 255);
                c.Blend(ox + 8 + i, oy + 8, col);
                c.Blend(ox + 8, oy + 8 + i, col);
            }
            // The two middle frames add four diagonal dots, 2 pixels from the centre in frame 1
            // and 3 in frame 2.
            if (f >= 1 && f <= 2)
            {
                int d = f + 1;
                c.Blend(ox + 8 - d, oy + 8 - d, Pal.GoldShine); c.Blend(ox + 8 + d, oy + 8 - d, Pal.GoldShine);
                c.Blend(ox + 8 - d, oy + 8 + d, Pal.GoldShine); c.Blend(ox + 8 + d, oy + 8 + d, Pal.GoldShine);
            }
        }

        static void Glint(Canvas c, int ox, int oy, int f)
        {
            // The little flash left where a picked-up item was: a ring that widens and fades.
            double r = 2 + f * 1.6;
            // Over the frames the radius is 2, 3.6, 5.2 and 6.8 while alpha falls from 255 to 200,
            // 145 and 90. Pixels within 0.7 of the radius are painted, so the widest ring ends at
            // 7.5 and still fits the cell.
            int alpha = 255 - f * 55;
            for (int y = 0; y < 16; y++)
                for (int x = 0; x < 16; x++)
                {
                    double dx = x + 0.5 - 8, dy = y + 0.5 - 8, d = Math.Sqrt(dx * dx + dy * dy);
                    if (Math.Abs(d - r) < 0.7) c.Blend(ox + x, oy + y, Pal.White.WithAlpha(alpha));
                }
        }

        static void Pebbles(Canvas c, int ox, int oy, int f)
        {
            // Grit knocked off a block's top as something comes out of it.
            double[] up = { 1, 3, 4.5, 5.5 };
            // Offset of the outer two pebbles; the middle one goes straight up, 1.3 times as high.
            // Halves round to even, so 3.5 and 4.5 both give 4: frames 1 and 2 share the same
            // columns and differ only in height.
            double[] side = { 2, 3.5, 4.5, 5 };
            int alpha = f == 3 ? 140 : 255;
            for (int i = 0; i < 3; i++)
            {
                int s = i - 1;
                int x = ox + 8 + (int)Math.Round(s * side[f]);
                int y = oy + 12 - (int)Math.Round(up[f] * (i == 1 ? 1.3 : 1));
                // A pebble's own pixels are blended once each. In the translucent last frame the
                // pebbles stand 5 px apart and do not overlap, so their tone stays even.
                c.Blend(x - 1, y - 1, Pal.Ink.WithAlpha(alpha)); c.Blend(x, y - 1, Pal.Ink.WithAlpha(alpha));
                c.Blend(x + 1, y, Pal.Ink.WithAlpha(alpha)); c.Blend(x - 1, y, Pal.Ink.WithAlpha(alpha));
                c.Blend(x, y + 1, Pal.Ink.WithAlpha(alpha)); c.Blend(x + 1, y - 1, Pal.Ink.WithAlpha(alpha));
                c.Blend(x, y, DustLight.WithAlpha(alpha));
                c.Blend(x + 1, y + 1, Pal.Ink.WithAlpha(alpha));
            }
        }

        static void StarItem(Canvas c, int ox, int oy, int f)
        {
            // The second frame has a slightly larger star in a brighter gold, which makes the item
            // pulse. The points come back in sheet coordinates and are shifted by ox, oy for the
            // scratch canvas.
            var star = Shapes.Star(ox + 8, oy + 8.5, f == 0 ? 7.2 : 7.6, f == 0 ? 3.3 : 3.6);
            var s = new Canvas(16, 16);
            var local = new (double x, double y)[star.Length];
            for (int i = 0; i < star.Length; i++) local[i] = (star[i].x - ox, star[i].y - oy);
            Shapes.FillPolygon(s, local, f == 0 ? Pal.GoldLight : Pal.GoldShine);
            Shapes.Bevel(s, 0, 0, 16, 16, Pal.GoldShine, Pal.Gold);
            // ink, as the coins, the mushroom and the flower: gold alone fades into a pale sky
            s.Outline(0, 0, 16, 16, Pal.Ink);
            // Eyes.
            s.Set(6, 8, Pal.Ink); s.Set(6, 9, Pal.Ink); s.Set(9, 8, Pal.Ink); s.Set(9, 9, Pal.Ink);
            // Copied once fill, bevel, outline and eyes are done; the eyes come last so that the
            // shading cannot cover them.
            c.Blit(s, 0, 0, 16, 16, ox, oy);
        }

        static void MushroomItem(Canvas c, int ox, int oy, int f)
        {
            var legend = new Legend
            {
                ['k'] = Pal.Ink, ['R'] = Pal.Rose, ['r'] = Pal.RoseDark, ['W'] = Pal.White,
                ['C'] = Pal.Skin, ['c'] = Pal.SkinShade,
            };
            // The second frame squats a pixel: the cap comes down over the stem.
            c.DrawMap(Art["mushroom"], legend, ox, oy + f);
            // Moving the map down a pixel can push its last row into row 16, the top of the cell
            // below on the sheet, so whatever landed there is erased.
            if (f == 1) for (int x = 0; x < 16; x++) if (c.Get(ox + x, oy + 16).A != 0) c.Set(ox + x, oy + 16, Rgba.Clear);
        }

        static void FlowerItem(Canvas c, int ox, int oy, int f)
        {
            // The frames share one map and differ only in the colours behind O and Y, so the
            // flower flickers without moving.
            var legend = new Legend
            {
                ['k'] = Pal.Ink, ['O'] = f == 0 ? Pal.Flame : Pal.Ember, ['Y'] = f == 0 ? Pal.GoldLight : Pal.FlameLight,
                ['W'] = Pal.White, ['G'] = Pal.Grass, ['L'] = Pal.GrassLight,
            };
            c.DrawMap(Art["flower"], legend, ox, oy);
        }

        // ------------------------------------------------------------------ platforms and volumes

        static void Spring(Canvas c, int ox, int oy, int f)
        {
            // Height in rows for each frame, counted up from the bottom of the cell. The top plate
            // therefore starts at row 4, 8 or 1, while the base stays in place.
            int[] height = { 12, 8, 15 };
            int h = height[f];
            int bottom = oy + 15;
            // Base plate.
            c.FillRect(ox + 1, bottom - 2, 14, 3, Pal.Ink);
            c.FillRect(ox + 2, bottom - 1, 12, 1, Pal.StoneDark);
            c.FillRect(ox + 2, bottom - 2, 12, 1, Pal.Stone);
            // Coil: alternating bars between base and top.
            int top = bottom - h + 1;
            // The coil fills whatever lies between the two plates, each three rows high: rows 7 to
            // 12 in frame 0, but only 11 and 12 in frame 1.
            for (int y = top + 3; y <= bottom - 3; y++)
            {
                // Counting from the top plate keeps the pattern fixed to it as the spring moves;
                // the first row below the plate is a narrow dark one.
                bool bar = (y - top) % 2 == 0;
                int x0 = ox + (bar ? 3 : 4), x1 = ox + (bar ? 12 : 11);
                for (int x = x0; x <= x1; x++) c.Set(x, y, bar ? Pal.StoneLight : Pal.StoneDark);
                c.Set(x0 - 1, y, Pal.Ink); c.Set(x1 + 1, y, Pal.Ink);
            }
            // Top plate, red with a shine.
            c.FillRect(ox, top, 16, 3, Pal.Ink);
            c.FillRect(ox + 1, top + 1, 14, 1, Pal.Scarf);
            c.FillRect(ox + 1, top, 14, 1, Pal.Rose);
            c.Set(ox + 2, top, Pal.White);
        }

        static void Cog(Canvas c, int ox, int oy)
        {
            for (int y = 0; y < 16; y++)
                for (int x = 0; x < 16; x++)
                {
                    double dx = x + 0.5 - 8, dy = y + 0.5 - 8;
                    double d = Math.Sqrt(dx * dx + dy * dy), a = Math.Atan2(dy, dx);
                    // The cosine peaks eight times in a full turn, giving eight teeth that reach
                    // 7.5 against 5.8 in the gaps.
                    bool tooth = Math.Cos(a * 8) > 0.2;
                    double r = tooth ? 7.5 : 5.8;
                    // Pixels beyond the tooth or inside the axle hole are left untouched. The
                    // nearest pixel middle in the outermost rows and columns is about 7.52 away,
                    // so the cog keeps a one pixel margin.
                    if (d > r || d < 1.6) continue;
                    Rgba col = d > r - 1 ? Pal.Ink : (dx + dy < -2 ? Pal.StoneShine : dx + dy > 3 ? Pal.StoneDark : Pal.Stone);
                    // Overrides the stone shading with an ink ring around the hole, between 1.6
                    // and 2.6.
                    if (d < 2.6) col = Pal.Ink;
                    c.Set(ox + x, oy + y, col);
                }
        }

        static void Water(Canvas c, int ox, int oy, bool surface)
        {
            var body = Rgba.Hex("#3f8fd8").WithAlpha(120);
            var deep = Rgba.Hex("#2f6fc0").WithAlpha(130);
            for (int y = 0; y < 16; y++)
                for (int x = 0; x < 16; x++)
                    c.Set(ox + x, oy + y, (x + y * 3) % 11 == 0 ? deep : body);
            // The surface lines replace the body pixels with their own alpha instead of blending
            // over them.
            if (surface)
            {
                for (int x = 0; x < 16; x++)
                {
                    // Steps of four columns, high at 0-3 and 8-11 and low at 4-7 and 12-15. The 8
                    // px period fits twice into the cell, so the wave carries on across
                    // neighbouring tiles.
                    int wave = (x / 4) % 2;
                    c.Set(ox + x, oy + wave, Rgba.Hex("#d8f0ff").WithAlpha(220));
                    c.Set(ox + x, oy + wave + 1, Rgba.Hex("#8cc8f4").WithAlpha(180));
                    // Where the wave is low, the row above it is emptied so that no water colour
                    // shows over the surface.
                    if (wave == 1) c.Set(ox + x, oy, Rgba.Clear);
                }
            }
        }

        static void LowGravity(Canvas c, int ox, int oy)
        {
            var body = Rgba.Hex("#b48cff").WithAlpha(70);
            for (int y = 0; y < 16; y++) for (int x = 0; x < 16; x++) c.Set(ox + x, oy + y, body);
            // Each pair is x, y within the cell. A dot also paints a fainter pixel below it, so y
            // has to stay under 15.
            int[,] dots = { { 3, 12 }, { 10, 9 }, { 6, 4 }, { 13, 2 }, { 1, 6 } };
            for (int i = 0; i < dots.GetLength(0); i++)
            {
                int x = ox + dots[i, 0], y = oy + dots[i, 1];
                c.Set(x, y, Pal.White.WithAlpha(230));
                c.Set(x, y + 1, Rgba.Hex("#e0d0ff").WithAlpha(160));
            }
        }

        /// <summary>A fat arrow in a badge, used on editor pictures of moving things.</summary>
        static void Arrow(Canvas c, int ox, int oy, int dx, int dy)
        {
            var right = Art["arrow"];
            var legend = new Legend { ['k'] = Pal.Ink, ['W'] = Pal.White };
            // Sideways arrows come straight from the map, mirrored for left. dx is tested first,
            // so dy counts only when dx is 0.
            if (dx != 0) { c.DrawMap(right, legend, ox, oy, flipX: dx < 0); return; }
            // Up or down: the right arrow turned a quarter.
            var tmp = new Canvas(16, 16);
            tmp.DrawMap(right, legend, 0, 0);
            for (int y = 0; y < 16; y++)
                for (int x = 0; x < 16; x++)
                {
                    // Swapping x and y turns the right-hand tip downwards, and 15 - x sends it up
                    // instead: a pixel at (15, 8) goes to (8, 0) for up and (8, 15) for down.
                    // Empty pixels are skipped, so the sheet below them is kept.
                    var p = tmp.Get(x, y);
                    if (p.A == 0) continue;
                    if (dy < 0) c.Set(ox + y, oy + 15 - x, p); else c.Set(ox + y, oy + x, p);
                }
        }
    }
}
