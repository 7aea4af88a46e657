/*
 * Checks that interface elements take their place and turn from their transforms, and that hit
 * testing agrees with where they are drawn. Button builds elements under the canvas centre at
 * (640, 360) or under a parent, and the tests compare their drawn geometry with TopButtonAt.
 * Positive angles turn counter-clockwise on the screen although y grows downwards. The last test
 * covers the screen and camera sizes instead.
 */
using System.Numerics;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Engine
{
    /// <summary>Interface elements placed, moved and turned through their transforms.</summary>
    public class UIPlacementTests
    {
        readonly HeadlessHost _host = new HeadlessHost();

        static UIButton Button(string name, Vector2 size, Transform parent = null)
        {
            var o = new SceneObject(name);
            if (parent != null) o.Transform.SetParent(parent, false);
            var b = o.AddComponent<UIButton>();
            b.Size = size;
            return b;
        }

        /// <summary>
        /// Compares to three decimals, since turning a point goes through sines and cosines and
        /// rarely gives exact values.
        /// </summary>
        static void Near(Vector2 expected, Vector2 actual)
        {
            Assert.Equal(expected.X, actual.X, 3);
            Assert.Equal(expected.Y, actual.Y, 3);
        }

        [Fact]
        public void The_position_is_the_transforms_and_moving_the_transform_moves_the_element()
        {
            var b = Button("B", new Vector2(100, 40));
            b.Position = new Vector2(10, 20);
            Assert.Equal(new Vector3(10, 20, 0), b.Transform.LocalPosition);
            b.Transform.Translate(new Vector3(5, -5, 0), Space.Self);
            Assert.Equal(new Vector2(15, 15), b.Position);
            b.Transform.LocalPosition = new Vector3(-40, 0, 0);
            var r = b.CanvasRect;
            // The rectangle starts at its top-left corner: half the 100 × 40 size is taken off the
            // centre (600, 360), giving (550, 340).
            Assert.Equal((640 - 40 - 50f, 360 - 20f), (r.X, r.Y));
            b.Rotation = 30;
            Assert.Equal(30f, b.Transform.LocalRotation);
            b.Transform.LocalRotation = 45;
            Assert.Equal(45f, b.Rotation);
        }

        /// <summary>
        /// The box is 100 × 10 around (640, 360), so x 690 is exactly on its right edge and still
        /// counts. At 45 degrees the long side runs up to the right: (670, 330) is about 42 along
        /// it, within 50, while (670, 390) is 42 off to the side, where only 5 is allowed.
        /// </summary>
        [Theory]
        [InlineData(0f, 690f, 360f, true)]      // inside the unturned box
        [InlineData(90f, 690f, 360f, false)]    // a tall thin box after a quarter turn
        [InlineData(90f, 640f, 405f, true)]
        [InlineData(45f, 640f + 30f, 360f - 30f, true)]
        [InlineData(45f, 640f + 30f, 360f + 30f, false)]
        public void A_turned_button_is_hit_where_it_is_drawn(float degrees, float x, float y, bool hit)
        {
            var b = Button("B", new Vector2(100, 10));
            b.Rotation = degrees;
            _host.Step();
            Assert.Equal(hit, _host.World.UI.TopButtonAt(new Vector2(x, y)) == b);
        }

        [Fact]
        public void Turning_a_parent_carries_its_children_round_its_pivot()
        {
            var panel = new SceneObject("Panel").AddComponent<UIPanel>();
            panel.Size = new Vector2(400, 400);
            var child = Button("Child", new Vector2(20, 20), panel.Transform);
            child.Position = new Vector2(100, 0);                  // right of the panel's centre
            panel.Rotation = 90;                                   // counter-clockwise on the screen
            Near(new Vector2(640, 260), child.DrawnCenter);        // now above it
            Assert.Equal(90f, child.DrawnRotation);
            child.Rotation = -90;
            Assert.Equal(0f, child.DrawnRotation);
            Near(new Vector2(640, 260), child.DrawnCenter);        // its own turn is about its own pivot
            // Mapping a point back to the unturned canvas and out again must return the same
            // point, through the parent's turn and the child's own.
            Near(new Vector2(633, 250), child.ToDrawn(child.FromDrawn(new Vector2(633, 250))));
            _host.Step();
            Assert.Same(child, _host.World.UI.TopButtonAt(new Vector2(645, 255)));
            // This is where the child would be if the panel had not turned. The panel still covers
            // the point, but only buttons are looked for.
            Assert.Null(_host.World.UI.TopButtonAt(new Vector2(740, 360)));
        }

        [Fact]
        public void The_screen_is_the_world_view_at_sixteen_pixels_a_unit()
        {
            var cam = new SceneObject("Camera").AddComponent<Camera>();
            // Each world's Screen starts at the view's size, and the desktop host keeps it there.
            Assert.Equal((426, 240), (Screen.ViewWidth, Screen.ViewHeight));
            Assert.Equal((Screen.ViewWidth, Screen.ViewHeight), (Screen.Width, Screen.Height));
            // A wrong width is set first, so the next check can pass only if making a new host
            // resets it.
            Screen.Width = 800;
            new HeadlessHost();
            Assert.Equal(Screen.ViewWidth, Screen.Width);
            // The orthographic size is half the view's height in units. At 16 pixels a unit, 240
            // pixels are 15 units, so the size has to be 7.5.
            Assert.Equal(Sprite.PixelsPerUnit, Screen.ViewHeight / (2 * cam.OrthographicSize));
            Assert.True(System.MathF.Abs(cam.Aspect - Screen.ViewWidth / (float)Screen.ViewHeight) < 0.01f, "the view keeps the camera's shape");
        }
    }
}
