using Brickbound.Platform;

namespace Brickbound.Hero
{
    /// <summary>
    /// The on-screen buttons (left, right, jump, fire) of the HUD, bound to the player's touch
    /// operations on the first frame. The HUD creates the buttons and fills these fields.
    /// </summary>
    public class TouchControls : Component
    {
        public UIButton? LeftButton;
        public UIButton? RightButton;
        public UIButton? JumpButton;
        public UIButton? FireButton;

        protected override void OnStart()
        {
            var player = SceneObject.FindWithTag("Player")?.GetComponent<Player>();
            if (player == null) return;
            if (LeftButton != null)
            {
                LeftButton.OnPress = player.MoveLeft;
                LeftButton.OnRelease = player.Stop;
            }
            if (RightButton != null)
            {
                RightButton.OnPress = player.MoveRight;
                RightButton.OnRelease = player.Stop;
            }
            if (JumpButton != null)
            {
                JumpButton.OnPress = player.StartJump;
                JumpButton.OnRelease = player.StopJump;
            }
            if (FireButton != null)
            {
                FireButton.OnPress = player.StartShoot;
                FireButton.OnRelease = player.StopShoot;
            }
        }
    }
}
