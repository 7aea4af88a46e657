using System;
using System.Numerics;
using Brickbound.Platform;

namespace Brickbound
{
    /// <summary>
    /// Lays out the options screen and its key-binding dialog on the 1280 x 720 canvas, in the
    /// menus' look, as hidden modal screens under <c>parent</c>: a row per option, its name at the
    /// left and its switch or - value + at the right.
    /// </summary>
    public static class OptionsBuilder
    {
        const float PanelWidth = 900f, PanelHeight = 660f;
        const float RowTop = -200f, RowStep = 60f, RowHeight = 56f;
        const float NameX = -390f, ControlX = 210f, SwitchWidth = 200f;
        const float LabelSize = 30f;

        public static OptionsMenu Build(SceneObject parent)
        {
            // the canvas's size at the parent's centre: the home menu's screen or the pause panel
            var screen = MenuKit.Element<UIPanel>(parent, "Options");
            screen.Size = new Vector2(UISystem.CanvasWidth, UISystem.CanvasHeight);
            screen.Color = Color.Clear;
            MenuKit.Mask(screen.SceneObject, "Mask");
            var options = screen.SceneObject.AddComponent<OptionsMenu>();
            MenuKit.Modal(screen, options.Close);
            var panel = MenuKit.Panel(screen.SceneObject, "OptionsPanel", PanelWidth, PanelHeight, "OPTIONS");
            panel.Position = new Vector2(0, 20);
            var p = panel.SceneObject;

            options.musicText = VolumeRow(p, 0, "MUSIC", options.MusicDown, options.MusicUp);
            options.effectsText = VolumeRow(p, 1, "EFFECTS", options.EffectsDown, options.EffectsUp);
            options.fullScreenButton = SwitchRow(p, 2, "FULL SCREEN", options.ToggleFullScreen);
            options.windowButton = SwitchRow(p, 3, "WINDOW SIZE", options.NextWindowScale);
            options.pixelButton = SwitchRow(p, 4, "PIXEL-EXACT SCALING", options.TogglePixelExact);
            options.flashingButton = SwitchRow(p, 5, "REDUCE FLASHING", options.ToggleReduceFlashing);
            options.touchButton = SwitchRow(p, 6, "TOUCH BUTTONS", options.ToggleTouch);
            var keys = MenuKit.Button(p, "KeysButton", "KEYS", "menu/keys", ButtonStyle.Blue, 260, 76, options.OpenKeys);
            MenuKit.Place(keys, 0, RowTop + 7 * RowStep + 16);

            var close = MenuKit.IconButton(p, "Close", "menu/close", ButtonStyle.Red, 76, options.Close, MenuSound.Back);
            close.Anchor(1, 0);
            close.Position = new Vector2(-22, 22);
            options.deviceText = MenuKit.Label(p, "Device", "", 22, MenuKit.DimText, TextAlign.Center, 800);
            MenuKit.Place(options.deviceText, 0, PanelHeight / 2 - 46);

            options.keysPanel = BuildKeys(screen.SceneObject, out options.keys);
            options.keysPanel.SetActive(false);
            screen.SceneObject.SetActive(false);
            return options;
        }

        static void Name(SceneObject panel, int row, string text)
        {
            var label = MenuKit.Label(panel, "Name" + row, text, LabelSize, MenuKit.TextColor, TextAlign.Left, 440);
            MenuKit.Place(label, NameX + 220, RowY(row));
        }

        static float RowY(int row) => RowTop + row * RowStep;

        static UIButton SwitchRow(SceneObject panel, int row, string name, Action click)
        {
            Name(panel, row, name);
            var b = MenuKit.Button(panel, "Switch" + row, "OFF", null, ButtonStyle.Grey, SwitchWidth, RowHeight, click);
            MenuKit.Place(b, ControlX, RowY(row));
            SmallLabel(b);
            return b;
        }

        static UIText VolumeRow(SceneObject panel, int row, string name, Action down, Action up)
        {
            Name(panel, row, name);
            var minus = MenuKit.Button(panel, "Down" + row, "-", null, ButtonStyle.Blue, RowHeight + 8, RowHeight, down, MenuSound.None);
            MenuKit.Place(minus, ControlX - 106, RowY(row));
            SmallLabel(minus);
            var plus = MenuKit.Button(panel, "Up" + row, "+", null, ButtonStyle.Blue, RowHeight + 8, RowHeight, up, MenuSound.None);
            MenuKit.Place(plus, ControlX + 106, RowY(row));
            SmallLabel(plus);
            var value = MenuKit.Label(panel, "Value" + row, "100%", LabelSize, MenuKit.GoldText, TextAlign.Center, 130);
            MenuKit.Place(value, ControlX, RowY(row));
            return value;
        }

        /// <summary>A label that uses the whole face of a low button.</summary>
        static void SmallLabel(UIButton b, float size = 28)
        {
            var label = b.SceneObject.FindChild("Label")?.GetComponent<UIText>();
            if (label == null) return;
            label.Stretch(4);
            label.FontSize = size;
        }

        // ---- keys ------------------------------------------------------------------------------

        const float KeysWidth = 1120f, KeysHeight = 690f;
        const float KeyRowTop = -226f, KeyRowStep = 48f;

        static SceneObject BuildKeys(SceneObject parent, out OptionsKeys keys)
        {
            var screen = MenuKit.Screen(parent, "Keys");
            MenuKit.Mask(screen.SceneObject, "Mask");
            keys = screen.SceneObject.AddComponent<OptionsKeys>();
            var k = keys;
            var holder = screen.SceneObject;
            MenuKit.Modal(screen, () => { k.CancelWait(null); holder.SetActive(false); });
            var panel = MenuKit.Panel(screen.SceneObject, "KeysPanel", KeysWidth, KeysHeight, "KEYS");
            panel.Position = new Vector2(0, 12);
            var p = panel.SceneObject;

            var head1 = MenuKit.Label(p, "KeyboardHead", "KEYBOARD", 24, MenuKit.DimText, TextAlign.Left, 300);
            MenuKit.Place(head1, -120, KeyRowTop - 40);
            var head2 = MenuKit.Label(p, "PadHead", "GAMEPAD", 24, MenuKit.DimText, TextAlign.Left, 340);
            MenuKit.Place(head2, 220, KeyRowTop - 40);
            for (int i = 0; i < OptionsKeys.ListedActions.Length; i++)
            {
                float y = KeyRowTop + i * KeyRowStep;
                var name = MenuKit.Label(p, "Action" + i, OptionsKeys.ActionName(OptionsKeys.ListedActions[i]), 28, MenuKit.TextColor, TextAlign.Left, 240);
                MenuKit.Place(name, -410, y);
                keys.keyTexts[i] = MenuKit.Label(p, "Keys" + i, "-", 24, MenuKit.GoldText, TextAlign.Left, 300);
                MenuKit.Place(keys.keyTexts[i], -120, y);
                keys.padTexts[i] = MenuKit.Label(p, "Pad" + i, "-", 24, MenuKit.GoldText, TextAlign.Left, 340);
                MenuKit.Place(keys.padTexts[i], 220, y);
                int index = i;
                var change = MenuKit.Button(p, "Change" + i, "CHANGE", null, ButtonStyle.Blue, 150, 46, () => k.Change(index));
                MenuKit.Place(change, 475, y);
                SmallLabel(change, 24);
            }
            keys.message = MenuKit.Label(p, "Message", "Choose CHANGE, then press the new key or button.", 24, MenuKit.TextColor, TextAlign.Center, 980);
            MenuKit.Place(keys.message, 0, KeyRowTop + 9 * KeyRowStep + 8);
            var reset = MenuKit.Button(p, "ResetButton", "RESET TO DEFAULTS", "menu/replay", ButtonStyle.Gold, 420, 70, keys.ResetToDefaults);
            MenuKit.Place(reset, 0, KeysHeight / 2 - 60);
            var close = MenuKit.IconButton(p, "Close", "menu/close", ButtonStyle.Red, 70, () => { k.CancelWait(null); holder.SetActive(false); }, MenuSound.Back);
            close.Anchor(1, 0);
            close.Position = new Vector2(-20, 20);

            // the card over the dialog while a change waits: no focusable button, so Enter and
            // Escape are keys to bind like any other; the mouse can cancel
            var wait = MenuKit.Screen(screen.SceneObject, "Wait");
            MenuKit.Mask(wait.SceneObject, "Mask");
            wait.FocusScope = true;
            wait.OnBack = k.BackWhileWaiting;
            var card = MenuKit.Panel(wait.SceneObject, "WaitPanel", 820, 260, "CHANGE");
            keys.waitText = MenuKit.Label(card.SceneObject, "Text", "", 30, MenuKit.TextColor, TextAlign.Center, 760);
            MenuKit.Place(keys.waitText, 0, -30);
            var cancel = MenuKit.Button(card.SceneObject, "Cancel", "CANCEL", "menu/close", ButtonStyle.Red, 260, 70,
                () => k.CancelWait("Nothing changed."), MenuSound.Back);
            cancel.Focusable = false;
            MenuKit.Place(cancel, 0, 60);
            keys.waitPanel = wait.SceneObject;
            keys.waitPanel.SetActive(false);
            return screen.SceneObject;
        }
    }
}
