using System;
using System.Collections.Generic;
using System.Numerics;
using System.Text;
using Brickbound.Core;
using Brickbound.Flow;
using Brickbound.Platform;

namespace Brickbound.Tests.Flow
{
    /// <summary>
    /// Plays a level headless the way a careful player would: always running right, jumping at
    /// the edge of a gap, in front of a wall or a step, and onto an enemy walking up to it. It writes down the keys it held on
    /// every frame, as an input script the desktop program can play back ("--replay"): one
    /// line "frame key key ..." whenever the held keys change.
    /// </summary>
    public static class LevelOneBot
    {
        /// <summary>The frame time of the desktop window (whole ticks of a 60 Hz frame), so a script made here plays the same there.</summary>
        public static readonly float DesktopFrame = (float)TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60).TotalSeconds;

        static readonly LayerMask Ground = LayerMask.Of(GameLayers.Platforms);
        static readonly LayerMask Foes = LayerMask.Of(GameLayers.Enemies);

        /// <summary>Steps <paramref name="host"/> until the level clear starts (or <paramref name="maxFrames"/> pass) and returns the script.</summary>
        public static string Play(HeadlessHost host, int maxFrames)
        {
            Deaths.Clear();
            return Play(host, maxFrames, Deaths);
        }

        /// <summary>Where and when the player died in the last <see cref="Play(HeadlessHost, int)"/> of this thread
        /// (tests run side by side, each on its own thread).</summary>
        public static StringBuilder Deaths => _deaths ??= new StringBuilder();
        [ThreadStatic] static StringBuilder _deaths;

        /// <summary>As <see cref="Play(HeadlessHost, int)"/>, writing where and when the player died into <paramref name="deaths"/>.</summary>
        public static string Play(HeadlessHost host, int maxFrames, StringBuilder deaths)
        {
            bool wasDead = false;
            var script = new StringBuilder();
            string held = null;
            bool jumpHeld = false;
            int airFrames = 0;
            for (int frame = 0; frame < maxFrames && LevelFlow.Ending != LevelEnding.LevelClear; frame++)
            {
                var player = SceneObject.FindWithTag("Player")?.GetComponent<Brickbound.Hero.Player>();
                bool right = frame >= 30;                      // stand still while the level is built
                bool jump = false;
                if (right && player != null && !player.IsDead)
                {
                    var c = player.controller;
                    airFrames = c.State.IsGrounded ? 0 : airFrames + 1;
                    if (jumpHeld) jump = airFrames < 20 && !c.State.IsGrounded || airFrames == 0 && false;
                    else if (c.State.IsGrounded && NeedsJump(player.Transform.Position)) jump = true;
                }
                jumpHeld = jump;
                if (player != null && player.IsDead && !wasDead) deaths.Append($"died at {player.Transform.Position} frame {frame}; ");
                wasDead = player != null && player.IsDead;
                host.Key(Key.Right, right);
                host.Key(Key.Space, jump);
                string keys = (right ? " Right" : "") + (jump ? " Space" : "");
                if (keys != held)
                {
                    script.Append(frame).Append(keys).Append('\n');
                    held = keys;
                }
                host.Step();
            }
            return script.ToString();
        }

        /// <summary>A gap just ahead, something solid in the way at foot or knee height, a low platform to
        /// climb, or an enemy close ahead on the ground (the jump comes down on it).</summary>
        static bool NeedsJump(Vector3 p)
        {
            var feet = new Vector2(p.X, p.Y + 0.2f);
            if (Physics2D.Raycast(new Vector2(p.X + 0.5f, p.Y + 0.3f), new Vector2(1, 0), 1.6f, Foes).Hit) return true;
            if (Physics2D.Raycast(feet, new Vector2(1, 0), 1.1f, Ground).Hit) return true;
            if (Physics2D.Raycast(new Vector2(p.X, p.Y + 0.9f), new Vector2(1, 0), 1.1f, Ground).Hit) return true;
            // a low platform just ahead: climb onto it rather than run under it
            if (Physics2D.Raycast(new Vector2(p.X + 1f, p.Y + 0.97f), new Vector2(0, 1), 1.2f, Ground).Hit) return true;
            var ahead = new Vector2(p.X + 0.9f, p.Y + 0.1f);
            return !Physics2D.Raycast(ahead, new Vector2(0, -1), 3f, Ground).Hit;
        }
    }
}
