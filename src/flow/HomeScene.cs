using Brickbound.Ads;
using Brickbound.Core;

namespace Brickbound.Flow
{
    /// <summary>
    /// The "Home" scene: the menu over a little view of the first world, with the level select,
    /// the shop and the free-coins offer. The sound manager and the advert controller made here
    /// (or in an earlier scene) live on through the scene loads.
    /// </summary>
    public static class HomeScene
    {
        public static void Build()
        {
            AssistPlay.FullSpeed();             // the menus are never slowed
            AudioBuilder.Build();
            AdsBuilder.Build();
            HomeBackdrop.Build();
            HomeMenuBuilder.Build();
        }
    }
}
