using System;
using System.IO;
using Brickbound.LevelGen;
using Xunit;
using LevelProgram = Brickbound.LevelGen.Program;

namespace Brickbound.ArtGen.Tests
{
    /// <summary>
    /// The level checker on small maps made to pass or fail one rule, and on every shipped level:
    /// each passes, its map is up to date and names its own world's tile set, and the designer
    /// writes the committed sources again from their plans.
    /// </summary>
    public class LevelCheckTests
    {
        // Maps 8 rows high. Layer 1: '=' grass, '#' dirt, 'H' stone; layer 2: S start, G castle,
        // K boss spawner, ^ spring, 1 moving platform, x crumbling block.
        const string Legend =
            "[legend Tile Layer 1]\n= 1\n# 17\nH 51\n" +
            "[legend Tile Layer 2]\nS 384\nC 385\nG 387\nK 464\n^ 330\n1 320\nx 334\n";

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
                var level = AsciiLevel.Parse(File.ReadAllText(Path.Combine(root, "tools", "LevelGen", "levels", $"Level{n}.txt")));
                var problems = LevelCheck.Problems(level);
                Assert.True(problems.Count == 0, $"Level{n}: " + string.Join("; ", problems));
                Assert.Equal(15, level.Height);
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
            Assert.Equal(LevelProgram.WorldOf(n), n == 1 ? 1 : LevelPlans.For(n).World);
        }

        [Fact]
        public void TheDesignerWritesTheCommittedSourcesAgain()
        {
            string root = RepoRoot();
            for (int n = LevelPlans.First; n <= LevelPlans.Last; n++)
                Assert.True(File.ReadAllText(Path.Combine(root, "tools", "LevelGen", "levels", $"Level{n}.txt")) == LevelDesigner.Write(LevelPlans.For(n)),
                    $"Level{n}.txt differs from what its plan writes (run LevelGen with --design, or keep the hand edit and drop this level from the plans)");
        }

        [Fact]
        public void LevelsGrowLongerAndFullerWithinEachWorld()
        {
            int[][] runs = { new[] { 2, 9 }, new[] { 11, 19 }, new[] { 21, 29 }, new[] { 31, 39 } };
            foreach (var run in runs)
            {
                var first = LevelPlans.For(run[0]);
                var last = LevelPlans.For(run[1]);
                Assert.True(last.Length > first.Length && last.Enemies > first.Enemies && last.Kinds.Length >= first.Kinds.Length,
                    $"levels {run[0]} to {run[1]} do not grow harder");
            }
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
