using System;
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
    /// through which the rest of the game reaches it. It keeps the timer and the panels; the
    /// counters (<see cref="HudCounters"/>), the fire button (<see cref="FireButtonLook"/>), the
    /// level's tune (<see cref="LevelMusic"/>), the game over with its offers
    /// (<see cref="GameOverFlow"/>) and the level clear with its saving (<see cref="LevelClearFlow"/>)
    /// are each done by a helper in its own file.
    /// </summary>
    public class UIManager : Component
    {
        /// <summary>The last level; clearing it plays the ending movie and goes home.</summary>
        public const int LastLevel = Progress.LastLevel;
        /// <summary>The ending movie, in the read-only asset folder.</summary>
        public const string EndingMovie = Flow.EndingMovie.File;

        /// <summary>Overlay shown behind every modal panel.</summary>
        public SceneObject? maskPanel;
        public SceneObject? pausePanel;
        /// <summary>Offer to continue for coins.</summary>
        public SceneObject? retrievePanel;
        /// <summary>Final game-over screen.</summary>
        public SceneObject? gameOverPanel;
        public SceneObject? levelClearPanel;
        /// <summary>Offer to continue by watching an advert.</summary>
        public SceneObject? rewardePanel;
        /// <summary>Shown while the level is built.</summary>
        public SceneObject? loadingPanel;
        /// <summary>Shown when the level is ready.</summary>
        public SceneObject? readyPanel;
        /// <summary>Shown when the level file cannot be read.</summary>
        public SceneObject? errorPanel;

        /// <summary>Remaining seconds.</summary>
        public UIText? timerText;
        /// <summary>Running coin total.</summary>
        public UIText? coinValueText;
        /// <summary>Hearts left.</summary>
        public UIText? lifeText;
        /// <summary>Coin total on the level-clear screen.</summary>
        public UIText? coinResultValue;
        /// <summary>The line under the stars of the level-clear screen saying how they were earned.</summary>
        public UIText? starLineText;
        /// <summary>Star rating on the level-clear screen.</summary>
        public UIImage? starImg;
        /// <summary>Index 0: one star, 1: two stars, 2: three stars.</summary>
        public Sprite?[] starSpr = new Sprite?[3];
        /// <summary>The fire button's image.</summary>
        public UIImage? fireButton;
        /// <summary>The life pack held, shown next to the hearts (hidden without one).</summary>
        public SceneObject? lifePackBadge;
        public UIText? lifePackText;
        /// <summary>The hero's health in steps of 10, under the hearts.</summary>
        public HealthSteps? healthSteps;
        /// <summary>The small mark under the timer while any assist is on.</summary>
        public SceneObject? assistMark;
        /// <summary>The HUD's pause button.</summary>
        public UIButton? pauseButton;
        /// <summary>The coin total on the final game-over screen.</summary>
        public UIText? gameOverCoinText;
        /// <summary>The price label of the coin offer.</summary>
        public UIText? retrievePriceText;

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

        internal static readonly WaitSeconds EndScreenWait = new WaitSeconds(EndScreenDelay);

        // Each of the HUD's jobs is done by a helper of its own; this component is their face.
        readonly HudCounters _counters;
        readonly FireButtonLook _fire;
        readonly GameOverFlow _gameOver;
        readonly LevelClearFlow _clear;
        readonly AssistPlay _assists;

        public UIManager()
        {
            _counters = new HudCounters(this);
            _fire = new FireButtonLook(this);
            _gameOver = new GameOverFlow(this);
            _clear = new LevelClearFlow(this);
            _assists = new AssistPlay(this);
        }

        /// <summary>Seconds left on the level timer.</summary>
        public float TimeLeft => currentTimer;

        protected override void OnCreate()
        {
            GameManager._UIManager = this;
            LevelFlow.Reset();
            _assists.Begin();
            // What the HUD's builder wires, checked once here: a HUD laid out without some of it
            // says so, and its helpers leave those parts out.
            Wired.Report(this, ("maskPanel", maskPanel), ("pausePanel", pausePanel), ("retrievePanel", retrievePanel),
                ("gameOverPanel", gameOverPanel), ("levelClearPanel", levelClearPanel), ("rewardePanel", rewardePanel),
                ("loadingPanel", loadingPanel), ("readyPanel", readyPanel), ("errorPanel", errorPanel),
                ("timerText", timerText), ("coinValueText", coinValueText), ("lifeText", lifeText),
                ("coinResultValue", coinResultValue), ("starImg", starImg), ("fireButton", fireButton),
                ("lifePackBadge", lifePackBadge), ("lifePackText", lifePackText), ("gameOverCoinText", gameOverCoinText),
                ("retrievePriceText", retrievePriceText));
        }

        // ---- level start and the timer ------------------------------------------------------------

        protected override void OnStart()
        {
            currentTimer = Progress.Current.MoreTime ? timeMax + MoreTimeSeconds : timeMax;
            _counters.ShowTimer(currentTimer);
            _counters.ShowCoins(GameManager._gotCoin);
            _fire.Reset();
            LevelMusic.Start();
        }

        protected override void OnUpdate()
        {
            _assists.Follow(LevelFlow.Playing && Time.DeltaTime > 0);
            if (CeilToInt(currentTimer) >= 1 && !Assists.NoTimer)
            {
                currentTimer -= Time.DeltaTime;
                _counters.ShowTimer(currentTimer);
            }
            if (CeilToInt(currentTimer) == 0 && !GameManager.isGameOver) TimeUp();
            _counters.ShowCoins(GameManager._gotCoin);
            healthSteps?.Update();
            // "READY!" is for play: a panel that stops it (a pause straight after the start, an
            // end screen) takes the banner away rather than having it drawn over the panel.
            if (ModalShown && IsShown(readyPanel)) Show(readyPanel, false);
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

        static int CeilToInt(float v) => (int)MathF.Ceiling(v);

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
        public void SetHeart(int _heart) => _counters.ShowHearts(_heart);

        /// <summary>Shows the life pack held (its lives), or hides the badge for 0.</summary>
        public void SetLifePack(int lives) => _counters.ShowLifePack(lives);

        // ---- fire button ------------------------------------------------------------------------

        /// <summary>The player is back in a form without fire.</summary>
        public void NormalFireBtn() => _fire.Normal();

        /// <summary>The player can shoot.</summary>
        public void HighFireBtn() => _fire.High();

        /// <summary>The player has just gained the fire form: highlight the button and let it blink red for 3 s.</summary>
        public void BlinkFireButton() => _fire.Blink();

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
            if (LevelFlow.Ending == LevelEnding.LevelClear && _clear.ClearedLevel > 0) Progress.Current.PlayThisRun(_clear.ClearedLevel);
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
        public void GameOver() => _gameOver.Start();

        /// <summary>The offer to continue for coins.</summary>
        public void ShowRetrieve() => _gameOver.ShowRetrieve();

        /// <summary>The offer to continue by watching an advert.</summary>
        public void ShowReward() => _gameOver.ShowReward();

        /// <summary>The final game-over screen; the coin total is saved.</summary>
        public void ShowGameOver() => _gameOver.ShowGameOver();

        /// <summary>Continue for coins: a heart more, the price paid from the running total, back at the checkpoint.</summary>
        public void Retrieve() => _gameOver.Retrieve();

        /// <summary>Continue by advert: the advert is asked for, and the heart is given whether or not one was shown.</summary>
        public void PlayReward() => _gameOver.PlayReward();

        /// <summary>Declines the offer: the final game-over screen.</summary>
        public void CloseRetrive() => _gameOver.Decline();

        // ---- level clear ------------------------------------------------------------------------

        /// <summary>Starts the level clear (the castle gate, a boss's end). Once per level, and never during another ending.</summary>
        public void LevelClear()
        {
            if (!LevelFlow.Playing) return;
            _clear.Start();
        }

        // ---- looking at the end screens ---------------------------------------------------------

        /// <summary>The final game-over screen as it looks, without saving anything.</summary>
        public void PreviewGameOver() => _gameOver.Preview();

        /// <summary>The level-clear screen with the stars the time left would earn, without saving anything.</summary>
        public void PreviewLevelClear() => _clear.Preview();

        // ---- helpers ----------------------------------------------------------------------------

        /// <summary>Shows or hides a panel (makes its scene object active or inactive).</summary>
        internal static void Show(SceneObject? panel, bool shown)
        {
            if (panel != null) panel.SetActive(shown);
        }

        internal static bool IsShown(SceneObject? panel) => panel != null && panel.ActiveSelf;
    }
}
