using System.Numerics;
using Brickbound.Common;
using Brickbound.Movement;
using Brickbound.Platform;

namespace Brickbound.Enemies
{
    /// <summary>
    /// The fan of short rays a stompable enemy casts up from the top edge of its box each frame
    /// to find a player landing on it. A stomp needs the player's feet at or above the top of the
    /// box and the player falling.
    /// </summary>
    public static class StompRays
    {
        /// <summary>Length of each ray above the box, units.</summary>
        public const float RayLength = 0.5f;

        static readonly Color RayColor = Color.Black;

        /// <summary>
        /// Casts the fan; returns the controller of a player who stomps, or null. With fewer than
        /// one ray nothing is cast; a single ray goes up from the middle of the top edge.
        /// </summary>
        public static CharacterController2D? FindStomper(BoxCollider? box, int numberOfRays, LayerMask playerMask)
        {
            if (box == null || numberOfRays <= 0) return null;
            var b = box.WorldBounds;
            Vector3 min = b.Min, max = b.Max;
            var start = new Vector2(min.X, max.Y);
            var end = new Vector2(max.X, max.Y);
            RaycastHit hit = default;
            for (int i = 0; i < numberOfRays; i++)
            {
                Vector2 origin = numberOfRays == 1
                    ? (start + end) * 0.5f
                    : start + (end - start) * ((float)i / (numberOfRays - 1));
                hit = CommonDebug.RayCast(origin, Vector2.UnitY, RayLength, playerMask, RayColor, true);
                if (hit.Hit) break;
            }
            if (!hit.Hit) return null;
            if (max.Y > hit.Collider.WorldBounds.Min.Y) return null;        // the feet are below the top
            var c = hit.SceneObject?.GetComponent<CharacterController2D>();
            if (c == null || c.Velocity.Y >= 0) return null;                 // not falling
            return c;
        }

        /// <summary>A single ray would divide by zero in the spacing: it is cast from the middle
        /// instead, and the level hears of it once, when the enemy is built.</summary>
        public static void Check(Component owner, int numberOfRays)
        {
            if (numberOfRays == 1)
                Log.Warning($"{owner.GetType().Name} on '{owner.SceneObject.Name}': NumberOfRays 1 casts one ray from the middle of the top edge; use 2 or more for a fan.");
        }
    }
}
