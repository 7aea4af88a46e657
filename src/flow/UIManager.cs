using System.Collections;
using System.Globalization;
using Brickbound.Platform;

namespace Brickbound
{
    /// <summary>
    /// The level's head-up display: counters, the fire button's colours and the panels that come
    /// and go while a level is built and played. Showing or hiding a panel means making its scene
    /// object active or inactive. On creation it registers itself in the game context, through
    /// which the rest of the game reaches it.
    /// </summary>
    public class UIManager : Component
    {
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

        /// <summary>Fire button colours: normal, highlighted (fire form) and blink colour.</summary>
        public Color normalColor = Color.White;
        public Color highColor = Color.White;
        public Color redColor = Color.Red;

        /// <summary>Seconds allowed for the level.</summary>
        public float timeMax;
        /// <summary>Seconds left; the level timer counts it down.</summary>
#pragma warning disable CS0169
        float currentTimer;
#pragma warning restore CS0169
        /// <summary>Price in coins of one continue.</summary>
        public int coinToRetrieve;

        const float FireBlinkHalfCycle = 0.1f;
        const float FireBlinkDuration = 3f;

        // The red blink of the fire button while it runs: losing the fire form ends it, or it
        // would go on blinking and finally put the highlight back on a button that cannot fire.
        Routine _fireBlink;

        protected override void OnCreate()
        {
            GameManager._UIManager = this;
        }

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

        /// <summary>Shows the hearts left.</summary>
        public void SetHeart(int _heart)
        {
            if (lifeText != null) lifeText.Text = _heart.ToString(CultureInfo.InvariantCulture);
        }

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

        static void Show(SceneObject panel, bool shown)
        {
            if (panel != null) panel.SetActive(shown);
        }
    }
}
