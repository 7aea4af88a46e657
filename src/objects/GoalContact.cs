using System.Diagnostics.CodeAnalysis;
using Brickbound.Hero;
using Brickbound.Platform;

namespace Brickbound.Objects
{
    /// <summary>The goals react to the player only: a contact counts when the other collider's object carries the player.</summary>
    public static class GoalContact
    {
        public static bool IsPlayer(Collider? other) => IsPlayer(other, out _);

        public static bool IsPlayer(Collider? other, [NotNullWhen(true)] out Player? player)
        {
            player = other != null && SceneObject.IsAlive(other.SceneObject) ? other.SceneObject.GetComponent<Player>() : null;
            return player != null;
        }
    }
}
