/*
 * Checks the player's movement, animation, damage, forms and touch steering in small headless
 * worlds. A test builds a floor and a player, acts through keys, pointers or direct calls, and
 * steps the host where the effect needs frames to show. Many expectations are frame counts: at the
 * default sixtieth of a second, 60 steps are one second. The world is reached through
 * World.Current, so a host must be made before anything is placed in it.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Brickbound;
using Brickbound.Core;
using Brickbound.Flow;
using Brickbound.Hero;
using Brickbound.Movement;
using Brickbound.Objects;
using Brickbound.Platform;
using Xunit;
using static Brickbound.Tests.Player.TestLevels;

namespace Brickbound.Tests.Player
{
    /// <summary>
    /// Covers running, jumping, landing, damage, death and respawn. Speeds follow one rule: per
    /// frame the gap to the target shrinks by rate × frame time, with a rate of 10 on the ground
    /// and 5 in the air.
    /// </summary>
    public class PlayerControlTests
    {
        static Brickbound.Hero.Player GroundedPlayer(HeadlessHost host, float x = 0)
        {
            // The floor is longer to the right because the long runs here go that way: 130 frames
            // at 8 units a second need about 17 units.
            Ground(-30, 60);
            var p = PlayerAt(x, 0.5f);
            Settle(host, p.controller);
            return p;
        }

        /// <summary>
        /// From rest the first step is 8 × rate × frame time: 8 × 10 / 60 = 1.333 on the ground and
        /// 8 × 5 / 60 = 0.667 in the air. In the last case 10 × 0.1 is exactly 1.
        /// </summary>
        [Theory]
        [InlineData(1f / 60f, true, 8f * 10f / 60f)]
        [InlineData(1f / 60f, false, 8f * 5f / 60f)]
        [InlineData(0.1f, true, 8f)]            // rate × frame time ≥ 1: the target at once
        public void TheFirstFrameOfRunningEasesTowardsFullSpeed(float frame, bool grounded, float expected)
        {
            var host = NewHost(frame);
            Brickbound.Hero.Player p;
            // The airborne case has no floor at all, and one step lets the controller make a move
            // before its grounded flag is read.
            if (grounded) p = GroundedPlayer(host);
            else { p = PlayerAt(0, 50); host.Step(); }
            Assert.Equal(grounded, p.controller.State.IsGrounded);
            host.Key(Key.Right, true);
            host.Step();
            Assert.Equal(expected, p.controller.Velocity.X, 3);
        }

        [Fact]
        public void OnTheGroundTheGapShrinksBySixthsAndInTheAirByTwelfths()
        {
            var host = NewHost();
            var p = GroundedPlayer(host);
            host.Key(Key.Right, true);
            float v = 0;
            for (int i = 0; i < 10; i++)
            {
                host.Step();
                // Each expectation starts from the measured speed, so rounding does not pile up
                // over the loop. From rest the speeds run 1.333, 2.444, 3.370.
                float expected = v + (8 - v) / 6f;
                Assert.Equal(expected, p.controller.Velocity.X, 3);
                v = p.controller.Velocity.X;
            }
            host.Step(120);
            Assert.Equal(8f, p.controller.Velocity.X, 2);

            // A jump zeroes the horizontal speed; the jump frame still eases at the ground rate (the
            // flags are those of the last move), then the speed comes back at the air rate.
            host.Key(Key.Space, true);
            host.Step();
            host.Key(Key.Space, false);
            Assert.Equal(8f / 6f, p.controller.Velocity.X, 3);
            Assert.False(p.controller.State.IsGrounded);
            v = p.controller.Velocity.X;
            host.Step();
            // With 1.333 left after the jump frame, the air step gives 1.333 + 6.667 / 12 = 1.889.
            Assert.Equal(v + (8 - v) / 12f, p.controller.Velocity.X, 3);
        }

        [Fact]
        public void BothArrowsHeldRunsRight()
        {
            var host = NewHost();
            var p = GroundedPlayer(host);
            // The two keys do not cancel out: right wins, and the speed eases towards +8 as if
            // left were up.
            host.Key(Key.Left, true);
            host.Key(Key.Right, true);
            host.Step(30);
            Assert.True(p.controller.Velocity.X > 5);
            Assert.True(p.isFacingRight);
        }

        [Fact]
        public void TurningFlipsAtOnceWhileTheBodySlidesOn()
        {
            var host = NewHost();
            var p = GroundedPlayer(host);
            // Takes steering away from the keyboard; otherwise the idle arrow keys would compete
            // with the direction set by the calls below.
            p.isMobile = true;
            p.MoveRight();
            host.Step(60);
            Assert.True(p.isFacingRight);
            p.MoveLeft();
            // No step lies between the call and these checks: the flip happens inside MoveLeft,
            // while the velocity changes only as frames run.
            Assert.False(p.isFacingRight);
            Assert.True(p.Transform.LocalScale.X < 0);
            // The fire point is a child: it mirrors too.
            Assert.True(p.characterShoot.shootPosition.Position.X < p.Transform.Position.X);
            // One frame takes the speed from 8 to 8 - 16 / 6 = 5.33, still to the right; the 30
            // frames after it bring it to about -7.9.
            host.Step();
            Assert.True(p.controller.Velocity.X > 0, "still sliding the old way");
            host.Step(30);
            Assert.True(p.controller.Velocity.X < 0);

            p.Stop();
            // Easing to 0 leaves five sixths of the speed, about -6.6, where a hard brake would
            // leave 0.
            host.Step();
            Assert.True(p.controller.Velocity.X < -1, "stop eases, it does not brake at once");
            host.Step(120);
            Assert.Equal(0f, p.controller.Velocity.X, 2);
        }

        [Theory]
        [InlineData(true)]
        [InlineData(false)]
        public void ThePlayerPlaysThroughTheSoundSourceOfItsObject(bool objectHasOne)
        {
            NewHost();
            World.Current.BeginBuild();
            var o = new SceneObject("Player") { Tag = "Player", Layer = GameLayers.Player };
            o.AddComponent<BoxCollider>();
            o.AddComponent<CharacterController2D>();
            var own = objectHasOne ? o.AddComponent<SoundSource>() : null;
            var p = o.AddComponent<Brickbound.Hero.Player>();
            World.Current.EndBuild();

            // Exactly one source may exist in the object and its children. Without one beforehand
            // the player must provide it; with one it must adopt that instance and add no second,
            // or its sounds would bypass the source set up on the object.
            var sources = new List<SoundSource>();
            o.GetComponentsInChildren(sources);
            Assert.Single(sources);
            Assert.Same(sources[0], p.audioSource);
            if (objectHasOne) Assert.Same(own, p.audioSource);
        }

        [Fact]
        public void StartJumpOnlyJumpsWhenTheControllerAllows()
        {
            var host = NewHost();
            var p = GroundedPlayer(host);
            p.StartJump();
            // Read without a step, so gravity has not yet taken anything off the jump speed.
            Assert.Equal(12f, p.controller.Velocity.Y);
            host.Step(5);
            float vy = p.controller.Velocity.Y;
            // Five frames on, the player is in the air and the controller refuses. An accepted
            // jump would put the speed back to 12, so an unchanged value proves that the call did
            // nothing.
            p.StartJump();
            Assert.Equal(vy, p.controller.Velocity.Y);
        }

        [Fact]
        public void TheAnimatorSeesGroundSpeedAndDeath()
        {
            var host = NewHost();
            GameSetup.LoadSprites(World.Current);
            GameSetup.LoadAnimators(World.Current);
            Ground(-30, 60);
            var p = PlayerAt(0, 0.5f);
            // The animator joins after the player was made, so it has to be handed over through
            // p.Animator before any frame runs.
            var animator = p.SceneObject.AddComponent<Animator>();
            animator.Controller = World.Current.Rendering.Controllers["Player"];
            p.Animator = animator;
            Settle(host, p.controller);
            Assert.True(animator.GetBool("Grounded"));
            Assert.Equal("idle", animator.CurrentStateName(0));
            host.Key(Key.Right, true);
            host.Step(20);
            // Speed is a share of the full 8, without sign: after 20 frames about 7.79 / 8 = 0.97.
            Assert.Equal(Math.Abs(p.controller.Velocity.X) / 8f, animator.GetFloat("Speed"), 2);
            Assert.Equal("run", animator.CurrentStateName(0));
            host.Key(Key.Space, true);
            host.Step(2);
            Assert.False(animator.GetBool("Grounded"));
            Assert.Equal("jump", animator.CurrentStateName(0));
            // Killed in mid-air on purpose: the death clip has to take over from the jump clip
            // without waiting for a landing.
            p.Kill();
            host.Step();
            Assert.True(animator.GetBool("Diving"));
            Assert.True(animator.GetBool("Die"));
            Assert.Equal("die", animator.CurrentStateName(0));
        }

        [Fact]
        public void TheLandingEffectAppearsOncePerLanding()
        {
            var host = NewHost();
            int made = 0;
            // The counter sits in the factory, so it counts the effects created, including those
            // that are gone again by the time of the check.
            var dust = new Template("Dust", () => { made++; return new SceneObject("Dust"); });
            // Two floors meet at x = 3, the left one 2 units higher, so walking right off the edge
            // causes a second, separate landing.
            Ground(-10, 3, 2);
            Ground(3, 20, 0);
            var p = PlayerAt(0, 2.5f);
            p.TouchTheGroundEffect = dust;

            host.Step(60);
            Assert.Equal(1, made);
            // Looked up while only one effect has been made, so the name cannot match that of a
            // later landing.
            var at = World.Current.FindByName("Dust(Clone)").Transform.Position;
            Assert.Equal(p.controller.BottomPosition.X, at.X, 3);
            Assert.Equal(2f, at.Y, 3);

            host.Key(Key.Right, true);
            // Forty frames from rest cover about 4.7 units, enough to pass the edge at x = 3.
            host.Step(40);        // off the ledge and down
            host.Key(Key.Right, false);
            host.Step(60);
            Assert.Equal(2, made);
            // The player's origin is at its feet: standing on a floor at height 0 puts its
            // position at 0.
            Assert.Equal(0f, p.Transform.Position.Y, 3);
        }

        [Fact]
        public void TheLandingEffectAtTheStartComesOnTheSecondFrame()
        {
            var host = NewHost();
            int made = 0;
            var dust = new Template("Dust", () => { made++; return new SceneObject("Dust"); });
            Ground(-5, 5);
            // Placed right at floor height with nothing to fall, and still the start counts as a
            // landing.
            var p = PlayerAt(0, 0);
            p.TouchTheGroundEffect = dust;
            host.Step();
            Assert.Equal(0, made);
            host.Step();
            Assert.Equal(1, made);
        }

        [Fact]
        public void WhileDeadSteeringIsIgnoredAndTheBodyHopsThenFallsThroughTheFloor()
        {
            var host = NewHost();
            var p = GroundedPlayer(host);
            // The key stays down to the end of the test, so the zero speeds after the kill show
            // ignored input and not a released key.
            host.Key(Key.Right, true);
            host.Step(30);
            float y0 = p.Transform.Position.Y;
            p.Kill();
            Assert.True(p.IsDead);
            Assert.Equal(0, p.Health);
            // Death reuses the jump speed of 12 for its hop.
            Assert.Equal(12f, p.controller.Velocity.Y, 3);
            host.Step();
            Assert.Equal(0f, p.controller.Velocity.X);
            host.Step(20);
            Assert.True(p.Transform.Position.Y > y0 + 1);
            // 81 frames after the kill the body is more than a unit below where it stood, which is
            // possible only if the floor no longer stops it.
            host.Step(60);
            Assert.True(p.Transform.Position.Y < y0 - 1);
            Assert.Equal(0f, p.controller.Velocity.X);
        }

        [Fact]
        public void RespawnComesBackFacingRightAtFullHealth()
        {
            var host = NewHost();
            var p = GroundedPlayer(host);
            // Turned left first, so that facing right after the respawn is a real change and not
            // the starting value.
            host.Key(Key.Left, true);
            host.Step(5);
            host.Key(Key.Left, false);
            Assert.False(p.isFacingRight);
            p.Kill();
            host.Step(30);
            p.RespawnAt(new Vector3(5, 3, 0));
            Assert.False(p.IsDead);
            Assert.True(p.isFacingRight);
            Assert.Equal(100, p.Health);
            Assert.Equal(new Vector3(5, 3, 0), p.Transform.Position);
            // The collider has to be on again, or the player could not land on the floor as the
            // last check demands.
            Assert.True(p.GetComponent<BoxCollider>().Enabled);
            host.Step(60);
            Assert.True(p.controller.State.IsGrounded);
        }

        [Fact]
        public void AfterARespawnTheHeroLooksAliveAgain()
        {
            var host = NewHost();
            GameSetup.LoadSprites(World.Current);
            GameSetup.LoadAnimators(World.Current);
            var p = GroundedPlayer(host);
            var animator = p.SceneObject.AddComponent<Animator>();
            animator.Controller = World.Current.Rendering.Controllers["Player"];
            p.Animator = animator;
            // The idle clip is confirmed first, so the later return to it is measured against a
            // working animator.
            host.Step(2);
            Assert.Equal("idle", animator.CurrentStateName(0));

            p.Kill();
            host.Step(30);
            Assert.Equal("die", animator.CurrentStateName(0));

            // Back on the ground, standing still: the death clip is over, the idle one shows.
            p.RespawnAt(new Vector3(5, 0.5f, 0));
            // RespawnAt clears the flag itself, before any frame runs; left set, it would keep
            // asking for the death clip.
            Assert.False(animator.GetBool("Die"));
            Settle(host, p.controller);
            Assert.Equal("idle", animator.CurrentStateName(0));

            // Running from there shows the run clip, as before the death.
            host.Key(Key.Right, true);
            host.Step(20);
            Assert.Equal("run", animator.CurrentStateName(0));
        }

        [Fact]
        public void EveryHurtThatDoesNotKillMakesOneHurtEffectWhereThePlayerIs()
        {
            var host = NewHost();
            int made = 0;
            var effect = new Template("Ouch", () => { made++; return new SceneObject("Ouch"); });
            // Stands at x = 3 and not at 0, so an effect left at the world's origin would fail the
            // position check.
            var p = GroundedPlayer(host, 3);
            p.DamageEffect = effect;

            p.TakeDamage(10, null);
            Assert.Equal(1, made);
            Assert.False(p.IsDead);
            var at = World.Current.FindByName("Ouch(Clone)").Transform.Position;
            Assert.Equal(p.Transform.Position.X, at.X, 4);
            Assert.Equal(p.Transform.Position.Y, at.Y, 4);

            host.Step(70);                      // past the second in which enemies pass through
            p.TakeDamage(10, null);
            Assert.Equal(2, made);
            Assert.Equal(80, p.Health);
        }

        /// <summary>
        /// Follows one life through a first hit, the short spell after it, a deadly hit and the
        /// return at the checkpoint. The two hits of 10 and 90 add up to the full health of 100.
        /// </summary>
        [Fact]
        public void DamageHurtsPausesEnemyContactsAndKillsAtZero()
        {
            var host = NewHost();
            var p = GroundedPlayer(host);
            var manager = new SceneObject("LevelManager").AddComponent<LevelManager>();
            // The player stands at x = 0 and the checkpoint is at x = 2, so the last check can
            // tell a respawn there from one on the spot.
            manager.currentCheckPoint = new Vector3(2, 1, 0);
            host.Step();

            p.TakeDamage(10, null);
            Assert.Equal(90, p.Health);
            Assert.True(Physics2D.GetIgnoreLayerCollision(9, 12));
            Assert.True(Physics2D.GetIgnoreLayerCollision(9, 13));
            var renderer = p.GetComponent<SpriteRenderer>();
            // The colour is set as frames run, so a few are needed before the red shows.
            host.Step(3);
            Assert.Equal(Color.FromBytes(255, 20, 20, 255), renderer.Color);
            // 63 frames, or 1.05 seconds, after the hit both layer pairs collide again and the
            // tint is gone.
            host.Step(60);
            Assert.False(Physics2D.GetIgnoreLayerCollision(9, 12));
            Assert.False(Physics2D.GetIgnoreLayerCollision(9, 13));
            Assert.Equal(Color.White, renderer.Color);

            p.TakeDamage(90, null);
            Assert.True(p.IsDead);
            host.Step(60);
            Assert.True(p.IsDead, "a death by damage waits two seconds");
            // 122 frames make 2.03 seconds, just past the wait; the check before it, at 60 frames,
            // lies well inside.
            host.Step(62);
            Assert.False(p.IsDead);
            Assert.Equal(100, p.Health);
            Assert.Equal(2f, p.Transform.Position.X, 2);
        }
    }

    /// <summary>
    /// Covers the changes of form, the shield, healing, finishing the level and shooting. A change
    /// has two stages: currentState switches within the call, while the animator's layer weights
    /// follow about a second later, and hidenState is true in between.
    /// </summary>
    public class FormTests
    {
        static Brickbound.Hero.Player NewPlayer(HeadlessHost host)
        {
            GameSetup.LoadSprites(World.Current);
            GameSetup.LoadAnimators(World.Current);
            Ground(-10, 10);
            var p = PlayerAt(0, 0);
            var animator = p.SceneObject.AddComponent<Animator>();
            animator.Controller = World.Current.Rendering.Controllers["Player"];
            p.Animator = animator;
            // A second sprite on a child blinks too.
            var hat = new SceneObject("Hat");
            hat.Transform.SetParent(p.Transform, false);
            hat.AddComponent<SpriteRenderer>();
            host.Step(5);
            return p;
        }

        /// <summary>
        /// Picks the method to call; the state expected from it is listed beside it in the test
        /// data.
        /// </summary>
        public enum Form { Mushroom, Flower, Normal }

        /// <summary>
        /// The last two numbers are the final weights of animator layers 1 and 2. The mushroom
        /// turns on layer 1, the flower layer 2, and the normal form neither.
        /// </summary>
        [Theory]
        [InlineData(Form.Mushroom, Brickbound.Hero.Player.STATE.MUSHROOM, 1f, 0f)]
        [InlineData(Form.Flower, Brickbound.Hero.Player.STATE.FLOWER, 0f, 1f)]
        [InlineData(Form.Normal, Brickbound.Hero.Player.STATE.NORMAL, 0f, 0f)]
        public void TheStateChangesAtOnceAndTheLookOneSecondLater(Form form, Brickbound.Hero.Player.STATE state, float big, float fire)
        {
            var host = NewHost();
            var p = NewPlayer(host);
            var animator = p.Animator;
            animator.SetLayerWeight(1, 0.3f);    // a look that is neither, to see the change
            animator.SetLayerWeight(2, 0.3f);
            using var log = new LogRecorder();
            switch (form)
            {
                case Form.Mushroom: p.GetMushRoom(); break;
                case Form.Flower: p.GetFlower(); break;
                default: p.RevertToNormal(); break;
            }
            // Checked before any step, since both values must change inside the call.
            Assert.Equal(state, p.currentState);
            Assert.True(p.hidenState);

            var renderers = new List<SpriteRenderer>();
            p.SceneObject.GetComponentsInChildren(renderers);
            host.Step(8);          // into the first flicker half
            foreach (var r in renderers) Assert.Equal(Color.FromBytes(255, 255, 255, 50), r.Color);

            host.Step(50);         // 58 frames: just under a second
            Assert.True(p.hidenState);
            Assert.Equal(0.3f, animator.GetLayerWeight(1));
            // 61 frames are 1.02 seconds, so together with the check at 58 frames the switch is
            // pinned to a window of three frames.
            host.Step(3);
            Assert.False(p.hidenState);
            Assert.Equal(big, animator.GetLayerWeight(1));
            Assert.Equal(fire, animator.GetLayerWeight(2));
            Assert.Equal(form == Form.Flower ? 1 : 0, log.Count(LogLevel.Info, "Change Flower"));
            // The flicker may outlast the switch a little; ten more frames let it end, and it must
            // leave the sprites opaque white.
            host.Step(10);
            foreach (var r in renderers) Assert.Equal(Color.White, r.Color);
        }

        [Fact]
        public void TakingTheSameFormAgainRunsTheWholeChangeAgain()
        {
            var host = NewHost();
            var p = NewPlayer(host);
            p.GetFlower();
            // Seventy frames let the first change finish, so hidenState can only be true again
            // because the second call started a new one.
            host.Step(70);
            Assert.False(p.hidenState);
            p.GetFlower();
            Assert.True(p.hidenState);
            Assert.Equal(Brickbound.Hero.Player.STATE.FLOWER, p.currentState);
        }

        /// <summary>
        /// With frames of 0.05 seconds, 20 steps are one second. The second star comes at 10
        /// seconds and does not extend the shield: it holds after 399 steps (19.95 s) and is gone
        /// after 401 (20.05 s).
        /// </summary>
        [Fact]
        public void TheShieldLastsTwentySecondsFromTheFirstStar()
        {
            var host = NewHost(0.05f);
            var p = NewPlayer(host);
            var renderer = p.GetComponent<SpriteRenderer>();
            p.GetShield();
            Assert.True(p.hasShield);
            host.Step(200);                          // 10 s
            p.GetShield();
            host.Step(199);                          // 19.95 s after the first star
            Assert.True(p.hasShield);
            host.Step(2);
            Assert.False(p.hasShield);

            // The second star's red blink goes on for its own twenty seconds.
            bool red = false;
            // The blink alternates, so a single frame could miss the red; one red frame among
            // these 40 is enough.
            for (int i = 0; i < 40; i++) { host.Step(); red |= renderer.Color == Color.FromBytes(255, 20, 20, 255); }
            Assert.True(red);
            // This reaches step 641, or 32.05 seconds, past the 30 seconds at which the second
            // star's blink ends.
            host.Step(200);
            Assert.Equal(Color.White, renderer.Color);
        }

        /// <summary>
        /// Health stops at 100: 95 + 10 would be 105 and becomes 100. The first case gains nothing
        /// and must play the sound all the same.
        /// </summary>
        [Theory]
        [InlineData(100, 10, 100)]
        [InlineData(50, 10, 60)]
        [InlineData(95, 10, 100)]
        public void HealingIsCappedAndAlwaysPlaysItsSound(int health, int heal, int expected)
        {
            var host = NewHost();
            var p = NewPlayer(host);
            var clip = new SoundClip("heal", 8000, 1, new byte[800]);
            p.PlayerGetHealthSound = clip;
            p.Health = health;
            p.GiveHealth(heal, null);
            Assert.Equal(expected, p.Health);
            Assert.Equal(1, ((SilentAudio)World.Current.Audio).CountOneShots(clip));
        }

        [Fact]
        public void FinishingTheLevelSwitchesThePlayerOff()
        {
            var host = NewHost();
            var p = NewPlayer(host);
            // Starts a change that would clear hidenState after about a second; the 120 frames
            // below give it twice that time.
            p.GetMushRoom();
            p.FinishLevel();
            Assert.False(p.Enabled);
            Assert.False(p.controller.Enabled);
            Assert.False(p.GetComponent<BoxCollider>().Enabled);
            Assert.False(p.SceneObject.ActiveSelf);
            host.Step(120);
            Assert.True(p.hidenState, "the change routine stopped with the object");
        }

        /// <summary>
        /// No frame is stepped between the calls: StartShoot looks at the current form, which
        /// changes at once, while StopShoot works in any form. That keeps a shot begun as a flower
        /// from getting stuck when the form is lost.
        /// </summary>
        [Fact]
        public void FireStartsOnlyInTheFireFormButAlwaysStops()
        {
            var host = NewHost();
            var p = NewPlayer(host);
            p.StartShoot();
            Assert.False(p.characterShoot.isShooting);
            p.GetMushRoom();
            p.StartShoot();
            Assert.False(p.characterShoot.isShooting);
            p.GetFlower();
            p.StartShoot();
            Assert.True(p.characterShoot.isShooting);
            p.RevertToNormal();
            Assert.True(p.characterShoot.isShooting, "held fire goes on until released");
            p.StopShoot();
            Assert.False(p.characterShoot.isShooting);
            p.StartShoot();
            Assert.False(p.characterShoot.isShooting, "a new press after shrinking does nothing");
        }

        [Fact]
        public void TheFormSurvivesDeathAndTheRespawnReturnsToNormal()
        {
            var host = NewHost();
            var p = NewPlayer(host);
            var manager = new SceneObject("LevelManager").AddComponent<LevelManager>();
            p.GetFlower();
            host.Step(70);
            manager.KillPlayer(PlayerKillReason.UNKNOWN);
            Assert.True(p.IsDead);
            Assert.Equal(Brickbound.Hero.Player.STATE.FLOWER, p.currentState);
            Assert.Equal(1f, p.Animator.GetLayerWeight(2));
            // 125 frames, or 2.08 seconds, pass the two-second wait only just. The respawn goes
            // back to normal through the usual one-second change, so hidenState is still true
            // here.
            host.Step(125);
            Assert.False(p.IsDead);
            Assert.Equal(Brickbound.Hero.Player.STATE.NORMAL, p.currentState);
            Assert.True(p.hidenState);
        }
    }

    public class TouchControlTests
    {
        /// <summary>
        /// Makes a button of 100 by 100 that a pointer at (x + 50, 50) hits. The callers space them
        /// 200 apart, so no touch can reach two.
        /// </summary>
        static UIButton Button(string name, float x)
        {
            var o = new SceneObject(name);
            var b = o.AddComponent<UIButton>();
            b.Anchor(0, 0);
            b.Position = new Vector2(x, 0);
            b.Size = new Vector2(100, 100);
            return b;
        }

        [Fact]
        public void TheButtonsSteerThePlayer()
        {
            var host = NewHost();
            Ground(-10, 10);
            var p = PlayerAt(0, 0);
            p.isMobile = true;
            var touch = new SceneObject("TouchControls").AddComponent<TouchControls>();
            touch.LeftButton = Button("LeftButton", 0);
            touch.RightButton = Button("RightButton", 200);
            touch.JumpButton = Button("JumpButton", 400);
            touch.FireButton = Button("FireButton", 600);
            host.Step(5);
            var ui = World.Current.UI;

            ui.Pointer(1, PointerPhase.Down, new Vector2(50, 50));
            host.Step();
            Assert.Equal(-1f, p.currentSpeed);
            Assert.False(p.isFacingRight);
            ui.Pointer(1, PointerPhase.Up, new Vector2(50, 50));
            host.Step();
            Assert.Equal(0f, p.currentSpeed);

            // Every touch has its own pointer id, and its release must use the same one.
            ui.Pointer(2, PointerPhase.Down, new Vector2(250, 50));
            host.Step();
            Assert.Equal(1f, p.currentSpeed);
            Assert.True(p.isFacingRight);
            ui.Pointer(2, PointerPhase.Up, new Vector2(250, 50));

            // Goes into the same step as the release of the right button above. Pointer 3 then
            // stays down, so the fire button is tried with another finger still on the screen.
            ui.Pointer(3, PointerPhase.Down, new Vector2(450, 50));
            host.Step();
            Assert.True(p.controller.Velocity.Y > 10);

            // Without the fire form the press below would start nothing; the new state counts at
            // once, so no wait is needed.
            p.GetFlower();
            ui.Pointer(4, PointerPhase.Down, new Vector2(650, 50));
            host.Step();
            Assert.True(p.characterShoot.isShooting);
            ui.Pointer(4, PointerPhase.Up, new Vector2(650, 50));
            host.Step();
            Assert.False(p.characterShoot.isShooting);
        }

        [Fact]
        public void TheTouchSettingChoosesTheSteering()
        {
            var host = NewHost();
            GameSettings.TouchControls = true;
            var p = PlayerAt(0, 0);
            // The setting is static and shared with other tests, so it is put back at once. The
            // player still has isMobile true afterwards, which shows that it took the value when
            // it was made.
            GameSettings.TouchControls = false;
            Assert.True(p.isMobile);
            host.Key(Key.Right, true);
            host.Step(10);
            Assert.Equal(0f, p.controller.Velocity.X, 4);
        }
    }
}
