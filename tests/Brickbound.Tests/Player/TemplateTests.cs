/*
 * Loads the game's real assets into a fresh headless world and checks that the templates and the
 * Game scene come out as the code expects. Install prepares each test; the test then loads the
 * scene or instantiates one template, steps frames of 1/60 s and looks at the result. Many
 * expected values are settings kept in the assets, so a change of balance there has to be made
 * here too.
 */
using System;
using System.IO;
using System.Numerics;
using Brickbound;
using Brickbound.Core;
using Brickbound.Flow;
using Brickbound.Hero;
using Brickbound.Movement;
using Brickbound.Platform;
using Xunit;
using static Brickbound.Tests.Player.TestLevels;

namespace Brickbound.Tests.Player
{
    /// <summary>The player's templates and the game scene, from the real assets folder.</summary>
    public class TemplateTests
    {
        /// <summary>
        /// Reads the assets folder beside the test program, so it must have been copied there by
        /// the build. NewHost comes first, because it makes the world that GameSetup fills.
        /// </summary>
        static HeadlessHost Install()
        {
            var host = NewHost();
            GameSetup.Install(World.Current, Path.Combine(AppContext.BaseDirectory, "assets"));
            return host;
        }

        [Fact]
        public void ThePlayerTemplateReadsWithoutErrors()
        {
            // Must listen before Install, or errors logged while the assets load would be missed.
            // Warnings do not fail the test.
            using var log = new LogRecorder();
            var host = Install();
            foreach (var l in log.Lines)
                Assert.False(l.Level == LogLevel.Error, l.Message);
        }

        [Fact]
        public void TheGameSceneHasAPlayerACameraAndTheManagers()
        {
            var host = Install();
            World.Current.Scenes.LoadNow("Game");
            host.Step(2);

            var obj = SceneObject.FindWithTag("Player");
            Assert.NotNull(obj);
            Assert.Equal(GameLayers.Player, obj.Layer);
            var player = obj.GetComponent<Brickbound.Hero.Player>();
            Assert.NotNull(player.Animator);
            Assert.NotNull(player.TouchTheGroundEffect);
            Assert.NotNull(player.audioSource);

            // The offset is half the height, which puts the pivot at the feet. TestLevels.PlayerAt
            // repeats this box, the fire rate and the fire point by hand, so change both together
            // or the other player tests run on a different body.
            var box = obj.GetComponent<BoxCollider>();
            Assert.Equal(new Vector2(0.75f, 0.95f), box.Size);
            Assert.Equal(new Vector2(0, 0.475f), box.Offset);
            Assert.Equal(LayerMask.Of(GameLayers.Platforms), obj.GetComponent<CharacterController2D>().PlatformMask);

            var shoot = obj.GetComponent<CharacterShoot>();
            Assert.Equal(0.25f, shoot.FireRate);
            Assert.Equal("FirePoint", shoot.shootPosition.Owner.Name);
            Assert.Equal(new Vector3(0.5f, 0.55f, 0), shoot.shootPosition.LocalPosition);
            Assert.Equal("PlayerBullet", shoot._bullet.Name);

            var bounds = obj.GetComponent<PlayerBounds>();
            Assert.Equal(PlayerBounds.BoundsBehavior.Kill, bounds.Below);
            Assert.Equal(PlayerBounds.BoundsBehavior.Constrain, bounds.Left);
            Assert.Equal(PlayerBounds.BoundsBehavior.Nothing, bounds.Above);
            Assert.Equal(PlayerBounds.BoundsBehavior.Nothing, bounds.Right);

            Assert.NotNull(LevelManager.Instance);
            Assert.Equal(PlayerBuilder.StartPoint, LevelManager.Instance.currentCheckPoint);
            Assert.NotNull(CameraController.Instance);
            Assert.NotNull(AudioManager.Instance);
            var anim = player.Animator;
            // Layers 1 and 2 exist but have no weight at the start, so only layer 0 shows.
            Assert.Equal(3, anim.LayerCount);
            Assert.Equal(0f, anim.GetLayerWeight(1));
            Assert.Equal(0f, anim.GetLayerWeight(2));
        }

        [Fact]
        public void TheBulletTemplateFliesAndBurstsOnAWall()
        {
            var host = Install();
            var t = World.Current.Templates.Find("PlayerBullet");
            var o = SceneObject.Instantiate(t, new Vector3(0, 0.5f, 0));
            var b = o.GetComponent<SimpleBullet>();
            Assert.True(o.GetComponent<BoxCollider>().IsTrigger);
            Assert.Equal(10f, b.Speed);
            Assert.Equal(1, b.Damage);
            // Longer than the 1.2 s after which a shooter removes its bullet, so a fired bullet
            // that hits nothing vanishes without a burst.
            Assert.Equal(1.25f, b.TimeToLive);
            Assert.Equal(Layers.GetMask("Platforms", "Enemies"), b.CollisionMask);
            // No owner and no running speed: the bullet flies right at 10 units a second, or 1/6 a
            // frame.
            b.Initialize(null, Vector2.UnitX, Vector2.Zero);
            Box(2, -1, 1, 3, "Wall");
            // The wall's face at x = 2 is at most 12 frames away, and 20 frames are far less than
            // the 75 of the bullet's lifetime, so only the wall can have ended it.
            host.Step(20);
            Assert.False(SceneObject.IsAlive(o));
            var burst = World.Current.FindByName("BulletBurst(Clone)");
            Assert.NotNull(burst);
            host.Step(30);                                    // the effect removes itself after its clip
            Assert.False(burst.ActiveInHierarchy);
        }

        /// <summary>
        /// Brackets the life of the effect: still there after 10 frames (about 0.17 s), gone after
        /// 40 (about 0.67 s). A longer clip in the assets would need a longer wait here.
        /// </summary>
        [Fact]
        public void TheLandingDustRemovesItself()
        {
            var host = Install();
            var dust = SceneObject.Instantiate(World.Current.Templates.Find("LandingDust"), Vector3.Zero);
            host.Step(10);
            Assert.True(SceneObject.IsAlive(dust));
            host.Step(30);
            Assert.False(SceneObject.IsAlive(dust));
        }
    }
}
