/*
 * Writes the text catalogue that maps sprite names to rectangles and pivots in the sheet files.
 * Append adds the sections in a fixed order to the caller's builder, and Line gives each entry the
 * same space-separated form. Positions are computed from the layout constants of the sheet
 * classes, so the catalogue follows a change there.
 */
using System.Globalization;
using System.Text;

namespace Brickbound.ArtGen
{
    /// <summary>The catalogue lines of the snow and castle terrain, the level objects and the backdrops.</summary>
    public static class WorldSprites
    {
        public static void Append(StringBuilder sb)
        {
            // Sorting works in place, so a copy is sorted to leave the shared Filled array in its
            // own order.
            var tiles = (int[])World1Tiles.Filled.Clone();
            System.Array.Sort(tiles);
            foreach (var (world, sheet) in new[] { (2, "world2_tiles.png"), (4, "world4_tiles.png") })
            {
                sb.Append($"# World {world} tiles, 16x16, pivot at the bottom-left corner\n");
                foreach (int k in tiles)
                    Line(sb, $"World{world}/Map{world}_{k}", sheet,
                         k % World1Tiles.Columns * World1Tiles.Size, k / World1Tiles.Columns * World1Tiles.Size, 16, 16, 0, 0);
            }
            // Line is passed as a delegate so that the goal entries get the same format; changing
            // its parameters affects this call too.
            GoalLooks.Catalogue(sb, Line);
            sb.Append("# level objects: blocks and items pivot at the centre, springs, platforms and volumes at the bottom-left\n");
            ObjectSheet.Draw();
            foreach (var e in ObjectSheet.Sprites) Line(sb, e.Name, ObjectSheet.File, e.X, e.Y, e.W, e.H, e.PivotX, e.PivotY);
            sb.Append("# backdrops: skies pivot at the centre, far strips at the bottom-left\n");
            for (int t = 0; t < BackdropSheet.Themes.Length; t++)
            {
                Line(sb, $"backdrop/{BackdropSheet.Themes[t]}", BackdropSheet.File, 0, t * BackdropSheet.SkyH,
                     BackdropSheet.SkyW, BackdropSheet.SkyH, 0.5, 0.5);
                // The strip starts right of the sky and FarH above its band's bottom, the same
                // place WorldObjects.Backdrop samples.
                Line(sb, $"backdrop/{BackdropSheet.Themes[t]}_far", BackdropSheet.File, BackdropSheet.SkyW,
                     t * BackdropSheet.SkyH + BackdropSheet.SkyH - BackdropSheet.FarH, BackdropSheet.FarW, BackdropSheet.FarH, 0, 0);
            }
        }

        static void Line(StringBuilder sb, string name, string file, int x, int y, int w, int h, double px, double py)
        {
            // The invariant culture keeps a pivot as 0.5 where the system would write 0,5. Names
            // and file names must hold no spaces, since a space separates the fields.
            sb.Append(name).Append(' ').Append(file).Append(' ')
              .Append(x).Append(' ').Append(y).Append(' ').Append(w).Append(' ').Append(h).Append(' ')
              .Append(px.ToString(CultureInfo.InvariantCulture)).Append(' ')
              .Append(py.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }
    }
}
