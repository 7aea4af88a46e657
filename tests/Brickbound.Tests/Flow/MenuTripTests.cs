using System.Linq;
using Brickbound.Ads;
using Brickbound.Core;
using Brickbound.Flow;
using Brickbound.Platform;
using Brickbound.Tests.Home;
using Xunit;

namespace Brickbound.Tests.Flow
{
    /// <summary>
    /// Menus that do not trip a player still pressing the game's keys: the level clear, the game
    /// over and its offers take no press for their first half second (and a panel under an advert
    /// none until half a second after the advert went), mashing jump through a clear's advert opens
    /// no store page and skips no clear, the page arrows say when there is no page, the clear says
    /// how its stars were earned, and Level 1's signs show the controls as bound.
    /// </summary>
    public class MenuTripTests
    {
        static int Frames(float seconds) => (int)System.MathF.Round(seconds / FlowWorld.Frame);

        [Fact]
        public void TheLevelClearTakesNoPressForHalfASecond()
        {
            using var w = new FlowWorld();
            w.Store.SetInt(SaveStore.Level, 1);
            w.Start();
            w.UI.LevelClear();
            w.Step(Frames(UIManager.EndScreenDelay) + 1);
            Assert.True(w.UI.levelClearPanel.ActiveSelf);
            Assert.Equal("NextButton", w.World.UI.Focused.SceneObject.Name);
            // jump (Space) pressed every other frame for the first 0.4 s: nothing happens
            for (int i = 0; i < 12; i++) w.Tap(Key.Space);
            Assert.Equal(SceneNames.Game, w.World.Scenes.CurrentScene);
            Assert.True(w.UI.levelClearPanel.ActiveSelf);
            w.Step(Frames(0.15f));
            w.Tap(Key.Space);                                  // past half a second: NEXT
            Assert.False(w.UI != null && w.UI.levelClearPanel != null && w.UI.levelClearPanel.ActiveSelf);
            Assert.Equal(2, Progress.Current.CurrentLevel);
        }

        [Theory]
        [InlineData("retrieve")]
        [InlineData("reward")]
        [InlineData("over")]
        public void TheGameOverScreensTakeNoPressForHalfASecond(string screen)
        {
            using var w = new FlowWorld();
            w.Start();
            GameManager._gotCoin = 500;
            if (screen == "retrieve") w.UI.ShowRetrieve();
            else if (screen == "reward") w.UI.ShowReward();
            else w.UI.ShowGameOver();
            var panel = screen == "retrieve" ? w.UI.retrievePanel : screen == "reward" ? w.UI.rewardePanel : w.UI.gameOverPanel;
            w.Step();
            var focused = w.World.UI.Focused;
            Assert.NotNull(focused);
            w.Tap(Key.Enter);
            w.Tap(Key.Escape);
            Assert.True(panel.ActiveSelf, "a press in the first half second was taken");
            Assert.Equal(SceneNames.Game, w.World.Scenes.CurrentScene);
            w.Seconds(PressDelay.Seconds);
            w.Tap(Key.Escape);                                 // now Back is heard: the screen goes
            Assert.False(SceneObject.IsAlive(panel) && panel.ActiveSelf && w.World.Scenes.CurrentScene == SceneNames.Game,
                         "Back was not heard after half a second");
        }

        [Fact]
        public void MashingJumpThroughTheClearsAdvertOpensNoStoreAndSkipsNoClear()
        {
            using var w = new FlowWorld(adverts: true);
            GameSettings.Values["store_page"] = "https://brickbound.example/store";
            w.Store.SetInt(SaveStore.Level, 1);
            w.Start();
            w.Seconds(1);                                      // an advert has loaded
            w.UI.LevelClear();
            w.Step(Frames(UIManager.EndScreenDelay) + 1);
            Assert.True(Adverts.OnScreen);
            Assert.Equal("Close", w.World.UI.Focused.SceneObject.Name);
            // 0.87 s of mashing, a press every other frame: the first press after half a second
            // closes the advert; the clear under it then waits its own half second from there
            int closedAt = -1;
            for (int i = 0; i < 26; i++)
            {
                w.Tap(Key.Space);
                if (closedAt < 0 && !Adverts.OnScreen) closedAt = 2 * (i + 1);
            }
            Assert.InRange(closedAt, Frames(PressDelay.Seconds), Frames(PressDelay.Seconds) + 2);
            Assert.False(Adverts.OnScreen);
            Assert.Empty(w.System.OpenedUrls);
            Assert.True(w.UI.levelClearPanel.ActiveSelf, "the mashing skipped the clear");
            Assert.Equal(SceneNames.Game, w.World.Scenes.CurrentScene);
        }

        // ---- the star line ----------------------------------------------------------------------

        // Three stars from three quarters of the time, two from half: of 300 s, 225 and 150; of
        // 10 s, 7.5 (8 whole seconds left are needed) and 5. Seconds left count whole ones only.
        [Theory]
        [InlineData(276.4f, 300f, false, "276 s left: 3 stars from 225 s, 2 from 150 s, else 1")]
        [InlineData(224.9f, 300f, false, "224 s left: 3 stars from 225 s, 2 from 150 s, else 1")]
        [InlineData(6.5f, 10f, true, "Assisted - 6 s left: 3 stars from 8 s, 2 from 5 s, else 1; kept apart")]
        [InlineData(-1f, 300f, false, "0 s left: 3 stars from 225 s, 2 from 150 s, else 1")]
        public void TheClearSaysInOneLineHowTheStarsWereEarned(float left, float max, bool assisted, string line)
        {
            Assert.Equal(line, LevelClearFlow.StarLine(left, max, assisted));
        }

        [Fact]
        public void TheClearScreenShowsItsStarLine()
        {
            using var w = new FlowWorld();
            w.Store.SetInt(SaveStore.Level, 1);
            w.Start(beforeStart: () => GameManager._UIManager.timeMax = 10f);
            w.Seconds(2.5f);                                   // about 7.4 s of 10 left at the clear: two stars
            w.UI.LevelClear();
            w.Seconds(1.1f);
            Assert.Equal(2, w.Store.GetInt(SaveStore.Star(1)));
            Assert.Equal("6 s left: 3 stars from 8 s, 2 from 5 s, else 1", w.UI.starLineText.Text);
        }

        // ---- the page arrows --------------------------------------------------------------------

        [Fact]
        public void APageArrowWithNoPageBehindItIsDisabledAndTheFocusMovesOff()
        {
            using var w = new HomeTestWorld();
            w.Load("Home");
            w.Home.ShowLevelPanel();
            w.Step();
            var panel = w.Find<LevelPanel>();
            Assert.False(panel.prevButton.Interactable);
            Assert.True(panel.nextButton.Interactable);
            w.World.UI.SetFocus(panel.nextButton);
            w.Tap(Key.Enter);
            Assert.Equal(1, panel.PanelIndex);
            Assert.True(panel.prevButton.Interactable);
            Assert.False(panel.nextButton.Interactable);
            Assert.Same(panel.prevButton, w.World.UI.Focused);
            w.Tap(Key.Enter);
            Assert.Equal(0, panel.PanelIndex);
            Assert.False(panel.prevButton.Interactable);
            Assert.Same(panel.nextButton, w.World.UI.Focused);
        }

        // ---- Level 1's signs --------------------------------------------------------------------

        static KeySigns Signs(FlowWorld w)
        {
            var found = new System.Collections.Generic.List<KeySigns>();
            w.World.FindObjectsOfType(found);
            return found.FirstOrDefault();
        }

        [Fact]
        public void LevelOnesSignsShowTheControlsAsBoundAndFollowAChange()
        {
            using var w = new FlowWorld();
            w.Start(1);
            w.Step();
            var signs = Signs(w);
            Assert.NotNull(signs);
            Assert.Equal(("RUN", "Left / Right", "pad DPadLeft/DPadRight"), signs.Lines(0));
            Assert.Equal(("JUMP", "Space", "pad A"), signs.Lines(1));
            Assert.Equal(("PAUSE", "Escape", "pad Start"), signs.Lines(3));
            w.World.Input.Bindings.Set(GameControls.Jump, InputControl.OfKey(Key.W), InputControl.OfPad(PadButton.B));
            w.Step();
            Assert.Equal(("JUMP", "W", "pad B"), signs.Lines(1));

            // the first sign stands 3 units right of the start marker and 5.4 up, where the camera
            // puts it: 48 canvas units a unit from the canvas's middle
            var start = new System.Numerics.Vector3(FlowWorld.StartColumn, 1, 0);   // the start marker
            var camera = Camera.Main.Transform.Position;
            var at = signs.Sign(0).Position;
            Assert.Equal(640f + (start.X + 3f - camera.X) * 48f, at.X, 0);
            Assert.Equal(360f - (start.Y + 5.4f - camera.Y) * 48f, at.Y, 0);
        }

        [Fact]
        public void OtherLevelsHaveNoSigns()
        {
            using var w = new FlowWorld();
            w.Start(2);
            w.Step();
            Assert.Null(Signs(w));                             // none active
        }
    }
}
