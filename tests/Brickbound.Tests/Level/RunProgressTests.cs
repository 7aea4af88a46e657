/*
 * Checks the progress layer a run plays on: it sits over the saved store and can answer the
 * current level differently from what is saved, until the game writes that key.
 * RunProgress.ForStart makes the layer from a MemoryIntStore and a level option, and the tests
 * read both sides to see where a value ended up. TryOutProgress is checked beside it as the layer
 * whose writes stay off the saved store. The last theory hands such a layer to a LevelTestWorld,
 * builds the scene and steps the host once, so the chosen level shows in what the loader builds.
 */
using Brickbound.Core;
using Brickbound.Flow;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Level
{
    /// <summary>The level a run starts in, and what of it reaches the saved progress.</summary>
    public class RunProgressTests
    {
        [Theory]
        // saved "CurrentLevel" (0: never saved), --level (0: not given), the level the run sees
        [InlineData(0, 0, 1)]      // a first start plays level 1
        [InlineData(0, 3, 3)]
        [InlineData(5, 0, 5)]
        [InlineData(5, 2, 2)]
        [InlineData(5, 5, 5)]
        public void TheLevelARunStartsInIsSeenWithoutBeingSaved(int saved, int option, int seen)
        {
            var store = new MemoryIntStore();
            // For 0 the key is left unwritten rather than stored as 0, so the HasKey check at the
            // end can tell "never saved" from a saved value.
            if (saved > 0) store.SetInt(SaveStore.CurrentLevel, saved);
            var run = RunProgress.ForStart(store, option);
            Assert.Equal(seen, run.GetInt(SaveStore.CurrentLevel));
            // Holds for row (0, 0, 1) too: the run reports the key although the store has none.
            Assert.True(run.HasKey(SaveStore.CurrentLevel));
            // An unsaved key reads as 0, so the same check fits both cases. In row (5, 2, 2) the
            // run answers 2 while the store still holds 5.
            Assert.Equal(saved, store.GetInt(SaveStore.CurrentLevel));
            Assert.Equal(saved > 0, store.HasKey(SaveStore.CurrentLevel));
            Assert.Same(store, run.Saved);
        }

        [Fact]
        public void WhatTheGameWritesIsSavedAndReadBackFromThenOn()
        {
            var store = new MemoryIntStore();
            store.SetInt(SaveStore.CurrentLevel, 4);
            store.SetInt(SaveStore.Coin, 30);
            var run = RunProgress.ForStart(store, 2);
            Assert.True(run.IsOverridden(SaveStore.CurrentLevel));

            // Level 2 cleared: the next level to play is saved and is what the next scene reads.
            run.SetInt(SaveStore.CurrentLevel, 3);
            // One write has two effects: 3 goes to the store, and the run's own answer 2 is
            // dropped. Without the second, the next scene would read 2 and replay the cleared
            // level.
            Assert.Equal(3, store.GetInt(SaveStore.CurrentLevel));
            Assert.Equal(3, run.GetInt(SaveStore.CurrentLevel));
            Assert.False(run.IsOverridden(SaveStore.CurrentLevel));

            // Every other key goes straight through, both ways.
            Assert.Equal(30, run.GetInt(SaveStore.Coin));
            run.SetInt(SaveStore.Coin, 45);
            Assert.Equal(45, store.GetInt(SaveStore.Coin));
            // Written to the store after the run was made, so the run can answer 3 only by asking
            // the store at reading time, not from a copy taken at the start.
            store.SetInt(SaveStore.Star(2), 3);
            Assert.Equal(3, run.GetInt(SaveStore.Star(2)));
            Assert.False(run.HasKey(SaveStore.Sound));
            Assert.Equal(0, run.GetInt(SaveStore.Sound));
            Assert.Equal(0, run.GetInt(null));
        }

        [Fact]
        public void KeysWrittenTogetherReachTheSavedStoreAndEndTheirRunAnswers()
        {
            var store = new MemoryIntStore();
            store.SetInt(SaveStore.CurrentLevel, 4);
            var run = RunProgress.ForStart(store, 2);
            // The batch has to end the run's own answer for CurrentLevel just as a single SetInt
            // does; Level and Star(2) had none and simply pass through.
            run.SetInts(new[]
            {
                new System.Collections.Generic.KeyValuePair<string, int>(SaveStore.CurrentLevel, 3),
                new System.Collections.Generic.KeyValuePair<string, int>(SaveStore.Level, 3),
                new System.Collections.Generic.KeyValuePair<string, int>(SaveStore.Star(2), 1),
            });
            Assert.False(run.IsOverridden(SaveStore.CurrentLevel));
            Assert.Equal(3, store.GetInt(SaveStore.CurrentLevel));
            Assert.Equal(3, run.GetInt(SaveStore.CurrentLevel));
            Assert.Equal(3, store.GetInt(SaveStore.Level));
            Assert.Equal(1, store.GetInt(SaveStore.Star(2)));
        }

        [Fact]
        public void KeysWrittenTogetherWhileTryingALevelStayOffTheSavedStore()
        {
            var store = new MemoryIntStore();
            store.SetInt(SaveStore.Coin, 30);
            var tryOut = new TryOutProgress(store);
            tryOut.SetInts(new[]
            {
                new System.Collections.Generic.KeyValuePair<string, int>(SaveStore.Coin, 35),
                new System.Collections.Generic.KeyValuePair<string, int>(SaveStore.Level, 2),
            });
            Assert.Equal(35, tryOut.GetInt(SaveStore.Coin));
            Assert.Equal(2, tryOut.GetInt(SaveStore.Level));
            // Coin covers a key the store already holds and Level one it lacks; both count as
            // written.
            Assert.Equal(2, tryOut.WrittenCount);
            Assert.Equal(30, store.GetInt(SaveStore.Coin));
            Assert.False(store.HasKey(SaveStore.Level));
        }

        /// <summary>
        /// The HUD comes first because LevelBuilder.Build takes it. The finally block ends the
        /// build even when a builder throws.
        /// </summary>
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
            // Set before the scene is built, so the loader finds the run's answer whether it reads
            // the level while building or while stepping.
            w.World.Store = RunProgress.ForStart(store, option);
            w.WriteLevel("Level1.tmx", LevelTestWorld.OneRow("1"));
            w.WriteLevel("Level2.tmx", LevelTestWorld.OneRow("2"));
            BuildScene(w);
            w.Host.Step();

            Assert.Equal(level, w.Loader.currentLevel);
            Assert.Equal("Level" + level + ".tmx", w.Loader.levelname);
            Assert.True(w.Loader.loadLevelDone);
            // Each level file holds one tile with its own level number, so the placed block tells
            // which file was read: tile 2 of Level2.tmx appears as W1-1, one less than its number.
            Assert.Equal(new[] { $"W1-{level - 1}@(0,-1)" }, w.Placed());
            Assert.Equal(0, w.ErrorCount());
            Assert.False(w.UI.errorPanel.ActiveSelf);
            Assert.Equal(saved, store.GetInt(SaveStore.CurrentLevel));
        }
    }
}
