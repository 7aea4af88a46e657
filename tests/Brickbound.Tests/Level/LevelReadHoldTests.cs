using System.Collections.Generic;
using System.IO;
using System.Threading;
using System.Threading.Tasks;
using Brickbound.Core;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Level
{
    /// <summary>A file system whose byte reads wait for a gate the test opens, as a slow disk would.</summary>
    sealed class GatedFiles : IFileSystem
    {
        readonly LocalFiles _local = new LocalFiles();
        readonly List<FileRead> _pending = new List<FileRead>();
        public readonly ManualResetEventSlim Gate = new ManualResetEventSlim(false);

        public FileRead ReadAllTextAsync(string address) => _local.ReadAllTextAsync(address);

        public FileRead ReadAllBytesAsync(string address, long maxBytes)
        {
            var read = new FileRead { Address = address, Path = LocalFiles.ToLocalPath(address) };
            read.Task = Task.Run(() =>
            {
                Gate.Wait();
                read.Bytes = File.ReadAllBytes(read.Path);
                return read;
            });
            _pending.Add(read);
            return read;
        }

        public bool ReadsInFlight => _local.ReadsInFlight || _pending.Exists(r => !r.Task.IsCompleted);

        public void CompleteReadsForFrame()
        {
            _local.CompleteReadsForFrame();
            foreach (var r in _pending)
            {
                r.Task.Wait();
                r.IsDone = true;
            }
            _pending.Clear();
        }

        public string ReadAllText(string path) => _local.ReadAllText(path);
        public byte[] ReadAllBytes(string path, long maxBytes) => _local.ReadAllBytes(path, maxBytes);
        public string[] ListFiles(string folder, string extension) => _local.ListFiles(folder, extension);
    }

    /// <summary>
    /// The level is read off the game thread: while the read stalls, a window's frames go on
    /// drawing the loading panel and the world stands still, so the level is built, and is ready,
    /// in the same frame and at the same game time as when the read is quick.
    /// </summary>
    public class LevelReadHoldTests
    {
        static readonly string Level = LevelTestWorld.Map(3, 1, ("Tile Layer 1", new[] { "1,2,3" }));

        // The frame in which the level is built and the one in which the ready panel shows.
        static (long Built, long Ready, long ReadyTicks) Run(LevelTestWorld w)
        {
            long built = -1;
            Assert.True(w.Host.StepUntil(() => w.Loader.loadLevelDone, 50));
            built = w.World.Clock.FrameCount;
            Assert.True(w.Host.StepUntil(() => w.UI.readyPanel.ActiveSelf, 100));
            return (built, w.World.Clock.FrameCount, w.World.Clock.GameTicks);
        }

        [Fact]
        public void The_loading_panel_draws_on_while_the_read_stalls_and_the_level_comes_in_the_same_frame()
        {
            // frames of 0.05 s: built in the first frame, ready a second (20 frames, 7,200 ticks) later
            using (var quick = new LevelTestWorld())
            {
                quick.WriteLevel("Level1.tmx", Level);
                quick.Build(1);
                Assert.Equal((1L, 21L, 21 * 360L), Run(quick));
            }

            using var w = new LevelTestWorld();
            var files = new GatedFiles();
            w.World.Files = files;
            w.World.HoldWhileBusy = true;
            w.WriteLevel("Level1.tmx", Level);
            w.Build(1);
            int drawn = 0;
            for (int i = 0; i < 400; i++)
            {
                Assert.False(w.World.Step(LevelTestWorld.Frame));     // back at once: the window draws
                drawn++;
                Assert.True(w.UI.loadingPanel.ActiveSelf);
            }
            Assert.Equal(400, drawn);
            Assert.Equal(0, w.World.Clock.FrameCount);                // no world frame, no game time
            Assert.Equal(0, w.World.Clock.GameTicks);
            Assert.Empty(w.Tiles());

            files.Gate.Set();
            Assert.True(SpinWait.SpinUntil(() => !w.World.IsBusy, 30000));
            Assert.Equal((1L, 21L, 21 * 360L), Run(w));
            Assert.Equal(3, w.Tiles().Count);
        }
    }
}
