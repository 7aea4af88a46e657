using System.Globalization;
using Brickbound.Ads;
using Brickbound.Core;
using Brickbound.Platform;

namespace Brickbound.Flow
{
    /// <summary>
    /// Drives the home menu: the sound toggle, the coin label, the level select, shop and
    /// free-coins panels, the advert that pays coins, the rating link and quitting.
    /// </summary>
    public class HomeManager : Component
    {
        /// <summary>Coins paid for watching an advert from the free-coins panel.</summary>
        public const int RewardCoins = 25;
        /// <summary>Coins paid for every press of the rating button.</summary>
        public const int RateCoins = 250;

        public SceneObject? levelPanel;
        public SceneObject? shopPanel;
        public SceneObject? rewardVideo;
        public UIImage? soundImage;
        public Sprite? soundOn, soundOff;
        public UIText? coinText;
        /// <summary>The button that has the focus when the menu opens.</summary>
        public UIButton? playButton;

        protected override void OnStart()
        {
            var audio = AudioManager.Instance;
            if (Progress.Current.SoundOff)
            {
                SetSoundPicture(soundOff);
                audio?.OffSound();
            }
            else
            {
                if (audio != null && audio.mainMusic != null)
                {
                    audio.mainMusic.Stop();
                    audio.mainMusic.Clip = audio.bonusMusicMfx;
                    audio.mainMusic.Play();
                }
                SetSoundPicture(soundOn);
                audio?.OnSound();
            }
            UpdateCoin();
            if (playButton != null) World.Running.UI.SetFocus(playButton);
            OpenStartScreen(GameSettings.StartScreen);
            GameSettings.StartScreen = null;
        }

        /// <summary>Opens one screen of the menu at start (the --show option, for screenshots).</summary>
        void OpenStartScreen(string? screen)
        {
            switch (screen)
            {
                case null: return;
                case "levels": ShowLevelPanel(); break;
                case "levels2":
                    ShowLevelPanel();
                    levelPanel?.GetComponentInChildren<LevelPanel>()?.NextPanel();
                    break;
                case "shop":
                    shopPanel?.GetComponentInChildren<ShopManager>(true)?.UpdateCoin();
                    OpenShop();
                    break;
                case "coins": ShowRewardVideo(); break;
                case "advert": StartRoutine(ShowAdvertWhenLoaded()); break;
                case "movie": EndingMovie.Play(() => Scenes.Load(SceneNames.Home)); break;
                case "options": SceneObject.GetComponentInChildren<OptionsMenu>(true)?.Open(); break;
                case "keys":
                    var options = SceneObject.GetComponentInChildren<OptionsMenu>(true);
                    options?.Open();
                    options?.OpenKeys();
                    break;
                case "assists":
                    var page = SceneObject.GetComponentInChildren<OptionsMenu>(true);
                    page?.Open();
                    page?.OpenAssists();
                    break;
                default: Log.Warning($"No home screen called '{screen}'."); break;
            }
        }

        System.Collections.IEnumerator ShowAdvertWhenLoaded()
        {
            while (AdsControl.Instance == null || !AdsControl.Instance.IsRewardReady) yield return null;
            AdsControl.Instance.showAds();
        }

        public void UpdateCoin()
        {
            if (coinText != null) coinText.Text = Progress.Current.Coins.ToString(CultureInfo.InvariantCulture);
        }

        /// <summary>Sound on and off. The music clip stays what it is: turning sound on again unmutes it.</summary>
        public void ToggleSound()
        {
            var audio = AudioManager.Instance;
            var progress = Progress.Current;
            if (progress.SoundOff)
            {
                SetSoundPicture(soundOn);
                audio?.OnSound();
                progress.SoundOff = false;
            }
            else
            {
                SetSoundPicture(soundOff);
                audio?.OffSound();
                progress.SoundOff = true;
            }
        }

        public void ShowLevelPanel() => Show(levelPanel, true);
        public void BackToHome() => Show(levelPanel, false);

        public void OpenShop()
        {
            Show(shopPanel, true);
            CloseRewardVideo();
        }

        /// <summary>Closes the shop; the home coin label then shows what the purchases left.</summary>
        public void CloseShop()
        {
            Show(shopPanel, false);
            UpdateCoin();
        }

        public void ShowRewardVideo()
        {
            Show(rewardVideo, true);
            CloseShop();
        }

        public void CloseRewardVideo() => Show(rewardVideo, false);

        /// <summary>
        /// With an advert ready: shows it, closes the offer and pays the coins at once (not when
        /// the advert ends). Without one nothing changes. Returns whether the coins were paid.
        /// </summary>
        public bool PlayRewardVideo()
        {
            var ads = AdsControl.Instance;
            if (ads == null || !ads.GetRewardAvailable()) return false;
            ads.ShowRewardVideo();
            CloseRewardVideo();
            Progress.Current.AddCoins(RewardCoins);
            UpdateCoin();
            return true;
        }

        public void ShowFB() => AdsControl.Instance?.ShowFB();

        /// <summary>Pays the rating bonus (again on every press) and opens the game's store page.</summary>
        public void Rate()
        {
            Progress.Current.AddCoins(RateCoins);
            UpdateCoin();
            AdsControl.OpenPage(AdSettings.StorePage, "store_page");
        }

        public void QuitGame() => Application.Quit();

        void SetSoundPicture(Sprite? s)
        {
            if (soundImage != null) soundImage.Sprite = s;
        }

        static void Show(SceneObject? panel, bool shown)
        {
            if (panel != null) panel.SetActive(shown);
        }
    }
}
