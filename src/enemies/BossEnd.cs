using Brickbound.Platform;

namespace Brickbound
{
    /// <summary>How a beaten boss ends its level: through the HUD's level clear.</summary>
    public static class BossEnd
    {
        public static void ClearLevel(UIManager ui)
        {
            if (ui.levelClearPanel != null) ui.levelClearPanel.SetActive(true);
            if (ui.maskPanel != null) ui.maskPanel.SetActive(true);
        }
    }
}
