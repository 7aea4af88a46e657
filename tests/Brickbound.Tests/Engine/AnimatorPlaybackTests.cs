/*
 * Checks which sprite an Animator shows over time as it enters, plays and leaves its states. Make
 * puts a SpriteRenderer and an Animator on one object and gives it a controller with the states
 * under test; the test then sets parameters, steps a HeadlessHost with a fixed frame time and
 * reads the sprite names back, mostly through Shown. The order of the states is their precedence,
 * so the unconditional Idle goes last. Parameters and Idle are static and shared by the tests,
 * which rely on them staying unchanged.
 */
using System.Collections.Generic;
using System.Numerics;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Engine
{
    /// <summary>Clips that play once, hold their last frame, or leave at an exit time.</summary>
    public class AnimatorPlaybackTests
    {
        static Sprite S(string name) => new Sprite(name, "sheet", 0, 0, 16, 16, Vector2.Zero);

        /// <summary>
        /// Frames are named after the clip with their index, so Clip("attack", 4) shows attack0 to
        /// attack3 and a sprite name tells both the clip and the position in it.
        /// </summary>
        static SpriteClip Clip(string name, int frames, float fps = 15f)
        {
            var f = new Sprite[frames];
            for (int i = 0; i < frames; i++) f[i] = S(name + i);
            return new SpriteClip(name, f, fps);
        }

        static readonly AnimatorParameter[] Parameters =
        {
            new AnimatorParameter("Attack", AnimatorParameterType.Trigger),
            new AnimatorParameter("Die", AnimatorParameterType.Bool),
            new AnimatorParameter("Off", AnimatorParameterType.Bool),
        };

        /// <summary>
        /// The renderer is returned with the animator because the tests read the shown sprite from
        /// it. A controller built here has one layer, so its index is 0.
        /// </summary>
        static (Animator, SpriteRenderer) Make(params AnimatorState[] states)
        {
            var r = new SceneObject("Enemy").AddComponent<SpriteRenderer>();
            var a = r.SceneObject.AddComponent<Animator>();
            a.Controller = new AnimatorController("Enemy", Parameters, new AnimatorLayer("Base", 1f, states));
            return (a, r);
        }

        /// <summary>
        /// With no condition it is the state an animator falls back to when nothing listed before
        /// it applies.
        /// </summary>
        static readonly AnimatorState Idle = new AnimatorState("idle", Clip("idle", 1));

        /// <summary>Steps until <paramref name="frames"/> have passed and returns the sprite names
        /// shown, each run of equal sprites once.</summary>
        static List<string> Shown(HeadlessHost host, SpriteRenderer r, int frames)
        {
            var seen = new List<string>();
            for (int i = 0; i < frames; i++)
            {
                host.Step();
                // The sprite is sampled once after each step, so a clip frame shorter than a step
                // could go unseen. Tests that list every frame use steps no longer than one clip
                // frame.
                string name = r.Sprite?.Name ?? "none";
                // Only neighbouring repeats are dropped. A clip that starts over shows up again in
                // the list, as in attack3 followed by attack0.
                if (seen.Count == 0 || seen[seen.Count - 1] != name) seen.Add(name);
            }
            return seen;
        }

        /// <summary>
        /// Sequence("attack", 3, "idle0") gives attack0, attack1, attack2, idle0.
        /// </summary>
        static List<string> Sequence(string clip, int frames, string then)
        {
            var list = new List<string>();
            for (int i = 0; i < frames; i++) list.Add(clip + i);
            list.Add(then);
            return list;
        }

        /// <summary>
        /// At 15 frames a second a sprite lasts 2 steps at 30 fps, 4 at 60 and 9.6 at 144, so the
        /// last rate also covers frames that don't end on a step. Entered by a trigger, all three
        /// playbacks are expected to play the clip through once and leave.
        /// </summary>
        [Theory]
        [InlineData(30, StatePlayback.Once)]
        [InlineData(60, StatePlayback.Once)]
        [InlineData(144, StatePlayback.Once)]
        [InlineData(60, StatePlayback.Loop)]
        [InlineData(60, StatePlayback.Hold)]
        public void An_attack_of_twenty_frames_entered_by_its_trigger_shows_all_twenty_then_goes_back(int fps, StatePlayback playback)
        {
            var host = new HeadlessHost(1f / fps);
            var (a, r) = Make(
                new AnimatorState("attack", Clip("attack", 20), playback, -1f, new AnimatorCondition("Attack", ConditionMode.If)),
                Idle);
            var finished = new List<string>();
            a.ClipFinished = (layer, state) => finished.Add(layer + ":" + state);
            // Lets idle become the current state first, so the trigger causes a real change of
            // state.
            host.Step(2);
            a.SetTrigger("Attack");
            // Two seconds are enough to see the return to idle, and a wrong second play would show
            // up as attack0 after it.
            var seen = Shown(host, r, fps * 2);          // 20 frames at 15 a second last 1.33 s
            Assert.Equal(Sequence("attack", 20, "idle0"), seen);
            Assert.False(a.GetTrigger("Attack"));
            // The callback gets the layer index and the state name, and comes once for the attack;
            // idle, which loops, reports nothing.
            Assert.Equal(new[] { "0:attack" }, finished);
        }

        [Theory]
        [InlineData(1)]
        [InlineData(3)]
        public void An_animator_switched_off_and_on_again_counts_each_frame_once(int rounds)
        {
            var host = new HeadlessHost(0.1f);
            var (a, _) = Make(Idle);
            host.Step(2);                                   // idle entered at the first step: 0.1 s in it
            for (int i = 0; i < rounds; i++)
            {
                a.Enabled = false;
                a.Enabled = true;
                a.Enabled = true;                           // a second switch-on changes nothing
            }
            // The 0.1 s already spent in idle plus 3 steps of 0.1 s make 0.4 s. If switching on
            // had registered the animator twice, each step would count double and give 0.7 s.
            host.Step(3);
            Assert.Equal(0.4f, a.StateTime(0), 4);
            a.Enabled = false;
            host.Step(2);                                   // off: its clock stands still
            Assert.Equal(0.4f, a.StateTime(0), 4);
        }

        [Fact]
        public void A_trigger_set_again_while_the_clip_plays_plays_it_once_more_after_it_ends()
        {
            var host = new HeadlessHost(1f / 60);
            var (a, r) = Make(
                new AnimatorState("attack", Clip("attack", 4), StatePlayback.Once, -1f, new AnimatorCondition("Attack", ConditionMode.If)),
                Idle);
            host.Step();
            a.SetTrigger("Attack");
            // A sprite of this clip lasts 4 of these steps, so attack0 has just had its full time
            // and the list below starts with attack1.
            host.Step(4);
            a.SetTrigger("Attack");                      // asked again half-way
            var seen = Shown(host, r, 60);
            // The second trigger neither restarts the running clip nor gets lost: it waits until
            // attack3 has had its time and then starts a second full play.
            Assert.Equal(new List<string> { "attack1", "attack2", "attack3", "attack0", "attack1", "attack2", "attack3", "idle0" }, seen);
        }

        [Fact]
        public void A_once_state_on_a_bool_plays_once_and_again_only_after_the_bool_was_off()
        {
            var host = new HeadlessHost(0.1f);
            var (a, r) = Make(
                new AnimatorState("off", Clip("off", 3, 10f), StatePlayback.Once, -1f, new AnimatorCondition("Off", ConditionMode.If)),
                Idle);
            a.SetBool("Off", true);
            // The bool stays true for all ten steps, yet the state is not entered again after its
            // 0.3 s; idle shows although the condition still holds.
            Assert.Equal(new List<string> { "off0", "off1", "off2", "idle0" }, Shown(host, r, 10));
            Assert.Equal("idle", a.CurrentStateName(0));
            a.SetBool("Off", false);
            // This step lets the animator run once with the bool off. Without it the bool would go
            // off and on between two frames, with no frame in which the condition fails.
            host.Step();
            a.SetBool("Off", true);
            Assert.Equal(new List<string> { "off0", "off1", "off2", "idle0" }, Shown(host, r, 10));
        }

        [Fact]
        public void A_hold_state_rests_on_its_last_frame_while_its_conditions_hold()
        {
            var host = new HeadlessHost(0.1f);
            var (a, r) = Make(
                new AnimatorState("die", Clip("die", 3, 10f), StatePlayback.Hold, -1f, new AnimatorCondition("Die", ConditionMode.If)),
                Idle);
            a.SetBool("Die", true);
            // The clip lasts 0.3 s and the 30 steps last 3 s, so die2 is held for most of them.
            Assert.Equal(new List<string> { "die0", "die1", "die2" }, Shown(host, r, 30));
            Assert.True(a.IsClipFinished(0));
            // Only the picture rests: the normalized time runs on past 1, so 1 is not its upper
            // limit.
            Assert.True(a.NormalizedTime(0) > 1f);
            a.SetBool("Die", false);
            host.Step();
            Assert.Equal("idle0", r.Sprite.Name);
            Assert.False(a.IsClipFinished(0), "a looping state never finishes");
        }

        /// <summary>
        /// The clip has four frames of 0.1 s, and the exit time is a share of its length: 0.5
        /// leaves after 0.2 s, which is two frames, and 1 leaves after the full 0.4 s.
        /// </summary>
        [Theory]
        [InlineData(StatePlayback.Once, 0.5f, "attack0 attack1 idle0")]
        [InlineData(StatePlayback.Once, 0f, "attack0 attack1 attack2 attack3 idle0")]   // a trigger plays the whole clip
        [InlineData(StatePlayback.Loop, 1f, "attack0 attack1 attack2 attack3 idle0")]
        public void An_exit_time_sets_how_much_of_the_clip_plays(StatePlayback playback, float exit, string expected)
        {
            var host = new HeadlessHost(0.1f);
            var (a, r) = Make(
                new AnimatorState("attack", Clip("attack", 4, 10f), playback, exit, new AnimatorCondition("Off", ConditionMode.If)),
                Idle);
            if (exit == 0f)
            {
                // the same clip entered through a trigger
                a.Controller = new AnimatorController("Enemy", Parameters, new AnimatorLayer("Base", 1f,
                    new AnimatorState("attack", Clip("attack", 4, 10f), playback, exit, new AnimatorCondition("Attack", ConditionMode.If)),
                    Idle));
                a.SetTrigger("Attack");
            }
            else a.SetBool("Off", true);
            // The state must be entered while the bool is still on. This step does that, and its
            // sprite is kept apart because Shown only records the steps that follow.
            host.Step();
            string first = r.Sprite.Name;
            a.SetBool("Off", false);                      // a loop state leaves only after its exit time
            Assert.Equal(expected, first + " " + string.Join(" ", Shown(host, r, 10)));
        }

        [Fact]
        public void A_state_listed_earlier_cuts_a_one_shot_short_and_a_later_one_waits()
        {
            var host = new HeadlessHost(0.1f);
            // Places a state on either side of the attack: die before it and off after it. Which
            // of them may interrupt depends on this order alone.
            var (a, r) = Make(
                new AnimatorState("die", Clip("die", 1), new AnimatorCondition("Die", ConditionMode.If)),
                new AnimatorState("attack", Clip("attack", 6, 10f), StatePlayback.Once, -1f, new AnimatorCondition("Attack", ConditionMode.If)),
                new AnimatorState("off", Clip("off", 1), new AnimatorCondition("Off", ConditionMode.If)),
                Idle);
            a.SetTrigger("Attack");
            host.Step(2);
            a.SetBool("Off", true);                       // later in the list: waits for the attack's end
            host.Step(2);
            Assert.Equal("attack", a.CurrentStateName(0));
            // One sprite per step: two steps showed attack0 and attack1, and the two after Off was
            // set showed attack2 and attack3.
            Assert.Equal("attack3", r.Sprite.Name);
            a.SetBool("Die", true);                       // earlier: takes over at once
            host.Step();
            Assert.Equal("die0", r.Sprite.Name);
        }

        [Fact]
        public void Clips_stand_still_while_paused_unless_the_animator_runs_in_real_time()
        {
            var host = new HeadlessHost(0.1f);
            var (game, gameRenderer) = Make(new AnimatorState("spin", Clip("spin", 4, 10f)));
            var (menu, menuRenderer) = Make(new AnimatorState("spin", Clip("spin", 4, 10f)));
            menu.UseRealTime = true;
            // Both animators enter spin here at time 0 and show spin0, before time is stopped.
            host.Step();
            Time.TimeScale = 0;
            host.Step(2);
            Assert.Equal("spin0", gameRenderer.Sprite.Name);
            // Two steps of 0.1 s in real time move the menu's clip on by two frames, while the
            // other animator's state time stays at 0.
            Assert.Equal("spin2", menuRenderer.Sprite.Name);
            Assert.Equal(0f, game.StateTime(0));
        }

        [Fact]
        public void A_restarted_animator_plays_as_a_new_one_from_its_next_frame()
        {
            var host = new HeadlessHost(1f / 60f);
            var r = new SceneObject("Rock").AddComponent<SpriteRenderer>();
            var a = r.SceneObject.AddComponent<Animator>();
            var spin = new AnimatorState("spin", Clip("spin", 4, 8));
            var dead = new AnimatorState("dead", Clip("dead", 1), new AnimatorCondition("Die", ConditionMode.If));
            // No state uses Attack, so the trigger set below stays set until Restart clears it.
            // The second layer's default weight of 0.25 differs from the 1 set later, which makes
            // a reset visible.
            a.Controller = new AnimatorController("Rock", Parameters,
                new AnimatorLayer("Base", 1f, dead, spin),
                new AnimatorLayer("Over", 0.25f, new AnimatorState("glow", Clip("glow", 1))));
            // The reference run: a sprite lasts 0.125 s, or 7.5 steps, so 40 steps go through all
            // four and into a second round.
            var fresh = Shown(host, r, 40);

            a.SetBool("Die", true);
            a.SetTrigger("Attack");
            a.SetLayerWeight(1, 1f);
            host.Step(20);
            // Restart puts parameters and layer weights back at once, but leaves the layer with no
            // current state; an empty name is reported until the next step enters one.
            a.Restart();
            Assert.False(a.GetBool("Die"));
            Assert.False(a.GetTrigger("Attack"));
            Assert.Equal(0.25f, a.GetLayerWeight(1));
            Assert.Equal("", a.CurrentStateName(0));
            Assert.Equal(fresh, Shown(host, r, 40));             // spin0 … spin3 again, from the start
            Assert.Equal("spin", a.CurrentStateName(0));
        }
    }
}
