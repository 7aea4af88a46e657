using System.Numerics;
using Brickbound.Hero;
using Brickbound.Platform;

namespace Brickbound.Objects
{
    /// <summary>Sets off the <see cref="FallDown"/> on its own object when the player touches it:
    /// a falling platform. A respawn of the player puts the platform back where it was built, at
    /// rest (<see cref="RespawnPieces"/>).</summary>
    public class PlatformGravity : Component, IRespawnPiece
    {
        FallDown? _fall;
        Vector3 _home;              // where the platform rests, seen on its first frame
        bool _homeSeen;

        protected override void OnCreate()
        {
            _fall = GetComponent<FallDown>();
            if (_fall == null) Log.Error($"PlatformGravity on '{SceneObject.Name}' has no FallDown beside it; it will never fall.");
            RespawnPieces.Add(this);
        }

        // The level reader places a copy after making it, so its place is taken on the first frame.
        protected override void OnStart()
        {
            if (_homeSeen) return;
            _home = Transform.Position;
            _homeSeen = true;
        }

        protected override void OnDestroy() => RespawnPieces.Remove(this);

        /// <summary>Back where it was built and at rest; it falls again at the next touch.</summary>
        public void PutBack()
        {
            if (!SceneObject.IsAlive(SceneObject) || !_homeSeen) return;
            if (_fall != null) _fall._isFalled = false;
            Transform.Position = _home;
            SceneObject.SetActive(true);
        }

        protected override void OnTriggerBegin(Collider other) => OnContact(other);

        public virtual void OnContact(Collider other)
        {
            if (_fall == null || other.SceneObject.GetComponent<Player>() == null) return;
            _fall._isFalled = true;
        }
    }
}
