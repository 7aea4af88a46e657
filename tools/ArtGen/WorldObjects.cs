/*
 * Builds editor pictures by composing pieces of two source canvases into 16-pixel cells of a
 * world's tile sheet. DrawInto is the entry point: it hands tile indices and picture names to the
 * helpers, which look up a source rectangle with ObjectSheet.Find and a target corner with Cell.
 * Order matters within a cell, because the base picture goes down first and badges, arrows and
 * other marks are painted over it. The class keeps no state between calls, so the only result is
 * the changed sheet.
 */
using System;

namespace Brickbound.ArtGen
{
    /// <summary>
    /// The editor pictures of the level objects in a world's tile sheet: cell k shows what tile
    /// index k builds, so a designer placing objects in the map editor sees them in place. Items
    /// a block releases show as a small badge in the block's corner; moving things carry an
    /// arrow for their path; large areas show their top-left cell.
    /// </summary>
    public static class WorldObjects
    {
        /// <summary>
        /// Cell edge in pixels, used for placing cells only; the helpers write 16, 15 and 8 out for
        /// the pictures themselves, so those must change along with it.
        /// </summary>
        public const int Size = 16;

        /// <summary>Tile indices this class draws, the same in every world.</summary>
        public static readonly int[] Indices =
        {
            256, 257, 258, 259, 260, 261, 262, 263, 264, 265, 266, 267, 268, 269, 270,
            272, 273, 274, 275, 276, 277, 278,
            288, 289, 290, 291,
            320, 321, 322, 323, 324, 325, 326, 327,
            330, 331, 334, 335, 336, 337, 338, 339,
            344, 345, 346, 350, 351,
            480, 481, 482,
        };

        /// <summary>Paints every object picture into <paramref name="sheet"/>; <paramref name="look"/>
        /// is the world's own look for platforms (0 jungle, 1 snow, 2 castle).</summary>
        public static void DrawInto(Canvas sheet, Canvas objects, Canvas backdrops, int look)
        {
            // Each family takes three consecutive indices, one per l: l = 1 paints 257, 260, 263,
            // 266, 269, 335 and 338.
            for (int l = 0; l < 3; l++)
            {
                Sprite(sheet, objects, 256 + l, $"obj/brick{l}");
                Sprite(sheet, objects, 259 + l, $"obj/brick{l}"); Badge(sheet, objects, 259 + l, "obj/coin0");
                Sprite(sheet, objects, 262 + l, $"obj/brick{l}"); Badge(sheet, objects, 262 + l, "obj/mushroom0");
                Sprite(sheet, objects, 265 + l, $"obj/brick{l}"); Badge(sheet, objects, 265 + l, "obj/star0");
                Sprite(sheet, objects, 268 + l, $"obj/brick{l}"); Badge(sheet, objects, 268 + l, "obj/flower0");
                Sprite(sheet, objects, 334 + l, $"obj/crumble{l}_1");
                Slab(sheet, objects, 337 + l, $"obj/fallplat{l}");
                // The arrow points down because the up arrow is read bottom row first.
                Arrow(sheet, objects, 337 + l, "obj/arrow_up", flipY: true);
            }
            Sprite(sheet, objects, 272, "obj/bonus0"); Badge(sheet, objects, 272, "obj/coin0");
            // The second coin starts four pixels further left and is drawn later, so it overlaps
            // the first and both stay visible.
            Sprite(sheet, objects, 273, "obj/bonus0"); Badge(sheet, objects, 273, "obj/coin0"); Badge(sheet, objects, 273, "obj/coin0", -4);
            Sprite(sheet, objects, 274, "obj/bonus0"); Badge(sheet, objects, 274, "obj/mushroom0");
            Sprite(sheet, objects, 275, "obj/bonus0"); Badge(sheet, objects, 275, "obj/flower0");
            Sprite(sheet, objects, 276, "obj/bonus0"); Badge(sheet, objects, 276, "obj/star0");
            Sprite(sheet, objects, 277, "obj/bonus2");
            Sprite(sheet, objects, 278, "obj/bonus_off");
            Sprite(sheet, objects, 288, "obj/coin0");
            Sprite(sheet, objects, 289, "obj/star0");
            Sprite(sheet, objects, 290, "obj/mushroom0");
            Sprite(sheet, objects, 291, "obj/flower0");

            string slab = $"obj/platform{look}";
            // Indices 320 to 326 share one slab picture, so only the marks added below tell them
            // apart. The slabs must come first or they would cover parts of those marks.
            for (int k = 320; k <= 326; k++) Slab(sheet, objects, k, slab);
            Slab(sheet, objects, 327, $"obj/platlit{look}");
            Arrow(sheet, objects, 320, "obj/arrow_right");
            // A doubled arrow marks the longer path: LevelCheck.PathOf moves 320 by 4 tiles and
            // 321 by 8, and likewise 322 by 3 and 323 by 6.
            Arrow(sheet, objects, 321, "obj/arrow_right"); Arrow(sheet, objects, 321, "obj/arrow_right", shiftX: -5);
            Arrow(sheet, objects, 322, "obj/arrow_up");
            Arrow(sheet, objects, 323, "obj/arrow_up"); Arrow(sheet, objects, 323, "obj/arrow_up", shiftY: 4);
            Zigzag(sheet, 324);
            Arrow(sheet, objects, 325, "obj/arrow_right"); Dots(sheet, 325);
            Arrow(sheet, objects, 326, "obj/arrow_right"); Feet(sheet, 326);
            Loop(sheet, 327);
            Sprite(sheet, objects, 330, "obj/spring0");
            Sprite(sheet, objects, 331, "obj/spring2");
            Sprite(sheet, objects, 344, "obj/water_top");
            Sprite(sheet, objects, 345, "obj/water");
            Sprite(sheet, objects, 346, "obj/lowgrav");
            Sprite(sheet, objects, 350, "obj/cog");
            Sprite(sheet, objects, 351, "obj/cog"); Dots(sheet, 351);
            for (int t = 0; t < 3; t++) Backdrop(sheet, backdrops, 480 + t, t);
        }

        /// <summary>
        /// Gives the top-left pixel of cell k, counting row by row; k = Columns + 2 gives (32, 16).
        /// The sheet must be laid out with the same column count.
        /// </summary>
        static (int x, int y) Cell(int k) => (k % World1Tiles.Columns * Size, k / World1Tiles.Columns * Size);

        /// <summary>
        /// Copies at most 16 by 16 pixels from the picture's top-left, so a larger one is cropped
        /// rather than scaled, and a smaller one sits in the cell's top-left corner.
        /// </summary>
        static void Sprite(Canvas sheet, Canvas objects, int k, string name)
        {
            var e = ObjectSheet.Find(name);
            var (x, y) = Cell(k);
            sheet.Blit(objects, e.X, e.Y, Math.Min(16, e.W), Math.Min(16, e.H), x, y);
        }

        /// <summary>The item a block gives, at half size in its bottom-right corner.</summary>
        static void Badge(Canvas sheet, Canvas objects, int k, string name, int shiftX = 0)
        {
            var e = ObjectSheet.Find(name);
            var (x, y) = Cell(k);
            var small = new Canvas(8, 8);
            // Halves the item by taking every second pixel, up to offset 14, which expects a 16 by
            // 16 picture; a smaller one would pull in its neighbours on the sheet.
            for (int j = 0; j < 8; j++)
                for (int i = 0; i < 8; i++)
                    small.Set(i, j, objects.Get(e.X + i * 2, e.Y + j * 2));
            // The extra pixel on each side leaves room for the ink outline around the 8 by 8 item.
            var ringed = new Canvas(10, 10);
            ringed.Blit(small, 0, 0, 8, 8, 1, 1);
            ringed.Outline(0, 0, 10, 10, Pal.Ink);
            // Starting at 6, the 10-pixel badge ends flush with the cell's right and bottom edges,
            // so a positive shiftX would spill into the next cell.
            sheet.Blit(ringed, 0, 0, 10, 10, x + 6 + shiftX, y + 6);
        }

        /// <summary>A three-tile platform squeezed into one cell: its ends and a piece of its middle.</summary>
        static void Slab(Canvas sheet, Canvas objects, int k, string name)
        {
            var e = ObjectSheet.Find(name);
            var (x, y) = Cell(k);
            // Source columns 0-5, 20-23 and 42-47 of a 48-pixel platform add up to 6 + 4 + 6 = 16.
            // Only the top 8 rows are used, leaving the lower half for the marks.
            sheet.Blit(objects, e.X, e.Y, 6, 8, x, y);
            sheet.Blit(objects, e.X + 20, e.Y, 4, 8, x + 6, y);
            sheet.Blit(objects, e.X + 42, e.Y, 6, 8, x + 10, y);
        }

        static void Arrow(Canvas sheet, Canvas objects, int k, string name, int shiftX = 0, int shiftY = 0, bool flipY = false)
        {
            var e = ObjectSheet.Find(name);
            var (x, y) = Cell(k);
            for (int j = 0; j < 16; j++)
                for (int i = 0; i < 16; i++)
                {
                    var p = objects.Get(e.X + i, e.Y + (flipY ? 15 - j : j));
                    // Skipping transparent pixels keeps the slab already painted underneath.
                    if (p.A == 0) continue;
                    // Arrows sit in the lower part of the cell, under the slab.
                    int tx = x + i + shiftX, ty = y + 3 + j / 2 + 4 + shiftY;
                    // Halving j squeezes 16 source rows into rows 7 to 14 of the cell. Shifted
                    // arrows can run over the edge, so pixels outside are dropped: shiftX -5 loses
                    // source columns 0 to 4, and shiftY 4 loses source rows 10 and up.
                    if (tx >= x && tx < x + 16 && ty >= y && ty < y + 16) sheet.Set(tx, ty, p);
                }
        }

        static void Zigzag(Canvas sheet, int k)
        {
            var (x, y) = Cell(k);
            // Heights for cell columns 2 to 14. The largest is 14 because each white pixel gets an
            // ink pixel below it, and row 15 is the cell's last.
            int[] ys = { 14, 12, 10, 12, 14, 12, 10, 12, 14, 12, 10, 12, 14 };
            for (int i = 0; i < ys.Length; i++) { sheet.Set(x + 2 + i, y + ys[i], Pal.White); sheet.Set(x + 2 + i, y + ys[i] + 1, Pal.Ink); }
        }

        static void Dots(Canvas sheet, int k)
        {
            var (x, y) = Cell(k);
            for (int i = 0; i < 3; i++) { sheet.Set(x + 2 + i * 3, y + 14, Pal.GoldLight); sheet.Set(x + 2 + i * 3, y + 15, Pal.Ink); }
        }

        static void Feet(Canvas sheet, int k)
        {
            var (x, y) = Cell(k);
            sheet.FillRect(x + 2, y + 12, 3, 2, Pal.Boot); sheet.FillRect(x + 6, y + 12, 3, 2, Pal.Boot);
            sheet.FillRect(x + 2, y + 14, 3, 1, Pal.Ink); sheet.FillRect(x + 6, y + 14, 3, 1, Pal.Ink);
        }

        /// <summary>
        /// Draws a closed rectangle over columns 3 to 12 and rows 9 to 15, matching the looping
        /// path of 327; the last two pixels form an arrowhead on its top edge.
        /// </summary>
        static void Loop(Canvas sheet, int k)
        {
            var (x, y) = Cell(k);
            for (int i = 3; i <= 12; i++) { sheet.Set(x + i, y + 9, Pal.White); sheet.Set(x + i, y + 15, Pal.White); }
            for (int j = 9; j <= 15; j++) { sheet.Set(x + 3, y + j, Pal.White); sheet.Set(x + 12, y + j, Pal.White); }
            sheet.Set(x + 11, y + 8, Pal.White); sheet.Set(x + 11, y + 10, Pal.White);
        }

        /// <summary>The theme's sky and far scenery at a glance.</summary>
        static void Backdrop(Canvas sheet, Canvas backdrops, int k, int theme)
        {
            var (x, y) = Cell(k);
            // Themes are stacked in the backdrop sheet, each in a band SkyH high.
            int sy = theme * BackdropSheet.SkyH;
            for (int j = 0; j < 16; j++)
                for (int i = 0; i < 16; i++)
                {
                    // Multiplying before dividing spreads the 16 samples over the whole sky; i /
                    // 16 on its own would be zero in integer arithmetic.
                    var p = backdrops.Get(i * BackdropSheet.SkyW / 16, sy + j * BackdropSheet.SkyH / 16);
                    // The far strip lies right of the sky with its bottom on the band's bottom. It
                    // is squeezed into the cell's lower 8 rows: j = 8 reads its top row, while
                    // samples for smaller j fall above it and are discarded below.
                    var far = backdrops.Get(BackdropSheet.SkyW + i * BackdropSheet.FarW / 16,
                                            sy + BackdropSheet.SkyH - BackdropSheet.FarH + (j - 8) * BackdropSheet.FarH / 8);
                    sheet.Set(x + i, y + j, j >= 8 && far.A != 0 ? far : p);
                }
            // The frame is drawn last because it overwrites the outermost scenery pixels.
            sheet.FillRect(x, y, 16, 1, Pal.Ink); sheet.FillRect(x, y + 15, 16, 1, Pal.Ink);
            sheet.FillRect(x, y, 1, 16, Pal.Ink); sheet.FillRect(x + 15, y, 1, 16, Pal.Ink);
        }
    }
}
