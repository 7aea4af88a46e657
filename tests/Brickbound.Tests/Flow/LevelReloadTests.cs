using System.IO;
using System.Numerics;
using Brickbound.Core;
using Brickbound.Flow;
using Brickbound.Platform;
using Brickbound.Tests.Level;
using Xunit;

namespace Brickbound.Tests.Flow
{
    /// <summary>A designer's level file saved again while it is played: rebuilt, or kept when the save does not read.</summary>
    public class LevelReloadTests
    {
        static string LevelPath(FlowWorld w) => Path.Combine(w.Folder, "StreamingAssets", "Level1.tmx");

        /// <summary>Starts the small level as a designer's file, read through the file override.</summary>
        static FlowWorld Start()
        {
            var w = new FlowWorld();
            w.WriteLevel(1);
            LevelLoader.MapFileOverride = LevelPath(w);
            w.Start(write: false);
            return w;
        }

        /// <summary>Reloads as the desktop's watch does and steps until the rebuilt level stands.</summary>
        static bool ReloadAndSettle(FlowWorld w)
        {
            bool rebuilt = LevelReload.Reload();
            w.Host.StepUntil(() => LevelLoader.Instance != null && LevelLoader.Instance.loadLevelDone, 30);
            w.Step(2);
            return rebuilt;
        }

        [Fact]
        public void ASavedEditIsBuiltAndThePlayerStaysWhereTheyStood()
        {
            using var w = Start();
            var before = LevelLoader.Instance;
            var at = new Vector3(20f, 6f, 0f);
            w.Player.Transform.Position = at;
            // the edit: a block of ground in the air at column 30
            string text = File.ReadAllText(LevelPath(w));
            File.WriteAllText(LevelPath(w), text.Replace("<data encoding=\"csv\">\n0,", "<data encoding=\"csv\">\n2,"));

            Assert.True(ReloadAndSettle(w));
            Assert.NotSame(before, LevelLoader.Instance);
            Assert.Null(LevelReload.Problem);
            Assert.True(LevelReload.IsFree(w.Player.Transform.Position));
            Assert.Equal(at.X, w.Player.Transform.Position.X, 0.5f);
        }

        [Fact]
        public void TheHostsReportOfTheLevelFileRebuildsTheLevelAndOfAnotherFileDoesNothing()
        {
            using var w = Start();
            var before = LevelLoader.Instance;
            w.World.FileChanges.Report(Path.Combine(w.Folder, "StreamingAssets", "Level2.tmx"));
            w.Step();
            Assert.Same(before, LevelLoader.Instance);

            w.World.FileChanges.Report(LevelPath(w));          // as the desktop's watch reports a save
            Assert.NotSame(before, LevelLoader.Instance);
            Assert.False(w.World.Scenes.CurrentSceneReady);     // the level is read again before it is shown
            w.Host.StepUntil(() => LevelLoader.Instance.loadLevelDone, 30);
            Assert.True(w.World.Scenes.CurrentSceneReady);
        }

        [Fact]
        public void APlayerStandingOnTheGroundStaysThere()
        {
            using var w = Start();
            w.Player.Transform.Position = new Vector3(22f, 1f, 0f);
            w.Seconds(0.5f);
            var standing = w.Player.Transform.Position;

            Assert.True(ReloadAndSettle(w));
            Assert.Equal(22f, w.Player.Transform.Position.X, 0.5f);
            Assert.Equal(standing.Y, w.Player.Transform.Position.Y, 0.5f);
        }

        [Fact]
        public void APlayerInsideANewSolidTileStartsAtTheStartMarker()
        {
            using var w = Start();
            var marker = w.Player.Transform.Position;
            // stand the player in the ground row, as if a tile had just been drawn over them
            var ground = new Vector3(30.3f, 0.5f, 0f);
            Assert.False(LevelReload.IsFree(ground));
            w.Player.Transform.Position = ground;

            Assert.True(ReloadAndSettle(w));
            Assert.Equal(marker.X, w.Player.Transform.Position.X, 0.5f);
        }

        [Theory]
        [InlineData("<?xml version=\"1.0\"?>\n<map width=\"60\" height=\"15\">\n <layer name=\"Tile Layer 1\"", "unexpected end")]
        [InlineData("", "empty")]
        [InlineData("<?xml version=\"1.0\"?>\n<tileset name=\"x\"/>\n", "no <map>")]
        [InlineData("<?xml version=\"1.0\"?>\n<map width=\"0\" height=\"15\"/>\n", "width")]
        public void ABrokenSaveKeepsTheLevelThatRunsAndShowsTheLine(string broken, string why)
        {
            using var w = Start();
            var level = LevelLoader.Instance;
            var at = new Vector3(20f, 6f, 0f);
            w.Player.Transform.Position = at;
            File.WriteAllText(LevelPath(w), broken);

            Assert.False(LevelReload.Reload());
            w.Step(3);
            Assert.Same(level, LevelLoader.Instance);
            Assert.False(w.UI.errorPanel.ActiveSelf);
            Assert.Contains(why, LevelReload.Problem, System.StringComparison.OrdinalIgnoreCase);
            var line = w.UI.SceneObject.FindChild(LevelReload.ProblemLineName);
            Assert.NotNull(line);
            Assert.Equal(LevelReload.Problem, line.GetComponent<UIText>().Text);
            Assert.StartsWith("Level1.tmx: ", line.GetComponent<UIText>().Text);

            // the next good save builds again and the line is gone
            w.WriteLevel(1);
            Assert.True(ReloadAndSettle(w));
            Assert.Null(LevelReload.Problem);
            Assert.Null(w.UI.SceneObject.FindChild(LevelReload.ProblemLineName));
        }
    }
}
