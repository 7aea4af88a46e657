using System.Numerics;
using Brickbound.Platform;

namespace Brickbound.Core
{
    /// <summary>
    /// Stretches its backdrop sprite to fill the camera's view, with a small margin, once on its
    /// first frame. The view is the one the world is drawn in (<see cref="Screen"/>), so a
    /// letterboxed or scaled window gives the same backdrop.
    /// </summary>
    public class ScaleBackground : Component
    {
        /// <summary>Margin added to both scale factors.</summary>
        float delta = 0.1f;

        protected override void OnStart() => Resize();

        public void Resize()
        {
            var renderer = GetComponent<SpriteRenderer>();
            if (renderer == null) return;
            Transform.LocalScale = Vector3.One;
            var size = renderer.Bounds.Size;
            float w = size.X, h = size.Y;
            var camera = Camera.Main;
            if (camera == null || w <= 0 || h <= 0 || Screen.Height <= 0) return;
            float v = camera.OrthographicSize + camera.OrthographicSize;
            float u = v / Screen.Height * Screen.Width;
            Vector3 s = Transform.LocalScale;
            Transform.LocalScale = new Vector3(u / w + delta, s.Y, s.Z);
            s = Transform.LocalScale;
            Transform.LocalScale = new Vector3(s.X, v / h + delta, s.Z);
        }
    }
}
