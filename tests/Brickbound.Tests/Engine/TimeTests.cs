/*
 * Checks the world's clocks: frame time, game time, fixed steps and real time. Each test makes its
 * own host with the frame length it needs, advances it and compares the static Time values with
 * the count kept by a StepCounter, whose OnFixedStep runs once per fixed step.
 */
using System;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Engine
{
    public class TimeTests
    {
        sealed class StepCounter : Component
        {
            public int Steps;
            public float LastFixedTime;
            protected override void OnFixedStep() { Steps++; LastFixedTime = Time.FixedTime; }
        }

        /// <summary>
        /// Both cases last 1800 s. A sum kept in float would drift over such a run: above 1024
        /// neighbouring floats are about 0.00012 apart, so each small addition is rounded.
        /// </summary>
        [Theory]
        [InlineData(0.02f, 90000)]          // half an hour at the fixed rate
        [InlineData(1f / 60f, 108000)]      // half an hour at 60 frames a second
        public void Fixed_time_and_real_time_keep_pace_with_game_time_over_a_long_run(float frame, int frames)
        {
            var host = new HeadlessHost(frame);
            var counter = new SceneObject("Counter").AddComponent<StepCounter>();
            host.Step(frames);
            double gameTime = Time.GameTime;
            // The tolerance leaves room for one 0.02 s step that is not yet due. Multiplying in
            // double keeps the check itself from rounding.
            Assert.Equal(gameTime, counter.Steps * (double)Time.FixedStep, 0.03);
            Assert.Equal(counter.Steps * (double)Time.FixedStep, counter.LastFixedTime, 0.01);
            Assert.True(Math.Abs(Time.RealTime - gameTime) < 0.01, $"real time {Time.RealTime} against game time {gameTime}");
        }

        [Theory]
        [InlineData(5f, 1f, 1f / 3f)]       // a long stall is cut to the largest frame time
        [InlineData(-1f, 1f, 0f)]           // a clock that runs backwards does not
        [InlineData(0.02f, -2f, 0f)]        // a negative time scale stands still
        [InlineData(0.02f, 0.5f, 0.01f)]
        public void Frame_time_is_clamped_and_scaled(float frame, float scale, float expectedDelta)
        {
            var host = new HeadlessHost(frame);
            Time.TimeScale = scale;
            host.Step();
            // The 5 means decimal places here. After a single frame game time equals that frame's
            // delta.
            Assert.Equal(expectedDelta, Time.DeltaTime, 5);
            Assert.Equal(expectedDelta, Time.GameTime, 5);
        }

        [Fact]
        public void A_stall_runs_at_most_the_allowed_fixed_steps_and_drops_the_rest()
        {
            // A third of a second would hold 16 steps of 0.02 s, so the cap decides how many run.
            // If the rest were kept, the short frame below would run more than one step.
            var host = new HeadlessHost(1f / 3f);
            var counter = new SceneObject("Counter").AddComponent<StepCounter>();
            host.Step();
            Assert.Equal(host.World.MaxFixedStepsPerFrame, counter.Steps);
            host.FrameTime = 0.02f;
            host.Step();
            Assert.Equal(host.World.MaxFixedStepsPerFrame + 1, counter.Steps);   // no backlog carried over
        }
    }
}
