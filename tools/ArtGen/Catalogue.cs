using System.Globalization;
using System.Text;

namespace Brickbound.ArtGen
{
    /// <summary>Writes sprites.txt: one sprite a line, "name file x y w h pivotX pivotY",
    /// rects in pixels from the top-left of the sheet, pivot as a fraction of the rect from its bottom-left.</summary>
    public static class Catalogue
    {
        public static string Build()
        {
            var sb = new StringBuilder();
            sb.Append("# Brickbound sprite catalogue, written by tools/ArtGen (do not edit by hand).\n");
            sb.Append("# name file x y w h pivotX pivotY\n");
            sb.Append("# x y w h in pixels, y from the top of the image; pivot as a fraction of the rect from its bottom-left, y up.\n");

            sb.Append("# World 1 tiles, 16x16, pivot at the bottom-left corner\n");
            foreach (int k in SortedTiles())
                Line(sb, $"World1/Map1_{k}", "world1_tiles.png",
                     k % World1Tiles.Columns * World1Tiles.Size, k / World1Tiles.Columns * World1Tiles.Size,
                     World1Tiles.Size, World1Tiles.Size, 0, 0);

            GoalArt.Catalogue(sb, Line);

            WorldSprites.Append(sb);
            sb.Append("# the hero, pivot at the feet\n");
            for (int look = 0; look < PlayerSheet.Looks.Length; look++)
                for (int f = 0; f < PlayerSheet.Frames.Length; f++)
                    Line(sb, $"player/{PlayerSheet.Looks[look]}/{PlayerSheet.Frames[f]}", "player.png",
                         f * PlayerSheet.CellW, look * PlayerSheet.CellH, PlayerSheet.CellW, PlayerSheet.CellH, 0.5, 0);

            sb.Append("# effects, pivot at the centre\n");
            for (int i = 0; i < EffectsSheet.FrameCount; i++)
                Line(sb, $"fx/dust{i}", "effects.png", i * 16, 0, 16, 16, 0.5, 0.5);
            for (int i = 0; i < EffectsSheet.FrameCount; i++)
                Line(sb, $"fx/burst{i}", "effects.png", i * 16, 16, 16, 16, 0.5, 0.5);
            for (int i = 0; i < EffectsSheet.FrameCount; i++)
                Line(sb, $"fx/bullet{i}", "effects.png", i * 16 + 4, 32 + 4, 8, 8, 0.5, 0.5);

            EnemyLines(sb);

            sb.Append("# interface: 32x32 buttons, 16x16 icons, pivot at the centre\n");
            for (int i = 0; i < UiSheet.Buttons.Length; i++)
                Line(sb, $"ui/{UiSheet.Buttons[i]}", "ui.png", i * 32, 0, 32, 32, 0.5, 0.5);
            for (int i = 0; i < UiSheet.Icons.Length; i++)
                Line(sb, $"ui/{UiSheet.Icons[i]}", "ui.png", i * 16, 32, 16, 16, 0.5, 0.5);
            sb.Append("# menus: frames and buttons in nine pieces (last field: the border in pixels), icons and stars\n");
            foreach (var piece in MenuSheet.Pieces())
            {
                Line(sb, piece.Name, "menu.png", piece.X, piece.Y, piece.W, piece.H, 0.5, 0.5);
                if (piece.Border > 0) { sb.Length--; sb.Append(' ').Append(piece.Border).Append('\n'); }
            }
            sb.Append("# the house advert's picture\n");
            Line(sb, "ads/house", "house_ad.png", 0, 0, HouseAdArt.W, HouseAdArt.H, 0.5, 0.5);
            return sb.ToString();
        }

        /// <summary>Enemies, their rocks and the bosses; the pivot is the centre of the body's box.</summary>
        static void EnemyLines(StringBuilder sb)
        {
            sb.Append("# enemies, pivot at the centre of the collision box\n");
            for (int look = 0; look < EnemySheet.Looks.Length; look++)
                for (int k = 0; k < EnemySheet.Kinds.Length; k++)
                {
                    string kind = EnemySheet.Kinds[k];
                    double py = EnemySheet.PivotPixels(kind) / (double)EnemySheet.Cell;
                    var frames = EnemySheet.Frames[kind];
                    int y = EnemySheet.Row(look, k) * EnemySheet.Cell;
                    for (int f = 0; f < frames.Length; f++)
                        Line(sb, $"enemy/{kind}/{EnemySheet.Looks[look]}/{frames[f]}", "enemies.png", f * EnemySheet.Cell, y, EnemySheet.Cell, EnemySheet.Cell, 0.5, py);
                    if (kind == "pebbler")
                        for (int r = 0; r < 2; r++)
                            Line(sb, $"enemy/rock/{EnemySheet.Looks[look]}/{r}", "enemies.png", (EnemySheet.RockColumn + r) * EnemySheet.Cell + 4, y + 4, 8, 8, 0.5, 0.5);
                }
            sb.Append("# bosses, 32x32, pivot at the centre of the collision box\n");
            for (int b = 0; b < EnemySheet.Bosses.Length; b++)
            {
                string kind = EnemySheet.Bosses[b];
                double py = 2 * EnemySheet.PivotPixels(kind) / (double)EnemySheet.BossCell;
                var frames = EnemySheet.Frames[kind];
                for (int f = 0; f < frames.Length; f++)
                    Line(sb, $"boss/{b + 1}/{frames[f]}", "enemies.png", f * EnemySheet.BossCell, EnemySheet.BossTop + b * EnemySheet.BossCell,
                         EnemySheet.BossCell, EnemySheet.BossCell, 0.5, py);
            }
        }

        static int[] SortedTiles()
        {
            var t = new int[World1Tiles.Filled.Length + GoalArt.Cells.Length];
            World1Tiles.Filled.CopyTo(t, 0);
            GoalArt.Cells.CopyTo(t, World1Tiles.Filled.Length);
            System.Array.Sort(t);
            return t;
        }

        static void Line(StringBuilder sb, string name, string file, int x, int y, int w, int h, double px, double py)
        {
            sb.Append(name).Append(' ').Append(file).Append(' ')
              .Append(x).Append(' ').Append(y).Append(' ').Append(w).Append(' ').Append(h).Append(' ')
              .Append(px.ToString(CultureInfo.InvariantCulture)).Append(' ')
              .Append(py.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }
    }

    /// <summary>The Tiled tile sets, one per world: World 1 the grassland sheet, World 2 and 3 the
    /// snow sheet, World 4 the castle sheet.</summary>
    public static class TileSetFile
    {
        public static readonly (int World, string Sheet)[] OtherWorlds =
        {
            (2, "world2_tiles.png"), (3, "world2_tiles.png"), (4, "world4_tiles.png"),
        };

        public static string Build() => Build(1, "world1_tiles.png");

        public static string Build(int world, string sheet)
        {
            int w = World1Tiles.Columns * World1Tiles.Size, h = World1Tiles.Rows * World1Tiles.Size;
            int count = World1Tiles.Columns * World1Tiles.Rows;
            return "<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n"
                 + $"<tileset version=\"1.8\" tiledversion=\"1.8.2\" name=\"World{world}\" tilewidth=\"{World1Tiles.Size}\" tileheight=\"{World1Tiles.Size}\" tilecount=\"{count}\" columns=\"{World1Tiles.Columns}\">\n"
                 + $" <image source=\"../sprites/{sheet}\" width=\"{w}\" height=\"{h}\"/>\n"
                 + "</tileset>\n";
        }
    }
}
