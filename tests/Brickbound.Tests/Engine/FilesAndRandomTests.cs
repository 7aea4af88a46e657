/*
 * Covers two services of a world: reading local files by file address, and drawing random numbers.
 * The file test writes a real file under a temporary folder and reads it back through the world's
 * asynchronous read. The random tests depend on the newest world being the current one, since
 * GameRandom draws from that world's own source, which starts from a fixed seed.
 */
using System;
using System.IO;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Engine
{
    public class FilesAndRandomTests
    {
        [Theory]
        [InlineData("50%41off")]          // would read "50Aoff" if unescaped
        [InlineData("a%20b")]
        [InlineData("plain")]
        public void AFileUnderAFolderWithPercentSignsIsRead(string folderName)
        {
            var host = new HeadlessHost();
            // The unique parent folder keeps runs apart; the name under test, with its percent
            // signs, is the folder inside it.
            string folder = Path.Combine(Path.GetTempPath(), "brickbound-files-" + Guid.NewGuid().ToString("N"), folderName);
            Directory.CreateDirectory(folder);
            try
            {
                string path = Path.Combine(folder, "Level1.tmx");
                File.WriteAllText(path, "<map/>");
                Assert.Equal(path, LocalFiles.ToLocalPath("file://" + path));
                var read = host.World.Files.ReadAllTextAsync("file://" + path);
                // The result is looked at only after a frame has passed, as the read is
                // asynchronous.
                host.Step();
                Assert.True(read.IsDone);
                Assert.Equal("<map/>", read.Text);
            }
            finally
            {
                // Removes the unique parent and with it the folder under test, also when an
                // assertion failed.
                Directory.Delete(Path.GetDirectoryName(folder), true);
            }
        }

        static int[] Draw(int n)
        {
            var values = new int[n];
            // The wide range makes it very unlikely that two different sequences agree by chance.
            for (int i = 0; i < n; i++) values[i] = GameRandom.Range(0, 1000000);
            return values;
        }

        [Fact]
        public void EveryNewWorldDrawsTheSameSequence()
        {
            new HeadlessHost();
            Assert.Equal(RandomSource.DefaultSeed, World.Current.Random.CurrentSeed);
            var first = Draw(5);
            new HeadlessHost();
            Assert.Equal(first, Draw(5));
        }

        [Fact]
        public void EachWorldHasItsOwnSequence()
        {
            var a = World.Create();
            // A separate source with the default seed serves as the yardstick. Its first draw must
            // equal b's first, and its second must equal the facade's, which carries on b's
            // sequence because b was created last.
            var expected = new RandomSource();
            a.Random.Range(0, 10);
            var b = World.Create();
            Assert.Equal(expected.Range(0, 1000), b.Random.Range(0, 1000));   // a's draw did not move b on
            Assert.Equal(expected.Range(0, 1000), GameRandom.Range(0, 1000)); // the facade reads the current world
        }

        [Fact]
        public void AnotherSeedDrawsAnotherSequence()
        {
            new HeadlessHost();
            var fixedRun = Draw(8);
            new HeadlessHost();
            World.Current.Random.Seed(RandomSource.DefaultSeed + 1);
            Assert.NotEqual(fixedRun, Draw(8));
            Assert.Equal(RandomSource.DefaultSeed + 1, World.Current.Random.CurrentSeed);
        }

        /// <summary>
        /// An upper end equal to the lower, or below it, does not throw: (5, 2) gives 5.
        /// </summary>
        [Theory]
        [InlineData(3, 3)]
        [InlineData(5, 2)]
        public void AnEmptyRangeGivesItsLowerEnd(int min, int max)
        {
            new HeadlessHost();
            Assert.Equal(min, GameRandom.Range(min, max));
        }
    }
}
