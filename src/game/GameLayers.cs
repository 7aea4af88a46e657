using Brickbound.Hero;
using Brickbound.Platform;

namespace Brickbound.Core
{
    /// <summary>
    /// The game's physics layers, all in one table. The player is on layer 9; the things that
    /// hurt it sit on layers 12 and 13, whose contacts with layer 9 are switched off while the
    /// player is briefly invulnerable after a hit.
    /// </summary>
    public static class GameLayers
    {
        public const int Default = 0;
        public const int UI = 5;
        public const int Platforms = 8;
        public const int Player = 9;
        public const int Nothing = 10;      // no object lives here: its mask hits nothing
        public const int Items = 11;
        public const int Enemies = 12;
        public const int Hazards = 13;      // enemy shots and other harmful things
        public const int Triggers = 14;     // goals, volumes and other areas

        public static void Define()
        {
            Layers.Define(Default, "Default");
            Layers.Define(UI, "UI");
            Layers.Define(Platforms, "Platforms");
            Layers.Define(Player, "Player");
            Layers.Define(Nothing, "Nothing");
            Layers.Define(Items, "Items");
            Layers.Define(Enemies, "Enemies");
            Layers.Define(Hazards, "Hazards");
            Layers.Define(Triggers, "Triggers");
        }
    }
}
