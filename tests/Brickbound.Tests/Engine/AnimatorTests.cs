/*
 * Checks how an Animator picks states, uses up triggers and chooses the layer that is drawn. Each
 * test builds a controller from layers whose states are listed by priority, sets parameters, steps
 * the headless host and reads back the state name or the sprite. The first two tests use states
 * without clips, as only the choice of state matters there; the last one uses real clips and a
 * SpriteRenderer.
 */
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Engine
{
    public class AnimatorTests
    {
        /// <summary>
        /// A frame of 0.1 s matches one picture of a clip at 10 frames per second, so steps can be
        /// counted as pictures.
        /// </summary>
        readonly HeadlessHost _host = new HeadlessHost(0.1f);

        static AnimatorLayer Look(string name, float weight) => new AnimatorLayer(name, weight,
            new AnimatorState("hurt", null, new AnimatorCondition("Hurt", ConditionMode.If)),
            new AnimatorState("run", null, new AnimatorCondition("Speed", ConditionMode.Greater, 0.5f)),
            new AnimatorState("idle", null));

        /// <summary>
        /// Declares both parameters for whatever layers are passed, so the layers may test only
        /// "Hurt" and "Speed".
        /// </summary>
        static Animator Make(params AnimatorLayer[] layers)
        {
            var a = new SceneObject("Animated").AddComponent<Animator>();
            a.Controller = new AnimatorController("Test", new[]
            {
                new AnimatorParameter("Hurt", AnimatorParameterType.Trigger),
                new AnimatorParameter("Speed", AnimatorParameterType.Float),
            }, layers);
            return a;
        }

        [Fact]
        public void A_trigger_reaches_every_layer_that_tests_it_in_the_same_frame()
        {
            // The middle layer weighs 0 and must still react: weight decides what is drawn, not
            // which states are entered.
            var a = Make(Look("small", 1f), Look("big", 0f), Look("fire", 1f));
            _host.Step();
            a.SetTrigger("Hurt");
            _host.Step();
            for (int l = 0; l < 3; l++) Assert.Equal("hurt", a.CurrentStateName(l));
            // The trigger is used up only after all three layers have seen it. Were it cleared by
            // the first, the other two would stay in "idle".
            Assert.False(a.GetTrigger("Hurt"));
            _host.Step();
            Assert.Equal("idle", a.CurrentStateName(2));
        }

        [Fact]
        public void A_trigger_waits_until_a_state_that_tests_it_is_entered()
        {
            // Here "run" stands before "hurt", so while Speed is above 0.5 the trigger is never
            // reached and stays set, however many frames pass.
            var a = Make(new AnimatorLayer("Base", 1f,
                new AnimatorState("run", null, new AnimatorCondition("Speed", ConditionMode.Greater, 0.5f)),
                new AnimatorState("hurt", null, new AnimatorCondition("Hurt", ConditionMode.If)),
                new AnimatorState("idle", null)));
            a.SetFloat("Speed", 1);
            a.SetTrigger("Hurt");
            _host.Step(3);
            Assert.Equal("run", a.CurrentStateName(0));
            Assert.True(a.GetTrigger("Hurt"));
            a.SetFloat("Speed", 0);
            _host.Step();
            Assert.Equal("hurt", a.CurrentStateName(0));
            Assert.False(a.GetTrigger("Hurt"));
        }

        [Theory]
        [InlineData(1f, 0f, 0, "small_run")]
        [InlineData(1f, 0.5f, 1, "big_run")]
        [InlineData(1f, 0.49f, 0, "small_run")]
        public void The_highest_layer_weighing_at_least_half_gives_the_look_and_a_new_state_starts_its_clip(
            float w0, float w1, int shown, string clipName)
        {
            static Sprite S(string name) => new Sprite(name, "sheet", 0, 0, 16, 16, System.Numerics.Vector2.Zero);
            Sprite[] Frames(string look) => new[] { S(look + "0"), S(look + "1"), S(look + "2") };
            var small = Frames("small_run");
            var big = Frames("big_run");
            var r = new SceneObject("Hero").AddComponent<SpriteRenderer>();
            var a = r.SceneObject.AddComponent<Animator>();
            AnimatorLayer Layer(string look, Sprite[] frames, float weight) => new AnimatorLayer(look, weight,
                new AnimatorState("run", new SpriteClip(look + "_run", frames, 10f), new AnimatorCondition("Speed", ConditionMode.Greater, 0.5f)),
                new AnimatorState("idle", null));
            a.Controller = new AnimatorController("Hero", new[] { new AnimatorParameter("Speed", AnimatorParameterType.Float) },
                Layer("small", small, w0), Layer("big", big, 1f));
            // Replaces the weight of 1 the layer was built with, so the result also proves that
            // the changed weight counts. At 0.5 layer 1 is shown; at 0.49 it falls back to layer
            // 0.
            a.SetLayerWeight(1, w1);
            a.SetFloat("Speed", 1);
            _host.Step(3);                              // entered, then two frames of 0.1 s
            var frames = shown == 0 ? small : big;
            Assert.Same(frames[2], r.Sprite);
            // One frame in "idle" leaves the run state, so going back enters it anew and shows
            // picture 0 instead of carrying on from picture 2.
            a.SetFloat("Speed", 0);
            _host.Step();
            a.SetFloat("Speed", 1);
            _host.Step();
            Assert.Same(frames[0], r.Sprite);          // the clip starts over
            Assert.StartsWith(clipName.Substring(0, 3), r.Sprite.Name);
        }
    }
}
