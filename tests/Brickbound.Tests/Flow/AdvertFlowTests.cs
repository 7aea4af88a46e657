using Brickbound.Ads;
using Brickbound.Core;
using Brickbound.Flow;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Flow
{
    /// <summary>The level's adverts with the house advert service loading them: what covers what, and what Escape does.</summary>
    public class AdvertFlowTests
    {
        static HouseAdService Service => (HouseAdService)AdsControl.Service;

        [Fact]
        public void TheGameOverAdvertCoversTheOfferAndEscapeClosesOnlyTheAdvert()
        {
            using var w = new FlowWorld(adverts: true);
            w.Start();
            w.Seconds(1);                                      // an advert has loaded
            Assert.True(AdsControl.Instance.GetRewardAvailable());
            GameManager._heart = 1;
            GameManager._gotCoin = 0;
            w.Manager.KillPlayer(PlayerKillReason.OUT_OF_BOUNDS);
            w.Seconds(1.2f);
            Assert.Equal(1, Service.Shown);
            Assert.True(Adverts.OnScreen);
            Assert.True(w.UI.gameOverPanel.ActiveSelf);

            w.Seconds(PressDelay.Seconds);                     // the advert takes no press at first
            w.Tap(Key.Escape);
            Assert.False(Adverts.OnScreen);
            Assert.True(w.UI.gameOverPanel.ActiveSelf);        // still there, not left for home
            Assert.Equal(SceneNames.Game, w.World.Scenes.CurrentScene);
            w.Tap(Key.Escape);                                 // the screen's own delay starts as the advert goes
            Assert.Equal(SceneNames.Game, w.World.Scenes.CurrentScene);
            w.Seconds(PressDelay.Seconds);
            w.Tap(Key.Escape);
            Assert.Equal(SceneNames.Home, w.World.Scenes.CurrentScene);
        }

        [Fact]
        public void AContinueByAdvertPausesPlayUnderTheAdvert()
        {
            using var w = new FlowWorld(adverts: true);
            w.Start();
            w.Seconds(1);
            GameManager._gotCoin = 0;
            w.UI.ShowReward();
            w.UI.PlayReward();
            Assert.Equal(1, Service.Shown);
            Assert.Equal(101, GameManager._heart);
            w.Step();
            Assert.True(w.UI.pausePanel.ActiveSelf);
            Assert.Equal(0f, Time.TimeScale);
            w.Seconds(3.2f);                                   // the advert closes by itself
            Assert.False(Adverts.OnScreen);
            Assert.True(w.UI.pausePanel.ActiveSelf);
            w.UI.Resume();
            Assert.Equal(1f, Time.TimeScale);
        }

        [Fact]
        public void ALifePackContinuesWithoutAnAdvert()
        {
            using var w = new FlowWorld(adverts: true);
            w.Store.SetInt(SaveStore.Life, 4);
            w.Start();
            w.Seconds(1);
            GameManager._heart = 1;
            w.Manager.KillPlayer(PlayerKillReason.OUT_OF_BOUNDS);
            w.Seconds(1.2f);
            Assert.Equal(0, Service.Shown);
            Assert.False(w.UI.pausePanel.ActiveSelf);
            Assert.Equal(4, GameManager._heart);
        }

        [Fact]
        public void TheLevelClearAdvertCoversTheClearScreen()
        {
            using var w = new FlowWorld(adverts: true);
            w.Start();
            w.Seconds(1);
            w.UI.LevelClear();
            w.Seconds(1.1f);
            Assert.Equal(1, Service.Shown);
            Assert.True(w.UI.levelClearPanel.ActiveSelf);
            Assert.False(w.UI.pausePanel.ActiveSelf);
            w.Seconds(PressDelay.Seconds);
            w.Tap(Key.Escape);
            Assert.False(Adverts.OnScreen);
            Assert.True(w.UI.levelClearPanel.ActiveSelf);
        }

        // The last level's clear shows its advert first and the ending movie after it: the movie
        // waits until the advert is closed (by the player, or by itself after its 3 s here), and
        // nothing of the advert is left on the home menu the movie leads to.
        [Theory]
        [InlineData(true)]      // closed with Escape
        [InlineData(false)]     // left to close by itself
        public void TheEndingMovieWaitsForTheLastLevelsAdvert(bool closeByHand)
        {
            using var w = new FlowWorld(adverts: true);
            w.Store.SetInt(SaveStore.Level, 40);
            w.Start(40, goals: false);
            w.Seconds(1);                                      // an advert has loaded
            GameManager._gotCoin = 12;
            w.UI.LevelClear();
            w.Seconds(1.1f);
            Assert.Equal(1, Service.Shown);
            Assert.True(Adverts.OnScreen);
            // The clear's saving does not wait for the advert.
            Assert.Equal(12, w.Store.GetInt(SaveStore.Coin));
            Assert.Equal(3, w.Store.GetInt(SaveStore.Star(40)));
            w.Seconds(1);
            Assert.DoesNotContain(w.Logs.Lines, l => l.Message.Contains("ending.mp4"));
            Assert.Equal(SceneNames.Game, w.World.Scenes.CurrentScene);

            if (closeByHand) w.Tap(Key.Escape);
            else w.Seconds(2.1f);
            w.Step(2);
            Assert.Contains(w.Logs.Lines, l => l.Message.Contains("ending.mp4"));
            Assert.Equal(SceneNames.Home, w.World.Scenes.CurrentScene);
            Assert.False(Adverts.OnScreen);
            Assert.Null(SceneObject.Find("HouseAdvert"));
            Assert.Equal(40, w.Store.GetInt(SaveStore.Level));
            Assert.Equal(40, w.Store.GetInt(SaveStore.CurrentLevel));
        }
    }
}
