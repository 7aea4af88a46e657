/*
 * Drives the advert controller through a scripted service and checks the calls it makes and the
 * lines it logs. ScriptedAdService and the ScriptedAd objects it hands out write into one shared
 * Calls list, so a test can assert the order of calls across both. Nothing answers by itself: a
 * test calls Ready, Load, Fail, Open, Leave or Close, and the controller's handlers run inside
 * that call. Most tests get their world from Started, which puts the service in place before the
 * Home scene loads, and read the log through AdLines.
 */
using System;
using System.Collections.Generic;
using Brickbound.Ads;
using Brickbound.Core;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Home
{
    /// <summary>
    /// A service that does exactly what the test tells it: it records every call, and its
    /// interstitials load or fail when the test says so.
    /// </summary>
    sealed class ScriptedAdService : IAdService
    {
        /// <summary>
        /// Shared with the adverts, which append "load", "show" and "destroy" here, so one list
        /// gives the order of service and advert calls together.
        /// </summary>
        public readonly List<string> Calls = new List<string>();
        public readonly List<ScriptedAd> Ads = new List<ScriptedAd>();
        /// <summary>
        /// Holds the controller's callback from Initialize until the test calls Ready, which leaves
        /// a stretch where the service has been asked but has not answered.
        /// </summary>
        Action<AdInitStatus> _ready;

        public void Initialize(Action<AdInitStatus> done)
        {
            Calls.Add("initialise");
            _ready = done;
        }

        /// <summary>
        /// Runs the callback on the spot, so whatever the controller does in answer is already in
        /// Calls when this returns. Initialize must have been called first, because _ready is null
        /// until then.
        /// </summary>
        public void Ready() => _ready(new AdInitStatus("ready"));

        public IInterstitialAd CreateInterstitial(string adUnitId)
        {
            Calls.Add("create " + adUnitId);
            var ad = new ScriptedAd(this);
            Ads.Add(ad);
            return ad;
        }

        /// <summary>
        /// The newest advert. It changes when the controller replaces its advert, so a test that
        /// needs the earlier one keeps a reference before calling showAds. With no advert created
        /// yet the index is -1 and the read throws.
        /// </summary>
        public ScriptedAd Current => Ads[Ads.Count - 1];
    }

    sealed class ScriptedAd : IInterstitialAd
    {
        readonly ScriptedAdService _service;
        /// <summary>
        /// Loaded is set by Load, the other two by Show and Destroy. None is ever set back, so a
        /// test can read them after the advert has been replaced.
        /// </summary>
        public bool Loaded, Destroyed, Shown;
        public ScriptedAd(ScriptedAdService s) { _service = s; }

        public event EventHandler<EventArgs> OnAdLoaded;
        public event EventHandler<AdFailedToLoadEventArgs> OnAdFailedToLoad;
        public event EventHandler<EventArgs> OnAdOpening;
        public event EventHandler<EventArgs> OnAdClosed;
        public event EventHandler<EventArgs> OnAdLeavingApplication;

        /// <summary>
        /// Adds up the subscribers of the five events. An event nobody subscribed to is null, hence
        /// the zero for each; one handler on every event gives 1 + 1 + 1 + 1 + 1 = 5.
        /// </summary>
        public int Handlers => (OnAdLoaded?.GetInvocationList().Length ?? 0) + (OnAdFailedToLoad?.GetInvocationList().Length ?? 0) +
                               (OnAdOpening?.GetInvocationList().Length ?? 0) + (OnAdClosed?.GetInvocationList().Length ?? 0) +
                               (OnAdLeavingApplication?.GetInvocationList().Length ?? 0);

        /// <summary>
        /// Records the request and finishes nothing: the advert stays unloaded until the test calls
        /// Load, or Fail to report an error.
        /// </summary>
        public void LoadAd(AdRequest request) => _service.Calls.Add("load");
        public bool IsLoaded() => Loaded && !Destroyed;
        /// <summary>
        /// Raises no opening event, so a test that only shows an advert finds no "HandleAdOpened"
        /// line in the log; Open raises it separately.
        /// </summary>
        public void Show() { Shown = true; _service.Calls.Add("show"); }
        public void Destroy() { Destroyed = true; _service.Calls.Add("destroy"); }

        /// <summary>
        /// Sets the flag before raising the event, so a handler that asks IsLoaded already gets
        /// true.
        /// </summary>
        public void Load() { Loaded = true; OnAdLoaded?.Invoke(this, EventArgs.Empty); }
        /// <summary>
        /// Leaves Loaded untouched, so an advert that fails without having loaded still answers
        /// false to IsLoaded.
        /// </summary>
        public void Fail(string m) => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(m));
        public void Open() => OnAdOpening?.Invoke(this, EventArgs.Empty);
        public void Close() => OnAdClosed?.Invoke(this, EventArgs.Empty);
        public void Leave() => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty);
    }

    /// <summary>The advert controller: one for the whole run, its calls to the service and its log lines in order.</summary>
    public class AdsControlTests
    {
        /// <summary>
        /// Keeps the log lines that start with one of the four prefixes the controller's messages
        /// use, in the order they were logged and whatever their level. Lines from the rest of the
        /// game drop out, so tests can compare the whole list. A controller message with a new
        /// prefix would go unseen until it is added here.
        /// </summary>
        static List<string> AdLines(HomeTestWorld w)
        {
            var lines = new List<string>();
            foreach (var (_, m) in w.Logs.Lines)
                if (m.StartsWith("showAds", StringComparison.Ordinal) || m.StartsWith("request AD", StringComparison.Ordinal) ||
                    m.StartsWith("GetRewardAvailable", StringComparison.Ordinal) || m.StartsWith("Handle", StringComparison.Ordinal))
                    lines.Add(m);
            return lines;
        }

        /// <summary>
        /// The service must be set before Home loads, because the controller calls Initialize
        /// during that load; Ready would otherwise have no callback to run. With ready set to false
        /// the test is left in the state between the question and the answer.
        /// </summary>
        static (HomeTestWorld, ScriptedAdService) Started(bool ready = true)
        {
            var w = new HomeTestWorld();
            var service = new ScriptedAdService();
            AdsControl.Service = service;
            w.Load("Home");
            if (ready) service.Ready();
            return (w, service);
        }

        [Fact]
        public void One_controller_survives_the_scene_loads_and_the_service_starts_once()
        {
            var (w, service) = Started();
            using var _ = w;
            var first = AdsControl.Instance;
            Assert.NotNull(first);
            // Returns to Home, the scene whose first load started the controller, as well as going
            // to Game, so a second copy made by a reload would show in the count.
            foreach (var scene in new[] { "Game", "Home", "Game" })
            {
                w.World.Scenes.LoadNow(scene);
                w.Step(3);
                Assert.Same(first, AdsControl.Instance);
                int alive = 0;
                // Counts by walking the objects, since Instance alone could not reveal a duplicate
                // beside it. Destroyed objects are skipped because they may still be in the list.
                foreach (var o in w.World.Objects)
                    if (!o.IsDestroyed && o.GetComponent<AdsControl>() != null) alive++;
                Assert.Equal(1, alive);
            }
            Assert.Single(service.Calls.FindAll(c => c == "initialise"));
            Assert.True(AdsControl.isInitMobileAds);
        }

        /// <summary>
        /// Checks both sides of the answer: before Ready there is only the initialise call and no
        /// advert, after it one advert with its request.
        /// </summary>
        [Fact]
        public void The_first_advert_is_made_when_the_service_is_ready_with_every_handler_and_a_request()
        {
            var (w, service) = Started(ready: false);
            using var _ = w;
            w.Step();
            Assert.Equal(new[] { "initialise" }, service.Calls);
            Assert.True(AdsControl.isInitMobileAds);        // set right after asking, before the answer
            Assert.Null(AdsControl.Instance.interstitial);
            service.Ready();
            Assert.Equal(new[] { "initialise", "create " + AdSettings.DefaultAdUnitId, "load" }, service.Calls);
            // The helper gives a total over all events; five is what one handler on each event
            // adds up to.
            Assert.Equal(5, service.Current.Handlers);
            Assert.Equal(new[] { "request AD adUnitId = " + AdSettings.DefaultAdUnitId }, AdLines(w));
        }

        [Fact]
        public void The_ad_unit_comes_from_the_settings()
        {
            var w = new HomeTestWorld();
            using var _ = w;
            // Written after the world is built, as its constructor clears the settings, and before
            // the scene loads and the service answers, so the first advert is already made with
            // this id.
            GameSettings.Values["ad_unit_id"] = "unit-42";
            var service = new ScriptedAdService();
            AdsControl.Service = service;
            w.Load("Home");
            service.Ready();
            Assert.Contains("create unit-42", service.Calls);
            Assert.Contains("request AD adUnitId = unit-42", AdLines(w));
        }

        [Fact]
        public void Showing_a_loaded_advert_shows_it_then_replaces_it()
        {
            var (w, service) = Started();
            using var _ = w;
            var old = service.Current;
            old.Load();
            // Drops the calls of the first advert, so the expected list below starts at "show".
            service.Calls.Clear();
            AdsControl.Instance.showAds();
            // The order matters: the old advert is shown before it is released, and only then is
            // the next one created and asked to load.
            Assert.Equal(new[] { "show", "destroy", "create " + AdSettings.DefaultAdUnitId, "load" }, service.Calls);
            Assert.True(old.Shown && old.Destroyed);
            Assert.NotSame(old, AdsControl.Instance.interstitial);
            Assert.Equal(new[]
            {
                "request AD adUnitId = " + AdSettings.DefaultAdUnitId,
                "HandleAdLoaded event received",
                "showAds",
                "request AD adUnitId = " + AdSettings.DefaultAdUnitId,
            }, AdLines(w));
        }

        /// <summary>
        /// A failed advert is never shown but is still destroyed and replaced, which gives the next
        /// attempt a fresh request. ShowRewardVideo logs the same "showAds" lines as showAds.
        /// </summary>
        [Fact]
        public void Showing_without_a_loaded_advert_says_so_and_still_replaces_it()
        {
            var (w, service) = Started();
            using var _ = w;
            var old = service.Current;
            old.Fail("no fill");
            AdsControl.Instance.ShowRewardVideo();
            Assert.False(old.Shown);
            Assert.True(old.Destroyed);
            Assert.Equal(new[]
            {
                "request AD adUnitId = " + AdSettings.DefaultAdUnitId,
                "HandleFailedToReceiveAd event received with message: no fill",
                "showAds",
                "showAds is failed. because no ad loaded",
                "request AD adUnitId = " + AdSettings.DefaultAdUnitId,
            }, AdLines(w));
        }

        /// <summary>
        /// With no advert yet, asking for a reward and showing both have to cope with a null
        /// interstitial. The call list stays at "initialise", so showing does not create an advert
        /// ahead of the service's answer.
        /// </summary>
        [Fact]
        public void Before_the_service_is_ready_nothing_is_shown_or_replaced()
        {
            var (w, service) = Started(ready: false);
            using var _ = w;
            w.Step();
            Assert.False(AdsControl.Instance.GetRewardAvailable());
            AdsControl.Instance.showAds();
            Assert.Equal(new[] { "initialise" }, service.Calls);
            Assert.Equal(new[] { "GetRewardAvailable = False", "showAds", "showAds is failed. because no ad loaded" }, AdLines(w));
        }

        /// <summary>
        /// One call before the load and two after it give one False line and two True lines;
        /// repeated answers are not merged.
        /// </summary>
        [Fact]
        public void Reward_availability_is_logged_on_every_call()
        {
            var (w, service) = Started();
            using var _ = w;
            var ads = AdsControl.Instance;
            Assert.False(ads.GetRewardAvailable());
            service.Current.Load();
            Assert.True(ads.GetRewardAvailable());
            Assert.True(ads.GetRewardAvailable());
            Assert.Equal(1, w.Logs.Count(LogLevel.Info, "GetRewardAvailable = False"));
            Assert.Equal(2, w.Logs.Count(LogLevel.Info, "GetRewardAvailable = True"));
        }

        [Fact]
        public void Each_advert_event_is_one_log_line()
        {
            var (w, service) = Started();
            using var _ = w;
            var ad = service.Current;
            ad.Load();
            ad.Open();
            ad.Leave();
            ad.Close();
            Assert.Equal(new[]
            {
                "request AD adUnitId = " + AdSettings.DefaultAdUnitId,
                "HandleAdLoaded event received",
                "HandleAdOpened event received",
                "HandleAdLeavingApplication event received",
                "HandleAdClosed event received",
            }, AdLines(w));
        }

        /// <summary>
        /// A page is opened when it is an absolute http or https address with a host. The refused
        /// cases each break one part of that: another scheme, no scheme at all, an empty host, or
        /// text that is no address.
        /// </summary>
        [Theory]
        [InlineData("https://brickbound.example/community", true)]
        [InlineData("http://brickbound.example/", true)]
        [InlineData("file:///etc/passwd", false)]
        [InlineData("javascript:alert(1)", false)]
        [InlineData("ftp://brickbound.example/", false)]
        [InlineData("brickbound.example", false)]
        [InlineData("https:///nohost", false)]
        [InlineData("\"; rm -rf ~ #", false)]
        public void Only_web_addresses_from_the_settings_are_opened(string page, bool opened)
        {
            var (w, _) = Started();
            using var __ = w;
            GameSettings.Values["social_page"] = page;
            // Clears what loading the scene logged, so the warnings counted below come from ShowFB
            // alone.
            w.Logs.Lines.Clear();
            AdsControl.Instance.ShowFB();
            // Each page has exactly one outcome: one opened address and no warning, or no address
            // and one warning.
            Assert.Equal(opened ? 1 : 0, w.System.OpenedUrls.Count);
            int warnings = 0;
            foreach (var (level, _) in w.Logs.Lines) if (level == LogLevel.Warning) warnings++;
            Assert.Equal(opened ? 0 : 1, warnings);
        }

        // The free-coins offer says whether a video is ready, following the advert as it loads,
        // is shown and is replaced by a new one still loading.
        [Fact]
        public void The_free_coins_offer_says_whether_a_video_is_ready()
        {
            var (w, service) = Started();
            using var _ = w;
            // The offer has to be open before its status is looked up, because
            // GetComponentInChildren without its argument does not search hidden panels.
            w.Home.ShowRewardVideo();
            w.Step();
            var status = w.Home.rewardVideo.GetComponentInChildren<Brickbound.Flow.RewardOfferStatus>();
            Assert.NotNull(status);
            Assert.Equal("Looking for a video...", status.label.Text);
            service.Current.Load();
            w.Step();
            Assert.Equal("A video is ready.", status.label.Text);
            // Further frames with no change in the advert must leave the text as it is.
            w.Step(5);
            Assert.Equal("A video is ready.", status.label.Text);
            AdsControl.Instance.showAds();                       // shown: a new one is asked for
            w.Step();
            Assert.Equal("Looking for a video...", status.label.Text);
            // A failed load reads the same to the player as one still under way.
            service.Current.Fail("no fill");
            w.Step();
            Assert.Equal("Looking for a video...", status.label.Text);
        }
    }
}
