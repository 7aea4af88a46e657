using System.Threading.Tasks;
using Brickbound;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Engine
{
    public class WorldPerFlowTests
    {
        sealed class Counter : Component
        {
            public int Updates;
            protected override void OnUpdate() => Updates++;
        }

        static (long Ticks, int Updates, int Hearts, bool SameWorld) RunOwnWorld(int frames, int hearts)
        {
            var host = new HeadlessHost(1f / 60f);
            GameManager._heart = hearts;
            var counter = new SceneObject("Counter").AddComponent<Counter>();
            for (int i = 0; i < frames; i++)
            {
                host.Step();
                if (World.Current != host.World) return (0, 0, 0, false);
            }
            return (host.World.Clock.GameTicks, counter.Updates, GameManager._heart, World.Current == host.World);
        }

        [Fact]
        public async Task WorldsOnSeparateThreadsOfControlRunSideBySide()
        {
            var outer = new HeadlessHost();
            var a = Task.Run(() => RunOwnWorld(300, 3));
            var b = Task.Run(() => RunOwnWorld(600, 8));
            var ra = await a;
            var rb = await b;
            Assert.Equal((300 * 120L, 300, 3, true), ra);
            Assert.Equal((600 * 120L, 600, 8, true), rb);
            Assert.Same(outer.World, World.Current);          // neither touched this flow's world, even after the waits
        }
    }
}
