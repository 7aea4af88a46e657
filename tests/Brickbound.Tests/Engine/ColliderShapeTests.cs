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

        // A slope 2 wide and 4 high centred on (10, 20): its bottom at y = 18, its top edge from
        // 18 + 0.25 · 4 = 19 on the left to 18 + 0.75 · 4 = 21 on the right, so it rises 2 over
        // 2 (45°) and its outward normal there is (−√½, √½).
        static SlopeCollider TallSlope()
        {
            var o = new SceneObject("Tall");
            o.Transform.Position = new Vector3(10, 20, 0);
            var s = o.AddComponent<SlopeCollider>();
            s.Size = new Vector2(2, 4);
            s.LeftHeight = 0.25f;
            s.RightHeight = 0.75f;
            return s;
        }

        [Fact]
        public void ASlopeTallerThanOneUnitHasTheWorldBoxOfItsCorners()
        {
            var b = TallSlope().WorldBounds;
            Near(9f, b.Min.X, "left");
            Near(11f, b.Max.X, "right");
            Near(18f, b.Min.Y, "bottom");
            Near(21f, b.Max.Y, "top (the right corner)");
            Near(10f, b.Center.X, "centre x");
            Near(19.5f, b.Center.Y, "centre y");
            Near(2f, b.Size.X, "width");
            Near(3f, b.Size.Y, "height");
        }

        [Theory]
        // origin,      direction,  hit point,    normal: (9) is the slope's (−√½, √½)
        [InlineData(10f, 30f,    0f, -1f,    10f, 20f,     9f, 9f)]     // down onto the middle of the top edge
        [InlineData(0f, 20.5f,   1f, 0f,     10.5f, 20.5f, 9f, 9f)]     // from the left, above the left face
        [InlineData(0f, 18.5f,   1f, 0f,     9f, 18.5f,    -1f, 0f)]    // from the left, on the left face
        [InlineData(20f, 20.5f,  -1f, 0f,    11f, 20.5f,   1f, 0f)]     // from the right, on the right face
        [InlineData(10.5f, 10f,  0f, 1f,     10.5f, 18f,   0f, -1f)]    // up onto the bottom
        public void RaysMeetATallSlopeOnItsOwnFaces(float ox, float oy, float dx, float dy, float px, float py, float nx, float ny)
        {
            TallSlope();
            float h = MathF.Sqrt(0.5f);
            var hit = Cast(ox, oy, dx, dy);
            Assert.True(hit.Hit);
            Assert.Equal("Tall", hit.SceneObject.Name);
            Near(px, hit.Point.X, "hit x");
            Near(py, hit.Point.Y, "hit y");
            Near(nx == 9f ? -h : nx, hit.Normal.X, "normal x");
            Near(ny == 9f ? h : ny, hit.Normal.Y, "normal y");
        }

        // The 45° tile centred on the origin: its top runs from (−0.5, −0.5) up to (0.5, 0.5), its
        // right face is x = 0.5. A ray from (0.4, 2) going 0.6 across for every 0.8 down crosses
        // the line of the top (y = x) where 0.4 + 0.6 t = 2 − 0.8 t, at t = 8/7, (1.086, 1.086):
        // beyond the right face, which it crossed already at t = 1/6 (y = 1.8667, above the
        // tile). So it misses the tile and goes on to the box below, whose top is y = −0.5.
        // Along the ray: 2.5 · (0.6, −0.8) = (1.5, −2) takes it from (0.4, 2) to (1.9, 0),
        // and 3.125 · (0.6, −0.8) = (1.875, −2.5) to (2.275, −0.5) on the box's top.
        [Fact]
        public void ARayPastTheEndOfASlopesTopMissesTheSlope()
        {
            Build.Slope("Slope", 0, 0, 45);
            Build.Box("Below", 2.5f, -1f, 2, 1);       // x 1.5 … 3.5, y −1.5 … −0.5
            var hit = Cast(0.4f, 2f, 0.6f, -0.8f);
            Assert.Equal("Below", hit.SceneObject.Name);
            Near(3.125f, hit.Distance, "distance");
            Near(2.275f, hit.Point.X, "hit x");
            Near(-0.5f, hit.Point.Y, "hit y");
            Assert.Equal(new Vector2(0, 1), hit.Normal);

            // The same way from (−1.4, 2.1), 2.5 along reaches (0.1, 0.1): on the top itself.
            var onTop = Cast(-1.4f, 2.1f, 0.6f, -0.8f);
            Assert.Equal("Slope", onTop.SceneObject.Name);
            Near(0.1f, onTop.Point.X, "hit x on the top");
            Near(0.1f, onTop.Point.Y, "hit y on the top");
            Near(2.5f, onTop.Distance, "distance to the top");
        }

        // Two shapes whose faces lie at the same distance along a ray (the ray runs down the seam
        // between them): the one made first is hit, whichever the ray's walk meets first, and still
        // when it was switched off and on again since (then it is filed after the other).
        public enum SeamShape { Tile, Box, Huge }

        [Theory]
        [InlineData(SeamShape.Tile, true, false)]
        [InlineData(SeamShape.Tile, false, false)]
        [InlineData(SeamShape.Tile, true, true)]
        [InlineData(SeamShape.Tile, false, true)]
        [InlineData(SeamShape.Box, true, false)]
        [InlineData(SeamShape.Box, false, false)]
        [InlineData(SeamShape.Box, true, true)]
        [InlineData(SeamShape.Box, false, true)]
        [InlineData(SeamShape.Huge, true, false)]
        [InlineData(SeamShape.Huge, false, false)]
        [InlineData(SeamShape.Huge, true, true)]
        [InlineData(SeamShape.Huge, false, true)]
        public void AtEqualDistancesTheOlderColliderIsHit(SeamShape shape, bool lowerFirst, bool refiled)
        {
            // The seam is y = 1; both faces the ray meets are at x = 5, 5 units from its origin.
            // Tiles: 1 × 1 cells (5, 0) and (5, 1). Boxes: 2 × 2. Huge: far wider than the grid files.
            float w = shape == SeamShape.Tile ? 1 : shape == SeamShape.Box ? 2 : 100000;
            float h = shape == SeamShape.Tile ? 1 : 2;
            BoxCollider Make(string name, bool lower) =>
                Build.Box(name, 5 + w / 2, lower ? 1 - h / 2 : 1 + h / 2, w, h);
            BoxCollider first = lowerFirst ? Make("Lower", true) : Make("Upper", false);
            BoxCollider second = lowerFirst ? Make("Upper", false) : Make("Lower", true);
            Assert.Equal(5f, first.WorldBounds.Min.X);
            Assert.Equal(5f, second.WorldBounds.Min.X);
            if (refiled)
            {
                first.Enabled = false;
                Cast(0, 1, 1, 0);                        // the world sees it gone
                first.Enabled = true;
            }
            var hit = Cast(0, 1, 1, 0);
            Assert.Equal(first.Name, hit.SceneObject.Name);
            Assert.Equal(5f, hit.Distance);
            Assert.Equal(new Vector2(-1, 0), hit.Normal);
            // From the far side the faces are at the same distance again.
            if (shape != SeamShape.Huge)
                Assert.Equal(first.Name, Cast(20, 1, -1, 0).SceneObject.Name);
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
