using System.Collections.Generic;

namespace Brickbound.LevelGen
{
    /// <summary>Design checks for a level, so a map edit cannot quietly make a level impossible.
    /// The hero jumps about 2.8 tiles high, so a step up of more than 2 tiles cannot be climbed,
    /// and at running speed a jump carries him across at most 3 empty columns comfortably.</summary>
    public static class LevelCheck
    {
        public const int MaxGap = 3, MaxStep = 2, FlatEnd = 10;
        /// <summary>The goal indices a level needs in its second layer: where the hero starts, and the castle that ends it.</summary>
        public const int StartMarker = 384, CastleGate = 387;
        const int GrassTop = 1, DirtFill = 17;

        public static List<string> Problems(Level level)
        {
            var problems = new List<string>();
            if (level.Layers.Count == 0) { problems.Add("no layers"); return problems; }
            Layer solid = level.Layers[0];
            int bottom = level.Height - 1;

            int gap = 0;
            for (int x = 0; x < level.Width; x++)
            {
                if (solid[x, bottom] < 0) gap++;
                else
                {
                    if (gap > MaxGap) problems.Add($"gap of {gap} columns ending at column {x - 1}");
                    gap = 0;
                }
            }
            if (gap > 0) problems.Add("the level ends in a gap");

            for (int x = 0; x + 1 < level.Width; x++)
            {
                int a = Column(solid, x, level.Height), b = Column(solid, x + 1, level.Height);
                if (a > 0 && b - a > MaxStep) problems.Add($"step of {b - a} tiles up from column {x} to {x + 1}");
            }

            for (int x = level.Width - FlatEnd; x < level.Width; x++)
            {
                if (x < 0) break;
                if (solid[x, bottom - 1] != GrassTop || solid[x, bottom] != DirtFill)
                    problems.Add($"column {x} of the last {FlatEnd} is not flat ground");
                for (int y = 0; y < bottom - 1; y++)
                    if (solid[x, y] >= 0) problems.Add($"something solid at column {x}, row {y} in the run-out");
            }
            CountGoal(level, StartMarker, "start marker", problems);
            CountGoal(level, CastleGate, "castle gate", problems);
            return problems;
        }

        /// <summary>A level has exactly one of this goal, in its second layer, standing on solid ground.</summary>
        static void CountGoal(Level level, int index, string what, List<string> problems)
        {
            if (level.Layers.Count < 2) { problems.Add($"no second layer for the {what}"); return; }
            Layer solid = level.Layers[0], objects = level.Layers[1];
            int found = 0;
            for (int y = 0; y < level.Height; y++)
                for (int x = 0; x < level.Width; x++)
                {
                    if (objects[x, y] != index) continue;
                    found++;
                    if (y + 1 >= level.Height || solid[x, y + 1] < 0) problems.Add($"the {what} at column {x}, row {y} does not stand on ground");
                }
            if (found != 1) problems.Add($"{found} {what}s, a level needs one");
        }

        /// <summary>How many tiles stand stacked from the bottom of the map in this column.</summary>
        static int Column(Layer solid, int x, int height)
        {
            int n = 0;
            for (int y = height - 1; y >= 0 && solid[x, y] >= 0; y--) n++;
            return n;
        }
    }
}
