using System.Numerics;
using Brickbound.Platform;

namespace Brickbound.Objects
{
    /// <summary>
    /// Sinks its object at a constant speed once it has been set off, along the object's own
    /// axes (a body turned upside down therefore rises in the world), and switches the object
    /// off once it is below y = −25. Falling platforms and beaten enemies use it.
    /// </summary>
    public class FallDown : Component
    {
        /// <summary>Below this height a falling object is switched off.</summary>
        public const float OutOfLevelY = -25f;

        /// <summary>Sinking speed in units/s.</summary>
        public float speedFall;

        /// <summary>True once falling; a falling object never stops.</summary>
        public bool _isFalled;

        public void Fall() => _isFalled = true;

        protected override void OnUpdate()
        {
            if (!_isFalled) return;
            // Along the object's own down axis: its rotation applies, its scale does not.
            Transform.Translate(new Vector3(0, -speedFall * Time.DeltaTime, 0), Space.Self);
            if (Transform.Position.Y < OutOfLevelY) SceneObject.SetActive(false);
        }
    }
}
