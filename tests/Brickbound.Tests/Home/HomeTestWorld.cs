using System;
using System.IO;
using Brickbound.Core;
using Brickbound.Flow;
using Brickbound.Platform;

namespace Brickbound.Tests.Home
{
    /// <summary>
    /// A world with the game's real content (sprites, font, sounds, templates, scenes) and a
    /// progress store in memory, stepped at 60 frames a second. The settings start empty, and
    /// the advert service is a fresh house service unless a test sets another.
    /// </summary>
    public sealed class HomeTestWorld : IDisposable
    {
        public const float Frame = 1f / 60f;
        public static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");

        public readonly HeadlessHost Host;
        public readonly HeadlessSystem System;
        public readonly LogRecorder Logs = new LogRecorder();

        public HomeTestWorld(Action<IIntStore> progress = null)
        {
            Host = new HeadlessHost(Frame);
            System = new HeadlessSystem { DataPath = Assets };
            Host.World.System = System;
            Host.World.Store = new MemoryIntStore();
            GameSettings.Values.Clear();
            Time.TimeScale = 1;
            GameSetup.Install(Host.World, Assets);
            progress?.Invoke(Host.World.Store);
        }

        public World World => Host.World;
        public IIntStore Store => Host.World.Store;

        public void Load(string scene)
        {
            World.Scenes.LoadNow(scene);
            Host.Step();
        }

        public void Step(int frames = 1) => Host.Step(frames);

        /// <summary>Steps for a number of seconds of real time.</summary>
        public void StepSeconds(float seconds) => Host.Step((int)MathF.Ceiling(seconds / Frame));

        public T Find<T>() where T : Component
        {
            foreach (var o in World.Objects)
            {
                var c = o.GetComponent<T>();
                if (c != null && !o.IsDestroyed) return c;
            }
            return null;
        }

        /// <summary>The home menu's manager, once the "Home" scene is loaded.</summary>
        public HomeManager Home => Find<HomeManager>();

        /// <summary>A component anywhere in the scene, also under hidden panels.</summary>
        public T FindIncludingHidden<T>() where T : class
        {
            foreach (var o in World.Objects)
                if (o.Transform.Parent == null && !o.IsDestroyed)
                {
                    var c = o.GetComponentInChildren<T>(true);
                    if (c != null) return c;
                }
            return null;
        }

        /// <summary>Presses and lets go of a key over two frames.</summary>
        public void Tap(Key key)
        {
            Host.Key(key, true);
            Step();
            Host.Key(key, false);
            Step();
        }

        /// <summary>Presses and lets go of <paramref name="button"/> with the pointer at its centre, a frame each, as a player's click.</summary>
        public void Press(UIButton button)
        {
            var r = button.CanvasRect;
            var centre = new System.Numerics.Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
            World.UI.Pointer(1, PointerPhase.Down, centre);
            Step();
            World.UI.Pointer(1, PointerPhase.Up, centre);
            Step();
        }

        public int Coins => Store.GetInt(SaveStore.Coin);

        public SceneObject Named(string name)
        {
            foreach (var o in World.Objects)
                if (o.Name == name && !o.IsDestroyed) return o;
            return null;
        }

        public void Dispose() => Logs.Dispose();
    }
}
