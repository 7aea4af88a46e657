using System.Numerics;
using Brickbound.Platform;

namespace Brickbound.Common
{
    /// <summary>Debug aids; <see cref="RayCast"/> is the one ray cast game logic uses outside the controller.</summary>
    public static partial class CommonDebug
    {
        /// <summary>Casts a ray against <paramref name="mask"/> and, when asked, draws it for one frame.
        /// Drawing never changes the result.</summary>
        public static RaycastHit RayCast(Vector2 rayOriginPoint, Vector2 rayDirection, float rayDistance,
                                         LayerMask mask, Color color, bool drawGizmo = false)
        {
            if (drawGizmo) DebugDraw.Ray(rayOriginPoint, rayDirection * rayDistance, color);
            return Physics2D.Raycast(rayOriginPoint, rayDirection, rayDistance, mask);
        }
    }
}
