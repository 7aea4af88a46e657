using System;

namespace Brickbound.Ads
{
    /// <summary>
    /// What the game asks of an advertising service: start it, and make interstitial adverts
    /// (one full-screen advert each) for an ad-unit identifier. The service calls back on the
    /// game's main loop, between frames.
    /// </summary>
    public interface IAdService
    {
        /// <summary>Starts the service; <paramref name="done"/> is called once it is ready.</summary>
        void Initialize(Action<AdInitStatus> done);

        /// <summary>A new interstitial for an ad unit; it does nothing until it is asked to load.</summary>
        IInterstitialAd CreateInterstitial(string adUnitId);
    }

    /// <summary>The service's report when it has started; the game does not look inside.</summary>
    public sealed class AdInitStatus
    {
        public readonly string Description;
        public AdInitStatus(string description) { Description = description; }
    }

    /// <summary>A request for an advert: the default one, without targeting.</summary>
    public sealed class AdRequest
    {
        AdRequest() { }

        public sealed class Builder
        {
            public AdRequest Build() => new AdRequest();
        }
    }

    /// <summary>Event data of a failed load: the service's message.</summary>
    public sealed class AdFailedToLoadEventArgs : EventArgs
    {
        public readonly string Message;
        public AdFailedToLoadEventArgs(string message) { Message = message ?? ""; }
    }

    /// <summary>One full-screen advert of the service, from loading to being shown and released.</summary>
    public interface IInterstitialAd
    {
        event EventHandler<EventArgs> OnAdLoaded;
        event EventHandler<AdFailedToLoadEventArgs> OnAdFailedToLoad;
        event EventHandler<EventArgs> OnAdOpening;
        event EventHandler<EventArgs> OnAdClosed;
        event EventHandler<EventArgs> OnAdLeavingApplication;

        /// <summary>Starts loading; the outcome comes as an event.</summary>
        void LoadAd(AdRequest request);
        bool IsLoaded();
        /// <summary>Shows the loaded advert full-screen.</summary>
        void Show();
        /// <summary>Releases the advert; the handle is not used again.</summary>
        void Destroy();
    }
}
