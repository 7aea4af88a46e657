using System;
using System.Numerics;
using Brickbound.Common;
using Brickbound.Platform;

namespace Brickbound.Enemies
{
    /// <summary>
    /// A flying enemy that hangs in the air until the player comes within <see cref="MinDist"/>,
    /// then flies straight at the player through everything, always facing it, and halts while
    /// the player is right in front of it within <see cref="checkDistance"/>. Its art faces −x at
    /// a positive x scale.
    /// </summary>
    public class MagnetFly : Component
    {
        // ---- tuning ----------------------------------------------------------------------------
        /// <summary>Current flying speed, units/s; 0 or the designer's speed.</summary>
        public float MoveSpeed;
        /// <summary>Distance within which it chases, units.</summary>
        public float MinDist;
        /// <summary>Length of the look-ahead ray, units.</summary>
        public float checkDistance;

        static readonly Color LookColor = Color.Yellow;

        Transform? player;
        float MaxSpeed;
        protected Vector2 _direction;
        protected Vector2 _directionLeft;
        protected Vector2 _directionRight;
        RaycastHit raycast;
        LayerMask _playerMask;

        /// <summary>The speed it returns to when the look-ahead ray loses the player.</summary>
        public float CruiseSpeed => MaxSpeed;

        protected override void OnStart() => FirstFrame();
        protected override void OnFixedStep() => EachStep();

        protected virtual void FirstFrame()
        {
            _directionLeft = new Vector2(-1, 0);
            _directionRight = new Vector2(1, 0);
            player = SceneObject.FindWithTag("Player")?.Transform;
            MaxSpeed = MoveSpeed;
            _playerMask = LayerMask.Of(Layers.NameToLayer("Player"));
            if (player == null) Log.Warning($"MagnetFly on '{SceneObject.Name}' found no player to chase.");
        }

        protected virtual void EachStep()
        {
            if (player == null) return;
            _direction = Transform.LocalScale.X >= 0 ? _directionLeft : _directionRight;

            Vector3 p = Transform.Position, target = player.Position;
            var here = new Vector2(p.X, p.Y);
            var there = new Vector2(target.X, target.Y);
            if (Vector2.Distance(here, there) <= MinDist)
            {
                Vector2 next = MoveTowards(here, there, MoveSpeed * Time.FixedStep);
                Transform.Position = new Vector3(next.X, next.Y, 0);
            }
            CheckHit();
            Flip();
        }

        public void CheckHit()
        {
            Vector3 p = Transform.Position;
            raycast = CommonDebug.RayCast(new Vector2(p.X, p.Y), _direction, checkDistance, _playerMask, LookColor, true);
            MoveSpeed = raycast.Hit ? 0 : MaxSpeed;
        }

        public void Flip()
        {
            if (player == null) return;
            Vector3 s = Transform.LocalScale;
            float x = MathF.Abs(s.X);
            Transform.LocalScale = new Vector3(Transform.Position.X >= player.Position.X ? x : -x, s.Y, s.Z);
        }

        static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxStep)
        {
            Vector2 d = to - from;
            float len = d.Length();
            if (len <= maxStep || len == 0) return to;
            return from + d / len * maxStep;
        }
    }
}
