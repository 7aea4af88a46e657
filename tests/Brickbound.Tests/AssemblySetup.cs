using System.Runtime.CompilerServices;
using Brickbound.Core;
using Brickbound.Platform;
using Xunit;

// Each test runs in its own world (World.Current belongs to its thread of control), so test
// classes run side by side; the few that count allocated bytes run alone.
[assembly: CollectionBehavior(DisableTestParallelization = false)]

namespace Brickbound.Tests
{
    static class AssemblySetup
    {
        /// <summary>In tests a fault in a component fails the test instead of being logged and
        /// switched off; the tests of that fault handling ask their own world for it.</summary>
        [ModuleInitializer]
        internal static void FaultsThrow() => World.ThrowOnFault = true;

        /// <summary>The game's own input actions exist from the start, as in the game, so a
        /// settings line naming one reads in a test that has not touched them yet.</summary>
        [ModuleInitializer]
        internal static void GameActions() => GameControls.Install();
    }
}
