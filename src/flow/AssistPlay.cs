using Brickbound.Core;
using Brickbound.Platform;

namespace Brickbound.Flow
{
    /// <summary>
    /// The assists while a level plays, kept by the HUD: the game's speed applied on top of the
    /// time scale (pausing and resuming leave it alone), the small "ASSIST" mark under the timer
    /// while any assist is on, and whether one was on at any moment of play, which makes the
    /// level's clear an assisted one. The home menu runs at full speed.
    /// </summary>
    public sealed class AssistPlay
    {
        readonly UIManager _ui;
        bool _markShown;

        public AssistPlay(UIManager ui)
        {
            _ui = ui;
        }

        /// <summary>A new level: nothing assisted yet, the speed in force from its first frame.</summary>
        public void Begin()
        {
            Assists.UsedThisLevel = false;
            _markShown = !Assists.AnyOn;        // so that the first Follow sets the mark either way
            Follow(false);
        }

        /// <summary>Every frame: the speed, the mark, and an assist used while the level plays.</summary>
        public void Follow(bool playing)
        {
            Time.PlaySpeed = Assists.SpeedFactor;
            bool on = Assists.AnyOn;
            if (on && playing) Assists.UsedThisLevel = true;
            if (on == _markShown) return;
            _markShown = on;
            UIManager.Show(_ui.assistMark, on);
        }

        /// <summary>Play at full speed again (the home menu).</summary>
        public static void FullSpeed() => Time.PlaySpeed = 1.0;
    }
}
