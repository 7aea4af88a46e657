/*
 * Checks that the current world belongs to a flow of control, not to the process. Tasks inherit
 * the execution context of the code that starts them, and a world created inside a task replaces
 * the inherited one for that task alone. Two tasks each run a world of their own while the test's
 * world stays current outside; two bare threads then do the same with a WorldLocal and no world at
 * all.
 */
using System.Threading.Tasks;
using Brickbound;
using Brickbound.Core;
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
                // Checked after each frame, so a world swapped in by the other task is caught when
                // it happens; the zeros and false then fail the caller's comparison.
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

        static readonly WorldLocal<string> Note = new WorldLocal<string>("none");

        static string WithoutAWorld(string mine)
        {
            Assert.Null(World.Current);
            for (int i = 0; i < 2000; i++)
            {
                // Two thousand rounds of write and read give the two threads a chance to overlap;
                // the last one has i = 1999, hence "a1999".
                Note.Value = mine + i;
                if (Note.Value != mine + i) return "saw another's value";
            }
            return Note.Value;
        }

        [Fact]
        public async Task WithoutAWorldEachThreadOfControlKeepsItsOwnValues()
        {
            // Flows that start with no world (as tools and some tests do) do not share values either.
            var a = Task.Run(() => RunBare("a"));
            var b = Task.Run(() => RunBare("b"));
            Assert.Equal("a1999", await a);
            Assert.Equal("b1999", await b);
        }

        /// <summary>Runs on a thread that starts with nothing of this test's thread of control, so no world.</summary>
        static string RunBare(string mine)
        {
            string result = null;
            // A thread normally takes over its starter's execution context, so the flow stays
            // suppressed until after Start. Undo has to run on the thread that suppressed it.
            var flow = System.Threading.ExecutionContext.SuppressFlow();
            var thread = new System.Threading.Thread(() => result = WithoutAWorld(mine));
            thread.Start();
            flow.Undo();
            // Waits for the thread to end, so result is set before it is returned.
            thread.Join();
            return result;
        }
    }
}
