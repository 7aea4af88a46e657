using System;
using System.IO;
using System.Numerics;
using Brickbound;
using Brickbound.Common;
using Brickbound.Core;
using Brickbound.Movement;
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
            var count = SteadyAllocations.Measure(() => Frames(Round));
            Assert.True(count.Bytes == 0, count.ToString());
            Frames(Round / 2);
            Assert.True(p.Transform.Position.X > 25, $"the player ran to {p.Transform.Position.X}");
        }

        /// <summary>
        /// The fire-form hero of the game's own template runs back and forth between two walls,
        /// hopping (a landing's dust each time) and holding fire (shots that burst on the walls
        /// or are taken away at their time limit). After a warm-up the copies it needs are all
        /// made and every new shot, burst and puff of dust is one that went before; with the
        /// pools switched off the same play makes new copies all the time.
        /// </summary>
        [Theory]
        [InlineData(true)]
        [InlineData(false)]
        public void TheFireFormHeroRunningJumpingAndFiringAllocatesNothingPerFrame(bool pooled)
        {
            var host = NewHost();
            GameSetup.Install(World.Current, Path.Combine(AppContext.BaseDirectory, "assets"));
            CopyPool.SwitchedOff = !pooled;
            World.Current.BeginBuild();
            Ground(-10, 30);
            Box(-5, 0, 1, 6, "Wall");
            Box(22, 0, 1, 6, "Wall");
            CameraBuilder.Build();
            var p = SceneObject.Instantiate(World.Current.Templates.Find("Player"), Vector3.Zero).GetComponent<Brickbound.Hero.Player>();
            World.Current.EndBuild();
            host.Step(10);
            p.GetFlower();
            var shots = World.Current.Templates.Find("PlayerBullet");

            const int Round = 480;
            void Frames(int n)
            {
                for (int i = 0; i < n; i++)
                {
                    int t = i % Round;
                    host.Key(Key.Right, t < Round / 2);
                    host.Key(Key.Left, t >= Round / 2);
                    host.Key(Key.Space, t % 50 == 25);
                    host.Key(Key.D, true);
                    host.Step();
                }
            }
            Frames(2 * Round);             // warm up: enough copies made, lists grown, cells known
            var count = SteadyAllocations.Measure(() => Frames(Round));
            long allocated = count.Bytes;
            if (pooled)
            {
                Assert.True(allocated == 0, count.ToString());
                Assert.True(CopyPool.Find(shots).Reused > 10 * CopyPool.Find(shots).Made, "the shots were reused");
                Assert.True(CopyPool.Find(World.Current.Templates.Find("BulletBurst")).Reused > 10, "shots burst on the walls");
                Assert.True(CopyPool.Find(World.Current.Templates.Find("LandingDust")).Reused > 5, "the hero landed again and again");
            }
            else Assert.True(allocated > 0, "new copies allocate");
            Assert.True(p.Transform.Position.X > -5 && p.Transform.Position.X < 22, $"the hero stayed in the room, at {p.Transform.Position.X}");
        }
    }
}
