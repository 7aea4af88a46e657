using System.Globalization;
using Brickbound.Core;
using Brickbound.Platform;

namespace Brickbound.Flow
{
    /// <summary>
    /// The level select: pages of level buttons, each with its lock, number and star rating,
    /// and the start of a level. Page 0 holds levels 1-20, page 1 levels 21-40.
    /// </summary>
    public class LevelPanel : Component
    {
        /// <summary>Levels a page counts, whatever the number of buttons laid out on it.</summary>
        public const int LevelsPerPage = 20;

        /// <summary>The tint of the stars of a level cleared only with an assist on, and the word over them.</summary>
        public static readonly Color AssistedStarColor = Color.FromBytes(120, 190, 255);
        public const string AssistedText = "ASSISTED";

        int panelIndex;
        public int maxPanelIndex = 1;
        /// <summary>The buttons of a page in order; each has children "Text" (label) and "Star" (image), and may have "Lock".</summary>
        public SceneObject[] _itemList = new SceneObject[0];
        public Sprite? lockBg, openBg;
        public Sprite?[] starBg = new Sprite?[0];
        public UIText? pageText;
        /// <summary>The page arrows: each looks disabled and takes no press with no page behind it.</summary>
        public UIButton? prevButton, nextButton;
        /// <summary>The WATCH switch: while on, an open level's button plays its best run back.</summary>
        public UIButton? watchButton;

        /// <summary>Whether the level buttons play best runs back instead of starting the levels.</summary>
        public bool Watching { get; private set; }

        int _shownPage = -1, _shownPages = -1;      // what pageText shows, so it is rebuilt only on a change

        public int PanelIndex => panelIndex;

        protected override void OnStart()
        {
            Progress.Current.OpenFirstLevel();
            LoadLevelInfo();
            ShowPage();
        }

        protected override void OnUpdate() => ShowPage();

        void ShowPage()
        {
            if (_shownPage == panelIndex && _shownPages == maxPanelIndex) return;
            _shownPage = panelIndex;
            _shownPages = maxPanelIndex;
            if (pageText != null)
                pageText.Text = (panelIndex + 1).ToString(CultureInfo.InvariantCulture) + "/" +
                                (maxPanelIndex + 1).ToString(CultureInfo.InvariantCulture);
            ShowArrows();
        }

        /// <summary>An arrow with no page behind it is greyed out and takes no press; the focus
        /// on it goes to the other arrow.</summary>
        void ShowArrows()
        {
            var ui = World.Running.UI;
            bool prevOn = panelIndex > 0, nextOn = panelIndex < maxPanelIndex;
            UIButton? focused = ui.Focused;
            if (prevButton != null) prevButton.Interactable = prevOn;
            if (nextButton != null) nextButton.Interactable = nextOn;
            if (focused == prevButton && !prevOn && nextButton != null && nextOn) ui.SetFocus(nextButton);
            else if (focused == nextButton && !nextOn && prevButton != null && prevOn) ui.SetFocus(prevButton);
        }

        /// <summary>The level number of the button at <paramref name="i"/> (from 0) on the current page.</summary>
        public int LevelAt(int i) => i + LevelsPerPage * panelIndex + 1;

        public void LoadLevelInfo()
        {
            var progress = Progress.Current;
            for (int i = 0; i < _itemList.Length; i++)
            {
                var item = _itemList[i];
                if (item == null) continue;
                int n = LevelAt(i);
                // the button's picture: an image on the button itself or on its child "Face"
                var background = item.GetComponent<UIImage>() ?? item.FindChild("Face")?.GetComponent<UIImage>();
                var text = item.FindChild("Text")?.GetComponent<UIText>();
                var star = item.FindChild("Star")?.GetComponent<UIImage>();
                var padlock = item.FindChild("Lock");
                var best = item.FindChild("Best")?.GetComponent<UIText>();
                bool open = progress.IsOpen(n);
                if (background != null) background.Sprite = open ? openBg : lockBg;
                if (padlock != null) padlock.SetActive(!open);
                var run = open ? progress.BestRunOf(n) : null;
                // the level's own stars; without them those of an assisted clear, in blue and said
                int s = progress.Stars(n);
                bool assisted = s < 1 && (s = progress.AssistedStars(n)) > 0;
                if (best != null)
                {
                    best.Enabled = run != null || (open && assisted);
                    if (run != null) best.Text = BestRun.TimeText(run.Frames);
                    else if (assisted) best.Text = AssistedText;
                }
                if (!open)
                {
                    if (text != null) text.Enabled = false;
                    if (star != null) star.Enabled = false;
                    continue;
                }
                if (text != null)
                {
                    text.Enabled = true;
                    text.Text = n.ToString(CultureInfo.InvariantCulture);
                }
                if (star == null) continue;
                star.Color = assisted ? AssistedStarColor : Color.White;
                if (s < 1 || starBg.Length == 0) star.Enabled = false;
                else
                {
                    // a damaged store could hold more stars than there are pictures: show the best one
                    star.Sprite = starBg[System.Math.Min(s, starBg.Length) - 1];
                    star.Enabled = true;
                }
            }
        }

        public void NextPanel()
        {
            if (panelIndex >= maxPanelIndex) return;
            panelIndex++;
            LoadLevelInfo();
            ShowPage();
        }

        public void PrePanel()
        {
            if (panelIndex <= 0) return;
            panelIndex--;
            LoadLevelInfo();
            ShowPage();
        }

        /// <summary>Starts the level of the button at position <paramref name="_index"/> (from 1) of
        /// the page if it is open; returns whether it did (a locked button does nothing).</summary>
        public bool LoadLevel(int _index)
        {
            int n = _index + LevelsPerPage * panelIndex;
            if (Watching) return Watch(n);
            if (!Progress.Current.ChooseLevel(n)) return false;
            Scenes.Load(SceneNames.Game);
            return true;
        }

        /// <summary>Plays the best run of level <paramref name="n"/> back, if it is open and has one;
        /// the saved level to play stays as it is.</summary>
        public bool Watch(int n)
        {
            var progress = Progress.Current;
            var run = progress.IsOpen(n) ? progress.BestRunOf(n) : null;
            if (run == null) return false;
            RunRecorder.PlaybackRequest = run;
            progress.PlayThisRun(n);
            Scenes.Load(SceneNames.Game);
            return true;
        }

        public void ToggleWatch()
        {
            Watching = !Watching;
            ShowWatch();
        }

        /// <summary>The WATCH switch shows whether it is on.</summary>
        public void ShowWatch()
        {
            if (watchButton == null) return;
            MenuKit.SetButtonText(watchButton, Watching ? "WATCHING: PICK A LEVEL" : "WATCH BEST RUNS");
            MenuKit.SetButtonStyle(watchButton, Watching ? ButtonStyle.Green : ButtonStyle.Grey);
        }
    }
}
