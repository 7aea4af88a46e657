/*
 * Checks the paths UserFolders.For works out for Linux, Windows and macOS from a set of variables,
 * and the older place it offers to move from. The rules and the variable lookup are both passed
 * in, so each system's paths can be checked on any machine, without touching the disk or the real
 * environment. One table drives the current folders; a separate test covers Old.
 */
using System.Collections.Generic;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Platforms
{
    /// <summary>Where each system keeps the player's files, worked out from the variables a player's session has.</summary>
    public class UserFoldersTests
    {
        /// <summary>
        /// Takes names and values in turn, so the count must be even: an odd one runs past the end
        /// of the array. A name given twice keeps its last value, and a name not given answers
        /// null, like a variable that isn't set.
        /// </summary>
        static System.Func<string, string> Vars(params string[] pairs)
        {
            var d = new Dictionary<string, string>();
            for (int i = 0; i < pairs.Length; i += 2) d[pairs[i]] = pairs[i + 1];
            return name => d.TryGetValue(name, out var v) ? v : null;
        }

        // A Wine session passes a Linux desktop's XDG variables on: Windows and macOS ignore them.
        static readonly string[] LinuxDesktop =
        {
            "HOME", "/home/ann", "XDG_DATA_HOME", "/home/ann/xdata", "XDG_CONFIG_HOME", "/home/ann/xconf", "XDG_STATE_HOME", "/home/ann/xstate",
        };

        /// <summary>
        /// Expected paths are written out in full with the separators of the system in question.
        /// The Windows row with HOME and XDG variables shows that they change nothing there, and
        /// the last row that a slash at the end of HOME isn't doubled: "/Users/cy/" gives
        /// "/Users/cy/Library/...".
        /// </summary>
        public static IEnumerable<object[]> Systems => new[]
        {
            // rules, variables, data (progress, best runs), config (settings), state (logs, crash reports)
            new object[] { FolderRules.Linux, new[] { "HOME", "/home/ann" },
                "/home/ann/.local/share/brickbound", "/home/ann/.config/brickbound", "/home/ann/.local/state/brickbound" },
            new object[] { FolderRules.Linux, LinuxDesktop,
                "/home/ann/xdata/brickbound", "/home/ann/xconf/brickbound", "/home/ann/xstate/brickbound" },
            // not absolute: ignored, as the XDG rules say
            new object[] { FolderRules.Linux, new[] { "HOME", "/home/ann", "XDG_DATA_HOME", "rel/data", "XDG_STATE_HOME", "" },
                "/home/ann/.local/share/brickbound", "/home/ann/.config/brickbound", "/home/ann/.local/state/brickbound" },
            new object[] { FolderRules.Windows,
                new[] { "APPDATA", @"C:\Users\Ann\AppData\Roaming", "LOCALAPPDATA", @"C:\Users\Ann\AppData\Local", "USERPROFILE", @"C:\Users\Ann",
                        "HOME", "/home/ann", "XDG_DATA_HOME", "/home/ann/xdata", "XDG_CONFIG_HOME", "/home/ann/xconf", "XDG_STATE_HOME", "/home/ann/xstate" },
                @"C:\Users\Ann\AppData\Roaming\Brickbound", @"C:\Users\Ann\AppData\Roaming\Brickbound", @"C:\Users\Ann\AppData\Local\Brickbound" },
            // without APPDATA and LOCALAPPDATA: their usual places in the profile
            new object[] { FolderRules.Windows, new[] { "USERPROFILE", @"D:\Profiles\Bo" },
                @"D:\Profiles\Bo\AppData\Roaming\Brickbound", @"D:\Profiles\Bo\AppData\Roaming\Brickbound", @"D:\Profiles\Bo\AppData\Local\Brickbound" },
            new object[] { FolderRules.MacOS, LinuxDesktop,
                "/home/ann/Library/Application Support/Brickbound", "/home/ann/Library/Application Support/Brickbound", "/home/ann/Library/Logs/Brickbound" },
            new object[] { FolderRules.MacOS, new[] { "HOME", "/Users/cy/" },
                "/Users/cy/Library/Application Support/Brickbound", "/Users/cy/Library/Application Support/Brickbound", "/Users/cy/Library/Logs/Brickbound" },
        };

        [Theory]
        [MemberData(nameof(Systems))]
        public void EachSystemKeepsTheFilesInItsOwnFolders(FolderRules rules, string[] variables, string data, string config, string state)
        {
            var f = UserFolders.For(rules, Vars(variables));
            Assert.Equal(data, f.Data);
            Assert.Equal(config, f.Config);
            Assert.Equal(state, f.State);
            // The separator follows the rules under test, not the machine. Path.Combine would put
            // '/' into the Windows paths when the tests run on Linux.
            char sep = rules == FolderRules.Windows ? '\\' : '/';
            Assert.Equal(data + sep + "progress.txt", f.ProgressFile);
            Assert.Equal(data + sep + "best-runs", f.BestRunsFolder);
            // Data and config are the same folder in the Windows and macOS rows, so only the Linux
            // rows would show settings.txt being put under data by mistake.
            Assert.Equal(config + sep + "settings.txt", f.SettingsFile);
        }

        [Fact]
        public void OnlyWindowsAndMacOSHaveAnOlderPlaceToMoveFrom()
        {
            // Linux still uses these folders, so there is no older place and Old is null; callers
            // must check for that.
            Assert.Null(UserFolders.For(FolderRules.Linux, Vars(LinuxDesktop)).Old);

            // older builds went by the Linux rules: the XDG variables when set...
            var mac = UserFolders.For(FolderRules.MacOS, Vars(LinuxDesktop)).Old;
            // The same variables that the new macOS folders ignore do decide the old ones, and the
            // folder name is the lower-case one of the Linux rules.
            Assert.Equal("/home/ann/xdata/brickbound/progress.txt", mac.ProgressFile);
            Assert.Equal("/home/ann/xconf/brickbound/settings.txt", mac.SettingsFile);

            // ...else under HOME, and on Windows without HOME under the profile
            var win = UserFolders.For(FolderRules.Windows, Vars("USERPROFILE", @"C:\Users\Ann", "APPDATA", @"C:\Users\Ann\AppData\Roaming")).Old;
            // APPDATA is set but plays no part in the old place: the Linux folder names are put
            // under the profile, joined with backslashes.
            Assert.Equal(@"C:\Users\Ann\.local\share\brickbound\progress.txt", win.ProgressFile);
            Assert.Equal(@"C:\Users\Ann\.config\brickbound\settings.txt", win.SettingsFile);
            Assert.Equal(@"C:\Users\Ann\.local\share\brickbound\best-runs", win.BestRunsFolder);
        }
    }
}
