using Brickbound.Core;
using Brickbound.Flow;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Home
{
    /// <summary>The level select's best runs: each open level with one shows its time under its
    /// button, and with WATCH on a button plays its level's best run back instead of starting it.</summary>
    public class LevelSelectBestRunTests
    {
        /// <summary>A run of <paramref name="level"/> of <paramref name="frames"/> frames standing at the start.</summary>
        static BestRun Run(int level, int frames)
        {
            var run = new BestRun(level, frames);
            for (int f = 0; f < frames; f++) run.Add(0, 5, 1, null, false);
            return run;
        }

        static LevelPanel Open(HomeTestWorld w)
        {
            w.Load("Home");
            w.Home.ShowLevelPanel();
            w.Step();
            return w.Find<LevelPanel>();
        }

        static UIText Best(LevelPanel panel, int i) => panel._itemList[i].FindChild("Best").GetComponent<UIText>();

        [Fact]
        public void EachOpenLevelWithABestRunShowsItsTimeUnderItsButton()
        {
            using var w = new HomeTestWorld(s => s.SetInt(SaveStore.Level, 3));
            // 3 925 frames: 65.41666 s, shown to the hundredth below; 90 frames: 1.5 s
            Progress.Current.OfferBestRun(Run(1, 3925));
            Progress.Current.OfferBestRun(Run(3, 90));
            Progress.Current.OfferBestRun(Run(5, 600));          // level 5 is locked: no time shown
            var panel = Open(w);
            Assert.True(Best(panel, 0).Enabled);
            Assert.Equal("1:05.41", Best(panel, 0).Text);
            Assert.False(Best(panel, 1).Enabled);
            Assert.Equal("0:01.50", Best(panel, 2).Text);
            Assert.False(Best(panel, 4).Enabled);
            // a best run kept later shows the next time the page is drawn
            Progress.Current.OfferBestRun(Run(2, 60 * 60 * 2 + 6));
            panel.LoadLevelInfo();
            Assert.Equal("2:00.10", Best(panel, 1).Text);
        }

        [Fact]
        public void WithWatchOnAButtonPlaysItsLevelsBestRunBackAndTheSavedLevelStays()
        {
            using var w = new HomeTestWorld(s => { s.SetInt(SaveStore.Level, 3); s.SetInt(SaveStore.CurrentLevel, 3); });
            var run = Run(2, 120);
            Progress.Current.OfferBestRun(run);
            var panel = Open(w);
            var watch = panel.watchButton;
            Assert.Equal("WATCH BEST RUNS", watch.SceneObject.FindChild("Label").GetComponent<UIText>().Text);
            watch.OnClick();
            Assert.True(panel.Watching);
            Assert.Equal("WATCHING: PICK A LEVEL", watch.SceneObject.FindChild("Label").GetComponent<UIText>().Text);

            Assert.False(panel.LoadLevel(1));                    // level 1 has no best run: nothing happens
            Assert.Null(RunRecorder.PlaybackRequest);
            Assert.True(panel.LoadLevel(2));
            Assert.Same(run, RunRecorder.PlaybackRequest);
            Assert.Equal(2, Progress.Current.CurrentLevel);      // for this run only
            Assert.Equal(3, w.Store.GetInt(SaveStore.CurrentLevel));
            RunRecorder.PlaybackRequest = null;

            watch.OnClick();                                     // off again: the buttons start levels
            Assert.False(panel.Watching);
            Assert.True(panel.LoadLevel(1));
            Assert.Null(RunRecorder.PlaybackRequest);
            Assert.Equal(1, w.Store.GetInt(SaveStore.CurrentLevel));
        }
    }
}
