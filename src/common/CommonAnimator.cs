using System.Diagnostics.CodeAnalysis;
using Brickbound.Platform;

namespace Brickbound.Common
{
    /// <summary>
    /// Animator setters that do nothing when the animator has no parameter of that name and
    /// type, so one piece of logic can drive objects whose animations differ.
    /// </summary>
    public static class CommonAnimator
    {
        public static void UpdateAnimatorBool(Animator? animator, string parameterName, bool value)
        {
            if (HasParameterOfType(animator, parameterName, AnimatorParameterType.Bool))
                animator.SetBool(parameterName, value);
        }

        public static void UpdateAnimatorFloat(Animator? animator, string parameterName, float value)
        {
            if (HasParameterOfType(animator, parameterName, AnimatorParameterType.Float))
                animator.SetFloat(parameterName, value);
        }

        public static void UpdateAnimatorInteger(Animator animator, string parameterName, int value)
        {
            if (HasParameterOfType(animator, parameterName, AnimatorParameterType.Int))
                animator.SetInteger(parameterName, value);
        }

        public static void SetAnimatorTrigger(Animator animator, string parameterName)
        {
            if (HasParameterOfType(animator, parameterName, AnimatorParameterType.Trigger))
                animator.SetTrigger(parameterName);
        }

        /// <summary>Whether the animator has a parameter of exactly this name and type.</summary>
        public static bool HasParameterOfType([NotNullWhen(true)] this Animator? self, string name, AnimatorParameterType type)
        {
            if (self == null) return false;
            int count = self.ParameterCount;
            for (int i = 0; i < count; i++)
            {
                var p = self.GetParameter(i);
                if (p.Type == type && p.Name == name) return true;
            }
            return false;
        }
    }
}
