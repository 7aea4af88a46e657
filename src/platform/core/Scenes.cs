using System;
using System.Collections.Generic;

namespace Brickbound.Platform
{
    /// <summary>
    /// Scenes by name. A scene is built by code registered under its name; loading one at the end
    /// of the frame destroys every object that does not survive scene loads, then builds the new
    /// scene in one batch, so all its components exist before any of them starts. A scene may
    /// also say when it is ready to be shown (<see cref="CurrentSceneReady"/>): a host asks,
    /// for instance to tidy up after loading once what the scene reads in the background is in.
    /// </summary>
    public sealed class SceneRegistry
    {
        readonly World _world;
        readonly Dictionary<string, Action> _builders = new Dictionary<string, Action>();
        readonly Dictionary<string, Func<bool>> _readyChecks = new Dictionary<string, Func<bool>>();
        bool _readyCheckFailed;
        string? _pending;

        internal SceneRegistry(World world) { _world = world; }

        public string CurrentScene { get; private set; } = "";

        /// <summary>How many scenes have been loaded in this world.</summary>
        public int LoadCount { get; private set; }

        /// <summary>Registers a scene's builder and, if it has one, the check of whether it is ready to be shown.</summary>
        public void Register(string name, Action build, Func<bool>? isReady = null)
        {
            _builders[name] = build;
            if (isReady != null) _readyChecks[name] = isReady;
            else _readyChecks.Remove(name);
        }

        /// <summary>
        /// Whether the current scene is ready to be shown: built, and done with whatever its check
        /// waits for. A scene without a check is ready once built. A check that throws is logged
        /// once and counts as ready, so a host waiting on it never waits for good.
        /// </summary>
        public bool CurrentSceneReady
        {
            get
            {
                if (!_readyChecks.TryGetValue(CurrentScene, out var check)) return true;
                try
                {
                    return check();
                }
                catch (Exception e) when (!_world.FaultsThrow)
                {
                    if (!_readyCheckFailed) Log.Error($"Scene '{CurrentScene}': its ready check failed: {e.GetType().Name}: {e.Message}; counted as ready.");
                    _readyCheckFailed = true;
                    return true;
                }
            }
        }

        public bool Has(string name) => _builders.ContainsKey(name);

        /// <summary>Asks for a scene; it replaces the current one at the end of this frame.</summary>
        public void Load(string name)
        {
            if (!_builders.ContainsKey(name))
            {
                Log.Error($"Scene '{name}' does not exist.");
                return;
            }
            _pending = name;
        }

        /// <summary>Replaces the current scene at once (hosts and tests use this outside a frame).</summary>
        public void LoadNow(string name)
        {
            _pending = name;
            LoadPendingScene();
        }

        internal void LoadPendingScene()
        {
            if (_pending == null) return;
            string name = _pending;
            _pending = null;
            _world.UnloadSceneObjects();
            CurrentScene = name;
            LoadCount++;
            _world.BeginBuild();
            try
            {
                _builders[name]();
            }
            catch (Exception e) when (!_world.FaultsThrow)
            {
                Log.Error($"Building scene '{name}' failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
            finally
            {
                _world.EndBuild();
            }
        }
    }

    /// <summary>Loads scenes of the running world by name.</summary>
    public static class Scenes
    {
        public static void Load(string name) => World.Running.Scenes.Load(name);
        public static string Current => World.Running.Scenes.CurrentScene;
    }
}
