using System;
using System.Collections.Generic;
using System.IO;
using System.Numerics;
using System.Text;
using Brickbound.Core;
using Brickbound.Flow;
using Brickbound.Objects;
using Brickbound.Platform;
using Brickbound.Tests.Flow;
using Xunit;

namespace Brickbound.Tests.Level
{
    /// <summary>
    /// The shipped levels' ground, played from the start marker to the castle gate in the real
    /// "Game" scene by a player that runs right and jumps at edges and walls, as the level runs
    /// of Level 1 do, and that waits at a pit for a moving platform, rides it and jumps off at
    /// its far end: with the enemies taken out, every plain level is finished. What is left is
    /// the level's shape: its pits, steps, hills, pillars, ledges, moving, falling and crumbling
    /// platforms, springs and lifts. In a boss level the same player, with the boss taken out
    /// too, gets down into the arena.
    /// </summary>
    [Collection(LevelBotRuns.Name)]
    public class LevelPlaythroughTests
    {
        static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "assets", "StreamingAssets");

        public static IEnumerable<object[]> Levels()
        {
            for (int n = 1; n <= UIManager.LastLevel; n++)
                if (n % 10 != 0) yield return new object[] { n };       // boss levels end with the boss
        }

        [Theory]
        [MemberData(nameof(Levels))]
        public void TheGroundOfTheLevelCanBeRunAndJumpedToTheCastle(int n)
        {
            using var w = new FlowWorld(frame: LevelOneBot.DesktopFrame);
            string map = WithoutEnemies(File.ReadAllText(Path.Combine(Shipped, $"Level{n}.tmx")));
            File.WriteAllText(Path.Combine(w.Folder, "StreamingAssets", $"Level{n}.tmx"), map);
            w.Store.SetInt(SaveStore.Level, n);
            w.Store.SetInt(SaveStore.CurrentLevel, n);
            w.World.Scenes.LoadNow(SceneNames.Game);
            Play(w, 150 * 60);
            Assert.True(LevelFlow.Ending == LevelEnding.LevelClear,
                $"level {n}: {LevelFlow.Ending}, the player at {w.Player?.Transform.Position}");
        }

        [Theory]
        [InlineData(10)]
        [InlineData(20)]
        [InlineData(30)]
        [InlineData(40)]
        public void TheWayIntoABossArenaCanBeRunAndJumped(int n)
        {
            using var w = new FlowWorld(frame: LevelOneBot.DesktopFrame);
            string tmx = File.ReadAllText(Path.Combine(Shipped, $"Level{n}.tmx"));
            int spawner = Column(tmx, 465);                                    // the boss spawner (464)
            Assert.True(spawner > 0, $"level {n} has no boss spawner");
            File.WriteAllText(Path.Combine(w.Folder, "StreamingAssets", $"Level{n}.tmx"), WithoutEnemies(tmx, 465));
            w.Store.SetInt(SaveStore.Level, n);
            w.Store.SetInt(SaveStore.CurrentLevel, n);
            w.World.Scenes.LoadNow(SceneNames.Game);
            Play(w, 120 * 60, () => w.Player is { IsDead: false } p && p.controller.State.IsGrounded && p.Transform.Position.X > spawner - 8);
            var player = w.Player;
            Assert.True(player != null && !player.IsDead && player.Transform.Position.X > spawner - 8,
                $"level {n}: the player at {player?.Transform.Position}, the arena's boss at column {spawner}");
        }

        /// <summary>The column of the first cell of "Tile Layer 2" holding <paramref name="value"/>, or -1.</summary>
        static int Column(string tmx, int value)
        {
            var (from, to) = Layer2(tmx);
            string[] rows = tmx.Substring(from, to - from).Trim().Split('\n');
            foreach (string row in rows)
            {
                string[] cells = row.Split(',');
                for (int x = 0; x < cells.Length; x++)
                    if (int.TryParse(cells[x].Trim(), out int v) && v == value) return x;
            }
            return -1;
        }

        static readonly LayerMask Ground = LayerMask.Of(GameLayers.Platforms);

        /// <summary>A platform moving sideways: where its left end can be, and its top.</summary>
        sealed class Ride
        {
            public PathMovement Path;
            public float MinLeft, MaxLeft;
            public float Left => Path.Transform.Position.X;
            public float Top => Path.Transform.Position.Y + 1;
        }

        /// <summary>Steps the level until it is cleared, <paramref name="done"/> says so, or <paramref name="maxFrames"/> pass.</summary>
        static void Play(FlowWorld w, int maxFrames, Func<bool> done = null)
        {
            var rides = new List<Ride>();
            var paths = new List<PathMovement>();
            bool jumpHeld = false;
            int airFrames = 0;
            Ride hop = null;
            for (int frame = 0; frame < maxFrames && LevelFlow.Ending != LevelEnding.LevelClear && !(done != null && done()); frame++)
            {
                if (frame == 1)
                {
                    w.World.FindObjectsOfType(paths);
                    foreach (var pm in paths)
                    {
                        float min = float.MaxValue, max = float.MinValue, dy = 0;
                        foreach (var point in pm.Path) { min = MathF.Min(min, point.X); max = MathF.Max(max, point.X); dy = MathF.Max(dy, MathF.Abs(point.Y)); }
                        if (dy > 0.01f || max - min < 0.5f) continue;                 // lifts: running and jumping rides those
                        float x0 = pm.Transform.Position.X - pm.Path[0].X;
                        rides.Add(new Ride { Path = pm, MinLeft = x0 + min, MaxLeft = x0 + max });
                    }
                }
                var player = SceneObject.FindWithTag("Player")?.GetComponent<Brickbound.Hero.Player>();
                bool right = frame >= 30, left = false, jump = false;
                if (right && player != null && !player.IsDead)
                {
                    var c = player.controller;
                    var at = player.Transform.Position;
                    bool grounded = c.State.IsGrounded;
                    airFrames = grounded ? 0 : airFrames + 1;
                    Ride under = grounded ? Under(rides, at) : null;
                    if (under != null)
                    {
                        // riding: stand at the front end, jump off at the far end of the path
                        hop = null;
                        float target = under.Left + 2.2f;
                        right = at.X < target - 0.3f;
                        left = at.X > target + 0.3f;
                        if (under.Left >= under.MaxLeft - 0.15f) { jump = true; right = true; left = false; }
                    }
                    else if (hop != null && !grounded)
                    {
                        float target = hop.Left + 1.5f;                           // steer onto the platform
                        right = at.X < target - 0.3f;
                        left = at.X > target + 0.3f;
                    }
                    else
                    {
                        hop = null;
                        Ride ahead = grounded && Gap(at) ? Across(rides, at) : null;
                        if (ahead != null)
                        {
                            right = false;                                        // wait at the edge for it
                            if (ahead.Left <= at.X + 1.6f && ahead.Left >= at.X - 0.5f) { jump = true; hop = ahead; }
                        }
                        else if (jumpHeld) jump = airFrames < 20 && !grounded;
                        else if (grounded && NeedsJump(at)) jump = true;
                    }
                }
                jumpHeld = jump;
                w.Host.Key(Key.Right, right);
                w.Host.Key(Key.Left, left);
                w.Host.Key(Key.Space, jump);
                w.Host.Step();
            }
        }

        /// <summary>The moving platform the player stands on, if any.</summary>
        static Ride Under(List<Ride> rides, Vector3 at)
        {
            foreach (var r in rides)
                if (at.X > r.Left - 0.3f && at.X < r.Left + 3.3f && MathF.Abs(at.Y - r.Top) < 0.3f) return r;
            return null;
        }

        /// <summary>A moving platform whose path crosses the pit just ahead, level with the player's feet.</summary>
        static Ride Across(List<Ride> rides, Vector3 at)
        {
            foreach (var r in rides)
                if (r.MinLeft < at.X + 4 && r.MaxLeft + 3 > at.X + 1 && MathF.Abs(r.Top - at.Y) < 0.6f) return r;
            return null;
        }

        static bool Gap(Vector3 p) => !Physics2D.Raycast(new Vector2(p.X + 0.9f, p.Y + 0.1f), new Vector2(0, -1), 3f, Ground).Hit;

        /// <summary>A gap just ahead, something solid in the way at foot or knee height, or a low platform to climb.</summary>
        static bool NeedsJump(Vector3 p)
        {
            var forward = new Vector2(1, 0);
            if (Physics2D.Raycast(new Vector2(p.X, p.Y + 0.2f), forward, 1.1f, Ground).Hit) return true;
            if (Physics2D.Raycast(new Vector2(p.X, p.Y + 0.9f), forward, 1.1f, Ground).Hit) return true;
            if (Physics2D.Raycast(new Vector2(p.X + 1f, p.Y + 0.97f), new Vector2(0, 1), 1.2f, Ground).Hit) return true;
            return Gap(p);
        }

        /// <summary>The map with every enemy cell (400-412) of "Tile Layer 2" emptied, and the cells holding <paramref name="also"/>.</summary>
        static string WithoutEnemies(string tmx, int also = -1)
        {
            var (from, to) = Layer2(tmx);
            var sb = new StringBuilder(tmx.Substring(0, from));
            string[] cells = tmx.Substring(from, to - from).Split(',');
            for (int i = 0; i < cells.Length; i++)
            {
                if (i > 0) sb.Append(',');
                string c = cells[i];
                string t = c.Trim();
                if (int.TryParse(t, out int v) && (v >= 401 && v <= 413 || v == also)) sb.Append(c.Replace(t, "0"));
                else sb.Append(c);
            }
            sb.Append(tmx, to, tmx.Length - to);
            return sb.ToString();
        }

        static (int from, int to) Layer2(string tmx)
        {
            int layer = tmx.IndexOf("name=\"Tile Layer 2\"", StringComparison.Ordinal);
            int from = tmx.IndexOf("<data encoding=\"csv\">", layer, StringComparison.Ordinal) + "<data encoding=\"csv\">".Length;
            int to = tmx.IndexOf("</data>", from, StringComparison.Ordinal);
            return (from, to);
        }
    }
}
