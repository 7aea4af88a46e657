namespace Brickbound.ArtGen
{
    /// <summary>All sheets of the game, drawn once per run.</summary>
    public sealed class SheetSet
    {
        public Canvas Tiles, Player, Effects, Ui;
        /// <summary>Level objects and backdrops; the snow (World 2 and 3) and castle (World 4) tile sheets.</summary>
        public Canvas Objects, Backdrops, SnowTiles, CastleTiles;

        public static SheetSet Draw()
        {
            var s = new SheetSet
            {
                Tiles = World1Tiles.Draw(),
                Player = PlayerSheet.Draw(),
                Effects = EffectsSheet.Draw(),
                Ui = UiSheet.Draw(),
                Objects = ObjectSheet.Draw(),
                Backdrops = BackdropSheet.Draw(),
                SnowTiles = World1Tiles.Draw(TilePalette.Snow),
                CastleTiles = World1Tiles.Draw(TilePalette.Castle),
            };
            WorldObjects.DrawInto(s.Tiles, s.Objects, s.Backdrops, 0);
            WorldObjects.DrawInto(s.SnowTiles, s.Objects, s.Backdrops, 1);
            WorldObjects.DrawInto(s.CastleTiles, s.Objects, s.Backdrops, 2);
            return s;
        }
    }
}
