using System;
using System.IO;
using System.Linq;
using Brickbound.LevelGen;
using Xunit;
using LevelProgram = Brickbound.LevelGen.Program;

namespace Brickbound.ArtGen.Tests
{
    /// <summary>
    /// The level checker on small maps made to pass or fail one rule, and on every shipped level:
    /// each passes, its map is up to date and names its own world's tile set.
    /// </summary>
    public class LevelCheckTests
    {
        // Maps 8 rows high. Layer 1: '=' grass, '#' dirt, 'H' stone; layer 2: S start, G castle,
        // K boss spawner, ^ spring, 1 moving platform, 5 zigzag platform, 7 ride-only platform,
        // x crumbling block, _ falling platform.
        const string Legend =
            "[legend Tile Layer 1]\n= 1\n# 17\nH 51\n" +
            "[legend Tile Layer 2]\nS 384\nC 385\nG 387\ni 388\nw 344\nL 346\nK 464\n^ 330\n1 320\n5 324\n7 326\nx 334\n_ 337\n";

        static Level Map(string[] solid, string[] objects)
        {
            string text = Legend + "[Tile Layer 1]\n" + string.Join("\n", solid) + "\n[Tile Layer 2]\n" + string.Join("\n", objects) + "\n";
            return AsciiLevel.Parse(text);
        }

        static string Ground(string pits) => pits.Replace('-', '=').Replace(' ', '.');
        static string Dirt(string pits) => pits.Replace('-', '#').Replace(' ', '.');

        /// <summary>A level 8 rows high: ground in rows 6 and 7 where <paramref name="pits"/> has '-', a pit where it has ' '.</summary>
        static Level Plain(string pits, string? row5Solid = null, string? row5Objects = null, string[]? above = null)
        {
            int w = pits.Length;
            string empty = new string('.', w);
            var solid = new[] { empty, empty, empty, empty, empty, row5Solid ?? empty, Ground(pits), Dirt(pits) };
            var objects = new[] { empty, empty, empty, empty, empty, row5Objects ?? empty, empty, empty };
            if (above != null)
                for (int i = 0; i < above.Length; i++) solid[5 - above.Length + 1 + i] = above[i];
            return Map(solid, objects);
        }

        const string Run = "---------------";             // 15 columns of ground: the start, and the run-out of 10

        [Theory]
        [InlineData("--------    ---", true)]           // 4 columns: jumped from ground to ground of the same height
        [InlineData("--------     --", false)]          // 5 columns is too far
        public void PitsAreCheckedAgainstTheReachOfAJump(string pits, bool passes)
        {
            string p = pits + Run;
            string objects = "S".PadRight(p.Length - 10, '.') + "..G.......";
            var problems = LevelCheck.Problems(Plain(p, row5Objects: objects));
            if (passes) Assert.Empty(problems);
            else Assert.Contains(problems, m => m.Contains("castle gate") && m.Contains("cannot be reached"));
        }

        [Theory]
        [InlineData(2, null, true)]                          // two tiles: a plain jump
        [InlineData(3, null, false)]                         // three: too high
        [InlineData(3, '^', true)]                           // three with a spring in front
        public void WallsAreCheckedAgainstTheHeightOfAJump(int height, char? spring, bool passes)
        {
            // a stone wall at column 6, as high as asked; the castle beyond it
            string p = "------" + "-" + Run;
            int w = p.Length;
            var rows = new string[height];
            for (int i = 0; i < height; i++) rows[i] = new string('.', 6) + "H" + new string('.', w - 7);
            var level = Plain(p, above: rows, row5Objects: ("S...." + (spring.HasValue ? spring.Value.ToString() : ".")).PadRight(w - 10, '.') + "..G.......");
            var problems = LevelCheck.Problems(level);
            if (passes) Assert.Empty(problems);
            else Assert.Contains(problems, m => m.Contains("cannot be reached"));
        }

        [Fact]
        public void AMovingPlatformCarriesTheHeroOverAPitTooWideToJump()
        {
            string p = "-----" + "          " + Run;             // a pit of 10
            string empty = new string('.', p.Length);
            var solid = new[] { empty, empty, empty, empty, empty, empty, Ground(p), Dirt(p) };
            string platformRow = "......" + "1".PadRight(p.Length - 6, '.');
            var withPlatform = Map(solid, new[] { empty, empty, empty, empty, empty, "S".PadRight(p.Length - 10, '.') + "..G.......", platformRow, empty });
            var without = Map(solid, new[] { empty, empty, empty, empty, empty, "S".PadRight(p.Length - 10, '.') + "..G.......", empty, empty });
            Assert.Empty(LevelCheck.Problems(withPlatform));
            Assert.Contains(LevelCheck.Problems(without), m => m.Contains("cannot be reached"));
        }

        [Fact]
        public void AHiddenPlaceOutOfReachIsReported()
        {
            // the way into a hidden place on a stone ledge three tiles over the ground, out of a jump's reach
            string p = "-----" + "-" + Run;
            int w = p.Length;
            string Ledge(int row) => row == 3 ? new string('.', 6) + "HHH" + new string('.', w - 9) : new string('.', w);
            var high = Map(new[] { "........", "", "", Ledge(3), "", "", Ground(p), Dirt(p) }.Select(r => r.PadRight(w, '.')).ToArray(),
                new[] { "", "", ".......i", "", "", "S".PadRight(w - 10, '.') + "..G.......", "", "" }.Select(r => r.PadRight(w, '.')).ToArray());
            Assert.Equal(new[] { "the way into a hidden place at column 7, row 2 cannot be reached from the start" }, LevelCheck.Problems(high));
        }

        [Fact]
        public void ACheckpointBehindAWallIsReported()
        {
            string p = "-----" + "-" + Run;
            int w = p.Length;
            var rows = new string[3];
            for (int i = 0; i < 3; i++) rows[i] = new string('.', 5) + "H" + new string('.', w - 6);
            // the castle stands before the wall; the checkpoint behind it
            var level = Plain(p, above: rows, row5Objects: "S.G.....C".PadRight(w, '.'));
            var problems = LevelCheck.Problems(level);
            Assert.Contains(problems, m => m.StartsWith("the checkpoint at column 8") && m.Contains("cannot be reached"));
        }

        [Theory]
        [InlineData(".....G..........", "0 start markers, a level needs 1")]
        [InlineData("S.S..G..........", "2 start markers, a level needs 1")]
        [InlineData("S...............", "0 castle gates, a level needs 1")]
        [InlineData("S....G.....K....", "a boss level ends when its boss is beaten: it needs no castle")]
        public void GoalsAreCounted(string objects, string problem)
        {
            Assert.Contains(problem, LevelCheck.Problems(Plain(new string('-', objects.Length), row5Objects: objects)));
        }

        [Fact]
        public void ABossLevelNeedsItsArenaReachableAndNoRunOut()
        {
            string p = "-------" + "   " + "---" + "---";
            string objects = "S".PadRight(p.Length - 2, '.') + "K.";
            string wall = new string('.', p.Length - 1) + "H";
            var level = Plain(p, row5Objects: objects, above: new[] { wall, wall });
            Assert.Empty(LevelCheck.Problems(level));
            string far = "-------" + "      " + "--";
            var cut = Plain(far, row5Objects: "S".PadRight(far.Length - 1, '.') + "K");
            Assert.Contains(LevelCheck.Problems(cut), m => m.StartsWith("the boss arena") && m.Contains("cannot be reached"));
        }

        [Fact]
        public void EveryShippedLevelPassesItsChecksAndItsMapIsUpToDate()
        {
            string root = RepoRoot();
            for (int n = 1; n <= LevelProgram.LevelCount; n++)
            {
                var level = AsciiLevel.ParseFile(Path.Combine(root, "tools", "LevelGen", "levels", $"Level{n}.txt"));
                var problems = LevelCheck.Problems(level);
                Assert.True(problems.Count == 0, $"Level{n}: " + string.Join("; ", problems));
                string tmx = File.ReadAllText(Path.Combine(root, "assets", "StreamingAssets", $"Level{n}.tmx"));
                Assert.Equal(TmxWriter.Write(level, LevelProgram.TileSetOf(LevelProgram.WorldOf(n))), tmx);
            }
        }

        [Theory]
        [InlineData(1, "World1.tsx")]
        [InlineData(9, "World1.tsx")]
        [InlineData(10, "World4.tsx")]
        [InlineData(19, "World1.tsx")]
        [InlineData(20, "World4.tsx")]
        [InlineData(21, "World2.tsx")]
        [InlineData(39, "World2.tsx")]
        [InlineData(40, "World4.tsx")]
        public void EachLevelNamesItsWorldsTileSet(int n, string tileSet)
        {
            Assert.Equal(tileSet, LevelProgram.TileSetOf(LevelProgram.WorldOf(n)));
        }

        /// <summary>Rows of a map of <paramref name="width"/> columns: each row given as (column, text) pieces laid over dots.</summary>
        static string[] Rows(int width, params (int row, int column, string text)[] pieces)
        {
            var rows = new char[8][];
            for (int r = 0; r < 8; r++) rows[r] = new string('.', width).ToCharArray();
            foreach (var (row, column, text) in pieces) text.CopyTo(0, rows[row], column, text.Length);
            var result = new string[8];
            for (int r = 0; r < 8; r++) result[r] = new string(rows[r]);
            return result;
        }

        [Theory]
        [InlineData('H', true)]      // a stone block in the pit: stand on it and wait for the platform
        [InlineData('x', false)]     // a crumbling block: it is gone before the platform comes
        [InlineData('_', false)]     // a falling platform: it sinks away under the waiting hero
        public void NobodyWaitsOnAPieceThatIsUsedUp(char step, bool passes)
        {
            // ground to column 4; the step at column 8 (the platform's three cells on 8-10 for '_');
            // a platform from column 11 runs 4 right (11-17); ground again from column 22, too far
            // from the step (12 columns) and from the platform's right end (5 columns) for anything
            // but the platform
            const int w = 40;
            string ground = "=====" + new string(' ', 17) + new string('=', w - 22);
            string dirt = ground.Replace('=', '#');
            bool solidStep = step == 'H';
            var solid = Rows(w, (6, 0, ground), (7, 0, dirt));
            if (solidStep) solid[6] = solid[6].Substring(0, 8) + "H" + solid[6].Substring(9);
            var objects = Rows(w, (5, 1, "S"), (5, w - 8, "G"), (6, 11, "1"));
            if (!solidStep) objects[6] = objects[6].Substring(0, 8) + step + objects[6].Substring(9);
            var problems = LevelCheck.Problems(Map(solid, objects));
            if (passes) Assert.Empty(problems);
            else Assert.Contains(problems, m => m.Contains("castle gate") && m.Contains("cannot be reached"));
        }

        [Fact]
        public void ARowOfCrumblingBlocksIsCrossedInOneGo()
        {
            // a pit of 12 bridged by twelve crumbling blocks: each is stood on once on the way over
            const int w = 40;
            string ground = "=====" + new string(' ', 12) + new string('=', w - 17);
            var solid = Rows(w, (6, 0, ground), (7, 0, ground.Replace('=', '#')));
            var objects = Rows(w, (5, 1, "S"), (5, w - 8, "G"), (6, 5, new string('x', 12)));
            Assert.Empty(LevelCheck.Problems(Map(solid, objects)));
        }

        [Theory]
        [InlineData(4, true)]        // its lowest pass is two tiles over the ground: a plain jump
        [InlineData(3, false)]       // three tiles over: out of reach, as the path never dips below its cell
        public void AZigzagPlatformIsStoodOnOnlyWhereItsTopPasses(int row, bool passes)
        {
            // a pit from column 5 to 19; the zigzag's left end at column 5 rides 8 right and up to 2 over its cell
            const int w = 40;
            string ground = "=====" + new string(' ', 15) + new string('=', w - 20);
            var solid = Rows(w, (6, 0, ground), (7, 0, ground.Replace('=', '#')));
            var objects = Rows(w, (5, 1, "S"), (5, w - 8, "G"), (row, 5, "5"));
            var problems = LevelCheck.Problems(Map(solid, objects));
            if (passes) Assert.Empty(problems);
            else Assert.Contains(problems, m => m.Contains("castle gate") && m.Contains("cannot be reached"));
        }

        [Theory]
        [InlineData(1, 22, true)]    // start on the left, where the platform rests: board it and ride over
        [InlineData(22, 1, false)]   // start on the right: the platform's far end is near, but it rests on the left
        public void ARideOnlyPlatformIsBoardedWhereItRests(int start, int checkpoint, bool passes)
        {
            // ground to column 4, a pit from 5 to 17, ground from 18; the ride-only platform's left
            // end at column 5, two tiles over the ground, rides 10 right (its far end over 15-17)
            const int w = 40;
            string ground = "=====" + new string(' ', 13) + new string('=', w - 18);
            var solid = Rows(w, (6, 0, ground), (7, 0, ground.Replace('=', '#')));
            var objects = Rows(w, (5, start, "S"), (5, checkpoint, "C"), (5, w - 8, "G"), (4, 5, "7"));
            var problems = LevelCheck.Problems(Map(solid, objects));
            if (passes) Assert.Empty(problems);
            else Assert.Contains(problems, m => m.StartsWith("the checkpoint at column 1") && m.Contains("cannot be reached from the start"));
        }

        [Theory]
        [InlineData(false, true)]    // the checkpoint's island has its own way on: a ledge down to the castle side
        [InlineData(true, false)]    // a dead end behind a crumbling bridge: touching the checkpoint leaves no way back
        public void CheckpointsLieOnOneJourneyOverThePiecesLeft(bool deadEnd, bool passes)
        {
            // ground to column 9 with the start and a spring at column 5; two crumbling blocks (14 and
            // 18) are the stepping stones over a pit from 10 to 21 to an island (22-25) holding the
            // checkpoint; a pit from 26 to 39, then the
            // castle's ground. A stone ledge along row 1 from column 8 to 45, reached by the spring,
            // passes over it all to the castle side. Without the dead end, stone steps at columns 30
            // and 35 lead from the island on.
            const int w = 56;
            string ground = new string('=', 10) + new string(' ', 12) + "====" + new string(' ', 14) + new string('=', w - 40);
            var solid = Rows(w, (1, 8, new string('H', 38)), (6, 0, ground), (7, 0, ground.Replace('=', '#')));
            if (!deadEnd) solid[6] = solid[6].Substring(0, 30) + "H....H" + solid[6].Substring(36);
            var objects = Rows(w, (5, 1, "S"), (5, 5, "^"), (5, 23, "C"), (5, w - 8, "G"), (6, 14, "x...x"));
            var problems = LevelCheck.Problems(Map(solid, objects));
            if (passes) Assert.Empty(problems);
            else Assert.Equal(new[] { $"the castle gate at column {w - 6}, row 5 cannot be reached after the checkpoint at column 23, row 5 without pieces already used on the way there" }, problems);
        }

        [Theory]
        [InlineData(false, false)]   // a basin three deep: no way out by jumping
        [InlineData(true, true)]     // water in it from the row over its rims: swim up and out
        public void TheHeroSwimsOutOfAPool(bool water, bool passes)
        {
            // ground at row 3; a basin six wide and three deep (columns 10-15, rows 3-5) in the way
            const int w = 36;
            string top = new string('=', 10) + "      " + new string('=', w - 16);
            string fill = top.Replace('=', '#');
            var solid = Rows(w, (3, 0, top), (4, 0, fill), (5, 0, fill), (6, 0, new string('#', w)), (7, 0, new string('#', w)));
            var objects = Rows(w, (2, 1, "S"), (2, w - 8, "G"));
            if (water) objects[2] = objects[2].Substring(0, 9) + "w" + objects[2].Substring(10);
            // the basin is too wide to jump over: a wall of stone over its far rim makes it so
            solid[2] = solid[2].Substring(0, 16) + "H" + solid[2].Substring(17);
            var problems = LevelCheck.Problems(Map(solid, objects));
            if (passes) Assert.Empty(problems);
            else Assert.Contains(problems, m => m.Contains("castle gate") && m.Contains("cannot be reached"));
        }

        [Theory]
        [InlineData(false, false)]   // a cliff four high: out of a jump's reach
        [InlineData(true, true)]     // low gravity at its foot: the jump climbs it
        public void LowGravityLiftsAJumpUpACliff(bool low, bool passes)
        {
            const int w = 36;
            string ground = new string('=', w);
            var solid = Rows(w, (1, 12, new string('=', w - 12)), (2, 12, new string('#', w - 12)), (3, 12, new string('#', w - 12)),
                (4, 12, new string('#', w - 12)), (5, 0, ground), (6, 0, ground.Replace('=', '#')), (7, 0, ground.Replace('=', '#')));
            var objects = Rows(w, (4, 1, "S"), (0, w - 8, "G"));
            if (low) objects[0] = objects[0].Substring(0, 9) + "L" + objects[0].Substring(10);
            var problems = LevelCheck.Problems(Map(solid, objects));
            if (passes) Assert.Empty(problems);
            else Assert.Contains(problems, m => m.Contains("castle gate") && m.Contains("cannot be reached"));
        }

        [Theory]
        [InlineData(false, "the ride-only platform at column 5, row 4 passes over a pit at column 5")]
        [InlineData(true, "")]       // over water a raft left half-way costs a swim
        public void ARideOnlyPlatformOverAPitIsWarnedOf(bool water, string warning)
        {
            // ground to column 4, a pit from 5 to 17 (with water from the row over the ground in it,
            // or none), ground from 18; the raft's left end at column 5 rides 10 right
            const int w = 40;
            string ground = "=====" + new string(' ', 13) + new string('=', w - 18);
            var solid = Rows(w, (6, 0, ground), (7, 0, ground.Replace('=', '#')));
            var objects = Rows(w, (5, 1, "S"), (5, w - 8, "G"), (4, 5, "7"));
            if (water) objects[5] = objects[5].Substring(0, 4) + "w.......w" + objects[5].Substring(13);
            var level = Map(solid, objects);
            var warnings = LevelCheck.Warnings(level);
            if (warning.Length == 0) Assert.Empty(warnings);
            else Assert.Equal(warning, Assert.Single(warnings).Substring(0, warning.Length));
            Assert.Empty(LevelCheck.Problems(level));                // a warning, not a failure
        }

        [Fact]
        public void ACheckpointTheGoalCannotBeReachedFromIsReported()
        {
            // ground at row 3; a well four wide and four deep at columns 10-13 holds the checkpoint:
            // the start jumps over it to the castle, but a respawn in it cannot climb out
            const int w = 36;
            string top = new string('=', 10) + "    " + new string('=', w - 14);
            string fill = top.Replace('=', '#');
            var solid = Rows(w, (3, 0, top), (4, 0, fill), (5, 0, fill), (6, 0, fill), (7, 0, new string('#', w)));
            var objects = Rows(w, (2, 1, "S"), (6, 11, "C"), (2, w - 8, "G"));
            var problems = LevelCheck.Problems(Map(solid, objects));
            Assert.Equal(new[] { $"the castle gate at column {w - 6}, row 2 cannot be reached from the checkpoint at column 11, row 6" }, problems);
        }

        static string RepoRoot()
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Directory.Build.props"))) dir = dir.Parent;
            Assert.NotNull(dir);
            return dir.FullName;
        }
    }
}
