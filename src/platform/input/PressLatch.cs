using System;

namespace Brickbound.Platform
{
    /// <summary>
    /// Keeps key presses seen between two frames by the window's key events, so that a key pressed
    /// and let go before the next frame's read still reaches the game: it is reported down in that
    /// frame and up in the next, one press. Keys are numbered 0 to <see cref="Count"/> - 1. All calls
    /// come from the main loop (the window's events are delivered there), and nothing allocates.
    /// </summary>
    public sealed class PressLatch
    {
        readonly bool[] _pressed;

        public PressLatch(int count)
        {
            if (count <= 0) throw new ArgumentOutOfRangeException(nameof(count), count, "a latch needs at least one key");
            _pressed = new bool[count];
        }

        public int Count => _pressed.Length;

        /// <summary>The window reported the key going down (a repeat of a held key changes nothing).</summary>
        public void Down(int key)
        {
            if ((uint)key < (uint)_pressed.Length) _pressed[key] = true;
        }

        /// <summary>
        /// Lays the presses seen since the last frame over the keys as read this frame
        /// (<paramref name="held"/>, one entry a key): a latched key counts as held this frame even
        /// when it is already up again. The latch is empty afterwards, so the next frame reads it up.
        /// </summary>
        public void Apply(bool[] held)
        {
            int n = Math.Min(held.Length, _pressed.Length);
            for (int i = 0; i < n; i++)
                if (_pressed[i]) held[i] = true;
            Array.Clear(_pressed, 0, _pressed.Length);
        }

        /// <summary>Forgets every press (the window lost the focus).</summary>
        public void Clear() => Array.Clear(_pressed, 0, _pressed.Length);
    }
}
