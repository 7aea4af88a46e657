using System;
using System.Threading.Tasks;

namespace Brickbound.Platform
{
    /// <summary>
    /// Work a world runs off the game thread (<see cref="World.RunAside{T}"/>): reading and
    /// checking a large file, say. Like a file read it is handed over at the start of a frame,
    /// never in the middle of one, so a routine waiting on it resumes in the same frame on every
    /// run, however long the work took. Until then the world waits for it, or, when it holds
    /// while busy (<see cref="World.HoldWhileBusy"/>), does not step at all.
    /// </summary>
    public sealed class AsideWork<T> : IWaitable, IAsideWork
    {
        readonly Task<T> _task;

        internal AsideWork(Task<T> task) { _task = task; }

        /// <summary>True from the frame in which the work was handed over.</summary>
        public bool IsDone { get; private set; }

        /// <summary>What the work gave back; the default when it failed.</summary>
        public T? Result { get; private set; }

        /// <summary>What the work threw, or null.</summary>
        public Exception? Fault { get; private set; }

        bool IAsideWork.Running => !_task.IsCompleted;

        void IAsideWork.HandOver()
        {
            try
            {
                Result = _task.GetAwaiter().GetResult();
            }
            catch (Exception e)
            {
                Fault = e;
            }
            IsDone = true;
        }
    }
}
