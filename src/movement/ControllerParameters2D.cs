using System;
using System.Numerics;

namespace Brickbound.Movement
{
    /// <summary>
    /// Tuning of a walking body: speed caps, slope limit, gravity and the jump rules. A record is
    /// shared by reference: a controller holds its own, and a physics volume can lend its record
    /// to every body inside it.
    /// </summary>
    [Serializable]
    public class ControllerParameters2D
    {
        public enum JumpBehaviour
        {
            CanJumpOnGround = 0,
            CanJumpAnywhere = 1,
            CannotJump = 2,
        }

        /// <summary>Upper cap of each velocity component after a move (negative speeds are never capped).</summary>
        public Vector2 MaxVelocity = new Vector2(float.MaxValue, float.MaxValue);

        /// <summary>Steepest slope, in degrees from straight up, that can be walked up.</summary>
        public float SlopeLimit = 30f;

        /// <summary>Added to the vertical velocity every second.</summary>
        public float Gravity = -25f;

        public JumpBehaviour JumpRestrictions = JumpBehaviour.CanJumpOnGround;

        /// <summary>Shortest time between two jumps when jumping anywhere is allowed.</summary>
        public float JumpFrequency = 0.25f;

        /// <summary>Vertical speed a jump gives.</summary>
        public float JumpMagnitude = 12f;
    }
}
