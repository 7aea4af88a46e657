using Brickbound.Flow;
using Brickbound.Platform;

namespace Brickbound.Objects
{
    /// <summary>
    /// A respawn point taken over whenever the player touches it, so the checkpoint touched last
    /// is where the player comes back, even one behind an earlier one. Its flag goes up at the
    /// first touch (<see cref="ReachedSprite"/>, when the look has one).
    /// </summary>
    public class CheckPoint : Component
    {
        /// <summary>The picture once the player has been here; none keeps the picture as it is.</summary>
        public Sprite? ReachedSprite;

        protected override void OnTriggerBegin(Collider other) => OnPlayerContact(other);

        /// <summary>The contact handler: a touch by the player makes this the respawn point.</summary>
        public virtual void OnPlayerContact(Collider other)
        {
            if (!GoalContact.IsPlayer(other)) return;
            var manager = LevelManager.Instance;
            if (manager != null) manager.currentCheckPoint = Transform.Position;
            if (ReachedSprite != null)
            {
                var renderer = GetComponent<SpriteRenderer>();
                if (renderer != null) renderer.Sprite = ReachedSprite;
            }
        }
    }
}
