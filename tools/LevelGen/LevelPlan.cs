using System;

namespace Brickbound.LevelGen
{
    /// <summary>What a level's pieces may be built from, chosen per level by hand.</summary>
    [Flags]
    public enum Feature
    {
        None = 0,
        Hills = 1,        // grassy mounds with slopes
        Stairs = 2,       // steps up and down, stone pillars
        Ledges = 4,       // fixed floating ledges over wide pits
        Moving = 8,       // moving platforms over wide pits
        Crumble = 16,     // bridges of crumbling blocks
        Falling = 32,     // falling platforms over pits
        Springs = 64,     // springs in front of high cliffs
        Lifts = 128,      // platforms going up a cliff
    }

    /// <summary>
    /// The hand-chosen numbers of one generated level: its length, the widest pit, how many enemies
    /// stand on the flats and of which kinds, and which pieces it may use. The seed makes the same
    /// level every time.
    /// </summary>
    public sealed class LevelPlan
    {
        public int Number;
        public int Seed;
        /// <summary>Columns, roughly; the run-out is added on top.</summary>
        public int Length;
        /// <summary>The widest plain pit, 2 to 4 columns.</summary>
        public int GapMax;
        /// <summary>Enemies per ten columns of flat ground.</summary>
        public double Enemies;
        /// <summary>Enemy tile indices (400-412) this level uses.</summary>
        public int[] Kinds;
        public Feature Features;
        /// <summary>One line for the head of the source file.</summary>
        public string Note;

        /// <summary>The world whose tile set the level uses: 4 for the boss levels, 1 up to 19, 2 above.</summary>
        public int World => Number % 10 == 0 ? 4 : Number < 20 ? 1 : 2;

        /// <summary>The look of bricks, crumbling blocks and falling platforms: 0 jungle, 1 ice, 2 castle.</summary>
        public int Look => World == 4 ? 2 : World - 1;

        public bool IsBoss => Number % 10 == 0;

        public bool Has(Feature f) => (Features & f) != 0;
    }
}
