using Brickbound.Platform;

namespace Brickbound
{
    /// <summary>
    /// Lets the house advert service deliver its callbacks: once a frame, before the game's own
    /// updates, in real time (adverts load and close while the game is paused).
    /// </summary>
    public sealed class AdServicePump : Component
    {
        protected override void OnUpdate()
        {
            if (AdsControl.Service is HouseAdService house) house.Pump(Time.UnscaledDeltaTime);
        }
    }
}
