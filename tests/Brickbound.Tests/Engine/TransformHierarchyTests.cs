using System;
using System.Numerics;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Engine
{
    /// <summary>World rotation and scale through a chain of parents, and what reparenting leaves behind.</summary>
    public class TransformHierarchyTests
    {
        readonly HeadlessHost _host = new HeadlessHost(0.02f);

        static void Near(float expected, float actual, string what) =>
            Assert.True(MathF.Abs(expected - actual) < 1e-4f, $"{what}: expected {expected}, got {actual}");

        static Transform Node(string name, Transform parent, float localRotation)
        {
            var t = new SceneObject(name).Transform;
            if (parent != null) t.SetParent(parent, false);
            t.LocalRotation = localRotation;
            return t;
        }

        // A child under a parent turned p under a grandparent turned g, given the world rotation w:
        // its own rotation is what is left, w − p − g, and its right axis points at w.
        [Theory]
        [InlineData(30f, 0f, 100f, 70f)]
        [InlineData(30f, 45f, 100f, 25f)]
        [InlineData(-90f, 0f, 0f, 90f)]
        [InlineData(120f, 120f, 60f, -180f)]
        [InlineData(0f, 0f, 33f, 33f)]
        public void SettingTheWorldRotationUnderTurnedParents(float parent, float grand, float world, float local)
        {
            var g = Node("Grand", null, grand);
            var p = Node("Parent", g, parent);
            var c = Node("Child", p, 0);
            c.LocalPosition = new Vector3(2, 0, 0);

            c.Rotation = world;
            Near(local, c.LocalRotation, "local rotation");
            Near(world, c.Rotation, "world rotation");
            float r = world * MathF.PI / 180f;
            Near(MathF.Cos(r), c.Right.X, "right axis x");
            Near(MathF.Sin(r), c.Right.Y, "right axis y");

            // A point one unit along the child's own x axis lies one unit along its right axis.
            Vector3 origin = c.Position;
            Vector3 along = c.TransformPoint(new Vector3(1, 0, 0));
            Near(origin.X + MathF.Cos(r), along.X, "point x");
            Near(origin.Y + MathF.Sin(r), along.Y, "point y");
        }

        [Fact]
        public void TurningTheParentAfterwardsTurnsTheChildWithIt()
        {
            var p = Node("Parent", null, 30);
            var c = Node("Child", p, 0);
            c.Rotation = 100;
            p.Rotation = 50;
            Near(120f, c.Rotation, "world rotation");
            Near(70f, c.LocalRotation, "local rotation");
        }

        // The world scale of a child is the product of the local scales up the chain:
        // (2 · 0.5 · 3, 3 · −1 · 2, 1 · 4 · 0.5) = (3, −6, 2).
        [Fact]
        public void LossyScaleIsTheProductOfTheScalesUpTheChain()
        {
            var g = Node("Grand", null, 0);
            g.LocalScale = new Vector3(2, 3, 1);
            var p = Node("Parent", g, 0);
            p.LocalScale = new Vector3(0.5f, -1, 4);
            var c = Node("Child", p, 0);
            c.LocalScale = new Vector3(3, 2, 0.5f);
            Assert.Equal(new Vector3(3, -6, 2), c.LossyScale);
            Assert.Equal(new Vector3(1, -3, 4), p.LossyScale);
            Assert.Equal(new Vector3(2, 3, 1), g.LossyScale);

            // A point (1, 1) of the child is (3, −6) from its origin in the world.
            Vector3 o = c.Position;
            Vector3 w = c.TransformPoint(new Vector3(1, 1, 0));
            Near(3f, w.X - o.X, "scaled x");
            Near(-6f, w.Y - o.Y, "scaled y");

            // Moved under a parent scaled by 4, keeping its world scale: 3 / 4 = 0.75 across.
            var other = Node("Other", null, 0);
            other.LocalScale = new Vector3(4, 2, 1);
            c.SetParent(other, true);
            Assert.Equal(new Vector3(0.75f, -3, 2), c.LocalScale);
            Assert.Equal(new Vector3(3, -6, 2), c.LossyScale);
        }

        [Fact]
        public void AMovedChildLeavesItsOldParent()
        {
            var a = new SceneObject("A");
            var b = new SceneObject("B");
            var child = new SceneObject("Child");
            child.Transform.SetParent(a.Transform);
            Assert.Equal(1, a.Transform.ChildCount);

            child.Transform.SetParent(b.Transform);
            Assert.Equal(0, a.Transform.ChildCount);
            Assert.Equal(1, b.Transform.ChildCount);
            Assert.Same(child.Transform, b.Transform.GetChild(0));
            Assert.Same(b.Transform, child.Transform.Parent);

            // Destroying the old parent leaves the moved child alone.
            SceneObject.Destroy(a);
            _host.Step();
            Assert.Null(World.Current.FindByName("A"));
            Assert.Same(child, World.Current.FindByName("Child"));
            Assert.True(child.ActiveInHierarchy);

            child.Transform.SetParent(null);
            Assert.Equal(0, b.Transform.ChildCount);
            SceneObject.Destroy(b);
            _host.Step();
            Assert.Same(child, World.Current.FindByName("Child"));
        }
    }
}
