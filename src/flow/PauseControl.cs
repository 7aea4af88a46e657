using Brickbound.Platform;

namespace Brickbound
{
    /// <summary>
    /// The desktop's way into and out of the pause panel: Escape (or the gamepad's Start) pauses
    /// play and resumes it from the pause panel, and play pauses by itself when the window loses
    /// the focus. On every other panel (a continue offer, game over, level clear, the error
    /// panel) Escape means Back and never resumes play under the panel: it declines an offer,
    /// and leaves a final screen for the home menu. It runs while time stands still.
    /// </summary>
    public sealed class PauseControl : Component
    {
        public UIManager UI;

        bool _hadFocus = true;

        protected override void OnCreate()
        {
            if (UI == null) UI = GetComponent<UIManager>();
            _hadFocus = Application.HasFocus;      // only losing the focus pauses, not starting without it
        }

        protected override void OnUpdate()
        {
            if (UI == null) return;
            bool focus = Application.HasFocus;
            if (_hadFocus && !focus) UI.Pause();
            _hadFocus = focus;
            if (Input.GetKeyDown(Key.Escape)) Escape();
        }

        void Escape()
        {
            if (Shown(UI.pausePanel)) UI.Resume();
            else if (Shown(UI.retrievePanel) || Shown(UI.rewardePanel)) UI.CloseRetrive();
            else if (Shown(UI.gameOverPanel)) UI.Back();
            else if (Shown(UI.levelClearPanel)) UI.QuitToHome();
            else if (Shown(UI.errorPanel)) UI.Back();
            else UI.Pause();
        }

        static bool Shown(SceneObject panel) => panel != null && panel.ActiveSelf;
    }
}
