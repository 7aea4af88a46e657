using System.Collections.Generic;
using System.Threading;

namespace Brickbound.Platform
{
    /// <summary>
    /// A value that every world keeps its own of, read and written through the running world
    /// (<see cref="World.Current"/>). This is how a single instance ("the camera controller of
    /// this level") or a piece of shared game state is held: a new world starts with
    /// <see cref="Initial"/>, so nothing of an earlier world is seen in it, and two worlds never
    /// see each other's values. A component or scene object that has been destroyed reads as null.
    /// Keep one as a static readonly field; reading and writing allocate nothing after the first
    /// use in a world.
    /// </summary>
    public sealed class WorldLocal<T>
    {
        internal readonly int Slot;

        /// <summary>What a new world starts with.</summary>
        public readonly T? Initial;

        public WorldLocal(T? initial = default)
        {
            Slot = WorldLocalSlots.Next();
            Initial = initial;
        }

        // Used while no world runs (tools and tests that need none), one per thread of control like
        // the running world itself; no world starts from it.
        readonly AsyncLocal<WorldLocalBox<T>?> _withoutWorld = new AsyncLocal<WorldLocalBox<T>?>();

        WorldLocalBox<T> WithoutWorld => _withoutWorld.Value ??= new WorldLocalBox<T>(Initial);

        /// <summary>The running world's value. While no world runs, a value of its own (one per
        /// thread of control) that no world sees.</summary>
        public T? Value
        {
            get
            {
                var w = World.Current;
                if (w == null) return WithoutWorld.Value;
                T? v = w.LocalBox(this).Value;
                return IsGone(v) ? default : v;
            }
            set
            {
                var w = World.Current;
                if (w == null) WithoutWorld.Value = value;
                else w.LocalBox(this).Value = value;
            }
        }

        /// <summary>The value of a given world.</summary>
        public T? In(World world)
        {
            T? v = world.LocalBox(this).Value;
            return IsGone(v) ? default : v;
        }

        /// <summary>Clears the value back to <see cref="Initial"/> if it is still <paramref name="expected"/>
        /// (an instance leaving, while a newer one may have taken its place).</summary>
        public void ClearIf(T? expected)
        {
            var w = World.Current;
            if (w == null) return;
            var box = w.LocalBox(this);
            if (EqualityComparer<T>.Default.Equals(box.Value, expected)) box.Value = Initial;
        }

        static bool IsGone(T? v) =>
            v is Component c ? !Component.IsAlive(c) : v is SceneObject o && !SceneObject.IsAlive(o);
    }

    /// <summary>Hands out the slots of every <see cref="WorldLocal{T}"/>, whatever its type.</summary>
    internal static class WorldLocalSlots
    {
        static int _last = -1;
        public static int Next() => Interlocked.Increment(ref _last);
    }

    /// <summary>One world's cell of a <see cref="WorldLocal{T}"/>.</summary>
    internal sealed class WorldLocalBox<T>
    {
        public T? Value;
        public WorldLocalBox(T? value) { Value = value; }
    }
}
