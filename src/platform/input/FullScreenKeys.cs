namespace Brickbound.Platform
{
    /// <summary>
    /// Tells the full-screen switch (F11, or Enter pressed while Alt is held) apart from the keys
    /// the game reads. An Enter that went down with Alt held belongs to the switch until it is let
    /// go, whichever of the two keys is let go first, so it never reaches the game or its menus as
    /// a press. An Enter already held for the game when Alt goes down stays the game's. The host
    /// reports the window's key events (<see cref="KeyDown"/>, <see cref="AltUp"/>), which also catch
    /// a chord that is over between two frames, and then reads each frame's keys through
    /// <see cref="Read"/>. Nothing allocates.
    /// </summary>
    public sealed class FullScreenKeys
    {
        bool _altDown;              // Alt as the key events tell it
        bool _enterWithAlt;         // an Enter went down with Alt held since the last read
        bool _switchOwnsEnter;      // the Enter held now is the switch's
        bool _f11WasDown, _enterWasDown;

        /// <summary>The window reported a key going down: Alt (either), Enter, or another key.</summary>
        public void KeyDown(bool isAlt, bool isEnter)
        {
            if (isAlt) _altDown = true;
            else if (isEnter && _altDown) _enterWithAlt = true;
        }

        /// <summary>The window reported an Alt key going up.</summary>
        public void AltUp() => _altDown = false;

        /// <summary>
        /// Reads one frame: <paramref name="altHeld"/> is Alt as the keyboard is now and
        /// <paramref name="keys"/> the game keys held this frame (taps included), indexed by
        /// <see cref="Key"/>. Returns whether the switch went down this frame, and lets go of
        /// Enter in <paramref name="keys"/> while it belongs to the switch.
        /// </summary>
        public bool Read(bool altHeld, bool[] keys)
        {
            bool f11 = keys[(int)Key.F11], enter = keys[(int)Key.Enter];
            bool enterWentDown = enter && !_enterWasDown;
            bool chord = enterWentDown && (altHeld || _enterWithAlt);
            if (chord) _switchOwnsEnter = true;
            else if (!enter) _switchOwnsEnter = false;
            bool toggled = (f11 && !_f11WasDown) || chord;
            _f11WasDown = f11;
            _enterWasDown = enter;
            _enterWithAlt = false;
            if (_switchOwnsEnter) keys[(int)Key.Enter] = false;
            return toggled;
        }

        /// <summary>The window lost the focus: every key counts as let go.</summary>
        public void Reset()
        {
            _altDown = _enterWithAlt = _switchOwnsEnter = _f11WasDown = _enterWasDown = false;
        }
    }
}
