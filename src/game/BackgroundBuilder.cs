using System.Numerics;
using Brickbound.Platform;

namespace Brickbound.Core
{
    /// <summary>
    /// Builds the level's backdrop under the camera: a sky picture stretched over the view and a
    /// strip of far scenery that scrolls slower than the level, both chosen by the level's theme.
    /// </summary>
    public static class BackgroundBuilder
    {
        public const int SkyOrder = -100, FarOrder = -90;
        public const float FarFactor = 0.3f;
        /// <summary>The far strip's foot stands this far above the bottom of the view: behind the top of the usual ground.</summary>
        public const float FarLift = 1.25f;

        public static SceneObject Build(SceneObject camera)
        {
            var sky = new SceneObject("Backdrop");
            var skyRenderer = sky.AddComponent<SpriteRenderer>();
            skyRenderer.SortingOrder = SkyOrder;
            sky.AddComponent<ScaleBackground>();

            var far = new SceneObject("FarScenery");
            var strip = far.AddComponent<ParallaxStrip>();
            strip.Factor = FarFactor;
            strip.SortingOrder = FarOrder;
            strip.Lift = FarLift;

            if (camera != null)
            {
                sky.Transform.SetParent(camera.Transform, false);
                sky.Transform.LocalPosition = new Vector3(0, 0, -camera.Transform.Position.Z);
                far.Transform.SetParent(camera.Transform, false);
            }

            var obj = new SceneObject("Background");
            var manager = obj.AddComponent<BackgroundManager>();
            manager.layerBg = skyRenderer;
            manager.layerFar = strip;
            var sprites = World.Running.Rendering.Sprites;
            manager.jungleBg = Find(sprites, "backdrop/jungle");
            manager.snowBg = Find(sprites, "backdrop/snow");
            manager.castleBg = Find(sprites, "backdrop/castle");
            manager.jungleFar = Find(sprites, "backdrop/jungle_far");
            manager.snowFar = Find(sprites, "backdrop/snow_far");
            manager.castleFar = Find(sprites, "backdrop/castle_far");
            return obj;
        }

        static Sprite? Find(SpriteCatalog sprites, string name)
        {
            var s = sprites.Find(name);
            if (s == null) Log.Warning($"Backdrop sprite '{name}' is missing; that theme shows the camera's plain colour.");
            return s;
        }
    }
}
