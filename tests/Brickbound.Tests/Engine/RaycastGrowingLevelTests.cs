using System.Numerics;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Engine
{
    /// <summary>Rays find boxes made after earlier rays were cast: inside the area already
    /// filed, beyond it on every side, and in a cell that once held a box and was emptied.</summary>
    public class RaycastGrowingLevelTests
    {
        readonly HeadlessHost _host = new HeadlessHost(0.02f);

        static SceneObject Box(float x, float y)
        {
            var o = new SceneObject("Box");
            o.Transform.Position = new Vector3(x, y, 0);
            o.AddComponent<BoxCollider>();
            return o;
        }

        static float Down(float x, float fromY) =>
            Physics2D.Raycast(new Vector2(x, fromY), new Vector2(0, -1), 100, LayerMask.Everything) is { Hit: true } h ? h.Distance : -1;

        [Fact]
        public void BoxesMadeLaterAreFoundWhereverTheyAre()
        {
            Box(0.5f, 0.5f);
            Box(10.5f, 0.5f);
            Assert.Equal(4f, Down(0.5f, 5f), 3);            // the area is laid out by these first rays
            Assert.Equal(-1f, Down(5.5f, 5f));

            Box(5.5f, 2.5f);                                  // inside the filed area, in a new cell
            Box(-20.5f, -7.5f);                               // beyond it, left and down
            Box(40.5f, 30.5f);                                // beyond it, right and up
            Assert.Equal(2f, Down(5.5f, 5f), 3);
            Assert.Equal(6f, Down(-20.5f, -1f), 3);
            Assert.Equal(4f, Down(40.5f, 35f), 3);
            Assert.Equal(4f, Down(10.5f, 5f), 3);

            var moving = Box(70.5f, 0.5f);
            Assert.Equal(4f, Down(70.5f, 5f), 3);
            moving.Transform.Position = new Vector3(80.5f, 0.5f, 0);
            Assert.Equal(-1f, Down(70.5f, 5f));               // its old cell is empty now
            Assert.Equal(4f, Down(80.5f, 5f), 3);
            moving.Transform.Position = new Vector3(70.5f, 1.5f, 0);
            Assert.Equal(3f, Down(70.5f, 5f), 3);             // and holds it again
        }
    }
}
