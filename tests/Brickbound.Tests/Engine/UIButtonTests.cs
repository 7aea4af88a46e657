/*
 * Checks the order in which a button's press, release and click callbacks run for pointer and
 * keyboard input. The tests build buttons whose callbacks add "name.Event" to one shared list,
 * step the host once so the buttons are in place, send input, step again, and compare the joined
 * list with the expected order. Only the callbacks and IsPressed are observed, so drawing plays no
 * part.
 */
using System.Collections.Generic;
using System.Numerics;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Engine
{
    public class UIButtonTests
    {
        readonly HeadlessHost _host = new HeadlessHost(0.02f);
        readonly List<string> _heard = new List<string>();

        /// <summary>
        /// A button's x counts from the middle of the 1280 x 720 canvas: 640 - 200 = 440 for Left
        /// and 640 + 200 = 840 for Right. Nowhere lies outside both.
        /// </summary>
        static readonly Vector2 Left = new Vector2(440, 360), Right = new Vector2(840, 360), Nowhere = new Vector2(20, 20);

        UIButton Button(string name, float x, Key shortcut = Key.None)
        {
            var b = new SceneObject(name).AddComponent<UIButton>();
            b.Position = new Vector2(x, 0);
            b.Shortcut = shortcut;
            b.OnPress = () => _heard.Add(name + ".Press");
            b.OnRelease = () => _heard.Add(name + ".Release");
            b.OnClick = () => _heard.Add(name + ".Click");
            return b;
        }

        /// <summary>
        /// Gives the event a frame of its own, so a press and its release never share a frame.
        /// </summary>
        void Pointer(int id, PointerPhase phase, Vector2 at)
        {
            _host.World.UI.Pointer(id, phase, at);
            _host.Step();
        }

        /// <summary>
        /// A button that can no longer be clicked still hears its release, so code that reacts to a
        /// press can undo it; a destroyed one hears nothing more.
        /// </summary>
        [Theory]
        [InlineData("none", "B.Press B.Release B.Click")]
        [InlineData("not interactable", "B.Press B.Release")]
        [InlineData("disabled", "B.Press B.Release")]
        [InlineData("inactive", "B.Press B.Release")]
        [InlineData("destroyed", "B.Press")]
        public void A_button_changed_while_held_clicks_only_while_it_still_can(string change, string heard)
        {
            var b = Button("B", -200);
            _host.Step();
            Pointer(0, PointerPhase.Down, Left);
            Assert.True(b.IsPressed);
            // No step follows the change, so the release is the first input to meet it.
            if (change == "not interactable") b.Interactable = false;
            else if (change == "disabled") b.Enabled = false;
            else if (change == "inactive") b.SceneObject.SetActive(false);
            else if (change == "destroyed") SceneObject.Destroy(b.SceneObject);
            Pointer(0, PointerPhase.Up, Left);
            Assert.Equal(heard, string.Join(" ", _heard));
            Assert.False(b.IsPressed);
        }

        [Fact]
        public void Two_pointers_hold_two_buttons_and_let_go_of_each_on_its_own()
        {
            var l = Button("L", -200);
            var r = Button("R", 200);
            _host.Step();
            Pointer(1, PointerPhase.Down, Left);
            Pointer(2, PointerPhase.Down, Right);
            Assert.True(l.IsPressed && r.IsPressed);
            Pointer(1, PointerPhase.Up, Nowhere);        // slid off before letting go: no click
            Assert.False(l.IsPressed);
            Assert.True(r.IsPressed);
            Pointer(2, PointerPhase.Up, Right);
            Assert.Equal("L.Press R.Press L.Release R.Release R.Click", string.Join(" ", _heard));
        }

        [Fact]
        public void Shortcut_keys_pressed_together_click_their_own_buttons()
        {
            Button("Pause", -200, Key.Escape);
            Button("Go", 200, Key.Enter);
            _host.Step();
            _host.Key(Key.Escape, true);
            _host.Key(Key.Enter, true);
            _host.Step();
            _host.Step();                               // held keys do not click again
            // Both clicks fall in one frame and their order is not under test, so the list is
            // sorted: "Go" comes before "Pause".
            _heard.Sort(System.StringComparer.Ordinal);
            Assert.Equal("Go.Click Pause.Click", string.Join(" ", _heard));
        }

        [Fact]
        public void A_shared_shortcut_clicks_only_the_top_most_button()
        {
            Button("Pause", -200, Key.Escape);
            var close = Button("Close", 200, Key.Escape);
            _host.Step();
            _host.Key(Key.Escape, true);
            _host.Step();
            Assert.Equal("Close.Click", string.Join(" ", _heard));
            // With Close out of play the same key must reach Pause. The key is let go for a frame
            // first, because a held key does not click again.
            close.Interactable = false;
            _host.Key(Key.Escape, false);
            _host.Step();
            _host.Key(Key.Escape, true);
            _host.Step();
            Assert.Equal("Close.Click Pause.Click", string.Join(" ", _heard));
        }
    }
}
