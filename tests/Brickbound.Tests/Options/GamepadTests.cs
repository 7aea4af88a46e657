/*
 * Plays a running level and the home menu frame by frame with simulated input. A change to the
 * input state is followed by a step, and only then are the pause state or the device line of the
 * options checked. The device line depends on two facts: which device was pressed last and whether
 * a pad has a name.
 */
using Brickbound.Flow;
using Brickbound.Platform;
using Brickbound.Tests.Flow;
using Brickbound.Tests.Home;
using Xunit;

namespace Brickbound.Tests.Options
{
    /// <summary>The gamepad as players expect: unplugging the one in use pauses play, and the
    /// options say which device is in use.</summary>
    public class GamepadTests
    {
        [Fact]
        public void UnpluggingTheGamepadInUsePausesPlayOnce()
        {
            using var w = new FlowWorld();
            w.Start();
            w.Step(10);
            Assert.False(w.UI.Paused);
            w.World.Input.NotePadLost();
            w.Step();
            Assert.True(w.UI.Paused);
            Assert.Equal(0f, Time.TimeScale);
            w.UI.Resume();
            w.Step(10);
            Assert.False(w.UI.Paused, "the same loss does not pause again");
        }

        [Fact]
        public void ThePressedDeviceIsTheOneInUseAndTheOptionsShowIt()
        {
            using var w = new HomeTestWorld();
            w.Load("Home");
            var options = w.FindIncludingHidden<OptionsMenu>();
            options.Open();
            w.Step();
            Assert.Equal("Playing with the keyboard - no gamepad connected", options.deviceText.Text);

            w.World.Input.PadName = "Test Pad";
            w.Host.World.Input.SetPadButton(PadButton.DPadDown, true);
            // Press and release each get a frame, so the pad's button is no longer held when the
            // keyboard is tapped later.
            w.Step();
            w.Host.World.Input.SetPadButton(PadButton.DPadDown, false);
            w.Step();
            Assert.Equal(InputDevice.Gamepad, w.World.Input.LastDevice);
            Assert.Equal("Playing with the gamepad Test Pad", options.deviceText.Text);

            // The pad stays connected here, so only the last pressed device changes and the third
            // wording appears.
            w.Tap(Key.Down);
            Assert.Equal("Playing with the keyboard - gamepad Test Pad connected", options.deviceText.Text);

            w.World.Input.PadName = null;
            w.World.Input.NotePadLost();
            w.Step();
            Assert.Equal("Playing with the keyboard - no gamepad connected", options.deviceText.Text);
        }
    }
}
