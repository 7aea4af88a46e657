using System;
using System.Globalization;
using Brickbound.Common;

namespace Brickbound.Flow
{
    /// <summary>
    /// The HUD's counters: the seconds left, the running coin total, the hearts and the life pack
    /// held. The timer and coin labels are written every frame, so each keeps the number it
    /// shows and changes (and builds its text) only when that number does.
    /// </summary>
    public sealed class HudCounters
    {
        readonly UIManager _ui;
        int _shownTimer = int.MinValue;
        int _shownCoins = int.MinValue;

        public HudCounters(UIManager ui)
        {
            _ui = ui;
        }

        /// <summary>The seconds left, rounded up.</summary>
        public void ShowTimer(float secondsLeft)
        {
            int t = (int)MathF.Ceiling(secondsLeft);
            if (t == _shownTimer || _ui.timerText == null) return;
            _shownTimer = t;
            _ui.timerText.Text = CounterText.Of(t);
        }

        /// <summary>The running coin total.</summary>
        public void ShowCoins(int coins)
        {
            if (coins == _shownCoins || _ui.coinValueText == null) return;
            _shownCoins = coins;
            _ui.coinValueText.Text = CounterText.Of(coins);
        }

        /// <summary>The hearts left.</summary>
        public void ShowHearts(int hearts)
        {
            if (_ui.lifeText != null) _ui.lifeText.Text = CounterText.Of(hearts);
        }

        /// <summary>The life pack held (its lives), or no badge for 0.</summary>
        public void ShowLifePack(int lives)
        {
            if (_ui.lifePackText != null) _ui.lifePackText.Text = "+" + lives.ToString(CultureInfo.InvariantCulture);
            UIManager.Show(_ui.lifePackBadge, lives > 0);
        }
    }
}
