using System;
using Brickbound;
using Brickbound.Movement;
using Brickbound.Platform;
using Xunit;
using static Brickbound.Tests.Player.TestLevels;

namespace Brickbound.Tests.Player
{
    public class CameraFollowOrderTests
    {
        /// <summary>
        /// The level builds its camera before the player, as the game scene does. The camera must
        /// still follow where the player is at the end of the same frame, so the picture never lags.
        /// </summary>
        [Theory]
        [InlineData(30)]
        [InlineData(60)]
        [InlineData(144)]
        public void HeightMatchesThePlayerOfTheSameFrameThroughAJump(int fps)
        {
            var host = NewHost(1f / fps);
            var world = World.Current;
            world.BeginBuild();
            var camObj = CameraBuilder.Build();
            // Ground high enough that the player's height, not the floor of the view, sets the camera.
            Ground(-20, 40, top: 5);
            world.EndBuild();
            var player = PlayerAt(0, 5.05f);
            var body = player.GetComponent<CharacterController2D>();
            Settle(host, body);

            var cam = camObj.GetComponent<CameraController>();
            float h = camObj.GetComponent<Camera>().OrthographicSize;
            host.Key(Key.Space, true);
            host.Step();
            host.Key(Key.Space, false);
            Assert.False(body.State.IsGrounded);

            float peak = 0;
            int frames = 0;
            do
            {
                float want = MathF.Max(h - 1f, player.Transform.Position.Y + 2.2f);
                Assert.InRange(cam.Transform.Position.Y - want, -0.001f, 0.001f);
                peak = MathF.Max(peak, player.Transform.Position.Y);
                host.Step();
            } while (!body.State.IsGrounded && ++frames < fps * 3);
            Assert.True(body.State.IsGrounded, "the jump lands");
            Assert.True(peak > 6f, "the jump rises");
        }
    }
}
