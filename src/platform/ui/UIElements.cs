using System;
using System.Numerics;

namespace Brickbound.Platform
{
    /// <summary>A rectangle on the interface canvas (1280 × 720 units, y down, origin top-left).</summary>
    public struct UIRect
    {
        public float X, Y, Width, Height;
        public UIRect(float x, float y, float w, float h) { X = x; Y = y; Width = w; Height = h; }
        public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
        public override string ToString() => $"({X}, {Y}, {Width} x {Height})";
    }

    public enum TextAlign { Left, Center, Right }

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

    /// <summary>A filled box (a panel's backdrop, a bar). Fully transparent panels draw nothing.</summary>
    public class UIPanel : UIElement
    {
        public Color Color = new Color(0, 0, 0, 0.6f);
        /// <summary>Outline drawn inside the edge; zero width draws none.</summary>
        public Color BorderColor = Color.White;
        public float BorderWidth;
    }

    /// <summary>
    /// An image from a sprite, tinted by <see cref="Color"/>. A sprite with a nine-piece border
    /// (<see cref="Sprite.Border"/>) is drawn as a frame when <see cref="PixelScale"/> is set: its
    /// corners keep their shape at that many canvas units per sprite pixel and the rest stretches.
    /// </summary>
    public class UIImage : UIElement
    {
        public Sprite Sprite;
        public Color Color = Color.White;
        /// <summary>Canvas units per sprite pixel for nine-piece frames; 0 stretches the whole sprite.</summary>
        public float PixelScale;
    }

    /// <summary>A text label. The host re-renders it only when the text changes.</summary>
    public class UIText : UIElement
    {
        string _text = "";
        public float FontSize = 32;
        public Color Color = Color.White;
        public TextAlign Align = TextAlign.Center;
        /// <summary>A dark outline that keeps text readable on any background.</summary>
        public bool Outline = true;

        public string Text
        {
            get => _text;
            set => _text = value ?? "";
        }
    }

    /// <summary>
    /// A button: pressing it calls <see cref="OnPress"/>, releasing the pointer calls
    /// <see cref="OnRelease"/>, and releasing it over the button also calls <see cref="OnClick"/>.
    /// </summary>
    public class UIButton : UIElement
    {
        public Action OnPress;
        public Action OnRelease;
        public Action OnClick;
        public bool Interactable = true;
        /// <summary>A key that works like clicking the button (None for none).</summary>
        public Key Shortcut;

        public bool IsPressed { get; internal set; }

        protected override void OnEnable() => SceneObject._world.UI.AddButton(this);
        protected override void OnDisable()
        {
            SceneObject._world.UI.RemoveButton(this);
            IsPressed = false;
        }

        internal void Press()
        {
            IsPressed = true;
            OnPress?.Invoke();
        }

        internal void Release(bool inside)
        {
            IsPressed = false;
            OnRelease?.Invoke();
            if (inside) OnClick?.Invoke();
        }
    }
}
