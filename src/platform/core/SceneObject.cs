using System;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Brickbound.Platform
{
    /// <summary>
    /// An object of the scene: a name, a tag, a physics layer, an active flag, a transform with
    /// parent and children, and the components that give it behaviour.
    /// </summary>
    public sealed class SceneObject
    {
        public string Name;
        public string Tag = "Untagged";
        int _layer;
        bool _activeSelf = true;
        bool _activeInHierarchy;
        internal bool _destroyed;
        internal bool _beingDestroyed;     // its components are being switched off for good
        internal bool _keepAcrossScenes;
        internal bool _registered;
        internal long _sequence;           // creation order: the world keeps its objects in this order
        internal readonly List<Component> _components = new List<Component>(2);
        internal readonly World _world;

        public readonly Transform Transform;

        /// <summary>Creates an object in the running world, active, at the origin.</summary>
        public SceneObject(string name = "Object") : this(World.Running, name) { }

        internal SceneObject(World world, string name)
        {
            _world = world ?? throw new InvalidOperationException("No world is running.");
            Name = name;
            Transform = new Transform(this);
            _activeInHierarchy = true;
            world.Register(this);
        }

        public int Layer
        {
            get => _layer;
            set
            {
                if (_layer == value) return;
                _layer = value;
                for (int i = 0; i < _components.Count; i++)
                    if (_components[i] is Collider c) c.OnLayerChanged();
            }
        }

        public bool ActiveSelf => _activeSelf;
        public bool ActiveInHierarchy => _activeInHierarchy && !_destroyed;
        public bool IsDestroyed => _destroyed;

        /// <summary>True for an object that exists and has not been destroyed. A destroyed object is
        /// not null, so "is it still there?" after a scene load asks this.</summary>
        public static bool IsAlive([NotNullWhen(true)] SceneObject? o) => o != null && !o._destroyed;

        /// <summary>The same as <see cref="IsAlive"/>.</summary>
        public static bool Alive([NotNullWhen(true)] SceneObject? o) => IsAlive(o);

        public bool CompareTag(string tag) => Tag == tag;

        public void SetActive(bool value)
        {
            if (_activeSelf == value || _destroyed) return;
            _activeSelf = value;
            RefreshActiveInHierarchy();
        }

        internal void OnParentChanged()
        {
            RefreshActiveInHierarchy();
            _world.UI.MarkOrderChanged();       // buttons may now be drawn in another order
        }

        void RefreshActiveInHierarchy()
        {
            var parent = Transform.Parent;
            bool now = _activeSelf && (parent == null || parent.Owner.ActiveInHierarchy);
            if (now == _activeInHierarchy) return;
            _activeInHierarchy = now;
            if (now)
            {
                for (int i = 0; i < _components.Count; i++) _world.OnComponentActivated(_components[i]);
            }
            else
            {
                _world.StopRoutinesOf(this);
                for (int i = 0; i < _components.Count; i++) _world.OnComponentDeactivated(_components[i]);
            }
            for (int i = 0; i < Transform.ChildCount; i++)
                Transform.GetChild(i).Owner.RefreshActiveInHierarchy();
        }

        internal void OnTransformChanged()
        {
            for (int i = 0; i < _components.Count; i++)
            {
                var comp = _components[i];
                if (comp is Collider c) c.OnTransformChanged();
                else if (comp is SpriteRenderer r) r.OnTransformChanged();
            }
        }

        // ---- components ----------------------------------------------------------------

        public T AddComponent<T>() where T : Component, new()
        {
            var c = new T();
            Attach(c);
            return c;
        }

        public Component AddComponent(Type type)
        {
            if (Activator.CreateInstance(type) is not Component c)
                throw new ArgumentException($"{type.Name} is not a component.", nameof(type));
            Attach(c);
            return c;
        }

        void Attach(Component c)
        {
            if (_destroyed) throw new InvalidOperationException($"Object '{Name}' is destroyed.");
            c.SceneObject = this;
            _components.Add(c);
            _world.OnComponentAdded(c);
        }

        /// <summary>The first component of type T (or implementing interface T), or null.</summary>
        public T? GetComponent<T>() where T : class
        {
            for (int i = 0; i < _components.Count; i++)
                if (_components[i] is T t && !_components[i]._destroyed) return t;
            return null;
        }

        public bool TryGetComponent<T>([NotNullWhen(true)] out T? component) where T : class
        {
            component = GetComponent<T>();
            return component != null;
        }

        /// <summary>Fills <paramref name="results"/> with every component of type T on this object.</summary>
        public void GetComponents<T>(List<T> results) where T : class
        {
            results.Clear();
            for (int i = 0; i < _components.Count; i++)
                if (_components[i] is T t && !_components[i]._destroyed) results.Add(t);
        }

        /// <summary>The first T on this object or its descendants (depth first); only active ones unless asked.</summary>
        public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        {
            if (includeInactive || ActiveInHierarchy)
            {
                var own = GetComponent<T>();
                if (own != null) return own;
            }
            for (int i = 0; i < Transform.ChildCount; i++)
            {
                var found = Transform.GetChild(i).Owner.GetComponentInChildren<T>(includeInactive);
                if (found != null) return found;
            }
            return null;
        }

        /// <summary>Adds every T on this object and its descendants to <paramref name="results"/> (cleared first).</summary>
        public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
        {
            results.Clear();
            CollectInChildren(results, includeInactive);
        }

        void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
        {
            if (!includeInactive && !ActiveInHierarchy) return;
            for (int i = 0; i < _components.Count; i++)
                if (_components[i] is T t && !_components[i]._destroyed) results.Add(t);
            for (int i = 0; i < Transform.ChildCount; i++)
                Transform.GetChild(i).Owner.CollectInChildren(results, includeInactive);
        }

        /// <summary>
        /// Removes a component from this object for good: it is disabled (its contacts end), its
        /// routines stop, it is told of its destruction, and it is no longer found. Returns false when
        /// the component is not on this object.
        /// </summary>
        public bool RemoveComponent(Component? component)
        {
            if (component == null || component.SceneObject != this || component._destroyed) return false;
            int index = _components.IndexOf(component);
            if (index < 0) return false;
            _world.RemoveComponent(component);
            _components.Remove(component);
            return true;
        }

        /// <summary>The first descendant (depth first, in child order) with the given name, active
        /// or not; null when there is none.</summary>
        public SceneObject? FindChild(string name)
        {
            for (int i = 0; i < Transform.ChildCount; i++)
            {
                var child = Transform.GetChild(i).Owner;
                if (child.Name == name) return child;
                var below = child.FindChild(name);
                if (below != null) return below;
            }
            return null;
        }

        public int ComponentCount => _components.Count;
        public Component GetComponentAt(int index) => _components[index];

        // ---- messages ---------------------------------------------------------------------

        /// <summary>
        /// Sends a named notification to every enabled component of this object. Receivers are
        /// optional: components that do not handle the name simply ignore it.
        /// </summary>
        public void SendMessage(string message, object? argument = null)
        {
            if (!ActiveInHierarchy) return;
            for (int i = 0; i < _components.Count; i++)
            {
                var c = _components[i];
                if (c.Enabled && !c._destroyed) c.HandleMessage(message, argument);
            }
        }

        // ---- creation and destruction -------------------------------------------------------

        /// <summary>Creates a copy of a template at a world position and rotation (degrees).</summary>
        public static SceneObject Instantiate(Template template, Vector3 position, float rotation = 0f)
        {
            if (template == null) throw new ArgumentNullException(nameof(template));
            return template.Instantiate(World.Running, position, rotation);
        }

        /// <summary>Destroys the object and its children now: components are disabled, then told of their destruction.</summary>
        public static void Destroy(SceneObject? obj)
        {
            if (obj == null || obj._destroyed) return;
            obj._world.DestroyNow(obj);
        }

        /// <summary>Destroys the object after <paramref name="delay"/> seconds of game time.</summary>
        public static void Destroy(SceneObject? obj, float delay)
        {
            if (obj == null || obj._destroyed) return;
            if (delay <= 0) { Destroy(obj); return; }
            obj._world.DestroyLater(obj, delay);
        }

        /// <summary>Keeps this (root) object alive when another scene is loaded.</summary>
        public void KeepAcrossScenes()
        {
            if (Transform.Parent != null) Transform.SetParent(null);
            _keepAcrossScenes = true;
        }

        /// <summary>The first active object with the given tag, or null.</summary>
        public static SceneObject? FindWithTag(string tag) => World.Running.FindWithTag(tag);

        /// <summary>The first active object with the given name, or null.</summary>
        public static SceneObject? Find(string name) => World.Running.FindByName(name);

        public override string ToString() => Name;
    }
}
