using System;
using System.Globalization;
using Brickbound.Platform;

namespace Brickbound.Core
{
    /// <summary>
    /// The assists a player who finds the game hard can turn on, on their own page of the options
    /// screen; each is off by default and kept in the settings file like the other options:
    /// a slower game (50 to 100 per cent in steps of 10, in play only), jump grace (a press just
    /// after running off an edge, or just before landing, still jumps), the modern jump (the run
    /// speed kept at take-off; letting go early cuts the rise), no damage from enemies' touches,
    /// and no timer. A clear with any assist used keeps its stars apart from unassisted ones.
    /// A scripted replay and a best run played back run with every assist off, since they are
    /// played as the unassisted game is.
    /// </summary>
    public static class Assists
    {
        public const string GameSpeedKey = "assist_game_speed";
        public const string JumpGraceKey = "assist_jump_grace";
        public const string ModernJumpKey = "assist_modern_jump";
        public const string NoDamageKey = "assist_no_damage";
        public const string NoTimerKey = "assist_no_timer";

        /// <summary>The keys the settings file may hold for the assists.</summary>
        public static readonly string[] Keys = { GameSpeedKey, JumpGraceKey, ModernJumpKey, NoDamageKey, NoTimerKey };

        /// <summary>The slowest game speed and the step of the speed's - and + buttons, per cent.</summary>
        public const int SlowestSpeed = 50, SpeedStep = 10, FullSpeed = 100;

        /// <summary>Seconds of game time a jump press is good for after leaving an edge, or before landing.</summary>
        public const float GraceSeconds = 0.1f;

        static readonly WorldLocal<bool> _offForThisRun = new WorldLocal<bool>();
        static readonly WorldLocal<bool> _offForThisLevel = new WorldLocal<bool>();
        static readonly WorldLocal<bool> _usedThisLevel = new WorldLocal<bool>();

        /// <summary>Every assist reads as off for the rest of this run, whatever the settings say (a scripted replay).</summary>
        public static bool OffForThisRun { get => _offForThisRun.Value; set => _offForThisRun.Value = value; }

        /// <summary>Every assist reads as off in the level being played (a best run played back); each level sets it anew.</summary>
        public static bool OffForThisLevel { get => _offForThisLevel.Value; set => _offForThisLevel.Value = value; }

        static bool Off => _offForThisRun.Value || _offForThisLevel.Value;

        /// <summary>The game's speed in play, per cent: 50 to 100 in steps of 10.</summary>
        public static int GameSpeed => Off ? FullSpeed : ReadSpeed(Value(GameSpeedKey), out int p) ? p : FullSpeed;

        public static bool JumpGrace => !Off && Flag(JumpGraceKey);
        public static bool ModernJump => !Off && Flag(ModernJumpKey);
        public static bool NoDamage => !Off && Flag(NoDamageKey);
        public static bool NoTimer => !Off && Flag(NoTimerKey);

        /// <summary>Whether any assist is on now.</summary>
        public static bool AnyOn => GameSpeed != FullSpeed || JumpGrace || ModernJump || NoDamage || NoTimer;

        /// <summary>Whether an assist was on at any moment of the level being played; the HUD marks it every frame.</summary>
        public static bool UsedThisLevel { get => _usedThisLevel.Value; set => _usedThisLevel.Value = value; }

        /// <summary>The factor play runs at, on top of the time scale.</summary>
        public static double SpeedFactor => GameSpeed / (double)FullSpeed;

        /// <summary>A game speed as the file writes it: a whole number of per cent, 50 to 100, a multiple of 10.</summary>
        public static bool ReadSpeed(string? text, out int percent)
        {
            percent = FullSpeed;
            if (text == null || !int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int p)) return false;
            if (p < SlowestSpeed || p > FullSpeed || p % SpeedStep != 0) return false;
            percent = p;
            return true;
        }

        /// <summary>The speed one step slower (-1) or faster (+1), within 50 to 100.</summary>
        public static int SpeedAfterStep(int percent, int direction) =>
            Math.Clamp(percent + Math.Sign(direction) * SpeedStep, SlowestSpeed, FullSpeed);

        /// <summary>What is wrong with an assist's value in the settings file, or null when nothing is (or the key is no assist's).</summary>
        public static string? Problem(string key, string value)
        {
            if (key == GameSpeedKey)
                return ReadSpeed(value, out _) ? null : $"{key} must be 50, 60, 70, 80, 90 or 100, not '{Log.Shown(value)}'; using 100.";
            if (key == JumpGraceKey || key == ModernJumpKey || key == NoDamageKey || key == NoTimerKey)
                return GameSettings.ReadFlag(value, out _) ? null : $"{key} must be true or false, not '{Log.Shown(value)}'; using false.";
            return null;
        }

        /// <summary>Whether the key is an assist's.</summary>
        public static bool IsAssistKey(string key) => Array.IndexOf(Keys, key) >= 0;

        static string? Value(string key) => GameSettings.Values.TryGetValue(key, out var v) ? v : null;

        static bool Flag(string key) => Value(key) is string v && GameSettings.ReadFlag(v, out bool on) && on;
    }
}
