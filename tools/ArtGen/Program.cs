/*
 * Command-line entry of the art generator: it draws the sprite sheets and writes them, with the
 * text files that describe them, under a repository root. The first argument picks the mode,
 * either an icon export that returns at once or a full run on that root. A full run checks the
 * hand-drawn maps, draws the sheets once in memory, saves them, writes the font metrics, sprite
 * catalogue and tile sets, and only then handles the preview and zoom options, which reuse the
 * drawn sheets.
 */
using System;
using System.IO;

namespace Brickbound.ArtGen
{
    public static class Program
    {
        /// <summary>
        /// Returns 0 on success and 2 for a command line it can't use. Exceptions aren't caught
        /// here, so a bad map or a failed write ends the run with its own message.
        /// </summary>
        public static int Main(string[] args)
        {
            if (args.Length < 1)
            {
                Console.Error.WriteLine("usage: ArtGen <repo-root> [--preview <map.tmx> <out.png>] [--zoom <dir>]\n       ArtGen --icons <dir>   (only the program's icons, brickbound_N.png)\n       ArtGen --ico <file> | --icns <file>   (the icon for Windows or macOS)");
                return 2;
            }
            // The installer's icons alone: nothing under assets/ is rewritten.
            if (args[0] == "--icons")
            {
                if (args.Length != 2)
                {
                    Console.Error.WriteLine("usage: ArtGen --icons <dir>");
                    return 2;
                }
                IconArt.Save(args[1]);
                Console.WriteLine($"wrote the icons under {Path.GetFullPath(args[1])}");
                return 0;
            }
            if (args[0] == "--ico" || args[0] == "--icns")
            {
                if (args.Length != 2)
                {
                    Console.Error.WriteLine($"usage: ArtGen {args[0]} <file>");
                    return 2;
                }
                // The full path comes first because a bare name such as app.ico has an empty
                // directory part, which CreateDirectory rejects.
                string file = Path.GetFullPath(args[1]);
                Directory.CreateDirectory(Path.GetDirectoryName(file) ?? ".");
                File.WriteAllBytes(file, args[0] == "--ico" ? IconFiles.Ico() : IconFiles.Icns());
                Console.WriteLine($"wrote {file}");
                return 0;
            }
            // Any first argument other than the three icon switches is taken as the root, relative
            // to the current directory.
            string root = Path.GetFullPath(args[0]);
            string sprites = Path.Combine(root, "assets", "sprites");
            string streaming = Path.Combine(root, "assets", "StreamingAssets");

            // Must stay ahead of the drawing and saving, so that a map of the wrong size stops the
            // run while the files under the root are still untouched.
            CheckMaps();
            var sheets = SheetSet.Draw();
            foreach (var (file, sheet) in sheets.Files()) sheet.Save(Path.Combine(root, file));
            string fonts = Path.Combine(root, "assets", "fonts");
            Write(Path.Combine(fonts, "pixel_font.txt"), PixelFont.Metrics("pixel_font.png"));
            Write(Path.Combine(sprites, "sprites.txt"), Catalogue.Build());
            Write(Path.Combine(streaming, "World1.tsx"), TileSetFile.Build());
            foreach (var (world, sheet) in TileSetFile.OtherWorlds)
                Write(Path.Combine(streaming, $"World{world}.tsx"), TileSetFile.Build(world, sheet));
            Console.WriteLine($"wrote sheets, sprites.txt and the World tile sets under {root}");

            // Options are read after the main output is written, so an unknown one returns 2 but
            // leaves the new sheets in place.
            for (int i = 1; i < args.Length; i++)
            {
                // Both values must be present: with "root --preview a.tmx" i is 1 and the length
                // 3, so 3 < 3 fails and the option is reported as unknown.
                if (args[i] == "--preview" && i + 2 < args.Length)
                {
                    var map = Preview.LoadTmx(args[i + 1]);
                    Preview.Render(map, sheets.Tiles).Scaled(2).Save(args[i + 2]);
                    Console.WriteLine($"preview of {args[i + 1]} -> {args[i + 2]}");
                    // Skips the two values; the loop's own increment then moves past the option
                    // itself.
                    i += 2;
                }
                else if (args[i] == "--zoom" && i + 1 < args.Length)
                {
                    string dir = args[i + 1];
                    sheets.Tiles.Scaled(4).Save(Path.Combine(dir, "world1_tiles_x4.png"));
                    sheets.Player.Scaled(4).Save(Path.Combine(dir, "player_x4.png"));
                    sheets.Effects.Scaled(4).Save(Path.Combine(dir, "effects_x4.png"));
                    sheets.Ui.Scaled(4).Save(Path.Combine(dir, "ui_x4.png"));
                    sheets.Objects.Scaled(4).Save(Path.Combine(dir, "objects_x4.png"));
                    sheets.SnowTiles.Scaled(4).Save(Path.Combine(dir, "world2_tiles_x4.png"));
                    sheets.CastleTiles.Scaled(4).Save(Path.Combine(dir, "world4_tiles_x4.png"));
                    sheets.Backdrops.Scaled(2).Save(Path.Combine(dir, "backdrops_x2.png"));
                    sheets.Goals.Scaled(4).Save(Path.Combine(dir, "world1_goals_x4.png"));
                    sheets.Menu.Scaled(4).Save(Path.Combine(dir, "menu_x4.png"));
                    sheets.HouseAd.Scaled(4).Save(Path.Combine(dir, "house_ad_x4.png"));
                    sheets.Font.Scaled(4).Save(Path.Combine(dir, "font_x4.png"));
                    sheets.Enemies.Scaled(4).Save(Path.Combine(dir, "enemies_x4.png"));
                    i += 1;
                }
                else
                {
                    Console.Error.WriteLine($"unknown option {args[i]}");
                    return 2;
                }
            }
            return 0;
        }

        static void Write(string path, string text)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".");
            // Line ends are forced to \n so the files come out the same on every platform.
            File.WriteAllText(path, text.Replace("\r\n", "\n"));
        }

        /// <summary>Stops early with a clear message when a hand-drawn map has the wrong size.</summary>
        static void CheckMaps()
        {
            foreach (var (name, rows) in World1Tiles.Maps())
            {
                // A tile map may have fewer rows than the tile, but each row it has must be
                // exactly the full width.
                if (rows.Length > World1Tiles.Size) throw new InvalidDataException($"{name}: {rows.Length} rows, a tile has 16");
                for (int y = 0; y < rows.Length; y++)
                    if (rows[y].Length != World1Tiles.Size)
                        throw new InvalidDataException($"{name} row {y} is {rows[y].Length} wide, a tile is 16: \"{rows[y]}\"");
            }
            foreach (var (name, rows) in EnemySheet.FrameMaps())
                if (rows.Length != EnemySheet.Cell || Array.Exists(rows, r => r.Length != EnemySheet.Cell))
                    throw new InvalidDataException($"{name}: an enemy frame is 16x16");
            // Only widths are checked, since a head and a body are separate maps that PlayerSheet
            // stacks and sets on the cell's bottom row: a joined map of 15 rows starts 24 - 15 = 9
            // pixels down.
            foreach (var (name, rows) in PlayerSheet.Maps())
                for (int y = 0; y < rows.Length; y++)
                    if (rows[y].Length != PlayerSheet.CellW)
                        throw new InvalidDataException($"{name} row {y} is {rows[y].Length} wide, a hero cell is 16: \"{rows[y]}\"");
        }
    }
}
