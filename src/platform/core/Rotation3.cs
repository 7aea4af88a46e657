using System;
using System.Numerics;

namespace Brickbound.Platform
{
    /// <summary>
    /// Euler angles in degrees and the turns they stand for. The angles apply about z first, then x,
    /// then y (each about the world's axes), so a plain turn in the picture plane is just a z angle.
    /// Angles read back from a turn are x in [-90, 90], y and z in (-180, 180].
    /// </summary>
    internal static class Rotation3
    {
        const float ToRad = MathF.PI / 180f, ToDeg = 180f / MathF.PI;

        public static Quaternion FromEuler(Vector3 degrees)
        {
            var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * ToRad);
            var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y * ToRad);
            var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * ToRad);
            return Quaternion.Normalize(qy * qx * qz);
        }

        public static Vector3 ToEuler(Quaternion q)
        {
            // Columns of the turn's matrix: where the turn takes the x, y and z axes.
            Vector3 cx = Vector3.Transform(Vector3.UnitX, q);
            Vector3 cy = Vector3.Transform(Vector3.UnitY, q);
            Vector3 cz = Vector3.Transform(Vector3.UnitZ, q);
            float sinX = Math.Clamp(-cz.Y, -1f, 1f);
            float x = MathF.Asin(sinX);
            float y, z;
            if (MathF.Abs(sinX) < 0.99999f)
            {
                z = MathF.Atan2(cx.Y, cy.Y);
                y = MathF.Atan2(cz.X, cz.Z);
            }
            else
            {
                // Looking straight along y: only the sum of the y and z turns counts; it all goes to y.
                z = 0;
                y = MathF.Atan2(-cx.Z, cx.X);
            }
            return new Vector3(Clean(x * ToDeg), Clean(y * ToDeg), Clean(z * ToDeg));
        }

        /// <summary>Rounds away the last-digit noise of the trigonometry, so 180 reads 180.</summary>
        static float Clean(float degrees)
        {
            float r = MathF.Round(degrees * 1000f) / 1000f;
            float v = MathF.Abs(degrees - r) < 2e-4f ? r : degrees;
            if (v <= -180f) v += 360f;
            return v == 0 ? 0 : v;    // no negative zero
        }

        /// <summary>True when an angle is a whole number of full turns.</summary>
        public static bool IsFullTurns(float degrees)
        {
            float r = degrees % 360f;
            return r == 0;
        }

        /// <summary>
        /// How a turn looks in the picture plane: its angle there, and whether it turns the object
        /// over (a half turn about x or y draws mirrored). A turn that stands an object on its edge
        /// keeps the unmirrored side.
        /// </summary>
        public static void PlaneFrame(Quaternion q, out float angleDegrees, out bool mirrored)
        {
            Vector3 r = Vector3.Transform(Vector3.UnitX, q);
            Vector3 u = Vector3.Transform(Vector3.UnitY, q);
            float cross = r.X * u.Y - r.Y * u.X;
            mirrored = cross < -1e-6f;
            if (mirrored)
            {
                // Mirrored in x first, then turned: the turned x axis points against r.
                angleDegrees = r.X * r.X + r.Y * r.Y > 1e-8f
                    ? MathF.Atan2(-r.Y, -r.X) * ToDeg
                    : MathF.Atan2(u.X, u.Y) * ToDeg;
            }
            else
            {
                angleDegrees = r.X * r.X + r.Y * r.Y > 1e-8f
                    ? MathF.Atan2(r.Y, r.X) * ToDeg
                    : MathF.Atan2(-u.X, u.Y) * ToDeg;
            }
            angleDegrees = Clean(angleDegrees);
        }
    }
}
