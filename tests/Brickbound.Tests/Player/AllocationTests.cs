using System;
using Brickbound;
using Brickbound.Platform;
using Xunit;
using static Brickbound.Tests.Player.TestLevels;

namespace Brickbound.Tests.Player
{
    [Collection(AllocationMeasurements.Name)]
    public class AllocationTests
    {
        [Fact]
        public void RunningJumpingAndFollowingAllocateNothingPerFrame()
        {
            var host = NewHost();
            World.Current.BeginBuild();
            Ground(-20, 80);
            Slope(30, 0, 25, 4);
            for (int x = 10; x < 80; x += 15) Box(x, 3, 2, 0.5f, "Ledge");
            CameraBuilder.Build();
            var p = PlayerAt(8, 0);
            var walkers = new CharacterController2D[8];
            for (int i = 0; i < walkers.Length; i++) walkers[i] = Body(12 + i * 6, 0);
            World.Current.EndBuild();

            // Everything goes back and forth over the same ground, so after one round every
            // place the bodies pass through is known to the physics.
            const int Round = 480;
            void Frames(int n)
            {
                for (int i = 0; i < n; i++)
                {
                    int t = i % Round;
                    host.Key(Key.Right, t < Round / 2);
                    host.Key(Key.Left, t >= Round / 2);
                    host.Key(Key.Space, t % 60 == 30);
                    foreach (var w in walkers)
                    {
                        w.SetHorizontalForce(t % 120 < 60 ? 3 : -3);
                        if (t % 45 == 0 && w.CanJump) w.Jump();
                    }
                    host.Step();
                }
            }
            Frames(2 * Round);             // warm up: first frames, lists grown, cells known
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frames(Round);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(0, allocated);
            Frames(Round / 2);
            Assert.True(p.Transform.Position.X > 25, $"the player ran to {p.Transform.Position.X}");
        }
    }
}
