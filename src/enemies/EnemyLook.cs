using System.Collections;
using Brickbound.Common;
using Brickbound.Core;
using Brickbound.Platform;

namespace Brickbound.Enemies
{
    /// <summary>
    /// Small shared pieces of how enemies look and are built: the hurt tint for players who
    /// asked for less flashing, and which components count as the enemy's own behaviour.
    /// </summary>
    public static class EnemyLook
    {
        /// <summary>The settings file's line that asks for less flashing.</summary>
        public const string ReduceFlashingSetting = "reduce_flashing";

        /// <summary>True when the player asked for less flashing ("reduce_flashing = true" in the
        /// settings file): a hurt enemy then shows a steady tint for the time its flicker would
        /// have lasted instead of blinking.</summary>
        public static bool ReduceFlashing =>
            GameSettings.Values.TryGetValue(ReduceFlashingSetting, out var v) && string.Equals(v, "true", System.StringComparison.OrdinalIgnoreCase);

        /// <summary>Shows <paramref name="tint"/> on the renderer for <paramref name="seconds"/>,
        /// then <paramref name="after"/>.</summary>
        public static IEnumerator SteadyTint(SpriteRenderer renderer, Color tint, float seconds, Color after)
        {
            if (renderer == null || !SceneObject.IsAlive(renderer.SceneObject)) yield break;
            renderer.Color = tint;
            yield return new WaitSeconds(seconds);
            if (!SceneObject.IsAlive(renderer.SceneObject)) yield break;
            renderer.Color = after;
        }

        /// <summary>Shows or ends the hurt look, on animators that have one.</summary>
        public static void ShowHurt(Animator? animator, bool hurt)
        {
            if (animator != null && SceneObject.IsAlive(animator.SceneObject))
                CommonAnimator.UpdateAnimatorBool(animator, "Hurt", hurt);
        }

        /// <summary>A component of the game itself, as opposed to the engine's renderers,
        /// colliders, animators and sound sources.</summary>
        public static bool IsGameComponent(Component c) =>
            c.GetType().Assembly != typeof(Component).Assembly;
    }
}
