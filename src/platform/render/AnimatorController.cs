/*
 * Keeps one state machine's name, parameters and layers as the arrays it was given, without
 * copying them.
 */
namespace Brickbound.Platform
{
    /// <summary>The shared description of an animation state machine: parameters and layers.</summary>
    public sealed class AnimatorController
    {
        public readonly string Name;
        public readonly AnimatorParameter[] Parameters;
        public readonly AnimatorLayer[] Layers;

        public AnimatorController(string name, AnimatorParameter[] parameters, params AnimatorLayer[] layers)
        {
            Name = name;
            // A null array becomes an empty one, so both can be looped over without a null test.
            Parameters = parameters ?? System.Array.Empty<AnimatorParameter>();
            Layers = layers ?? System.Array.Empty<AnimatorLayer>();
        }
    }
}
