namespace Brickbound.ArtGen
{
    /// <summary>All sheets of the game, drawn once per run.</summary>
    public sealed class SheetSet
    {
        public Canvas Tiles, Player, Effects, Ui, Goals;

        public static SheetSet Draw() => new SheetSet
        {
            Tiles = World1Tiles.Draw(),
            Player = PlayerSheet.Draw(),
            Effects = EffectsSheet.Draw(),
            Ui = UiSheet.Draw(),
            Goals = GoalArt.Draw(),
        };
    }
}
