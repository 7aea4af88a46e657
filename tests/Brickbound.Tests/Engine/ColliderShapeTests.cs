using System;
using System.Numerics;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Engine
{
    /// <summary>
    /// Shapes, rays and the collider list with answers worked out by hand (no comparison with
    /// another part of the engine): turned boxes, rays from on a face and from inside a slope,
    /// colliders too large for the grid, and the count of filed colliders.
    /// </summary>
    public class ColliderShapeTests
    {
        readonly HeadlessHost _host = new HeadlessHost(0.02f);

        public ColliderShapeTests() { Events.Clear(); }

        static RaycastHit Cast(float ox, float oy, float dx, float dy, float distance = 100f) =>
            Physics2D.Raycast(new Vector2(ox, oy), new Vector2(dx, dy), distance, LayerMask.Everything);

        static void Near(float expected, float actual, string what) =>
            Assert.True(MathF.Abs(expected - actual) < 1e-4f, $"{what}: expected {expected}, got {actual}");

        // A 2 × 1 box at (10, 3) turned by r degrees. Its world box has the half extents
        // |cos r| · 1 + |sin r| · 0.5 across and |sin r| · 1 + |cos r| · 0.5 up:
        // at 120°, 0.5 + 0.4330127 = 0.9330127 and 0.8660254 + 0.25 = 1.1160254.
        [Theory]
        [InlineData(0f, 1f, 0.5f)]
        [InlineData(90f, 0.5f, 1f)]
        [InlineData(120f, 0.9330127f, 1.1160254f)]
        [InlineData(30f, 1.1160254f, 0.9330127f)]
        [InlineData(180f, 1f, 0.5f)]
        [InlineData(-60f, 0.9330127f, 1.1160254f)]
        public void ATurnedBoxHasTheWorldBoxOfItsTurnedCorners(float degrees, float hx, float hy)
        {
            var box = Build.Box("Turned", 10, 3, 2, 1);
            box.Transform.Rotation = degrees;
            var b = box.WorldBounds;
            Near(10f, b.Center.X, "centre x");
            Near(3f, b.Center.Y, "centre y");
            Near(hx, b.Extents.X, "half width");
            Near(hy, b.Extents.Y, "half height");
            Near(10f - hx, b.Min.X, "left");
            Near(10f + hx, b.Max.X, "right");
            Near(3f - hy, b.Min.Y, "bottom");
            Near(3f + hy, b.Max.Y, "top");

            // Rays meet that box: from the left along y = 3, and from above along x = 10.
            var fromLeft = Cast(0, 3, 1, 0);
            Near(10f - hx, fromLeft.Distance, "distance from the left");
            Assert.Equal(new Vector2(-1, 0), fromLeft.Normal);
            var fromAbove = Cast(10, 10, 0, -1);
            Near(7f - hy, fromAbove.Distance, "distance from above");
            Assert.Equal(new Vector2(0, 1), fromAbove.Normal);
        }

        [Fact]
        public void TheOffsetTurnsWithTheBox()
        {
            // Offset one unit right of the pivot; a quarter turn puts it one unit above.
            var box = Build.Box("Turned", 10, 3, 2, 1);
            box.Offset = new Vector2(1, 0);
            box.Transform.Rotation = 90;
            var b = box.WorldBounds;
            Near(10f, b.Center.X, "centre x");
            Near(4f, b.Center.Y, "centre y");
            Near(0.5f, b.Extents.X, "half width");
            Near(1f, b.Extents.Y, "half height");
        }

        // A 2 × 2 box around the origin; each ray starts exactly on a face.
        [Theory]
        [InlineData(-1f, 0f, 1f, 0f, -1f, 0f)]      // left face, going in
        [InlineData(1f, 0.5f, -1f, 0f, 1f, 0f)]     // right face
        [InlineData(0.25f, 1f, 0f, -1f, 0f, 1f)]    // top face
        [InlineData(-0.25f, -1f, 0f, 1f, 0f, -1f)]  // bottom face
        public void ARayFromOnAFaceGoingInHitsItAtOnce(float ox, float oy, float dx, float dy, float nx, float ny)
        {
            Build.Box("B", 0, 0, 2, 2);
            var hit = Cast(ox, oy, dx, dy);
            Assert.True(hit.Hit);
            Assert.Equal("B", hit.SceneObject.Name);
            Assert.Equal(0f, hit.Distance);
            Assert.Equal(new Vector2(nx, ny), hit.Normal);
            Assert.Equal(new Vector2(ox, oy), hit.Point);
        }

        [Theory]
        [InlineData(-1f, 0f, -1f, 0f)]
        [InlineData(1f, 0.5f, 1f, 0f)]
        [InlineData(0.25f, 1f, 0f, 1f)]
        [InlineData(-0.25f, -1f, 0f, -1f)]
        public void ARayFromOnAFaceGoingOutMissesIt(float ox, float oy, float dx, float dy)
        {
            Build.Box("B", 0, 0, 2, 2);
            Assert.False(Cast(ox, oy, dx, dy).Hit);
        }

        // A 45° slope tile centred on the origin: its top runs from (−0.5, −0.5) to (0.5, 0.5).
        [Theory]
        [InlineData(0.3f, -0.3f, 1f, 0f)]
        [InlineData(0.3f, -0.3f, -1f, 0f)]
        [InlineData(0.3f, -0.3f, 0f, 1f)]
        [InlineData(0.3f, -0.3f, 0f, -1f)]
        [InlineData(0.4f, -0.45f, -0.6f, 0.8f)]
        [InlineData(-0.4f, -0.45f, 1f, 0f)]
        public void ARayFromInsideASlopeIgnoresIt(float ox, float oy, float dx, float dy)
        {
            Build.Slope("Slope", 0, 0, 45);
            Assert.False(Cast(ox, oy, dx, dy).Hit);
        }

        [Fact]
        public void ARayFromInsideASlopeFindsWhatLiesBeyond()
        {
            Build.Slope("Slope", 0, 0, 45);
            Build.Box("Beyond", 3, 0);                 // its left face at x = 2.5
            var hit = Cast(0.3f, -0.3f, 1, 0);
            Assert.Equal("Beyond", hit.SceneObject.Name);
            Near(2.2f, hit.Distance, "distance");
            Assert.Equal(new Vector2(-1, 0), hit.Normal);
            // From just above the slope the same way, the slope is outside: it is the ray's first hit.
            var above = Cast(-0.45f, 0f, 0, -1);
            Assert.Equal("Slope", above.SceneObject.Name);
            Near(0.45f, above.Distance, "distance to the slope");
            Near(MathF.Sqrt(0.5f), above.Normal.Y, "normal y");
        }

        [Fact]
        public void DisablingACollidersTakesItOffTheList()
        {
            var a = Build.Box("A", 3, 0);
            var b = Build.Box("B", 6, 0);
            var c = Build.Box("C", 9, 0);
            Assert.Equal(3, World.Current.Physics.ColliderCount);

            a.Enabled = false;
            Assert.Equal(2, World.Current.Physics.ColliderCount);
            Assert.Equal("B", Cast(0, 0, 1, 0).SceneObject.Name);
            c.Enabled = false;                          // the last one filed
            Assert.Equal(1, World.Current.Physics.ColliderCount);
            Assert.False(Cast(7, 0, 1, 0).Hit);
            a.Enabled = true;
            Assert.Equal(2, World.Current.Physics.ColliderCount);
            Assert.Equal("A", Cast(0, 0, 1, 0).SceneObject.Name);
            SceneObject.Destroy(b.SceneObject);
            _host.Step();
            Assert.Equal(1, World.Current.Physics.ColliderCount);
            a.Enabled = false;
            Assert.Equal(0, World.Current.Physics.ColliderCount);
            Assert.False(Cast(0, 0, 1, 0).Hit);
        }

        [Fact]
        public void ASmallTriggerMeetsAColliderTooLargeForTheGrid()
        {
            // 100000 × 1000 units is far more than the grid files in cells: it is kept aside.
            Build.Box("Huge", 0, -500, 100000, 1000);          // top at y = 0
            Build.Recorded(Build.Box("Area", 10, 0, 1, 1, trigger: true));
            _host.Step();
            Assert.Equal(new[] { "Area+Huge" }, Events.Lines);
        }

        [Fact]
        public void ATriggerTooLargeForTheGridMeetsASmallCollider()
        {
            Build.Recorded(Build.Box("HugeArea", 0, -500, 100000, 1000, trigger: true));
            Build.Box("Small", 10, 0, 1, 1);
            Build.Box("Above", 10, 5, 1, 1);
            _host.Step();
            Assert.Equal(new[] { "HugeArea+Small" }, Events.Lines);
        }
    }
}
