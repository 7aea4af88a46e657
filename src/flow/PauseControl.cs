using Brickbound.Core;
using Brickbound.Platform;

namespace Brickbound.Flow
{
    /// <summary>
    /// The desktop's ways into and out of the pause panel: the Pause action (Escape, the gamepad's
    /// Start) pauses play and resumes it from the pause panel; play pauses by itself when the
    /// window loses the focus or a house advert comes over running play. The other panels are
    /// focus scopes whose Back (Escape, pad B) declines an offer or goes home, so nothing but the
    /// pause panel ever resumes play. Unplugging the gamepad in use pauses too. It runs while time
    /// stands still.
    /// </summary>
    public sealed class PauseControl : Component
    {
        public UIManager? UI;

        bool _hadFocus;
        bool _seenFocus;        // the first frame only notes the focus: starting without it does not pause
        int _padLosses;

        protected override void OnCreate()
        {
            if (UI == null) UI = GetComponent<UIManager>();
            _padLosses = World.Running.Input.PadLosses;
        }

        protected override void OnUpdate()
        {
            if (UI == null) return;
            bool focus = Application.HasFocus;
            if (_seenFocus && _hadFocus && !focus) UI.Pause();
            _hadFocus = focus;
            _seenFocus = true;
            // the gamepad the player was steering with came out: stop before the hero runs on
            int losses = World.Running.Input.PadLosses;
            if (losses != _padLosses && !UI.ModalShown) UI.Pause();
            _padLosses = losses;
            if (Adverts.OnScreen && !UI.ModalShown) UI.Pause();

            if (!Actions.WasPressed(GameControls.Pause)) return;
            // Escape is Back as well: when the pause panel's Back has just resumed play, the same
            // press must not pause again.
            if (UI.ResumedThisFrame) return;
            if (UI.Paused) UI.Resume();
            else UI.Pause();
        }
    }
}
