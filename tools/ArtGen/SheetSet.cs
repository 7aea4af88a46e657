namespace Brickbound.ArtGen
{
    /// <summary>All sheets of the game, drawn once per run.</summary>
    public sealed class SheetSet
    {
        public Canvas Tiles, Player, Effects, Ui, Enemies;

        public static SheetSet Draw()
        {
            var set = new SheetSet
            {
                Tiles = World1Tiles.Draw(),
                Player = PlayerSheet.Draw(),
                Effects = EffectsSheet.Draw(),
                Ui = UiSheet.Draw(),
                Enemies = EnemySheet.Draw(),
            };
            EnemySheet.DrawEditorCells(set.Tiles, 0, World1Tiles.Columns);
            return set;
        }
    }
}
