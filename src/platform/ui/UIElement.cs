using System;
using System.Numerics;

namespace Brickbound.Platform
{
    /// <summary>
    /// An element of the interface. Its rectangle is placed in its parent's rectangle (or the
    /// canvas): the anchors pick points of the parent (0..1, from the top-left); with equal
    /// anchors <see cref="Size"/> is the size and <see cref="Position"/> the offset of the pivot
    /// from the anchor point; with different anchors the element stretches between them and
    /// <see cref="Size"/> is added to the stretched size.
    ///
    /// The element's place and turn live in its transform: <see cref="Position"/> is the local
    /// position's x and y (canvas units, y down) and <see cref="Rotation"/> its local turn about z,
    /// so moving or turning the transform (Translate, LocalPosition, LocalRotation, Rotate) moves
    /// or turns the element. A turned element is drawn turned about its pivot, counter-clockwise on
    /// the screen for positive degrees, and carries its children with it; pointers hit it where it
    /// is drawn.
    /// </summary>
    public class UIElement : Component
    {
        public Vector2 AnchorMin = new Vector2(0.5f, 0.5f);
        public Vector2 AnchorMax = new Vector2(0.5f, 0.5f);
        public Vector2 Pivot = new Vector2(0.5f, 0.5f);
        public Vector2 Size = new Vector2(100, 100);

        /// <summary>Offset of the pivot from the anchor point, in canvas units (y down): the
        /// transform's local x and y.</summary>
        public Vector2 Position
        {
            get { var p = Transform.LocalPosition; return new Vector2(p.X, p.Y); }
            set { var p = Transform.LocalPosition; Transform.LocalPosition = new Vector3(value.X, value.Y, p.Z); }
        }

        /// <summary>Turn about the pivot in degrees, counter-clockwise on the screen: the transform's
        /// local rotation about z.</summary>
        public float Rotation
        {
            get => Transform.LocalRotation;
            set => Transform.LocalRotation = value;
        }

        /// <summary>The turn the element is drawn with: its own and every interface parent's, in degrees.</summary>
        public float DrawnRotation
        {
            get
            {
                float r = Rotation;
                for (var e = ParentElement(); e != null; e = e.ParentElement()) r += e.Rotation;
                return r;
            }
        }

        /// <summary>Whether the element or an interface parent is turned.</summary>
        public bool IsTurned
        {
            get
            {
                for (var e = this; e != null; e = e.ParentElement()) if (e.Rotation % 360f != 0) return true;
                return false;
            }
        }

        /// <summary>The pivot's point on the canvas before any turn.</summary>
        public Vector2 PivotPoint
        {
            get
            {
                var r = CanvasRect;
                return new Vector2(r.X + Pivot.X * r.Width, r.Y + Pivot.Y * r.Height);
            }
        }

        /// <summary>Where a canvas point of the unturned layout is drawn, after the element's turn
        /// and its parents'.</summary>
        public Vector2 ToDrawn(Vector2 point)
        {
            for (var e = this; e != null; e = e.ParentElement())
                if (e.Rotation % 360f != 0) point = Turn(point, e.PivotPoint, e.Rotation);
            return point;
        }

        /// <summary>The point of the unturned layout that is drawn at a canvas point.</summary>
        public Vector2 FromDrawn(Vector2 point)
        {
            var parent = ParentElement();
            if (parent != null) point = parent.FromDrawn(point);
            return Rotation % 360f != 0 ? Turn(point, PivotPoint, -Rotation) : point;
        }

        /// <summary>Whether a canvas point lies on the element as it is drawn.</summary>
        public bool ContainsDrawn(Vector2 point) => CanvasRect.Contains(IsTurned ? FromDrawn(point) : point);

        /// <summary>The centre of the element as it is drawn.</summary>
        public Vector2 DrawnCenter => IsTurned ? ToDrawn(CanvasRect.Center) : CanvasRect.Center;

        /// <summary>Turns a point about a centre, counter-clockwise on a y-down canvas.</summary>
        public static Vector2 Turn(Vector2 point, Vector2 center, float degrees)
        {
            float a = degrees * (MathF.PI / 180f);
            float c = MathF.Cos(a), s = MathF.Sin(a);
            Vector2 d = point - center;
            return center + new Vector2(d.X * c + d.Y * s, -d.X * s + d.Y * c);
        }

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
            var e = ParentElement();
            return e != null ? e.CanvasRect : new UIRect(0, 0, UISystem.CanvasWidth, UISystem.CanvasHeight);
        }

        /// <summary>The nearest interface element above this one, or null.</summary>
        public UIElement? ParentElement()
        {
            for (var p = Transform.Parent; p != null; p = p.Parent)
            {
                var e = p.Owner.GetComponent<UIElement>();
                if (e != null) return e;
            }
            return null;
        }
    }
}
