using System.Numerics;

namespace Brickbound.Platform
{
    /// <summary>A rectangle on the interface canvas (1280 × 720 units, y down, origin top-left).</summary>
    public struct UIRect
    {
        public float X, Y, Width, Height;
        public UIRect(float x, float y, float w, float h) { X = x; Y = y; Width = w; Height = h; }
        public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
        public Vector2 Center => new Vector2(X + Width / 2, Y + Height / 2);
        public override string ToString() => $"({X}, {Y}, {Width} x {Height})";
    }
}
