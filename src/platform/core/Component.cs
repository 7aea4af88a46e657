using System;
using System.Collections;
using System.Collections.Generic;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Brickbound.Platform
{
    /// <summary>
    /// Behaviour attached to a scene object. The engine calls the hooks a component overrides,
    /// and only those (each hook is detected once per type and kept in its own list).
    ///
    /// Call order:
    /// <list type="number">
    /// <item><see cref="OnCreate"/> once, when the component first exists on an active object. All
    ///   components of a scene (or of one template copy) are created before any of them starts.</item>
    /// <item><see cref="OnEnable"/> after creation and whenever the component becomes enabled and active.
    ///   The engine's own bookkeeping (drawn renderers, colliders, buttons, animators, cameras) is
    ///   done before it and undone after <see cref="OnDisable"/>, outside the overridable hooks, so a
    ///   subclass that overrides them cannot lose it.</item>
    /// <item><see cref="OnStart"/> once, at the beginning of the first frame in which it is enabled and active.</item>
    /// <item>Each frame: trigger contacts (<see cref="OnTriggerBegin"/>, <see cref="OnTriggerEnd"/>) and
    ///   <see cref="OnFixedStep"/> for every fixed physics step (0.02 s of game time) due; then
    ///   <see cref="OnUpdate"/>; then routines resume and animators advance; then <see cref="OnAfterUpdate"/>.</item>
    /// <item><see cref="OnDisable"/> when disabled, made inactive or destroyed (end contacts come first).</item>
    /// <item><see cref="OnDestroy"/> once, when its object is destroyed or the scene unloads.</item>
    /// </list>
    /// Within each of <see cref="OnFixedStep"/>, <see cref="OnUpdate"/> and <see cref="OnAfterUpdate"/>
    /// components run by <see cref="UpdateOrder"/>, lower first; equal orders run in creation order.
    /// Routines started by a component keep running while it is disabled and end when its object
    /// is destroyed or made inactive.
    /// </summary>
    public abstract class Component
    {
        /// <summary>The object this component is on: set when it is added, before any hook runs,
        /// and never changed; a component does not exist apart from its object.</summary>
        public SceneObject SceneObject { get; internal set; } = null!;
        public Transform Transform => SceneObject.Transform;

        bool _enabled = true;
        internal bool _created;
        internal bool _started;
        internal bool _destroyed;
        internal bool _ticking;       // enabled and active: receives the per-frame hooks
        internal bool _inLists;       // present in the world's per-hook lists (removed lazily)
        internal bool _startQueued;
        internal long _creationIndex;      // creation order within its world, breaks ties of UpdateOrder
        int _updateOrder;
        internal readonly HookSet _hooks;

        protected Component() { _hooks = HookSet.For(GetType()); }

        /// <summary>Enabled components receive the per-frame hooks; disabling calls <see cref="OnDisable"/>.</summary>
        public bool Enabled
        {
            get => _enabled;
            set
            {
                if (_enabled == value) return;
                _enabled = value;
                var w = SceneObject?._world;
                if (w == null) return;
                if (value) w.OnComponentActivated(this);
                else w.OnComponentDeactivated(this);
            }
        }

        /// <summary>
        /// When this component runs within a phase of the frame: lower first, equal values in creation
        /// order. A follow camera uses a high value so it runs after every body has moved. A change
        /// takes effect from the next pass of each phase.
        /// </summary>
        public int UpdateOrder
        {
            get => _updateOrder;
            set
            {
                if (_updateOrder == value) return;
                _updateOrder = value;
                SceneObject?._world?.OnUpdateOrderChanged(this);
            }
        }

        /// <summary>Enabled, on an active object, and not destroyed.</summary>
        public bool IsActiveAndEnabled => _enabled && !_destroyed && SceneObject != null && SceneObject.ActiveInHierarchy;

        public string Name => SceneObject.Name;

        /// <summary>True for a component that exists, has not been removed, and whose object has not
        /// been destroyed.</summary>
        public static bool IsAlive([NotNullWhen(true)] Component? c) => c != null && !c._destroyed && c.SceneObject != null && !c.SceneObject._destroyed;

        protected virtual void OnCreate() { }
        protected virtual void OnEnable() { }
        protected virtual void OnStart() { }
        protected virtual void OnUpdate() { }
        protected virtual void OnFixedStep() { }
        protected virtual void OnAfterUpdate() { }
        protected virtual void OnTriggerBegin(Collider other) { }
        protected virtual void OnTriggerEnd(Collider other) { }
        protected virtual void OnDisable() { }
        protected virtual void OnDestroy() { }

        /// <summary>A named notification from <see cref="SceneObject.SendMessage"/>; ignore names you do not know.</summary>
        protected internal virtual void HandleMessage(string message, object? argument) { }

        internal void CallCreate() => OnCreate();
        internal void CallEnable() => OnEnable();
        internal void CallStart() => OnStart();
        internal void CallUpdate() => OnUpdate();
        internal void CallFixedStep() => OnFixedStep();
        internal void CallAfterUpdate() => OnAfterUpdate();
        internal void CallTriggerBegin(Collider other) => OnTriggerBegin(other);
        internal void CallTriggerEnd(Collider other) => OnTriggerEnd(other);
        internal void CallDisable() => OnDisable();

        /// <summary>Engine registration when the component starts ticking (before <see cref="OnEnable"/>).</summary>
        internal virtual void EngineEnable() { }

        /// <summary>Engine unregistration when it stops ticking (after <see cref="OnDisable"/>).</summary>
        internal virtual void EngineDisable() { }
        internal void CallDestroy() => OnDestroy();

        // ---- conveniences -------------------------------------------------------------------

        public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
        public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

        /// <summary>Starts a routine owned by this component. Its first step runs now.</summary>
        public Routine StartRoutine(IEnumerator steps) => SceneObject._world.Routines.Start(this, steps);

        public void StopRoutine(Routine? routine) => routine?.Stop();

        public void StopAllRoutines() => SceneObject._world.Routines.StopOwnedBy(this);

        public override string ToString() => $"{GetType().Name} on {SceneObject?.Name}";
    }

    /// <summary>Which hooks a component type overrides, found once per type.</summary>
    internal sealed class HookSet
    {
        public bool Create, Enable, Start, Update, FixedStep, AfterUpdate, Trigger, Disable, Destroy;

        static readonly Dictionary<Type, HookSet> Cache = new Dictionary<Type, HookSet>();

        public static HookSet For(Type type)
        {
            lock (Cache)
            {
                if (Cache.TryGetValue(type, out var set)) return set;
                set = new HookSet
                {
                    Create = Overrides(type, "OnCreate"),
                    Enable = Overrides(type, "OnEnable"),
                    Start = Overrides(type, "OnStart"),
                    Update = Overrides(type, "OnUpdate"),
                    FixedStep = Overrides(type, "OnFixedStep"),
                    AfterUpdate = Overrides(type, "OnAfterUpdate"),
                    Trigger = Overrides(type, "OnTriggerBegin") || Overrides(type, "OnTriggerEnd"),
                    Disable = Overrides(type, "OnDisable"),
                    Destroy = Overrides(type, "OnDestroy"),
                };
                Cache[type] = set;
                return set;
            }
        }

        static bool Overrides(Type type, string name)
        {
            var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
            return m != null && m.DeclaringType != typeof(Component);
        }
    }
}
