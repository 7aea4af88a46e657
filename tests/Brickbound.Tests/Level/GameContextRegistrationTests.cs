/*
 * Builds a camera and a HUD between BeginBuild and EndBuild and checks that creation alone fills
 * the static fields of GameManager. No frame is stepped, so the registration cannot wait for a
 * first update.
 */
using Brickbound.Core;
using Brickbound.Flow;
using Brickbound.Movement;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Level
{
    public class GameContextRegistrationTests
    {
        [Fact]
        public void TheLevelsCameraAndHudRegisterThemselvesOnCreation()
        {
            var host = new HeadlessHost();
            // The fields are static and may still hold objects from an earlier test, so they are
            // emptied first.
            GameManager._camera = null;
            GameManager._UIManager = null;
            host.World.BeginBuild();
            SceneObject cameraObject, hud;
            try
            {
                cameraObject = CameraBuilder.Build();
                hud = HudBuilder.Build();
            }
            finally { host.World.EndBuild(); }

            // Readers use the context's camera as the camera controller it is, without a cast.
            CameraController camera = GameManager._camera;
            // Same compares references: an equal but separate controller would fail.
            Assert.Same(cameraObject.GetComponent<CameraController>(), camera);
            Assert.Same(CameraController.Instance, camera);
            Assert.True(camera.CameraBounds.Size.X > 0);
            Assert.Same(hud.GetComponent<UIManager>(), GameManager._UIManager);
        }
    }
}
