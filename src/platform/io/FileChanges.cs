using System;
using System.Collections.Generic;

namespace Brickbound.Platform
{
    /// <summary>
    /// Files the host watches for the game, such as a designer's level saved again while it is
    /// played. The host reports a change from the main loop (<see cref="Report"/>) and every
    /// listener the game added hears it then, in the order added. A listener that throws is
    /// reported like a fault in a hook, and the others still hear the change.
    /// </summary>
    public sealed class FileChanges
    {
        readonly World _world;
        readonly List<Action<string>> _listeners = new List<Action<string>>();

        internal FileChanges(World world)
        {
            _world = world;
        }

        /// <summary>Adds a listener; it is told the path of every file the host reports changed.</summary>
        public void Listen(Action<string> listener)
        {
            if (listener == null) throw new ArgumentNullException(nameof(listener));
            _listeners.Add(listener);
        }

        /// <summary>The host saw <paramref name="path"/> change (and stand still again).</summary>
        public void Report(string path)
        {
            for (int i = 0; i < _listeners.Count; i++)
            {
                try
                {
                    _listeners[i](path);
                }
                catch (Exception e) when (!_world.FaultsThrow)
                {
                    Log.Error($"A listener to {path} failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
                }
            }
        }
    }
}
