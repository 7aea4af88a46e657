using Brickbound.Platform;

namespace Brickbound
{
    /// <summary>
    /// The on-screen buttons (left, right, jump, fire) of the HUD, bound to the player's touch
    /// operations on the first frame. The HUD creates the buttons and fills these fields.
    /// </summary>
    public class TouchControls : Component
    {
        public UIButton LeftButton;
        public UIButton RightButton;
        public UIButton JumpButton;
        public UIButton FireButton;
    }
}
