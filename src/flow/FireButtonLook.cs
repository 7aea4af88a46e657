using Brickbound.Common;
using Brickbound.Core;
using Brickbound.Platform;

namespace Brickbound.Flow
{
    /// <summary>
    /// The fire button's colours: normal, highlighted while the player can shoot, and a red blink
    /// for three seconds when the fire form is gained. Losing the fire form ends a blink that
    /// still runs, or it would go on and finally put the highlight back on a button that cannot fire.
    /// </summary>
    public sealed class FireButtonLook
    {
        const float BlinkHalfCycle = 0.1f;
        const float BlinkDuration = 3f;

        readonly UIManager _ui;
        Routine? _blink;

        public FireButtonLook(UIManager ui)
        {
            _ui = ui;
        }

        /// <summary>The level starts with the normal colour.</summary>
        public void Reset()
        {
            if (_ui.fireButton != null) _ui.fireButton.Color = _ui.normalColor;
        }

        /// <summary>Back in a form without fire: any blink stops, the normal colour.</summary>
        public void Normal()
        {
            StopBlink();
            Reset();
        }

        /// <summary>The player can shoot.</summary>
        public void High()
        {
            if (_ui.fireButton != null) _ui.fireButton.Color = _ui.highColor;
        }

        /// <summary>The fire form gained: highlighted, blinking red for a while.</summary>
        public void Blink()
        {
            StopBlink();
            High();
            if (_ui.fireButton != null)
                _blink = _ui.StartRoutine(CommonImage.FlickerImage(_ui.fireButton, _ui.redColor, BlinkHalfCycle, BlinkDuration, GameSettings.ReduceFlashing));
        }

        void StopBlink()
        {
            if (_blink != null) _blink.Stop();
            _blink = null;
        }
    }
}
