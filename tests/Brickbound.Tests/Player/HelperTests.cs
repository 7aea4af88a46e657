/*
 * Checks the shared helpers for colour flicker, object motion, animator parameters and ray casts.
 * The flicker and motion helpers are routines: an empty Runner component starts them, StartRoutine
 * runs them up to their first wait, and each host.Step then carries them one frame further. The
 * tests therefore count frames and compare them with durations in game time, which stands still
 * while Time.TimeScale is 0. The animator and ray helpers answer within the call, so their tests
 * need no frames.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Brickbound;
using Brickbound.Common;
using Brickbound.Platform;
using Xunit;
using static Brickbound.Tests.Player.TestLevels;

namespace Brickbound.Tests.Player
{
    /// <summary>
    /// A flicker cycle has two halves of speed seconds each, the flicker colour showing in the
    /// second half. Flicker leaves a sprite white, while FlickerImage gives an image back the
    /// colour it had when the routine started.
    /// </summary>
    public class FlickerTests
    {
        /// <summary>Runs routines for the tests and notes every colour change of a target once per frame.</summary>
        sealed class Runner : Component { }

        static readonly Color Initial = new Color(0.2f, 0.4f, 0.6f, 1f);
        static readonly Color Flick = Color.FromBytes(255, 20, 20, 255);

        /// <summary>
        /// The cycle count is the duration divided by 2 × speed, rounded up. At speed 0.1 a cycle
        /// lasts 0.2 s, so 0.25 s gives 1.25 and hence 2 cycles, 0.19 s gives 1, and 1 s gives
        /// exactly 5.
        /// </summary>
        [Theory]
        [InlineData(1f, 0.1f, 5)]
        [InlineData(0.25f, 0.1f, 2)]
        [InlineData(0.19f, 0.1f, 1)]
        [InlineData(0.3f, 0.1f, 2)]
        [InlineData(2f, 0.1f, 10)]
        public void CountsCyclesAndEndsWhiteOrInTheEarlierColour(float duration, float speed, int cycles)
        {
            foreach (bool image in new[] { false, true })
            {
                var host = NewHost(0.01f);
                var runner = new SceneObject("Runner").AddComponent<Runner>();
                var r = new SceneObject("Sprite").AddComponent<SpriteRenderer>();
                var img = new SceneObject("Image").AddComponent<UIImage>();
                r.Color = Initial;
                img.Color = Initial;
                Func<Color> colour = image ? () => img.Color : () => r.Color;
                var routine = runner.StartRoutine(image
                    ? CommonImage.FlickerImage(img, Flick, speed, duration)
                    : CommonImage.Flicker(r, Flick, speed, duration));

                int flickerPhases = 0;
                Color last = colour();
                float ended = -1;
                // 500 frames of 0.01 s are 5 s, well past the longest case of about 2 s. A routine
                // that never finishes leaves ended at -1, which fails the range check below.
                for (int i = 0; i < 500 && ended < 0; i++)
                {
                    host.Step();
                    Color now = colour();
                    // Only the change into the flicker colour counts, so a half that lasts many
                    // frames adds one.
                    if (now != last && now == Flick) flickerPhases++;
                    if (routine.IsDone) ended = Time.GameTime;
                    last = now;
                }
                Assert.Equal(cycles, flickerPhases);
                Assert.Equal(image ? Initial : Color.White, colour());
                // Each cycle has two waits, and each wait can overrun by up to about one 0.01 s
                // frame. Five cycles may thus end between 0.999 s and 1.11 s.
                Assert.InRange(ended, cycles * 2 * speed - 0.001f, cycles * 2 * speed + cycles * 2 * 0.011f);
            }
        }

        [Theory]
        [InlineData(1f / 60f)]
        [InlineData(0.01f)]
        [InlineData(0.02f)]
        public void AOneSecondBlinkIsFiveCyclesWheneverItStarts(float frame)
        {
            // Game time grows through play; the cycle count must not depend on when the blink began.
            var host = NewHost(frame);
            var runner = new SceneObject("Runner").AddComponent<Runner>();
            var img = new SceneObject("Image").AddComponent<UIImage>();
            // Every blink lasts about 1 s, so the last ones start beyond 400 s of game time, where
            // neighbouring float values lie about 0.00003 s apart. One second is exactly five
            // cycles of 0.2 s, so a count taken from rounded clock times could tip over to four or
            // six.
            for (int start = 0; start < 400; start++)
            {
                host.Step(7);
                img.Color = Initial;
                var routine = runner.StartRoutine(CommonImage.FlickerImage(img, Flick, 0.1f, 1f));
                int phases = 0;
                bool wasFlick = false;
                // The limit of 200 frames is at least 2 s at the shortest frame used here, enough
                // for a 1 s blink whose ten waits each overrun by a frame.
                for (int i = 0; i < 200 && !routine.IsDone; i++)
                {
                    host.Step();
                    bool flick = img.Color == Flick;
                    if (flick && !wasFlick) phases++;
                    wasFlick = flick;
                }
                Assert.True(phases == 5, $"{phases} cycles for a blink started at {Time.GameTime}");
            }
        }

        /// <summary>
        /// With a duration of zero or less no cycle runs, and both routines are done when
        /// StartRoutine returns, without a host.Step. What remains is the closing colour: white for
        /// the sprite, the untouched earlier colour for the image.
        /// </summary>
        [Fact]
        public void ADurationOfZeroTurnsTheSpriteWhiteAtOnceAndLeavesTheImage()
        {
            var host = NewHost();
            var runner = new SceneObject("Runner").AddComponent<Runner>();
            var r = new SceneObject("Sprite").AddComponent<SpriteRenderer>();
            var img = new SceneObject("Image").AddComponent<UIImage>();
            r.Color = Initial;
            img.Color = Initial;
            Assert.True(runner.StartRoutine(CommonImage.Flicker(r, Flick, 0.1f, 0)).IsDone);
            Assert.True(runner.StartRoutine(CommonImage.FlickerImage(img, Flick, 0.1f, -1)).IsDone);
            Assert.Equal(Color.White, r.Color);
            Assert.Equal(Initial, img.Color);
        }

        /// <summary>
        /// The second routine takes the flicker colour showing at its start as the colour to
        /// restore. It starts later and lasts longer than the first, so its closing write comes
        /// last and the image does not return to Initial.
        /// </summary>
        [Fact]
        public void ASecondImageFlickerStartedInTheFlickerColourEndsInIt()
        {
            var host = NewHost();
            var runner = new SceneObject("Runner").AddComponent<Runner>();
            var img = new SceneObject("Image").AddComponent<UIImage>();
            img.Color = Initial;
            runner.StartRoutine(CommonImage.FlickerImage(img, Flick, 0.1f, 1f));
            host.Step(9);                           // in the flicker half of the first cycle
            Assert.Equal(Flick, img.Color);
            runner.StartRoutine(CommonImage.FlickerImage(img, Color.Blue, 0.1f, 1.2f));
            host.Step(200);
            Assert.Equal(Flick, img.Color);
        }

        [Fact]
        public void APauseHoldsTheFlicker()
        {
            var host = NewHost();
            var runner = new SceneObject("Runner").AddComponent<Runner>();
            var r = new SceneObject("Sprite").AddComponent<SpriteRenderer>();
            var routine = runner.StartRoutine(CommonImage.Flicker(r, Flick, 0.1f, 1f));
            host.Step(8);
            Assert.Equal(Flick, r.Color);
            Time.TimeScale = 0;
            // 300 frames would be 5 s of play, several times the whole flicker, so only the zero
            // time scale can keep the routine unfinished.
            host.Step(300);
            Assert.Equal(Flick, r.Color);
            Assert.False(routine.IsDone);
            Time.TimeScale = 1;
            // With the 8 frames before the pause this makes 78, against 60 for one second plus at
            // most about 10 lost to wait overruns.
            host.Step(70);
            Assert.True(routine.IsDone);
        }
    }

    public class MotionTests
    {
        sealed class Runner : Component { }

        /// <summary>
        /// At 60 frames a second 0.25 s is 15 steps. The first is taken inside StartRoutine, so the
        /// list starts with one position and 14 frames add the rest.
        /// </summary>
        [Fact]
        public void MoveObjectTakesFifteenStepsAndEnablesTheColliderTheFrameAfter()
        {
            var host = NewHost();
            var runner = new SceneObject("Runner").AddComponent<Runner>();
            var block = new SceneObject("Block");
            var box = block.AddComponent<BoxCollider>();
            // The collider is switched off here, so finding it enabled later is the routine's
            // doing.
            box.Enabled = false;
            var start = new Vector3(0, 0, 0);
            var end = new Vector3(0, 0.5f, 0);
            host.Step();
            runner.StartRoutine(CommonMoveObject.MoveObject(block.Transform, start, end, 0.25f));   // step 1, now
            var positions = new List<float> { block.Transform.Position.Y };
            int frames = 0;
            // Exact comparison works as the loop's end because the last step lands on end itself,
            // not merely near it; the limit of 30 frames stops a move that never arrives.
            while (block.Transform.Position != end && frames < 30)
            {
                host.Step();
                frames++;
                positions.Add(block.Transform.Position.Y);
                if (block.Transform.Position != end) Assert.False(box.Enabled);
            }
            Assert.Equal(15, positions.Count);
            for (int i = 1; i < positions.Count; i++) Assert.True(positions[i] > positions[i - 1]);
            Assert.False(box.Enabled);
            host.Step();
            Assert.True(box.Enabled);
            Assert.Equal(end, block.Transform.Position);
        }

        /// <summary>
        /// The 0.05 s is the time of one pass, 3 frames at 60 a second, so up and back take about
        /// 6; the range to 8 leaves room for the turn and the finish. Reaching exactly 0.5 shows
        /// that the top is not skipped between frames.
        /// </summary>
        [Fact]
        public void BounceObjectGoesUpAndBackAndEndsExactlyAtTheStart()
        {
            var host = NewHost();
            var runner = new SceneObject("Runner").AddComponent<Runner>();
            var block = new SceneObject("Block");
            host.Step();
            var routine = runner.StartRoutine(CommonMoveObject.BounceObject(block.Transform, Vector3.Zero, new Vector3(0, 0.5f, 0), 0.05f));
            float top = 0;
            int frames = 0;
            while (!routine.IsDone && frames < 30)
            {
                host.Step();
                frames++;
                top = MathF.Max(top, block.Transform.Position.Y);
            }
            Assert.Equal(0.5f, top);
            Assert.Equal(Vector3.Zero, block.Transform.Position);
            Assert.InRange(frames, 6, 8);
        }

        /// <summary>
        /// A 0.1 s frame is twice the 0.05 s pass, so an uncapped step would reach x = 4. The end
        /// is reached inside StartRoutine, before another frame.
        /// </summary>
        [Fact]
        public void AFrameLongerThanThePassGoesStraightToTheEnd()
        {
            var host = NewHost(0.1f);
            var runner = new SceneObject("Runner").AddComponent<Runner>();
            var block = new SceneObject("Block");
            host.Step();
            runner.StartRoutine(CommonMoveObject.MoveObject(block.Transform, Vector3.Zero, new Vector3(2, 0, 0), 0.05f));
            Assert.Equal(new Vector3(2, 0, 0), block.Transform.Position);
        }

        /// <summary>
        /// Four of the 15 steps are made before the pause, so x is about 0.27. After the destroy
        /// only two more frames run, too few to arrive, so the routine ends because its target is
        /// gone, although the runner that started it still lives.
        /// </summary>
        [Fact]
        public void APauseHoldsTheMotionAndADestroyedObjectEndsIt()
        {
            var host = NewHost();
            var runner = new SceneObject("Runner").AddComponent<Runner>();
            var block = new SceneObject("Block");
            host.Step();
            var routine = runner.StartRoutine(CommonMoveObject.MoveObject(block.Transform, Vector3.Zero, new Vector3(1, 0, 0), 0.25f));
            host.Step(3);
            float x = block.Transform.Position.X;
            Time.TimeScale = 0;
            host.Step(10);
            Assert.Equal(x, block.Transform.Position.X);
            Time.TimeScale = 1;
            SceneObject.Destroy(block);
            host.Step(2);
            Assert.True(routine.IsDone);
        }
    }

    public class AnimatorAndRayHelperTests
    {
        /// <summary>
        /// One parameter of each type lets the tests pair a name with the wrong type as well as
        /// with its own.
        /// </summary>
        static Animator NewAnimator()
        {
            var ctl = new AnimatorController("Test", new[]
            {
                new AnimatorParameter("Die", AnimatorParameterType.Bool),
                new AnimatorParameter("Off", AnimatorParameterType.Trigger),
                new AnimatorParameter("Speed", AnimatorParameterType.Float),
                new AnimatorParameter("Count", AnimatorParameterType.Int),
            }, new AnimatorLayer("Base", 1f, new AnimatorState("idle", null)));
            var a = new SceneObject("Animated").AddComponent<Animator>();
            a.Controller = ctl;
            return a;
        }

        /// <summary>
        /// Both name and type must match, and the name is case-sensitive: "die" does not find
        /// "Die", and the trigger "Off" is not found as a Bool.
        /// </summary>
        [Theory]
        [InlineData("Die", AnimatorParameterType.Bool, true)]
        [InlineData("Off", AnimatorParameterType.Trigger, true)]
        [InlineData("Off", AnimatorParameterType.Bool, false)]
        [InlineData("die", AnimatorParameterType.Bool, false)]
        [InlineData("Jump", AnimatorParameterType.Bool, false)]
        [InlineData("Count", AnimatorParameterType.Int, true)]
        public void HasParameterOfTypeNeedsNameAndType(string name, AnimatorParameterType type, bool has)
        {
            NewHost();
            Assert.Equal(has, NewAnimator().HasParameterOfType(name, type));
        }

        /// <summary>
        /// A setter given a missing name ("Jump") or a parameter of another type does nothing and
        /// logs nothing. The recorder is opened before the first setter call, so the empty log
        /// covers them all.
        /// </summary>
        [Fact]
        public void SettersOnlyTouchParametersOfTheirOwnKind()
        {
            NewHost();
            var a = NewAnimator();
            using var log = new LogRecorder();
            CommonAnimator.UpdateAnimatorBool(a, "Off", true);
            Assert.False(a.GetTrigger("Off"));
            CommonAnimator.SetAnimatorTrigger(a, "Off");
            Assert.True(a.GetTrigger("Off"));
            CommonAnimator.UpdateAnimatorBool(a, "Die", true);
            CommonAnimator.UpdateAnimatorBool(a, "Jump", true);
            CommonAnimator.UpdateAnimatorFloat(a, "Speed", 0.5f);
            CommonAnimator.UpdateAnimatorFloat(a, "Die", 3f);
            CommonAnimator.UpdateAnimatorInteger(a, "Count", 4);
            Assert.True(a.GetBool("Die"));
            Assert.Equal(0.5f, a.GetFloat("Speed"));
            Assert.Equal(4, a.GetInteger("Count"));
            Assert.Empty(log.Lines);
        }

        /// <summary>
        /// The wall's near face is at x = 3, so a ray of length 10 hits at distance 3 and one of
        /// 2.5 falls short. The debug line runs the ray's full length to x = 10, not to the hit
        /// point.
        /// </summary>
        [Fact]
        public void RayCastGivesTheSameHitWhetherOrNotItDraws()
        {
            var host = NewHost();
            World.Current.Rendering.CollectDebugLines = true;
            Box(3, -1, 1, 3, "Wall");
            var quiet = CommonDebug.RayCast(new Vector2(0, 0), new Vector2(1, 0), 10, Solid, Color.Green, false);
            // The list must still be empty here, so that the single line found later can only come
            // from the drawing cast.
            Assert.Empty(World.Current.Rendering.DebugLines);
            var drawn = CommonDebug.RayCast(new Vector2(0, 0), new Vector2(1, 0), 10, Solid, Color.Green, true);
            Assert.Equal(quiet.Collider, drawn.Collider);
            Assert.Equal(quiet.Point, drawn.Point);
            Assert.Equal(3f, drawn.Distance, 4);
            var line = Assert.Single(World.Current.Rendering.DebugLines);
            Assert.Equal(new Vector2(10, 0), line.To);
            Assert.Equal(Color.Green, line.Color);
            Assert.False(CommonDebug.RayCast(new Vector2(0, 0), new Vector2(1, 0), 2.5f, Solid, Color.Green).Hit);
        }
    }
}
