using System.Numerics;

namespace Brickbound.Platform
{
    /// <summary>Draws a sprite at its object's transform, tinted by its own material colour.</summary>
    public class SpriteRenderer : Component
    {
        Sprite? _sprite;

        /// <summary>The sprite drawn; nothing is drawn without one.</summary>
        public Sprite? Sprite
        {
            get => _sprite;
            set
            {
                if (ReferenceEquals(_sprite, value)) return;
                var old = _sprite;
                _sprite = value;
                // a frame of the same size and pivot keeps the box the registry has
                if (old == null || value == null || old.Width != value.Width || old.Height != value.Height || old.Pivot != value.Pivot)
                    MarkMoved();
            }
        }

        /// <summary>This renderer's own material colour; changing it affects no other object.</summary>
        public Color Color = Color.White;

        /// <summary>Lower orders are drawn first (behind).</summary>
        public int SortingOrder;

        internal int _renderIndex = -1;
        internal long _sequence;

        // The registry's copy of the world box and the cells of its grid it is filed under.
        internal Vector2 _boundsMin, _boundsMax;
        internal int _cellX0, _cellY0, _cellX1, _cellY1;
        internal bool _filed, _large, _moved;
        internal int _visitStamp;

        /// <summary>The drawn sprite's box in world space (empty without a sprite).</summary>
        public Bounds Bounds
        {
            get
            {
                if (_sprite == null) return new Bounds(Transform.Position, Vector3.Zero);
                var (min, max) = _sprite.LocalRect;
                var t = Transform;
                Vector3 a = t.TransformPoint(new Vector3(min, 0));
                Vector3 b = t.TransformPoint(new Vector3(max, 0));
                Vector3 lo = Vector3.Min(a, b), hi = Vector3.Max(a, b);
                return new Bounds((lo + hi) * 0.5f, hi - lo);
            }
        }

        /// <summary>The object or a parent moved, turned or was scaled.</summary>
        internal void OnTransformChanged() => MarkMoved();

        void MarkMoved()
        {
            if (_renderIndex < 0 || _moved) return;
            _moved = true;
            SceneObject._world.Rendering.MarkMoved(this);
        }

        internal sealed override void EngineEnable() => SceneObject._world.Rendering.Add(this);
        internal sealed override void EngineDisable() => SceneObject._world.Rendering.Remove(this);
    }
}
