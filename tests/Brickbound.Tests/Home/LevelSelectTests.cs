/*
 * Seeds a save store, opens the level panel of the Home scene and compares what its 20 buttons
 * show and do with what the store holds. Each test has a HomeTestWorld of its own and passes its
 * saved values to the constructor, so they are in place before Open loads the scene. Shown then
 * reads one button back as a tuple. The same 20 button objects serve both pages, so index i stands
 * for level i + 1 on page 0 and level i + 21 on page 1. Starting a level is checked through the
 * stored current level and the scene that follows.
 */
using System;
using System.IO;
using Brickbound.Core;
using Brickbound.Flow;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Home
{
    /// <summary>The level select: locks, numbers and stars per page, paging, and starting a level.</summary>
    public class LevelSelectTests
    {
        /// <summary>What one level button shows: open or locked, its number, its star picture (0: none,
        /// -1: a star image showing a picture that is none of the star pictures).</summary>
        static (bool Open, string Number, int Stars, bool Lock) Shown(LevelPanel panel, int i)
        {
            var item = panel._itemList[i];
            var face = item.FindChild("Face").GetComponent<UIImage>();
            var text = item.FindChild("Text").GetComponent<UIText>();
            var star = item.FindChild("Star").GetComponent<UIImage>();
            // IndexOf gives -1 for a picture outside starBg, and index 0 is the one-star picture,
            // hence the + 1 below. The image's Enabled flag is asked first, so a hidden star
            // counts as 0 whatever sprite it still holds from another page.
            int picture = System.Array.IndexOf(panel.starBg, star.Sprite);
            int stars = !star.Enabled ? 0 : picture >= 0 ? picture + 1 : -1;
            // The number is null when its text is disabled, so text left over in a hidden label
            // does not count as shown.
            return (face.Sprite == panel.openBg, text.Enabled ? text.Text : null, stars, item.FindChild("Lock").ActiveSelf);
        }

        static LevelPanel Open(HomeTestWorld w)
        {
            // The order matters: the panel belongs to the loaded scene, and it gets one frame
            // after being shown before it is looked up and read.
            w.Load("Home");
            w.Home.ShowLevelPanel();
            w.Step();
            return w.Find<LevelPanel>();
        }

        [Fact]
        public void A_first_start_opens_level_1_without_stars_and_locks_the_rest_of_the_page()
        {
            // Nothing is seeded here, yet the store reads level 1 once the panel is open.
            using var w = new HomeTestWorld();
            var panel = Open(w);
            Assert.Equal(1, w.Store.GetInt(SaveStore.Level));
            Assert.Equal(20, panel._itemList.Length);
            Assert.Equal((true, "1", 0, false), Shown(panel, 0));
            // The cast gives the null a type; without it the tuple literal would have none of its
            // own.
            for (int i = 1; i < 20; i++) Assert.Equal((false, (string)null, 0, true), Shown(panel, i));
            Assert.Equal("1/2", panel.pageText.Text);
        }

        /// <summary>
        /// The last column is level - 20 * page, held between 0 and 20: 33 on page 1 gives 13, 20
        /// on page 1 gives 0, and 21 on page 0 gives 20. The rows with 20 and 21 sit on either side
        /// of the page break.
        /// </summary>
        [Theory]
        // highest open level, page, the buttons (from 0) expected open on that page
        [InlineData(1, 0, 1)]
        [InlineData(20, 0, 20)]
        [InlineData(20, 1, 0)]
        [InlineData(21, 0, 20)]
        [InlineData(21, 1, 1)]
        [InlineData(33, 1, 13)]
        [InlineData(40, 1, 20)]
        public void Each_page_opens_the_levels_up_to_the_highest_one(int level, int page, int openOnPage)
        {
            using var w = new HomeTestWorld(s => s.SetInt(SaveStore.Level, level));
            var panel = Open(w);
            if (page == 1) panel.NextPanel();
            Assert.Equal(page, panel.PanelIndex);
            for (int i = 0; i < 20; i++)
            {
                // Read straight after NextPanel with no step between, so the call itself has to
                // redraw the buttons.
                var shown = Shown(panel, i);
                Assert.Equal(i < openOnPage, shown.Open);
                // On page 1 with level 33, button 12 is the last open one and reads 12 + 1 + 20 =
                // 33; button 13 has no number and shows its lock.
                Assert.Equal(i < openOnPage ? (i + 1 + 20 * page).ToString() : null, shown.Number);
                Assert.Equal(i >= openOnPage, shown.Lock);
            }
        }

        [Fact]
        public void Stars_show_per_level_and_page_and_a_later_clear_overwrites_them()
        {
            using var w = new HomeTestWorld(s =>
            {
                // Levels 7 and 27 share button 6, and levels 1 and 21 share button 0. That makes a
                // rating carried over from the other page visible, as when button 6 has to go from
                // two stars to none.
                s.SetInt(SaveStore.Level, 25);
                s.SetInt(SaveStore.Star(7), 2);
                s.SetInt(SaveStore.Star(17), 3);
                s.SetInt(SaveStore.Star(21), 1);
                s.SetInt(SaveStore.Star(27), 3);      // a rating above the highest open level is not shown
            });
            var panel = Open(w);
            Assert.Equal(2, Shown(panel, 6).Stars);
            Assert.Equal(3, Shown(panel, 16).Stars);
            Assert.Equal(0, Shown(panel, 0).Stars);

            panel.NextPanel();
            w.Step();
            Assert.Equal("2/2", panel.pageText.Text);
            Assert.Equal(1, Shown(panel, 0).Stars);
            Assert.Equal(0, Shown(panel, 6).Stars);

            // A changed rating shows when the page is drawn again, here by paging away and back
            // and further down by LoadLevelInfo. Going from 3 down to 1 shows that the panel
            // follows the store and does not keep the best rating.
            w.Store.SetInt(SaveStore.Star(21), 3);
            panel.PrePanel();
            panel.NextPanel();
            Assert.Equal(3, Shown(panel, 0).Stars);
            w.Store.SetInt(SaveStore.Star(21), 1);
            panel.LoadLevelInfo();
            Assert.Equal(1, Shown(panel, 0).Stars);
        }

        [Fact]
        public void A_rating_beyond_three_from_a_damaged_store_shows_three_stars()
        {
            // The stored 9 has to come out as the third star picture; Shown would give -1 for an
            // enabled star with any picture outside starBg.
            using var w = new HomeTestWorld(s => { s.SetInt(SaveStore.Level, 3); s.SetInt(SaveStore.Star(2), 9); });
            var panel = Open(w);
            Assert.Equal(3, Shown(panel, 1).Stars);
        }

        [Fact]
        public void Paging_stops_at_the_first_and_the_last_page()
        {
            using var w = new HomeTestWorld();
            var panel = Open(w);
            // PrePanel on page 0 and a second NextPanel on page 1 leave the index alone instead of
            // wrapping round. Only level 1 is open here, so paging does not depend on the second
            // page having an open level.
            panel.PrePanel();
            Assert.Equal(0, panel.PanelIndex);
            panel.NextPanel();
            panel.NextPanel();
            Assert.Equal(1, panel.PanelIndex);
            w.Step();
            Assert.Equal("2/2", panel.pageText.Text);
        }

        [Fact]
        public void The_previous_page_button_goes_back_to_the_first_page()
        {
            using var w = new HomeTestWorld(s => { s.SetInt(SaveStore.Level, 22); s.SetInt(SaveStore.Star(3), 2); });
            var panel = Open(w);
            // The page is turned through the buttons themselves, not by calling NextPanel and
            // PrePanel, so what they are wired to is covered too.
            var prev = panel.SceneObject.FindChild("PrevPage").GetComponent<UIButton>();
            var next = panel.SceneObject.FindChild("NextPage").GetComponent<UIButton>();
            w.Press(next);
            Assert.Equal(1, panel.PanelIndex);
            Assert.Equal("2/2", panel.pageText.Text);
            w.Press(prev);
            Assert.Equal(0, panel.PanelIndex);
            Assert.Equal("1/2", panel.pageText.Text);
            Assert.Equal((true, "1", 0, false), Shown(panel, 0));
            Assert.Equal((true, "3", 2, false), Shown(panel, 2));
            Assert.Equal((true, "20", 0, false), Shown(panel, 19));
        }

        // Levels 1 to 25 open; level 4 has one star and 21 three, the others none. The buttons
        // serve both pages: the first one shows level 21's three stars on page two and none
        // again for level 1 back on page one.
        [Fact]
        public void An_open_level_without_a_rating_shows_no_star()
        {
            using var w = new HomeTestWorld(s => { s.SetInt(SaveStore.Level, 25); s.SetInt(SaveStore.Star(4), 1); s.SetInt(SaveStore.Star(21), 3); });
            var panel = Open(w);
            Assert.Equal(new[] { 0, 0, 0, 1, 0 }, new[] { Shown(panel, 0).Stars, Shown(panel, 1).Stars, Shown(panel, 2).Stars, Shown(panel, 3).Stars, Shown(panel, 4).Stars });
            // Level 5 is open, so its zero stars above come from the missing rating and not from a
            // lock.
            Assert.True(Shown(panel, 4).Open);
            panel.NextPanel();
            Assert.Equal(3, Shown(panel, 0).Stars);
            Assert.Equal(0, Shown(panel, 3).Stars);
            panel.PrePanel();
            Assert.Equal(0, Shown(panel, 0).Stars);
            Assert.Equal(1, Shown(panel, 3).Stars);
        }

        [Theory]
        [InlineData(0, 1)]
        [InlineData(2, 3)]
        [InlineData(4, 5)]
        public void A_page_one_button_starts_its_level(int button, int level)
        {
            using var w = new HomeTestWorld(s => { s.SetInt(SaveStore.Level, 5); s.SetInt(SaveStore.CurrentLevel, 1); });
            var panel = Open(w);
            w.Press(panel._itemList[button].GetComponent<UIButton>());
            Assert.Equal(level, w.Store.GetInt(SaveStore.CurrentLevel));
            // Button 0 starts level 1, which is already the stored current level, so for that row
            // it is the scene that shows the start.
            Assert.Equal("Game", w.World.Scenes.CurrentScene);
        }

        [Fact]
        public void The_first_button_of_page_two_starts_level_21_in_the_game_scene()
        {
            using var w = new HomeTestWorld(s => s.SetInt(SaveStore.Level, 21));
            var panel = Open(w);
            panel.NextPanel();
            w.Step();
            panel._itemList[0].GetComponent<UIButton>().OnClick();
            // The level is stored within the click itself, while the scene is checked only after
            // the next step.
            Assert.Equal(21, w.Store.GetInt(SaveStore.CurrentLevel));
            w.Step();
            Assert.Equal("Game", w.World.Scenes.CurrentScene);
        }

        [Fact]
        public void A_locked_button_does_nothing()
        {
            using var w = new HomeTestWorld(s => { s.SetInt(SaveStore.Level, 21); s.SetInt(SaveStore.CurrentLevel, 4); });
            var panel = Open(w);
            panel.NextPanel();
            // LoadLevel counts buttons of the current page from 1, so 2 on page two means level
            // 22, one above the highest open level. The click below goes to the same button, at
            // index 1 of the list.
            Assert.False(panel.LoadLevel(2));
            panel._itemList[1].GetComponent<UIButton>().OnClick();
            w.Step();
            Assert.Equal(4, w.Store.GetInt(SaveStore.CurrentLevel));
            Assert.Equal("Home", w.World.Scenes.CurrentScene);
        }

        [Fact]
        public void A_level_whose_file_is_missing_opens_on_the_error_panel()
        {
            // a level file gone from the install (a damaged copy) must fail cleanly: the game reads
            // its level files from a folder without them
            using var w = new HomeTestWorld(s => s.SetInt(SaveStore.Level, 40));
            // The random suffix keeps runs at the same time from sharing, and then deleting, one
            // folder.
            string empty = Path.Combine(Path.GetTempPath(), "brickbound-nolevels-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path.Combine(empty, "StreamingAssets"));
            // Set before the game scene loads, so that the level file is looked for in the empty
            // folder.
            w.System.DataPath = empty;
            try
            {
                var panel = Open(w);
                panel.NextPanel();
                // The panel accepts the level, as it is unlocked; the missing file comes to light
                // only in the game scene.
                Assert.True(panel.LoadLevel(20));     // level 40
                w.Step();
                Assert.Equal("Game", w.World.Scenes.CurrentScene);
                w.StepSeconds(2);
                var ui = GameManager._UIManager;
                Assert.NotNull(ui);
                Assert.True(ui.errorPanel.ActiveSelf);
            }
            finally
            {
                // Being in the finally block, the removal also happens when an assertion above
                // fails.
                Directory.Delete(empty, true);
            }
        }
    }
}
