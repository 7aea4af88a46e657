/*
 * Takes the player's last heart and checks what answers the game over: an offer to continue, the
 * final screen or a life pack, and what each does to hearts, coins and the store. Most tests go
 * through LoseTheLastHeart and read the result with Screen, while WithOffer searches the seeds for
 * a wanted offer. Two coin counts are kept apart: GameManager._gotCoin is the running total in
 * memory, SaveStore.Coin the saved one. A life pack goes into the store before Start, since its
 * badge is up as soon as the level is ready; the running total, the hearts and the random seed are
 * set after it.
 */
using Brickbound.Ads;
using Brickbound.Core;
using Brickbound.Flow;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Flow
{
    /// <summary>The game-over routine, its continue offers, the final screen and the life packs.</summary>
    public class GameOverTests
    {
        /// <summary>Loses the last heart and waits through the death and the game-over routine's second.</summary>
        static void LoseTheLastHeart(FlowWorld w)
        {
            // Call this after Start, which sets the hearts to 100.
            GameManager._heart = 1;
            w.Manager.KillPlayer(PlayerKillReason.OUT_OF_BOUNDS);
            // 72 frames: the out-of-bounds wait of 0.01 s, the routine's second and some slack. A
            // death with the 2 s wait would not be through by then.
            w.Seconds(1.2f);
        }

        /// <summary>
        /// Offers are tested before the final screen, so an open offer is the one named. "none"
        /// means that no panel is up, as after a life pack has put the player back into play.
        /// </summary>
        static string Screen(UIManager ui) =>
            ui.retrievePanel.ActiveSelf ? "coins" : ui.rewardePanel.ActiveSelf ? "advert" : ui.gameOverPanel.ActiveSelf ? "final" : "none";

        /// <summary>
        /// 99 is the largest total that falls short of the price of 100.
        /// </summary>
        [Theory]
        [InlineData(0)]
        [InlineData(99)]
        public void TooFewCoinsAlwaysShowTheFinalScreenWhichSavesTheCoins(int coins)
        {
            // The choice of offer is random, so several seeds are tried to show that no draw
            // brings one up without the coins.
            for (int seed = 0; seed < 6; seed++)
            {
                using var w = new FlowWorld();
                w.Store.SetInt(SaveStore.Coin, coins);
                w.Start();
                GameRandom.Seed(seed);
                GameManager._gotCoin = coins;
                // 7 matches neither tested amount, so finding the total in the store proves that
                // it was written.
                w.Store.SetInt(SaveStore.Coin, 7);            // the final screen writes the running total back
                LoseTheLastHeart(w);
                Assert.Equal("final", Screen(w.UI));
                Assert.True(w.UI.maskPanel.ActiveSelf);
                Assert.Equal(coins, w.Store.GetInt(SaveStore.Coin));
                Assert.Equal(0f, Time.TimeScale);
            }
        }

        [Fact]
        public void EnoughCoinsOfferAContinueForCoinsTwiceAsOftenAsOneForAnAdvert()
        {
            int coins = 0, advert = 0;
            for (int seed = 0; seed < 30; seed++)
            {
                using var w = new FlowWorld();
                w.Start();
                GameRandom.Seed(seed);
                // Exactly the price, the smallest total that brings offers.
                GameManager._gotCoin = 100;
                LoseTheLastHeart(w);
                string s = Screen(w.UI);
                Assert.True(s == "coins" || s == "advert", s);
                if (s == "coins") coins++; else advert++;
            }
            // A two-to-one split of 30 gives 10 adverts and 20 coin offers, and each range allows
            // 6 either way. Every run counts as one or the other, so the two ranges are the same
            // condition: 4 adverts mean 26 coin offers. The seeds are fixed, which keeps the draws
            // repeatable.
            Assert.InRange(advert, 4, 16);
            Assert.InRange(coins, 14, 26);
        }

        [Fact]
        public void AGameOverUsesUpTheBoughtExtras()
        {
            using var w = new FlowWorld();
            w.Store.SetInt(SaveStore.MoreTime, 1);
            w.Start();
            w.Store.SetInt(SaveStore.Life, 7);                // not a pack
            LoseTheLastHeart(w);
            // 2 is the stored value for having no pack. It is written even over a value that is
            // not a pack, so the reset does not depend on a pack being used.
            Assert.Equal(2, w.Store.GetInt(SaveStore.Life));
            Assert.Equal(0, w.Store.GetInt(SaveStore.MoreTime));
        }

        /// <summary>Brings up one offer: the seed picks which one.</summary>
        static FlowWorld WithOffer(string offer, int coins = 250)
        {
            // The caller owns the world returned and must dispose it. Rejected worlds are disposed
            // here, which also sets the time scale back to 1 after their game over stopped it.
            for (int seed = 0; seed < 50; seed++)
            {
                var w = new FlowWorld();
                w.Start();
                GameRandom.Seed(seed);
                GameManager._gotCoin = coins;
                LoseTheLastHeart(w);
                if (Screen(w.UI) == offer) return w;
                w.Dispose();
            }
            // Also reached when coins is under 100, since no seed then brings an offer.
            throw new Xunit.Sdk.XunitException("no seed brings up the offer " + offer);
        }

        [Fact]
        public void ContinueForCoinsPaysTheRunningTotalAndRespawnsAtTheCheckpoint()
        {
            using var w = WithOffer("coins");
            // Emptied so that a purchase which saved the total would show up below.
            w.Store.SetInt(SaveStore.Coin, 0);
            w.Player.Transform.Position = new System.Numerics.Vector3(30, 1, 0);
            w.UI.Retrieve();
            // 250 from WithOffer less the price of 100.
            Assert.Equal(150, GameManager._gotCoin);
            Assert.Equal(0, w.Store.GetInt(SaveStore.Coin));  // saved only at the next final screen or clear
            Assert.Equal(1, GameManager._heart);
            Assert.Equal("1", w.UI.lifeText.Text);
            Assert.Equal(1f, Time.TimeScale);
            Assert.False(w.UI.maskPanel.ActiveSelf);
            Assert.False(w.UI.retrievePanel.ActiveSelf);
            Assert.False(w.Player.IsDead);
            Assert.Equal(FlowWorld.StartColumn, w.Player.Transform.Position.X, 3);
            Assert.True(w.Camera.FollowsPlayer);
            Assert.Equal(LevelEnding.None, LevelFlow.Ending);

            w.UI.Retrieve();                                  // the offer is gone: nothing more
            Assert.Equal(150, GameManager._gotCoin);
            Assert.Equal(1, GameManager._heart);
        }

        // The price is 100 coins: with exactly 100 the offer comes and is taken, leaving 0.
        [Fact]
        public void ExactlyThePriceBuysTheContinue()
        {
            // The limit is inclusive: 100 buys, while 99 leads straight to the final screen.
            using var w = WithOffer("coins", coins: 100);
            Assert.Equal("100", w.UI.retrievePriceText.Text);
            w.UI.Retrieve();
            Assert.Equal(0, GameManager._gotCoin);
            Assert.Equal(1, GameManager._heart);
            Assert.Equal("1", w.UI.lifeText.Text);
            Assert.False(w.UI.retrievePanel.ActiveSelf);
            Assert.Equal(1f, Time.TimeScale);
        }

        // An offer holds the screen: a pause asked for under it (the pause key, the window losing
        // the focus) is refused, so no resume can start play under the offer.
        [Theory]
        [InlineData("coins")]
        [InlineData("advert")]
        public void AnOfferRefusesAPauseUnderIt(string offer)
        {
            using var w = WithOffer(offer);
            w.UI.Pause();
            Assert.False(w.UI.pausePanel.ActiveSelf);
            // The key takes its own path through the input and two stepped frames, unlike the
            // direct call above.
            w.Tap(Key.Escape);
            Assert.False(w.UI.pausePanel.ActiveSelf);
            Assert.Equal(0f, Time.TimeScale);
            // The offer may have given way to the final screen by now; either one keeps the time
            // scale at 0.
            Assert.True(offer == "coins" ? w.UI.retrievePanel.ActiveSelf || w.UI.gameOverPanel.ActiveSelf : w.UI.rewardePanel.ActiveSelf || w.UI.gameOverPanel.ActiveSelf);
        }

        [Fact]
        public void ContinueByAdvertGivesTheHeartWithoutAnyAdvert()
        {
            using var w = WithOffer("advert");
            // FlowWorld makes adverts fail to load by default, so none is ready, yet PlayReward
            // gives the heart within the call, with no frame stepped.
            Assert.False(AdsControl.Instance.GetRewardAvailable());
            Assert.Equal("0", w.UI.lifeText.Text);
            w.UI.PlayReward();
            Assert.Equal(1, GameManager._heart);
            Assert.Equal("1", w.UI.lifeText.Text);                // the new heart on the HUD
            Assert.Equal(250, GameManager._gotCoin);
            Assert.Equal(1f, Time.TimeScale);
            Assert.False(w.UI.rewardePanel.ActiveSelf);
            Assert.False(w.UI.maskPanel.ActiveSelf);
            Assert.False(w.Player.IsDead);
            Assert.Equal(FlowWorld.StartColumn, w.Player.Transform.Position.X, 3);
        }

        [Theory]
        [InlineData("coins")]
        [InlineData("advert")]
        public void DecliningAnOfferShowsTheFinalScreen(string offer)
        {
            using var w = WithOffer(offer);
            // One method declines both kinds of offer. The final screen it opens then saves the
            // running total of 250.
            w.UI.CloseRetrive();
            Assert.Equal("final", Screen(w.UI));
            Assert.Equal(250, w.Store.GetInt(SaveStore.Coin));
            Assert.Equal(0f, Time.TimeScale);
        }

        [Theory]
        [InlineData(3, 3)]
        [InlineData(4, 4)]
        public void ALifePackTakesThePlaceOfTheOffersOnce(int pack, int lives)
        {
            using var w = new FlowWorld();
            w.Store.SetInt(SaveStore.Life, pack);
            w.Start();
            Assert.True(w.UI.lifePackBadge.ActiveSelf);
            Assert.Equal("+" + lives, w.UI.lifePackText.Text);

            // Enough for an offer, so seeing no panel shows that the pack comes first, and the
            // unchanged 500 that it costs no coins.
            GameManager._gotCoin = 500;
            LoseTheLastHeart(w);
            Assert.Equal("none", Screen(w.UI));
            Assert.False(w.UI.maskPanel.ActiveSelf);
            Assert.Equal(1f, Time.TimeScale);
            Assert.Equal(lives, GameManager._heart);
            Assert.Equal(lives.ToString(), w.UI.lifeText.Text);
            Assert.Equal(500, GameManager._gotCoin);
            Assert.False(w.Player.IsDead);
            Assert.Equal(FlowWorld.StartColumn, w.Player.Transform.Position.X, 3);
            Assert.False(w.UI.lifePackBadge.ActiveSelf);
            Assert.Equal(2, w.Store.GetInt(SaveStore.Life));

            // The pack's lives are respawns; when they are gone the next game over has its offers.
            for (int i = 0; i < lives; i++)
            {
                w.Manager.KillPlayer(PlayerKillReason.OUT_OF_BOUNDS);
                // Three frames outlast the 0.01 s wait, so the player is alive again before the
                // next kill; a kill while still dead would take no heart. With 3 lives the hearts
                // go 2, 1, 0, and the last kill starts the game over.
                w.Step(3);
            }
            Assert.Equal(0, GameManager._heart);
            w.Seconds(1.2f);
            Assert.NotEqual("none", Screen(w.UI));
        }

        /// <summary>
        /// Both 0, nothing stored, and 2, the value a game over leaves behind, count as no pack,
        /// and the level starts with the usual 100 hearts.
        /// </summary>
        [Theory]
        [InlineData(0)]
        [InlineData(2)]
        public void WithoutAPackTheBadgeIsHidden(int life)
        {
            using var w = new FlowWorld();
            w.Store.SetInt(SaveStore.Life, life);
            w.Start();
            Assert.False(w.UI.lifePackBadge.ActiveSelf);
            Assert.Equal(100, GameManager._heart);
        }
    }
}
