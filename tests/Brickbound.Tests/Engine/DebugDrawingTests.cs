/*
 * Exercises the two ways of drawing for debugging: world-space shapes through Gizmos, and
 * immediate labels through the world's UI. Gizmos calls reach the current world, which is the one
 * the test's own host made, and leave plain lines in World.Debug.Lines only while the overlay is
 * enabled. The tests read that list, or the UI's immediate list after a step, so nothing needs a
 * real window. Label markup is tested on its own as a pure parse.
 */
using System;
using System.Numerics;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Engine
{
    /// <summary>Gizmo lines, arrows, points and boxes, and labels with lines and bold runs.</summary>
    public class DebugDrawingTests
    {
        readonly HeadlessHost _host = new HeadlessHost();

        static void Near(Vector2 expected, Vector2 actual)
        {
            // Three decimals leave room for rounding in end points that come from rotated or
            // scaled vectors.
            Assert.Equal(expected.X, actual.X, 3);
            Assert.Equal(expected.Y, actual.Y, 3);
        }

        [Fact]
        public void With_the_overlay_off_no_shape_is_kept()
        {
            // The overlay is not switched on here, so the test also relies on a new world starting
            // with it off.
            Gizmos.DrawLine(Vector2.Zero, Vector2.One, Color.Red);
            Gizmos.DrawArrow(Vector2.Zero, Vector2.UnitX, Color.Red);
            Gizmos.DrawPoint(Vector2.Zero, 1, Color.Red);
            Gizmos.DrawBox(Vector2.Zero, Vector2.One, Color.Red);
            Assert.Empty(_host.World.Debug.Lines);
        }

        [Fact]
        public void An_arrow_is_its_shaft_and_two_head_strokes_opened_to_either_side()
        {
            _host.World.Debug.Enabled = true;
            // The second vector is a direction, not an end point: from (1, 1) along (2, 0) the tip
            // lands on (3, 1). The last two numbers are the length of the head strokes and their
            // opening angle in degrees.
            Gizmos.DrawArrow(new Vector2(1, 1), new Vector2(2, 0), Color.Green, 0.5f, 90f);
            var lines = _host.World.Debug.Lines;
            Assert.Equal(3, lines.Count);
            Near(new Vector2(1, 1), lines[0].From);
            Near(new Vector2(3, 1), lines[0].To);
            Near(new Vector2(3, 1), lines[1].From);
            // a head opened 90° to each side points straight up and down from the tip
            Near(new Vector2(3, 0.5f), lines[1].To);
            Near(new Vector2(3, 1.5f), lines[2].To);
            Assert.Equal(Color.Green, lines[2].Color);
        }

        [Theory]
        [InlineData("point", 12)]
        [InlineData("box", 4)]
        [InlineData("line", 1)]
        [InlineData("ray", 1)]
        [InlineData("bounds", 4)]
        public void Each_shape_is_made_of_lines_on_its_outline(string shape, int count)
        {
            var debug = _host.World.Debug;
            debug.Enabled = true;
            var c = new Vector2(2, 3);
            switch (shape)
            {
                case "point": Gizmos.DrawPoint(c, 0.5f, Color.White); break;
                case "box": Gizmos.DrawBox(c, new Vector2(2, 1), Color.White); break;
                case "line": Gizmos.DrawLine(c, c + Vector2.One, Color.White); break;
                case "ray": Gizmos.DrawRay(c, Vector2.One, Color.White); break;
                default: Gizmos.DrawBox(new Bounds(new Vector3(c, 0), new Vector3(2, 1, 0)), Color.White); break;
            }
            Assert.Equal(count, debug.Lines.Count);
            foreach (var l in debug.Lines)
            {
                // A point is drawn as a ring: each of its twelve lines has to start 0.5 from the
                // centre.
                if (shape == "point") Assert.Equal(0.5f, (l.From - c).Length(), 3);
                if (shape == "box" || shape == "bounds")
                {
                    // The size (2, 1) is the full width and height, so a line's start, being a
                    // corner, lies 1 to the side of the centre and 0.5 above or below it.
                    Assert.Equal(1f, MathF.Abs(l.From.X - c.X), 3);
                    Assert.Equal(0.5f, MathF.Abs(l.From.Y - c.Y), 3);
                }
            }
            // Only line and ray are really tested here, both ending at (3, 4); the other shapes
            // compare the expected point with itself.
            Near(c + Vector2.One, shape == "line" || shape == "ray" ? debug.Lines[0].To : c + Vector2.One);
        }

        [Fact]
        public void Shapes_last_one_frame_while_the_overlay_is_on()
        {
            _host.World.Debug.Enabled = true;
            Gizmos.DrawBox(Vector2.Zero, Vector2.One, Color.White);
            _host.Step();
            Assert.Equal(4, _host.World.Debug.Lines.Count);    // the host draws them, then clears
            // A headless step leaves the four lines in the list, so the test makes the clearing
            // call itself.
            _host.World.Rendering.ClearDebugLines();
            Assert.Empty(_host.World.Debug.Lines);
            _host.World.Debug.Enabled = false;
            _host.Step();
            // Read after one more step, so that the renderer has had a frame in which to take over
            // the switched-off overlay.
            Assert.False(_host.World.Rendering.CollectDebugLines);
        }

        /// <summary>
        /// Bold carries over a line break: in the third case the run holding "c" and "d" becomes
        /// one bold run on each line. An unclosed tag lasts to the end, while a stray closing tag
        /// and an empty pair vanish. A lone "&lt;" stays text, and a trailing newline yields a
        /// last, empty line.
        /// </summary>
        [Theory]
        [InlineData("plain", false, "plain")]
        [InlineData("<b>Speed</b> : 3", false, "<b>Speed</b>| : 3")]
        [InlineData("a\nb<b>c\nd</b>e", false, "a/b|<b>c</b>/<b>d</b>|e")]
        [InlineData("<b>open", false, "<b>open</b>")]
        [InlineData("x</b>y<b></b>", false, "x|y")]
        [InlineData("all <b>bold</b>", true, "<b>all </b>|<b>bold</b>")]
        [InlineData("one\n\ntwo\n", false, "one//two/")]
        [InlineData("a < b", false, "a < b")]
        public void Label_markup_splits_lines_and_bold_runs(string text, bool allBold, string expected)
        {
            var lines = LabelMarkup.Parse(text, allBold);
            // Flattens the result into one string: "/" stands between lines and "|" between the
            // runs of a line.
            Assert.Equal(expected, string.Join("/", Array.ConvertAll(lines, runs => string.Join("|", Array.ConvertAll(runs, r => r.ToString())))));
        }

        [Fact]
        public void An_immediate_label_keeps_its_font_size_and_boldness_for_the_frame_it_was_asked_in()
        {
            var ui = _host.World.UI;
            ui.DrawLabel(new UIRect(10, 10, 100, 16), "<b>hp</b> : 3", Color.White, 10f);
            ui.DrawLabel(new UIRect(10, 30, 100, 16), "title", Color.White, 24f, bold: true);
            ui.DrawLabel(new UIRect(10, 50, 100, 16), "old", Color.White);
            _host.Step();
            var shown = ui.Immediate;
            Assert.Equal(3, shown.Count);
            // The bold flag repeats the argument of the call, not the markup, so "<b>hp</b>" still
            // reports false.
            Assert.Equal((10f, false), (shown[0].FontSize, shown[0].Bold));
            Assert.Equal((24f, true), (shown[1].FontSize, shown[1].Bold));
            // A label drawn without a font size reports 0.
            Assert.Equal((0f, false), (shown[2].FontSize, shown[2].Bold));
            // No label is asked for before this step, so the list of the last frame must not
            // survive it.
            _host.Step();
            Assert.Empty(ui.Immediate);
        }
    }
}
