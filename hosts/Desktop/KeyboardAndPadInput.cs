using System;
using Brickbound.Platform;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Brickbound.Desktop
{
    /// <summary>
    /// Feeds the keyboard, the first connected gamepad, the mouse and touches to the world before
    /// each frame: keys and pad buttons as they are (the world's bindings turn them into actions),
    /// mouse and touches as pointer events in canvas units through the letterbox.
    /// </summary>
    public sealed class KeyboardAndPadInput
    {
        /// <summary>Game keys and the keyboard keys that press them, index by index: every game key
        /// whose name is a MonoGame key name, and Backspace.</summary>
        static readonly (Key Game, XnaKeys Keyboard)[] KeyTable = BuildKeyTable();

        static (Key, XnaKeys)[] BuildKeyTable()
        {
            var table = new System.Collections.Generic.List<(Key, XnaKeys)>();
            for (var k = Key.None + 1; k < Key.Count; k++)
            {
                if (k == Key.Backspace) table.Add((k, XnaKeys.Back));
                else if (Enum.TryParse(k.ToString(), out XnaKeys x)) table.Add((k, x));
            }
            return table.ToArray();
        }

        /// <summary>The game key of each keyboard key (by its MonoGame number), Key.None for keys the game does not read.</summary>
        static readonly Key[] GameKeyOf = BuildGameKeys();

        static Key[] BuildGameKeys()
        {
            var keys = new Key[256];
            for (int i = 0; i < KeyTable.Length; i++)
                if ((uint)KeyTable[i].Keyboard < (uint)keys.Length) keys[(int)KeyTable[i].Keyboard] = KeyTable[i].Game;
            return keys;
        }

        /// <summary>Pointer id of the mouse; touches use their own ids, which are never negative.</summary>
        public const int MouseId = -1;

        const float StickDeadZone = 0.35f;

        readonly bool[] _held = new bool[(int)Key.Count];
        readonly bool[] _keyboard = new bool[(int)Key.Count];       // the keys down at the last read
        readonly bool[] _pad = new bool[(int)PadButton.Count];
        bool _mouseDown;
        // The gamepad read (its index, -1 for none) and its name, to notice it come and go.
        int _padIndex = -1;
        string? _padName;
        int _mouseX = int.MinValue, _mouseY = int.MinValue;
        readonly System.Collections.Generic.HashSet<int> _touches = new System.Collections.Generic.HashSet<int>();
        // F11 and Alt+Enter, told apart from the Enter the menus read
        readonly FullScreenKeys _fullScreenKeys = new FullScreenKeys();
        // Presses seen by the window's key events since the last read: a tap that is over before
        // the next frame still reaches the game as one press.
        readonly PressLatch _taps = new PressLatch((int)Key.Count);

        /// <summary>Listens to the window's key events, so that taps shorter than a frame are kept.</summary>
        public void Listen(GameWindow window)
        {
            window.KeyDown += (_, e) =>
            {
                _fullScreenKeys.KeyDown(IsAlt(e.Key), e.Key == XnaKeys.Enter);
                if ((uint)e.Key < (uint)GameKeyOf.Length && GameKeyOf[(int)e.Key] != Key.None) _taps.Down((int)GameKeyOf[(int)e.Key]);
            };
            window.KeyUp += (_, e) =>
            {
                if (IsAlt(e.Key)) _fullScreenKeys.AltUp();
            };
        }

        /// <summary>Keys played back on top of the keyboard (--replay), or null.</summary>
        public InputScript? Script;

        /// <summary>F11 or Alt+Enter went down this frame.</summary>
        public bool FullScreenToggled { get; private set; }

        /// <summary>Reads every device and reports what changed to the world.</summary>
        public void Update(World world, Letterbox box)
        {
            var keyboard = Keyboard.GetState();
            bool alt = keyboard.IsKeyDown(XnaKeys.LeftAlt) || keyboard.IsKeyDown(XnaKeys.RightAlt);

            for (int i = 0; i < KeyTable.Length; i++) _keyboard[(int)KeyTable[i].Game] = keyboard.IsKeyDown(KeyTable[i].Keyboard);
            _taps.Apply(_keyboard);
            // the switch reads the keys with their taps, so a quick F11 between two frames counts too;
            // an Enter of Alt+Enter is the switch's until it is let go, even after Alt is
            FullScreenToggled = _fullScreenKeys.Read(alt, _keyboard);
            ApplyKeys(world);

            ReadPad(world);
            for (int b = 1; b < (int)PadButton.Count; b++) world.Input.SetPadButton((PadButton)b, _pad[b]);

            bool touching = ReadTouches(world, box);
            ReadMouse(world, box, touching);
        }

        static bool IsAlt(XnaKeys key) => key == XnaKeys.LeftAlt || key == XnaKeys.RightAlt;

        /// <summary>The first connected gamepad in the standard mapping; the left stick counts as
        /// four direction buttons past the dead zone.</summary>
        void ReadPad(World world)
        {
            Array.Clear(_pad, 0, _pad.Length);
            // Pads are looked for every frame, so one plugged in during play is read at once.
            int found = -1;
            for (int p = 0; p < GamePad.MaximumGamePadCount && found < 0; p++)
                if (GamePad.GetCapabilities(p).IsConnected) found = p;
            if (found != _padIndex)
            {
                if (_padIndex >= 0)
                {
                    Log.Info($"Gamepad {_padName} unplugged.");
                    world.Input.NotePadLost();
                }
                _padIndex = found;
                _padName = found >= 0 ? PadName(found) : null;
                world.Input.PadName = _padName;
                if (found >= 0) Log.Info($"Gamepad {_padName} connected.");
            }
            for (int p = found; p >= 0 && p < GamePad.MaximumGamePadCount; p++)
            {
                var caps = GamePad.GetCapabilities(p);
                if (!caps.IsConnected) continue;
                var pad = GamePad.GetState(p);
                var stick = pad.ThumbSticks.Left;
                static bool On(ButtonState s) => s == ButtonState.Pressed;
                _pad[(int)PadButton.A] = On(pad.Buttons.A);
                _pad[(int)PadButton.B] = On(pad.Buttons.B);
                _pad[(int)PadButton.X] = On(pad.Buttons.X);
                _pad[(int)PadButton.Y] = On(pad.Buttons.Y);
                _pad[(int)PadButton.Start] = On(pad.Buttons.Start);
                _pad[(int)PadButton.Back] = On(pad.Buttons.Back);
                _pad[(int)PadButton.LeftShoulder] = On(pad.Buttons.LeftShoulder);
                _pad[(int)PadButton.RightShoulder] = On(pad.Buttons.RightShoulder);
                _pad[(int)PadButton.DPadUp] = On(pad.DPad.Up);
                _pad[(int)PadButton.DPadDown] = On(pad.DPad.Down);
                _pad[(int)PadButton.DPadLeft] = On(pad.DPad.Left);
                _pad[(int)PadButton.DPadRight] = On(pad.DPad.Right);
                _pad[(int)PadButton.StickUp] = stick.Y > StickDeadZone;        // MonoGame's stick y grows upwards
                _pad[(int)PadButton.StickDown] = stick.Y < -StickDeadZone;
                _pad[(int)PadButton.StickLeft] = stick.X < -StickDeadZone;
                _pad[(int)PadButton.StickRight] = stick.X > StickDeadZone;
                return;     // the first connected pad only
            }
        }

        static string PadName(int index)
        {
            var caps = GamePad.GetCapabilities(index);
            string name = caps.DisplayName;
            return string.IsNullOrWhiteSpace(name) ? "#" + (index + 1) : name.Trim();
        }

        /// <summary>Reports touches; returns whether any finger is on the screen.</summary>
        bool ReadTouches(World world, Letterbox box)
        {
            TouchCollection touches;
            try { touches = TouchPanel.GetState(); }
            catch (Exception) { return false; }
            for (int i = 0; i < touches.Count; i++)
            {
                var t = touches[i];
                var pos = ToCanvas(box, t.Position.X, t.Position.Y);
                switch (t.State)
                {
                    case TouchLocationState.Pressed:
                        _touches.Add(t.Id);
                        world.Input.LastDevice = InputDevice.Pointer;
                        world.UI.Pointer(t.Id, PointerPhase.Down, pos);
                        break;
                    case TouchLocationState.Moved:
                        world.UI.Pointer(t.Id, PointerPhase.Move, pos);
                        break;
                    case TouchLocationState.Released:
                    case TouchLocationState.Invalid:
                        if (_touches.Remove(t.Id)) world.UI.Pointer(t.Id, PointerPhase.Up, pos);
                        break;
                }
            }
            return _touches.Count > 0;
        }

        void ReadMouse(World world, Letterbox box, bool touching)
        {
            var mouse = Mouse.GetState();
            bool down = mouse.LeftButton == ButtonState.Pressed;
            // A finger on the screen also moves the system's mouse; it is already a touch.
            if (touching && !_mouseDown) return;
            bool moved = mouse.X != _mouseX || mouse.Y != _mouseY;
            _mouseX = mouse.X;
            _mouseY = mouse.Y;
            if (down == _mouseDown && !(down && moved)) return;
            var pos = ToCanvas(box, mouse.X, mouse.Y);
            if (down && !_mouseDown)
            {
                world.UI.Pointer(MouseId, PointerPhase.Down, pos);
                world.Input.LastDevice = InputDevice.Pointer;
            }
            else if (!down && _mouseDown) world.UI.Pointer(MouseId, PointerPhase.Up, pos);
            else world.UI.Pointer(MouseId, PointerPhase.Move, pos);
            _mouseDown = down;
        }

        static System.Numerics.Vector2 ToCanvas(Letterbox box, float x, float y) =>
            box.ToCanvas(x, y, UISystem.CanvasWidth, UISystem.CanvasHeight);

        /// <summary>Without the focus only a played-back script holds keys.</summary>
        public void UpdateScriptOnly(World world)
        {
            _taps.Clear();
            if (Script == null) return;
            Array.Clear(_keyboard, 0, _keyboard.Length);
            ApplyKeys(world);
        }

        /// <summary>Holds the script's keys of the frame about to be stepped (a frame that catches up
        /// steps more than once between two device reads), on top of the keyboard as last read.</summary>
        public void ApplyScript(World world)
        {
            if (Script != null) ApplyKeys(world);
        }

        /// <summary>The keyboard as last read, with the script's keys for the next frame, to the world.</summary>
        void ApplyKeys(World world)
        {
            Array.Copy(_keyboard, _held, _held.Length);
            Script?.Hold(Time.FrameCount, _held);
            for (int i = 0; i < KeyTable.Length; i++) world.Input.SetKey(KeyTable[i].Game, _held[(int)KeyTable[i].Game]);
        }

        /// <summary>The window lost focus: every key and pointer counts as let go.</summary>
        public void ReleaseAll(World world)
        {
            Array.Clear(_held, 0, _held.Length);
            Array.Clear(_keyboard, 0, _keyboard.Length);
            Array.Clear(_pad, 0, _pad.Length);
            _taps.Clear();
            world.Input.ReleaseAll();
            world.UI.ReleaseAllPointers();
            _mouseDown = false;
            _touches.Clear();
            _fullScreenKeys.Reset();
        }
    }
}
