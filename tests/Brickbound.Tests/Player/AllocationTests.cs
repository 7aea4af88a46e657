using System;
using Brickbound;
using Brickbound.Platform;
using Xunit;
using static Brickbound.Tests.Player.TestLevels;

namespace Brickbound.Tests.Player
{
    public class AllocationTests
    {
        [Fact]
        public void RunningJumpingAndFollowingAllocateNothingPerFrame()
        {
            var host = NewHost();
            World.Current.BeginBuild();
            Ground(-20, 200);
            Slope(30, 0, 25, 4);
            for (int x = 10; x < 200; x += 15) Box(x, 3, 2, 0.5f, "Ledge");
            CameraBuilder.Build();
            var p = PlayerAt(3, 0);
            var walkers = new CharacterController2D[8];
            for (int i = 0; i < walkers.Length; i++) walkers[i] = Body(20 + i * 10, 0);
            World.Current.EndBuild();

            host.Key(Key.Right, true);
            void Frames(int n)
            {
                for (int i = 0; i < n; i++)
                {
                    foreach (var w in walkers)
                    {
                        w.SetHorizontalForce(i % 120 < 60 ? 3 : -3);
                        if (i % 45 == 0 && w.CanJump) w.Jump();
                    }
                    host.Key(Key.Space, i % 50 == 0);
                    host.Step();
                }
            }
            Frames(200);                       // warm up: first frames, landing dust, lists grown
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frames(300);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(p.Transform.Position.X > 30, $"the player ran to {p.Transform.Position.X}");
            Assert.Equal(0, allocated);
        }
    }
}
