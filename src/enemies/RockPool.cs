using System.Collections.Generic;
using System.Numerics;
using Brickbound.Platform;

namespace Brickbound
{
    /// <summary>
    /// The rocks that throwers throw, kept per rock template. A rock that leaves play (it hit the
    /// player or strayed far from the camera) is switched off and waits here; the next throw of
    /// the same template takes the last one that left and puts it back as a new copy would be,
    /// so a level full of throwers makes new rocks only until it has enough of them in the air.
    /// The rocks belong to the pool, not to a thrower: a thrower that is beaten or switched off
    /// leaves its rocks flying, and they come back here like any other.
    /// A template whose copies have a part that cannot be put back as new (a child object, a
    /// component this pool does not know) is not pooled: one warning names it, and its rocks
    /// are made afresh and destroyed as they leave.
    /// </summary>
    public static class RockPool
    {
        /// <summary>The waiting rocks of one template.</summary>
        public sealed class Spares
        {
            public readonly Template Template;
            readonly List<EnemyBullet> _waiting = new List<EnemyBullet>(8);
            internal bool Checked, Refused;

            internal Spares(Template template) => Template = template;

            /// <summary>Rocks switched off and ready for a throw.</summary>
            public int Count => _waiting.Count;

            /// <summary>Throws that made a new copy, and throws that took a waiting rock.</summary>
            public int Made { get; internal set; }
            public int Reused { get; internal set; }

            internal void Keep(EnemyBullet rock) => _waiting.Add(rock);

            internal void Forget(EnemyBullet rock) => _waiting.Remove(rock);

            internal EnemyBullet Take()
            {
                int last = _waiting.Count - 1;
                if (last < 0) return null;
                var rock = _waiting[last];
                _waiting.RemoveAt(last);
                return rock;
            }
        }

        static readonly WorldLocal<Dictionary<Template, Spares>> _pools = new WorldLocal<Dictionary<Template, Spares>>();

        /// <summary>A rock of <paramref name="template"/> at a world position and rotation (degrees):
        /// one that left play before, or a new copy when none waits.</summary>
        public static SceneObject Throw(Template template, Vector3 position, float rotation)
        {
            var spares = Of(template);
            var rock = spares.Take();
            if (rock != null)
            {
                spares.Reused++;
                rock.ThrowAgain(position, rotation);
                return rock.SceneObject;
            }
            var copy = SceneObject.Instantiate(template, position, rotation);
            spares.Made++;
            var bullet = copy.GetComponent<EnemyBullet>();
            if (bullet != null && CanPutBack(spares, copy)) bullet.JoinPool(spares);
            return copy;
        }

        /// <summary>The running world's pool of a template; null before its first throw.</summary>
        public static Spares Find(Template template)
        {
            var pools = _pools.Value;
            return pools != null && pools.TryGetValue(template, out var s) ? s : null;
        }

        static Spares Of(Template template)
        {
            var pools = _pools.Value;
            if (pools == null) _pools.Value = pools = new Dictionary<Template, Spares>();
            if (!pools.TryGetValue(template, out var spares)) pools[template] = spares = new Spares(template);
            return spares;
        }

        /// <summary>Whether every part of the copy is one that <see cref="EnemyBullet.ThrowAgain"/>
        /// puts back as new; decided on the template's first copy.</summary>
        static bool CanPutBack(Spares spares, SceneObject copy)
        {
            if (spares.Checked) return !spares.Refused;
            spares.Checked = true;
            string problem = null;
            if (copy.Transform.ChildCount > 0) problem = "a child object";
            for (int i = 0; i < copy.ComponentCount && problem == null; i++)
            {
                var c = copy.GetComponentAt(i);
                if (!(c is Collider || c is SpriteRenderer || c is Animator || c is EnemyBullet
                      || c is GiveDamageToPlayer || c is AutoRotate))
                    problem = "a " + c.GetType().Name;
            }
            if (problem == null) return true;
            spares.Refused = true;
            Log.Warning($"Rock template '{spares.Template.Name}' has {problem}, which a rock thrown again cannot put back as new; its rocks are made afresh for every throw.");
            return false;
        }
    }
}
