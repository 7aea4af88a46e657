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
    /// each frame. Mouse and touches become pointer events in canvas units through the letterbox.
    /// </summary>
    public sealed class KeyboardAndPadInput
    {
        /// <summary>Game keys and the keyboard keys that press them, index by index.</summary>
        static readonly Key[] GameKeys =
        {
            Key.Left, Key.Right, Key.Up, Key.Down, Key.Space, Key.D, Key.Escape, Key.Enter, Key.P, Key.M,
            Key.F1, Key.F3, Key.F11, Key.Tab, Key.A, Key.S, Key.W, Key.X, Key.Z, Key.Backspace,
        };

        static readonly XnaKeys[] KeyboardKeys =
        {
            XnaKeys.Left, XnaKeys.Right, XnaKeys.Up, XnaKeys.Down, XnaKeys.Space, XnaKeys.D, XnaKeys.Escape,
            XnaKeys.Enter, XnaKeys.P, XnaKeys.M, XnaKeys.F1, XnaKeys.F3, XnaKeys.F11, XnaKeys.Tab, XnaKeys.A,
            XnaKeys.S, XnaKeys.W, XnaKeys.X, XnaKeys.Z, XnaKeys.Back,
        };

        /// <summary>Pointer id of the mouse; touches use their own ids, which are never negative.</summary>
        public const int MouseId = -1;

        const float StickDeadZone = 0.35f;

        readonly bool[] _held = new bool[(int)Key.Count];
        bool _mouseDown;
        int _mouseX = int.MinValue, _mouseY = int.MinValue;
        readonly System.Collections.Generic.HashSet<int> _touches = new System.Collections.Generic.HashSet<int>();
        KeyboardState _previousKeyboard;

        /// <summary>F11 or Alt+Enter went down this frame.</summary>
        public bool FullScreenToggled { get; private set; }

        /// <summary>Reads every device and reports what changed to the world.</summary>
        public void Update(World world, Letterbox box)
        {
            var keyboard = Keyboard.GetState();
            bool alt = keyboard.IsKeyDown(XnaKeys.LeftAlt) || keyboard.IsKeyDown(XnaKeys.RightAlt);
            FullScreenToggled =
                (keyboard.IsKeyDown(XnaKeys.F11) && !_previousKeyboard.IsKeyDown(XnaKeys.F11)) ||
                (alt && keyboard.IsKeyDown(XnaKeys.Enter) && !_previousKeyboard.IsKeyDown(XnaKeys.Enter));
            _previousKeyboard = keyboard;

            for (int i = 0; i < KeyboardKeys.Length; i++) _held[(int)GameKeys[i]] = keyboard.IsKeyDown(KeyboardKeys[i]);
            if (alt) _held[(int)Key.Enter] = false;     // Alt+Enter is the full-screen switch

            ReadPad();
            for (int i = 0; i < GameKeys.Length; i++) world.Input.SetKey(GameKeys[i], _held[(int)GameKeys[i]]);

            bool touching = ReadTouches(world, box);
            ReadMouse(world, box, touching);
        }

        void ReadPad()
        {
            for (int p = 0; p < GamePad.MaximumGamePadCount; p++)
            {
                var caps = GamePad.GetCapabilities(p);
                if (!caps.IsConnected) continue;
                var pad = GamePad.GetState(p);
                float x = pad.ThumbSticks.Left.X;
                _held[(int)Key.Left] |= pad.DPad.Left == ButtonState.Pressed || x < -StickDeadZone;
                _held[(int)Key.Right] |= pad.DPad.Right == ButtonState.Pressed || x > StickDeadZone;
                _held[(int)Key.Space] |= pad.Buttons.A == ButtonState.Pressed;
                _held[(int)Key.D] |= pad.Buttons.X == ButtonState.Pressed || pad.Buttons.B == ButtonState.Pressed;
                _held[(int)Key.Escape] |= pad.Buttons.Start == ButtonState.Pressed;
                return;     // the first connected pad only
            }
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
            if (down && !_mouseDown) world.UI.Pointer(MouseId, PointerPhase.Down, pos);
            else if (!down && _mouseDown) world.UI.Pointer(MouseId, PointerPhase.Up, pos);
            else world.UI.Pointer(MouseId, PointerPhase.Move, pos);
            _mouseDown = down;
        }

        static System.Numerics.Vector2 ToCanvas(Letterbox box, float x, float y) =>
            box.ToCanvas(x, y, UISystem.CanvasWidth, UISystem.CanvasHeight);

        /// <summary>The window lost focus: every key and pointer counts as let go.</summary>
        public void ReleaseAll(World world)
        {
            Array.Clear(_held, 0, _held.Length);
            world.Input.ReleaseAll();
            world.UI.ReleaseAllPointers();
            _mouseDown = false;
            _touches.Clear();
            _previousKeyboard = default;
        }
    }
}
