using System;
using System.Collections.Generic;
using System.IO;
using Brickbound.Core;
using Brickbound.Enemies;
using Brickbound.Flow;
using Brickbound.Objects;
using Brickbound.Platform;
using Brickbound.Tests.Flow;
using Xunit;

namespace Brickbound.Tests.Level
{
    /// <summary>
    /// Every one of the forty shipped levels, read by the real level reader in the real "Game"
    /// scene with the game's own templates: it builds without an error or a warning, the ready
    /// panel follows, the hero stands at the start marker, and the level holds what its world needs
    /// (a castle gate, or in a boss level the boss, and coins, blocks and enemies).
    /// </summary>
    public class ShippedLevelsTests
    {
        public static IEnumerable<object[]> Levels()
        {
            for (int n = 1; n <= UIManager.LastLevel; n++) yield return new object[] { n };
        }

        [Theory]
        [MemberData(nameof(Levels))]
        public void LevelBuildsAndBecomesReady(int n)
        {
            Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "assets", "StreamingAssets", $"Level{n}.tmx")), $"Level{n}.tmx is not shipped");
            using var w = new FlowWorld(shippedLevels: true);
            w.Store.SetInt(SaveStore.Level, n);
            w.Store.SetInt(SaveStore.CurrentLevel, n);
            w.World.Scenes.LoadNow(SceneNames.Game);
            w.Host.StepUntil(() => LevelLoader.Instance != null && LevelLoader.Instance.loadLevelDone, 30);
            Assert.True(LevelLoader.Instance.loadLevelDone, $"level {n} was not built");
            w.Seconds(1.2f);

            var complaints = new List<string>();
            lock (w.Logs.Lines)
                foreach (var l in w.Logs.Lines)
                    if (l.Level == LogLevel.Error || l.Level == LogLevel.Warning) complaints.Add(l.Message);
            Assert.True(complaints.Count == 0, $"level {n}: " + string.Join(" | ", complaints));
            Assert.False(w.UI.errorPanel.ActiveSelf);
            Assert.False(w.UI.loadingPanel.ActiveSelf);
            Assert.True(w.UI.readyPanel.ActiveSelf, $"level {n} shows no ready panel");
            Assert.Equal(n, LevelLoader.Instance.currentLevel);

            var player = w.Player;
            Assert.NotNull(player);
            Assert.False(player.IsDead);
            var start = Single<StartPlayer>(w);
            Assert.InRange(player.Transform.Position.X, start.Transform.Position.X - 1, start.Transform.Position.X + 2);

            bool boss = n % 10 == 0;
            if (boss)
            {
                Assert.Empty(Found<CastleGate>(w));
                Assert.Single(Found<BossGenerate>(w));
            }
            else
            {
                Assert.Single(Found<CastleGate>(w));
                Assert.Single(Found<Finish>(w));
            }
            Assert.NotEmpty(Found<Block>(w));
            if (n == 1) return;                           // the first level teaches running and jumping: no enemies, coins only in blocks
            Assert.NotEmpty(Found<Coin>(w));
            Assert.NotEmpty(Found<Health>(w));
        }

        static List<T> Found<T>(FlowWorld w) where T : Component
        {
            var list = new List<T>();
            w.World.FindObjectsOfType(list);
            return list;
        }

        static T Single<T>(FlowWorld w) where T : Component => Assert.Single(Found<T>(w));
    }
}
