using Brickbound.Platform;

namespace Brickbound.Objects
{
    /// <summary>A marker of a way in or out of a hidden place. It has no behaviour of its own.</summary>
    public class HiddenObject : Component
    {
        public enum TYPE
        {
            ENTER = 0,
            EXIT = 1,
        }

        public TYPE currentType;

        protected override void OnTriggerBegin(Collider other) => OnContactBegin(other);
        protected override void OnTriggerEnd(Collider other) => OnContactEnd(other);

        /// <summary>A contact begins: nothing happens.</summary>
        public virtual void OnContactBegin(Collider other) { }

        /// <summary>A contact ends: nothing happens.</summary>
        public virtual void OnContactEnd(Collider other) { }
    }
}
