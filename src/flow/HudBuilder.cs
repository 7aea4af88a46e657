using System.Globalization;
using System.Numerics;
using Brickbound.Core;
using Brickbound.Hero;
using Brickbound.Platform;

namespace Brickbound.Flow
{
    /// <summary>
    /// Creates the level's head-up display on the 1280 × 720 canvas: the counters along the top,
    /// the on-screen buttons, and the panels (back to front: mask, pause, continue offers, game
    /// over, level clear, loading, ready, error; see <see cref="HudPanels"/>). Returns the object that holds the
    /// <see cref="UIManager"/>.
    /// </summary>
    public static class HudBuilder
    {
        public const float ButtonSize = 120f;
        const float Margin = 24f;

        static readonly Color LoadingColor = new Color(0.04f, 0.05f, 0.09f, 1f);
        static readonly Color ReadyColor = new Color(1f, 0.85f, 0.2f, 1f);
        static readonly Color ErrorColor = new Color(0.35f, 0.06f, 0.06f, 1f);   // opaque: covers the loading text it is shown with

        public static SceneObject Build()
        {
            var root = new SceneObject("HUD") { Layer = GameLayers.UI };
            var ui = root.AddComponent<UIManager>();
            var sprites = World.Running.Rendering.Sprites;

            ui.normalColor = new Color(1f, 1f, 1f, 0.7f);
            ui.highColor = Color.FromBytes(255, 196, 64);
            ui.redColor = Color.Red;
            ui.timeMax = 300f;
            ui.coinToRetrieve = 100;

            HudPanels.BuildCounters(root, ui);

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

            // ---- panels ---------------------------------------------------------------------------
            HudPanels.BuildPanels(root, ui);

            var keys = root.AddComponent<PauseControl>();
            keys.UI = ui;
            if (PanelPreview.Requested != null)
            {
                var preview = root.AddComponent<PanelPreview>();
                preview.Panel = PanelPreview.Requested;
                preview.UI = ui;
            }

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
            LevelErrorPanel.Build(error.SceneObject, hint);
            ui.errorPanel = Hidden(error.SceneObject);

            return root;
        }

        /// <summary>
        /// Gives each element an object of its own, so it can be shown, hidden and ordered
        /// separately from its siblings. The order of the calls for one parent is the order of
        /// drawing.
        /// </summary>
        static T Element<T>(SceneObject parent, string name) where T : UIElement, new()
        {
            var obj = new SceneObject(name) { Layer = GameLayers.UI };
            obj.Transform.SetParent(parent.Transform, false);
            return obj.AddComponent<T>();
        }

        /// <summary>
        /// Returns the object it was given, so a panel can be switched off and stored in the
        /// manager in one statement.
        /// </summary>
        static SceneObject Hidden(SceneObject obj)
        {
            obj.SetActive(false);
            return obj;
        }

        /// <summary>
        /// The box is 1.4 times the type size high, 67.2 units for size 48, and wide enough for a
        /// long centred line. Callers may move or resize it afterwards, as TitledPanel does.
        /// </summary>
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

        /// <summary>A square button at the bottom-left (side 0) or bottom-right (side 1), <paramref name="x"/> from that edge to its near side.</summary>
        static UIButton TouchButton(SceneObject parent, string name, Sprite? sprite, float side, float x, Color color, out UIImage image)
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
            // The negative Y lifts the element one margin above the bottom edge: on a canvas 720
            // high it covers 576 to 696.
            e.Position = new Vector2(x, -Margin);
            e.Size = new Vector2(ButtonSize, ButtonSize);
        }

    }

    /// <summary>
    /// The "READY!" panel leaves the screen by itself: 1.5 s of real time after it appeared, or
    /// as soon as the player presses any key or touches the screen.
    /// </summary>
    public sealed class ReadyPanel : Component
    {
        public float ShowSeconds = 1.5f;
        long _shownFor;             // real time in whole ticks, so 1.5 s is exactly 1.5 s

        /// <summary>
        /// Resetting here rather than once at the start gives the panel its full time at every
        /// showing.
        /// </summary>
        protected override void OnEnable() => _shownFor = 0;

        protected override void OnUpdate()
        {
            _shownFor += World.Running.Clock.FrameRealTicks;
            if (_shownFor >= Time.ToTicks(ShowSeconds) || AnyKeyPressed()) Hide();
        }

        /// <summary>
        /// Reached from the timer, from a key and, through the button's OnPress, from a touch.
        /// </summary>
        public void Hide() => SceneObject.SetActive(false);

        /// <summary>Any key or gamepad button.</summary>
        static bool AnyKeyPressed() => World.Running.Input.AnyPressed;
    }
}
