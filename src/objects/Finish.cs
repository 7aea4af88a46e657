using Brickbound.Core;
using Brickbound.Platform;

namespace Brickbound.Objects
{
    /// <summary>The finish flag's area: from here on the camera stays where it is while the player goes on to the gate.</summary>
    public class Finish : Component
    {
        protected override void OnTriggerBegin(Collider other) => OnPlayerContact(other);

        /// <summary>The contact handler: a touch by the player stops the camera.</summary>
        public virtual void OnPlayerContact(Collider other)
        {
            if (!GoalContact.IsPlayer(other)) return;
            var cam = GameManager._camera;
            if (cam != null && SceneObject.IsAlive(cam.SceneObject)) cam.FollowsPlayer = false;
        }
    }
}
