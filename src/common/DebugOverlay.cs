using System.Numerics;
using Brickbound.Platform;

namespace Brickbound.Common
{
    /// <summary>
    /// The debug overlay of a level (F3): while it is on, the outline of every enabled collider
    /// in view is drawn each frame next to the ray lines, solid shapes in green, trigger areas in
    /// orange, and the on-screen console shows the frame time and how many objects and
    /// colliders the level holds (after whatever else was written to it). While it is off this
    /// costs one flag test a frame.
    /// </summary>
    public class DebugOverlay : Component
    {
        static readonly Color SolidColor = new Color(0.2f, 1f, 0.35f, 1f);
        static readonly Color TriggerColor = new Color(1f, 0.6f, 0.1f, 1f);

        /// <summary>Makes the overlay object of a scene.</summary>
        public static SceneObject Build()
        {
            var obj = new SceneObject("DebugOverlay");
            // Before the console draws, so its figures are shown in the same frame.
            obj.AddComponent<DebugOverlay>().UpdateOrder = -100;
            return obj;
        }

        protected override void OnAfterUpdate()
        {
            var world = World.Running;
            if (!world.Rendering.CollectDebugLines) return;
            var cam = Camera.Main;
            var view = cam != null ? cam.ViewBounds : default;
            var objects = world.Objects;
            int shown = 0;
            for (int i = 0; i < objects.Count; i++)
            {
                var o = objects[i];
                if (!o.ActiveInHierarchy) continue;
                for (int k = 0; k < o.ComponentCount; k++)
                    if (o.GetComponentAt(k) is Collider c && c.IsActiveAndEnabled && (cam == null || view.Overlaps2D(c.WorldBounds)))
                    {
                        DrawCollider(c);
                        shown++;
                    }
            }
            CommonDebug.DebugOnScreen("frame ms", System.MathF.Round(Time.UnscaledDeltaTime * 1000f, 1));
            CommonDebug.DebugOnScreen("objects", objects.Count);
            CommonDebug.DebugOnScreen("colliders", world.Physics.ColliderCount + " (" + shown + " in view)");
        }

        /// <summary>Draws a collider's outline: the sloped top of a slope, the box of anything else.</summary>
        public static void DrawCollider(Collider c)
        {
            var color = c.IsTrigger ? TriggerColor : SolidColor;
            if (c is SlopeCollider s)
            {
                var t = c.Transform;
                Vector2 h = s.Size * 0.5f, o = s.Offset;
                Vector2 a = P(t, o.X - h.X, o.Y - h.Y), b = P(t, o.X + h.X, o.Y - h.Y);
                Vector2 cTop = P(t, o.X + h.X, o.Y - h.Y + s.RightHeight * s.Size.Y);
                Vector2 dTop = P(t, o.X - h.X, o.Y - h.Y + s.LeftHeight * s.Size.Y);
                DebugDraw.Line(a, b, color);
                DebugDraw.Line(b, cTop, color);
                DebugDraw.Line(cTop, dTop, color);
                DebugDraw.Line(dTop, a, color);
                return;
            }
            Gizmos.DrawBox(c.WorldBounds, color);
        }

        static Vector2 P(Transform t, float x, float y)
        {
            Vector3 v = t.TransformPoint(new Vector3(x, y, 0));
            return new Vector2(v.X, v.Y);
        }
    }
}
