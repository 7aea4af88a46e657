using System;
using System.Globalization;
using System.Numerics;
using Brickbound;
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
        /// throwing, rocks in flight and vanishing) allocates nothing in a frame in which no new
        /// object is made. Only a throw allocates: the rock is a fresh copy of its template.
        /// </summary>
        [Fact]
        public void EnemiesOfEveryKindAllocateNothingPerFrameBetweenThrows()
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
            player.GetComponent<Brickbound.Player>().hidenState = true;     // touched, never hurt
            int[] cells = { 400, 401, 402, 403, 404, 405, 406, 407, 408, 409, 410, 411, 412 };
            for (int i = 0; i < 52; i++)
            {
                int cell = cells[i % cells.Length];
                int column = 1 + i * 117 / 52;
                if (column % 30 == 0) column++;
                var o = SceneObject.Instantiate(Templates.Find("World1/Map1_" + cell.ToString(CultureInfo.InvariantCulture)), Vector3.Zero);
                o.Transform.Position = new Vector3(column, cell == 408 || cell == 409 ? 2 : 0, 0);
            }

            // A minute first: every enemy has started, the physics has met the crowds and places
            // the enemies come to, the first rocks are made and gone.
            host.Step(60 * 60);

            // Then ten seconds, frame by frame: a frame in which something new appears (a thrower
            // throws a copy of its rock) is set aside; every other frame must allocate nothing.
            var objects = World.Current.Objects;
            long allocated = 0;
            int quiet = 0, throws = 0;
            for (int f = 0; f < 600; f++)
            {
                var newest = objects[objects.Count - 1];
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (objects[objects.Count - 1] != newest) { throws++; continue; }
                quiet++;
                allocated += bytes;
            }
            Assert.Equal(0, allocated);
            Assert.True(throws > 0 && quiet > 500, $"{throws} frames with a throw, {quiet} without");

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
