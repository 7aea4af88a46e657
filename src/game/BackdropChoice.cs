using Brickbound.Platform;

namespace Brickbound.Core
{
    /// <summary>A level-wide marker a designer places anywhere in a level to give it another
    /// backdrop than its number chooses.</summary>
    public class BackdropChoice : Component
    {
        public BackgroundManager.Theme Theme;

        protected override void OnStart()
        {
            if (GameManager._background is BackgroundManager manager && SceneObject.IsAlive(manager.SceneObject))
                manager.Show(Theme);
        }
    }
}
