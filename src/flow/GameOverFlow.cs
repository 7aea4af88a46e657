using System.Collections;
using System.Globalization;
using Brickbound.Core;
using Brickbound.Platform;

namespace Brickbound.Flow
{
    /// <summary>
    /// The game over and its way back into play. A second after the game over: a bought life pack
    /// brings the player straight back with its lives; without one an advert, then, when the
    /// running coins pay for a continue, one of the two offers (for coins, or for watching an
    /// advert, drawn at random one time in three), else the final screen, which saves the coins.
    /// The bought extras are used up either way.
    /// </summary>
    public sealed class GameOverFlow
    {
        readonly UIManager _ui;

        public GameOverFlow(UIManager ui)
        {
            _ui = ui;
        }

        /// <summary>Starts the game-over routine.</summary>
        public void Start()
        {
            LevelFlow.Ending = LevelEnding.GameOver;
            _ui.StartRoutine(Run());
        }

        IEnumerator Run()
        {
            yield return UIManager.EndScreenWait;
            int pack = LifePack.Held;
            // A bought pack carries on at once; an advert would only cover play that has resumed.
            if (pack == 0) Adverts.ShowInterstitial();
            Progress.Current.UseUpExtras();       // bought extras are used up by a game over
            int r = GameRandom.Range(0, 3);
            if (pack > 0) UseLifePack(pack);
            else if (GameManager._gotCoin < _ui.coinToRetrieve) ShowGameOver();
            else if (r == 1) ShowReward();
            else ShowRetrieve();
        }

        // The held life pack takes the place of the advert and the offers: back at the checkpoint
        // with its lives added, for free.
        void UseLifePack(int lives)
        {
            Log.Info($"Life pack used: {lives} lives back at the checkpoint.");
            LevelMusic.MuteBySetting();
            GameManager._heart += lives;
            _ui.SetHeart(GameManager._heart);
            _ui.SetLifePack(0);
            Time.TimeScale = 1;
            ContinuePlay();
        }

        /// <summary>The offer to continue for coins.</summary>
        public void ShowRetrieve()
        {
            Time.TimeScale = 0;
            if (_ui.retrievePriceText != null) _ui.retrievePriceText.Text = _ui.coinToRetrieve.ToString(CultureInfo.InvariantCulture);
            UIManager.Show(_ui.maskPanel, true);
            UIManager.Show(_ui.retrievePanel, true);
        }

        /// <summary>The offer to continue by watching an advert.</summary>
        public void ShowReward()
        {
            Time.TimeScale = 0;
            UIManager.Show(_ui.maskPanel, true);
            UIManager.Show(_ui.rewardePanel, true);
        }

        /// <summary>The final screen; the running coin total is saved.</summary>
        public void ShowGameOver()
        {
            Time.TimeScale = 0;
            UIManager.Show(_ui.maskPanel, true);
            UIManager.Show(_ui.retrievePanel, false);
            UIManager.Show(_ui.gameOverPanel, true);
            Progress.Current.Coins = GameManager._gotCoin;
            ShowCoins();
        }

        /// <summary>The final screen as it looks, saving nothing.</summary>
        public void Preview()
        {
            Time.TimeScale = 0;
            UIManager.Show(_ui.maskPanel, true);
            UIManager.Show(_ui.gameOverPanel, true);
            ShowCoins();
        }

        void ShowCoins()
        {
            if (_ui.gameOverCoinText != null) _ui.gameOverCoinText.Text = GameManager._gotCoin.ToString(CultureInfo.InvariantCulture);
        }

        /// <summary>Continue for coins: a heart more, the price paid from the running total. Only
        /// from its offer, and never into debt: a second press finds the offer gone.</summary>
        public void Retrieve()
        {
            if (!UIManager.IsShown(_ui.retrievePanel) || GameManager._gotCoin < _ui.coinToRetrieve) return;
            LevelMusic.MuteBySetting();
            GameManager._heart++;
            _ui.SetHeart(GameManager._heart);
            GameManager._gotCoin -= _ui.coinToRetrieve;
            Time.TimeScale = 1;
            UIManager.Show(_ui.maskPanel, false);
            UIManager.Show(_ui.retrievePanel, false);
            ContinuePlay();
        }

        /// <summary>Continue by advert: the advert is asked for, and the heart is given whether or not one was shown.</summary>
        public void PlayReward()
        {
            if (!UIManager.IsShown(_ui.rewardePanel)) return;
            LevelMusic.MuteBySetting();
            Adverts.ShowReward();
            GameManager._heart++;
            _ui.SetHeart(GameManager._heart);
            Time.TimeScale = 1;
            UIManager.Show(_ui.maskPanel, false);
            UIManager.Show(_ui.rewardePanel, false);
            ContinuePlay();
        }

        /// <summary>An offer declined: the final screen.</summary>
        public void Decline()
        {
            UIManager.Show(_ui.retrievePanel, false);
            UIManager.Show(_ui.rewardePanel, false);
            ShowGameOver();
        }

        static void ContinuePlay()
        {
            LevelFlow.Ending = LevelEnding.None;
            var manager = LevelManager.Instance;
            if (manager != null) manager.SpawnPlayer();
            else Log.Warning("Continue without a level manager: the player stays where it is.");
        }
    }
}
