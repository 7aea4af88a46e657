/*
 * Checks the conversion between local and world space through parent and child, including turned,
 * mirrored and unevenly scaled parents. Parent builds the outer transform and Near compares points
 * within a small tolerance, since sines and cosines leave rounding errors. The expected values
 * follow one order: a local point is scaled first, then turned, then moved by the parent's
 * position. The last test carries the same rules over to collider bounds.
 */
using System;
using System.Numerics;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Engine
{
    public class TransformTests
    {
        readonly HeadlessHost _host = new HeadlessHost(0.02f);

        static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
            Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

        /// <summary>
        /// The rotation is in degrees, counterclockwise. Z is 1, not 0, so that a conversion which
        /// forgets depth shows up in the comparison.
        /// </summary>
        static Transform Parent(float x, float y, float rotation, float sx, float sy)
        {
            var p = new SceneObject("Parent").Transform;
            p.Position = new Vector3(x, y, 1);
            p.Rotation = rotation;
            p.LocalScale = new Vector3(sx, sy, 1);
            return p;
        }

        /// <summary>
        /// These cases have no expected coordinates: going there and back must return the same
        /// point, which holds only if the inverse undoes the steps in reverse order. A negative
        /// scale on one axis also catches code that treats mirroring as a turn.
        /// </summary>
        [Theory]
        [InlineData(0f, 1f, 1f)]
        [InlineData(90f, 1f, 1f)]
        [InlineData(30f, 2f, 0.5f)]
        [InlineData(0f, -1f, 1f)]       // mirrored, as a walker facing left
        [InlineData(135f, -1f, 1f)]
        [InlineData(-60f, 1f, -2f)]
        public void World_and_local_points_round_trip_through_parent_and_child(float rotation, float sx, float sy)
        {
            var parent = Parent(3, -2, rotation, sx, sy);
            var child = new SceneObject("Child").Transform;
            // With false the child's local values are kept and then read relative to the parent.
            child.SetParent(parent, false);
            child.LocalPosition = new Vector3(1.5f, 0.25f, 0);
            child.LocalRotation = 20;
            foreach (var p in new[] { Vector3.Zero, new Vector3(1, 0, 0), new Vector3(-4, 7, 2), new Vector3(0.1f, -0.3f, 0) })
            {
                Near(p, parent.InverseTransformPoint(parent.TransformPoint(p)));
                Near(p, child.InverseTransformPoint(child.TransformPoint(p)));
                Near(p, parent.TransformPoint(parent.InverseTransformPoint(p)));
            }
            // The child's origin in world space is its local position seen through the parent.
            Near(parent.TransformPoint(child.LocalPosition) with { Z = 1 }, child.Position);
        }

        /// <summary>
        /// Worked through for the last case: (1, 0) is mirrored to (-1, 0), a quarter turn makes it
        /// (0, -1), and adding (3, -2) gives (3, -3).
        /// </summary>
        [Theory]
        [InlineData(90f, 1f, 1f, 1f, 0f, 3f, -1f)]       // a quarter turn puts local x on world y
        [InlineData(0f, -1f, 1f, 1f, 0f, 2f, -2f)]       // mirrored: local right is world left
        [InlineData(180f, 2f, 2f, 1f, 1f, 1f, -4f)]
        [InlineData(90f, -1f, 1f, 1f, 0f, 3f, -3f)]      // mirrored, then turned
        public void Points_map_through_rotation_and_scale(float rotation, float sx, float sy, float lx, float ly, float wx, float wy)
        {
            var parent = Parent(3, -2, rotation, sx, sy);
            Near(new Vector3(wx, wy, 1), parent.TransformPoint(new Vector3(lx, ly, 0)));
            Near(new Vector3(lx, ly, 0), parent.InverseTransformPoint(new Vector3(wx, wy, 1)));
        }

        [Theory]
        [InlineData(0f, 1f)]
        [InlineData(45f, 1f)]
        [InlineData(90f, -1f)]
        public void Setting_a_parent_can_keep_the_world_position(float rotation, float sx)
        {
            var parent = Parent(3, -2, rotation, sx, 1);
            var child = new SceneObject("Child").Transform;
            child.Position = new Vector3(5, 6, 0);
            child.Rotation = 10;
            // With true the world position and rotation stay as they were, so the local values
            // have to be worked out anew from the parent.
            child.SetParent(parent, true);
            Near(new Vector3(5, 6, 0), child.Position);
            Assert.Equal(10f, child.Rotation, 3);
            // The child moves by exactly (1, 1) even under a turned or mirrored parent, so
            // Translate goes along the world axes.
            parent.Translate(1, 1);
            Near(new Vector3(6, 7, 0), child.Position);
            // After letting go the child keeps its place, and the parent's next move no longer
            // reaches it.
            child.SetParent(null, true);
            Near(new Vector3(6, 7, 0), child.Position);
            parent.Translate(1, 1);
            Near(new Vector3(6, 7, 0), child.Position);
        }

        [Fact]
        public void Setting_world_position_under_a_turned_parent_sets_the_matching_local_one()
        {
            var parent = Parent(1, 1, 90, 1, 1);
            var child = new SceneObject("Child").Transform;
            child.SetParent(parent, false);
            // Relative to the parent at (1, 1, 1) the target is (0, 2, 0); turning that back by 90
            // degrees gives the local (2, 0, 0).
            child.Position = new Vector3(1, 3, 1);
            Near(new Vector3(2, 0, 0), child.LocalPosition);
            // The child has no turn of its own, so its world rotation is the parent's 90 degrees
            // and its right points up.
            Assert.Equal(90f, child.Rotation, 3);
            Assert.True(Vector2.Distance(new Vector2(0, 1), child.Right) < 1e-5f);
        }

        /// <summary>
        /// A loop of parents would have no root, and a walk up from any transform in it would not
        /// end. Both the indirect loop and the direct one must be refused.
        /// </summary>
        [Fact]
        public void A_transform_cannot_become_its_own_descendant()
        {
            var a = new SceneObject("A").Transform;
            var b = new SceneObject("B").Transform;
            b.SetParent(a);
            Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
            Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
        }

        /// <summary>
        /// The bounds are the upright box around the turned 2 by 1 shape. At 45 degrees each side
        /// is 2 × 0.7071 + 1 × 0.7071 = 2.1213.
        /// </summary>
        [Theory]
        [InlineData(0f, 1f, 2f, 1f)]
        [InlineData(90f, 1f, 1f, 2f)]        // turned upright: width and height swap
        [InlineData(45f, 1f, 2.1213f, 2.1213f)]
        [InlineData(0f, -1f, 2f, 1f)]        // mirrored: the same box
        public void A_box_collider_world_bounds_follow_parent_rotation_and_mirroring(float rotation, float sx, float w, float h)
        {
            var parent = Parent(3, -2, rotation, sx, 1);
            var o = new SceneObject("Box");
            o.Transform.SetParent(parent, false);
            var box = o.AddComponent<BoxCollider>();
            box.Size = new Vector2(2, 1);
            var b = box.WorldBounds;
            Assert.Equal(w, b.Size.X, 3);
            Assert.Equal(h, b.Size.Y, 3);
            Assert.Equal(3f, b.Center.X, 4);
            Assert.Equal(-2f, b.Center.Y, 4);
            // At 90 degrees the centre moves from (3, -2) to (3, -1), and mirrored without a turn
            // to (2, -2). The bounds are read again because b was taken before the offset changed.
            box.Offset = new Vector2(1, 0);          // the offset turns and mirrors with the object
            var c = box.WorldBounds.Center;
            float r = rotation * MathF.PI / 180f;
            Assert.Equal(3f + sx * MathF.Cos(r), c.X, 3);
            Assert.Equal(-2f + sx * MathF.Sin(r), c.Y, 3);
        }
    }
}
