using System.Numerics;
using Brickbound.Platform;

namespace Brickbound.Core
{
    /// <summary>
    /// Far scenery behind the level: copies of one strip picture side by side along the bottom
    /// of the view, scrolling at <see cref="Factor"/> of the camera's speed (0 stays with the
    /// camera, 1 moves with the level). Sits under the camera's object and runs after it.
    /// </summary>
    public class ParallaxStrip : Component
    {
        /// <summary>How much of the camera's movement the strip shows.</summary>
        public float Factor = 0.3f;
        /// <summary>Height of the strip's bottom above the bottom of the view, units.</summary>
        public float Lift;
        public int SortingOrder = -90;

        Sprite? _sprite;
        SpriteRenderer[] _copies = System.Array.Empty<SpriteRenderer>();

        public Sprite? Sprite => _sprite;
        public int CopyCount => _copies.Length;

        /// <summary>Shows <paramref name="sprite"/> in enough copies to cover the view.</summary>
        public void SetSprite(Sprite? sprite)
        {
            _sprite = sprite;
            var camera = Camera.Main;
            float view = camera != null ? camera.OrthographicSize * 2 * camera.Aspect : 27f;
            int needed = sprite == null || sprite.Size.X <= 0 ? 0 : (int)System.MathF.Ceiling(view / sprite.Size.X) + 1;
            if (needed > _copies.Length)
            {
                var grown = new SpriteRenderer[needed];
                System.Array.Copy(_copies, grown, _copies.Length);
                for (int i = _copies.Length; i < needed; i++)
                {
                    var o = new SceneObject("Far" + i) { Layer = SceneObject.Layer };
                    o.Transform.SetParent(Transform, false);
                    grown[i] = o.AddComponent<SpriteRenderer>();
                    grown[i].SortingOrder = SortingOrder;
                }
                _copies = grown;
            }
            for (int i = 0; i < _copies.Length; i++)
            {
                _copies[i].Sprite = sprite;
                _copies[i].Enabled = i < needed;
            }
            Place();
        }

        protected override void OnAfterUpdate() => Place();

        void Place()
        {
            if (_sprite == null || _copies.Length == 0) return;
            var camera = Camera.Main;
            if (camera == null) return;
            float w = _sprite.Size.X;
            float view = camera.OrthographicSize * 2 * camera.Aspect;
            Vector3 cam = camera.Transform.Position;
            // Where the first copy starts, relative to the view's left edge: the scrolled
            // distance wrapped into one strip width.
            float scrolled = cam.X * Factor;
            float shift = scrolled - System.MathF.Floor(scrolled / w) * w;
            float left = cam.X - view * 0.5f - shift;
            float bottom = cam.Y - camera.OrthographicSize + Lift;
            for (int i = 0; i < _copies.Length; i++)
            {
                if (!_copies[i].Enabled) continue;
                // The copies hang under this object; place them in world units and snap to pixels.
                float x = Snap(left + i * w), y = Snap(bottom);
                _copies[i].Transform.Position = new Vector3(x, y, 0);
            }
        }

        static float Snap(float v) => System.MathF.Round(v * Sprite.PixelsPerUnit) / Sprite.PixelsPerUnit;
    }
}
