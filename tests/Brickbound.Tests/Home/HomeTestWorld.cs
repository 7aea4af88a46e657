using System;
using System.IO;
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

        public SceneObject Named(string name)
        {
            foreach (var o in World.Objects)
                if (o.Name == name && !o.IsDestroyed) return o;
            return null;
        }

        public void Dispose() => Logs.Dispose();
    }
}
