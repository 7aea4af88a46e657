using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Brickbound.Platform
{
    /// <summary>The result of a ray cast: the first collider hit along the ray, if any.</summary>
    public readonly struct RaycastHit
    {
        /// <summary>The collider hit; null when the ray hit nothing.</summary>
        public readonly Collider? Collider;
        public readonly Vector2 Point;
        public readonly Vector2 Normal;
        /// <summary>
        /// World units along the normalised ray, whatever the length of the direction passed in. A
        /// miss reads 0 here, so test Hit first.
        /// </summary>
        public readonly float Distance;

        public RaycastHit(Collider? collider, Vector2 point, Vector2 normal, float distance)
        {
            Collider = collider; Point = point; Normal = normal; Distance = distance;
        }

        [MemberNotNullWhen(true, nameof(Collider))]
        public bool Hit => Collider != null;
        public SceneObject? SceneObject => Collider?.SceneObject;
        public Transform? Transform => Collider?.SceneObject.Transform;

        public static implicit operator bool(RaycastHit h) => h.Collider != null;

        public override string ToString() =>
            Hit ? $"hit {Collider.SceneObject.Name} at {Point} normal {Normal} distance {Distance}" : "no hit";
    }
}
