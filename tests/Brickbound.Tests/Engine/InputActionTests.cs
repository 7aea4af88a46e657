/*
 * Follows input from a key, pad button or touch button to the action it is bound to, and from
 * there to the code that reads it. A press can be read in two ways: WasPressed is true for one
 * frame, while Consume takes presses from a short-lived store, so that fixed steps running at
 * another rate than the frames miss none and count none twice. The later tests cover parsing
 * control names, rebinding from settings lines, and bindings kept separately for each world.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Brickbound.Core;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Engine
{
    /// <summary>Counts the jump presses it sees in fixed steps (consumed) and in updates (this frame's).</summary>
    public class JumpCounter : Component
    {
        public int InFixedSteps, InUpdates;
        /// <summary>
        /// Consume takes one press at a time, so the loop empties the store; with a plain "if", two
        /// presses waiting for the same step would be spread over two steps.
        /// </summary>
        protected override void OnFixedStep() { while (Actions.Consume(GameControls.Jump)) InFixedSteps++; }
        protected override void OnUpdate() { if (Actions.WasPressed(GameControls.Jump)) InUpdates++; }
    }

    public class InputActionTests
    {
        public enum Device { Keyboard, Pad }

        /// <summary>
        /// Both devices drive Jump through its default bindings, Space and pad A.
        /// </summary>
        static void Hold(HeadlessHost host, Device device, bool down)
        {
            if (device == Device.Keyboard) host.Key(Key.Space, down);
            else host.World.Input.SetPadButton(PadButton.A, down);
        }

        [Theory]
        [InlineData(30, Device.Keyboard)]
        [InlineData(60, Device.Keyboard)]
        [InlineData(144, Device.Keyboard)]
        [InlineData(144, Device.Pad)]
        [InlineData(30, Device.Pad)]
        public void Every_press_is_seen_exactly_once_in_fixed_steps_and_in_updates(int fps, Device device)
        {
            var host = new HeadlessHost(1f / fps);
            var counter = new SceneObject("Counter").AddComponent<JumpCounter>();
            int presses = 0;
            // Runs for 15.5 seconds of game time. Presses stop at 15, and the last half second
            // lets fixed steps take whatever is still waiting.
            bool down = false;
            // 60 presses of 50 ms, one every quarter of a second, whatever the frame rate.
            for (int frame = 0; frame < fps * 15 + fps / 2; frame++)
            {
                double t = frame / (double)fps;
                // Worked out from time, not from frame counts. At 144 frames a second the button
                // is down for frames 0 to 7 of every 36; at 30 it is down for only a frame or two.
                bool want = t % 0.25 < 0.05 && t < 15;
                // Counts rising edges only, the same event the engine is expected to report: 15 s
                // / 0.25 s = 60.
                if (want && !down) presses++;
                down = want;
                Hold(host, device, down);
                host.Step();
            }
            Assert.Equal(60, presses);
            Assert.Equal(60, counter.InUpdates);
            Assert.Equal(60, counter.InFixedSteps);
        }

        [Fact]
        public void Two_presses_between_two_fixed_steps_are_both_kept_for_the_steps_after()
        {
            // Frames this short come faster than fixed steps, so a press can wait for several
            // frames before a step reads it.
            var host = new HeadlessHost(1f / 144);
            var counter = new SceneObject("Counter").AddComponent<JumpCounter>();
            host.Step(3);                                   // a fixed step has just run
            // Only the difference from this count matters below, whatever the first frames did.
            int before = counter.InFixedSteps;
            host.Key(Key.Space, true); host.Step();
            host.Key(Key.Space, false); host.Step();
            host.Key(Key.Space, true); host.Step();
            // Adds up presses still waiting and presses already taken, so the check holds whether
            // or not a fixed step fell within these three frames.
            Assert.Equal(2, host.World.Input.PendingPresses(GameControls.Jump) + counter.InFixedSteps - before);
            // Six more frames, about 42 ms, give the fixed steps time to take what is left, and
            // nothing may be counted twice.
            host.Step(6);
            Assert.Equal(before + 2, counter.InFixedSteps);
        }

        [Fact]
        public void An_unread_press_is_forgotten_after_the_buffer_time()
        {
            var host = new HeadlessHost(1f / 60);
            host.Key(Key.Space, true);
            host.Step();
            Assert.Equal(1, host.World.Input.PendingPresses(GameControls.Jump));
            // With the step above this makes six frames since the press, and the press can still
            // be consumed.
            host.Step(5);                                   // 100 ms
            Assert.True(host.World.Input.Consume(GameControls.Jump));
            // The key has to come up first, since only a new key-down makes a new press.
            host.Key(Key.Space, false); host.Step();
            // Eight frames are about 133 ms, so the buffer time lies somewhere between this and
            // the 100 ms above.
            host.Key(Key.Space, true); host.Step(8);
            Assert.False(host.World.Input.Consume(GameControls.Jump));
            // Only the stored press runs out; the key is still down, so the action stays held.
            Assert.True(host.World.Input.IsHeld(GameControls.Jump));
        }

        [Theory]
        [InlineData("Left", "Left, pad:DPadLeft, pad:StickLeft")]
        [InlineData("Right", "Right, pad:DPadRight, pad:StickRight")]
        [InlineData("Up", "Up, pad:DPadUp, pad:StickUp")]
        [InlineData("Down", "Down, pad:DPadDown, pad:StickDown")]
        [InlineData("Jump", "Space, pad:A")]
        [InlineData("Fire", "D, pad:X, pad:B")]
        [InlineData("Pause", "Escape, pad:Start")]
        [InlineData("Confirm", "Enter, Space, pad:A")]
        [InlineData("Back", "Escape, pad:B")]
        public void Each_control_bound_by_default_holds_its_action(string name, string controls)
        {
            Assert.True(InputAction.TryFind(name, out var action));
            var host = new HeadlessHost();
            var input = host.World.Input;
            Assert.Equal(controls, input.Bindings.Describe(action));
            // Tries the controls one at a time, with the others up, so each has to work the action
            // alone.
            foreach (var c in input.Bindings.Get(action))
            {
                if (c.IsPad) input.SetPadButton(c.Pad, true); else input.SetKey(c.Key, true);
                // No step comes between setting the control and asking, so a change has to show at
                // once.
                Assert.True(input.IsHeld(action), c.ToString());
                Assert.True(input.WasPressed(action), c.ToString());
                // Ends the frame of the press: the control stays down, but WasPressed must turn
                // false.
                host.Step();
                Assert.False(input.WasPressed(action), "a held control presses once");
                if (c.IsPad) input.SetPadButton(c.Pad, false); else input.SetKey(c.Key, false);
                Assert.True(input.WasReleased(action));
                Assert.False(input.IsHeld(action));
                host.Step();
                // Presses nobody consumed would otherwise still be waiting when the next control
                // is tried.
                input.ClearPendingPresses();
            }
        }

        [Fact]
        public void An_action_stays_held_while_any_of_its_controls_is()
        {
            var host = new HeadlessHost();
            var input = host.World.Input;
            input.SetKey(Key.Right, true);
            host.Step();
            // The stick joins while the key is already down, so the action goes on being held by
            // two controls.
            input.SetPadButton(PadButton.StickRight, true);
            host.Step();
            // One of two controls is let go. The action counts as released only when the last one
            // is, so neither a release nor a fresh press may show.
            input.SetKey(Key.Right, false);
            Assert.True(input.IsHeld(InputAction.Right));
            Assert.False(input.WasReleased(InputAction.Right));
            Assert.False(input.WasPressed(InputAction.Right));
            // Lets go of the stick as well, without a separate event for it.
            input.ReleaseAll();
            Assert.False(input.IsHeld(InputAction.Right));
        }

        /// <summary>
        /// Names match in any case and with spaces around them, and a lone digit means its
        /// number-row key. "12" and "1,2" need refusing on purpose, because .NET's own enum parsing
        /// accepts numbers and comma lists. Count is refused although it is a member of Key, since
        /// it is no real key.
        /// </summary>
        [Theory]
        [InlineData("space", "Space")]
        [InlineData(" Enter ", "Enter")]
        [InlineData("7", "D7")]
        [InlineData("pad:a", "pad:A")]
        [InlineData("PAD:stickleft", "pad:StickLeft")]
        [InlineData("Nope", null)]
        [InlineData("pad:Nope", null)]
        [InlineData("12", null)]
        [InlineData("1,2", null)]
        [InlineData("None", null)]
        [InlineData("Count", null)]
        [InlineData("pad:", null)]
        [InlineData("", null)]
        public void A_control_is_read_by_its_name(string text, string expected)
        {
            bool ok = InputControl.TryParse(text, out var c);
            Assert.Equal(expected != null, ok);
            if (ok) Assert.Equal(expected, c.ToString());
        }

        [Fact]
        public void Settings_lines_rebind_actions_and_a_faulty_line_changes_nothing()
        {
            var host = new HeadlessHost();
            var input = host.World.Input;
            using var log = new LogRecorder();
            // Of the five entries only bind.jump is valid. The entry without the "bind." prefix is
            // passed over without a warning; the other three give one warning each.
            int applied = input.Bindings.Apply(new Dictionary<string, string>
            {
                ["bind.jump"] = "W, pad:Y",
                ["bind.FIRE"] = "",
                ["bind.back"] = "Escape, Kettle",
                ["bind.dance"] = "Space",
                ["touch_controls"] = "true",
            });
            Assert.Equal(1, applied);
            Assert.Equal("W, pad:Y", input.Bindings.Describe(GameControls.Jump));
            // an empty binding would leave the action without any control: it keeps its defaults
            Assert.Equal("D, pad:X, pad:B", input.Bindings.Describe(GameControls.Fire));
            // One bad name rejects the whole line: Escape is valid but is not applied alone, and
            // pad:B is still bound.
            Assert.Equal("Escape, pad:B", input.Bindings.Describe(InputAction.Back));
            Assert.Equal(3, log.Lines.FindAll(l => l.Level == LogLevel.Warning && l.Message.StartsWith("Settings: ")).Count);
            Assert.Contains(log.Lines, l => l.Message == "Settings: bind.FIRE is empty: an action needs at least one key or button; it keeps its defaults.");
            Assert.Contains(log.Lines, l => l.Message.Contains("'Kettle'"));
            Assert.Contains(log.Lines, l => l.Message.Contains("'bind.dance'"));
            // Space was the default for Jump; a rebinding replaces the old controls and does not
            // add to them.
            input.SetKey(Key.Space, true);
            Assert.False(input.IsHeld(GameControls.Jump));
            input.SetKey(Key.W, true);
            Assert.True(input.IsHeld(GameControls.Jump));
        }

        [Fact]
        public void The_game_adds_its_own_actions_beside_the_menus_and_rebinding_one_world_leaves_the_others()
        {
            // The menus' six come first; the game's follow, each known by its name in any case.
            Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, new[] { InputAction.Left.Id, InputAction.Right.Id, InputAction.Up.Id,
                InputAction.Down.Id, InputAction.Confirm.Id, InputAction.Back.Id });
            // Only the lower limit is checked, so the game's actions may be defined in any order
            // among themselves.
            Assert.True(GameControls.Jump.Id >= 6 && GameControls.Fire.Id >= 6 && GameControls.Pause.Id >= 6);
            // Defining a name that exists returns the existing action, so the same name cannot end
            // up with two ids.
            Assert.Equal(GameControls.Jump, InputAction.Define("JUMP"));
            Assert.True(InputAction.TryFind("pause", out var pause) && pause == GameControls.Pause);
            Assert.False(InputAction.TryFind("dance", out _));
            // A name with a space in it is refused when it is defined.
            Assert.Throws<System.ArgumentException>(() => InputAction.Define("jump twice"));
            Assert.StartsWith("left, right, up, down, confirm, back, ", InputAction.NameList());

            var one = new HeadlessHost().World.Input.Bindings;
            var other = new HeadlessHost().World.Input.Bindings;
            // Set replaces the whole list, so pad:A is gone from this world as well, while the
            // other world keeps both controls.
            one.Set(GameControls.Jump, InputControl.OfKey(Key.W));
            Assert.Equal("W", one.Describe(GameControls.Jump));
            Assert.Equal("Space, pad:A", other.Describe(GameControls.Jump));
            one.ResetToDefaults();
            Assert.Equal("Space, pad:A", one.Describe(GameControls.Jump));
        }

        [Fact]
        public void A_touch_button_holds_its_action_while_pressed()
        {
            var host = new HeadlessHost();
            var b = new SceneObject("Jump").AddComponent<UIButton>();
            b.HoldsAction = GameControls.Jump;
            // The button needs a frame in the UI before the pointer can find it.
            host.Step();
            host.World.UI.Pointer(3, PointerPhase.Down, new Vector2(640, 360));
            // Added after the pointer went down, yet its first update still has to see the press,
            // because that update belongs to the same frame.
            var counter = b.SceneObject.AddComponent<JumpCounter>();
            host.Step();
            Assert.True(Actions.IsHeld(GameControls.Jump));
            Assert.Equal(1, counter.InUpdates);
            host.Step();
            Assert.True(Actions.IsHeld(GameControls.Jump));
            b.SceneObject.SetActive(false);               // a button that goes away lets go
            // Asked without a step in between: hiding the button must let go of the action at
            // once, although the pointer was never lifted.
            Assert.False(Actions.IsHeld(GameControls.Jump));
        }
    }
}
