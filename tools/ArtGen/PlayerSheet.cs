/*
 * Paints the hero's sprite sheet from text maps, one character per pixel. Draw makes a transparent
 * sheet and calls DrawFrame for each look and frame; that picks the whole-figure die map or joins
 * a head to a body, and Canvas.DrawMap colours it through a Legend. Looks, Frames and the cell
 * size also give Catalogue its names and rectangles, so their order is the sheet's layout. Normal
 * must stay declared above Fire, because static fields are set in textual order and Fire is built
 * from Normal.
 */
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

        static readonly string[] SmallHead =
        {
            "......kkkkk.....",
            ".....kWWHHHk....",
            "....kWHHHHHHk...",
            "....kHHHHHHHhk..",
            "...kHHHHHHHHHHk.",
            "....kkkkkkkkkk..",
            "....kaSSSSeSSk..",
            "....kaSSSSeSSk..",
            ".....ksSSScSk...",
        };

        /// <summary>
        /// Ordered as Frames without "die". Each body has 6 rows to go under the 9 of SmallHead.
        /// Keep the counts equal: maps are aligned at the bottom, so a 7-row body would lift the
        /// head by one pixel in that frame and make it bob.
        /// </summary>
        static readonly string[][] SmallBodies =
        {
            new[] { // idle
                "....kRRRRRRk....",
                "...kRrkBBBBk....",
                "..kRk.kBlBkSk...",
                "...k..kPPPPk....",
                "......kOkkOOk...",
                "......kkk.kkk...",
            },
            new[] { // run0: reaching stride
                "....kRRRRRRk....",
                "..kkRrkBBBBkSk..",
                ".kRrk.kBlBBkk...",
                "...k.kPPkPPk....",
                "....kOOk.kOOk...",
                "....kkk...kkk...",
            },
            new[] { // run1: legs pass under the body
                "....kRRRRRRk....",
                "...kRrkBBBBk....",
                "..kRk.kBlBSk....",
                ".......kPPk.....",
                "......kOOOk.....",
                "......kkkkk.....",
            },
            new[] { // run2: the other stride
                "....kRRRRRRk....",
                "...kRrkBBBBk....",
                "..kRkkSBlBBk....",
                "......kPPkPPk...",
                ".....kOOk.kOOk..",
                ".....kkk...kkk..",
            },
            new[] { // jump: front arm up, knees tucked
                "....kRRRRRRkSk..",
                "..kkRrkBBBBkk...",
                ".kRrk.kBlBBk....",
                "...k..kPPPPk....",
                ".....kOOkkOOk...",
                ".....kkk..kkk...",
            },
        };

        /// <summary>
        /// Drawn whole instead of joined to SmallHead, because the raised arms share rows with the
        /// helmet and the face looks straight out with two eyes. Its 15 rows match the joined small
        /// figure, so the top of the figure stays at the same height.
        /// </summary>
        static readonly string[] SmallDie =
        {
            ".kk...kkkk...kk.",
            ".kSk.kWHHHk.kSk.",
            ".kSk.kHHHHk.kSk.",
            ".kSkkHHHHHHkkSk.",
            "..kkHHHHHHHHkk..",
            "...kkkkkkkkkk...",
            "...kSeSSSSeSk...",
            "...kSSSkkSSSk...",
            "....ksSSSSsk....",
            "...kRRRRRRRRk...",
            "...kBkBBBBkBk...",
            "....kBBlBBBk....",
            "....kPPkkPPk....",
            "...kOOk..kOOk...",
            "...kkk....kkk...",
        };

        // ---------------------------------------------------------------- big look (23 px tall)

        static readonly string[] BigHead =
        {
            "......kkkkkk....",
            ".....kWWHHHHk...",
            "....kWHHHHHHHk..",
            "....kHHHHHHHHk..",
            "....kHHHHHHHhhk.",
            "...kHHHHHHHHHHHk",
            "....kkkkkkkkkkk.",
            "....kaSSSSSeSSk.",
            "....kaSSSSSeSSk.",
            "....kasSSSSScSk.",
            ".....ksSSSSSSk..",
        };

        /// <summary>
        /// Same order as SmallBodies, with 12 rows each under the 11 of BigHead. The fire look uses
        /// these maps too, so a change to a pose shows in both sheet rows.
        /// </summary>
        static readonly string[][] BigBodies =
        {
            new[] { // idle
                "....kRRRRRRRRk..",
                "...kRrRRRRRRrk..",
                "..kRrkBBBBBBBk..",
                "..kRkBlBBBBBBk..",
                "..kk.kBlBBBkBk..",
                "....kBkBBBBkSk..",
                "....kSkPPPPPkk..",
                ".....kPPPkPPk...",
                ".....kPPk.kPPk..",
                "....kOOOk.kOOOk.",
                "....kOOOOk.kOOOk",
                "....kkkkkk.kkkkk",
            },
            new[] { // run0
                "....kRRRRRRRRk..",
                "...kRrRRRRRRrk..",
                ".kkRrkBBBBBBBkk.",
                "kRrk.BlBBBBBkSk.",
                ".kk.kBlBBBBBkk..",
                "...kSkBBBBBbk...",
                "....kkPPPPPPk...",
                "....kPPPk.kPPk..",
                "...kPPk....kPPk.",
                "..kOOOk....kOOk.",
                "..kOOOOk...kOOOk",
                "..kkkkkk...kkkkk",
            },
            new[] { // run1
                "....kRRRRRRRRk..",
                "...kRrRRRRRRrk..",
                "..kRrkBBBBBBBk..",
                ".kRrkBlBBBBBBk..",
                "..kk.kBlBBBSkk..",
                "....kBBBBBBkk...",
                ".....kPPPPPk....",
                "......kPPPk.....",
                "......kPPPk.....",
                ".....kOOOOk.....",
                ".....kOOOOOk....",
                ".....kkkkkkk....",
            },
            new[] { // run2
                "....kRRRRRRRRk..",
                "...kRrRRRRRRrk..",
                "..kRrkBBBBBBBk..",
                "..kRkSkBBBBBBk..",
                "..kk.kkBlBBBBk..",
                ".....kBBBBBBbk..",
                ".....kPPPPPPk...",
                "....kPPPkkPPPk..",
                "...kPPk...kPPk..",
                "..kOOOk...kOOOk.",
                "..kOOOOk..kOOOOk",
                "..kkkkkk..kkkkkk",
            },
            new[] { // jump
                "....kRRRRRRRRkSk",
                "...kRrRRRRRRrkBk",
                ".kkRrkBBBBBBBkk.",
                "kRrk.BlBBBBBBk..",
                ".kk.kBlBBBBBbk..",
                "....kBBBBBBBbk..",
                "....kkPPPPPPPk..",
                "...kPPPPk.kPPk..",
                "...kPPk...kPPk..",
                "..kOOOk..kOOOk..",
                "..kOOOOk.kOOOOk.",
                "..kkkkkk.kkkkkk.",
            },
        };

        /// <summary>
        /// One row shorter than the joined big figure, 22 against 23. Bottom alignment absorbs the
        /// difference: the boots still end on the cell's last row and the top starts one pixel
        /// lower.
        /// </summary>
        static readonly string[] BigDie =
        {
            ".kk...kkkkkk..kk",
            ".kSk.kWWHHHHkkSk",
            ".kSk.kWHHHHHkkSk",
            ".kBkkHHHHHHHHkBk",
            ".kBkHHHHHHHHHkBk",
            "..kkHHHHHHHHHkk.",
            "...kkkkkkkkkkk..",
            "...kSSeSSSSeSk..",
            "...kSSeSSSSeSk..",
            "...kSSSSkkSSSk..",
            "....ksSSSSSsk...",
            "...kRRRRRRRRRk..",
            "...kRrRRRRRRrk..",
            "...kBkBBBBBkBk..",
            "....kBlBBBBBk...",
            "....kBlBBBBbk...",
            "....kPPPPPPPk...",
            "....kPPPkPPPk...",
            "....kPPk.kPPk...",
            "...kOOOk.kOOOk..",
            "...kOOOk.kOOOk..",
            "...kkkkk.kkkkk..",
        };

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
        public static System.Collections.Generic.IEnumerable<(string name, string[] rows)> Maps()
        {
            // Heads and bodies come out separately, so a height check has to add them up, for
            // example 9 + 6 = 15 for a small figure. The arrays are the ones Draw uses, not
            // copies, so callers must only read them. A new map has to be listed here by hand to
            // be seen.
            yield return ("SmallHead", SmallHead);
            for (int i = 0; i < SmallBodies.Length; i++) yield return ($"SmallBodies[{i}]", SmallBodies[i]);
            yield return ("SmallDie", SmallDie);
            yield return ("BigHead", BigHead);
            for (int i = 0; i < BigBodies.Length; i++) yield return ($"BigBodies[{i}]", BigBodies[i]);
            yield return ("BigDie", BigDie);
        }
    }
}
