/*
 * Runs whole levels in a FlowWorld and checks how saved progress enters a level, how the timer
 * ends it and what a clear writes back. Values put in the store count from the next level start,
 * while the static GameManager fields hold the running attempt. The timer tests shorten timeMax in
 * the beforeStart callback, so that the time runs out at a chosen moment of a death, a game over
 * or a clear, and LevelFlow.Ending tells which of them holds. The clear tests share the Clear
 * helper, which returns a world with the clear screen open and time stopped, for the caller to
 * dispose.
 */
using System.Linq;
using Brickbound.Core;
using Brickbound.Flow;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Flow
{
    /// <summary>The level start from the saved progress, the timer and its time-up, and the level clear.</summary>
    public class LevelStartAndClearTests
    {
        // ---- level start --------------------------------------------------------------------------

        [Fact]
        public void AFreshInstallStartsWithNoCoinsAHundredHeartsAndSound()
        {
            // Nothing is put in the store, so the values below are the defaults of a first start.
            using var w = new FlowWorld();
            w.Start();
            Assert.Equal(0, GameManager._gotCoin);
            Assert.Equal(100, GameManager._heart);
            Assert.Equal("100", w.UI.lifeText.Text);
            Assert.Equal("0", w.UI.coinValueText.Text);
            Assert.False(GameManager.isGameOver);
            Assert.False(AudioManager.Instance.mainMusic.Mute);
            Assert.True(AudioManager.Instance.mainMusic.IsPlaying);
        }

        [Fact]
        public void CoinsOfAnAbandonedAttemptAreGoneOnTheNextStart()
        {
            using var w = new FlowWorld();
            w.Store.SetInt(SaveStore.Coin, 40);
            w.Start();
            // Only the attempt's own counter grows. The store keeps 40, and the next start takes
            // its count from there.
            GameManager._gotCoin += 12;
            w.Step();
            Assert.Equal("52", w.UI.coinValueText.Text);
            w.UI.Replay();
            // The level file is already on disk from the first start, so it is not written again.
            w.Start(write: false);
            Assert.Equal(40, GameManager._gotCoin);
            Assert.Equal("40", w.UI.coinValueText.Text);
        }

        /// <summary>
        /// The bought extra time adds 100 seconds to the level's 300.
        /// </summary>
        [Theory]
        [InlineData(0, 300, "300", "299")]
        [InlineData(1, 400, "400", "399")]
        public void TheTimerStartsAtTheLevelsTimeWithTheExtraTime(int moreTime, float start, string first, string afterASecond)
        {
            using var w = new FlowWorld();
            w.Store.SetInt(SaveStore.MoreTime, moreTime);
            w.WriteLevel(1);
            w.Store.SetInt(SaveStore.CurrentLevel, 1);
            // The scene is loaded directly after the level file and the store are prepared, so
            // that the very first frame of the timer can be seen.
            w.World.Scenes.LoadNow(SceneNames.Game);
            w.Step();
            // One frame has already gone from the time, yet the full number still shows: the text
            // rounds up. A second later about 298.98 is left and reads 299.
            Assert.Equal(first, w.UI.timerText.Text);
            Assert.True(w.UI.TimeLeft < start && w.UI.TimeLeft > start - 0.1f);
            w.Seconds(1f);
            Assert.Equal(afterASecond, w.UI.timerText.Text);
        }

        [Fact]
        public void TheTimerStandsStillWhilePaused()
        {
            using var w = new FlowWorld();
            w.Start();
            float left = w.UI.TimeLeft;
            w.UI.Pause();
            w.Seconds(3);
            // Exact equality: not even one frame's time may be lost during the pause.
            Assert.Equal(left, w.UI.TimeLeft);
            w.UI.Resume();
            w.Seconds(1);
            // Compared to one decimal, since the second is made up of single frames.
            Assert.Equal(left - 1f, w.UI.TimeLeft, 1);
        }

        // ---- music ------------------------------------------------------------------------------

        [Theory]
        [InlineData(20, "music_boss")]
        [InlineData(10, "music_boss")]
        [InlineData(21, "music_main2")]
        [InlineData(15, "music_main")]
        [InlineData(1, "music_main")]
        public void EachLevelPlaysItsTune(int level, string tune)
        {
            using var w = new FlowWorld();
            w.Start(level);
            var music = AudioManager.Instance.mainMusic;
            Assert.Equal(tune, music.Clip.Name);
            Assert.True(music.IsPlaying);
            Assert.False(music.Mute);
        }

        /// <summary>
        /// The edges of the rule: 0 is treated like the tens above, while -3 gets the second main
        /// tune just as 41 does.
        /// </summary>
        [Theory]
        [InlineData(0, "music_boss")]
        [InlineData(-3, "music_main2")]
        [InlineData(41, "music_main2")]
        [InlineData(19, "music_main")]
        public void TheTuneRuleCoversEveryNumber(int level, string tune)
        {
            using var w = new FlowWorld();
            w.Start();
            // The rule is asked directly, so no level with such a number has to be loaded.
            Assert.Equal(tune, LevelMusic.For(AudioManager.Instance, level).Name);
        }

        [Fact]
        public void WithSoundOffNoTuneStartsAndEverySourceIsMuted()
        {
            using var w = new FlowWorld();
            // The stored value is 1 for sound off, not for sound on.
            w.Store.SetInt(SaveStore.Sound, 1);
            w.Start(21);
            var audio = AudioManager.Instance;
            Assert.False(audio.mainMusic.IsPlaying);
            Assert.True(audio.mainMusic.Mute);
            // The main music is both stopped and muted. The effect sources are muted as well, so
            // later sounds stay silent too.
            Assert.True(audio.characterSound.Mute && audio.enemySound.Mute && audio.obstacleSound.Mute);
        }

        // ---- time-up ----------------------------------------------------------------------------

        [Fact]
        public void TheTimeUpFiresOnceAndAContinueAfterItKeepsTheTimerAtZero()
        {
            using var w = new FlowWorld();
            // The limit has to be in place before the timer starts, which is why it is set in the
            // callback and not after Start.
            w.Start(beforeStart: () => GameManager._UIManager.timeMax = 2f);
            var outOfTime = w.World.FindSound("out_of_time");
            var audio = (SilentAudio)w.World.Audio;
            // Only jingles from here on count, so the test does not depend on what was played
            // during the start.
            int jinglesBefore = audio.CountOneShots(outOfTime);
            w.Seconds(2.2f);
            Assert.True(GameManager.isGameOver);
            Assert.Equal("0", w.UI.timerText.Text);
            Assert.Equal(LevelEnding.GameOver, LevelFlow.Ending);
            Assert.False(w.Player.IsDead);                    // no heart is taken
            Assert.Equal(100, GameManager._heart);
            Assert.Equal(jinglesBefore + 1, audio.CountOneShots(outOfTime));

            // Set after the time-up but before the panel opens, about a second later.
            GameManager._gotCoin = 500;
            w.Seconds(1.1f);
            Assert.Equal(0f, Time.TimeScale);
            // Either continue panel may have come up, and the test goes on through the one that is
            // active.
            if (w.UI.retrievePanel.ActiveSelf) w.UI.Retrieve(); else w.UI.PlayReward();
            // The timer is still at zero after the continue. Five seconds give a repeated time-up
            // ample room to show itself as a second jingle or a new ending.
            w.Seconds(5);
            Assert.Equal("0", w.UI.timerText.Text);
            Assert.Equal(LevelEnding.None, LevelFlow.Ending);
            Assert.Equal(jinglesBefore + 1, audio.CountOneShots(outOfTime));
            Assert.False(w.UI.maskPanel.ActiveSelf);
        }

        [Fact]
        public void ATimeUpDuringADeathWaitsForTheRespawn()
        {
            using var w = new FlowWorld();
            // The death comes at 0.5 s and the time runs out at 1.5 s, in the middle of the fall.
            // The first check is at about 1.7 s and the respawn is over by the last one at 2.7 s.
            w.Start(beforeStart: () => GameManager._UIManager.timeMax = 1.5f);
            w.Seconds(0.5f);
            w.Manager.KillPlayer(PlayerKillReason.UNKNOWN);
            w.Seconds(1.2f);                                  // the time runs out while the player falls
            Assert.Equal("0", w.UI.timerText.Text);
            // The timer already reads zero, but the death holds the ending and the game over has
            // to wait for it.
            Assert.False(GameManager.isGameOver);
            Assert.Equal(LevelEnding.Death, LevelFlow.Ending);
            w.Seconds(1f);                                    // respawned: the time-up follows
            Assert.False(w.Player.IsDead);
            Assert.True(GameManager.isGameOver);
            Assert.Equal(LevelEnding.GameOver, LevelFlow.Ending);
            // The one missing heart was taken by the death. The time-up that follows takes none.
            Assert.Equal(99, GameManager._heart);
        }

        [Fact]
        public void ATimeUpDuringTheGameOverOfTheLastHeartStartsNoSecondOne()
        {
            using var w = new FlowWorld();
            // The last heart's death has become a game over by 2.2 s, and its routine is still
            // waiting when the time runs out at 2.5 s.
            w.Start(beforeStart: () => GameManager._UIManager.timeMax = 2.5f);
            // Set after the start, since the start gives the attempt its own hearts and coins.
            GameManager._heart = 1;
            GameManager._gotCoin = 0;
            w.Manager.KillPlayer(PlayerKillReason.UNKNOWN);
            w.Seconds(2.2f);                                  // game-over routine waiting its second
            Assert.Equal(LevelEnding.GameOver, LevelFlow.Ending);
            w.Seconds(0.5f);                                  // the time runs out now
            Assert.True(GameManager.isGameOver);
            w.Seconds(1f);
            Assert.True(w.UI.gameOverPanel.ActiveSelf);
            // One game-over routine: one advert asked for.
            Assert.Equal(1, w.Logs.Lines.Count(l => l.Message == "showAds"));
        }

        [Fact]
        public void ATimeUpDuringTheLevelClearsWaitDoesNothing()
        {
            using var w = new FlowWorld();
            w.Store.SetInt(SaveStore.Level, 1);
            // The clear begins at 2 s and waits a second, so the limit of 2.3 s falls inside that
            // wait.
            w.Start(beforeStart: () => GameManager._UIManager.timeMax = 2.3f);
            w.Seconds(2f);
            w.UI.LevelClear();
            w.Seconds(1.2f);
            Assert.True(w.UI.levelClearPanel.ActiveSelf);
            Assert.False(w.UI.gameOverPanel.ActiveSelf || w.UI.retrievePanel.ActiveSelf || w.UI.rewardePanel.ActiveSelf);
            Assert.Equal(LevelEnding.LevelClear, LevelFlow.Ending);
            // At most 0.3 of 2.3 seconds was left, far below half, so the rating is one star.
            Assert.Equal(1, w.Store.GetInt(SaveStore.Star(1)));
            Assert.Equal(2, w.Store.GetInt(SaveStore.Level));
        }

        // ---- level clear ------------------------------------------------------------------------

        /// <summary>Clears level <paramref name="level"/> with "Level" at <paramref name="unlocked"/> and waits for the screen.</summary>
        static FlowWorld Clear(int level, int unlocked, int coins = 0)
        {
            // The world is handed over undisposed, so each caller holds it in a using declaration.
            var w = new FlowWorld();
            w.Store.SetInt(SaveStore.Level, unlocked);
            w.Start(level, goals: false);
            // Set after the start, which would otherwise overwrite it with the stored coins.
            GameManager._gotCoin = coins;
            // The clear is called on the UI itself. No gate is needed, so the level is built
            // without goals.
            w.UI.LevelClear();
            // Just past the second that the clear waits before it saves and opens its screen.
            w.Seconds(1.1f);
            return w;
        }

        /// <summary>
        /// The stored Level rises only when the cleared level equals it, while CurrentLevel becomes
        /// the cleared level plus one. Clearing 3 with 6 unlocked leaves Level at 6 and sets
        /// CurrentLevel to 4.
        /// </summary>
        [Theory]
        [InlineData(5, 5, 6, 6)]        // the highest unlocked level unlocks the next
        [InlineData(3, 6, 6, 4)]        // an earlier level only moves on
        [InlineData(1, 1, 2, 2)]
        [InlineData(39, 39, 40, 40)]
        public void AClearUnlocksOnlyFromTheHighestLevel(int level, int unlocked, int levelAfter, int currentAfter)
        {
            using var w = Clear(level, unlocked, coins: 33);
            Assert.True(w.UI.levelClearPanel.ActiveSelf);
            Assert.True(w.UI.maskPanel.ActiveSelf);
            Assert.Equal(0f, Time.TimeScale);
            Assert.Equal(levelAfter, w.Store.GetInt(SaveStore.Level));
            Assert.Equal(currentAfter, w.Store.GetInt(SaveStore.CurrentLevel));
            // The attempt's coins reach the store with the clear. They were only in the static
            // counter until then.
            Assert.Equal(33, w.Store.GetInt(SaveStore.Coin));
            Assert.Equal("33", w.UI.coinResultValue.Text);
            Assert.Equal(3, w.Store.GetInt(SaveStore.Star(level)));
            // The pictures are indexed from zero, so three stars use index 2.
            Assert.Same(w.UI.starSpr[2], w.UI.starImg.Sprite);
        }

        [Fact]
        public void TheRatingIsOverwrittenAlsoByALowerOne()
        {
            using var w = new FlowWorld();
            w.Store.SetInt(SaveStore.Star(1), 3);
            // Another level's rating is stored too, to show that the clear writes only its own.
            w.Store.SetInt(SaveStore.Star(17), 2);
            w.Store.SetInt(SaveStore.Level, 1);
            w.Start(beforeStart: () => GameManager._UIManager.timeMax = 10f);
            // 0.4 of the time is less than half, which gives one star although three were stored
            // before.
            w.Seconds(6);                                     // 4 s of 10 left: one star
            w.UI.LevelClear();
            w.Seconds(1.1f);
            Assert.Equal(1, w.Store.GetInt(SaveStore.Star(1)));
            Assert.Equal(2, w.Store.GetInt(SaveStore.Star(17)));
            Assert.Same(w.UI.starSpr[0], w.UI.starImg.Sprite);
        }

        // 10 s for the level and about 6.5 s left at the clear: at least half, short of three
        // quarters, two stars, and the picture of two stars.
        [Fact]
        public void ATwoStarClearShowsTheTwoStarPicture()
        {
            using var w = new FlowWorld();
            w.Store.SetInt(SaveStore.Level, 1);
            w.Start(beforeStart: () => GameManager._UIManager.timeMax = 10f);
            // Waiting 2.5 seconds puts the remainder in the two-star range. Much less would earn
            // three stars, and more than five seconds would leave only one.
            w.Seconds(2.5f);
            w.UI.LevelClear();
            w.Seconds(1.1f);
            Assert.Equal(2, w.Store.GetInt(SaveStore.Star(1)));
            Assert.Same(w.UI.starSpr[1], w.UI.starImg.Sprite);
            Assert.Equal("menu/stars2", w.UI.starImg.Sprite.Name);
        }

        [Fact]
        public void ASecondClearDoesNothing()
        {
            using var w = Clear(5, 5);
            w.UI.LevelClear();
            // The first clear stopped time. Without this a second clear's wait could never end,
            // and the test would pass without showing anything.
            Time.TimeScale = 1;
            w.Seconds(1.1f);
            // A second clear that counted would have moved these on from 6.
            Assert.Equal(6, w.Store.GetInt(SaveStore.Level));
            Assert.Equal(6, w.Store.GetInt(SaveStore.CurrentLevel));
        }

        [Fact]
        public void TheLastLevelPlaysTheMovieAndGoesHomeWithoutChangingTheLevels()
        {
            // 40 is the last level. There is no next one, so both level numbers stay as they are
            // while coins and stars are saved as usual.
            using var w = Clear(40, 40, coins: 90);
            Assert.Equal(40, w.Store.GetInt(SaveStore.Level));
            Assert.Equal(40, w.Store.GetInt(SaveStore.CurrentLevel));
            Assert.Equal(90, w.Store.GetInt(SaveStore.Coin));
            Assert.Equal(3, w.Store.GetInt(SaveStore.Star(40)));
            // Headless, the movie shows only as a log line with its file name.
            Assert.Contains(w.Logs.Lines, l => l.Message.Contains("ending.mp4"));
            // The change to the home scene takes effect with the next frame.
            w.Step();
            Assert.Equal(SceneNames.Home, w.World.Scenes.CurrentScene);
            Assert.Equal(1f, Time.TimeScale);
        }

        [Fact]
        public void NextLevelPlaysTheLevelTheClearStored()
        {
            using var w = Clear(5, 5);
            // The file of level 6 must exist before NextLevel loads it, as the helper wrote only
            // the cleared level.
            w.WriteLevel(6);
            w.UI.NextLevel();
            w.Step();
            Assert.Equal(6, LevelLoader.Instance.currentLevel);
            // The clear screen had stopped time, and the next level must run again.
            Assert.Equal(1f, Time.TimeScale);
        }

        [Fact]
        public void ReplayAfterAClearPlaysTheClearedLevelAgainAndSavesNoLevel()
        {
            using var w = Clear(5, 5);
            // Written now for the NextLevel at the end of the test. The replay itself uses the
            // file of level 5.
            w.WriteLevel(6);
            w.UI.Replay();
            w.Step();
            Assert.Equal(5, LevelLoader.Instance.currentLevel);
            var saved = w.Store;                                           // the replay is this run's choice only
            // The store keeps the 6 from the clear, and only the progress in memory goes back to
            // 5. A restart of the game would therefore go on at level 6.
            Assert.Equal(6, saved.GetInt(SaveStore.CurrentLevel));
            Assert.Equal(5, Progress.Current.CurrentLevel);
            Assert.Equal(1f, Time.TimeScale);

            // Clearing the replayed level goes on from it as usual.
            w.Host.StepUntil(() => LevelLoader.Instance.loadLevelDone, 30);
            w.UI.LevelClear();
            w.Seconds(1.1f);
            // Clearing 5 again leads to 6 once more, and not one level beyond what was stored.
            Assert.Equal(6, saved.GetInt(SaveStore.CurrentLevel));
            Assert.Equal(6, w.Store.GetInt(SaveStore.CurrentLevel));
            w.UI.NextLevel();
            w.Step();
            Assert.Equal(6, LevelLoader.Instance.currentLevel);
        }

        /// <summary>
        /// Both ways out of the clear screen must undo its stopped time.
        /// </summary>
        [Theory]
        [InlineData("Back")]
        [InlineData("QuitToHome")]
        public void LeavingForHomeRestartsTime(string how)
        {
            using var w = Clear(2, 2);
            if (how == "Back") w.UI.Back(); else w.UI.QuitToHome();
            // Time runs again at once, before the frame in which the scene changes.
            Assert.Equal(1f, Time.TimeScale);
            w.Step();
            Assert.Equal(SceneNames.Home, w.World.Scenes.CurrentScene);
        }
    }
}
