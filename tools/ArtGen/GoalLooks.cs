using System.Collections.Generic;
using System.Reflection;
using System.Text;

namespace Brickbound.ArtGen
{
    /// <summary>
    /// The goals of the snow (World 2) and castle (World 4) worlds: the grassland's goals sheet
    /// with every colour of the game palette swapped for the world's own (grass for snow or
    /// stone, wood, brick, leaves and so on), so the flags and the castle sit in their world.
    /// </summary>
    public static class GoalLooks
    {
        public static readonly (int World, TilePalette Palette)[] Worlds = { (2, TilePalette.Snow), (4, TilePalette.Castle) };

        public static string File(int world) => $"world{world}_goals.png";

        /// <summary>A copy of <paramref name="jungle"/> with each jungle colour replaced by the palette's.</summary>
        public static Canvas Recolour(Canvas jungle, TilePalette palette)
        {
            var map = new Dictionary<int, Rgba>();
            foreach (var f in typeof(TilePalette).GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (f.FieldType != typeof(Rgba)) continue;
                var from = (Rgba)f.GetValue(TilePalette.Jungle)!;
                var to = (Rgba)f.GetValue(palette)!;
                int key = Key(from);
                if (!map.ContainsKey(key)) map[key] = to;
            }
            var c = new Canvas(jungle.Width, jungle.Height);
            for (int y = 0; y < jungle.Height; y++)
                for (int x = 0; x < jungle.Width; x++)
                {
                    var p = jungle.Get(x, y);
                    if (p.A != 0 && map.TryGetValue(Key(p), out var to)) p = to.WithAlpha(p.A);
                    c.Set(x, y, p);
                }
            return c;
        }

        /// <summary>Recolours the editor pictures of the flags and the castle in a world's tile sheet
        /// the same way (the start and hidden-way markers are badges and keep their colours).</summary>
        public static void RecolourCells(Canvas sheet, TilePalette palette, int columns, int size)
        {
            foreach (int k in GoalArt.Cells)
            {
                if (k < 385 || k > 387) continue;
                int ox = k % columns * size, oy = k / columns * size;
                var cell = new Canvas(size, size);
                cell.Blit(sheet, ox, oy, size, size, 0, 0);
                var swapped = Recolour(cell, palette);
                for (int y = 0; y < size; y++)
                    for (int x = 0; x < size; x++)
                        sheet.Set(ox + x, oy + y, swapped.Get(x, y));
            }
        }

        static int Key(Rgba c) => (c.R << 16) | (c.G << 8) | c.B;

        /// <summary>The catalogue lines of both worlds' goals: "goals2/checkpoint" and so on.</summary>
        public static void Catalogue(StringBuilder sb, System.Action<StringBuilder, string, string, int, int, int, int, double, double> line)
        {
            foreach (var (world, _) in Worlds)
            {
                sb.Append($"# goals of World {world}, pivot at the bottom-left corner\n");
                foreach (var (name, x, y, w, h) in GoalArt.Sprites)
                    line(sb, name.Replace("goals1/", $"goals{world}/"), File(world), x, y, w, h, 0, 0);
            }
        }
    }
}
