using System;
using System.Collections;
using System.Collections.Generic;

namespace Brickbound.Platform
{
    /// <summary>Something a routine can wait for until it reports done.</summary>
    public interface IWaitable
    {
        bool IsDone { get; }
    }

    /// <summary>
    /// Wait this many seconds of game time. A wait object holds no state of its own progress,
    /// so one instance can be cached and yielded again and again without allocating.
    /// </summary>
    public sealed class WaitSeconds
    {
        public float Seconds;
        public WaitSeconds(float seconds) { Seconds = seconds; }
    }

    /// <summary>
    /// Wait this many seconds of real time: it runs on while the time scale is 0, for what moves
    /// while the game is paused (panels, adverts, movies). Like <see cref="WaitSeconds"/> it can be
    /// cached and yielded again.
    /// </summary>
    public sealed class WaitRealSeconds
    {
        public float Seconds;
        public WaitRealSeconds(float seconds) { Seconds = seconds; }
    }

    /// <summary>
    /// A time-stepped routine owned by a component. Yield null to wait one frame, a
    /// <see cref="WaitSeconds"/> to wait game time, a <see cref="WaitRealSeconds"/> to wait real time, another IEnumerator or a <see cref="Routine"/>
    /// to wait for it to finish, or an <see cref="IWaitable"/> to wait until it is done.
    /// </summary>
    public sealed class Routine : IWaitable
    {
        internal readonly Component Owner;
        readonly Stack<IEnumerator> _stack = new Stack<IEnumerator>(2);
        internal long WakeTicks = long.MinValue;          // game time
        internal long WakeRealTicks = long.MinValue;      // real time
        internal IWaitable? WaitingOn;
        internal long LastStepFrame = -1;
        bool _finished;

        internal Routine(Component owner, IEnumerator steps)
        {
            Owner = owner;
            _stack.Push(steps);
        }

        public bool IsDone => _finished;
        public bool IsRunning => !_finished;

        public void Stop()
        {
            _finished = true;
            _stack.Clear();
            WaitingOn = null;
        }

        internal bool ReadyToStep(long now, long realNow)
        {
            if (_finished) return false;
            if (now < WakeTicks) return false;
            if (realNow < WakeRealTicks) return false;
            if (WaitingOn != null && !WaitingOn.IsDone) return false;
            return true;
        }

        /// <summary>Runs the routine until its next wait or its end.</summary>
        internal void Step(long now, long realNow, long frame)
        {
            LastStepFrame = frame;
            WakeTicks = long.MinValue;
            WakeRealTicks = long.MinValue;
            WaitingOn = null;
            while (!_finished && _stack.Count > 0)
            {
                var top = _stack.Peek();
                bool more;
                try
                {
                    more = top.MoveNext();
                }
                catch (Exception e) when (!Owner.SceneObject._world.FaultsThrow)
                {
                    Stop();
                    Owner.SceneObject._world.ReportFault(Owner, "a routine", e);
                    return;
                }
                if (_finished) return;            // stopped from inside
                if (!more)
                {
                    _stack.Pop();
                    continue;                     // the enclosing routine goes on at once
                }
                switch (top.Current)
                {
                    case null:
                        return;
                    case WaitSeconds w:
                        WakeTicks = now + WorldClock.ToTicks(w.Seconds);
                        return;
                    case WaitRealSeconds w:
                        WakeRealTicks = realNow + WorldClock.ToTicks(w.Seconds);
                        return;
                    case IEnumerator nested:
                        _stack.Push(nested);
                        continue;
                    case IWaitable waitable:
                        if (waitable.IsDone) continue;
                        WaitingOn = waitable;
                        return;
                    default:
                        return;                   // anything else waits one frame
                }
            }
            _finished = true;
        }
    }

    /// <summary>Keeps the running routines of a world and resumes them once per frame.</summary>
    public sealed class RoutineScheduler
    {
        readonly World _world;
        readonly List<Routine> _routines = new List<Routine>();

        internal RoutineScheduler(World world) { _world = world; }

        public int Count => _routines.Count;

        internal Routine Start(Component owner, IEnumerator steps)
        {
            if (steps == null) throw new ArgumentNullException(nameof(steps));
            var r = new Routine(owner, steps);
            var obj = owner.SceneObject;
            if (!obj.ActiveInHierarchy || obj._beingDestroyed)
            {
                Log.Warning($"Routine not started: {owner} is on an inactive object.");
                r.Stop();
                return r;
            }
            _routines.Add(r);
            var clock = _world.Clock;
            r.Step(clock.GameTicks, clock.RealTicks, clock.FrameCount);
            return r;
        }

        internal void StopOwnedBy(Component owner)
        {
            for (int i = 0; i < _routines.Count; i++)
                if (_routines[i].Owner == owner) _routines[i].Stop();
        }

        internal void StopOwnedBy(SceneObject obj)
        {
            for (int i = 0; i < _routines.Count; i++)
                if (_routines[i].Owner.SceneObject == obj) _routines[i].Stop();
        }

        internal void StopAll()
        {
            for (int i = 0; i < _routines.Count; i++) _routines[i].Stop();
            _routines.Clear();
        }

        /// <summary>Resumes every routine whose wait is over; routines started this frame wait for the next.</summary>
        internal void StepAll()
        {
            var clock = _world.Clock;
            long now = clock.GameTicks, realNow = clock.RealTicks, frame = clock.FrameCount;
            // Routines started while stepping are appended and skipped by the frame check.
            for (int i = 0; i < _routines.Count; i++)
            {
                var r = _routines[i];
                if (r.LastStepFrame == frame) continue;
                if (r.ReadyToStep(now, realNow)) r.Step(now, realNow, frame);
            }
            int write = 0;
            for (int i = 0; i < _routines.Count; i++)
                if (!_routines[i].IsDone) _routines[write++] = _routines[i];
            if (write < _routines.Count) _routines.RemoveRange(write, _routines.Count - write);
        }
    }
}
