/*
 * Checks the player, level manager, HUD and camera working together in a small built level. Each
 * test first makes a headless host; Level then builds the scene into World.Current, sets the heart
 * count and runs three frames before handing back the player, HUD and camera. The tests harm, move
 * or power up the player, advance frames where the effect needs time, and read the outcome from
 * GameManager's static fields and the HUD's text and colours.
 */
using System;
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
    /// <summary>The player and the level manager together with the level's HUD and hearts.</summary>
    public class GameContextTests
    {
        static readonly Color Normal = new Color(1, 1, 1, 0.6f);
        static readonly Color High = new Color(1, 0.8f, 0.2f, 1);
        static readonly Color Red = Color.Red;

        static (Brickbound.Hero.Player Player, UIManager UI, CameraController Cam) Level(HeadlessHost host, int hearts)
        {
            World.Current.BeginBuild();
            Ground(-10, 40);
            var ui = new SceneObject("HUD").AddComponent<UIManager>();
            ui.fireButton = new SceneObject("FireButton").AddComponent<UIImage>();
            ui.fireButton.Color = Normal;
            ui.lifeText = new SceneObject("Life").AddComponent<UIText>();
            ui.normalColor = Normal;
            ui.highColor = High;
            ui.redColor = Red;
            ui.timeMax = 300;          // the level timer must not run out during these tests
            var cam = CameraBuilder.Build().GetComponent<CameraController>();
            var p = PlayerAt(3, 0);
            var manager = new SceneObject("LevelManager").AddComponent<LevelManager>();
            manager.currentCheckPoint = new Vector3(3, 1, 0);
            World.Current.EndBuild();
            // The count is static, so it is set for this level once the build has ended and before
            // its first frame; the tests' expected 99 or 0 follows from it.
            GameManager._heart = hearts;
            host.Step(3);
            return (p, ui, cam);
        }

        [Fact]
        public void TheCameraRegistersInTheGameContext()
        {
            var host = NewHost();
            var (_, _, cam) = Level(host, 3);
            Assert.Same(cam, GameManager._camera);
        }

        /// <summary>
        /// The checkpoint is at x = 3, so putting the player at x = 20 lets the last check tell a
        /// respawn from staying put. The death shows after one frame and is over within two more.
        /// </summary>
        [Fact]
        public void AFallTakesOneHeartAndRespawnsAtOnce()
        {
            var host = NewHost();
            var (p, ui, cam) = Level(host, 100);
            p.Transform.Position = new Vector3(20, -7, 0);
            host.Step();
            Assert.Equal(99, GameManager._heart);
            Assert.Equal("99", ui.lifeText.Text);
            Assert.True(p.IsDead);
            host.Step(2);
            Assert.False(p.IsDead);
            Assert.Equal(3f, p.Transform.Position.X, 3);
        }

        /// <summary>
        /// TakeDamage works within the call: hearts and text read 0 before another frame runs. The
        /// 180 frames are 3 s, far beyond the two frames a respawn takes while hearts remain.
        /// </summary>
        [Fact]
        public void WithTheLastHeartGoneThePlayerStaysDown()
        {
            var host = NewHost();
            var (p, ui, cam) = Level(host, 1);
            p.TakeDamage(200, null);
            Assert.Equal(0, GameManager._heart);
            Assert.Equal("0", ui.lifeText.Text);
            Assert.True(p.IsDead);
            host.Step(180);
            Assert.True(p.IsDead);
            Assert.False(cam.FollowsPlayer);

            // No hearts at all: a further death neither takes one nor kills again.
            LevelManager.Instance.KillPlayer(PlayerKillReason.UNKNOWN);
            Assert.Equal(0, GameManager._heart);
        }

        /// <summary>
        /// At 0.05 s a frame, 3 frames reach 0.15 s and 60 more reach 3.15 s. The mushroom gets 30
        /// frames to show that no later frame resets the button, while RevertToNormal recolours it
        /// within the call.
        /// </summary>
        [Fact]
        public void TheFireButtonBlinksRedThenStaysHighlightedUntilTheFormIsLost()
        {
            var host = NewHost(0.05f);
            var (p, ui, _) = Level(host, 3);
            p.GetFlower();
            host.Step(3);                               // into the red half of the first blink
            Assert.Equal(Red, ui.fireButton.Color);
            host.Step(60);                              // past 3 s
            Assert.Equal(High, ui.fireButton.Color);
            p.GetMushRoom();
            host.Step(30);
            Assert.Equal(High, ui.fireButton.Color);     // a mushroom leaves the button lit
            p.RevertToNormal();
            Assert.Equal(Normal, ui.fireButton.Color);
        }
    }
}
