using System.Collections;
using Brickbound.Platform;

namespace Brickbound.Objects
{
    /// <summary>A crumbling block: once the player touches it, it shows two crack stages of
    /// <see cref="_timeToBreak"/> seconds each and vanishes. A respawn of the player puts it back
    /// whole (<see cref="RespawnPieces"/>).</summary>
    public class StandBlock : Component, IRespawnPiece
    {
        /// <summary>Entries 1 and 2 are the crack stages; entry 0 is the intact look.</summary>
        public Sprite[] frame = new Sprite[3];
        /// <summary>Length of each stage, seconds.</summary>
        public float _timeToBreak;

        SpriteRenderer? _renderer;
        Sprite? _wholeLook;          // the look it was built with
        // The crack stage shown; a later touch's own routine never shows an earlier one, so the
        // cracks do not heal between the stages of the first.
        int _stage;

        protected override void OnCreate()
        {
            _renderer = GetComponent<SpriteRenderer>();
            _wholeLook = _renderer?.Sprite;
            RespawnPieces.Add(this);
            if (frame == null || frame.Length < 3)
                Log.Error($"StandBlock on '{SceneObject.Name}' needs three frames; it will vanish without cracking.");
        }

        protected override void OnDestroy() => RespawnPieces.Remove(this);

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

        /// <summary>Whole again, in place and uncracked: every running <see cref="Break"/> stops.</summary>
        public void PutBack()
        {
            if (!SceneObject.IsAlive(SceneObject)) return;
            StopAllRoutines();
            _stage = 0;
            if (_renderer != null) _renderer.Sprite = _wholeLook;
            SceneObject.SetActive(true);
        }

        void Show(int i)
        {
            if (i <= _stage) return;
            _stage = i;
            if (_renderer != null && frame != null && i < frame.Length && frame[i] != null) _renderer.Sprite = frame[i];
        }
    }
}
