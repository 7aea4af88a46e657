using System;
using System.Collections;
using System.Globalization;
using Brickbound.Core;
using Brickbound.Platform;

namespace Brickbound.Flow
{
    /// <summary>
    /// The level clear: a second after the castle gate or a boss's end, an advert and the clear
    /// screen with the stars the time left earns; the stars, the unlock, the next level and the
    /// coins are saved as one change (<see cref="Progress.RecordClear"/>). After the last level
    /// the ending movie plays, then the home menu. The cleared level is kept for the screen's
    /// REPLAY button, since the saved level to play has already moved on.
    /// </summary>
    public sealed class LevelClearFlow
    {
        readonly UIManager _ui;

        public LevelClearFlow(UIManager ui)
        {
            _ui = ui;
        }

        /// <summary>The level this clear rated (0 before the screen showed).</summary>
        public int ClearedLevel { get; private set; }

        /// <summary>Starts the clear routine.</summary>
        public void Start()
        {
            LevelFlow.Ending = LevelEnding.LevelClear;
            _ui.StartRoutine(Run());
        }

        IEnumerator Run()
        {
            yield return UIManager.EndScreenWait;
            Adverts.ShowInterstitial();
            int stars = ShowScreen();
            // stars, unlock, next level and coins, saved as one change
            // a clear with an assist used keeps its stars apart from the level's own
            int c = Progress.Current.RecordClear(stars, GameManager._gotCoin, Assists.UsedThisLevel);
            ClearedLevel = c;
            ShowCoins();
            if (c != Progress.LastLevel) yield break;

            // After the last level the ending movie plays, and then the home menu: both only once
            // the advert shown above is gone, so neither is drawn with the advert still open.
            while (Adverts.OnScreen) yield return null;
            EndingMovie.Play(_ui.QuitToHome);                // assets/movies/ending.mp4, with the sound setting
        }

        /// <summary>The clear screen with the stars the time left would earn, saving nothing.</summary>
        public void Preview()
        {
            ShowScreen();
            ShowCoins();
        }

        // Time stops under the screen, which shows the stars the time left earns; returns them.
        int ShowScreen()
        {
            Time.TimeScale = 0;
            UIManager.Show(_ui.maskPanel, true);
            UIManager.Show(_ui.levelClearPanel, true);
            int stars = Progress.StarsFor(_ui.TimeLeft, _ui.timeMax);
            if (_ui.starImg != null && _ui.starSpr != null && stars - 1 < _ui.starSpr.Length) _ui.starImg.Sprite = _ui.starSpr[stars - 1];
            if (_ui.starLineText != null) _ui.starLineText.Text = StarLine(_ui.TimeLeft, _ui.timeMax, Assists.UsedThisLevel);
            return stars;
        }

        /// <summary>
        /// How the stars were earned, in one line: the whole seconds left and the seconds each
        /// rating asks for (three from three quarters of the level's time, two from half), and for
        /// an assisted clear that its stars are kept apart.
        /// </summary>
        public static string StarLine(float timeLeft, float timeMax, bool assisted)
        {
            int left = (int)MathF.Floor(Math.Max(0f, timeLeft));
            int three = (int)MathF.Ceiling(0.75f * timeMax), two = (int)MathF.Ceiling(0.5f * timeMax);
            string line = Seconds(left) + " left: 3 stars from " + Seconds(three) + ", 2 from " + Seconds(two) + ", else 1";
            return assisted ? "Assisted - " + line + "; kept apart" : line;
        }

        static string Seconds(int s) => s.ToString(CultureInfo.InvariantCulture) + " s";

        void ShowCoins()
        {
            if (_ui.coinResultValue != null) _ui.coinResultValue.Text = GameManager._gotCoin.ToString(CultureInfo.InvariantCulture);
        }
    }
}
