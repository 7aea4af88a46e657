using Brickbound.Platform;

namespace Brickbound.Objects
{
    /// <summary>Marks a moving platform with the kind of path it follows; nothing reads it.</summary>
    public class MovingPlatform : Component
    {
        public enum Type { Vertical = 0, horizontal = 1, zigzag = 2 }

        public Type currentType;
    }
}
