namespace Brickbound.ArtGen
{
    /// <summary>All sheets of the game, drawn once per run.</summary>
    public sealed class SheetSet
    {
        public Canvas Tiles, Player, Effects, Ui, Goals, Menu, Font, HouseAd, Enemies;

        public static SheetSet Draw()
        {
            var set = Drawn();
            set.HouseAd = HouseAdArt.Draw(set.Player);
            EnemySheet.DrawEditorCells(set.Tiles, 0, World1Tiles.Columns);
            return set;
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
            Enemies = EnemySheet.Draw(),
        };
    }
}
