using System.Numerics;

namespace Brickbound.Platform
{
    /// <summary>Development drawing aids of the running world.</summary>
    public static class DebugDraw
    {
        public static void Line(Vector2 from, Vector2 to, Color color) =>
            World.Running.Rendering.DrawLine(from, to, color);

        /// <summary>A line from <paramref name="start"/> along <paramref name="direction"/>.</summary>
        public static void Ray(Vector2 start, Vector2 direction, Color color) =>
            World.Running.Rendering.DrawLine(start, start + direction, color);
    }
}
