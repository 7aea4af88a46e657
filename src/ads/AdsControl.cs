using System;
using Brickbound.Platform;

namespace Brickbound.Ads
{
    /// <summary>
    /// The single point through which the game shows full-screen adverts and opens its two
    /// outside links. From the moment the advertising service has started it holds exactly one
    /// interstitial (loading, loaded or failed); showing it replaces it at once with a new one
    /// that starts loading. A reward counts as available while the current interstitial is
    /// loaded; callers grant their rewards themselves. The first controller survives scene loads;
    /// a copy in a newly loaded scene removes itself on creation.
    /// </summary>
    public class AdsControl : Component
    {
        static readonly WorldLocal<AdsControl> _instance = new WorldLocal<AdsControl>();
        static readonly WorldLocal<bool> _initDone = new WorldLocal<bool>();   // this run has asked the service to start

        /// <summary>The advertising service the controllers use; our in-process house service unless set.</summary>
        public static IAdService Service
        {
            get
            {
                var service = _service.Value;
                if (service == null) _service.Value = service = new HouseAdService();
                return service;
            }
            set => _service.Value = value;
        }
        static readonly WorldLocal<IAdService> _service = new WorldLocal<IAdService>();

        /// <summary>The current advert, or null before the service has started.</summary>
        public IInterstitialAd? interstitial;

        /// <summary>Whether the service has been asked to start in this run (once per run).</summary>
        public static bool isInitMobileAds
        {
            get => _initDone.Value;
            private set => _initDone.Value = value;
        }

        /// <summary>The surviving controller, or null.</summary>
        public static AdsControl? Instance =>
            _instance.Value;

        protected override void OnCreate()
        {
            if (Instance != null && Instance != this)
            {
                SceneObject.Destroy(SceneObject);
                return;
            }
            _instance.Value = this;
            SceneObject.KeepAcrossScenes();
        }

        protected override void OnDestroy()
        {
            _instance.ClearIf(this);
        }

        protected override void OnStart()
        {
            if (isInitMobileAds) return;
            Service.Initialize(_ => MakeNewInterstial());
            isInitMobileAds = true;
        }

        void MakeNewInterstial()
        {
            if (interstitial != null) interstitial.Destroy();
            string adUnitId = AdSettings.AdUnitId;
            interstitial = Service.CreateInterstitial(adUnitId);
            interstitial.OnAdLoaded += HandleOnAdLoaded;
            interstitial.OnAdFailedToLoad += HandleOnAdFailedToLoad;
            interstitial.OnAdOpening += HandleOnAdOpened;
            interstitial.OnAdClosed += HandleOnAdClosed;
            interstitial.OnAdLeavingApplication += HandleOnAdLeavingApplication;
            interstitial.LoadAd(new AdRequest.Builder().Build());
            Log.Info("request AD adUnitId = " + adUnitId);
        }

        /// <summary>Shows the advert if one is loaded, then at once starts loading the next.</summary>
        public void showAds()
        {
            Log.Info("showAds");
            if (interstitial != null && interstitial.IsLoaded()) interstitial.Show();
            else Log.Info("showAds is failed. because no ad loaded");
            // Before the service has started there is nothing to replace: the first advert
            // comes from the start-up callback.
            if (isInitMobileAds && interstitial != null) MakeNewInterstial();
        }

        /// <summary>Whether an advert is ready to be shown as a reward video; logged on every call.</summary>
        public bool GetRewardAvailable()
        {
            bool r = IsRewardReady;
            Log.Info("GetRewardAvailable = " + (r ? "True" : "False"));
            return r;
        }

        /// <summary>The same as <see cref="GetRewardAvailable"/> without the log line, for menus that show it.</summary>
        public bool IsRewardReady => interstitial != null && interstitial.IsLoaded();

        public void ShowRewardVideo() => showAds();

        /// <summary>Opens the maker's social page (a setting).</summary>
        public void ShowFB() => OpenPage(AdSettings.SocialPage, "social_page");

        /// <summary>Opens the game's store page (a setting).</summary>
        public void RateMyGame() => OpenPage(AdSettings.StorePage, "store_page");

        /// <summary>Opens a page from the settings; an unset one is one log line.</summary>
        public static void OpenPage(string url, string setting)
        {
            if (string.IsNullOrEmpty(url))
            {
                Log.Warning($"No page to open: set {setting} in the settings file.");
                return;
            }
            WebLinks.Open(url);
        }

        public void HandleOnAdLoaded(object? sender, EventArgs args) => Log.Info("HandleAdLoaded event received");

        public void HandleOnAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) =>
            Log.Info("HandleFailedToReceiveAd event received with message: " + args?.Message);

        public void HandleOnAdOpened(object? sender, EventArgs args) => Log.Info("HandleAdOpened event received");

        public void HandleOnAdClosed(object? sender, EventArgs args) => Log.Info("HandleAdClosed event received");

        public void HandleOnAdLeavingApplication(object? sender, EventArgs args) => Log.Info("HandleAdLeavingApplication event received");
    }
}
