using System;
using System.Collections.Generic;
using System.Numerics;

namespace Brickbound.Platform
{
    /// <summary>
    /// Lines, arrows, points and boxes in world units, drawn over the world for one frame while
    /// the debug overlay (F3) is on. While it is off every call returns after one flag test and
    /// nothing is kept.
    /// </summary>
    public sealed class DebugDrawing
    {
        /// <summary>Segments of the circle that marks a point.</summary>
        public const int PointSegments = 12;

        readonly List<DebugLine> _lines = new List<DebugLine>(256);

        /// <summary>Whether shapes are kept for drawing (the overlay is shown).</summary>
        public bool Enabled;

        /// <summary>This frame's lines, in the order they were asked for.</summary>
        public IReadOnlyList<DebugLine> Lines => _lines;

        /// <summary>Forgets the lines (the host calls it after drawing a frame).</summary>
        public void Clear() => _lines.Clear();

        public void Line(Vector2 from, Vector2 to, Color color)
        {
            if (Enabled) _lines.Add(new DebugLine(from, to, color));
        }

        /// <summary>A line from <paramref name="start"/> along <paramref name="direction"/>.</summary>
        public void Ray(Vector2 start, Vector2 direction, Color color)
        {
            if (Enabled) _lines.Add(new DebugLine(start, start + direction, color));
        }

        /// <summary>A line from <paramref name="origin"/> along <paramref name="direction"/> with a
        /// head of two strokes <paramref name="headLength"/> long, opened <paramref name="headAngle"/>
        /// degrees to each side of the shaft.</summary>
        public void Arrow(Vector2 origin, Vector2 direction, Color color, float headLength = 0.25f, float headAngle = 30f)
        {
            if (!Enabled) return;
            Vector2 tip = origin + direction;
            _lines.Add(new DebugLine(origin, tip, color));
            float length = direction.Length();
            if (length < 1e-6f || headLength <= 0) return;
            Vector2 back = -direction / length * headLength;
            float a = headAngle * (MathF.PI / 180f);
            float c = MathF.Cos(a), s = MathF.Sin(a);
            _lines.Add(new DebugLine(tip, tip + new Vector2(back.X * c - back.Y * s, back.X * s + back.Y * c), color));
            _lines.Add(new DebugLine(tip, tip + new Vector2(back.X * c + back.Y * s, -back.X * s + back.Y * c), color));
        }

        /// <summary>A circle of radius <paramref name="size"/> around the point.</summary>
        public void Point(Vector2 position, float size, Color color)
        {
            if (!Enabled) return;
            Vector2 last = position + new Vector2(size, 0);
            for (int i = 1; i <= PointSegments; i++)
            {
                float a = i * (2 * MathF.PI / PointSegments);
                Vector2 next = position + new Vector2(MathF.Cos(a), MathF.Sin(a)) * size;
                _lines.Add(new DebugLine(last, next, color));
                last = next;
            }
        }

        /// <summary>The outline of a box with its sides along the axes.</summary>
        public void Box(Vector2 center, Vector2 size, Color color)
        {
            if (!Enabled) return;
            Vector2 h = size * 0.5f;
            Vector2 a = center - h, b = new Vector2(center.X + h.X, center.Y - h.Y), c = center + h, d = new Vector2(center.X - h.X, center.Y + h.Y);
            _lines.Add(new DebugLine(a, b, color));
            _lines.Add(new DebugLine(b, c, color));
            _lines.Add(new DebugLine(c, d, color));
            _lines.Add(new DebugLine(d, a, color));
        }

        /// <summary>The outline of bounds in the picture plane.</summary>
        public void Box(Bounds bounds, Color color) =>
            Box(new Vector2(bounds.Center.X, bounds.Center.Y), new Vector2(bounds.Size.X, bounds.Size.Y), color);
    }
}
