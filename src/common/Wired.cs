using System.Text;
using Brickbound.Platform;

namespace Brickbound.Common
{
    /// <summary>
    /// What a component is given when it is made, checked once as it is created instead of at
    /// every use. A part it cannot work without (its controller, its collider) is reported with
    /// one error line and the component is switched off, so it never runs half-made. Fields a
    /// builder wires (labels, panels) are named in one warning when some are missing; the
    /// component then leaves those parts out.
    /// </summary>
    public static class Wired
    {
        /// <summary>Returns <paramref name="part"/>; when there is none, reports it and switches <paramref name="owner"/> off.</summary>
        public static T Require<T>(Component owner, T? part, string what) where T : class
        {
            if (part != null) return part;
            Log.Error($"{owner.GetType().Name} on '{owner.SceneObject.Name}' has no {what}; it is switched off.");
            owner.Enabled = false;
            return null!;                 // never used: the component is off
        }

        /// <summary>Names, in one warning, the fields of <paramref name="owner"/> its builder left unset; true when none is missing.</summary>
        public static bool Report(Component owner, params (string Name, object? Value)[] fields)
        {
            StringBuilder? missing = null;
            foreach (var (name, value) in fields)
            {
                if (value != null) continue;
                missing ??= new StringBuilder();
                if (missing.Length > 0) missing.Append(", ");
                missing.Append(name);
            }
            if (missing == null) return true;
            Log.Warning($"{owner.GetType().Name} on '{owner.SceneObject.Name}' was made without {missing}; those parts of it are left out.");
            return false;
        }
    }
}
