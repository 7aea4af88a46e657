namespace Brickbound.ArtGen
{
    /// <summary>All sheets of the game, drawn once per run.</summary>
    public sealed class SheetSet
    {
        public Canvas Tiles, Player, Effects, Ui, Goals, Menu, Font, HouseAd, Enemies;
        /// <summary>Level objects and backdrops; the snow (World 2 and 3) and castle (World 4) tile sheets.</summary>
        public Canvas Objects, Backdrops, SnowTiles, CastleTiles, SnowGoals, CastleGoals;

        public static SheetSet Draw()
        {
            var set = Drawn();
            set.SnowGoals = GoalLooks.Recolour(set.Goals, TilePalette.Snow);
            set.CastleGoals = GoalLooks.Recolour(set.Goals, TilePalette.Castle);
            GoalLooks.RecolourCells(set.SnowTiles, TilePalette.Snow, World1Tiles.Columns, World1Tiles.Size);
            GoalLooks.RecolourCells(set.CastleTiles, TilePalette.Castle, World1Tiles.Columns, World1Tiles.Size);
            set.HouseAd = HouseAdArt.Draw(set.Player);
            WorldObjects.DrawInto(set.Tiles, set.Objects, set.Backdrops, 0);
            WorldObjects.DrawInto(set.SnowTiles, set.Objects, set.Backdrops, 1);
            WorldObjects.DrawInto(set.CastleTiles, set.Objects, set.Backdrops, 2);
            EnemySheet.DrawEditorCells(set.Tiles, 0, World1Tiles.Columns);
            EnemySheet.DrawEditorCells(set.SnowTiles, 1, World1Tiles.Columns);
            EnemySheet.DrawEditorCells(set.CastleTiles, 2, World1Tiles.Columns);
            return set;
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
            yield return ("assets/sprites/" + GoalLooks.File(2), SnowGoals);
            yield return ("assets/sprites/" + GoalLooks.File(4), CastleGoals);
        }

        static SheetSet Drawn() => new SheetSet
        {
            Tiles = World1Tiles.Draw(),
            Player = PlayerSheet.Draw(),
            Effects = EffectsSheet.Draw(),
            Ui = UiSheet.Draw(),
            Goals = GoalArt.Draw(),
            Menu = MenuSheet.Draw(),
            Font = PixelFont.DrawSheet(),
            Objects = ObjectSheet.Draw(),
            Backdrops = BackdropSheet.Draw(),
            SnowTiles = World1Tiles.Draw(TilePalette.Snow),
            CastleTiles = World1Tiles.Draw(TilePalette.Castle),
            Enemies = EnemySheet.Draw(),
        };
    }
}
