using System.Collections;
using Brickbound.Platform;

namespace Brickbound.Common
{
    /// <summary>
    /// Blinks a sprite or an interface image between its own colour and a flicker colour: each
    /// cycle shows the own colour for <c>flickerSpeed</c> seconds, then the flicker colour for as
    /// long, and new cycles start until <c>flickerDuration</c> has passed. A sprite ends opaque
    /// white; an image ends in the colour it had when the blink began. A steady blink (for players
    /// who asked for less flashing) shows one tint half-way between the two colours for the whole
    /// time instead, with the same waits and the same end.
    /// </summary>
    public class CommonImage : Component
    {
        // Game time is counted in whole ticks and a wait ends on the frame its time is reached,
        // so a cycle due to begin exactly at the stop time begins at it, not before: a 1 s blink of
        // 0.1 s halves is always five cycles.
        static bool BeforeStop(long flickerStop) => Time.GameTicks < flickerStop;

        public static IEnumerator Flicker(SpriteRenderer renderer, Color flickerColor, float flickerSpeed, float flickerDuration) =>
            Flicker(renderer, flickerColor, flickerSpeed, flickerDuration, false);

        public static IEnumerator Flicker(SpriteRenderer renderer, Color flickerColor, float flickerSpeed, float flickerDuration, bool steady)
        {
            if (!Exists(renderer)) yield break;
            Color initialColor = renderer.Color;
            if (steady) initialColor = flickerColor = SteadyTint(initialColor, flickerColor);
            long flickerStop = Time.GameTicks + Time.ToTicks(flickerDuration);
            var wait = new WaitSeconds(flickerSpeed);      // holds no progress: one for every wait
            while (BeforeStop(flickerStop))
            {
                if (!Exists(renderer)) yield break;
                renderer.Color = initialColor;
                yield return wait;
                if (!Exists(renderer)) yield break;
                renderer.Color = flickerColor;
                yield return wait;
            }
            if (!Exists(renderer)) yield break;
            renderer.Color = Color.White;
        }

        public static IEnumerator FlickerImage(UIImage image, Color flickerColor, float flickerSpeed, float flickerDuration) =>
            FlickerImage(image, flickerColor, flickerSpeed, flickerDuration, false);

        public static IEnumerator FlickerImage(UIImage image, Color flickerColor, float flickerSpeed, float flickerDuration, bool steady)
        {
            if (!Exists(image)) yield break;
            Color initialColor = image.Color;
            Color endColor = initialColor;
            if (steady) initialColor = flickerColor = SteadyTint(initialColor, flickerColor);
            long flickerStop = Time.GameTicks + Time.ToTicks(flickerDuration);
            var wait = new WaitSeconds(flickerSpeed);
            while (BeforeStop(flickerStop))
            {
                if (!Exists(image)) yield break;
                image.Color = initialColor;
                yield return wait;
                if (!Exists(image)) yield break;
                image.Color = flickerColor;
                yield return wait;
            }
            if (!Exists(image)) yield break;
            image.Color = endColor;
        }

        /// <summary>The one colour a steady blink shows: half-way between the two.</summary>
        public static Color SteadyTint(Color own, Color flicker) =>
            new Color((own.R + flicker.R) * 0.5f, (own.G + flicker.G) * 0.5f, (own.B + flicker.B) * 0.5f, (own.A + flicker.A) * 0.5f);

        static bool Exists(Component c) => Component.IsAlive(c);
    }
}
