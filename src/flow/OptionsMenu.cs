using System.Globalization;
using Brickbound.Core;
using Brickbound.Platform;

namespace Brickbound.Flow
{
    /// <summary>
    /// The options screen, opened from the home menu and from the pause panel: music and effects
    /// volume (heard at once), full screen, the window's scale, pixel-exact scaling, reduce
    /// flashing, the on-screen touch buttons, the key bindings and the assists (a page of their own). Each choice is written to the
    /// settings file the moment it is made and holds from the next start on; the display and the
    /// volumes change at once, the touch buttons from the next level on. It runs while time stands
    /// still (the pause panel).
    /// </summary>
    public sealed class OptionsMenu : Component
    {
        /// <summary>Volume steps of the - and + buttons, in per cent.</summary>
        public const int VolumeStep = 10;

        /// <summary>The window scales the WINDOW button goes through, in order.</summary>
        static readonly int[] Scales = { 2, 3, 4, GameSettings.FitWindow };

        public UIText? musicText, effectsText;
        public UIButton? fullScreenButton, windowButton, pixelButton, flashingButton, touchButton, ghostButton;
        public SceneObject? keysPanel;
        /// <summary>The assists' page and its component.</summary>
        public SceneObject? assistsPanel;
        public OptionsAssists? assists;
        /// <summary>Which device the player is using now.</summary>
        public UIText? deviceText;
        public OptionsKeys? keys;

        // The device and pad name the line shows, so its text changes only when they do.
        InputDevice _shownDevice;
        string? _shownPad;
        bool _deviceShown;

        // Full screen as last chosen here or found on opening (F11 changes it outside the options).
        bool _fullScreen;

        /// <summary>Shows the screen with the values now in force.</summary>
        public void Open()
        {
            _fullScreen = Screen.FullScreen;
            SceneObject.SetActive(true);
            if (keysPanel != null) keysPanel.SetActive(false);
            if (assistsPanel != null) assistsPanel.SetActive(false);
            Refresh();
        }

        public void Close()
        {
            if (keysPanel != null) keysPanel.SetActive(false);
            if (assistsPanel != null) assistsPanel.SetActive(false);
            SceneObject.SetActive(false);
        }

        public bool IsOpen => SceneObject.ActiveSelf;

        public void MusicDown() => StepVolume(GameSettings.MusicVolumeKey, GameSettings.MusicVolume, -VolumeStep);
        public void MusicUp() => StepVolume(GameSettings.MusicVolumeKey, GameSettings.MusicVolume, VolumeStep);
        public void EffectsDown() => StepVolume(GameSettings.EffectsVolumeKey, GameSettings.EffectsVolume, -VolumeStep);
        public void EffectsUp() => StepVolume(GameSettings.EffectsVolumeKey, GameSettings.EffectsVolume, VolumeStep);

        void StepVolume(string key, int now, int step)
        {
            int next = System.Math.Clamp((now + step) / VolumeStep * VolumeStep, 0, 100);
            GameSettings.Set(key, next.ToString(CultureInfo.InvariantCulture));
            OptionsAudio.Apply(AudioManager.Instance);
            MenuSounds.Play(MenuSound.Click);       // heard at the new effects volume
            Refresh();
        }

        public void ToggleFullScreen()
        {
            _fullScreen = !_fullScreen;
            GameSettings.Set(GameSettings.FullScreenKey, _fullScreen ? "true" : "false");
            WantDisplay();
            Refresh();
        }

        public void NextWindowScale()
        {
            int i = System.Array.IndexOf(Scales, GameSettings.WindowScale);
            int next = Scales[(i + 1) % Scales.Length];
            GameSettings.Set(GameSettings.WindowScaleKey, GameSettings.WindowScaleText(next));
            WantDisplay();
            Refresh();
        }

        public void TogglePixelExact()
        {
            GameSettings.Set(GameSettings.PixelExactKey, GameSettings.PixelExact ? "false" : "true");
            WantDisplay();
            Refresh();
        }

        public void ToggleReduceFlashing()
        {
            GameSettings.Set(GameSettings.ReduceFlashingKey, GameSettings.ReduceFlashing ? "false" : "true");
            Refresh();
        }

        public void ToggleGhost()
        {
            GameSettings.Set(GameSettings.GhostKey, GameSettings.Ghost ? "false" : "true");
            Refresh();
        }

        public void ToggleTouch()
        {
            GameSettings.Set(GameSettings.TouchControlsKey, GameSettings.TouchControls ? "false" : "true");
            Refresh();
        }

        public void OpenKeys()
        {
            if (keysPanel == null) return;
            keysPanel.SetActive(true);
            keys?.Refresh();
        }

        public void OpenAssists()
        {
            if (assistsPanel == null) return;
            assistsPanel.SetActive(true);
            assists?.Refresh();
        }

        protected override void OnUpdate()
        {
            var input = World.Running.Input;
            if (_deviceShown && input.LastDevice == _shownDevice && input.PadName == _shownPad) return;
            _deviceShown = true;
            _shownDevice = input.LastDevice;
            _shownPad = input.PadName;
            if (deviceText != null) deviceText.Text = DeviceLine(_shownDevice, _shownPad);
        }

        /// <summary>"Playing with the keyboard (gamepad ... connected)" and the like.</summary>
        public static string DeviceLine(InputDevice device, string? pad)
        {
            string now = device switch
            {
                InputDevice.Gamepad => "Playing with the gamepad" + (pad != null ? " " + pad : ""),
                InputDevice.Pointer => "Playing with the mouse or touch",
                _ => "Playing with the keyboard",
            };
            if (device != InputDevice.Gamepad) now += pad != null ? " - gamepad " + pad + " connected" : " - no gamepad connected";
            return now;
        }

        void WantDisplay() =>
            Screen.Want(new DisplayChoice(_fullScreen, GameSettings.WindowScale, GameSettings.PixelExact));

        /// <summary>Puts the values in force on the labels and switches.</summary>
        public void Refresh()
        {
            if (musicText != null) musicText.Text = Percent(GameSettings.MusicVolume);
            if (effectsText != null) effectsText.Text = Percent(GameSettings.EffectsVolume);
            Switch(fullScreenButton, _fullScreen);
            Switch(pixelButton, GameSettings.PixelExact);
            Switch(flashingButton, GameSettings.ReduceFlashing);
            Switch(touchButton, GameSettings.TouchControls);
            Switch(ghostButton, GameSettings.Ghost);
            if (windowButton != null)
            {
                int scale = GameSettings.WindowScale;
                MenuKit.SetButtonText(windowButton, scale == GameSettings.FitWindow ? "FIT" : "x" + scale.ToString(CultureInfo.InvariantCulture));
                // the window's size means nothing while the game fills the screen
                windowButton.Interactable = !_fullScreen;
            }
        }

        internal static string Percent(int p) => p.ToString(CultureInfo.InvariantCulture) + "%";

        internal static void Switch(UIButton? button, bool on)
        {
            if (button == null) return;
            MenuKit.SetButtonText(button, on ? "ON" : "OFF");
            MenuKit.SetButtonStyle(button, on ? ButtonStyle.Green : ButtonStyle.Grey);
        }
    }
}
