using System.Collections;
using Brickbound.Platform;

namespace Brickbound.Objects
{
    /// <summary>A crumbling block: once the player touches it, it shows two crack stages of
    /// <see cref="_timeToBreak"/> seconds each and vanishes.</summary>
    public class StandBlock : Component
    {
        /// <summary>Entries 1 and 2 are the crack stages; entry 0 is the intact look.</summary>
        public Sprite[] frame = new Sprite[3];
        /// <summary>Length of each stage, seconds.</summary>
        public float _timeToBreak;

        SpriteRenderer _renderer;
        // The crack stage shown; a later touch's own routine never shows an earlier one, so the
        // cracks do not heal between the stages of the first.
        int _stage;

        protected override void OnCreate()
        {
            _renderer = GetComponent<SpriteRenderer>();
            if (frame == null || frame.Length < 3)
                Log.Error($"StandBlock on '{SceneObject.Name}' needs three frames; it will vanish without cracking.");
        }

        protected override void OnTriggerBegin(Collider other) => OnContact(other);

        public virtual void OnContact(Collider other)
        {
            if (other.SceneObject.Tag == "Player") StartRoutine(Break());
        }

        IEnumerator Break()
        {
            var wait = new WaitSeconds(_timeToBreak);
            yield return wait;
            Show(1);
            yield return wait;
            Show(2);
            yield return wait;
            SceneObject.SetActive(false);
        }

        void Show(int i)
        {
            if (i <= _stage) return;
            _stage = i;
            if (_renderer != null && frame != null && i < frame.Length && frame[i] != null) _renderer.Sprite = frame[i];
        }
    }
}
