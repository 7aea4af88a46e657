/*
 * Checks what an enemy's touch does to the player, from the bare push calculation up to a walk
 * into a real collider, and what a knock-out does to the enemy. Most tests build a Scene with
 * player and enemy well apart and hand the player's collider to Toucher.Touch, so the moment of
 * contact and the speeds at it are exact. Health is read just before the touch and compared after
 * it, a hurting touch costing 10. Game time must have passed 0.5 s before a touch can hurt, so the
 * scenes run the clock forward first. The knock-out tests call Die directly and then follow the
 * body.
 */
using System.Numerics;
using Brickbound;
using Brickbound.Core;
using Brickbound.Enemies;
using Brickbound.Hero;
using Brickbound.Movement;
using Brickbound.Objects;
using Brickbound.Platform;
using Brickbound.Tests.Player;
using Xunit;
using static Brickbound.Tests.Enemies.EnemyTestKit;

namespace Brickbound.Tests.Enemies
{
    /// <summary>An enemy's touch: the push table, the 0.5 s spacing, forms and shield, and the knock-out.</summary>
    public class ContactDamageTests
    {
        /// <summary>
        /// Places the player at x = -5 and the enemy at x = 3 on one floor, too far apart to meet
        /// by themselves. The hurt spacing is measured from a timestamp that starts at 0, so a
        /// touch in the first half second would count as too soon; the wait to 0.6 s gets past
        /// that.
        /// </summary>
        static (Toucher Enemy, Brickbound.Hero.Player Player) Scene(HeadlessHost host)
        {
            TestLevels.Ground(-10, 10);
            var p = TestLevels.PlayerAt(-5, 0);
            var body = Body(3, 0.375f);
            var t = body.AddComponent<Toucher>();
            host.StepUntil(() => Time.GameTime > 0.6f, 1000);    // past the first 0.5 s of game time
            return (t, p);
        }

        /// <summary>
        /// The collider that a real contact would report, passed to Touch in its place.
        /// </summary>
        static Collider Box(Brickbound.Hero.Player p) => p.GetComponent<BoxCollider>();

        [Theory]
        [InlineData(8, 0, -20, 0)]          // running right into it: the most, straight back
        [InlineData(0, -10, -10, 15)]       // falling on it: thrown up, and towards −x at zero speed
        [InlineData(-3, 4, 15, -8)]
        [InlineData(0, 0, -10, 0)]
        [InlineData(100, -100, -20, 15)]    // both clamps
        [InlineData(-1, 0.5f, 10, -1)]
        public void ThePushGoesAgainstTheRelativeMotionWithinItsBounds(float vx, float vy, float px, float py)
        {
            // In x the push is 5 times the speed, held between 10 and 20, against the motion; zero
            // speed counts as positive and gives -10. In y it is twice the speed, at most 15 and
            // with no lower bound. So (-3, 4) gives 5 x 3 = 15 and 2 x 4 = 8, that is (15, -8),
            // while (0, -10) gives 20 in y, cut to 15.
            Assert.Equal(new Vector2(px, py), GiveDamageToPlayer.PushFor(new Vector2(vx, vy)));
        }

        [Fact]
        public void ASmallPlayerRunningIntoAStandingEnemyIsPushedBackAndHurt()
        {
            var host = TestLevels.NewHost();
            var (enemy, p) = Scene(host);
            host.Step(10);                       // the enemy's own velocity settles at 0
            p.controller.AddForce(new Vector2(8, 0));
            int before = p.Health;
            enemy.Touch(Box(p));
            // The push is added to the player's speed, not put in its place: 5 x 8 = 40 is cut to
            // 20, and 8 - 20 = -12.
            Assert.Equal(-12f, p.controller.Velocity.X, 3);
            Assert.Equal(before - 10, p.Health);
        }

        // Frames of 0.02 s, one physics step each. An enemy walking at speed s measures its own
        // velocity reversed, (-s, 0) going right and (s, 0) going left; the relative speed is the
        // player's vx plus that, and the push -sign x clamp(5 x |v|, 10, 20) is added to vx:
        //   left at 2, vx 0: v 2 -> -10;   left at 2, vx 1: v 3 -> -15, to -14;
        //   right at 3, vx 0: v -3 -> +15;  right at 1, vx -2.5: v -3.5 -> +17.5, to 15.
        [Theory]
        [InlineData(2f, false, 0f, -10f)]
        [InlineData(2f, false, 1f, -14f)]
        [InlineData(3f, true, 0f, 15f)]
        [InlineData(1f, true, -2.5f, 15f)]
        public void ThePushAddsTheMovingEnemysOwnMotion(float speed, bool right, float vx, float vxAfter)
        {
            var host = TestLevels.NewHost(0.02f);
            TestLevels.Ground(-10, 10);
            var p = TestLevels.PlayerAt(-8, 0);
            World.Current.BeginBuild();
            var body = Body(3, 0.375f);
            var walk = body.AddComponent<SimpleWalk>();
            walk.Speed = speed;
            walk.GoesRightInitially = right;
            var enemy = body.AddComponent<Toucher>();
            World.Current.EndBuild();
            host.StepUntil(() => Time.GameTime > 0.6f, 1000);     // walking steadily, past the first 0.5 s
            // Makes sure the enemy has measured its steady walk before the touch; the expected
            // pushes hold only for exactly this speed.
            Assert.Equal(right ? -speed : speed, enemy.ReversedVelocity.X, 3);
            Assert.Equal(0f, enemy.ReversedVelocity.Y, 3);
            int before = p.Health;
            // Set directly before the touch with no step between, so friction or input cannot
            // change the speed that the push is worked out from.
            p.controller.SetHorizontalForce(vx);
            enemy.Touch(Box(p));
            Assert.Equal(vxAfter, p.controller.Velocity.X, 3);
            Assert.Equal(before - 10, p.Health);
        }

        [Theory]
        [InlineData(0.3f, false)]
        [InlineData(0.49f, false)]
        [InlineData(0.52f, true)]
        [InlineData(1.0f, true)]
        public void HurtingContactsOfOneEnemyAreSpacedByHalfASecond(float after, bool hurtsAgain)
        {
            // Frames of 0.01 s put the second touch close to either side of the limit: 49 frames
            // are 0.49 s and still too soon, 52 frames are 0.52 s and hurt.
            var host = TestLevels.NewHost(0.01f);
            var (enemy, p) = Scene(host);
            enemy.Touch(Box(p));
            int once = p.Health;
            // Rounded before the cast, because a float quotient such as 0.52 / 0.01 may land just
            // under 52 and the cast alone would cut it to 51.
            host.Step((int)System.MathF.Round(after / 0.01f));
            enemy.Touch(Box(p));
            Assert.Equal(hurtsAgain ? once - 10 : once, p.Health);
        }

        [Fact]
        public void TwoEnemiesHurtThePlayerInTheSameFrame()
        {
            var host = TestLevels.NewHost();
            var (a, p) = Scene(host);
            // Added after Scene has run the clock past 0.6 s, so this enemy's first touch can hurt
            // as well.
            var b = Body(4, 0.375f).AddComponent<Toucher>();
            host.Step();
            int before = p.Health;
            a.Touch(Box(p));
            b.Touch(Box(p));
            // Two hits of 10 in one frame: the half-second spacing is kept by the enemy, not by
            // the player.
            Assert.Equal(before - 20, p.Health);
        }

        [Theory]
        [InlineData(Brickbound.Hero.Player.STATE.MUSHROOM)]
        [InlineData(Brickbound.Hero.Player.STATE.FLOWER)]
        public void ABigPlayerOnlyLosesItsForm(Brickbound.Hero.Player.STATE form)
        {
            var host = TestLevels.NewHost();
            var (enemy, p) = Scene(host);
            // The form is set directly, without a pickup, so no change of form is under way when
            // the touch comes.
            p.currentState = form;
            p.controller.AddForce(new Vector2(8, 0));
            int before = p.Health;
            enemy.Touch(Box(p));
            Assert.Equal(Brickbound.Hero.Player.STATE.NORMAL, p.currentState);
            Assert.Equal(before, p.Health);
            // Losing the form replaces the whole hit: the speed stays 8, so there was no push, and
            // the timestamp stays 0, so this touch does not start the half-second spacing.
            Assert.Equal(8f, p.controller.Velocity.X);
            Assert.Equal(0f, enemy.damageTimestamp);
        }

        [Fact]
        public void APlayerChangingFormIsLeftAloneAndAShieldedOneKnocksTheEnemyOut()
        {
            var host = TestLevels.NewHost();
            var (enemy, p) = Scene(host);
            int before = p.Health;
            // The two flags are tried one at a time on the same enemy. The shield comes second
            // because it knocks the enemy out, after which a touch would prove nothing about the
            // other flag.
            p.hidenState = true;
            enemy.Touch(Box(p));
            Assert.Equal(before, p.Health);
            Assert.False(enemy.IsKnockedOut);

            p.hidenState = false;
            p.hasShield = true;
            enemy.Touch(Box(p));
            Assert.Equal(before, p.Health);
            Assert.True(enemy.IsKnockedOut);
        }

        [Fact]
        public void OnlyThePlayersObjectCounts()
        {
            var host = TestLevels.NewHost();
            var (enemy, p) = Scene(host);
            var other = Body(-3, 0.375f, controller: false, name: "Other");
            other.Tag = "Player";                 // the tag alone is not enough
            enemy.Touch(other.GetComponent<BoxCollider>());
            p.SceneObject.Tag = "Untagged";       // nor the component alone
            int before = p.Health;
            enemy.Touch(Box(p));
            Assert.Equal(before, p.Health);
        }

        [Fact]
        public void ARealContactHurtsThePlayerWhoWalksIntoTheEnemy()
        {
            var host = TestLevels.NewHost();
            TestLevels.Ground(-10, 10);
            var p = TestLevels.PlayerAt(0, 0);
            // Uses the plain component instead of Toucher, so here the collision itself has to
            // report the contact.
            Body(3, 0.375f).AddComponent<GiveDamageToPlayer>();
            // Lets the bodies settle and the first half second go by before the player sets off,
            // and takes the health only after that.
            host.Step(40);
            int before = p.Health;
            host.Key(Key.Right, true);
            // Stops at the first frame with a loss of health, while the push still shows in the
            // velocity. If no contact comes within 120 steps, the health check below fails.
            host.StepUntil(() => p.Health < before, 120);
            Assert.Equal(before - 10, p.Health);
            Assert.True(p.controller.Velocity.X < 0, "pushed back");
        }

        [Fact]
        public void AKnockOutTurnsTheBodyOverAndDropsItThroughTheFloorOnce()
        {
            var host = WithContent();
            AudioBuilder.Build();
            TestLevels.Ground(-10, 10);
            var body = Body(3, 0.375f);
            var walk = body.AddComponent<SimpleWalk>();
            // Gives the body an animator with a Die look. Without one the knock-out would switch
            // the body off at once and nothing below could be observed.
            EnemyAnimator(body);
            var fall = body.AddComponent<FallDown>();
            var hurt = body.AddComponent<GiveDamageToPlayer>();
            host.Step(5);
            // Noted before the turn: the body has to turn about the centre of its box, so this
            // point must stay where it is.
            Vector3 centre = body.GetComponent<BoxCollider>().WorldBounds.Center;

            // Called twice in one frame: the second call must change nothing, which the single hop
            // and the single kill sound below confirm.
            hurt.Die();
            hurt.Die();

            var c = body.GetComponent<CharacterController2D>();
            Assert.Equal(180f, body.Transform.Rotation);
            Assert.Equal(centre.X, body.GetComponent<BoxCollider>().WorldBounds.Center.X, 4);
            Assert.Equal(centre.Y, body.GetComponent<BoxCollider>().WorldBounds.Center.Y, 4);
            // With no layer left to stand on, the controller finds no floor and the body drops
            // through the ground.
            Assert.Equal(LayerMask.Of(GameLayers.Nothing), c.PlatformMask);
            Assert.False(body.GetComponent<BoxCollider>().Enabled);
            Assert.InRange(c.Velocity.Y, 14.9f, 15.1f);     // one hop, not two
            Assert.False(walk.Enabled);
            Assert.True(body.GetComponent<Animator>().GetBool("Die"));
            Assert.True(fall._isFalled);
            // Still active, because the body has to be seen falling; it is switched off later,
            // below the level.
            Assert.True(body.ActiveSelf);
            var audio = (SilentAudio)World.Current.Audio;
            Assert.Single(audio.Record.FindAll(r => r.Clip == AudioManager.Instance.characterKill));
        }

        [Fact]
        public void AKnockedOutEnemyWithoutADieLookIsSwitchedOffAtOnce()
        {
            var host = TestLevels.NewHost();
            TestLevels.Ground(-10, 10);
            // This body gets no animator, so there is no Die look to wait for and Die switches it
            // off within the call, without another step.
            var body = Body(3, 0.375f);
            var hurt = body.AddComponent<GiveDamageToPlayer>();
            host.Step(2);
            hurt.Die();
            Assert.False(body.ActiveSelf);
        }

        [Fact]
        public void AKnockedOutBodyIsSwitchedOffOnceItHasFallenBelowTheLevel()
        {
            var host = TestLevels.NewHost();
            CameraBuilder.Build();              // measures the level: its bottom is at y = −6
            TestLevels.Ground(0, 30);
            var body = Body(14, 0.375f);
            EnemyAnimator(body);
            var hurt = body.AddComponent<GiveDamageToPlayer>();
            host.Step(2);
            hurt.Die();
            // Read after the camera has measured the level, so the limit comes from the level and
            // is not written into the test.
            float floor = CameraController.Instance.CameraBounds.Min.Y;
            bool wentBelow = host.StepUntil(() => !body.ActiveSelf, 300);
            Assert.True(wentBelow);
            // Together the two checks leave a band 3 units deep: with the bottom at -6, the body
            // must go off between -9 and -6.
            Assert.True(body.Transform.Position.Y < floor);
            Assert.True(body.Transform.Position.Y > floor - 3, "switched off soon after leaving the level");
        }
    }
}
