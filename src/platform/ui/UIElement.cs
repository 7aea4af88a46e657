using System.Numerics;

namespace Brickbound.Platform
{
    /// <summary>
    /// An element of the interface. Its rectangle is placed in its parent's rectangle (or the
    /// canvas): the anchors pick points of the parent (0..1, from the top-left); with equal
    /// anchors <see cref="Size"/> is the size and <see cref="Position"/> the offset of the pivot
    /// from the anchor point; with different anchors the element stretches between them and
    /// <see cref="Size"/> is added to the stretched size.
    /// </summary>
    public class UIElement : Component
    {
        public Vector2 AnchorMin = new Vector2(0.5f, 0.5f);
        public Vector2 AnchorMax = new Vector2(0.5f, 0.5f);
        public Vector2 Pivot = new Vector2(0.5f, 0.5f);
        public Vector2 Position;
        public Vector2 Size = new Vector2(100, 100);

        /// <summary>Sets equal anchors and the pivot to one point of the parent.</summary>
        public void Anchor(float x, float y)
        {
            AnchorMin = AnchorMax = new Vector2(x, y);
            Pivot = new Vector2(x, y);
        }

        /// <summary>Stretches over the whole parent, inset by <paramref name="inset"/> on each side.</summary>
        public void Stretch(float inset = 0)
        {
            AnchorMin = Vector2.Zero;
            AnchorMax = Vector2.One;
            Pivot = new Vector2(0.5f, 0.5f);
            Position = Vector2.Zero;
            Size = new Vector2(-2 * inset, -2 * inset);
        }

        public UIRect CanvasRect
        {
            get
            {
                UIRect parent = ParentRect();
                float ax0 = parent.X + AnchorMin.X * parent.Width, ay0 = parent.Y + AnchorMin.Y * parent.Height;
                float ax1 = parent.X + AnchorMax.X * parent.Width, ay1 = parent.Y + AnchorMax.Y * parent.Height;
                float w = ax1 - ax0 + Size.X, h = ay1 - ay0 + Size.Y;
                float px = ax0 + (ax1 - ax0) * Pivot.X + Position.X;
                float py = ay0 + (ay1 - ay0) * Pivot.Y + Position.Y;
                return new UIRect(px - Pivot.X * w, py - Pivot.Y * h, w, h);
            }
        }

        UIRect ParentRect()
        {
            for (var p = Transform.Parent; p != null; p = p.Parent)
            {
                var e = p.Owner.GetComponent<UIElement>();
                if (e != null) return e.CanvasRect;
            }
            return new UIRect(0, 0, UISystem.CanvasWidth, UISystem.CanvasHeight);
        }
    }
}
