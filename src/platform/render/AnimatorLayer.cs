namespace Brickbound.Platform
{
    /// <summary>A layer: states tried in order, the first whose conditions hold is shown.</summary>
    public sealed class AnimatorLayer
    {
        public readonly string Name;
        public readonly float DefaultWeight;
        public readonly AnimatorState[] States;

        public AnimatorLayer(string name, float defaultWeight, params AnimatorState[] states)
        {
            Name = name; DefaultWeight = defaultWeight; States = states ?? System.Array.Empty<AnimatorState>();
        }
    }
}
