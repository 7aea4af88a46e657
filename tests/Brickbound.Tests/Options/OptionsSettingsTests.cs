/*
 * Drives GameSettings against real files in a temporary folder and checks both the typed values
 * and the exact text or bytes left on disk. A test usually writes a file, calls Load, which also
 * fixes the path that later writes go to, then calls Set, or edits Values and calls Save, and
 * reads the file back. GameSettings is static, so its Values and TouchControls outlive a test and
 * Dispose resets them. Messages logged on the way are collected by the recorder and filtered by
 * Warnings.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using Brickbound.Core;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Options
{
    /// <summary>
    /// The player's options in the settings file: each one written by the options screen reads
    /// back the same at the next start, a bad value or an unknown key is logged once and the
    /// default holds, and writing keeps the file's comments and never leaves a half-written file.
    /// Writing reads the file again first and changes only the lines of the keys it writes, so a
    /// change made on disk meanwhile, other keys, comments and bytes that are not UTF-8 stay
    /// exactly as they were; a file that cannot be read is never written over.
    /// </summary>
    public sealed class OptionsSettingsTests : IDisposable
    {
        /// <summary>
        /// xUnit builds a new instance for each test case, so the Guid gives each case its own
        /// folder. Tests that list the folder's files rely on finding nothing there but their own.
        /// </summary>
        readonly string _folder = Path.Combine(Path.GetTempPath(), "brickbound-options-" + Guid.NewGuid().ToString("N"));
        /// <summary>
        /// A field initialiser runs before the constructor body, so the recorder exists before a
        /// test makes its first call to Load.
        /// </summary>
        readonly LogRecorder _logs = new LogRecorder();
        readonly HeadlessHost _host = new HeadlessHost();

        public OptionsSettingsTests()
        {
            // File.WriteAllText does not create missing folders, so the folder has to exist before
            // a test writes its settings file.
            Directory.CreateDirectory(_folder);
            Log.WriteToConsole = false;
        }

        public void Dispose()
        {
            _logs.Dispose();
            // Both lines are needed: TouchControls is set as a property of its own, and a value
            // left in either place would show up as a wrong default in the next test.
            GameSettings.Values.Clear();
            GameSettings.TouchControls = false;
            // A folder that cannot be deleted because of an IOException does not fail the test;
            // other exceptions still come through.
            try { Directory.Delete(_folder, true); } catch (IOException) { }
        }

        string PathOf(string name = "settings.txt") => Path.Combine(_folder, name);

        string SettingsPath => PathOf();

        /// <summary>
        /// Copies the messages while holding a lock on the recorder's list, so a writer taking the
        /// same lock cannot change it during the loop. Errors count as well as warnings, so an
        /// empty result means that neither was logged.
        /// </summary>
        List<string> Warnings()
        {
            var list = new List<string>();
            lock (_logs.Lines)
                foreach (var l in _logs.Lines)
                    if (l.Level == LogLevel.Warning || l.Level == LogLevel.Error) list.Add(l.Message);
            return list;
        }

        /// <summary>
        /// Turns a boxed int or bool into text that does not depend on the machine's culture. A
        /// bool becomes "True" or "False" with a capital, which is why the expected strings differ
        /// from the lower-case words in the file.
        /// </summary>
        static string Read(Func<object> typed) => Convert.ToString(typed(), System.Globalization.CultureInfo.InvariantCulture);

        /// <summary>
        /// Each row holds the key, the text given to Set, and the text expected from Read after a
        /// reload. The last two differ where the typed value has another form: "fit" comes back as
        /// 0, the number WindowScale uses for fitting the window.
        /// </summary>
        public static IEnumerable<object[]> RoundTrips() => new[]
        {
            new object[] { GameSettings.MusicVolumeKey, "40", "40" },
            new object[] { GameSettings.MusicVolumeKey, "0", "0" },
            new object[] { GameSettings.EffectsVolumeKey, "70", "70" },
            new object[] { GameSettings.FullScreenKey, "true", "True" },
            new object[] { GameSettings.WindowScaleKey, "3", "3" },
            new object[] { GameSettings.WindowScaleKey, "fit", "0" },
            new object[] { GameSettings.PixelExactKey, "false", "False" },
            new object[] { GameSettings.ReduceFlashingKey, "true", "True" },
            new object[] { GameSettings.TouchControlsKey, "true", "True" },
        };

        /// <summary>
        /// Goes through the typed property and not the raw text in Values, so parsing and fallback
        /// are tested too. A key without a case throws, so a new data row cannot pass without being
        /// read.
        /// </summary>
        static object Typed(string key) => key switch
        {
            GameSettings.MusicVolumeKey => GameSettings.MusicVolume,
            GameSettings.EffectsVolumeKey => GameSettings.EffectsVolume,
            GameSettings.FullScreenKey => GameSettings.FullScreen,
            GameSettings.WindowScaleKey => GameSettings.WindowScale,
            GameSettings.PixelExactKey => GameSettings.PixelExact,
            GameSettings.ReduceFlashingKey => GameSettings.ReduceFlashing,
            GameSettings.TouchControlsKey => GameSettings.TouchControls,
            _ => throw new ArgumentException(key),
        };

        [Theory]
        [MemberData(nameof(RoundTrips))]
        public void AnOptionSetNowIsInForceAtTheNextStart(string key, string value, string readBack)
        {
            GameSettings.Load(PathOf());                 // no file yet: the first change makes it
            Assert.True(GameSettings.Set(key, value));
            Assert.True(File.Exists(PathOf()));

            // Forgets what Set left in memory, so the value asserted below can only have come from
            // the file.
            GameSettings.Values.Clear();
            GameSettings.TouchControls = false;
            GameSettings.Load(PathOf());                 // the next start
            Assert.Equal(readBack, Read(() => Typed(key)));
            Assert.Empty(Warnings());
            Assert.Single(Directory.GetFiles(_folder));  // no temporary file left beside it
        }

        [Fact]
        public void WithoutAFileEveryOptionHasItsDefault()
        {
            GameSettings.Load(PathOf());
            Assert.Equal(100, GameSettings.MusicVolume);
            Assert.Equal(100, GameSettings.EffectsVolume);
            Assert.False(GameSettings.FullScreen);
            Assert.Equal(GameSettings.FitWindow, GameSettings.WindowScale);
            Assert.True(GameSettings.PixelExact);
            Assert.False(GameSettings.ReduceFlashing);
            Assert.False(GameSettings.TouchControls);
        }

        /// <summary>
        /// The rows try text that is no number, numbers just outside or below the range (101, -5),
        /// and words such as "1" and "no" that are not accepted as booleans. Each expected value
        /// equals the default that applies without a file.
        /// </summary>
        [Theory]
        [InlineData("music_volume = loud", "music_volume", "100")]
        [InlineData("music_volume = 101", "music_volume", "100")]
        [InlineData("effects_volume = -5", "effects_volume", "100")]
        [InlineData("window_scale = 5", "window_scale", "0")]
        [InlineData("window_scale = x3", "window_scale", "0")]
        [InlineData("pixel_exact = maybe", "pixel_exact", "True")]
        [InlineData("fullscreen = 1", "fullscreen", "False")]
        [InlineData("reduce_flashing = no", "reduce_flashing", "False")]
        public void ABadValueIsLoggedOnceAndTheDefaultUsed(string line, string key, string fallback)
        {
            File.WriteAllText(PathOf(), line + "\n");
            GameSettings.Load(PathOf());
            // The value is read before the warnings are counted, so the count of one covers the
            // load, this first read and the three repeats together.
            Assert.Equal(fallback, Read(() => Typed(key)));
            for (int i = 0; i < 3; i++) Typed(key);     // reading it again says nothing more
            var warnings = Warnings();
            Assert.Single(warnings);
            Assert.Contains(key, warnings[0]);
            Assert.Contains("using", warnings[0]);
        }

        /// <summary>
        /// The unknown key stands first, so the check for 50 also shows that the lines after it are
        /// still read.
        /// </summary>
        [Fact]
        public void AnUnknownKeyIsLoggedOnceByName()
        {
            File.WriteAllText(PathOf(), "colour_blind = yes\nmusic_volume = 50\n");
            GameSettings.Load(PathOf());
            var warnings = Warnings();
            Assert.Single(warnings);
            Assert.Contains("'colour_blind'", warnings[0]);
            Assert.Equal(50, GameSettings.MusicVolume);
        }

        [Fact]
        public void WritingKeepsCommentsAndOrderChangesInPlaceAndAddsNewKeysAtTheEnd()
        {
            // Each line has its own trap: a comment after a value with its spacing, an empty line,
            // a # inside a value with no space before it, and a binding that will be removed.
            File.WriteAllText(PathOf(), "# my settings\nmusic_volume = 30   # quiet\n\nstore_page = https://example.org/page#news\nbind.jump = W\n");
            GameSettings.Load(PathOf());
            GameSettings.Set(GameSettings.MusicVolumeKey, "60");
            GameSettings.Set(GameSettings.ReduceFlashingKey, "true");
            GameSettings.Values.Remove("bind.jump");          // as RESET TO DEFAULTS does, then writes the screen's keys
            // Save rewrites 30 as 60 within its line, leaves the store_page line whole although it
            // contains a #, drops the line of the removed binding, and puts reduce_flashing, which
            // had no line, at the end.
            GameSettings.Save();
            Assert.Equal(
                "# my settings\nmusic_volume = 60   # quiet\n\nstore_page = https://example.org/page#news\nreduce_flashing = true\n",
                File.ReadAllText(PathOf()));
        }

        [Fact]
        public void ASettingsFileThatCouldNotBeReadIsNotWrittenOver()
        {
            // A folder at the settings path gives a read that fails on each platform without
            // changing any permissions.
            string folder = PathOf("settings-folder");
            Directory.CreateDirectory(folder);
            GameSettings.Load(folder);
            // The result of Set says whether the file was written, not whether the value was
            // taken: it is false here, yet MusicVolume is 20 afterwards.
            Assert.False(GameSettings.Set(GameSettings.MusicVolumeKey, "20"));
            Assert.True(Directory.Exists(folder));
            Assert.Equal(20, GameSettings.MusicVolume);     // the change holds for this run
            Assert.Contains(Warnings(), w => w.Contains("not written over"));
        }

        // ---- writing: read again first, change only the lines written -------------------------------

        static byte[] Latin1(string s) => Encoding.Latin1.GetBytes(s);

        [Fact]
        public void A_change_made_on_disk_while_the_options_are_open_is_kept()
        {
            File.WriteAllText(SettingsPath, "store_page = https://a.example/\nmusic_volume = 30\n");
            GameSettings.Load(SettingsPath);
            // Meanwhile the player edits the file by hand.
            File.WriteAllText(SettingsPath, "store_page = https://b.example/\n# added by hand\nmusic_volume = 30\nads_fail = true\n");
            // Values still holds the store_page read by Load. If Set wrote out everything in
            // memory, the old page would replace the player's edit and the lines added by hand
            // would be lost.
            Assert.True(GameSettings.Set(GameSettings.MusicVolumeKey, "60"));
            Assert.Equal("store_page = https://b.example/\n# added by hand\nmusic_volume = 60\nads_fail = true\n", File.ReadAllText(SettingsPath));
            // A second change edits only its own line too.
            Assert.True(GameSettings.Set(GameSettings.FullScreenKey, "true"));
            Assert.Equal("store_page = https://b.example/\n# added by hand\nmusic_volume = 60\nads_fail = true\nfullscreen = true\n", File.ReadAllText(SettingsPath));
        }

        [Fact]
        public void Bytes_that_are_not_utf8_and_windows_line_ends_are_kept_byte_for_byte()
        {
            // "café crème" in Latin-1, a value with a 0xFF byte, lines ended by CR LF, no last line end.
            byte[] before = Latin1("# caf\u00e9 cr\u00e8me\r\nmusic_volume = 30   # tr\u00e8s bas\r\nstore_page = x\u00ff\r\neffects_volume = 10");
            // The bytes E9, E8 and FF are not valid UTF-8 where they stand here. Decoding them as
            // UTF-8 and encoding them again would turn each into the three-byte replacement
            // character, so the test compares raw bytes and not text.
            File.WriteAllBytes(SettingsPath, before);
            GameSettings.Load(SettingsPath);
            Assert.True(GameSettings.Set(GameSettings.MusicVolumeKey, "50"));
            // Changing a line in the middle leaves the last line without an ending, as it was.
            Assert.Equal(Latin1("# caf\u00e9 cr\u00e8me\r\nmusic_volume = 50   # tr\u00e8s bas\r\nstore_page = x\u00ff\r\neffects_volume = 10"), File.ReadAllBytes(SettingsPath));
            Assert.True(GameSettings.Set(GameSettings.PixelExactKey, "false"));
            // The new key needs a line of its own, so the unfinished last line first gets a line
            // end. Both that one and the new line's own are a plain LF, while the CR LF of the
            // older lines stays.
            Assert.Equal(Latin1("# caf\u00e9 cr\u00e8me\r\nmusic_volume = 50   # tr\u00e8s bas\r\nstore_page = x\u00ff\r\neffects_volume = 10\npixel_exact = false\n"), File.ReadAllBytes(SettingsPath));
        }

        [Fact]
        public void A_byte_order_mark_stays_and_a_repeated_key_is_written_once()
        {
            File.WriteAllBytes(SettingsPath, Encoding.UTF8.GetPreamble());
            // AppendAllText writes UTF-8 without a mark of its own, so the file holds just the one
            // from the line above.
            File.AppendAllText(SettingsPath, "music_volume = 30\n# between\nmusic_volume = 90\n");
            GameSettings.Load(SettingsPath);
            Assert.Equal(90, GameSettings.MusicVolume);          // the last line wins on reading
            GameSettings.Set(GameSettings.MusicVolumeKey, "20");
            byte[] after = File.ReadAllBytes(SettingsPath);
            Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF }, after[..3]);
            // The first music_volume line takes the new value and the later one is removed. Since
            // the last line wins on reading, a 90 left at the end would undo the change at the
            // next load.
            Assert.Equal("music_volume = 20\n# between\n", Encoding.UTF8.GetString(after[3..]));
            GameSettings.Load(SettingsPath);
            Assert.Equal(20, GameSettings.MusicVolume);
        }

        [Fact]
        public void Reset_to_defaults_drops_the_bindings_and_keeps_what_the_screen_does_not_own()
        {
            File.WriteAllText(SettingsPath, "bind.jump = W\nstore_page = https://a.example/\nmusic_volume = 30\n");
            GameSettings.Load(SettingsPath);
            // Appended after Load, so neither key is in Values when Save runs. They are treated
            // differently: bind.fire goes, because bindings on disk that are missing from Values
            // are dropped, while social_page stays, because a missing key of another kind keeps
            // its line.
            File.AppendAllText(SettingsPath, "bind.fire = F   # typed by hand meanwhile\nsocial_page = https://s.example/\n");
            GameSettings.Values.Remove("bind.jump");               // what RESET TO DEFAULTS does, then it saves
            Assert.True(GameSettings.Save());
            Assert.Equal("store_page = https://a.example/\nmusic_volume = 30\nsocial_page = https://s.example/\n", File.ReadAllText(SettingsPath));
        }

        // what stands in the file's place by the time the screen writes
        [Theory]
        [InlineData("folder")]
        [InlineData("too long")]
        [InlineData("named pipe")]
        public void A_file_that_became_unreadable_while_the_options_were_open_is_not_written_over(string what)
        {
            // The first load has to succeed, so that the failure comes from the second read, the
            // one Set makes before it writes.
            File.WriteAllText(SettingsPath, "music_volume = 30\n");
            GameSettings.Load(SettingsPath);
            File.Delete(SettingsPath);
            byte[] longOne = null;
            switch (what)
            {
                case "folder": Directory.CreateDirectory(SettingsPath); break;
                case "too long":
                    // That makes 2 + 65536 + 1 + 18 = 65557 bytes, just over 64 KiB. The text
                    // itself is well formed and ends in a valid setting, so its length is the only
                    // reason to refuse it.
                    longOne = Encoding.ASCII.GetBytes("# " + new string('x', 64 * 1024) + "\nmusic_volume = 30\n");
                    File.WriteAllBytes(SettingsPath, longOne);
                    break;
                case "named pipe":
                    if (OperatingSystem.IsWindows()) return;
                    // Opening a pipe that has no writer for reading normally blocks, so the kind
                    // of file must be found out before it is opened, or Set would hang here.
                    var mk = System.Diagnostics.Process.Start("mkfifo", SettingsPath);
                    mk.WaitForExit();
                    Assert.Equal(0, mk.ExitCode);
                    break;
            }
            Assert.False(GameSettings.Set(GameSettings.MusicVolumeKey, "70"));
            Assert.Equal(70, GameSettings.MusicVolume);           // the change holds for this run
            Assert.Contains(Warnings(), w => w.StartsWith("Settings file " + SettingsPath) && w.Contains("not written over"));
            if (what == "folder") Assert.True(Directory.Exists(SettingsPath));
            if (what == "too long") Assert.Equal(longOne, File.ReadAllBytes(SettingsPath));
            // Asks for the kind and does not read the content, since reading the pipe would block
            // the test.
            if (what == "named pipe") Assert.Equal(FileKind.Pipe, RegularFile.KindOf(SettingsPath));
            Assert.Empty(Directory.GetFiles(_folder, "*.tmp-*"));
        }

        [Fact]
        public void A_settings_file_behind_a_link_keeps_the_link()
        {
            if (OperatingSystem.IsWindows()) return;
            string real = Path.Combine(_folder, "dotfiles", "brickbound.txt");
            Directory.CreateDirectory(Path.GetDirectoryName(real));
            File.WriteAllText(real, "# mine\nmusic_volume = 30\n");
            // The relative target is resolved from the folder that holds the link, so it leads to
            // the file written above.
            File.CreateSymbolicLink(SettingsPath, Path.Combine("dotfiles", "brickbound.txt"));
            GameSettings.Load(SettingsPath);
            Assert.True(GameSettings.Set(GameSettings.MusicVolumeKey, "45"));
            // LinkTarget is null for an ordinary file, so this fails if the write put a new file
            // in the link's place and left the real one unchanged.
            Assert.NotNull(new FileInfo(SettingsPath).LinkTarget);
            Assert.Equal("# mine\nmusic_volume = 45\n", File.ReadAllText(real));
        }

        [Fact]
        public void Temporary_files_a_killed_write_left_are_removed_at_start()
        {
            File.WriteAllText(SettingsPath, "music_volume = 30\n");
            // The digits after ".tmp-" are taken as the id of the process that was writing. These
            // become 999999990 to 999999992, meant as ids that no running process has.
            for (int i = 0; i < 3; i++) File.WriteAllText(SettingsPath + ".tmp-99999999" + i, "music_vol");
            File.WriteAllText(SettingsPath + ".tmp-1", "music_vol");      // process 1 is running: its file is left alone
            GameSettings.Load(SettingsPath);
            Assert.Equal(new[] { SettingsPath + ".tmp-1" }, Directory.GetFiles(_folder, "settings.txt.tmp-*"));
            Assert.Equal(30, GameSettings.MusicVolume);
        }

        [Fact]
        public void Unknown_keys_are_reported_five_at_most_with_control_characters_escaped_and_long_keys_cut()
        {
            var text = new StringBuilder();
            text.Append("colour\u001b[31m = red\n");
            // This key has 61340 characters. The whole file comes to 61441 bytes, which stays
            // under 64 KiB, so it is read and its keys are reported one by one.
            text.Append(new string('k', 60 * 1024 - 100)).Append(" = 1\n");
            for (int i = 0; i < 6; i++) text.Append("unknown").Append(i).Append(" = 1\n");
            File.WriteAllText(SettingsPath, text.ToString());
            GameSettings.Load(SettingsPath);
            var warnings = Warnings();
            // There are eight unknown keys: the coloured one, the long one and unknown0 to
            // unknown5. The first five are named, up to unknown2, and the sixth message counts the
            // other three.
            Assert.Equal(6, warnings.Count);                       // five by name, then one count
            Assert.All(warnings, w => Assert.True(w.Length < SettingsPath.Length + 200, w.Length.ToString()));
            Assert.All(warnings, w => Assert.DoesNotContain('\u001b', w));
            Assert.Contains(warnings, w => w.Contains("'colour\\u001b[31m'"));
            // The first 48 characters of a long key are shown, so 61340 - 48 = 61292 are reported
            // as cut.
            Assert.Contains(warnings, w => w.Contains("(" + (60 * 1024 - 100 - 48) + " more characters)"));
            Assert.EndsWith("3 more keys are no settings of this game and were ignored (8 in all).", warnings[5]);
        }

        [Theory]
        [InlineData("/tmp/xdg-config", "/tmp/xdg-config/brickbound/settings.txt")]
        [InlineData("", "/home/player/.config/brickbound/settings.txt")]
        [InlineData("relative/config", "/home/player/.config/brickbound/settings.txt")]
        [InlineData(".", "/home/player/.config/brickbound/settings.txt")]
        public void The_settings_path_follows_an_absolute_config_home_only(string xdg, string expected)
        {
            if (!OperatingSystem.IsLinux()) return;
            string oldXdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
            string oldHome = Environment.GetEnvironmentVariable("HOME");
            try
            {
                // Environment variables belong to the whole process, so the old values are put
                // back in the finally block even when the assertion fails. A value that was null
                // before is removed again.
                Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", xdg);
                Environment.SetEnvironmentVariable("HOME", "/home/player");
                Assert.Equal(expected, GameSettings.DefaultPath());
            }
            finally
            {
                Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", oldXdg);
                Environment.SetEnvironmentVariable("HOME", oldHome);
            }
        }
    }
}
