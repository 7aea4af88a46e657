/*
 * Drives the assists from the settings to their effects: reading and stepping the speed, play in a
 * FlowWorld, what a clear saves, and the home screens in a HomeTestWorld. The assists look up the
 * shared GameSettings.Values when asked, so a test can switch one on or off in the middle of a
 * level. The flags OffForThisRun and OffForThisLevel override those values without changing them.
 * A test creates its world before it sets any value.
 */
using System;
using System.IO;
using System.Linq;
using Brickbound.Core;
using Brickbound.Flow;
using Brickbound.Platform;
using Brickbound.Tests.Home;
using Xunit;

namespace Brickbound.Tests.Flow
{
    /// <summary>
    /// The assists around play: read from the settings file and off by default, off for a replay
    /// and a best run played back, the slower game, no timer, the HUD's mark, the clear kept apart
    /// on its own stars, the level select saying so, and the options' page of assists.
    /// </summary>
    public class AssistFlowTests
    {
        /// <summary>
        /// Stores the text a line of the settings file would give, without reading a file. Values
        /// are kept as text, so a speed is passed as "50".
        /// </summary>
        static void On(string key, string value = "true") => GameSettings.Values[key] = value;

        static bool Inside(Transform t, Transform holder)
        {
            // Starts at t itself, so the holder counts as inside itself; a null t, or passing the
            // root without a match, gives false.
            for (; t != null; t = t.Parent) if (t == holder) return true;
            return false;
        }

        // ---- the settings ------------------------------------------------------------------------

        [Fact]
        public void EveryAssistIsOffByDefault()
        {
            using var w = new FlowWorld();
            Assert.Equal(100, Assists.GameSpeed);
            Assert.False(Assists.JumpGrace || Assists.ModernJump || Assists.NoDamage || Assists.NoTimer);
            Assert.False(Assists.AnyOn);
        }

        /// <summary>
        /// Bad text returns false and still sets the out value to full speed: "75" lies within the
        /// range but is no step of ten, so it gives 100.
        /// </summary>
        [Theory]
        [InlineData("50", true, 50)]
        [InlineData("70", true, 70)]
        [InlineData("100", true, 100)]
        [InlineData("40", false, 100)]        // slower than the slowest
        [InlineData("110", false, 100)]
        [InlineData("75", false, 100)]        // not a step of 10
        [InlineData("fast", false, 100)]
        [InlineData("", false, 100)]
        public void TheGameSpeedIsAStepOfTenFromFiftyToAHundred(string text, bool good, int percent)
        {
            Assert.Equal(good, Assists.ReadSpeed(text, out int p));
            Assert.Equal(percent, p);
        }

        /// <summary>
        /// A step past either end stays at that end: 50 down is 50, and 100 up is 100.
        /// </summary>
        [Theory]
        [InlineData(100, -1, 90)]
        [InlineData(60, -1, 50)]
        [InlineData(50, -1, 50)]
        [InlineData(50, 1, 60)]
        [InlineData(100, 1, 100)]
        public void TheSpeedButtonsStepByTenWithinTheRange(int now, int direction, int after)
        {
            Assert.Equal(after, Assists.SpeedAfterStep(now, direction));
        }

        [Fact]
        public void TheSettingsFileTurnsAssistsOnAndSaysWhatIsWrongWithABadLine()
        {
            using var w = new FlowWorld();
            string path = Path.Combine(w.Folder, "settings.txt");
            // One line of each kind: good values, a bad one that is logged and falls back to
            // false, and a true in capitals, which is accepted. ModernJump has no line and keeps
            // its default.
            File.WriteAllText(path, "assist_game_speed = 60\nassist_jump_grace = true\nassist_no_damage = maybe\nassist_no_timer = TRUE\n");
            GameSettings.Load(path);
            Assert.Equal(60, Assists.GameSpeed);
            Assert.True(Assists.JumpGrace);
            Assert.False(Assists.NoDamage);
            Assert.True(Assists.NoTimer);
            Assert.False(Assists.ModernJump);
            Assert.Contains(w.Logs.Lines, l => l.Message.Contains("assist_no_damage must be true or false, not 'maybe'; using false."));
            // The four names in the file must be known settings; an unknown one would be logged
            // with these words.
            Assert.DoesNotContain(w.Logs.Lines, l => l.Message.Contains("is no setting of this game"));
        }

        /// <summary>
        /// Either flag is enough by itself, so each row sets just one.
        /// </summary>
        [Theory]
        [InlineData(true, false)]
        [InlineData(false, true)]
        public void AReplayAndABestRunPlayedBackRunWithEveryAssistOff(bool run, bool level)
        {
            using var w = new FlowWorld();
            On(Assists.GameSpeedKey, "50");
            foreach (var key in new[] { Assists.JumpGraceKey, Assists.ModernJumpKey, Assists.NoDamageKey, Assists.NoTimerKey }) On(key);
            // Makes sure the assists are on first, so the false below comes from the flag and not
            // from missing settings.
            Assert.True(Assists.AnyOn);
            Assists.OffForThisRun = run;
            Assists.OffForThisLevel = level;
            Assert.False(Assists.AnyOn);
            Assert.Equal(100, Assists.GameSpeed);
            Assert.Equal(1.0, Assists.SpeedFactor);
        }

        [Fact]
        public void APlayedBackBestRunTurnsTheAssistsOffForItsLevelOnly()
        {
            using var w = new FlowWorld();
            On(Assists.NoTimerKey);
            var run = new BestRun(1);
            for (int f = 0; f < 600; f++) run.Add(0, 5, 1, null, false);   // ten seconds of standing still
            // Has to be set before Start, where the level takes it up. A request serves one level:
            // the second Start below sets none, and the assists are back.
            RunRecorder.PlaybackRequest = run;
            w.Start();
            Assert.True(Assists.OffForThisLevel);
            Assert.False(Assists.NoTimer);
            // The no-timer setting is still stored as true here; the mark follows the assists in
            // force, not the stored values.
            Assert.False(w.UI.assistMark.ActiveSelf);
            w.UI.Replay();                               // the next level played is the player's own
            w.Start(write: false);
            Assert.False(Assists.OffForThisLevel);
            Assert.True(Assists.NoTimer);
        }

        // ---- play ---------------------------------------------------------------------------------

        /// <summary>Frames the hero, running right from the start marker, takes to cross the first
        /// screen: the view is 426 pixels, 26.625 units, wide.</summary>
        static int FramesAcrossTheFirstScreen(int speed)
        {
            // Each call has a world of its own, so both speeds start from the same state.
            using var w = new FlowWorld();
            if (speed != 100) On(Assists.GameSpeedKey, speed.ToString(System.Globalization.CultureInfo.InvariantCulture));
            w.Start();
            float from = w.Player.Transform.Position.X;
            w.Host.Key(Key.Right, true);
            int frames = 0;
            // The limit of 2000 ends the loop if the hero gets stuck, and a count of 2000 then
            // fails the caller's ranges.
            while (w.Player.Transform.Position.X < from + 26.625f && frames < 2000) { w.Step(); frames++; }
            return frames;
        }

        [Fact]
        public void AtHalfSpeedTheFirstScreenTakesTwiceTheFrames()
        {
            int full = FramesAcrossTheFirstScreen(100);
            int half = FramesAcrossTheFirstScreen(50);
            Assert.InRange(full, 150, 300);              // 26.6 units at up to 8 a second: 3.3 s and the easing
            // Two frames of slack either way, as the crossing falls somewhere within a frame.
            Assert.InRange(half, 2 * full - 2, 2 * full + 2);
        }

        [Fact]
        public void AtHalfSpeedTheTimerCountsOneSecondInTwoAndPausingKeepsTheSpeed()
        {
            using var w = new FlowWorld();
            On(Assists.GameSpeedKey, "50");
            w.Start();
            float left = w.UI.TimeLeft;
            w.Step(120);                                 // two seconds of frames
            // 120 frames at 60 a second are 2 s, which half speed turns into 1 s on the level's
            // timer.
            Assert.Equal(left - 1f, w.UI.TimeLeft, 2);
            w.UI.Pause();
            w.Step(30);
            Assert.Equal(left - 1f, w.UI.TimeLeft, 2);
            w.UI.Resume();
            // TimeScale is back at 1 although the game runs at half speed, so the speed is applied
            // apart from it: the next 120 frames again take one second off the timer.
            Assert.Equal(1f, Time.TimeScale);
            w.Step(120);
            Assert.Equal(left - 2f, w.UI.TimeLeft, 2);
        }

        [Fact]
        public void WithNoTimerTheClockStandsAndTheHudShowsTheMark()
        {
            using var w = new FlowWorld();
            w.Start();
            Assert.False(w.UI.assistMark.ActiveSelf);
            On(Assists.NoTimerKey);
            float left = w.UI.TimeLeft;
            w.Seconds(3);
            // Compared exactly, since the timer must not move at all during the three seconds.
            Assert.Equal(left, w.UI.TimeLeft);
            Assert.True(w.UI.assistMark.ActiveSelf);
            Assert.Equal("ASSIST", w.UI.assistMark.FindChild("AssistText").GetComponent<UIText>().Text);
            GameSettings.Values.Remove(Assists.NoTimerKey);
            w.Seconds(1);
            Assert.False(w.UI.assistMark.ActiveSelf);
            // About a second has passed since the setting was removed; 0.9 leaves a little room.
            Assert.True(w.UI.TimeLeft < left - 0.9f);
        }

        // ---- the clear ---------------------------------------------------------------------------

        [Theory]
        [InlineData(false, 3, 0, true)]
        [InlineData(true, 0, 3, false)]
        public void AnAssistedClearUnlocksAndKeepsItsStarsAndRunApart(bool assisted, int own, int apart, bool bestRun)
        {
            using var w = new FlowWorld();
            w.Store.SetInt(SaveStore.Level, 1);
            w.Start();
            if (assisted)
            {
                On(Assists.JumpGraceKey);               // on for a second of play, then off again
                w.Seconds(1);
                // Off again before the clear, yet the clear still counts as assisted: one second
                // of use marks the whole run.
                GameSettings.Values.Remove(Assists.JumpGraceKey);
            }
            w.Seconds(1);
            w.UI.LevelClear();
            // Lets the clear's sequence run before the store is read.
            w.Seconds(1.1f);
            Assert.Equal(own, w.Store.GetInt(SaveStore.Star(1)));
            Assert.Equal(apart, w.Store.GetInt(SaveStore.AssistStar(1)));
            Assert.Equal(apart, Progress.Current.AssistedStars(1));
            // Unlocking does not depend on the assists: both rows go from level 1 to level 2.
            Assert.Equal(2, w.Store.GetInt(SaveStore.Level));
            Assert.Equal(2, w.Store.GetInt(SaveStore.CurrentLevel));
            Assert.Equal(bestRun, Progress.Current.BestRunOf(1) != null);
        }

        // ---- the level select --------------------------------------------------------------------

        [Fact]
        public void TheLevelSelectShowsALevelsOwnStarsElseItsAssistedOnesMarked()
        {
            using var w = new HomeTestWorld(s =>
            {
                s.SetInt(SaveStore.Level, 4);
                s.SetInt(SaveStore.Star(1), 2);
                s.SetInt(SaveStore.AssistStar(1), 3);    // the level's own stars win
                s.SetInt(SaveStore.AssistStar(2), 1);
                s.SetInt(SaveStore.AssistStar(9), 3);    // locked: nothing shown
            });
            w.Load("Home");
            w.Home.ShowLevelPanel();
            w.Step();
            var panel = w.Find<LevelPanel>();
            (int Stars, bool Tinted, string Word) Shown(int i)
            {
                // Items count from 0 and levels from 1, so Shown(0) is level 1 and Shown(8) is the
                // locked level 9.
                var item = panel._itemList[i];
                var star = item.FindChild("Star").GetComponent<UIImage>();
                var best = item.FindChild("Best").GetComponent<UIText>();
                // The star count is the sprite's place in starBg plus one; a hidden image counts
                // as 0.
                int stars = star.Enabled ? Array.IndexOf(panel.starBg, star.Sprite) + 1 : 0;
                return (stars, star.Color.Equals(LevelPanel.AssistedStarColor), best.Enabled ? best.Text : null);
            }
            Assert.Equal((2, false, null), Shown(0));
            Assert.Equal((1, true, "ASSISTED"), Shown(1));
            // Level 3 is unlocked but has no stars of either kind.
            Assert.Equal((0, false, null), Shown(2));
            Assert.Equal((0, false, null), Shown(8));
        }

        // ---- the options' page ------------------------------------------------------------------

        [Fact]
        public void TheAssistsPageOpensFromTheOptionsAndEachChoiceIsSaved()
        {
            using var w = new HomeTestWorld();
            // A random name keeps test runs apart in the shared temp folder.
            string folder = Path.Combine(Path.GetTempPath(), "brickbound-assists-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(folder);
            try
            {
                string path = Path.Combine(folder, "settings.txt");
                // No file is there yet; loading also sets the path that the page's choices are
                // later saved to.
                GameSettings.Load(path);
                w.Load("Home");
                var options = w.FindIncludingHidden<OptionsMenu>();
                options.Open();
                w.Step();
                options.SceneObject.FindChild("AssistsButton").GetComponent<UIButton>().OnClick();
                w.Step();
                Assert.True(options.assistsPanel.ActiveSelf);
                var page = options.assists;
                Assert.True(w.World.UI.Focused != null && Inside(w.World.UI.Focused.Transform, options.assistsPanel.Transform), "the page has no focus");
                Assert.Equal("100%", page.speedText.Text);
                var down = options.assistsPanel.FindChild("Down0").GetComponent<UIButton>();
                // Five presses reach 50; the two left over check that the lower end holds.
                for (int i = 0; i < 7; i++) { down.OnClick(); w.Step(); }   // 100 → 50, and no lower
                Assert.Equal("50%", page.speedText.Text);
                foreach (var b in new[] { page.graceButton, page.modernButton, page.noDamageButton, page.noTimerButton }) { b.OnClick(); w.Step(); }
                Assert.Equal("ON", page.noTimerButton.SceneObject.FindChild("Label").GetComponent<UIText>().Text);
                w.Tap(Key.Escape);
                Assert.False(options.assistsPanel.ActiveSelf);
                Assert.True(options.IsOpen);

                string file = File.ReadAllText(path);
                foreach (var line in new[] { "assist_game_speed = 50", "assist_jump_grace = true", "assist_modern_jump = true", "assist_no_damage = true", "assist_no_timer = true" })
                    Assert.Contains(line, file);
                // Emptied first, so what the assertions below see can have come only from the
                // saved file.
                GameSettings.Values.Clear();
                GameSettings.Load(path);
                Assert.Equal(50, Assists.GameSpeed);
                Assert.True(Assists.JumpGrace && Assists.ModernJump && Assists.NoDamage && Assists.NoTimer);
            }
            finally
            {
                // The settings are static and could reach other tests, so they are emptied even
                // after a failed assertion.
                GameSettings.Values.Clear();
                // An IOException from the clean-up must not hide the test's own result.
                try { Directory.Delete(folder, true); } catch (IOException) { }
            }
        }
    }
}
