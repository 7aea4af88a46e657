using System.Collections.Generic;
using System.Numerics;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Engine
{
    /// <summary>The answer a ray cast must give, found by testing every collider in a list, and
    /// the check that the physics world gave exactly that answer.</summary>
    public static class RayReference
    {
        /// <summary>The first hit by testing every enabled solid collider on the mask; equal
        /// distances go to the older one.</summary>
        public static RaycastHit Cast(List<Collider> all, Vector2 origin, Vector2 direction, float distance, LayerMask mask)
        {
            float len = direction.Length();
            if (!(len >= 1e-9f) || !float.IsFinite(len) || !(distance >= 0)) return default;
            Vector2 dir = direction / len;
            Collider best = null;
            float bestT = float.MaxValue;
            Vector2 bestN = default;
            foreach (var c in all)
            {
                if (!c.IsActiveAndEnabled || c.IsTrigger || !mask.Contains(c.SceneObject.Layer)) continue;
                if (!c.IntersectRay(origin, dir, distance, out float t, out Vector2 n)) continue;
                if (t < bestT || (t == bestT && c._id < best._id)) { best = c; bestT = t; bestN = n; }
            }
            return best == null ? default : new RaycastHit(best, origin + dir * bestT, bestN, bestT);
        }

        /// <summary>Casts the ray through the running world and asserts the same collider, and the
        /// same distance, point and normal to the bit.</summary>
        public static void Agrees(List<Collider> all, Vector2 origin, Vector2 direction, float distance, LayerMask mask, string what)
        {
            var expected = Cast(all, origin, direction, distance, mask);
            var actual = Physics2D.Raycast(origin, direction, distance, mask);
            Assert.True(expected.Collider == actual.Collider,
                $"{what}: ray from {origin} along {direction} for {distance}, mask {mask}: expected {expected}, got {actual}");
            Assert.True(Bits(expected.Distance) == Bits(actual.Distance) && Bits(expected.Point) == Bits(actual.Point)
                        && Bits(expected.Normal) == Bits(actual.Normal),
                $"{what}: ray from {origin} along {direction} for {distance}: expected {expected}, got {actual}");
        }

        static int Bits(float f) => System.BitConverter.SingleToInt32Bits(f);
        static (int, int) Bits(Vector2 v) => (Bits(v.X), Bits(v.Y));
    }
}
