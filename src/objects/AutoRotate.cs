using System.Numerics;
using Brickbound.Common;
using Brickbound.Platform;

namespace Brickbound.Objects
{
    /// <summary>Keeps its object turning by a per-axis angular speed, about its own axes or the world's.
    /// It keeps nothing of its own between frames, so a copy taken back into play from
    /// <see cref="CopyPool"/> (a thrown rock) turns as a new one does once the pool has put its
    /// turn back.</summary>
    public class AutoRotate : Component, CopyPool.IReusable
    {
        /// <summary>The axes the turn is about.</summary>
        public Space RotationSpace = Space.Self;
        /// <summary>Degrees per second about x, y and z.</summary>
        public Vector3 RotationSpeed = new Vector3(100, 0, 0);

        protected override void OnUpdate() => Transform.Rotate(RotationSpeed * Time.DeltaTime, RotationSpace);

        void CopyPool.IReusable.JoinPool(CopyPool.Copy copy) { }

        void CopyPool.IReusable.ComeBackAsNew() { }
    }
}
