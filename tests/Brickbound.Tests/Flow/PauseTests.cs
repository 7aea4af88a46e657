/*
 * Drives pausing through a fresh FlowWorld per test: an action is a direct call on the UI, a
 * tapped key, a pointer press or a change of window focus, and the outcome is read from which
 * panel is active and from Time.TimeScale. A scale of 0 means the level stands still and 1 that it
 * runs. The later tests put another panel up first, since the same Escape then declines an offer
 * or goes home instead of pausing. Time scale, window focus, hearts and coins are static state, so
 * a test sets those it depends on before the step that reads them.
 */
using Brickbound.Core;
using Brickbound.Flow;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Flow
{
    /// <summary>Pause and resume by button, by Escape and by losing the window's focus, and Escape on the other panels.</summary>
    public class PauseTests
    {
        [Fact]
        public void PauseStopsTimeUnderItsPanelAndResumeRestartsIt()
        {
            using var w = new FlowWorld();
            w.Start();
            // Pause and Resume take effect within the call, so the checks need no step between.
            w.UI.Pause();
            Assert.Equal(0f, Time.TimeScale);
            Assert.True(w.UI.maskPanel.ActiveSelf && w.UI.pausePanel.ActiveSelf);
            w.UI.Resume();
            Assert.Equal(1f, Time.TimeScale);
            Assert.False(w.UI.maskPanel.ActiveSelf || w.UI.pausePanel.ActiveSelf);
        }

        [Fact]
        public void EscapePausesAndResumes()
        {
            using var w = new FlowWorld();
            w.Start();
            w.Tap(Key.Escape);
            Assert.True(w.UI.pausePanel.ActiveSelf);
            Assert.Equal(0f, Time.TimeScale);
            // Thirty frames without input show that the pause holds by itself, and the next tap
            // that keys are still heard at time scale 0.
            w.Step(30);
            Assert.True(w.UI.pausePanel.ActiveSelf);
            w.Tap(Key.Escape);
            Assert.False(w.UI.pausePanel.ActiveSelf);
            Assert.Equal(1f, Time.TimeScale);
        }

        [Fact]
        public void ThePauseButtonPauses()
        {
            using var w = new FlowWorld();
            w.Start();
            var r = w.UI.pauseButton.CanvasRect;
            var centre = new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
            // Down and up land on the same point, the middle of the button's rectangle, with a
            // frame after each, so the press goes through the UI's pointer handling rather than a
            // call to Pause.
            w.World.UI.Pointer(1, PointerPhase.Down, centre);
            w.Step();
            w.World.UI.Pointer(1, PointerPhase.Up, centre);
            w.Step();
            Assert.True(w.UI.pausePanel.ActiveSelf);
        }

        [Fact]
        public void LosingTheFocusPausesOnceAndComingBackDoesNotResume()
        {
            using var w = new FlowWorld();
            w.Start();
            Application.HasFocus = false;
            w.Step();
            Assert.True(w.UI.pausePanel.ActiveSelf);
            Application.HasFocus = true;
            w.Step(5);
            Assert.True(w.UI.pausePanel.ActiveSelf);
            // With the focus back, five frames after the resume must not pause again: one loss
            // gives one pause.
            w.UI.Resume();
            w.Step(5);
            Assert.False(w.UI.pausePanel.ActiveSelf);
        }

        [Fact]
        public void StartingWithoutTheFocusDoesNotPause()
        {
            using var w = new FlowWorld();
            // The focus is already gone when the level starts, so no loss happens during play;
            // only a loss pauses.
            Application.HasFocus = false;
            w.Start();
            w.Step(5);
            Assert.False(w.UI.pausePanel.ActiveSelf);
            Assert.Equal(1f, Time.TimeScale);
        }

        /// <summary>Brings up the final game-over screen (no coins for an offer).</summary>
        static void FinalScreen(FlowWorld w)
        {
            // With one heart this death is the last, and 1.2 s lets the screen come up.
            GameManager._heart = 1;
            GameManager._gotCoin = 0;
            w.Manager.KillPlayer(PlayerKillReason.OUT_OF_BOUNDS);
            w.Seconds(1.2f);
            Assert.True(w.UI.gameOverPanel.ActiveSelf);
        }

        [Fact]
        public void PauseIsRefusedUnderAnotherPanelSoNothingResumesPlayUnderIt()
        {
            using var w = new FlowWorld();
            w.Start();
            FinalScreen(w);
            w.UI.Pause();
            Assert.False(w.UI.pausePanel.ActiveSelf);
            // No pause is open here, so Resume must leave the time scale at the 0 the game-over
            // screen set.
            w.UI.Resume();
            Assert.Equal(0f, Time.TimeScale);
            Application.HasFocus = false;
            // The frame between the two focus changes lets the game see the loss; without it the
            // flag would be back before anything read it.
            w.Step();
            Application.HasFocus = true;
            w.Step();
            Assert.False(w.UI.pausePanel.ActiveSelf);
            Assert.Equal(0f, Time.TimeScale);
        }

        [Fact]
        public void EscapeOnTheFinalScreenGoesHome()
        {
            using var w = new FlowWorld();
            w.Start();
            FinalScreen(w);
            w.Seconds(PressDelay.Seconds);                 // the screen takes no press at first
            w.Tap(Key.Escape);
            Assert.Equal(SceneNames.Home, w.World.Scenes.CurrentScene);
            // Leaving must set time running again, or the home scene would start at the 0 of the
            // game-over screen.
            Assert.Equal(1f, Time.TimeScale);
        }

        [Fact]
        public void EscapeOnAnOfferDeclinesIt()
        {
            using var w = new FlowWorld();
            w.Start();
            GameManager._gotCoin = 500;
            w.UI.ShowRetrieve();
            w.Seconds(PressDelay.Seconds);
            w.Tap(Key.Escape);
            Assert.False(w.UI.retrievePanel.ActiveSelf);
            Assert.True(w.UI.gameOverPanel.ActiveSelf);
            Assert.Equal(0f, Time.TimeScale);
        }

        [Fact]
        public void EscapeOnTheLevelClearGoesHome()
        {
            using var w = new FlowWorld();
            w.Start();
            w.UI.LevelClear();
            // 1.1 s brings the clear panel up, and the press delay counts from then; an earlier
            // Escape would pause or go unheard.
            w.Seconds(1.1f + PressDelay.Seconds);
            w.Tap(Key.Escape);
            Assert.Equal(SceneNames.Home, w.World.Scenes.CurrentScene);
        }

        [Fact]
        public void EscapeDuringTheClearsSecondPausesAndTheClearWaitsForTheResume()
        {
            using var w = new FlowWorld();
            w.Start();
            w.UI.LevelClear();
            w.Seconds(0.5f);
            w.Tap(Key.Escape);
            Assert.True(w.UI.pausePanel.ActiveSelf);
            // Three seconds would outlast the clear's wait if it ran on during the pause.
            w.Seconds(3);
            Assert.False(w.UI.levelClearPanel.ActiveSelf);
            w.Tap(Key.Escape);
            // 0.5 s before the pause and 0.6 s after it make 1.1 s of running time, enough for the
            // panel.
            w.Seconds(0.6f);
            Assert.True(w.UI.levelClearPanel.ActiveSelf);
        }
    }
}
