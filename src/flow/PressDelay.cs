using System;
using System.Collections.Generic;
using Brickbound.Platform;

namespace Brickbound.Flow
{
    /// <summary>
    /// A panel that comes up while the player is still playing (the level clear, the game over
    /// and its offers, an advert) takes no press for its first half second of real time: a jump
    /// or a click meant for the game behind it neither skips the panel nor picks one of its
    /// buttons. The press is still the interface's, so it does not reach the game either. The
    /// delay starts each time the panel is shown (for a panel under an advert, once the advert is
    /// gone); Back waits with the buttons.
    /// </summary>
    public sealed class PressDelay : Component
    {
        /// <summary>Real seconds after a panel is shown before its buttons take a press.</summary>
        public const float Seconds = 0.5f;

        long _shownAt;

        /// <summary>An advert over the panel holds the delay back: it starts when the advert is gone
        /// and the panel is the one the player sees.</summary>
        public bool BehindAdverts;

        /// <summary>Whether the panel has been up long enough to take a press.</summary>
        public bool Ready => World.Running.Clock.RealTicks - _shownAt >= Time.ToTicks(Seconds);

        protected override void OnEnable() => _shownAt = World.Running.Clock.RealTicks;

        protected override void OnUpdate()
        {
            if (BehindAdverts && Adverts.OnScreen) _shownAt = World.Running.Clock.RealTicks;
        }

        /// <summary>Makes every button under <paramref name="panel"/> (as built so far) and the
        /// panel's Back wait for the delay each time the panel is shown.</summary>
        public static PressDelay Guard(SceneObject panel, bool behindAdverts = false)
        {
            var delay = panel.AddComponent<PressDelay>();
            delay.BehindAdverts = behindAdverts;
            var buttons = new List<UIButton>();
            panel.GetComponentsInChildren(buttons, true);
            foreach (var b in buttons)
            {
                if (b.OnClick is Action click) b.OnClick = () => { if (delay.Ready) click(); };
            }
            var scopes = new List<UIPanel>();
            panel.GetComponentsInChildren(scopes, true);
            foreach (var scope in scopes)
            {
                if (scope.OnBack is Action back) scope.OnBack = () => { if (delay.Ready) back(); };
            }
            return delay;
        }
    }
}
