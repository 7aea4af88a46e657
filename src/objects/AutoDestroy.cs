using Brickbound.Platform;

namespace Brickbound.Objects
{
    /// <summary>Removes its object half a second after the object's first frame.</summary>
    public class AutoDestroy : Component
    {
        public const float Lifetime = 0.5f;

        protected override void OnStart() => SceneObject.Destroy(SceneObject, Lifetime);
    }
}
