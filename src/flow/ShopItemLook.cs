using Brickbound.Platform;

namespace Brickbound.Flow
{
    /// <summary>A shop item's button shows what its label says: green while the item can be bought, gold once owned.</summary>
    public sealed class ShopItemLook : Component
    {
        public UIButton? button;
        public UIText? label;
        string? _shown;

        protected override void OnUpdate()
        {
            if (label == null || button == null || ReferenceEquals(label.Text, _shown)) return;
            _shown = label.Text;
            MenuKit.SetButtonStyle(button, _shown == ShopManager.Owned ? ButtonStyle.Gold : ButtonStyle.Green);
        }
    }
}
