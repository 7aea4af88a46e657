using Xunit;

namespace Brickbound.Tests.Window
{
    /// <summary>
    /// The tests that start displays of their own with a window manager, and the game on them:
    /// each takes a display server, a window manager and the game, so they run one at a time and
    /// alone, where a loaded machine neither slows them nor is slowed by them.
    /// </summary>
    [CollectionDefinition(Name, DisableParallelization = true)]
    public sealed class WindowManagerCollection
    {
        public const string Name = "Window manager";
    }
}
