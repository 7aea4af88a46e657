/*
 * Drives the interface of a headless world with made-up input and checks which button holds the
 * focus and which callbacks ran. Panel, Button and Menu build the scene, Tap or direct key and
 * pointer calls feed it, and a Step lets the world act on that input. Results are read from
 * FocusName for the focus and from _heard for clicks and Back calls. Pointer coordinates put the
 * canvas centre at (640, 360), while a root element's position counts from that centre, with y
 * growing downwards. xUnit makes a new instance for each test case, so the host and the list start
 * fresh.
 */
using System.Collections.Generic;
using System.Numerics;
using Brickbound.Core;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Engine
{
    /// <summary>Focus navigation, Confirm and Back in panels, by keyboard, gamepad and pointer.</summary>
    public class UIFocusTests
    {
        /// <summary>
        /// The frame length matters to the held-key test, which counts its delays in frames of 1/60
        /// s.
        /// </summary>
        readonly HeadlessHost _host = new HeadlessHost(1f / 60);
        /// <summary>
        /// Filled by the callbacks in the order they run. Tests compare the whole list, so a button
        /// pressed twice fails as surely as one not pressed.
        /// </summary>
        readonly List<string> _heard = new List<string>();

        public enum Device { Keyboard, Pad }

        /// <summary>
        /// With scope true the panel is modal: it takes the focus and keeps input from what lies
        /// below. With scope false it behaves like a HUD and leaves the focus alone. Among
        /// overlapping panels, the one made later is on top, so the order of calls in a test sets
        /// the stacking.
        /// </summary>
        UIPanel Panel(string name, bool scope = true)
        {
            var p = new SceneObject(name).AddComponent<UIPanel>();
            p.Size = new Vector2(600, 500);
            p.FocusScope = scope;
            return p;
        }

        /// <summary>
        /// The position is relative to the panel, because the button is parented before it is
        /// placed. The click handler captures the name, so _heard tells which button ran.
        /// </summary>
        UIButton Button(UIPanel panel, string name, float x, float y)
        {
            var o = new SceneObject(name);
            if (panel != null) o.Transform.SetParent(panel.Transform, false);
            var b = o.AddComponent<UIButton>();
            b.Size = new Vector2(160, 60);
            b.Position = new Vector2(x, y);
            b.OnClick = () => _heard.Add(name);
            return b;
        }

        /// <summary>Three buttons stacked top to bottom.</summary>
        (UIPanel, UIButton[]) Menu(string name = "Menu")
        {
            var p = Panel(name);
            var buttons = new[] { Button(p, name + ".Play", 0, -100), Button(p, name + ".Shop", 0, 0), Button(p, name + ".Quit", 0, 100) };
            return (p, buttons);
        }

        /// <summary>
        /// Presses and releases the first control bound to the action on the chosen device, so
        /// tests follow the bindings instead of naming keys. The step after the press lets the
        /// world see it; the step after the release ends the hold, so the next Tap counts as a new
        /// press and a direction never reaches its repeat delay.
        /// </summary>
        void Tap(Device device, InputAction action)
        {
            var input = _host.World.Input;
            InputControl c = default;
            foreach (var control in input.Bindings.Get(action))
                if (control.IsPad == (device == Device.Pad)) { c = control; break; }
            if (c.IsPad) input.SetPadButton(c.Pad, true); else input.SetKey(c.Key, true);
            _host.Step();
            if (c.IsPad) input.SetPadButton(c.Pad, false); else input.SetKey(c.Key, false);
            _host.Step();
        }

        /// <summary>
        /// Gives "none" when nothing has the focus, so a failed comparison shows a readable name
        /// instead of throwing.
        /// </summary>
        string FocusName => _host.World.UI.Focused?.SceneObject.Name ?? "none";

        [Theory]
        [InlineData(Device.Keyboard)]
        [InlineData(Device.Pad)]
        public void The_focus_walks_a_panel_of_three_buttons_and_Confirm_presses_it(Device device)
        {
            var (_, b) = Menu();
            _host.Step();
            Assert.Equal("Menu.Play", FocusName);          // the first button in layout order
            Assert.True(b[0].IsFocused);
            var seen = new List<string>();
            // The walk wraps at both ends: the third Down goes from Quit to Play, and the Up after
            // it goes from Play back to Quit. It ends on Shop, which is the button Confirm must
            // press.
            foreach (var a in new[] { InputAction.Down, InputAction.Down, InputAction.Down, InputAction.Up, InputAction.Up })
            {
                Tap(device, a);
                seen.Add(FocusName);
            }
            Assert.Equal(new[] { "Menu.Shop", "Menu.Quit", "Menu.Play", "Menu.Quit", "Menu.Shop" }, seen);
            Tap(device, InputAction.Confirm);
            Assert.Equal(new[] { "Menu.Shop" }, _heard);
            Assert.False(Actions.Consume(InputAction.Confirm), "the menu used the press");
        }

        [Theory]
        [InlineData(Key.Space, "Jump")]        // Space confirms and jumps
        [InlineData(Key.Escape, "Pause")]      // Escape goes back and pauses
        public void A_press_the_menu_acts_on_is_not_also_seen_by_play(Key key, string playAction)
        {
            // Each key is bound to a menu action and a play action at once. The play action is
            // looked up by name and watched by a component, which stands for game code reading the
            // same press.
            Assert.True(InputAction.TryFind(playAction, out var play));
            var (menu, _) = Menu();
            menu.OnBack = () => _heard.Add("Back");
            var counter = new SceneObject("Play").AddComponent<PressRecorder>();
            counter.Watched = play;
            _host.Step();
            // The key is set directly instead of through Tap, because it must still be down when
            // IsHeld is checked. Using up the press hides the press itself, not the held state.
            _host.Key(key, true);
            _host.Step();
            Assert.Equal(key == Key.Space ? "Menu.Play" : "Back", string.Join(" ", _heard));
            Assert.Equal(0, counter.Pressed);
            Assert.False(_host.World.Input.Consume(play));
            Assert.True(Actions.IsHeld(play), "the key is still held");
            _host.Key(key, false);
            _host.Step();
            // The second half shows that the silence came from the menu: with the panel inactive,
            // the same key is counted once.
            menu.SceneObject.SetActive(false);                // no menu: the same key plays again
            _host.Step();
            _host.Key(key, true);
            _host.Step();
            Assert.Equal(1, counter.Pressed);
        }

        [Fact]
        public void A_held_direction_moves_again_after_a_delay_then_at_the_repeat_rate()
        {
            var p = Panel("List");
            // Eight rows leave room below, so the repeated moves do not reach the end of the list
            // and wrap.
            for (int i = 0; i < 8; i++) Button(p, "Item" + i, 0, -200 + 55 * i);
            _host.Step();
            _host.Key(Key.Down, true);
            _host.Step();                                   // moves at once
            Assert.Equal("Item1", FocusName);
            // 23 frames of 1/60 s come to 0.383 s, just short of the 0.4 s delay; the two that
            // follow bring it to 25 frames, or 0.417 s. Changing the host's frame length means
            // working out these counts again.
            _host.Step(23);                                 // 0.38 s: still waiting
            Assert.Equal("Item1", FocusName);
            _host.Step(2);                                  // past 0.4 s
            Assert.Equal("Item2", FocusName);
            _host.Step(8);                                  // 0.133 s later: one more
            Assert.Equal("Item3", FocusName);
        }

        [Fact]
        public void Directions_move_to_the_nearest_button_that_way_in_a_grid()
        {
            var p = Panel("Levels");
            for (int row = 0; row < 2; row++)
                for (int col = 0; col < 3; col++)
                    Button(p, $"L{row}{col}", -200 + 200 * col, -60 + 120 * row);
            _host.Step();
            var seen = new List<string>();
            foreach (var a in new[] { InputAction.Right, InputAction.Down, InputAction.Right, InputAction.Up, InputAction.Left, InputAction.Right, InputAction.Right })
            {
                Tap(Device.Keyboard, a);
                seen.Add(FocusName);
            }
            // at the end of a row the focus goes on in layout order, to the next row
            Assert.Equal(new[] { "L01", "L11", "L12", "L02", "L01", "L02", "L10" }, seen);
        }

        [Fact]
        public void Buttons_that_cannot_take_the_focus_are_passed_over()
        {
            var (_, b) = Menu();
            // Two different reasons to be skipped: Shop may not take the focus, and Quit cannot be
            // used at all. Down from Play therefore lands on Help, past both.
            b[1].Focusable = false;
            b[2].Interactable = false;
            var extra = Button(b[0].SceneObject.Transform.Parent.Owner.GetComponent<UIPanel>(), "Menu.Help", 0, 200);
            _host.Step();
            Tap(Device.Keyboard, InputAction.Down);
            Assert.Equal("Menu.Help", FocusName);
            Assert.False(_host.World.UI.SetFocus(b[1]));
            Assert.Equal("Menu.Help", FocusName);
            Assert.True(_host.World.UI.SetFocus(b[0]));
            Assert.Equal("Menu.Play", FocusName);
            // An inactive button is refused as well, and a refused SetFocus leaves the focus where
            // it was instead of clearing it.
            extra.SceneObject.SetActive(false);
            _host.World.UI.SetFocus(extra);
            Assert.Equal("Menu.Play", FocusName);
        }

        [Fact]
        public void Without_a_modal_panel_nothing_has_the_focus_and_steering_presses_no_button()
        {
            // The button is an ordinary one that could take the focus; only the panel's lack of a
            // scope keeps Down and Confirm from reaching it.
            var hud = Panel("Hud", scope: false);
            Button(hud, "Hud.Pause", 0, 0);
            _host.Step();
            Assert.Null(_host.World.UI.Focused);
            Tap(Device.Keyboard, InputAction.Down);
            Tap(Device.Keyboard, InputAction.Confirm);
            Assert.Empty(_heard);
        }

        [Fact]
        public void A_pointer_press_moves_the_focus_to_the_button_it_pressed()
        {
            var (_, b) = Menu();
            _host.Step();
            // Quit sits 100 below the centre, so it covers y 430 to 490 and the point (640, 460)
            // is its middle. The focus moves on the press already, before the release completes
            // the click, and the keyboard then carries on from there.
            _host.World.UI.Pointer(0, PointerPhase.Down, new Vector2(640, 460));
            _host.Step();
            Assert.Equal("Menu.Quit", FocusName);
            _host.World.UI.Pointer(0, PointerPhase.Up, new Vector2(640, 460));
            _host.Step();
            Assert.Equal(new[] { "Menu.Quit" }, _heard);
            Tap(Device.Keyboard, InputAction.Up);
            Assert.Equal("Menu.Shop", FocusName);
        }

        [Fact]
        public void A_panel_on_top_takes_the_focus_and_pointers_and_gives_both_back_when_it_closes()
        {
            var (_, under) = Menu("Home");
            _host.Step();
            Tap(Device.Keyboard, InputAction.Down);
            Assert.Equal("Home.Shop", FocusName);
            var (dialog, over) = Menu("Dialog");
            // The dialog is narrowed and shifted with its buttons so that nothing of it covers
            // Home.Shop at (640, 360). The click below then fails because the dialog is the top
            // scope, not because something is drawn over the button.
            dialog.Size = new Vector2(200, 500);
            dialog.Position = new Vector2(400, 0);
            foreach (var b in over) b.Position += new Vector2(400, 0);
            _host.Step();
            Assert.Equal("Dialog.Play", FocusName);
            Assert.Same(dialog, _host.World.UI.TopScope);
            // a click on the panel underneath does not reach it while the dialog is up
            _host.World.UI.Pointer(0, PointerPhase.Down, new Vector2(640, 360));
            _host.World.UI.Pointer(0, PointerPhase.Up, new Vector2(640, 360));
            _host.Step();
            Assert.Empty(_heard);
            Assert.False(under[1].IsPressed);
            Tap(Device.Keyboard, InputAction.Down);
            Assert.Equal("Dialog.Shop", FocusName);
            dialog.SceneObject.SetActive(false);
            _host.Step();
            Assert.Equal("Home.Shop", FocusName);           // where it was before the dialog
            Tap(Device.Pad, InputAction.Confirm);
            Assert.Equal(new[] { "Home.Shop" }, _heard);
        }

        [Theory]
        [InlineData(Device.Keyboard)]
        [InlineData(Device.Pad)]
        public void Back_goes_to_the_top_most_scope_that_listens_for_it(Device device)
        {
            var (home, _) = Menu("Home");
            var (options, _) = Menu("Options");
            var (sure, _) = Menu("Sure");
            home.OnBack = () => _heard.Add("Home.Back");
            // The handler closes its own panel, so Options is out of the way when Back is pressed
            // again and Home is the next to listen.
            options.OnBack = () => { _heard.Add("Options.Back"); options.SceneObject.SetActive(false); };
            _host.Step();
            Tap(device, InputAction.Back);
            Assert.Equal(new[] { "Options.Back" }, _heard);
            Assert.Equal("Sure.Play", FocusName);           // the top scope without a Back keeps the focus
            sure.SceneObject.SetActive(false);
            _host.Step();
            Tap(device, InputAction.Back);
            Assert.Equal(new[] { "Options.Back", "Home.Back" }, _heard);
        }

        [Fact]
        public void A_button_moved_under_a_later_panel_is_drawn_and_hit_above_the_others()
        {
            var first = Panel("First", scope: false);
            var moved = Button(first, "Moved", 0, 0);
            var second = Panel("Second", scope: false);
            Button(second, "Second.B", 0, 0);
            var third = Panel("Third", scope: false);
            _host.Step();
            // The third panel is above this button, but it holds no button and is no scope, so the
            // search goes through it to Second.B.
            Assert.Equal("Second.B", _host.World.UI.TopButtonAt(new Vector2(640, 360)).SceneObject.Name);
            moved.SceneObject.Transform.SetParent(third.Transform, false);
            // No step runs between the change of parent and this query, so the new drawing order
            // must show at once and not from the next frame.
            Assert.Same(moved, _host.World.UI.TopButtonAt(new Vector2(640, 360)));
        }

        [Fact]
        public void A_click_goes_to_the_button_drawn_on_top_after_the_lower_panel_is_shown_again()
        {
            var lower = Panel("Lower", scope: false);
            Button(lower, "Lower.B", 0, 0);
            var upper = Panel("Upper", scope: false);
            Button(upper, "Upper.B", 0, 0);
            _host.Step();
            lower.SceneObject.SetActive(false);
            // Stepping with the panel off and again with it on makes the world go through both
            // changes. Coming back must not lift the lower panel above the upper one, though it
            // was switched on last.
            _host.Step();
            lower.SceneObject.SetActive(true);
            _host.Step();
            _host.World.UI.Pointer(0, PointerPhase.Down, new Vector2(640, 360));
            _host.World.UI.Pointer(0, PointerPhase.Up, new Vector2(640, 360));
            _host.Step();
            Assert.Equal(new[] { "Upper.B" }, _heard);
        }
    }

    /// <summary>
    /// Counts the updates in which the watched action was seen as newly pressed. A press that the
    /// interface has used up does not show here, which is what the test relies on.
    /// </summary>
    public class PressRecorder : Component
    {
        public InputAction Watched;
        public int Pressed;
        protected override void OnUpdate() { if (Actions.WasPressed(Watched)) Pressed++; }
    }
}
