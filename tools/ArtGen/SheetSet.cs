/*
 * Draws the art sheets in one pass and pairs them with their output paths. Draw builds the jungle,
 * snow and castle tile sheets with the same drawing code, then adds the object and enemy cells to
 * them once the sheets those steps take as input exist. Files only lists path and canvas pairs;
 * saving is left to the caller.
 */
namespace Brickbound.ArtGen
{
    /// <summary>All sheets of the game, drawn once per run.</summary>
    public sealed class SheetSet
    {
        public required Canvas Tiles, Player, Effects, Ui, Goals, Menu, Font, HouseAd, Enemies;
        /// <summary>Level objects and backdrops; the snow (World 2 and 3) and castle (World 4) tile sheets.</summary>
        public required Canvas Objects, Backdrops, SnowTiles, CastleTiles, SnowGoals, CastleGoals;

        /// <summary>
        /// Changes the shared World1Tiles.T as it runs, so calls must not overlap with other
        /// drawing that reads it.
        /// </summary>
        public static SheetSet Draw()
        {
            // The tile sheets set the palette the drawing code reads (World1Tiles.T), so the order counts.
            var tiles = World1Tiles.Draw();
            var player = PlayerSheet.Draw();
            var effects = EffectsSheet.Draw();
            var ui = UiSheet.Draw();
            var goals = GoalArt.Draw();
            var menu = MenuSheet.Draw();
            var font = PixelFont.DrawSheet();
            var objects = ObjectSheet.Draw();
            var backdrops = BackdropSheet.Draw();
            // Switches T to Snow, and the next line to Castle, where World1Tiles.Draw leaves it.
            // Code that needs jungle colours from T has to run above here.
            var snowTiles = World1Tiles.Draw(TilePalette.Snow);
            var castleTiles = World1Tiles.Draw(TilePalette.Castle);
            var enemies = EnemySheet.Draw();
            var snowGoals = GoalLooks.Recolour(goals, TilePalette.Snow);
            var castleGoals = GoalLooks.Recolour(goals, TilePalette.Castle);
            // World1Tiles.Draw has already put goal cells into the sheet through
            // GoalArt.DrawCells, so recolouring the separate goal sheet alone would not reach
            // them.
            GoalLooks.RecolourCells(snowTiles, TilePalette.Snow, World1Tiles.Columns, World1Tiles.Size);
            GoalLooks.RecolourCells(castleTiles, TilePalette.Castle, World1Tiles.Columns, World1Tiles.Size);
            var houseAd = HouseAdArt.Draw(player);
            // The last argument is a look index, 0 jungle, 1 snow, 2 castle, and not a world
            // number.
            WorldObjects.DrawInto(tiles, objects, backdrops, 0);
            WorldObjects.DrawInto(snowTiles, objects, backdrops, 1);
            WorldObjects.DrawInto(castleTiles, objects, backdrops, 2);
            EnemySheet.DrawEditorCells(tiles, 0, World1Tiles.Columns);
            EnemySheet.DrawEditorCells(snowTiles, 1, World1Tiles.Columns);
            EnemySheet.DrawEditorCells(castleTiles, 2, World1Tiles.Columns);
            // The compiler rejects this initializer if a required sheet is missing, but nothing
            // checks that Files lists it too.
            return new SheetSet
            {
                Tiles = tiles, Player = player, Effects = effects, Ui = ui, Goals = goals, Menu = menu,
                Font = font, HouseAd = houseAd, Enemies = enemies, Objects = objects, Backdrops = backdrops,
                SnowTiles = snowTiles, CastleTiles = castleTiles, SnowGoals = snowGoals, CastleGoals = castleGoals,
            };
        }

        /// <summary>Every sheet with the file it is written to, relative to the repository root.</summary>
        public System.Collections.Generic.IEnumerable<(string file, Canvas sheet)> Files()
        {
            yield return ("assets/sprites/world1_tiles.png", Tiles);
            yield return ("assets/sprites/player.png", Player);
            yield return ("assets/sprites/effects.png", Effects);
            yield return ("assets/sprites/ui.png", Ui);
            yield return ("assets/sprites/world1_goals.png", Goals);
            yield return ("assets/sprites/menu.png", Menu);
            yield return ("assets/sprites/house_ad.png", HouseAd);
            yield return ("assets/fonts/pixel_font.png", Font);
            yield return ("assets/sprites/enemies.png", Enemies);
            yield return ("assets/sprites/" + ObjectSheet.File, Objects);
            yield return ("assets/sprites/" + BackdropSheet.File, Backdrops);
            yield return ("assets/sprites/world2_tiles.png", SnowTiles);
            yield return ("assets/sprites/world4_tiles.png", CastleTiles);
            // Here the argument is a world number: 2 for snow and 4 for castle, unlike the 1 and 2
            // used in Draw.
            yield return ("assets/sprites/" + GoalLooks.File(2), SnowGoals);
            yield return ("assets/sprites/" + GoalLooks.File(4), CastleGoals);
        }
    }
}
