using System;
using System.Collections.Generic;
using System.IO;
using Brickbound.Desktop;
using Brickbound.Flow;
using Brickbound.LevelPlanner;
using Brickbound.Movement;
using Brickbound.Objects;
using Brickbound.Platform;
using Xunit;
using Xunit.Abstractions;

namespace Brickbound.Tests.Level
{
    /// <summary>
    /// Every shipped level played headless for five minutes of game time with the keys of the
    /// window's benchmark run (run right, jump for 14 frames in every 50): the hero dies in pits,
    /// comes back, loses the game, and mushrooms and enemies walk off ledges. Nothing may keep
    /// falling below the level: a body found below it is gone a second later, and the collider
    /// grid, which keeps every cell a body has been through, reaches no lower than a few cells
    /// under the level.
    /// </summary>
    public class FallOutOfLevelTests
    {
        static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");

        const int Frames = 5 * 60 * 60;
        const int CheckEvery = 60;

        readonly ITestOutputHelper _output;

        public FallOutOfLevelTests(ITestOutputHelper output) { _output = output; }

        public static IEnumerable<object[]> Levels()
        {
            for (int n = 1; n <= UIManager.LastLevel; n++) yield return new object[] { n };
        }

        [Theory]
        [MemberData(nameof(Levels))]
        public void FiveMinutesOfTheBenchRunLeaveNothingBelowTheLevel(int n)
        {
            using var run = new LevelRun(Assets, n);
            var held = new bool[(int)Key.Count];
            var colliders = new List<Collider>();
            var below = new HashSet<Collider>();
            var belowBefore = new HashSet<Collider>();
            float floor = float.NaN;
            float lowest = float.MaxValue;
            for (int frame = 0; frame < Frames; frame++)
            {
                held[(int)Key.Right] = FrameBench.Holds(Key.Right, frame);
                held[(int)Key.Space] = FrameBench.Holds(Key.Space, frame);
                run.Step(held);
                if (frame % CheckEvery != 0) continue;

                // Falling platforms go at their own line, y = -25; every other body at the floor.
                floor = MathF.Min(LevelFloor.Height(), FallDown.OutOfLevelY);
                (belowBefore, below) = (below, belowBefore);
                below.Clear();
                run.World.FindObjectsOfType(colliders);
                foreach (var c in colliders)
                {
                    if (c.SceneObject.CompareTag("Player")) continue;
                    float top = c.WorldBounds.Max.Y;
                    lowest = MathF.Min(lowest, top);
                    if (top >= floor) continue;
                    Assert.False(belowBefore.Contains(c),
                        $"level {n}, frame {frame}: '{c.SceneObject.Name}' is still below the level at y = {c.Transform.Position.Y:F1} (floor {floor:F1})");
                    below.Add(c);
                }
            }
            float bottom = run.World.Physics.GridBottom;
            _output.WriteLine($"level {n}: floor {LevelFloor.Height():F1}, line {floor:F1}, grid bottom {bottom:F1}, "
                              + $"{run.World.Physics.GridCellCount} cells; lowest body top {lowest:F1}");
            // A body falls less than one unit a frame (from 30 units up at a gravity of 25 units/s²,
            // 39 units/s), so it is switched off with its box at most about two and a half units
            // under the floor; its cells are 2 units: three cells of room.
            Assert.True(bottom >= floor - 6, $"level {n}: the collider grid reaches down to y = {bottom:F1}, the floor is at {floor:F1}");
        }
    }
}
