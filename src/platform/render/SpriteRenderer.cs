using System.Numerics;

namespace Brickbound.Platform
{
    /// <summary>Draws a sprite at its object's transform, tinted by its own material colour.</summary>
    public class SpriteRenderer : Component
    {
        /// <summary>The sprite drawn; nothing is drawn without one.</summary>
        public Sprite? Sprite;

        /// <summary>This renderer's own material colour; changing it affects no other object.</summary>
        public Color Color = Color.White;

        /// <summary>Lower orders are drawn first (behind).</summary>
        public int SortingOrder;

        internal int _renderIndex = -1;
        internal long _sequence;

        /// <summary>The drawn sprite's box in world space (empty without a sprite).</summary>
        public Bounds Bounds
        {
            get
            {
                if (Sprite == null) return new Bounds(Transform.Position, Vector3.Zero);
                var (min, max) = Sprite.LocalRect;
                var t = Transform;
                Vector3 a = t.TransformPoint(new Vector3(min, 0));
                Vector3 b = t.TransformPoint(new Vector3(max, 0));
                Vector3 lo = Vector3.Min(a, b), hi = Vector3.Max(a, b);
                return new Bounds((lo + hi) * 0.5f, hi - lo);
            }
        }

        internal sealed override void EngineEnable() => SceneObject._world.Rendering.Add(this);
        internal sealed override void EngineDisable() => SceneObject._world.Rendering.Remove(this);
    }
}
