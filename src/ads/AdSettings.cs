using System;
using System.Globalization;
using Brickbound.Core;

namespace Brickbound.Ads
{
    /// <summary>
    /// The advert and link settings of the settings file: the interstitial ad-unit identifier
    /// ("ad_unit_id"), the maker's social page ("social_page") and the game's store page
    /// ("store_page"), and for our own in-process advert service whether its adverts fail to load
    /// ("ads_fail = true"), how long one takes to load ("ads_load_seconds") and how long the house
    /// advert stays up ("ads_show_seconds").
    /// </summary>
    public static class AdSettings
    {
        public const string DefaultAdUnitId = "brickbound-house-interstitial";
        public const float DefaultLoadSeconds = 1.5f;
        public const float DefaultShowSeconds = 5f;

        public static string AdUnitId => Text("ad_unit_id", DefaultAdUnitId);
        public static string SocialPage => Text("social_page", "");
        public static string StorePage => Text("store_page", "");
        public static bool AdsFail => Text("ads_fail", "false").Equals("true", StringComparison.OrdinalIgnoreCase);
        public static float LoadSeconds => Seconds("ads_load_seconds", DefaultLoadSeconds);
        public static float ShowSeconds => Seconds("ads_show_seconds", DefaultShowSeconds);

        static string Text(string key, string fallback) =>
            GameSettings.Values.TryGetValue(key, out var v) && v.Length > 0 ? v : fallback;

        static float Seconds(string key, float fallback)
        {
            if (!GameSettings.Values.TryGetValue(key, out var v)) return fallback;
            if (float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s >= 0 && s <= 60) return s;
            Platform.Log.Warning($"Settings: {key} must be a number of seconds from 0 to 60; using {fallback.ToString(CultureInfo.InvariantCulture)}.");
            return fallback;
        }
    }
}
