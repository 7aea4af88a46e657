/*
 * Runs FolderMove.MoveOnce on real files in a temporary home and checks the outcome it returns,
 * the files in the old and new places, and the log. xUnit makes a new instance for each test, so
 * the constructor sets up a fresh home and Dispose removes it. A test first lays out the disk as
 * an older build, or a move that was cut off, would have left it, then calls MoveOnce. Tests that
 * expect a complete move share one set of old files and one check of the end state, so the texts
 * in those two helpers must agree.
 */
using System;
using System.IO;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Platforms
{
    /// <summary>
    /// A macOS player's files from an older build (kept by the Linux rules under ~/.local/share
    /// and ~/.config) moved once to ~/Library/Application Support, in a temporary home.
    /// </summary>
    public class FolderMoveTests : IDisposable
    {
        /// <summary>
        /// The Guid gives each test a home of its own, so tests running side by side or leftovers
        /// of an earlier run can't be taken for its files.
        /// </summary>
        readonly string _home = Path.Combine(Path.GetTempPath(), "bb-move-" + Guid.NewGuid().ToString("N"));
        readonly UserFolders _folders;
        /// <summary>
        /// Field initializers run before the constructor's body, so the recorder is there before a
        /// test can call MoveOnce.
        /// </summary>
        readonly LogRecorder _log = new LogRecorder();

        public FolderMoveTests()
        {
            Directory.CreateDirectory(_home);
            // The lookup answers for HOME alone and gives null for other names, so XDG variables
            // set on the machine running the tests can't point the old places outside the
            // temporary home.
            _folders = UserFolders.For(FolderRules.MacOS, name => name == "HOME" ? _home : null);
        }

        public void Dispose()
        {
            _log.Dispose();
            // A home that can't be deleted because of an IOException is left behind and doesn't
            // fail the test.
            try { Directory.Delete(_home, true); } catch (IOException) { }
        }

        /// <summary>
        /// These three paths are spelled out by hand instead of being read from _folders, so a
        /// wrong path there fails the tests. The old folders are lower case, the new one has a
        /// capital B.
        /// </summary>
        string OldData => Path.Combine(_home, ".local", "share", "brickbound");
        string OldConfig => Path.Combine(_home, ".config", "brickbound");
        string NewPlace => Path.Combine(_home, "Library", "Application Support", "Brickbound");

        /// <summary>
        /// Each file has a text of its own, so a file that lands under the wrong name is noticed.
        /// Level3.txt lies one folder down, which makes the move take a whole folder along and not
        /// just single files.
        /// </summary>
        void OlderBuildsFiles()
        {
            Directory.CreateDirectory(Path.Combine(OldData, "best-runs"));
            Directory.CreateDirectory(OldConfig);
            File.WriteAllText(Path.Combine(OldData, "progress.txt"), "old progress\n");
            File.WriteAllText(Path.Combine(OldData, "best-runs", "Level3.txt"), "run of level 3\n");
            File.WriteAllText(Path.Combine(OldConfig, "settings.txt"), "music_volume = 40\n");
        }

        /// <summary>
        /// Holds only after OlderBuildsFiles, whose texts it compares. It looks at both ends: the
        /// contents in the new place, then that the old copies and the staging folder are gone, so
        /// a plain copy would not pass.
        /// </summary>
        void AssertMovedOver()
        {
            Assert.Equal("old progress\n", File.ReadAllText(Path.Combine(NewPlace, "progress.txt")));
            Assert.Equal("run of level 3\n", File.ReadAllText(Path.Combine(NewPlace, "best-runs", "Level3.txt")));
            Assert.Equal("music_volume = 40\n", File.ReadAllText(Path.Combine(NewPlace, "settings.txt")));
            Assert.False(File.Exists(Path.Combine(OldData, "progress.txt")));
            Assert.False(Directory.Exists(Path.Combine(OldData, "best-runs")));
            Assert.False(File.Exists(Path.Combine(OldConfig, "settings.txt")));
            Assert.False(Directory.Exists(Path.Combine(NewPlace, FolderMove.StagingName)));
        }

        [Fact]
        public void AnOlderBuildsFilesAreMovedOnceAndTheLogSaysSo()
        {
            OlderBuildsFiles();
            Assert.Equal(FolderMove.Outcome.Moved, FolderMove.MoveOnce(_folders));
            AssertMovedOver();
            Assert.Contains(_log.Lines, l => l.Message.Contains("Moved progress.txt, settings.txt, best-runs from where an older build kept them") && l.Message.Contains(NewPlace));

            // once: the next start finds the new place in use and leaves it be
            File.WriteAllText(Path.Combine(NewPlace, "progress.txt"), "played since\n");
            // The old files are gone by now, yet the answer is NewPlaceInUse and not
            // NothingToMove: a new place in use decides the outcome even when nothing old is left.
            Assert.Equal(FolderMove.Outcome.NewPlaceInUse, FolderMove.MoveOnce(_folders));
            Assert.Equal("played since\n", File.ReadAllText(Path.Combine(NewPlace, "progress.txt")));
        }

        [Fact]
        public void ANewPlaceInUseIsNeverWrittenOverByOldFiles()
        {
            OlderBuildsFiles();
            Directory.CreateDirectory(NewPlace);
            // One settings file is enough to stop the whole move. progress.txt would not clash
            // with it, but is left behind all the same, so old and new files are never mixed.
            File.WriteAllText(Path.Combine(NewPlace, "settings.txt"), "fullscreen = true\n");
            Assert.Equal(FolderMove.Outcome.NewPlaceInUse, FolderMove.MoveOnce(_folders));
            Assert.Equal("fullscreen = true\n", File.ReadAllText(Path.Combine(NewPlace, "settings.txt")));
            Assert.False(File.Exists(Path.Combine(NewPlace, "progress.txt")));
            Assert.True(File.Exists(Path.Combine(OldData, "progress.txt")));      // the old ones stay untouched
        }

        [Fact]
        public void NothingOldNothingMoved()
        {
            Assert.Equal(FolderMove.Outcome.NothingToMove, FolderMove.MoveOnce(_folders));
            // Having nothing to move must not leave an empty new folder behind.
            Assert.False(Directory.Exists(NewPlace));
            // The Linux rules have no older place to move from, so the answer is the same with the
            // same home.
            Assert.Equal(FolderMove.Outcome.NothingToMove, FolderMove.MoveOnce(UserFolders.For(FolderRules.Linux, n => n == "HOME" ? _home : null)));
        }

        [Fact]
        public void ACopyKilledHalfWayIsThrownAwayAndMadeAgain()
        {
            OlderBuildsFiles();
            // killed while copying: part of a copy, no "ready" mark
            string staging = Path.Combine(NewPlace, FolderMove.StagingName);
            Directory.CreateDirectory(staging);
            // The cut-off text differs from the full "old progress\n", so AssertMovedOver fails if
            // this copy is put in place. The outcome also shows that a staging folder alone
            // doesn't count as a new place in use.
            File.WriteAllText(Path.Combine(staging, "progress.txt"), "old pro");
            Assert.Equal(FolderMove.Outcome.Moved, FolderMove.MoveOnce(_folders));
            AssertMovedOver();
        }

        [Fact]
        public void AMoveKilledWhilePuttingCopiesInPlaceIsFinished()
        {
            OlderBuildsFiles();
            // killed after the copy was ready and the progress was put in place, before the rest
            string staging = Path.Combine(NewPlace, FolderMove.StagingName);
            Directory.CreateDirectory(Path.Combine(staging, "best-runs"));
            // progress.txt is already in the new place and no longer in staging. Without the ready
            // mark this would look like a place in use; with it, MoveOnce must finish the job and
            // answer Moved. The old files are still complete here, so finishing includes deleting
            // the old progress.txt, which staging no longer holds.
            File.WriteAllText(Path.Combine(NewPlace, "progress.txt"), "old progress\n");
            File.WriteAllText(Path.Combine(staging, "settings.txt"), "music_volume = 40\n");
            File.WriteAllText(Path.Combine(staging, "best-runs", "Level3.txt"), "run of level 3\n");
            File.WriteAllText(Path.Combine(staging, FolderMove.ReadyName), "copied\n");
            Assert.Equal(FolderMove.Outcome.Moved, FolderMove.MoveOnce(_folders));
            AssertMovedOver();
        }

        [Fact]
        public void OnlyWhatThereIsIsMoved()
        {
            Directory.CreateDirectory(OldConfig);
            File.WriteAllText(Path.Combine(OldConfig, "settings.txt"), "ghost = true\n");
            Assert.Equal(FolderMove.Outcome.Moved, FolderMove.MoveOnce(_folders));
            Assert.Equal("ghost = true\n", File.ReadAllText(Path.Combine(NewPlace, "settings.txt")));
            Assert.False(File.Exists(Path.Combine(NewPlace, "progress.txt")));
            Assert.False(Directory.Exists(OldConfig));                  // the emptied old folder goes too
            // "Moved" directly followed by settings.txt and "from" shows that the log names no
            // file that wasn't there.
            Assert.Contains(_log.Lines, l => l.Message.Contains("Moved settings.txt from"));
        }

        [Fact]
        public void AMoveThatCannotBeMadeLeavesTheOldFilesAndSaysSo()
        {
            OlderBuildsFiles();
            // a file where the new folder's parent should be: nothing can be made there
            Directory.CreateDirectory(Path.Combine(_home, "Library"));
            File.WriteAllText(Path.Combine(_home, "Library", "Application Support"), "not a folder");
            // The failure comes back as an outcome, not as an exception.
            Assert.Equal(FolderMove.Outcome.Failed, FolderMove.MoveOnce(_folders));
            Assert.Equal("old progress\n", File.ReadAllText(Path.Combine(OldData, "progress.txt")));
            Assert.Equal("music_volume = 40\n", File.ReadAllText(Path.Combine(OldConfig, "settings.txt")));
            Assert.Contains(_log.Lines, l => l.Message.Contains("could not be moved") && l.Message.Contains("tried again at the next start"));
        }
    }
}
