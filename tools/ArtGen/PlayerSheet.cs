using System;

namespace Brickbound.ArtGen
{
    /// <summary>The hero: a little explorer with a round helmet, a red scarf and sturdy boots.
    /// Cells are 16x24, facing right, feet on the bottom row. Rows: small, big, fire; columns:
    /// idle, three run frames, jump, die. Each frame is a head map over a body map, so the face is
    /// drawn once per look; the fire look is the big look with another palette.</summary>
    public static class PlayerSheet
    {
        /// <summary>
        /// The tallest maps have 23 rows, which leaves one clear row at the top of a 24-pixel cell.
        /// Catalogue multiplies by these same constants, so the rectangles follow a change here.
        /// </summary>
        public const int CellW = 16, CellH = 24;
        /// <summary>
        /// The index is the row on the sheet: "fire" is 2, so its cells start at y = 48. Draw
        /// passes the rows as literal 0, 1 and 2, so a name added here enlarges the sheet and gets
        /// catalogue lines, but its cells stay blank until Draw paints them.
        /// </summary>
        public static readonly string[] Looks = { "small", "big", "fire" };
        /// <summary>
        /// The index is the column and also picks the body map, so "jump" at 4 means bodies[4] and
        /// x = 64. The last entry is taken as the die frame whatever its name. A new frame goes
        /// before it and needs a body at the same index in both SmallBodies and BigBodies, or
        /// DrawFrame runs past the end of the array.
        /// </summary>
        public static readonly string[] Frames = { "idle", "run0", "run1", "run2", "jump", "die" };

        // k outline, W/H/h helmet shine/base/shade, S/s skin/shade, e eye, R/r scarf, B/b/l shirt,
        // P/p trousers, O/o boots, g glove, a hair, c blush
        static readonly Legend Normal = new Legend
        {
            ['k'] = Pal.Ink, ['e'] = Pal.Ink,
            ['W'] = Pal.HelmetShine, ['H'] = Pal.Helmet, ['h'] = Pal.HelmetShade,
            ['S'] = Pal.Skin, ['s'] = Pal.SkinShade,
            ['R'] = Pal.Scarf, ['r'] = Pal.ScarfDark,
            ['l'] = Pal.ShirtLight, ['B'] = Pal.Shirt, ['b'] = Pal.ShirtDark,
            ['P'] = Pal.Pants, ['p'] = Pal.PantsDark,
            ['O'] = Pal.Boot, ['o'] = Pal.BootDark,
            ['g'] = Pal.Skin, ['a'] = Pal.Hair, ['c'] = Pal.Blush,
        };

        // Fire look: white helmet and shirt, flame-orange scarf and trousers, so it is plain at a glance
        // that the hero can throw energy orbs.
        static readonly Legend Fire = Normal.With(
            ('W', Pal.White), ('H', Pal.FireWhite), ('h', Pal.FireWhiteShade),
            ('R', Pal.Flame), ('r', Pal.FlameDark),
            ('l', Pal.White), ('B', Pal.FireWhite), ('b', Pal.FireWhiteShade),
            ('P', Pal.Flame), ('p', Pal.FlameDark),
            ('O', Pal.Ember), ('o', Pal.FlameDark));

        // ---------------------------------------------------------------- small look (15 px tall)

        /// <summary>The hand-drawn maps, art/hero.txt: LOOK/head, LOOK/FRAME (the body under the head) and LOOK/die.</summary>
        static PixelArt Art => PixelArt.Book("hero");

        /// <summary>The bodies of a look for every frame but the last (die, which is drawn whole).</summary>
        static string[][] Bodies(string look)
        {
            var bodies = new string[Frames.Length - 1][];
            for (int f = 0; f < bodies.Length; f++) bodies[f] = Art[look + "/" + Frames[f]];
            return bodies;
        }

        static string[] SmallHead => Art["small/head"];

        static string[][] SmallBodies => Bodies("small");

        static string[] SmallDie => Art["small/die"];

        // ---------------------------------------------------------------- big look (23 px tall)

        static string[] BigHead => Art["big/head"];

        static string[][] BigBodies => Bodies("big");

        static string[] BigDie => Art["big/die"];

        public static Canvas Draw()
        {
            // 6 frames by 3 looks gives 96x72 pixels. A new canvas is all zero bytes, so whatever
            // the maps leave out stays transparent.
            var sheet = new Canvas(CellW * Frames.Length, CellH * Looks.Length);
            for (int f = 0; f < Frames.Length; f++)
            {
                DrawFrame(sheet, 0, f, SmallHead, SmallBodies, SmallDie, Normal);
                DrawFrame(sheet, 1, f, BigHead, BigBodies, BigDie, Normal);
                // Same maps as the row above; only the legend differs. Fire is a copy made by
                // Legend.With, so keys it does not replace, such as skin, hair and outline, keep
                // their Normal colours.
                DrawFrame(sheet, 2, f, BigHead, BigBodies, BigDie, Fire);
            }
            return sheet;
        }

        static void DrawFrame(Canvas sheet, int look, int frame, string[] head, string[][] bodies, string[] die, Legend legend)
        {
            // The die test has to come first, as the body arrays have no entry for the last frame:
            // with six frames, bodies[5] does not exist.
            string[] map = frame == Frames.Length - 1 ? die : Join(head, bodies[frame]);
            // Subtracting the map's height puts its last row on the cell's bottom row, where the
            // catalogue sets the pivot. A big jump (look 1, frame 4, 23 rows) gets ox = 64 and oy
            // = 24 + 24 - 23 = 25, ending at y = 47; a small figure of 15 rows starts at y = 9.
            int ox = frame * CellW, oy = look * CellH + CellH - map.Length;
            // DrawMap clips to the sheet, not to the cell: a row longer than 16 characters would
            // spill into the next frame, and a map taller than 24 rows into the look above. A
            // character missing from the legend throws InvalidDataException.
            sheet.DrawMap(map, legend, ox, oy);
        }

        /// <summary>
        /// Stacks a above b in a new array, leaving the shared head and body maps untouched, which
        /// matters because one head serves five frames.
        /// </summary>
        static string[] Join(string[] a, string[] b)
        {
            var r = new string[a.Length + b.Length];
            a.CopyTo(r, 0);
            b.CopyTo(r, a.Length);
            return r;
        }

        /// <summary>Every player map, for the size check.</summary>
        public static System.Collections.Generic.IEnumerable<(string name, string[] rows)> Maps() => Art.Maps();
    }
}
