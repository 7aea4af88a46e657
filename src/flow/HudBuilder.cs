using System.Globalization;
using System.Numerics;
using Brickbound.Platform;

namespace Brickbound
{
    /// <summary>
    /// Creates the level's head-up display on the 1280 × 720 canvas: the counter bar at the top,
    /// the on-screen buttons, and the panels (back to front: mask, pause, continue offers, game
    /// over, level clear, loading, ready, error). Returns the object that holds the
    /// <see cref="UIManager"/>.
    /// </summary>
    public static class HudBuilder
    {
        public const float ButtonSize = 120f;
        const float Margin = 24f;
        const float BarHeight = 64f;
        const float IconSize = 44f;

        static readonly Color BarColor = new Color(0.05f, 0.06f, 0.1f, 0.55f);
        static readonly Color MaskColor = new Color(0f, 0f, 0f, 0.6f);
        static readonly Color PanelColor = new Color(0.1f, 0.12f, 0.2f, 0.92f);
        static readonly Color LoadingColor = new Color(0.04f, 0.05f, 0.09f, 1f);
        static readonly Color ReadyColor = new Color(1f, 0.85f, 0.2f, 1f);
        static readonly Color ErrorColor = new Color(0.35f, 0.06f, 0.06f, 1f);   // opaque: covers the loading text it is shown with

        public static SceneObject Build()
        {
            var root = new SceneObject("HUD") { Layer = GameLayers.UI };
            var ui = root.AddComponent<UIManager>();
            var sprites = World.Current.Rendering.Sprites;

            ui.normalColor = new Color(1f, 1f, 1f, 0.7f);
            ui.highColor = Color.FromBytes(255, 196, 64);
            ui.redColor = Color.Red;
            ui.timeMax = 300f;
            ui.coinToRetrieve = 100;

            // ---- counter bar ------------------------------------------------------------------
            var bar = Element<UIPanel>(root, "TopBar");
            bar.AnchorMin = new Vector2(0, 0);
            bar.AnchorMax = new Vector2(1, 0);
            bar.Pivot = new Vector2(0.5f, 0);
            bar.Size = new Vector2(0, BarHeight);
            bar.Color = BarColor;

            ui.lifeText = Counter(bar.SceneObject, "Life", sprites.Find("ui/heart"), 0.0f, Margin, "100");
            ui.coinValueText = Counter(bar.SceneObject, "Coin", sprites.Find("ui/coin"), 0.0f, Margin + 220, "0");
            ui.timerText = Counter(bar.SceneObject, "Timer", sprites.Find("ui/clock"), 1.0f, -Margin - 160, ((int)ui.timeMax).ToString(CultureInfo.InvariantCulture));

            // ---- on-screen buttons ---------------------------------------------------------------
            var touch = new SceneObject("TouchControls") { Layer = GameLayers.UI };
            touch.Transform.SetParent(root.Transform, false);
            var controls = touch.AddComponent<TouchControls>();
            controls.LeftButton = TouchButton(touch, "LeftButton", sprites.Find("ui/left"), 0, Margin, ui.normalColor, out _);
            controls.RightButton = TouchButton(touch, "RightButton", sprites.Find("ui/right"), 0, Margin + ButtonSize + Margin, ui.normalColor, out _);
            controls.FireButton = TouchButton(touch, "FireButton", sprites.Find("ui/fire"), 1, -(Margin + ButtonSize + Margin), ui.normalColor, out var fireImage);
            controls.JumpButton = TouchButton(touch, "JumpButton", sprites.Find("ui/jump"), 1, -Margin, ui.normalColor, out _);
            ui.fireButton = fireImage;
            touch.SetActive(GameSettings.TouchControls);

            // ---- pause button and life pack ------------------------------------------------------
            var pause = Element<UIButton>(bar.SceneObject, "PauseButton");
            pause.Anchor(0.5f, 0.5f);
            pause.Size = new Vector2(BarHeight - 8, BarHeight - 8);
            var pauseFace = pause.SceneObject.AddComponent<UIPanel>();
            pauseFace.Stretch();
            pauseFace.Color = new Color(1f, 1f, 1f, 0.25f);
            var pauseText = Label(pause.SceneObject, "PauseText", "II", 34, Color.White);
            pauseText.Stretch();
            pause.OnClick = ui.Pause;
            ui.pauseButton = pause;

            var pack = new SceneObject("LifePack") { Layer = GameLayers.UI };
            pack.Transform.SetParent(bar.SceneObject.Transform, false);
            ui.lifePackText = Counter(pack, "LifePack", sprites.Find("ui/heart"), 0.0f, Margin + 440, "+3");
            ui.lifePackBadge = Hidden(pack);

            // ---- panels ---------------------------------------------------------------------------
            var mask = Element<UIButton>(root, "MaskPanel");      // a button, so nothing under it can be pressed
            mask.Stretch();
            var maskFill = mask.SceneObject.AddComponent<UIPanel>();
            maskFill.Stretch();
            maskFill.Color = MaskColor;
            ui.maskPanel = Hidden(mask.SceneObject);

            var pausePanel = TitledPanel(root, "PausePanel", "PAUSED");
            Buttons(pausePanel.SceneObject, ("RESUME", ui.Resume), ("REPLAY", ui.Replay), ("HOME", ui.Back));
            ui.pausePanel = Hidden(pausePanel.SceneObject);

            var retrieve = TitledPanel(root, "RetrievePanel", "CONTINUE?");
            var price = Label(retrieve.SceneObject, "PriceText", ui.coinToRetrieve.ToString(CultureInfo.InvariantCulture), 44, ReadyColor);
            price.Position = new Vector2(0, -40);
            ui.retrievePriceText = price;
            Buttons(retrieve.SceneObject, ("CONTINUE", ui.Retrieve), ("NO THANKS", ui.CloseRetrive));
            ui.retrievePanel = Hidden(retrieve.SceneObject);

            var reward = TitledPanel(root, "RewardePanel", "CONTINUE?");
            var watch = Label(reward.SceneObject, "WatchText", "Watch an advert for one more heart", 32, Color.White);
            watch.Position = new Vector2(0, -40);
            Buttons(reward.SceneObject, ("WATCH", ui.PlayReward), ("NO THANKS", ui.CloseRetrive));
            ui.rewardePanel = Hidden(reward.SceneObject);

            var over = TitledPanel(root, "GameOverPanel", "GAME OVER");
            Buttons(over.SceneObject, ("REPLAY", ui.Replay), ("HOME", ui.Back));
            ui.gameOverPanel = Hidden(over.SceneObject);

            var clear = TitledPanel(root, "LevelClearPanel", "LEVEL CLEAR!");
            var star = Element<UIImage>(clear.SceneObject, "StarImage");
            star.Size = new Vector2(240, 80);
            star.Position = new Vector2(0, -60);
            var starSprite = sprites.Find("ui/star");
            star.Sprite = starSprite;
            ui.starImg = star;
            ui.starSpr = new[] { starSprite, starSprite, starSprite };
            ui.coinResultValue = Label(clear.SceneObject, "CoinResultValue", "0", 36, Color.White);
            ui.coinResultValue.Position = new Vector2(0, 20);
            Buttons(clear.SceneObject, ("NEXT", ui.NextLevel), ("REPLAY", ui.Replay), ("HOME", ui.QuitToHome));
            ui.levelClearPanel = Hidden(clear.SceneObject);

            var keys = root.AddComponent<PauseControl>();
            keys.UI = ui;

            var loading = Element<UIPanel>(root, "LoadingPanel");
            loading.Stretch();
            loading.Color = LoadingColor;
            Label(loading.SceneObject, "LoadingText", "LOADING...", 48, Color.White);
            ui.loadingPanel = loading.SceneObject;            // shown until the level is built

            var ready = Element<UIButton>(root, "ReadyPanel");
            ready.Stretch();
            Label(ready.SceneObject, "ReadyText", "READY!", 120, ReadyColor);
            var dismiss = ready.SceneObject.AddComponent<ReadyPanel>();
            ready.OnPress = dismiss.Hide;
            ui.readyPanel = Hidden(ready.SceneObject);

            var error = Element<UIPanel>(root, "ErrorPanel");
            error.Size = new Vector2(760, 220);
            error.Color = ErrorColor;
            var message = Label(error.SceneObject, "ErrorText", "Can not load level files", 44, Color.White);
            message.Position = new Vector2(0, -30);
            var hint = Label(error.SceneObject, "ErrorHint", "The level file is missing or damaged.", 26, new Color(1f, 0.85f, 0.85f, 1f));
            hint.Position = new Vector2(0, 40);
            ui.errorPanel = Hidden(error.SceneObject);

            return root;
        }

        static T Element<T>(SceneObject parent, string name) where T : UIElement, new()
        {
            var obj = new SceneObject(name) { Layer = GameLayers.UI };
            obj.Transform.SetParent(parent.Transform, false);
            return obj.AddComponent<T>();
        }

        static SceneObject Hidden(SceneObject obj)
        {
            obj.SetActive(false);
            return obj;
        }

        static UIText Label(SceneObject parent, string name, string text, float size, Color color)
        {
            var t = Element<UIText>(parent, name);
            t.Text = text;
            t.FontSize = size;
            t.Color = color;
            t.Align = TextAlign.Center;
            t.Size = new Vector2(1200, size * 1.4f);
            return t;
        }

        /// <summary>An icon and its number in the top bar, at <paramref name="x"/> from the left (side 0) or right (side 1) edge.</summary>
        static UIText Counter(SceneObject bar, string name, Sprite icon, float side, float x, string text)
        {
            var image = Element<UIImage>(bar, name + "Icon");
            image.AnchorMin = image.AnchorMax = new Vector2(side, 0.5f);
            image.Pivot = new Vector2(0, 0.5f);
            image.Position = new Vector2(x, 0);
            image.Size = new Vector2(IconSize, IconSize);
            image.Sprite = icon;

            var label = Element<UIText>(bar, name + "Text");
            label.AnchorMin = label.AnchorMax = new Vector2(side, 0.5f);
            label.Pivot = new Vector2(0, 0.5f);
            label.Position = new Vector2(x + IconSize + 10, 0);
            label.Size = new Vector2(140, BarHeight - 8);
            label.FontSize = 36;
            label.Align = TextAlign.Left;
            label.Text = text;
            return label;
        }

        /// <summary>A square button at the bottom-left (side 0) or bottom-right (side 1), <paramref name="x"/> from that edge to its near side.</summary>
        static UIButton TouchButton(SceneObject parent, string name, Sprite sprite, float side, float x, Color color, out UIImage image)
        {
            var obj = new SceneObject(name) { Layer = GameLayers.UI };
            obj.Transform.SetParent(parent.Transform, false);
            var button = obj.AddComponent<UIButton>();
            Place(button, side, x);
            image = obj.AddComponent<UIImage>();
            Place(image, side, x);
            image.Sprite = sprite;
            image.Color = color;
            return button;
        }

        static void Place(UIElement e, float side, float x)
        {
            e.Anchor(side, 1);
            e.Position = new Vector2(x, -Margin);
            e.Size = new Vector2(ButtonSize, ButtonSize);
        }

        /// <summary>A row of buttons along the bottom of a panel.</summary>
        static void Buttons(SceneObject panel, params (string Text, System.Action OnClick)[] buttons)
        {
            const float w = 200, h = 72, gap = 24;
            float total = buttons.Length * w + (buttons.Length - 1) * gap;
            for (int i = 0; i < buttons.Length; i++)
            {
                var b = Element<UIButton>(panel, buttons[i].Text.Replace(" ", "") + "Button");
                b.AnchorMin = b.AnchorMax = new Vector2(0.5f, 1);
                b.Pivot = new Vector2(0, 1);
                b.Position = new Vector2(-total / 2 + i * (w + gap), -30);
                b.Size = new Vector2(w, h);
                var face = b.SceneObject.AddComponent<UIPanel>();
                face.Stretch();
                face.Color = new Color(0.2f, 0.55f, 0.25f, 1f);
                face.BorderColor = Color.White;
                face.BorderWidth = 3;
                var label = Label(b.SceneObject, "Label", buttons[i].Text, 30, Color.White);
                label.Stretch();
                b.OnClick = buttons[i].OnClick;
            }
        }

        static UIPanel TitledPanel(SceneObject root, string name, string title)
        {
            var panel = Element<UIPanel>(root, name);
            panel.Size = new Vector2(720, 440);
            panel.Color = PanelColor;
            panel.BorderColor = new Color(1f, 1f, 1f, 0.5f);
            panel.BorderWidth = 3;
            var heading = Label(panel.SceneObject, "Title", title, 56, Color.White);
            heading.AnchorMin = heading.AnchorMax = new Vector2(0.5f, 0);
            heading.Pivot = new Vector2(0.5f, 0);
            heading.Position = new Vector2(0, 30);
            heading.Size = new Vector2(680, 80);
            return panel;
        }
    }

    /// <summary>
    /// The "READY!" panel leaves the screen by itself: 1.5 s of real time after it appeared, or
    /// as soon as the player presses any key or touches the screen.
    /// </summary>
    public sealed class ReadyPanel : Component
    {
        public float ShowSeconds = 1.5f;
        float _shownFor;

        protected override void OnEnable() => _shownFor = 0;

        protected override void OnUpdate()
        {
            _shownFor += Time.UnscaledDeltaTime;
            if (_shownFor >= ShowSeconds - 1e-4f || AnyKeyPressed()) Hide();
        }

        public void Hide() => SceneObject.SetActive(false);

        /// <summary>Any key or gamepad button.</summary>
        static bool AnyKeyPressed() => World.Current.Input.AnyPressed;
    }
}
