/*
 * Plays the options screen and its key dialog through whole worlds, pressing buttons by their
 * handlers and keys through the simulated host, with a step after them so the interface can
 * respond. Results are read in three places: the live game state, the text on the screen and the
 * settings file. GameSettings is static, so tests clear its values and load the file again to
 * imitate a restart, and Dispose clears them for the next test. Most tests start from Home(),
 * which ties the settings to a temporary file; the pause test uses a FlowWorld instead.
 */
using System;
using System.IO;
using Brickbound.Core;
using Brickbound.Flow;
using Brickbound.Platform;
using Brickbound.Tests.Flow;
using Brickbound.Tests.Home;
using Xunit;

namespace Brickbound.Tests.Options
{
    /// <summary>
    /// The options screen from the home menu and the pause panel, played through the engine
    /// frame by frame: it opens on top with the focus, each choice changes the game at once and is
    /// in the settings file, and the key-binding dialog takes a new key, refuses a taken one and
    /// puts the defaults back.
    /// </summary>
    public sealed class OptionsScreenTests : IDisposable
    {
        /// <summary>
        /// A new instance is built for each test, so no test reads settings that another one saved.
        /// </summary>
        readonly string _folder = Path.Combine(Path.GetTempPath(), "brickbound-options-screen-" + Guid.NewGuid().ToString("N"));
        string SettingsPath => Path.Combine(_folder, "settings.txt");

        public OptionsScreenTests() => Directory.CreateDirectory(_folder);

        public void Dispose()
        {
            // The values outlive the test instance because they are static; left in place, they
            // would carry this test's choices into the next one.
            GameSettings.Values.Clear();
            try { Directory.Delete(_folder, true); } catch (IOException) { }
        }

        /// <summary>
        /// Makes the world first, then loads the settings, then the scene. Loading also puts saved
        /// bindings into the live world's input, as the rebinding test shows, so the world must
        /// exist by then. On a test's first call there is no settings file yet, and the defaults
        /// hold.
        /// </summary>
        HomeTestWorld Home()
        {
            var w = new HomeTestWorld();
            GameSettings.Load(SettingsPath);
            w.Load("Home");
            return w;
        }

        static UIButton Button(OptionsMenu options, string name) =>
            options.SceneObject.FindChild(name).GetComponent<UIButton>();

        /// <summary>
        /// Climbs the parent chain from the component and compares transforms. A component on the
        /// holder's own object counts as inside; running past the root gives false.
        /// </summary>
        static bool Inside(Component c, Component holder)
        {
            for (var t = c.Transform; t != null; t = t.Parent) if (t == holder.Transform) return true;
            return false;
        }

        /// <summary>
        /// Calls the handler directly and then steps one frame so that the result can be read. It
        /// does not focus the button first, so a test that cares about focus must set it itself.
        /// </summary>
        static void Click(HomeTestWorld w, UIButton b)
        {
            b.OnClick();
            w.Step();
        }

        [Fact]
        public void TheHomeMenusOptionsButtonOpensTheScreenOnTopWithTheFocusAndEscapeClosesIt()
        {
            using var w = Home();
            var options = w.FindIncludingHidden<OptionsMenu>();
            Assert.False(options.IsOpen);
            // The focus is put on the button before the click, because closing the screen must
            // give it back to whatever held it; the last assertion checks for this same button.
            w.World.UI.SetFocus(w.Named("OptionsButton").GetComponent<UIButton>());
            Click(w, w.Named("OptionsButton").GetComponent<UIButton>());
            Assert.True(options.IsOpen);
            Assert.NotNull(w.World.UI.Focused);
            Assert.True(Inside(w.World.UI.Focused, options));
            w.Tap(Key.Escape);
            Assert.False(options.IsOpen);
            Assert.Same(w.Named("OptionsButton").GetComponent<UIButton>(), w.World.UI.Focused);
        }

        [Fact]
        public void VolumesAreHeardAtOnceAndSaved()
        {
            using var w = Home();
            var options = w.FindIncludingHidden<OptionsMenu>();
            options.Open();
            w.Step();
            var audio = AudioManager.Instance;
            Assert.Equal(OptionsAudio.MusicLevel, audio.mainMusic.Volume, 3);
            // One press takes off a tenth of the full level, so three presses go from 100% to 70%
            // and the source plays at 0.7 of MusicLevel.
            for (int i = 0; i < 3; i++) Click(w, Button(options, "Down0"));
            Assert.Equal(OptionsAudio.MusicLevel * 0.7f, audio.mainMusic.Volume, 3);
            Assert.Equal("70%", options.musicText.Text);
            // Ten presses would already reach zero from 100%; the two extra ones show that the
            // level stops there and does not go negative.
            for (int i = 0; i < 12; i++) Click(w, Button(options, "Down1"));
            // The single effects level drives both the character and the enemy source, so both
            // must be silent.
            Assert.Equal(0f, audio.characterSound.Volume);
            Assert.Equal(0f, audio.enemySound.Volume);
            Assert.Equal("0%", options.effectsText.Text);
            string file = File.ReadAllText(SettingsPath);
            Assert.Contains("music_volume = 70", file);
            Assert.Contains("effects_volume = 0", file);
        }

        [Fact]
        public void DisplayChoicesGoToTheHostAtOnceAndEachSwitchShowsItsState()
        {
            using var w = Home();
            var options = w.FindIncludingHidden<OptionsMenu>();
            options.Open();
            // Taken as a baseline, since the counter is static and may already have moved; only
            // the difference is checked below.
            int version = Screen.WantedVersion;
            Click(w, options.windowButton);          // fit -> x2
            Assert.Equal(2, Screen.Wanted.WindowScale);
            Click(w, options.windowButton);
            Click(w, options.windowButton);
            Click(w, options.windowButton);          // x3, x4, then fit again
            Assert.Equal(GameSettings.FitWindow, Screen.Wanted.WindowScale);
            Click(w, options.pixelButton);
            Assert.False(Screen.Wanted.PixelExact);
            Click(w, options.fullScreenButton);
            Assert.True(Screen.Wanted.FullScreen);
            Assert.False(options.windowButton.Interactable);      // no window size while full screen
            // Six display presses came before this: four on the window size, one on pixel-exact
            // and one on full screen. Each raises the version once, which tells the host there is
            // something new to apply. The flashing and touch switches are pressed after the check
            // and are not counted.
            Assert.Equal(version + 6, Screen.WantedVersion);
            Click(w, options.flashingButton);
            Click(w, options.touchButton);
            Assert.True(GameSettings.ReduceFlashing);
            Assert.True(GameSettings.TouchControls);
            Assert.Equal("ON", options.flashingButton.SceneObject.FindChild("Label").GetComponent<UIText>().Text);

            // Clearing the values first means that the states checked below can come only from the
            // file, not from what the presses left in memory.
            GameSettings.Values.Clear();
            GameSettings.Load(SettingsPath);
            Assert.True(GameSettings.FullScreen);
            Assert.False(GameSettings.PixelExact);
            Assert.True(GameSettings.ReduceFlashing);
            Assert.True(GameSettings.TouchControls);
        }

        /// <summary>
        /// Reads the live value behind a settings key. An unlisted key falls through to the touch
        /// controls, so a new row in the theory needs its own arm here and in SwitchOf, or it would
        /// test the touch switch under a wrong name.
        /// </summary>
        static bool Setting(string key) => key switch
        {
            "fullscreen" => GameSettings.FullScreen,
            "pixel_exact" => GameSettings.PixelExact,
            "reduce_flashing" => GameSettings.ReduceFlashing,
            "ghost" => GameSettings.Ghost,
            _ => GameSettings.TouchControls,
        };

        /// <summary>
        /// The button that belongs to the key; its arms must pair with those of Setting, since the
        /// test presses one and reads the other.
        /// </summary>
        static UIButton SwitchOf(OptionsMenu options, string key) => key switch
        {
            "fullscreen" => options.fullScreenButton,
            "pixel_exact" => options.pixelButton,
            "reduce_flashing" => options.flashingButton,
            "ghost" => options.ghostButton,
            _ => options.touchButton,
        };

        // Each switch from its default, pressed twice: on (off for pixel-exact, on by default),
        // then back, with the file saying so and the choice holding after a fresh read.
        [Theory]
        [InlineData("fullscreen", false)]
        [InlineData("pixel_exact", true)]
        [InlineData("reduce_flashing", false)]
        [InlineData("touch_controls", false)]
        [InlineData("ghost", false)]
        public void EachSwitchTurnsBackAndStaysSoAfterARestart(string key, bool byDefault)
        {
            using var w = Home();
            var options = w.FindIncludingHidden<OptionsMenu>();
            options.Open();
            w.Step();
            var button = SwitchOf(options, key);
            // A local function rather than a stored string, so the label is read afresh after each
            // press.
            string Label() => button.SceneObject.FindChild("Label").GetComponent<UIText>().Text;
            string OnOff(bool on) => on ? "ON" : "OFF";
            string Line(bool on) => key + " = " + (on ? "true" : "false");

            // The default is checked before any press; were it wrong, the two presses would be
            // judged from the wrong starting state.
            Assert.Equal(byDefault, Setting(key));
            Assert.Equal(OnOff(byDefault), Label());
            Click(w, button);
            Assert.Equal(!byDefault, Setting(key));
            Assert.Equal(OnOff(!byDefault), Label());
            Assert.Contains(Line(!byDefault), File.ReadAllText(SettingsPath));
            Click(w, button);
            Assert.Equal(byDefault, Setting(key));
            Assert.Equal(OnOff(byDefault), Label());
            string file = File.ReadAllText(SettingsPath);
            Assert.Contains(Line(byDefault), file);
            // The old line must be gone as well: for ghost, the file holds "ghost = false" and no
            // longer "ghost = true", so saving replaces the line instead of adding a second one.
            Assert.DoesNotContain(Line(!byDefault), file);

            GameSettings.Values.Clear();
            GameSettings.Load(SettingsPath);
            Assert.Equal(byDefault, Setting(key));
            // A second world opened on the same file stands for the restarted game, and its label
            // shows that the screen itself picks up the saved state.
            using var again = Home();
            var reopened = again.FindIncludingHidden<OptionsMenu>();
            reopened.Open();
            again.Step();
            Assert.Equal(OnOff(byDefault), SwitchOf(reopened, key).SceneObject.FindChild("Label").GetComponent<UIText>().Text);
        }

        [Fact]
        public void ThePausePanelOpensTheOptionsOverItAndClosingGoesBackToIt()
        {
            using var w = new FlowWorld();
            w.Start();
            w.UI.Pause();
            w.Step();
            var options = w.UI.pausePanel.GetComponentInChildren<OptionsMenu>(true);
            Assert.NotNull(options);
            w.UI.pausePanel.FindChild("OptionsButton").GetComponent<UIButton>().OnClick();
            w.Step();
            Assert.True(options.IsOpen);
            Assert.True(Inside(w.World.UI.Focused, options));
            // Time must stay stopped while the options cover the pause panel, and again after they
            // close, since play is still paused underneath.
            Assert.Equal(0f, Time.TimeScale);
            w.Tap(Key.Escape);                         // closes the options, not the pause
            Assert.False(options.IsOpen);
            Assert.True(w.UI.Paused);
            Assert.Equal(0f, Time.TimeScale);
            w.UI.pausePanel.FindChild("OptionsButton").GetComponent<UIButton>().OnClick();
            w.Step();
            w.UI.Resume();                              // resuming takes the options away with the panel
            w.Step();
            // Resuming comes straight from the open options, without closing them. The check is on
            // ActiveInHierarchy because hiding the parent panel is enough to take them off the
            // screen.
            Assert.False(options.SceneObject.ActiveInHierarchy);
        }

        // ---- keys ----------------------------------------------------------------------------

        static OptionsKeys OpenKeys(HomeTestWorld w)
        {
            // The key dialog is reached through the options screen, so that is opened first; the
            // step lets the dialog appear before a test uses it. Both are left open for the
            // caller.
            var options = w.FindIncludingHidden<OptionsMenu>();
            options.Open();
            options.OpenKeys();
            w.Step();
            return options.keys;
        }

        /// <summary>
        /// Change and keyTexts go by position in ListedActions. An action that is not listed gives
        /// -1, which is no valid row.
        /// </summary>
        static int IndexOf(InputAction a) => Array.IndexOf(OptionsKeys.ListedActions, a);

        [Fact]
        public void AReboundActionIsReadByThePlayerAndSaved()
        {
            using var w = Home();
            var keys = OpenKeys(w);
            // Change only starts the wait; the binding is made when a later key press arrives,
            // here W.
            keys.Change(IndexOf(GameControls.Jump));
            w.Step();
            Assert.True(keys.Waiting);
            w.Tap(Key.W);
            Assert.False(keys.Waiting);
            var bindings = w.World.Input.Bindings;
            Assert.True(bindings.Has(GameControls.Jump, InputControl.OfKey(Key.W)));
            // The new key replaces the old one instead of joining it, but only on the keyboard
            // side: Space goes while the pad's A stays, and the saved line therefore lists both W
            // and pad:A.
            Assert.False(bindings.Has(GameControls.Jump, InputControl.OfKey(Key.Space)));
            Assert.True(bindings.Has(GameControls.Jump, InputControl.OfPad(PadButton.A)));   // the pad keeps its button
            Assert.Equal("W", keys.keyTexts[IndexOf(GameControls.Jump)].Text);
            Assert.Contains("bind.jump = W, pad:A", File.ReadAllText(SettingsPath));

            // The key is held through the host rather than set on the action, so this follows the
            // path from a key press through the new binding to what the game reads.
            w.Host.Key(Key.W, true);
            w.Step();
            Assert.True(Actions.IsHeld(GameControls.Jump));
            w.Host.Key(Key.W, false);
            w.Step();

            // the next start reads the binding back
            GameSettings.Values.Clear();
            // The live bindings are reset too, as clearing the settings does not touch them;
            // otherwise W would still be bound and the check would pass without the file.
            bindings.ResetToDefaults();
            GameSettings.Load(SettingsPath);
            Assert.True(bindings.Has(GameControls.Jump, InputControl.OfKey(Key.W)));
        }

        [Theory]
        [InlineData("Jump", Key.D, "FIRE")]            // fire's key, both in play
        [InlineData("Confirm", Key.Escape, "MENU BACK")]      // back's key, both in menus
        [InlineData("Left", Key.Right, "RIGHT")]
        [InlineData("Fire", Key.F11, "full screen")]
        public void AKeyAnotherActionUsesIsRefusedWithAShortMessage(string actionName, Key key, string named)
        {
            // Attribute arguments must be constants, so the rows give the action's name and it is
            // looked up here.
            Assert.True(InputAction.TryFind(actionName, out var action));
            using var w = Home();
            var keys = OpenKeys(w);
            var bindings = w.World.Input.Bindings;
            // The described bindings are compared as a whole, so a refusal that dropped or changed
            // any of the action's controls would show.
            var before = bindings.Describe(action);
            keys.Change(IndexOf(action));
            w.Step();
            w.Tap(key);     // Escape too: it is the interface's Back, which the waiting card takes as the key pressed
            Assert.False(keys.Waiting);
            Assert.Equal(before, bindings.Describe(action));
            Assert.Contains(named, keys.message.Text);
            Assert.True(keys.message.Text.Length <= 60, keys.message.Text);
            // A refused change saves nothing, so the file may not exist; the existence test comes
            // first because reading a missing file would throw.
            Assert.False(File.Exists(SettingsPath) && File.ReadAllText(SettingsPath).Contains("bind."));
            Assert.True(keys.SceneObject.ActiveSelf, "the dialog stays open");
        }

        [Fact]
        public void EscapeIsTakenAsTheKeyPressedWhileAChangeWaits()
        {
            using var w = Home();
            var keys = OpenKeys(w);
            keys.Change(IndexOf(GameControls.Fire));      // Escape is pause's in play: refused
            w.Step();
            // One press must do one thing: Escape is taken as the offered key and refused, and
            // does not also close the dialog as Back.
            w.Tap(Key.Escape);
            Assert.Contains("PAUSE", keys.message.Text);
            Assert.True(keys.SceneObject.ActiveSelf);
        }

        [Fact]
        public void ResetPutsEveryDefaultBackAndTakesTheBindingLinesOutOfTheFile()
        {
            using var w = Home();
            var keys = OpenKeys(w);
            keys.Change(IndexOf(GameControls.Fire));
            w.Step();
            w.Tap(Key.F);
            // Proves that the binding was saved before the reset; without this, the last check
            // would also pass if nothing had ever been written.
            Assert.Contains("bind.fire", File.ReadAllText(SettingsPath));
            keys.ResetToDefaults();
            // A fresh set of bindings holds the defaults and serves as the reference, so the test
            // needs no change when a default key does.
            var defaults = new InputBindings();
            for (int i = 0; i < OptionsKeys.ListedActions.Length; i++)
                Assert.Equal(defaults.Describe(OptionsKeys.ListedActions[i]), w.World.Input.Bindings.Describe(OptionsKeys.ListedActions[i]));
            Assert.DoesNotContain("bind.", File.ReadAllText(SettingsPath));
        }

        [Fact]
        public void AChangeNobodyAnswersGivesUpAfterItsTime()
        {
            using var w = Home();
            var keys = OpenKeys(w);
            keys.Change(IndexOf(GameControls.Jump));
            // The extra half second carries the clock clearly past the limit, so the result does
            // not hang on the frame in which it is reached.
            w.StepSeconds(OptionsKeys.WaitSeconds + 0.5f);
            Assert.False(keys.Waiting);
            Assert.True(w.World.Input.Bindings.Has(GameControls.Jump, InputControl.OfKey(Key.Space)));
            Assert.Contains("keeps its keys", keys.message.Text);
        }
    }
}
