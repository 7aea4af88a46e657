using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using Brickbound.Platform;
using Brickbound.Tests.Flow;
using Xunit;

namespace Brickbound.Tests.Level
{
    /// <summary>
    /// The shipped levels' ground, played from the start marker to the castle gate in the real
    /// "Game" scene by the player that only runs right and jumps at edges and walls: with the
    /// enemies taken out, every plain level that has no moving platform (those need waiting for)
    /// is finished. What is left is the level's shape: its pits, steps, hills,
    /// pillars, ledges, falling platforms, crumbling bridges, springs and lifts.
    /// </summary>
    [Collection(LevelBotRuns.Name)]
    public class LevelPlaythroughTests
    {
        static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "assets", "StreamingAssets");

        public static IEnumerable<object[]> Levels()
        {
            for (int n = 1; n <= UIManager.LastLevel; n++)
            {
                if (n % 10 == 0) continue;                             // boss levels end with the boss
                bool moving = false;
                foreach (int v in Objects(File.ReadAllText(Path.Combine(Shipped, $"Level{n}.tmx"))))
                    if (v >= 321 && v <= 328) moving = true;           // moving platforms (320-327)
                if (!moving) yield return new object[] { n };
            }
        }

        [Fact]
        public void MostPlainLevelsAreOnTheList()
        {
            int n = 0;
            foreach (var _ in Levels()) n++;
            Assert.True(n >= 12, $"only {n} levels without moving platforms");
        }

        [Theory]
        [MemberData(nameof(Levels))]
        public void TheGroundOfTheLevelCanBeRunAndJumpedToTheCastle(int n)
        {
            using var w = new FlowWorld(frame: LevelOneBot.DesktopFrame);
            string map = WithoutEnemies(File.ReadAllText(Path.Combine(Shipped, $"Level{n}.tmx")));
            File.WriteAllText(Path.Combine(w.Folder, "StreamingAssets", $"Level{n}.tmx"), map);
            w.Store.SetInt(SaveStore.Level, n);
            w.Store.SetInt(SaveStore.CurrentLevel, n);
            w.World.Scenes.LoadNow(GameScene.Name);
            LevelOneBot.Play(w.Host, 150 * 60);
            Assert.True(LevelFlow.Ending == LevelEnding.LevelClear,
                $"level {n}: {LevelFlow.Ending}, the player at {w.Player?.Transform.Position}; {LevelOneBot.Deaths}");
        }

        /// <summary>The values of "Tile Layer 2".</summary>
        static IEnumerable<int> Objects(string tmx)
        {
            var (from, to) = Layer2(tmx);
            foreach (string cell in tmx.Substring(from, to - from).Split(','))
                if (int.TryParse(cell.Trim(), out int v)) yield return v;
        }

        /// <summary>The map with every enemy cell (400-412) of "Tile Layer 2" emptied.</summary>
        static string WithoutEnemies(string tmx)
        {
            var (from, to) = Layer2(tmx);
            var sb = new StringBuilder(tmx.Substring(0, from));
            string[] cells = tmx.Substring(from, to - from).Split(',');
            for (int i = 0; i < cells.Length; i++)
            {
                if (i > 0) sb.Append(',');
                string c = cells[i];
                string t = c.Trim();
                if (int.TryParse(t, out int v) && v >= 401 && v <= 413) sb.Append(c.Replace(t, "0"));
                else sb.Append(c);
            }
            sb.Append(tmx, to, tmx.Length - to);
            return sb.ToString();
        }

        static (int from, int to) Layer2(string tmx)
        {
            int layer = tmx.IndexOf("name=\"Tile Layer 2\"", StringComparison.Ordinal);
            int from = tmx.IndexOf("<data encoding=\"csv\">", layer, StringComparison.Ordinal) + "<data encoding=\"csv\">".Length;
            int to = tmx.IndexOf("</data>", from, StringComparison.Ordinal);
            return (from, to);
        }
    }
}
