/*
 * Checks the world's lookups by tag and by name against objects that are switched off, switched on
 * and destroyed. Each test builds a few objects, changes their state and asks World.Current what
 * it now finds. xUnit makes a new instance of the class, and so a new HeadlessHost, for every
 * test.
 */
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Engine
{
    /// <summary>Finding objects by tag and by name: only live, active objects are found.</summary>
    public class SceneQueryTests
    {
        readonly HeadlessHost _host = new HeadlessHost(0.02f);

        [Fact]
        public void FindWithTagSkipsInactiveObjects()
        {
            var hidden = new SceneObject("Hidden") { Tag = "Player" };
            hidden.SetActive(false);
            Assert.Null(World.Current.FindWithTag("Player"));

            var shown = new SceneObject("Shown") { Tag = "Player" };
            Assert.Same(shown, World.Current.FindWithTag("Player"));

            shown.SetActive(false);
            Assert.Null(World.Current.FindWithTag("Player"));
            hidden.SetActive(true);
            Assert.Same(hidden, World.Current.FindWithTag("Player"));
        }

        [Fact]
        public void FindWithTagSkipsChildrenOfInactiveParentsAndDestroyedObjects()
        {
            var parent = new SceneObject("Parent");
            var child = new SceneObject("Child") { Tag = "Goal" };
            child.Transform.SetParent(parent.Transform);
            Assert.Same(child, World.Current.FindWithTag("Goal"));
            parent.SetActive(false);
            Assert.Null(World.Current.FindWithTag("Goal"));
            // The parent goes back on first, so that a null after the step can only come from the
            // child's destruction.
            parent.SetActive(true);
            SceneObject.Destroy(child);
            _host.Step();
            Assert.Null(World.Current.FindWithTag("Goal"));
            Assert.Null(World.Current.FindWithTag("NoSuchTag"));
        }

        [Fact]
        public void FindByNameSkipsInactiveObjects()
        {
            var first = new SceneObject("Coin");
            // An inactive namesake made first must not hide the active one made second.
            first.SetActive(false);
            Assert.Null(World.Current.FindByName("Coin"));
            var second = new SceneObject("Coin");
            Assert.Same(second, World.Current.FindByName("Coin"));
        }
    }
}
