using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using System.Text;
using Brickbound.Core;
using Brickbound.Enemies;
using Brickbound.Flow;
using Brickbound.Movement;
using Brickbound.Objects;
using Brickbound.Platform;
using Brickbound.Tests.Flow;
using Brickbound.Tests.Level;
using Xunit;

namespace Brickbound.Tests.Enemies
{
    /// <summary>
    /// A whole level played headless through the real "Game" scene and the game's own level
    /// reader, the player steered by keys alone: it bumps a bonus block, takes the mushroom,
    /// stomps a beetle, stomps a snail and kicks its shell into a thornhog, jumps a pit, rides a
    /// moving platform over another, jumps onto a spring up to a high ledge and walks into the
    /// castle gate, which clears the level.
    /// </summary>
    public class ScriptedLevelRunTests
    {
        const int Width = 110, Height = 15;

        // Cells of the level, x from the left, y from the ground row (its grass top at y = 1).
        const int Start = 3, BonusX = 7, BonusY = 3, BeetleX = 20, SnailX = 28, HogX = 50;
        const int PitA = 55, PitAEnd = 60, PlatformX = 65, GroundB = 73, SpringX = 77, LedgeX = 81, LedgeTop = 6, CastleX = 85;

        /// <summary>Writes the level as level 1's file: index k of World 1 is cell value k + 1.</summary>
        static void WriteLevel(string folder)
        {
            var solid = new int[Height, Width];
            var objects = new int[Height, Width];
            void Set(int[,] layer, int x, int y, int index) => layer[Height - 2 - y, x] = index + 1;
            for (int x = 0; x < Width; x++)
            {
                bool pit = x >= PitA && x < PitAEnd || x >= PlatformX && x < GroundB;
                if (pit) continue;
                Set(solid, x, 0, 1);                           // grass top
                Set(solid, x, -1, 17);                         // dirt
            }
            for (int x = BonusX + 1; x <= BonusX + 3; x++)      // a shelf beside the bonus block for its mushroom,
                Set(solid, x, BonusY, 51);
            Set(solid, BonusX + 4, 1, 51);                     // and a step up to the shelf
            for (int x = LedgeX; x < Width; x++)
                for (int y = 1; y < LedgeTop; y++) Set(solid, x, y, 51);
            Set(objects, Start, 1, 384);                       // start marker
            Set(objects, BonusX, BonusY, 274);                 // bonus block with a mushroom
            Set(objects, BeetleX, 1, 400);                     // beetle walker
            Set(objects, SnailX, 1, 405);                      // snail
            Set(objects, HogX, 1, 404);                        // thornhog that turns at edges
            Set(objects, PlatformX, 0, 320);                   // moving platform, 4 cells right and back
            Set(objects, SpringX, 1, 330);                     // spring
            Set(objects, CastleX, LedgeTop, 387);              // castle, its gate at CastleX + 2
            File.WriteAllText(Path.Combine(folder, "StreamingAssets", "Level1.tmx"),
                LevelTestWorld.Map(Width, Height, ("Tile Layer 1", Rows(solid)), ("Tile Layer 2", Rows(objects))));
        }

        static string[] Rows(int[,] layer)
        {
            var rows = new string[Height];
            for (int r = 0; r < Height; r++)
            {
                var sb = new StringBuilder();
                for (int x = 0; x < Width; x++) { if (x > 0) sb.Append(','); sb.Append(layer[r, x]); }
                rows[r] = sb.ToString();
            }
            return rows;
        }

        enum Phase { Wait, Bump, Mushroom, Beetle, Snail, Kick, PitA, Platform, Ride, Spring, Ledge, Gate }

        /// <summary>What the run saw happen, in order.</summary>
        sealed class Seen
        {
            public readonly List<string> Events = new List<string>();
            public void Add(string e) { if (!Events.Contains(e)) Events.Add(e); }
        }

        [Fact]
        public void APlayerSteeredByKeysBumpsStompsKicksRidesAndClearsTheLevelAtTheGate()
        {
            using var w = new FlowWorld();
            WriteLevel(w.Folder);
            w.Start(1, write: false);
            var host = w.Host;
            var seen = new Seen();

            var block = Find<Block>();
            var beetle = FindNear<Health>(BeetleX);
            var snail = Find<Snail>();
            var hog = FindNear<GiveDamageToPlayer>(HogX);
            var platform = Find<PathMovement>();
            Assert.NotNull(block); Assert.NotNull(beetle); Assert.NotNull(snail); Assert.NotNull(hog); Assert.NotNull(platform);

            var phase = Phase.Wait;
            bool jumpWas = false;
            float rideFrom = 0;
            int frame = 0, waited = 0;
            var log = new StringBuilder();
            for (; frame < 60 * 90 && LevelFlow.Ending != LevelEnding.LevelClear; frame++)
            {
                var p = w.Player;
                var c = p.controller;
                Vector3 at = p.Transform.Position;
                bool grounded = c.State.IsGrounded;
                bool right = false, left = false, jump = false;
                float platformLeft = platform.Transform.Position.X;

                switch (phase)
                {
                    case Phase.Wait:
                        if (++waited > 40) phase = Phase.Bump;
                        break;
                    case Phase.Bump:                                 // under the bonus block, jump
                        if (at.X < BonusX + 0.35f) right = true;
                        else if (grounded) { jump = true; phase = Phase.Mushroom; }
                        break;
                    case Phase.Mushroom:                             // up the step onto the shelf, then catch it
                        var m = Find<Mushroom>();
                        if (p.currentState == Brickbound.Hero.Player.STATE.MUSHROOM) { seen.Add("mushroom"); phase = Phase.Beetle; break; }
                        if (m == null) break;
                        if (at.Y < 1.9f) { right = true; jump = grounded && WallAhead(at, 1); }
                        else if (at.Y < BonusY + 0.9f)
                        {
                            if (grounded) jump = true;
                            else if (c.Velocity.Y < 4 && at.X > BonusX + 3.3f) left = true;
                        }
                        else if (m.Transform.Position.X > at.X + 0.2f) right = true;
                        else if (m.Transform.Position.X < at.X - 0.2f) left = true;
                        break;
                    case Phase.Beetle:
                        if (beetle.IsDestroyed) { seen.Add("beetle stomped"); phase = Phase.Snail; break; }
                        if (p.hidenState) break;                     // growing: wait
                        Stomp(beetle.Transform.Position.X, at, c, ref right, ref left, ref jump, 0);
                        break;
                    case Phase.Snail:
                        if (snail.currentState != Snail.STATE.WALKING) { seen.Add("snail asleep"); phase = Phase.Kick; break; }
                        Stomp(snail.Transform.Position.X, at, c, ref right, ref left, ref jump, 0);
                        break;
                    case Phase.Kick:                                 // land or walk into the shell from its left
                        if (snail.currentState == Snail.STATE.DASHING)
                        {
                            seen.Add("shell kicked");
                            if (hog.IsKnockedOut) { seen.Add("walker knocked out by the shell"); phase = Phase.PitA; }
                            break;
                        }
                        float sx = snail.Transform.Position.X;
                        if (!grounded) { if (at.X > sx - 0.9f) left = true; else if (at.X < sx - 1.3f) right = true; }
                        else right = true;
                        break;
                    case Phase.PitA:                                 // when the shell has gone, jump the pit it fell into
                        if (at.X > PitAEnd + 0.5f && grounded) { seen.Add("pit jumped"); phase = Phase.Platform; break; }
                        if (snail.SceneObject.ActiveSelf && snail.Transform.Position.Y > -1) break;
                        right = true;
                        jump = grounded && at.X > PitA - 1.2f;
                        break;
                    case Phase.Platform:                             // wait at the edge for the platform
                        if (at.X < PlatformX - 0.6f) { right = true; break; }
                        if (platformLeft < PlatformX + 0.15f && grounded) right = true;
                        if (c.StandingOn != null && c.StandingOn.GetComponentInChildren<PathMovement>() == platform)
                        {
                            if (at.X < platformLeft + 1.6f) right = true;
                            else { phase = Phase.Ride; rideFrom = platformLeft; }
                        }
                        break;
                    case Phase.Ride:                                 // stand still while it carries the player
                        if (platformLeft - rideFrom > 2f && c.StandingOn != null) seen.Add("rode the platform");
                        if (platformLeft > PlatformX + 3.7f) { right = true; jump = grounded; phase = Phase.Spring; }
                        break;
                    case Phase.Spring:                               // hop onto the spring
                        if (c.Velocity.Y > 14f && at.X > SpringX - 0.5f) { seen.Add("spring"); phase = Phase.Ledge; break; }
                        Stomp(SpringX + 0.5f, at, c, ref right, ref left, ref jump, 0);
                        break;
                    case Phase.Ledge:                                // up over the ledge's edge, then along it
                        if (at.Y > LedgeTop + 0.2f) right = true;
                        if (grounded && at.Y >= LedgeTop - 0.05f) phase = Phase.Gate;
                        break;
                    case Phase.Gate:
                        right = true;
                        break;
                }

                if (jump && jumpWas) jump = false;                  // a press needs a release before it
                jumpWas = jump;
                host.Key(Key.Right, right);
                host.Key(Key.Left, left);
                host.Key(Key.Space, jump);
                if (frame % 30 == 0)
                    log.Append($"{frame} {phase} {at.X:0.00},{at.Y:0.00} snail {snail.currentState} {snail.Transform.Position.X:0.0} {snail.GetComponent<SimpleWalk>()._direction.X} hog {hog.Transform.Position.X:0.0},{hog.Transform.Position.Y:0.0} {hog.SceneObject.ActiveSelf}; ");
                host.Step();
                if (block.GetComponent<Block>() != null && BlockWasHit(block)) seen.Add("bonus block bumped");
            }

            Assert.True(LevelFlow.Ending == LevelEnding.LevelClear,
                $"stopped in {phase} at frame {frame}; seen: {string.Join(", ", seen.Events)}; {log}");
            Assert.Equal(new List<string>
            {
                "bonus block bumped", "mushroom", "beetle stomped", "snail asleep", "shell kicked",
                "walker knocked out by the shell", "pit jumped", "rode the platform", "spring",
            }, seen.Events);
            w.Seconds(1.2f);
            Assert.True(w.UI.levelClearPanel.ActiveSelf);
            Assert.True(frame < 60 * 40, $"the run took {frame} frames");
            Assert.False(snail.SceneObject.ActiveSelf);          // the shell fell out of the level and is off
        }

        [Fact]
        public void AJumpFromTheGroundBumpsABlockThreeCellsUp()
        {
            using var w = new FlowWorld();
            WriteLevel(w.Folder);
            w.Start(1, write: false);
            var block = Find<Block>();
            var p = w.Player;
            p.Transform.Position = new Vector3(BonusX + 0.5f, 1, 0);
            w.Step(5);
            w.Tap(Key.Space);
            w.Step(30);
            Assert.Equal(0, block.numberOfHitsLeft);
        }

        /// <summary>Jumps when the target is a little ahead and steers the fall onto it.</summary>
        static void Stomp(float target, Vector3 at, CharacterController2D c, ref bool right, ref bool left, ref bool jump, float aim)
        {
            float dx = target + aim - at.X;
            if (c.State.IsGrounded)
            {
                if (dx > 2.2f && WallAhead(at, 1)) jump = true;
                if (dx > 2.2f) right = true;
                else if (dx < -0.5f) left = true;
                else jump = true;
                return;
            }
            if (c.Velocity.Y > 0 ? dx > 1.2f : dx > 0.12f) right = true;
            else if (dx < -0.12f) left = true;
        }

        /// <summary>Something solid just ahead at the feet or at the head.</summary>
        static bool WallAhead(Vector3 at, int dir)
        {
            var ground = LayerMask.Of(GameLayers.Platforms);
            return Physics2D.Raycast(new Vector2(at.X, at.Y + 0.3f), new Vector2(dir, 0), 0.9f, ground).Hit
                || Physics2D.Raycast(new Vector2(at.X, at.Y + 1.3f), new Vector2(dir, 0), 0.9f, ground).Hit;
        }

        static bool BlockWasHit(Block b) => b.numberOfHitsLeft < b.NumberOfAllowedHits;

        static T Find<T>() where T : Component
        {
            var list = new List<T>();
            World.Current.FindObjectsOfType(list);
            return list.Count > 0 ? list[0] : null;
        }

        static T FindNear<T>(float x) where T : Component
        {
            var list = new List<T>();
            World.Current.FindObjectsOfType(list);
            foreach (var t in list) if (MathF.Abs(t.Transform.Position.X - x - 0.5f) < 1f) return t;
            return null;
        }
    }
}
