using System.Numerics;
using Brickbound.Platform;

namespace Brickbound.Objects
{
    /// <summary>Keeps its object (an interface element, say a spinning loading mark) turning
    /// about its own forward axis.</summary>
    public class RotateUI : Component
    {
        /// <summary>Degrees per second; negative turns the other way.</summary>
        public float speed = 10f;

        protected override void OnUpdate() => Transform.Rotate(new Vector3(0, 0, speed * Time.DeltaTime), Space.Self);
    }
}
