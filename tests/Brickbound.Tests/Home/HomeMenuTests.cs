/*
 * Checks the home menu through HomeManager: sound, coins, rewards, panels, links, quitting and
 * keyboard use. Each test builds its own HomeTestWorld, writes saved progress through the
 * constructor's callback and then loads Home, since the menu takes its first state from the store
 * at that point. Some tests call the manager's methods directly, while others send keys or pointer
 * presses to go through the UI. Adverts come from the in-process house service, whose loading
 * takes time, so stepping the world decides whether one is ready.
 */
using Brickbound.Ads;
using Brickbound.Core;
using Brickbound.Flow;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Home
{
    /// <summary>The home menu: the sound toggle and the music, the coin rewards, the panels and the keyboard.</summary>
    public class HomeMenuTests
    {
        static AudioManager Audio => AudioManager.Instance;

        /// <summary>
        /// True when all four sources agree with the argument. If some are muted and some are not,
        /// it is false for both values, so AllMuted(false) says more than the opposite of
        /// AllMuted(true).
        /// </summary>
        static bool AllMuted(bool muted) =>
            Audio.characterSound.Mute == muted && Audio.mainMusic.Mute == muted &&
            Audio.enemySound.Mute == muted && Audio.obstacleSound.Mute == muted;

        /// <summary>
        /// The saved value runs against intuition: 0 means sound on and 1 means muted. Two toggles
        /// must bring back the store value, the four sources and the button's picture together,
        /// with the same clip still on the music source.
        /// </summary>
        [Fact]
        public void With_sound_on_the_menu_plays_its_own_tune_and_the_toggle_mutes_and_unmutes_without_changing_it()
        {
            using var w = new HomeTestWorld();
            w.Load("Home");
            var home = w.Home;
            Assert.Same(Audio.bonusMusicMfx, Audio.mainMusic.Clip);
            Assert.True(w.World.Audio.IsPlaying(Audio.mainMusic));
            Assert.True(AllMuted(false));
            Assert.Same(home.soundOn, home.soundImage.Sprite);

            home.ToggleSound();
            Assert.Equal(1, w.Store.GetInt(SaveStore.Sound));
            Assert.True(AllMuted(true));
            Assert.Same(home.soundOff, home.soundImage.Sprite);

            home.ToggleSound();
            Assert.Equal(0, w.Store.GetInt(SaveStore.Sound));
            Assert.True(AllMuted(false));
            Assert.Same(home.soundOn, home.soundImage.Sprite);
            Assert.Same(Audio.bonusMusicMfx, Audio.mainMusic.Clip);
        }

        /// <summary>
        /// The home tune is given to the music source only when the menu starts with sound on.
        /// Starting muted leaves the clip null, and unmuting later does not fill it in.
        /// </summary>
        [Fact]
        public void With_sound_off_the_menu_starts_muted_and_leaves_the_music_clip_alone()
        {
            using var w = new HomeTestWorld(s => s.SetInt(SaveStore.Sound, 1));
            w.Load("Home");
            Assert.True(AllMuted(true));
            Assert.Null(Audio.mainMusic.Clip);
            Assert.Same(w.Home.soundOff, w.Home.soundImage.Sprite);

            // turning it on unmutes what the music source holds; it does not start the home tune
            w.Home.ToggleSound();
            Assert.True(AllMuted(false));
            Assert.Null(Audio.mainMusic.Clip);
        }

        [Fact]
        public void The_coin_label_shows_the_saved_coins()
        {
            using var w = new HomeTestWorld(s => s.SetInt(SaveStore.Coin, 1234));
            w.Load("Home");
            Assert.Equal("1234", w.Home.coinText.Text);
        }

        /// <summary>
        /// Loading the scene runs one frame, far short of the advert's load time, so the press
        /// finds nothing ready. The coins stay at 40 and the offer stays open for another try.
        /// </summary>
        [Fact]
        public void A_reward_video_without_an_advert_changes_nothing()
        {
            using var w = new HomeTestWorld(s => s.SetInt(SaveStore.Coin, 40));
            w.Load("Home");
            var home = w.Home;
            home.ShowRewardVideo();
            Assert.False(home.PlayRewardVideo());     // the first advert is still loading
            Assert.Equal(40, w.Coins);
            Assert.Equal("40", home.coinText.Text);
            Assert.True(home.rewardVideo.ActiveSelf);
            // Exactly one line shows that a press asks for availability once; each question logs a
            // line of its own.
            Assert.Equal(1, w.Logs.Count(LogLevel.Info, "GetRewardAvailable = False"));
            Assert.Null(((HouseAdService)AdsControl.Service).OnScreen);
        }

        [Fact]
        public void A_reward_video_with_an_advert_shows_it_closes_the_offer_and_pays_25_coins_at_once()
        {
            using var w = new HomeTestWorld(s => s.SetInt(SaveStore.Coin, 40));
            w.Load("Home");
            var home = w.Home;
            // Waits half a second longer than the default load time, 1.5 + 0.5 = 2 seconds, so the
            // first advert has loaded.
            w.StepSeconds(AdSettings.DefaultLoadSeconds + 0.5f);
            home.ShowRewardVideo();
            Assert.True(home.PlayRewardVideo());
            // No frame is stepped after the press, so 40 + 25 = 65 is paid in the call itself and
            // does not wait for the advert to close.
            Assert.Equal(65, w.Coins);
            Assert.Equal("65", home.coinText.Text);
            Assert.False(home.rewardVideo.ActiveSelf);
            Assert.NotNull(((HouseAdService)AdsControl.Service).OnScreen);
            Assert.Equal(1, w.Logs.Count(LogLevel.Info, "GetRewardAvailable = True"));
        }

        /// <summary>
        /// The reward is not limited to the first press: 5 + 250 + 250 = 505, with the page opened
        /// both times.
        /// </summary>
        [Fact]
        public void Every_press_of_rate_pays_250_coins_and_opens_the_store_page()
        {
            using var w = new HomeTestWorld(s => s.SetInt(SaveStore.Coin, 5));
            // Has to come after the world is built, because the constructor clears the settings.
            GameSettings.Values["store_page"] = "https://brickbound.example/store";
            w.Load("Home");
            w.Home.Rate();
            w.Home.Rate();
            Assert.Equal(505, w.Coins);
            Assert.Equal("505", w.Home.coinText.Text);
            Assert.Equal(new[] { "https://brickbound.example/store", "https://brickbound.example/store" }, w.System.OpenedUrls);
        }

        /// <summary>
        /// The payment does not depend on a page being opened. The store starts with no coins, so
        /// the balance equals one reward, and the single press leaves a single warning.
        /// </summary>
        [Fact]
        public void Rate_without_a_store_page_still_pays_and_says_so_once()
        {
            using var w = new HomeTestWorld();
            w.Load("Home");
            w.Home.Rate();
            Assert.Equal(HomeManager.RateCoins, w.Coins);
            Assert.Empty(w.System.OpenedUrls);
            Assert.Equal(1, w.Logs.Count(LogLevel.Warning, "No page to open: set store_page in the settings file."));
        }

        [Fact]
        public void The_panels_replace_each_other_and_closing_the_shop_shows_what_the_purchases_left()
        {
            // Gives enough coins for the 300 coin purchase below, leaving 400 - 300 = 100.
            using var w = new HomeTestWorld(s => s.SetInt(SaveStore.Coin, 400));
            w.Load("Home");
            var home = w.Home;
            home.ShowRewardVideo();
            // The reward offer is still open here; opening the shop has to hide it without a
            // separate close, and the other way round below.
            home.OpenShop();
            Assert.True(home.shopPanel.ActiveSelf);
            Assert.False(home.rewardVideo.ActiveSelf);
            home.ShowRewardVideo();
            Assert.False(home.shopPanel.ActiveSelf);
            Assert.True(home.rewardVideo.ActiveSelf);
            home.CloseRewardVideo();

            home.OpenShop();
            w.Step();
            var shop = w.Find<ShopManager>();
            Assert.True(shop.Buy3Life());
            Assert.Equal("400", home.coinText.Text);        // the menu's label waits for the shop to close
            // Closing is what refreshes the menu's label from the store, so it jumps from 400 to
            // 100 here.
            home.CloseShop();
            Assert.Equal("100", home.coinText.Text);

            home.ShowLevelPanel();
            Assert.True(home.levelPanel.ActiveSelf);
            home.BackToHome();
            Assert.False(home.levelPanel.ActiveSelf);
        }

        // The red close button of each home panel, pressed with the pointer as a player would:
        // the panel goes and the home menu is back underneath.
        [Theory]
        [InlineData("levels")]
        [InlineData("shop")]
        [InlineData("coins")]
        public void The_close_button_of_each_home_panel_closes_it(string which)
        {
            using var w = new HomeTestWorld(s => s.SetInt(SaveStore.Coin, 400));
            w.Load("Home");
            var home = w.Home;
            SceneObject panel;
            switch (which)
            {
                case "levels": home.ShowLevelPanel(); panel = home.levelPanel; break;
                case "shop": home.OpenShop(); panel = home.shopPanel; break;
                // Takes "coins" and also any name not listed above, so a new panel needs its own
                // case.
                default: home.ShowRewardVideo(); panel = home.rewardVideo; break;
            }
            w.Step();
            Assert.True(panel.ActiveSelf);
            // Looks the button up by the child name "Close", which each of the three panels must
            // keep for this to find it.
            w.Press(panel.FindChild("Close").GetComponent<UIButton>());
            Assert.False(panel.ActiveSelf);
            // Closing one panel must not bring up another one.
            Assert.False(home.levelPanel.ActiveSelf || home.shopPanel.ActiveSelf || home.rewardVideo.ActiveSelf);
            Assert.Equal("400", home.coinText.Text);
            Assert.Equal("Home", w.World.Scenes.CurrentScene);
        }

        [Fact]
        public void Quit_asks_the_system_to_quit()
        {
            using var w = new HomeTestWorld();
            w.Load("Home");
            w.Home.QuitGame();
            Assert.True(w.System.QuitRequested);
        }

        /// <summary>
        /// Follows the focus through the whole round trip: play button, first level, second level,
        /// and back to the play button after Escape. Losing it at any step would leave keyboard
        /// players with nothing to press.
        /// </summary>
        [Fact]
        public void The_keyboard_opens_the_level_select_from_the_focused_play_button_and_escape_closes_it()
        {
            using var w = new HomeTestWorld();
            w.Load("Home");
            w.Step();
            var home = w.Home;
            Assert.Same(home.playButton, w.World.UI.Focused);
            // The focus must be visible as well as set: the button's "Focus" child is switched on
            // with it.
            Assert.True(home.playButton.SceneObject.FindChild("Focus").ActiveSelf);

            w.Tap(Key.Enter);
            Assert.True(home.levelPanel.ActiveSelf);
            var first = home.levelPanel.GetComponentInChildren<LevelPanel>()._itemList[0].GetComponent<UIButton>();
            Assert.Same(first, w.World.UI.Focused);

            w.Tap(Key.Right);
            Assert.Equal("Level2", w.World.UI.Focused.SceneObject.Name);

            w.Tap(Key.Escape);
            Assert.False(home.levelPanel.ActiveSelf);
            Assert.Same(home.playButton, w.World.UI.Focused);
        }

        /// <summary>
        /// Checks the hit test and then the effect, so a press that slipped past the veil by
        /// another way would still be caught by the quit flag.
        /// </summary>
        [Fact]
        public void A_click_on_the_menu_behind_an_open_panel_reaches_nothing()
        {
            using var w = new HomeTestWorld();
            w.Load("Home");
            var home = w.Home;
            home.OpenShop();
            w.Step();
            // the QUIT button lies under the shop's veil
            var quit = w.Named("QuitButton").GetComponent<UIButton>();
            var at = quit.CanvasRect;
            // A point just inside the button's corner, so without the veil the press would land on
            // QUIT.
            var p = new System.Numerics.Vector2(at.X + 4, at.Y + 4);
            Assert.NotSame(quit, w.World.UI.TopButtonAt(p));
            w.World.UI.Pointer(0, PointerPhase.Down, p);
            w.World.UI.Pointer(0, PointerPhase.Up, p);
            // Gives a click that had got through a frame to act before the flag is read.
            w.Step();
            Assert.False(w.System.QuitRequested);
        }
    }
}
