using System.Collections.Generic;
using System.Numerics;
using Brickbound.Platform;

namespace Brickbound.Common
{
    /// <summary>
    /// Switched-off copies of the small things made again and again in play (the hero's shots,
    /// their bursts, the landing dust, the hurt flash, the rocks that throwers throw), kept per
    /// template. A copy whose time is up
    /// is switched off and waits here; the next <see cref="Place"/> of its template takes the last
    /// one that left and puts it back as a new copy would be, so a minute of running, jumping and
    /// firing makes new copies only until there are enough of them about.
    /// A copy is kept only when one of its parts knows how to come back as new (an
    /// <see cref="IReusable"/>: <see cref="EffectAutoDestroy"/>, <see cref="SimpleBullet"/>,
    /// <see cref="EnemyBullet"/>); any other copy is made afresh each time and goes its own way.
    /// The copies belong to the pool, not to whatever placed them: a thrower that is beaten or
    /// switched off leaves its rocks flying, and they come back here like any other. A scene load
    /// destroys the waiting copies, and the pool forgets them. A template whose copies have a
    /// part that cannot be put back as new (a child object, a component this pool does not know)
    /// is not pooled: one warning names it, and its copies are made afresh every time.
    /// </summary>
    public static class CopyPool
    {
        /// <summary>A part of a copy that can be put back as new and sends its copy back here when
        /// its time is up (through <see cref="Copy.Leave"/>).</summary>
        public interface IReusable
        {
            /// <summary>The copy was just made by the pool: it comes back to <paramref name="copy"/>'s pool when it leaves.</summary>
            void JoinPool(Copy copy);

            /// <summary>Back into play: every field as it was built. Called before the object is switched on.</summary>
            void ComeBackAsNew();

            /// <summary>The warning for a template this part is on whose copies have a part the pool
            /// cannot put back as new; null for the pool's own wording.</summary>
            string? RefusedWarning(string template, string problem) => null;
        }

        /// <summary>One pooled copy: the object, its pool, and the look it was built with.</summary>
        public sealed class Copy
        {
            public readonly SceneObject Object;
            readonly Spares _pool;
            readonly IReusable[] _parts;
            readonly Collider[] _colliders;
            readonly bool[] _collidersOn;
            readonly SpriteRenderer? _renderer;
            readonly Animator? _animator;
            readonly Vector3 _builtEuler, _builtScale;
            readonly Sprite? _builtSprite;
            readonly Color _builtColor;
            readonly bool _builtDrawn;
            bool _spare;

            /// <summary>The frame it was last taken back into play; -1 for a copy that never was.
            /// A new copy does nothing in the frame it is made, and neither does a reused one.</summary>
            public long PlacedFrame { get; private set; } = -1;

            /// <summary>Switched off and waiting for the next place of its template.</summary>
            public bool IsSpare => _spare;

            internal Copy(Spares pool, SceneObject obj, IReusable[] parts, List<Collider> colliders)
            {
                _pool = pool;
                Object = obj;
                _parts = parts;
                _colliders = colliders.ToArray();
                _collidersOn = new bool[_colliders.Length];
                for (int i = 0; i < _colliders.Length; i++) _collidersOn[i] = _colliders[i].Enabled;
                var t = obj.Transform;
                _builtEuler = t.LocalEulerAngles;
                _builtScale = t.LocalScale;
                _renderer = obj.GetComponent<SpriteRenderer>();
                _animator = obj.GetComponent<Animator>();
                if (_renderer != null)
                {
                    _builtSprite = _renderer.Sprite;
                    _builtColor = _renderer.Color;
                    _builtDrawn = _renderer.Enabled;
                }
            }

            /// <summary>Out of play: switched off, and so back in its pool.</summary>
            public void Leave()
            {
                if (Object.ActiveSelf) Object.SetActive(false);
            }

            /// <summary>For the part's OnDisable: a switch-off of the whole object sends it back.</summary>
            public void WentOff()
            {
                if (_spare || Object.ActiveInHierarchy || !SceneObject.IsAlive(Object)) return;
                _spare = true;
                _pool.Keep(this);
            }

            /// <summary>For the part's OnDestroy: a destroyed copy (a scene load) is forgotten.</summary>
            public void Destroyed()
            {
                if (_spare) _pool.Forget(this);
                _spare = false;
            }

            internal void PutBack(Vector3 position, float rotation)
            {
                _spare = false;
                PlacedFrame = Time.FrameCount;
                var t = Object.Transform;
                t.LocalScale = _builtScale;
                t.LocalEulerAngles = _builtEuler;
                t.Position = position;
                t.Rotation = rotation;
                for (int i = 0; i < _colliders.Length; i++) _colliders[i].Enabled = _collidersOn[i];
                if (_renderer != null)
                {
                    _renderer.Sprite = _builtSprite;
                    _renderer.Color = _builtColor;
                    _renderer.Enabled = _builtDrawn;
                }
                _animator?.Restart();
                for (int i = 0; i < _parts.Length; i++) _parts[i].ComeBackAsNew();
                Object.SetActive(true);
            }
        }

        /// <summary>The waiting copies of one template.</summary>
        public sealed class Spares
        {
            public readonly Template Template;
            readonly List<Copy> _waiting = new List<Copy>(8);
            internal bool Checked, Refused;

            internal Spares(Template template) => Template = template;

            /// <summary>Copies switched off and ready to be placed again.</summary>
            public int Count => _waiting.Count;

            /// <summary>Places that made a new copy, and places that took a waiting one.</summary>
            public int Made { get; internal set; }
            public int Reused { get; internal set; }

            internal void Keep(Copy copy) => _waiting.Add(copy);

            internal void Forget(Copy copy) => _waiting.Remove(copy);

            internal Copy? Take()
            {
                int last = _waiting.Count - 1;
                if (last < 0) return null;
                var copy = _waiting[last];
                _waiting.RemoveAt(last);
                return copy;
            }
        }

        static readonly WorldLocal<Dictionary<Template, Spares>> _pools = new WorldLocal<Dictionary<Template, Spares>>();
        static readonly WorldLocal<bool> _off = new WorldLocal<bool>();
        // Scratch lists for a new copy's parts, one per thread: worlds run side by side on threads
        // of their own (the tests do), and one world's copy must never pick up another's parts.
        [System.ThreadStatic] static List<Collider>? _colliders;
        [System.ThreadStatic] static List<IReusable>? _parts;
        static List<Collider> Colliders => _colliders ??= new List<Collider>(4);
        static List<IReusable> Parts => _parts ??= new List<IReusable>(4);

        /// <summary>Whether the running world makes every copy afresh (to measure what the pool saves).</summary>
        public static bool SwitchedOff
        {
            get => _off.Value;
            set => _off.Value = value;
        }

        /// <summary>A copy of <paramref name="template"/> at a world position and rotation (degrees):
        /// one that left play before, or a new one when none waits.</summary>
        public static SceneObject Place(Template template, Vector3 position, float rotation)
        {
            if (SwitchedOff) return SceneObject.Instantiate(template, position, rotation);
            var spares = Of(template);
            var copy = spares.Take();
            if (copy != null)
            {
                spares.Reused++;
                copy.PutBack(position, rotation);
                return copy.Object;
            }
            var obj = SceneObject.Instantiate(template, position, rotation);
            spares.Made++;
            if (!spares.Refused) Join(spares, obj);
            return obj;
        }

        /// <summary>The running world's pool of a template; null before its first place.</summary>
        public static Spares? Find(Template template)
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

        /// <summary>Makes a new copy one of the pool's, when a part of it can come back as new and
        /// every other part is one the pool puts back itself; decided on the template's first copy.</summary>
        static void Join(Spares spares, SceneObject obj)
        {
            Parts.Clear();
            string? problem = null;
            for (int i = 0; i < obj.ComponentCount; i++)
            {
                var c = obj.GetComponentAt(i);
                if (c is IReusable r) Parts.Add(r);
                else if (!(c is Collider || c is SpriteRenderer || c is Animator) && problem == null)
                    problem = "a " + c.GetType().Name;
            }
            if (Parts.Count == 0) return;                   // goes its own way, as before
            if (problem == null && obj.Transform.ChildCount > 0) problem = "a child object";
            if (!spares.Checked)
            {
                spares.Checked = true;
                if (problem != null)
                {
                    spares.Refused = true;
                    string? warning = null;
                    for (int i = 0; i < Parts.Count && warning == null; i++) warning = Parts[i].RefusedWarning(spares.Template.Name, problem);
                    Log.Warning(warning ?? $"Template '{spares.Template.Name}' has {problem}, which a copy used again cannot put back as new; its copies are made afresh every time.");
                }
            }
            if (spares.Refused)
            {
                Parts.Clear();
                return;
            }
            obj.GetComponents(Colliders);
            var copy = new Copy(spares, obj, Parts.ToArray(), Colliders);
            Colliders.Clear();
            for (int i = 0; i < Parts.Count; i++) Parts[i].JoinPool(copy);
            Parts.Clear();
        }
    }
}
