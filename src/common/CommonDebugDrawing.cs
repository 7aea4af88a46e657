using System;
using System.Globalization;
using System.Numerics;
using Brickbound.Platform;

namespace Brickbound.Common
{
    /// <summary>
    /// Development aids: timestamped log lines, an on-screen message console made on first use,
    /// and arrows and points drawn as debug lines. None of them changes play; the drawing ones
    /// return at once while the debug overlay (F3) is off.
    /// </summary>
    public static partial class CommonDebug
    {
        /// <summary>The console made by <see cref="InstantiateOnScreenConsole"/>.</summary>
        public static CommonConsole? _Console { get => _console.Value; set => _console.Value = value; }
        static readonly WorldLocal<CommonConsole> _console = new WorldLocal<CommonConsole>();

        /// <summary>Head length and opening angle (degrees) of gizmo arrows and of debug arrows.</summary>
        public const float GizmoHeadLength = 3f, GizmoHeadAngle = 25f;
        public const float DebugHeadLength = 0.2f, DebugHeadAngle = 35f;

        static bool Drawing => World.Current != null && World.Running.Rendering.CollectDebugLines;

        /// <summary>Logs the game time, a space and the message.</summary>
        public static void DebugLogTime(object message) =>
            Log.Info(Time.GameTime.ToString(CultureInfo.InvariantCulture) + " " + message);

        public static void DebugOnScreen(string message)
        {
            OnScreenConsole().AddMessage(message);
        }

        public static void DebugOnScreen(string label, object value)
        {
            OnScreenConsole().AddMessage("<b>" + label + "</b> : " + Convert.ToString(value, CultureInfo.InvariantCulture));
        }

        /// <summary>Makes the "DebugConsole" object unless one is there.</summary>
        public static void InstantiateOnScreenConsole()
        {
            // One console a world; once it has been destroyed the next message makes a new one.
            if (_Console != null && SceneObject.IsAlive(_Console.SceneObject)) return;
            var obj = new SceneObject("DebugConsole");
            _Console = obj.AddComponent<CommonConsole>();
        }

        // The console, made first when there is none.
        static CommonConsole OnScreenConsole()
        {
            InstantiateOnScreenConsole();
            return _Console!;
        }

        public static void GizmosDrawArrow(Vector3 origin, Vector3 direction, Color color)
        {
            if (!Drawing) return;
            Segment(true, origin, direction, color);
            DrawArrowEnd(true, origin, direction, color, GizmoHeadLength, GizmoHeadAngle);
        }

        public static void DebugDrawArrow(Vector3 origin, Vector3 direction, Color color)
        {
            if (!Drawing) return;
            Segment(false, origin, direction, color);
            DrawArrowEnd(false, origin, direction, color, DebugHeadLength, DebugHeadAngle);
        }

        /// <summary>Bounds in the editor's handles; the game has no editor, so nothing is drawn.</summary>
        public static void DrawHandlesBounds(Bounds bounds, Color color) { }

        /// <summary>A circle of radius <paramref name="size"/> around the point.</summary>
        public static void DrawGizmoPoint(Vector3 position, float size, Color color) =>
            Gizmos.DrawPoint(new Vector2(position.X, position.Y), size, color);

        /// <summary>The four rays of an arrow head at the tip of the shaft from <paramref name="p"/> along <paramref name="d"/>.</summary>
        static void DrawArrowEnd(bool drawGizmos, Vector3 p, Vector3 d, Color color, float length, float angle)
        {
            Vector3 tip = p + d;
            ArrowHead(d, angle, out Vector3 right, out Vector3 left, out Vector3 up, out Vector3 down);
            Segment(drawGizmos, tip, right * length, color);
            Segment(drawGizmos, tip, left * length, color);
            Segment(drawGizmos, tip, up * length, color);
            Segment(drawGizmos, tip, down * length, color);
        }

        static void Segment(bool gizmo, Vector3 from, Vector3 along, Color color)
        {
            var a = new Vector2(from.X, from.Y);
            var b = new Vector2(along.X, along.Y);
            if (gizmo) Gizmos.DrawRay(a, b, color);
            else DebugDraw.Ray(a, b, color);
        }

        /// <summary>The four head directions of an arrow along <paramref name="d"/>, opened
        /// <paramref name="angle"/> degrees: the look rotation along d (world up (0, 1, 0)) turned
        /// by ±angle about its x and y axes, applied to (0, 0, −1).</summary>
        public static void ArrowHead(Vector3 d, float angle, out Vector3 right, out Vector3 left, out Vector3 up, out Vector3 down)
        {
            Quaternion look = LookRotation(d, Vector3.UnitY);
            var back = new Vector3(0, 0, -1);
            float a = angle * (MathF.PI / 180f);
            right = Vector3.Transform(back, look * Quaternion.CreateFromAxisAngle(Vector3.UnitX, a));
            left = Vector3.Transform(back, look * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a));
            up = Vector3.Transform(back, look * Quaternion.CreateFromAxisAngle(Vector3.UnitY, a));
            down = Vector3.Transform(back, look * Quaternion.CreateFromAxisAngle(Vector3.UnitY, -a));
        }

        /// <summary>The rotation that turns +z onto <paramref name="forward"/> with +y as near
        /// <paramref name="up"/> as it can be.</summary>
        public static Quaternion LookRotation(Vector3 forward, Vector3 up)
        {
            if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
            Vector3 f = Vector3.Normalize(forward);
            Vector3 r = Vector3.Cross(up, f);
            if (r.LengthSquared() < 1e-12f) r = Vector3.Cross(Vector3.UnitZ, f);      // looking straight up or down
            if (r.LengthSquared() < 1e-12f) r = Vector3.UnitX;
            r = Vector3.Normalize(r);
            Vector3 u = Vector3.Cross(f, r);
            var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
            return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
        }

    }
}
