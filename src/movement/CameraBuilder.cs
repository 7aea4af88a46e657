using System.Numerics;
using Brickbound.Core;
using Brickbound.Platform;

namespace Brickbound.Movement
{
    /// <summary>Creates the level's main camera.</summary>
    public static class CameraBuilder
    {
        /// <summary>Half the view height in world units: 15 tiles of 16 pixels fill 240 pixels.</summary>
        public const float HalfHeight = 7.5f;

        /// <summary>The view is 426 × 240 game pixels.</summary>
        public const float Aspect = 426f / 240f;

        public static SceneObject Build()
        {
            var obj = new SceneObject("Main Camera") { Tag = "MainCamera", Layer = GameLayers.UI };
            obj.Transform.Position = new Vector3(13.3f, 6.5f, -10f);
            var cam = obj.AddComponent<Camera>();
            cam.OrthographicSize = HalfHeight;
            cam.Aspect = Aspect;
            obj.AddComponent<BoxCollider>();
            obj.AddComponent<CameraController>();
            return obj;
        }
    }
}
