using Brickbound.Platform;

namespace Brickbound.Core
{
    /// <summary>
    /// Places the boss of a boss level: on its first frame it copies the boss template chosen by
    /// the level number (10, 20, 30 and 40 have their own; any other level gets the fifth) at its
    /// own position and rotation, not parented.
    /// </summary>
    public class BossGenerate : Component
    {
        public Template? boss1;
        public Template? boss2;
        public Template? boss3;
        public Template? boss4;
        public Template? boss5;

        protected override void OnStart()
        {
            int n = LevelLoader.Instance != null ? LevelLoader.Instance.currentLevel : 0;
            var boss = BossFor(n);
            if (boss == null)
            {
                Log.Error($"BossGenerate on '{SceneObject.Name}' has no boss for level {n}.");
                return;
            }
            SceneObject.Instantiate(boss, Transform.Position, Transform.Rotation);
        }

        /// <summary>The boss template of level <paramref name="n"/>.</summary>
        public Template? BossFor(int n)
        {
            switch (n)
            {
                case 10: return boss1;
                case 20: return boss2;
                case 30: return boss3;
                case 40: return boss4;
                default: return boss5;
            }
        }
    }
}
