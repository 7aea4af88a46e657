using System;
using System.Numerics;
using Brickbound.Core;
using Brickbound.Movement;
using Brickbound.Platform;
using Brickbound.Tests.Player;
using Xunit;
using static Brickbound.Tests.Objects.ObjectTestKit;

namespace Brickbound.Tests.Objects
{
    [Collection(AllocationMeasurements.Name)]
    public class ObjectAllocationTests
    {
        [Fact]
        public void PlatformsSpringsPickupsAndTheBackdropAllocateNothingPerFrame()
        {
            var host = NewHost();
            // The camera and backdrop as the scene builds them, without the rest of the scene.
            host.World.BeginBuild();
            var camera = new SceneObject("Main Camera");
            camera.Transform.Position = new Vector3(13, 6.5f, -10);
            var cam = camera.AddComponent<Camera>();
            cam.OrthographicSize = CameraBuilder.HalfHeight;
            cam.Aspect = CameraBuilder.Aspect;
            BackgroundBuilder.Build(camera);
            host.World.EndBuild();
            TestLevels.Ground(-20, 120);
            // Every path follower and spring, blocks to stand beside, walking mushrooms, turning cogs.
            int[] kinds = { 320, 321, 322, 323, 324, 325, 326, 327 };
            for (int i = 0; i < kinds.Length; i++) Place($"World2/Map2_{kinds[i]}", i * 12, 4);
            for (int i = 0; i < 6; i++) Place("World2/Map2_330", 3 + i * 15, 0);
            for (int i = 0; i < 10; i++) Place($"World2/Map2_{256 + i}", 2 + i * 9, 7);
            for (int i = 0; i < 4; i++) Place("World2/Map2_290", 5 + i * 20, 0);
            Place("World2/Map2_350", 10, 10);
            Place("World2/Map2_351", 30, 10);
            Place("World2/Map2_344", 60, 3);
            var walkers = new CharacterController2D[6];
            for (int i = 0; i < walkers.Length; i++) walkers[i] = TestLevels.Body(4 + i * 15, 3);

            // Bodies drop onto the springs and are thrown again; the camera pans to and fro so the
            // far scenery wraps; after a warm-up every place is known to the physics.
            const int Round = 600;
            void Frames(int n)
            {
                for (int i = 0; i < n; i++)
                {
                    int t = i % Round;
                    cam.Transform.Position = new Vector3(20 + 40 * MathF.Sin(t * MathF.PI * 2 / Round), 6.5f, -10);
                    host.Step();
                }
            }
            Frames(2 * Round);
            var count = SteadyAllocations.Measure(() => Frames(Round));
            Assert.True(count.Bytes == 0, count.ToString());
            Assert.True(walkers[0].Transform.Position.Y > -5);
        }
    }
}
