using Brickbound.Platform;

namespace Brickbound
{
    /// <summary>Creates the level's main camera.</summary>
    public static class CameraBuilder
    {
        /// <summary>Half the view height in world units: 15 tiles of 16 pixels fill 240 pixels.</summary>
        public const float HalfHeight = 7.5f;

        public static SceneObject Build()
        {
            var obj = new SceneObject("Main Camera") { Tag = "MainCamera" };
            obj.Transform.Position = new System.Numerics.Vector3(13.3f, 6.5f, -10f);
            var cam = obj.AddComponent<Camera>();
            cam.OrthographicSize = HalfHeight;
            return obj;
        }
    }
}
