using Brickbound.Platform;

namespace Brickbound.Common
{
    /// <summary>
    /// Removes a one-off effect (landing dust, a bullet burst) once its animation has played:
    /// after <see cref="Lifetime"/> seconds, or, when that is 0, after the length of the clip
    /// its animator shows first. The time counts from the effect's first frame after it is
    /// placed. An effect placed through <see cref="CopyPool"/> is switched off instead of
    /// destroyed and waits there to be placed again, when its time starts over.
    /// </summary>
    public class EffectAutoDestroy : Component, CopyPool.IReusable
    {
        public float Lifetime;

        // The pool's record of this copy; null for an effect made any other way, which is destroyed.
        CopyPool.Copy? _copy;
        // Game tick at which a pooled effect's time is up; its time starts on its first frame.
        long _endsAt;
        bool _timing;

        /// <summary>Seconds it shows for.</summary>
        public float LifeSeconds
        {
            get
            {
                float life = Lifetime;
                if (life <= 0)
                {
                    var animator = GetComponent<Animator>();
                    var ctl = animator?.Controller;
                    if (ctl != null && ctl.Layers.Length > 0 && ctl.Layers[0].States.Length > 0)
                        life = ctl.Layers[0].States[0].Clip?.Length ?? 0;
                }
                return life > 0 ? life : 0.5f;
            }
        }

        protected override void OnStart()
        {
            if (_copy == null) SceneObject.Destroy(SceneObject, LifeSeconds);
            else StartTiming();
        }

        protected override void OnUpdate()
        {
            // A copy taken back into play starts its time on its first frame, as a new one starts it then.
            if (_copy != null && !_timing && _copy.PlacedFrame != Time.FrameCount) StartTiming();
        }

        protected override void OnAfterUpdate()
        {
            // The same point of the frame at which a timed destroy would remove it.
            if (_timing && Time.GameTicks >= _endsAt)
            {
                _timing = false;
                if (_copy != null) _copy.Leave();
            }
        }

        void StartTiming()
        {
            _endsAt = Time.GameTicks + Time.ToTicks(LifeSeconds);
            _timing = true;
        }

        protected override void OnDisable() => _copy?.WentOff();

        protected override void OnDestroy() => _copy?.Destroyed();

        void CopyPool.IReusable.JoinPool(CopyPool.Copy copy) => _copy = copy;

        void CopyPool.IReusable.ComeBackAsNew() => _timing = false;
    }
}
