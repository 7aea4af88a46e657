using System;
using System.Collections.Generic;
using System.Globalization;
using System.Numerics;
using Brickbound;
using Brickbound.Common;
using Brickbound.Core;
using Brickbound.Hero;
using Brickbound.Movement;
using Brickbound.Platform;
using Xunit;
using static Brickbound.Tests.Enemies.EnemyTestKit;

namespace Brickbound.Tests.Enemies
{
    [Collection(AllocationMeasurements.Name)]
    public class EnemyAllocationTests
    {
        /// <summary>
        /// Every enemy kind at work (walking, waiting, turning at edges, hopping, chasing,
        /// throwing, rocks in flight and vanishing) allocates nothing in any frame once the level
        /// has run a while: a throw takes a rock that left play earlier instead of a new copy.
        /// </summary>
        [Fact]
        public void EnemiesOfEveryKindAllocateNothingPerFrameThrowsIncludedOnceWarmedUp()
        {
            var host = WithContent();
            World.Current.BeginBuild();
            var ground = Templates.Find("World1/Map1_1");
            for (int x = 0; x < 120; x++)
            {
                Place(ground, x, -1);
                if (x % 30 == 0 || x == 119) for (int y = 0; y < 4; y++) Place(ground, x, y);
            }
            for (int x = 56; x < 64; x++) Place(ground, x, 5);
            CameraBuilder.Build();
            var player = PlayerBuilder.Build();
            World.Current.EndBuild();
            player.Transform.Position = new Vector3(60, 6, 0);
            player.GetComponent<Brickbound.Hero.Player>().hidenState = true;     // touched, never hurt
            int[] cells = { 400, 401, 402, 403, 404, 405, 406, 407, 408, 409, 410, 411, 412 };
            for (int i = 0; i < 52; i++)
            {
                int cell = cells[i % cells.Length];
                int column = 1 + i * 117 / 52;
                if (column % 30 == 0) column++;
                var o = SceneObject.Instantiate(Templates.Find("World1/Map1_" + cell.ToString(CultureInfo.InvariantCulture)), Vector3.Zero);
                o.Transform.Position = new Vector3(column, cell == 408 || cell == 409 ? 2 : 0, 0);
            }
            var rockTemplates = new[] { Templates.Find("Rock/Left/jungle"), Templates.Find("Rock/Right/jungle") };

            // A minute first: every enemy has started, the physics has met the crowds and places
            // the enemies come to, and every thrower has had as many rocks in the air as it ever
            // has at once, so its pool holds enough.
            host.Step(60 * 60);
            int made = 0, reused = 0;
            foreach (var t in rockTemplates) { made += CopyPool.Find(t)?.Made ?? 0; reused += CopyPool.Find(t)?.Reused ?? 0; }
            Assert.True(made > 0, "rocks were thrown in the first minute");

            // Then ten seconds, throws and all, frame by frame: no frame may allocate.
            var noisy = new List<(int Frame, long Bytes)>(600);
            var count = SteadyAllocations.Measure(() =>
            {
                noisy.Clear();
                for (int f = 0; f < 600; f++)
                {
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    host.Step();
                    long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                    if (bytes != 0) noisy.Add((f, bytes));
                }
            });
            int madeAfter = 0, reusedAfter = 0;
            foreach (var t in rockTemplates) { madeAfter += CopyPool.Find(t).Made; reusedAfter += CopyPool.Find(t).Reused; }
            Assert.True(noisy.Count == 0 && count.Bytes == 0, "frames that allocated: " + string.Join(", ", noisy) + "; " + count);
            Assert.Equal(made, madeAfter);
            Assert.True(reusedAfter - reused >= 5, $"{reusedAfter - reused} throws in ten seconds");

            int rocks = 0, enemies = 0;
            foreach (var o in World.Current.Objects)
            {
                if (o.Name.StartsWith("Rock/", StringComparison.Ordinal)) rocks++;
                if (o.Layer == GameLayers.Enemies && o.ActiveInHierarchy) enemies++;
            }
            Assert.True(rocks > 0, "rocks are in flight meanwhile");
            Assert.True(enemies >= 40, $"{enemies} enemies still at work");
        }

        static void Place(Template t, int x, int y)
        {
            var o = SceneObject.Instantiate(t, Vector3.Zero);
            o.Transform.Position = new Vector3(x, y, 0);
        }
    }
}
