/*
 * Pins down what a single ray cast must report, using small hand-made scenes whose answers can be
 * worked out on paper. Tests build colliders through Build, cast through the Cast helper and
 * compare floats through Near. They cover the hit data, the filters (layers, triggers, disabled
 * colliders), the limits of length and direction, and colliders changed after creation. The last
 * tests aim at grid borders, cell corners, long empty stretches and oversized boxes, where a
 * search by cells could lose a hit.
 */
using System;
using System.Numerics;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Engine
{
    public class RaycastTests
    {
        readonly HeadlessHost _host = new HeadlessHost(0.02f);

        /// <summary>
        /// A difference equal to the tolerance passes. NaN fails, because a comparison with it is
        /// false.
        /// </summary>
        static void Near(float expected, float actual, float tolerance = 1e-4f) =>
            Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

        /// <summary>
        /// Compares by the distance between the two points, so the errors in x and y count together
        /// and not one by one.
        /// </summary>
        static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-4f) =>
            Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

        /// <summary>
        /// The default mask of -1 has all 32 bits set, so tests that don't care about layers can
        /// leave it out.
        /// </summary>
        static RaycastHit Cast(float ox, float oy, float dx, float dy, float distance = 100f, int mask = -1) =>
            Physics2D.Raycast(new Vector2(ox, oy), new Vector2(dx, dy), distance, new LayerMask(mask));

        // A 2×2 box around the origin: each face reports its own outward normal.
        [Theory]
        [InlineData(-5f, 0f, 1f, 0f, -1f, 0f, -1f, 0f, 4f)]        // left face
        [InlineData(5f, 0.5f, -1f, 0f, 1f, 0.5f, 1f, 0f, 4f)]      // right face
        [InlineData(0.3f, 5f, 0f, -1f, 0.3f, 1f, 0f, 1f, 4f)]      // top face
        [InlineData(-0.3f, -5f, 0f, 1f, -0.3f, -1f, 0f, -1f, 4f)]  // bottom face
        [InlineData(0.3f, 5f, 0f, -7f, 0.3f, 1f, 0f, 1f, 4f)]      // direction longer than one unit
        [InlineData(0.3f, 5f, 0f, -0.01f, 0.3f, 1f, 0f, 1f, 4f)]   // and shorter
        [InlineData(-3f, -2f, 1f, 1f, -1f, 0f, -1f, 0f, 2.828427f)] // diagonal onto the left face
        [InlineData(-1.5f, 3f, 1f, -2f, -0.5f, 1f, 0f, 1f, 2.236068f)] // slanted onto the top
        [InlineData(1f, 0f, -1f, 0f, 1f, 0f, 1f, 0f, 0f)]          // starting on a face, going in
        public void Box_faces_give_point_normal_and_distance(float ox, float oy, float dx, float dy,
            float px, float py, float nx, float ny, float distance)
        {
            // The box spans -1 to 1 on both axes. Distance is in world units whatever the
            // direction's length: from y = 5 along (0, -7) the top at y = 1 is 4 away, not 4/7.
            // The slanted ray goes from (-1.5, 3) by (1, -2) to (-0.5, 1), a length of √5.
            Build.Box("B", 0, 0, 2, 2);
            var hit = Cast(ox, oy, dx, dy);
            Assert.True(hit.Hit);
            Assert.Equal("B", hit.SceneObject.Name);
            Near(new Vector2(px, py), hit.Point);
            Near(new Vector2(nx, ny), hit.Normal);
            Near(distance, hit.Distance);
        }

        [Fact]
        public void First_hit_along_the_ray_wins_whatever_the_creation_order()
        {
            // The farthest box is created first and the nearest second, so an engine that returned
            // the first or the last one created would fail. The near face is at 3 - 0.5 = 2.5, and
            // from x = 12 the far box's right face at 9.5 is also 2.5 away.
            Build.Box("Far", 9, 0);
            Build.Box("Near", 3, 0);
            Build.Box("Middle", 6, 0);
            var hit = Cast(0, 0, 1, 0);
            Assert.Equal("Near", hit.SceneObject.Name);
            Near(2.5f, hit.Distance);
            var back = Cast(12, 0, -1, 0);
            Assert.Equal("Far", back.SceneObject.Name);
            Near(2.5f, back.Distance);
        }

        [Theory]
        [InlineData(-1, "A")]
        [InlineData(1 << 8, "A")]
        [InlineData(1 << 12, "B")]
        [InlineData((1 << 12) | (1 << 31), "B")]
        [InlineData(1 << 31, "C")]
        [InlineData(1 << 9, null)]
        [InlineData(0, null)]
        public void Masks_skip_the_layers_they_leave_out(int mask, string expected)
        {
            // The boxes stand in one line, so the expected name is the nearest one whose layer bit
            // is set. Layer 31 uses the sign bit of the int, which must work like the other bits.
            Build.Box("A", 3, 0, layer: 8);
            Build.Box("B", 6, 0, layer: 12);
            Build.Box("C", 9, 0, layer: 31);
            var hit = Cast(0, 0, 1, 0, mask: mask);
            // A miss becomes null, so rows that expect no hit can share this assertion.
            Assert.Equal(expected, hit.Hit ? hit.SceneObject.Name : null);
        }

        [Fact]
        public void Layer_changed_after_filing_is_what_the_mask_sees()
        {
            var a = Build.Box("A", 3, 0, layer: 8);
            Assert.True(Cast(0, 0, 1, 0, mask: 1 << 8).Hit);
            // Nothing but the layer changes here, neither place nor size. The cast must therefore
            // read the collider's current layer and not one remembered from when it was filed.
            a.SceneObject.Layer = 10;
            Assert.False(Cast(0, 0, 1, 0, mask: 1 << 8).Hit);
            Assert.True(Cast(0, 0, 1, 0, mask: 1 << 10).Hit);
        }

        [Fact]
        public void Triggers_are_not_hit()
        {
            // The area's near face is at x = 2, well before the wall at 5.5, so a trigger that
            // counted would be returned first.
            Build.Box("Area", 3, 0, 2, 2, trigger: true);
            Build.Box("Wall", 6, 0);
            var hit = Cast(0, 0, 1, 0);
            Assert.Equal("Wall", hit.SceneObject.Name);
        }

        [Fact]
        public void A_solid_made_a_trigger_later_stops_being_hit_and_back()
        {
            var box = Build.Box("Box", 3, 0);
            Assert.True(Cast(0, 0, 1, 0).Hit);
            // The cast before this line shows that the box was found as a solid, so the switch has
            // to reach a collider already in use. The switch back checks that it isn't lost for
            // good.
            box.IsTrigger = true;
            Assert.False(Cast(0, 0, 1, 0).Hit);
            box.IsTrigger = false;
            Assert.True(Cast(0, 0, 1, 0).Hit);
        }

        [Theory]
        [InlineData(0f, 0f)]      // the centre
        [InlineData(0.9f, 0.9f)]  // near a corner
        public void A_ray_starting_inside_a_box_ignores_it(float ox, float oy)
        {
            Build.Box("Inside", 0, 0, 2, 2);
            // The second box spans y from -0.5 to 1.5, so rays at both 0 and 0.9 meet its left
            // face at x = 3.5. From x = 0.9 that leaves 2.6.
            Build.Box("Beyond", 4, 0.5f, 1, 2);
            var hit = Cast(ox, oy, 1, 0);
            Assert.Equal("Beyond", hit.SceneObject.Name);
            Near(3.5f - ox, hit.Distance);
            // Leaving the box through its own far face is no hit either. This differs from
            // starting exactly on a face and going in, which counts as a hit at distance 0.
            Assert.False(Cast(ox, oy, -1, 0).Hit);
        }

        [Theory]
        [InlineData(3.999f, false)]
        [InlineData(4f, true)]
        [InlineData(4.001f, true)]
        [InlineData(float.PositiveInfinity, true)]
        [InlineData(0f, false)]
        [InlineData(-1f, false)]
        [InlineData(float.NaN, false)]
        public void The_length_limits_the_ray(float distance, bool hits)
        {
            Build.Box("B", 0, 0, 2, 2);
            // The face is at x = -1, exactly 4 from the start, and the limit is inclusive. Zero,
            // negative and NaN lengths give a miss and must not throw.
            Assert.Equal(hits, Cast(-5, 0, 1, 0, distance).Hit);
            Assert.Equal(hits, Cast(0, -5, 0, 1, distance).Hit);
        }

        [Theory]
        [InlineData(0f, 0f)]
        [InlineData(1e-12f, 0f)]
        [InlineData(float.NaN, 0f)]
        [InlineData(float.PositiveInfinity, 0f)]
        public void No_direction_hits_nothing(float dx, float dy)
        {
            // The box begins at x = -0.5, half a unit to the right of the start, so a usable
            // direction to the right would hit it. The misses below therefore come from the
            // direction alone.
            Build.Box("B", 0.5f, 0, 2, 2);
            var hit = Cast(-1, 0, dx, dy);
            Assert.False(hit.Hit);
            Assert.Null(hit.Collider);
            // A miss reports distance 0, which a ray starting on a face can report as well.
            // Callers have to look at Hit and not at the distance.
            Assert.Equal(0f, hit.Distance);
        }

        [Fact]
        public void An_empty_world_hits_nothing()
        {
            // With an endless ray and nothing to hit, the search has to end by itself. The second
            // cast asks the same after a collider was added and disabled.
            Assert.False(Cast(0, 0, 1, 0, float.PositiveInfinity).Hit);
            Build.Box("Gone", 3, 0).Enabled = false;
            Assert.False(Cast(0, 0, 1, 0, float.PositiveInfinity).Hit);
        }

        [Theory]
        [InlineData(25f, false)]
        [InlineData(25f, true)]
        [InlineData(45f, false)]
        [InlineData(10f, true)]
        public void Slopes_report_their_own_normal(float degrees, bool mirrored)
        {
            var slope = Build.Slope("Slope", 0, 0, degrees);
            if (mirrored) slope.Transform.LocalScale = new Vector3(-1, 1, 1);
            // The slope rises to the right, so its normal leans left: 25 degrees gives about
            // (-0.423, 0.906). Mirroring flips the sign of x alone.
            float r = degrees * MathF.PI / 180f;
            var hit = Cast(0, 5, 0, -1);
            Assert.Equal("Slope", hit.SceneObject.Name);
            Near(new Vector2(mirrored ? MathF.Sin(r) : -MathF.Sin(r), MathF.Cos(r)), hit.Normal);
            Near(new Vector2(0, 0), hit.Point);        // the top edge crosses the centre
            Near(5f, hit.Distance);
            // The high side is a plain wall.
            var side = Cast(mirrored ? -3 : 3, 0.5f * MathF.Tan(r) - 0.01f, mirrored ? 1 : -1, 0);
            // The wall lies half a unit from the centre and is 0.5 * tan(r) high there. The ray
            // runs 0.01 below that height, so it meets the wall just under the edge: for 25
            // degrees at about 0.223.
            Near(new Vector2(mirrored ? -1 : 1, 0), side.Normal);
        }

        [Fact]
        public void Slope_heights_changed_after_creation_reshape_it()
        {
            var slope = Build.Slope("Slope", 0, 0, 45);
            // Casting before the change makes sure that a shape worked out for the old heights and
            // kept would show up as a wrong normal afterwards.
            Assert.True(Cast(0, 5, 0, -1).Hit);
            slope.LeftHeight = 1;
            slope.RightHeight = 0;        // now falls to the right
            var hit = Cast(0, 5, 0, -1);
            Near(new Vector2(MathF.Sqrt(0.5f), MathF.Sqrt(0.5f)), hit.Normal);
        }

        [Fact]
        public void Moved_resized_and_reparented_colliders_are_found_where_they_are_now()
        {
            var box = Build.Box("Box", 3, 0);
            Assert.True(Cast(0, 0, 1, 0, 10).Hit);

            // From here on, each change is followed by a cast with no step between, so a collider
            // must be findable at its new place right away.
            box.Transform.Position = new Vector3(30, 0, 0);
            Assert.False(Cast(0, 0, 1, 0, 10).Hit);
            Near(29.5f, Cast(0, 0, 1, 0, 40).Distance);

            // The changes add up. The near face lies at 30 - 2.5 = 27.5 after the resize, and the
            // offset then moves it to 20 - 2.5 = 17.5.
            box.Size = new Vector2(5, 1);
            Near(27.5f, Cast(0, 0, 1, 0, 40).Distance);
            box.Offset = new Vector2(-10, 0);
            Near(17.5f, Cast(0, 0, 1, 0, 40).Distance);

            var parent = new SceneObject("Parent");
            box.Transform.SetParent(parent.Transform, true);
            // Moves the parent alone. The child's own local values stay as they were, so the box
            // is found at y = 20 only if a parent's move reaches the colliders below it.
            parent.Transform.Position = new Vector3(0, 20, 0);
            Assert.False(Cast(0, 0, 1, 0, 40).Hit);
            Near(17.5f, Cast(0, 20, 1, 0, 40).Distance);

            // A quarter turn of the parent turns the child's box upright above the parent.
            parent.Transform.Position = Vector3.Zero;
            box.Transform.LocalPosition = new Vector3(3, 0, 0);
            box.Offset = Vector2.Zero;
            box.Size = new Vector2(1, 1);
            parent.Transform.Rotation = 90;
            Assert.False(Cast(0, -1, 1, 0, 40).Hit);
            var up = Cast(0, -1, 0, 1, 40);
            Assert.Equal("Box", up.SceneObject.Name);
            // The quarter turn takes the local place (3, 0) to (0, 3). The lower face is then at y
            // = 2.5, which is 3.5 above the start at y = -1.
            Near(3.5f, up.Distance);
        }

        [Fact]
        public void Disabled_inactive_and_destroyed_colliders_are_not_hit()
        {
            var box = Build.Box("Box", 3, 0);
            // Takes the box out in three ways, by disabling it, deactivating its object and
            // destroying it, and checks that the first two can be undone.
            box.Enabled = false;
            Assert.False(Cast(0, 0, 1, 0).Hit);
            box.Enabled = true;
            Assert.True(Cast(0, 0, 1, 0).Hit);
            box.SceneObject.SetActive(false);
            Assert.False(Cast(0, 0, 1, 0).Hit);
            box.SceneObject.SetActive(true);
            box.Transform.Position = new Vector3(5, 0, 0);       // moved while filed again
            Near(4.5f, Cast(0, 0, 1, 0).Distance);
            // No step runs between this call and the cast, so a destroyed collider must be out of
            // reach at once.
            SceneObject.Destroy(box.SceneObject);
            Assert.False(Cast(0, 0, 1, 0).Hit);
        }

        [Theory]
        [InlineData(1f, 0f)]
        [InlineData(-1f, 0f)]
        [InlineData(0f, 1f)]
        [InlineData(0f, -1f)]
        [InlineData(0.6f, 0.8f)]
        [InlineData(-0.28f, -0.96f)]
        public void Long_rays_cross_many_empty_cells(float dx, float dy)
        {
            const float d = 150f;
            Build.Box("Start", 0, 0);                      // the origin lies inside: ignored
            Build.Box("Far", dx * d, dy * d, 0.5f, 0.5f);
            var hit = Cast(0, 0, dx, dy, float.PositiveInfinity);
            Assert.Equal("Far", hit.SceneObject.Name);
            // The box reaches 0.25 from its centre along an axis and at most 0.354 towards a
            // corner, so the hit lies between those amounts short of 150. Along (0.6, 0.8) it is
            // 0.25 / 0.8 = 0.3125 short.
            Assert.InRange(hit.Distance, d - 0.36f, d - 0.24f);
            // A ray of 149.5 ends before the box, so the length limit must hold after many cells
            // too.
            Assert.False(Cast(0, 0, dx, dy, d - 0.5f).Hit);
        }

        [Fact]
        public void A_ray_from_far_outside_the_level_finds_its_edge()
        {
            for (int x = 0; x < 20; x++) Build.Box("Tile" + x, x + 0.5f, 0.5f);
            // The start lies far from the tiles, so the search must cross or skip the empty space
            // before the first one. The tolerance is wider because floats are coarser at such
            // distances.
            var hit = Cast(-500, 0.5f, 1, 0, float.PositiveInfinity);
            Assert.Equal("Tile0", hit.SceneObject.Name);
            Near(500f, hit.Distance, 1e-2f);
            var down = Cast(7.25f, 1000, 0, -1, 2000);
            Assert.Equal("Tile7", down.SceneObject.Name);
            Near(999f, down.Distance, 1e-2f);
        }

        [Fact]
        public void A_ray_down_a_seam_between_tiles_hits_the_older_tile()
        {
            // Left covers x from 1 to 2 and Right from 2 to 3, so the ray at x = 2 touches both
            // tops at distance 4. Creating Left first decides the tie; swapping the two lines
            // would change the answer.
            Build.Box("Left", 1.5f, 0.5f);
            Build.Box("Right", 2.5f, 0.5f);        // the seam x = 2 is also a grid border
            var hit = Cast(2, 5, 0, -1);
            Assert.Equal("Left", hit.SceneObject.Name);
            Near(4f, hit.Distance);
            Near(new Vector2(0, 1), hit.Normal);
        }

        [Fact]
        public void Rays_along_cell_borders_and_through_cell_corners_find_boxes_touching_them()
        {
            // Boxes whose edges lie exactly on grid borders (multiples of the cell size).
            Build.Box("A", 5, 5, 2, 2);             // 4..6 × 4..6
            Build.Box("B", 9, 1, 2, 2);             // 8..10 × 0..2
            // The ?. turns a miss into a null name, so a failure shows up as a wrong name and not
            // as an exception. Touching an edge or corner counts as a hit throughout.
            Assert.Equal("A", Cast(0, 0, 1, 1, 20).SceneObject?.Name);     // through corners onto A's corner
            Assert.Equal("A", Cast(0, 4, 1, 0, 20).SceneObject?.Name);     // along A's lower edge
            Assert.Equal("B", Cast(0, 2, 1, 0, 20).SceneObject?.Name);     // along B's top edge
            Assert.Equal("B", Cast(12, 0, -1, 0, 20).SceneObject?.Name);   // along B's bottom, leftwards
            Assert.Equal("A", Cast(7, 3, -1, 1, 20).SceneObject?.Name);    // diagonal onto A's corner (6, 4)
        }

        [Theory]
        [InlineData(7f, 3f, -1f, 1f, 7f, 5f)]     // up-left, grazing the lower-left corner (6, 4)
        [InlineData(3f, 3f, 1f, 1f, 3f, 5f)]      // up-right, grazing the lower-right corner (4, 4)
        [InlineData(7f, 5f, -1f, -1f, 7f, 3f)]    // down-left, grazing the top-left corner (6, 4)
        [InlineData(3f, 5f, 1f, -1f, 3f, 3f)]     // down-right, grazing the top-right corner (4, 4)
        public void A_ray_grazing_a_box_corner_on_a_cell_corner_hits_it(float ox, float oy, float dx, float dy, float bx, float by)
        {
            // In the first row the box spans 6 to 8 by 4 to 6, and the ray from (7, 3) reaches (6,
            // 4) after √2, touching it at that one point. There it passes diagonally from cell to
            // cell, so a search that skipped the neighbours at the corner would miss the box.
            Build.Box("G", bx, by, 2, 2);
            var hit = Cast(ox, oy, dx, dy, 20);
            Assert.Equal("G", hit.SceneObject?.Name);
            Near(MathF.Sqrt(2), hit.Distance);
        }

        [Fact]
        public void A_collider_far_larger_than_the_grid_is_still_hit()
        {
            var floor = Build.Box("Huge", 0, -500, 100000, 1000);   // top at y = 0
            // The small box stands on the huge one with its top at y = 1, so it must win at x =
            // 40. An oversized collider may not hide nearer ones.
            Build.Box("Small", 40, 0.5f);
            Assert.Equal("Huge", Cast(10, 5, 0, -1).SceneObject.Name);
            Near(5f, Cast(10, 5, 0, -1).Distance);
            Assert.Equal("Small", Cast(40, 5, 0, -1).SceneObject.Name);
            // The top drops to -510 + 500 = -10, which is 15 below the start, so moving must work
            // for an oversized collider too.
            floor.Transform.Position = new Vector3(0, -510, 0);
            Near(15f, Cast(10, 5, 0, -1).Distance);
            // Shrinks the floor to ordinary size. It now spans x from -5 to 5 with its top at
            // -0.5, so the ray at x = 10 must miss and the one at x = 0 hits after 5.5. A leftover
            // of the old extent would break the first.
            floor.Size = new Vector2(10, 1);
            floor.Transform.Position = new Vector3(0, -1, 0);
            Assert.False(Cast(10, 5, 0, -1).Hit);
            Near(5.5f, Cast(0, 5, 0, -1).Distance);
        }
    }
}
