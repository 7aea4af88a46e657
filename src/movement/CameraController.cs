using System;
using System.Numerics;
using Brickbound.Core;
using Brickbound.Platform;

namespace Brickbound.Movement
{
    /// <summary>
    /// Keeps the player on screen: the camera eases its x towards the player's, takes its height
    /// straight from the player's (2.2 units above it, never showing below y = −1), and can be
    /// paused or teleported by the level flow. On creation it measures one screen's worth of the
    /// world, <see cref="CameraBounds"/>, which the level bounds and the respawn use.
    /// </summary>
    public class CameraController : Component
    {
        /// <summary>Height of the measured rectangle in world units.</summary>
        const float BoundsHeight = 25f;

        public bool FollowsPlayer;

        /// <summary>Smooth time of the horizontal follow, in seconds.</summary>
        public float CameraSpeed = 0.3f;

        public Bounds CameraBounds;

        Transform? _target;
        Vector3 _currentVelocity;
        Camera? _camera;
        float _offsetZ;

        static readonly WorldLocal<CameraController> _instance = new WorldLocal<CameraController>();

        /// <summary>The camera controller of the running level, or null.</summary>
        public static CameraController? Instance =>
            _instance.Value;

        /// <summary>The camera follows after every body has moved this frame, whatever was created first.</summary>
        public const int FollowOrder = 1000;

        public CameraController() { UpdateOrder = FollowOrder; }

        protected virtual void Create()
        {
            GameManager._camera = this;
            var cam = GetComponent<Camera>() ?? Camera.Main;
            var box = GetComponent<BoxCollider>();
            if (box != null && cam != null)
            {
                box.Size = new Vector2(2f * cam.Aspect * cam.OrthographicSize, BoundsHeight);
                CameraBounds = box.WorldBounds;
                // The box only measures the view: it must neither stop rays nor touch triggers.
                box.Enabled = false;
            }
            _instance.Value = this;
        }

        protected virtual void FirstFrame()
        {
            _camera = GetComponent<Camera>();
            var player = SceneObject.FindWithTag("Player");
            _target = player?.Transform;
            _offsetZ = Transform.Position.Z - (_target != null ? _target.Position.Z : 0f);
            FollowsPlayer = true;
        }

        protected virtual void Follow()
        {
            if (!FollowsPlayer) return;
            if (_target == null || !SceneObject.IsAlive(_target.Owner) || _camera == null) return;

            float h = _camera.OrthographicSize;
            Vector3 player = _target.Position;
            // The camera keeps the depth it had on the first frame, so the level stays in view.
            var desired = new Vector3(player.X, MathF.Max(h - 1f, player.Y + 2.2f), player.Z + _offsetZ);
            Vector3 smoothed = SmoothDamp(Transform.Position, desired, ref _currentVelocity, CameraSpeed, Time.DeltaTime);
            Transform.Position = new Vector3(smoothed.X, desired.Y, smoothed.Z);
        }

        protected override void OnCreate() => Create();
        protected override void OnStart() => FirstFrame();
        protected override void OnAfterUpdate() => Follow();

        /// <summary>Puts the camera at a position at once (the smoothing velocity is kept).</summary>
        public void JumpCamera(Vector3 position) => Transform.Position = position;

        /// <summary>Critically damped easing of <paramref name="current"/> towards <paramref name="target"/>; never overshoots.</summary>
        public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float deltaTime)
        {
            smoothTime = MathF.Max(0.0001f, smoothTime);
            float omega = 2f / smoothTime;
            float x = omega * deltaTime;
            float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
            Vector3 change = current - target;
            Vector3 temp = (currentVelocity + omega * change) * deltaTime;
            currentVelocity = (currentVelocity - omega * temp) * exp;
            Vector3 output = target + (change + temp) * exp;
            if (Vector3.Dot(target - current, output - target) > 0)
            {
                output = target;
                currentVelocity = Vector3.Zero;
            }
            return output;
        }
    }
}
