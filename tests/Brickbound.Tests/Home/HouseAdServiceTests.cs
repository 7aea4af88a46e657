/*
 * Runs the in-process advert service inside the real home scene and checks its timing, failures,
 * on-screen advert and events. A loaded or closed advert is noticed by stepping the world: the
 * service queues its events, and the pump hands them to AdsControl at the top of a frame. Tests
 * therefore step at least one frame between an action and the log line it should cause. Settings
 * are written before Home loads, because the controller asks for its first advert soon after.
 * Several tests set the static Time.TimeScale to 0 to show that adverts run on real time.
 */
using System;
using System.Collections.Generic;
using Brickbound.Ads;
using Brickbound.Core;
using Brickbound.Flow;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Home
{
    /// <summary>Our in-process advert service: loading, failing, the house advert on screen, and when events arrive.</summary>
    public class HouseAdServiceTests
    {
        /// <summary>
        /// The cast throws if a scripted service is in place, so these tests rely on the house
        /// service that a new world starts with.
        /// </summary>
        static HouseAdService Service => (HouseAdService)AdsControl.Service;

        /// <summary>
        /// Applies the settings between building the world, which clears them, and loading Home,
        /// which leads to the first advert request.
        /// </summary>
        static HomeTestWorld Home(Action<Dictionary<string, string>> settings = null)
        {
            var w = new HomeTestWorld();
            settings?.Invoke(GameSettings.Values);
            w.Load("Home");
            return w;
        }

        /// <summary>
        /// With a load time of 1 second the advert is not ready at 0.9 and is ready at 1.3,
        /// although game time stands still throughout.
        /// </summary>
        [Fact]
        public void An_advert_is_ready_after_the_load_time_of_real_time_also_while_the_game_is_paused()
        {
            using var w = Home(s => s["ads_load_seconds"] = "1");
            Time.TimeScale = 0;
            var ads = AdsControl.Instance;
            w.StepSeconds(0.9f);
            Assert.False(ads.IsRewardReady);
            w.StepSeconds(0.4f);
            Assert.True(ads.IsRewardReady);
            Assert.Equal(1, w.Logs.Count(LogLevel.Info, "HandleAdLoaded event received"));
            // The scale is static and would carry over to later tests. A test that stops early at
            // a failed assertion skips this line, but the next HomeTestWorld sets it to 1 as well.
            Time.TimeScale = 1;
        }

        /// <summary>
        /// The failure takes the same load time to arrive and carries the service's own message.
        /// One line after 2 seconds shows that a failed advert is not asked for again by itself in
        /// that time.
        /// </summary>
        [Fact]
        public void With_ads_fail_set_every_advert_fails_with_the_service_message()
        {
            using var w = Home(s => s["ads_fail"] = "true");
            w.StepSeconds(AdSettings.DefaultLoadSeconds + 0.5f);
            Assert.False(AdsControl.Instance.IsRewardReady);
            Assert.Equal(1, w.Logs.Count(LogLevel.Info, "HandleFailedToReceiveAd event received with message: " + HouseAdService.FailMessage));
            Assert.False(w.Home.PlayRewardVideo());
        }

        /// <summary>
        /// Showing takes effect within the call, while its event waits in the queue. A caller of
        /// showAds therefore cannot count on the opening having been reported when the call
        /// returns.
        /// </summary>
        [Fact]
        public void Events_reach_the_controller_only_between_frames_from_the_service_queue()
        {
            using var w = Home();
            w.StepSeconds(AdSettings.DefaultLoadSeconds + 0.5f);
            AdsControl.Instance.showAds();
            // shown at once, but the opening is heard at the top of the next frame
            Assert.NotNull(Service.OnScreen);
            Assert.Equal(0, w.Logs.Count(LogLevel.Info, "HandleAdOpened event received"));
            w.Step();
            Assert.Equal(1, w.Logs.Count(LogLevel.Info, "HandleAdOpened event received"));
        }

        /// <summary>Notes whether the controller had heard of the loaded advert when its update ran.</summary>
        sealed class EarlyReader : Component
        {
            /// <summary>
            /// Stays true once set, so the test can read it after the loop has ended.
            /// </summary>
            public bool SawLoaded;
            protected override void OnUpdate() { if (AdsControl.Instance != null && AdsControl.Instance.IsRewardReady) SawLoaded = true; }
        }

        [Fact]
        public void Every_update_of_a_frame_sees_the_advert_state_of_that_frame()
        {
            using var w = Home(s => s["ads_load_seconds"] = "1");
            var reader = new SceneObject("Reader").AddComponent<EarlyReader>();     // made after the pump, yet any order would do
            // Places the reader right after the pump. The loop below ends with the first frame in
            // which the advert is ready, so the reader can have seen it only if the pump delivered
            // the event before that frame's updates.
            reader.UpdateOrder = AdServicePump.Order + 1;
            while (!AdsControl.Instance.IsRewardReady) w.Step();
            Assert.True(reader.SawLoaded);       // it ran after the pump in the frame the advert loaded
        }

        /// <summary>
        /// The advert stays up at about 2.9 seconds and is gone by 3.2, with the game paused.
        /// Closing also removes its objects and reports a single close event.
        /// </summary>
        [Fact]
        public void The_house_advert_closes_by_itself_after_its_seconds_and_reports_it()
        {
            using var w = Home(s => s["ads_show_seconds"] = "3");
            w.StepSeconds(AdSettings.DefaultLoadSeconds + 0.5f);
            Time.TimeScale = 0;       // as on the level-clear screen
            AdsControl.Instance.showAds();
            w.Step();
            Assert.NotNull(w.Named("HouseAdvert"));
            Assert.Equal("Closes in 3", w.Named("Countdown").GetComponent<UIText>().Text);
            w.StepSeconds(2.9f);
            Assert.NotNull(Service.OnScreen);
            w.StepSeconds(0.3f);
            Assert.Null(Service.OnScreen);
            Assert.Null(w.Named("HouseAdvert"));
            Assert.Equal(1, w.Logs.Count(LogLevel.Info, "HandleAdClosed event received"));
            Time.TimeScale = 1;
        }

        [Fact]
        public void Escape_closes_the_house_advert_and_play_now_opens_the_store_and_leaves()
        {
            using var w = Home(s => s["store_page"] = "https://brickbound.example/store");
            w.StepSeconds(AdSettings.DefaultLoadSeconds + 0.5f);
            AdsControl.Instance.showAds();
            w.Step();
            // Waits out the delay during which a fresh screen ignores presses, as Escape would
            // otherwise do nothing.
            w.StepSeconds(PressDelay.Seconds);
            w.Tap(Key.Escape);
            Assert.Null(Service.OnScreen);
            Assert.False(w.Home.levelPanel.ActiveSelf);      // the menu behind heard nothing
            Assert.Equal(1, w.Logs.Count(LogLevel.Info, "HandleAdClosed event received"));

            // Showing the first advert replaced it with a new one, which needs its own load time
            // before it can be shown.
            w.StepSeconds(AdSettings.DefaultLoadSeconds + 0.5f);
            AdsControl.Instance.showAds();
            w.Step();
            Assert.Equal("Close", w.World.UI.Focused.SceneObject.Name);
            w.StepSeconds(HouseAdvert.ArmSeconds);
            // The focus sits on Close, so the store button is pressed with the pointer. Its press
            // does three things: opens the page, takes the advert down and reports that the player
            // is leaving.
            w.Press(w.Named("PlayNow").GetComponent<UIButton>());      // the store is the pointer's only
            Assert.Equal(new[] { "https://brickbound.example/store" }, w.System.OpenedUrls);
            Assert.Null(Service.OnScreen);
            Assert.Equal(1, w.Logs.Count(LogLevel.Info, "HandleAdLeavingApplication event received"));
        }

        /// <summary>
        /// Guards against a key held over from play. Because the game is paused, the delay before
        /// presses count has to run on real time, or the advert could never be closed.
        /// </summary>
        [Theory]
        [InlineData(Key.Space)]      // the jump key, still being pressed as the level ends
        [InlineData(Key.Enter)]
        public void A_press_as_the_advert_comes_up_does_not_take_the_player_to_the_store(Key key)
        {
            using var w = Home(s => s["store_page"] = "https://brickbound.example/store");
            w.StepSeconds(AdSettings.DefaultLoadSeconds + 0.5f);
            Time.TimeScale = 0;       // as on the level-clear screen
            AdsControl.Instance.showAds();
            w.Step();
            // the focus is the close button's, and for half a second nothing takes a press
            Assert.Equal("Close", w.World.UI.Focused.SceneObject.Name);
            // Two taps take four frames, about 0.07 seconds, which lies well inside the half
            // second.
            w.Tap(key);
            w.Tap(key);
            Assert.Empty(w.System.OpenedUrls);
            Assert.NotNull(Service.OnScreen);
            Assert.Equal(0, w.Logs.Count(LogLevel.Info, "HandleAdLeavingApplication event received"));

            // A moment later the same press closes the advert, and still opens no store page.
            w.StepSeconds(HouseAdvert.ArmSeconds);
            w.Tap(key);
            Assert.Empty(w.System.OpenedUrls);
            Assert.Null(Service.OnScreen);
            Assert.Equal(1, w.Logs.Count(LogLevel.Info, "HandleAdClosed event received"));
            Time.TimeScale = 1;
        }

        /// <summary>
        /// Uses an advert made directly from the service, apart from the controller's own. It is
        /// destroyed while loading, and the wait runs past the load time, so a late event would
        /// have arrived by then.
        /// </summary>
        [Fact]
        public void A_released_advert_hears_nothing_more_of_its_load()
        {
            using var w = Home();
            var service = Service;
            var ad = service.CreateInterstitial("x");
            int loaded = 0;
            ad.OnAdLoaded += (_, _) => loaded++;
            ad.LoadAd(new AdRequest.Builder().Build());
            ad.Destroy();
            w.StepSeconds(AdSettings.DefaultLoadSeconds + 0.5f);
            Assert.Equal(0, loaded);
            Assert.False(ad.IsLoaded());
        }

        /// <summary>
        /// Needs no scene: reading the setting once is enough to fall back to 1.5 and log one
        /// warning. The world comes first because its constructor clears the settings and its
        /// recorder catches the warning.
        /// </summary>
        [Fact]
        public void A_bad_seconds_setting_is_reported_and_the_default_used()
        {
            using var w = new HomeTestWorld();
            GameSettings.Values["ads_load_seconds"] = "soon";
            Assert.Equal(AdSettings.DefaultLoadSeconds, AdSettings.LoadSeconds);
            Assert.Equal(1, w.Logs.Count(LogLevel.Warning, "Settings: ads_load_seconds must be a number of seconds from 0 to 60; using 1.5."));
        }
    }
}
