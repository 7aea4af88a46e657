/*
 * Runs one scenario, run right and then jump, through the default keys, the pad and rebound keys.
 * Local helpers turn the chosen device into raw input, while the checks on the player stay the
 * same for the three cases. The rebound case first proves that the default keys have lost their
 * effect.
 */
using Brickbound.Core;
using Brickbound.Platform;
using Xunit;
using static Brickbound.Tests.Player.TestLevels;

namespace Brickbound.Tests.Player
{
    /// <summary>The player steers through input actions, so any bound key or pad button works.</summary>
    public class PlayerActionTests
    {
        [Theory]
        [InlineData("key")]
        [InlineData("pad")]
        [InlineData("rebound")]
        public void The_player_runs_and_jumps_with_whatever_the_actions_are_bound_to(string how)
        {
            var host = NewHost();
            var input = host.World.Input;
            if (how == "rebound")
            {
                // Bindings change before the player exists and before any frame runs, so no step
                // sees the old ones.
                input.Bindings.Set(InputAction.Right, InputControl.OfKey(Key.L));
                input.Bindings.Set(GameControls.Jump, InputControl.OfKey(Key.K));
            }
            Ground(-30, 60);
            var p = PlayerAt(0, 0.5f);
            Settle(host, p.controller);
            void Right(bool down)
            {
                if (how == "pad") input.SetPadButton(PadButton.StickRight, down);
                else input.SetKey(how == "key" ? Key.Right : Key.L, down);
            }
            void Jump(bool down)
            {
                if (how == "pad") input.SetPadButton(PadButton.A, down);
                else input.SetKey(how == "key" ? Key.Space : Key.K, down);
            }
            if (how == "rebound")
            {
                input.SetKey(Key.Right, true);
                input.SetKey(Key.Space, true);
                host.Step(10);
                Assert.Equal(0f, p.controller.Velocity.X);
                Assert.True(p.controller.State.IsGrounded, "the old keys do nothing once rebound");
                // Released again so that the run and jump below can come only from the new keys.
                input.SetKey(Key.Right, false);
                input.SetKey(Key.Space, false);
            }
            Right(true);
            // Thirty frames of easing give 8 × (1 - (5/6)^30), about 7.97, well over the 7 asked
            // for.
            host.Step(30);
            Assert.True(p.controller.Velocity.X > 7f);
            Assert.True(p.isFacingRight);
            Jump(true);
            host.Step();
            Assert.True(p.controller.Velocity.Y > 10f, "jumped");
            host.Step(5);
            Assert.False(p.controller.State.IsGrounded);
        }
    }
}
