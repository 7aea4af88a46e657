using System.Collections.Generic;
using Brickbound.Core;
using Brickbound.Flow;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Level
{
    /// <summary>
    /// The saved progress and its rules: the level a run plays and what of it is saved, the
    /// unlock and the stars of a level clear, the purchases and the game over as one change of
    /// the store each, and a try-out run that saves nothing.
    /// </summary>
    public class ProgressTests
    {
        /// <summary>A store that counts how often it is written, and how many keys each time.</summary>
        sealed class CountingStore : IIntStore
        {
            public readonly MemoryIntStore Inner = new MemoryIntStore();
            public readonly List<int> Writes = new List<int>();
            public int GetInt(string key) => Inner.GetInt(key);
            public bool HasKey(string key) => Inner.HasKey(key);
            public void SetInt(string key, int value)
            {
                Writes.Add(1);
                Inner.SetInt(key, value);
            }
            public void SetInts(IReadOnlyList<KeyValuePair<string, int>> changes)
            {
                Writes.Add(changes.Count);
                Inner.SetInts(changes);
            }
        }

        static (Progress Progress, CountingStore Store) Fresh(params (string Key, int Value)[] saved)
        {
            var world = World.Create();
            var store = new CountingStore();
            foreach (var (key, value) in saved) store.Inner.SetInt(key, value);
            world.Store = store;
            return (Progress.Current, store);
        }

        // ---- the level a run plays ------------------------------------------------------------------

        [Theory]
        // saved "CurrentLevel" (0: never saved), --level (0: not given), the level the run sees
        [InlineData(0, 0, 1)]      // a first start plays level 1
        [InlineData(0, 3, 3)]
        [InlineData(5, 0, 5)]
        [InlineData(5, 2, 2)]
        [InlineData(5, 5, 5)]
        public void TheLevelARunStartsInIsSeenWithoutBeingSaved(int saved, int option, int seen)
        {
            var (_, store) = Fresh();
            if (saved > 0) store.Inner.SetInt(SaveStore.CurrentLevel, saved);
            var progress = Progress.StartRun(option, tryOut: false);
            Assert.Same(Progress.Current, progress);
            Assert.Equal(seen, progress.CurrentLevel);
            Assert.Equal(seen, SaveStore.GetInt(SaveStore.CurrentLevel));
            Assert.Equal(saved, store.GetInt(SaveStore.CurrentLevel));
            Assert.Equal(saved > 0, store.HasKey(SaveStore.CurrentLevel));
            Assert.Empty(store.Writes);
        }

        [Fact]
        public void WhatTheGameWritesIsSavedAndReadBackFromThenOn()
        {
            var (_, store) = Fresh((SaveStore.CurrentLevel, 4), (SaveStore.Level, 4), (SaveStore.Coin, 30));
            var progress = Progress.StartRun(2, tryOut: false);
            Assert.True(progress.PlaysLevelOfItsOwn);

            // The level select stores level 3: saved, and what the next scene reads.
            Assert.True(progress.ChooseLevel(3));
            Assert.Equal(3, store.GetInt(SaveStore.CurrentLevel));
            Assert.Equal(3, progress.CurrentLevel);
            Assert.False(progress.PlaysLevelOfItsOwn);

            // Every other key goes straight through, both ways.
            Assert.Equal(30, progress.Coins);
            Assert.Equal(45, progress.AddCoins(15));
            Assert.Equal(45, store.GetInt(SaveStore.Coin));
            store.Inner.SetInt(SaveStore.Star(2), 3);
            Assert.Equal(3, progress.Stars(2));
            Assert.False(progress.SoundOff);
            progress.SoundOff = true;
            Assert.Equal(1, store.GetInt(SaveStore.Sound));
        }

        [Fact]
        public void EachWorldHasItsOwnProgressOverItsOwnStore()
        {
            var (first, _) = Fresh((SaveStore.Coin, 7));
            Progress.StartRun(9, tryOut: true);
            var (second, store) = Fresh((SaveStore.Coin, 8));
            Assert.NotSame(first, second);
            Assert.Equal(8, second.Coins);
            Assert.Equal(0, second.CurrentLevel);
            Assert.False(second.TryingOut);

            // A store put in later is the one read and written.
            var other = new MemoryIntStore();
            other.SetInt(SaveStore.Coin, 99);
            World.Current.Store = other;
            Assert.Equal(99, second.Coins);
            second.Coins = 5;
            Assert.Equal(5, other.GetInt(SaveStore.Coin));
            Assert.Equal(8, store.GetInt(SaveStore.Coin));
        }

        // ---- the level clear: stars, unlock, next level, coins ----------------------------------------

        [Theory]
        // level cleared, highest open level, stars, coins -> saved "Level", saved "CurrentLevel"
        [InlineData(5, 5, 3, 120, 6, 6)]      // the highest open level: the next one opens
        [InlineData(3, 6, 1, 0, 6, 4)]        // an earlier level: only the level to play moves on
        [InlineData(39, 39, 2, 5, 40, 40)]
        [InlineData(40, 40, 2, 77, 40, 40)]   // the last level: neither changes
        [InlineData(1, 0, 3, 1, 0, 2)]        // a level entered without the level select ever opening
        [InlineData(7, 3, 2, 10, 3, 8)]       // a level above the highest open one (--level 7): nothing opens
        [InlineData(40, 12, 1, 0, 12, 40)]    // the last level played early: neither changes
        public void AClearIsSavedAsOneChange(int level, int unlocked, int stars, int coins, int savedLevel, int savedCurrent)
        {
            var (progress, store) = Fresh((SaveStore.CurrentLevel, level), (SaveStore.Level, unlocked),
                                          (SaveStore.Star(level), 3), (SaveStore.Star(level + 10), 2));
            Assert.Equal(level, progress.RecordClear(stars, coins));
            Assert.Equal(stars, store.GetInt(SaveStore.Star(level)));          // overwritten, also by fewer stars
            Assert.Equal(2, store.GetInt(SaveStore.Star(level + 10)));        // other levels keep theirs
            Assert.Equal(savedLevel, store.GetInt(SaveStore.Level));
            Assert.Equal(savedCurrent, store.GetInt(SaveStore.CurrentLevel));
            Assert.Equal(coins, store.GetInt(SaveStore.Coin));
            int keys = level == 40 ? 2 : level == unlocked ? 4 : 3;
            Assert.Equal(new[] { keys }, store.Writes);
        }

        // "--level 9" with levels 1 to 4 open: clearing 9 moves the level to play on to 10 but
        // opens nothing; only clearing the highest open level, 4, opens 5.
        [Fact]
        public void AClearAboveTheHighestOpenLevelOpensNothing()
        {
            var (_, store) = Fresh((SaveStore.CurrentLevel, 2), (SaveStore.Level, 4));
            var progress = Progress.StartRun(9, tryOut: false);
            Assert.Equal(9, progress.RecordClear(3, 0));
            Assert.Equal(4, store.GetInt(SaveStore.Level));
            Assert.Equal(10, store.GetInt(SaveStore.CurrentLevel));
            Assert.Equal(4, progress.UnlockedLevel);
            progress.CurrentLevel = 4;
            progress.RecordClear(1, 0);
            Assert.Equal(5, store.GetInt(SaveStore.Level));
        }

        [Fact]
        public void AClearOfTheRunsOwnLevelIsSavedAndEndsIt()
        {
            var (_, store) = Fresh((SaveStore.CurrentLevel, 4), (SaveStore.Level, 4));
            var progress = Progress.StartRun(2, tryOut: false);
            Assert.Equal(2, progress.RecordClear(1, 10));
            Assert.Equal(1, store.GetInt(SaveStore.Star(2)));
            Assert.Equal(3, store.GetInt(SaveStore.CurrentLevel));
            Assert.Equal(4, store.GetInt(SaveStore.Level));
            Assert.Equal(3, progress.CurrentLevel);
            Assert.False(progress.PlaysLevelOfItsOwn);

            // REPLAY: the cleared level again, for this run only.
            progress.PlayThisRun(2);
            Assert.Equal(2, progress.CurrentLevel);
            Assert.Equal(3, store.GetInt(SaveStore.CurrentLevel));
        }

        [Theory]
        [InlineData(225f, 300f, 3)]
        [InlineData(224.9f, 300f, 2)]
        [InlineData(150f, 300f, 2)]
        [InlineData(149.9f, 300f, 1)]
        [InlineData(400f, 300f, 3)]       // the extra time can leave more than the level's time
        [InlineData(0f, 300f, 1)]
        [InlineData(75f, 100f, 3)]
        [InlineData(50f, 100f, 2)]
        public void StarsFollowTheTimeLeft(float left, float max, int stars)
        {
            Assert.Equal(stars, Progress.StarsFor(left, max));
        }

        // ---- the unlock rule ------------------------------------------------------------------------------

        [Theory]
        // saved "Level", level asked for -> open
        [InlineData(0, 1, true)]          // level 1 is opened by the level select's first frame
        [InlineData(1, 2, false)]
        [InlineData(21, 21, true)]
        [InlineData(21, 22, false)]
        [InlineData(40, 40, true)]
        public void OnlyLevelsUpToTheHighestOpenOneCanBeChosen(int unlocked, int level, bool open)
        {
            var (progress, store) = Fresh((SaveStore.Level, unlocked), (SaveStore.CurrentLevel, 9));
            progress.OpenFirstLevel();
            Assert.Equal(System.Math.Max(unlocked, 1), store.GetInt(SaveStore.Level));
            Assert.Equal(open, progress.IsOpen(level));
            Assert.Equal(open, progress.ChooseLevel(level));
            Assert.Equal(open ? level : 9, store.GetInt(SaveStore.CurrentLevel));
        }

        // ---- purchases and the game over ------------------------------------------------------------------

        [Theory]
        // coins, "Life" held, pack asked for, price -> bought, coins after, "Life" after
        [InlineData(350, 0, 3, 300, true, 50, 3)]
        [InlineData(50, 3, 4, 500, false, 50, 3)]
        [InlineData(600, 3, 4, 500, true, 100, 4)]
        [InlineData(600, 4, 4, 500, false, 600, 4)]
        [InlineData(299, 2, 3, 300, false, 299, 2)]
        public void ALifePackIsPaidAndHeldInOneChange(int coins, int life, int pack, int price, bool bought, int coinsAfter, int lifeAfter)
        {
            var (progress, store) = Fresh((SaveStore.Coin, coins), (SaveStore.Life, life));
            Assert.Equal(bought, progress.BuyLifePack(pack, price));
            Assert.Equal(coinsAfter, store.GetInt(SaveStore.Coin));
            Assert.Equal(lifeAfter, progress.Life);
            Assert.Equal(bought ? new[] { 2 } : new int[0], store.Writes);
        }

        [Fact]
        public void TheExtraTimeIsBoughtOnceAndAGameOverUsesUpBothExtras()
        {
            var (progress, store) = Fresh((SaveStore.Coin, 700), (SaveStore.Life, 4));
            Assert.True(progress.BuyMoreTime(300));
            Assert.False(progress.BuyMoreTime(300));
            Assert.True(progress.MoreTime);
            Assert.Equal(400, progress.Coins);

            progress.UseUpExtras();
            Assert.Equal(2, store.GetInt(SaveStore.Life));
            Assert.Equal(0, store.GetInt(SaveStore.MoreTime));
            Assert.True(store.HasKey(SaveStore.MoreTime));
            Assert.Equal(new[] { 2, 2 }, store.Writes);
        }

        // ---- trying out a level ------------------------------------------------------------------------

        [Fact]
        public void ATryOutRunReadsTheSavedProgressAndWritesNoneOfIt()
        {
            var (_, store) = Fresh((SaveStore.Coin, 50), (SaveStore.Level, 3), (SaveStore.CurrentLevel, 3));
            var progress = Progress.StartRun(0, tryOut: true);
            Assert.True(progress.TryingOut);
            Assert.Equal(50, progress.Coins);

            Assert.Equal(3, progress.RecordClear(2, 65));
            Assert.True(progress.BuyMoreTime(10));
            progress.UseUpExtras();
            progress.SoundOff = true;
            Assert.Equal(4, progress.CurrentLevel);
            Assert.Equal(4, progress.UnlockedLevel);
            Assert.Equal(2, progress.Stars(3));
            Assert.Equal(55, progress.Coins);
            Assert.True(progress.SoundOff);
            Assert.Equal(7, progress.TryOutWriteCount);      // Star3, Level, CurrentLevel, Coin, MoreTime, Life, Sound

            Assert.Empty(store.Writes);
            Assert.Equal(50, store.GetInt(SaveStore.Coin));
            Assert.Equal(3, store.GetInt(SaveStore.CurrentLevel));
            Assert.False(store.HasKey(SaveStore.Star(3)) || store.HasKey(SaveStore.Life) || store.HasKey(SaveStore.Sound));
        }

        [Fact]
        public void ReplayingAClearedLevelWhileTryingOutPlaysThatLevel()
        {
            var (_, store) = Fresh((SaveStore.Level, 6), (SaveStore.CurrentLevel, 6));
            var progress = Progress.StartRun(6, tryOut: true);
            progress.RecordClear(3, 0);
            Assert.Equal(7, progress.CurrentLevel);
            progress.PlayThisRun(6);
            Assert.Equal(6, progress.CurrentLevel);
            Assert.Equal(6, store.GetInt(SaveStore.CurrentLevel));
        }

        // ---- the level reader sees the run's level ----------------------------------------------------

        static void BuildScene(LevelTestWorld w)
        {
            w.World.BeginBuild();
            try
            {
                w.Hud = HudBuilder.Build();
                w.Loader = LevelBuilder.Build(w.Hud).GetComponent<LevelLoader>();
            }
            finally
            {
                w.World.EndBuild();
            }
            w.UI = w.Hud.GetComponent<UIManager>();
        }

        [Theory]
        [InlineData(0, 0, 1)]
        [InlineData(0, 2, 2)]
        [InlineData(1, 2, 2)]
        [InlineData(2, 0, 2)]
        public void TheLevelReaderBuildsTheLevelOfTheRunWithoutAnError(int saved, int option, int level)
        {
            using var w = new LevelTestWorld();
            var store = new MemoryIntStore();
            if (saved > 0) store.SetInt(SaveStore.CurrentLevel, saved);
            w.World.Store = store;
            Progress.StartRun(option, tryOut: false);
            w.WriteLevel("Level1.tmx", LevelTestWorld.OneRow("1"));
            w.WriteLevel("Level2.tmx", LevelTestWorld.OneRow("2"));
            BuildScene(w);
            w.Host.Step();

            Assert.Equal(level, w.Loader.currentLevel);
            Assert.Equal("Level" + level + ".tmx", w.Loader.levelname);
            Assert.True(w.Loader.loadLevelDone);
            Assert.Equal(new[] { $"W1-{level - 1}@(0,-1)" }, w.Placed());
            Assert.Equal(0, w.ErrorCount());
            Assert.False(w.UI.errorPanel.ActiveSelf);
            Assert.Equal(saved, store.GetInt(SaveStore.CurrentLevel));
        }

        // ---- the coin total's bounds ----------------------------------------------------------------

        [Theory]
        // saved total, coins added, total after
        [InlineData(2_147_483_600, 250, int.MaxValue)]        // a RATE press near the top stops there
        [InlineData(int.MaxValue, 250, int.MaxValue)]
        [InlineData(int.MaxValue, 1, int.MaxValue)]
        [InlineData(0, int.MaxValue, int.MaxValue)]
        [InlineData(100, -30, 70)]
        [InlineData(10, -30, 0)]                              // never below nothing
        [InlineData(2_147_483_000, 600, 2_147_483_600)]
        public void CoinAdditionsStopAtTheLargestTotalInsteadOfRunningOver(int saved, int added, int after)
        {
            var (progress, store) = Fresh((SaveStore.Coin, saved));
            Assert.Equal(after, progress.AddCoins(added));
            Assert.Equal(after, store.Inner.GetInt(SaveStore.Coin));
            Assert.Equal(after, Progress.CoinsPlus(saved, added));
        }

        [Fact]
        public void TwoRatePressesAtTheTopKeepTheLargestTotal()
        {
            var (progress, store) = Fresh((SaveStore.Coin, 2_147_483_600));
            progress.AddCoins(250);
            progress.AddCoins(250);
            Assert.Equal(2_147_483_647, store.Inner.GetInt(SaveStore.Coin));   // not -2,147,483,196
        }

        [Fact]
        public void ANegativeSavedTotalIsSaidOnceAndReadAsNothing()
        {
            using var log = new LogRecorder();
            var (progress, store) = Fresh((SaveStore.Coin, -500));
            Assert.Equal(0, progress.Coins);
            Assert.Equal(0, progress.Coins);
            Assert.Equal(250, progress.AddCoins(250));
            var warning = Assert.Single(log.Lines.FindAll(l => l.Level == LogLevel.Warning));
            Assert.Equal("Saved progress: the coin total -500 is below 0; it is read as 0.", warning.Message);
            Assert.Equal(250, store.Inner.GetInt(SaveStore.Coin));
        }
    }
}
