using System;

namespace Brickbound.Ads
{
    /// <summary>
    /// One interstitial of the house service. Loading ends in a loaded or failed event after the
    /// service's load time; a destroyed advert hears nothing more of its load. An advert that was
    /// put on the screen still reports its opening, closing and a click that leaves the game, even
    /// after its handle was released, because the advert on the screen belongs to the service.
    /// </summary>
    public sealed class HouseInterstitial : IInterstitialAd
    {
        enum State { New, Loading, Loaded, Failed, Shown }

        readonly HouseAdService _service;
        State _state;
        bool _destroyed;

        public readonly string AdUnitId;

        public event EventHandler<EventArgs>? OnAdLoaded;
        public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
        public event EventHandler<EventArgs>? OnAdOpening;
        public event EventHandler<EventArgs>? OnAdClosed;
        public event EventHandler<EventArgs>? OnAdLeavingApplication;

        internal HouseInterstitial(HouseAdService service, string adUnitId)
        {
            _service = service;
            AdUnitId = adUnitId;
        }

        public bool IsDestroyed => _destroyed;

        public void LoadAd(AdRequest request)
        {
            if (_destroyed || _state != State.New) return;
            _state = State.Loading;
            bool fail = _service.FailLoads;
            _service.After(_service.LoadSeconds, () =>
            {
                if (_destroyed || _state != State.Loading) return;
                if (fail)
                {
                    _state = State.Failed;
                    OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(HouseAdService.FailMessage));
                }
                else
                {
                    _state = State.Loaded;
                    OnAdLoaded?.Invoke(this, EventArgs.Empty);
                }
            });
        }

        public bool IsLoaded() => !_destroyed && _state == State.Loaded;

        public void Show()
        {
            if (!IsLoaded()) return;
            _state = State.Shown;
            _service.PutOnScreen(this);
            _service.After(0, () => OnAdOpening?.Invoke(this, EventArgs.Empty));
        }

        public void Destroy() => _destroyed = true;

        internal void Closed() => _service.After(0, () => OnAdClosed?.Invoke(this, EventArgs.Empty));

        internal void Clicked() => _service.After(0, () => OnAdLeavingApplication?.Invoke(this, EventArgs.Empty));
    }
}
