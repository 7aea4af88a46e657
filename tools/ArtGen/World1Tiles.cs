using System;
using System.Collections.Generic;

namespace Brickbound.ArtGen
{
    /// <summary>The grassland tile sheet: 16 columns x 31 rows of 16x16 cells, cell k = tile index k.</summary>
    public static class World1Tiles
    {
        /// <summary>
        /// Preview uses Size and Columns to find a tile in the finished sheet, so it follows a
        /// change made here.
        /// </summary>
        public const int Size = 16, Columns = 16, Rows = 31;

        /// <summary>The tile indices this sheet fills, in drawing order.</summary>
        public static readonly int[] Filled =
        {
            0, 1, 2, 16, 17, 18, 32, 33, 34,
            4, 5, 6, 7,
            48, 49, 50, 51,
            56, 57, 58,
            8, 9, 10, 11, 12, 13, 14, 15, 24, 25, 26, 27, 43,
        };

        /// <summary>The colours the tiles are drawn in; each world has its own.</summary>
        internal static TilePalette T = TilePalette.Jungle;

        public static Canvas Draw() => Draw(TilePalette.Jungle);

        /// <summary>Draws the terrain of one world's sheet in that world's colours.</summary>
        public static Canvas Draw(TilePalette palette)
        {
            T = palette;
            var sheet = new Canvas(Columns * Size, Rows * Size);
            foreach (int k in Filled)
            {
                int ox = k % Columns * Size, oy = k / Columns * Size;
                DrawTile(sheet, k, ox, oy);
            }
            GoalArt.DrawCells(sheet, Columns, Size);
            return sheet;
        }

        static void DrawTile(Canvas c, int k, int ox, int oy)
        {
            switch (k)
            {
                // Ground. Heights are counted in pixels from the bottom of the cell.
                case 0: Ground(c, ox, oy, Flat, grass: true, left: true); break;
                case 1: Ground(c, ox, oy, Flat, grass: true); break;
                case 2: Ground(c, ox, oy, Flat, grass: true, right: true); break;
                case 16: Ground(c, ox, oy, Flat, left: true); break;
                case 17: Ground(c, ox, oy, Flat); break;
                case 18: Ground(c, ox, oy, Flat, right: true); break;
                case 32: Ground(c, ox, oy, Flat, left: true, bottom: true); break;
                case 33: Ground(c, ox, oy, Flat, bottom: true); break;
                case 34: Ground(c, ox, oy, Flat, right: true, bottom: true); break;

                // Slopes: one tile of rise over two tiles, as a clean 2:1 pixel staircase.
                case 4: Ground(c, ox, oy, x => (x + 1) / 2, grass: true, onGrass: true); break;
                case 5: Ground(c, ox, oy, x => 8 + (x + 1) / 2, grass: true); break;
                case 6: Ground(c, ox, oy, x => 8 + (16 - x) / 2, grass: true, shaded: true); break;
                case 7: Ground(c, ox, oy, x => (16 - x) / 2, grass: true, shaded: true, onGrass: true); break;

                case 48: c.DrawMap(BrickBlock, BlockLegend, ox, oy); break;
                case 49: BonusBlock(c, ox, oy); break;
                case 50: SpentBlock(c, ox, oy); break;
                case 51: c.DrawMap(HardBlock, BlockLegend, ox, oy); break;

                case 56: c.DrawMap(PlankEnd, WoodLegend, ox, oy); break;
                case 57: c.DrawMap(PlankMiddle, WoodLegend, ox, oy); break;
                case 58: c.DrawMap(PlankEnd, WoodLegend, ox, oy, flipX: true); break;

                case 8: Bush.Open(false, true).Paint(c, BushLeft, BushDetails, ox, oy + Size - BushLeft.Length); break;
                case 9: Bush.Open(true, true).Paint(c, BushMiddle, BushDetails, ox, oy + Size - BushMiddle.Length); break;
                case 10: Bush.Open(true, false).Paint(c, Mirror(BushLeft), BushDetails, ox, oy + Size - BushLeft.Length); break;
                case 11:
                    // The castle has torches on stands where the other worlds grow flowers.
                    if (T == TilePalette.Castle) c.DrawMap(Torch, TorchLegend, ox, oy + Size - Torch.Length);
                    else c.DrawMap(FlowerTuft, PropLegend, ox, oy + Size - FlowerTuft.Length);
                    break;
                case 12: c.DrawMap(GrassTuft, PropLegend, ox, oy + Size - GrassTuft.Length); break;
                case 13: c.DrawMap(Fence, WoodLegend, ox, oy + Size - Fence.Length); break;
                case 14: c.DrawMap(Rock, PropLegend, ox, oy + Size - Rock.Length); break;
                case 15: c.DrawMap(ArrowSign, WoodLegend, ox, oy + Size - ArrowSign.Length); break;

                case 24: Cloud.Open(false, true).Paint(c, CloudLeft, CloudDetails, ox, oy + 2); break;
                case 25: Cloud.Open(true, true).Paint(c, CloudMiddle, CloudDetails, ox, oy + 2); break;
                case 26: Cloud.Open(true, false).Paint(c, Mirror(CloudLeft), CloudDetails, ox, oy + 2); break;

                case 27: Crown.Paint(c, TreeCrown, CrownDetails, ox, oy); break;
                case 43: c.DrawMap(TreeTrunk, WoodLegend, ox, oy); break;
                default: throw new ArgumentOutOfRangeException(nameof(k), k, "no art for this tile");
            }
        }

        // ------------------------------------------------------------------ ground

        static int Flat(int x) => 16;

        // How far the grass blades hang into the dirt, per column (repeats every tile, so it tiles).
        static readonly int[] Fringe = { 2, 1, 0, 1, 2, 3, 2, 1, 1, 0, 1, 2, 2, 1, 0, 1 };

        // The dirt texture, repeating every 16 px in both directions so all dirt tiles fit together.
        // d = dirt, D = lit speck, e = shadow speck, f = deep pit, l = pebble shine, s = pebble
        static string[] DirtPattern => Art["dirt"];

        static Legend DirtLegend => new Legend
        {
            ['d'] = T.Dirt, ['D'] = T.DirtLight, ['e'] = T.DirtDark, ['f'] = T.DirtDeep,
            ['l'] = T.DirtLight, ['s'] = T.DirtDark,
        };

        /// <summary>Paints ground whose surface is <paramref name="surface"/>(x) pixels above the cell bottom.
        /// With grass the top carries the grass band, otherwise it is dirt right up to the top
        /// (a fill tile under other ground). left/right/bottom add the outlined edge on that side.</summary>
        static void Ground(Canvas c, int ox, int oy, Func<int, int> surface, bool grass = false,
                           bool left = false, bool right = false, bool bottom = false, bool shaded = false,
                           bool onGrass = false)
        {
            for (int x = 0; x < Size; x++)
            {
                int s = surface(x);
                for (int row = 0; row < Size; row++)
                {
                    int height = Size - 1 - row;          // 0 = bottom pixel row
                    if (height >= s) continue;            // above the surface: air
                    int depth = s - 1 - height;           // 0 = first solid pixel under the surface
                    Rgba col;
                    int grassEnd = onGrass ? 99 : 5 + (T.FlatCap ? 0 : Fringe[x]);
                    if (grass && depth < grassEnd + 1)
                    {
                        if (depth == 0) col = T.GrassDeep;
                        else if (depth == 1) col = shaded ? T.GrassLight : ((x * 7) % 5 == 3 ? T.GrassLight : T.GrassShine);
                        else if (depth <= 3) col = T.GrassLight;
                        else if (depth < grassEnd - 1) col = T.Grass;
                        else if (depth < grassEnd) col = T.GrassDark;
                        else col = T.DirtDark;          // the shadow the grass throws on the dirt
                        if (depth == 4 && (x % 5 == 2)) col = T.GrassShine; // a few bright blades
                    }
                    else
                    {
                        char ch = T.FillPattern != null ? T.FillPattern[row][x] : DirtPattern[row][x];
                        col = DirtLegend[ch];
                    }

                    // Outlined edges. The grass keeps a green rim, the dirt a dark one.
                    bool inGrass = grass && depth < grassEnd;
                    Rgba rim = inGrass ? T.GrassDeep : T.Ink;
                    if (left)
                    {
                        if (x == 0) col = rim;
                        else if (x == 1 && !inGrass) col = T.DirtLight;
                    }
                    if (right)
                    {
                        if (x == Size - 1) col = rim;
                        else if (x == Size - 2 && !inGrass) col = T.DirtDark;
                    }
                    if (bottom)
                    {
                        if (row == Size - 1) col = T.Ink;
                        else if (row == Size - 2 && !(left && x == 0) && !(right && x == Size - 1)) col = T.DirtDark;
                    }
                    // Round off the outer corners by one pixel.
                    bool corner = (grass && depth == 0 && ((left && x == 0) || (right && x == Size - 1)))
                               || (bottom && row == Size - 1 && ((left && x == 0) || (right && x == Size - 1)));
                    if (corner) continue;
                    c.Set(ox + x, oy + row, col);
                }
            }
        }

        // ------------------------------------------------------------------ blocks

        internal static Legend BlockLegend => new Legend
        {
            ['k'] = T.Ink,
            // brick
            ['S'] = T.BrickShine, ['b'] = T.Brick, ['d'] = T.BrickDark, ['m'] = T.Mortar,
            // spent block
            ['U'] = T.DullLight, ['u'] = T.Dull, ['n'] = T.DullDark,
            // stone
            ['W'] = T.StoneShine, ['L'] = T.StoneLight, ['s'] = T.Stone, ['t'] = T.StoneDark,
        };

        internal static string[] BrickBlock => Art["brick_block"];

        internal static string[] UsedBlock => Art["used_block"];

        internal static string[] HardBlock => Art["hard_block"];

        internal static Legend GoldLegend => new Legend
        {
            ['k'] = T.Ink, ['W'] = T.GoldShine, ['Y'] = T.GoldLight, ['y'] = T.Gold, ['o'] = T.GoldDark,
        };

        internal static string[] BonusFrame => Art["bonus_frame"];

        // The bonus glyph: a plump five-pointed star, white with a dark-gold rim.
        public static string[] StarGlyph => Art["star_glyph"];

        static void BonusBlock(Canvas c, int ox, int oy)
        {
            c.DrawMap(BonusFrame, GoldLegend, ox, oy);
            var glyph = new Canvas(Size, Size);
            glyph.DrawMap(StarGlyph, new Legend { ['#'] = T.White }, 4, 4);
            glyph.Set(5, 6, T.GoldShine);  // a touch of shading inside the star
            glyph.Set(9, 9, T.GoldShine);
            glyph.Set(10, 8, T.GoldShine);
            glyph.Outline(2, 2, 12, 12, T.GoldDark);
            c.Blit(glyph, 0, 0, Size, Size, ox, oy);
        }

        // The spent block keeps a dim imprint of the star it gave away.
        static void SpentBlock(Canvas c, int ox, int oy)
        {
            c.DrawMap(UsedBlock, BlockLegend, ox, oy);
            c.DrawMap(StarGlyph, new Legend { ['#'] = T.DullLight }, ox + 5, oy + 5);
            c.DrawMap(StarGlyph, new Legend { ['#'] = T.DullDark }, ox + 4, oy + 4);
        }

        // ------------------------------------------------------------------ wood

        internal static Legend WoodLegend => new Legend
        {
            ['k'] = T.Ink, ['W'] = T.WoodShine, ['L'] = T.WoodLight, ['w'] = T.Wood, ['d'] = T.WoodDark,
            ['g'] = T.GrassDark, ['G'] = T.Grass,
        };

        // Left end of the wooden platform; the right end is its mirror image.
        internal static string[] PlankEnd => Art["plank_end"];

        internal static string[] PlankMiddle => Art["plank_middle"];

        static string[] Fence => Art["fence"];

        static string[] ArrowSign => Art["arrow_sign"];

        static string[] TreeTrunk => Art["tree_trunk"];

        // ------------------------------------------------------------------ props

        static Legend PropLegend => new Legend
        {
            ['k'] = T.Ink, ['q'] = T.GrassDeep, ['G'] = T.GrassShine, ['g'] = T.GrassLight,
            ['h'] = T.Grass, ['j'] = T.GrassDark,
            ['R'] = T.Rose, ['r'] = T.RoseDark, ['Y'] = T.GoldLight, ['y'] = T.Gold,
            ['W'] = T.StoneShine, ['L'] = T.StoneLight, ['s'] = T.Stone, ['t'] = T.StoneDark,
        };

        static string[] FlowerTuft => Art["flower_tuft"];

        static Legend TorchLegend => new Legend
        {
            ['k'] = T.Ink, ['W'] = Pal.White, ['Y'] = Pal.GoldLight, ['O'] = Pal.Flame, ['R'] = Pal.Ember,
            ['s'] = T.StoneLight, ['t'] = T.StoneDark, ['w'] = T.Wood, ['d'] = T.WoodDark,
        };

        static string[] Torch => Art["torch"];

        static string[] GrassTuft => Art["grass_tuft"];

        static string[] Rock => Art["rock"];

        // ------------------------------------------------------------------ soft shapes

        static SoftShader Bush => new SoftShader
        {
            Outline = T.GrassDeep, Shine = T.LeafShine, Light = T.LeafLight, Mid = T.Leaf, Dark = T.LeafDark,
            Grounded = true,
        };
        static Legend BushDetails => new Legend { ['L'] = T.LeafLight, ['d'] = T.LeafDark, ['R'] = T.Rose };

        // Bush pieces stand on the ground. The right piece is the left one mirrored.
        static string[] BushLeft => Art["bush_left"];

        static string[] BushMiddle => Art["bush_middle"];

        static SoftShader Cloud => new SoftShader
        {
            Outline = T.CloudInk, Shine = T.White, Light = T.White, Mid = T.CloudShade, Dark = T.CloudDark,
        };
        static Legend CloudDetails => new Legend();

        static string[] CloudLeft => Art["cloud_left"];

        static string[] CloudMiddle => Art["cloud_middle"];

        static SoftShader Crown => new SoftShader
        {
            Outline = T.GrassDeep, Shine = T.LeafShine, Light = T.LeafLight, Mid = T.Leaf, Dark = T.LeafDark,
        };
        static Legend CrownDetails => new Legend { ['L'] = T.LeafLight, ['d'] = T.LeafDark, ['R'] = T.Rose };

        static string[] TreeCrown => Art["tree_crown"];

        /// <summary>
        /// Pads short rows with dots on the right before reversing, so uneven rows stay aligned:
        /// "##" and "###." become "..##" and ".###". The input array is left as it was.
        /// </summary>
        public static string[] Mirror(string[] rows)
        {
            int w = 0;
            foreach (var r in rows) w = Math.Max(w, r.Length);
            var o = new string[rows.Length];
            for (int i = 0; i < rows.Length; i++)
            {
                var ch = rows[i].PadRight(w, '.').ToCharArray();
                Array.Reverse(ch);
                o[i] = new string(ch);
            }
            return o;
        }

        /// <summary>The hand-drawn maps, art/tiles.txt.</summary>
        public static PixelArt Art => PixelArt.Book("tiles");

        /// <summary>The hand-drawn tile maps, for the size check at start-up: every map of the
        /// book but the star glyph, which sits inside the bonus block.</summary>
        public static IEnumerable<(string name, string[] rows)> Maps()
        {
            foreach (var map in Art.Maps())
                if (map.name != "star_glyph") yield return map;
        }
    }
}
