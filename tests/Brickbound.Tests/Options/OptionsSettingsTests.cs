using System;
using System.Collections.Generic;
using System.IO;
using Brickbound.Core;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Options
{
    /// <summary>
    /// The player's options in the settings file: each one written by the options screen reads
    /// back the same at the next start, a bad value or an unknown key is logged once and the
    /// default holds, and writing keeps the file's comments and never leaves a half-written file.
    /// </summary>
    public sealed class OptionsSettingsTests : IDisposable
    {
        readonly string _folder = Path.Combine(Path.GetTempPath(), "brickbound-options-" + Guid.NewGuid().ToString("N"));
        readonly LogRecorder _logs = new LogRecorder();
        readonly HeadlessHost _host = new HeadlessHost();

        public OptionsSettingsTests()
        {
            Directory.CreateDirectory(_folder);
            Log.WriteToConsole = false;
        }

        public void Dispose()
        {
            _logs.Dispose();
            GameSettings.Values.Clear();
            GameSettings.TouchControls = false;
            try { Directory.Delete(_folder, true); } catch (IOException) { }
        }

        string PathOf(string name = "settings.txt") => Path.Combine(_folder, name);

        List<string> Warnings()
        {
            var list = new List<string>();
            lock (_logs.Lines)
                foreach (var l in _logs.Lines)
                    if (l.Level == LogLevel.Warning || l.Level == LogLevel.Error) list.Add(l.Message);
            return list;
        }

        static string Read(Func<object> typed) => Convert.ToString(typed(), System.Globalization.CultureInfo.InvariantCulture);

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
            Assert.Equal(fallback, Read(() => Typed(key)));
            for (int i = 0; i < 3; i++) Typed(key);     // reading it again says nothing more
            var warnings = Warnings();
            Assert.Single(warnings);
            Assert.Contains(key, warnings[0]);
            Assert.Contains("using", warnings[0]);
        }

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
            File.WriteAllText(PathOf(), "# my settings\nmusic_volume = 30   # quiet\n\nstore_page = https://example.org/page#news\nbind.jump = W\n");
            GameSettings.Load(PathOf());
            GameSettings.Set(GameSettings.MusicVolumeKey, "60");
            GameSettings.Set(GameSettings.ReduceFlashingKey, "true");
            GameSettings.Values.Remove("bind.jump");          // as RESET TO DEFAULTS does, then writes the screen's keys
            GameSettings.Save();
            Assert.Equal(
                "# my settings\nmusic_volume = 60   # quiet\n\nstore_page = https://example.org/page#news\nreduce_flashing = true\n",
                File.ReadAllText(PathOf()));
        }

        [Fact]
        public void ASettingsFileThatCouldNotBeReadIsNotWrittenOver()
        {
            string folder = PathOf("settings-folder");
            Directory.CreateDirectory(folder);
            GameSettings.Load(folder);
            Assert.False(GameSettings.Set(GameSettings.MusicVolumeKey, "20"));
            Assert.True(Directory.Exists(folder));
            Assert.Equal(20, GameSettings.MusicVolume);     // the change holds for this run
            Assert.Contains(Warnings(), w => w.Contains("not written over"));
        }
    }
}
