/*
 * Checks the health strip of the HUD by changing the player's health in a running level, stepping
 * frames and reading the colour of single steps. The strip follows the health only when a frame
 * runs, so each change is followed by Step or Seconds before the colours are read. The blinking
 * tests sample every frame and count colours or changes, while the tests for less flashing expect
 * one averaged tint throughout. That setting is written to GameSettings.Values before the level
 * starts.
 */
using System.Numerics;
using Brickbound.Common;
using Brickbound.Core;
using Brickbound.Flow;
using Brickbound.Objects;
using Brickbound.Platform;
using Xunit;
using static Brickbound.Tests.Objects.ObjectTestKit;

namespace Brickbound.Tests.Flow
{
    /// <summary>The hero's health as steps under the hearts, in a real level frame by frame:
    /// hits take steps, a respawn lights them all, a mushroom adds a heart and no step, and the
    /// warning blink (and every other blink) is steady for players who asked for less flashing.</summary>
    public class HealthStepsTests
    {
        /// <summary>
        /// The three colours a step can have without the flashing setting. They are compared
        /// exactly, so they must match the strip's own values byte for byte.
        /// </summary>
        static readonly Color Lit = Color.FromBytes(232, 56, 72);
        static readonly Color Warning = Color.FromBytes(255, 236, 236);
        static readonly Color Empty = Color.FromBytes(40, 34, 52);

        /// <summary>
        /// The count is the health divided by ten, rounded up and held between 0 and the strip's
        /// length: 91 gives 10, 90 gives 9 and 11 gives 2.
        /// </summary>
        [Theory]
        [InlineData(100, 10)]
        [InlineData(91, 10)]
        [InlineData(90, 9)]
        [InlineData(80, 8)]
        [InlineData(11, 2)]
        [InlineData(10, 1)]
        [InlineData(1, 1)]      // alive: never an empty strip
        [InlineData(0, 0)]
        [InlineData(-10, 0)]
        [InlineData(250, 10)]   // never more steps than the strip has
        public void EveryTenHealthOrPartOfItLightsAStep(int health, int steps)
        {
            Assert.Equal(steps, HealthSteps.StepsFor(health, 10));
        }

        static int LitOnStrip(HealthSteps strip)
        {
            // Whatever is not the empty colour counts as lit, so a step in the warning colour is
            // included.
            int lit = 0;
            for (int i = 0; i < strip.Count; i++)
                if (!strip.Step(i).Color.Equals(Empty)) lit++;
            return lit;
        }

        [Fact]
        public void AHitTakesOneStepABossHitTwoAndARespawnLightsThemAll()
        {
            using var w = new FlowWorld();
            w.Start();
            var strip = w.UI.healthSteps;
            Assert.Equal(10, strip.Count);
            Assert.Equal(10, LitOnStrip(strip));

            // 100 less 10 leaves 90, which is nine steps. The strip empties from its high end:
            // index 8 stays lit and index 9 goes out.
            w.Player.TakeDamage(10, null);
            w.Step();
            Assert.Equal(9, LitOnStrip(strip));
            Assert.Equal(Lit, strip.Step(8).Color);
            Assert.Equal(Empty, strip.Step(9).Color);

            w.Seconds(1.1f);                    // past the second the hurt player cannot be hit
            // 90 less 20 leaves 70, so indexes 7 and 8 go out together.
            w.Player.TakeDamage(20, null);      // a boss's hit
            w.Step();
            Assert.Equal(7, LitOnStrip(strip));
            Assert.Equal(Empty, strip.Step(7).Color);

            // Read before the kill, because the death costs one heart.
            int hearts = GameManager._heart;
            w.Manager.KillPlayer(PlayerKillReason.UNKNOWN);
            w.Step();
            // A dead player shows an empty strip, although 70 health was left before the kill.
            Assert.Equal(0, LitOnStrip(strip));
            while (w.Player.IsDead) w.Step();
            // One more frame after the respawn lets the strip show the restored health.
            w.Step();
            Assert.Equal(hearts - 1, GameManager._heart);
            Assert.Equal(10, LitOnStrip(strip));
        }

        [Fact]
        public void AnExtraLifeMushroomAddsAHeartAndNoHealth()
        {
            using var w = new FlowWorld();
            w.Start();
            w.Player.TakeDamage(10, null);
            // Both hits come before a frame has run and both count, which takes the health from
            // 100 to 80.
            w.Player.TakeDamage(10, null);
            w.Step();
            int hearts = GameManager._heart;
            var mushroom = Part<Mushroom>(Place("World1/Map1_290", 30, 3));
            // Standing still, the mushroom cannot wander into the player or away. The contact is
            // then made by calling OnContact directly, so it happens exactly once.
            mushroom.Speed = 0;
            w.Step();
            mushroom.OnContact(w.Player.GetComponent<Collider>());
            w.Step();
            Assert.Equal(hearts + 1, GameManager._heart);
            // Still 80 after the mushroom: the extra heart leaves the health and its eight steps
            // alone.
            Assert.Equal(80, w.Player.Health);
            Assert.Equal(8, LitOnStrip(w.UI.healthSteps));
        }

        [Fact]
        public void TwoStepsLeftBlinkEveryQuarterSecondAndThreeDoNot()
        {
            using var w = new FlowWorld();
            w.Start();
            var strip = w.UI.healthSteps;
            // 30 health is three steps, the lowest count that does not warn. A full second of
            // frames would show a blink if there were one.
            w.Player.Health = 30;
            for (int f = 0; f < 60; f++)
            {
                w.Step();
                Assert.Equal(Lit, strip.Step(2).Color);
            }
            // 20 health is two steps, the highest count that warns.
            w.Player.Health = 20;
            // A second of frames: the lit steps show each colour in turn, 15 frames at a time.
            int changes = 0;
            Color before = default;
            for (int f = 0; f < 60; f++)
            {
                w.Step();
                var c = strip.Step(1).Color;
                Assert.True(c.Equals(Lit) || c.Equals(Warning), c.ToString());
                // Both lit steps must have the same colour in each frame, so they blink together,
                // and the third stays empty.
                Assert.Equal(c, strip.Step(0).Color);
                Assert.Equal(Empty, strip.Step(2).Color);
                // The first frame has nothing before it to compare with, so it is never counted as
                // a change.
                if (f > 0 && !c.Equals(before)) changes++;
                before = c;
            }
            // 60 frames in runs of 15 have three changes when the sampling starts with a run and
            // four when it starts inside one.
            Assert.InRange(changes, 3, 4);
        }

        [Fact]
        public void WithLessFlashingTheWarningIsOneSteadyTint()
        {
            using var w = new FlowWorld();
            GameSettings.Values[GameSettings.ReduceFlashingKey] = "true";
            w.Start();
            var strip = w.UI.healthSteps;
            // One step left, well within the range that would otherwise blink.
            w.Player.Health = 10;
            // Half-way from (232, 56, 72) to (255, 236, 236).
            var tint = new Color((232 + 255) / 510f, (56 + 236) / 510f, (72 + 236) / 510f, 1f);
            // A second covers several colour changes of the normal blink, so one that went on
            // would leave the tint.
            for (int f = 0; f < 60; f++)
            {
                w.Step();
                AssertClose(tint, strip.Step(0).Color);
                Assert.Equal(Empty, strip.Step(1).Color);
            }
        }

        [Theory]
        [InlineData(false)]
        [InlineData(true)]
        public void TheFireButtonBlinksUnlessLessFlashingIsAsked(bool reduce)
        {
            using var w = new FlowWorld();
            if (reduce) GameSettings.Values[GameSettings.ReduceFlashingKey] = "true";
            w.Start();
            var image = w.UI.fireButton;
            w.UI.BlinkFireButton();
            var high = w.UI.highColor;
            var red = w.UI.redColor;
            // The steady colour is the mean of the two blink colours, channel by channel, alpha
            // included.
            var tint = new Color((high.R + red.R) / 2, (high.G + red.G) / 2, (high.B + red.B) / 2, (high.A + red.A) / 2);
            int reds = 0, highs = 0;
            for (int f = 0; f < 120; f++)       // two of the blink's three seconds
            {
                w.Step();
                if (reduce) AssertClose(tint, image.Color);
                else if (image.Color.Equals(red)) reds++;
                else if (image.Color.Equals(high)) highs++;
            }
            // Out of 120 frames each colour needs more than 30, which leaves room for uneven
            // phases but fails a button that rests on one colour.
            if (!reduce) Assert.True(reds > 30 && highs > 30, $"{reds} red and {highs} highlighted frames");
            // Together with the 120 frames this makes 3.2 seconds, just past the end of the blink.
            w.Seconds(1.2f);
            Assert.Equal(high, image.Color);    // the blink over, highlighted for the fire form
        }

        [Fact]
        public void WithLessFlashingAChangeOfFormIsASteadyTint()
        {
            using var w = new FlowWorld();
            GameSettings.Values[GameSettings.ReduceFlashingKey] = "true";
            w.Start();
            var renderer = w.Player.GetComponent<SpriteRenderer>();
            w.Player.GetMushRoom();
            var first = default(Color);
            // The first frame's colour is the reference for the other 19, so the test needs no
            // knowledge of the tint itself.
            for (int f = 0; f < 20; f++)
            {
                w.Step();
                if (f == 0) first = renderer.Color;
                else AssertClose(first, renderer.Color);
            }
            // Plain white would also be steady. This makes sure that the change of form is still
            // shown.
            Assert.NotEqual(Color.White, first);
        }

        /// <summary>
        /// Averaged channels can differ in their last digits, so exact equality is too strict. The
        /// tolerance of 0.001 is below one step of an 8-bit channel, about 0.0039.
        /// </summary>
        static void AssertClose(Color expected, Color actual)
        {
            Assert.True(System.MathF.Abs(expected.R - actual.R) < 1e-3f && System.MathF.Abs(expected.G - actual.G) < 1e-3f
                        && System.MathF.Abs(expected.B - actual.B) < 1e-3f && System.MathF.Abs(expected.A - actual.A) < 1e-3f,
                        $"expected {expected}, got {actual}");
        }
    }
}
