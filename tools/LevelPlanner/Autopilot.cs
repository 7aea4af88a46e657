using System;
using System.Numerics;
using Brickbound.Core;
using Brickbound.Enemies;
using Brickbound.Hero;
using Brickbound.Objects;
using Brickbound.Platform;

namespace Brickbound.LevelPlanner
{
    /// <summary>
    /// The planner's player between its choices: it heads for the goal along the level map
    /// (in a boss level, once the boss is out, for the boss), and jumps where a careful player
    /// would: at the edge of a gap, in front of a wall, a step or a low ledge, and at an enemy in
    /// its way. A jump is a press, so a held jump key is let go for a frame first. In the fire
    /// form it keeps the fire key held.
    /// </summary>
    public static class Autopilot
    {
        static readonly LayerMask Ground = LayerMask.Of(GameLayers.Platforms);
        static readonly LayerMask Foes = (LayerMask)((1 << GameLayers.Enemies) | (1 << GameLayers.Hazards));

        /// <summary>The keys for the next frame, given the keys of the last one.</summary>
        public static byte Decide(LevelRun run, LevelMap? map, Health? boss, byte last)
        {
            var player = run.Player;
            if (player == null || player.IsDead || map == null) return Keys.None;
            Vector3 p = player.Transform.Position;
            int dir = Direction(map, p, boss);
            byte keys = dir > 0 ? Keys.Right : dir < 0 ? Keys.Left : Keys.None;
            bool grounded = player.controller.State.IsGrounded;
            // on a moving platform over a gap: ride it until there is ground within a jump
            if (grounded && dir != 0 && boss == null && Riding(player) && !LandingAhead(p, dir, player.controller.StandingOn))
                return Keys.None;
            bool want = grounded && (dir != 0 && NeedsJump(p, dir) || FoeAhead(p, dir == 0 ? 1 : dir)
                                     || boss != null && MathF.Abs(boss.Transform.Position.X - p.X) < 2.5f);
            if (want && (last & Keys.Jump) == 0) keys |= Keys.Jump;
            return keys;
        }

        /// <summary>Right, left or neither: towards the boss while it lives, else down the map's slope.</summary>
        static int Direction(LevelMap map, Vector3 p, Health? boss)
        {
            if (boss != null)
            {
                float dx = boss.Transform.Position.X - p.X;
                return MathF.Abs(dx) < 0.3f ? 0 : Math.Sign(dx);
            }
            int right = int.MaxValue, left = int.MaxValue;
            for (int up = 0; up <= 2; up++)
            {
                right = Math.Min(right, map.Distance(p + new Vector3(1, up, 0)));
                left = Math.Min(left, map.Distance(p + new Vector3(-1, up, 0)));
            }
            if (right != left) return right < left ? 1 : -1;
            float g = map.Goal.X - p.X;
            return MathF.Abs(g) < 0.3f ? 0 : Math.Sign(g);
        }

        /// <summary>A gap just ahead, something solid in the way at foot or knee height, or a low ledge to climb.</summary>
        static bool NeedsJump(Vector3 p, int dir)
        {
            var forward = new Vector2(dir, 0);
            if (Physics2D.Raycast(new Vector2(p.X, p.Y + 0.2f), forward, 1.1f, Ground).Hit) return true;
            if (Physics2D.Raycast(new Vector2(p.X, p.Y + 0.9f), forward, 1.1f, Ground).Hit) return true;
            if (Physics2D.Raycast(new Vector2(p.X + dir, p.Y + 0.97f), new Vector2(0, 1), 1.2f, Ground).Hit) return true;
            return !Physics2D.Raycast(new Vector2(p.X + 0.9f * dir, p.Y + 0.1f), new Vector2(0, -1), 3f, Ground).Hit;
        }

        static bool Riding(Player player)
        {
            var on = player.controller.StandingOn;
            if (on == null) return false;
            if (on.GetComponent<PathMovement>() != null) return true;
            var parent = on.Transform.Parent;
            return parent != null && parent.Owner.GetComponent<PathMovement>() != null;
        }

        /// <summary>Ground other than <paramref name="under"/> one to four tiles ahead, from three tiles above the feet to two below.</summary>
        static bool LandingAhead(Vector3 p, int dir, SceneObject? under)
        {
            for (float d = 1f; d <= 4f; d += 0.5f)
            {
                var hit = Physics2D.Raycast(new Vector2(p.X + dir * d, p.Y + 3f), new Vector2(0, -1), 5f, Ground);
                if (hit.SceneObject is SceneObject o && o != under && o.Transform.Parent?.Owner != under) return true;
            }
            return false;
        }

        /// <summary>An enemy or a rock close ahead at body height.</summary>
        static bool FoeAhead(Vector3 p, int dir)
        {
            var forward = new Vector2(dir, 0);
            return Physics2D.Raycast(new Vector2(p.X, p.Y + 0.4f), forward, 2.2f, Foes).Hit
                || Physics2D.Raycast(new Vector2(p.X, p.Y + 1.1f), forward, 2.2f, Foes).Hit;
        }
    }
}
