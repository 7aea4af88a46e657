using System.Collections.Generic;
using System.IO;
using Brickbound.Enemies;
using Brickbound.Flow;
using Brickbound.Platform;
using Brickbound.Tests.Flow;
using Brickbound.Tests.Window;
using Xunit;

namespace Brickbound.Tests.Objects
{
    /// <summary>The showcase map played headless through the real level reader.</summary>
    public class ShowcaseLevelTests
    {
        [Fact]
        public void LeftAloneTheShowcaseKeepsItsBossAndIsNotClearedByItself()
        {
            using var w = new FlowWorld();
            string map = Path.Combine(DesktopProgram.RepositoryRoot, "tests", "Brickbound.Tests", "TestAssets", "Showcase.tmx");
            File.Copy(map, Path.Combine(w.Folder, "StreamingAssets", "Level5.tmx"));
            w.Start(5, write: false);
            Assert.NotNull(Boss(w));

            // The boss walks right from its spawner; the map's end must turn it, not drop it out.
            w.Seconds(30);
            Assert.Equal(LevelEnding.None, LevelFlow.Ending);
            var boss = Boss(w);
            Assert.NotNull(boss);
            Assert.True(boss.Transform.Position.Y > 0, $"the boss is at {boss.Transform.Position}");
        }

        static Health Boss(FlowWorld w)
        {
            var found = new List<Health>();
            w.World.FindObjectsOfType(found);
            foreach (var h in found) if (h.isBoss) return h;
            return null;
        }
    }
}
