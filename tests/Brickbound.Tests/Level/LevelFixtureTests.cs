/*
 * Runs damaged level files through the real loader and checks the two outcomes a player can meet:
 * a level that becomes ready, or the error panel with a button that leads out. Play loads a
 * fixture and steps past the ready delay, then AssertReady or AssertErrorScreen checks the panels,
 * and Lines picks out the log messages of one severity for exact comparison. Files too large or
 * too odd to keep as fixtures are made inside the tests. The last tests use Press to leave the
 * error panel by pointer, Escape or Enter, with and without a home menu. The worlds hold files and
 * scene state, so the tests dispose of them.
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
    /// Damaged level files as a designer's tools or a bad copy make them (tests/fixtures/levels),
    /// each read by the real loader: what is logged and which screen follows. A level is either
    /// built (with a warning naming the layer when part of it was skipped) and becomes ready, or it
    /// is not built and the error panel shows with its way out; never the loading screen for good.
    /// Every fixture is a 4 × 3 map whose "Tile Layer 1" holds six tiles, plus one object.
    /// </summary>
    public class LevelFixtureTests
    {
        /// <summary>
        /// The fixtures are read from the folder the tests run in, so a new fixture must also be
        /// copied to the build output or this throws.
        /// </summary>
        static string Fixture(string name) =>
            File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "fixtures", "levels", name));

        /// <summary>
        /// Returns the messages of exactly one severity, in the order they were logged. Callers
        /// rely on that order when they look at the second error of a refused file.
        /// </summary>
        static List<string> Lines(LevelTestWorld w, LogLevel level)
        {
            var list = new List<string>();
            // The log is locked while it is walked because frames may be stepped on another
            // thread, as StepWithinGuard does; a line added during the loop would otherwise break
            // the enumeration.
            lock (w.Logs.Lines)
                foreach (var l in w.Logs.Lines)
                    if (l.Level == level) list.Add(l.Message);
            return list;
        }

        /// <summary>Loads the fixture as level 1 and plays two seconds.</summary>
        static LevelTestWorld Play(string fixture)
        {
            var w = new LevelTestWorld();
            w.Load(1, Fixture(fixture));
            // Forty frames make two seconds, so the one second between a built map and its ready
            // panel has surely passed. The caller owns the returned world and disposes of it.
            w.Host.Step(40);
            return w;
        }

        /// <summary>
        /// The expected count covers tiles and objects together, since w.Tiles() holds both: a
        /// sound fixture gives 6 tiles + 1 object = 7.
        /// </summary>
        static void AssertReady(LevelTestWorld w, int tiles)
        {
            Assert.True(w.Loader.loadLevelDone);
            Assert.Equal(tiles, w.Tiles().Count);
            Assert.False(w.UI.errorPanel.ActiveSelf);
            // A hidden loading panel proves that the ready delay has run out, so this check needs
            // a world stepped for more than a second after the map was built.
            Assert.False(w.UI.loadingPanel.ActiveSelf);
            Assert.Empty(Lines(w, LogLevel.Error));
        }

        /// <summary>
        /// The hint text below names Level1.tmx, so this helper only fits worlds that loaded level
        /// 1. It says nothing of tiles: a walk that stops midway keeps what it had built, and the
        /// callers check that count themselves.
        /// </summary>
        static void AssertErrorScreen(LevelTestWorld w)
        {
            Assert.False(w.Loader.loadLevelDone);
            Assert.True(w.UI.errorPanel.ActiveSelf);
            Assert.False(w.UI.readyPanel.ActiveSelf);         // the ready panel stays hidden
            var panel = w.UI.errorPanel.GetComponent<LevelErrorPanel>();
            Assert.Equal("Level1.tmx is missing or damaged.", panel.hint.Text);
            // A visible but disabled button would leave the player stuck, so the button is checked
            // as well as the panel.
            Assert.True(panel.backButton.IsActiveAndEnabled);
            Assert.Equal(LevelErrorPanel.QuitLabel, panel.backLabel.Text);   // no home menu in this world
        }

        [Fact]
        public void SoundFileIsBuiltWithoutAWord()
        {
            using var w = Play("good.tmx");
            AssertReady(w, 7);
            // Without this check a false warning on a sound file would go unnoticed, since
            // AssertReady only looks at errors.
            Assert.Empty(Lines(w, LogLevel.Warning));
        }

        [Theory]
        [InlineData("base64-layer.tmx", "its tiles are stored as base64, but only CSV tile data is read")]
        [InlineData("zlib-layer.tmx", "its tiles are stored as base64 with zlib compression, but only CSV tile data is read")]
        [InlineData("gzip-layer.tmx", "its tiles are stored as base64 with gzip compression, but only CSV tile data is read")]
        [InlineData("xml-tiles-layer.tmx", "its tiles are stored as XML tile elements, but only CSV tile data is read")]
        public void LayerNotInCsvIsSkippedWithOneWarningNamingItsEncoding(string fixture, string why)
        {
            // The layer in the unread encoding is the second one. It adds no tiles and does not
            // stop the walk, so the count stays that of the sound fixture.
            using var w = Play(fixture);
            AssertReady(w, 7);                                // the CSV layer and the object
            var warning = Assert.Single(Lines(w, LogLevel.Warning));
            Assert.Equal($"Level file Level1.tmx: layer \"Tile Layer 2\" (line 11): {why} (save the layer as CSV); 0 tiles built from it.", warning);
        }

        [Fact]
        public void FlippedCellsAreSkippedAndCountedInOneWarning()
        {
            // A cell of 2147483648 or more is above the largest 32-bit integer, 2147483647, and is
            // skipped like other text that is no number. That leaves 3 tiles and the object. A
            // flag of 2^30 still fits and takes another path: see vertical-flip.tmx below, which
            // stops the load.
            using var w = Play("flipped-gid.tmx");
            AssertReady(w, 4);                                // 2^31 and up do not parse: three of six cells skipped
            var warning = Assert.Single(Lines(w, LogLevel.Warning));
            Assert.Equal("Level file Level1.tmx: layer \"Tile Layer 1\" (line 4): 3 cells with flip flags (values of 2^31 and up: " +
                         "turned or mirrored tiles are not supported) skipped; 3 tiles built from it.", warning);
        }

        [Fact]
        public void LayerNamedInOtherLetterCaseIsNotBuiltAndSaysSo()
        {
            // Layer names are compared with their letter case, so "tile layer 1" is passed over.
            // The warning is the only sign of it, as the level still becomes ready with just its
            // object.
            using var w = Play("renamed-layer.tmx");
            AssertReady(w, 1);                                // only the object
            var warning = Assert.Single(Lines(w, LogLevel.Warning));
            Assert.Equal("Level file Level1.tmx: layer \"tile layer 1\" (line 4) is not built: only the layers named exactly " +
                         "\"Tile Layer 1\" and \"Tile Layer 2\" are.", warning);
        }

        /// <summary>
        /// The middle number is how many tiles stood when the walk stopped: 0 where the map's head
        /// is already refused, more where the damage comes later. In the vertical flip case
        /// 1073741827 is 2^30 + 3, which parses as an integer and then fails the range check of 1
        /// to 494.
        /// </summary>
        [Theory]
        [InlineData("truncated.tmx", 2, "Level file Level1.tmx stops being readable at line 8: Unexpected end of file has occurred")]
        [InlineData("negative-height.tmx", 0, "Level file Level1.tmx stops being readable at line 2: the map's height -3 is not a positive number of cells")]
        [InlineData("oversized-map.tmx", 0, "Level file Level1.tmx stops being readable at line 2: the map's width 100000 is more than the 4096 cells a side a level may have")]
        [InlineData("vertical-flip.tmx", 1, "Level file Level1.tmx: tile value 1073741827 at (2, 0) is outside 1 to 494 (it is tile 3 with flip flags: turned or mirrored tiles are not supported).")]
        [InlineData("doctype.tmx", 0, "Level file Level1.tmx stops being readable at line 2: For security reasons DTD is prohibited")]
        public void FileThatCannotBecomeALevelShowsTheErrorPanelWithOneLine(string fixture, int tiles, string line)
        {
            using var w = Play(fixture);
            AssertErrorScreen(w);
            Assert.Equal(tiles, w.Tiles().Count);
            var error = Assert.Single(Lines(w, LogLevel.Error));
            // Only the start is compared, because the XML reader adds its own details, such as a
            // position, after some of these messages.
            Assert.StartsWith(line, error);
            // This general line belongs to files that gave no text to read. Here the text arrived
            // and its content was at fault, so only the specific line may appear.
            Assert.Equal(0, w.Logs.Count(LogLevel.Error, "Can not load level files"));
        }

        [Fact]
        public void MoreTilesThanALevelMayHaveStopAtTheLimitWithOneLine()
        {
            // The widest row allowed keeps the number of rows low. The row count must itself stay
            // within MaxSide, or the map would be refused for its size before a tile is built.
            const int width = LevelLoader.MaxSide;
            // Integer division rounds down, so the extra row takes the cell count past the limit:
            // with a limit of 10 and a width of 4 it gives 10 / 4 + 1 = 3 rows, or 12 cells.
            int rows = LevelLoader.MaxBuiltObjects / width + 1;            // a row more than the limit fills
            var row = new System.Text.StringBuilder(width * 2);
            // Cells are all 1, a value that builds a tile, so the number of cells equals the
            // number of tiles asked for.
            for (int c = 0; c < width; c++) row.Append(c == 0 ? "1" : ",1");
            var lines = new string[rows];
            for (int r = 0; r < rows; r++) lines[r] = row.ToString();
            using var w = new LevelTestWorld();
            w.Load(1, LevelTestWorld.Map(width, rows, ("Tile Layer 1", lines)));
            w.Host.Step(2);
            AssertErrorScreen(w);
            // The tiles built before the stop are kept, and the count lands on the limit itself,
            // neither one below nor one above.
            Assert.Equal(LevelLoader.MaxBuiltObjects, w.Tiles().Count);
            var error = Assert.Single(Lines(w, LogLevel.Error));
            Assert.StartsWith($"Level file Level1.tmx: more than {LevelLoader.MaxBuiltObjects} tiles and objects, the most a level may have; stopped at (", error);
        }

        [Theory]
        [InlineData("pipe", "is a named pipe, not a regular file")]
        [InlineData("folder", "is a folder, not a file")]
        [InlineData("too long", "bytes long, more than the")]
        public void LevelFileThatIsNoLevelIsRefusedWithItsPathAndReason(string odd, string reason)
        {
            // The mkfifo command used below is a Unix tool, so on Windows the pipe case ends here
            // without checking anything.
            if (odd == "pipe" && OperatingSystem.IsWindows()) return;
            using var w = new LevelTestWorld();
            string path = Path.Combine(w.Folder, "StreamingAssets", "Level1.tmx");
            switch (odd)
            {
                case "pipe":
                    using (var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("mkfifo", $"\"{path}\"") { UseShellExecute = false }))
                        p.WaitForExit();
                    break;
                case "folder":
                    Directory.CreateDirectory(path);
                    break;
                default:
                    // One byte over the limit is the smallest size that must be refused.
                    using (var f = File.Create(path)) f.SetLength(LevelLoader.MaxFileBytes + 1);   // sparse: nothing is written
                    break;
            }
            // Build starts the level with whatever already sits at the path, while Load would
            // bring level text of its own.
            w.Build(1);
            // Opening a named pipe that nobody writes to blocks the reader, so a loader that tried
            // it would hang; the guard turns that into a failure.
            StepWithinGuard(w, 5);
            AssertErrorScreen(w);
            Assert.Equal(1, w.Logs.Count(LogLevel.Error, "Can not load level files"));
            var errors = Lines(w, LogLevel.Error);
            // Two lines are expected in this order: the general one, then the one with the path
            // and the reason.
            Assert.Equal(2, errors.Count);
            Assert.StartsWith($"Level file {path} ", errors[1]);
            Assert.Contains(reason, errors[1]);
        }

        /// <summary>Steps frames on another thread; a read that blocks fails the test instead of hanging it.</summary>
        static void StepWithinGuard(LevelTestWorld w, int frames)
        {
            // If the step itself throws, Wait passes the exception on, so a failure inside the
            // frame is not hidden. The pool thread is a background thread, so a blocked read does
            // not keep the test process alive.
            var task = System.Threading.Tasks.Task.Run(() => w.Host.Step(frames));
            Assert.True(task.Wait(TimeSpan.FromSeconds(30)), "the read blocked");
        }

        // ---- the way out ----------------------------------------------------------------------------

        [Theory]
        [InlineData(Way.Pointer)]
        [InlineData(Way.Escape)]
        [InlineData(Way.Enter)]     // the button has the focus
        public void WithoutAHomeMenuTheButtonQuits(Way escape)
        {
            // The parameter named escape holds any of the three ways to press the button, not just
            // the Escape key.
            using var w = Play("truncated.tmx");
            var panel = w.UI.errorPanel.GetComponent<LevelErrorPanel>();
            Press(w, panel.backButton, escape);
            Assert.True(w.System.QuitRequested);
        }

        [Theory]
        [InlineData(Way.Pointer)]
        [InlineData(Way.Escape)]
        [InlineData(Way.Enter)]
        public void WithAHomeMenuTheButtonGoesHome(Way escape)
        {
            using var w = new LevelTestWorld();
            bool homeBuilt = false;
            // The scene is registered before the level loads, so a home menu already exists when
            // the error panel picks between its quit and home labels.
            w.World.Scenes.Register(SceneNames.Home, () => homeBuilt = true);
            w.Load(1, Fixture("negative-height.tmx"));
            // Five frames are enough because the error panel does not wait for the one-second
            // ready delay.
            w.Host.Step(5);
            var panel = w.UI.errorPanel.GetComponent<LevelErrorPanel>();
            Assert.Equal(LevelErrorPanel.HomeLabel, panel.backLabel.Text);
            Press(w, panel.backButton, escape);
            Assert.True(homeBuilt);
            Assert.Equal(SceneNames.Home, Scenes.Current);
            // Going home and quitting exclude each other: with a home menu the same button must
            // not also end the game.
            Assert.False(w.System.QuitRequested);
        }

        /// <summary>
        /// Uses the game's own setup and scenes instead of LevelTestWorld, so it also covers the
        /// wiring between the Game scene, the panel and the registered home menu.
        /// </summary>
        [Fact]
        public void InTheRealGameEscapeOnTheErrorPanelGoesToTheHomeMenu()
        {
            var host = new HeadlessHost(1f / 60f);
            // The random part of the name keeps runs that overlap from sharing a folder.
            var folder = Path.Combine(Path.GetTempPath(), "brickbound-nolevel-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path.Combine(folder, "StreamingAssets"));
            try
            {
                // The data path is set before the scene loads, so the loader looks in the empty
                // StreamingAssets folder and finds no file for level 1.
                host.World.System = new HeadlessSystem { DataPath = folder };     // a game without level files
                GameSetup.Install(host.World, Path.Combine(AppContext.BaseDirectory, "assets"));
                host.World.Store.SetInt(SaveStore.CurrentLevel, 1);
                host.World.Scenes.LoadNow("Game");
                host.Step(3);
                var ui = GameManager._UIManager;
                Assert.True(ui.errorPanel.ActiveSelf);
                Assert.Equal(LevelErrorPanel.HomeLabel, ui.errorPanel.GetComponent<LevelErrorPanel>().backLabel.Text);
                // The key is held for one frame and then released, as a player's press would be,
                // and the further frames give the scene change time to happen.
                host.Key(Key.Escape, true);
                host.Step();
                host.Key(Key.Escape, false);
                host.Step(2);
                Assert.Equal("Home", Scenes.Current);
                // Leaving the failed level must not leave game time stopped or slowed for the
                // menu.
                Assert.Equal(1f, Time.TimeScale);
            }
            finally
            {
                // A file still in use may block the deletion; that is ignored so that cleaning up
                // does not decide the test result.
                try { Directory.Delete(folder, true); } catch (IOException) { }
            }
        }

        public enum Way { Pointer, Escape, Enter }

        /// <summary>
        /// Performs a whole press, down and up in different frames, because the UI has to see both
        /// states. The keyboard ways do not point at the button: they rely on the panel reacting to
        /// Escape and on the button having the focus for Enter.
        /// </summary>
        static void Press(LevelTestWorld w, UIButton button, Way way)
        {
            if (way != Way.Pointer)
            {
                var key = way == Way.Escape ? Key.Escape : Key.Enter;
                w.Host.Key(key, true);
                w.Host.Step();
                w.Host.Key(key, false);
            }
            else
            {
                var r = button.CanvasRect;
                // The pointer aims at the middle of the button: with X = 100 and a width of 40 it
                // goes to 120.
                var centre = new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
                w.World.UI.Pointer(0, PointerPhase.Down, centre);
                w.Host.Step();
                w.World.UI.Pointer(0, PointerPhase.Up, centre);
            }
            // One more frame lets the release take effect before the caller checks for a quit or a
            // new scene.
            w.Host.Step();
        }
    }
}
