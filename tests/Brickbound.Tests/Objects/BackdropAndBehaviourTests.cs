/*
 * Tests the scenery behind a level and several small behaviours that run on a timer or turn an
 * object. Backdrop tests either call the theme rule and the scaling component directly, or store a
 * level number, load the "Game" scene, step it and inspect the layers held by
 * GameManager._background. Behaviour tests put one component on a new object, or place a shipped
 * tile, and count fixed steps until a known time has passed. Screen size and Time.TimeScale are
 * static, so a test that changes them restores them in a finally block.
 */
using System.Numerics;
using Brickbound.Core;
using Brickbound.Objects;
using Brickbound.Platform;
using Brickbound.Tests.Player;
using Xunit;
using static Brickbound.Tests.Objects.ObjectTestKit;

namespace Brickbound.Tests.Objects
{
    /// <summary>Backdrop choice and scale, the far scenery, and the small timed and turning behaviours.</summary>
    public class BackdropAndBehaviourTests
    {
        /// <summary>
        /// The cases sit at the edges of the rule: 10, 20 and 40 give Castle, yet 0, also a
        /// multiple of ten, gives Jungle. 15 is Jungle while 21 and 25 are Snow, and a negative
        /// level also falls to Snow.
        /// </summary>
        [Theory]
        [InlineData(15, BackgroundManager.Theme.Jungle)]
        [InlineData(25, BackgroundManager.Theme.Snow)]
        [InlineData(20, BackgroundManager.Theme.Castle)]
        [InlineData(40, BackgroundManager.Theme.Castle)]
        [InlineData(10, BackgroundManager.Theme.Castle)]
        [InlineData(0, BackgroundManager.Theme.Jungle)]
        [InlineData(21, BackgroundManager.Theme.Snow)]
        [InlineData(-3, BackgroundManager.Theme.Snow)]
        public void TheLevelNumberChoosesTheBackdrop(int level, BackgroundManager.Theme theme) =>
            Assert.Equal(theme, BackgroundManager.ThemeFor(level));

        /// <summary>
        /// The view is twice orthoSize high and that times width / height wide, and each scale is
        /// view size over sprite size plus 0.1. First case: the view is 20 x 10 units and the
        /// sprite 10 x 5, so both scales are 2 + 0.1 = 2.1. In the second, 426 / 240 x 15 = 26.625
        /// units across.
        /// </summary>
        [Theory]
        [InlineData(800, 400, 5f, 10f, 5f, 2.1f, 2.1f)]
        [InlineData(426, 240, 7.5f, 27f, 15f, 26.625f / 27f + 0.1f, 1.1f)]
        public void TheBackdropIsStretchedOverTheView(int width, int height, float orthoSize, float spriteW, float spriteH, float sx, float sy)
        {
            var host = TestLevels.NewHost();
            // Kept so that the finally block can put back the static screen size for other tests.
            int w = Screen.Width, h = Screen.Height;
            try
            {
                Screen.Width = width;
                Screen.Height = height;
                var cam = new SceneObject("Camera").AddComponent<Camera>();
                cam.OrthographicSize = orthoSize;
                var o = new SceneObject("Backdrop");
                // A starting scale other than 1 shows that the result replaces the old scale
                // instead of multiplying it: 2.1 is expected, not 6.3.
                o.Transform.LocalScale = new Vector3(3, 3, 1);
                var r = o.AddComponent<SpriteRenderer>();
                // Sprite sizes are given in pixels, at 16 to a unit.
                r.Sprite = new Sprite("sky", "sky.png", 0, 0, (int)(spriteW * 16), (int)(spriteH * 16), new Vector2(0.5f, 0.5f));
                var scale = o.AddComponent<ScaleBackground>();
                host.Step();
                Assert.Equal(sx, o.Transform.LocalScale.X, 4);
                Assert.Equal(sy, o.Transform.LocalScale.Y, 4);
                Assert.Equal(1f, o.Transform.LocalScale.Z);
            }
            finally
            {
                Screen.Width = w;
                Screen.Height = h;
            }
        }

        [Fact]
        public void WithoutASpriteRendererTheScaleIsLeftAlone()
        {
            var host = TestLevels.NewHost();
            new SceneObject("Camera").AddComponent<Camera>();
            var o = new SceneObject("Backdrop");
            o.Transform.LocalScale = new Vector3(2, 3, 1);
            // Resize is called directly and the object is then stepped as well, so neither path
            // may change the scale or fail when there is no sprite to measure.
            o.AddComponent<ScaleBackground>().Resize();
            host.Step();
            Assert.Equal(new Vector3(2, 3, 1), o.Transform.LocalScale);
        }

        [Theory]
        [InlineData(15, "backdrop/jungle", "backdrop/jungle_far")]
        [InlineData(25, "backdrop/snow", "backdrop/snow_far")]
        [InlineData(30, "backdrop/castle", "backdrop/castle_far")]
        public void TheGameSceneShowsTheBackdropOfItsLevel(int level, string sky, string far)
        {
            var host = NewHost();
            // The level number must be stored before the scene loads, because the backdrop is
            // chosen from it.
            host.World.Store.SetInt(SaveStore.CurrentLevel, level);
            host.World.Scenes.LoadNow("Game");
            host.Step(2);
            var manager = (BackgroundManager)GameManager._background;
            Assert.Equal(sky, manager.layerBg.Sprite.Name);
            Assert.Equal(far, manager.layerFar.Sprite.Name);
            // The sky covers the whole view, whatever the camera does.
            var view = Camera.Main.ViewBounds;
            // Bounds are in world units with the scale applied, so the sky must contain the view
            // rectangle on all four sides.
            var b = manager.layerBg.Bounds;
            Assert.True(b.Min.X <= view.Min.X && b.Max.X >= view.Max.X && b.Min.Y <= view.Min.Y && b.Max.Y >= view.Max.Y);
        }

        // The view is 426 x 240 pixels at 16 a unit: 26.625 x 15 units. Every sky picture is
        // 432 x 240 pixels, 27 x 15 units, so it is stretched to 26.625 / 27 + 0.1 = 1.08611 across
        // and 15 / 15 + 0.1 = 1.1 up, and reaches 29.325 x 16.5 units.
        [Theory]
        [InlineData(5)]
        [InlineData(25)]
        [InlineData(30)]
        public void TheGameSceneStretchesTheSkyOfEveryTheme(int level)
        {
            var host = NewHost();
            host.World.Store.SetInt(SaveStore.CurrentLevel, level);
            host.World.Scenes.LoadNow("Game");
            host.Step(2);
            var sky = ((BackgroundManager)GameManager._background).layerBg;
            Assert.Equal(1.08611f, sky.Transform.LocalScale.X, 4);
            Assert.Equal(1.1f, sky.Transform.LocalScale.Y, 4);
            Assert.Equal(1f, sky.Transform.LocalScale.Z);
            Assert.Equal(29.325f, sky.Bounds.Size.X, 3);
            Assert.Equal(16.5f, sky.Bounds.Size.Y, 3);
        }

        [Fact]
        public void TheFarSceneryCoversTheViewAndScrollsSlowerThanTheCamera()
        {
            var host = NewHost();
            host.World.Store.SetInt(SaveStore.CurrentLevel, 5);
            host.World.Scenes.LoadNow("Game");
            host.Step(2);
            var strip = ((BackgroundManager)GameManager._background).layerFar;
            var cam = Camera.Main;
            // Left edge of the first copy in the strip. It is a function, not a stored value,
            // because the copies move with each camera step.
            float Left() => strip.Transform.GetChild(0).Position.X;
            float width = strip.Sprite.Size.X;
            for (int step = 0; step < 5; step++)
            {
                // Puts the camera at x = 20, 23.3, 26.6, 29.9 and 33.2, so the strip is checked at
                // several points of its repeat.
                cam.Transform.Position = new Vector3(20 + step * 3.3f, 6.5f, -10);
                // A step of zero seconds updates the scenery without passing time, so its place
                // depends on the camera alone.
                host.World.Step(0);
                var view = cam.ViewBounds;
                Assert.True(Left() <= view.Min.X + 0.01f, $"starts at {Left()} right of {view.Min.X}");
                // The copies lie side by side, so together they reach width times CopyCount to the
                // right of the first one.
                Assert.True(Left() + width * strip.CopyCount >= view.Max.X);
            }
            // Moving the camera by one strip width over the factor shows the same picture again.
            cam.Transform.Position = new Vector3(40, 6.5f, -10);
            host.World.Step(0);
            // Measured from the camera, since the strip travels with it. Over the move below, the
            // scenery slips back by the distance times FarFactor, which is exactly one strip
            // width, and the next copy takes the place of the last. The offsets must then agree to
            // one decimal.
            float a = Left() - cam.Transform.Position.X;
            cam.Transform.Position = new Vector3(40 + width / BackgroundBuilder.FarFactor, 6.5f, -10);
            host.World.Step(0);
            float b = Left() - cam.Transform.Position.X;
            Assert.Equal(a, b, 1);
        }

        [Fact]
        public void ABackdropMarkerInALevelShowsItsOwnTheme()
        {
            var host = NewHost();
            host.World.Store.SetInt(SaveStore.CurrentLevel, 5);
            host.World.Scenes.LoadNow("Game");
            host.Step(2);
            // Placed once the level already shows its own backdrop, so the marker has to replace
            // the theme chosen from the level number, both in CurrentTheme and in the sky picture.
            Place("World1/Map1_482", 3, 3);
            host.Step();
            var manager = (BackgroundManager)GameManager._background;
            Assert.Equal(BackgroundManager.Theme.Castle, manager.CurrentTheme);
            Assert.Equal("backdrop/castle", manager.layerBg.Sprite.Name);
        }

        [Theory]
        [InlineData(false, 3f)]
        [InlineData(true, 0.5f)]
        public void EffectsRemoveThemselvesAfterTheirTime(bool auto, float seconds)
        {
            var host = TestLevels.NewHost(0.05f);
            var o = new SceneObject("Effect");
            if (auto) o.AddComponent<AutoDestroy>(); else o.AddComponent<ParticleLIfe>();
            host.Step();                                    // the timer starts on the first frame
            // Stops one step short of the end: 3 / 0.05 = 60 gives 59 steps, and 0.5 / 0.05 = 10
            // gives 9. Rounding before the cast keeps a quotient just under a whole number from
            // losing a step. The object must still be alive here and gone one step later.
            host.Step((int)System.MathF.Round(seconds / 0.05f) - 1);
            Assert.True(SceneObject.IsAlive(o));
            host.Step();
            Assert.False(SceneObject.IsAlive(o));
        }

        [Fact]
        public void AutoRotateTurnsAHundredDegreesASecondAboutItsOwnX()
        {
            var host = TestLevels.NewHost(0.05f);
            var o = new SceneObject("Spinner");
            o.AddComponent<AutoRotate>();
            host.Step();                                    // no turn before its first frame's update
            host.Step(4);
            // The first step counts too: 1 + 4 steps of 0.05 seconds are 0.25 seconds, which is 25
            // degrees.
            Assert.Equal(100f * 0.25f, o.Transform.LocalEulerAngles.X, 2);
            // With time stopped, ten more steps must add no turn, so the rotation follows scaled
            // time.
            Time.TimeScale = 0;
            try
            {
                host.Step(10);
                Assert.Equal(100f * 0.25f, o.Transform.LocalEulerAngles.X, 2);
            }
            finally { Time.TimeScale = 1; }
        }

        [Theory]
        [InlineData(10f)]
        [InlineData(-40f)]
        public void RotateUITurnsAboutItsForwardAxis(float speed)
        {
            var host = TestLevels.NewHost(0.05f);
            var o = new SceneObject("Loading mark");
            o.AddComponent<RotateUI>().speed = speed;
            host.Step(21);
            // 21 steps of 0.05 seconds are 1.05 seconds: speed 10 gives 10.5 degrees and -40 gives
            // -42. The negative angle is expected as it is, not wrapped round to 318.
            Assert.Equal(speed * 1.05f, o.Transform.LocalEulerAngles.Z, 2);
        }

        [Fact]
        public void TheShippedCogTurnsAQuarterASecond()
        {
            var host = NewHost();
            // The first child of the placed tile is the part that turns, so its local angle is
            // read and not that of the tile.
            var cog = Place("World1/Map1_350", 2, 2).Transform.GetChild(0);
            host.Step(60);                                  // sixty turns of a sixtieth of a second
            Assert.Equal(90f, cog.LocalEulerAngles.Z, 1);
        }
    }
}
