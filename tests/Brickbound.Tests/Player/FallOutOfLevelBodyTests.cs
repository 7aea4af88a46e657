using Brickbound.Movement;
using Brickbound.Platform;
using Xunit;
using static Brickbound.Tests.Player.TestLevels;

namespace Brickbound.Tests.Player
{
    /// <summary>
    /// A walking body that falls out of the level is switched off on the first move that finds
    /// all of it under the level's floor; the player is never switched off there (it dies by its
    /// own rule). Worked by hand: from rest at y = 0, 60 frames a second and a gravity of
    /// −25 units/s², the body is at y = −k(k+1)/288 after k frames. Its 0.95-unit box is wholly
    /// under a floor f once y + 0.95 &lt; f.
    /// </summary>
    public class FallOutOfLevelBodyTests
    {
        [Theory]
        // the camera measures 25 units around y = 6.5: floor −6; y = −7.1875 after 45 frames
        [InlineData(true, 45, -7.1875f)]
        // no camera: the floor is −25; y = −25.9792 after 86 frames (−25.3819 after 85, whose box still reaches −24.43)
        [InlineData(false, 86, -25.9792f)]
        public void ABodyWhollyUnderTheFloorIsSwitchedOffOnItsNextMove(bool camera, int framesFalling, float lastY)
        {
            var host = NewHost();
            if (camera) CameraBuilder.Build();
            var body = Body(0, 0);
            host.Step(framesFalling);
            Assert.True(body.SceneObject.ActiveSelf, "still falling on the frame it passed the floor");
            Assert.Equal(lastY, body.Transform.Position.Y, 3);
            host.Step();
            Assert.False(body.SceneObject.ActiveSelf, "switched off on its next move");
            Assert.Equal(lastY, body.Transform.Position.Y, 3);
        }

        [Fact]
        public void ThePlayerFallsOnUnderTheFloor()
        {
            var host = NewHost();
            CameraBuilder.Build();
            var body = Body(0, 0);
            body.SceneObject.Tag = "Player";
            host.Step(60);
            // y = −60·61/288 = −12.708: far under the floor of −6, still there and falling
            Assert.True(body.SceneObject.ActiveSelf);
            Assert.Equal(-12.708f, body.Transform.Position.Y, 2);
        }
    }
}
