/*
 * Checks how GameSettings reads a settings text and how Merge puts new values into an existing
 * one. Most tests write a small file into a temporary folder, pass its path to GameSettings.Load,
 * and then compare TouchControls, the Values table and the logged warnings with what the text
 * should give. The results are reached through static members, so the constructor and Dispose
 * reset them around each case. A LogRecorder collects the messages, and Warnings picks out those
 * that count as complaints.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Brickbound.Core;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Level
{
    /// <summary>
    /// The settings file: "key = value" lines, "#" comments (at a line's start or after white
    /// space, so a web address keeps its "#" part); a faulty line is logged and skipped
    /// and every other line still counts.
    /// </summary>
    public sealed class SettingsFileTests : IDisposable
    {
        /// <summary>
        /// xUnit makes a new instance of the class for each test case, so each case gets a folder
        /// of its own and can't read a file left by another.
        /// </summary>
        readonly string _folder = Path.Combine(Path.GetTempPath(), "brickbound-settings-" + Guid.NewGuid().ToString("N"));
        readonly LogRecorder _logs = new LogRecorder();

        // The settings live in the running world: each test reads them into its own.
        readonly HeadlessHost _host = new HeadlessHost();

        /// <summary>
        /// Runs after the field initializers, so the recorder and the host exist before a setting
        /// is touched. The folder must be created here because writing a file doesn't create its
        /// directory.
        /// </summary>
        public SettingsFileTests()
        {
            Directory.CreateDirectory(_folder);
            Log.WriteToConsole = false;
            GameSettings.TouchControls = false;
        }

        public void Dispose()
        {
            _logs.Dispose();
            GameSettings.TouchControls = false;
            GameSettings.Values.Clear();
            // A folder that is still in use raises IOException; swallowing it keeps cleanup from
            // failing a test that has passed. Other exceptions still surface.
            try { Directory.Delete(_folder, true); } catch (IOException) { }
        }

        /// <summary>
        /// The name is fixed, so a second call within one test replaces the first file.
        /// WriteAllText puts no byte order mark in front, which is why the test for that mark
        /// writes its bytes itself.
        /// </summary>
        string Write(string text)
        {
            string path = Path.Combine(_folder, "settings.txt");
            File.WriteAllText(path, text);
            return path;
        }

        /// <summary>
        /// Errors count as well as warnings, so an empty list means neither was logged. Messages
        /// keep the order of the log, which the checks by index rely on.
        /// </summary>
        List<string> Warnings()
        {
            var list = new List<string>();
            lock (_logs.Lines)
                foreach (var l in _logs.Lines)
                    if (l.Level == LogLevel.Warning || l.Level == LogLevel.Error) list.Add(l.Message);
            return list;
        }

        [Theory]
        [InlineData("touch_controls = true", true)]
        [InlineData("touch_controls=True", true)]
        [InlineData("   touch_controls   =   true   ", true)]
        [InlineData("touch_controls = true   # on the phone", true)]
        [InlineData("touch_controls = false", false)]
        public void AGoodLineIsRead(string line, bool touch)
        {
            // Starts from the opposite value, so a Load that left the setting alone would fail:
            // the "false" row begins with true.
            GameSettings.TouchControls = !touch;
            GameSettings.Load(Write(line + "\n"));
            Assert.Equal(touch, GameSettings.TouchControls);
            Assert.True(GameSettings.Values.ContainsKey("touch_controls"));
            Assert.Empty(Warnings());
        }

        [Fact]
        public void KeysAndValuesAreTrimmedAndTheLastLineOfAKeyWins()
        {
            // Three lines give two entries, since ad_unit_id comes twice, and the repeat isn't
            // worth a warning. The middle line has spaces before the key, around the "=" and after
            // the value.
            GameSettings.Load(Write("ad_unit_id = first\n  store_page  =  https://example.org/a?b=c  \nad_unit_id = second\n"));
            Assert.Equal("second", GameSettings.Values["ad_unit_id"]);
            Assert.Equal("https://example.org/a?b=c", GameSettings.Values["store_page"]);   // only the first '=' splits
            Assert.Equal(2, GameSettings.Values.Count);
            Assert.Empty(Warnings());
        }

        [Theory]
        [InlineData("store_page = https://example.org/game#reviews", "https://example.org/game#reviews")]
        [InlineData("store_page = https://example.org/game#reviews   # the shop's page", "https://example.org/game#reviews")]
        [InlineData("store_page = https://example.org/game\t# after a tab", "https://example.org/game")]
        [InlineData("store_page = https://example.org/game # after a space", "https://example.org/game")]
        [InlineData("social_page=https://example.org/#/feed#top", "https://example.org/#/feed#top")]
        [InlineData("store_page = https://example.org/game#", "https://example.org/game#")]
        public void AHashInsideAValueIsPartOfItAndOnlyAHashAfterWhiteSpaceStartsAComment(string line, string value)
        {
            GameSettings.Load(Write(line + "\n"));
            // One row uses social_page as its key and the rest store_page, so the key to look up
            // is taken from the start of the line.
            Assert.Equal(value, GameSettings.Values[line.StartsWith("social", StringComparison.Ordinal) ? "social_page" : "store_page"]);
            Assert.Empty(Warnings());
        }

        [Fact]
        public void AWebAddressWithAFragmentAndItsCommentSurviveTheFileBeingWrittenBack()
        {
            string old = "# links\nstore_page = https://example.org/game#reviews   # the shop\nmusic_volume = 100\n";
            // The new store_page equals the old value once its trailing comment is set aside, so
            // that line must come back unchanged, spacing and comment included. Only 100 becomes
            // 40. If the "#reviews" part were taken for a comment, the written address would lose
            // it or carry it twice.
            string merged = GameSettings.Merge(old, new Dictionary<string, string>
            {
                ["store_page"] = "https://example.org/game#reviews",
                ["music_volume"] = "40",
            });
            Assert.Equal("# links\nstore_page = https://example.org/game#reviews   # the shop\nmusic_volume = 40\n", merged);
            GameSettings.Load(Write(merged));
            Assert.Equal("https://example.org/game#reviews", GameSettings.Values["store_page"]);
            Assert.Equal("40", GameSettings.Values["music_volume"]);
        }

        [Theory]
        [InlineData("# touch_controls = true")]
        [InlineData("   # a comment with = in it")]
        [InlineData("#")]
        [InlineData("")]
        [InlineData("    ")]
        [InlineData("\t")]
        public void CommentsAndBlankLinesAreNotSettings(string line)
        {
            // A good line follows the one under test, which shows that reading goes on. The single
            // entry also proves that the comment containing "=" produced no key.
            GameSettings.Load(Write(line + "\nads_load_seconds = 3\n"));
            Assert.False(GameSettings.TouchControls);
            Assert.Single(GameSettings.Values);
            Assert.Equal("3", GameSettings.Values["ads_load_seconds"]);
            Assert.Empty(Warnings());
        }

        [Theory]
        [InlineData("touch_controls true")]
        [InlineData("= true")]
        [InlineData("just words")]
        public void AMalformedLineIsLoggedWithItsNumberAndSkipped(string line)
        {
            GameSettings.Load(Write("ads_load_seconds = 3\n" + line + "\ntouch_controls = true\n"));
            var warnings = Warnings();
            Assert.Single(warnings);
            Assert.Contains("line 2", warnings[0]);
            Assert.True(GameSettings.TouchControls);            // the line after it still counts
            Assert.Equal("3", GameSettings.Values["ads_load_seconds"]);
            Assert.Equal(2, GameSettings.Values.Count);
        }

        [Theory]
        [InlineData("touch_controls = yes")]
        [InlineData("touch_controls = 1")]
        [InlineData("touch_controls =")]
        public void ABadValueIsLoggedAndTheSettingKeepsItsDefault(string line)
        {
            // These lines are well formed but their value is neither true nor false: "1", "yes"
            // and an empty value are all refused. The setting stays at the false given in the
            // constructor, and the warning names the key.
            GameSettings.Load(Write(line + "\n"));
            Assert.False(GameSettings.TouchControls);
            var warnings = Warnings();
            Assert.Single(warnings);
            Assert.Contains("touch_controls", warnings[0]);
        }

        [Fact]
        public void AByteOrderMarkIsNotPartOfTheFirstKey()
        {
            string path = Path.Combine(_folder, "settings.txt");
            // The three bytes are the UTF-8 byte order mark. Left in the text, it would become
            // part of the first key, which would then no longer match touch_controls.
            var bytes = new List<byte> { 0xEF, 0xBB, 0xBF };
            bytes.AddRange(System.Text.Encoding.UTF8.GetBytes("touch_controls = true\n"));
            File.WriteAllBytes(path, bytes.ToArray());
            GameSettings.Load(path);
            Assert.True(GameSettings.TouchControls);
            Assert.True(GameSettings.Values.ContainsKey("touch_controls"));
            Assert.Empty(Warnings());
        }

        [Fact]
        public void BindingLinesRebindTheRunningWorldsActions()
        {
            // A binding may list several keys separated by commas, and their order is kept. The
            // result is read from the world's input, since that is where the lines must take
            // effect.
            GameSettings.Load(Write("bind.jump = W\nbind.fire = D, X\n"));
            Assert.Equal("W", World.Current.Input.Bindings.Describe(GameControls.Jump));
            Assert.Equal("D, X", World.Current.Input.Bindings.Describe(GameControls.Fire));
            Assert.Empty(Warnings());
        }

        [Theory]
        [InlineData(5, 5)]           // five faulty lines: each named, nothing more
        [InlineData(6, 6)]           // six: five named and one line counting the sixth
        [InlineData(9, 6)]
        public void ManyFaultyLinesAreNamedUpToFiveThenCounted(int faulty, int warnings)
        {
            var text = new System.Text.StringBuilder();
            for (int i = 0; i < faulty; i++) text.Append("junk line\n");
            // The good line comes after all the junk, so it proves that reading continues past the
            // point where faulty lines stop being named.
            text.Append("touch_controls = true\n");
            GameSettings.Load(Write(text.ToString()));
            var logged = Warnings();
            Assert.Equal(warnings, logged.Count);
            for (int i = 0; i < Math.Min(faulty, 5); i++) Assert.Contains("line " + (i + 1), logged[i]);
            if (faulty > 5) Assert.Contains((faulty - 5).ToString(System.Globalization.CultureInfo.InvariantCulture) + " more", logged[5]);
            Assert.True(GameSettings.TouchControls);
        }

        [Fact]
        public void NoFileMeansEveryDefaultAndNoComplaint()
        {
            // Planted to show that Load empties the table even when there is no file to read;
            // otherwise values from an earlier read would linger.
            GameSettings.Values["stale"] = "from an earlier read";
            GameSettings.Load(Path.Combine(_folder, "missing.txt"));
            Assert.Empty(GameSettings.Values);
            Assert.False(GameSettings.TouchControls);
            Assert.Empty(Warnings());
            // A null path is treated like a missing file: no exception, and an empty table.
            GameSettings.Load(null);
            Assert.Empty(GameSettings.Values);
        }
    }
}
