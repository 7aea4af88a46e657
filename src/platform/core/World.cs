using System;
using System.Collections.Generic;

namespace Brickbound.Platform
{
    /// <summary>
    /// The running game world: every scene object and component, the frame loop, routines,
    /// physics, scenes and templates, and the state the game keeps per run: its clock, random
    /// numbers, layer names, input and <see cref="WorldLocal{T}"/> values. A host creates it and
    /// calls <see cref="Step"/> once per frame. <see cref="Current"/> is the world of the running
    /// thread of control (the host's main loop; in the tests, each test's own), which the static
    /// views (Time, Input, Layers, GameRandom, Application…) read.
    ///
    /// Frame order: game time advances; components that became active start; queued pointer
    /// events reach the interface; fixed steps run (component fixed steps, then trigger
    /// contacts); per-frame updates; routines resume; animators advance; after-updates; delayed
    /// destruction; a requested scene load; key states roll over.
    /// </summary>
    public sealed class World
    {
        // The running world of this thread of control: a host's main loop, or one test of many
        // running side by side, each with its own world.
        static readonly System.Threading.AsyncLocal<World?> _current = new System.Threading.AsyncLocal<World?>();

        /// <summary>The world of the running thread of control; null before one is created.</summary>
        public static World? Current
        {
            get => _current.Value;
            private set => _current.Value = value;
        }

        /// <summary>The running world, for the static views (Time, Input, Layers…); asking for it
        /// before a world exists is a fault of the caller, reported as such.</summary>
        public static World Running => _current.Value ?? throw new InvalidOperationException("No world is running: create one with World.Create() first.");

        /// <summary>This world's time: game time, real time, the time scale and the frame count.</summary>
        public readonly WorldClock Clock = new WorldClock();

        /// <summary>This world's physics layer names.</summary>
        public readonly LayerTable Layers = new LayerTable();

        public readonly RoutineScheduler Routines;
        public readonly PhysicsWorld Physics;
        public readonly InputState Input = new InputState();

        /// <summary>This world's random numbers; every world starts from the same seed.</summary>
        public readonly RandomSource Random = new RandomSource();
        public readonly SceneRegistry Scenes;

        /// <summary>Files the host watches for the game, and who is told when one changes.</summary>
        public readonly FileChanges FileChanges;
        public readonly TemplateRegistry Templates = new TemplateRegistry();
        public readonly RenderRegistry Rendering = new RenderRegistry();
        /// <summary>Development lines and shapes of this frame, shown with the debug overlay.</summary>
        public DebugDrawing Debug => Rendering.Debug;
        public readonly UISystem UI;
        public readonly Dictionary<string, SoundClip> Sounds = new Dictionary<string, SoundClip>(StringComparer.Ordinal);
        public IAudioBackend Audio = new SilentAudio();
        public IFileSystem Files = new LocalFiles();
        public IIntStore Store = new MemoryIntStore();
        public ISystemServices System = new HeadlessSystem();

        /// <summary>Largest frame time that is simulated at once; longer stalls are cut to this.</summary>
        public float MaxFrameTime = 1f / 3f;

        /// <summary>New worlds make faults in component hooks and routines throw instead of logging
        /// them and switching the component off. The tests set this, so a fault fails the test.</summary>
        public static bool ThrowOnFault;

        /// <summary>This world's choice of <see cref="ThrowOnFault"/>, taken when it was created.</summary>
        public bool FaultsThrow = ThrowOnFault;

        /// <summary>How many components a fault has switched off in this world.</summary>
        public int FaultCount { get; private set; }

        readonly HashSet<string> _faultCauses = new HashSet<string>(StringComparer.Ordinal);

        /// <summary>At most this many fixed steps per frame; the leftover time is dropped.</summary>
        public int MaxFixedStepsPerFrame = 8;

        readonly List<SceneObject> _objects = new List<SceneObject>(4096);
        long _nextSequence;
        readonly HookList _update = new HookList(256);
        readonly HookList _fixed = new HookList(64);
        readonly HookList _after = new HookList(64);
        long _componentSequence;
        readonly List<Component> _startQueue = new List<Component>(256);
        readonly List<Component> _pendingCreate = new List<Component>(1024);
        readonly List<(SceneObject Obj, long At)> _delayedDestroy = new List<(SceneObject, long)>();
        int _buildDepth;
        bool _objectsDirty;
        bool _listsDirty;
        long _fixedAccumulator;       // game ticks not yet run as fixed steps
        bool _stepping;

        World()
        {
            Routines = new RoutineScheduler(this);
            Physics = new PhysicsWorld(this);
            Scenes = new SceneRegistry(this);
            FileChanges = new FileChanges(this);
            UI = new UISystem(this);
        }

        /// <summary>Starts a fresh world and makes it current; game time starts at 0.</summary>
        public static World Create()
        {
            Current?.Shutdown();
            var world = new World();
            Current = world;
            return world;
        }

        /// <summary>A loaded sound clip by name, or null.</summary>
        public SoundClip? FindSound(string? name) => name != null && Sounds.TryGetValue(name, out var c) ? c : null;

        // This world's cells of the WorldLocal values, by slot; made when first used.
        object[] _locals = new object[16];

        internal WorldLocalBox<T> LocalBox<T>(WorldLocal<T> local)
        {
            int slot = local.Slot;
            if (slot >= _locals.Length) Array.Resize(ref _locals, Math.Max(slot + 1, _locals.Length * 2));
            var box = _locals[slot] as WorldLocalBox<T>;
            if (box == null) _locals[slot] = box = new WorldLocalBox<T>(local.Initial);
            return box;
        }

        public int ObjectCount => _objects.Count;
        public IReadOnlyList<SceneObject> Objects => _objects;

        // ---- object and component bookkeeping --------------------------------------------

        internal void Register(SceneObject obj)
        {
            _objects.Add(obj);
            obj._registered = true;
            obj._sequence = _nextSequence++;
        }

        /// <summary>Everything created between Begin and End is created together: no component is
        /// told of its creation until the whole batch exists.</summary>
        public void BeginBuild() => _buildDepth++;

        public void EndBuild()
        {
            if (_buildDepth <= 0) throw new InvalidOperationException("EndBuild without BeginBuild.");
            if (--_buildDepth > 0) return;
            // Creation may instantiate more objects; those join the end of this list.
            for (int i = 0; i < _pendingCreate.Count; i++)
            {
                var c = _pendingCreate[i];
                if (c._destroyed || c.SceneObject._destroyed) continue;
                if (c.SceneObject.ActiveInHierarchy) Create(c);
            }
            _pendingCreate.Clear();
        }

        public bool IsBuilding => _buildDepth > 0;

        internal void OnComponentAdded(Component c)
        {
            c._creationIndex = ++_componentSequence;
            if (_buildDepth > 0) { _pendingCreate.Add(c); return; }
            if (c.SceneObject.ActiveInHierarchy) Create(c);
        }

        void Create(Component c)
        {
            if (c._created) return;
            c._created = true;
            if (c._hooks.Create) Guard(c, 0);
            // Switched off and on again from inside OnCreate: already enabled by then.
            if (c._destroyed || !c.IsActiveAndEnabled || c._ticking) return;
            Activate(c);
        }

        internal void OnComponentActivated(Component c)
        {
            if (c._destroyed || !c.SceneObject.ActiveInHierarchy) return;
            if (!c._created)
            {
                // Created once its object is active, enabled or not; a batch creates it with the rest.
                if (_buildDepth > 0) _pendingCreate.Add(c);
                else Create(c);
                return;
            }
            if (c.Enabled && !c._ticking) Activate(c);
        }

        void Activate(Component c)
        {
            c._ticking = true;
            c.EngineEnable();
            if (c._hooks.Enable) Guard(c, 1);
            if (!c._ticking) return;             // disabled again from inside OnEnable
            if (!c._inLists)
            {
                c._inLists = true;
                if (c._hooks.Update) _update.Add(c);
                if (c._hooks.FixedStep) _fixed.Add(c);
                if (c._hooks.AfterUpdate) _after.Add(c);
            }
            if (!c._started && !c._startQueued)
            {
                c._startQueued = true;
                _startQueue.Add(c);
            }
        }

        /// <summary>A component's running order changed: its lists sort again before their next pass.</summary>
        internal void OnUpdateOrderChanged(Component c)
        {
            if (!c._inLists) return;
            if (c._hooks.Update) _update.MarkUnsorted();
            if (c._hooks.FixedStep) _fixed.MarkUnsorted();
            if (c._hooks.AfterUpdate) _after.MarkUnsorted();
        }

        internal void OnComponentDeactivated(Component c)
        {
            if (!c._ticking) return;
            c._ticking = false;
            _listsDirty = true;
            if (c._hooks.Disable) Guard(c, 2);
            c.EngineDisable();
        }

        internal void StopRoutinesOf(SceneObject obj) => Routines.StopOwnedBy(obj);

        internal void DestroyNow(SceneObject obj)
        {
            if (obj._destroyed) return;
            // Children go first, while their parent still exists.
            for (int i = obj.Transform.ChildCount - 1; i >= 0; i--)
                DestroyNow(obj.Transform.GetChild(i).Owner);
            Routines.StopOwnedBy(obj);
            obj._beingDestroyed = true;
            var comps = obj._components;
            for (int i = 0; i < comps.Count; i++) OnComponentDeactivated(comps[i]);
            obj._destroyed = true;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                c._destroyed = true;
                if (c._created && c._hooks.Destroy) Guard(c, 3);
            }
            obj.Transform.SetParentOnDestroy();
            _objectsDirty = true;
            _listsDirty = true;
        }

        /// <summary>Switches a component off for good and tells it of its destruction; its object keeps going.</summary>
        internal void RemoveComponent(Component c)
        {
            Routines.StopOwnedBy(c);
            OnComponentDeactivated(c);
            c._destroyed = true;
            _listsDirty = true;
            if (c._created && c._hooks.Destroy) Guard(c, 3);
        }

        internal void DestroyLater(SceneObject obj, float delay) =>
            _delayedDestroy.Add((obj, Clock.GameTicks + WorldClock.ToTicks(delay)));

        public SceneObject? FindWithTag(string tag)
        {
            for (int i = 0; i < _objects.Count; i++)
            {
                var o = _objects[i];
                if (!o._destroyed && o.ActiveInHierarchy && o.Tag == tag) return o;
            }
            return null;
        }

        /// <summary>Fills <paramref name="results"/> (cleared first) with every enabled component of type T
        /// (or implementing interface T) on an active object, in object creation order.</summary>
        public void FindObjectsOfType<T>(List<T> results) where T : class
        {
            results.Clear();
            for (int i = 0; i < _objects.Count; i++)
            {
                var o = _objects[i];
                if (o._destroyed || !o.ActiveInHierarchy) continue;
                var comps = o._components;
                for (int k = 0; k < comps.Count; k++)
                    if (comps[k] is T t && comps[k].Enabled && !comps[k]._destroyed) results.Add(t);
            }
        }

        public SceneObject? FindByName(string name)
        {
            for (int i = 0; i < _objects.Count; i++)
            {
                var o = _objects[i];
                if (!o._destroyed && o.ActiveInHierarchy && o.Name == name) return o;
            }
            return null;
        }

        // ---- work off the game thread ------------------------------------------------------

        /// <summary>
        /// When true, a frame asked for while a file read or work started with
        /// <see cref="RunAside{T}"/> is still running does nothing at all: no game or real time
        /// passes, no component or routine runs, and <see cref="Step"/> returns false at once, so
        /// the host goes on drawing what is there. When false (tests and tools), the frame waits
        /// for the work instead. Both give the same frames in the same order.
        /// </summary>
        public bool HoldWhileBusy;

        /// <summary>Frames that did nothing while work was running (<see cref="HoldWhileBusy"/>).</summary>
        public long HeldFrames { get; private set; }

        readonly List<IAsideWork> _aside = new List<IAsideWork>();

        /// <summary>Runs <paramref name="work"/> on a worker thread; it must not touch the world.</summary>
        public AsideWork<T> RunAside<T>(Func<T> work)
        {
            if (work == null) throw new ArgumentNullException(nameof(work));
            var aside = new AsideWork<T>(global::System.Threading.Tasks.Task.Run(work));
            _aside.Add(aside);
            return aside;
        }

        /// <summary>Runs <paramref name="work"/> on a worker thread with a file read, once the read is in; it must not touch the world.</summary>
        public AsideWork<T> RunAfter<T>(FileRead read, Func<FileRead, T> work)
        {
            if (read == null) throw new ArgumentNullException(nameof(read));
            if (work == null) throw new ArgumentNullException(nameof(work));
            var task = read.Task == null
                ? global::System.Threading.Tasks.Task.Run(() => work(read))
                : read.Task.ContinueWith(done => work(done.IsCompletedSuccessfully ? done.Result : read),
                    global::System.Threading.CancellationToken.None, global::System.Threading.Tasks.TaskContinuationOptions.None,
                    global::System.Threading.Tasks.TaskScheduler.Default);
            var aside = new AsideWork<T>(task);
            _aside.Add(aside);
            return aside;
        }

        /// <summary>Whether a file read or work off the game thread is still running.</summary>
        public bool IsBusy
        {
            get
            {
                if (Files.ReadsInFlight) return true;
                for (int i = 0; i < _aside.Count; i++) if (_aside[i].Running) return true;
                return false;
            }
        }

        void HandOverAsideWork()
        {
            if (_aside.Count == 0) return;
            for (int i = 0; i < _aside.Count; i++) _aside[i].HandOver();
            _aside.Clear();
        }

        // ---- the frame ---------------------------------------------------------------------

        /// <summary>
        /// Runs one frame that took <paramref name="frameSeconds"/> of real time. Returns false
        /// when the world held still instead (<see cref="HoldWhileBusy"/>).
        /// </summary>
        public bool Step(float frameSeconds)
        {
            if (_stepping) throw new InvalidOperationException("World.Step is not re-entrant.");
            if (HoldWhileBusy && IsBusy)
            {
                HeldFrames++;
                return false;
            }
            _stepping = true;
            try
            {
                if (frameSeconds < 0) frameSeconds = 0;
                if (frameSeconds > MaxFrameTime) frameSeconds = MaxFrameTime;
                Clock.BeginFrame(frameSeconds);

                Files.CompleteReadsForFrame();
                HandOverAsideWork();
                RunStarts();
                UI.DispatchPointerEvents();
                RunFixedSteps();
                _update.SortIfNeeded();
                for (int i = 0; i < _update.Count; i++)
                {
                    var c = _update[i];
                    if (c._ticking && c._started) Guard(c, 5);
                }
                Routines.StepAll();
                Rendering.AdvanceAnimators(Time.DeltaTime);
                _after.SortIfNeeded();
                for (int i = 0; i < _after.Count; i++)
                {
                    var c = _after[i];
                    if (c._ticking && c._started) Guard(c, 6);
                }
                RunDelayedDestroy();
                Scenes.LoadPendingScene();
                Compact();
                Input.EndFrame();
                UI.EndFrame();
            }
            finally
            {
                _stepping = false;
            }
            return true;
        }

        void RunStarts()
        {
            for (int i = 0; i < _startQueue.Count; i++)
            {
                var c = _startQueue[i];
                c._startQueued = false;
                if (c._started || c._destroyed) continue;
                if (!c.IsActiveAndEnabled) continue;   // starts when enabled again
                c._started = true;
                if (c._hooks.Start) Guard(c, 4);
            }
            _startQueue.Clear();
        }

        void RunFixedSteps()
        {
            _fixedAccumulator += Clock.FrameGameTicks;
            int steps = 0;
            while (_fixedAccumulator >= WorldClock.FixedStepTicks)
            {
                _fixedAccumulator -= WorldClock.FixedStepTicks;
                if (++steps > MaxFixedStepsPerFrame)
                {
                    _fixedAccumulator = 0;     // fall behind gracefully instead of spiralling
                    break;
                }
                Clock.FixedTicks += WorldClock.FixedStepTicks;
                _fixed.SortIfNeeded();
                for (int i = 0; i < _fixed.Count; i++)
                {
                    var c = _fixed[i];
                    if (c._ticking && c._started) Guard(c, 7);
                }
                Physics.UpdateContacts();
            }
        }

        void RunDelayedDestroy()
        {
            if (_delayedDestroy.Count == 0) return;
            long now = Clock.GameTicks;
            for (int i = _delayedDestroy.Count - 1; i >= 0; i--)
            {
                if (_delayedDestroy[i].At <= now)
                {
                    var obj = _delayedDestroy[i].Obj;
                    _delayedDestroy.RemoveAt(i);
                    if (!obj._destroyed) DestroyNow(obj);
                }
            }
        }

        void Compact()
        {
            if (_listsDirty)
            {
                _update.Compact();
                _fixed.Compact();
                _after.Compact();
                _listsDirty = false;
            }
            if (_objectsDirty)
            {
                int w = 0;
                for (int i = 0; i < _objects.Count; i++)
                    if (!_objects[i]._destroyed) _objects[w++] = _objects[i];
                _objects.RemoveRange(w, _objects.Count - w);
                _objectsDirty = false;
            }
        }

        static readonly string[] HookNames =
        {
            "OnCreate", "OnEnable", "OnDisable", "OnDestroy", "OnStart", "OnUpdate", "OnAfterUpdate", "OnFixedStep",
        };

        /// <summary>Calls one hook; a fault in it switches the component off instead of stopping the game.</summary>
        void Guard(Component c, int hook)
        {
            try
            {
                switch (hook)
                {
                    case 0: c.CallCreate(); break;
                    case 1: c.CallEnable(); break;
                    case 2: c.CallDisable(); break;
                    case 3: c.CallDestroy(); break;
                    case 4: c.CallStart(); break;
                    case 5: c.CallUpdate(); break;
                    case 6: c.CallAfterUpdate(); break;
                    case 7: c.CallFixedStep(); break;
                }
            }
            catch (Exception e) when (!FaultsThrow)
            {
                ReportFault(c, HookNames[hook], e);
            }
        }

        internal void DeliverTrigger(Component c, Collider other, bool begin)
        {
            if (!c._hooks.Trigger || !c._ticking) return;
            try
            {
                if (begin) c.CallTriggerBegin(other); else c.CallTriggerEnd(other);
            }
            catch (Exception e) when (!FaultsThrow)
            {
                ReportFault(c, begin ? "OnTriggerBegin" : "OnTriggerEnd", e);
            }
        }

        /// <summary>
        /// A component's hook or routine failed: the first time a cause is seen (the same component
        /// type, failing the same way at the same place) it is logged with its stack; then the
        /// component is switched off, so a fault that would repeat every frame does not flood the log.
        /// </summary>
        internal void ReportFault(Component c, string where, Exception e)
        {
            string cause = c.GetType().FullName + "|" + where + "|" + e.GetType().FullName + "|" + e.StackTrace;
            if (_faultCauses.Add(cause))
                Log.Error($"{c.GetType().Name} on '{c.SceneObject?.Name}' failed in {where} and is switched off: " +
                          $"{e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            FaultCount++;
            if (!c._destroyed) c.Enabled = false;
        }

        /// <summary>Destroys every object that does not survive scene loads.</summary>
        internal void UnloadSceneObjects()
        {
            for (int i = 0; i < _objects.Count; i++)
            {
                var o = _objects[i];
                if (!o._destroyed && o.Transform.Parent == null && !o._keepAcrossScenes) DestroyNow(o);
            }
            // Children of kept objects survive too, and so do their delayed destroys.
            _delayedDestroy.RemoveAll(d => d.Obj._destroyed);
            Compact();
        }

        void Shutdown()
        {
            Routines.StopAll();
            Audio?.StopAll();
        }
    }
}
