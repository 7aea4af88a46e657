using System;
using System.Globalization;
using System.Numerics;
using Brickbound.Platform;

namespace Brickbound.Flow
{
    /// <summary>
    /// The level's counters and its modal panels, in the menus' look: framed plates along the top
    /// for hearts, coins, the life pack and the timer with the pause button between them; and the
    /// pause panel, the two continue offers, the game-over screen and the level-clear screen with
    /// its stars. Each panel is a focus scope: arrows or the d-pad move between its buttons, Enter
    /// or pad A presses, and Escape or pad B goes back (resume, decline an offer, or go home).
    /// </summary>
    public static class HudPanels
    {
        const float PlateHeight = 64f, PlateIcon = 40f, Edge = 16f;
        // Wide enough that three digits ("100" hearts, "300" seconds) keep their full size at
        // every window size: the number's room is rounded to whole window pixels, and at the
        // smallest windows a one-pixel loss would drop it a whole font scale below its neighbours.
        const float CounterWidth = 190f, CounterGap = 16f;
        const float ButtonWidth = 300f, ButtonHeight = 84f, ButtonGap = 20f;

        // ---- the top row -----------------------------------------------------------------------

        public static void BuildCounters(SceneObject root, UIManager ui)
        {
            var top = MenuKit.Screen(root, "TopBar");
            ui.lifeText = Plate(top.SceneObject, "Life", "ui/heart", 0, Edge, CounterWidth, "100");
            ui.healthSteps = HealthStrip(top.SceneObject);
            ui.coinValueText = Plate(top.SceneObject, "Coin", "ui/coin", 0, Edge + CounterWidth + CounterGap, CounterWidth, "0");
            var pack = Plate(top.SceneObject, "LifePack", "menu/heart_big", 0, Edge + 2 * (CounterWidth + CounterGap), 130, "+3");
            ui.lifePackText = pack;
            ui.lifePackText.Color = MenuKit.GoldText;
            ui.lifePackBadge = pack.Transform.Parent!.Owner;          // the plate the label sits on
            ui.lifePackBadge.SetActive(false);
            ui.timerText = Plate(top.SceneObject, "Timer", "ui/clock", 1, -Edge, CounterWidth,
                ((int)ui.timeMax).ToString(CultureInfo.InvariantCulture));

            ui.assistMark = AssistMark(top.SceneObject);

            var pause = MenuKit.IconButton(top.SceneObject, "PauseButton", "menu/pause", ButtonStyle.Blue, PlateHeight + 4, ui.Pause);
            pause.Anchor(1, 0);
            pause.Position = new Vector2(-Edge - CounterWidth - 12, Edge - 2);
            pause.Focusable = false;           // play has no focus; the button is for the pointer
            ui.pauseButton = pause;
        }

        /// <summary>The health steps: a thin framed strip under the hearts, one lit box for every 10 health.</summary>
        static HealthSteps HealthStrip(SceneObject parent)
        {
            const int count = 10;
            const float height = 30f, step = 13f, gap = 3f;
            var strip = MenuKit.Element<UIImage>(parent, "HealthPlate");
            strip.Anchor(0, 0);
            strip.Position = new Vector2(Edge, Edge + PlateHeight + 4);
            strip.Size = new Vector2(CounterWidth, height);
            strip.Sprite = MenuKit.Sprite("menu/panel");
            strip.PixelScale = 2;
            var steps = new UIPanel[count];
            float left = (CounterWidth - (count * step + (count - 1) * gap)) / 2;
            for (int i = 0; i < count; i++)
            {
                var box = MenuKit.Element<UIPanel>(strip.SceneObject, "HealthStep" + (i + 1).ToString(CultureInfo.InvariantCulture));
                box.Anchor(0, 0.5f);
                box.Position = new Vector2(left + i * (step + gap), 0);
                box.Size = new Vector2(step, height - 14);
                box.Color = HealthSteps.LitColor;
                steps[i] = box;
            }
            return new HealthSteps(steps);
        }

        /// <summary>The small "ASSIST" plate under the timer, hidden until an assist is on.</summary>
        static SceneObject AssistMark(SceneObject parent)
        {
            var plate = MenuKit.Element<UIImage>(parent, "AssistPlate");
            plate.Anchor(1, 0);
            plate.Position = new Vector2(-Edge, Edge + PlateHeight + 4);
            plate.Size = new Vector2(130, 30);
            plate.Sprite = MenuKit.Sprite("menu/panel");
            plate.PixelScale = 2;
            var label = MenuKit.Label(plate.SceneObject, "AssistText", "ASSIST", 18, MenuKit.GoldText, TextAlign.Center, 110);
            label.Size = new Vector2(110, 22);
            plate.SceneObject.SetActive(false);
            return plate.SceneObject;
        }

        /// <summary>A framed plate with an icon and a number, at <paramref name="x"/> from the left (side 0) or right (side 1) edge.</summary>
        static UIText Plate(SceneObject parent, string name, string icon, float side, float x, float width, string text)
        {
            var plate = MenuKit.Element<UIImage>(parent, name + "Plate");
            plate.Anchor(side, 0);
            plate.Position = new Vector2(x, Edge);
            plate.Size = new Vector2(width, PlateHeight);
            plate.Sprite = MenuKit.Sprite("menu/panel");
            plate.PixelScale = 3;
            var image = MenuKit.Icon(plate.SceneObject, name + "Icon", icon, PlateIcon);
            image.Anchor(0, 0.5f);
            image.Position = new Vector2(14, 0);
            var label = MenuKit.Label(plate.SceneObject, name + "Text", text, 34, MenuKit.TextColor, TextAlign.Right, width - PlateIcon - 34);
            label.Anchor(1, 0.5f);
            label.Position = new Vector2(-14, 0);
            return label;
        }

        // ---- the panels ----------------------------------------------------------------------------

        public static void BuildPanels(SceneObject root, UIManager ui)
        {
            // The mask is a button under the panels, so nothing behind it can be pressed.
            var mask = MenuKit.Element<UIButton>(root, "MaskPanel");
            mask.Stretch();
            mask.Focusable = false;
            var veil = mask.SceneObject.AddComponent<UIPanel>();
            veil.Stretch();
            veil.Color = MenuKit.MaskColor;
            ui.maskPanel = Hidden(mask.SceneObject);

            var pause = Modal(root, "PausePanel", "PAUSED", 560, 470 + ButtonHeight + ButtonGap, ui.Resume);
            OptionsMenu? options = null;     // a child of the pause panel: it goes when play resumes
            Column(pause, 20 - (ButtonHeight + ButtonGap) / 2,
                ("ResumeButton", "RESUME", "menu/play", ButtonStyle.Green, ui.Resume),
                ("OptionsButton", "OPTIONS", "menu/options", ButtonStyle.Blue, () => options?.Open()),
                ("ReplayButton", "REPLAY", "menu/replay", ButtonStyle.Blue, ui.Replay),
                ("HomeButton", "HOME", "menu/home", ButtonStyle.Red, ui.Back));
            options = OptionsBuilder.Build(pause.SceneObject);
            ui.pausePanel = Hidden(pause.SceneObject);

            var retrieve = Modal(root, "RetrievePanel", "CONTINUE?", 760, 470, ui.CloseRetrive);
            MenuKit.Place(MenuKit.Label(retrieve.SceneObject, "Offer", "Carry on from the last flag for", 32, MenuKit.TextColor, TextAlign.Center, 700), 0, -110);
            var price = CoinLine(retrieve.SceneObject, "Price", -44, ui.coinToRetrieve.ToString(CultureInfo.InvariantCulture));
            ui.retrievePriceText = price;
            Row(retrieve, 130,
                ("ContinueButton", "CONTINUE", "ui/coin", ButtonStyle.Green, ui.Retrieve),
                ("NoThanksButton", "NO THANKS", "menu/close", ButtonStyle.Red, ui.CloseRetrive));
            PressDelay.Guard(retrieve.SceneObject, behindAdverts: true);
            ui.retrievePanel = Hidden(retrieve.SceneObject);

            var reward = Modal(root, "RewardePanel", "CONTINUE?", 760, 470, ui.CloseRetrive);
            MenuKit.Place(MenuKit.Label(reward.SceneObject, "Offer", "Watch an advert for one more heart", 32, MenuKit.TextColor, TextAlign.Center, 700), 0, -110);
            MenuKit.Place(MenuKit.Icon(reward.SceneObject, "Heart", "menu/heart_big", 96), 0, -10);
            Row(reward, 130,
                ("WatchButton", "WATCH", "menu/video", ButtonStyle.Green, ui.PlayReward),
                ("NoThanksButton", "NO THANKS", "menu/close", ButtonStyle.Red, ui.CloseRetrive));
            PressDelay.Guard(reward.SceneObject, behindAdverts: true);
            ui.rewardePanel = Hidden(reward.SceneObject);

            var over = Modal(root, "GameOverPanel", "GAME OVER", 760, 440, ui.Back);
            MenuKit.Place(MenuKit.Label(over.SceneObject, "Line", "Your coins are saved", 32, MenuKit.TextColor, TextAlign.Center, 700), 0, -90);
            ui.gameOverCoinText = CoinLine(over.SceneObject, "Coins", -24, "0");
            Row(over, 116,
                ("ReplayButton", "REPLAY", "menu/replay", ButtonStyle.Green, ui.Replay),
                ("HomeButton", "HOME", "menu/home", ButtonStyle.Red, ui.Back));
            PressDelay.Guard(over.SceneObject, behindAdverts: true);
            ui.gameOverPanel = Hidden(over.SceneObject);

            var clear = Modal(root, "LevelClearPanel", "LEVEL CLEAR!", 960, 540, ui.QuitToHome);
            ui.starSpr = MenuKit.StarSprites();
            ui.starImg = MenuKit.Stars(clear.SceneObject, "StarImage", 3, 360);
            ui.starImg.Position = new Vector2(0, -112);
            // how the stars were earned, in one line under them
            ui.starLineText = MenuKit.Label(clear.SceneObject, "StarLine", "", 24, MenuKit.DimText, TextAlign.Center, 880);
            MenuKit.Place(ui.starLineText, 0, -22);
            ui.coinResultValue = CoinLine(clear.SceneObject, "CoinResult", 40, "0");
            Row(clear, 170,
                ("NextButton", "NEXT", "menu/next", ButtonStyle.Green, ui.NextLevel),
                ("ReplayButton", "REPLAY", "menu/replay", ButtonStyle.Blue, ui.Replay),
                ("HomeButton", "HOME", "menu/home", ButtonStyle.Red, ui.QuitToHome));
            PressDelay.Guard(clear.SceneObject, behindAdverts: true);
            ui.levelClearPanel = Hidden(clear.SceneObject);
        }

        /// <summary>A framed panel at the centre that is a focus scope; Back runs <paramref name="back"/> unless an advert covers it.</summary>
        static UIPanel Modal(SceneObject root, string name, string title, float width, float height, Action back)
        {
            var panel = MenuKit.Panel(root, name, width, height, title);
            panel.FocusScope = true;
            panel.OnBack = () =>
            {
                // An advert on the screen is closed by its own key; the panel under it stays.
                if (!Adverts.OnScreen) back();
            };
            return panel;
        }

        /// <summary>A coin icon and a number, centred <paramref name="y"/> from the panel's centre.</summary>
        static UIText CoinLine(SceneObject panel, string name, float y, string text)
        {
            var line = MenuKit.Element<UIPanel>(panel, name + "Line");
            line.Color = Color.Clear;
            line.Size = new Vector2(320, 64);
            line.Position = new Vector2(0, y);
            var icon = MenuKit.Icon(line.SceneObject, name + "Icon", "ui/coin", 52);
            icon.Anchor(0, 0.5f);
            icon.Position = new Vector2(60, 0);
            var label = MenuKit.Label(line.SceneObject, name + "Text", text, 46, MenuKit.GoldText, TextAlign.Left, 180);
            label.Anchor(0, 0.5f);
            label.Position = new Vector2(128, 0);
            return label;
        }

        /// <summary>Buttons side by side, centred <paramref name="y"/> below the panel's centre.</summary>
        static void Row(UIPanel panel, float y, params (string Name, string Text, string Icon, ButtonStyle Style, Action Click)[] buttons)
        {
            float width = buttons.Length > 2 ? 272f : ButtonWidth;
            float total = buttons.Length * width + (buttons.Length - 1) * ButtonGap;
            for (int i = 0; i < buttons.Length; i++)
            {
                var b = buttons[i];
                var button = MenuKit.Button(panel.SceneObject, b.Name, b.Text, b.Icon, b.Style, width, ButtonHeight, b.Click,
                    b.Style == ButtonStyle.Red ? MenuSound.Back : MenuSound.Click);
                MenuKit.Place(button, -total / 2 + width / 2 + i * (width + ButtonGap), y);
            }
        }

        /// <summary>Buttons one under the other, the first <paramref name="y"/> below the panel's top half.</summary>
        static void Column(UIPanel panel, float y, params (string Name, string Text, string Icon, ButtonStyle Style, Action Click)[] buttons)
        {
            for (int i = 0; i < buttons.Length; i++)
            {
                var b = buttons[i];
                var button = MenuKit.Button(panel.SceneObject, b.Name, b.Text, b.Icon, b.Style, ButtonWidth + 40, ButtonHeight, b.Click,
                    b.Style == ButtonStyle.Red ? MenuSound.Back : MenuSound.Click);
                MenuKit.Place(button, 0, -90 + y + i * (ButtonHeight + ButtonGap));
            }
        }

        static SceneObject Hidden(SceneObject o)
        {
            o.SetActive(false);
            return o;
        }
    }
}
