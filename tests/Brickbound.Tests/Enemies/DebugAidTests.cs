/*
 * Checks the debugging aids by the text, rectangles and line lists they produce, without looking
 * at pixels. One flag, Rendering.CollectDebugLines, is the overlay switch: with it off the aids
 * draw nothing, so tests of drawing set it themselves. The console is a static reference created
 * by the first message, which is why Host clears it for each test. Messages pile up until the next
 * frame has passed, and the first one after that starts a new stack, so where host.Step stands
 * between messages decides what the console holds.
 */
using System.Numerics;
using Brickbound;
using Brickbound.Common;
using Brickbound.Movement;
using Brickbound.Platform;
using Brickbound.Tests.Player;
using Xunit;

namespace Brickbound.Tests.Enemies
{
    /// <summary>The on-screen console, the debug arrows and the F3 overlay's collider outlines.</summary>
    public class DebugAidTests
    {
        /// <summary>
        /// Clears the static console after making the new world; a console left from an earlier
        /// test would belong to a world that is gone.
        /// </summary>
        static HeadlessHost Host()
        {
            var host = TestLevels.NewHost();
            CommonDebug._Console = null;
            return host;
        }

        [Fact]
        public void TheConsoleBoxFitsTheMessagesSinceItWasLastDrawn()
        {
            var host = Host();
            // Set before the step, since the console puts its box and label on the interface only
            // while the overlay is on.
            World.Current.Rendering.CollectDebugLines = true;
            CommonDebug.DebugOnScreen("a");
            CommonDebug.DebugOnScreen("abc");
            var console = CommonDebug._Console;
            Assert.Equal("a\nabc\n", console.MessageStack);
            host.Step();                                 // drawn once
            // The width follows the longest message at 6 per character: 3 x 6 = 18 for the label.
            // The box adds 10 on each side, giving 38 wide and 32 + 20 = 52 high.
            Assert.Equal(new UIRect(10, 10, 38, 52), console.BoxRect);
            Assert.Equal(new UIRect(20, 20, 18, 32), console.LabelRect);
            var shown = World.Current.UI.Immediate;
            Assert.Equal(2, shown.Count);                // the box and the label
            Assert.Null(shown[0].Text);
            Assert.Equal("a\nabc\n", shown[1].Text);
            Assert.Equal(10f, shown[1].FontSize);

            CommonDebug.DebugOnScreen("z");              // the first message after a draw starts afresh
            Assert.Equal("z\n", console.MessageStack);
            Assert.Equal(1, console.NumberOfMessages);
            // The longest length starts afresh too: 1 x 6 + 20 = 26, not the 38 of the earlier
            // messages.
            Assert.Equal(26f, console.BoxRect.Width);
        }

        [Fact]
        public void ALabelledMessageIsBoldLabelColonValueAndOneConsoleServesAll()
        {
            var host = Host();
            CommonDebug.DebugOnScreen("speed", 3);
            CommonDebug.DebugOnScreen("x");
            Assert.Equal("<b>speed</b> : 3\nx\n", CommonDebug._Console.MessageStack);
            int consoles = 0;
            // The console is an object of the world, so a second one made by mistake would be
            // found here by its name.
            foreach (var o in World.Current.Objects) if (o.Name == "DebugConsole") consoles++;
            Assert.Equal(1, consoles);
        }

        [Fact]
        public void WithTheOverlayOffTheConsoleDrawsNothingAndItsStackDoesNotGrow()
        {
            var host = Host();
            for (int i = 0; i < 100; i++)
            {
                CommonDebug.DebugOnScreen("frame");
                host.Step();
            }
            // One and not 100: a passed frame ends the stack even when nothing was drawn, so
            // messages left in the game do not pile up while the overlay is off.
            Assert.Equal(1, CommonDebug._Console.NumberOfMessages);
            Assert.Empty(World.Current.UI.Immediate);
        }

        [Fact]
        public void SetMessageReplacesTheStackAndKeepsTheLongestLength()
        {
            var host = Host();
            CommonDebug.DebugOnScreen("abcdef");
            var c = CommonDebug._Console;
            // Replaces the text as it stands, without the line break that DebugOnScreen adds. The
            // longest length stays at the 6 of "abcdef", so the box does not shrink to fit "q".
            c.SetMessage("q");
            Assert.Equal("q", c.MessageStack);
            Assert.Equal(1, c.NumberOfMessages);
            Assert.Equal(6, c.LargestMessageLength);
        }

        [Fact]
        public void TheTimedLogLineIsTheGameTimeASpaceAndTheMessage()
        {
            // Recording starts before the host is made, so the single line expected below also
            // means that neither the start nor the 30 frames logged anything.
            using var log = new LogRecorder();
            var host = Host();
            host.Step(30);
            CommonDebug.DebugLogTime("hello");
            Assert.Single(log.Lines);
            // The invariant culture keeps a point as the decimal sign, whatever the language of
            // the machine that runs the test.
            Assert.Equal(Time.GameTime.ToString(System.Globalization.CultureInfo.InvariantCulture) + " hello", log.Lines[0].Message);
        }

        [Fact]
        public void ArrowHeadsPointBackAlongTheShaftOpenedByTheirAngle()
        {
            // The shaft is a unit vector along x, so the x part of a head ray is minus the cosine
            // of the angle: about -0.819 for 35 degrees.
            CommonDebug.ArrowHead(new Vector3(1, 0, 0), 35, out var right, out var left, out var up, out var down);
            foreach (var d in new[] { right, left, up, down })
            {
                Assert.Equal(1f, d.Length(), 3);
                // Each head ray leans back from the tip at the head's angle.
                Assert.Equal(-System.MathF.Cos(35 * System.MathF.PI / 180f), d.X, 3);
            }
            Assert.True(up.Z != 0 || up.Y != 0);
            Assert.NotEqual(right, left);
        }

        [Fact]
        public void DebugArrowsAndPointsDrawOnlyWhileTheOverlayIsOn()
        {
            var host = Host();
            // This is the live list, fetched once: the lines added further down show up in it
            // without asking again.
            var lines = World.Current.Rendering.DebugLines;
            CommonDebug.DebugDrawArrow(Vector3.Zero, new Vector3(2, 0, 0), Color.Red);
            CommonDebug.DrawGizmoPoint(Vector3.One, 0.5f, Color.Red);
            Assert.Empty(lines);
            World.Current.Rendering.CollectDebugLines = true;
            CommonDebug.DebugDrawArrow(Vector3.Zero, new Vector3(2, 0, 0), Color.Red);
            Assert.Equal(5, lines.Count);               // the shaft and four head rays
            // The shaft comes first and ends at start plus direction; z is dropped, as the lines
            // are flat.
            Assert.Equal(new Vector2(2, 0), lines[0].To);
            // Adds no line even with the overlay on, so the count stays at 5.
            CommonDebug.DrawHandlesBounds(new Bounds(Vector3.Zero, Vector3.One), Color.Red);
            Assert.Equal(5, lines.Count);
            CommonDebug.DrawGizmoPoint(Vector3.One, 0.5f, Color.Red);
            Assert.Equal(5 + 12, lines.Count);
        }

        [Fact]
        public void TheOverlayOutlinesTheCollidersInViewOnlyWhileItIsOn()
        {
            var host = Host();
            CameraBuilder.Build();
            DebugOverlay.Build();
            // Position and size: the lower left corner is (10, 3) and the width 2, so the first
            // edge of the outline runs from (10, 3) to (12, 3).
            TestLevels.Box(10, 3, 2, 1);
            TestLevels.Box(500, 3, 2, 1);               // far out of view
            var rendering = World.Current.Rendering;
            host.Step();
            Assert.Empty(rendering.DebugLines);
            Assert.Null(CommonDebug._Console);              // nothing written while it was off
            rendering.CollectDebugLines = true;
            host.Step();
            // Four edges of one box. The box at x = 500 is counted in the console's figures but
            // gets no outline.
            Assert.Equal(4, rendering.DebugLines.Count);
            var l = rendering.DebugLines[0];
            Assert.Equal(new Vector2(10, 3), l.From);
            Assert.Equal(new Vector2(12, 3), l.To);
            // The console, made by the first figures, shows them from its first frame on.
            Assert.Contains("<b>colliders</b> : 2 (1 in view)", CommonDebug._Console.MessageStack);
            // One more frame, and the interface holds two entries, the console's box and its
            // label; the text is in the second.
            host.Step();
            Assert.Equal(2, World.Current.UI.Immediate.Count);
            Assert.Contains("<b>objects</b> : ", World.Current.UI.Immediate[1].Text);
        }
    }
}
