using System.Globalization;

namespace Brickbound.Movement
{
    /// <summary>What a walking body touched during its last move.</summary>
    public class ControllerState2D
    {
        public bool IsCollidingRight;
        public bool IsCollidingLeft;
        public bool IsCollidingAbove;
        public bool IsCollidingBelow;
        public bool IsGrounded;
        public bool IsMovingDownSlope;
        public bool IsMovingUpSlope;
        public float SlopeAngle;

        /// <summary>Kept by the player to show its landing effect once per landing.</summary>
        public bool JustGotGrounded;
        public bool WasGroundedLastFrame;

        public bool HasCollisions => IsCollidingRight || IsCollidingLeft || IsCollidingAbove || IsCollidingBelow;

        /// <summary>Clears the contact flags of a move (the two landing flags stay as they are).</summary>
        public void Reset()
        {
            IsCollidingRight = IsCollidingLeft = IsCollidingAbove = IsCollidingBelow = false;
            IsGrounded = IsMovingDownSlope = IsMovingUpSlope = false;
            SlopeAngle = 0;
        }

        public override string ToString() => string.Format(CultureInfo.InvariantCulture,
            "(Controller: r:{0}, l:{1}, a:{2}, b:{3}, down-slope:{4}, up-slope:{5}, angle:{6})",
            IsCollidingRight, IsCollidingLeft, IsCollidingAbove, IsCollidingBelow,
            IsMovingDownSlope, IsMovingUpSlope, SlopeAngle);
    }
}
