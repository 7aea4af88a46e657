using Brickbound.Platform;

namespace Brickbound
{
    /// <summary>
    /// Removes a one-off effect (landing dust, a bullet burst) once its animation has played:
    /// after <see cref="Lifetime"/> seconds, or, when that is 0, after the length of the clip
    /// its animator shows first.
    /// </summary>
    public class EffectAutoDestroy : Component
    {
        public float Lifetime;

        protected override void OnStart()
        {
            float life = Lifetime;
            if (life <= 0)
            {
                var animator = GetComponent<Animator>();
                var ctl = animator?.Controller;
                if (ctl != null && ctl.Layers.Length > 0 && ctl.Layers[0].States.Length > 0)
                    life = ctl.Layers[0].States[0].Clip?.Length ?? 0;
            }
            SceneObject.Destroy(SceneObject, life > 0 ? life : 0.5f);
        }
    }
}
