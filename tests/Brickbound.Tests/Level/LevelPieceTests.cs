using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using Brickbound.Flow;
using Brickbound.Objects;
using Brickbound.Platform;
using Brickbound.Tests.Flow;
using Xunit;

namespace Brickbound.Tests.Level
{
    /// <summary>
    /// The pieces levels are drawn with, each at the edge of what the level checker
    /// allows, played headless in the real "Game" scene by a player that only runs right and jumps
    /// at edges and walls (and a little early at that): each is crossed and the castle beyond it
    /// reached. A wall higher than a jump with nothing to help is not.
    /// </summary>
    [Collection(LevelBotRuns.Name)]
    public class LevelPieceTests
    {
        const int Height = 15, Lead = 14, Tail = 22;

        /// <summary>
        /// A piece as columns: digits are the ground's height in tiles (0 a pit); the objects line
        /// (same columns) holds '^' a spring, 'v' a lift going three up (in the ground's top row),
        /// '_' and '-' a falling platform a tile and two tiles above the ground before the pit,
        /// 'x' a crumbling block in the ground's top row, '{' a floating ledge three wide in the row
        /// above the ground before it, '}' one a row higher, 'H' a pillar two stones high.
        /// </summary>
        [Theory]
        [InlineData("pit of 4", "2222000022", "")]
        [InlineData("pit of 3 up a tile", "2220003333", "")]
        [InlineData("pit of 2 up two tiles", "2220044444", "")]
        [InlineData("steps of 2", "2222444466666", "")]
        [InlineData("a drop of 4 then a pit of 4", "6666666200002222", "")]
        [InlineData("spring at the foot of a cliff of 4", "22222666666", "....^")]
        [InlineData("lift up a cliff of 3", "2222000555555", "....v")]
        [InlineData("floating ledge over 8", "2220000000022", "......{")]
        [InlineData("two ledges over 12", "222000000000000222", "......{....}")]
        [InlineData("falling platform over 7", "22200000002222", "....._")]
        [InlineData("two falling platforms over 12", "222000000000000222", "....._....-")]
        [InlineData("crumbling bridge of 7", "222000000022", "...xxxxxxx")]
        [InlineData("pillars", "2222222222222222", "....H.....H")]
        public void APieceIsCrossedByRunningAndJumping(string name, string heights, string objects)
        {
            using var w = Play(heights, objects);
            Assert.True(LevelFlow.Ending == LevelEnding.LevelClear,
                $"{name}: {LevelFlow.Ending}, the player at {w.Player?.Transform.Position}; {LevelOneBot.Deaths}");
        }

        [Theory]
        [InlineData("a cliff of 4", "2222266666")]
        [InlineData("a pit of 8", "222000000002222")]
        public void WhatNoLevelHoldsIsNotCrossed(string name, string heights)
        {
            using var w = Play(heights, "");
            Assert.False(LevelFlow.Ending == LevelEnding.LevelClear, $"{name} was crossed");
        }

        /// <summary>
        /// A moving platform in the ground's top row of a pit too wide to jump: the player waits at
        /// the edge until the platform is near, hops on, rides to its far end, and jumps off.
        /// </summary>
        [Theory]
        [InlineData("four cells out and back", 10, '1')]
        [InlineData("eight cells out and back", 14, '2')]
        public void AMovingPlatformIsRiddenOverAPitTooWideToJump(string name, int pit, char platform)
        {
            string heights = "222" + new string('0', pit) + "2222";
            using var w = new FlowWorld();
            Write(w.Folder, heights, "...." + platform);             // in the pit's second column
            w.Start(1, write: false);
            var path = Find<PathMovement>(w);
            Assert.NotNull(path);
            float edge = Lead + 3, far = Lead + 3 + pit;
            bool ridden = false, jumpWas = false;
            var trace = new StringBuilder();
            int phase = 0;                                                           // 0 to the edge, 1 wait, 2 hop, 3 ride, 4 off
            for (int frame = 0; frame < 60 * 30 && LevelFlow.Ending != LevelEnding.LevelClear; frame++)
            {
                var p = w.Player;
                var at = p.Transform.Position;
                bool grounded = p.controller.State.IsGrounded;
                float left = path.Transform.Position.X, target = left + 1.5f;
                bool right = false, back = false, jump = false;
                if (p.IsDead) phase = 0;
                switch (phase)
                {
                    case 0:
                        right = frame >= 30 && at.X < edge - 1.8f;
                        if (frame >= 30 && !right && grounded && MathF.Abs(p.controller.Velocity.X) < 0.5f) phase = 1;
                        break;
                    case 1:
                        if (left <= edge + 1.3f) { jump = true; phase = 2; }               // at its near end: hop on
                        break;
                    case 2:
                    case 3:
                        if (phase == 3) target = left + 2.2f;                            // ride at the front end
                        right = at.X < target - 0.3f;
                        back = at.X > target + 0.3f;
                        if (phase == 2 && grounded && at.X > edge && at.Y > 0.5f) phase = 3;
                        if (phase == 3)
                        {
                            ridden = true;
                            if (grounded && left + 3 >= far - 2.2f) { jump = true; right = true; back = false; phase = 4; }
                        }
                        break;
                    default:
                        right = true;
                        break;
                }
                w.Host.Key(Key.Right, right);
                w.Host.Key(Key.Left, back);
                w.Host.Key(Key.Space, jump && !jumpWas);
                jumpWas = jump;
                if (frame % 20 == 0) trace.Append($"{frame}:{phase} {at.X:0.0},{at.Y:0.0} p{left:0.0}; ");
                w.Step();
            }
            Assert.True(ridden, $"{name}: the platform was never ridden; {trace}");
            Assert.True(LevelFlow.Ending == LevelEnding.LevelClear, $"{name}: {LevelFlow.Ending}, the player at {w.Player?.Transform.Position}");
        }

        static T Find<T>(FlowWorld w) where T : Component
        {
            var list = new List<T>();
            w.World.FindObjectsOfType(list);
            return list.Count > 0 ? list[0] : null;
        }

        static FlowWorld Play(string heights, string objects)
        {
            var w = new FlowWorld();
            Write(w.Folder, heights, objects);
            w.Start(1, write: false);
            LevelOneBot.Play(w.Host, 60 * 25);
            return w;
        }

        static void Write(string folder, string piece, string objects)
        {
            int width = Lead + piece.Length + Tail;
            var ground = new int[width];
            for (int x = 0; x < width; x++)
            {
                int p = x - Lead;
                ground[x] = p < 0 ? piece[0] - '0' : p < piece.Length ? piece[p] - '0' : piece[piece.Length - 1] - '0';
            }
            var solid = new int[Height, width];
            var things = new int[Height, width];
            for (int x = 0; x < width; x++)
                for (int y = Height - ground[x]; y < Height; y++)
                    solid[y, x] = y == Height - ground[x] ? 2 : 18;       // grass top (index 1), dirt (17)
            for (int i = 0; i < objects.Length; i++)
            {
                int x = Lead + i;
                int before = ground[x];
                for (int b = x; b >= 0 && before == 0; b--) before = ground[b];   // the ground before the pit
                switch (objects[i])
                {
                    case '^': things[Height - ground[x] - 1, x] = 331; break;            // spring (330)
                    case 'v': things[Height - before, x] = 323; break;                   // lift (322) in the pit, level with the ground before it
                    case '_': things[Height - before - 1, x] = 338; break;               // falling platform (337), a tile above the ground
                    case '1': things[Height - before, x] = 321; break;                   // moving platform, 4 cells (320)
                    case '2': things[Height - before, x] = 322; break;                   // moving platform, 8 cells (321)
                    case '-': things[Height - before - 2, x] = 338; break;               // falling platform, two tiles above the ground
                    case 'x': things[Height - before, x] = 335; break;                   // crumbling block (334) in the ground's top row
                    case '{': Ledge(solid, x, Height - before - 1); break;
                    case '}': Ledge(solid, x, Height - before - 2); break;
                    case 'H': solid[Height - ground[x] - 1, x] = solid[Height - ground[x] - 2, x] = 52; break;   // stone (51)
                }
            }
            things[Height - ground[0] - 1, 4] = 385;                                     // start marker (384)
            int castle = width - 12;
            things[Height - ground[castle] - 1, castle] = 388;                          // castle (387), its gate two cells on
            File.WriteAllText(Path.Combine(folder, "StreamingAssets", "Level1.tmx"),
                LevelTestWorld.Map(width, Height, ("Tile Layer 1", Rows(solid, width)), ("Tile Layer 2", Rows(things, width))));
        }

        static void Ledge(int[,] solid, int x, int row)
        {
            solid[row, x] = 57;
            solid[row, x + 1] = 58;
            solid[row, x + 2] = 59;
        }

        static string[] Rows(int[,] layer, int width)
        {
            var rows = new string[Height];
            for (int r = 0; r < Height; r++)
            {
                var sb = new StringBuilder();
                for (int x = 0; x < width; x++) { if (x > 0) sb.Append(','); sb.Append(layer[r, x]); }
                rows[r] = sb.ToString();
            }
            return rows;
        }
    }
}
