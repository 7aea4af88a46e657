/*
 * Plants a callback that throws in a button, a panel or an animator, then steps a headless world
 * and checks what is left behind: one error line in the log and a disabled component. The
 * interface cases repeat their input for three rounds, so a callback that ran again would show as
 * further log lines. A separate component counts its updates alongside, to show that frames kept
 * running.
 */
using System;
using System.Numerics;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Engine
{
    /// <summary>A fault in a button's, a panel's or an animator's callback is reported like a fault in a hook.</summary>
    public class CallbackFaultTests
    {
        readonly HeadlessHost _host = new HeadlessHost();

        /// <summary>
        /// xUnit builds a new instance for each case, so this setting holds for that case's world
        /// alone. With it off, the tests look for the fault in the log instead of catching it from
        /// Step.
        /// </summary>
        public CallbackFaultTests() => _host.World.FaultsThrow = false;

        [Theory]
        [InlineData("OnPress")]
        [InlineData("OnClick")]
        [InlineData("Confirm")]
        [InlineData("OnBack")]
        public void A_failing_interface_callback_is_logged_once_and_the_frame_goes_on(string which)
        {
            var panel = new SceneObject("Menu").AddComponent<UIPanel>();
            panel.FocusScope = true;
            var o = new SceneObject("Broken");
            o.Transform.SetParent(panel.Transform, false);
            var b = o.AddComponent<UIButton>();
            // The message text is what the log is searched by below, so it must stay the same in
            // all three places.
            Action boom = () => throw new InvalidOperationException("no shop today");
            if (which == "OnPress") b.OnPress = boom;
            else if (which == "OnBack") panel.OnBack = boom;
            else b.OnClick = boom;
            var after = new SceneObject("After").AddComponent<CountingUpdater>();
            _host.Step();
            using var log = new LogRecorder();
            for (int i = 0; i < 3; i++)
            {
                if (which == "Confirm") _host.Key(Key.Enter, true);
                else if (which == "OnBack") _host.Key(Key.Escape, true);
                else
                {
                    _host.World.UI.Pointer(0, PointerPhase.Down, new Vector2(640, 360));
                    _host.World.UI.Pointer(0, PointerPhase.Up, new Vector2(640, 360));
                }
                // One frame takes the input and a second follows the key releases, so the next
                // round's key press is a new one.
                _host.Step();
                _host.Key(Key.Enter, false);
                _host.Key(Key.Escape, false);
                _host.Step();
            }
            int updates = after.Updates;
            Assert.Single(log.Lines.FindAll(l => l.Level == LogLevel.Error && l.Message.Contains("no shop today")));
            // Confirm has no callback of its own: Enter runs the button's OnClick, and that is the
            // name the log line must carry.
            Assert.Contains(which == "Confirm" ? "OnClick" : which, log.Lines.Find(l => l.Level == LogLevel.Error && l.Message.Contains("no shop today")).Message);
            // One step before the rounds and two in each of the three: 1 + 3 · 2 = 7.
            Assert.True(updates >= 7, "the frames went on");
            Assert.False(which == "OnBack" ? panel.Enabled : b.Enabled, "the faulty element is switched off");
        }

        [Fact]
        public void A_failing_clip_end_callback_switches_only_that_animator_off()
        {
            var a = new SceneObject("Enemy").AddComponent<Animator>();
            var clip = new SpriteClip("poof", new[] { new Sprite("p", "sheet", 0, 0, 1, 1, Vector2.Zero) }, 10f, false);
            a.Controller = new AnimatorController("E", Array.Empty<AnimatorParameter>(),
                new AnimatorLayer("Base", 1f, new AnimatorState("poof", clip, StatePlayback.Hold, -1f)));
            a.ClipFinished = (_, _) => throw new InvalidOperationException("poof failed");
            using var log = new LogRecorder();
            _host.Step(12);                         // one frame at 10 a second lasts 0.1 s
            Assert.Single(log.Lines.FindAll(l => l.Level == LogLevel.Error && l.Message.Contains("poof failed")));
            Assert.False(a.Enabled);
        }
    }

    public class CountingUpdater : Component
    {
        public int Updates;
        protected override void OnUpdate() => Updates++;
    }
}
