using System;
using System.Collections;
using System.Globalization;
using Brickbound.Common;
using Brickbound.Core;
using Brickbound.Platform;

namespace Brickbound.Flow
{
    /// <summary>
    /// The level's head-up display and the flow around play: the counters, the fire button's
    /// colours, the level timer and its time-up, pause, the game-over routine with its continue
    /// offers, and the level clear with its stars. Showing or hiding a panel means making its
    /// scene object active or inactive. On creation it registers itself in the game context,
    /// through which the rest of the game reaches it.
    /// </summary>
    public class UIManager : Component
    {
        /// <summary>The last level; clearing it plays the ending movie and goes home.</summary>
        public const int LastLevel = Progress.LastLevel;
        /// <summary>The ending movie, in the read-only asset folder.</summary>
        public const string EndingMovie = Flow.EndingMovie.File;

        /// <summary>Overlay shown behind every modal panel.</summary>
        public SceneObject maskPanel;
        public SceneObject pausePanel;
        /// <summary>Offer to continue for coins.</summary>
        public SceneObject retrievePanel;
        /// <summary>Final game-over screen.</summary>
        public SceneObject gameOverPanel;
        public SceneObject levelClearPanel;
        /// <summary>Offer to continue by watching an advert.</summary>
        public SceneObject rewardePanel;
        /// <summary>Shown while the level is built.</summary>
        public SceneObject loadingPanel;
        /// <summary>Shown when the level is ready.</summary>
        public SceneObject readyPanel;
        /// <summary>Shown when the level file cannot be read.</summary>
        public SceneObject errorPanel;

        /// <summary>Remaining seconds.</summary>
        public UIText timerText;
        /// <summary>Running coin total.</summary>
        public UIText coinValueText;
        /// <summary>Hearts left.</summary>
        public UIText lifeText;
        /// <summary>Coin total on the level-clear screen.</summary>
        public UIText coinResultValue;
        /// <summary>Star rating on the level-clear screen.</summary>
        public UIImage starImg;
        /// <summary>Index 0: one star, 1: two stars, 2: three stars.</summary>
        public Sprite[] starSpr = new Sprite[3];
        /// <summary>The fire button's image.</summary>
        public UIImage fireButton;
        /// <summary>The life pack held, shown next to the hearts (hidden without one).</summary>
        public SceneObject lifePackBadge;
        public UIText lifePackText;
        /// <summary>The HUD's pause button.</summary>
        public UIButton pauseButton;
        /// <summary>The coin total on the final game-over screen.</summary>
        public UIText gameOverCoinText;
        /// <summary>The price label of the coin offer.</summary>
        public UIText retrievePriceText;

        /// <summary>Fire button colours: normal, highlighted (fire form) and blink colour.</summary>
        public Color normalColor = Color.White;
        public Color highColor = Color.White;
        public Color redColor = Color.Red;

        /// <summary>Seconds allowed for the level.</summary>
        public float timeMax;
        /// <summary>Seconds left; the level timer counts it down.</summary>
        float currentTimer;
        /// <summary>Price in coins of one continue.</summary>
        public int coinToRetrieve;

        /// <summary>Seconds of game time before the game-over screens and the level-clear screen.</summary>
        public const float EndScreenDelay = 1f;
        /// <summary>Extra seconds on the timer while the extra-time item is owned.</summary>
        public const float MoreTimeSeconds = 100f;

        const float FireBlinkHalfCycle = 0.1f;
        const float FireBlinkDuration = 3f;

        // The red blink of the fire button while it runs: losing the fire form ends it, or it
        // would go on blinking and finally put the highlight back on a button that cannot fire.
        Routine _fireBlink;

        // What the labels show now, so a label changes (and its text is built) only when its number does.
        int _shownTimer = int.MinValue;
        int _shownCoins = int.MinValue;

        // The level the clear screen rates, for its Replay button.
        int _clearedLevel;

        static readonly WaitSeconds EndScreenWait = new WaitSeconds(EndScreenDelay);

        /// <summary>Seconds left on the level timer.</summary>
        public float TimeLeft => currentTimer;

        protected override void OnCreate()
        {
            GameManager._UIManager = this;
            LevelFlow.Reset();
        }

        // ---- level start and the timer ------------------------------------------------------------

        protected override void OnStart()
        {
            currentTimer = Progress.Current.MoreTime ? timeMax + MoreTimeSeconds : timeMax;
            ShowTimer();
            ShowCoins();
            if (fireButton != null) fireButton.Color = normalColor;
            StartLevelMusic();
        }

        protected override void OnUpdate()
        {
            if (CeilToInt(currentTimer) >= 1)
            {
                currentTimer -= Time.DeltaTime;
                ShowTimer();
            }
            if (CeilToInt(currentTimer) == 0 && !GameManager.isGameOver) TimeUp();
            ShowCoins();
        }

        /// <summary>
        /// The timer ran out: the time-up jingle and the game over, once. While a death is under
        /// way the time-up waits for it to end (it comes right after a respawn; a death that ends
        /// in a game over has no second one). During a game over or a level clear it only counts
        /// as spent, so nothing starts a second ending.
        /// </summary>
        void TimeUp()
        {
            if (LevelFlow.Ending == LevelEnding.Death) return;
            GameManager.isGameOver = true;
            if (!LevelFlow.Playing) return;
            AudioManager.Instance?.PlayOutOfTime();
            GameOver();
        }

        void ShowTimer()
        {
            int t = CeilToInt(currentTimer);
            if (t == _shownTimer || timerText == null) return;
            _shownTimer = t;
            timerText.Text = CounterText.Of(t);
        }

        void ShowCoins()
        {
            int c = GameManager._gotCoin;
            if (c == _shownCoins || coinValueText == null) return;
            _shownCoins = c;
            coinValueText.Text = CounterText.Of(c);
        }

        static int CeilToInt(float v) => (int)MathF.Ceiling(v);

        /// <summary>The level's tune: the boss tune every tenth level, the second tune past level 20, else the first.</summary>
        public static SoundClip MusicFor(AudioManager audio, int level)
        {
            if (level % 10 == 0) return audio.bossMusicMfx;
            if (level < 0 || level > 20) return audio.mainMusic2Mfx;
            return audio.mainMusicMfx;
        }

        void StartLevelMusic()
        {
            var audio = AudioManager.Instance;
            var music = audio?.mainMusic;
            if (music == null) return;
            if (Progress.Current.SoundOff)
            {
                music.Mute = true;
                return;
            }
            music.Stop();
            var loader = LevelLoader.Instance;
            int level = loader != null ? loader.currentLevel : Progress.Current.CurrentLevel;
            music.Clip = MusicFor(audio, level);
            music.Mute = false;
            music.Play();
        }

        // ---- panels shown while the level is built ------------------------------------------------

        /// <summary>The level is being built: loading panel on, ready panel off.</summary>
        public void GameLoad()
        {
            Show(loadingPanel, true);
            Show(readyPanel, false);
        }

        /// <summary>The level is built: loading panel off, ready panel on.</summary>
        public void GameReady()
        {
            Show(loadingPanel, false);
            Show(readyPanel, true);
        }

        /// <summary>The level file could not be read.</summary>
        public void ShowErrorPanel()
        {
            Show(errorPanel, true);
        }

        // ---- counters ---------------------------------------------------------------------------

        /// <summary>Shows the hearts left.</summary>
        public void SetHeart(int _heart)
        {
            if (lifeText != null) lifeText.Text = CounterText.Of(_heart);
        }

        /// <summary>Shows the life pack held (its lives), or hides the badge for 0.</summary>
        public void SetLifePack(int lives)
        {
            if (lifePackText != null) lifePackText.Text = "+" + lives.ToString(CultureInfo.InvariantCulture);
            Show(lifePackBadge, lives > 0);
        }

        // ---- fire button ------------------------------------------------------------------------

        /// <summary>The player is back in a form without fire.</summary>
        public void NormalFireBtn()
        {
            StopFireBlink();
            if (fireButton != null) fireButton.Color = normalColor;
        }

        /// <summary>The player can shoot.</summary>
        public void HighFireBtn()
        {
            if (fireButton != null) fireButton.Color = highColor;
        }

        /// <summary>The player has just gained the fire form: highlight the button and let it blink red for 3 s.</summary>
        public void BlinkFireButton()
        {
            StopFireBlink();
            HighFireBtn();
            if (fireButton != null)
                _fireBlink = StartRoutine(CommonImage.FlickerImage(fireButton, redColor, FireBlinkHalfCycle, FireBlinkDuration));
        }

        void StopFireBlink()
        {
            if (_fireBlink != null) _fireBlink.Stop();
            _fireBlink = null;
        }

        // ---- pause and leaving ------------------------------------------------------------------

        /// <summary>Whether a modal panel (pause, an offer, game over, level clear) is up.</summary>
        public bool ModalShown => IsShown(maskPanel);

        long _resumedFrame = -1;

        /// <summary>Whether play was resumed in this frame.</summary>
        public bool ResumedThisFrame => _resumedFrame == Time.FrameCount;

        /// <summary>Whether the pause panel is up.</summary>
        public bool Paused => IsShown(pausePanel);

        /// <summary>Stops play under the pause panel. Refused while another panel is up, so a resume can never start play under it.</summary>
        public void Pause()
        {
            if (ModalShown) return;
            Time.TimeScale = 0;
            Show(maskPanel, true);
            Show(pausePanel, true);
        }

        /// <summary>Back to play from the pause panel.</summary>
        public void Resume()
        {
            if (!Paused) return;
            _resumedFrame = Time.FrameCount;
            Time.TimeScale = 1;
            Show(maskPanel, false);
            Show(pausePanel, false);
        }

        /// <summary>
        /// Plays this level again. From the level-clear screen, which has already moved the saved
        /// "CurrentLevel" on to the next level, the cleared level is chosen for this run only and
        /// nothing is saved.
        /// </summary>
        public void Replay()
        {
            Time.TimeScale = 1;
            if (LevelFlow.Ending == LevelEnding.LevelClear && _clearedLevel > 0) Progress.Current.PlayThisRun(_clearedLevel);
            Scenes.Load(SceneNames.Game);
        }

        /// <summary>To the home menu.</summary>
        public void Back()
        {
            Time.TimeScale = 1;
            Scenes.Load(SceneNames.Home);
        }

        /// <summary>To the home menu.</summary>
        public void QuitToHome()
        {
            Time.TimeScale = 1;
            Scenes.Load(SceneNames.Home);
        }

        /// <summary>Plays the level the level clear stored in "CurrentLevel" (the new scene starts unpaused).</summary>
        public void NextLevel()
        {
            Scenes.Load(SceneNames.Game);
        }

        // ---- game over --------------------------------------------------------------------------

        /// <summary>Starts the game-over routine: after a second the advert, then a continue offer or the final screen.</summary>
        public void GameOver()
        {
            LevelFlow.Ending = LevelEnding.GameOver;
            StartRoutine(GameOverCo());
        }

        IEnumerator GameOverCo()
        {
            yield return EndScreenWait;
            int pack = LifePack.Held;
            // A bought pack carries on at once; an advert would only cover play that has resumed.
            if (pack == 0) Adverts.ShowInterstitial();
            Progress.Current.UseUpExtras();       // bought extras are used up by a game over
            int r = GameRandom.Range(0, 3);
            if (pack > 0) UseLifePack(pack);
            else if (GameManager._gotCoin < coinToRetrieve) ShowGameOver();
            else if (r == 1) ShowReward();
            else ShowRetrieve();
        }

        /// <summary>The held life pack takes the place of the advert and the offers: back at the checkpoint with its lives added, for free.</summary>
        void UseLifePack(int lives)
        {
            Log.Info($"Life pack used: {lives} lives back at the checkpoint.");
            MuteMusicBySetting();
            GameManager._heart += lives;
            SetHeart(GameManager._heart);
            SetLifePack(0);
            Time.TimeScale = 1;
            ContinuePlay();
        }

        /// <summary>The offer to continue for coins.</summary>
        public void ShowRetrieve()
        {
            Time.TimeScale = 0;
            if (retrievePriceText != null) retrievePriceText.Text = coinToRetrieve.ToString(CultureInfo.InvariantCulture);
            Show(maskPanel, true);
            Show(retrievePanel, true);
        }

        /// <summary>The offer to continue by watching an advert.</summary>
        public void ShowReward()
        {
            Time.TimeScale = 0;
            Show(maskPanel, true);
            Show(rewardePanel, true);
        }

        /// <summary>The final game-over screen; the coin total is saved.</summary>
        public void ShowGameOver()
        {
            Time.TimeScale = 0;
            Show(maskPanel, true);
            Show(retrievePanel, false);
            Show(gameOverPanel, true);
            Progress.Current.Coins = GameManager._gotCoin;
            if (gameOverCoinText != null) gameOverCoinText.Text = GameManager._gotCoin.ToString(CultureInfo.InvariantCulture);
        }

        /// <summary>Continue for coins: a heart more, the price paid from the running total, back at the checkpoint.</summary>
        public void Retrieve()
        {
            // Only from its offer, and never into debt: a second press finds the offer gone.
            if (!IsShown(retrievePanel) || GameManager._gotCoin < coinToRetrieve) return;
            MuteMusicBySetting();
            GameManager._heart++;
            SetHeart(GameManager._heart);
            GameManager._gotCoin -= coinToRetrieve;
            Time.TimeScale = 1;
            Show(maskPanel, false);
            Show(retrievePanel, false);
            ContinuePlay();
        }

        /// <summary>Continue by advert: the advert is asked for, and the heart is given whether or not one was shown.</summary>
        public void PlayReward()
        {
            if (!IsShown(rewardePanel)) return;
            MuteMusicBySetting();
            Adverts.ShowReward();
            GameManager._heart++;
            SetHeart(GameManager._heart);
            Time.TimeScale = 1;
            Show(maskPanel, false);
            Show(rewardePanel, false);
            ContinuePlay();
        }

        /// <summary>Declines the offer: the final game-over screen.</summary>
        public void CloseRetrive()
        {
            Show(retrievePanel, false);
            Show(rewardePanel, false);
            ShowGameOver();
        }

        void ContinuePlay()
        {
            LevelFlow.Ending = LevelEnding.None;
            var manager = LevelManager.Instance;
            if (manager != null) manager.SpawnPlayer();
            else Log.Warning("Continue without a level manager: the player stays where it is.");
        }

        static void MuteMusicBySetting()
        {
            var music = AudioManager.Instance?.mainMusic;
            if (music != null) music.Mute = Progress.Current.SoundOff;
        }

        // ---- level clear ------------------------------------------------------------------------

        /// <summary>Starts the level clear (the castle gate, a boss's end). Once per level, and never during another ending.</summary>
        public void LevelClear()
        {
            if (!LevelFlow.Playing) return;
            LevelFlow.Ending = LevelEnding.LevelClear;
            StartRoutine(LevelClearCo());
        }

        IEnumerator LevelClearCo()
        {
            yield return EndScreenWait;
            Adverts.ShowInterstitial();
            Time.TimeScale = 0;
            Show(maskPanel, true);
            Show(levelClearPanel, true);

            int stars = Progress.StarsFor(currentTimer, timeMax);
            if (starImg != null && starSpr != null && stars - 1 < starSpr.Length) starImg.Sprite = starSpr[stars - 1];
            // stars, unlock, next level and coins, saved as one change
            int c = Progress.Current.RecordClear(stars, GameManager._gotCoin);
            _clearedLevel = c;
            if (coinResultValue != null) coinResultValue.Text = GameManager._gotCoin.ToString(CultureInfo.InvariantCulture);
            if (c != LastLevel) yield break;

            // After the last level the ending movie plays, and then the home menu: both only once
            // the advert shown above is gone, so neither is drawn with the advert still open.
            while (Adverts.OnScreen) yield return null;
            Flow.EndingMovie.Play(QuitToHome);                // assets/movies/ending.mp4, with the sound setting
        }

        // ---- looking at the end screens ---------------------------------------------------------

        /// <summary>The final game-over screen as it looks, without saving anything.</summary>
        public void PreviewGameOver()
        {
            Time.TimeScale = 0;
            Show(maskPanel, true);
            Show(gameOverPanel, true);
            if (gameOverCoinText != null) gameOverCoinText.Text = GameManager._gotCoin.ToString(CultureInfo.InvariantCulture);
        }

        /// <summary>The level-clear screen with the stars the time left would earn, without saving anything.</summary>
        public void PreviewLevelClear()
        {
            Time.TimeScale = 0;
            Show(maskPanel, true);
            Show(levelClearPanel, true);
            int stars = Progress.StarsFor(currentTimer, timeMax);
            if (starImg != null && starSpr != null && stars - 1 < starSpr.Length) starImg.Sprite = starSpr[stars - 1];
            if (coinResultValue != null) coinResultValue.Text = GameManager._gotCoin.ToString(CultureInfo.InvariantCulture);
        }

        // ---- helpers ----------------------------------------------------------------------------

        static void Show(SceneObject panel, bool shown)
        {
            if (panel != null) panel.SetActive(shown);
        }

        static bool IsShown(SceneObject panel) => panel != null && panel.ActiveSelf;
    }
}
