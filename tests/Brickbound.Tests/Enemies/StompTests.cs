using System.Collections.Generic;
using System.Numerics;
using Brickbound;
using Brickbound.Core;
using Brickbound.Enemies;
using Brickbound.Movement;
using Brickbound.Platform;
using Brickbound.Tests.Player;
using Xunit;
using static Brickbound.Tests.Enemies.EnemyTestKit;

namespace Brickbound.Tests.Enemies
{
    /// <summary>Stomps from above on beetles, and the snail's shell states.</summary>
    public class StompTests
    {
        static readonly LayerMask PlayerMask = LayerMask.Of(GameLayers.Player);

        static (Beetle Beetle, Health Health) Beetle(HeadlessHost host, float x, int hp = 3, int rays = 5, bool boss = false)
        {
            World.Current.BeginBuild();
            var body = Body(x, 0.375f);
            var h = body.AddComponent<Health>();
            h.InitialHealth = hp;
            h.isBoss = boss;
            body.AddComponent<GiveDamageToPlayer>();
            var b = body.AddComponent<Beetle>();
            b.PlayerMask = PlayerMask;
            b.DamagePerStomp = 1;
            b.NumberOfRays = rays;
            World.Current.EndBuild();
            host.Step(2);
            return (b, h);
        }

        /// <summary>Puts the player's feet at height <paramref name="feet"/> over x, moving at (vx, vy).</summary>
        static void Hold(Brickbound.Hero.Player p, float x, float feet, float vx, float vy)
        {
            p.Transform.Position = new Vector3(x, feet, 0);
            p.controller.AddForce(new Vector2(vx, vy));
        }

        /// <summary>Runs the enemies' per-frame rays without moving anything: a frame of no time.</summary>
        static void Look(HeadlessHost host)
        {
            float t = host.FrameTime;
            host.FrameTime = 0;
            host.Step();
            host.FrameTime = t;
        }

        [Fact]
        public void APlayerFallingOntoABeetleBouncesAndTheBeetleLosesAHitPoint()
        {
            var host = WithContent();
            AudioBuilder.Build();
            TestLevels.Ground(-10, 10);
            var p = TestLevels.PlayerAt(-6, 0);
            var (_, h) = Beetle(host, 3);
            Hold(p, 3.1f, 0.75f + 0.2f, 0, -3);
            Look(host);
            Assert.Equal(12f, p.controller.Velocity.Y, 3);
            Assert.Equal(2, h.CurrentHealth);
            var audio = (SilentAudio)World.Current.Audio;
            Assert.Single(audio.Record.FindAll(r => r.Clip == AudioManager.Instance.characterStompSfx));
        }

        [Theory]
        [InlineData(0.95f, 2f)]      // rising through the rays from the side: no stomp
        [InlineData(0.70f, -3f)]     // feet below the top of the box: no stomp
        [InlineData(1.40f, -3f)]     // more than half a unit above: the rays do not reach
        public void NoStompWithoutFallingFeetJustAboveTheBox(float feet, float vy)
        {
            var host = TestLevels.NewHost();
            TestLevels.Ground(-10, 10);
            var p = TestLevels.PlayerAt(-6, 0);
            var (_, h) = Beetle(host, 3);
            Hold(p, 3f, feet, 0, vy);
            Look(host);
            Assert.Equal(vy, p.controller.Velocity.Y, 3);
            Assert.Equal(3, h.CurrentHealth);
        }

        // A stomp adds 15 up to the player's -3: 12. Only a boss also throws the player aside,
        // by -(15 x its x scale): from 1 to -14 at scale 1, to 16 mirrored, to -29 at scale 2.
        // An ordinary beetle leaves the player's sideways speed of 1 alone.
        [Theory]
        [InlineData(false, 1f, 1f)]
        [InlineData(false, -1f, 1f)]
        [InlineData(true, 1f, -14f)]
        [InlineData(true, -1f, 16f)]
        [InlineData(true, 2f, -29f)]
        public void AStompBouncesThePlayerStraightUpAndOnlyABossThrowsItAside(bool boss, float scaleX, float vxAfter)
        {
            var host = TestLevels.NewHost();
            TestLevels.Ground(-10, 10);
            var p = TestLevels.PlayerAt(-6, 0);
            var (b, h) = Beetle(host, 3, boss: boss);
            b.Transform.LocalScale = new Vector3(scaleX, 1, 1);
            Hold(p, 3f, 0.9f, 1, -3);
            Look(host);
            Assert.Equal(vxAfter, p.controller.Velocity.X, 3);
            Assert.Equal(12f, p.controller.Velocity.Y, 3);
            Assert.Equal(2, h.CurrentHealth);
        }

        // Five rays go up from the top edge of the beetle's box (x 2.6 to 3.4) at 2.6, 2.8, 3.0,
        // 3.2 and 3.4. The player's box is 0.75 wide: centred at 2.325 it spans 1.95 to 2.7 and
        // only the first ray meets it; at 3.675 it spans 3.3 to 4.05 and only the last does.
        [Theory]
        [InlineData(2.325f)]
        [InlineData(3f)]
        [InlineData(3.675f)]
        public void AStompCountsOnAnyOfTheRays(float playerX)
        {
            var host = TestLevels.NewHost();
            TestLevels.Ground(-10, 10);
            var p = TestLevels.PlayerAt(-6, 0);
            var (_, h) = Beetle(host, 3);
            Hold(p, playerX, 0.9f, 0, -3);
            Look(host);
            Assert.Equal(12f, p.controller.Velocity.Y, 3);
            Assert.Equal(2, h.CurrentHealth);
        }

        [Fact]
        public void AStompedBossAlsoThrowsThePlayerAside()
        {
            var host = TestLevels.NewHost();
            TestLevels.Ground(-10, 10);
            var p = TestLevels.PlayerAt(-6, 0);
            var (_, _) = Beetle(host, 3, boss: true);
            Hold(p, 3f, 0.9f, 1, -3);
            Look(host);
            Assert.Equal(1f - 15f, p.controller.Velocity.X, 3);
        }

        [Fact]
        public void ABeatenOrKnockedOutBeetleCannotBeStomped()
        {
            var host = TestLevels.NewHost();
            TestLevels.Ground(-10, 10);
            var p = TestLevels.PlayerAt(-6, 0);
            var (b, h) = Beetle(host, 3);
            b.GetComponent<GiveDamageToPlayer>().Die();
            b.SceneObject.SetActive(true);        // a knock-out without a "Die" look switches it off; look anyway
            Hold(p, 3f, 0.9f, 0, -3);
            Look(host);
            Assert.Equal(-3f, p.controller.Velocity.Y, 3);
            Assert.Equal(3, h.CurrentHealth);

            var (_, beaten) = Beetle(host, -2, hp: 0);
            Hold(p, -2f, 0.9f, 0, -3);
            Look(host);
            Assert.Equal(-3f, p.controller.Velocity.Y, 3);
        }

        [Fact]
        public void AFastFallKeepsStompingWhileTheRaysReachItAndASlowOneCountsOnce()
        {
            var host = TestLevels.NewHost();
            TestLevels.Ground(-10, 10);
            var p = TestLevels.PlayerAt(-6, 0);
            var (_, h) = Beetle(host, 3, hp: 10);
            Hold(p, 3f, 0.9f, 0, -3);
            Look(host);
            Look(host);
            Assert.Equal(9, h.CurrentHealth);            // rising after the first: once

            Hold(p, 3f, 0.9f, 0, -40);
            Look(host);
            Look(host);
            Assert.Equal(7, h.CurrentHealth);            // still falling (-25): stomped again
        }

        [Theory]
        [InlineData(1, true)]
        [InlineData(2, true)]
        [InlineData(0, false)]
        [InlineData(-3, false)]
        public void RayCountsBelowTwoNeitherDivideByZeroNorStayQuiet(int rays, bool stomps)
        {
            using var log = new LogRecorder();
            var host = TestLevels.NewHost();
            TestLevels.Ground(-10, 10);
            var p = TestLevels.PlayerAt(-6, 0);
            var (_, h) = Beetle(host, 3, rays: rays);
            Hold(p, 3.2f, 0.9f, 0, -3);              // over the right end of the top edge and its middle
            Look(host);
            Assert.Equal(stomps ? 2 : 3, h.CurrentHealth);
            int warnings = log.Lines.FindAll(l => l.Level == LogLevel.Warning && l.Message.Contains("NumberOfRays")).Count;
            Assert.Equal(rays == 1 ? 1 : 0, warnings);
        }

        // ---- the snail ---------------------------------------------------------------------

        static Snail SnailAt(HeadlessHost host, float x) => SnailAt<Snail>(host, x);

        /// <summary>A snail walking right at 1 unit/s (1.5 once it has slept), dashing at 9, with 2 hit points.</summary>
        static T SnailAt<T>(HeadlessHost host, float x) where T : Snail, new()
        {
            World.Current.BeginBuild();
            var body = Body(x, 0.375f);
            EnemyAnimator(body);
            var walk = body.AddComponent<SimpleWalk>();
            walk.Speed = 1;
            walk.AvoidFalling = true;
            var s = body.AddComponent<T>();
            s.PlayerMask = PlayerMask;
            s.normalSpeed = 1.5f;
            s.dashSpeed = 9;
            s.InitialHealth = 2;
            World.Current.EndBuild();
            host.Step(2);
            return s;
        }

        static Brickbound.Hero.Player PlayerFarAway() => TestLevels.PlayerAt(-9, 0);

        [Fact]
        public void AStompedSnailSleepsAndWakesAfterFiveSecondsAtItsOwnSpeed()
        {
            var host = TestLevels.NewHost();
            TestLevels.Ground(-10, 30);
            var p = PlayerFarAway();
            var s = SnailAt(host, 3);
            var walk = s.GetComponent<SimpleWalk>();
            Assert.Equal(1f, walk.currentSpeed);          // the walker's own speed until it first wakes
            int health = p.Health;
            Hold(p, s.Transform.Position.X, 0.9f, 0, -3);
            Look(host);
            Assert.Equal(Snail.STATE.SLEEPING, s.currentState);
            Assert.Equal(12f, p.controller.Velocity.Y, 3);         // -3 + 15: the stomp bounces
            Assert.Equal(health, p.Health);
            Assert.Equal(0f, walk.currentSpeed);
            Assert.True(s.GetComponent<Animator>().GetBool("Idle"));
            p.Transform.Position = new Vector3(-9, 0, 0);
            host.Step(60 * 5 - 5);
            Assert.Equal(Snail.STATE.SLEEPING, s.currentState);
            host.Step(10);
            Assert.Equal(Snail.STATE.WALKING, s.currentState);
            Assert.Equal(1.5f, walk.currentSpeed);
            Assert.False(s.GetComponent<Animator>().GetBool("Idle"));
        }

        [Theory]
        [InlineData(-1f, 1f)]       // touched from its left: dashes right
        [InlineData(1f, -1f)]       // from its right: dashes left
        public void ATouchedSleepingShellDashesAwayFromThePlayerOffEdges(float side, float dash)
        {
            var host = TestLevels.NewHost();
            TestLevels.Ground(-10, 30);
            var p = PlayerFarAway();
            var s = SnailAt(host, 10);
            int health = p.Health;
            Hold(p, 10, 0.9f, 0, -3);
            Look(host);
            p.Transform.Position = new Vector3(10 + side * 0.7f, 0, 0);
            p.controller.AddForce(Vector2.Zero);
            host.Step();
            Assert.Equal(Snail.STATE.DASHING, s.currentState);
            Assert.Equal(health, p.Health);                         // a kick does not hurt
            var walk = s.GetComponent<SimpleWalk>();
            Assert.Equal(dash, walk._direction.X);
            Assert.Equal(9f, walk.currentSpeed);
            Assert.False(walk.AvoidFalling);
        }

        [Fact]
        public void ADashingShellKnocksOutTheEnemiesItTouchesAndHurtsTheSmallPlayer()
        {
            var host = TestLevels.NewHost();
            TestLevels.Ground(-10, 40);
            var p = PlayerFarAway();
            var s = SnailAt(host, 5);
            var victims = new List<GiveDamageToPlayer>();
            for (int i = 0; i < 2; i++)
            {
                var v = Body(9 + 3 * i, 0.375f);
                EnemyAnimator(v);
                victims.Add(v.AddComponent<GiveDamageToPlayer>());
            }
            Hold(p, 5, 0.9f, 0, -3);
            Look(host);                                   // asleep
            p.Transform.Position = new Vector3(4.3f, 0, 0);
            host.Step();                                  // kicked to the right
            p.Transform.Position = new Vector3(-9, 0, 0);
            host.StepUntil(() => victims[1].IsKnockedOut, 120);
            Assert.True(victims[0].IsKnockedOut);
            Assert.True(victims[1].IsKnockedOut);
            Assert.Equal(Snail.STATE.DASHING, s.currentState);

            // Running into the dashing shell hurts, with no spacing between two touches.
            int before = p.Health;
            var probe = s.GetComponent<BoxCollider>();
            p.Transform.Position = new Vector3(s.Transform.Position.X + 3, 0, 0);
            host.StepUntil(() => p.Health < before, 60);
            Assert.Equal(before - 10, p.Health);
            Assert.Equal(Snail.STATE.DASHING, s.currentState);      // a hurting touch does not stop it
            Assert.True(probe.Enabled);
        }

        [Theory]
        [InlineData(Brickbound.Hero.Player.STATE.MUSHROOM)]
        [InlineData(Brickbound.Hero.Player.STATE.FLOWER)]
        public void AWalkingSnailTakesABigPlayersFormOnly(Brickbound.Hero.Player.STATE form)
        {
            var host = TestLevels.NewHost();
            TestLevels.Ground(-10, 30);
            var p = PlayerFarAway();
            var s = SnailAt(host, 5);
            p.currentState = form;
            int before = p.Health;
            p.Transform.Position = new Vector3(s.Transform.Position.X - 0.6f, 0, 0);
            host.Step();
            Assert.Equal(Brickbound.Hero.Player.STATE.NORMAL, p.currentState);
            Assert.Equal(before, p.Health);
            Assert.Equal(Snail.STATE.WALKING, s.currentState);
        }

        [Fact]
        public void AShieldedPlayerKillsTheSnailAndADeadSnailAnswersNothing()
        {
            var host = TestLevels.NewHost();
            CameraBuilder.Build();
            TestLevels.Ground(-10, 30);
            var p = PlayerFarAway();
            var s = SnailAt(host, 5);
            p.hasShield = true;
            int health = p.Health;
            p.Transform.Position = new Vector3(s.Transform.Position.X - 0.6f, 0, 0);
            host.Step();
            Assert.True(s.IsDead);
            Assert.Equal(health, p.Health);
            Assert.Equal(180f, s.Transform.Rotation);
            Assert.False(s.GetComponent<SimpleWalk>().Enabled);

            // Stomps and hits on the falling shell do nothing; it is switched off below the level.
            p.hasShield = false;
            Hold(p, s.Transform.Position.X, s.GetComponent<BoxCollider>().WorldBounds.Max.Y + 0.1f, 0, -3);
            Look(host);
            Assert.Equal(-3f, p.controller.Velocity.Y, 3);
            s.TakeDamage(1, null);
            Assert.Equal(2, s.CurrentHealth);
            Assert.True(host.StepUntil(() => !s.SceneObject.ActiveSelf, 300));
        }

        // Frames of 0.02 s, one physics step each: a snail walking right at 1 unit/s measures its
        // own velocity, reversed, as (-1, 0). A player moving at vx touches it: the relative
        // speed is vx - 1, and the push is -sign x clamp(5 x |vx - 1|, 10, 20) on top of vx:
        //   vx -1.5: -2.5 -> +12.5, to 11;   vx 0: -1 -> +10, to 10;   vx 4: 3 -> -15, to -11;
        //   vx 8: 7 -> -20, to -12. Every one of them also takes 10 health.
        [Theory]
        [InlineData(-1.5f, 11f)]
        [InlineData(0f, 10f)]
        [InlineData(4f, -11f)]
        [InlineData(8f, -12f)]
        public void AWalkingSnailPushesThePlayerWithItsOwnMotionAndHurtsIt(float vx, float vxAfter)
        {
            var host = TestLevels.NewHost(0.02f);
            TestLevels.Ground(-10, 30);
            var p = PlayerFarAway();
            var s = SnailAt<SnailToucher>(host, 3);
            host.Step(28);                                          // walking steadily to the right
            Assert.Equal(Snail.STATE.WALKING, s.currentState);
            int before = p.Health;
            p.controller.SetHorizontalForce(vx);
            s.Touch(p.GetComponent<BoxCollider>());
            Assert.Equal(vxAfter, p.controller.Velocity.X, 3);
            Assert.Equal(before - 10, p.Health);
        }

        [Fact]
        public void ShotsKillTheSnailAfterItsHitPointsWithARedFlickerBetween()
        {
            var host = TestLevels.NewHost();
            TestLevels.Ground(-10, 30);
            PlayerFarAway();
            var s = SnailAt(host, 5);
            var r = s.GetComponent<SpriteRenderer>();
            s.TakeDamage(1, null);
            bool red = false;
            for (int i = 0; i < 30; i++) { host.Step(); red |= r.Color == Health.HurtColor; }
            Assert.True(red);
            Assert.False(s.IsDead);
            s.TakeDamage(1, null);
            Assert.True(s.IsDead);
        }
    }
}
