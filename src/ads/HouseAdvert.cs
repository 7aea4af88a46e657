using System;
using System.Globalization;
using System.Numerics;
using Brickbound.Flow;
using Brickbound.Platform;

namespace Brickbound.Ads
{
    /// <summary>
    /// The house advert on the screen: a full-screen card for the game's snow and castle worlds
    /// over a dark veil that is modal, so no click or key reaches the screens behind. It closes with
    /// its close button (or Escape), or by itself after a few seconds of real time; its "PLAY NOW"
    /// button opens the store page (a setting) and counts as leaving the game. It comes up as a
    /// level ends, often while the player is still pressing jump (the same key as Confirm) or
    /// clicking, so for its first <see cref="ArmSeconds"/> its picture and "PLAY NOW" take no press,
    /// and for the first half second (<see cref="PressDelay"/>) its close button and Escape take none
    /// either. The focus is on the close button: "PLAY NOW" is for the pointer only.
    /// </summary>
    public sealed class HouseAdvert : Component
    {
        /// <summary>Real seconds after it opens before the advert's picture and "PLAY NOW" take a press.</summary>
        public const float ArmSeconds = 0.75f;

        HouseAdService? _service;
        Action? _closed, _clicked;
        float _left, _age;
        int _shownSeconds = -1;
        UIText? _countdown;
        bool _done;

        /// <summary>Seconds until the advert closes by itself.</summary>
        public float SecondsLeft => _left;

        internal static HouseAdvert Show(HouseAdService service, float seconds, Action closed, Action clicked)
        {
            var world = World.Running;
            world.BeginBuild();
            try
            {
                var root = MenuKit.Element<UIButton>(null, "HouseAdvert");
                root.Stretch();
                root.SceneObject.KeepAcrossScenes();
                root.Focusable = false;
                var veil = MenuKit.Element<UIPanel>(root.SceneObject, "Veil");
                veil.Stretch();
                veil.Color = new Color(0.02f, 0.03f, 0.08f, 0.92f);

                var ad = root.SceneObject.AddComponent<HouseAdvert>();
                MenuKit.Modal(veil, ad.Close);
                ad._service = service;
                ad._closed = closed;
                ad._clicked = clicked;
                ad._left = seconds;

                var card = MenuKit.Panel(veil.SceneObject, "Card", 900, 640);
                var tag = MenuKit.Label(card.SceneObject, "Tag", "ADVERT", 22, MenuKit.DimText, TextAlign.Left, 300);
                tag.Anchor(0, 0);
                tag.Position = new Vector2(40, 30);

                var picture = MenuKit.Element<UIButton>(card.SceneObject, "Picture");
                picture.Size = new Vector2(720, 360);
                picture.Position = new Vector2(0, -80);
                var image = MenuKit.Element<UIImage>(picture.SceneObject, "Image");
                image.Stretch();
                image.Sprite = MenuKit.Sprite("ads/house");
                image.PixelScale = 3;
                picture.OnClick = ad.Click;
                picture.Focusable = false;

                MenuKit.Place(MenuKit.Label(card.SceneObject, "Headline", "SNOW PEAKS AND CASTLE KEEP", 44, MenuKit.GoldText, TextAlign.Center, 820), 0, 140);
                MenuKit.Place(MenuKit.Label(card.SceneObject, "Line", "Two new worlds wait in Brickbound!", 28, MenuKit.TextColor, TextAlign.Center, 820), 0, 190);

                var play = MenuKit.Button(card.SceneObject, "PlayNow", "PLAY NOW", "menu/play", ButtonStyle.Green, 300, 84, ad.Click);
                MenuKit.Place(play, -60, 262);
                play.Focusable = false;        // the focus is the close button's: Confirm never opens the store

                ad._countdown = MenuKit.Label(card.SceneObject, "Countdown", "", 24, MenuKit.DimText, TextAlign.Right, 220);
                MenuKit.Place(ad._countdown, 300, 262);

                var close = MenuKit.IconButton(card.SceneObject, "Close", "menu/close", ButtonStyle.Red, 76, ad.Close, MenuSound.Back);
                close.Anchor(1, 0);
                close.Position = new Vector2(-24, 20);
                PressDelay.Guard(root.SceneObject);
                ad.ShowCountdown();
                return ad;
            }
            finally { world.EndBuild(); }
        }

        protected override void OnUpdate()
        {
            if (_done) return;
            _age += Time.UnscaledDeltaTime;
            _left -= Time.UnscaledDeltaTime;
            if (_left <= 0) Close();
            else ShowCountdown();
        }

        void ShowCountdown()
        {
            int s = (int)MathF.Ceiling(Math.Max(0, _left));
            if (s == _shownSeconds || _countdown == null) return;
            _shownSeconds = s;
            _countdown.Text = "Closes in " + s.ToString(CultureInfo.InvariantCulture);
        }

        /// <summary>Whether the advert has been up long enough to take the player to the store.</summary>
        public bool Armed => _age >= ArmSeconds;

        /// <summary>The player took up the advert: the store page opens and the advert closes.
        /// A press before the advert is armed was meant for the game behind it and does nothing.</summary>
        public void Click()
        {
            if (_done || !Armed) return;
            _clicked?.Invoke();
            string store = AdSettings.StorePage;
            if (string.IsNullOrEmpty(store)) Log.Warning("No page to open: set store_page in the settings file.");
            else WebLinks.Open(store);
            Close();
        }

        public void Close()
        {
            if (_done) return;
            _done = true;
            if (_service != null && _service.OnScreen == this) _service.OnScreen = null;
            SceneObject.Destroy(SceneObject);
            _closed?.Invoke();
        }
    }
}
