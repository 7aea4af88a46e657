using System.Numerics;
using Brickbound.Platform;
using Xunit;

namespace Brickbound.Tests.Engine
{
    public class TransformRotationTests
    {
        readonly HeadlessHost _host = new HeadlessHost(0.02f);

        static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
            Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

        static Transform At(float x, float y, Vector3 euler)
        {
            var t = new SceneObject("Turned").Transform;
            t.Position = new Vector3(x, y, 0);
            t.EulerAngles = euler;
            return t;
        }

        [Theory]
        // euler angles,            local point,    world point (object at 2, 3),  mirrored
        [InlineData(0f, 0f, 90f,    1f, 0f,         2f, 4f,                          false)]
        [InlineData(0f, 180f, 0f,   1f, 0.5f,       1f, 3.5f,                        true)]   // over about y: left-right mirror
        [InlineData(180f, 0f, 0f,   1f, 0.5f,       3f, 2.5f,                        true)]   // over about x: upside-down mirror
        [InlineData(180f, 180f, 0f, 1f, 0.5f,       1f, 2.5f,                        false)]  // both: a half turn in the plane
        [InlineData(0f, 180f, 90f,  1f, 0f,         2f, 4f,                          true)]   // turned, then over about y
        public void TurnsAboutXAndYMapPointsAsTheirMirrorInThePlane(float ex, float ey, float ez, float lx, float ly, float wx, float wy, bool mirrored)
        {
            var t = At(2, 3, new Vector3(ex, ey, ez));
            Near(new Vector3(wx, wy, 0), t.TransformPoint(new Vector3(lx, ly, 0)));
            Near(new Vector3(lx, ly, 0), t.InverseTransformPoint(new Vector3(wx, wy, 0)));
            Assert.Equal(mirrored, t.RotationMirrors);
        }

        [Theory]
        [InlineData(0f, 0f, 30f)]
        [InlineData(20f, 0f, 0f)]
        [InlineData(0f, -45f, 0f)]
        [InlineData(10f, 20f, 30f)]
        [InlineData(-60f, 120f, 170f)]
        public void EulerAnglesReadBackAsSet(float ex, float ey, float ez)
        {
            var t = At(0, 0, new Vector3(ex, ey, ez));
            Near(new Vector3(ex, ey, ez), t.EulerAngles);
            Near(new Vector3(ex, ey, ez), t.LocalEulerAngles);
        }

        [Theory]
        // (90, 90, 0): the x turn takes local y onto world z, the y turn then takes it onto world x.
        [InlineData(90f, 90f, 0f,   0f, 1f, 0f,   1f, 0f, 0f)]
        [InlineData(90f, 90f, 0f,   0f, 0f, 1f,   0f, -1f, 0f)]
        // (90, 0, 90): the z turn takes local x onto world y, the x turn then takes it onto world z.
        [InlineData(90f, 0f, 90f,   1f, 0f, 0f,   0f, 0f, 1f)]
        public void AnglesApplyAboutZThenXThenY(float ex, float ey, float ez, float lx, float ly, float lz, float wx, float wy, float wz)
        {
            var t = new SceneObject("T").Transform;
            t.EulerAngles = new Vector3(ex, ey, ez);
            Near(new Vector3(wx, wy, wz), t.TransformDirection(new Vector3(lx, ly, lz)), 1e-4f);
        }

        [Fact]
        public void AChildOfATiltedParentKeepsItsWorldTurnWhenReparented()
        {
            var parent = At(1, 1, new Vector3(0, 180, 0));
            var child = At(4, 2, new Vector3(0, 0, 30));
            child.SetParent(parent, true);
            Near(new Vector3(4, 2, 0), child.Position);
            Near(new Vector3(0, 0, 30), child.EulerAngles);
            Assert.False(child.RotationMirrors);
            Near(new Vector3(0, 180, 30), child.LocalEulerAngles);
        }

        // A child of a parent turned over (a half turn about x or y), given a world rotation of
        // 30° about z: it looks exactly like a root turned by 30° — its own x axis goes to
        // (cos 30, sin 30) = (0.866, 0.5) and its y axis to (−0.5, 0.866) — and is not mirrored.
        // Given a world half turn about y instead, its x axis points left and its y axis up.
        [Theory]
        // parent euler,    world euler set,   image of x,        image of y,        mirrored
        [InlineData(0f, 180f, 0f,   0f, 0f, 30f,    0.866f, 0.5f,     -0.5f, 0.866f,     false)]
        [InlineData(180f, 0f, 0f,   0f, 0f, 30f,    0.866f, 0.5f,     -0.5f, 0.866f,     false)]
        [InlineData(0f, 180f, 20f,  0f, 0f, 30f,    0.866f, 0.5f,     -0.5f, 0.866f,     false)]
        [InlineData(0f, 0f, 90f,    0f, 180f, 0f,   -1f, 0f,          0f, 1f,            true)]
        [InlineData(180f, 0f, 0f,   0f, 180f, 0f,   -1f, 0f,          0f, 1f,            true)]
        public void AWorldRotationSetUnderATiltedChainIsTheOneSeen(float px, float py, float pz, float ex, float ey, float ez,
                                                                    float xx, float xy, float yx, float yy, bool mirrored)
        {
            var parent = At(1, 2, new Vector3(px, py, pz));
            var child = new SceneObject("Child").Transform;
            child.SetParent(parent, false);
            child.LocalPosition = new Vector3(1, 1, 0);
            child.EulerAngles = new Vector3(ex, ey, ez);
            Vector3 at = child.Position;
            Near(new Vector3(xx, xy, 0), child.TransformPoint(new Vector3(1, 0, 0)) - at);
            Near(new Vector3(yx, yy, 0), child.TransformPoint(new Vector3(0, 1, 0)) - at);
            Assert.Equal(mirrored, child.RotationMirrors);
        }

        // Turning by 30° about the world's z axis something whose chain is turned over. Turned over
        // about y (x → −x), then by 30°: its x axis goes to −(cos 30, sin 30) = (−0.866, −0.5), its
        // y axis to (−sin 30, cos 30) = (−0.5, 0.866); drawn mirrored and turned +30° in the plane.
        // Turned over about x (y → −y), then by 30°: x to (0.866, 0.5), y to (sin 30, −cos 30) =
        // (0.5, −0.866); that is a mirror then a turn of 210°, the same as −150°.
        [Theory]
        // tilt on the parent, tilt euler,   image of x,       image of y,       turn in the plane
        [InlineData(true,  0f, 180f, 0f,    -0.866f, -0.5f,   -0.5f, 0.866f,    30f)]
        [InlineData(false, 0f, 180f, 0f,    -0.866f, -0.5f,   -0.5f, 0.866f,    30f)]
        [InlineData(true,  180f, 0f, 0f,    0.866f, 0.5f,     0.5f, -0.866f,    -150f)]
        [InlineData(false, 180f, 0f, 0f,    0.866f, 0.5f,     0.5f, -0.866f,    -150f)]
        public void TurningInWorldAxesUnderATiltTurnsTheWayTheWorldSees(bool onParent, float tx, float ty, float tz,
                                                                         float xx, float xy, float yx, float yy, float plane)
        {
            Transform turned;
            if (onParent)
            {
                var parent = At(3, 0, new Vector3(tx, ty, tz));
                turned = new SceneObject("Child").Transform;
                turned.SetParent(parent, false);
            }
            else turned = At(3, 0, new Vector3(tx, ty, tz));
            turned.Rotate(new Vector3(0, 0, 30), Space.World);
            Vector3 at = turned.Position;
            Near(new Vector3(xx, xy, 0), turned.TransformPoint(new Vector3(1, 0, 0)) - at);
            Near(new Vector3(yx, yy, 0), turned.TransformPoint(new Vector3(0, 1, 0)) - at);
            Assert.True(turned.RotationMirrors);
            float d = (turned.PlaneRotation - plane) % 360f;
            if (d < -180f) d += 360f;
            if (d > 180f) d -= 360f;
            Assert.True(System.MathF.Abs(d) < 1e-3f, $"turn in the plane: expected {plane}, got {turned.PlaneRotation}");
        }

        [Fact]
        public void InsideAParentTurnedOverAChildTurnsTheOtherWayInThePlane()
        {
            var parent = At(0, 0, new Vector3(0, 180, 0));
            var child = new SceneObject("Child").Transform;
            child.SetParent(parent, false);
            child.LocalRotation = 30;
            Assert.Equal(30f, child.Rotation, 3);
            Assert.Equal(-30f, child.PlaneRotation, 3);
            Assert.True(child.RotationMirrors);
            Near(new Vector3(-0.866f, 0.5f, 0), child.TransformPoint(new Vector3(1, 0, 0)));
        }

        [Theory]
        // rotation, delta (own axes),   world step
        [InlineData(0f,   0f, -1f,        0f, -1f)]
        [InlineData(180f, 0f, -1f,        0f, 1f)]      // upside down: falling "down" rises
        [InlineData(90f,  2f, 0f,         0f, 2f)]
        public void TranslateInOwnAxesTurnsTheStepWithTheObject(float rotation, float dx, float dy, float wx, float wy)
        {
            var t = new SceneObject("Mover").Transform;
            t.Rotation = rotation;
            t.LocalScale = new Vector3(-3, 2, 1);       // the scale does not stretch the step
            t.Translate(new Vector3(dx, dy, 0), Space.Self);
            Near(new Vector3(wx, wy, 0), t.Position);
            t.Translate(new Vector3(dx, dy, 0), Space.World);
            Near(new Vector3(wx + dx, wy + dy, 0), t.Position);
        }

        [Fact]
        public void TranslateInOwnAxesOfAnObjectTurnedOverAboutY()
        {
            var t = At(0, 0, new Vector3(0, 180, 0));
            t.Translate(new Vector3(1, 0, 0), Space.Self);
            Near(new Vector3(-1, 0, 0), t.Position);
        }

        [Fact]
        public void RotatingInTheOwnAxesSpinsAboutX()
        {
            // 100 degrees a second about the own x axis: upside down after 1.8 s, upright again after 3.6 s.
            var t = new SceneObject("Spinner").Transform;
            for (int i = 0; i < 90; i++) t.Rotate(new Vector3(100 * 0.02f, 0, 0), Space.Self);
            Assert.True(t.RotationMirrors);
            Near(new Vector3(0, -1, 0), t.TransformPoint(new Vector3(0, 1, 0)));
            for (int i = 0; i < 90; i++) t.Rotate(new Vector3(100 * 0.02f, 0, 0), Space.Self);
            Assert.False(t.RotationMirrors);
            Near(new Vector3(0, 1, 0), t.TransformPoint(new Vector3(0, 1, 0)));
        }

        [Fact]
        public void RotatingAboutZAddsToTheAngleInEitherSpace()
        {
            var parent = At(0, 0, new Vector3(0, 0, 40));
            var child = new SceneObject("Child").Transform;
            child.SetParent(parent, false);
            child.Rotate(new Vector3(0, 0, 10), Space.Self);
            child.Rotate(new Vector3(0, 0, 5), Space.World);
            Assert.Equal(15f, child.LocalRotation, 4);
            Assert.Equal(55f, child.Rotation, 4);
        }

        [Fact]
        public void SettingRotationKeepsTheTurnsAboutXAndY()
        {
            var t = At(0, 0, new Vector3(0, 180, 10));
            t.Rotation = 20;
            Assert.True(t.RotationMirrors);
            Assert.Equal(20f, t.Rotation, 3);
            Near(new Vector3(0, 180, 20), t.EulerAngles);
            Assert.Equal(-20f, t.PlaneRotation, 3);
        }
    }
}
