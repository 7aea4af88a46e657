using System;
using System.Collections.Generic;
using Brickbound.Platform;

namespace Brickbound.Ads
{
    /// <summary>
    /// Our own in-process advertising service for the desktop, which has none: it starts at
    /// once, its interstitials finish loading after <see cref="LoadSeconds"/> of real time (or
    /// fail with a message when <see cref="FailLoads"/> is set), and showing one puts up a
    /// full-screen house advert of the game that closes by its button or by itself after
    /// <see cref="ShowSeconds"/>. Every callback waits in a queue and is delivered by
    /// <see cref="Pump"/>, which the advert controller's object calls at the top of each frame,
    /// so the game hears of adverts only on its main loop, between its own updates.
    /// </summary>
    public sealed class HouseAdService : IAdService
    {
        public float StartSeconds = 0.1f;
        public float LoadSeconds = AdSettings.LoadSeconds;
        public float ShowSeconds = AdSettings.ShowSeconds;
        public bool FailLoads = AdSettings.AdsFail;
        public const string FailMessage = "No fill: the house adverts are switched off (ads_fail in the settings file)";

        readonly List<(double Due, Action Call)> _queue = new List<(double, Action)>();
        readonly List<(double Due, Action Call)> _due = new List<(double, Action)>();
        double _clock;

        /// <summary>How many interstitials were made (for looking at the service from outside).</summary>
        public int Created { get; private set; }
        /// <summary>How many house adverts have been put on the screen.</summary>
        public int Shown { get; private set; }
        /// <summary>The house advert on screen, or null.</summary>
        public HouseAdvert? OnScreen { get; internal set; }

        public void Initialize(Action<AdInitStatus> done) =>
            After(StartSeconds, () => done?.Invoke(new AdInitStatus("house adverts ready")));

        public IInterstitialAd CreateInterstitial(string adUnitId)
        {
            Created++;
            return new HouseInterstitial(this, adUnitId);
        }

        /// <summary>Queues a callback for <paramref name="seconds"/> of real time from now.</summary>
        internal void After(float seconds, Action call) => _queue.Add((_clock + Math.Max(0, seconds), call));

        /// <summary>Advances the service's clock and delivers every callback that is due, in the order they were queued.</summary>
        public void Pump(float realSeconds)
        {
            _clock += Math.Max(0, realSeconds);
            if (_queue.Count == 0) return;
            for (int i = 0; i < _queue.Count; i++)
                if (_queue[i].Due <= _clock + 1e-9) _due.Add(_queue[i]);
            if (_due.Count == 0) return;
            _queue.RemoveAll(IsDue);
            for (int i = 0; i < _due.Count; i++)
            {
                try { _due[i].Call(); }
                catch (Exception e) { Log.Error($"Advert callback failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}"); }
            }
            _due.Clear();
        }

        bool IsDue((double Due, Action Call) item) => item.Due <= _clock + 1e-9;

        internal void PutOnScreen(HouseInterstitial ad)
        {
            Shown++;
            OnScreen = HouseAdvert.Show(this, ShowSeconds, ad.Closed, ad.Clicked);
        }
    }
}
