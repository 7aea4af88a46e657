using Brickbound.Platform;

namespace Brickbound.Core
{
    /// <summary>
    /// Chooses the level's backdrop by its level number: jungle for levels 0 to 20, snow above
    /// (and below 0), the castle for the boss levels 10, 20, 30 and 40. The far strip that
    /// scrolls behind the level follows the same choice.
    /// </summary>
    public class BackgroundManager : Component
    {
        public enum Theme { Jungle = 0, Snow = 1, Castle = 2 }

        /// <summary>The backdrop whose picture is chosen.</summary>
        public SpriteRenderer? layerBg;
        public Sprite? jungleBg;
        public Sprite? snowBg;
        public Sprite? castleBg;

        /// <summary>The far scenery strip that scrolls slower than the level, chosen alike.</summary>
        public ParallaxStrip? layerFar;
        public Sprite? jungleFar;
        public Sprite? snowFar;
        public Sprite? castleFar;

        public Theme CurrentTheme { get; private set; }

        /// <summary>The theme of level <paramref name="n"/> as the level reader read it.</summary>
        public static Theme ThemeFor(int n)
        {
            if (n == 10 || n == 20 || n == 30 || n == 40) return Theme.Castle;
            return n >= 0 && n <= 20 ? Theme.Jungle : Theme.Snow;
        }

        protected override void OnCreate() => GameManager._background = this;

        protected override void OnStart()
        {
            var loader = LevelLoader.Instance;
            Show(ThemeFor(loader != null ? loader.currentLevel : 0));
        }

        /// <summary>Shows the pictures of a theme (a level may ask for another than its own).</summary>
        public void Show(Theme theme)
        {
            CurrentTheme = theme;
            if (layerBg != null)
            {
                layerBg.Sprite = theme == Theme.Castle ? castleBg : theme == Theme.Snow ? snowBg : jungleBg;
                // The sky's stretch is worked out from its picture, and the stretcher's first frame
                // can come before this one (it is built first), when the sky has no picture yet.
                var stretch = layerBg.GetComponent<ScaleBackground>();
                if (stretch != null) stretch.Resize();
            }
            if (layerFar != null)
                layerFar.SetSprite(theme == Theme.Castle ? castleFar : theme == Theme.Snow ? snowFar : jungleFar);
        }
    }
}
