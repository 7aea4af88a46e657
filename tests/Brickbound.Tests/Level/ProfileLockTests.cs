/*
 * Checks who may hold the profile lock, by calling ProfileLock.TryTake on a single path and
 * comparing the lock it returns, the outcome and the reason. A refusal comes back as null with an
 * outcome, not as an exception. The rival holder is first the test itself and then a child process
 * that gets killed.
 */
using System.IO;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Level
{
    /// <summary>One game per profile: a lock that a second game cannot take, and that the system frees when the holder dies.</summary>
    public sealed class ProfileLockTests : System.IDisposable
    {
        readonly StoreTestFiles _files = new StoreTestFiles();

        public void Dispose() => _files.Dispose();

        /// <summary>
        /// The brickbound folder is not there when a test starts, so whoever takes the lock has to
        /// create it first.
        /// </summary>
        string LockPath => Path.Combine(_files.Folder, "brickbound", "running.lock");

        [Fact]
        public void A_second_taker_in_the_same_process_is_refused_until_the_first_lets_go()
        {
            using (var first = ProfileLock.TryTake(LockPath, out var outcome, out _))
            {
                Assert.NotNull(first);
                Assert.Equal(ProfileLock.Outcome.Taken, outcome);
                Assert.Null(ProfileLock.TryTake(LockPath, out outcome, out string reason));
                Assert.Equal(ProfileLock.Outcome.HeldElsewhere, outcome);
                Assert.Equal("another running game holds it", reason);
            }
            // Leaving the using block disposed the first lock, so the same path can be taken again
            // at once.
            using var again = ProfileLock.TryTake(LockPath, out var later, out _);
            Assert.Equal(ProfileLock.Outcome.Taken, later);
        }

        [Fact]
        public void A_game_that_was_killed_never_keeps_the_next_one_from_starting()
        {
            using var holder = StoreTestFiles.StartWriter(LockPath, "lock");
            // Waits until the child reports the lock; without this the test could take it first.
            Assert.Equal("locked", holder.StandardOutput.ReadLine());
            Assert.Null(ProfileLock.TryTake(LockPath, out var outcome, out _));
            Assert.Equal(ProfileLock.Outcome.HeldElsewhere, outcome);

            holder.Kill();                                    // SIGKILL: the holder does nothing more
            // Kill does not wait for the process to end, and its lock may be held until it has.
            holder.WaitForExit();
            using var next = ProfileLock.TryTake(LockPath, out outcome, out _);
            Assert.Equal(ProfileLock.Outcome.Taken, outcome);
            Assert.True(File.Exists(LockPath));               // the file stays; only the lock went
        }

        [Fact]
        public void Without_a_folder_for_the_lock_the_game_goes_on_unlocked()
        {
            // A plain file in the folder's place makes the folder impossible to create, which must
            // give Unavailable and not HeldElsewhere.
            File.WriteAllText(Path.Combine(_files.Folder, "brickbound"), "not a folder");
            Assert.Null(ProfileLock.TryTake(LockPath, out var outcome, out string reason));
            Assert.Equal(ProfileLock.Outcome.Unavailable, outcome);
            Assert.NotEmpty(reason);
        }
    }
}
