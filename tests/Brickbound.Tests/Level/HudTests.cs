/*
 * Builds the HUD in a headless host and checks its starting state, the touch buttons, the blinking
 * fire button and the ready panel. BuildHud sets the touch option before building and returns the
 * UIManager, on which the tests call methods directly. Time moves only through the host's steps of
 * 0.05 s, so frame counts stand for durations: 20 steps are one second. The touch option and
 * Time.TimeScale are static, so tests that change them put them back.
 */
using System;
using System.Numerics;
using Brickbound.Core;
using Brickbound.Flow;
using Brickbound.Hero;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Level
{
    public class HudTests : IDisposable
    {
        /// <summary>
        /// The step length fixes every frame count below; changing it means working them out again.
        /// For example, 3 steps are 0.15 s and 30 steps are 1.5 s.
        /// </summary>
        readonly HeadlessHost _host = new HeadlessHost(0.05f);
        /// <summary>
        /// xUnit makes a new instance for each test case, and this initializer runs before the test
        /// body, so it holds the value from before BuildHud overwrites it.
        /// </summary>
        readonly bool _touchBefore = GameSettings.TouchControls;

        public void Dispose() => GameSettings.TouchControls = _touchBefore;

        /// <summary>
        /// The option is set before HudBuilder runs, so the HUD is built under the wanted setting.
        /// EndBuild stands in a finally block, so the build is closed even when the builder throws.
        /// </summary>
        UIManager BuildHud(bool touch = false)
        {
            GameSettings.TouchControls = touch;
            _host.World.BeginBuild();
            SceneObject hud;
            try { hud = HudBuilder.Build(); }
            finally { _host.World.EndBuild(); }
            return hud.GetComponent<UIManager>();
        }

        [Fact]
        public void RegistersInTheGameContextOnCreation()
        {
            // Emptied first, so a UIManager left by another test cannot be mistaken for this one.
            GameManager._UIManager = null;
            var ui = BuildHud();
            Assert.Same(ui, GameManager._UIManager);
        }

        [Fact]
        public void StartsWithCountersAndOnlyTheLoadingPanel()
        {
            var ui = BuildHud();
            Assert.Equal("100", ui.lifeText.Text);
            Assert.Equal("0", ui.coinValueText.Text);
            Assert.Equal("300", ui.timerText.Text);      // the level's whole time until the clock starts
            Assert.Equal(300f, ui.timeMax);
            Assert.Equal(100, ui.coinToRetrieve);
            Assert.True(ui.loadingPanel.ActiveSelf);
            foreach (var panel in new[] { ui.maskPanel, ui.pausePanel, ui.retrievePanel, ui.gameOverPanel, ui.levelClearPanel,
                                          ui.rewardePanel, ui.readyPanel, ui.errorPanel })
                Assert.False(panel.ActiveSelf, panel.Name);
            Assert.NotNull(ui.coinResultValue);
            Assert.NotNull(ui.starImg);
            Assert.Equal(3, ui.starSpr.Length);
            Assert.Contains("LOADING...", TextsUnder(ui.loadingPanel));
            Assert.Contains("READY!", TextsUnder(ui.readyPanel));
            Assert.Contains("Can not load level files", TextsUnder(ui.errorPanel));
            // The mask covers the whole 1280 by 720 canvas, and its alpha lies strictly between 0
            // and 1, so it dims the picture without hiding it.
            var mask = ui.maskPanel.GetComponent<UIPanel>();
            Assert.Equal(new UIRect(0, 0, 1280, 720).ToString(), mask.CanvasRect.ToString());
            Assert.True(mask.Color.A > 0 && mask.Color.A < 1);
        }

        /// <summary>
        /// Joins the texts under a panel into one string. Inactive children are included because
        /// the ready and error panels start hidden, and the "|" after each text keeps a match from
        /// running across two neighbouring texts.
        /// </summary>
        static string TextsUnder(SceneObject panel)
        {
            var list = new System.Collections.Generic.List<UIText>();
            panel.GetComponentsInChildren(list, includeInactive: true);
            var all = "";
            foreach (var t in list) all += t.Text + "|";
            return all;
        }

        [Fact]
        public void GameLoadThenErrorLeavesBothPanelsShown()
        {
            var ui = BuildHud();
            // GameReady comes first so that GameLoad has a visible ready panel to take down; on a
            // fresh HUD that check would pass without any work.
            ui.GameReady();
            ui.GameLoad();
            Assert.True(ui.loadingPanel.ActiveSelf);
            Assert.False(ui.readyPanel.ActiveSelf);
            ui.ShowErrorPanel();
            Assert.True(ui.loadingPanel.ActiveSelf);
            Assert.True(ui.errorPanel.ActiveSelf);
            ui.GameReady();
            Assert.False(ui.loadingPanel.ActiveSelf);
            Assert.True(ui.readyPanel.ActiveSelf);
        }

        /// <summary>
        /// The -1 case shows that the number is written as it is, not held at zero.
        /// </summary>
        [Theory]
        [InlineData(100, "100")]
        [InlineData(0, "0")]
        [InlineData(7, "7")]
        [InlineData(-1, "-1")]
        public void SetHeartShowsTheNumber(int hearts, string text)
        {
            var ui = BuildHud();
            ui.SetHeart(hearts);
            Assert.Equal(text, ui.lifeText.Text);
        }

        [Theory]
        [InlineData(true)]
        [InlineData(false)]
        public void TouchButtonsFollowTheSetting(bool touch)
        {
            var ui = BuildHud(touch);
            // Inactive objects are searched too, since the controls exist even when touch is off
            // and are merely hidden. Without the flag the false case would find nothing.
            TouchControls controls = ui.SceneObject.GetComponentInChildren<TouchControls>(includeInactive: true);
            Assert.NotNull(controls);
            Assert.Equal("TouchControls", controls.SceneObject.Name);
            Assert.Equal(touch, controls.SceneObject.ActiveInHierarchy);
            Assert.Equal("LeftButton", controls.LeftButton.SceneObject.Name);
            Assert.Equal("RightButton", controls.RightButton.SceneObject.Name);
            Assert.Equal("JumpButton", controls.JumpButton.SceneObject.Name);
            Assert.Equal("FireButton", controls.FireButton.SceneObject.Name);
            Assert.Same(controls.FireButton.SceneObject.GetComponent<UIImage>(), ui.fireButton);

            foreach (var b in new[] { controls.LeftButton, controls.RightButton, controls.JumpButton, controls.FireButton })
            {
                var r = b.CanvasRect;
                Assert.Equal(120, r.Width);
                Assert.Equal(120, r.Height);
                // A button is 120 high, so a bottom edge over 560 and up to 720 puts its top
                // between 440 and 600.
                Assert.True(r.Y + r.Height > 560 && r.Y + r.Height <= 720, b.Name);           // along the bottom edge
                Assert.NotNull(b.SceneObject.GetComponent<UIImage>());
            }
            // 640 is the middle of the 1280 wide canvas: the movement buttons start left of it,
            // jump and fire right of it.
            Assert.True(controls.LeftButton.CanvasRect.X < 640 && controls.RightButton.CanvasRect.X < 640);
            Assert.True(controls.LeftButton.CanvasRect.X < controls.RightButton.CanvasRect.X);
            Assert.True(controls.JumpButton.CanvasRect.X > 640 && controls.FireButton.CanvasRect.X > 640);
        }

        [Fact]
        public void IconsUseTheSpriteCatalogueWhenItHasThem()
        {
            var sprites = _host.World.Rendering.Sprites;
            // The sprites are added before BuildHud, so they are already there when the icons are
            // made.
            foreach (var n in new[] { "ui/heart", "ui/fire", "menu/stars3" })
                sprites.Add(new Sprite(n, "sprites/ui.png", 0, 0, 16, 16, new Vector2(0.5f, 0.5f)));
            var ui = BuildHud();
            Assert.Same(sprites.Find("ui/fire"), ui.fireButton.Sprite);
            Assert.Same(sprites.Find("menu/stars3"), ui.starSpr[2]);      // the three-star rating picture
            // The life icon is a sibling of the life text, so the search goes up to the common
            // parent and looks through its direct children by name.
            var heart = ui.lifeText.Transform.Parent.Owner;
            UIImage heartIcon = null;
            for (int i = 0; i < heart.Transform.ChildCount; i++)
                if (heart.Transform.GetChild(i).Owner.Name == "LifeIcon") heartIcon = heart.Transform.GetChild(i).Owner.GetComponent<UIImage>();
            Assert.Same(sprites.Find("ui/heart"), heartIcon.Sprite);
            // Sprites not yet in the catalogue stay empty.
            Assert.Null(ui.SceneObject.GetComponentInChildren<TouchControls>(true).JumpButton.SceneObject.GetComponent<UIImage>().Sprite);
        }

        // ---- fire button ----------------------------------------------------------------------------

        [Fact]
        public void FireButtonColours()
        {
            var ui = BuildHud(touch: true);
            Assert.Equal(ui.normalColor, ui.fireButton.Color);
            ui.HighFireBtn();
            Assert.Equal(ui.highColor, ui.fireButton.Color);
            ui.NormalFireBtn();
            Assert.Equal(ui.normalColor, ui.fireButton.Color);
            // The colour checks above prove a change only if the two colours differ.
            Assert.NotEqual(ui.normalColor, ui.highColor);
            Assert.True(ui.normalColor.A < 1f);
        }

        [Theory]
        [InlineData(true)]
        [InlineData(false)]     // the buttons are hidden; the image still changes colour
        public void BlinkFireButtonBlinksRedForThreeSecondsThenStaysHighlighted(bool touch)
        {
            var ui = BuildHud(touch);
            _host.Step();
            ui.NormalFireBtn();
            float start = Time.GameTime;
            ui.BlinkFireButton();
            Assert.Equal(ui.highColor, ui.fireButton.Color);

            int redPhases = 0;
            bool wasRed = false;
            float lastRedEnd = 0;
            // Runs one second past the expected end, so a sixteenth red phase would be counted
            // too.
            while (Time.GameTime < start + 4f)
            {
                _host.Step();
                bool red = ui.fireButton.Color == ui.redColor;
                // Only the change into red is counted, because a phase lasts two frames. The end
                // of a phase is the time of the first frame that is no longer red.
                if (red && !wasRed) redPhases++;
                if (!red && wasRed) lastRedEnd = Time.GameTime;
                if (!red) Assert.Equal(ui.highColor, ui.fireButton.Color);
                wasRed = red;
            }
            Assert.Equal(15, redPhases);                      // 3 s of 0.1 s + 0.1 s cycles
            // Each cycle is highlighted first and red second, so the fifteenth red phase ends at
            // 15 x 0.2 = 3 s. Two decimals leave room for rounding in the summed frame times.
            Assert.Equal(start + 3f, lastRedEnd, 2);
            Assert.Equal(ui.highColor, ui.fireButton.Color);
        }

        /// <summary>
        /// Phases last two frames: 3 frames are 0.15 s, inside the red phase from 0.1 to 0.2 s, and
        /// 5 frames are 0.25 s, inside the highlighted phase after it.
        /// </summary>
        [Theory]
        [InlineData(3)]         // in a red phase
        [InlineData(5)]         // in a highlighted phase
        public void LosingTheFireFormDuringTheBlinkLeavesTheButtonNormal(int framesIntoBlink)
        {
            var ui = BuildHud(touch: true);
            _host.Step();
            ui.BlinkFireButton();
            _host.Step(framesIntoBlink);
            ui.NormalFireBtn();
            for (int i = 0; i < 100; i++)                    // 5 s, past the end of the blink
            {
                // Checked before stepping, so the first pass covers the moment of the call itself.
                // A blink still running would recolour the button within the next few frames.
                Assert.Equal(ui.normalColor, ui.fireButton.Color);
                _host.Step();
            }
            Assert.Equal(ui.normalColor, ui.fireButton.Color);
        }

        [Fact]
        public void ASecondFlowerDuringTheBlinkEndsHighlighted()
        {
            var ui = BuildHud(touch: true);
            _host.Step();
            ui.BlinkFireButton();
            _host.Step(3);                                    // red
            ui.BlinkFireButton();
            Assert.Equal(ui.highColor, ui.fireButton.Color);
            _host.Step(100);
            Assert.Equal(ui.highColor, ui.fireButton.Color);
        }

        // A new flower in the middle of the blink starts the blink again from its beginning: the
        // first one stops, so the two never take turns with the colour. Frames are 0.05 s, phases
        // 0.1 s: frame k after the second flower is red when k / 2 is odd, until k = 60 (3 s), and
        // highlighted from then on. Two blinks a quarter-phase apart would cut phases short.
        [Theory]
        [InlineData(21)]        // 1.05 s in, half-way through a highlighted phase
        [InlineData(25)]        // 1.25 s in, half-way through a red phase
        public void ASecondFlowerStartsTheBlinkAgain(int framesIntoBlink)
        {
            var ui = BuildHud(touch: true);
            _host.Step();
            ui.BlinkFireButton();
            _host.Step(framesIntoBlink);
            ui.BlinkFireButton();
            Assert.Equal(ui.highColor, ui.fireButton.Color);
            for (int k = 1; k <= 80; k++)
            {
                _host.Step();
                // Integer division gives the phase number: k = 2 and 3 give 1, red; k = 4 and 5
                // give 2, highlighted. The last red frames are 58 and 59. Had the first blink gone
                // on from frame 21, it would be red at frame 22, which is k = 1, where highlighted
                // is expected.
                bool red = k < 60 && (k / 2) % 2 == 1;
                Assert.True(ui.fireButton.Color == (red ? ui.redColor : ui.highColor), $"frame {k}: {ui.fireButton.Color}");
            }
        }

        [Fact]
        public void BlinkFreezesWhileTimeStandsStill()
        {
            var ui = BuildHud();
            _host.Step();
            ui.BlinkFireButton();
            _host.Step(3);                                    // 0.15 s: red phase
            Assert.Equal(ui.redColor, ui.fireButton.Color);
            Time.TimeScale = 0;
            // Forty steps would be 2 s of game time, ten full cycles, but at scale 0 the phase
            // must not move on.
            _host.Step(40);
            Assert.Equal(ui.redColor, ui.fireButton.Color);
            Time.TimeScale = 1;
            // The blink has 2.85 s left, and 80 steps give it 4 s.
            _host.Step(80);
            Assert.Equal(ui.highColor, ui.fireButton.Color);
        }

        // ---- ready panel ------------------------------------------------------------------------------

        [Fact]
        public void ReadyPanelLeavesAfterOneAndAHalfSecondsOfRealTime()
        {
            var ui = BuildHud();
            _host.Step();
            ui.GameReady();
            Time.TimeScale = 0;                               // real time, so a pause does not keep it up
            _host.Step(29);                                   // 1.45 s
            Assert.True(ui.readyPanel.ActiveSelf);
            // Two steps lead to 1.55 s. The exact 1.5 s mark is not tested, as rounding could put
            // it on either side.
            _host.Step(2);
            Assert.False(ui.readyPanel.ActiveSelf);
            Time.TimeScale = 1;
        }

        // "READY!" belongs to play: a panel that stops play (a pause at the very start, or any
        // end screen) takes it away at once rather than showing it over the panel for 1.5 s.
        [Fact]
        public void ReadyPanelLeavesWhenAPanelStopsPlay()
        {
            var ui = BuildHud();
            _host.Step();
            ui.GameReady();
            _host.Step(5);                                    // 0.25 s: still up
            Assert.True(ui.readyPanel.ActiveSelf);
            ui.Pause();
            // The panel is checked one frame after the pause, far short of its own 1.5 s, so the
            // pause must be what removed it.
            _host.Step();
            Assert.True(ui.pausePanel.ActiveSelf);
            Assert.False(ui.readyPanel.ActiveSelf);
            ui.Resume();
            _host.Step(40);
            Assert.False(ui.readyPanel.ActiveSelf);           // not back after the pause
            Time.TimeScale = 1;
        }

        [Fact]
        public void ReadyPanelLeavesOnAKey()
        {
            var ui = BuildHud();
            _host.Step();
            ui.GameReady();
            // Only 0.15 s have passed, so the key and not the timeout takes the panel away on the
            // next step.
            _host.Step(3);
            Assert.True(ui.readyPanel.ActiveSelf);
            _host.Key(Key.Right, true);
            _host.Step();
            Assert.False(ui.readyPanel.ActiveSelf);
        }

        [Fact]
        public void ReadyPanelLeavesOnATouch()
        {
            var ui = BuildHud(touch: true);
            _host.Step();
            ui.GameReady();
            _host.Step(3);
            // Taken as canvas units, this point lies well above the four buttons, whose tops are
            // below y = 440: a touch beside them is enough.
            _host.World.UI.Pointer(0, PointerPhase.Down, new Vector2(640, 200));
            _host.Step();
            Assert.False(ui.readyPanel.ActiveSelf);
            _host.World.UI.Pointer(0, PointerPhase.Up, new Vector2(640, 200));
            _host.Step();
        }

        [Fact]
        public void ReadyPanelShownAgainStaysItsFullTime()
        {
            var ui = BuildHud();
            _host.Step();
            ui.GameReady();
            // Two seconds let the first showing run out. The second is checked after 1 s, when a
            // timer still counting from the first would long have hidden it.
            _host.Step(40);
            Assert.False(ui.readyPanel.ActiveSelf);
            ui.GameReady();
            _host.Step(20);
            Assert.True(ui.readyPanel.ActiveSelf);
        }
    }
}
