using System.Numerics;

namespace Brickbound.Platform
{
    /// <summary>An orthographic camera: it shows <see cref="OrthographicSize"/> units above and
    /// below its centre, and aspect × that to the sides.</summary>
    public sealed class Camera : Component
    {
        /// <summary>Half the height of the view, in world units.</summary>
        public float OrthographicSize = 7.5f;

        /// <summary>Width over height of the view; the host keeps it fixed by letterboxing.</summary>
        public float Aspect = 16f / 9f;

        public Color BackgroundColor = Color.FromBytes(110, 180, 240);

        public static Camera? Main => World.Running.Rendering.MainCamera;

        /// <summary>The visible world rectangle.</summary>
        public Bounds ViewBounds
        {
            get
            {
                var p = Transform.Position;
                return new Bounds(new Vector3(p.X, p.Y, 0), new Vector3(OrthographicSize * 2 * Aspect, OrthographicSize * 2, 0));
            }
        }

        internal override void EngineEnable() => SceneObject._world.Rendering.AddCamera(this);
        internal override void EngineDisable() => SceneObject._world.Rendering.RemoveCamera(this);
    }
}
