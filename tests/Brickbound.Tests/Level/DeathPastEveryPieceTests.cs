using System;
using System.Collections.Generic;
using System.IO;
using Brickbound.Desktop;
using Brickbound.Flow;
using Brickbound.LevelPlanner;
using Brickbound.Objects;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Level
{
    /// <summary>
    /// Crumbling blocks and falling platforms are used up by crossing them, so a death past
    /// one must not leave the hero behind a bare pit. Every level with such pieces is played by
    /// its run in replays/pieces (found by tools/LevelPlanner --pieces) under the rule that the
    /// hero dies just past every bridge of them it uses (<see cref="PieceDeaths"/>), and the run
    /// crosses every bridge of the level: every
    /// piece is back, whole and at rest, at each respawn, and the level is still finished from
    /// the checkpoint, on the frame, with the time and the stars the run recorded.
    /// </summary>
    public class DeathPastEveryPieceTests
    {
        static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");
        static readonly string Runs = Path.Combine(AppContext.BaseDirectory, ReplayFile.PiecesFolder);

        static void Steps(LevelRun run, int frames)
        {
            var held = new bool[(int)Key.Count];
            for (int f = 0; f < frames; f++) run.Step(held);
        }

        [Theory]
        [MemberData(nameof(LevelPlaythroughTests.Levels), MemberType = typeof(LevelPlaythroughTests))]
        public void TheLevelIsFinishedAfterADeathPastEachBridgeOfPiecesItUses(int n)
        {
            string path = Path.Combine(Runs, ReplayFile.Name(n));
            using var run = new LevelRun(Assets, n) { PieceDeaths = new PieceDeaths() };
            if (!File.Exists(path))
            {
                Steps(run, 60);
                Assert.True(run.PieceDeaths.Pieces == 0,
                    $"level {n} has {run.PieceDeaths.Pieces} crumbling blocks or falling platforms but no run with deaths past them: "
                    + $"dotnet run --project tools/LevelPlanner -c Release -- --pieces {n}");
                return;
            }
            string text = File.ReadAllText(path);
            var recorded = ReplayFile.Result(text);
            run.Play(InputScript.Parse(text));
            var pieces = run.PieceDeaths;
            string where = $"level {n}: {pieces.Kills} deaths past {pieces.Bridges} bridges, {run.OwnDeaths} other deaths, the hero at "
                           + $"{run.Player?.Transform.Position} on frame {run.FrameIndex} (the planner makes the run again: "
                           + $"dotnet run --project tools/LevelPlanner -c Release -- --pieces {n})";
            Assert.True(pieces.Kills == pieces.Bridges, $"a bridge of pieces the run never crossed; {where}");
            Assert.Equal(pieces.Kills, pieces.Respawns);
            Assert.True(pieces.NotBack == 0, $"pieces not back at a respawn:{pieces.NotBackWhere}; {where}");
            Assert.True(run.Cleared, $"not finished; {where}");
            Assert.True(run.OwnDeaths == 0, $"another death; {where}");
            Assert.Equal(recorded.Frame, run.ClearFrame);
            Assert.Equal(recorded.Timer, run.ClearTimer);
            Assert.Equal(recorded.Stars, run.SavedStars);
        }

        [Fact]
        public void APieceTheRespawnForgetsIsFoundNotBack()
        {
            // the first level with a run of its own, its pieces taken out of the respawn's list
            int n = 1;
            while (n <= UIManager.LastLevel && !File.Exists(Path.Combine(Runs, ReplayFile.Name(n)))) n++;
            Assert.True(n <= UIManager.LastLevel, "no level has a run with deaths past its pieces");
            string text = File.ReadAllText(Path.Combine(Runs, ReplayFile.Name(n)));
            using var run = new LevelRun(Assets, n) { PieceDeaths = new PieceDeaths() };
            var script = InputScript.Parse(text);
            var held = new bool[(int)Key.Count];
            var blocks = new List<StandBlock>();
            var platforms = new List<PlatformGravity>();
            while (run.PieceDeaths.Respawns == 0 && run.FrameIndex < LevelRun.MaxFrames && !run.GameOver)
            {
                if (run.FrameIndex == 60)
                {
                    run.World.FindObjectsOfType(blocks);
                    run.World.FindObjectsOfType(platforms);
                    foreach (var b in blocks) RespawnPieces.Remove(b);
                    foreach (var p in platforms) RespawnPieces.Remove(p);
                    Assert.Equal(0, RespawnPieces.Count);
                }
                Array.Clear(held, 0, held.Length);
                script.Hold(run.FrameIndex, held);
                run.Step(held);
            }
            Assert.Equal(1, run.PieceDeaths.Kills);
            Assert.Equal(1, run.PieceDeaths.Respawns);
            Assert.True(run.PieceDeaths.NotBack >= 1, $"level {n}: every piece looked back although none was put back");
        }
    }
}
