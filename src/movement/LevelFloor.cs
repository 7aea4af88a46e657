using System;
using Brickbound.Platform;

namespace Brickbound.Movement
{
    /// <summary>
    /// The lowest height of the running level: the bottom of the area the camera measured when
    /// it was created (the line the player dies at). A body whole below it is out of the level.
    /// </summary>
    public static class LevelFloor
    {
        /// <summary>Without a camera to measure the level, bodies below this height are gone.</summary>
        public const float Fallback = -25f;

        /// <summary>The floor of the running level, or <see cref="Fallback"/> before a camera has measured it.</summary>
        public static float Height() => TryMeasure(out float floor) ? floor : Fallback;

        /// <summary>The bottom of the camera's measured area, once a camera has measured one.</summary>
        public static bool TryMeasure(out float floor)
        {
            floor = Fallback;
            var cam = CameraController.Instance;
            if (cam == null) return false;
            var b = cam.CameraBounds;
            if (b.Size.X == 0 && b.Size.Y == 0) return false;
            floor = b.Min.Y;
            return true;
        }

        /// <summary>
        /// Whether all of a body is below <paramref name="floor"/>. A body upside down keeps its
        /// box around its position, so one body height of margin above the position is counted:
        /// the body is out of sight before it goes.
        /// </summary>
        public static bool IsBelow(SceneObject obj, BoxCollider? box, float floor)
        {
            float height = box != null ? box.Size.Y * MathF.Abs(obj.Transform.LossyScale.Y) : 1f;
            return obj.Transform.Position.Y + height < floor;
        }
    }
}
