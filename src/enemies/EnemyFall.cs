using System.Collections.Generic;
using Brickbound.Movement;
using Brickbound.Objects;
using Brickbound.Platform;

namespace Brickbound.Enemies
{
    /// <summary>
    /// What happens to the body of a beaten enemy: its colliders go, a sinking
    /// <see cref="FallDown"/> is set off if it has one, and once it has dropped below the level it
    /// is switched off so that it costs nothing for the rest of the level.
    /// </summary>
    public static class EnemyFall
    {
        // Scratch list for the colliders of one object; only used on a knock-out, never per frame.
        // One per thread: worlds on separate threads (the tests run side by side) each have theirs.
        [System.ThreadStatic] static List<Collider>? _colliders;
        static List<Collider> Colliders => _colliders ??= new List<Collider>(4);

        /// <summary>Disables every collider of the object: nothing touches it any more.</summary>
        public static void SwitchOffColliders(SceneObject obj)
        {
            obj.GetComponents(Colliders);
            for (int i = 0; i < Colliders.Count; i++) Colliders[i].Enabled = false;
            Colliders.Clear();
        }

        /// <summary>Enables every collider of the object again.</summary>
        public static void SwitchOnColliders(SceneObject obj)
        {
            obj.GetComponents(Colliders);
            for (int i = 0; i < Colliders.Count; i++) Colliders[i].Enabled = true;
            Colliders.Clear();
        }

        /// <summary>Removes every collider of the object for good.</summary>
        public static void RemoveColliders(SceneObject obj)
        {
            obj.GetComponents(Colliders);
            for (int i = 0; i < Colliders.Count; i++) obj.RemoveComponent(Colliders[i]);
            Colliders.Clear();
        }

        /// <summary>Lets the object's <see cref="FallDown"/>, if it has one, sink it away.</summary>
        public static void StartFallDown(SceneObject obj)
        {
            var fall = obj.GetComponent<FallDown>();
            if (fall != null) fall._isFalled = true;
        }

        /// <summary>The lowest height of the level: the bottom of the area the camera measured.</summary>
        public static float LevelFloor() => Movement.LevelFloor.Height();

        /// <summary>
        /// For a walker or jumper that may drop into a pit: once the whole body is below
        /// <paramref name="floor"/> (found on the first call) it is switched off, and a boss that
        /// falls out that way still ends its level. Returns whether it fell out.
        /// </summary>
        public static bool FellOut(SceneObject obj, BoxCollider? box, ref float floor)
        {
            if (float.IsNaN(floor)) floor = LevelFloor();
            if (!Movement.LevelFloor.IsBelow(obj, box, floor)) return false;
            obj.GetComponent<Health>()?.EndBoss();
            obj.SetActive(false);
            return true;
        }

        /// <summary>Switches a falling body off once all of it is below the level.</summary>
        public static void DeactivateBelowLevel(SceneObject obj)
        {
            if (!obj.ActiveInHierarchy) return;
            if (Movement.LevelFloor.IsBelow(obj, obj.GetComponent<BoxCollider>(), LevelFloor())) obj.SetActive(false);
        }
    }
}
