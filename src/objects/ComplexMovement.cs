using Brickbound.Platform;

namespace Brickbound.Objects
{
    /// <summary>A path follower that fires the "Attack" trigger of its animator each time it
    /// heads for the next point, so an animated object plays an action at every stop.</summary>
    public class ComplexMovement : PathMovement
    {
        public Animator? _animator;

        protected override void FindParts() => _animator = GetComponent<Animator>();

        protected override void OnAdvance()
        {
            if (_animator != null) _animator.SetTrigger("Attack");
        }
    }
}
