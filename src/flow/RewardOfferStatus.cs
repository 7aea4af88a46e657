using Brickbound.Ads;
using Brickbound.Platform;

namespace Brickbound.Flow
{
    /// <summary>Tells on the free-coins offer whether a video is ready; the line changes only when that does.</summary>
    public sealed class RewardOfferStatus : Component
    {
        public const string Ready = "A video is ready.", Waiting = "Looking for a video...";

        public UIText? label;
        int _shown = -1;

        protected override void OnUpdate()
        {
            var ads = AdsControl.Instance;
            int ready = ads != null && ads.IsRewardReady ? 1 : 0;
            if (ready == _shown || label == null) return;
            _shown = ready;
            label.Text = ready == 1 ? Ready : Waiting;
        }
    }
}
