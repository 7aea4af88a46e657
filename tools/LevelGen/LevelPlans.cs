/*
 * Holds the hand-chosen numbers for levels 2 to 40 as one static table, with one row per level.
 * When the class is initialised, each row goes through P, which builds a LevelPlan and has Kind
 * turn the row's enemy letters into tile indices. For then only looks up a finished plan, so no
 * plan is built on request. Callers share the stored plan objects, whose fields can be written.
 */
using System.Collections.Generic;

namespace Brickbound.LevelGen
{
    /// <summary>
    /// The plan of every generated level, 2 to 40. Each world starts gentle and grows harder:
    /// longer levels, wider pits, more enemies and more kinds of them, and more of the trickier
    /// pieces. Every tenth level is a boss level: a short way in, then the boss's arena.
    /// Enemy letters: b beetle, e beetle turning at edges, w beetle that waits, h thornhog,
    /// H thornhog turning at edges, s snail, f frog, F fast frog, a wasp, A fast wasp,
    /// p pebbler, l slow pebbler.
    /// </summary>
    public static class LevelPlans
    {
        /// <summary>
        /// Short names keep each row on one line. Each feature is a separate bit, so | joins them
        /// without loss: Hi | Le is 1 | 4 = 5, and All is 255. A feature added to the enum joins
        /// All only when it is listed here too.
        /// </summary>
        const Feature Hi = Feature.Hills, St = Feature.Stairs, Le = Feature.Ledges, Mo = Feature.Moving,
            Cr = Feature.Crumble, Fa = Feature.Falling, Sp = Feature.Springs, Li = Feature.Lifts,
            All = Hi | St | Le | Mo | Cr | Fa | Sp | Li;

        /// <summary>
        /// These bounds are written by hand and not taken from the table, so adding or removing
        /// rows at either end means changing them as well.
        /// </summary>
        public const int First = 2, Last = 40;

        /// <summary>
        /// The level number stands twice in a row, as the key and as P's first argument, and the
        /// two must agree: For finds the plan by the key, while World, Look and IsBoss are worked
        /// out from Number. A repeated key raises no error here; the later row replaces the
        /// earlier. Rows 10, 20, 30 and 40 get World 4 whatever heading they stand under.
        /// </summary>
        static readonly Dictionary<int, LevelPlan> Plans = new Dictionary<int, LevelPlan>
        {
            // ---- World 1, the jungle
            [2] = P(2, 1201, 160, 3, 0.5, "b", Hi, "rolling hills and the first beetles"),
            [3] = P(3, 1302, 170, 3, 0.6, "bs", Hi | Le, "floating ledges over wider pits; snails to kick"),
            [4] = P(4, 1403, 180, 3, 0.7, "bes", St | Le, "steps and stone pillars"),
            [5] = P(5, 1504, 190, 3, 0.8, "besf", Hi | Mo, "the first moving platforms; frogs hop"),
            [6] = P(6, 1605, 200, 3, 0.9, "bsfl", St | Sp, "springs up high cliffs; a slow pebbler"),
            [7] = P(7, 1706, 210, 3, 1.0, "besa", Hi | Mo | Cr, "crumbling bridges and wasps"),
            [8] = P(8, 1807, 210, 4, 1.0, "eswp", Le | Fa, "falling platforms; pebblers throw"),
            [9] = P(9, 1908, 220, 4, 1.1, "bsfap", St | Mo | Sp, "the jungle's tricks together"),
            [10] = P(10, 2009, 60, 3, 0.6, "bs", Hi, "the beetle king's arena"),
            [11] = P(11, 2110, 210, 3, 1.0, "bwsf", Hi | Le | Li, "lifts up the cliffs"),
            [12] = P(12, 2211, 220, 3, 1.1, "bhsf", St | Mo, "thornhogs: jump them, never stomp"),
            [13] = P(13, 2312, 220, 4, 1.1, "ehsa", Hi | Cr | Fa, "bridges that crumble, ledges that fall"),
            [14] = P(14, 2413, 230, 4, 1.2, "bHfap", Le | Sp | Li, "up and down the cliffs"),
            [15] = P(15, 2514, 230, 4, 1.2, "whsFl", St | Mo | Cr, "fast frogs on the steps"),
            [16] = P(16, 2615, 240, 4, 1.3, "bhfap", Hi | Fa | Sp, "wasps over the hills"),
            [17] = P(17, 2716, 240, 4, 1.3, "eHsFa", Le | Mo | Li, "riding high"),
            [18] = P(18, 2817, 250, 4, 1.4, "bhsfap", St | Cr | Fa | Sp, "a long way through the deep jungle"),
            [19] = P(19, 2918, 260, 4, 1.5, "eHsFapl", All, "the last of the jungle"),
            [20] = P(20, 3019, 70, 3, 0.8, "bhs", St, "the frog queen's arena"),
            // ---- World 2, the snow
            [21] = P(21, 3120, 220, 3, 1.1, "bsf", Hi | Le, "first steps on the snow"),
            [22] = P(22, 3221, 230, 3, 1.2, "bhsa", St | Mo, "icy steps and moving floes"),
            [23] = P(23, 3322, 230, 4, 1.2, "ehsfp", Hi | Cr | Sp, "springs and brittle ice"),
            [24] = P(24, 3423, 240, 4, 1.3, "wHsFa", Le | Fa | Li, "lifts and falling floes"),
            [25] = P(25, 3524, 240, 4, 1.4, "bhsFap", St | Mo | Sp, "pebblers on the pillars"),
            [26] = P(26, 3625, 250, 4, 1.4, "eHsfAl", Hi | Cr | Fa, "fast wasps over the drifts"),
            [27] = P(27, 3726, 250, 4, 1.5, "bhsFap", Le | Mo | Li, "high ledges in the wind"),
            [28] = P(28, 3827, 260, 4, 1.5, "ehHsFA", St | Fa | Sp | Cr, "the frozen steps"),
            [29] = P(29, 3928, 270, 4, 1.6, "bhHsFApl", All, "the snowfields' worst"),
            [30] = P(30, 4029, 80, 4, 1.0, "ehsa", Le | St, "the pebbler chief's arena"),
            [31] = P(31, 4130, 240, 4, 1.4, "bhsFa", Hi | Le | Mo, "the high snow"),
            [32] = P(32, 4231, 250, 4, 1.5, "ehsFap", St | Cr | Sp, "cliffs of brittle ice"),
            [33] = P(33, 4332, 250, 4, 1.5, "wHsFAp", Hi | Fa | Li, "lifts in the blizzard"),
            [34] = P(34, 4433, 260, 4, 1.6, "bhHsFAl", Le | Mo | Sp, "springs between the floes"),
            [35] = P(35, 4534, 260, 4, 1.6, "ehsFAp", St | Cr | Fa | Li, "nothing holds for long"),
            [36] = P(36, 4635, 270, 4, 1.7, "bhHsFAp", Hi | Mo | Sp | Fa, "a long climb"),
            [37] = P(37, 4736, 270, 4, 1.7, "ehHsFAl", Le | Cr | Li | Mo, "the glacier's edge"),
            [38] = P(38, 4837, 280, 4, 1.8, "bhHsFApl", St | Fa | Sp | Mo, "the way to the last castle"),
            [39] = P(39, 4938, 290, 4, 1.9, "bewhHsfFaApl", All, "the last level before the empress"),
            [40] = P(40, 5039, 90, 4, 1.2, "ehHsFA", Le | Mo | St, "the wasp empress's arena"),
        };

        /// <summary>
        /// Throws KeyNotFoundException for a number without a row, such as 1 or 41. Repeated calls
        /// return the same object, so a change to its fields or its Kinds array shows in later
        /// calls.
        /// </summary>
        public static LevelPlan For(int n) => Plans[n];

        /// <summary>
        /// Arguments are stored as given, with no range checks; only the enemy letters are
        /// converted.
        /// </summary>
        static LevelPlan P(int n, int seed, int length, int gapMax, double enemies, string kinds, Feature f, string note)
        {
            // One index per letter, in the order written: "bes" becomes 400, 401, 405. A repeated
            // letter would be kept twice, and an empty string gives an empty array.
            var list = new int[kinds.Length];
            for (int i = 0; i < kinds.Length; i++) list[i] = Kind(kinds[i]);
            return new LevelPlan { Number = n, Seed = seed, Length = length, GapMax = gapMax, Enemies = enemies, Kinds = list, Features = f, Note = note };
        }

        /// <summary>
        /// Case matters: 'h' gives 403 and 'H' gives 404.
        /// </summary>
        static int Kind(char c)
        {
            switch (c)
            {
                case 'b': return 400;
                case 'e': return 401;
                case 'w': return 402;
                case 'h': return 403;
                case 'H': return 404;
                case 's': return 405;
                case 'f': return 406;
                case 'F': return 407;
                case 'a': return 408;
                case 'A': return 409;
                case 'p': return 410;
                // The indices skip from 410 to 412; no letter gives 411.
                case 'l': return 412;
                // A mistyped letter fails while the table is being built, so the first use of
                // Plans throws TypeInitializationException with this one inside, and no level's
                // plan can be read.
                default: throw new KeyNotFoundException($"no enemy letter '{c}'");
            }
        }
    }
}
