using System.Numerics;
using Brickbound.Core;
using Brickbound.Enemies;
using Brickbound.Flow;
using Brickbound.Platform;
using Brickbound.Tests.Flow;
using Brickbound.Tests.Player;
using Xunit;
using static Brickbound.Tests.Enemies.EnemyTestKit;

namespace Brickbound.Tests.Enemies
{
    /// <summary>The no-damage assist: an enemy's touch costs no health, no form and no push;
    /// the same touch without it does; a fall still costs a heart.</summary>
    public class NoDamageAssistTests
    {
        // Running right at 8 units/s into a standing enemy: without the assist the push sends
        // the hero back at 8 - 20 = -12 and takes 10 health (or the big form, with no push).
        [Theory]
        [InlineData(false, Brickbound.Hero.Player.STATE.NORMAL, 90, Brickbound.Hero.Player.STATE.NORMAL, -12f)]
        [InlineData(true, Brickbound.Hero.Player.STATE.NORMAL, 100, Brickbound.Hero.Player.STATE.NORMAL, 8f)]
        [InlineData(false, Brickbound.Hero.Player.STATE.MUSHROOM, 100, Brickbound.Hero.Player.STATE.NORMAL, 8f)]
        [InlineData(true, Brickbound.Hero.Player.STATE.MUSHROOM, 100, Brickbound.Hero.Player.STATE.MUSHROOM, 8f)]
        [InlineData(true, Brickbound.Hero.Player.STATE.FLOWER, 100, Brickbound.Hero.Player.STATE.FLOWER, 8f)]
        public void AnEnemysTouchCostsNothingWithNoDamage(bool noDamage, Brickbound.Hero.Player.STATE form, int health,
                                                         Brickbound.Hero.Player.STATE formAfter, float vxAfter)
        {
            var host = TestLevels.NewHost();
            if (noDamage) GameSettings.Values[Assists.NoDamageKey] = "true";
            TestLevels.Ground(-10, 10);
            var p = TestLevels.PlayerAt(-5, 0);
            var enemy = Body(3, 0.375f).AddComponent<Toucher>();
            host.StepUntil(() => Time.GameTime > 0.6f, 1000);
            host.Step(10);
            p.currentState = form;
            p.controller.AddForce(new Vector2(8, 0));
            enemy.Touch(p.GetComponent<BoxCollider>());
            Assert.Equal(health, p.Health);
            Assert.Equal(formAfter, p.currentState);
            Assert.Equal(vxAfter, p.controller.Velocity.X, 3);
        }

        [Theory]
        [InlineData(false, 90)]
        [InlineData(true, 100)]
        public void AWalkingSnailsTouchCostsNothingWithNoDamage(bool noDamage, int health)
        {
            var host = TestLevels.NewHost(0.02f);
            if (noDamage) GameSettings.Values[Assists.NoDamageKey] = "true";
            TestLevels.Ground(-10, 30);
            var p = TestLevels.PlayerAt(-9, 0);
            World.Current.BeginBuild();
            var body = Body(3, 0.375f);
            EnemyAnimator(body);
            var walk = body.AddComponent<SimpleWalk>();
            walk.Speed = 1;
            var s = body.AddComponent<SnailToucher>();
            s.PlayerMask = LayerMask.Of(GameLayers.Player);
            World.Current.EndBuild();
            host.Step(30);
            Assert.Equal(Snail.STATE.WALKING, s.currentState);
            p.controller.SetHorizontalForce(0);
            s.Touch(p.GetComponent<BoxCollider>());
            Assert.Equal(health, p.Health);
            Assert.Equal(noDamage ? 0f : 10f, p.controller.Velocity.X, 3);   // the push: -sign(-1) x clamp(5, 10, 20)
        }

        // A walker coming along the ground into the standing hero, through the real contacts.
        [Theory]
        [InlineData(false, 90)]
        [InlineData(true, 100)]
        public void AWalkerWalkingIntoTheHeroHurtsItOnlyWithoutTheAssist(bool noDamage, int health)
        {
            var host = TestLevels.NewHost();
            if (noDamage) GameSettings.Values[Assists.NoDamageKey] = "true";
            TestLevels.Ground(-10, 30);
            var p = TestLevels.PlayerAt(0, 0.5f);
            TestLevels.Settle(host, p.controller);
            World.Current.BeginBuild();
            var body = Body(6, 0.375f);
            var walk = body.AddComponent<SimpleWalk>();
            walk.Speed = 2;
            walk.GoesRightInitially = false;
            body.AddComponent<GiveDamageToPlayer>();
            World.Current.EndBuild();
            // 6 units at 2 a second: met after about 2.6 s; without the assist the first touch
            // hurts, with it the walker goes through the hero and on to the left
            float nearest = float.MaxValue;
            host.StepUntil(() =>
            {
                nearest = System.MathF.Min(nearest, System.MathF.Abs(body.Transform.Position.X - p.Transform.Position.X));
                return p.Health < 100 || Time.GameTime > 4f;
            }, 1000);
            Assert.True(nearest < 0.8f, $"the walker came no nearer than {nearest}");
            Assert.Equal(health, p.Health);
        }

        [Fact]
        public void AFallStillCostsAHeartWithNoDamage()
        {
            using var w = new FlowWorld();
            GameSettings.Values[Assists.NoDamageKey] = "true";
            w.Start();
            int hearts = GameManager._heart;
            w.Manager.KillPlayer(PlayerKillReason.OUT_OF_BOUNDS);
            Assert.Equal(hearts - 1, GameManager._heart);
        }
    }
}
