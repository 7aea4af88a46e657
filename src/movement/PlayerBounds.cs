/*
 * Copies the measured rectangle once on the first frame, then on each update tests the edges of
 * the player's box against it. The sides are tested in the order above, below, right, left, and
 * each crossing goes to one shared handler together with the position that would put the box back
 * flush with that side. Without a box collider or a measured rectangle, nothing is enforced.
 */
using System;
using System.Numerics;
using Brickbound.Flow;
using Brickbound.Hero;
using Brickbound.Platform;

namespace Brickbound.Movement
{
    /// <summary>
    /// Keeps the player inside the screen rectangle the camera measured when it was created:
    /// per side it ignores, holds back or kills a player who crosses it. The left side follows
    /// the camera, so the player cannot walk back out of the view.
    /// </summary>
    public class PlayerBounds : Component
    {
        public enum BoundsBehavior
        {
            Nothing = 0,
            Constrain = 1,
            Kill = 2,
        }

        public BoundsBehavior Above;
        public BoundsBehavior Below;
        public BoundsBehavior Left;
        public BoundsBehavior Right;

        Bounds _bounds;
        Player? _player;
        BoxCollider? _boxCollider;

        protected override void OnStart() => FirstFrame();
        protected override void OnUpdate() => EachFrame();

        protected virtual void FirstFrame()
        {
            _player = GetComponent<Player>();
            _boxCollider = GetComponent<BoxCollider>();
            var cam = CameraController.Instance;
            if (cam != null) _bounds = cam.CameraBounds;
        }

        protected virtual void EachFrame()
        {
            if (_player != null && _player.IsDead) return;
            if (_boxCollider == null) return;

            // Abs keeps the half extents positive when a negative scale mirrors the player. The
            // collider's own offset is not counted, so the box is taken as centred on the
            // position.
            Vector3 scale = Transform.LocalScale;
            float halfW = _boxCollider.Size.X * MathF.Abs(scale.X) / 2f;
            float halfH = _boxCollider.Size.Y * MathF.Abs(scale.Y) / 2f;

            Vector3 size = _bounds.Size;
            // With no camera on the first frame the bounds keep their default zero size, which
            // would otherwise pin the player to the origin.
            if (size.X == 0 && size.Y == 0 && size.Z == 0) return;

            Vector3 min = _bounds.Min, max = _bounds.Max;

            Vector3 p = Transform.Position;
            if (Above != BoundsBehavior.Nothing && p.Y + halfH > max.Y)
                ApplyBoundsBehavior(Above, new Vector2(p.X, max.Y - halfH));

            // Read again because the check before may have moved the player; a stale copy would
            // undo that correction.
            p = Transform.Position;
            if (Below != BoundsBehavior.Nothing && p.Y - halfH < min.Y)
                ApplyBoundsBehavior(Below, new Vector2(p.X, min.Y + halfH));

            p = Transform.Position;
            if (Right != BoundsBehavior.Nothing && p.X + halfW > max.X)
                ApplyBoundsBehavior(Right, new Vector2(max.X - halfW, p.Y));

            p = Transform.Position;
            var main = Camera.Main;
            if (Left != BoundsBehavior.Nothing && main != null)
            {
                // Only the measured width is used here, around the camera's current X: camera at
                // 50 and width 20 give an edge at 40, so a player 1 wide at 40.3 is put at 40.5.
                float leftEdge = main.Transform.Position.X - size.X / 2f;
                if (p.X - halfW < leftEdge)
                    ApplyBoundsBehavior(Left, new Vector2(leftEdge + halfW, p.Y));
            }
        }

        protected virtual void ApplyBoundsBehavior(BoundsBehavior behavior, Vector2 constrainedPosition)
        {
            if (behavior == BoundsBehavior.Kill)
            {
                var manager = LevelManager.Instance;
                manager?.StartRoutine(manager.KillPlayerCo(PlayerKillReason.OUT_OF_BOUNDS));
            }
            // Runs for Kill as well as Constrain, and sets Z to 0.
            Transform.Position = new Vector3(constrainedPosition.X, constrainedPosition.Y, 0);
        }
    }
}
