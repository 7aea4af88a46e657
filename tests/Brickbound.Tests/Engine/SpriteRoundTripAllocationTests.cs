using System;
using System.Collections.Generic;
using System.Numerics;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Engine
{
    [Collection(AllocationMeasurements.Name)]
    public class SpriteRoundTripAllocationTests
    {
        /// <summary>
        /// A sprite switched off, moved, switched on and moved again, over and over with nothing
        /// drawn in between (a headless run, an object taken back into play many times), costs
        /// nothing once warm, and the view still finds it once, where it is now.
        /// </summary>
        [Fact]
        public void ASpriteSwitchedOffAndOnAgainWithoutADrawAllocatesNothingAndIsFoundOnce()
        {
            var host = new HeadlessHost();
            var tile = new Sprite("tile", "sprites/test.png", 0, 0, 16, 16, Vector2.Zero);
            var o = new SceneObject("rock");
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = tile;
            void Rounds(int n)
            {
                for (int i = 0; i < n; i++)
                {
                    r.Enabled = false;
                    o.Transform.Position = new Vector3(i % 50, 0, 0);
                    r.Enabled = true;
                    o.Transform.Position = new Vector3(i % 50 + 0.5f, 0, 0);
                }
            }
            Rounds(100);
            long before = GC.GetAllocatedBytesForCurrentThread();
            Rounds(20000);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

            var seen = new List<SpriteRenderer>();
            host.World.Rendering.CollectVisible(-5, -1, 60, 2, seen);
            Assert.Equal(new[] { r }, seen);
            host.World.Rendering.CollectVisible(49.6f, 0.1f, 50.2f, 0.9f, seen);     // 19999 % 50 + 0.5 = 49.5
            Assert.Equal(new[] { r }, seen);
            host.World.Rendering.CollectVisible(0.1f, 0.1f, 0.4f, 0.9f, seen);
            Assert.Empty(seen);
        }
    }
}
