/*
 * Runs the chasing fly, the thrower and the enemy bullet frame by frame in a headless host and
 * compares positions, throw times, removal and the player's health with numbers worked out by
 * hand. A test makes its host first, because the builders put their objects into World.Current.
 * Each builder wraps its work in BeginBuild and EndBuild, so an object is complete, fields
 * included, before the world runs it. Fly also steps one frame itself, while Bullet leaves the
 * first step to the test, and the expected positions depend on that difference.
 */
using System.Collections.Generic;
using System.Numerics;
using Brickbound;
using Brickbound.Core;
using Brickbound.Enemies;
using Brickbound.Hero;
using Brickbound.Movement;
using Brickbound.Platform;
using Brickbound.Tests.Player;
using Xunit;
using static Brickbound.Tests.Enemies.EnemyTestKit;

namespace Brickbound.Tests.Enemies
{
    /// <summary>The fly, the thrower and its bullets.</summary>
    public class FlyAndThrowTests
    {
        /// <summary>
        /// Returns the fly after its first frame, so a caller already sees one step of movement.
        /// The body has no character controller, which leaves MagnetFly to move it.
        /// </summary>
        static MagnetFly Fly(HeadlessHost host, float x, float y, float speed = 2, float minDist = 5, float check = 0.5f)
        {
            World.Current.BeginBuild();
            var body = Body(x, y, controller: false, name: "Fly");
            var f = body.AddComponent<MagnetFly>();
            f.MoveSpeed = speed;
            f.MinDist = minDist;
            f.checkDistance = check;
            World.Current.EndBuild();
            host.Step();
            return f;
        }

        /// <summary>A player held in the air where it is put (no gravity, no steering).</summary>
        static Brickbound.Hero.Player FloatingPlayer(float x, float y)
        {
            var p = TestLevels.PlayerAt(x, y);
            p.controller.DefaultParameters.Gravity = 0;
            p.Enabled = false;
            return p;
        }

        // The player's position is (0, 5); the fly moves 2 units/s x 0.02 s = 0.04 a step
        // straight at it, through its first frame and the next. From (3, 5.3) the way is
        // (-3, -0.3), 3.01496 long: a step is (-0.039801, -0.0039801), two reach
        // (2.920398, 5.292040). From (-2, 5) two steps reach (-1.92, 5). From 0.03 away the
        // first step ends on the player and the fly stays there; from 6 away (beyond 5) it
        // never starts.
        [Theory]
        [InlineData(3f, 5.3f, 2.960199f, 5.296020f, 2.920398f, 5.292040f)]
        [InlineData(-2f, 5f, -1.96f, 5f, -1.92f, 5f)]
        [InlineData(0.03f, 5f, 0f, 5f, 0f, 5f)]
        [InlineData(6f, 5.3f, 6f, 5.3f, 6f, 5.3f)]
        public void AFlyChasesAPlayerWithinItsDistanceAtItsSpeedPerStep(float x, float y, float firstX, float firstY, float secondX, float secondY)
        {
            // The player has to be in place before Fly is called, since that call runs the frame
            // the first pair of expected values describes.
            var host = TestLevels.NewHost(0.02f);
            FloatingPlayer(0, 5);
            var f = Fly(host, x, y);
            Assert.Equal(firstX, f.Transform.Position.X, 4);
            Assert.Equal(firstY, f.Transform.Position.Y, 4);
            host.Step();
            Assert.Equal(secondX, f.Transform.Position.X, 4);
            Assert.Equal(secondY, f.Transform.Position.Y, 4);
            Assert.Equal(0f, f.Transform.Position.Z);
        }

        [Fact]
        public void AFlyHaltsWhileThePlayerIsRightInFrontAndFacesIt()
        {
            var host = TestLevels.NewHost(0.02f);
            var p = FloatingPlayer(0, 5);
            // The fly halts by setting its own MoveSpeed to 0 and later puts back the 2 it was
            // built with, so the field shows both states. A check distance of 2 lets the ray reach
            // the player, whose centre is about 2.02 away.
            var f = Fly(host, 2f, 5.3f, check: 2f);
            host.Step(2);
            Assert.Equal(0f, f.MoveSpeed);                 // the look-ahead ray finds the player
            Assert.True(f.Transform.LocalScale.X > 0);     // player to its left: faces −x
            p.Transform.Position = new Vector3(-4, 9, 0);  // out of the ray, within reach
            host.Step(2);
            Assert.Equal(2f, f.MoveSpeed);
            p.Transform.Position = new Vector3(6, 5, 0);   // now to its right
            host.Step(2);
            Assert.True(f.Transform.LocalScale.X < 0);
        }

        [Fact]
        public void AThrowerThrowsEveryFireRateSecondsFromItsHandWithItsRotation()
        {
            var host = TestLevels.NewHost(0.02f);
            int made = 0;
            var times = new List<float>();
            // The factory runs only when a new copy is made, so it can count throws and note their
            // times as long as no rock is reused.
            var rock = new Template("TestRock", () => { made++; times.Add(Time.GameTime); return new SceneObject("Rock"); });
            World.Current.BeginBuild();
            var body = Body(0, 0, controller: false, name: "Thrower");
            EnemyAnimator(body);
            var hand = new SceneObject("Hand");
            hand.Transform.SetParent(body.Transform, false);
            hand.Transform.LocalPosition = new Vector3(-0.4f, 0.5f, 0);
            var t = body.AddComponent<ThrowAttackAI>();
            t.FireRate = 2;
            t.Projectile = rock;
            t.spawnPoint = hand.Transform;
            World.Current.EndBuild();
            // 350 frames of 0.02 s make 7 s: throws are due at 2, 4 and 6 s and the next only at 8
            // s. Each may come up to 0.1 s late, which is five frames.
            host.Step(50 * 7);
            Assert.Equal(3, made);
            for (int i = 0; i < 3; i++) Assert.InRange(times[i], 2f * (i + 1), 2f * (i + 1) + 0.1f);
        }

        /// <summary>
        /// Builds a shot that has not yet run a frame. damageFirst decides whether
        /// GiveDamageToPlayer is added before or after EnemyBullet, and so which of the two trigger
        /// handlers comes first on the object.
        /// </summary>
        static SceneObject Bullet(float x, float y, float speed, float dx, bool damageFirst = true)
        {
            World.Current.BeginBuild();
            var o = new SceneObject("EnemyShot") { Layer = GameLayers.Hazards };
            o.Transform.Position = new Vector3(x, y, 0);
            o.AddComponent<SpriteRenderer>();
            var box = o.AddComponent<BoxCollider>();
            box.Size = new Vector2(0.4f, 0.4f);
            box.IsTrigger = true;
            if (damageFirst) o.AddComponent<GiveDamageToPlayer>();
            var b = o.AddComponent<EnemyBullet>();
            b._speed = speed;
            b._direction = new Vector3(dx, 0, 0);
            if (!damageFirst) o.AddComponent<GiveDamageToPlayer>();
            World.Current.EndBuild();
            return o;
        }

        [Theory]
        [InlineData(1f / 60f)]
        [InlineData(1f / 30f)]
        public void ABulletStepsAFixedDistanceEachFrameThroughWalls(float frame)
        {
            var host = TestLevels.NewHost(frame);
            TestLevels.Box(-3, -1, 1, 3, "Wall");
            // The speed is a distance per frame and is not scaled by time: after 50 frames the
            // bullet is at x = -5 at 60 and at 30 frames a second alike. The wall stands across
            // that path and must neither stop nor remove it.
            var b = Bullet(0, 0, 0.1f, -1);
            for (int i = 1; i <= 50; i++)
            {
                host.Step();
                Assert.Equal(-0.1f * i, b.Transform.Position.X, 3);
            }
            Assert.True(SceneObject.IsAlive(b));
        }

        [Fact]
        public void ABulletIsRemovedOnceFarFromTheCamera()
        {
            var host = TestLevels.NewHost();
            var cam = CameraBuilder.Build();
            float cx = cam.Transform.Position.X;
            // Starting level with the camera leaves only the sideways distance to count. It is
            // 39.5 + 4 x 0.1 = 39.9 after four frames, where the bullet lives, and 40.1 after six,
            // where it must be gone.
            var b = Bullet(cx - 39.5f, cam.Transform.Position.Y, 0.1f, -1);
            host.Step(4);
            Assert.True(SceneObject.IsAlive(b));
            host.Step(2);
            Assert.False(SceneObject.IsAlive(b));
        }

        [Fact]
        public void ABulletTurnedWithItsThrowerFliesAlongItsOwnAxes()
        {
            var host = TestLevels.NewHost();
            var b = Bullet(0, 0, 0.1f, -1);
            // A quarter turn takes the direction (-1, 0) to (0, -1), so ten steps of 0.1 end at
            // (0, -1). A bullet moving along the world's axes would end at (-1, 0).
            b.Transform.Rotation = 90;           // its own −x now points down
            host.Step(10);
            Assert.Equal(0f, b.Transform.Position.X, 3);
            Assert.Equal(-1f, b.Transform.Position.Y, 3);
        }

        [Theory]
        [InlineData(true)]
        [InlineData(false)]
        public void ABulletThatTouchesThePlayerHurtsItAndDisappearsInEitherHandlerOrder(bool damageFirst)
        {
            var host = TestLevels.NewHost();
            TestLevels.Ground(-10, 10);
            var p = TestLevels.PlayerAt(0, 0);
            host.StepUntil(() => Time.GameTime > 0.6f, 100);
            int before = p.Health;
            var b = Bullet(2f, 0.5f, 0.1f, -1, damageFirst);
            // From 2 units away at 0.1 a frame the bullet meets the player within 20 frames, so 60
            // is ample. The wait can also end by running out, hence the check that follows it.
            host.StepUntil(() => !SceneObject.IsAlive(b), 60);
            Assert.False(SceneObject.IsAlive(b));
            // Exactly 10 points go, whichever handler runs first: the bullet's removal must not
            // swallow the damage, and the touch must not count twice.
            Assert.Equal(before - 10, p.Health);
        }
    }
}
