using System;
using System.Runtime.InteropServices;

namespace Brickbound.Platform
{
    /// <summary>Whose rules decide where a player's files live.</summary>
    public enum FolderRules { Linux, Windows, MacOS }

    /// <summary>
    /// The one place that decides where the player's files live on each system:
    /// <list type="table">
    /// <item>Linux: progress and best runs in $XDG_DATA_HOME/brickbound (~/.local/share/brickbound),
    /// settings in $XDG_CONFIG_HOME/brickbound (~/.config/brickbound), logs and crash reports in
    /// $XDG_STATE_HOME/brickbound (~/.local/state/brickbound); a variable that is empty or not an
    /// absolute path is ignored, as the XDG rules say.</item>
    /// <item>Windows: progress, best runs and settings in %APPDATA%\Brickbound (roaming), logs and
    /// crash reports in %LOCALAPPDATA%\Brickbound.</item>
    /// <item>macOS: progress, best runs and settings in ~/Library/Application Support/Brickbound,
    /// logs and crash reports in ~/Library/Logs/Brickbound.</item>
    /// </list>
    /// On Windows and macOS the XDG variables are ignored (Wine passes a Linux desktop's on). The
    /// rules are worked out as text, so each system's answer can be checked on any other.
    /// </summary>
    public sealed class UserFolders
    {
        public const string ProgressName = "progress.txt";
        public const string SettingsName = "settings.txt";
        public const string BestRunsName = "best-runs";

        public FolderRules Rules { get; }

        /// <summary>Progress, best runs and the running game's lock.</summary>
        public string Data { get; }

        /// <summary>The settings file.</summary>
        public string Config { get; }

        /// <summary>Log files and crash reports.</summary>
        public string State { get; }

        /// <summary>Where builds before this one kept the progress and settings on this system,
        /// when that was elsewhere (Windows and macOS went by the Linux rules); else null.</summary>
        public UserFolders? Old { get; }

        public string ProgressFile => Join(Data, ProgressName);
        public string SettingsFile => Join(Config, SettingsName);
        public string BestRunsFolder => Join(Data, BestRunsName);

        UserFolders(FolderRules rules, string data, string config, string state, UserFolders? old)
        {
            Rules = rules;
            Data = data;
            Config = config;
            State = state;
            Old = old;
        }

        /// <summary>The folders of this system, from its environment as it is now.</summary>
        public static UserFolders Current => For(RulesOfThisSystem(), SystemValue);

        public static FolderRules RulesOfThisSystem() =>
            RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? FolderRules.Windows
            : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? FolderRules.MacOS
            : FolderRules.Linux;

        // Windows's own folders come from the system (its known folders), the rest from the environment.
        static string? SystemValue(string name)
        {
            Environment.SpecialFolder? known = name switch
            {
                "APPDATA" => Environment.SpecialFolder.ApplicationData,
                "LOCALAPPDATA" => Environment.SpecialFolder.LocalApplicationData,
                "USERPROFILE" => Environment.SpecialFolder.UserProfile,
                _ => null,
            };
            string? value = known != null && OperatingSystem.IsWindows() ? Environment.GetFolderPath(known.Value) : null;
            if (string.IsNullOrEmpty(value)) value = Environment.GetEnvironmentVariable(name);
            if (string.IsNullOrEmpty(value) && name == "HOME" && !OperatingSystem.IsWindows())
                value = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return value;
        }

        /// <summary>The folders by <paramref name="rules"/>, reading variables through <paramref name="variable"/>.</summary>
        public static UserFolders For(FolderRules rules, Func<string, string?> variable)
        {
            switch (rules)
            {
                case FolderRules.Windows:
                {
                    string profile = Rooted(rules, variable("USERPROFILE")) ?? @"C:\Users\Default";
                    string roaming = Rooted(rules, variable("APPDATA")) ?? JoinAll(rules, profile, "AppData", "Roaming");
                    string local = Rooted(rules, variable("LOCALAPPDATA")) ?? JoinAll(rules, profile, "AppData", "Local");
                    string data = JoinAll(rules, roaming, "Brickbound");
                    return new UserFolders(rules, data, data, JoinAll(rules, local, "Brickbound"), OldPlaces(rules, variable, profile));
                }
                case FolderRules.MacOS:
                {
                    string home = Home(variable);
                    string data = JoinAll(rules, home, "Library", "Application Support", "Brickbound");
                    return new UserFolders(rules, data, data, JoinAll(rules, home, "Library", "Logs", "Brickbound"), OldPlaces(rules, variable, home));
                }
                default:
                {
                    string home = Home(variable);
                    return new UserFolders(rules,
                        JoinAll(rules, Xdg(rules, variable, "XDG_DATA_HOME") ?? JoinAll(rules, home, ".local", "share"), "brickbound"),
                        JoinAll(rules, Xdg(rules, variable, "XDG_CONFIG_HOME") ?? JoinAll(rules, home, ".config"), "brickbound"),
                        JoinAll(rules, Xdg(rules, variable, "XDG_STATE_HOME") ?? JoinAll(rules, home, ".local", "state"), "brickbound"),
                        null);
                }
            }
        }

        // Earlier builds went by the Linux rules everywhere: the XDG variables if set, else the
        // folders under HOME (or, without HOME, the user's profile).
        static UserFolders OldPlaces(FolderRules rules, Func<string, string?> variable, string profile)
        {
            string home = Rooted(rules, variable("HOME")) ?? profile;
            return new UserFolders(rules,
                JoinAll(rules, Xdg(rules, variable, "XDG_DATA_HOME") ?? JoinAll(rules, home, ".local", "share"), "brickbound"),
                JoinAll(rules, Xdg(rules, variable, "XDG_CONFIG_HOME") ?? JoinAll(rules, home, ".config"), "brickbound"),
                JoinAll(rules, Xdg(rules, variable, "XDG_STATE_HOME") ?? JoinAll(rules, profile, ".local", "state"), "brickbound"),
                null);
        }

        static string Home(Func<string, string?> variable) => Rooted(FolderRules.Linux, variable("HOME")) ?? "/";

        static string? Xdg(FolderRules rules, Func<string, string?> variable, string name) => Rooted(rules, variable(name));

        /// <summary>The value when it is an absolute path by the system's rules, else null.</summary>
        static string? Rooted(FolderRules rules, string? path)
        {
            if (string.IsNullOrEmpty(path)) return null;
            if (rules != FolderRules.Windows) return path[0] == '/' ? path : null;
            bool drive = path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && (path[2] == '\\' || path[2] == '/');
            return drive || path[0] == '\\' || path[0] == '/' ? path : null;
        }

        string Join(string folder, string name) => JoinAll(Rules, folder, name);

        static string JoinAll(FolderRules rules, string folder, params string[] names)
        {
            char sep = rules == FolderRules.Windows ? '\\' : '/';
            var sb = new System.Text.StringBuilder(folder);
            foreach (string n in names)
            {
                if (sb.Length > 0 && sb[sb.Length - 1] != sep && sb[sb.Length - 1] != '/') sb.Append(sep);
                sb.Append(n);
            }
            return sb.ToString();
        }
    }
}
