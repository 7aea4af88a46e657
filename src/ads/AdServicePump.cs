using Brickbound.Platform;

namespace Brickbound.Ads
{
    /// <summary>
    /// Lets the house advert service deliver its callbacks: once a frame, before the game's own
    /// updates, in real time (adverts load and close while the game is paused).
    /// </summary>
    public sealed class AdServicePump : Component
    {
        /// <summary>Before every other update of the frame, so all of them see the same advert state.</summary>
        public const int Order = -100000;

        protected override void OnCreate() => UpdateOrder = Order;

        protected override void OnUpdate()
        {
            if (AdsControl.Service is HouseAdService house) house.Pump(Time.UnscaledDeltaTime);
        }
    }
}
