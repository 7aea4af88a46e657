namespace Brickbound.Platform
{
    /// <summary>The world's view of work running off the game thread, whatever it gives back.</summary>
    internal interface IAsideWork
    {
        /// <summary>Still running on its worker.</summary>
        bool Running { get; }

        /// <summary>Waits for the end of the work and makes its result visible (called at a frame's start).</summary>
        void HandOver();
    }
}
