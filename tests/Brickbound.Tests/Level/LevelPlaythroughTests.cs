using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using Brickbound.Core;
using Brickbound.Desktop;
using Brickbound.Flow;
using Brickbound.Hero;
using Brickbound.LevelPlanner;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Level
{
    /// <summary>
    /// Every level finished in the real "Game" scene by its replay file (replays/LevelN.keys,
    /// found by tools/LevelPlanner): every enemy, thrower and boss in place, the timer running,
    /// the window's 60 Hz frame, a fresh progress and every choice a player could change at its
    /// default. Each replay clears its level on the frame it recorded, with the seconds and stars
    /// it recorded, without a death; the clear is saved as the game saves any clear.
    /// </summary>
    public class LevelPlaythroughTests
    {
        static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");
        static readonly string Replays = Path.Combine(AppContext.BaseDirectory, ReplayFile.Folder);

        public static IEnumerable<object[]> Levels()
        {
            for (int n = 1; n <= UIManager.LastLevel; n++) yield return new object[] { n };
        }

        static string Replay(int n)
        {
            string path = Path.Combine(Replays, ReplayFile.Name(n));
            Assert.True(File.Exists(path), $"level {n} has no replay: dotnet run --project tools/LevelPlanner -c Release -- {n}");
            return File.ReadAllText(path);
        }

        [Theory]
        [MemberData(nameof(Levels))]
        public void TheReplayClearsTheLevelWithTheStarsAndTimeItRecorded(int n)
        {
            string text = Replay(n);
            var recorded = ReplayFile.Result(text);
            using var run = new LevelRun(Assets, n);
            int hearts = -1;
            var script = InputScript.Parse(text);
            var held = new bool[(int)Key.Count];
            while (run.FrameIndex < LevelRun.MaxFrames && (run.ClearFrame < 0 || run.FrameIndex <= run.ClearFrame + LevelRun.ClearWait) && !run.GameOver)
            {
                Array.Clear(held, 0, held.Length);
                script.Hold(run.FrameIndex, held);
                run.Step(held);
                if (hearts < 0 && run.Player != null) hearts = GameManager._heart;
            }
            string where = $"level {n}: the hero at {run.Player?.Transform.Position} on frame {run.FrameIndex}, {run.Deaths} deaths "
                           + $"(the planner makes the replay again: dotnet run --project tools/LevelPlanner -c Release -- {n})";
            Assert.True(run.Cleared, $"not cleared; {where}");
            Assert.True(run.Deaths == 0, $"a death on the way; {where}");
            Assert.True(GameManager._heart >= hearts, $"hearts {hearts} at the start, {GameManager._heart} at the clear; {where}");
            Assert.Equal(recorded.Frame, run.ClearFrame);
            Assert.Equal(recorded.Timer, run.ClearTimer);
            Assert.Equal(recorded.Stars, run.SavedStars);
            // the clear is saved as every clear is: the next level is the one to play
            if (n < UIManager.LastLevel) Assert.Equal(n + 1, run.World.Store.GetInt(SaveStore.CurrentLevel));
        }

        [Theory]
        [InlineData(1)]
        [InlineData(13)]
        [InlineData(30)]
        public void TheReplayCutShortLeavesTheLevelUncleared(int n)
        {
            // the keys up to half-way, then nothing held: the level does not finish by itself
            var recorded = ReplayFile.Result(Replay(n));
            var kept = new StringBuilder();
            foreach (string line in Replay(n).Split('\n'))
            {
                string[] words = line.Split(' ');
                if (line.StartsWith('#') || words[0].Length == 0) continue;
                if (long.Parse(words[0]) >= recorded.Frame / 2) break;
                kept.Append(line).Append('\n');
            }
            kept.Append(recorded.Frame / 2).Append('\n');
            using var run = new LevelRun(Assets, n);
            run.Play(InputScript.Parse(kept.ToString()), (int)recorded.Frame + 600);
            Assert.False(run.Cleared, $"level {n} cleared on frame {run.ClearFrame} with half its keys");
            Assert.Equal(-1, run.ClearFrame);
            Assert.Equal(0, run.SavedStars);
        }

        [Fact]
        public void AReplayRunsWithTheDefaultsWhateverTheLastWorldOfTheThreadChose()
        {
            // a world of this thread with the touch buttons on and the fire form chosen
            var other = new HeadlessHost(1f / 60f);
            GameSettings.TouchControls = true;
            GameSettings.StartForm = Brickbound.Hero.Player.STATE.FLOWER;
            GameSettings.Values[GameSettings.GhostKey] = "true";
            Assert.True(GameSettings.TouchControls);
            Assert.True(GameSettings.Ghost);

            using var run = new LevelRun(Assets, 1);
            Assert.Same(run.World, World.Current);
            Assert.False(GameSettings.TouchControls);
            Assert.Equal(Brickbound.Hero.Player.STATE.NORMAL, GameSettings.StartForm);
            Assert.False(GameSettings.Ghost);
            Assert.Null(RunRecorder.PlaybackRequest);
            // an assist turned on in the settings during the run still reads as off
            GameSettings.Values[Assists.NoDamageKey] = "true";
            GameSettings.Values[Assists.GameSpeedKey] = "50";
            Assert.False(Assists.NoDamage);
            Assert.Equal(100, Assists.GameSpeed);
            Assert.False(Assists.AnyOn);
            var held = new bool[(int)Key.Count];
            for (int f = 0; f < 90; f++) run.Step(held);
            Assert.NotNull(run.Player);
            Assert.Equal(Brickbound.Hero.Player.STATE.NORMAL, run.Player.currentState);
            Assert.Equal(0, run.World.Store.GetInt(SaveStore.MoreTime));
            // 90 frames of the window's 60 Hz frame: a second and a half gone from the timer's 300 s, shown rounded up
            Assert.Equal(299, run.TimerShown);
            Assert.NotSame(other.World, run.World);
        }

        [Theory]
        [InlineData("# clear 1435 277 3\n0 Right\n", 1435L, 277, 3)]
        [InlineData("# a comment\n\r\n# clear 12 0 1\r\n", 12L, 0, 1)]
        public void AResultLineReads(string text, long frame, int timer, int stars)
        {
            Assert.Equal((frame, timer, stars), ReplayFile.Result(text));
        }

        [Theory]
        [InlineData("0 Right\n")]                     // no result line
        [InlineData("# clear 1435 277\n")]            // a number short
        [InlineData("# clear 1435 -2 3\n")]           // a sign
        [InlineData("# clear 1435 277 3 4\n")]        // one too many
        [InlineData("# clear frame 277 3\n")]
        public void AMissingOrFaultyResultLineIsRefused(string text)
        {
            Assert.Throws<InvalidDataException>(() => ReplayFile.Result(text));
        }
    }
}
