/*
 * Hits enemies through Health.TakeDamage and checks what follows: the hurt colour over the next
 * frames, the shutdown of the enemy at zero hit points, and the level's ending when the enemy is a
 * boss. Most tests build an enemy with Enemy or PieceEnemy, let it run two frames so that Health
 * has started, hit it, then step the host and sample colours or states. Settings, layer collisions
 * and LevelFlow are static and shared between tests, so a test that turns on reduced flashing
 * removes the setting in a finally block, and the boss tests reset LevelFlow before they begin.
 */
using System.Collections.Generic;
using System.Numerics;
using Brickbound;
using Brickbound.Core;
using Brickbound.Enemies;
using Brickbound.Flow;
using Brickbound.Movement;
using Brickbound.Objects;
using Brickbound.Platform;
using Brickbound.Tests.Player;
using Xunit;
using static Brickbound.Tests.Enemies.EnemyTestKit;

namespace Brickbound.Tests.Enemies
{
    /// <summary>Hit points: the red flicker, destruction, the boss's end of the level.</summary>
    public class HealthTests
    {
        /// <summary>
        /// Compared for equality with the renderer's colour, so the hurt colour has to match in all
        /// four channels.
        /// </summary>
        static readonly Color Red = Color.FromBytes(255, 20, 20, 255);

        /// <summary>
        /// Builds a walking beetle on flat ground with every behaviour a knock-out has to stop. Its
        /// centre is at 0.375, half the box's height of 0.75, so it stands on the ground from the
        /// start. The two frames at the end let Health start and read the sprite's colour before a
        /// test hits it.
        /// </summary>
        static (SceneObject Body, Health Health) Enemy(HeadlessHost host, int hp, bool fallDown = false, bool animator = true)
        {
            TestLevels.Ground(-10, 10);
            var body = Body(3, 0.375f);
            body.AddComponent<SimpleWalk>().Speed = 1;
            if (animator) EnemyAnimator(body);
            body.AddComponent<GiveDamageToPlayer>();
            body.AddComponent<Beetle>().PlayerMask = LayerMask.Of(GameLayers.Player);
            if (fallDown) body.AddComponent<FallDown>().speedFall = 2;
            var h = body.AddComponent<Health>();
            h.InitialHealth = hp;
            host.Step(2);
            return (body, h);
        }

        /// <summary>The colours the renderer shows at the end of each frame for a while.</summary>
        static List<Color> Colours(HeadlessHost host, SpriteRenderer r, int frames)
        {
            var seen = new List<Color>();
            // Steps before it samples, so index 0 is the first frame after the call, not the
            // moment of the hit.
            for (int i = 0; i < frames; i++) { host.Step(); seen.Add(r.Color); }
            return seen;
        }

        [Fact]
        public void ThreeHitsOfOneFlickerTwiceThenDestroy()
        {
            var host = TestLevels.NewHost();
            var (body, h) = Enemy(host, 3);
            var r = body.GetComponent<SpriteRenderer>();
            Assert.Equal(3, h.CurrentHealth);

            h.TakeDamage(1, null);
            // Fifty frames outlast the whole flicker, so the last sample shows the settled colour
            // and the next hit starts from a calm enemy.
            var first = Colours(host, r, 50);
            Assert.Contains(Red, first);
            Assert.Equal(Color.White, first[^1]);           // back to its own colour
            h.TakeDamage(1, null);
            Assert.Equal(1, h.CurrentHealth);
            Assert.Contains(Red, Colours(host, r, 50));
            Assert.False(h.IsDestroyed);

            h.TakeDamage(1, null);
            // No frame runs between the last hit and these checks: the shutdown has to be complete
            // when TakeDamage returns. The game's own behaviours stop, while the renderer and
            // animator stay on so that the Die state can still be shown.
            Assert.True(h.IsDestroyed);
            Assert.False(h.Enabled);
            Assert.False(body.GetComponent<GiveDamageToPlayer>().Enabled);
            Assert.False(body.GetComponent<SimpleWalk>().Enabled);
            Assert.False(body.GetComponent<Beetle>().Enabled);
            Assert.False(body.GetComponent<CharacterController2D>().Enabled);
            Assert.True(body.GetComponent<SpriteRenderer>().Enabled);       // engine parts keep going
            Assert.True(body.GetComponent<Animator>().Enabled);
            Assert.True(body.GetComponent<Animator>().GetBool("Die"));
            Assert.Null(body.GetComponent<Collider>());                  // both boxes are gone
        }

        [Fact]
        public void TheFlickerIsTwentyWaitsOfTheStepAndEndsInTheOwnColour()
        {
            var host = TestLevels.NewHost(0.02f);
            var (body, h) = Enemy(host, 5);
            var r = body.GetComponent<SpriteRenderer>();
            var own = new Color(0.5f, 0.8f, 1f, 1f);
            // The Health that Enemy built has already read the sprite's earlier colour. A second
            // one, added after this change, is needed to take the new colour as the one to come
            // back to.
            r.Color = own;
            host.Step();
            var again = body.AddComponent<Health>();          // reads the colour on its first frame
            again.InitialHealth = 5;
            host.Step();
            again.TakeDamage(1, null);
            var seen = Colours(host, r, 25);
            // At 0.02 s a frame each wait lasts one frame: own, red, own, red ... ten times.
            for (int i = 0; i < 20; i++) Assert.Equal(i % 2 == 0 ? Red : own, seen[i]);
            // The last red frame is index 18. The samples at 20 and 24 lie past the twentieth wait
            // and show that the colour stays.
            Assert.Equal(own, seen[20]);
            Assert.Equal(own, seen[24]);
        }

        /// <summary>An enemy of 2 hit points drawn as two grey child sprites, with no sprite of its own.</summary>
        static (Health Health, List<SpriteRenderer> Parts) PieceEnemy()
        {
            // The body gets no renderer, which makes Health colour the children instead. Their
            // grey differs from both the hurt red and the final white, so a test can tell the
            // three phases apart. No frame is run here: the caller steps the host before the first
            // hit.
            var body = new SceneObject("Pieces") { Layer = GameLayers.Enemies };
            var parts = new List<SpriteRenderer>();
            for (int i = 0; i < 2; i++)
            {
                var child = new SceneObject("Piece" + i);
                child.Transform.SetParent(body.Transform, false);
                var pr = child.AddComponent<SpriteRenderer>();
                pr.Color = new Color(0.2f, 0.2f, 0.2f, 1f);
                parts.Add(pr);
            }
            var h = body.AddComponent<Health>();
            h.InitialHealth = 2;
            return (h, parts);
        }

        [Fact]
        public void AnEnemyDrawnAsChildSpritesFlickersThemForHalfASecond()
        {
            var host = TestLevels.NewHost();
            TestLevels.Ground(-10, 10);
            var (h, parts) = PieceEnemy();
            host.Step(2);
            h.TakeDamage(1, null);
            // Half a second is 30 frames of 1/60 s, so 40 samples reach past the end, and the
            // first 25 lie wholly inside the blink.
            var seen = Colours(host, parts[1], 40);
            Assert.Contains(Red, seen);
            // a blink, not a steady tint: the pieces' own grey comes back between the red phases
            Assert.Contains(new Color(0.2f, 0.2f, 0.2f, 1f), seen.GetRange(0, 25));
            // Child sprites end white, not in the grey they had before, unlike an enemy's own
            // sprite, which returns to the colour Health read at its start.
            Assert.Equal(Color.White, parts[0].Color);
            Assert.Equal(Color.White, parts[1].Color);
        }

        // With less flashing asked for, the child sprites show the hurt red without a break for
        // the half second their blink would last (30 frames of 1/60 s), then white.
        [Fact]
        public void WithReducedFlashingChildSpritesShowASteadyTint()
        {
            var host = TestLevels.NewHost();
            GameSettings.Values[EnemyLook.ReduceFlashingSetting] = "true";
            try
            {
                TestLevels.Ground(-10, 10);
                var (h, parts) = PieceEnemy();
                host.Step(2);
                h.TakeDamage(1, null);
                for (int frame = 1; frame <= 40; frame++)
                {
                    host.Step();
                    foreach (var part in parts)
                    {
                        // Frames 29 and 30 are left unchecked, because rounding in the summed
                        // frame times may put the end of the half second on either side of them.
                        if (frame <= 28) Assert.True(part.Color == Red, $"frame {frame}: {part.Color}");
                        if (frame >= 31) Assert.True(part.Color == Color.White, $"frame {frame}: {part.Color}");
                    }
                }
            }
            finally { GameSettings.Values.Remove(EnemyLook.ReduceFlashingSetting); }
        }

        // A beaten enemy with a child called "Net" switches off its first child, whatever that
        // is; without a net no child is touched. Its thrower stops with it: no rock after.
        [Theory]
        [InlineData("Hand", "1")]
        [InlineData("Net", "0")]
        [InlineData("Hand,Net", "01")]
        [InlineData("Net,Hand", "01")]
        public void ABeatenThrowerDropsOnlyItsFirstChildWhenItHasANetAndThrowsNoMore(string children, string activeAfter)
        {
            var host = TestLevels.NewHost(0.02f);
            int thrown = 0;
            var rock = new Template("TestRock", () => { thrown++; return new SceneObject("Rock"); });
            World.Current.BeginBuild();
            var body = Body(0, 0, controller: false, name: "Thrower");
            EnemyAnimator(body);
            var kids = new List<SceneObject>();
            foreach (var name in children.Split(','))
            {
                var kid = new SceneObject(name);
                kid.Transform.SetParent(body.Transform, false);
                kids.Add(kid);
            }
            var t = body.AddComponent<ThrowAttackAI>();
            t.FireRate = 1;
            t.Projectile = rock;
            // The first child serves as the hand, so in three of the four cases the thrower's own
            // spawn point is switched off with the knock-out.
            t.spawnPoint = kids[0].Transform;
            var h = body.AddComponent<Health>();
            h.InitialHealth = 1;
            World.Current.EndBuild();
            host.Step(25);                                   // half a second, before the first throw
            h.TakeDamage(1, null);
            // Each digit of activeAfter belongs to the child at the same index. For "Hand,Net" the
            // value "01" means that the hand goes off and the net stays on: the net's presence
            // triggers the drop, but the order of the children picks which one drops.
            for (int i = 0; i < kids.Count; i++)
                Assert.Equal(activeAfter[i] == '1', kids[i].ActiveSelf);
            // The enemy was beaten at 0.5 s and this runs on to 3.5 s, past the throws due at 1, 2
            // and 3 s.
            host.Step(150);                                  // three seconds: three throws if it went on
            Assert.Equal(0, thrown);
        }

        [Fact]
        public void TheHurtFlickerLeavesThePlayersGraceAlone()
        {
            var host = TestLevels.NewHost();
            var (_, h) = Enemy(host, 5);
            // The player's grace consists of these two ignored layer pairs, which hold for the
            // whole world and not for one enemy. If an enemy's flicker switched them back on at
            // its end, it would cut the player's grace short. Sixty frames take the test well past
            // that end.
            Physics2D.IgnoreLayerCollision(GameLayers.Player, GameLayers.Enemies, true);
            Physics2D.IgnoreLayerCollision(GameLayers.Player, GameLayers.Hazards, true);
            h.TakeDamage(1, null);
            host.Step(60);
            Assert.True(Physics2D.GetIgnoreLayerCollision(GameLayers.Player, GameLayers.Enemies));
            Assert.True(Physics2D.GetIgnoreLayerCollision(GameLayers.Player, GameLayers.Hazards));
        }

        [Fact]
        public void WithLessFlashingInTheSettingsAHurtEnemyShowsASteadyTintInstead()
        {
            var host = TestLevels.NewHost(0.02f);
            var (body, h) = Enemy(host, 5);
            var r = body.GetComponent<SpriteRenderer>();
            // Set after the enemy has started, so the setting must be read when the hit lands and
            // not once at the start.
            GameSettings.Values[EnemyLook.ReduceFlashingSetting] = "true";
            try
            {
                h.TakeDamage(1, null);
                var seen = Colours(host, r, 25);
                // The tint lasts as long as the flicker would, twenty waits of 0.02 s. Indices 0
                // to 18 are surely inside it and 24 is surely past it; the frames between are left
                // open.
                for (int i = 0; i < 19; i++) Assert.Equal(Red, seen[i]);
                Assert.Equal(Color.White, seen[24]);
            }
            finally { GameSettings.Values.Remove(EnemyLook.ReduceFlashingSetting); }
        }

        /// <summary>
        /// The value is read without regard to case and ends before a # remark. Anything but true,
        /// or no line at all, leaves flashing as it is.
        /// </summary>
        [Theory]
        [InlineData("reduce_flashing = true", true)]
        [InlineData("reduce_flashing = TRUE  # for me", true)]
        [InlineData("reduce_flashing = no", false)]
        [InlineData("", false)]
        public void TheSettingsFileAsksForLessFlashing(string line, bool reduced)
        {
            TestLevels.NewHost();
            string file = System.IO.Path.GetTempFileName();
            try
            {
                System.IO.File.WriteAllText(file, line + "\n");
                GameSettings.Load(file);
                Assert.Equal(reduced, EnemyLook.ReduceFlashing);
            }
            finally
            {
                System.IO.File.Delete(file);
                // The values outlive the test. A true left behind would break the empty case,
                // which sets nothing itself, and would change the flicker in other tests.
                GameSettings.Values.Remove(EnemyLook.ReduceFlashingSetting);
            }
        }

        [Theory]
        [InlineData(false)]
        [InlineData(true)]
        public void ADestroyedEnemyIsSwitchedOffAfterTwoSecondsOrSinksAway(bool fallDown)
        {
            var host = TestLevels.NewHost(0.02f);
            var (body, h) = Enemy(host, 1, fallDown);
            float y = body.Transform.Position.Y;
            // Five points against one: a hit larger than what is left destroys the enemy just as
            // an exact one does.
            h.TakeDamage(5, null);
            // At 0.02 s a frame, 95 frames are 1.9 s, just short of the two seconds, and ten more
            // make 2.1 s, just past them.
            host.Step(95);
            Assert.True(body.ActiveSelf);
            host.Step(10);
            if (fallDown)
            {
                Assert.True(body.ActiveSelf);
                Assert.True(body.GetComponent<FallDown>()._isFalled);
                // The enemy can sink through the ground because its colliders and its controller
                // went with the last hit. With FallDown present it must also stay active, or the
                // fall would not be seen.
                Assert.True(body.Transform.Position.Y < y - 3);
            }
            else Assert.False(body.ActiveSelf);
        }

        [Fact]
        public void ADestroyedEnemyTakesNoMoreHitsAndNetsFallOff()
        {
            var host = TestLevels.NewHost();
            TestLevels.Ground(-10, 10);
            // This body has neither an animator nor a contact component, so Health has to manage a
            // knock-out without them.
            var body = Body(3, 0.375f);
            var net = new SceneObject("Net");
            net.Transform.SetParent(body.Transform, false);
            var h = body.AddComponent<Health>();
            h.InitialHealth = 1;
            host.Step(2);
            h.TakeDamage(1, null);
            Assert.False(net.ActiveSelf);
            h.TakeDamage(1, null);
            // The second hit changes nothing: the count stays at 0 and does not go to -1.
            Assert.Equal(0, h.CurrentHealth);
        }

        [Fact]
        public void EnablingResetsTheHitPoints()
        {
            var host = TestLevels.NewHost();
            var (_, h) = Enemy(host, 4);
            h.TakeDamage(3, null);
            h.Enabled = false;
            // Switching Health on again refills it from InitialHealth at once, without a frame: 4
            // - 3 = 1 becomes 4. Code that turns the component off and on for another reason
            // therefore heals the enemy.
            h.Enabled = true;
            Assert.Equal(4, h.CurrentHealth);
        }

        /// <summary>
        /// Gives a boss of 2 hit points and the HUD whose panel shows the ending. LevelFlow is
        /// reset so that an ending left by another test is not taken for this one's. isBoss is set
        /// after Health has started, so it has to be read at the knock-out.
        /// </summary>
        static (Health Boss, UIManager Hud) Boss(HeadlessHost host)
        {
            var hud = HudBuilder.Build().GetComponent<UIManager>();
            LevelFlow.Reset();
            var (_, h) = Enemy(host, 2);
            h.isBoss = true;
            return (h, hud);
        }

        [Fact]
        public void ABossBeatenByHitsClearsTheLevelInThatFrame()
        {
            var host = TestLevels.NewHost();
            var (boss, hud) = Boss(host);
            boss.TakeDamage(1, null);
            // One point is left after the first hit, and a boss that is only hurt must not end the
            // level.
            Assert.Equal(LevelEnding.None, LevelFlow.Ending);
            boss.TakeDamage(1, null);
            Assert.Equal(LevelEnding.LevelClear, LevelFlow.Ending);
            // The ending is recorded within the hit itself, but the panel opens some frames later,
            // so the test waits for it, for 300 frames at most.
            host.StepUntil(() => hud.levelClearPanel.ActiveSelf, 300);
            Assert.True(hud.levelClearPanel.ActiveSelf);
        }

        [Theory]
        [InlineData(true)]
        [InlineData(false)]
        public void ABossKnockedOutClearsTheLevelTooAndOnlyOnce(bool hitFirst)
        {
            var host = TestLevels.NewHost();
            var (boss, hud) = Boss(host);
            var contact = boss.GetComponent<GiveDamageToPlayer>();
            // A boss can go down in two ways, through its hit points or through a knock-out by
            // contact, and either one alone has to end the level.
            if (hitFirst) boss.TakeDamage(5, null); else contact.Die();
            Assert.Equal(LevelEnding.LevelClear, LevelFlow.Ending);
            // Were the level to ask again, it would start a second clear now.
            LevelFlow.Reset();
            // Now the other way is tried on the same beaten boss, then contact once more. Die is
            // called directly, so it runs even where Health has already disabled the component.
            // The ten frames would reveal a second clear that starts late.
            if (hitFirst) contact.Die(); else boss.TakeDamage(5, null);
            contact.Die();
            host.Step(10);
            Assert.Equal(LevelEnding.None, LevelFlow.Ending);
        }
    }
}
