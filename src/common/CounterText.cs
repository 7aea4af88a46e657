using System.Globalization;

namespace Brickbound.Common
{
    /// <summary>
    /// The texts of the HUD's counters. The timer changes every second and the coins and hearts
    /// whenever they move, so each number's text is made once, when the game starts, instead of
    /// a new string every time it is shown.
    /// </summary>
    public static class CounterText
    {
        /// <summary>Numbers up to this have a kept text; larger ones (and negative ones) are made when asked for.</summary>
        public const int Kept = 9999;

        static readonly string[] Texts = MakeTexts();

        static string[] MakeTexts()
        {
            var texts = new string[Kept + 1];
            for (int i = 0; i <= Kept; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture);
            return texts;
        }

        /// <summary>The number written in digits, as the counters show it.</summary>
        public static string Of(int value) =>
            value >= 0 && value <= Kept ? Texts[value] : value.ToString(CultureInfo.InvariantCulture);
    }
}
