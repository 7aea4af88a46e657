/*
 * Checks how the camera tracks the player and how the screen rectangle it measures limits a
 * walking object. CameraTests pairs a built camera with a bare object tagged Player, while
 * BoundsTests puts PlayerBounds on a boxed walker and ends with a whole death and respawn. Tests
 * call NewHost first, then build their scene between BeginBuild and EndBuild, and only then step
 * frames and read positions back. World.Current and CameraController.Instance are reached
 * statically, so scenes are made through them rather than passed around.
 */
using System;
using System.Numerics;
using Brickbound;
using Brickbound.Core;
using Brickbound.Flow;
using Brickbound.Movement;
using Brickbound.Platform;
using Xunit;
using static Brickbound.Tests.Player.TestLevels;

namespace Brickbound.Tests.Player
{
    public class CameraTests
    {
        /// <summary>
        /// The target has a tag but no collider or movement of its own, so tests move it by hand.
        /// Without camAt the camera stays where CameraBuilder put it, at (13.3, 6.5). Position and
        /// half height are set before EndBuild, so no frame has run with other values.
        /// </summary>
        static (CameraController Cam, SceneObject Target) Scene(Vector3 target, float halfHeight = 7.5f, Vector3? camAt = null)
        {
            World.Current.BeginBuild();
            var t = new SceneObject("Target") { Tag = "Player" };
            t.Transform.Position = target;
            var camObj = CameraBuilder.Build();
            if (camAt.HasValue) camObj.Transform.Position = camAt.Value;
            camObj.GetComponent<Camera>().OrthographicSize = halfHeight;
            World.Current.EndBuild();
            return (camObj.GetComponent<CameraController>(), t);
        }

        /// <summary>
        /// The expected height is the larger of halfHeight − 1 and playerY + 2.2. At half height
        /// 7.5 a player at 4 gives max(6.5, 6.2) = 6.5, the floor, while one at 5 gives max(6.5,
        /// 7.2) = 7.2. A single step must reach it, so height is not eased the way X is.
        /// </summary>
        [Theory]
        [InlineData(5f, 0f, 4f)]
        [InlineData(5f, 10f, 12.2f)]
        [InlineData(5f, -3f, 4f)]
        [InlineData(7.5f, 4f, 6.5f)]
        [InlineData(7.5f, 5f, 7.2f)]
        public void HeightFollowsThePlayerDirectlyWithAFloor(float halfHeight, float playerY, float cameraY)
        {
            var host = NewHost();
            var (cam, _) = Scene(new Vector3(3, playerY, 0), halfHeight);
            host.Step();
            Assert.Equal(cameraY, cam.Transform.Position.Y, 4);
        }

        [Fact]
        public void ConvergesOnAStandingPlayerWithinASecondWithoutOvershoot()
        {
            var host = NewHost();
            // Starting at 6.5, the resting height for a player at 0, leaves only X to travel, from
            // 0 to 10.
            var (cam, _) = Scene(new Vector3(10, 0, 0), camAt: new Vector3(0, 6.5f, -10));
            float last = cam.Transform.Position.X;
            for (int i = 0; i < 120; i++)
            {
                host.Step();
                float x = cam.Transform.Position.X;
                Assert.True(x >= last - 1e-5f, "moves only towards the player");
                Assert.True(x <= 10f + 1e-5f, "never passes the player");
                last = x;
                // Index 59 is the 60th step, one second at 1/60 s a frame; by then 9.9 of the 10
                // units must be covered.
                if (i == 59) Assert.InRange(10 - x, 0, 0.1f);
            }
            Assert.InRange(10 - last, 0, 0.001f);
            Assert.Equal(-10f, cam.Transform.Position.Z, 4);   // keeps its depth
        }

        /// <summary>
        /// The accepted range centres on 2.4, which is 8 units/s times a smooth time of 0.3 s.
        /// </summary>
        [Theory]
        [InlineData(8f)]
        [InlineData(-8f)]
        public void LagsBehindARunningPlayerBySpeedTimesSmoothTime(float speed)
        {
            var host = NewHost();
            var (cam, target) = Scene(new Vector3(100, 0, 0), camAt: new Vector3(100, 6.5f, -10));
            // Camera and player start at the same X with no lag, so four seconds are run to let
            // the lag build up and settle before it is measured.
            for (int i = 0; i < 240; i++)
            {
                target.Transform.Translate(speed / 60f, 0);
                host.Step();
            }
            // Multiplying by the sign makes the lag positive for a run to the left as well, so one
            // range serves both directions.
            float lag = (target.Transform.Position.X - cam.Transform.Position.X) * MathF.Sign(speed);
            Assert.InRange(lag, 2.3f, 2.5f);
        }

        [Fact]
        public void StopsWhenToldAndStillJumps()
        {
            var host = NewHost();
            var (cam, target) = Scene(new Vector3(5, 0, 0));
            host.Step();
            Assert.True(cam.FollowsPlayer);
            cam.FollowsPlayer = false;
            Vector3 at = cam.Transform.Position;
            // The target moves far off on both axes, so any following left switched on would show
            // in the comparison after 30 frames.
            target.Transform.Position = new Vector3(40, 20, 0);
            host.Step(30);
            Assert.Equal(at, cam.Transform.Position);
            cam.JumpCamera(new Vector3(1, 2, -10));
            host.Step();
            Assert.Equal(new Vector3(1, 2, -10), cam.Transform.Position);
            cam.FollowsPlayer = true;
            host.Step();
            // The target still stands at y = 20, so the height is back at 20 + 2.2 after one
            // frame. X is left unchecked because it is still easing from 1 towards 40.
            Assert.Equal(22.2f, cam.Transform.Position.Y, 4);
        }

        [Fact]
        public void MeasuresOneScreenAndStaysOutOfThePhysics()
        {
            var host = NewHost();
            var (cam, _) = Scene(new Vector3(5, 0, 0));
            Assert.Same(cam, CameraController.Instance);
            var b = cam.CameraBounds;
            // The width is that of the view, 2 × 7.5 × 426/240 = 26.625. The height of 25 is more
            // than the 15 units in view, so the bounds reach beyond the picture above and below.
            Assert.Equal(2 * 426f / 240f * 7.5f, b.Size.X, 4);
            Assert.Equal(25f, b.Size.Y, 4);
            Assert.Equal(13.3f, b.Center.X, 4);
            Assert.Equal(6.5f, b.Center.Y, 4);
            Assert.Equal(GameLayers.UI, cam.SceneObject.Layer);
            var box = cam.GetComponent<BoxCollider>();
            Assert.False(box.IsTrigger);
            var camera = cam.GetComponent<Camera>();
            Assert.Equal(7.5f, camera.OrthographicSize);
            Assert.Equal(426f / 240f, camera.Aspect, 5);
            host.Step();
            // The ray at y = 6 runs from x −5 to 45, straight through the camera's box at −0.0125
            // to 26.6125. That box is not a trigger and the mask is Everything, so the miss shows
            // it is kept out of queries by other means.
            Assert.False(Physics2D.Raycast(new Vector2(-5, 6), Vector2.UnitX, 50, LayerMask.Everything).Hit);
        }
    }

    public class BoundsTests
    {
        /// <summary>The camera made by the game at (13.3, 6.5): bounds x −0.0125..26.6125, y −6..19.</summary>
        static (PlayerBounds Bounds, CameraController Cam) Scene(PlayerBounds.BoundsBehavior above, PlayerBounds.BoundsBehavior below,
                                                                 PlayerBounds.BoundsBehavior left, PlayerBounds.BoundsBehavior right)
        {
            World.Current.BeginBuild();
            var cam = CameraBuilder.Build().GetComponent<CameraController>();
            var o = new SceneObject("Walker");
            var box = o.AddComponent<BoxCollider>();
            box.Size = new Vector2(0.75f, 0.95f);
            box.Offset = new Vector2(0, 0.475f);
            var b = o.AddComponent<PlayerBounds>();
            b.Above = above; b.Below = below; b.Left = left; b.Right = right;
            // This is well inside all four sides, so a frame run before the test moves the walker
            // corrects nothing.
            o.Transform.Position = new Vector3(10, 5, 0);
            World.Current.EndBuild();
            return (b, cam);
        }

        const PlayerBounds.BoundsBehavior N = PlayerBounds.BoundsBehavior.Nothing;
        const PlayerBounds.BoundsBehavior C = PlayerBounds.BoundsBehavior.Constrain;

        /// <summary>
        /// A correction puts the transform position half a box inside the crossed side, without
        /// adding the collider's offset: 19 − 0.475 = 18.525 at the top, −6 + 0.475 = −5.525 at the
        /// bottom. A start at −5.6 is therefore already out, although it is above −6.
        /// </summary>
        [Theory]
        // side crossed, behaviour, start x, y (z is 0.5), expected x, y, z: a correction also puts z at 0
        [InlineData("above", true, 10f, 19f, 10f, 19f - 0.475f, 0f)]
        [InlineData("above", false, 10f, 19f, 10f, 19f, 0.5f)]
        [InlineData("below", true, 10f, -5.6f, 10f, -6f + 0.475f, 0f)]
        [InlineData("below", false, 10f, -5.6f, 10f, -5.6f, 0.5f)]
        [InlineData("right", true, 26.5f, 5f, 26.6125f - 0.375f, 5f, 0f)]
        [InlineData("right", false, 26.5f, 5f, 26.5f, 5f, 0.5f)]
        [InlineData("left", true, 0.2f, 5f, -0.0125f + 0.375f, 5f, 0f)]
        [InlineData("left", false, 0.2f, 5f, 0.2f, 5f, 0.5f)]
        [InlineData("above", true, 10f, 18f, 10f, 18f, 0.5f)]          // inside: nothing happens
        public void EachSideConstrainsOrIgnores(string side, bool constrain, float x, float y, float ex, float ey, float ez)
        {
            var host = NewHost();
            // Only the side under test may constrain, so a changed position can be traced to it;
            // "right" falls to the default arm.
            var b = side switch
            {
                "above" => Scene(constrain ? C : N, N, N, N),
                "below" => Scene(N, constrain ? C : N, N, N),
                "left" => Scene(N, N, constrain ? C : N, N),
                _ => Scene(N, N, N, constrain ? C : N),
            };
            host.Step();
            b.Bounds.Transform.Position = new Vector3(x, y, 0.5f);
            host.Step();
            var p = b.Bounds.Transform.Position;
            Assert.Equal(ex, p.X, 4);
            Assert.Equal(ey, p.Y, 4);
            Assert.Equal(ez, p.Z, 4);
        }

        [Fact]
        public void TheLeftSideFollowsTheCameraTheOthersStayPut()
        {
            var host = NewHost();
            var (b, cam) = Scene(C, C, C, C);
            host.Step();
            cam.JumpCamera(new Vector3(40, 6.5f, -10));
            b.Transform.Position = new Vector3(28, 5, 0);      // right of the first screen, left of the moved view
            // The right side allows at most 26.6125 − 0.375 = 26.2375, so 28 is pushed there
            // first. The moved view begins at 40 − 13.3125 = 26.6875, so the left side then pushes
            // to 27.0625. In the opposite order the walker would end at 26.2375, so this pins the
            // order of the checks.
            host.Step();
            // The right side still holds to the first screen; then the left side pushes to the moved view's edge.
            float leftEdge = 40 - 26.625f / 2;
            Assert.Equal(leftEdge + 0.375f, b.Transform.Position.X, 4);
        }

        /// <summary>
        /// No camera is built, so there is no rectangle to compare with: neither Kill below nor
        /// Constrain on the left may act, even at −100 on both axes.
        /// </summary>
        [Fact]
        public void NoCameraSwitchesTheChecksOff()
        {
            var host = NewHost();
            var o = new SceneObject("Walker");
            o.AddComponent<BoxCollider>();
            var b = o.AddComponent<PlayerBounds>();
            b.Below = PlayerBounds.BoundsBehavior.Kill;
            b.Left = C;
            o.Transform.Position = new Vector3(-100, -100, 0);
            host.Step(3);
            Assert.Equal(new Vector3(-100, -100, 0), o.Transform.Position);
        }

        [Fact]
        public void FallingOutBelowKillsAndRespawnsAtTheCheckpoint()
        {
            var host = NewHost();
            Ground(0, 30);
            World.Current.BeginBuild();
            var cam = CameraBuilder.Build().GetComponent<CameraController>();
            var player = PlayerAt(3, 1);
            var manager = new SceneObject("LevelManager").AddComponent<LevelManager>();
            manager.currentCheckPoint = new Vector3(3, 1, 0);
            World.Current.EndBuild();
            host.Step(5);

            // −5.8 lies under the bottom limit of −5.525, and the depth of 0.5 lets the test see
            // the correction reset z.
            player.Transform.Position = new Vector3(12, -5.8f, 0.5f);
            player.controller.HandleCollisions = false;
            host.Step();
            Assert.True(player.IsDead);
            // Put back onto the bottom line (min y + half the box) at depth 0, then the death hop's first frame.
            Assert.Equal(12f, player.Transform.Position.X, 3);
            // The upper end allows one frame of a hop at 12 units/s, 12 / 60 = 0.2 above the
            // corrected height.
            Assert.InRange(player.Transform.Position.Y, -6f + 0.475f, -6f + 0.475f + 12f / 60f);
            Assert.Equal(0f, player.Transform.Position.Z);
            Assert.False(cam.FollowsPlayer);
            Assert.False(player.GetComponent<BoxCollider>().Enabled);

            // The short out-of-bounds wait, then back at the checkpoint, alive, in the normal form.
            host.Step(2);
            Assert.False(player.IsDead);
            // Following again, the camera eases left from 3 + 13.3125 − 2.4 = 13.9125 towards the
            // player at 3. The range below is therefore a whole unit wide downwards and almost
            // closed upwards.
            Assert.True(cam.FollowsPlayer);
            Assert.Equal(3f, player.Transform.Position.X, 2);
            Assert.True(player.controller.HandleCollisions);
            Assert.True(player.hidenState);
            // The camera jumped to put the checkpoint 2.4 units from the view's left edge, then eased one frame.
            Assert.InRange(cam.Transform.Position.X, 3 + 26.625f / 2 - 2.4f - 1f, 3 + 26.625f / 2 - 2.4f + 0.001f);
        }
    }
}
