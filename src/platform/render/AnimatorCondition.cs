namespace Brickbound.Platform
{
    public enum ConditionMode { If, IfNot, Greater, Less, Equals, NotEqual }

    /// <summary>One test on a parameter; a state is chosen when all of its conditions hold.</summary>
    public readonly struct AnimatorCondition
    {
        public readonly string Parameter;
        public readonly ConditionMode Mode;
        public readonly float Threshold;

        public AnimatorCondition(string parameter, ConditionMode mode, float threshold = 0)
        {
            Parameter = parameter; Mode = mode; Threshold = threshold;
        }
    }
}
