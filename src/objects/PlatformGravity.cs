using Brickbound.Hero;
using Brickbound.Platform;

namespace Brickbound.Objects
{
    /// <summary>Sets off the <see cref="FallDown"/> on its own object when the player touches it.</summary>
    public class PlatformGravity : Component
    {
        FallDown _fall;

        protected override void OnCreate()
        {
            _fall = GetComponent<FallDown>();
            if (_fall == null) Log.Error($"PlatformGravity on '{SceneObject.Name}' has no FallDown beside it; it will never fall.");
        }

        protected override void OnTriggerBegin(Collider other) => OnContact(other);

        public virtual void OnContact(Collider other)
        {
            if (_fall == null || other.SceneObject.GetComponent<Player>() == null) return;
            _fall._isFalled = true;
        }
    }
}
