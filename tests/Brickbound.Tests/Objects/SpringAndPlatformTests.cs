/*
 * Drops bodies on springs, crumbling blocks and falling platforms and follows what happens frame
 * by frame. NewHost has to come first, since it installs the templates and animator controllers
 * the objects are made from. Springs are mostly built by Spring, with a known top and number of
 * rays; the rest come from templates through Place. Spring tests run at 60 frames a second, while
 * two timed tests set a frame of 0.05 s to keep the step counts small. Expected heights and speeds
 * rest on a gravity of 25.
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
    /// <summary>Springs, crumbling blocks and falling platforms from the shipped templates.</summary>
    public class SpringAndPlatformTests
    {
        /// <summary>A spring with the initial boost, built in code (the shipped ones throw lower).</summary>
        static TrampOline Spring(HeadlessHost host, float x, float y, int rays = 5)
        {
            // The offset puts the box's lower left corner at (x, y), so the top runs from x to x +
            // 1 at y + 0.75. The number of rays is set before the build ends, because it is
            // checked and corrected there.
            host.World.BeginBuild();
            var o = new SceneObject("Spring") { Layer = GameLayers.Platforms };
            o.Transform.Position = new Vector3(x, y, 0);
            var box = o.AddComponent<BoxCollider>();
            box.Size = new Vector2(1, 0.75f);
            box.Offset = new Vector2(0.5f, 0.375f);
            var a = o.AddComponent<Animator>();
            a.Controller = host.World.Rendering.Controllers["Spring"];
            var t = o.AddComponent<TrampOline>();
            t.PlayerMask = LayerMask.Of(GameLayers.Player);
            t.NumberOfRays = rays;
            host.World.EndBuild();
            return t;
        }

        [Fact]
        public void ABodyLandingOnTheSpringIsThrownUpOnce()
        {
            var host = NewHost();
            var spring = Spring(host, 4, 0);
            var body = TestLevels.Body(4.5f, 3f);
            var animator = spring.GetComponent<Animator>();
            float best = 0;
            int throws = 0;
            float last = 0;
            for (int f = 0; f < 60; f++)
            {
                host.Step();
                float vy = body.Velocity.Y;
                // Counts only the frame in which the speed rises past 30, so staying fast is not a
                // second throw. The body is still in the air at frame 60, so one landing must give
                // exactly one.
                if (vy > 30 && last <= 30) throws++;
                best = System.MathF.Max(best, vy);
                last = vy;
            }
            // √(40 × 2 × 25) less one frame's gravity, as the controller moves it in the same frame.
            Assert.Equal(System.MathF.Sqrt(2000f) - 25f / 60f, best, 1);
            Assert.Equal(1, throws);
            Assert.True(body.Transform.Position.Y > 10);
        }

        // The spring's top runs from x = 4 to 5; its five rays go up at 4, 4.25, 4.5, 4.75 and 5.
        // A body 0.1 wide centred on one of the inner three is found by that ray alone, and is
        // thrown at the speed that carries it 40 units up against gravity 25: sqrt(2000) = 44.72.
        [Theory]
        [InlineData(4.25f)]
        [InlineData(4.5f)]
        [InlineData(4.75f)]
        public void TheSpringsRaysAreSpreadOverItsWidth(float x)
        {
            var host = NewHost();
            Spring(host, 4, 0);
            var body = TestLevels.Body(x, 1.5f, 0.1f);
            float best = 0;
            // The fall of 0.75 to the spring's top takes about 0.24 s, or 15 frames, so 40 frames
            // include the throw.
            for (int f = 0; f < 40; f++) { host.Step(); best = System.MathF.Max(best, body.Velocity.Y); }
            Assert.Equal(44.72f - 25f / 60f, best, 1);
        }

        [Fact]
        public void ARisingBodyOrOneBesideTheTopIsNotThrown()
        {
            var host = NewHost();
            Spring(host, 4, 0);
            // Starts 0.05 above the top, close enough to be noticed, but moving up. A throw would
            // show as a speed above 40, far over the limit of 4.
            var rising = TestLevels.Body(4.5f, 0.8f);
            rising.SetVerticalForce(3);
            host.Step();
            Assert.True(rising.Velocity.Y < 4);

            // A new world, so that the first spring and body play no part in the second case.
            host = NewHost();
            Spring(host, 4, 0);
            TestLevels.Ground(-5, 4);
            var beside = TestLevels.Body(3.5f, 0.1f, 0.75f);   // its bottom under the spring's top, its box over the corner
            TestLevels.Settle(host, beside);
            host.Step(10);
            Assert.True(beside.Velocity.Y < 1);
        }

        [Fact]
        public void OneRayIsTakenAsTwoWithAWarningAndNoRayThrowsNothing()
        {
            var host = NewHost();
            using var logs = new LogRecorder();
            var one = Spring(host, 4, 0, rays: 1);
            Assert.Equal(2, one.NumberOfRays);
            Assert.Equal(1, logs.Count(LogLevel.Warning, "TrampOline on 'Spring': NumberOfRays 1 cannot span the top; using 2."));
            // Two rays stand at the ends of the top, x = 4 and 5. This body spans 4.8 to 5.1, so
            // only the right one can find it. Being above 4 after a second, from a start at 2,
            // needs a throw.
            var body = TestLevels.Body(4.95f, 2f, 0.3f);       // over the spring's right corner
            host.Step(60);
            Assert.True(body.Transform.Position.Y > 4);

            host = NewHost();
            Spring(host, 4, 0, rays: 0);
            var resting = TestLevels.Body(4.5f, 2f);
            host.Step(60);
            // Without rays the spring is just a solid box, and the body comes to rest on its top
            // at 0.75.
            Assert.InRange(resting.Transform.Position.Y, 0.7f, 0.8f);
        }

        [Fact]
        public void TheShippedSpringThrowsTheHeroSixTilesUp()
        {
            var host = NewHost();
            Place("World1/Map1_330", 4, 0);
            var body = TestLevels.Body(4.5f, 2f);
            float top = 0;
            // The body starts at 2, well below the least accepted height of 6.35, so the drop
            // itself cannot satisfy the check.
            for (int f = 0; f < 120; f++) { host.Step(); top = System.MathF.Max(top, body.Transform.Position.Y); }
            Assert.InRange(top, 0.75f + 5.6f, 0.75f + 6.5f);
        }

        [Fact]
        public void ACrumblingBlockCracksTwiceAndIsGoneAfterThreeStages()
        {
            var host = NewHost();
            // Counted from the touch, the checks below fall at 0.35, 0.70, 0.85 and 1.05 s. They
            // hold only if a stage lasts more than about 0.28 s and no more than 0.35 s.
            host.FrameTime = 0.05f;
            var block = Part<StandBlock>(Place("World1/Map1_334", 4, 0));
            var player = TestLevels.PlayerAt(4.5f, 1.02f);
            var renderer = block.GetComponent<SpriteRenderer>();
            host.Step();                                     // touched
            Assert.Equal("obj/crumble0_0", renderer.Sprite.Name);
            host.Step(7);                                    // 0.35 s
            Assert.Equal("obj/crumble0_1", renderer.Sprite.Name);
            player.Transform.Position = new Vector3(-20, 20, 0);
            host.Step(2);
            // This touch begins 0.50 s after the first. Had it started a count of its own, that
            // count would put the first crack back at about 0.83 s, which the check at 0.85 s
            // would notice.
            player.Transform.Position = new Vector3(4.5f, 1.02f, 0);   // a second touch neither hastens nor delays
            host.Step(5);
            Assert.Equal("obj/crumble0_2", renderer.Sprite.Name);
            host.Step(3);                                    // the second touch's first stage is due: no healing
            Assert.Equal("obj/crumble0_2", renderer.Sprite.Name);
            Assert.True(block.SceneObject.ActiveSelf);
            host.Step(4);
            Assert.False(block.SceneObject.ActiveSelf);
        }

        [Fact]
        public void ACrumblingBlockIgnoresAnythingNotTaggedPlayer()
        {
            var host = NewHost();
            var block = Part<StandBlock>(Place("World1/Map1_334", 4, 0));
            Walker(4.5f, 1.02f);
            // Two seconds, about twice what the block needs to crumble under the player.
            host.Step(120);
            Assert.True(block.SceneObject.ActiveSelf);
            Assert.Equal("obj/crumble0_0", block.GetComponent<SpriteRenderer>().Sprite.Name);
        }

        [Fact]
        public void AFallingPlatformSinksThreeUnitsASecondAndGoesBelowTheLevel()
        {
            var host = NewHost();
            host.FrameTime = 0.05f;
            var fall = Part<FallDown>(Place("World1/Map1_337", 4, 5));
            var walker = Walker(5.5f, 6.02f);
            host.Step(20);
            Assert.Equal(5f, fall.Transform.Position.Y);       // only the player sets it off
            var player = TestLevels.PlayerAt(5.5f, 6.02f);
            host.Step();
            Assert.True(fall._isFalled);
            // Read after the frame that set it off, as the platform may already have sunk a little
            // in it. Twenty frames of 0.15 then make the 3 units.
            float y = fall.Transform.Position.Y;
            host.Step(20);
            Assert.Equal(y - 3f, fall.Transform.Position.Y, 3);
            // From about y = 5 the way to -25 takes some 200 frames, so the limit of 400 is
            // reached only if the platform never goes.
            host.StepUntil(() => !fall.SceneObject.ActiveSelf, 400);
            Assert.False(fall.SceneObject.ActiveSelf);
            // Out below y = -25, on the first frame past it: a frame sinks it 3 x 0.05 = 0.15.
            Assert.True(fall.Transform.Position.Y < -25f);
            Assert.True(fall.Transform.Position.Y >= -25.15f - 0.001f);
            _ = walker; _ = player;
        }

        [Fact]
        public void APlatformGravityWithoutFallDownIsReportedOnceWhenBuilt()
        {
            var host = NewHost();
            // Listens before the build, because the report is made when the build ends. The player
            // then enters, leaves and enters the trigger again, to show that contact adds no
            // further report.
            using var logs = new LogRecorder();
            host.World.BeginBuild();
            var o = new SceneObject("World1/Map1_999(Clone)");
            o.AddComponent<BoxCollider>().IsTrigger = true;
            o.AddComponent<PlatformGravity>();
            host.World.EndBuild();
            var player = TestLevels.PlayerAt(0, 0);
            host.Step(10);
            player.Transform.Position = new Vector3(30, 30, 0);
            host.Step(2);
            player.Transform.Position = Vector3.Zero;
            host.Step(2);
            Assert.Equal(1, logs.Count(LogLevel.Error, "PlatformGravity on 'World1/Map1_999(Clone)' has no FallDown beside it; it will never fall."));
        }
    }
}
