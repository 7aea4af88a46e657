using System;

namespace Brickbound.Platform
{
    /// <summary>The keys the game can ask about. Hosts map real keys and gamepad buttons onto them.</summary>
    public enum Key
    {
        None, Left, Right, Up, Down, Space, D, Escape, Enter, P, M, F1, F3, F11, Tab,
        A, S, W, X, Z, Backspace, Count
    }

    /// <summary>Key state for one frame: held, pressed this frame and released this frame.</summary>
    public sealed class InputState
    {
        readonly bool[] _down = new bool[(int)Key.Count];
        readonly bool[] _pressed = new bool[(int)Key.Count];
        readonly bool[] _released = new bool[(int)Key.Count];

        /// <summary>Hosts report the state of a key before the frame that should see it.</summary>
        public void SetKey(Key key, bool down)
        {
            int i = (int)key;
            if (i <= 0 || i >= _down.Length) return;
            if (down && !_down[i]) _pressed[i] = true;
            if (!down && _down[i]) _released[i] = true;
            _down[i] = down;
        }

        public bool IsHeld(Key key) => _down[(int)key];
        public bool WasPressed(Key key) => _pressed[(int)key];
        public bool WasReleased(Key key) => _released[(int)key];

        public void ReleaseAll()
        {
            for (int i = 0; i < _down.Length; i++) SetKey((Key)i, false);
        }

        internal void EndFrame()
        {
            Array.Clear(_pressed, 0, _pressed.Length);
            Array.Clear(_released, 0, _released.Length);
        }
    }

    /// <summary>Keyboard queries of the running world.</summary>
    public static class Input
    {
        /// <summary>The key is held down this frame.</summary>
        public static bool GetKey(Key key) => World.Current.Input.IsHeld(key);

        /// <summary>The key went down since the previous frame.</summary>
        public static bool GetKeyDown(Key key) => World.Current.Input.WasPressed(key);

        /// <summary>The key went up since the previous frame.</summary>
        public static bool GetKeyUp(Key key) => World.Current.Input.WasReleased(key);
    }
}
