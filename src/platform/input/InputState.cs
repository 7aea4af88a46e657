using System;

namespace Brickbound.Platform
{
    /// <summary>
    /// Input for one frame. Keys and gamepad buttons have a frame-based state (held, pressed this
    /// frame, released this frame) that hosts report before the frame that should see it. Actions
    /// (<see cref="InputAction"/>) are held while any of their controls is held, or while a touch
    /// button holds them; each press of an action is also kept until it is consumed (or until
    /// <see cref="PressBufferSeconds"/> of real time have passed), so that a fixed step, which may
    /// run zero, one or several times in a frame, reads every press exactly once.
    /// </summary>
    public sealed class InputState
    {
        const int Actions = InputAction.MaxCount;
        const int MaxPendingPresses = 8;

        readonly bool[] _down = new bool[(int)Key.Count];
        readonly bool[] _pressed = new bool[(int)Key.Count];
        readonly bool[] _released = new bool[(int)Key.Count];
        readonly bool[] _padDown = new bool[(int)PadButton.Count];
        readonly bool[] _padPressed = new bool[(int)PadButton.Count];
        readonly bool[] _padReleased = new bool[(int)PadButton.Count];
        readonly bool[] _touchDown = new bool[Actions];
        readonly bool[] _touchPressed = new bool[Actions];
        readonly bool[] _touchReleased = new bool[Actions];

        readonly bool[] _actionHeld = new bool[Actions];
        readonly bool[] _actionPressed = new bool[Actions];
        readonly bool[] _actionReleased = new bool[Actions];
        readonly bool[] _counted = new bool[Actions];       // this frame's press is already pending
        readonly int[] _pending = new int[Actions];
        readonly float[] _pendingAge = new float[Actions];
        bool _dirty;

        /// <summary>Which keys and buttons each action listens to.</summary>
        public readonly InputBindings Bindings = new InputBindings();

        /// <summary>How long an unread press of an action is kept, in real seconds.</summary>
        public float PressBufferSeconds = 0.1f;

        // ---- what hosts report -----------------------------------------------------------------

        /// <summary>Hosts report the state of a key before the frame that should see it.</summary>
        public void SetKey(Key key, bool down)
        {
            int i = (int)key;
            if (i <= 0 || i >= _down.Length) return;
            if (down == _down[i]) return;
            if (down) { _pressed[i] = true; LastDevice = InputDevice.Keyboard; }
            else _released[i] = true;
            _down[i] = down;
            _dirty = true;
        }

        /// <summary>Hosts report the state of a gamepad button before the frame that should see it.</summary>
        public void SetPadButton(PadButton button, bool down)
        {
            int i = (int)button;
            if (i <= 0 || i >= _padDown.Length) return;
            if (down == _padDown[i]) return;
            if (down) { _padPressed[i] = true; LastDevice = InputDevice.Gamepad; }
            else _padReleased[i] = true;
            _padDown[i] = down;
            _dirty = true;
        }

        // ---- devices -------------------------------------------------------------------------------

        /// <summary>Where the player last pressed a key, a gamepad button or the pointer (the menus say so).</summary>
        public InputDevice LastDevice { get; set; } = InputDevice.Keyboard;

        /// <summary>The name of the gamepad read now, or null while none is connected (the host sets it).</summary>
        public string? PadName { get; set; }

        /// <summary>Counts the times the gamepad in use was unplugged (the host counts; play pauses on a change).</summary>
        public int PadLosses { get; private set; }

        /// <summary>The gamepad the player was using has gone.</summary>
        public void NotePadLost()
        {
            PadLosses++;
            if (LastDevice == InputDevice.Gamepad) LastDevice = InputDevice.Keyboard;
        }

        /// <summary>An on-screen touch button holds or lets go of an action.</summary>
        public void SetTouch(InputAction action, bool down)
        {
            int a = action.Id;
            if (down == _touchDown[a]) return;
            if (down) _touchPressed[a] = true; else _touchReleased[a] = true;
            _touchDown[a] = down;
            _dirty = true;
        }

        /// <summary>Every key, button and touch counts as let go (the window lost focus).</summary>
        public void ReleaseAll()
        {
            for (int i = 1; i < _down.Length; i++) SetKey((Key)i, false);
            for (int i = 1; i < _padDown.Length; i++) SetPadButton((PadButton)i, false);
            for (int a = 0; a < InputAction.Count; a++) SetTouch(InputAction.FromId(a), false);
        }

        // ---- keys and buttons --------------------------------------------------------------------

        public bool IsHeld(Key key) => _down[(int)key];
        public bool WasPressed(Key key) => _pressed[(int)key];
        public bool WasReleased(Key key) => _released[(int)key];

        public bool IsHeld(PadButton button) => _padDown[(int)button];
        public bool WasPressed(PadButton button) => _padPressed[(int)button];
        public bool WasReleased(PadButton button) => _padReleased[(int)button];

        /// <summary>Any key or gamepad button went down this frame.</summary>
        public bool AnyPressed
        {
            get
            {
                for (int i = 1; i < _pressed.Length; i++) if (_pressed[i]) return true;
                for (int i = 1; i < _padPressed.Length; i++) if (_padPressed[i]) return true;
                return false;
            }
        }

        // ---- actions -----------------------------------------------------------------------------

        /// <summary>The action is held this frame.</summary>
        public bool IsHeld(InputAction action) { Refresh(); return _actionHeld[action.Id]; }

        /// <summary>The action went down this frame (a frame-based reading, for per-frame updates).</summary>
        public bool WasPressed(InputAction action) { Refresh(); return _actionPressed[action.Id]; }

        /// <summary>The action was let go this frame.</summary>
        public bool WasReleased(InputAction action) { Refresh(); return _actionReleased[action.Id]; }

        /// <summary>True once for each press of the action that nobody has consumed yet; safe to
        /// call in fixed steps, and from menus that must not act twice on one press.</summary>
        public bool Consume(InputAction action)
        {
            Refresh();
            int a = action.Id;
            if (_pending[a] == 0) return false;
            _pending[a]--;
            return true;
        }

        /// <summary>
        /// Takes this frame's press of an action for one reader alone: it is consumed, and the
        /// keys and buttons that pressed it count as not pressed this frame for every other action
        /// (held stays held). The interface claims what it acts on, so Space confirming a menu
        /// button does not also jump, and Escape closing a panel does not also pause.
        /// </summary>
        public void Claim(InputAction action)
        {
            Refresh();
            int a = action.Id;
            if (!_actionPressed[a]) return;
            if (_pending[a] > 0) _pending[a]--;
            var controls = Bindings.Get(action);
            for (int i = 0; i < controls.Length; i++)
            {
                var c = controls[i];
                if (c.IsPad) _padPressed[(int)c.Pad] = false;
                else _pressed[(int)c.Key] = false;
            }
            _touchPressed[a] = false;
            // Other actions pressed only by those controls lose this frame's press again.
            for (int k = 0; k < InputAction.Count; k++)
            {
                if (k == a || !_actionPressed[k]) continue;
                if (PressedNow(k)) continue;
                _actionPressed[k] = false;
                if (_counted[k] && _pending[k] > 0) _pending[k]--;
                _counted[k] = false;
            }
        }

        bool PressedNow(int a)
        {
            if (_touchPressed[a]) return true;
            var controls = Bindings.Get(InputAction.FromId(a));
            for (int i = 0; i < controls.Length; i++)
            {
                var c = controls[i];
                if (c.IsPad ? _padPressed[(int)c.Pad] : _pressed[(int)c.Key]) return true;
            }
            return false;
        }

        /// <summary>Presses of the action that are kept and not yet consumed.</summary>
        public int PendingPresses(InputAction action) { Refresh(); return _pending[action.Id]; }

        /// <summary>Forgets unread presses of every action (a menu took them, a scene changed).</summary>
        public void ClearPendingPresses() => Array.Clear(_pending, 0, _pending.Length);

        void Refresh()
        {
            if (!_dirty) return;
            _dirty = false;
            int count = InputAction.Count;
            for (int a = 0; a < count; a++)
            {
                bool held = _touchDown[a], pressed = _touchPressed[a], released = _touchReleased[a];
                var controls = Bindings.Get(InputAction.FromId(a));
                for (int i = 0; i < controls.Length; i++)
                {
                    var c = controls[i];
                    if (c.IsPad)
                    {
                        int b = (int)c.Pad;
                        held |= _padDown[b]; pressed |= _padPressed[b]; released |= _padReleased[b];
                    }
                    else
                    {
                        int k = (int)c.Key;
                        held |= _down[k]; pressed |= _pressed[k]; released |= _released[k];
                    }
                }
                _actionHeld[a] = held;
                _actionPressed[a] = pressed;
                _actionReleased[a] = released && !held;
                if (pressed && !_counted[a])
                {
                    _counted[a] = true;
                    if (_pending[a] < MaxPendingPresses) _pending[a]++;
                    _pendingAge[a] = 0;
                }
            }
        }

        internal void EndFrame()
        {
            Refresh();
            float dt = Time.UnscaledDeltaTime;
            for (int a = 0; a < Actions; a++)
            {
                if (_pending[a] > 0)
                {
                    _pendingAge[a] += dt;
                    if (_pendingAge[a] > PressBufferSeconds) _pending[a] = 0;
                }
                _counted[a] = false;
            }
            Array.Clear(_pressed, 0, _pressed.Length);
            Array.Clear(_released, 0, _released.Length);
            Array.Clear(_padPressed, 0, _padPressed.Length);
            Array.Clear(_padReleased, 0, _padReleased.Length);
            Array.Clear(_touchPressed, 0, _touchPressed.Length);
            Array.Clear(_touchReleased, 0, _touchReleased.Length);
            _dirty = true;      // the next reading drops this frame's edges
        }
    }
}
