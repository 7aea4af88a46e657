using System;
using System.Numerics;
using Brickbound.Platform;

namespace Brickbound.Flow
{
    /// <summary>
    /// Lays out the options screen and its key-binding dialog on the 1280 x 720 canvas, in the
    /// menus' look, as hidden modal screens under <c>parent</c>: a row per option, its name at the
    /// left and its switch or - value + at the right.
    /// </summary>
    public static class OptionsBuilder
    {
        internal const float PanelWidth = 900f, PanelHeight = 660f;
        internal const float RowTop = -214f, RowStep = 54f, RowHeight = 50f;
        const float NameX = -390f, ControlX = 210f, SwitchWidth = 200f;
        const float LabelSize = 30f;
        // the words on the low switches, sized to fit between rim and lip: two font pixels a glyph
        // pixel at 1280 x 720 and in the x2 window (852 x 480), three in full screen at 1920 x 1080
        const float SwitchTextSize = 20.5f;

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
            options.ghostButton = SwitchRow(p, 7, "GHOST OF BEST RUN", options.ToggleGhost);
            var keys = MenuKit.Button(p, "KeysButton", "KEYS", "menu/keys", ButtonStyle.Blue, 300, 76, options.OpenKeys);
            MenuKit.Place(keys, -165, RowTop + 8 * RowStep + 16);
            var assists = MenuKit.Button(p, "AssistsButton", "ASSISTS", "menu/options", ButtonStyle.Blue, 300, 76, options.OpenAssists);
            MenuKit.Place(assists, 165, RowTop + 8 * RowStep + 16);

            var close = MenuKit.IconButton(p, "Close", "menu/close", ButtonStyle.Red, 76, options.Close, MenuSound.Back);
            close.Anchor(1, 0);
            close.Position = new Vector2(-22, 22);
            options.deviceText = MenuKit.Label(p, "Device", "", 22, MenuKit.DimText, TextAlign.Center, 800);
            MenuKit.Place(options.deviceText, 0, PanelHeight / 2 - 46);

            options.keysPanel = BuildKeys(screen.SceneObject, out options.keys);
            options.keysPanel.SetActive(false);
            options.assistsPanel = AssistsPage.Build(screen.SceneObject, out options.assists);
            options.assistsPanel.SetActive(false);
            screen.SceneObject.SetActive(false);
            return options;
        }

        internal static void Name(SceneObject panel, int row, string text)
        {
            var label = MenuKit.Label(panel, "Name" + row, text, LabelSize, MenuKit.TextColor, TextAlign.Left, 440);
            MenuKit.Place(label, NameX + 220, RowY(row));
        }

        internal static float RowY(int row) => RowTop + row * RowStep;

        internal static UIButton SwitchRow(SceneObject panel, int row, string name, Action click)
        {
            Name(panel, row, name);
            var b = MenuKit.Button(panel, "Switch" + row, "OFF", null, ButtonStyle.Grey, SwitchWidth, RowHeight, click);
            MenuKit.Place(b, ControlX, RowY(row));
            SmallLabel(b);
            return b;
        }

        internal static UIText VolumeRow(SceneObject panel, int row, string name, Action down, Action up)
        {
            Name(panel, row, name);
            var minus = MenuKit.Button(panel, "Down" + row, "-", null, ButtonStyle.Blue, RowHeight + 8, RowHeight, down, MenuSound.None);
            MenuKit.Place(minus, ControlX - 106, RowY(row));
            SmallLabel(minus, 28);
            var plus = MenuKit.Button(panel, "Up" + row, "+", null, ButtonStyle.Blue, RowHeight + 8, RowHeight, up, MenuSound.None);
            MenuKit.Place(plus, ControlX + 106, RowY(row));
            SmallLabel(plus, 28);
            var value = MenuKit.Label(panel, "Value" + row, "100%", LabelSize, MenuKit.GoldText, TextAlign.Center, 130);
            MenuKit.Place(value, ControlX, RowY(row));
            return value;
        }

        /// <summary>
        /// A label that uses the whole face of a low button. A face this low has its rim and lip
        /// pressed together, so the outlined letters come one art pixel lower than on a tall
        /// button, onto the middle of the face instead of over its top rim.
        /// </summary>
        static void SmallLabel(UIButton b, float size = SwitchTextSize)
        {
            var label = b.SceneObject.FindChild("Label")?.GetComponent<UIText>();
            if (label == null) return;
            label.Stretch();
            label.Size = new Vector2(-8, 0);         // the face's whole height: small windows keep the size
            label.Position = new Vector2(0, MenuKit.Pixel);
            label.FontSize = size;
        }

        // ---- keys ------------------------------------------------------------------------------

        // the dialog and its title plate inside the canvas; the first row clear of the close button
        const float KeysWidth = 1120f, KeysHeight = 660f;
        const float KeyRowTop = -204f, KeyRowStep = 45f;
        // columns (centre, width): the action, its keys, its gamepad buttons, wide enough for
        // "DPadRight, StickRight" at the size of the other rows; CHANGE at the right
        const float NameColumn = -430f, NameWidth = 200f;
        const float KeyColumn = -180f, KeyWidth = 280f;
        const float PadColumn = 170f, PadWidth = 380f;
        const float ChangeColumn = 460f, ChangeWidth = 180f;

        static SceneObject BuildKeys(SceneObject parent, out OptionsKeys keys)
        {
            var screen = MenuKit.Screen(parent, "Keys");
            MenuKit.Mask(screen.SceneObject, "Mask");
            keys = screen.SceneObject.AddComponent<OptionsKeys>();
            var k = keys;
            var holder = screen.SceneObject;
            MenuKit.Modal(screen, () => { k.CancelWait(null); holder.SetActive(false); });
            var panel = MenuKit.Panel(screen.SceneObject, "KeysPanel", KeysWidth, KeysHeight, "KEYS");
            panel.Position = new Vector2(0, 22);
            var p = panel.SceneObject;

            var head1 = MenuKit.Label(p, "KeyboardHead", "KEYBOARD", 24, MenuKit.DimText, TextAlign.Left, KeyWidth);
            MenuKit.Place(head1, KeyColumn, KeyRowTop - 40);
            var head2 = MenuKit.Label(p, "PadHead", "GAMEPAD", 24, MenuKit.DimText, TextAlign.Left, PadWidth);
            MenuKit.Place(head2, PadColumn, KeyRowTop - 40);
            for (int i = 0; i < OptionsKeys.ListedActions.Length; i++)
            {
                float y = KeyRowTop + i * KeyRowStep;
                var name = MenuKit.Label(p, "Action" + i, OptionsKeys.ActionName(OptionsKeys.ListedActions[i]), 28, MenuKit.TextColor, TextAlign.Left, NameWidth);
                MenuKit.Place(name, NameColumn, y);
                keys.keyTexts[i] = MenuKit.Label(p, "Keys" + i, "-", 24, MenuKit.GoldText, TextAlign.Left, KeyWidth);
                MenuKit.Place(keys.keyTexts[i], KeyColumn, y);
                keys.padTexts[i] = MenuKit.Label(p, "Pad" + i, "-", 24, MenuKit.GoldText, TextAlign.Left, PadWidth);
                MenuKit.Place(keys.padTexts[i], PadColumn, y);
                int index = i;
                var change = MenuKit.Button(p, "Change" + i, "CHANGE", null, ButtonStyle.Blue, ChangeWidth, 44, () => k.Change(index));
                MenuKit.Place(change, ChangeColumn, y);
                SmallLabel(change);
            }
            keys.message = MenuKit.Label(p, "Message", "Choose CHANGE, then press the new key or button.", 24, MenuKit.TextColor, TextAlign.Center, 980);
            MenuKit.Place(keys.message, 0, KeyRowTop + 9 * KeyRowStep + 6);
            // as tall as the menus' other buttons, and wide enough for its words at their size
            var reset = MenuKit.Button(p, "ResetButton", "RESET TO DEFAULTS", "menu/replay", ButtonStyle.Gold, 560, 76, keys.ResetToDefaults);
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
            // wide enough for "... for MENU BACK" at the size of the dialog's other lines
            var card = MenuKit.Panel(wait.SceneObject, "WaitPanel", 1000, 260, "CHANGE");
            keys.waitText = MenuKit.Label(card.SceneObject, "Text", "", 30, MenuKit.TextColor, TextAlign.Center, 940);
            MenuKit.Place(keys.waitText, 0, -30);
            var cancel = MenuKit.Button(card.SceneObject, "Cancel", "CANCEL", "menu/close", ButtonStyle.Red, 260, 76,
                () => k.CancelWait("Nothing changed."), MenuSound.Back);
            cancel.Focusable = false;
            MenuKit.Place(cancel, 0, 60);
            keys.waitPanel = wait.SceneObject;
            keys.waitPanel.SetActive(false);
            return screen.SceneObject;
        }
    }
}
