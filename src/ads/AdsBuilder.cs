using Brickbound.Platform;

namespace Brickbound.Ads
{
    /// <summary>Creates the advert controller of a scene (the first one survives scene loads).</summary>
    public static class AdsBuilder
    {
        public static SceneObject Build()
        {
            var world = World.Running;
            // One batch: a second controller removes its object on creation, which must not
            // happen while the object is being put together.
            world.BeginBuild();
            try
            {
                var obj = new SceneObject("AdsControl");
                obj.AddComponent<AdsControl>();
                obj.AddComponent<AdServicePump>();
                return obj;
            }
            finally { world.EndBuild(); }
        }
    }
}
