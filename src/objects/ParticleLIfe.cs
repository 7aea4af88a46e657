using Brickbound.Platform;

namespace Brickbound.Objects
{
    /// <summary>Removes its object <see cref="timeLife"/> seconds after the object's first frame.</summary>
    public class ParticleLIfe : Component
    {
        /// <summary>Lifetime in seconds.</summary>
        public float timeLife = 3f;

        protected override void OnStart() => SceneObject.Destroy(SceneObject, timeLife);
    }
}
