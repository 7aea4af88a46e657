namespace Brickbound.Platform
{
    public enum AnimatorParameterType { Float = 1, Int = 3, Bool = 4, Trigger = 9 }

    /// <summary>A named value of an animator that its states' conditions test.</summary>
    public readonly struct AnimatorParameter
    {
        public readonly string Name;
        public readonly AnimatorParameterType Type;
        public AnimatorParameter(string name, AnimatorParameterType type) { Name = name; Type = type; }
    }
}
