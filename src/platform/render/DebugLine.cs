using System.Numerics;

namespace Brickbound.Platform
{
    /// <summary>A line drawn for one frame in the development view, in world units.</summary>
    public readonly struct DebugLine
    {
        public readonly Vector2 From, To;
        public readonly Color Color;
        public DebugLine(Vector2 from, Vector2 to, Color color) { From = from; To = to; Color = color; }
    }
}
