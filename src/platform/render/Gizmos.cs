using System.Numerics;

namespace Brickbound.Platform
{
    /// <summary>Development shapes of the running world in world units, shown with the debug
    /// overlay (F3); see <see cref="DebugDrawing"/>. They cost one flag test while it is off.</summary>
    public static class Gizmos
    {
        public static void DrawLine(Vector2 from, Vector2 to, Color color) => World.Running.Debug.Line(from, to, color);

        public static void DrawRay(Vector2 start, Vector2 direction, Color color) => World.Running.Debug.Ray(start, direction, color);

        public static void DrawArrow(Vector2 origin, Vector2 direction, Color color, float headLength = 0.25f, float headAngle = 30f) =>
            World.Running.Debug.Arrow(origin, direction, color, headLength, headAngle);

        public static void DrawPoint(Vector2 position, float size, Color color) => World.Running.Debug.Point(position, size, color);

        public static void DrawBox(Vector2 center, Vector2 size, Color color) => World.Running.Debug.Box(center, size, color);

        public static void DrawBox(Bounds bounds, Color color) => World.Running.Debug.Box(bounds, color);
    }
}
