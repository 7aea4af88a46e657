using Brickbound.Ads;
using Brickbound.Platform;

namespace Brickbound.Flow
{
    /// <summary>
    /// The level's calls to the advert control: an interstitial one second into the game-over
    /// and level-clear screens, and the advert of the continue-by-advert offer. Nothing comes
    /// back from either; the caller goes on at once. Without an advert control (a scene built
    /// for a test or a tool) no advert is shown, and that is logged.
    /// </summary>
    public static class Adverts
    {
        /// <summary>Whether a house advert covers the screen now.</summary>
        public static bool OnScreen =>
            AdsControl.Service is HouseAdService house && house.OnScreen != null && SceneObject.IsAlive(house.OnScreen.SceneObject);

        public static void ShowInterstitial()
        {
            var ads = AdsControl.Instance;
            if (ads != null) ads.showAds();
            else Log.Info("No advert control: no advert shown.");
        }

        public static void ShowReward()
        {
            var ads = AdsControl.Instance;
            if (ads != null) ads.ShowRewardVideo();
            else Log.Info("No advert control: no advert shown.");
        }
    }
}
