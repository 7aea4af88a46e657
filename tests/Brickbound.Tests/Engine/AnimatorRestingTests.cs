using System.Numerics;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Engine
{
    /// <summary>
    /// An animator resting in a looping state only moves its clock on, until something changes: a
    /// parameter, a layer's weight, a restart. Worked by hand at 60 frames a second: a 4-frame
    /// clip at 10 frames a second shows frame ⌊j / 6⌋ mod 4 on the j-th frame after it was entered
    /// (entered on frame 0).
    /// </summary>
    public class AnimatorRestingTests
    {
        static SpriteClip Clip(string name, int frames)
        {
            var f = new Sprite[frames];
            for (int i = 0; i < frames; i++) f[i] = new Sprite(name + i, "sheet", 0, 0, 16, 16, Vector2.Zero);
            return new SpriteClip(name, f, 10f);
        }

        static (HeadlessHost, Animator, SpriteRenderer) Make()
        {
            var host = new HeadlessHost(1f / 60f);
            var r = new SceneObject("Walker").AddComponent<SpriteRenderer>();
            var a = r.SceneObject.AddComponent<Animator>();
            a.Controller = new AnimatorController("Walker",
                new[] { new AnimatorParameter("Run", AnimatorParameterType.Bool) },
                new AnimatorLayer("Base", 1f,
                    new AnimatorState("run", Clip("run", 4), new AnimatorCondition("Run", ConditionMode.If)),
                    new AnimatorState("stand", Clip("stand", 4))),
                new AnimatorLayer("Hurt", 0f, new AnimatorState("hurt", Clip("hurt", 4))));
            return (host, a, r);
        }

        [Fact]
        public void A_parameter_set_after_a_long_rest_is_seen_on_the_next_frame_and_the_clock_kept_counting()
        {
            var (host, a, r) = Make();
            host.Step(100);                            // standing since frame 0: frame 99 shows ⌊99/6⌋ = 16 → 0
            Assert.Equal("stand0", r.Sprite.Name);
            host.Step(4);                              // frame 103: ⌊103/6⌋ = 17 → 1
            Assert.Equal("stand1", r.Sprite.Name);
            a.SetBool("Run", true);
            host.Step();
            Assert.Equal("run0", r.Sprite.Name);        // entered from the start of its clip
            host.Step(103);                            // 103 frames after entering: 17 → 1
            Assert.Equal("run1", r.Sprite.Name);
            Assert.Equal(103f / 60f, a.StateTime(0), 3);
            a.SetBool("Run", true);                    // the same value again changes nothing
            host.Step(6);                              // 109: 18 → 2
            Assert.Equal("run2", r.Sprite.Name);
            a.SetBool("Run", false);
            host.Step();
            Assert.Equal("stand0", r.Sprite.Name);
        }

        [Fact]
        public void A_layer_given_weight_during_a_rest_shows_at_once_and_a_restart_starts_over()
        {
            var (host, a, r) = Make();
            host.Step(50);
            Assert.Equal("stand0", r.Sprite.Name);      // frame 49: ⌊49/6⌋ = 8 → 0
            a.SetLayerWeight(1, 1f);
            host.Step();                               // frame 50 of the hurt layer's clock too: 8 → 0
            Assert.Equal("hurt0", r.Sprite.Name);
            host.Step(3);                              // frame 53: ⌊53/6⌋ = 8 → 0; frame 54 would be 1
            Assert.Equal("hurt0", r.Sprite.Name);
            host.Step(3);                              // frame 56: 9 → 1
            Assert.Equal("hurt1", r.Sprite.Name);
            a.SetLayerWeight(1, 0f);
            host.Step();                               // frame 57 of the standing clock: 9 → 1
            Assert.Equal("stand1", r.Sprite.Name);
            a.Restart();
            host.Step();
            Assert.Equal("stand0", r.Sprite.Name);
            Assert.Equal(0f, a.StateTime(0));
        }
    }
}
